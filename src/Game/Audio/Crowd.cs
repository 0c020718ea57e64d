using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>
/// The four crowd ambiences of the stands, as seamless stereo loops: people talking, cheering, chanting and roaring,
/// each voice placed left or right in a large open space. The loops are of different lengths, so they never wrap
/// together and the stands never repeat as one.
/// </summary>
internal static class Crowd
{
    public const float MurmurSeconds = 11.3f;
    public const float CheerSeconds = 7.7f;
    public const float ChantSeconds = 8f;
    public const float RoarSeconds = 6.5f;
    private const float Overlap = 1f;

    private static readonly (float F1, float F2, float F3)[] Vowels =
    [
        (750, 1250, 2600), (500, 900, 2450), (330, 780, 2250), (350, 2200, 3000), (600, 1750, 2700), (620, 1150, 2450), (420, 1900, 2600),
    ];

    /// <summary>A calm stand: people talking among themselves.</summary>
    public static float[] Murmur() => Mix(720, MurmurSeconds, 0.08f, 700, (stands, noise) =>
    {
        for (var v = 0; v < 4; v++)
        {
            var pitch = v % 2 == 0 ? 110f : 205f;
            var seed = Seed(ref noise);
            stands.Voice(() => Talk(pitch, 1f, seed, stands.Seconds), noise.Range(0.5f, 1f));
        }
    });

    /// <summary>An excited stand: quick talk, "woo" and "yeah" shouts, clapping and whistles.</summary>
    public static float[] Cheer() => Mix(721, CheerSeconds, 0.14f, 1100, (stands, noise) =>
    {
        for (var v = 0; v < 3; v++)
        {
            var pitch = v % 2 == 0 ? 140f : 250f;
            var seed = Seed(ref noise);
            stands.Voice(() => Talk(pitch, 1.4f, seed, stands.Seconds), 0.7f);
        }

        for (var s = 0; s < 16; s++)
        {
            var (length, pitch, seed) = (noise.Range(0.5f, 1.2f), noise.Range(220, 420), Seed(ref noise));
            stands.Add(noise.Range(0f, stands.Seconds), noise.Range(-1f, 1f), noise.Range(0.6f, 1f), () => Shout(length, pitch, seed));
        }

        for (var c = 0; c < 90; c++)
        {
            var seed = Seed(ref noise);
            stands.Add(noise.Range(0f, stands.Seconds), noise.Range(-1f, 1f), noise.Range(0.3f, 0.8f), () => Clap(seed));
        }

        for (var w = 0; w < 3; w++)
        {
            var seed = Seed(ref noise);
            stands.Add(noise.Range(0.5f, stands.Seconds - 1f), noise.Range(-0.8f, 0.8f), 0.5f, () => Whistle(seed));
        }
    });

    /// <summary>A chanting stand at 120 beats a minute: stomp, stomp, clap and a shouted "hey", four times a loop.</summary>
    public static float[] Chant() => Mix(722, ChantSeconds, 0.07f, 800, (stands, noise) =>
    {
        for (var v = 0; v < 2; v++)
        {
            var pitch = v % 2 == 0 ? 120f : 220f;
            var seed = Seed(ref noise);
            stands.Voice(() => Talk(pitch, 1.1f, seed, stands.Seconds), 0.45f);
        }

        for (var bar = 0; bar < 4; bar++)
        {
            var beat = bar * 2f;
            for (var k = 0; k < 2; k++)
            {
                var seed = (uint)(bar * 2 + k + 1);
                stands.Add(beat + k * 0.5f, 0f, 0.9f, () => Stomp(seed));
            }

            for (var c = 0; c < 24; c++)
            {
                var seed = Seed(ref noise);
                stands.Add(beat + 1f + noise.Range(-0.015f, 0.015f), noise.Range(-1f, 1f), 0.45f, () => Clap(seed));
            }

            for (var v = 0; v < 12; v++)
            {
                var (pitch, seed) = (noise.Range(110, 260), Seed(ref noise));
                stands.Add(beat + 1.5f + noise.Range(-0.03f, 0.03f), noise.Range(-1f, 1f), noise.Range(0.5f, 0.9f), () => Hey(pitch, seed));
            }
        }
    });

    /// <summary>The whole arena on its feet: a wall of shouting with whistles over it.</summary>
    public static float[] Roar() => Mix(723, RoarSeconds, 0.3f, 1300, (stands, noise) =>
    {
        for (var v = 0; v < 5; v++)
        {
            var seed = Seed(ref noise);
            stands.Voice(() => Shouting(seed, stands.Seconds), noise.Range(0.6f, 1f));
        }

        for (var w = 0; w < 4; w++)
        {
            var seed = Seed(ref noise);
            stands.Add(noise.Range(0.3f, stands.Seconds - 1f), noise.Range(-0.9f, 0.9f), 0.45f, () => Whistle(seed));
        }
    });

    /// <summary>
    /// The people of a stand: single sounds at a time, and voices that go on all through the loop. A voice is heard
    /// three times, from three places and a third of a loop apart, which no one can tell in a crowd.
    /// </summary>
    private sealed class Stands(Noise noise, float seconds)
    {
        private const int Copies = 3;
        private Noise noise = noise;

        /// <summary>Length of the loop.</summary>
        public float Seconds { get; } = seconds;

        public List<(float At, float Pan, float Gain, bool Continuous, Func<float[]> Render)> Parts { get; } = [];

        public void Add(float at, float pan, float gain, Func<float[]> render) => Parts.Add((at, pan, gain, false, render));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Voice(Func<float[]> render, float gain)
        {
            var shift = noise.Range(0f, Seconds / Copies);
            for (var c = 0; c < Copies; c++)
            {
                var pan = -0.9f + 1.8f * (c + noise.Unit()) / Copies;
                Parts.Add((shift + c * Seconds / Copies + noise.Range(-0.3f, 0.3f), pan, gain, true, render));
            }
        }
    }

    private delegate void Builder(Stands stands, Noise noise);

    private static uint Seed(ref Noise noise) => (uint)(noise.Unit() * 1e9f) + 1u;

    /// <summary>
    /// Renders every sound of the stands at once and lays them into one loop, everything wrapped around its end, over a
    /// bed of noise; the room rings across the loop point too, so nothing marks where the loop starts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Mix(uint seed, float seconds, float bedLevel, float bedCutoff, Builder build)
    {
        var noise = new Noise(seed);
        var stands = new Stands(new Noise(seed ^ 0x5bd1e995u), seconds);
        build(stands, noise);
        var parts = stands.Parts;
        var renders = parts.Select(p => p.Render).Distinct().ToArray();
        var loop = Samples(seconds);
        var overlap = Samples(Overlap);
        var continuous = parts.Where(p => p.Continuous).Select(p => p.Render).ToHashSet();
        var done = new float[renders.Length][];
        Parallel.For(0, renders.Length, i =>
        {
            var sound = renders[i]();
            done[i] = continuous.Contains(renders[i]) ? CrossfadeLoop(sound, loop, overlap, 1) : sound;
        });
        var rendered = renders.Zip(done).ToDictionary(p => p.First, p => p.Second);

        var mix = new float[loop * 2];
        foreach (var part in parts)
        {
            Place(mix, rendered[part.Render], Samples(part.At), part.Pan, part.Gain);
        }

        Bed(mix, bedLevel, bedCutoff, seed);
        var ring = Samples(3);
        var send = new float[loop + ring];
        for (var i = 0; i < loop; i++)
        {
            send[i] = 0.5f * (mix[2 * i] + mix[2 * i + 1]);
        }

        var wet = new float[send.Length * 2];
        new Reverb(0.8f, 0.55f).ProcessInto(send, wet, 1.1f);
        AddScaled(mix, FoldTail(wet, loop, 2), 1f);
        return ToLoudness(mix, 2, -18, loop: true);
    }

    /// <summary>Adds a mono sound at frame <paramref name="offset"/> of the loop, panned, wrapping around its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Place(float[] stereo, float[] mono, int offset, float pan, float gain)
    {
        var angle = (pan + 1f) * MathF.PI / 4f;
        var l = MathF.Cos(angle) * gain;
        var r = MathF.Sin(angle) * gain;
        var loop = stereo.Length / 2;
        var f = offset % loop;
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[2 * f] += mono[i] * l;
            stereo[2 * f + 1] += mono[i] * r;
            if (++f == loop)
            {
                f = 0;
            }
        }
    }

    /// <summary>Continuous talk: random syllables and pauses around a speaker's pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Talk(float pitch, float energy, uint seed, float loopSeconds)
    {
        var seconds = loopSeconds + Overlap;
        var noise = new Noise(seed);
        var phones = new List<Phone>();
        var tract = noise.Range(0.9f, 1.15f);
        var total = 0f;
        while (total < seconds)
        {
            Phone p;
            var roll = noise.Unit();
            if (roll < 0.12f)
            {
                p = new Phone(noise.Range(0.15f, 0.5f), 500, 1500, 2500, 0f);
            }
            else if (roll < 0.3f)
            {
                p = new Phone(noise.Range(0.03f, 0.06f), 400, 1600, 2600, 0f, 0.35f, noise.Range(3000, 6000), 1f);
            }
            else
            {
                var v = Vowels[(int)(noise.Unit() * Vowels.Length) % Vowels.Length];
                p = new Phone(noise.Range(0.08f, 0.24f) / energy, v.F1 * tract, v.F2 * tract, v.F3 * tract, noise.Range(0.5f, 1f));
            }

            phones.Add(p);
            total += p.Duration;
        }

        var points = new (float, float)[(int)(seconds / 0.45f) + 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = ((float)i / (points.Length - 1), pitch * energy * noise.Range(0.85f, 1.2f));
        }

        return Voice.SpeakFar([.. phones], new VoiceStyle { Pitch = points, Breath = 0.08f, Bright = 0.35f, Gain = 0.6f }, seed + 1u);
    }

    /// <summary>One person shouting call after call, all through the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Shouting(uint seed, float loopSeconds)
    {
        var seconds = loopSeconds + Overlap;
        var noise = new Noise(seed);
        var voice = new float[Samples(seconds)];
        var at = -noise.Range(0f, 1f);
        while (at < seconds)
        {
            var call = Shout(noise.Range(0.8f, 2f), noise.Range(200, 380), Seed(ref noise));
            MixInto(voice, call, Samples(at));
            at += call.Length / (float)Rate * noise.Range(0.7f, 0.95f);
        }

        return voice;
    }

    private static float[] Stomp(uint seed)
    {
        var stomp = new float[Samples(0.5)];
        Instruments.Tom(stomp, 58f, 0.2f, 1f, seed);
        return stomp;
    }

    /// <summary>A shouted "woo" or "yeah": a long vowel that rises and falls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Shout(float seconds, float pitch, uint seed)
    {
        var noise = new Noise(seed);
        var first = Vowels[(int)(noise.Unit() * Vowels.Length) % Vowels.Length];
        var second = Vowels[0];
        Phone[] phones =
        [
            new(seconds * 0.35f, first.F1, first.F2, first.F3, 1f),
            new(seconds * 0.65f, second.F1, second.F2, second.F3, 0.8f),
        ];
        var style = new VoiceStyle
        {
            Pitch = [(0f, pitch * 0.8f), (0.3f, pitch * 1.25f), (1f, pitch * 0.9f)],
            Rough = 0.25f,
            RoughHz = 30f,
            Breath = 0.25f,
            Bright = 0.7f,
            Vibrato = 0.01f,
        };
        var s = Voice.SpeakFar(phones, style, seed + 7u);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= Gate((float)i / Rate, seconds, 0.08f, seconds * 0.5f);
        }

        return s;
    }

    private static float[] Hey(float pitch, uint seed) => Voice.SpeakFar(
        [
            new(0.04f, 600, 1750, 2700, 0f, 0.5f),
            new(0.12f, 600, 1750, 2700, 1f),
            new(0.1f, 420, 2000, 2650, 0.8f),
        ],
        new VoiceStyle { Pitch = [(0f, pitch * 1.2f), (1f, pitch)], Breath = 0.2f, Bright = 0.8f, Rough = 0.15f },
        seed + 11u);

    /// <summary>One hand clap: a few quick bursts of band-passed noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Clap(uint seed)
    {
        var noise = new Noise(seed);
        var s = new float[Samples(0.08)];
        var band = new Svf(noise.Range(1000, 1700), 0.9f);
        var gap = noise.Range(0.004f, 0.008f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var env = Hit(t, 0.0004f, 0.004f) + 0.6f * Hit(t - gap, 0.0004f, 0.004f) + 0.8f * Hit(t - 2 * gap, 0.0004f, 0.016f);
            s[i] = band.BandPass(noise.Next()) * env;
        }

        return s;
    }

    /// <summary>A two-finger whistle sliding up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Whistle(uint seed)
    {
        var noise = new Noise(seed);
        var seconds = noise.Range(0.5f, 0.9f);
        var s = new float[Samples(seconds)];
        var from = noise.Range(1900, 2300);
        var to = from * noise.Range(1.15f, 1.35f);
        float p = 0, lfo = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            lfo = Wrap(lfo + 6f / Rate);
            var f = (from + (to - from) * Smooth(t, 0f, seconds * 0.6f)) * (1f + 0.01f * Sine(lfo));
            p = Wrap(p + f / Rate);
            s[i] = 0.25f * Sine(p) * Gate(t, seconds, 0.04f, 0.15f) + 0.03f * noise.Next() * Gate(t, seconds, 0.04f, 0.15f);
        }

        return s;
    }

    /// <summary>The hubbub under the voices: two independent channels of soft, low noise, looped without a seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bed(float[] stereo, float level, float cutoff, uint seed)
    {
        var noise = new Noise(seed + 99u);
        var loop = stereo.Length / 2;
        var overlap = Samples(Overlap);
        var bed = new float[(loop + overlap) * 2];
        var left = new Svf(cutoff, 0.6f);
        var right = new Svf(cutoff * 1.1f, 0.6f);
        for (var i = 0; i < loop + overlap; i++)
        {
            bed[2 * i] = left.LowPass(noise.Next()) * level;
            bed[2 * i + 1] = right.LowPass(noise.Next()) * level;
        }

        AddScaled(stereo, CrossfadeLoop(bed, loop, overlap, 2), 1f);
    }
}
