using BenchmarkDotNet.Attributes;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Bench;

/// <summary>
/// What a read and a write of the run state cost now that its static names forward to the current world's state, beside
/// the plain static field they were: a thousand of each per operation, as a busy frame might do.
/// </summary>
public class RunStateBenchmark
{
    private static int plain;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int StaticField()
    {
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            plain++;
            sum += plain;
        }

        return sum;
    }

    [Benchmark]
    public int WorldStateForward()
    {
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            Constant.EnemyTaskLevelBase++;
            sum += Constant.EnemyTaskLevelBase;
        }

        return sum;
    }
}
