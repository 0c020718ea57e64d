/*
 * Checks what the static CustomAnalytics calls hand to the analytics service of the current game:
 * event names, the single parameter, log lines and the error handling. The calls take no game as
 * an argument, so a TestGame has to exist before the first of them. Results are read either from
 * the sink's recent events in memory or from its file of JSON lines, and the file is read only
 * after the world has been disposed.
 */
using RamYard.Engine;
using RamYard.Game.Services;

namespace RamYard.Game.Tests.Services;

public sealed class CustomAnalyticsTests
{
    /// <summary>
    /// The cast holds only while the game keeps its own file-writing service; the failing-service
    /// test replaces it and reads the log instead.
    /// </summary>
    private static JsonLinesAnalytics Sink(TestGame game) => (JsonLinesAnalytics)game.World.Services.Analytics;

    /// <summary>
    /// Spaces are replaced one for one, without trimming or merging: "  two  spaces " keeps two,
    /// two and one as underscores. Colons and slashes pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Rate US MENU YES", "Rate_US_MENU_YES")]
    [InlineData("Rate US MENU:NO", "Rate_US_MENU:NO")]
    [InlineData("Setting:Sounds/Music", "Setting:Sounds/Music")]
    [InlineData("Setting Close", "Setting_Close")]
    [InlineData("Main_Menu_Loaded", "Main_Menu_Loaded")]
    [InlineData("  two  spaces ", "__two__spaces_")]
    public void Design_events_go_out_with_spaces_replaced(string passed, string sent)
    {
        using var game = new TestGame();

        CustomAnalytics.logDesignEvent(passed);

        var e = Assert.Single(Sink(game).Recent);
        // A design event is a bare name: parameter and value must both be null.
        Assert.Equal((sent, null, null), (e.Name, e.ParameterName, e.Value));
        Assert.True(game.Host.Log.Contains("Analytics: " + sent));
    }

    [Fact]
    public void A_name_with_quotes_a_line_break_and_accents_stays_one_line_of_the_file_and_reads_back_whole()
    {
        var game = new TestGame();
        var file = Path.Combine(game.DataDirectory, JsonLinesAnalytics.FileName);
        try
        {
            CustomAnalytics.logDesignEvent("Rate \"5\" stars\nCafé\\Crème");
            CustomAnalytics.logDesignEvent("Main_Menu_Loaded");
            // Ends the analytics writing before the file is read; the game itself is disposed only
            // afterwards, in the finally block.
            game.World.Dispose();

            var lines = File.ReadAllLines(file);
            // Two events, two lines: the line break inside the first name must have been escaped,
            // or there would be three.
            Assert.Equal(2, lines.Length);
            using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
            // Parsing undoes the escapes, so only the spaces differ from the name passed in.
            Assert.Equal("Rate_\"5\"_stars\nCafé\\Crème", first.RootElement.GetProperty("name").GetString());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Level_events_name_the_level_and_its_number_but_not_the_world()
    {
        using var game = new TestGame();

        // Of the three arguments the first, the world, must appear neither in the event nor in the
        // log.
        CustomAnalytics.logLevelFailed("Desert World", "Big Arena", "3");
        CustomAnalytics.logLevelStarted("Big Arena", "3");
        // The space in "3 a" survives in the expected name: only the level's name has its spaces
        // replaced, not its number.
        CustomAnalytics.logLevelCompleted("W", "Big Arena", "3 a");

        Assert.Equal(["level_failed_Big_Arena_3", "level_started_Big_Arena_3", "level_completed_Big_Arena_3 a"], Sink(game).Recent.Select(e => e.Name));
        // The log line has a form of its own, with colons and the level's name as it was passed.
        Assert.True(game.Host.Log.Contains("Analytics: logLevelFailed:Big Arena:3"));
        Assert.False(game.Host.Log.Contains("Desert"));
    }

    [Fact]
    public void Currency_and_item_events_carry_one_parameter()
    {
        using var game = new TestGame();

        CustomAnalytics.spent_virtual_currency("coins", 25000);
        CustomAnalytics.earn_virtual_currency("coins", 50000);
        CustomAnalytics.upgrade_item("Monster Truck", "bought");

        // The cast to object lets numbers and text share one array. The comparison is by type too,
        // so an amount sent as the text "25000" would fail.
        Assert.Equal(
            [("spend_virtual_currency", "coins", (object)25000), ("earn_virtual_currency", "coins", 50000), ("item_updrade", "Monster Truck", "bought")],
            Sink(game).Recent.Select(e => (e.Name, e.ParameterName!, e.Value!)));
    }

    /// <summary>An analytics service that fails at every call, as a broken platform service would.</summary>
    private sealed class BrokenAnalytics : IAnalyticsService
    {
        public void LogEvent(string name) => throw new InvalidOperationException("service down");

        public void LogEvent(string name, string parameterName, string value) => throw new InvalidOperationException("service down");

        public void LogEvent(string name, string parameterName, int value) => throw new InvalidOperationException("service down");

        /// <summary>
        /// The one member that does not throw; it returns a finished task.
        /// </summary>
        public Task<int> CheckDependenciesAsync() => Task.FromResult(2);
    }

    [Fact]
    public void A_failing_service_costs_one_error_line_per_call_and_nothing_else()
    {
        using var game = new TestGame();
        game.World.Services.Analytics = new BrokenAnalytics();
        // Taken as a baseline, so errors logged while the game was being built do not count.
        var errors = game.Host.Log.ErrorCount;

        CustomAnalytics.logDesignEvent("Play_Button_Clicked");
        CustomAnalytics.logLevelStarted("W", "Arena", "1");
        // The level calls also exist without a world; these forms must be guarded too.
        CustomAnalytics.logLevelFailed("Arena", "1");
        CustomAnalytics.logLevelCompleted("Arena", "1");
        CustomAnalytics.spent_virtual_currency("coins", 1);
        CustomAnalytics.earn_virtual_currency("coins", 1);
        CustomAnalytics.upgrade_item("a", "b");
        // A null name fails before the service is reached, yet it must be caught like the others.
        CustomAnalytics.logDesignEvent(null!);

        Assert.Equal(errors + 8, game.Host.Log.ErrorCount);
        Assert.Equal(8, game.Host.Log.Count("Analytics: Error in Analytics: "));
        // Seven and not eight: the null name raised an error of its own, so the service's message
        // is missing from that line.
        Assert.Equal(7, game.Host.Log.Count("service down"));
        // The usual line for a sent event must not appear when sending failed.
        Assert.False(game.Host.Log.Contains("Analytics: Play_Button_Clicked"));
    }

    [Fact]
    public void Events_reach_the_file_in_the_data_folder()
    {
        var game = new TestGame();
        var file = Path.Combine(game.DataDirectory, JsonLinesAnalytics.FileName);
        try
        {
            CustomAnalytics.logDesignEvent("Main_Menu_Loaded");
            CustomAnalytics.earn_virtual_currency("coins", 1000);
            game.World.Dispose();

            var lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            // Only the start of the line is compared, because the time that follows changes with
            // each run.
            Assert.StartsWith("{\"name\":\"Main_Menu_Loaded\",\"parameter\":null,\"time\":", lines[0], StringComparison.Ordinal);
            // The amount stands without quotes, as a JSON number.
            Assert.StartsWith("{\"name\":\"earn_virtual_currency\",\"parameter\":{\"name\":\"coins\",\"value\":1000},", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            game.Dispose();
        }
    }
}
