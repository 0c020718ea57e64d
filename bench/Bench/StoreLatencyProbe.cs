using System.Diagnostics;
using RamYard.Engine;

namespace RamYard.Bench;

/// <summary>
/// The store as a running game uses it: one write per frame of a busy main thread. Prints what each write cost its
/// frame and how long it took to be committed. Run with <c>dotnet run -c Release --project bench/Bench -- store-latency</c>.
/// </summary>
public static class StoreLatencyProbe
{
    public static void Run(int frames = 1500, double frameMs = 16.7)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ramyard-bench", Guid.NewGuid().ToString("N"));
        using var log = new RuntimeLog();
        var store = KeyValueStore.Open(folder, log);
        var writeCost = new double[frames];
        var commitLatency = new double[frames];
        var ticksPerUs = Stopwatch.Frequency / 1e6;
        try
        {
            for (var f = 0; f < frames; f++)
            {
                var frameStart = Stopwatch.GetTimestamp();
                var before = Stopwatch.GetTimestamp();
                store.SetInt("Coins", f);
                var after = Stopwatch.GetTimestamp();
                writeCost[f] = (after - before) / ticksPerUs;

                // The rest of the frame: the main thread stays busy, watching for the commit.
                var target = store.WritesRequested;
                var committedAt = 0L;
                while ((Stopwatch.GetTimestamp() - frameStart) / ticksPerUs < frameMs * 1000)
                {
                    if (committedAt == 0 && store.WritesCommitted >= target)
                    {
                        committedAt = Stopwatch.GetTimestamp();
                    }
                }

                commitLatency[f] = committedAt == 0 ? double.PositiveInfinity : (committedAt - after) / ticksPerUs;
            }
        }
        finally
        {
            store.Close();
            Directory.Delete(folder, recursive: true);
        }

        Print("write cost on the frame (us)", writeCost);
        Print("write to commit (us)", commitLatency);
    }

    private static void Print(string what, double[] samples)
    {
        var sorted = samples.Order().ToArray();
        double At(double q) => sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)];
        Console.WriteLine($"{what}: median {At(0.5):0.0}, p95 {At(0.95):0.0}, p99 {At(0.99):0.0}, max {sorted[^1]:0.0} over {sorted.Length} frames");
    }
}
