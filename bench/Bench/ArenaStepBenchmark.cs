using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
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

    private sealed class PerStepConfig : ManualConfig
    {
        public PerStepConfig()
        {
            // This job alone: the suite's default job would average many steps into one figure.
            UnionRule = ConfigUnionRule.AlwaysUseLocal;
            Add(DefaultConfig.Instance);
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(300).WithIterationCount(4000)
                .WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
        }
    }

    /// <summary>A percentile of the per-iteration times.</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => $"P{percentile}";

        public string ColumnName => $"P{percentile}";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 10;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => $"{percentile}th percentile of the step times";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats == null ? "-" : $"{stats.Percentiles.Percentile(percentile) / 1000.0:0.000} us";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
