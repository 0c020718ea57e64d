using BenchmarkDotNet.Attributes;
using RamYard.Engine;

namespace RamYard.Bench;

/// <summary>
/// What a store write costs the frame that makes it, and how long until it is committed to the file
/// (write, then wait for the background writer to report it committed).
/// </summary>
[MemoryDiagnoser]
[MedianColumn, Q3Column, MaxColumn]
public class StoreBenchmark
{
    private readonly RuntimeLog log = new();
    private string folder = null!;
    private KeyValueStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ramyard-bench", Guid.NewGuid().ToString("N"));
        store = KeyValueStore.Open(folder, log);
        store.SetString("DAILY_BONUS_LAST_TIME_", "638712345678901234");
    }

    [IterationCleanup]
    public void WaitForTheWriter() => store.Flush(TimeSpan.FromSeconds(30));

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Close();
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private const int Burst = 64;

    /// <summary>A burst of writes in one frame (a level result writes several keys); the cost is per write.</summary>
    [Benchmark(OperationsPerInvoke = Burst)]
    public void SetIntOnTheFrame()
    {
        for (var i = 0; i < Burst; i++)
        {
            store.SetInt("Coins", ++value);
        }
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    public void SetStringOnTheFrame()
    {
        for (var i = 0; i < Burst; i++)
        {
            store.SetString("FREE_MODE_UNLOCK_TIME_", "638712345678901234");
        }
    }

    /// <summary>One write alone, the writer idle: what a single write costs its frame.</summary>
    [Benchmark]
    public void SingleSetIntOnTheFrame() => store.SetInt("Coins", ++value);

    [Benchmark]
    public void SetIntUntilCommitted()
    {
        store.SetInt("Coins", ++value);
        var target = store.WritesRequested;
        var spin = default(SpinWait);
        while (store.WritesCommitted < target)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }
}
