using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>
/// The one window of the test process (raylib allows one), on its own thread because the OpenGL context belongs to the
/// thread that made it. Without a display it starts a virtual screen (Xvfb) for the run and stops it afterwards.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 480;
    public const int Height = 270;
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> queue = [];
    private readonly Thread thread;
    private Process? xvfb;

    public TestWindow()
    {
        StartVirtualScreenIfNeeded();
        var ready = new TaskCompletionSource();
        thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "Test window" };
        thread.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    internal GameWindow Window { get; private set; } = null!;

    internal FrameRenderer Renderer { get; private set; } = null!;

    internal RuntimeLog Log { get; } = new();

    /// <summary>Runs <paramref name="work"/> on the window's thread and waits for it; its exceptions come back here.</summary>
    public void Run(Action work)
    {
        var done = new TaskCompletionSource();
        queue.Add((work, done));
        done.Task.GetAwaiter().GetResult();
    }

    private void Loop(TaskCompletionSource ready)
    {
        try
        {
            var (window, error) = GameWindow.Open("RamYard tests", Width, Height, vsync: false);
            Window = window ?? throw new InvalidOperationException(error);
            Renderer = new FrameRenderer(Log);
            ready.SetResult();
        }
        catch (Exception e)
        {
            ready.SetException(e);
            return;
        }

        foreach (var (work, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }

        Renderer.Dispose();
        GameWindow.Close();
    }

    private void StartVirtualScreenIfNeeded()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        var server = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("These tests need a display: set DISPLAY or install Xvfb (package xvfb).");
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var p = Process.Start(new ProcessStartInfo(server, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited)
                {
                    p.Kill();
                }

                continue;
            }

            xvfb = p;
            SetEnvironment("DISPLAY", $":{n}");
            return;
        }

        throw new InvalidOperationException("No free display number for Xvfb.");
    }

    // The window and sound libraries read the environment natively, so both copies are set.
    internal static void SetEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }

        xvfb?.Dispose();
        Log.Dispose();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<TestWindow>
{
}
