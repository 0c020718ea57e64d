using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Progress;
using RamYard.Tools.Autoplay;
using RamYard.Vehicles;

namespace RamYard.Bench;

/// <summary>
/// The replay recorder's sample of a frame at Battle Arena level 30 in the thick of its first wave's fight (the
/// autoplay drives), beside the whole frame of that world it is part of: every vehicle with its wheels, every prop and
/// moving piece of the arena. Each iteration starts the level afresh and plays it 40 seconds in, so that the frames
/// timed are all of the melee and the ring is full; 300 frames (or samples) make one iteration.
/// </summary>
[Config(typeof(MeleeConfig))]
[MemoryDiagnoser]
public class ReplayRecorderBenchmark
{
    private HeadlessHost host = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ramyard-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new WorldOptions { DataDirectory = folder, Seed = 30 });
        GameBuild.Register(host.World);
        GameBuild.Apply(host.World, new RunOptions { Scene = "GamePlay", Mode = "BattleArena", Level = 30 });
        AutoplayRun.Install(host.World);
    }

    [IterationSetup]
    public void IntoTheMelee()
    {
        // Level 30 every time: an iteration that played on to the result may have moved the run to another level.
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = 30;
        host.World.Scenes.LoadScene("GamePlay");
        host.RunGameSeconds(40);
        vehicles = host.World.FindObjectsOfType<VehicleController>().Count;
    }

    private int vehicles;

    [Benchmark(Baseline = true)]
    public void WholeFrame() => host.Step();

    [Benchmark]
    public void RecordOneSample() => host.World.Replay.Sample(host.World.Time.Time);

    [GlobalCleanup]
    public void Cleanup()
    {
        var r = host.World.Replay;
        Console.WriteLine($"// level {Constant.Selected_Level}: {vehicles} vehicles at the last iteration's start, recorded objects {r.TrackedCount}, held {r.HeldSeconds:0.0} s in {r.Bytes / 1024} KB");
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class MeleeConfig : ManualConfig
    {
        public MeleeConfig()
        {
            UnionRule = ConfigUnionRule.AlwaysUseLocal;
            Add(DefaultConfig.Instance);
            AddJob(Job.Default.WithInvocationCount(300).WithUnrollFactor(1).WithWarmupCount(2).WithIterationCount(15)
                .WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(StatisticColumn.Min, StatisticColumn.Median, StatisticColumn.Max);
        }
    }
}
