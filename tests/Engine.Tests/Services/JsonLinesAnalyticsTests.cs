/*
 * Checks that analytics events reach a JSON-lines file, or stay in memory when there is no folder
 * or it cannot be written. Sinks get a fixed clock and share the test's log, where trouble with
 * the file is reported. Writing goes on apart from the caller, so tests dispose the sink before
 * reading the file, and wait for log lines where they need to know how far it has got.
 */
using System.Text.Json;

namespace RamYard.Engine.Tests.Services;

// Both set how soon a failing file is tried again; they take turns.
[Collection("File retries")]
public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// A new name for each test instance keeps runs apart. The folder is not created here, so a
    /// sink has to make it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ramyard-tests", Guid.NewGuid().ToString("N"));
    private readonly RuntimeLog log = new();

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task Each_event_is_one_json_line_with_its_name_parameter_and_time_appended_across_runs()
    {
        using (var first = new JsonLinesAnalytics(folder, log, () => Noon))
        {
            // The check returns 0 when events can be stored, and 1 for the blocked folder further
            // down.
            Assert.Equal(0, await first.CheckDependenciesAsync());
            first.LogEvent("Main_Menu_Loaded");
            // The quotes and the line break must be escaped; a raw line break would split this
            // event over two lines and spoil the count of three.
            first.LogEvent("item_updrade", "Truck \"7\"", "bought\n");
        }

        using (var second = new JsonLinesAnalytics(folder, log, () => Noon.AddMinutes(1)))
        {
            second.LogEvent("earn_virtual_currency", "coins", 50000);
        }

        var lines = File.ReadAllLines(Path.Combine(folder, JsonLinesAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["Main_Menu_Loaded", "item_updrade", "earn_virtual_currency"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(JsonValueKind.Null, events[0].GetProperty("parameter").ValueKind);
        Assert.Equal(("Truck \"7\"", "bought\n"), (events[1].GetProperty("parameter").GetProperty("name").GetString(), events[1].GetProperty("parameter").GetProperty("value").GetString()));
        Assert.Equal(50000, events[2].GetProperty("parameter").GetProperty("value").GetInt32());
        // Converting to UTC keeps the comparison independent of the machine's time zone.
        Assert.Equal(Noon.AddMinutes(1), events[2].GetProperty("time").GetDateTime().ToUniversalTime());
    }

    [Fact]
    public async Task Without_a_data_folder_events_stay_in_memory()
    {
        using var sink = new JsonLinesAnalytics(null, log, () => Noon);

        sink.LogEvent("Play_Button_Clicked");

        Assert.Null(sink.FilePath);
        Assert.Equal("Play_Button_Clicked", Assert.Single(sink.Recent).Name);
        // Having no folder is a valid setup, not a failure, so the check still returns 0.
        Assert.Equal(0, await sink.CheckDependenciesAsync());
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_is_reported_once_never_throws_and_gets_the_events_once_it_can()
    {
        // Only the parent is created, because the folder's own path must be free for the file that
        // blocks it.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            using (var sink = new JsonLinesAnalytics(folder, log, () => Noon, fileRetry: TimeSpan.FromMilliseconds(20)))
            {
                Assert.Equal(1, await sink.CheckDependenciesAsync());
                sink.LogEvent("Resume_GamPlay");
                sink.LogEvent("earn_virtual_currency", "coins", 1);

                Assert.Equal(2, sink.Recent.Count);
                // The failure is noticed in the background, so the test polls the log for up to
                // five seconds instead of expecting the line at once.
                Assert.True(SpinWait.SpinUntil(() => log.Contains("events are kept in memory until"), TimeSpan.FromSeconds(5)));

                File.Delete(folder);
                sink.LogEvent("Main_Menu_Loaded");
                Assert.True(SpinWait.SpinUntil(() => log.Contains("is written again"), TimeSpan.FromSeconds(5)));
            }

            var names = File.ReadAllLines(Path.Combine(folder, JsonLinesAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
            // Events held back during the failure come first and in their order, ahead of the
            // later one.
            Assert.Equal(["Resume_GamPlay", "earn_virtual_currency", "Main_Menu_Loaded"], names);
            Assert.Equal(1, log.Count("events are kept in memory until"));
        }
        finally
        {
            // If an assert fails early the blocking file is still there, and Dispose only removes
            // a directory.
            if (File.Exists(folder))
            {
                File.Delete(folder);
            }
        }
    }

    [Fact]
    public void Events_after_the_end_are_dropped_quietly()
    {
        var sink = new JsonLinesAnalytics(folder, log, () => Noon);
        sink.Dispose();

        sink.LogEvent("late");
        sink.Dispose();

        // The file exists although nothing was logged, so a sink creates it without waiting for an
        // event; zero length proves that "late" was dropped.
        Assert.Equal(0, new FileInfo(Path.Combine(folder, JsonLinesAnalytics.FileName)).Length);
    }
}
