namespace RamYard.Engine;

/// <summary>
/// Keeps a stereo stream under a true-peak ceiling without touching anything below it. It reads the signal four
/// times oversampled <see cref="LookAheadSeconds"/> ahead of what it lets out, so the gain is already down when a
/// peak arrives: the gain each sample needs is held over the look-ahead, smoothed by a moving average of the same
/// length (a fall that never undershoots what is needed) and released over <see cref="ReleaseSeconds"/>. Both
/// channels share one gain, so the stereo picture stays where it was. Nothing is allocated after construction.
/// </summary>
public sealed class LookAheadLimiter
{
    public const double LookAheadSeconds = 0.0025;
    public const double ReleaseSeconds = 0.12;

    // A little under the ceiling, for the inter-sample peaks that the gain's own movement makes.
    private const double MarginDb = 0.1;

    private readonly int length;
    private readonly int hold;
    private readonly float ceiling;
    private readonly float release;
    private readonly float[] delayed;
    private readonly int delay;
    private readonly double[] box;
    private readonly float[] holdValues;
    private readonly long[] holdIndices;
    private TruePeak left;
    private TruePeak right;
    private int delayAt;
    private int boxAt;
    private double boxSum;
    private int holdHead;
    private int holdCount;
    private long step;
    private float released = 1f;

    public LookAheadLimiter(int sampleRate, double ceilingDbtp = -1.0)
    {
        length = Math.Max(1, (int)Math.Round(LookAheadSeconds * sampleRate));
        hold = length + 2;
        CeilingDb = ceilingDbtp;
        ceiling = (float)Math.Pow(10.0, (ceilingDbtp - MarginDb) / 20.0);
        release = (float)(1.0 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
        delay = length + TruePeak.Latency;
        delayed = new float[2 * delay];
        box = new double[length];
        Array.Fill(box, 1.0);
        boxSum = length;
        holdValues = new float[hold + 1];
        holdIndices = new long[hold + 1];
    }

    public double CeilingDb { get; }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int Latency => delay;

    /// <summary>The gain applied to the last frame let out, as a factor.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The smallest gain since it was made.</summary>
    public float LowestGain { get; private set; } = 1f;


    /// <summary>Limits interleaved stereo in place (what comes out is <see cref="Latency"/> frames late).</summary>
    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var l = stereo[2 * f];
            var r = stereo[2 * f + 1];
            var peak = MathF.Max(left.Next(l), right.Next(r));
            var need = peak > ceiling ? ceiling / peak : 1f;
            PushHold(need);
            var held = holdValues[holdHead];

            // Down at once (the hold already looks ahead), back up slowly.
            released = held < released ? held : released + (held - released) * release;
            boxSum += released - box[boxAt];
            box[boxAt] = released;
            boxAt = boxAt + 1 == length ? 0 : boxAt + 1;
            var gain = (float)(boxSum / length);

            var i = 2 * delayAt;
            var outL = delayed[i];
            var outR = delayed[i + 1];
            delayed[i] = l;
            delayed[i + 1] = r;
            delayAt = delayAt + 1 == delay ? 0 : delayAt + 1;
            stereo[2 * f] = outL * gain;
            stereo[2 * f + 1] = outR * gain;
            Gain = gain;
            LowestGain = MathF.Min(LowestGain, gain);
            step++;
        }

        // The running sum drifts by rounding over hours: it is summed afresh now and then.
        if ((step & 0xFFFF) < frames)
        {
            boxSum = 0;
            foreach (var b in box)
            {
                boxSum += b;
            }
        }
    }

    /// <summary>The smallest of the last <see cref="hold"/> needs, as a queue of rising values (each in and out once).</summary>
    private void PushHold(float need)
    {
        var index = step;
        var capacity = holdValues.Length;
        while (holdCount > 0)
        {
            var last = (holdHead + holdCount - 1) % capacity;
            if (holdValues[last] < need)
            {
                break;
            }

            holdCount--;
        }

        var slot = (holdHead + holdCount) % capacity;
        holdValues[slot] = need;
        holdIndices[slot] = index;
        holdCount++;
        while (index - holdIndices[holdHead] >= hold)
        {
            holdHead = (holdHead + 1) % capacity;
            holdCount--;
        }
    }
}
