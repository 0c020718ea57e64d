using System.Globalization;
using RamYard.Engine.Tests.Support;
using Xunit.Abstractions;

namespace RamYard.Robustness.Tests;

/// <summary>
/// The game killed outright (SIGKILL) while it really plays, many times over, at random moments of a level and just
/// after a level's result was paid: the save file stays whole and nothing it held is ever lost.
/// </summary>
public sealed class KilledPlayTests(ITestOutputHelper output)
{
    // Four folders played side by side, five kills in each: two of them within 50 ms of a paid result.
    private const int Lanes = 4;
    private const int KillsPerLane = 5;
    private const int Seed = 1414;

    [Fact]
    public async Task A_game_killed_mid_level_or_just_after_a_result_keeps_a_whole_save_file_that_never_goes_back()
    {
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(lane))));

        foreach (var line in lanes.SelectMany(l => l))
        {
            output.WriteLine(line);
        }
    }

    /// <summary>One folder: kills runs of level 1 in turn and checks the file after each; in the first, one last run then finishes from it.</summary>
    private List<string> Lane(int lane)
    {
        using var folder = new TempFolder();
        var random = new Random(Seed + lane);
        var notes = new List<string>();
        var coins = Play.Stored(folder.Path, "Coins", 200000);
        for (var run = 1; run <= KillsPerLane; run++)
        {
            var afterResult = run % 2 == 0;
            var delayMs = afterResult ? random.Next(0, 51) : random.Next(0, 1500);
            var context = $"lane {lane}, run {run} (seed {Seed + lane})";
            using var game = afterResult ? Play.UntilWon(() => GameProcess.Start(Play.LevelOne(folder.Path))) : GameProcess.Start(Play.LevelOne(folder.Path));
            Assert.True(afterResult || game.WaitForError("Scene 'GamePlay' loaded.", Play.Patience), $"{context}: the level never loaded:\n{game.Err}");
            Thread.Sleep(delayMs);
            game.Kill();

            // Whatever the process printed before it died has been read by now.
            var paid = Play.PaidBalance(game.Err);
            var now = Play.Stored(folder.Path, "Coins", 200000);
            var integrity = Play.Integrity(folder.Path);
            var note = $"{context}: killed {delayMs} ms after {(afterResult ? "the result" : "the level loaded")} (paid: {paid?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}); the file holds {now} coins (before {coins})";
            Assert.True(integrity == "ok", $"{note}: the integrity check said '{integrity}'");
            Assert.True(now >= coins, $"{note}: the balance went back");
            Assert.True(now == coins || now == paid, $"{note}: a balance nobody paid");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
            notes.Add(note);
            coins = now;
        }

        // A run that is left alone starts from what the kills left and pays on top of it.
        if (lane > 0)
        {
            return notes;
        }

        using var last = Play.UntilWon(() => GameProcess.Start(Play.LevelOne(folder.Path)));
        last.ExpectExit(0, Play.Patience);
        Assert.Equal(coins + 2000 + last.Summary().GetProperty("hitPoints").GetInt32(), Play.Stored(folder.Path, "Coins"));
        return notes;
    }
}
