using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Tools.Boot;

/// <summary>
/// A frame-time benchmark in the window, in one run: the real time between frames of an empty frame (a camera and
/// nothing else) first, then of what its scenario brings on screen, each stretch filed under its name as median, 99th
/// percentile and longest frame for the run summary. It survives the scenario's scene loads and quits when done.
/// </summary>
public sealed class FrameBenchmark : Behaviour
{
    /// <summary>How long the empty frame is measured, in real seconds.</summary>
    public const double Window = 10.0;

    public static readonly WaitForSecondsRealtime Settle = new(1.5f);

    private readonly double[] frames = new double[16384];
    private int count;
    private bool recording;
    private double last;

    /// <summary>What is measured after the empty frame: scene loads, set-up and <see cref="Measure"/> or <see cref="Begin"/> and <see cref="End"/>.</summary>
    public Func<FrameBenchmark, IEnumerator>? Scenario;

    /// <summary>The figures of the last run, by name (milliseconds), for the run summary.</summary>
    public static Dictionary<string, object?> Results => World.Current.State<BenchmarkRunState>().Results;

    /// <summary>Adds the figures of the last run to the fields of the run summary.</summary>
    public static void AddSummary(IDictionary<string, object?> fields)
    {
        foreach (var (name, value) in Results)
        {
            fields[name] = value;
        }
    }

    /// <summary>The benchmark's scene: the empty frame's camera and the benchmark, which runs <paramref name="scenario"/>.</summary>
    public static SceneDefinition Scene(string name, Func<FrameBenchmark, IEnumerator> scenario) => new(name, w =>
    {
        var camera = new GameObject(w, "EmptyCamera");
        camera.AddComponent(new Camera { Clear = CameraClear.SolidColor });
        new GameObject(w, "Benchmark").AddComponent(new FrameBenchmark { Scenario = scenario });
    });

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        Results.Clear();
        StartCoroutine(Run());
    }

    // A stalled frame gets its own line from the window host.
    protected override void Update()
    {
        var now = World.Time.RealTimeSinceStartup;
        if (recording && count < frames.Length)
        {
            frames[count++] = (now - last) * 1000.0;
        }

        last = now;
    }

    private IEnumerator Run()
    {
        yield return Settle;
        yield return Measure("empty", Window);
        if (Scenario != null)
        {
            yield return Scenario(this);
        }

        Log.Info("bench: " + string.Join(", ", Results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Key} {r.Value}"))));
        World.RequestQuit();
    }

    /// <summary>Records the frame times of <paramref name="seconds"/> of real time and files them as <paramref name="name"/>.</summary>
    public IEnumerator Measure(string name, double seconds)
    {
        Begin();
        yield return new WaitForSecondsRealtime((float)seconds);
        End(name);
    }

    /// <summary>Starts recording a stretch of frames.</summary>
    public void Begin()
    {
        count = 0;
        recording = true;
    }

    /// <summary>Ends the stretch and files its figures as <paramref name="name"/>.</summary>
    public void End(string name)
    {
        recording = false;
        var measured = frames.AsSpan(0, count);
        Results[name + "FrameMsMedian"] = Math.Round(Mathf.Percentile(measured, 0.5), 2);
        Results[name + "FrameMsP99"] = Math.Round(Mathf.Percentile(measured, 0.99), 2);
        Results[name + "FrameMsMax"] = Math.Round(Mathf.Percentile(measured, 1.0), 2);
        Results[name + "Frames"] = count;
    }
}
