using System.Diagnostics;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace RamYard.Engine;

/// <summary>What one <see cref="AppendFile.Flush"/> changed about whether the file can be written.</summary>
public enum FileHealth
{
    /// <summary>As before: written, or still waiting for a retry.</summary>
    Unchanged,

    /// <summary>The file stopped taking writes; <see cref="AppendFile.Problem"/> says why.</summary>
    Failing,

    /// <summary>The file takes writes again and everything kept in the meantime is in it.</summary>
    Recovered,
}

/// <summary>
/// A text file that grows by whole lines and survives a full, read-only or vanished disk: lines that cannot be written
/// wait in memory (up to a limit, oldest dropped first) and go into the file once it takes writes again, tried every
/// few seconds. Each write goes to an explicit offset, so a write cut short by a full disk is written over, whole, by the
/// next attempt. Not thread-safe: its owner serialises the calls.
/// </summary>
public sealed class AppendFile : IDisposable
{
    private const int PendingLimitChars = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly StringBuilder pending = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private SafeFileHandle? handle;
    private long offset;
    private TimeSpan retryAt;

    /// <summary>
    /// Opens <paramref name="path"/> (and makes its folder) at once; <paramref name="truncate"/> starts it empty, else lines
    /// go after what it holds. A failing file is tried again every <paramref name="retryInterval"/> (<see cref="DefaultRetryInterval"/> unless told).
    /// </summary>
    public AppendFile(string path, bool truncate, TimeSpan? retryInterval = null)
    {
        Path = path;
        RetryInterval = retryInterval ?? DefaultRetryInterval;
        Problem = TryOpen(truncate);
    }

    /// <summary>How long a failing file is left alone before the next attempt, unless its owner says otherwise.</summary>
    public static readonly TimeSpan DefaultRetryInterval = TimeSpan.FromSeconds(5);

    /// <summary>How long this file, while failing, is left alone before the next attempt.</summary>
    public TimeSpan RetryInterval { get; }

    public string Path { get; }

    /// <summary>Why the file cannot be written now (the system's words), or null while it can.</summary>
    public string? Problem { get; private set; }

    /// <summary>Lines dropped, oldest first, because too much waited while the file could not be written.</summary>
    public long DroppedLines { get; private set; }

    public bool HasPending => pending.Length > 0;

    /// <summary>Keeps one line for the next <see cref="Flush"/>.</summary>
    public void Append(string line)
    {
        pending.Append(line).Append('\n');
        if (pending.Length > PendingLimitChars)
        {
            DropOldest();
        }
    }

    /// <summary>
    /// Writes the kept lines. While the file is failing it only tries again once <see cref="RetryInterval"/> has passed
    /// since the last attempt, unless <paramref name="force"/>.
    /// </summary>
    public FileHealth Flush(bool force = false)
    {
        var wasFailing = Problem != null;
        if (wasFailing && !force && clock.Elapsed < retryAt)
        {
            return FileHealth.Unchanged;
        }

        if (handle == null && TryOpen(truncate: false) is { } openProblem)
        {
            return Fail(openProblem, wasFailing);
        }

        if (pending.Length > 0)
        {
            var bytes = Utf8.GetBytes(pending.ToString());
            try
            {
                RandomAccess.Write(handle!, bytes, offset);
            }
            catch (Exception e) when (IsDiskFault(e))
            {
                return Fail(Describe(e), wasFailing);
            }

            offset += bytes.Length;
            pending.Clear();
        }

        Problem = null;
        return wasFailing ? FileHealth.Recovered : FileHealth.Unchanged;
    }

    /// <summary>True for the exceptions a write meets when the disk is full or read-only, or a file grows past its limit.</summary>
    public static bool IsDiskFault(Exception e) =>
        e is IOException or UnauthorizedAccessException

            // The runtime reports a file grown past the process's or the file system's size limit (EFBIG) this way.
            or ArgumentOutOfRangeException { ParamName: "value" };

    /// <summary>The reason a write failed, in words a player can act on.</summary>
    public static string Describe(Exception e) => e switch
    {
        ArgumentOutOfRangeException => "the file has reached the largest size this system lets it have",
        UnauthorizedAccessException => $"no permission to write it: {e.Message}",
        _ => e.Message,
    };

    private FileHealth Fail(string problem, bool wasFailing)
    {
        Problem = problem;
        retryAt = clock.Elapsed + RetryInterval;
        return wasFailing ? FileHealth.Unchanged : FileHealth.Failing;
    }

    /// <summary>Opens the file; a file that could not be started empty is continued, not cut, on a later attempt.</summary>
    private string? TryOpen(bool truncate)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            handle = File.OpenHandle(Path, truncate ? FileMode.Create : FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            offset = truncate ? 0 : RandomAccess.GetLength(handle);
            return null;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            handle = null;
            retryAt = clock.Elapsed + RetryInterval;
            return Describe(e);
        }
    }

    private void DropOldest()
    {
        var keep = PendingLimitChars / 2;
        var cut = pending.Length - keep;
        while (cut < pending.Length && pending[cut - 1] != '\n')
        {
            cut++;
        }

        for (var i = 0; i < cut; i++)
        {
            if (pending[i] == '\n')
            {
                DroppedLines++;
            }
        }

        pending.Remove(0, cut);
    }

    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
    }
}
