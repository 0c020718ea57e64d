using System.Text.Json;
using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>
/// A seeded run plays the same in every process: two processes on the same seed fight the same fight, rams against the
/// arena's walls and ramps included, though each process seeds the runtime's hashes its own way.
/// </summary>
public sealed class SeededRunTests : IDisposable
{
    // What depends on the wall clock and not on the play.
    private static readonly string[] Timings = ["firstFrameMs", "firstMenuMs", "realSeconds"];

    private readonly TempFolder first = new();
    private readonly TempFolder second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    [Fact]
    public void Two_processes_on_one_seed_play_a_fight_alike()
    {
        // Level 5 has ramps of triangle meshes; a minute of the driving AI's fight has many rams and wrecks in it.
        string[] Fight(string folder) =>
            ["--headless", "--autoplay", "--scene", "GamePlay", "--mode", "BattleArena", "--level", "5", "--seed", "7", "--seconds", "60", "--data-dir", folder];
        using var a = GameProcess.Start(Fight(first.Path));
        using var b = GameProcess.Start(Fight(second.Path));
        a.ExpectExit(0, Play.Patience);
        b.ExpectExit(0, Play.Patience);

        var summary = a.Summary();
        Assert.True(summary.GetProperty("hits").GetInt32() > 0, $"no ram in the fight: {summary}");
        Assert.Equal(Played(summary), Played(b.Summary()));
    }

    private static SortedDictionary<string, string> Played(JsonElement summary) =>
        new(summary.EnumerateObject().Where(p => !Timings.Contains(p.Name)).ToDictionary(p => p.Name, p => p.Value.GetRawText()));
}
