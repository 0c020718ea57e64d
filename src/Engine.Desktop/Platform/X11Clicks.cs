using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Counts the mouse buttons' whole clicks (a press and its release) as the X server sends them. The window library
/// keeps only whether a button is down when a frame reads it, so a click pressed and let go between two frames (a
/// quick tap, a slow frame, a remote desktop that sends both at once) left no trace; the server's raw button events
/// tell every one. They come on a connection of our own, for the whole screen: the sampler uses them only while the
/// window has the focus and the pointer. Where there is no X server (another system, a Wayland-only desktop) or no
/// input extension, nothing is counted and clicks are read from the window alone.
/// </summary>
internal sealed unsafe class X11Clicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    // Offsets in the event structures of 64-bit Xlib (XGenericEventCookie, XIRawEvent).
    private const int CookieExtension = 32;
    private const int CookieType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int EventSize = 192;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte[] buttonMap = new byte[32];
    private readonly int mappedButtons;
    private readonly bool[] held = new bool[3];
    private readonly int[] clicks = new int[3];
    private readonly IntPtr eventBuffer;

    private X11Clicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
        fixed (byte* map = buttonMap)
        {
            mappedButtons = XGetPointerMapping(display, map, buttonMap.Length);
        }
    }

    /// <summary>A watcher on the display of DISPLAY, or null where none can be had.</summary>
    public static X11Clicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            var mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            return new X11Clicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads what the server sent since the last call and gives, for the left, right and middle buttons, how many
    /// clicks ended since then. The counts are read by index (0 left, 1 right, 2 middle) until the next call.
    /// </summary>
    public ReadOnlySpan<int> TakeClicks()
    {
        Array.Clear(clicks);
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (byte*)eventBuffer;
            if (*(int*)cookie != GenericEvent || *(int*)(cookie + CookieExtension) != opcode || !XGetEventData(display, eventBuffer))
            {
                continue;
            }

            var type = *(int*)(cookie + CookieType);
            if (type is RawButtonPress or RawButtonRelease)
            {
                Note(*(int*)(*(byte**)(cookie + CookieData) + RawDetail), type == RawButtonPress);
            }

            XFreeEventData(display, eventBuffer);
        }

        return clicks;
    }

    /// <summary>Whether the button of index <paramref name="button"/> (0 left, 1 right, 2 middle) was down at the last event read.</summary>
    public bool IsHeld(int button) => held[button];

    /// <summary>A raw event names the device's own button; the player's mapping (a left-handed mouse) says which it is.</summary>
    private void Note(int physical, bool press)
    {
        var logical = physical >= 1 && physical <= mappedButtons ? buttonMap[physical - 1] : physical;
        var index = logical switch
        {
            1 => 0,
            3 => 1,
            2 => 2,
            _ => -1,
        };
        if (index < 0)
        {
            return;
        }

        if (!press && held[index])
        {
            clicks[index]++;
        }

        held[index] = press;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr e);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
