using System.Diagnostics;
using System.Text;

namespace RamYard.Engine;

/// <summary>Starts a program of the machine with one argument: the edge between the game and the desktop.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="address"/> in the system's opener; false when nothing could be started.</summary>
    bool Launch(string address);
}

/// <summary>
/// The system's opener: xdg-open on Linux, open on macOS (each given the address as its single argument, no shell in
/// between), and the shell-execute of Windows.
/// </summary>
public sealed class SystemProcessLauncher(RuntimeLog log) : IProcessLauncher
{
    public bool Launch(string address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }

        try
        {
            using var process = Process.Start(start);
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Cannot open {address}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Remembers what it was asked to open and starts nothing (runs without a desktop, tests).</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    private readonly List<string> launched = [];

    public IReadOnlyList<string> Launched => launched;

    public bool Launch(string address)
    {
        launched.Add(address);
        return true;
    }
}

/// <summary>
/// Opens outside addresses (store pages, policy pages, mail) in the system's opener. Only http, https and mailto
/// addresses pass; anything that could make the opener do something else (another scheme, a text the opener would
/// read as an option, control characters) is refused with a log line. Spaces around an address are dropped before it
/// is checked, and the opener gets exactly the text that was checked.
/// </summary>
public sealed class UrlOpener(RuntimeLog log, IProcessLauncher launcher)
{
    public IProcessLauncher Launcher { get; } = launcher;

    /// <summary>Opens <paramref name="address"/>; false when it was refused or the opener could not start.</summary>
    public bool Open(string? address)
    {
        var refusal = Check(address);
        if (refusal != null)
        {
            log.Warn($"Refused to open \"{Printable(address ?? "")}\": {refusal}.");
            return false;
        }

        var checkedAddress = address!.Trim();
        log.Info($"Opening {checkedAddress}");
        return Launcher.Launch(checkedAddress);
    }

    /// <summary>Why the address may not be opened, or null when it may; the checks apply to the address without the spaces around it.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return "the address is empty";
        }

        foreach (var c in address)
        {
            if (char.IsControl(c))
            {
                return "it holds control characters";
            }
        }

        address = address.Trim();

        if (address[0] == '-')
        {
            return "it starts with '-'";
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return "it is not an absolute address";
        }

        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            return address.Length > "mailto:".Length ? null : "it names no recipient";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return $"only http, https and mailto addresses are opened, not {uri.Scheme}";
        }

        return string.IsNullOrEmpty(uri.Host) ? "it names no host" : null;
    }

    private static string Printable(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text.Length > 200 ? text[..200] : text)
        {
            b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        }

        return b.ToString();
    }
}
