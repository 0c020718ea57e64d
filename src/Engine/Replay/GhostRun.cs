using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// One run of a vehicle along a track, kept to be raced again as a ghost: samples from the start, each its time, the
/// vehicle's place and turn and its channels (the wheels), and the time the run took to its finish.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Numbers of a sample before its channels: its time, the place and the turn.</summary>
    public const int HeadFloats = 8;

    private readonly float[] samples;

    public GhostRun(int track, int car, float seconds, int channels, float[] samples)
    {
        if (channels < 0 || samples.Length % (HeadFloats + channels) != 0 || samples.Length < 2 * (HeadFloats + channels))
        {
            throw new ArgumentException("The samples do not fit the channel count given, or there are fewer than two.");
        }

        Track = track;
        Car = car;
        Seconds = seconds;
        Channels = channels;
        this.samples = samples;
    }

    /// <summary>The track (stunt level) it was driven on.</summary>
    public int Track { get; }

    /// <summary>The vehicle it was driven with (garage index).</summary>
    public int Car { get; }

    /// <summary>Seconds from the start to the finish.</summary>
    public float Seconds { get; }

    public int Channels { get; }

    public int SampleCount => samples.Length / Stride;

    /// <summary>Numbers per sample.</summary>
    public int Stride => HeadFloats + Channels;

    /// <summary>Time of the last sample.</summary>
    public float Length => samples[(SampleCount - 1) * Stride];

    internal ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// The place and turn <paramref name="time"/> seconds after the start (held at the ends), and the channels there in
    /// <paramref name="channelsFrom"/> and <paramref name="channelsTo"/> with the share <paramref name="t"/> between them.
    /// </summary>
    public void At(float time, out Vector3 position, out Quaternion rotation, out ReadOnlySpan<float> channelsFrom, out ReadOnlySpan<float> channelsTo, out float t)
    {
        // The last sample at or before the time, found by halving: samples are in time order.
        int lo = 0, hi = SampleCount - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >>> 1;
            if (samples[mid * Stride] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        var a = samples.AsSpan(lo * Stride, Stride);
        var b = samples.AsSpan((lo + 1) * Stride, Stride);
        t = b[0] > a[0] ? Math.Clamp((time - a[0]) / (b[0] - a[0]), 0f, 1f) : 0f;
        position = Vector3.Lerp(new Vector3(a[1], a[2], a[3]), new Vector3(b[1], b[2], b[3]), t);
        rotation = Quaternion.Slerp(new Quaternion(a[4], a[5], a[6], a[7]), new Quaternion(b[4], b[5], b[6], b[7]), t);
        channelsFrom = a[HeadFloats..];
        channelsTo = b[HeadFloats..];
    }
}

/// <summary>
/// Records a run as it is driven, for a <see cref="GhostRun"/>: a sample at most every <see cref="Interval"/> seconds of
/// the run's clock, into room made at the start for <see cref="MaxSeconds"/>; a longer run is not kept.
/// </summary>
public sealed class GhostTake(int channels, float interval = 1f / 30f, float maxSeconds = 600f)
{
    private readonly float[] samples = new float[((int)(maxSeconds / interval) + 2) * (GhostRun.HeadFloats + channels)];
    private int count;
    private float next;
    private float last = float.NegativeInfinity;

    public float Interval => interval;

    public float MaxSeconds => maxSeconds;

    /// <summary>The run went on past <see cref="MaxSeconds"/>: it cannot be kept.</summary>
    public bool Overflowed { get; private set; }

    public int SampleCount => count;

    /// <summary>Takes a sample when one is due at <paramref name="time"/> seconds into the run (the first at once); allocates nothing.</summary>
    public void Sample(float time, Transform vehicle, IReplayChannels? source)
    {
        if (time < next || time <= last || Overflowed)
        {
            return;
        }

        var stride = GhostRun.HeadFloats + channels;
        if ((count + 1) * stride > samples.Length)
        {
            Overflowed = true;
            return;
        }

        var s = samples.AsSpan(count * stride, stride);
        var p = vehicle.Position;
        var r = vehicle.Rotation;
        (s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7]) = (time, p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W);
        source?.Capture(s[GhostRun.HeadFloats..]);
        count++;
        last = time;
        next = time + interval * 0.999f;
    }

    /// <summary>The run as taken, finished at <paramref name="seconds"/>; null when it is too short or too long to keep.</summary>
    public GhostRun? Finish(int track, int car, float seconds)
    {
        if (Overflowed || count < 2)
        {
            return null;
        }

        return new GhostRun(track, car, seconds, channels, samples.AsSpan(0, count * (GhostRun.HeadFloats + channels)).ToArray());
    }
}
