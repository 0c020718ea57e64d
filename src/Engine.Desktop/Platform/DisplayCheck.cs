namespace RamYard.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib crashes the process when there is no display, so this is asked first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display looks reachable, else a message that says what is missing.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool>? exists = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        exists ??= File.Exists;
        var wayland = environment("WAYLAND_DISPLAY");
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY is not set, so the game window cannot open. Run it on a desktop, under a virtual screen (xvfb-run), or with --headless."
                : null;
        }

        // A local display ":N" is a socket under /tmp/.X11-unix; a remote one cannot be checked from here.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (!exists($"/tmp/.X11-unix/X{number}") && string.IsNullOrEmpty(wayland))
            {
                return $"No display: nothing serves DISPLAY={display}, so the game window cannot open. Start the X server, use xvfb-run, or run with --headless.";
            }
        }

        return null;
    }
}
