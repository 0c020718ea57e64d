using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The one native window of the process: opened once, resizable, full screen on F11 and Alt+Enter. It keeps the
/// world's screen size equal to its own and tells when it is minimised, loses focus or is asked to close.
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

    public static bool IsOpen { get; private set; }

    /// <summary>Opens the window, or gives a message that says why it cannot.</summary>
    public static (GameWindow? Window, string? Error) Open(string title, int width, int height, bool vsync,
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

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        Raylib.SetWindowMinSize(320, 180);
        GlExtra.Load();
        return (new GameWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), null);
    }

    /// <summary>Reads the window's state after the last frame's events and hands the size to the world.</summary>
    public void Update(World world)
    {
        var altEnter = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        IsMinimised = Raylib.IsWindowMinimized();
        var nowFocused = Raylib.IsWindowFocused();
        FocusLost = focused && !nowFocused;
        focused = nowFocused;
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

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Width = width;
        Height = height;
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
