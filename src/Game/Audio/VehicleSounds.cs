using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>Engines, impacts, scraping metal and the garage.</summary>
internal static class VehicleSounds
{
    /// <summary>Firings per second of the engine loop (a V8 at a fast idle); the vehicle layer pitches it by engine speed.</summary>
    public const float EngineFiringHz = 48f;

    /// <summary>
    /// One second of a V8 at <see cref="EngineFiringHz"/>, exactly periodic: 48 firings with the eight cylinders' own
    /// strengths, through the exhaust's resonances. Rendered twice and the second round kept, so the filters are
    /// already ringing as they will at the loop point.
    /// </summary>
    public static float[] EngineLoop()
    {
        var loop = Rate;
        var rendered = Engine(2f, _ => EngineFiringHz, _ => 0.55f, 200, periodicFirings: 48);
        var s = rendered[loop..];
        return Normalize(s, 0.8f);
    }

    /// <summary>The garage's rev: idle, a hard blip of the throttle, and the fall back to idle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GarageRev()
    {
        const float seconds = 2.1f;
        static float Rpm(float t) => t < 0.15f ? 40f : t < 0.6f ? 40f + 135f * Smooth(t, 0.15f, 0.6f) : t < 0.8f ? 175f : 175f - 130f * Smooth(t, 0.8f, 1.9f);
        static float Throttle(float t) => t < 0.15f ? 0.4f : t < 0.8f ? 1f : 0.45f;
        var s = Engine(seconds, Rpm, Throttle, 201, periodicFirings: 0);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= Gate((float)i / Rate, seconds, 0.05f, 0.3f);
        }

        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.35f, 0.5f, 0.6f), 0.85f);
    }

    /// <summary>
    /// Firing pulses at <paramref name="firingHz"/> (of time) with strength <paramref name="throttle"/>, through the
    /// exhaust. With <paramref name="periodicFirings"/> above 0 the random part of every firing repeats after that many.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Engine(float seconds, Func<float, float> firingHz, Func<float, float> throttle, uint seed, int periodicFirings)
    {
        ReadOnlySpan<float> cylinders = [1f, 0.82f, 0.93f, 0.76f, 0.97f, 0.8f, 0.9f, 0.86f];
        var s = new float[Samples(seconds)];
        var pipe = new Svf(105, 2.2f);
        var body = new Svf(380, 3f);
        var rasp = new Svf(1250, 3.5f);
        var rumble = new OnePole(260);
        var dc = new OnePole(25);
        // With a periodic engine the hiss repeats too, so the second round is an exact copy of the first.
        var noise = new Noise(seed);
        var hissTable = new float[periodicFirings > 0 ? Rate : s.Length];
        for (var i = 0; i < hissTable.Length; i++)
        {
            hissTable[i] = noise.Next();
        }

        // Half a firing in, so that no firing falls on the loop point, where a sample of jitter would show.
        double phase = 0.5;
        float since = 1, strength = 0, grit = 0;
        var firing = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var hz = firingHz(t);
            phase += (double)hz / Rate;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                since = 0f;
                var k = periodicFirings > 0 ? firing % periodicFirings : firing;
                var jitter = new Noise(seed * 31u + (uint)k).Next();
                strength = cylinders[k % 8] * (0.92f + 0.08f * jitter) * throttle(t);
                grit = 0.5f + 0.3f * jitter;
                firing++;
            }

            since += 1f / Rate;
            var pulse = strength * Exp(-since / 0.0035f);
            var hiss = hissTable[i % hissTable.Length] * grit * pulse;
            var x = pulse + 0.5f * hiss;
            var y = 1.6f * pipe.BandPass(x) + 0.8f * body.BandPass(x) + 0.35f * rasp.BandPass(x + hiss) + 0.5f * rumble.Low(x);
            s[i] = dc.High(Soft(3f * y));
        }

        return s;
    }

    /// <summary>A heavy vehicle impact: a low thump, a burst of crumpling steel, ringing panels and falling debris.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash()
    {
        var s = new float[Samples(1.7)];
        var noise = new Noise(301);
        var crumple = new Svf(1600, 0.9f);
        var dull = new OnePole(2500);
        var p = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            p = Wrap(p + (38f + 45f * Exp(-t / 0.05f)) / Rate);
            var thump = Sine(p) * Hit(t, 0.002f, 0.16f);
            var n = noise.Next();
            var burst = dull.Low(n) * Hit(t, 0.001f, 0.07f);
            var crackle = (noise.Unit() > 0.985f - 0.02f * Exp(-t / 0.2f) ? 1f : 0.15f) * crumple.BandPass(n) * Hit(t, 0.005f, 0.25f);
            s[i] = 1.1f * thump + 0.9f * burst + 1.2f * crackle;
        }

        ReadOnlySpan<float> modes = [311, 527, 809, 1187, 1633, 2207, 2871];
        for (var m = 0; m < modes.Length; m++)
        {
            var q = 0f;
            var step = modes[m] / Rate;
            var tau = 0.5f / (1f + 0.35f * m);
            var gain = 0.32f / (1f + 0.4f * m);
            for (var i = 0; i < s.Length; i++)
            {
                var t = (float)i / Rate;
                q = Wrap(q + step * (1f - 0.01f * Exp(-t / 0.1f)));
                s[i] += Sine(q) * Hit(t, 0.003f, tau) * gain;
            }
        }

        for (var d = 0; d < 14; d++)
        {
            var at = Samples(0.06f + 0.85f * noise.Unit() * noise.Unit());
            InterfaceSounds.Bell(s, at, noise.Range(1800, 5200), noise.Range(0.02f, 0.06f), noise.Range(0.05f, 0.16f));
        }

        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.55f, 0.45f, 0.7f), 0.9f);
    }

    /// <summary>Metal dragged on metal, as a seamless loop: a wandering screech over a stick-slip grind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Scrape()
    {
        const float seconds = 1.5f;
        const float overlap = 0.3f;
        var s = new float[Samples(seconds + overlap)];
        var noise = new Noise(302);
        var screech = new Svf(2400, 7f);
        var grind = new Svf(420, 1.5f);
        var grain = new OnePole(60);
        float centre = 2400, squeal = 0, wobble = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if ((i & 63) == 0)
            {
                centre = Math.Clamp(centre + noise.Next() * 90f, 1700f, 3300f);
                screech.Set(centre, 7f);
            }

            var n = noise.Next();
            var slip = 0.4f + 0.6f * MathF.Abs(grain.Low(noise.Next() * 8f));
            wobble = Wrap(wobble + 3.1f / Rate);
            squeal = Wrap(squeal + 2730f * (1f + 0.01f * Sine(wobble)) / Rate);
            s[i] = (1.2f * screech.BandPass(n) + 0.7f * grind.BandPass(n)) * slip + 0.05f * Sine(squeal);
        }

        return Normalize(CrossfadeLoop(s, Samples(seconds), Samples(overlap), 1), 0.8f);
    }

    /// <summary>A rolling shutter going up: motor hum, clacking slats, and the clunk at the top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GarageDoor()
    {
        const float travel = 2.2f;
        var s = new float[Samples(travel + 0.9)];
        var noise = new Noise(303);
        var motorTone = new Svf(380, 0.8f);
        var slatA = new Svf(940, 9f);
        var slatB = new Svf(1730, 9f);
        var slatC = new Svf(3120, 9f);
        float motor = 0, clack = 1, since = 1;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var moving = Gate(t, travel, 0.15f, 0.2f);
            var step = (92f + 10f * t) / Rate;
            motor = Wrap(motor + step);
            clack -= (20f + 4f * noise.Next()) / Rate;
            if (clack <= 0f && t < travel)
            {
                clack += 1f;
                since = 0f;
            }

            since += 1f / Rate;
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
        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.4f, 0.55f, 0.8f), 0.85f);
    }
}
