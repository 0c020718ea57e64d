using RamYard.Engine;

namespace RamYard.Game;

/// <summary>The HUD's own short sounds: the countdown calls, the coin tick and the hit-point pop, made from tones.</summary>
public static class HudSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> CountClip = new(() => Tone("HudCount", 0.2f, 660f, 660f, 0.5f));
    private static readonly Lazy<AudioClip> GoClip = new(() => Tone("HudGo", 0.5f, 880f, 1320f, 0.55f));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Tone("HudCoin", 0.07f, 1760f, 2350f, 0.35f));
    private static readonly Lazy<AudioClip> PopClip = new(() => Tone("HudPop", 0.16f, 520f, 1040f, 0.45f));

    public static AudioClip Count => CountClip.Value;

    public static AudioClip Go => GoClip.Value;

    public static AudioClip Coin => CoinClip.Value;

    public static AudioClip Pop => PopClip.Value;

    /// <summary>A tone gliding from one pitch to another, with a quick attack and a smooth fade, plus a soft octave.</summary>
    private static AudioClip Tone(string name, float seconds, float fromHz, float toHz, float volume)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var hz = fromHz + (toHz - fromHz) * t;
            phase += 2 * Math.PI * hz / Rate;
            var envelope = Math.Min(1f, i / (0.004f * Rate)) * (1f - t) * (1f - t);
            samples[i] = volume * envelope * (float)(0.8 * Math.Sin(phase) + 0.2 * Math.Sin(2 * phase));
        }

        return new AudioClip(name, samples, Rate);
    }
}
