using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib crashes the process when there is no display, so this is asked first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Null when a display looks reachable, else a message that says what is missing. An X display counts once its server
    /// answers (<paramref name="answers"/>, by default a connection opened to it): a name that is no display, a socket a
    /// killed server left behind and a remote display gone away crash the window library as a missing one does.
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool>? answers = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        answers ??= ServerAnswers;
        var wayland = environment("WAYLAND_DISPLAY");
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY is not set, so the game window cannot open. Run it on a desktop, under a virtual screen (xvfb-run), or with --headless."
                : null;
        }

        if (!answers(display) && string.IsNullOrEmpty(wayland))
        {
            return $"No display: nothing serves DISPLAY={display}, so the game window cannot open. Start the X server, use xvfb-run, or run with --headless.";
        }

        return null;
    }

    private static readonly HashSet<string> Answered = [];

    private static bool ServerAnswers(string display)
    {
        lock (Answered)
        {
            if (Answered.Contains(display))
            {
                return true;
            }

            try
            {
                // The connection stays open for the run: closed again before the window library opened its own, the
                // process crashed in that library now and then.
                if (XOpenDisplay(display) == IntPtr.Zero)
                {
                    return false;
                }

                Answered.Add(display);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the X library the window library cannot reach a server either.
                return false;
            }
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);
}
