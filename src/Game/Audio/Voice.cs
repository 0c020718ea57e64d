using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>
/// One sound of a voice: how long it lasts, its three formants (Hz), how much it is voiced, and how much noise it
/// carries (through its own band at <see cref="NoiseHz"/>, or through the formants when that is 0, as breath).
/// </summary>
internal readonly record struct Phone(float Duration, float F1, float F2, float F3, float Voice, float Noise = 0f, float NoiseHz = 0f, float NoiseQ = 1f);

/// <summary>How a voice is produced: its pitch over time and the colour of its source.</summary>
internal sealed record VoiceStyle
{
    /// <summary>Pitch points (fraction of the utterance, Hz), joined by straight lines.</summary>
    public required (float At, float Hz)[] Pitch { get; init; }

    /// <summary>Depth of the amplitude wobble at <see cref="RoughHz"/>: 0 smooth, 1 a full growl.</summary>
    public float Rough { get; init; }

    public float RoughHz { get; init; } = 40f;

    /// <summary>Breath noise mixed into the voicing, 0 to 1.</summary>
    public float Breath { get; init; } = 0.04f;

    /// <summary>Weight of the upper formants, 0 dull to 1 bright.</summary>
    public float Bright { get; init; } = 0.5f;

    public float VibratoHz { get; init; } = 5f;

    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float Vibrato { get; init; }

    public float Gain { get; init; } = 1f;
}

/// <summary>
/// A source-filter voice: a glottal buzz (band-limited saw) and noise, shaped by three band-pass formants that glide
/// from phone to phone. It speaks the countdown and gives the animals their calls.
/// </summary>
internal static class Voice
{
    /// <summary>Renders the phones one after another with <paramref name="style"/>.</summary>
    public static float[] Speak(Phone[] phones, VoiceStyle style, uint seed) => Speak(phones, style, seed, Rate);

    /// <summary>
    /// The same at half the sample rate, brought back up to the full rate by straight lines: for distant voices (the
    /// crowd), which have nothing up high to lose, at half the work.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SpeakFar(Phone[] phones, VoiceStyle style, uint seed)
    {
        var half = Speak(phones, style, seed, Rate / 2);
        var full = new float[half.Length * 2];
        for (var i = 0; i < half.Length; i++)
        {
            var next = i + 1 < half.Length ? half[i + 1] : 0f;
            full[2 * i] = half[i];
            full[2 * i + 1] = 0.5f * (half[i] + next);
        }

        return full;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Speak(Phone[] phones, VoiceStyle style, uint seed, int rate)
    {
        var total = 0f;
        foreach (var p in phones)
        {
            total += p.Duration;
        }

        var n = (int)Math.Round(total * rate);
        var output = new float[n];
        var noise = new Noise(seed);
        Svf f1 = default, f2 = default, f3 = default, band = default;
        var tilt = new OnePole(1800f + 3000f * style.Bright, rate);
        float cf1 = phones[0].F1, cf2 = phones[0].F2, cf3 = phones[0].F3;
        float voice = 0, hiss = 0, phase = 0, rough = 0, vib = 0, hz = 0;
        var k = 0;
        var phoneEnd = phones[0].Duration;
        var formantGlide = 1f - Exp(-32f / (rate * 0.018f));
        var levelGlide = 1f - Exp(-1f / (rate * 0.004f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            while (t >= phoneEnd && k < phones.Length - 1)
            {
                k++;
                phoneEnd += phones[k].Duration;
            }

            var ph = phones[k];
            if ((i & 31) == 0)
            {
                cf1 += (ph.F1 - cf1) * formantGlide;
                cf2 += (ph.F2 - cf2) * formantGlide;
                cf3 += (ph.F3 - cf3) * formantGlide;
                f1.Set(cf1, cf1 / 90f, rate);
                f2.Set(cf2, cf2 / 120f, rate);
                f3.Set(cf3, cf3 / 170f, rate);
                band.Set(ph.NoiseHz > 0 ? ph.NoiseHz : 3000f, ph.NoiseQ, rate);
                vib = Wrap(vib + 32f * style.VibratoHz / rate);
                hz = PitchAt(style.Pitch, t / total) * (1f + style.Vibrato * Sine(vib));
            }

            voice += (ph.Voice - voice) * levelGlide;
            hiss += (ph.Noise - hiss) * levelGlide;
            var step = hz * (1f + 0.004f * noise.Next()) / rate;
            phase = Wrap(phase + step);
            rough = Wrap(rough + style.RoughHz / rate);
            var wobble = 1f - style.Rough * (0.5f + 0.5f * Sine(rough));
            var white = noise.Next();
            var buzz = tilt.Low(Saw(phase, step)) * voice * wobble + white * style.Breath * voice;
            var excite = buzz + (ph.NoiseHz > 0 ? 0f : white * hiss * 0.6f);
            var vocal = f1.BandPass(excite) + (0.35f + 0.5f * style.Bright) * f2.BandPass(excite) + (0.15f + 0.45f * style.Bright) * f3.BandPass(excite);
            var fricative = ph.NoiseHz > 0 ? band.BandPass(white) * hiss : 0f;
            output[i] = (vocal + fricative) * style.Gain;
        }

        return FadeEdges(output, 0.004f * Rate / rate, 0.03f * Rate / rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PitchAt((float At, float Hz)[] points, float x)
    {
        if (x <= points[0].At)
        {
            return points[0].Hz;
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (x <= points[i].At)
            {
                var (a, fa) = points[i - 1];
                var (b, fb) = points[i];
                return fa + (fb - fa) * (x - a) / (b - a);
            }
        }

        return points[^1].Hz;
    }

    // The countdown announcer: a low male voice, each word falling in pitch; "go" higher, brighter and held.
    private static VoiceStyle Announcer(float from, float to, float bright = 0.45f) => new()
    {
        Pitch = [(0f, from), (1f, to)],
        Bright = bright,
        Breath = 0.05f,
        Vibrato = 0.004f,
    };

    public static float[] Three() => Word(
        [
            new(0.085f, 300, 1700, 2600, 0f, 0.12f, 6500, 0.7f),
            new(0.07f, 360, 1100, 1550, 0.75f),
            new(0.11f, 300, 2150, 2850, 1f),
            new(0.2f, 270, 2300, 3000, 0.9f),
            new(0.06f, 270, 2300, 3000, 0f),
        ],
        Announcer(128, 100),
        31);

    public static float[] Two() => Word(
        [
            new(0.03f, 300, 1600, 2600, 0f),
            new(0.016f, 300, 1600, 2600, 0f, 1.4f, 4200, 1.2f),
            new(0.05f, 330, 1100, 2350, 0f, 0.6f),
            new(0.14f, 330, 950, 2300, 1f),
            new(0.18f, 300, 820, 2250, 0.85f),
            new(0.06f, 300, 820, 2250, 0f),
        ],
        Announcer(124, 98),
        32);

    public static float[] One() => Word(
        [
            new(0.08f, 290, 650, 2150, 0.7f),
            new(0.17f, 640, 1200, 2450, 1f),
            new(0.05f, 450, 1400, 2450, 0.8f),
            new(0.12f, 260, 1500, 2550, 0.45f),
            new(0.06f, 260, 1500, 2550, 0f),
        ],
        Announcer(122, 96),
        33);

    public static float[] Go() => Word(
        [
            new(0.03f, 220, 1300, 2300, 0.12f),
            new(0.014f, 300, 1600, 2300, 0.1f, 1.1f, 1800, 1.6f),
            new(0.22f, 560, 950, 2500, 1f),
            new(0.26f, 400, 800, 2350, 0.95f),
            new(0.12f, 360, 760, 2300, 0.5f),
            new(0.06f, 360, 760, 2300, 0f),
        ],
        Announcer(165, 120, 0.85f) with { Gain = 1.25f, Vibrato = 0.006f },
        34);

    /// <summary>A word in a large room, with some silence for the room to answer.</summary>
    private static float[] Word(Phone[] phones, VoiceStyle style, uint seed)
    {
        var dry = Speak(phones, style, seed);
        var s = new float[dry.Length + Samples(0.35)];
        dry.CopyTo(s, 0);
        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.55f, 0.5f, 0.8f), -15);
    }
}
