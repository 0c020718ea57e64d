using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// The vehicle layer's own sounds, made in code once: a plain set that any vehicle has until the game gives it its
/// own (an engine loop, a tyre skid, a scrape, and a crash that also serves its loose parts).
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;

    /// <summary>Engine speed at which <see cref="Engine"/> was made (a four-cylinder firing at 55 Hz).</summary>
    public const float EngineRpm = 1650f;

    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> CrashClip = new(MakeCrash);
    private static readonly Lazy<AudioClip> SkidClip = new(() => MakeNoiseLoop("VehicleSkid", 0x5c1d, 0.35f, 0.9f, AudioBus.Engines));
    private static readonly Lazy<AudioClip> ScrapeClip = new(() => MakeNoiseLoop("VehicleScrape", 0x5c2a, 0.12f, 0.6f, AudioBus.Crashes));
    private static readonly Lazy<VehicleSoundSet> DefaultSet = new(() => new VehicleSoundSet
    {
        Name = "Plain",
        Engine = [new EngineLayer(EngineRpm, Engine, Engine)],
        IdleRpm = 900f,
        RedlineRpm = 3000f,
        Skid = SkidClip.Value,
        Scrape = ScrapeClip.Value,
        Crash = new CrashLayers { Thumps = [Crash], Crunches = [Crash] },
        Debris = new DebrisSoundSet { Tears = [Crash], Bars = [Crash], Panels = [Crash], Bits = [Crash], Tyres = [Crash] },
    });

    /// <summary>A seamless loop of a low engine note at <see cref="EngineRpm"/>.</summary>
    public static AudioClip Engine => EngineClip.Value;

    /// <summary>A short metallic crunch.</summary>
    public static AudioClip Crash => CrashClip.Value;

    /// <summary>The plain set every vehicle starts with.</summary>
    public static VehicleSoundSet Default => DefaultSet.Value;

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

        return new AudioClip("VehicleEngine", samples, Rate) { Bus = AudioBus.Engines };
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
            // A 2 ms rise: the burst starts from silence instead of on a step.
            var rise = MathF.Min(1f, t / 0.002f);
            samples[i] = 0.55f * rise * (envelope * (0.55f * noise + 0.9f * low) + 0.44f * ring);
        }

        return new AudioClip("VehicleCrash", samples, Rate) { Bus = AudioBus.Crashes };
    }

    /// <summary>A second of band-passed noise that loops without a seam (its ends cross-faded).</summary>
    private static AudioClip MakeNoiseLoop(string name, ulong seed, float band, float level, AudioBus bus)
    {
        var random = new RandomSource(seed);
        var frames = Rate;
        var overlap = Rate / 10;
        var raw = new float[frames + overlap];
        float low = 0, lower = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var n = random.Range(-1f, 1f);
            low += (n - low) * band;
            lower += (low - lower) * band * 0.25f;
            raw[i] = level * 2f * (low - lower);
        }

        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var fade = i < overlap ? (float)i / overlap : 1f;
            samples[i] = raw[i] * MathF.Sqrt(fade) + (i < overlap ? raw[frames + i] * MathF.Sqrt(1f - fade) : 0f);
        }

        return new AudioClip(name, samples, Rate) { Bus = bus };
    }
}
