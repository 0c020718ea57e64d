using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>
/// The layers a crash is built from, each in variants from a light knock to the heaviest hit (the vehicle layer picks
/// and mixes them by the impact's energy): the thump of two bodies, the crunch of folding steel, the screech of a
/// glancing blow, falling debris and breaking glass; and the tyres' skid and the body's scrape as loops. Heavier
/// variants are longer, lower and louder; every layer has a bright edge that small speakers can play.
/// </summary>
internal static class CrashSounds
{
    /// <summary>How many weights of thump and crunch there are.</summary>
    public const int Weights = 3;

    /// <summary>How many takes of the swipe, debris and glass.</summary>
    public const int Takes = 2;

    /// <summary>Loudness of each weight of thump and crunch at full volume, light to heavy.</summary>
    private static readonly double[] ThumpLufs = [-17.5, -16, -14.5];
    private static readonly double[] CrunchLufs = [-18.5, -17, -15.5];

    /// <summary>The body-on-body thump: a falling low note with a cracking edge and a boom of the chassis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Thump(int weight)
    {
        var heavy = weight / (float)(Weights - 1);
        var seconds = 0.35f + 0.75f * heavy;
        var s = new float[Samples(seconds + 0.4f)];
        var noise = new Noise(400u + (uint)weight);
        var body = new OnePole(380f - 120f * heavy);
        var crack = new Svf(1800f - 500f * heavy, 0.8f);
        var boom = new Svf(140f - 40f * heavy, 4f);
        var p = 0f;
        var from = 95f - 30f * heavy;
        var to = 48f - 14f * heavy;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            p = Wrap(p + (to + (from - to) * Exp(-t / 0.06f)) / Rate);
            var n = noise.Next();
            var low = Sine(p) * Hit(t, 0.003f, 0.12f + 0.18f * heavy);
            var thud = body.Low(n) * Hit(t, 0.001f, 0.05f + 0.06f * heavy);
            var edge = crack.BandPass(n) * Hit(t, 0.0005f, 0.012f + 0.01f * heavy);
            var ring = boom.BandPass(n) * Hit(t, 0.004f, 0.2f + 0.2f * heavy);
            s[i] = 1.1f * low + 1.4f * thud + 0.9f * edge + 1.6f * ring;
        }

        return Finished(InterfaceSounds.Room(s, 0.45f + 0.2f * heavy, 0.5f, 0.5f), ThumpLufs[weight]);
    }

    /// <summary>Steel folding: a shower of crackles through the panels' ringing modes, longer and lower when heavier.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crunch(int weight)
    {
        var heavy = weight / (float)(Weights - 1);
        var seconds = 0.4f + 0.8f * heavy;
        var s = new float[Samples(seconds + 0.5f)];
        var noise = new Noise(410u + (uint)weight);
        var folds = new Svf(2300f - 700f * heavy, 1.1f);
        var grit = new Svf(4200f, 0.9f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;

            // Crackles thin out as the metal settles.
            var density = 0.02f + 0.2f * Exp(-t / (0.08f + 0.15f * heavy));
            var click = noise.Unit() < density ? noise.Next() : 0f;
            var n = noise.Next();
            var tear = folds.BandPass(n * 0.6f + click * 3f) * Hit(t, 0.002f, 0.09f + 0.2f * heavy);
            var hiss = grit.BandPass(n) * Hit(t, 0.001f, 0.03f + 0.05f * heavy);
            s[i] = 1.3f * tear + 0.5f * hiss;
        }

        // The panels ring at their own, unrelated pitches; a heavier vehicle's panels are bigger and ring lower.
        ReadOnlySpan<float> modes = [287, 461, 733, 1109, 1487, 2083, 2797, 3511];
        var count = 4 + 2 * weight;
        for (var m = 0; m < count; m++)
        {
            var q = 0f;
            var step = modes[m] * (1f - 0.18f * heavy) / Rate;
            var tau = (0.18f + 0.35f * heavy) / (1f + 0.3f * m);
            var gain = 0.3f / (1f + 0.3f * m);
            var start = Samples(0.004f * m);
            for (var i = start; i < s.Length; i++)
            {
                var t = (float)(i - start) / Rate;
                q = Wrap(q + step * (1f + 0.015f * Exp(-t / 0.05f)));
                s[i] += Sine(q) * Hit(t, 0.002f, tau) * gain;
            }
        }

        return Finished(InterfaceSounds.Room(s, 0.5f, 0.45f, 0.6f), CrunchLufs[weight]);
    }

    /// <summary>A glancing blow: metal dragged along metal for a moment, a squeal over a stick-slip grind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Swipe(int take)
    {
        var seconds = 0.45f + 0.15f * take;
        var s = new float[Samples(seconds + 0.3f)];
        var noise = new Noise(420u + (uint)take);
        var screech = new Svf(2600f, 8f);
        var grind = new Svf(700f, 1.4f);
        var grain = new OnePole(45f);
        var squeal = 0f;
        var centre = 2600f + 500f * take;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            if ((i & 63) == 0)
            {
                screech.Set(centre * (1f - 0.25f * t / seconds), 8f);
            }

            var n = noise.Next();
            var slip = 0.4f + 0.6f * MathF.Abs(grain.Low(noise.Next() * 9f));
            squeal = Wrap(squeal + centre * 1.02f * (1f - 0.25f * t / seconds) / Rate);
            var env = Gate(t, seconds, 0.01f, seconds * 0.6f);
            s[i] = env * ((1.3f * screech.BandPass(n) + 0.8f * grind.BandPass(n)) * slip + 0.12f * Sine(squeal));
        }

        return Finished(InterfaceSounds.Room(s, 0.4f, 0.5f, 0.5f), -15);
    }

    /// <summary>Bits of a vehicle coming down after a heavy hit: bolts, trim and shards bouncing on the floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Debris(int take)
    {
        var s = new float[Samples(1.6)];
        var noise = new Noise(430u + (uint)take);
        for (var d = 0; d < 16 + 4 * take; d++)
        {
            // Each piece lands a little after the hit and bounces a couple of times, quieter each time.
            var at = 0.08f + 0.9f * noise.Unit() * noise.Unit();
            var pitch = noise.Range(900, 4200);
            var gain = noise.Range(0.04f, 0.12f);
            for (var bounce = 0; bounce < 3 && at < 1.4f; bounce++)
            {
                InterfaceSounds.Bell(s, Samples(at), pitch * noise.Range(0.97f, 1.03f), noise.Range(0.015f, 0.05f), gain);
                Tap(s, Samples(at), noise.Range(2500, 6000), gain * 2f, ref noise);
                at += noise.Range(0.05f, 0.16f) / (bounce + 1);
                gain *= 0.5f;
            }
        }

        return Finished(InterfaceSounds.Room(s, 0.5f, 0.5f, 0.7f), -19);
    }

    /// <summary>Breaking glass: a bright crack, then shards ringing high as they fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Glass(int take)
    {
        var s = new float[Samples(1.2)];
        var noise = new Noise(440u + (uint)take);
        var crack = new Svf(5200f, 0.7f);
        for (var i = 0; i < Samples(0.12); i++)
        {
            var t = (float)i / Rate;
            s[i] = 1.4f * crack.BandPass(noise.Next()) * Hit(t, 0.0003f, 0.02f);
        }

        for (var k = 0; k < 40 + 10 * take; k++)
        {
            var at = 0.01f + 0.7f * noise.Unit() * noise.Unit();
            InterfaceSounds.Bell(s, Samples(at), noise.Range(3800, 9500), noise.Range(0.01f, 0.04f), noise.Range(0.03f, 0.09f));
        }

        return Finished(InterfaceSounds.Room(s, 0.35f, 0.3f, 0.6f), -20);
    }

    /// <summary>A tyre sliding sideways, as a seamless loop: a wavering squeal over the rubber's rough hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Skid()
    {
        const float seconds = 1.3f;
        const float overlap = 0.25f;
        var s = new float[Samples(seconds + overlap)];
        var noise = new Noise(450);
        var squeal = new Svf(1150f, 9f);
        var rubber = new Svf(2400f, 0.8f);
        var wobble = 0f;
        var centre = 1150f;
        for (var i = 0; i < s.Length; i++)
        {
            if ((i & 63) == 0)
            {
                wobble = Wrap(wobble + 64f * 4.3f / Rate);
                centre = Math.Clamp(centre + noise.Next() * 25f, 950f, 1400f);
                squeal.Set(centre * (1f + 0.03f * Sine(wobble)), 9f);
            }

            var n = noise.Next();
            s[i] = 1.6f * squeal.BandPass(n) + 0.35f * rubber.BandPass(n);
        }

        return ToLoudness(CrossfadeLoop(s, Samples(seconds), Samples(overlap), 1), 1, -17, loop: true);
    }

    /// <summary>A knock of hard material: a short burst of band-passed noise.</summary>
    private static void Tap(float[] s, int at, float hz, float gain, ref Noise noise)
    {
        var band = new Svf(hz, 1.5f);
        var n = Math.Min(s.Length - at, Samples(0.01));
        for (var i = 0; i < n; i++)
        {
            s[at + i] += gain * band.BandPass(noise.Next()) * Hit((float)i / Rate, 0.0002f, 0.002f);
        }
    }

    /// <summary>
    /// Cut where it has died away, clean edges, at its loudness. A hit's crack may peak above full scale in the clip:
    /// the mixer's headroom and its limiter take the crash bus as a whole, so the layer itself is never squashed.
    /// </summary>
    internal static float[] Finished(float[] s, double lufs) =>
        ToLoudness(FadeEdges(TrimSilence(s, 1, 0.0008f), 0.0015f, 0.02f), 1, lufs, ceilingDbtp: LayerCeilingDbtp, keepAttack: true);

    /// <summary>How far over full scale a crash layer may peak before it is turned down as a whole.</summary>
    public const double LayerCeilingDbtp = 3.0;
}
