namespace RamYard.Engine.Desktop;

/// <summary>
/// Frame times of a run, counted in a fixed histogram (0.05 ms bins up to half a second) so that keeping them never
/// allocates; the first second is left out (start-up and first uploads).
/// </summary>
internal sealed class FrameStats
{
    private const double BinMs = 0.05;
    private readonly int[] bins = new int[10_001];
    private double elapsed;

    public double WarmUpSeconds { get; init; } = 1.0;

    public int Count { get; private set; }

    /// <summary>The longest counted frame in milliseconds (exact, past the histogram's last bin too).</summary>
    public double MaxMs { get; private set; }

    public void Add(double seconds)
    {
        // A frame counts when it began after the first second.
        var began = elapsed;
        elapsed += seconds;
        if (began < WarmUpSeconds)
        {
            return;
        }

        var bin = (int)Math.Min(bins.Length - 1, Math.Round(seconds * 1000.0 / BinMs));
        bins[bin]++;
        Count++;
        MaxMs = Math.Max(MaxMs, seconds * 1000.0);
    }

    /// <summary>The frame time in milliseconds below which <paramref name="fraction"/> of the counted frames fall; NaN without frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return double.NaN;
        }

        var rank = Math.Max(1, (int)Math.Ceiling(fraction * Count));
        var seen = 0;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                return Math.Round(i * BinMs, 2);
            }
        }

        return Math.Round((bins.Length - 1) * BinMs, 2);
    }

    public void AddTo(IDictionary<string, object?> summary)
    {
        summary["frameMsMedian"] = Count == 0 ? null : Percentile(0.5);
        summary["frameMsP99"] = Count == 0 ? null : Percentile(0.99);
        summary["frameMsMax"] = Count == 0 ? null : Math.Round(MaxMs, 2);
    }
}
