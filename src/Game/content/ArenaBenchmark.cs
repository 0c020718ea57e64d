using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Frame times of an arena in the window, in one run: an empty frame (a camera and nothing else) first, then the level
/// given by <c>--level</c> (the mode's last unless told) of the mode given by <c>--mode</c> (Battle Arena unless told:
/// any mode fought in waves) with the autoplay driving, skipped ahead by wrecking the earlier waves to the wave with the
/// most enemies at once, measured at quality level 1 and then at level 4. Start it with <c>--scene ArenaBench</c>; it
/// quits when done and its figures join the run summary.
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
        var mode = GameModes.Find(Constant.SelectedMod) is { Levels.Count: > 0 } chosen ? chosen : GameModes.BattleArena;
        var level = mode.HasLevel(Constant.Selected_Level) ? Constant.Selected_Level : mode.LevelCount;
        yield return Settle;
        yield return Measure("empty");

        RunOptions.Current = RunOptions.Current with { Autoplay = true };
        Constant.SelectedMod = mode.Name;
        Constant.Selected_Level = level;
        World.Scenes.LoadScene(mode.SceneName);
        yield return new WaitUntil(() => GamePlayHud.gph is { isCloseObjective: true } hud && hud.World == World);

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

        Results["benchMode"] = mode.Name;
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
