namespace RamYard.Engine;

/// <summary>
/// What the window should be: its size, full screen, waiting for the display's refresh and a frame-rate cap. Game code
/// sets these and the desktop host applies them at once; the host also writes back what the player changed on the
/// window itself (full screen by F11), so the game can keep it. A headless run has no window and only holds them.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>The smallest window the desktop host lets itself be resized to.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;

    private int width = 1280;
    private int height = 720;
    private bool fullScreen;
    private bool vSync = true;
    private int frameCap;

    /// <summary>Raised after any value changes.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so a host can tell cheaply whether there is something new to apply.</summary>
    public int Version { get; private set; }

    /// <summary>Width of the window (not in full screen, which takes the display's own size).</summary>
    public int Width
    {
        get => width;
        set => Change(ref width, Math.Clamp(value, MinWidth, MaxWidth));
    }

    public int Height
    {
        get => height;
        set => Change(ref height, Math.Clamp(value, MinHeight, MaxHeight));
    }

    /// <summary>A borderless window over the whole display.</summary>
    public bool FullScreen
    {
        get => fullScreen;
        set => Change(ref fullScreen, value);
    }

    /// <summary>Wait for the display's refresh between frames (no tearing).</summary>
    public bool VSync
    {
        get => vSync;
        set => Change(ref vSync, value);
    }

    /// <summary>Most frames a second, or 0 for no cap.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => Change(ref frameCap, Math.Max(0, value));
    }

    /// <summary>Size of the display the window is on, as the host last saw it (0 while unknown: headless).</summary>
    public int DisplayWidth { get; set; }

    public int DisplayHeight { get; set; }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
        Changed?.Invoke();
    }
}
