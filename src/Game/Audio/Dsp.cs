using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RamYard.Engine;

namespace RamYard.Game.Audio;

/// <summary>Seeded white noise (xorshift), so every generated clip is the same on every run.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed * 2654435761u | 1u;

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => Next() * 0.5f + 0.5f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}

/// <summary>A state-variable filter (trapezoidal): low-pass, band-pass and high-pass at once, stable when swept.</summary>
internal struct Svf
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public float Low;
    public float Band;
    public float High;

    public Svf(float cutoff, float q) => Set(cutoff, q);

    public void Set(float cutoff, float q) => Set(cutoff, q, Dsp.Rate);

    public void Set(float cutoff, float q, int rate)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, rate * 0.49f) / rate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    /// <summary>Band-pass with unit gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float x)
    {
        Process(x);
        return Band * k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        Process(x);
        return Low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x)
    {
        Process(x);
        return High;
    }
}

/// <summary>A one-pole low-pass (smoothing, tone, DC removal as its complement).</summary>
internal struct OnePole(float cutoff, int rate = Dsp.Rate)
{
    private readonly float a = 1f - MathF.Exp(-MathF.Tau * cutoff / rate);
    private float y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => y += a * (x - y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) => x - Low(x);
}

/// <summary>Sample-level helpers shared by the generators: oscillators, envelopes and buffer finishing.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Band-limited sawtooth in [-1, 1] at phase <paramref name="phase"/> (0..1) advancing by <paramref name="step"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float step) => 2f * phase - 1f - PolyBlep(phase, step);

    /// <summary>Band-limited square (pulse of width 0.5).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(float phase, float step)
    {
        var half = phase + 0.5f;
        if (half >= 1f)
        {
            half -= 1f;
        }

        return (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, step) - PolyBlep(half, step);
    }

    /// <summary>Sine of a phase in turns (0..1), by a refined parabola: within 0.1 % of the true curve, and fast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        var u = 1f - 2f * (phase - MathF.Floor(phase));
        var y = 4f * u * (1f - MathF.Abs(u));
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;

    /// <summary>Attack then exponential decay with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hit(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : Exp(-(t - attack) / decay);

    /// <summary>e to the power <paramref name="x"/> for envelopes (x at most about 80): within 0.01 % and much faster than the library's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Exp(float x)
    {
        if (x < -80f)
        {
            return 0f;
        }

        var y = x * 1.442695041f;
        var whole = MathF.Floor(y);
        var f = y - whole;

        // 2^f on [0, 1) by a fifth-order fit, then the exponent bits for 2^whole.
        var p = 1f + f * (0.6931472f + f * (0.2402265f + f * (0.05550411f + f * (0.009618129f + f * 0.001333355f))));
        return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(p) + ((int)whole << 23));
    }

    /// <summary>Attack, hold at 1 until <paramref name="release"/> seconds before <paramref name="length"/>, then a linear release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>Smooth step from 0 to 1 between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static float Smooth(float t, float from, float to)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A gentle saturator for glue and for taming peaks before the final level is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Soft(float x) => x / (1f + MathF.Abs(x));

    /// <summary>Takes out each channel's offset from zero (a loop stays seamless: the whole loop moves together).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RemoveOffset(float[] buffer, int channels)
    {
        for (var c = 0; c < channels; c++)
        {
            var sum = 0.0;
            for (var i = c; i < buffer.Length; i += channels)
            {
                sum += buffer[i];
            }

            var mean = (float)(sum / Math.Max(1, buffer.Length / channels));
            for (var i = c; i < buffer.Length; i += channels)
            {
                buffer[i] -= mean;
            }
        }

        return buffer;
    }

    /// <summary>
    /// The loudness of a clip in LUFS as the mixer plays it at full volume (a mono clip sounds in both ears), gated as
    /// R128 gates a programme, so silence around a sound does not count; and its sample peak in dBFS.
    /// </summary>
    public static (double Lufs, double PeakDb) Loudness(ReadOnlySpan<float> buffer, int channels)
    {
        var meter = new LoudnessMeter(Rate, 2, truePeak: false);
        Feed(meter, buffer, channels);
        return (meter.Integrated, meter.SamplePeakDb);
    }

    /// <summary>The true peak of a clip in dBTP (four times oversampled, the costly reading).</summary>
    public static double TruePeak(ReadOnlySpan<float> buffer, int channels)
    {
        var meter = new LoudnessMeter(Rate, 2);
        Feed(meter, buffer, channels);
        return meter.TruePeakDb;
    }

    private static void Feed(LoudnessMeter meter, ReadOnlySpan<float> buffer, int channels)
    {
        if (channels == 2)
        {
            meter.Add(buffer);
            return;
        }

        Span<float> pairs = stackalloc float[1024];
        for (var at = 0; at < buffer.Length; at += pairs.Length / 2)
        {
            var n = Math.Min(pairs.Length / 2, buffer.Length - at);
            for (var i = 0; i < n; i++)
            {
                pairs[2 * i] = pairs[2 * i + 1] = buffer[at + i];
            }

            meter.Add(pairs[..(2 * n)]);
        }
    }

    /// <summary>How far under the ceiling a clip's sample peak must stay for its true peak to be left unread.</summary>
    private const double NearCeilingDb = 3.0;

    /// <summary>
    /// Sets a clip's loudness to <paramref name="lufs"/> and keeps its true peak under <paramref name="ceilingDbtp"/>:
    /// what sticks out is taken down by the mixer's own look-ahead limiter (across the seam, for a loop), so nothing is
    /// bent out of shape below it; with <paramref name="keepAttack"/> the whole clip is turned down instead, so a hit's
    /// first crack keeps all its edge. <paramref name="measureFrames"/> reads the loudness of the clip's opening only (a
    /// fanfare, not the quiet bed after it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ToLoudness(float[] buffer, int channels, double lufs, bool loop = false, double ceilingDbtp = -1.0, bool keepAttack = false,
        int measureFrames = int.MaxValue)
    {
        var measured = measureFrames >= buffer.Length / channels ? buffer.Length : measureFrames * channels;
        var (now, peakNow) = Loudness(buffer.AsSpan(0, measured), channels);
        if (now <= LoudnessMeter.Silence)
        {
            return buffer;
        }

        var k = (float)Math.Pow(10.0, (lufs - now) / 20.0);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }

        // Between samples a peak rises at most a few dB over the samples' own, so only a clip near the ceiling needs its
        // true peak read; scaling moves it by the same step as everything else.
        if (peakNow + (lufs - now) <= ceilingDbtp - NearCeilingDb)
        {
            return buffer;
        }

        var peak = TruePeak(buffer, channels);
        if (peak <= ceilingDbtp)
        {
            return buffer;
        }

        if (!keepAttack)
        {
            return LimitPeaks(buffer, channels, ceilingDbtp, loop);
        }

        var down = (float)Math.Pow(10.0, (ceilingDbtp - 0.05 - peak) / 20.0);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= down;
        }

        return buffer;
    }

    /// <summary>Runs the clip through the look-ahead limiter and takes its delay back out; a loop is run with its own wrap around it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] LimitPeaks(float[] buffer, int channels, double ceilingDbtp, bool loop)
    {
        var frames = buffer.Length / channels;
        var limiter = new LookAheadLimiter(Rate, ceilingDbtp);
        var lead = loop ? Math.Min(frames, 4 * limiter.Latency) : 0;
        var total = lead + frames + limiter.Latency;
        var stereo = new float[2 * total];
        for (var f = 0; f < total; f++)
        {
            var source = f - lead;
            source = loop ? ((source % frames) + frames) % frames : source;
            if (source < 0 || source >= frames)
            {
                continue;
            }

            stereo[2 * f] = buffer[source * channels];
            stereo[2 * f + 1] = buffer[source * channels + channels - 1];
        }

        limiter.Process(stereo);
        var result = new float[buffer.Length];
        for (var f = 0; f < frames; f++)
        {
            var from = 2 * (f + lead + limiter.Latency);
            if (channels == 2)
            {
                result[2 * f] = stereo[from];
                result[2 * f + 1] = stereo[from + 1];
            }
            else
            {
                result[f] = 0.5f * (stereo[from] + stereo[from + 1]);
            }
        }

        return result;
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (below full scale).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FadeEdges(float[] buffer, float fadeIn = 0.002f, float fadeOut = 0.01f, int channels = 1)
    {
        var frames = buffer.Length / channels;
        var fi = Math.Min(frames / 2, Samples(fadeIn));
        var fo = Math.Min(frames / 2, Samples(fadeOut));
        for (var i = 0; i < fi; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                buffer[i * channels + c] *= (float)i / fi;
            }
        }

        for (var i = 0; i < fo; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                buffer[(frames - 1 - i) * channels + c] *= (float)i / fo;
            }
        }

        return buffer;
    }

    /// <summary>
    /// Turns a rendering of one loop period plus its ringing tail into a seamless loop: the tail past
    /// <paramref name="loopFrames"/> is added onto where the loop starts again (<paramref name="loopStartFrames"/>, the
    /// top unless the clip has an intro), as the next round would hear it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FoldTail(float[] rendered, int loopFrames, int channels, int loopStartFrames = 0)
    {
        var loop = new float[loopFrames * channels];
        var start = loopStartFrames * channels;
        var span = loop.Length - start;
        for (var i = 0; i < rendered.Length; i++)
        {
            loop[i < loop.Length ? i : start + (i - loop.Length) % span] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// Makes a seamless loop of a continuous texture (noise, crowds) rendered <paramref name="overlapFrames"/> longer
    /// than the loop: the extra end is cross-faded (equal power) into the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CrossfadeLoop(float[] rendered, int loopFrames, int overlapFrames, int channels)
    {
        var loop = new float[loopFrames * channels];
        Array.Copy(rendered, loop, loop.Length);
        for (var i = 0; i < overlapFrames; i++)
        {
            var x = (i + 0.5f) / overlapFrames * MathF.PI / 2f;
            var fadeIn = MathF.Sin(x);
            var fadeOut = MathF.Cos(x);
            for (var c = 0; c < channels; c++)
            {
                var k = i * channels + c;
                loop[k] = rendered[k] * fadeIn + rendered[loopFrames * channels + k] * fadeOut;
            }
        }

        return loop;
    }

    /// <summary>Drops the end of a rendering once it has fallen below <paramref name="threshold"/> for good.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TrimSilence(float[] buffer, int channels, float threshold)
    {
        var frames = Math.Min(buffer.Length / channels, SoundingLength(buffer, threshold) / channels + 1 + Samples(0.05));
        return buffer[..(frames * channels)];
    }

    /// <summary>Samples up to and with the last one at or above <paramref name="threshold"/>.</summary>
    public static int SoundingLength(ReadOnlySpan<float> buffer, float threshold)
    {
        var last = buffer.Length - 1;
        while (last > 0 && MathF.Abs(buffer[last]) < threshold)
        {
            last--;
        }

        return last + 1;
    }

    /// <summary>Interleaves a left and a right channel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Stereo(float[] left, float[] right)
    {
        var s = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            s[2 * i] = left[i];
            s[2 * i + 1] = right[i];
        }

        return s;
    }

    /// <summary>target += source × gain, over their common length, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        var n = Math.Min(target.Length, source.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var t = MemoryMarshal.Cast<float, Vector<float>>(target[..n]);
            var s = MemoryMarshal.Cast<float, Vector<float>>(source[..n]);
            for (var k = 0; k < t.Length; k++)
            {
                t[k] += s[k] * g;
            }

            i = t.Length * Vector<float>.Count;
        }

        for (; i < n; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from frame <paramref name="offset"/>, scaled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f)
    {
        var n = Math.Min(source.Length, target.Length - offset);
        for (var i = Math.Max(0, -offset); i < n; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }
}
