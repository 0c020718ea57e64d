using System.Diagnostics;
using System.Globalization;

namespace RamYard.Engine.Tests.Support;

/// <summary>Runs one of the tests' own programs in a process of its own, on the tests' runtime, and kills it outright.</summary>
internal static class KilledProcess
{
    // A program's start-up takes a second on a quiet machine and has been seen to take over 30 s on a crowded one.
    private static readonly TimeSpan FirstReportPatience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Starts <paramref name="program"/> (a dll beside the tests) with <paramref name="argument"/> and kills it with SIGKILL
    /// after <paramref name="delayMs"/>, counted from its first line starting with <paramref name="report"/> when
    /// <paramref name="afterFirstReport"/>. Returns the number that followed <paramref name="report"/> on its last such line.
    /// </summary>
    public static long RunAndKill(string program, string argument, string report, int delayMs, bool afterFirstReport)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        var psi = new ProcessStartInfo(DotnetHost.Path(), ["exec", dll, argument])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        long reported = 0;
        using var reporting = new ManualResetEventSlim();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(report, StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref reported, long.Parse(line.AsSpan(report.Length), CultureInfo.InvariantCulture));
                reporting.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // These tests wait on the real clock: they need a real process to be in the middle of its work when it dies.
        if (afterFirstReport && !reporting.Wait(FirstReportPatience))
        {
            process.Kill();
            throw new TimeoutException($"{program} reported nothing within {FirstReportPatience.TotalSeconds:0} s");
        }

        Thread.Sleep(delayMs);
        process.Kill();
        process.WaitForExit();
        return Interlocked.Read(ref reported);
    }
}
