using System.Collections;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Tools.Boot;

namespace RamYard.Tools.Menu;

/// <summary>
/// Frame times of the main menu in the window, in one run: an empty frame first (at the start-up quality, then at
/// quality level 1), then the menu with its backdrop driving at quality level 1 and then at level 4, while the panels
/// slide in and out and the coin counter ticks. Start it with <c>--scene MenuBench</c>; it quits when done and its
/// figures join the run summary.
/// </summary>
public static class MenuBenchmark
{
    public const string SceneName = "MenuBench";

    private static readonly WaitForSecondsRealtime Beat = new(1.2f);

    public static SceneDefinition Scene { get; } = FrameBenchmark.Scene(SceneName, Run);

    private static IEnumerator Run(FrameBenchmark bench)
    {
        var world = bench.World;
        world.Quality.SetLevel(QualityHandler.LowQualityLevel, true);
        yield return FrameBenchmark.Settle;
        yield return bench.Measure("emptyQ1", FrameBenchmark.Window);

        world.Scenes.LoadScene(Constant.HomeScreen);
        yield return new WaitUntil(() => MainMenuScript.instance is { } m && m.World == world && m.IsActiveAndEnabled);
        var menu = MainMenuScript.instance!;
        yield return FrameBenchmark.Settle;
        if (menu.welcomeBonus is { ActiveSelf: true })
        {
            menu.WelcomeBonusClose();
            yield return FrameBenchmark.Settle;
        }

        var measuring = true;
        bench.StartCoroutine(Browse(menu, () => measuring));
        yield return bench.Measure("q1", FrameBenchmark.Window);
        world.Quality.SetLevel(QualityHandler.HighQualityLevel, true);
        yield return FrameBenchmark.Settle;
        yield return bench.Measure("q4", FrameBenchmark.Window);
        measuring = false;
    }

    /// <summary>Goes round the panels as a player would, with the coin counter running, while <paramref name="going"/> holds.</summary>
    private static IEnumerator Browse(MainMenuScript menu, Func<bool> going)
    {
        while (going() && menu.IsAlive())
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
