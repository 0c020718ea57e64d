using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>
/// The one window of the test process (raylib allows one), on its own thread because the OpenGL context belongs to the
/// thread that made it. Without a display it starts a virtual screen (Xvfb) for the run; where none can be had, every
/// test that asks for the window is reported as skipped, with the reason and the line that installs one.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 480;
    public const int Height = 270;
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> queue = [];
    private readonly Thread? thread;

    public TestWindow()
    {
        var (display, why) = VirtualScreen.Find();
        if (display == null)
        {
            Unavailable = why;
            return;
        }

        if (display.Length > 0)
        {
            SetEnvironment("DISPLAY", display);
        }

        var ready = new TaskCompletionSource();
        thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "Test window" };
        thread.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    /// <summary>Why there is no window on this machine, or null when there is one.</summary>
    public string? Unavailable { get; }

    internal GameWindow Window { get; private set; } = null!;

    internal FrameRenderer Renderer { get; private set; } = null!;

    internal RuntimeLog Log { get; } = new();

    /// <summary>
    /// Runs <paramref name="work"/> on the window's thread and waits for it; its exceptions come back here. Without a
    /// display the calling test is skipped (it must be a skippable fact or theory).
    /// </summary>
    public void Run(Action work)
    {
        Skip.If(Unavailable != null, Unavailable);
        var done = new TaskCompletionSource();
        queue.Add((work, done));
        done.Task.GetAwaiter().GetResult();
    }

    private void Loop(TaskCompletionSource ready)
    {
        try
        {
            var (window, error) = GameWindow.Open("RamYard tests", Width, Height, vsync: false, Log);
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
        thread?.Join(TimeSpan.FromSeconds(10));
        Log.Dispose();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<TestWindow>
{
}
