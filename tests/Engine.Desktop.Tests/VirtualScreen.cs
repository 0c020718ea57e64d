using System.Diagnostics;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>
/// A display for the tests that open a window: the session's own, else a virtual screen (Xvfb) started for this test
/// process and stopped when it ends, else none, with the reason and the line that installs one, so that those tests are
/// reported as skipped rather than failed on a machine that has only the .NET SDK.
/// </summary>
internal static class VirtualScreen
{
    public const string InstallLine = "sudo apt-get install xvfb";

    private static readonly Lazy<(string? Display, string? Why)> Shared = new(Start);

    /// <summary>The value of DISPLAY for a window ("" where windows need none), or null and why no display can be had.</summary>
    public static (string? Display, string? Why) Find() => Shared.Value;

    /// <summary>The display as environment for a child process, or null when there is none.</summary>
    public static IReadOnlyDictionary<string, string?>? Environment() =>
        Find().Display is { } display ? new Dictionary<string, string?> { ["DISPLAY"] = display } : null;

    private static (string? Display, string? Why) Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return ("", null);
        }

        var current = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return (current, null);
        }

        var server = (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);
        if (server == null)
        {
            return (null, $"No display: DISPLAY is not set and Xvfb is not installed. Install it with: {InstallLine}");
        }

        // The server picks a free display number itself and writes it once it takes connections: test processes that
        // start servers side by side (and other users' servers) never end up on one number, or on a server not theirs.
        var p = Process.Start(new ProcessStartInfo(server, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out var n))
        {
            if (!p.HasExited)
            {
                p.Kill();
            }

            return (null, "No display: DISPLAY is not set and Xvfb did not start.");
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        };
        return ($":{n}", null);
    }
}
