/*
 * Times the building of level art inside one World that setup creates once and cleanup disposes.
 * Each benchmark returns a count taken from what it built, so the result is consumed and the work
 * cannot be dropped as dead code.
 */
using BenchmarkDotNet.Attributes;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Bench;

/// <summary>What building a level's art costs: the arena and thirteen vehicles (the player and twelve enemies).</summary>
[MemoryDiagnoser]
public class ArtBuildBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup() => world = new World();

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int ArenaAndThirteenVehicles() => world.Build(() =>
    {
        var count = ArenaArt.Build().Solids.Count;
        count += VehicleArt.Build(VehicleCatalog.Players[0]).Wheels.Count;
        for (var i = 0; i < 12; i++)
        {
            // The index wraps, so a catalog of fewer than twelve enemies repeats its entries.
            count += VehicleArt.Build(VehicleCatalog.Enemies[i % VehicleCatalog.Enemies.Count]).Wheels.Count;
        }

        return count;
    });

    [Benchmark]
    public int OneVehicle() => world.Build(() => VehicleArt.Build(VehicleCatalog.Players[1]).Wheels.Count);

    [Benchmark]
    public int Arena() => world.Build(() => ArenaArt.Build().Solids.Count);
}
