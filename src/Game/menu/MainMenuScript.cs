using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// The main menu's controller: the start-up of the menu, the garage's opening and closing, the mode selection, the back
/// stack of panels and the launches of every gameplay scene through the loading screen (this file); level selection
/// and unlocking, settings, rating and links in its other files.
/// </summary>
public sealed partial class MainMenuScript : Behaviour
{
    private static readonly WaitForSecondsRealtime CoinTick = new(0.09f);

    /// <summary>The menu created last; never cleared.</summary>
    public static MainMenuScript? instance;

    /// <summary>Kind of the last daily reward claimed in this run (1 to 4); the reminder's text follows it.</summary>
    public static int notification = 1;

    public bool ClearPrefs;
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

    /// <summary>Runs the coin counter from its first value; the daily bonus calls it after paying coins.</summary>
    public void CoinsUpdate() => StartCoroutine(SwitchCoinsUpdate(0));

    /// <summary>The counter ticks through <see cref="coinsSwitch"/> in real time, then shows the balance with group separators.</summary>
    private IEnumerator SwitchCoinsUpdate(int x)
    {
        for (var i = x; i < coinsSwitch.Length; i++)
        {
            SetText(CoinsText, coinsSwitch[i].ToString(CultureInfo.InvariantCulture));
            coinsAudio?.Play();
            yield return CoinTick;
        }

        SetText(CoinsText, Prefs.GetInt("Coins", Constant.defaultPlayerCoins).ToString("N0", CultureInfo.CurrentCulture));
    }

    public void loadGameplayScene() => Launch(Constant.GameplayScreen);

    public void loadWhirlPoolScene() => Launch(Constant.GameplayScreenWhirlPool);

    public void loadStuntScene() => Launch(Constant.GameplayStuntScene);

    public void Load_FreeMode() => Launch(Constant.GameplayFreeMode);

    /// <summary>Every launch empties the back stack and goes through the loading screen to <paramref name="scene"/>.</summary>
    private void Launch(string scene)
    {
        BackStack.stack.Clear();
        Constant.CurrentScene = scene;
        World.Scenes.LoadScene(Constant.LoadingScreen);
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
