using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace RamYard.Engine;

/// <summary>Where game events are reported: an event by name, optionally with one named parameter.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, string parameterName, int value);

    /// <summary>Checks that the service can run; completes with 0 when everything it needs is there.</summary>
    Task<int> CheckDependenciesAsync();
}

/// <summary>One reported event; <see cref="Value"/> is a string or an int when there is a parameter.</summary>
public readonly record struct AnalyticsEvent(string Name, string? ParameterName, object? Value, DateTime Time);

/// <summary>
/// The local analytics service: every event is appended as one JSON line (name, parameter, time) to
/// analytics.jsonl in the data folder by a background writer, so reporting never waits for the disk. Without a data
/// folder the events stay in memory. The most recent events are kept in memory either way. A disk that stops taking
/// the lines gets one log line; the lines wait (up to a limit) and go into the file once it takes them again.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    private const int RecentLimit = 2_000;

    private readonly RuntimeLog log;
    private readonly Func<DateTime> clock;
    private readonly TimeSpan? fileRetry;
    private readonly List<AnalyticsEvent> recent = [];
    private readonly BlockingCollection<string>? pending;
    private readonly Thread? writer;
    private readonly TaskCompletionSource<int> ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool disposed;

    /// <summary>
    /// Starts the writer for <paramref name="dataDirectory"/> (null keeps events in memory only), stamping events from
    /// <paramref name="clock"/>; a file that cannot be written is tried again every <paramref name="fileRetry"/>.
    /// </summary>
    public JsonLinesAnalytics(string? dataDirectory, RuntimeLog log, Func<DateTime> clock, TimeSpan? fileRetry = null)
    {
        this.log = log;
        this.clock = clock;
        this.fileRetry = fileRetry;
        if (dataDirectory == null)
        {
            ready.SetResult(0);
            return;
        }

        FilePath = Path.Combine(dataDirectory, FileName);
        pending = [];
        writer = new Thread(WriteLines) { IsBackground = true, Name = "Analytics writer" };
        writer.Start();
    }

    /// <summary>The file the events go to, or null when they stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent
    {
        get
        {
            lock (recent)
            {
                return recent.ToArray();
            }
        }
    }

    public void LogEvent(string name) => Add(name, null, null);

    public void LogEvent(string name, string parameterName, string value) => Add(name, parameterName, value);

    public void LogEvent(string name, string parameterName, int value) => Add(name, parameterName, value);

    /// <summary>0 when events can be kept (in the file, or in memory without a data folder); 1 when the file cannot be written.</summary>
    public Task<int> CheckDependenciesAsync() => ready.Task;

    private void Add(string name, string? parameterName, object? value)
    {
        try
        {
            var e = new AnalyticsEvent(name, parameterName, value, clock());
            lock (recent)
            {
                if (recent.Count >= RecentLimit)
                {
                    recent.RemoveRange(0, RecentLimit / 4);
                }

                recent.Add(e);
            }

            if (pending is { IsAddingCompleted: false })
            {
                pending.TryAdd(ToJson(e));
            }
        }
        catch (Exception e)
        {
            log.Warn($"Analytics: the event {name} was not kept: {e.Message}");
        }
    }

    /// <summary>The JSON line of one event: {"name":…,"parameter":{"name":…,"value":…} or null,"time":…}.</summary>
    public static string ToJson(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            if (e.ParameterName == null)
            {
                json.WriteNull("parameter");
            }
            else
            {
                json.WriteStartObject("parameter");
                json.WriteString("name", e.ParameterName);
                if (e.Value is int n)
                {
                    json.WriteNumber("value", n);
                }
                else
                {
                    json.WriteString("value", e.Value as string);
                }

                json.WriteEndObject();
            }

            json.WriteString("time", e.Time);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void WriteLines()
    {
        // The thread's own boundary: nothing it meets may end the game.
        try
        {
            using var file = new AppendFile(FilePath!, truncate: false, fileRetry);
            ready.TrySetResult(file.Problem == null ? 0 : 1);
            Report(file, file.Problem == null ? FileHealth.Unchanged : FileHealth.Failing);
            while (!pending!.IsCompleted)
            {
                // While the file refuses lines, the writer wakes now and then to try again.
                if (pending.TryTake(out var line, file.Problem == null ? Timeout.Infinite : 1000))
                {
                    file.Append(line);
                    while (pending.TryTake(out var more))
                    {
                        file.Append(more);
                    }
                }

                Report(file, file.Flush());
            }

            Report(file, file.Flush(force: true));
        }
        catch (Exception e)
        {
            ready.TrySetResult(1);
            log.Warn($"Analytics: the writer of {FilePath} stopped ({e.Message}); later events are kept in memory only.");
        }
    }

    private void Report(AppendFile file, FileHealth health)
    {
        if (health == FileHealth.Failing)
        {
            log.Warn($"Analytics: cannot write {FilePath} ({file.Problem}); events are kept in memory until it can be written.");
        }
        else if (health == FileHealth.Recovered)
        {
            log.Info($"Analytics: {FilePath} is written again.");
        }
    }

    /// <summary>Writes what is still queued and closes the file.</summary>
    public void Dispose()
    {
        if (pending == null || disposed)
        {
            return;
        }

        disposed = true;
        pending.CompleteAdding();
        if (writer!.Join(TimeSpan.FromSeconds(5)))
        {
            pending.Dispose();
            return;
        }

        log.Warn("Analytics: the writer did not finish in time; the last events may be missing from the file.");
    }
}
