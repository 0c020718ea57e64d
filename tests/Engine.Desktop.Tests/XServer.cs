using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>
/// A connection of the tests' own to the X server that shows the test window: it sends real input through the server
/// (XTEST), as a mouse, a keyboard or a remote desktop would, and can put another window in front to take the focus.
/// </summary>
internal sealed class XServer : IDisposable
{
    private const int ParentRelative = 0;
    private const int CurrentTime = 0;

    // Key symbols of the keys the tests send.
    public const ulong F11 = 0xffc8;
    public const ulong Return = 0xff0d;
    public const ulong AltLeft = 0xffe9;

    private readonly IntPtr display;
    private IntPtr other;

    private XServer(IntPtr display) => this.display = display;

    /// <summary>The server of DISPLAY with its test extension, or null and why not.</summary>
    public static (XServer? Server, string? Why) Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (null, "real input is sent through an X server, on Linux");
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return (null, "the X server of DISPLAY cannot be reached");
            }

            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                XCloseDisplay(display);
                return (null, "the X server has no XTEST extension");
            }

            return (new XServer(display), null);
        }
        catch (DllNotFoundException e)
        {
            return (null, $"the X libraries are missing ({e.Message})");
        }
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, CurrentTime);
        XSync(display, false);
    }

    /// <summary>Moves the pointer to a point of the screen, then presses and lets go of a button at once (no frame between).</summary>
    public void Click(int x, int y, uint button = 1)
    {
        XTestFakeMotionEvent(display, -1, x, y, CurrentTime);
        XTestFakeButtonEvent(display, button, true, CurrentTime);
        XTestFakeButtonEvent(display, button, false, CurrentTime);
        XSync(display, false);
    }

    /// <summary>Presses the keys in order and lets go of them in reverse order, all at once (no frame between).</summary>
    public void Tap(params ulong[] keys)
    {
        foreach (var key in keys)
        {
            XTestFakeKeyEvent(display, XKeysymToKeycode(display, key), true, CurrentTime);
        }

        for (var i = keys.Length - 1; i >= 0; i--)
        {
            XTestFakeKeyEvent(display, XKeysymToKeycode(display, keys[i]), false, CurrentTime);
        }

        XSync(display, false);
    }

    /// <summary>Opens a small window of the tests' own and gives it the keyboard focus, as switching to another program does.</summary>
    public void FocusAnotherWindow()
    {
        if (other == IntPtr.Zero)
        {
            var root = XDefaultRootWindow(display);
            other = XCreateSimpleWindow(display, root, 0, 0, 80, 60, 0, 0, 0);
            XMapWindow(display, other);
            XSync(display, false);
        }

        XSetInputFocus(display, other, ParentRelative, CurrentTime);
        XSync(display, false);
    }

    /// <summary>Gives the focus to the window named by its X id (the game's window).</summary>
    public void Focus(IntPtr window)
    {
        XSetInputFocus(display, window, ParentRelative, CurrentTime);
        XSync(display, false);
    }

    /// <summary>The top-level window with the title <paramref name="title"/>, or zero.</summary>
    public unsafe IntPtr Find(string title)
    {
        XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = ((IntPtr*)children)[i];
                if (XFetchName(display, w, out var name) != 0 && name != IntPtr.Zero)
                {
                    var found = Marshal.PtrToStringUTF8(name) == title;
                    XFree(name);
                    if (found)
                    {
                        return w;
                    }
                }
            }

            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    public void Dispose()
    {
        if (other != IntPtr.Zero)
        {
            XDestroyWindow(display, other);
        }

        XCloseDisplay(display);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XMapWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
