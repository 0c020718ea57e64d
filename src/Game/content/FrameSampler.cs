using System.Collections;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// Frame times of a stretch of real time for the benchmark scenes, filed as median, 99th percentile and longest frame
/// in <see cref="Results"/>, which joins the run summary. Ticked once a frame; records without allocating.
/// </summary>
public sealed class FrameSampler
{
    private readonly double[] frames = new double[4096];
    private int count;
    private bool recording;
    private double last;

    /// <summary>The figures of the last benchmark run, by name (milliseconds), for the run summary.</summary>
    public static Dictionary<string, object?> Results { get; } = [];

    /// <summary>
    /// A benchmark's scene: a camera that draws nothing but its clear colour (the empty frame measured first) and the
    /// benchmark's behaviour, which goes on from there.
    /// </summary>
    public static SceneDefinition EmptyScene<T>(string name)
        where T : Behaviour, new() => new(name, w =>
    {
        var camera = new GameObject(w, "EmptyCamera");
        camera.AddComponent(new Camera { Clear = CameraClear.SolidColor });
        new GameObject(w, "Benchmark").AddComponent<T>();
    });

    /// <summary>Notes the frame that ends at real time <paramref name="now"/> (seconds).</summary>
    public void Tick(double now)
    {
        if (recording && count < frames.Length)
        {
            frames[count++] = (now - last) * 1000.0;
        }

        last = now;
    }

    /// <summary>Records <paramref name="seconds"/> of frames and files them under <paramref name="name"/>.</summary>
    public IEnumerator Measure(string name, double seconds)
    {
        count = 0;
        recording = true;
        yield return new WaitForSecondsRealtime((float)seconds);
        recording = false;
        var measured = frames.AsSpan(0, count);
        Results[name + "FrameMsMedian"] = Math.Round(Mathf.Percentile(measured, 0.5), 2);
        Results[name + "FrameMsP99"] = Math.Round(Mathf.Percentile(measured, 0.99), 2);
        Results[name + "FrameMsMax"] = Math.Round(Mathf.Percentile(measured, 1.0), 2);
    }
}
