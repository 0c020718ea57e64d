using System.Diagnostics;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.App;

/// <summary>
/// How long the player waited, counted from the start of the process (the runtime's own start-up included): until the
/// first frame was shown and until the first frame of the main menu. They go into the summary as <c>firstFrameMs</c>
/// and <c>firstMenuMs</c>.
/// </summary>
internal sealed class StartupTimes
{
    private readonly double sinceStartMs = SinceProcessStartMs();
    private readonly long created = Stopwatch.GetTimestamp();

    public double? FirstFrameMs { get; private set; }

    public double? FirstMenuMs { get; private set; }

    /// <summary>Called once a frame has been shown.</summary>
    public void FrameShown(World world)
    {
        if (FirstMenuMs != null)
        {
            return;
        }

        FirstFrameMs ??= Now();
        if (world.Scenes.ActiveSceneName == Constant.HomeScreen)
        {
            FirstMenuMs = Now();
        }
    }

    public void AddTo(IDictionary<string, object?> summary)
    {
        summary["firstFrameMs"] = FirstFrameMs is { } f ? Math.Round(f) : null;
        summary["firstMenuMs"] = FirstMenuMs is { } m ? Math.Round(m) : null;
    }

    private double Now() => sinceStartMs + Stopwatch.GetElapsedTime(created).TotalMilliseconds;

    /// <summary>Milliseconds since the system started this process (to the system's clock tick, 10 ms on Linux).</summary>
    private static double SinceProcessStartMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // The process's start cannot be read here: the figures count from the entry point.
            return 0;
        }
    }
}
