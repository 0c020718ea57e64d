using System.Collections;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Frame times of a stunt track in the window, in one run: an empty frame (a camera and nothing else) first, then the
/// track given by <c>--level</c> (the tenth, the longest and busiest, unless told) at quality level 1, driven by the
/// autoplay from one second after "GO!" to the finish, slow-motion shots and all. Start it with
/// <c>--scene StuntBench</c>; it quits when done and its figures join the run summary.
/// </summary>
public sealed class StuntBenchmark : Behaviour
{
    public const string SceneName = "StuntBench";

    private const double Window = 10.0;

    private static readonly WaitForSecondsRealtime Settle = new(1.5f);
    private static readonly WaitForSecondsRealtime AfterGo = new(1f);

    private readonly FrameRecorder recorder = new();

    public static SceneDefinition Scene { get; } = FrameRecorder.Scene<StuntBenchmark>(SceneName);

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        FrameRecorder.Results.Clear();
        StartCoroutine(Run());
    }

    // A stalled frame gets its own line from the window host.
    protected override void Update() => recorder.Frame(World.Time.RealTimeSinceStartup);

    private IEnumerator Run()
    {
        var level = Constant.Selected_Level is >= 1 and <= 10 ? Constant.Selected_Level : 10;
        yield return Settle;
        yield return recorder.Measure("empty", Window);

        RunOptions.Current = RunOptions.Current with { Autoplay = true };
        Constant.SelectedMod = Constant.StuntMod;
        Constant.Selected_Level = level;
        World.Quality.SetLevel(QualityHandler.LowQualityLevel, true);
        World.Scenes.LoadScene(Constant.GameplayStuntScene);
        yield return new WaitUntil(() => GamePlayHud.gph is { readySetgo.ActiveSelf: true } hud && hud.World == World);
        var hud = GamePlayHud.gph!;
        yield return new WaitUntil(() => hud.vexCanvas is { ActiveSelf: true });
        yield return AfterGo;

        var started = World.Time.RealTimeSinceStartup;
        recorder.Begin();
        yield return new WaitUntil(() => hud.Result != LevelResult.None || World.Time.RealTimeSinceStartup - started > 150.0);
        recorder.End("q1");
        FrameRecorder.Results["benchLevel"] = level;
        FrameRecorder.Results["benchResult"] = hud.Result.ToString();
        FrameRecorder.Results["benchSeconds"] = Math.Round(World.Time.RealTimeSinceStartup - started, 1);
        Log.Info(FrameRecorder.Line());
        World.RequestQuit();
    }
}
