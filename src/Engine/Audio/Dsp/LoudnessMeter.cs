namespace RamYard.Engine;

/// <summary>
/// Loudness as EBU R128 measures it (ITU-R BS.1770): K-weighted mean square summed over the channels, in LUFS.
/// The meter keeps the K-weighted power of every 10 ms of what it was given, so any stretch can be measured
/// afterwards: momentary (400 ms), short-term (3 s), integrated over the whole (gated at −70 LUFS and 10 LU under
/// the ungated mean), the loudness range (short-term values gated at −70 LUFS and 20 LU under, 10th to 95th
/// percentile), and the true peak (four times oversampled) and sample peak.
/// </summary>
public sealed class LoudnessMeter
{
    /// <summary>What a stretch with no sound at all reads.</summary>
    public const double Silence = -200.0;

    private const int TicksPerSecond = 100;
    private const int BlockTicks = 40;
    private const int ShortTermTicks = 300;
    private const int StepTicks = 10;

    private readonly int channels;
    private readonly int tickFrames;
    private readonly KWeighting[] weighting;
    private readonly TruePeak[]? truePeak;
    private readonly List<float> ticks = [];
    private double tickSum;
    private int tickFill;
    private float peak;
    private float samplePeak;

    /// <param name="sampleRate">Samples a second of what it is given.</param>
    /// <param name="channels">Channels, interleaved.</param>
    /// <param name="truePeak">Whether to read the true peak too (its oversampling is most of the meter's cost).</param>
    public LoudnessMeter(int sampleRate, int channels = 2, bool truePeak = true)
    {
        if (channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels));
        }

        SampleRate = sampleRate;
        this.channels = channels;
        tickFrames = Math.Max(1, (int)Math.Round(sampleRate / (double)TicksPerSecond));
        weighting = new KWeighting[channels];
        this.truePeak = truePeak ? new TruePeak[channels] : null;
        for (var c = 0; c < channels; c++)
        {
            weighting[c] = new KWeighting(sampleRate);
        }
    }

    public int SampleRate { get; }

    /// <summary>Seconds measured, in whole 10 ms ticks.</summary>
    public double Seconds => ticks.Count / (double)TicksPerSecond;

    /// <summary>The K-weighted power of each 10 ms measured so far.</summary>
    public IReadOnlyList<float> TickPowers => ticks;

    /// <summary>The largest magnitude between samples, in dB of full scale (dBTP); the sample peak when not read.</summary>
    public double TruePeakDb => Db(truePeak != null ? peak : samplePeak);

    public double SamplePeakDb => Db(samplePeak);

    /// <summary>Measures interleaved samples of <see cref="SampleRate"/> with the meter's channel count.</summary>
    public void Add(ReadOnlySpan<float> interleaved)
    {
        var frames = interleaved.Length / channels;
        for (var f = 0; f < frames; f++)
        {
            var power = 0.0;
            for (var c = 0; c < channels; c++)
            {
                var x = interleaved[f * channels + c];
                samplePeak = MathF.Max(samplePeak, MathF.Abs(x));
                if (truePeak != null)
                {
                    peak = MathF.Max(peak, truePeak[c].Next(x));
                }

                var k = weighting[c].Process(x);
                power += k * k;
            }

            tickSum += power;
            if (++tickFill == tickFrames)
            {
                ticks.Add((float)(tickSum / tickFrames));
                tickSum = 0;
                tickFill = 0;
            }
        }
    }

    /// <summary>Loudness of the last 400 ms.</summary>
    public double Momentary => Span(ticks.Count - BlockTicks, BlockTicks);

    /// <summary>Loudness of the last 3 s.</summary>
    public double ShortTerm => Span(ticks.Count - ShortTermTicks, ShortTermTicks);

    /// <summary>Ungated loudness from <paramref name="fromSeconds"/> for <paramref name="seconds"/>, within what was measured.</summary>
    public double Loudness(double fromSeconds, double seconds) =>
        Span((int)Math.Floor(fromSeconds * TicksPerSecond), (int)Math.Round(seconds * TicksPerSecond));

    /// <summary>The gated loudness of everything measured (silence reads <see cref="Silence"/>).</summary>
    public double Integrated
    {
        get
        {
            var blocks = Windows(BlockTicks);
            return Lufs(GatedMean(blocks, -10.0, out _));
        }
    }

    /// <summary>The loudest short-term value, in LUFS.</summary>
    public double MaxShortTerm
    {
        get
        {
            var max = 0.0;
            foreach (var p in Windows(ShortTermTicks))
            {
                max = Math.Max(max, p);
            }

            return Lufs(max);
        }
    }

    /// <summary>The loudness range in LU: how far the louder and quieter stretches of 3 s lie apart.</summary>
    public double Range
    {
        get
        {
            var windows = Windows(ShortTermTicks);
            GatedMean(windows, -20.0, out var kept);
            if (kept.Count < 2)
            {
                return 0.0;
            }

            var levels = kept.ConvertAll(Lufs);
            levels.Sort();
            return Percentile(levels, 0.95) - Percentile(levels, 0.10);
        }
    }

    /// <summary>LUFS of a mean power (the K-weighting's own gain at 1 kHz taken out).</summary>
    public static double Lufs(double power) => power > 0.0 ? -0.691 + 10.0 * Math.Log10(power) : Silence;

    public static double Db(double magnitude) => magnitude > 0.0 ? 20.0 * Math.Log10(magnitude) : Silence;

    private double Span(int first, int count)
    {
        first = Math.Max(0, first);
        var end = Math.Min(ticks.Count, first + count);
        if (end <= first)
        {
            return Silence;
        }

        var sum = 0.0;
        for (var i = first; i < end; i++)
        {
            sum += ticks[i];
        }

        return Lufs(sum / (end - first));
    }

    /// <summary>Mean power of every window of <paramref name="length"/> ticks, stepping 100 ms (a shorter whole counts as one).</summary>
    private List<double> Windows(int length)
    {
        var windows = new List<double>();
        if (ticks.Count == 0)
        {
            return windows;
        }

        if (ticks.Count < length)
        {
            windows.Add(Mean(0, ticks.Count));
            return windows;
        }

        for (var start = 0; start + length <= ticks.Count; start += StepTicks)
        {
            windows.Add(Mean(start, length));
        }

        return windows;
    }

    private double Mean(int first, int count)
    {
        var sum = 0.0;
        for (var i = first; i < first + count; i++)
        {
            sum += ticks[i];
        }

        return sum / count;
    }

    /// <summary>The mean power of the windows above −70 LUFS and above the relative gate (LU under their mean).</summary>
    private static double GatedMean(List<double> windows, double relativeGate, out List<double> kept)
    {
        var absolute = Math.Pow(10.0, (-70.0 + 0.691) / 10.0);
        kept = [];
        var sum = 0.0;
        foreach (var p in windows)
        {
            if (p > absolute)
            {
                sum += p;
                kept.Add(p);
            }
        }

        if (kept.Count == 0)
        {
            return 0.0;
        }

        var relative = sum / kept.Count * Math.Pow(10.0, relativeGate / 10.0);
        kept.RemoveAll(p => p <= relative);
        var gated = 0.0;
        foreach (var p in kept)
        {
            gated += p;
        }

        return kept.Count > 0 ? gated / kept.Count : 0.0;
    }

    private static double Percentile(List<double> sorted, double share)
    {
        var at = share * (sorted.Count - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(sorted.Count - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }
}
