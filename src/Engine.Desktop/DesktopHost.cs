namespace RamYard.Engine.Desktop;

/// <summary>What a desktop run is asked to do.</summary>
public sealed record DesktopRunOptions
{
    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Called after every frame; returning true ends the run.</summary>
    public Func<World, bool>? StopWhen { get; init; }

    /// <summary>Fields the window adds to the run summary (frame times).</summary>
    public IDictionary<string, object?>? Summary { get; init; }
}

/// <summary>Runs a world in a native window.</summary>
public static class DesktopHost
{
    /// <summary>Runs until the window closes or the options end the run; returns the exit status.</summary>
    public static int Run(World world, DesktopRunOptions options)
    {
        _ = options;
        world.Log.Error("The desktop window is not available in this build; run with --headless.");
        return 1;
    }
}
