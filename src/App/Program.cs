using System.Text.Json;
using RamYard.Engine;
using RamYard.Engine.Desktop;
using RamYard.Game;

namespace RamYard.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var (line, error) = CommandLine.Parse(args);
        if (line == null)
        {
            return BadUsage(error!);
        }

        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        return Run(line);
    }

    public static int Run(CommandLine line)
    {
        if (line.BenchRender is { } level)
        {
            return RenderBenchmark.Run(level, line.Frames ?? 300, line.Screenshot);
        }

        var dataDir = DataFolder.Resolve(line.DataDir);
        using var world = new World(new WorldOptions
        {
            DataDirectory = dataDir,
            Seed = line.Seed ?? (ulong)Environment.TickCount64,
            LogToStandardError = true,
        });
        world.Log.Info($"RamYard, data in {dataDir}, seed {world.Random.Seed}.");
        if (!line.Headless)
        {
            CodeWarmUp.Start(world.Log);
        }
        GameBuild.Register(world);
        PreviewScenes.Register(world);
        if (line.Showcase)
        {
            RenderShowcase.Register(world);
        }

        var first = line.Scene ?? (line.Showcase ? RenderShowcase.DayScene : world.Scenes.BuildList[0].Name);
        if (!world.Scenes.Contains(first))
        {
            return BadUsage($"--scene takes one of {string.Join(", ", world.Scenes.BuildList.Select(s => $"\"{s.Name}\""))}, not '{first}'.");
        }

        GameBuild.Apply(world, new RunOptions
        {
            Scene = line.Scene,
            Mode = line.Mode,
            Level = line.Level,
            Car = line.Car,
            Autoplay = line.Autoplay,
            UntilResult = line.UntilResult,
        });

        world.Scenes.LoadScene(first);
        var started = System.Diagnostics.Stopwatch.StartNew();
        int status;
        var summary = new Dictionary<string, object?>();
        if (line.Headless)
        {
            status = RunHeadless(world, line);
        }
        else
        {
            status = DesktopHost.Run(world, new DesktopRunOptions
            {
                Frames = line.Frames,
                Seconds = line.Seconds,
                ScreenshotPath = line.Screenshot,
                StopWhen = w => ShouldStop(w, line),
                Summary = summary,

                // The window opens as the player's options left it.
                Width = world.Display.Width,
                Height = world.Display.Height,
                VSync = world.Display.VSync,
            });
        }

        summary["scene"] = world.Scenes.ActiveSceneName;
        summary["frames"] = world.Time.FrameCount;
        summary["gameSeconds"] = Math.Round(world.Time.Time, 3);
        summary["realSeconds"] = Math.Round(line.Headless ? world.Time.RealTimeSinceStartup : started.Elapsed.TotalSeconds, 3);
        GameBuild.AddSummary(world, summary);
        world.Quit();
        Console.WriteLine("summary: " + JsonSerializer.Serialize(summary));
        return status;
    }

    /// <summary>Exit status of a run asked for with a bad flag or value.</summary>
    public const int UsageError = 2;

    private static int BadUsage(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return UsageError;
    }

    /// <summary>Virtual seconds after which a headless run waiting only for a result gives up (a result that never comes).</summary>
    public const double UntilResultLimitSeconds = 30 * 60;

    private static int RunHeadless(World world, CommandLine line)
    {
        const double frameTime = 1.0 / 60.0;
        Action draw = world.RunOverlayPass;
        var limit = line.Frames == null && line.Seconds == null ? UntilResultLimitSeconds : double.PositiveInfinity;
        var nextMinute = 60.0;
        while (!world.QuitRequested)
        {
            world.RunFrame(frameTime, draw);
            if (world.Time.RealTimeSinceStartup >= nextMinute)
            {
                LogMemory(world, (int)Math.Round(nextMinute / 60.0));
                nextMinute += 60.0;
            }

            if (line.Frames is { } f && world.Time.FrameCount >= f)
            {
                break;
            }

            if (line.Seconds is { } s && world.Time.RealTimeSinceStartup >= s - 1e-9)
            {
                break;
            }

            if (ShouldStop(world, line))
            {
                break;
            }

            if (world.Time.RealTimeSinceStartup >= limit)
            {
                world.Log.Error($"No level result within {UntilResultLimitSeconds:0} seconds; stopping.");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>One line a minute of a headless run's clock: what the process holds, so that a long run shows whether anything grows.</summary>
    private static void LogMemory(World world, int minute)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        world.Log.Info($"memory: minute {minute}, resident {process.WorkingSet64 / (1024 * 1024)} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB, objects {world.ObjectCount}");
    }

    private static bool ShouldStop(World world, CommandLine line) => line.UntilResult && GameBuild.ResultFinished(world);
}
