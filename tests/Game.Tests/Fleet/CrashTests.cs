using RamYard.Game.Boot;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Fleet;

public sealed class CrashTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_wrecked_truck_bursts_into_flying_parts_that_the_summary_counts()
    {
        var arena = ArenaLevel.Load(game, 2);
        arena.Play();
        var enemy = arena.LiveEnemies()[0];
        var parts = enemy.GetComponent<VehicleController>()!.Detachables.Count;
        Assert.True(parts >= 3, $"{enemy.Name} has only {parts} parts that can come off");
        Prefs.SetInt(Constant.ProbsCheck, 1);
        enemy.DamageAll();
        game.Host.Step();

        var field = DebrisField.Of(game.World);
        Assert.Equal(parts + 1, field.Parts.Count(p => p.Vehicle?.GameObject == enemy.GameObject));
        var fields = new Dictionary<string, object?>();
        GameBuild.AddSummary(game.World, fields);
        Assert.Equal(parts + 1, fields["partsDetached"]);
    }
}
