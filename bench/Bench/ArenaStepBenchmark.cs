using System.Numerics;
using BenchmarkDotNet.Attributes;
using RamYard.Engine;
using RamYard.Vehicles;
using RamYard.Vehicles.Tests;

namespace RamYard.Bench;

/// <summary>
/// One fixed physics step of a walled arena with the player's vehicle and 12 enemies all driven by the AI, and 40 loose
/// crates: FixedUpdate of every vehicle (four wheel rays each), the solver, contact delivery and transform sync.
/// Each iteration is a single step, so the median and the 99th percentile are per step. Runs in process, single-threaded.
/// </summary>
[Config(typeof(PerStepConfig))]
[MemoryDiagnoser]
public class ArenaStepBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 42 });
        var world = host.World;
        TestArena.Build(world, crates: 40);
        VehicleParameters[] classes = [VehicleParameters.MonsterTruck, VehicleParameters.Jeep, VehicleParameters.FormulaCar];
        var player = PlaceholderVehicle.Build(world, VehicleParameters.Jeep, Color.Blue, new Vector3(0, 0, -20), 0f, "Player", "Player");
        player.GameObject.AddComponent(new DrivingAI { TargetTag = "Enemy" });
        for (var i = 0; i < 12; i++)
        {
            var angle = MathF.Tau * i / 12f;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 70f;
            var enemy = PlaceholderVehicle.Build(world, classes[i % 3], Color.Red, at, angle * Mathf.Rad2Deg + 180f, "Enemy" + i, "Enemy");
            enemy.GameObject.AddComponent(new DrivingAI());
        }

        // Past the JIT and into the melee: 20 seconds of play.
        host.RunGameSeconds(20);
    }

    [Benchmark]
    public void FixedStep() => host.World.Physics.Simulate(host.World.Time.FixedDeltaTime);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
