/*
 * Renders single notes for a synthesiser, one method for each voice, all with the Instrument
 * signature so that a caller can swap them freely. A voice runs oscillators or seeded noise
 * through a filter and an envelope, and adds the result to the span, so notes can be layered in
 * one buffer that must start out cleared or hold earlier notes. Phases and filters are locals, so
 * notes don't affect each other. Rendering stops at the voice's own tail or at the end of the
 * span, whichever comes first. The shared signature means that some voices ignore arguments: the
 * kick, for one, has a fixed pitch and length.
 */
using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>Renders one note into <paramref name="output"/> (its gate of <paramref name="gate"/> seconds plus its release).</summary>
internal delegate void Instrument(Span<float> output, float hz, float gate, float velocity, uint seed);

/// <summary>The voices of the tunes, stings and fanfares: each renders one note with its own envelope and filter.</summary>
internal static class Instruments
{
    /// <summary>Seconds a note of each instrument may ring past its gate.</summary>
    public const float Release = 1.2f;

    /// <summary>Three detuned saws under a soft low-pass that opens slowly: a warm pad.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var filter = new Svf(900, 0.7f);
        // Starting a third of a cycle apart keeps the three saws from jumping together on the
        // first samples.
        float p1 = 0, p2 = 0.33f, p3 = 0.66f;
        var s1 = hz / Rate;
        // The detuning is about 0.4% each way: at 440 Hz the outer saws run near 441.8 and 438.3
        // Hz and beat slowly against the middle one.
        var s2 = s1 * 1.0041f;
        var s3 = s1 * 0.9961f;
        var n = Math.Min(o.Length, Samples(gate + 0.9f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            if ((i & 31) == 0)
            {
                // Opens from 700 to 2100 Hz over most of the gate; the added 0.1 s keeps the
                // ramp's length above zero even for a gate of zero.
                filter.Set(700f + 1400f * Smooth(t, 0f, gate * 0.8f + 0.1f), 0.8f);
            }

            p1 = Wrap(p1 + s1);
            p2 = Wrap(p2 + s2);
            p3 = Wrap(p3 + s3);
            var x = Saw(p1, s1) + Saw(p2, s2) + Saw(p3, s3);
            // The attack reaches 1 after 0.35 s, and the release decays from 1.
            var env = t < gate ? MathF.Min(1f, t / 0.35f) : Exp(-(t - gate) / 0.3f);
            o[i] += filter.LowPass(x) * env * velocity * 0.22f;
        }
    }

    /// <summary>A plucked square with a quick filter sweep: arpeggios.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var filter = new Svf(3000, 1.4f);
        var p = 0f;
        var step = hz / Rate;
        var n = Math.Min(o.Length, Samples(gate + 0.35f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // Falls from 4300 Hz towards 500 Hz, passing about 1900 Hz after 0.07 s. It also
            // retunes on sample 0, so the cutoff given to the constructor is replaced before any
            // sound passes.
            Sweep(ref filter, i, t, 500f, 3800f, 0.07f, 1.4f);
            p = Wrap(p + step);
            // The decay runs from the start of the note whatever the gate; the gate only sets how
            // long the note is rendered.
            o[i] += filter.LowPass(Square(p, step)) * Hit(t, 0.002f, 0.16f) * velocity * 0.35f;
        }
    }

    /// <summary>A saw with a sine an octave below, under a closing filter: the bass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var filter = new Svf(1500, 1.1f);
        float p = 0, sub = 0;
        var step = hz / Rate;
        var n = Math.Min(o.Length, Samples(gate + 0.06f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            Sweep(ref filter, i, t, 220f, 1700f, 0.09f, 1.1f);
            p = Wrap(p + step);
            // The octave below keeps its own phase, because halving the wrapped p would jump by
            // half a cycle at each wrap.
            sub = Wrap(sub + step * 0.5f);
            var x = filter.LowPass(Saw(p, step)) + 0.7f * Sine(sub);
            var env = Gate(t, gate + 0.05f, 0.003f, 0.05f);
            // Saturating before the envelope keeps the amount of drive the same while the note
            // fades.
            o[i] += Soft(1.6f * x) * env * velocity * 0.5f;
        }
    }

    /// <summary>A square-and-saw lead with a vibrato that comes in after the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var filter = new Svf(2800, 0.9f);
        float p = 0, q = 0.5f, lfo = 0, step = 0;
        var n = Math.Min(o.Length, Samples(gate + 0.25f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            if ((i & 15) == 0)
            {
                // Runs once in 16 samples, so it advances 16 samples' worth of a 5.4 Hz cycle;
                // change the mask above and this factor together.
                lfo = Wrap(lfo + 16f * 5.4f / Rate);
                // Bends the pitch by up to 0.6% (about 10 cents, or 2.6 Hz at 440 Hz), fading in
                // between 0.12 and 0.35 s. Sample 0 comes through here, so step is set before its
                // first use.
                step = hz * (1f + 0.006f * Sine(lfo) * Smooth(t, 0.12f, 0.35f)) / Rate;
            }

            p = Wrap(p + step);
            q = Wrap(q + step * 1.003f);
            // Settles from 1 to 0.8 while held, and the release starts from 0.8 so that the two
            // meet.
            var env = t < gate ? MathF.Min(1f, t / 0.015f) * (0.8f + 0.2f * Exp(-t / 0.1f)) : 0.8f * Exp(-(t - gate) / 0.07f);
            o[i] += filter.LowPass(0.6f * Square(p, step) + 0.5f * Saw(q, step)) * env * velocity * 0.3f;
        }
    }

    /// <summary>Two saws whose filter blooms on the attack: a brass section.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var filter = new Svf(600, 0.8f);
        float p = 0, q = 0.25f, lfo = 0, step = 0;
        var n = Math.Min(o.Length, Samples(gate + 0.35f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            if ((i & 15) == 0)
            {
                var bloom = MathF.Min(1f, t / 0.05f);
                // At velocity 1 the cutoff starts at 1400 Hz, rises to about 3800 Hz at 0.05 s and
                // settles at 2600 Hz. Velocity scales all but the 500 Hz base, so soft notes are
                // darker as well as quieter.
                filter.Set(500f + (2600f * bloom + 900f) * (0.6f + 0.4f * Exp(-t / 0.3f)) * velocity, 0.8f);
                lfo = Wrap(lfo + 16f * 5f / Rate);
                step = hz * (1f + 0.004f * Sine(lfo) * Smooth(t, 0.2f, 0.5f)) / Rate;
            }

            p = Wrap(p + step);
            q = Wrap(q + step * 1.005f);
            var env = t < gate ? MathF.Min(1f, t / 0.025f) : Exp(-(t - gate) / 0.12f);
            o[i] += filter.LowPass(Saw(p, step) + Saw(q, step)) * env * velocity * 0.25f;
        }
    }

    /// <summary>A driven root-fifth-octave chord, palm-muted by a short gate: the rhythm guitar.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PowerChord(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var tone = new Svf(2400, 0.9f);
        float a = 0, b = 0, c = 0;
        var sa = hz / Rate;
        // 1.4983 is the equal-tempered fifth, seven semitones up; the octave below is a touch
        // wide, so 110 Hz gives about 164.8 and 220.2 Hz.
        var sb = hz * 1.4983f / Rate;
        var sc = hz * 2.002f / Rate;
        var n = Math.Min(o.Length, Samples(gate + 0.08f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            a = Wrap(a + sa);
            b = Wrap(b + sb);
            c = Wrap(c + sc);
            var x = Saw(a, sa) + 0.8f * Saw(b, sb) + 0.5f * Saw(c, sc);
            // Distorts the sum, not each saw, so the strings intermodulate as in one amplifier.
            // The result stays within ±1, and the envelope comes after, so the muted tail keeps
            // its grit.
            var driven = MathF.Tanh(2.6f * x);
            var env = Gate(t, gate + 0.06f, 0.004f, 0.06f) * (0.75f + 0.25f * Exp(-t / 0.05f));
            o[i] += tone.LowPass(driven) * env * velocity * 0.18f;
        }
    }

    /// <summary>A sine body with a falling pitch and a click: the kick drum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var p = 0f;
        var n = Math.Min(o.Length, Samples(0.4f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // Drops from 164 Hz towards 44 Hz, reaching about 88 Hz after 35 ms.
            p = Wrap(p + (44f + 120f * Exp(-t / 0.035f)) / Rate);
            o[i] += (Sine(p) * Hit(t, 0.001f, 0.16f) + 0.3f * Sine(p * 5.3f) * Hit(t, 0.0002f, 0.004f)) * velocity * 0.9f;
        }
    }

    /// <summary>Band-passed noise over a short tone: the snare.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var noise = new Noise(seed);
        var wires = new Svf(2400, 0.7f);
        var p = 0f;
        var n = Math.Min(o.Length, Samples(0.35f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            p = Wrap(p + (185f + 60f * Exp(-t / 0.01f)) / Rate);
            var body = Sine(p) * Hit(t, 0.001f, 0.05f);
            // Decays over 0.11 s against the body's 0.05 s, so the noise outlasts the tone.
            var rattle = wires.BandPass(noise.Next()) * Hit(t, 0.001f, 0.11f);
            o[i] += (0.55f * body + 0.9f * rattle) * velocity * 0.7f;
        }
    }

    /// <summary>High-passed noise; a long gate opens the hat.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HiHat(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var noise = new Noise(seed);
        var hp = new Svf(7500, 0.8f);
        // A gate above 0.2 s gives the open hat; 0.2 s exactly is still closed. The length follows
        // the decay: 1.26 s open, about 0.2 s closed.
        var decay = gate > 0.2f ? 0.18f : 0.028f;
        var n = Math.Min(o.Length, Samples(decay * 7f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            o[i] += hp.HighPass(noise.Next()) * Hit(t, 0.0005f, decay) * velocity * 0.22f;
        }
    }

    /// <summary>A wash of bright noise with metallic bands: the crash cymbal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Cymbal(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var noise = new Noise(seed);
        var hp = new Svf(4200, 0.7f);
        var ring = new Svf(6300, 6f);
        var n = Math.Min(o.Length, Samples(2.2f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // The ring is fed from this high-passed noise, so its 6300 Hz band adds colour without
            // bringing back lows.
            var x = hp.HighPass(noise.Next());
            o[i] += (x + 0.6f * ring.BandPass(x)) * Hit(t, 0.002f, 0.55f) * velocity * 0.28f;
        }
    }

    /// <summary>A tuned drum with a pitch drop: toms and timpani.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tom(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        var noise = new Noise(seed);
        var skin = new Svf(hz * 3f, 1.2f);
        var p = 0f;
        // Drums below 110 Hz ring about twice as long: 2.25 s rendered against 1.1 s.
        var decay = hz < 110f ? 0.45f : 0.22f;
        var n = Math.Min(o.Length, Samples(decay * 5f));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // Starts half as high again and settles on hz: a 100 Hz drum begins at 150 Hz and is
            // near 118 Hz after 20 ms.
            p = Wrap(p + hz * (1f + 0.5f * Exp(-t / 0.02f)) / Rate);
            o[i] += (Sine(p) * Hit(t, 0.001f, decay) + 0.25f * skin.BandPass(noise.Next()) * Hit(t, 0.001f, 0.03f)) * velocity * 0.8f;
        }
    }

    /// <summary>A filter that starts open and closes towards <paramref name="floor"/>, retuned every 16 samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Sweep(ref Svf filter, int i, float t, float floor, float range, float decay, float q)
    {
        // True on sample 0 too, so callers must pass their loop index from zero for the filter to
        // be tuned from the start.
        if ((i & 15) == 0)
        {
            filter.Set(floor + range * Exp(-t / decay), q);
        }
    }

    /// <summary>A bell: coins, sparkles, the top of the fanfare.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(Span<float> o, float hz, float gate, float velocity, uint seed)
    {
        // Rendered apart and then added, so that what the span already holds is kept; the length
        // is capped at 1.2 s whatever the gate.
        var buffer = new float[Math.Min(o.Length, Samples(1.2f))];
        InterfaceSounds.Bell(buffer, 0, hz, 0.35f, velocity * 0.3f);
        for (var i = 0; i < buffer.Length; i++)
        {
            o[i] += buffer[i];
        }
    }
}
