using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Frame times of the Battle Arena in the window, in one run: an empty frame (a camera and nothing else) first, then the
/// level given by <c>--level</c> (30 unless told) with the autoplay driving, skipped ahead by wrecking the earlier waves
/// to the wave with the most enemies at once, measured at quality level 1 and then at level 4. Start it with
/// <c>--scene ArenaBench</c>; it quits when done and its figures join the run summary.
/// </summary>
public sealed class ArenaBenchmark : Behaviour
{
    public const string SceneName = "ArenaBench";

    private const double Window = 10.0;

    private static readonly WaitForSecondsRealtime Settle = new(1.5f);
    private static readonly WaitForSeconds CutScene = new(7.6f);

    private readonly FrameSampler sampler = new();

    /// <summary>The figures of the last run, by name (milliseconds), for the run summary.</summary>
    public static Dictionary<string, object?> Results => FrameSampler.Results;

    public static SceneDefinition Scene { get; } = FrameSampler.EmptyScene<ArenaBenchmark>(SceneName);

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        Results.Clear();
        StartCoroutine(Run());
    }

    // A stalled frame gets its own line from the window host.
    protected override void Update() => sampler.Tick(World.Time.RealTimeSinceStartup);

    private IEnumerator Run()
    {
        var level = Constant.Selected_Level is >= 1 and <= 30 ? Constant.Selected_Level : 30;
        yield return Settle;
        yield return Measure("empty");

        RunOptions.Current = RunOptions.Current with { Autoplay = true };
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = level;
        World.Scenes.LoadScene(Constant.GameplayScreen);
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

    private IEnumerator Measure(string name) => sampler.Measure(name, Window);
}
