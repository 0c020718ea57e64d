/*
 * Synthesizes three mono sounds sample by sample, for the palette to wrap as clips. Each method
 * fills a float buffer from oscillators, filtered noise or the engine renderer, then sets its
 * final level. The two garage sounds are one-shots that pass through a room effect first, while
 * the scrape is folded into a loop. Working state is local and seeds are fixed, so calls can run
 * in parallel and give the same samples each run.
 */
using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>Scraping metal and the garage's door and rev.</summary>
internal static class VehicleSounds
{
    /// <summary>The garage's rev of a truck's V8: idle, a hard blip of the throttle, and the fall back to idle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GarageRev()
    {
        const float seconds = 2.1f;
        // Engine speed holds 800 until 0.15 s, climbs to 3500 by 0.6 s, stays there until 0.8 s,
        // then falls to 900 by 1.9 s. The throttle below closes at 0.8 s too, so the fall is heard
        // off load.
        static float Rpm(float t) => t < 0.15f ? 800f : t < 0.6f ? 800f + 2700f * Smooth(t, 0.15f, 0.6f) : t < 0.8f ? 3500f : 3500f - 2600f * Smooth(t, 0.8f, 1.9f);
        static float Throttle(float t) => t < 0.15f ? 0.3f : t < 0.8f ? 1f : 0.15f;
        var s = EngineSounds.Render(EngineDesign.Truck, seconds, Rpm, Throttle, 201);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= Gate((float)i / Rate, seconds, 0.05f, 0.3f);
        }

        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.35f, 0.5f, 0.6f), -16);
    }

    /// <summary>Metal dragged on metal, as a seamless loop: a wandering screech over a stick-slip grind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Scrape()
    {
        const float seconds = 1.5f;
        const float overlap = 0.3f;
        // Renders 1.8 s for a 1.5 s loop; the extra 0.3 s is what the crossfade blends over the
        // seam.
        var s = new float[Samples(seconds + overlap)];
        var noise = new Noise(302);
        var screech = new Svf(2400, 7f);
        var grind = new Svf(420, 1.5f);
        var grain = new OnePole(60);
        float centre = 2400, squeal = 0, wobble = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // Retunes the screech once every 64 samples, which spares recomputing the filter each
            // time. The centre takes a random step and is clamped to 1700 to 3300 Hz so it cannot
            // drift away.
            if ((i & 63) == 0)
            {
                centre = Math.Clamp(centre + noise.Next() * 90f, 1700f, 3300f);
                screech.Set(centre, 7f);
            }

            var n = noise.Next();
            // The slowly varying noise level never drops below 0.4, so the grind surges without
            // falling silent.
            var slip = 0.4f + 0.6f * MathF.Abs(grain.Low(noise.Next() * 8f));
            wobble = Wrap(wobble + 3.1f / Rate);
            // Phase is accumulated because the pitch moves: 2730 Hz swings by 1%, about 27 Hz
            // either way, 3.1 times a second.
            squeal = Wrap(squeal + 2730f * (1f + 0.01f * Sine(wobble)) / Rate);
            s[i] = (1.2f * screech.BandPass(n) + 0.7f * grind.BandPass(n)) * slip + 0.05f * Sine(squeal);
        }

        return ToLoudness(CrossfadeLoop(s, Samples(seconds), Samples(overlap), 1), 1, -15, loop: true);
    }

    /// <summary>A rolling shutter going up: motor hum, clacking slats, and the clunk at the top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GarageDoor()
    {
        const float travel = 2.2f;
        // The 0.9 s beyond the travel leaves room for the 0.8 s thud that starts when the door
        // stops.
        var s = new float[Samples(travel + 0.9)];
        var noise = new Noise(303);
        var motorTone = new Svf(380, 0.8f);
        var slatA = new Svf(940, 9f);
        var slatB = new Svf(1730, 9f);
        var slatC = new Svf(3120, 9f);
        // A large starting value for since keeps the rattle silent until the first clack resets
        // it.
        float motor = 0, clack = 1, since = 1;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var moving = Gate(t, travel, 0.15f, 0.2f);
            var step = (92f + 10f * t) / Rate;
            motor = Wrap(motor + step);
            // Counts down by about 20 a second, so a slat clacks roughly every 50 ms, with noise
            // making the spacing uneven. Adding 1 instead of resetting to 1 keeps the overshoot,
            // so the average rate holds.
            clack -= (20f + 4f * noise.Next()) / Rate;
            if (clack <= 0f && t < travel)
            {
                clack += 1f;
                since = 0f;
            }

            since += 1f / Rate;
            // Each clack is a noise burst fading with a 2 ms time constant; the three resonant
            // filters turn it into a metallic ring.
            var tap = noise.Next() * Exp(-since / 0.002f) * moving;
            var rattle = slatA.BandPass(tap) + 0.8f * slatB.BandPass(tap) + 0.5f * slatC.BandPass(tap);
            s[i] = 0.35f * motorTone.LowPass(Saw(motor, step)) * moving + 3f * rattle;
        }

        var stop = Samples(travel);
        var thud = new float[Samples(0.8)];
        Instruments.Tom(thud, 62f, 0.2f, 1f, 304);
        MixInto(s, thud, stop, 0.8f);
        InterfaceSounds.Bell(s, stop, 620f, 0.18f, 0.25f);
        InterfaceSounds.Bell(s, stop + Samples(0.004), 1460f, 0.12f, 0.15f);
        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.4f, 0.55f, 0.8f), -17);
    }
}
