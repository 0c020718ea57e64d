using System.Diagnostics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>The passes of a frame whose drawing time <see cref="PassTimes"/> tells apart.</summary>
internal enum RenderPass
{
    ShadowMap,
    Opaque,
    Sky,
    Transparent,
    AntiAliasing,
    Interface,
}

/// <summary>
/// Where a frame's drawing time goes, pass by pass. When on, each pass ends by waiting for the GPU, so that a software
/// renderer's deferred work is counted in the pass that asked for it; the waiting costs time of its own, so figures
/// taken with it on are for telling the passes apart, not for the frame's length.
/// </summary>
internal sealed class PassTimes
{
    private readonly double[] totals = new double[Enum.GetValues<RenderPass>().Length];
    private long last;

    public bool Enabled { get; set; }

    /// <summary>Frames measured since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a frame's measurement with nothing left waiting from before.</summary>
    public void BeginFrame()
    {
        if (Enabled)
        {
            Wait();
            last = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Charges the time since the last mark to <paramref name="pass"/>.</summary>
    public void End(RenderPass pass)
    {
        if (!Enabled)
        {
            return;
        }

        Wait();
        var now = Stopwatch.GetTimestamp();
        totals[(int)pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    public void EndFrame()
    {
        if (Enabled)
        {
            Frames++;
        }
    }

    /// <summary>Milliseconds a frame spent in <paramref name="pass"/>, on average.</summary>
    public double Average(RenderPass pass) => Frames == 0 ? 0 : totals[(int)pass] / Frames;

    public void Reset()
    {
        Array.Clear(totals);
        Frames = 0;
    }

    private static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtra.Finish();
    }
}
