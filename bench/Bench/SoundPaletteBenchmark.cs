using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using RamYard.Game.Audio;

namespace RamYard.Bench;

/// <summary>
/// Generating the sound palette at start-up as the splash waits for it (the menus' clips; the fight's are made later,
/// on the art worker): the first generation of a fresh process, which includes compiling the generators. The budget
/// is one second. Each run of this benchmark is one start-up; run it a few times
/// (--filter *SoundPaletteStartUp*) for a spread.
/// </summary>
[Config(typeof(StartUpConfig))]
public class SoundPaletteStartUpBenchmark
{
    /// <summary>What the splash waits for: the menus' clips (the rest are made later, on the art worker).</summary>
    [Benchmark]
    public int GeneratePalette() => SoundPalette.Generate()["MenuMusic"].Frames;

    private sealed class StartUpConfig : PaletteConfig
    {
        public StartUpConfig()
            : base(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithId("StartUp"))
        {
        }
    }
}

/// <summary>Generating the whole sound palette again in a warm process, the deferred clips included, and what it allocates.</summary>
[Config(typeof(WarmConfig))]
public class SoundPaletteBenchmark
{
    [Benchmark]
    public int GeneratePalette() => SoundPalette.Generate().All.Count;

    private sealed class WarmConfig : PaletteConfig
    {
        public WarmConfig()
            : base(Job.Default.WithWarmupCount(2).WithIterationCount(10).WithId("Warm")) => AddDiagnoser(MemoryDiagnoser.Default);
    }
}

/// <summary>One job, in process, and nothing of the global configuration: any other job would warm the process first.</summary>
public abstract class PaletteConfig : ManualConfig
{
    protected PaletteConfig(Job job)
    {
        UnionRule = ConfigUnionRule.AlwaysUseLocal;
        AddColumnProvider(DefaultColumnProviders.Instance);
        AddLogger(ConsoleLogger.Default);
        AddJob(job.WithToolchain(InProcessEmitToolchain.Instance));
    }
}
