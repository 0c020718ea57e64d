using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>The short sounds of menus and the HUD: clicks, ticks, coins, pops.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft wooden "tock" with a touch of air on its front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ButtonClick()
    {
        var s = new float[Samples(0.09)];
        var noise = new Noise(11);
        var air = new Svf(5200, 0.9f);
        float p1 = 0, p2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var f = 820f + 900f * Exp(-t / 0.004f);
            p1 = Wrap(p1 + f / Rate);
            p2 = Wrap(p2 + 2.71f * f / Rate);
            var body = Sine(p1) * Hit(t, 0.0008f, 0.018f) + 0.35f * Sine(p2) * Hit(t, 0.0005f, 0.007f);
            var tick = air.BandPass(noise.Next()) * Hit(t, 0.0002f, 0.0025f);
            s[i] = body + 0.8f * tick;
        }

        return Finish(s, -20, 0.0002f);
    }

    /// <summary>A light key tick for typed text: a bright snap and a tiny body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TypingTick()
    {
        var s = new float[Samples(0.045)];
        var noise = new Noise(12);
        var snap = new Svf(3600, 2.2f);
        var p = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            p = Wrap(p + 1900f / Rate);
            s[i] = snap.BandPass(noise.Next()) * Hit(t, 0.0003f, 0.004f) + 0.3f * Sine(p) * Hit(t, 0.0005f, 0.006f);
        }

        return Finish(s, -24, 0.0002f);
    }

    /// <summary>Two bright bell tones a fourth apart, the classic coin.</summary>
    public static float[] CoinTick()
    {
        var s = new float[Samples(0.42)];
        Bell(s, 0, 987.8f, 0.06f, 0.7f);
        Bell(s, Samples(0.065), 1318.5f, 0.16f, 1f);
        return Finish(Room(s, 0.3f, 0.4f, 1.2f), -21);
    }

    /// <summary>A bubbly upward pop with a sparkle: hit points awarded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] HitPointPop()
    {
        var s = new float[Samples(0.32)];
        float p = 0, q = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var f = 260f + 900f * (1f - Exp(-t / 0.03f));
            p = Wrap(p + f / Rate);
            q = Wrap(q + 2637f / Rate);
            s[i] = Sine(p) * Hit(t, 0.002f, 0.05f) + 0.25f * Sine(q) * Hit(t - 0.04f, 0.002f, 0.08f);
        }

        Bell(s, Samples(0.05), 3951f, 0.05f, 0.18f);
        return Finish(Room(s, 0.25f, 0.5f, 1f), -22);
    }

    /// <summary>A soft airy swish rising in pitch: a card sliding into place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CardWhoosh()
    {
        var s = new float[Samples(0.3)];
        var noise = new Noise(13);
        var air = new Svf(600, 1.4f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            air.Set(600f + 3400f * t / 0.3f, 1.4f);
            s[i] = air.BandPass(noise.Next()) * Gate(t, 0.3f, 0.09f, 0.18f);
        }

        return Finish(s, -24, 0.002f);
    }

    /// <summary>A bell partial stack (inharmonic ratios) struck at <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] s, int offset, float f, float decay, float gain)
    {
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.02f, 4.17f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.22f, 0.1f];
        for (var h = 0; h < ratios.Length; h++)
        {
            var step = f * ratios[h] / Rate;
            if (step >= 0.5f)
            {
                continue;
            }

            var p = 0f;
            var tau = decay / (1f + h * 0.6f);
            var end = Math.Min(s.Length, offset + Samples(tau * 7f));
            for (var i = offset; i < end; i++)
            {
                var t = (float)(i - offset) / Rate;
                p = Wrap(p + step);
                s[i] += gain * levels[h] * Sine(p) * Hit(t, 0.0006f, tau);
            }
        }
    }

    /// <summary>Mono sound into a small stereo-summed room: dry plus a short tail, back to mono.</summary>
    public static float[] Room(float[] mono, float size, float damping, float wet)
    {
        var reverb = new Reverb(size, damping);
        reverb.ProcessMono(mono, wet);
        return mono;
    }

    /// <summary>Clean ends and the loudness the clip is stored at (LUFS at full volume), its true peak under −1 dBTP.</summary>
    public static float[] Finish(float[] s, double lufs, float fadeIn = 0.002f) => ToLoudness(FadeEdges(s, fadeIn), 1, lufs);
}
