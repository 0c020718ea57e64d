using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>The vehicle layer's own sounds, made in code once: an engine loop and a crash.</summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> CrashClip = new(MakeCrash);

    /// <summary>A seamless loop of a low engine note; its pitch follows the revs.</summary>
    public static AudioClip Engine => EngineClip.Value;

    /// <summary>A short metallic crunch.</summary>
    public static AudioClip Crash => CrashClip.Value;

    private static AudioClip MakeEngine()
    {
        // Whole periods of every partial fit the loop, so it repeats without a click.
        const float fundamental = 55f;
        var frames = (int)(Rate / fundamental) * 20;
        var baseFrequency = Rate * 20f / frames;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / Rate;
            var w = MathF.Tau * baseFrequency * t;
            var s = 0.55f * MathF.Sin(w) + 0.25f * MathF.Sin(2f * w + 0.3f) + 0.14f * MathF.Sin(3f * w + 1.1f)
                + 0.08f * MathF.Sin(5f * w + 0.5f);
            // A firing pulse on top gives the note its grumble.
            var pulse = MathF.Pow(MathF.Max(0f, MathF.Sin(0.5f * w)), 8f);
            samples[i] = 0.5f * (s * (0.75f + 0.25f * pulse));
        }

        return new AudioClip("VehicleEngine", samples, Rate);
    }

    private static AudioClip MakeCrash()
    {
        var random = new RandomSource(0x5eed);
        var frames = (int)(Rate * 0.6f);
        var samples = new float[frames];
        var low = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / Rate;
            var noise = random.Range(-1f, 1f);
            low += (noise - low) * 0.08f;
            var ring = MathF.Sin(MathF.Tau * 180f * t) * MathF.Exp(-t * 9f) + 0.5f * MathF.Sin(MathF.Tau * 410f * t) * MathF.Exp(-t * 14f);
            var envelope = MathF.Exp(-t * 7f);
            samples[i] = 0.8f * envelope * (0.55f * noise + 0.9f * low) + 0.35f * ring;
        }

        return new AudioClip("VehicleCrash", samples, Rate);
    }
}
