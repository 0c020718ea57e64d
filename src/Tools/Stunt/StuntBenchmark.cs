using System.Collections;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Tools.Autoplay;
using RamYard.Tools.Boot;

namespace RamYard.Tools.Stunt;

/// <summary>
/// Frame times of a stunt track in the window, beside an empty frame in the same run: the track given by
/// <c>--level</c> (the tenth, the longest and busiest, unless told) at quality level 1, driven by the autoplay from one
/// second after "GO!" to the finish, slow-motion shots and all. Start it with <c>--scene StuntBench</c>; it quits when
/// done and its figures join the run summary.
/// </summary>
public static class StuntBenchmark
{
    public const string SceneName = "StuntBench";

    /// <summary>Longest drive measured, in real seconds, should the track never be finished.</summary>
    private const double Longest = 150.0;

    private static readonly WaitForSecondsRealtime AfterGo = new(1f);

    public static SceneDefinition Scene { get; } = FrameBenchmark.Scene(SceneName, Run);

    private static IEnumerator Run(FrameBenchmark bench)
    {
        var world = bench.World;
        var level = Constant.Selected_Level is >= 1 and <= 10 ? Constant.Selected_Level : 10;
        AutoplayRun.Install(world);
        Constant.SelectedMod = Constant.StuntMod;
        Constant.Selected_Level = level;
        world.Quality.SetLevel(QualityHandler.LowQualityLevel, true);
        world.Scenes.LoadScene(Constant.GameplayStuntScene);
        yield return new WaitUntil(() => GamePlayHud.gph is { readySetgo.ActiveSelf: true } hud && hud.World == world);
        var hud = GamePlayHud.gph!;
        yield return new WaitUntil(() => hud.vexCanvas is { ActiveSelf: true });
        yield return AfterGo;

        var started = world.Time.RealTimeSinceStartup;
        bench.Begin();
        yield return new WaitUntil(() => hud.Result != LevelResult.None || world.Time.RealTimeSinceStartup - started > Longest);
        bench.End("q1");
        FrameBenchmark.Results["benchLevel"] = level;
        FrameBenchmark.Results["benchResult"] = hud.Result.ToString();
        FrameBenchmark.Results["benchSeconds"] = Math.Round(world.Time.RealTimeSinceStartup - started, 1);
    }
}
