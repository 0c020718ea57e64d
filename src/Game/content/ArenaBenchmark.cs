using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Frame times of the Battle Arena in the window, in one run: an empty frame (a camera and nothing else) first, then the
/// level given by <c>--level</c> (30 unless told) loaded through the loading screen as the game loads it (the longest
/// frame from leaving the empty scene until the objective closes is the load's figure), with the autoplay driving,
/// skipped ahead by wrecking the earlier waves to the wave with the most enemies at once, measured at quality level 1
/// and then at level 4. Start it with <c>--scene ArenaBench</c>; it quits when done and its figures join the run summary.
/// </summary>
public sealed class ArenaBenchmark : Behaviour
{
    public const string SceneName = "ArenaBench";

    private const double Window = 10.0;

    private static readonly WaitForSecondsRealtime Settle = new(1.5f);
    private static readonly WaitForSeconds CutScene = new(7.6f);

    private readonly double[] frames = new double[4096];
    private int count;
    private bool recording;
    private double last;

    /// <summary>The figures of the last run, by name (milliseconds), for the run summary.</summary>
    public static Dictionary<string, object?> Results { get; } = [];

    public static SceneDefinition Scene { get; } = new(SceneName, w =>
    {
        // What the start-up scene makes before the menu, so that the level builds as it does in the game.
        ArtWarmUp.Run(w);
        var camera = new GameObject(w, "EmptyCamera");
        camera.AddComponent(new Camera { Clear = CameraClear.SolidColor });
        new GameObject(w, "Benchmark").AddComponent<ArenaBenchmark>();
    });

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        Results.Clear();
        StartCoroutine(Run());
    }

    protected override void Update()
    {
        // A stalled frame gets its own line from the window host.
        var now = World.Time.RealTimeSinceStartup;
        if (recording && count < frames.Length)
        {
            frames[count++] = (now - last) * 1000.0;
        }

        last = now;
    }

    private IEnumerator Run()
    {
        var level = Constant.Selected_Level is >= 1 and <= 30 ? Constant.Selected_Level : 30;
        yield return Settle;
        yield return Measure("empty");

        RunOptions.Current = RunOptions.Current with { Autoplay = true };
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = level;
        Constant.CurrentScene = Constant.GameplayScreen;
        World.Scenes.LoadScene(Constant.LoadingScreen);
        count = 0;
        recording = true;
        yield return new WaitUntil(() => GamePlayHud.gph is { isCloseObjective: true } hud && hud.World == World);
        recording = false;
        Results["loadFrameMsMax"] = Math.Round(Mathf.Percentile(frames.AsSpan(0, count), 1.0), 2);

        var task = World.FindObjectOfType<LevelBaseTask>()!;
        var largest = Array.LastIndexOf(task.WaveTask, task.WaveTask.Max());
        for (var wave = 0; wave < largest; wave++)
        {
            foreach (var enemy in World.FindAllWithTag("Enemy"))
            {
                var health = enemy.GetComponent<HealthScript>();
                if (health is { Enabled: true })
                {
                    health.DamageAll();
                }
            }

            yield return CutScene;
        }

        Results["benchLevel"] = level;
        Results["benchWave"] = largest + 1;
        Results["benchEnemies"] = task.WaveTask[largest];
        World.Quality.SetLevel(QualityHandler.LowQualityLevel, true);
        yield return Settle;
        yield return Measure("q1");
        World.Quality.SetLevel(QualityHandler.HighQualityLevel, true);
        yield return Settle;
        yield return Measure("q4");
        Log.Info("bench: " + string.Join(", ", Results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Key} {r.Value}"))));
        World.RequestQuit();
    }

    /// <summary>Records the frame times of <see cref="Window"/> seconds and files their median, 99th percentile and longest.</summary>
    private IEnumerator Measure(string name)
    {
        count = 0;
        recording = true;
        yield return new WaitForSecondsRealtime((float)Window);
        recording = false;
        var measured = frames.AsSpan(0, count);
        Results[name + "FrameMsMedian"] = Math.Round(Mathf.Percentile(measured, 0.5), 2);
        Results[name + "FrameMsP99"] = Math.Round(Mathf.Percentile(measured, 0.99), 2);
        Results[name + "FrameMsMax"] = Math.Round(Mathf.Percentile(measured, 1.0), 2);
    }
}
