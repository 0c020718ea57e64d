using System.Globalization;
using System.Text.RegularExpressions;
using RamYard.Engine;
using RamYard.MonkeyRunner;

namespace RamYard.Robustness.Tests;

/// <summary>The runs and checks the tests share: a level played by the driving AI, and what the save file holds.</summary>
internal static partial class Play
{
    /// <summary>
    /// How long a run may take to get where a test waits for it. A level plays in seconds, but on a machine shared by many
    /// (load averages past 100, several suites at once) a game process has been seen to take 90 s to load its first scene.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    /// <summary>Battle Arena level 1 played headless by the driving AI until its result has run, in <paramref name="folder"/>.</summary>
    public static string[] LevelOne(string folder) => [.. LevelOneFor(folder, "--until-result")];

    /// <summary>Battle Arena level 1 played headless by the driving AI, for so many seconds of the game's clock (it stays on its result once won).</summary>
    public static string[] LevelOneFor(string folder, params string[] end) =>
        ["--headless", "--autoplay", "--scene", "GamePlay", "--mode", "BattleArena", "--level", "1", "--seed", "3", "--data-dir", folder, .. end];

    /// <summary>What a run's log says when a won level's reward is paid.</summary>
    public const string Won = "won: the reward is paid";

    /// <summary>
    /// Starts runs with <paramref name="start"/> until one wins its level and pays (the driving AI now and then wins
    /// nothing in the half hour of game clock a run waits; such a run ends without a result and is tried again, three
    /// times at most). The run returned has paid and may still be running.
    /// </summary>
    public static GameProcess UntilWon(Func<GameProcess> start)
    {
        for (var attempt = 1; ; attempt++)
        {
            var game = start();
            if (game.WaitForError(Won, Patience))
            {
                return game;
            }

            var wonNothing = game.HasExited && (game.Err.Contains("No level result within", StringComparison.Ordinal) || game.Out.Contains("\"result\":\"none\"", StringComparison.Ordinal));
            game.Dispose();
            Assert.True(wonNothing && attempt < 3, $"run {attempt} paid no reward:\n{game.Err}");
        }
    }

    /// <summary>The balance a run's log says a won level paid, or null when none was paid.</summary>
    public static int? PaidBalance(string err) =>
        Balance().Match(err) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>The hit points a run's log says a won level paid with its reward (0 when none was paid).</summary>
    public static int PaidHitPoints(string err) =>
        HitPoints().Match(err) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;

    [GeneratedRegex(@"the balance is (\d+) coins")]
    private static partial Regex Balance();

    [GeneratedRegex(@"coins and (\d+) hit points\)")]
    private static partial Regex HitPoints();

    /// <summary>Writes values into the store of <paramref name="folder"/> as an earlier run of the game would have.</summary>
    public static void Store(string folder, params (string Key, int Value)[] values)
    {
        using var store = KeyValueStore.Open(folder, new RuntimeLog());
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>The integer under <paramref name="key"/> in the save file, read as the next start of the game reads it.</summary>
    public static int Stored(string folder, string key, int defaultValue = 0)
    {
        using var store = KeyValueStore.Open(folder, new RuntimeLog());
        return store.GetInt(key, defaultValue);
    }

    /// <summary>What SQLite's full integrity check says of the save file ("ok" when there is none yet).</summary>
    public static string Integrity(string folder) => StoreIntegrity.Of(folder);
}
