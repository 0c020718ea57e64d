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
/// taken with it on are for telling the passes apart, not for the frame's length. Beside the wall time it keeps the
/// processor time of the calling thread: with a software renderer told to draw on that thread (LP_NUM_THREADS=0), that
/// is the pass's whole work, whatever else the machine is doing.
/// </summary>
internal sealed class PassTimes
{
    private readonly double[] totals = new double[Enum.GetValues<RenderPass>().Length];
    private readonly double[] cpuTotals = new double[Enum.GetValues<RenderPass>().Length];
    private long last;
    private double lastCpu;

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
            lastCpu = ThreadCpu.Milliseconds();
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
        var cpu = ThreadCpu.Milliseconds();
        totals[(int)pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        cpuTotals[(int)pass] += cpu - lastCpu;
        last = now;
        lastCpu = cpu;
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

    /// <summary>Processor milliseconds of the calling thread a frame spent in <paramref name="pass"/>, on average.</summary>
    public double AverageCpu(RenderPass pass) => Frames == 0 ? 0 : cpuTotals[(int)pass] / Frames;

    public void Reset()
    {
        Array.Clear(totals);
        Array.Clear(cpuTotals);
        Frames = 0;
    }

    private static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtra.Finish();
    }
}
