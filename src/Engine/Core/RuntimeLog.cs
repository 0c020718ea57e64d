namespace RamYard.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(double RealTime, LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => $"[{RealTime,9:0.000}] WARN  {Message}",
        LogLevel.Error => $"[{RealTime,9:0.000}] ERROR {Message}",
        _ => $"[{RealTime,9:0.000}] {Message}",
    };
}

/// <summary>
/// Plain-text log: to a file in the data folder, to standard error, and to memory so that tests can read it.
/// </summary>
public sealed class RuntimeLog : IDisposable
{
    private const int MemoryLimit = 50_000;
    private readonly List<LogLine> lines = [];
    private StreamWriter? file;
    private readonly bool toStandardError;
    private readonly Func<double> clock;
    private bool dirty;

    public RuntimeLog(string? filePath = null, bool toStandardError = false, Func<double>? clock = null)
    {
        this.toStandardError = toStandardError;
        var started = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => started.Elapsed.TotalSeconds);
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);

                // The run before this one may have ended badly; its log is kept beside the new one.
                if (File.Exists(filePath))
                {
                    File.Move(filePath, PreviousPath(filePath), overwrite: true);
                }

                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read));
                FilePath = filePath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the log file {filePath}: {e.Message}");
            }
        }
    }

    public string? FilePath { get; }

    /// <summary>Where the log of the run before is kept ("ramyard.log" → "ramyard.previous.log").</summary>
    public static string PreviousPath(string filePath) => Path.ChangeExtension(filePath, ".previous" + Path.GetExtension(filePath));

    public IReadOnlyList<LogLine> Lines => lines;

    public int ErrorCount { get; private set; }

    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(clock(), level, message);
        lock (lines)
        {
            if (lines.Count >= MemoryLimit)
            {
                lines.RemoveRange(0, MemoryLimit / 10);
            }

            lines.Add(line);
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            var text = line.ToString();
            file?.WriteLine(text);
            dirty = true;
            if (toStandardError)
            {
                Console.Error.WriteLine(text);
            }
        }

        if (level == LogLevel.Error)
        {
            Flush();
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>True when some line holds <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (lines)
        {
            return lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public int Count(string text)
    {
        lock (lines)
        {
            return lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Flush()
    {
        lock (lines)
        {
            if (dirty)
            {
                file?.Flush();
                dirty = false;
            }
        }
    }

    /// <summary>Closes the file; later lines still reach memory and standard error.</summary>
    public void Dispose()
    {
        lock (lines)
        {
            file?.Flush();
            file?.Dispose();
            file = null;
        }
    }
}
