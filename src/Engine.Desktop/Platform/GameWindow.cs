using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The one native window of the process: opened once, resizable, full screen (a borderless window over the display) on
/// F11 and Alt+Enter or when the world's display settings ask for it, never larger than its display; one as large as
/// the display is maximised, so that the window manager keeps its title bar on screen. It keeps the world's screen
/// size equal to its own, writes a size the player or the window manager gave it back into the display settings once
/// it has settled, and tells when it is minimised, loses or gains focus or is asked to close.
/// </summary>
internal sealed class GameWindow
{
    /// <summary>Frames a new size must hold before it counts as the player's (a drag passes through many).</summary>
    internal const int SettleFrames = 12;

    /// <summary>Room above the window for the window manager's title bar; a window taller than the display less this fills it.</summary>
    private const int TitleRoom = 64;

    private bool focused = true;
    private (int W, int H) asked;
    private (int W, int H) seen;
    private int steadyFrames;

    private GameWindow(int width, int height)
    {
        Width = width;
        Height = height;
        asked = seen = (width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsMinimised { get; private set; }

    public bool IsFocused => focused;

    /// <summary>True for the frame in which focus was lost.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True for the frame in which focus came back.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>True for the frame in which a size given from outside became the display settings' size.</summary>
    public bool SizeGiven { get; private set; }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static bool IsOpen { get; private set; }

    /// <summary>Opens the window, or gives a message that says why it cannot; raylib's own messages go to <paramref name="log"/>.</summary>
    public static (GameWindow? Window, string? Error) Open(string title, int width, int height, bool vsync, RuntimeLog log,
        Func<string, string?>? environment = null)
    {
        if (DisplayCheck.Problem(environment) is { } problem)
        {
            return (null, problem);
        }

        if (IsOpen)
        {
            return (null, "The game window is already open (one window per process).");
        }

        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            return (null, "The game window could not be opened (no usable display or OpenGL 3.3 driver).");
        }

        IsOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DisplaySettings.MinWidth, DisplaySettings.MinHeight);
        GlExtra.Load();
        var window = new GameWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        window.Resize(width, height);
        return (window, null);
    }

    /// <summary>Reads the window's state after the last frame's events and hands the size to the world.</summary>
    public void Update(World world)
    {
        IsMinimised = Raylib.IsWindowMinimized();
        var nowFocused = Raylib.IsWindowFocused();
        FocusLost = focused && !nowFocused;
        FocusGained = !focused && nowFocused;
        focused = nowFocused;
        if ((FocusLost || FocusGained) && IsFullScreen)
        {
            // The full-screen window stays above others only while it has the focus: one switched to must show.
            KeepAbove(nowFocused);
        }
        var monitor = Raylib.GetCurrentMonitor();
        world.Display.DisplayWidth = Raylib.GetMonitorWidth(monitor);
        world.Display.DisplayHeight = Raylib.GetMonitorHeight(monitor);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (!IsMinimised && w > 0 && h > 0)
        {
            Width = w;
            Height = h;
        }

        world.Platform.ScreenWidth = Width;
        world.Platform.ScreenHeight = Height;
        KeepSizeGiven(world);
    }

    /// <summary>
    /// A size the game did not ask for (the player dragged the window's edge, the window manager fitted or maximised it)
    /// becomes the display settings' size once it has held for <see cref="SettleFrames"/> frames, so the options show
    /// the window as it is and leaving full screen brings it back.
    /// </summary>
    private void KeepSizeGiven(World world)
    {
        SizeGiven = false;
        if ((Width, Height) != seen)
        {
            seen = (Width, Height);
            steadyFrames = 0;
            return;
        }

        if (++steadyFrames != SettleFrames || IsFullScreen || IsMinimised || seen == asked)
        {
            return;
        }

        asked = seen;
        SizeGiven = true;
        world.Log.Info($"The window was resized to {Width}x{Height}.");
        world.Display.Width = Width;
        world.Display.Height = Height;
    }

    private static void KeepAbove(bool above)
    {
        if (above)
        {
            Raylib.SetWindowState(ConfigFlags.TopmostWindow);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
        }
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Sets the window's size, shrunk to fit its display, and centres it; one that would fill the display is maximised
    /// instead (the window manager then fits it under its title bar). A full-screen window keeps the display's size.
    /// <paramref name="always"/> asks again even when the window reports that size already (its report lags behind a
    /// switch out of full screen).
    /// </summary>
    public void Resize(int width, int height, bool always = false)
    {
        if (IsFullScreen)
        {
            return;
        }

        asked = (width, height);
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fills = mw > 0 && mh > 0 && (width >= mw || height > mh - TitleRoom);
        bool maximised = Raylib.IsWindowMaximized();
        if (mw > 0 && mh > 0)
        {
            (width, height) = (Math.Min(width, mw), Math.Min(height, mh));
        }

        if (!always && (fills ? maximised : !maximised && width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight()))
        {
            return;
        }

        if (maximised)
        {
            Raylib.RestoreWindow();
        }

        // Without a window manager nothing maximises: the window then covers the display from its corner.
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
        }

        if (fills)
        {
            Raylib.MaximizeWindow();
        }

        Width = width;
        Height = height;
    }

    /// <summary>Brings the window in line with what the settings ask for; only what differs from <paramref name="applied"/> is touched.</summary>
    public void Apply(DisplaySettings wanted, DisplaySettingsSnapshot applied, RuntimeLog log)
    {
        var leftFullScreen = false;
        if (wanted.FullScreen != IsFullScreen)
        {
            leftFullScreen = !wanted.FullScreen;
            Raylib.ToggleBorderlessWindowed();
            log.Info(wanted.FullScreen ? "Full screen on." : "Full screen off.");
            if (wanted.FullScreen && !focused)
            {
                KeepAbove(false);
            }
        }

        if (!wanted.FullScreen && (wanted.Width != applied.Width || wanted.Height != applied.Height || wanted.FullScreen != applied.FullScreen))
        {
            // Out of full screen the window comes back at the settings' size, not at the one it had before.
            Resize(wanted.Width, wanted.Height, always: leftFullScreen);
        }

        if (wanted.VSync != applied.VSync)
        {
            if (wanted.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (wanted.FrameCap != applied.FrameCap)
        {
            Raylib.SetTargetFPS(wanted.FrameCap);
        }
    }

    public static void Close()
    {
        if (IsOpen)
        {
            Raylib.CloseWindow();
            IsOpen = false;
        }
    }
}

/// <summary>The display settings as the window last applied them.</summary>
internal readonly record struct DisplaySettingsSnapshot(int Width, int Height, bool FullScreen, bool VSync, int FrameCap)
{
    public static DisplaySettingsSnapshot Of(DisplaySettings d) => new(d.Width, d.Height, d.FullScreen, d.VSync, d.FrameCap);
}
