using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>
/// The sounds of parts that came off, made from the ringing modes of what they are made of (the vehicle layer picks one
/// by the part and the energy of its knock): a part tearing off (bolts popping, steel wrenched); a bar or tube landing
/// (the inharmonic ring of a free bar, bouncing); a sheet landing (a flat slap and a low wobble, its far edge slapping
/// down after); a small solid piece clattering; a tyre bouncing; a bar or sheet skidding to a stop along the floor; and
/// a part's lamps and glass breaking. Each comes as a light knock and a hard landing (two takes of the tear), the hard
/// one longer, lower and with more bounces; every one has its edge above 150 Hz, where small speakers play.
/// </summary>
internal static class DebrisSounds
{
    /// <summary>How many variants of each sound there are: light and hard, or two takes.</summary>
    public const int Variants = 2;

    /// <summary>The names of the sounds, each made as <c>name1</c> and <c>name2</c>.</summary>
    public static readonly string[] Names = ["Tear", "BarLand", "PanelLand", "BitLand", "TyreLand", "PartScrape", "LampSmash"];

    /// <summary>The generator of a sound by its name and variant (0 or 1).</summary>
    public static float[] Make(string name, int variant) => name switch
    {
        "Tear" => Tear(variant),
        "BarLand" => BarLand(variant),
        "PanelLand" => PanelLand(variant),
        "BitLand" => BitLand(variant),
        "TyreLand" => TyreLand(variant),
        "PartScrape" => PartScrape(variant),
        "LampSmash" => LampSmash(variant),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such debris sound."),
    };

    /// <summary>Loudness at full volume of a light knock and of a hard landing (or of each take).</summary>
    public static double Lufs(string name, int variant) => name switch
    {
        "Tear" => -18.5,
        "BitLand" => variant == 0 ? -21 : -19,
        "PartScrape" => -19.5,
        "LampSmash" => -19.5,
        _ => variant == 0 ? -20 : -17.5,
    };

    /// <summary>A free bar's bending modes (a tube rings the same way): far from harmonic, which is what makes it clang.</summary>
    private static ReadOnlySpan<float> BarModes => [1f, 2.756f, 5.404f, 8.933f, 13.34f];

    /// <summary>A steel sheet's lowest plate modes, crowded and unrelated.</summary>
    private static ReadOnlySpan<float> SheetModes => [1f, 1.37f, 1.83f, 2.41f, 3.06f, 3.9f, 5.2f, 6.7f, 8.8f, 11.3f];

    /// <summary>A small hollow or solid piece: a few high modes.</summary>
    private static ReadOnlySpan<float> BitModes => [1f, 1.59f, 2.14f, 2.95f, 3.9f];

    /// <summary>A part torn off: a clunk as it lets go, bolts shearing one after another, and the steel wrenched apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Tear(int take)
    {
        var wrench = 0.22f + 0.1f * take;
        var s = new float[Samples(wrench + 0.5f)];
        var noise = new Noise(500u + (uint)take);
        Thud(s, 0, 190f - 20f * take, 110f, 0.04f, 0.35f);
        Crack(s, 0, 900f, 0.8f, 0.0008f, 0.02f, 0.8f, ref noise);
        for (var pop = 0; pop < 3 + 2 * take; pop++)
        {
            // Each bolt gives with a sharp click and rings for a moment.
            var at = Samples(0.004f + 0.14f * noise.Unit() * noise.Unit());
            Crack(s, at, noise.Range(3000f, 6500f), 1.2f, 0.0002f, 0.0015f, noise.Range(0.9f, 1.6f), ref noise);
            Ring(s, at, noise.Range(1900f, 2600f), BitModes, 0.035f, 0.12f, ref noise);
        }

        // Steel dragged apart: a band of grinding noise falling in pitch, in stick-slip grains.
        var band = new Svf(1500f, 5f);
        var grain = new OnePole(55f);
        var squeal = 0f;
        var start = Samples(0.02);
        for (var i = start; i < s.Length; i++)
        {
            var t = (float)(i - start) / Rate;
            if (t >= wrench)
            {
                break;
            }

            var glide = 1f - 0.5f * t / wrench;
            if ((i & 63) == 0)
            {
                band.Set((1500f + 250f * take) * glide, 5f);
            }

            squeal = Wrap(squeal + (1750f + 200f * take) * glide / Rate);
            var slip = 0.3f + 0.7f * MathF.Abs(grain.Low(noise.Next() * 9f));
            var env = Gate(t, wrench, 0.012f, 0.6f * wrench);
            s[i] += env * (1.3f * band.BandPass(noise.Next()) * slip + 0.06f * Sine(squeal));
        }

        return Finish(s, "Tear", take, 0.3f);
    }

    /// <summary>A bar or tube landing: it rings with a free bar's modes, bounces and rings again where it strikes next.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BarLand(int weight)
    {
        var s = new float[Samples(1.3 + 0.4 * weight)];
        var noise = new Noise(510u + (uint)weight);
        var f1 = 430f - 70f * weight;
        var tau = 0.24f + 0.14f * weight;
        Bounces(weight, 0.09f, 0.17f, (at, gain) =>
        {
            Crack(s, at, 3200f, 0.9f, 0.0003f, 0.004f, 1.6f * gain, ref noise);
            Ring(s, at, f1, BarModes, tau, 0.5f * gain, ref noise);

            // A tube's ring beats a little: its two planes are never quite alike.
            Ring(s, at, f1 * 1.004f, BarModes, tau, 0.18f * gain, ref noise);
        }, ref noise);
        return Finish(s, "BarLand", weight, 0.35f);
    }

    /// <summary>A sheet landing flat: a slap, a low wobble of its plate modes, and its far edge slapping down after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PanelLand(int weight)
    {
        var s = new float[Samples(1.0 + 0.3 * weight)];
        var noise = new Noise(520u + (uint)weight);
        var f0 = 165f - 20f * weight;
        var tau = 0.22f + 0.14f * weight;
        Bounces(weight, 0.06f, 0.1f, (at, gain) =>
        {
            Slap(s, at, 5000f, 0.012f, 1.1f * gain, ref noise);
            Crack(s, at, 4200f, 1f, 0.0003f, 0.006f, 0.4f * gain, ref noise);
            Ring(s, at, f0, SheetModes, tau, 0.42f * gain, ref noise, flutter: 0.02f);
        }, ref noise);
        return Finish(s, "PanelLand", weight, 0.4f);
    }

    /// <summary>A small piece clattering: quick knocks with a short ring and a hollow note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BitLand(int weight)
    {
        var s = new float[Samples(0.6 + 0.2 * weight)];
        var noise = new Noise(530u + (uint)weight);
        var f0 = 980f - 260f * weight;
        Bounces(weight + 1, 0.05f, 0.08f, (at, gain) =>
        {
            Crack(s, at, noise.Range(2400f, 3800f), 1.2f, 0.0002f, 0.003f, 1.4f * gain, ref noise);
            Ring(s, at, f0 * noise.Range(0.97f, 1.03f), BitModes, 0.05f + 0.03f * weight, 0.35f * gain, ref noise);
            Crack(s, at, 430f, 6f, 0.001f, 0.03f, 0.8f * gain, ref noise);
        }, ref noise);
        return Finish(s, "BitLand", weight, 0.3f);
    }

    /// <summary>A tyre bouncing: the rubber's dull thud and slap, the rim's clank, and a lower bounce after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TyreLand(int weight)
    {
        var s = new float[Samples(1.0 + 0.4 * weight)];
        var noise = new Noise(540u + (uint)weight);
        var first = 0.26f + 0.12f * weight;
        Bounces(weight, first, first * 0.6f, (at, gain) =>
        {
            Thud(s, at, 150f - 15f * weight, 80f, 0.05f + 0.03f * weight, 0.45f * gain);

            // Rubber takes the edge off: the slap is dull, nothing rings above a few kilohertz; the tyre's air booms
            // and the rim clanks in the middle, where a small speaker still plays it.
            Slap(s, at, 1500f, 0.02f, 2.4f * gain, ref noise);
            Crack(s, at, 330f - 30f * weight, 3f, 0.002f, 0.05f, 1.6f * gain, ref noise);
            Ring(s, at, 610f, BitModes, 0.08f, 0.3f * gain, ref noise);
        }, ref noise);
        return Finish(s, "TyreLand", weight, 0.3f);
    }

    /// <summary>A bar or sheet landing at a slant and skidding to a stop: grit and grind that fall as it slows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PartScrape(int take)
    {
        var slide = 0.55f + 0.25f * take;
        var s = new float[Samples(slide + 0.4f)];
        var noise = new Noise(550u + (uint)take);
        Crack(s, 0, 2800f, 0.9f, 0.0003f, 0.006f, 1.2f, ref noise);
        Ring(s, 0, 390f + 60f * take, BarModes, 0.18f, 0.2f, ref noise);
        var grit = new Svf(2600f, 2.2f);
        var grind = new Svf(520f, 1.4f);
        var grain = new OnePole(70f);
        var top = new OnePole(7000f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            if (t >= slide)
            {
                break;
            }

            // Slowing down: the grind darkens and thins out, its grains further apart.
            var speed = 1f - t / slide;
            if ((i & 63) == 0)
            {
                grit.Set(1100f + 1700f * speed, 2.2f);
            }

            var slip = 0.25f + 0.75f * MathF.Abs(grain.Low(noise.Next() * 10f));
            var click = noise.Unit() < 0.004f + 0.03f * speed ? noise.Next() * 4f : 0f;
            var n = noise.Next();
            var env = MathF.Pow(speed, 0.7f) * MathF.Min(1f, t / 0.006f);
            s[i] += top.Low(env * ((1.2f * grit.BandPass(n + click) + 0.6f * grind.BandPass(n)) * slip));
        }

        return Finish(s, "PartScrape", take, 0.35f);
    }

    /// <summary>A part's lamps and glass breaking on the floor: a knock, a bright crack and shards ringing as they scatter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LampSmash(int take)
    {
        var s = new float[Samples(1.0)];
        var noise = new Noise(560u + (uint)take);
        Crack(s, 0, 700f, 0.9f, 0.0005f, 0.012f, 1.2f, ref noise);
        Crack(s, Samples(0.002), 5400f, 0.7f, 0.0003f, 0.016f, 1.6f, ref noise);
        for (var k = 0; k < 30 + 8 * take; k++)
        {
            var at = 0.004f + (0.45f + 0.2f * take) * noise.Unit() * noise.Unit();
            InterfaceSounds.Bell(s, Samples(at), noise.Range(3400f, 9000f), noise.Range(0.01f, 0.035f), noise.Range(0.03f, 0.1f));
        }

        return Finish(s, "LampSmash", take, 0.3f);
    }

    /// <summary>
    /// Calls <paramref name="strike"/> for each bounce of a landing: one strike and a faint second for a light knock, three
    /// falling strikes for a hard landing, each at about <paramref name="gap"/> after the last (a little shorter each time).
    /// </summary>
    private static void Bounces(int weight, float first, float gap, Action<int, float> strike, ref Noise noise)
    {
        var count = 2 + weight;
        var at = 0f;
        var gain = 1f;
        for (var b = 0; b < count; b++)
        {
            strike(Samples(at), gain);
            at += (b == 0 ? first : gap) * noise.Range(0.85f, 1.15f) / (1f + 0.3f * b);
            gain *= weight == 0 ? 0.3f : 0.45f;
        }
    }

    /// <summary>Modes at <paramref name="baseHz"/> times <paramref name="ratios"/> struck at <paramref name="at"/>, higher ones dying sooner; struck somewhere new each time.</summary>
    private static void Ring(float[] s, int at, float baseHz, ReadOnlySpan<float> ratios, float tau, float gain, ref Noise noise, float flutter = 0f)
    {
        for (var m = 0; m < ratios.Length; m++)
        {
            var step = baseHz * ratios[m] / Rate;
            if (step >= 0.45f)
            {
                continue;
            }

            var level = gain * noise.Range(0.35f, 1f) / (1f + 0.25f * m);
            var decay = tau / (1f + 0.7f * m);
            var phase = noise.Unit();
            var wobble = 0f;
            var wobbleStep = noise.Range(5f, 9f) / Rate;
            var end = Math.Min(s.Length, at + Samples(decay * 7f));
            for (var i = at; i < end; i++)
            {
                var t = (float)(i - at) / Rate;

                // A sheet's modes waver as it flexes, less as it settles.
                wobble = Wrap(wobble + wobbleStep);
                phase = Wrap(phase + step * (1f + flutter * Exp(-t / 0.12f) * Sine(wobble)));
                s[i] += level * Sine(phase) * Hit(t, 0.0004f, decay);
            }
        }
    }

    /// <summary>A burst of noise through a band round <paramref name="hz"/>: a click, a slap's edge, a hollow knock.</summary>
    private static void Crack(float[] s, int at, float hz, float q, float attack, float decay, float gain, ref Noise noise)
    {
        var band = new Svf(hz, q);
        var n = Math.Min(s.Length - at, Samples(attack + decay * 8f));
        for (var i = 0; i < n; i++)
        {
            s[at + i] += gain * band.BandPass(noise.Next()) * Hit((float)i / Rate, attack, decay);
        }
    }

    /// <summary>A flat blow: noise under <paramref name="cutoffHz"/>, struck and gone within a few times <paramref name="decay"/>.</summary>
    private static void Slap(float[] s, int at, float cutoffHz, float decay, float gain, ref Noise noise)
    {
        var low = new Svf(cutoffHz, 0.7f);
        var n = Math.Min(s.Length - at, Samples(decay * 8f));
        for (var i = 0; i < n; i++)
        {
            s[at + i] += gain * low.LowPass(noise.Next()) * Hit((float)i / Rate, 0.001f, decay);
        }
    }

    /// <summary>A low note falling from <paramref name="fromHz"/> to <paramref name="toHz"/>: the weight of a landing.</summary>
    private static void Thud(float[] s, int at, float fromHz, float toHz, float decay, float gain)
    {
        var p = 0f;
        var n = Math.Min(s.Length - at, Samples(decay * 8f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            p = Wrap(p + (toHz + (fromHz - toHz) * Exp(-t / 0.03f)) / Rate);
            s[at + i] += gain * Sine(p) * Hit(t, 0.002f, decay);
        }
    }

    /// <summary>In a little of the arena's space, cut where it has died away, at its loudness like a crash's layers.</summary>
    private static float[] Finish(float[] s, string name, int variant, float wet) =>
        CrashSounds.Finished(InterfaceSounds.Room(s, 0.4f, 0.5f, wet), Lufs(name, variant));
}
