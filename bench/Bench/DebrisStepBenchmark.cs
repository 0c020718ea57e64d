using BenchmarkDotNet.Attributes;
using RamYard.Game.Match;
using RamYard.Vehicles;

namespace RamYard.Bench;

/// <summary>
/// One fixed physics step of Battle Arena level 30 in the middle of its first wave's fight (the autoplay against the
/// driving AI), with no loose parts or with <see cref="DebrisField"/>'s full 60 lying in the arena (thrown off the
/// wave's trucks and settled for a few seconds while the fight goes on). Run both in one sitting and compare.
/// </summary>
[Config(typeof(PerStepConfig))]
[MemoryDiagnoser]
public class DebrisStepBenchmark
{
    private LevelThirty level = null!;

    [Params(0, 60)]
    public int Debris { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new LevelThirty(8);
        var world = level.World;
        foreach (var vehicle in world.FindAllWithTag("Enemy"))
        {
            // No wreck: the trucks fight on without their parts, the same fight as with none thrown.
            vehicle.GetComponent<HealthScript>()!.currentHealth = 1e9f;
        }

        world.FindWithTag("Player")!.GetComponent<HealthScript>()!.currentHealth = 1e9f;
        var field = DebrisField.Of(world);
        var vehicles = world.FindAllWithTag("Enemy").Append(world.FindWithTag("Player")!).Select(v => v.GetComponent<VehicleController>()!).ToList();
        for (var round = 0; field.PartsDetached < Debris && round < 20; round++)
        {
            foreach (var vehicle in vehicles)
            {
                if (field.PartsDetached < Debris)
                {
                    vehicle.Burst(5f, wheels: 0);
                }
            }

            // Put the parts back on so the next round throws more; what came off stays where it lies.
            foreach (var vehicle in vehicles)
            {
                vehicle.RepairRequested = true;
            }

            level.Host.RunGameSeconds(0.5);
        }

        if (field.Parts.Count < Debris)
        {
            throw new InvalidOperationException($"only {field.Parts.Count} loose parts of {Debris}");
        }

        level.Host.RunGameSeconds(8);
    }

    [Benchmark]
    public void FixedStep() => level.World.Physics.Simulate(level.World.Time.FixedDeltaTime);

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();
}
