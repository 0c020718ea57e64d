using System.Diagnostics;
using System.Runtime.InteropServices;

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

        // The server picks a free display itself and says which on its standard output; a server stopped by SIGTERM
        // removes its socket and lock, where a killed one would leave them to pile up on the machine.
        var p = Process.Start(new ProcessStartInfo(server, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var n))
        {
            Stop(p);
            return (null, "No display: DISPLAY is not set and Xvfb did not start.");
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
        return ($":{n}", null);
    }

    private static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }

        _ = kill(server.Id, SigTerm);
        if (!server.WaitForExit(5000))
        {
            server.Kill();
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
