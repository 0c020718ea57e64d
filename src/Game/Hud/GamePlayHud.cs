using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Options;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Vehicles;

namespace RamYard.Game.Hud;

/// <summary>
/// The in-game interface of a gameplay scene and the flow of one level: objective, stunt countdown, pause and resume,
/// restart, home, rear view, health bar, slow-motion stunt camera and banners (this file); results and rewards
/// (GamePlayHud.Results.cs); objective and coin typing (GamePlayHud.Objective.cs).
/// </summary>
public sealed partial class GamePlayHud : Behaviour
{
    private static readonly WaitForSecondsRealtime CountdownHold = new(2f);
    private static readonly WaitForSecondsRealtime CountdownLead = new(0.5f);
    private static readonly WaitForSecondsRealtime CountdownBeat = new(1f);
    private static readonly WaitForSecondsRealtime StuntShot = new(2.5f);

    /// <summary>The HUD created last; never cleared.</summary>
    public static ref GamePlayHud? gph => ref HudRunState.Current.gph;

    public GameObject? HighestScore;
    public GameObject? CurrentScore;
    public GameObject? KillCount;
    public Text? killcount;
    public Text? HighScore;
    public Text? CUrrentScore;
    private int SelectedLevel;
    public GameObject? WatchVideoButton;
    public GameObject? BackMirrorButton;
    public GameObject? BackMirrorButtonTransparent;
    private bool isBackMirror;
    public GameObject? HealthBar;
    public GameObject? PauseDialog;
    public GameObject? LevelComplete;
    public GameObject? LevelFail;
    public GameObject? rateUs;
    public Text? totalCash;
    public GameObject? MainCamera;
    public GameObject? AnimCamera;
    public GameObject? Objectivedialog;
    public Text? Objective;
    public GameObject? LevelupDialog;
    public Text? PlayerLevel;
#pragma warning disable CS0169 // named by the design, read by nothing
    private bool isLevelComplete;
    private int localscore;
#pragma warning restore CS0169
    public GameObject? GameplayMusic;
    public GameObject? Crod1Sound;
    public GameObject? Crod2Sound;
    public GameObject? Crod3Sound;
    public GameObject? Crod4Sound;
    public Material? DaySkyBox;
    public Material? NightSkyBox;
    public int[] coinsSwitch = [];
    public AudioSource? coinsAudio;
    public bool isCloseObjective;

    /// <summary>The back key's toggle: flipped by each press of Esc in play (it pauses, and resumes, like the buttons).</summary>
    private bool isClosePauseDialog;
    public GameObject? levelFailCompCamera;
    public GameObject? vexCanvas;
    public AudioSource? coinsSound;
    public bool levelCompleteNFailCheck;
    public GameObject? homeButton;
    public AudioSource? three;
    public AudioSource? two;
    public AudioSource? one;
    public AudioSource? go;
    public GameObject? readySetgo;
    public GameObject? hitpointsText;
    public AudioSource? hitpointsSound;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public Text? totalhits;
    public Text? hitsCoins;
    public Text? enemydestroyed;
    public GameObject? stuntCameraPos1;
    public GameObject? stuntCameraPos2;
    public GameObject? stuntVexCamera;
    public GameObject? youAreAmazing;
    public GameObject? stuntEffect;

    /// <summary>The countdown's big number; each call of the countdown shows its word here.</summary>
    public Text? countdownText;

    private GameObject? SoundManager;
    private GameObject? player;
    private SoundManager? sounds;
    private bool lookedUp;

    /// <summary>The player's vehicle, found at the first frame (or later, once a spawner has placed it).</summary>
    public GameObject? Player
    {
        get
        {
            if (!player.IsAlive() && lookedUp)
            {
                player = FindWithTag("Player");
            }

            return player.IsAlive() ? player : null;
        }
    }

    /// <summary>The mode being played; null before one is chosen.</summary>
    private static GameMode? Mode => GameModes.Selected;

    private static string LevelNumber => Constant.Selected_Level.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        gph = this;
        SelectedLevel = Constant.Selected_Level;
        Time.TimeScale = 1f;
        // A scene whose mode has no levels plays that mode whatever the menu chose last.
        if (GameModes.OfScene(World.Scenes.ActiveSceneName) is { HasLevels: false } own)
        {
            Constant.SelectedMod = own.Name;
        }

        if (Mode is { StartsWithCountdown: true })
        {
            CloseObjectiveDialog();
        }
        else
        {
            ShowObjective();
        }

        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
    }

    protected override void Start()
    {
        SoundManager = FindWithTag("Sound");
        sounds = SoundManager?.GetComponent<SoundManager>();
        player = FindWithTag("Player");
        lookedUp = true;
        StartMusic(!Constant.GetMusicStatus());
        if (Constant.Selected_Level == 13)
        {
            HighestScore?.SetActive(true);
            CurrentScore?.SetActive(true);
            if (CUrrentScore != null)
            {
                CUrrentScore.Value = "0";
            }
        }

        Send(static e => e.LevelStarted);
        if (Mode is { FightsEnemies: false })
        {
            Player?.GetComponent<RadarSystem>().SetEnabled(false);
        }

        var controls = vexCanvas?.GetComponent<DrivingControls>();
        if (controls != null)
        {
            controls.BeforeSchemeChange += HideBigBanner;
        }
    }

    private static void HideBigBanner() => AdsUtility.hideBanner(AdsUtility.BannerViewRectangle);

    /// <summary>The rectangle banner gives way to the normal one.</summary>
    private static void ShowNormalBanner()
    {
        HideBigBanner();
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
    }

    /// <summary>Seconds over which the arena's music, and then its crowd, fade out when a result comes.</summary>
    public const float AmbienceFade = 0.5f;

    /// <summary>The arena's music fades out (the result has come), or its crowd (the result's own music starts alone).</summary>
    private void FadeAmbience(bool music)
    {
        if (music)
        {
            GameplayMusic?.GetComponent<AudioSource>()?.FadeOut(AmbienceFade);
            return;
        }

        foreach (var source in (ReadOnlySpan<GameObject?>)[Crod1Sound, Crod2Sound, Crod3Sound, Crod4Sound])
        {
            source?.GetComponent<AudioSource>()?.FadeOut(AmbienceFade);
        }
    }

    private void StartMusic(bool on)
    {
        foreach (var source in (ReadOnlySpan<GameObject?>)[GameplayMusic, Crod1Sound, Crod2Sound, Crod3Sound, Crod4Sound])
        {
            var audio = source?.GetComponent<AudioSource>();
            if (audio == null)
            {
                continue;
            }

            if (on)
            {
                audio.Play();
            }
            else
            {
                audio.Stop();
            }
        }
    }

    /// <summary>
    /// Play has begun (the objective closed, or none shown, as in free mode before any level was chosen) and no result
    /// is up: the pause and the rear view can be asked for, and the HUD's readouts of the fight show.
    /// </summary>
    public bool InPlay => (isCloseObjective || Objectivedialog is not { ActiveSelf: true }) && !levelCompleteNFailCheck;

    protected override void Update()
    {
        var input = World.Input;

        // While driving the pointer only hides the arena; it comes back with a panel or a move of the mouse.
        input.PointerMayHide = InPlay && PauseDialog is not { ActiveSelf: true };
        if (InPlay && PauseDialog is not { ActiveSelf: true } && input.GetActionDown(InputAction.LookBack))
        {
            OnBackCameraPressed();
        }

        ReplayKey(input);

        // Esc (the back key) pauses and resumes once play has begun, like the buttons; a result has its own buttons.
        if (!InPlay || !input.BackKeyDown)
        {
            return;
        }

        isClosePauseDialog = !isClosePauseDialog;
        if (PauseDialog is { ActiveSelf: true })
        {
            OnResumePressed();
        }
        else
        {
            OnPausePressed();
        }
    }

    protected override void OnDisable()
    {
        HideBigBanner();
        World.Input.PointerMayHide = false;
    }

    /// <summary>The window lost the focus in play: the game pauses as the pause button would.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && InPlay && PauseDialog is { ActiveSelf: false })
        {
            OnPausePressed();
        }
    }

    /// <summary>The pause panel's OPTIONS: the options screen over it, the rectangle banner back once it closes.</summary>
    public void OnOptionsPressed()
    {
        ShortClick();
        HideBigBanner();
        OptionsScreen.Open(World, () =>
        {
            if (PauseDialog is { ActiveSelf: true })
            {
                ShowBigBanner();
            }
        });
    }

    /// <summary>Sends the mode's analytics event for a moment of the level (<paramref name="moment"/>); a mode without one sends nothing.</summary>
    private static void Send(Func<ModeEvents, string?> moment)
    {
        if (Mode is { } mode && ModeEvents.For(moment(mode.Events), Constant.Selected_Level) is { } name)
        {
            CustomAnalytics.logDesignEvent(name);
        }
    }

    private void PlaySound(int number) => sounds?.PlaySound(number);

    /// <summary>Stop the main source, then the button click.</summary>
    private void ShortClick()
    {
        PlaySound(11);
        PlaySound(0);
    }

    /// <summary>Stop the main and the death sources, then the button click.</summary>
    private void FullClick()
    {
        PlaySound(11);
        PlaySound(38);
        PlaySound(0);
    }

    private IEnumerator StartGame()
    {
        yield return CountdownHold;
        Objectivedialog?.SetActive(false);
        vexCanvas?.SetActive(false);
        readySetgo?.SetActive(true);
        yield return CountdownLead;
        foreach (var (call, word) in ((AudioSource?, string)[])[(three, "3"), (two, "2"), (one, "1"), (go, "GO!")])
        {
            if (countdownText != null)
            {
                countdownText.Value = word;
            }

            call?.Play();
            yield return CountdownBeat;
        }

        readySetgo?.SetActive(false);
        vexCanvas?.SetActive(true);
    }

    public void OnPausePressed()
    {
        ShowBigBanner();
        Send(static e => e.Paused);
        showAdsOnSomeEvent();
        FullClick();
        Time.TimeScale = 0.0001f;
        Player?.SetActive(false);
        PauseDialog?.SetActive(true);
    }

    public void OnResumePressed()
    {
        CustomAnalytics.logDesignEvent("Resume GamPlay");
        FullClick();
        Time.TimeScale = 1f;
        Player?.SetActive(true);
        PauseDialog?.SetActive(false);
        ShowNormalBanner();
    }

    public void OnRestartPressed()
    {
        Send(static e => e.Restarted);
        ShortClick();
        Time.TimeScale = 1f;
        Constant.Selected_Level = SelectedLevel;
        var scene = SceneOfMode();
        if (scene != null)
        {
            Constant.CurrentScene = scene;
        }

        LeaveScene();
    }

    public void OnHomePressed()
    {
        CustomAnalytics.logDesignEvent("Back_To_Main_Menu_From_gamePlay");
        FullClick();
        Time.TimeScale = 1f;
        Constant.CurrentScene = Constant.HomeScreen;
        LeaveScene();
    }

    public void OnBackPressed()
    {
    }

    /// <summary>The gameplay scene of a mode with numbered levels; null for one without.</summary>
    private static string? SceneOfMode() => Mode is { HasLevels: true } mode ? mode.SceneName : null;

    private void LeaveScene()
    {
        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        World.Scenes.LoadScene(Constant.LoadingScreen);
    }

    public void OnBackCameraPressed()
    {
        var vehicle = Player;
        if (vehicle == null)
        {
            return;
        }

        vehicle.GetComponent<HealthScript>()?.OnBackCamera();
        BackMirrorButton?.SetActive(isBackMirror);
        BackMirrorButtonTransparent?.SetActive(!isBackMirror);
        isBackMirror = !isBackMirror;
    }

    /// <summary>Sets the fill of the player's health bar to a fraction of full health.</summary>
    public void UpdateHeealth(float health)
    {
        var bar = HealthBar?.GetComponent<Image>();
        if (bar != null)
        {
            bar.FillAmount = health;
        }
    }

    public void StuntAction() => StartCoroutine(StuntActionCamera());

    public void StuntActionStop()
    {
        Time.TimeScale = 1f;
        stuntCameraPos1?.SetActive(false);
        stuntCameraPos2?.SetActive(false);
        stuntVexCamera?.SetActive(true);
    }

    public void ShowBigBanner()
    {
        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        AdsUtility.showBanner(1, AdsUtility.BannerViewRectangle);
    }

    /// <summary>The slow-motion shot of a stunt zone: a fixed camera at 0.3 speed for 2.5 real seconds.</summary>
    public IEnumerator StuntActionCamera()
    {
        var c = Random.Range(0, 2);
        Time.TimeScale = 0.3f;
        var shot = c == 0 ? stuntCameraPos2 : stuntCameraPos1;
        shot?.SetActive(true);
        stuntVexCamera?.SetActive(false);
        stuntEffect?.SetActive(true);
        yield return StuntShot;
        Time.TimeScale = 1f;
        stuntEffect?.SetActive(false);
        shot?.SetActive(false);
        stuntVexCamera?.SetActive(true);
    }

    private void showAdsOnSomeEvent()
    {
        if (World.Platform.IsEditor)
        {
            Log.Info("Ads will be shown in device");
            return;
        }

        AdsUtility.showAd(2);
    }
}
