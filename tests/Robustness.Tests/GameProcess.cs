using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>
/// What a child game process may not do (write past a file size, pass the file permissions as root does), and how it
/// takes the stop signals.
/// </summary>
internal sealed record Limits
{
    /// <summary>The soft file-size limit in 512-byte blocks (0: no file may grow at all, as on a full disk); null for none.</summary>
    public int? FileBlocks { get; init; }

    /// <summary>Run without the capabilities that let root write files it has no permission for.</summary>
    public bool AsPlainUser { get; init; }

    /// <summary>
    /// Start with SIGHUP, SIGINT and SIGTERM handled as the system does by default, as a program started from a
    /// terminal or a desktop has them. A test run started in the background ignores SIGINT (and under nohup SIGHUP),
    /// its children inherit that, and the runtime leaves a signal that was ignored at start ignored.
    /// </summary>
    public bool StopSignalsAtDefault { get; init; }
}

/// <summary>
/// The game run as a player runs it: the app in a process of its own, its standard output and error read line by line,
/// so a test can wait for a line, kill it outright, and read its summary.
/// </summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];
    private readonly object gate = new();

    private GameProcess(ProcessStartInfo start)
    {
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(output, e.Data);
        process.ErrorDataReceived += (_, e) => Add(errors, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "RamYard.dll");

    public string Out
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', output);
            }
        }
    }

    public string Err
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', errors);
            }
        }
    }

    /// <summary>Starts the app with <paramref name="args"/>, under <paramref name="limits"/> when given.</summary>
    public static GameProcess Start(IEnumerable<string> args, Limits? limits = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        StartDll(AppDll, args, limits, environment);

    /// <summary>Starts a program of the build (its dll beside the tests) with <paramref name="args"/>.</summary>
    public static GameProcess StartDll(string dll, IEnumerable<string> args, Limits? limits = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        limits ??= new Limits();
        List<string> command = [DotnetHost.Path(), "exec", dll, .. args];
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };

        // Many of these run side by side: each keeps to two cores' worth of parallel work (the game makes its sounds
        // on every core it is told of), which costs the suite far less processor time and changes nothing it checks.
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "2";
        if (limits.FileBlocks is { } blocks)
        {
            // SIGXFSZ ignored (inherited across exec) turns a write past the limit into an error, as a full disk gives.
            // The runtime's double-mapped code pages live in a memory file that the limit would stop too.
            command = ["/bin/sh", "-c", $"trap '' XFSZ; ulimit -S -f {blocks}; exec \"$0\" \"$@\"", .. command];
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }

        if (limits.AsPlainUser && Environment.UserName == "root")
        {
            command = ["setpriv", "--inh-caps=-all", "--bounding-set=-all", "--", .. command];
        }

        if (limits.StopSignalsAtDefault)
        {
            command = ["env", "--default-signal=HUP,INT,TERM", .. command];
        }

        start.FileName = command[0];
        foreach (var a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return new GameProcess(start);
    }

    /// <summary>Why <paramref name="limits"/> cannot be had on this machine, or null when they can.</summary>
    public static string? Unavailable(Limits limits)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "file-size limits and capabilities are set through Linux tools";
        }

        if (limits.FileBlocks != null && !File.Exists("/bin/sh"))
        {
            return "no /bin/sh to set the file-size limit (RLIMIT_FSIZE) with";
        }

        if (limits.AsPlainUser && Environment.UserName == "root" && !ToolOnPath("setpriv"))
        {
            return "running as root, and no setpriv (package util-linux) to drop the right to write any file";
        }

        if (limits.StopSignalsAtDefault && !EnvResetsSignals())
        {
            return "no env that takes --default-signal (GNU coreutils 8.31 or later) to start the game with the stop signals at their default";
        }

        return null;
    }

    private static bool EnvResetsSignals()
    {
        try
        {
            using var env = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { RedirectStandardError = true });
            env!.WaitForExit();
            return env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool ToolOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));

    /// <summary>Waits for a line of standard error holding <paramref name="text"/>; false when the process ends or time runs out first.</summary>
    public bool WaitForError(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Err.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (process.HasExited)
            {
                process.WaitForExit();
                return Err.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(2);
        }

        return false;
    }

    /// <summary>Waits for the end of the process and its output; its exit status, or null on timeout.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return null;
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits for the end of the process and fails, with the last lines it wrote, unless it exits with <paramref name="status"/>.</summary>
    public void ExpectExit(int status, TimeSpan timeout)
    {
        var got = WaitForExit(timeout);
        if (got != status)
        {
            var tail = Err.Split('\n').TakeLast(25);
            Assert.Fail($"expected exit status {status}, got {(got == null ? "no exit in time" : got)}; the last lines on standard error:\n{string.Join('\n', tail)}");
        }
    }

    /// <summary>SIGKILL: the process ends at once, with nothing of its own run.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    /// <summary>Sends <paramref name="signal"/> (15 for SIGTERM, as a desktop logging out does) with the system's kill.</summary>
    public void Signal(int signal) => Assert.True(kill(process.Id, signal) == 0, $"signal {signal} could not be sent: error {Marshal.GetLastPInvokeError()}");

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    /// <summary>How many lines of standard error hold <paramref name="text"/>.</summary>
    public int ErrorLines(string text)
    {
        lock (gate)
        {
            return errors.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>The fields of the single <c>summary:</c> line.</summary>
    public JsonElement Summary()
    {
        string[] lines;
        lock (gate)
        {
            lines = [.. output.Where(l => l.StartsWith("summary: ", StringComparison.Ordinal))];
        }

        Assert.True(lines.Length == 1, $"expected one summary line, got {lines.Length}; standard error:\n{Err}");
        return JsonDocument.Parse(lines[0]["summary: ".Length..]).RootElement;
    }

    private void Add(List<string> lines, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (gate)
        {
            lines.Add(line);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }
}
