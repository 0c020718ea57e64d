using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// The main menu's controller: the start-up of the menu (welcome bonus, music, banner, progress counters, coin counter),
/// the garage's opening and closing, the mode selection, free mode, the episodes, the back stack of panels and the
/// launches of every gameplay scene through the loading screen (this file); level selection and unlocking
/// (MainMenuScript.Levels.cs); settings, rating and links (MainMenuScript.Settings.cs).
/// </summary>
public sealed partial class MainMenuScript : Behaviour
{
    /// <summary>The coins the welcome bonus sets the balance to.</summary>
    public const int WelcomeCoins = 1000;

    private static readonly WaitForSecondsRealtime CoinTick = new(0.09f);
    private static readonly WaitForSecondsRealtime ConfettiGap = new(0.5f);
    private static readonly WaitForSecondsRealtime ConfettiHold = new(1f);
    private static readonly WaitForSeconds BannerDelay = new(1f);

    /// <summary>The menu created last; never cleared.</summary>
    public static ref MainMenuScript? instance => ref MenuRunState.Current.instance;

    /// <summary>Kind of the last daily reward claimed in this run (1 to 4); the reminder's text follows it.</summary>
    public static ref int notification => ref MenuRunState.Current.notification;

    /// <summary>Developer setting: erase the whole store when the menu starts.</summary>
    public bool ClearPrefs;

    /// <summary>The object tagged "Sound", found at start; null when the scene has none.</summary>
    private GameObject? SoundManager;
    private SoundManager? sounds;

    public GameObject? menuUI;
    public GameObject? welcomeBonus;
    public GameObject? confettie1;
    public GameObject? confettie2;
    public GameObject? MenuMusic;
    public GameObject? Coins;
    public Text? CoinsText;
    public int[] coinsSwitch = [];
    public AudioSource? coinsAudio;
    public Text? lvlSelectionCash;
    public GameObject? modSelection;
    public GameObject? mmStuff;
    public GameObject? menuCanvas;
    public GameObject? VehicleSelection;
    public GameObject? carSelectionCanvas;
    public GameObject? mainBackground;
    public GameObject? Episode;
    public GameObject? EpisodeLevel1;
    public GameObject? EpisodeLevel2;
    public GameObject? EpisodeLevel3;
    public GameObject? WhirlPool;
    public GameObject? StuntLevelSelection;
    public GameObject? backButton;
    public GameObject? UnlockLevelWatchVideoButton;

    /// <summary>The balance the menu's panels show: "Coins", with the default balance of a fresh install.</summary>
    private static int Balance => CoinLedger.Balance();

    protected override void Awake()
    {
        instance = this;
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
    }

    protected override void Start()
    {
        // The welcome panel is decided on the store as it was, before a developer's erase.
        if (Prefs.GetInt(Constant.WelcomeBonus, 0) == 0)
        {
            menuUI?.SetActive(false);
            welcomeBonus?.SetActive(true);
        }

        if (ClearPrefs)
        {
            Prefs.DeleteAll();
        }

        SoundManager = FindWithTag(Audio.SoundManager.SoundTag);
        sounds = SoundManager?.GetComponent<SoundManager>();
        CustomAnalytics.logDesignEvent("Main_Menu_Loaded");
        SetMusic(!Constant.GetMusicStatus());
        StartCoroutine(showAds());
        ReadProgress(Constant.levelWhirlPool, ref Constant.currentLevelWhirlPool, ref Constant.WhirlPoolLevelUnlock);
        ReadProgress(Constant.levelStunt, ref Constant.currentLevelStuntLevel, ref Constant.StuntLevelUnlock);
        ArenaProgressUpdate();
        Log.Info("Coins: " + Balance.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(SwitchCoinsUpdate(0));
    }

    /// <summary>
    /// Takes in the stored arena progress: the counters follow "Level", and the video unlock goes from level 15 on. Run
    /// at start and again when the daily bonus writes "Level" while the menu is up, so its levels open at once.
    /// </summary>
    public void ArenaProgressUpdate()
    {
        ReadProgress(Constant.level, ref Constant.currentLevel, ref Constant.NumberOfLeveUnlock);
        if (Constant.currentLevel >= 15)
        {
            UnlockLevelWatchVideoButton?.SetActive(false);
        }
    }

    /// <summary>A stored level of 2 or more becomes the mode's current level, and its place in its ten the unlock count.</summary>
    private static void ReadProgress(string key, ref int current, ref int unlockCount)
    {
        var value = SavedLevels.Playable(key, Prefs.GetInt(key));
        if (value >= 2)
        {
            current = value;
            unlockCount = value % 10;
        }
    }

    private IEnumerator showAds()
    {
        yield return BannerDelay;
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
    }

    /// <summary>Runs the coin counter from its first value; the daily bonus calls it after paying coins.</summary>
    public void CoinsUpdate() => StartCoroutine(SwitchCoinsUpdate(0));

    /// <summary>The counter ticks through <see cref="coinsSwitch"/> in real time, then shows the balance with group separators.</summary>
    private IEnumerator SwitchCoinsUpdate(int x)
    {
        for (var i = x; i < coinsSwitch.Length; i++)
        {
            SetText(CoinsText, coinsSwitch[i].ToString(CultureInfo.InvariantCulture));

            // The tick is a sound effect: silent while the player has sound effects off.
            if (!Constant.GetSoundStatus())
            {
                coinsAudio?.Play();
            }

            yield return CoinTick;
        }

        // The counter's refresh reads an absent balance as none at all.
        SetText(CoinsText, CoinLedger.Balance(absent: 0).ToString("N0", CultureInfo.CurrentCulture));
    }

    /// <summary>The welcome panel's button.</summary>
    public void WelcomeBonusClose() => StartCoroutine(WelcomeBonusAnimation());

    private IEnumerator WelcomeBonusAnimation()
    {
        // The bonus is taken and paid in one write at the press: quitting during the celebration neither loses the
        // coins nor leaves a taken bonus without them. The player sees the counter run once the menu shows.
        CoinLedger.Set(WelcomeCoins, () => Prefs.SetInt(Constant.WelcomeBonus, 1));
        confettie1?.SetActive(true);
        yield return ConfettiGap;
        confettie2?.SetActive(true);
        yield return ConfettiHold;
        menuUI?.SetActive(true);
        welcomeBonus?.SetActive(false);
        StartCoroutine(SwitchCoinsUpdate(0));
    }

    /// <summary>The main menu's garage button: opens the garage.</summary>
    public void Play()
    {
        GuardedClick();
        CustomAnalytics.logDesignEvent("Play_Button_Clicked");
        AdsUtility.showAd(1);
        LoadVehicleSelection();
    }

    public void LoadVehicleSelection()
    {
        mmStuff?.SetActive(false);
        menuCanvas?.SetActive(false);
        VehicleSelection?.SetActive(true);
    }

    public void UnLoadVehicleSelection()
    {
        GuardedClick();
        mmStuff?.SetActive(true);
        menuCanvas?.SetActive(true);
        carSelectionCanvas?.SetActive(false);
        VehicleSelection?.SetActive(false);
    }

    /// <summary>Shows the four mode cards; the free-mode card opens once free mode is unlocked.</summary>
    public void ModSelection()
    {
        Coins?.SetActive(false);
        AdsUtility.showAd(1);
        ShowModeCards();
    }

    private void ShowModeCards()
    {
        modSelection?.SetActive(true);
        if (Prefs.GetInt(Constant.FreeModeUnlocked) != 0 && AnimationHandler.animationHandler?.freemode is { } card)
        {
            card.Interactable = true;
            if (card.Transform.ChildCount > 0)
            {
                card.Transform.GetChild(0).GameObject.SetActive(false);
            }
        }

        AnimationHandler.animationHandler?.ModsSelectionAnimation();
    }

    /// <summary>The free-mode card: starts free mode (its card is only pressable once free mode is unlocked).</summary>
    public void FreeMode() => StartWithoutLevels(GameModes.Free);

    /// <summary>The card of a mode without levels: its scene starts at once.</summary>
    public void StartWithoutLevels(GameMode mode)
    {
        Coins?.SetActive(false);
        Constant.SelectedMod = mode.Name;
        AnimationHandler.animationHandler?.ModsSelectionAnimationReverse();
        modSelection?.SetActive(false);
        GuardedClick();
        SetText(lvlSelectionCash, Balance.ToString(CultureInfo.InvariantCulture));
        Log.Info("Constant.SelectedMod" + Constant.SelectedMod);
        AdsUtility.showAd(1);
        LoadModeScene(mode);
    }

    /// <summary>An episode card of a mode: its panel of levels.</summary>
    public void OnEpisodeClick(GameMode mode, int episode) =>
        OpenEpisode(LevelPanels.GetValueOrDefault(mode.Name)?.Levels is { } panels && episode >= 1 && episode <= panels.Count ? panels[episode - 1] : null);

    public void OnEpisode1Click() => OpenEpisode(EpisodeLevel1);

    public void OnEpisode2Click() => OpenEpisode(EpisodeLevel2);

    public void OnEpisode3Click() => OpenEpisode(EpisodeLevel3);

    private void OpenEpisode(GameObject? panel)
    {
        Click();
        if (panel == null)
        {
            return;
        }

        BackStack.stack.Push(panel);
        Episode?.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>
    /// The back button of the panel stack: closes the panel on top and shows the one below it. With fewer than two
    /// panels stacked there is nothing to go back to, and the view stays as it is.
    /// </summary>
    public void OnBackPressed()
    {
        var stack = BackStack.stack;
        if (stack.Count < 2)
        {
            return;
        }

        Coins?.SetActive(true);
        modSelection?.SetActive(false);
        GuardedClick();
        var popped = stack.Pop();
        if (stack.Count == 1)
        {
            backButton?.SetActive(false);
            AdsUtility.showAd(1);
        }

        popped.SetActive(false);
        stack.Peek().SetActive(true);
    }

    public void loadGameplayScene() => Launch(GameModes.BattleArena.SceneName);

    public void loadWhirlPoolScene() => Launch(GameModes.WhirlPool.SceneName);

    public void loadStuntScene() => Launch(GameModes.Stunt.SceneName);

    public void Load_FreeMode() => Launch(GameModes.Free.SceneName);

    /// <summary>Starts <paramref name="mode"/>'s scene through the loading screen.</summary>
    public void LoadModeScene(GameMode mode) => Launch(mode.SceneName);

    /// <summary>Every launch empties the back stack and goes through the loading screen to <paramref name="scene"/>.</summary>
    private void Launch(string scene)
    {
        BackStack.stack.Clear();
        Constant.CurrentScene = scene;
        World.Scenes.LoadScene(Constant.LoadingScreen);
    }

    /// <summary>The button click, when the scene has a sound player.</summary>
    private void GuardedClick()
    {
        if (SoundManager != null)
        {
            sounds?.PlaySound(0);
        }
    }

    /// <summary>The button click of the operations that expect a sound player; looked for again if there was none at start.</summary>
    private void Click()
    {
        if (!sounds.IsAlive())
        {
            SoundManager = FindWithTag(Audio.SoundManager.SoundTag);
            sounds = SoundManager?.GetComponent<SoundManager>();
        }

        sounds?.PlaySound(0);
    }

    /// <summary>Starts or stops the menu music.</summary>
    private void SetMusic(bool on)
    {
        var music = MenuMusic?.GetComponent<AudioSource>();
        if (on)
        {
            music?.Play();
        }
        else
        {
            music?.Stop();
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
