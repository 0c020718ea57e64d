using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Frame times of the main menu in the window, in one run: an empty frame (a camera and nothing else) first, then the
/// menu with its backdrop driving, at quality level 1 and then at level 4, while the panels slide in and out and the
/// coin counter ticks. Start it with <c>--scene MenuBench</c>; it quits when done and its figures join the run summary.
/// </summary>
public sealed class MenuBenchmark : Behaviour
{
    public const string SceneName = "MenuBench";

    private const double Window = 10.0;

    private static readonly WaitForSecondsRealtime Settle = new(1.5f);
    private static readonly WaitForSecondsRealtime Beat = new(1.2f);

    private readonly FrameSampler sampler = new();
    private bool measuring;

    public static SceneDefinition Scene { get; } = FrameSampler.EmptyScene<MenuBenchmark>(SceneName);

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        FrameSampler.Results.Clear();
        StartCoroutine(Run());
    }

    protected override void Update() => sampler.Tick(World.Time.RealTimeSinceStartup);

    private IEnumerator Run()
    {
        World.Quality.SetLevel(QualityHandler.LowQualityLevel, true);
        yield return Settle;
        yield return sampler.Measure("empty", Window);

        World.Scenes.LoadScene(Constant.HomeScreen);
        yield return new WaitUntil(() => MainMenuScript.instance is { } m && m.World == World && m.IsActiveAndEnabled);
        var menu = MainMenuScript.instance!;
        yield return Settle;
        if (menu.welcomeBonus is { ActiveSelf: true })
        {
            menu.WelcomeBonusClose();
            yield return Settle;
        }

        measuring = true;
        StartCoroutine(Browse(menu));
        yield return sampler.Measure("q1", Window);
        World.Quality.SetLevel(QualityHandler.HighQualityLevel, true);
        yield return Settle;
        yield return sampler.Measure("q4", Window);
        measuring = false;
        Log.Info("bench: " + string.Join(", ", FrameSampler.Results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Key} {r.Value}"))));
        World.RequestQuit();
    }

    /// <summary>Goes round the panels as a player would, with the coin counter running, for as long as the figures are taken.</summary>
    private IEnumerator Browse(MainMenuScript menu)
    {
        while (measuring)
        {
            menu.CoinsUpdate();
            menu.OpenModeSelection();
            yield return Beat;
            menu.ShowLevelSelection();
            yield return Beat;
            yield return Beat;
            menu.OnEpisode1Click();
            yield return Beat;
            menu.OnBackPressed();
            menu.OnLevelSelectionBackPressed();
            yield return Beat;
            menu.ShowLevelSelectionWhirlPool();
            yield return Beat;
            yield return Beat;
            menu.OnLevelSelectionBackPressed();
            menu.OnModSelectionBackPressed();
            menu.OnSettingPresssed();
            yield return Beat;
            menu.OnSettingBackPressed();
            yield return Beat;
        }
    }
}
