using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>What a desktop run is asked to do.</summary>
public sealed record DesktopRunOptions
{
    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Called after every frame's updates, before the frame is shown; returning true ends the run with that frame.</summary>
    public Func<World, bool>? StopWhen { get; init; }

    /// <summary>Called after every frame has been shown.</summary>
    public Action<World>? FrameShown { get; init; }

    /// <summary>Fields the window adds to the run summary (frame times).</summary>
    public IDictionary<string, object?>? Summary { get; init; }

    /// <summary>Called once the run has ended, while the world still holds its objects (the window quits it after).</summary>
    public Action<World>? Ended { get; init; }

    public string Title { get; init; } = "RamYard";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Open the sound device and play the world's audio.</summary>
    public bool Audio { get; init; } = true;
}

/// <summary>Runs a world in a native window.</summary>
public static class DesktopHost
{
    /// <summary>Why no window can open here (no display), or null when one looks reachable; a run can ask before it starts.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    /// <summary>Runs until the window closes or the options end the run; returns the exit status.</summary>
    public static int Run(World world, DesktopRunOptions options) => Run(world, options, null);

    /// <summary>As <see cref="Run(World, DesktopRunOptions)"/>, reading the display's environment through <paramref name="environment"/>.</summary>
    internal static int Run(World world, DesktopRunOptions options, Func<string, string?>? environment)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var (window, error) = GameWindow.Open(options.Title, options.Width, options.Height, options.VSync, world.Log, environment);
        if (window == null)
        {
            world.Log.Error(error ?? "The game window could not be opened.");
            world.Log.Flush();
            return 1;
        }

        try
        {
            using var session = new DesktopSession(world, window, options.Audio);
            return session.Run(options);
        }
        finally
        {
            options.Ended?.Invoke(world);
            world.Quit();
            GameWindow.Close();
        }
    }
}

/// <summary>One world shown in the window: input in, frames out, sound on, until the run ends.</summary>
internal sealed class DesktopSession : IDisposable
{
    private const int MinimisedSleepMs = 30;
    private readonly World world;
    private readonly GameWindow window;
    private readonly InputSampler input = new(X11Clicks.Open());
    private const double SlowFrameMs = 100.0;
    private readonly FrameStats stats = new();
    private TimeSpan lastPauses;
    private double drawMs;
    private readonly Action drawFrame;
    private bool pausedAudio;
    private bool pointerShown = true;
    private bool stopAfterFrame;
    private bool screenshotFailed;
    private DesktopRunOptions options = new();
    private int framesRun;
    private double runSeconds;

    private readonly Action releaseAssets;
    private int loadsAtLastCollection = -1;
    private int collectionsSwept;
    private readonly bool ownsRenderer;
    private DisplaySettingsSnapshot appliedDisplay;
    private int appliedDisplayVersion = -1;

    /// <summary>Shows <paramref name="world"/> in the window; a shared renderer (tests show many worlds) stays open after.</summary>
    public DesktopSession(World world, GameWindow window, bool audio, FrameRenderer? sharedRenderer = null)
    {
        this.world = world;
        this.window = window;
        ownsRenderer = sharedRenderer == null;
        Renderer = sharedRenderer ?? new FrameRenderer(world.Log);
        Audio = audio ? AudioOutput.Open(world.Log) : null;
        drawFrame = DrawFrame;
        releaseAssets = ReleaseAssets;
        world.AssetsReleaseRequested += releaseAssets;

        // The window was opened at the settings' size and vsync; full screen and a frame cap are applied from here.
        appliedDisplay = DisplaySettingsSnapshot.Of(world.Display) with { FullScreen = false, FrameCap = 0 };

        // A scene built behind the loading screen is uploaded and drawn once unseen before it takes over.
        world.Scenes.HostPreparesScenes = true;
        world.Photos.HostTakesPictures = true;
    }

    public FrameRenderer Renderer { get; }

    public AudioOutput? Audio { get; }

    /// <summary>Read the keyboard, mouse and gamepad each frame (tests that feed input themselves turn it off).</summary>
    public bool SampleDevices { get; set; } = true;

    /// <summary>Called before each frame is shown, with the back buffer complete (tests read pixels here).</summary>
    public Action? BeforePresent { get; set; }

    public int Run(DesktopRunOptions runOptions)
    {
        options = runOptions;
        framesRun = 0;
        runSeconds = 0;
        stopAfterFrame = false;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var delta = 1.0 / 60.0;
        while (true)
        {
            if (GameWindow.CloseRequested)
            {
                world.Log.Info("The window was closed.");
                break;
            }

            Step(delta);
            var now = clock.Elapsed.TotalSeconds;
            delta = now - last;
            last = now;
            runSeconds += delta;

            // The last frame of a run asked for a screenshot spends its time encoding the picture: not a frame the player saw.
            if (!(stopAfterFrame && options.ScreenshotPath != null))
            {
                stats.Add(delta);
                NoteSlowFrame(delta);
            }

            if (stopAfterFrame || world.QuitRequested)
            {
                break;
            }
        }

        if (options.Summary is { } summary)
        {
            stats.AddTo(summary);
        }

        return screenshotFailed ? 1 : 0;
    }

    /// <summary>
    /// A frame long enough to be seen as a stall gets a log line after the first second, with how much of it went to
    /// drawing and to the garbage collector, so that a player's log tells where it came from.
    /// </summary>
    private void NoteSlowFrame(double delta)
    {
        var pauses = GC.GetTotalPauseDuration();
        if (delta * 1000.0 > SlowFrameMs && runSeconds > 1.0)
        {
            var inv = CultureInfo.InvariantCulture;
            world.Log.Warn(string.Create(inv, $"A frame took {delta * 1000.0:0} ms in \"{world.Scenes.ActiveSceneName}\" (drawing {drawMs:0} ms: {Renderer.Scene.DrawnCameras} cameras, {Renderer.Scene.DrawnObjects} objects, {Renderer.Scene.DrawnParticles} particles; collecting garbage {(pauses - lastPauses).TotalMilliseconds:0} ms)."));
        }

        lastPauses = pauses;
    }

    /// <summary>One frame: window state and input in, the world's frame with drawing, sound requests out.</summary>
    public void Step(double delta)
    {
        window.Update(world);
        if (window.SizeGiven)
        {
            // The window has that size already: asking for it again would undo what the player did (a window taken
            // out of its maximised state would be maximised again).
            appliedDisplay = appliedDisplay with { Width = world.Display.Width, Height = world.Display.Height };
        }

        if (window.FocusLost || window.FocusGained)
        {
            world.Log.Info(window.IsFocused ? "The window has the focus again." : "The window lost the focus.");
            world.SetApplicationFocus(window.IsFocused);
        }

        if (window.IsMinimised != pausedAudio)
        {
            // Minimised: the game's sound pauses with it, and comes back when the window does.
            pausedAudio = window.IsMinimised;
            world.Audio.Paused = pausedAudio;
        }

        if (window.FocusLost || !window.IsFocused || !SampleDevices)
        {
            if (window.FocusLost || !window.IsFocused)
            {
                world.Input.ReleaseAll();
            }

            input.Skip();
        }
        else
        {
            input.Sample(world.Input);
            if (input.FullScreenAsked)
            {
                // Through the settings, so the game hears of it and keeps the player's choice.
                world.Display.FullScreen = !GameWindow.IsFullScreen;
            }
        }

        if (world.Display.Version != appliedDisplayVersion)
        {
            window.Apply(world.Display, appliedDisplay, world.Log);
            appliedDisplay = DisplaySettingsSnapshot.Of(world.Display);
            appliedDisplayVersion = world.Display.Version;
        }

        Renderer.Photos.Deliver();
        world.RunFrame(delta, drawFrame);
        ShowPointer(world.Input.PointerShown);
        Audio?.Update(world);
        if (window.IsMinimised)
        {
            // Nothing is shown and the display may not pace the loop: leave the processor to others.
            Thread.Sleep(MinimisedSleepMs);
        }

        framesRun++;

        // The copies of what the game let go of are dropped once the collector has run of its own accord.
        var collections = GC.CollectionCount(0);
        if (collections != collectionsSwept)
        {
            collectionsSwept = collections;
            Renderer.ReleaseUnusedAssets(collect: false);
        }
    }

    /// <summary>Hides the system pointer over the window while the game says it has nothing to point at, and brings it back.</summary>
    private void ShowPointer(bool shown)
    {
        if (shown == pointerShown)
        {
            return;
        }

        pointerShown = shown;
        if (shown)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
    }

    /// <summary>
    /// The game asks after a scene change (the loading screen) and after every wreck: only the first is worth a full
    /// collection, which the loading screen hides; a wreck's copies go with the next collection that comes by itself.
    /// </summary>
    private void ReleaseAssets()
    {
        var loads = world.Scenes.LoadCount;
        var collect = loads != loadsAtLastCollection;
        if (collect)
        {
            loadsAtLastCollection = loads;
        }

        Renderer.ReleaseUnusedAssets(collect);
        collectionsSwept = GC.CollectionCount(0);
    }

    private void DrawFrame()
    {
        var began = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (window.IsMinimised)
        {
            // Nothing is drawn, so nothing can be got ready: a scene waiting for it takes over as it is.
            if (world.Scenes.Staged is { } staged)
            {
                staged.Ready = true;
            }

            world.RunOverlayPass();
        }
        else
        {
            Renderer.Draw(world);
        }

        var last = (options.Frames is { } f && framesRun + 1 >= f)
            || (options.Seconds is { } s && runSeconds >= s)
            || (options.StopWhen?.Invoke(world) ?? false);
        if (last)
        {
            stopAfterFrame = true;
            if (options.ScreenshotPath is { } path && !Screenshot.Save(path, world.Log))
            {
                screenshotFailed = true;
            }
        }

        BeforePresent?.Invoke();
        Raylib.EndDrawing();
        drawMs = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        options.FrameShown?.Invoke(world);
    }

    public void Dispose()
    {
        world.AssetsReleaseRequested -= releaseAssets;
        world.Scenes.HostPreparesScenes = false;
        world.Photos.HostTakesPictures = false;
        if (pausedAudio)
        {
            world.Audio.Paused = false;
        }

        Audio?.Dispose();
        input.Dispose();
        ShowPointer(true);
        if (appliedDisplay.FrameCap != 0)
        {
            Raylib.SetTargetFPS(0);
        }

        if (ownsRenderer)
        {
            Renderer.Dispose();
        }
    }
}
