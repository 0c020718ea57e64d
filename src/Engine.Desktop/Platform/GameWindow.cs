using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The one native window of the process: opened once, resizable, full screen (a borderless window over the display) on
/// F11 and Alt+Enter or when the world's display settings ask for it, never larger than its display. It keeps the
/// world's screen size equal to its own and tells when it is minimised, loses or gains focus or is asked to close.
/// </summary>
internal sealed class GameWindow
{
    private bool focused = true;

    private GameWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsMinimised { get; private set; }

    public bool IsFocused => focused;

    /// <summary>True for the frame in which focus was lost.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True for the frame in which focus came back.</summary>
    public bool FocusGained { get; private set; }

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
        var altEnter = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            // Through the settings, so the game hears of it and keeps the player's choice.
            world.Display.FullScreen = !IsFullScreen;
        }

        IsMinimised = Raylib.IsWindowMinimized();
        var nowFocused = Raylib.IsWindowFocused();
        FocusLost = focused && !nowFocused;
        FocusGained = !focused && nowFocused;
        focused = nowFocused;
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
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Sets the window's size, shrunk to fit its display; a full-screen window keeps the display's size.</summary>
    public void Resize(int width, int height)
    {
        if (IsFullScreen)
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (mw > 0 && mh > 0)
        {
            (width, height) = (Math.Min(width, mw), Math.Min(height, mh));
        }

        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight())
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
        }

        Width = width;
        Height = height;
    }

    /// <summary>Brings the window in line with what the settings ask for; only what differs from <paramref name="applied"/> is touched.</summary>
    public void Apply(DisplaySettings wanted, DisplaySettingsSnapshot applied)
    {
        if (wanted.FullScreen != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!wanted.FullScreen && (wanted.Width != applied.Width || wanted.Height != applied.Height || wanted.FullScreen != applied.FullScreen))
        {
            Resize(wanted.Width, wanted.Height);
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
