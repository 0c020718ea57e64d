/*
 * Synthesises each sound from noise with a fixed seed, shaped by filters and envelopes, and
 * returns it as an array of samples. Rain, drinking and eating are one-shots that add short bursts
 * to a buffer at drawn times and end in InterfaceSounds.Finish, the last two by way of
 * InterfaceSounds.Room. Wind is a loop instead: it renders longer than it needs and crossfades the
 * surplus before its loudness is set. No state outlives a call, so the methods can run in any
 * order.
 */
using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>Small real-world sounds of the table: rain, lapping water, crunching food, and the wind of the canyon.</summary>
internal static class Foley
{
    /// <summary>A passing shower: a hiss that swells and fades, with drops pattering on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rain()
    {
        const float seconds = 4f;
        var s = new float[Samples(seconds)];
        var noise = new Noise(401);
        var hiss = new Svf(4200, 0.5f);
        var body = new OnePole(900);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = noise.Next();
            s[i] = (0.25f * hiss.BandPass(n) + 0.15f * body.Low(n)) * Gate(t, seconds, 0.8f, 1.2f);
        }

        for (var d = 0; d < 420; d++)
        {
            var at = noise.Range(0.2f, seconds - 0.3f);
            // Taken once, at the drop's start, from the same envelope as the hiss, so drops grow
            // and fade with the shower.
            var swell = Gate(at, seconds, 0.8f, 1.2f);
            var start = Samples(at);
            var f = noise.Range(1800, 5200);
            var gain = noise.Range(0.05f, 0.3f) * swell;
            var p = 0f;
            for (var i = 0; i < Samples(0.012) && start + i < s.Length; i++)
            {
                var t = (float)i / Rate;
                // The pitch falls by 40% over the drop, from 5000 Hz to 3000 Hz for example;
                // adding it to a running phase keeps the wave continuous as it changes.
                p = Wrap(p + f * (1f - 0.4f * t / 0.012f) / Rate);
                s[start + i] += Sine(p) * Hit(t, 0.0003f, 0.003f) * gain;
            }
        }

        return InterfaceSounds.Finish(s, -20);
    }

    /// <summary>Length of the canyon's wind loop, in seconds.</summary>
    public const float WindSeconds = 10f;

    /// <summary>
    /// Wind over the canyon, a seamless stereo loop: a hollow whoosh whose pitch and strength rise and fall in slow
    /// gusts, different on each side, over a low rumble.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wind()
    {
        const float overlap = 1f;
        // Renders 11 s for a 10 s loop; the extra second is what the crossfade blends across the
        // seam.
        var frames = Samples(WindSeconds + overlap);
        var sides = new float[2][];
        for (var side = 0; side < 2; side++)
        {
            var s = new float[frames];
            var noise = new Noise(410u + (uint)side);
            var howl = new Svf(400, 2.2f);
            var rumble = new OnePole(140);
            for (var i = 0; i < frames; i++)
            {
                var t = (float)i / Rate;
                // Stays between 0 and 1 (0.5 ± 0.3 ± 0.2). Periods of 7.3 s and 2.9 s don't fit
                // whole into 10 s, so the loop needs the crossfade to join its ends.
                var gust = 0.5f + 0.3f * MathF.Sin(MathF.Tau * (t / 7.3f + 0.37f * side)) + 0.2f * MathF.Sin(MathF.Tau * (t / 2.9f + 0.11f * side));
                if ((i & 31) == 0)
                {
                    // Moves the howl between 260 and 780 Hz; gusts are slow enough that retuning
                    // every 32 samples will do.
                    howl.Set(260f + 520f * gust, 2.2f);
                }

                var n = noise.Next();
                s[i] = (0.55f * howl.BandPass(n) * (0.35f + 0.65f * gust)) + 0.35f * rumble.Low(n);
            }

            sides[side] = s;
        }

        var loop = CrossfadeLoop(Stereo(sides[0], sides[1]), Samples(WindSeconds), Samples(overlap), 2);
        return ToLoudness(loop, 2, -20, loop: true);
    }

    /// <summary>Lapping water: wet plips rising in pitch, four a second.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Drinking()
    {
        var s = new float[Samples(1.7)];
        var noise = new Noise(402);
        for (var lap = 0; lap < 6; lap++)
        {
            // The last lap starts by 1.37 s and lasts 0.09 s, inside the 1.7 s buffer; the inner
            // loop has no bounds test, so later or longer laps need a longer buffer.
            var start = Samples(0.05 + lap * 0.26 + noise.Range(-0.02f, 0.02f));
            var drop = new Svf(700, 9f);
            for (var i = 0; i < Samples(0.09); i++)
            {
                var t = (float)i / Rate;
                if ((i & 15) == 0)
                {
                    drop.Set(650f + 900f * MathF.Min(1f, t / 0.04f), 9f);
                }

                s[start + i] += drop.BandPass(noise.Next()) * Hit(t, 0.002f, 0.025f) * 3f;
            }
        }

        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.2f, 0.6f, 0.4f), -20);
    }

    /// <summary>Chewing: three bites, each a cluster of crisp crunches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Eating()
    {
        var s = new float[Samples(1.8)];
        var noise = new Noise(403);
        for (var bite = 0; bite < 3; bite++)
        {
            var biteStart = 0.05f + bite * 0.55f;
            var crunches = 6 + (int)(noise.Unit() * 5);
            for (var c = 0; c < crunches; c++)
            {
                // The latest crunch ends at 1.15 + 0.18 + 6 × 0.012 = 1.402 s, inside the 1.8 s
                // buffer; the writes below rely on that.
                var start = Samples(biteStart + noise.Range(0f, 0.18f));
                var crunch = new Svf(noise.Range(1800, 4200), 1.6f);
                var decay = noise.Range(0.003f, 0.012f);
                var gain = noise.Range(0.4f, 1f);
                for (var i = 0; i < Samples(decay * 6); i++)
                {
                    var t = (float)i / Rate;
                    s[start + i] += crunch.BandPass(noise.Next()) * Hit(t, 0.0005f, decay) * gain;
                }
            }
        }

        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.2f, 0.6f, 0.3f), -20);
    }
}
