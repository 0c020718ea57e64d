using System.Globalization;
using System.Runtime.CompilerServices;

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
        LogLevel.Warning => string.Create(CultureInfo.InvariantCulture, $"[{RealTime,9:0.000}] WARN  {Message}"),
        LogLevel.Error => string.Create(CultureInfo.InvariantCulture, $"[{RealTime,9:0.000}] ERROR {Message}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"[{RealTime,9:0.000}] {Message}"),
    };
}

/// <summary>
/// Plain-text log: to a file in the data folder, to standard error, and to memory so that tests can read it. Numbers in
/// an interpolated message are written the same on every machine (invariant culture), so a log reads alike everywhere.
/// A disk that stops taking the file's lines costs the game nothing: one line says so, the lines wait in memory and go
/// into the file once it takes them again.
/// </summary>
public sealed class RuntimeLog : IDisposable
{
    private const int MemoryLimit = 50_000;
    private readonly List<LogLine> lines = [];
    private readonly HashSet<(string Reason, string Subject)> told = [];
    private readonly bool toStandardError;
    private readonly Func<double> clock;
    private AppendFile? file;

    /// <summary>A log kept in memory, and in <paramref name="filePath"/> when given (tried again every <paramref name="fileRetry"/> while it fails).</summary>
    public RuntimeLog(string? filePath = null, bool toStandardError = false, Func<double>? clock = null, TimeSpan? fileRetry = null)
    {
        this.toStandardError = toStandardError;
        var started = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => started.Elapsed.TotalSeconds);
        if (filePath != null)
        {
            FilePath = filePath;

            // A log that could not be moved aside is continued rather than cut: it is the only record of that run.
            file = new AppendFile(filePath, truncate: KeepPrevious(filePath), fileRetry);
            if (file.Problem != null)
            {
                ReportFile(FileHealth.Failing);
            }
        }
    }

    public string? FilePath { get; }

    /// <summary>Why the log file cannot be written now, or null while it can (or when there is none).</summary>
    public string? FileProblem
    {
        get
        {
            lock (lines)
            {
                return file?.Problem;
            }
        }
    }

    /// <summary>Where the log of the run before is kept ("ramyard.log" → "ramyard.previous.log").</summary>
    public static string PreviousPath(string filePath) => Path.ChangeExtension(filePath, ".previous" + Path.GetExtension(filePath));

    public IReadOnlyList<LogLine> Lines => lines;

    public int ErrorCount { get; private set; }

    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Info(ref InvariantText message) => Write(LogLevel.Info, message.ToStringAndClear());

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Warn(ref InvariantText message) => Write(LogLevel.Warning, message.ToStringAndClear());

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(ref InvariantText message) => Write(LogLevel.Error, message.ToStringAndClear());

    public void Write(LogLevel level, ref InvariantText message) => Write(level, message.ToStringAndClear());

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
            file?.Append(text);
            if (toStandardError)
            {
                ToStandardError(text);
            }
        }

        if (level == LogLevel.Error)
        {
            Flush();
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>
    /// True the first time in the run that <paramref name="reason"/> is told about <paramref name="subject"/>: a fault
    /// that repeats every frame or every tick costs one line, not a stream of them.
    /// </summary>
    public bool FirstTime(string reason, string subject)
    {
        lock (lines)
        {
            return told.Add((reason, subject));
        }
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

    /// <summary>Writes the lines kept for the file (a failing file is tried again every few seconds).</summary>
    public void Flush()
    {
        FileHealth health;
        lock (lines)
        {
            if (file == null || (!file.HasPending && file.Problem == null))
            {
                return;
            }

            health = file.Flush();
        }

        ReportFile(health);
    }

    /// <summary>One line when the file stops taking lines and one when it takes them again (to memory and standard error only while it fails).</summary>
    private void ReportFile(FileHealth health)
    {
        if (health == FileHealth.Failing)
        {
            // Said to standard error even when the log does not go there: the file is where the player would look.
            var message = $"The log file {FilePath} cannot be written ({FileProblem}); its lines are kept until it can.";
            if (!toStandardError)
            {
                ToStandardError(message);
            }

            Write(LogLevel.Error, message);
        }
        else if (health == FileHealth.Recovered)
        {
            Write(LogLevel.Info, $"The log file {FilePath} is written again{(file!.DroppedLines > 0 ? $"; {file.DroppedLines} older lines could not be kept" : "")}.");
        }
    }

    /// <summary>Standard error may itself be a file on a full disk: its lines are then dropped, the game goes on.</summary>
    private static void ToStandardError(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e))
        {
            // Nowhere left to say it; the lines are still in memory and in the log file when it takes them.
        }
    }

    /// <summary>The run before this one may have ended badly; its log is kept beside the new one. False when it could not be moved.</summary>
    private static bool KeepPrevious(string filePath)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            if (File.Exists(filePath))
            {
                File.Move(filePath, PreviousPath(filePath), overwrite: true);
            }

            return true;
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e))
        {
            // The new log says why it cannot be written, if it cannot.
            return false;
        }
    }

    /// <summary>Writes what is kept and closes the file; later lines still reach memory and standard error.</summary>
    public void Dispose()
    {
        lock (lines)
        {
            file?.Flush(force: true);
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>An interpolated log message whose numbers and dates are written in the invariant culture.</summary>
[InterpolatedStringHandler]
public ref struct InvariantText
{
    private DefaultInterpolatedStringHandler inner;

    public InvariantText(int literalLength, int formattedCount) =>
        inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);

    public void AppendLiteral(string value) => inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);

    public void AppendFormatted(string? value) => inner.AppendFormatted(value);

    public string ToStringAndClear() => inner.ToStringAndClear();
}
