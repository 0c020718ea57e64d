namespace RamYard.Engine.Tests.Audio;

/// <summary>The loudness meter against the figures EBU R128's own test signals have, and the mix bus's dynamics.</summary>
public sealed class MasteringTests
{
    private const int Rate = 44100;

    private static float[] Sine(double seconds, double frequency, double amplitude, double phase = 0, int channels = 2)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var x = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / Rate + phase));
            for (var c = 0; c < channels; c++)
            {
                s[i * channels + c] = x;
            }
        }

        return s;
    }

    private static float[] Noise(double seconds, double amplitude, ulong seed = 7)
    {
        var random = new RandomSource(seed);
        var s = new float[(int)(seconds * Rate) * 2];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = (float)(amplitude * random.Range(-1f, 1f));
        }

        return s;
    }

    private static double Amplitude(double db) => Math.Pow(10, db / 20);

    private static LoudnessMeter Measure(params float[][] parts)
    {
        var meter = new LoudnessMeter(Rate);
        foreach (var p in parts)
        {
            meter.Add(p);
        }

        return meter;
    }

    [Fact]
    public void A_1_kHz_tone_reads_its_level_in_LUFS_and_a_quieter_stretch_is_gated_out_of_the_integrated_figure()
    {
        // A stereo 1 kHz sine at −23 dBFS reads −23 LUFS; one channel of a full-scale one reads −3 LUFS (within the
        // 0.1 LU that R128 allows a meter).
        var tone = Measure(Sine(20, 1000, Amplitude(-23)));
        Assert.InRange(tone.Integrated, -23.1, -22.9);
        Assert.InRange(tone.Momentary, -23.1, -22.9);
        Assert.InRange(tone.ShortTerm, -23.1, -22.9);
        var mono = new LoudnessMeter(Rate, channels: 1);
        mono.Add(Sine(5, 997, 1.0, channels: 1));
        Assert.InRange(mono.Integrated, -3.11, -2.91);

        // Ten seconds at −20 and ten at −40: the quiet half lies more than 10 LU under and is gated out.
        var steps = Measure(Sine(10, 1000, Amplitude(-20)), Sine(10, 1000, Amplitude(-40)));
        Assert.InRange(steps.Integrated, -20.2, -19.9);
        Assert.InRange(steps.Loudness(0, 20), -23.15, -22.9);
        Assert.InRange(steps.Loudness(15, 2), -40.1, -39.9);

        Assert.Equal(LoudnessMeter.Silence, Measure(new float[Rate * 4]).Integrated);
        Assert.Equal(LoudnessMeter.Silence, new LoudnessMeter(Rate).Momentary);
    }

    [Fact]
    public void The_loudness_range_spans_the_louder_and_quieter_stretches()
    {
        // EBU Tech 3342's first case: alternating 20 s at −20 and −30 LUFS reads a range of 10 LU.
        var meter = Measure(Sine(20, 1000, Amplitude(-20)), Sine(20, 1000, Amplitude(-30)), Sine(20, 1000, Amplitude(-20)));
        Assert.InRange(meter.Range, 9, 11);
        Assert.InRange(Measure(Sine(20, 1000, Amplitude(-20))).Range, 0, 0.1);
    }

    [Fact]
    public void The_true_peak_sees_a_peak_that_falls_between_samples()
    {
        // A quarter of the sample rate at 45°: every sample is at 0.707 of a peak that no sample lands on.
        var meter = Measure(Sine(1, Rate / 4.0, 1.0, Math.PI / 4));
        Assert.Equal(-3.01, meter.SamplePeakDb, 1);
        Assert.InRange(meter.TruePeakDb, -0.3, 0.2);
        Assert.InRange(Measure(Sine(1, 1000, 0.5)).TruePeakDb, -6.1, -5.9);
    }

    public static TheoryData<string, float[]> Bursts() => new()
    {
        { "1 kHz tone", Sine(1, 1000, Amplitude(10)) },
        { "white noise", Noise(1, Amplitude(10)) },
        { "quarter-rate tone between samples", Sine(1, Rate / 4.0, Amplitude(10), Math.PI / 4) },
        { "a square wave", Sine(1, 110, 1e3).Select(x => MathF.Sign(x) * (float)Amplitude(10)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void The_limiter_holds_a_10_dBFS_burst_under_minus_1_dBTP_and_leaves_quieter_sound_untouched(string name, float[] burst)
    {
        var quiet = Sine(1, 440, 0.25);
        var input = quiet.Concat(burst).Concat(quiet).Concat(quiet).ToArray();
        var output = (float[])input.Clone();
        var limiter = new LookAheadLimiter(Rate);
        for (var at = 0; at < output.Length; at += 2 * 300)
        {
            limiter.Process(output.AsSpan(at, Math.Min(2 * 300, output.Length - at)));
        }

        var meter = Measure(output);
        Assert.True(meter.TruePeakDb <= -1.0, $"{name}: {meter.TruePeakDb:0.00} dBTP");

        // Before the burst the sound comes out as it went in, late by the look-ahead.
        var late = 2 * limiter.Latency;
        for (var i = 0; i < Rate / 2; i++)
        {
            Assert.Equal(input[i], output[i + late]);
        }

        // It lets go again: the last second is the quiet tone at its own level.
        var tail = new LoudnessMeter(Rate);
        tail.Add(output.AsSpan(output.Length - 2 * Rate, 2 * Rate));
        Assert.Equal(Measure(quiet).Integrated, tail.Integrated, 1);
    }
}
