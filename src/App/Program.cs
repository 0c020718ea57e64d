using System.Text.Json;
using RamYard.Engine;
using RamYard.Engine.Desktop;
using RamYard.Game.Boot;
using RamYard.Tools.Autoplay;
using RamYard.Tools.Boot;
using RamYard.Tools.Desktop;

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

        if (line.Version)
        {
            Console.WriteLine($"RamYard {PlatformInfo.Version}");
            return 0;
        }

        if (line.ExportIcons is { } folder)
        {
            return AppIcons.Export(folder);
        }

        return Run(line);
    }

    public static int Run(CommandLine line)
    {
        if (line.BenchRender is { } level)
        {
            return RenderBenchmark.Run(level, line.Frames ?? 300, line.Screenshot);
        }

        // Everything the flags name is checked before anything is opened, so a slip changes nothing on the disk.
        var scenes = SceneNames(line.Showcase);
        var first = line.Scene ?? (line.Showcase ? RenderShowcase.DayScene : scenes[0]);
        if (!scenes.Contains(first))
        {
            return BadUsage($"--scene takes one of {string.Join(", ", scenes.Select(s => $"\"{s}\""))}, not '{first}'.");
        }

        // A window that cannot open ends the run before the data folder is made or its log started.
        if (!line.Headless && DesktopHost.DisplayProblem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return CannotStart;
        }

        var folder = DataFolder.Resolve(line.DataDir);
        string? refusal = null;
        using var folderLock = folder.Path == null ? null : DataFolderLock.TryTake(folder.Path, out refusal);
        if (folder.Path != null && folderLock == null)
        {
            return refusal != null
                ? Notice(line, NoticeScene.CannotStartTitle, refusal, NoticeScene.CannotStart(refusal))
                : Notice(line, NoticeScene.AlreadyRunningTitle, NoticeScene.AlreadyRunningMessage(folder.Path), NoticeScene.AlreadyRunning(folder.Path));
        }

        using var world = new World(new WorldOptions
        {
            DataDirectory = folder.Path,
            Seed = line.Seed ?? (ulong)Environment.TickCount64,
            LogToStandardError = true,
            NoDataFolder = folder.Problem,
        });
        if (folder.Path != null)
        {
            world.Log.Info($"RamYard, data in {folder.Path}, seed {world.Random.Seed}.");
        }
        else
        {
            world.Log.Error($"RamYard, seed {world.Random.Seed}. Progress cannot be saved: {folder.Problem}. It is kept in memory for this run only.");
        }

        if (folderLock?.Note is { } note)
        {
            world.Log.Warn($"The data folder cannot be locked against a second copy of the game ({note}).");
        }

        if (!line.Headless)
        {
            CodeWarmUp.Start(world.Log);
        }

        using var signals = new StopSignals(world);
        var startup = new StartupTimes();

        Register(world, line.Showcase);
        GameBuild.Apply(world, new RunOptions
        {
            Scene = line.Scene,
            Mode = line.Mode,
            Level = line.Level,
            Car = line.Car,
        });
        if (line.Autoplay)
        {
            AutoplayRun.Install(world, new AutoplayOptions { Park = line.Park, BackToMenu = line.BackToMenu });
        }

        world.Scenes.LoadScene(first);
        var started = System.Diagnostics.Stopwatch.StartNew();
        int status;
        var summary = new Dictionary<string, object?>();
        var game = new Dictionary<string, object?>();
        var stop = new StopRule(line);
        if (line.Headless)
        {
            status = RunHeadless(world, line, stop, startup, summary);
        }
        else
        {
            if (line.Window is { } size)
            {
                // This run only: the player's own window size stays as the options keep it.
                world.Display.Width = size.Width;
                world.Display.Height = size.Height;
            }

            status = DesktopHost.Run(world, new DesktopRunOptions
            {
                Frames = line.Frames,
                Seconds = line.Seconds,
                ScreenshotPath = line.Screenshot,
                StopWhen = stop.ShouldStop,
                FrameShown = startup.FrameShown,
                Summary = summary,

                // The game's own figures are read from its objects, which the window takes down as it closes.
                Ended = w => GameBuild.AddSummary(w, game),

                // The window opens as the player's options left it.
                Width = world.Display.Width,
                Height = world.Display.Height,
                VSync = world.Display.VSync,
            });
        }

        if (signals.Received is { } signal)
        {
            world.Log.Info($"Stopped by {signal}.");
        }

        startup.AddTo(summary);
        summary["scene"] = world.Scenes.ActiveSceneName;
        summary["frames"] = world.Time.FrameCount;
        summary["gameSeconds"] = Math.Round(world.Time.Time, 3);
        summary["realSeconds"] = Math.Round(started.Elapsed.TotalSeconds, 3);
        if (line.Headless)
        {
            GameBuild.AddSummary(world, game);
        }

        foreach (var (name, value) in game)
        {
            summary[name] = value;
        }

        FrameBenchmark.AddSummary(summary);
        world.Quit();
        try
        {
            Console.WriteLine("summary: " + JsonSerializer.Serialize(summary));
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e))
        {
            // Standard output on a full disk: the script that asked for the summary must not take the run as a success.
            world.Log.Error($"The summary line could not be written: {e.Message}");
            return 1;
        }

        return status;
    }

    /// <summary>The scenes a run may start in: those of the build, the previews beside them, and the showcase's when asked for.</summary>
    private static void Register(World world, bool showcase)
    {
        GameBuild.Register(world);
        PreviewScenes.Register(world);
        if (showcase)
        {
            RenderShowcase.Register(world);
        }
    }

    /// <summary>The names of the scenes a run may start in, read from a world kept in memory (no folder is touched).</summary>
    private static string[] SceneNames(bool showcase)
    {
        using var scratch = new World();
        Register(scratch, showcase);
        return [.. scratch.Scenes.BuildList.Concat(scratch.Scenes.Previews).Select(s => s.Name)];
    }

    /// <summary>Exit status of a run that could not start (no display for its window, another copy holds the data folder).</summary>
    public const int CannotStart = 1;

    /// <summary>Says why the run cannot start on its data folder, on standard error and, with a window, on screen; touches nothing.</summary>
    private static int Notice(CommandLine line, string title, string message, SceneDefinition scene)
    {
        Console.Error.WriteLine($"{title}: {message}");
        if (!line.Headless)
        {
            using var notice = new World();
            notice.Scenes.Add(scene);
            notice.Scenes.LoadScene(NoticeScene.SceneName);
            DesktopHost.Run(notice, new DesktopRunOptions
            {
                Frames = line.Frames,
                Seconds = line.Seconds,
                ScreenshotPath = line.Screenshot,
                Width = 1000,
                Height = 600,
                Audio = false,
            });
        }

        return CannotStart;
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

    private static int RunHeadless(World world, CommandLine line, StopRule stop, StartupTimes startup, Dictionary<string, object?> summary)
    {
        AudioCapture? capture;
        try
        {
            capture = line.CaptureAudio == null ? null : new AudioCapture(world, line.CaptureAudio);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"--capture-audio cannot write in {line.CaptureAudio}: {e.Message}");
            return 1;
        }

        using (capture)
        {
            var status = RunHeadlessFrames(world, line, stop, startup, capture);
            if (capture != null)
            {
                foreach (var (key, value) in capture.Figures())
                {
                    summary[key] = value;
                }
            }

            return status;
        }
    }

    private static int RunHeadlessFrames(World world, CommandLine line, StopRule stop, StartupTimes startup, AudioCapture? capture)
    {
        const double frameTime = 1.0 / 60.0;
        Action draw = world.RunOverlayPass;
        // Waiting for a result gives up after the limit whatever else was asked; frames and seconds only end it sooner.
        var limit = line.UntilResult ? UntilResultLimitSeconds : double.PositiveInfinity;
        var nextMinute = 60.0;
        while (!world.QuitRequested)
        {
            world.RunFrame(frameTime, draw);
            startup.FrameShown(world);
            capture?.Frame();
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

            if (stop.ShouldStop(world))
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
}
