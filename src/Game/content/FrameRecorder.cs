using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Records the real time between frames while a benchmark asks for it and files the median, 99th percentile and
/// longest of each stretch under its name, for the run summary. The benchmark's behaviour calls <see cref="Frame"/>
/// from its per-frame update.
/// </summary>
public sealed class FrameRecorder
{
    private readonly double[] frames = new double[16384];
    private int count;
    private bool recording;
    private double last;

    /// <summary>The figures of the last benchmark run, by name (milliseconds), for the run summary.</summary>
    public static Dictionary<string, object?> Results { get; } = [];

    /// <summary>
    /// A benchmark's scene: a camera that draws nothing but its clear colour (the empty frame the figures are set
    /// beside) and the benchmark <typeparamref name="T"/>, which takes it from there.
    /// </summary>
    public static SceneDefinition Scene<T>(string name)
        where T : Behaviour, new() => new(name, w =>
        {
            var camera = new GameObject(w, "EmptyCamera");
            camera.AddComponent(new Camera { Clear = CameraClear.SolidColor });
            new GameObject(w, "Benchmark").AddComponent<T>();
        });

    /// <summary>The figures of the run on one line, for the log.</summary>
    public static string Line() =>
        "bench: " + string.Join(", ", Results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Key} {r.Value}")));

    /// <summary>Notes the time of a frame; <paramref name="now"/> is the real time since start-up.</summary>
    public void Frame(double now)
    {
        if (recording && count < frames.Length)
        {
            frames[count++] = (now - last) * 1000.0;
        }

        last = now;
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
