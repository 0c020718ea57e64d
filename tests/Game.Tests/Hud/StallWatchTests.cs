/*
 * Checks that StallWatch warns in the log once when a fight passes its patience without a wreck,
 * and stays silent on a stunt track. StallNotes counts the warnings by their opening words.
 */
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Tests.Levels;
using RamYard.Game.Tests.Stunt;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Hud;

/// <summary>The note in the log of a fight that goes nowhere, in the real scenes.</summary>
public sealed class StallWatchTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private int StallNotes() => game.World.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("No wreck for", StringComparison.Ordinal));

    [Fact]
    public void A_fight_without_a_wreck_is_noted_once_a_spell()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        // Enemies without their AI do not drive, so no wreck interrupts the wait. Three seconds
        // against a patience of two leave time for one note, not two.
        foreach (var enemy in arena.LiveEnemies())
        {
            enemy.GetComponent<DrivingAI>().SetEnabled(false);
        }

        game.World.FindObjectOfType<StallWatch>()!.Patience = 2f;
        game.Host.RunGameSeconds(3);
        Assert.Equal(1, StallNotes());
    }

    [Fact]
    public void A_stunt_track_has_nobody_to_wreck_so_a_long_drive_there_is_no_stall()
    {
        StuntLevel.Load(game, 1);
        game.World.FindObjectOfType<StallWatch>()!.Patience = 2f;
        game.Host.RunGameSeconds(5);
        Assert.Equal(0, StallNotes());
    }
}
