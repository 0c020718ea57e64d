using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// One recorded engine speed of an engine sound: a seamless loop under load (throttle open) and one off load (throttle
/// shut, the engine dragged), both at <see cref="Rpm"/>. Between two layers the engine blends them and pitches both to
/// the speed it runs at, so the timbre moves with the revs as a real engine's does.
/// </summary>
public sealed record EngineLayer(float Rpm, AudioClip OnLoad, AudioClip OffLoad);

/// <summary>
/// The layers a collision's sound is made of, each list ordered from a light knock to the heaviest hit: the thump of
/// the bodies, the crunch of steel folding, the screech of a glancing blow, and for the hardest hits debris and glass.
/// </summary>
public sealed class CrashLayers
{
    public required IReadOnlyList<AudioClip> Thumps { get; init; }

    public required IReadOnlyList<AudioClip> Crunches { get; init; }

    /// <summary>A glancing blow's screech, played in place of most of the crunch.</summary>
    public IReadOnlyList<AudioClip> Swipes { get; init; } = [];

    public IReadOnlyList<AudioClip> Debris { get; init; } = [];

    public IReadOnlyList<AudioClip> Glass { get; init; } = [];
}

/// <summary>
/// The sounds of the parts a vehicle loses, each list in variants from a light knock to a hard landing (two takes of a
/// tear): the part tearing off, and what it does when it lands or is knocked, by what it is made like; a bar or a
/// panel skidding along the floor scrapes, and the glass or lamps a part carries break on its first hard landing.
/// </summary>
public sealed class DebrisSoundSet
{
    /// <summary>Bolts shearing and steel wrenched as a part tears off.</summary>
    public IReadOnlyList<AudioClip> Tears { get; init; } = [];

    public IReadOnlyList<AudioClip> Bars { get; init; } = [];

    public IReadOnlyList<AudioClip> Panels { get; init; } = [];

    public IReadOnlyList<AudioClip> Bits { get; init; } = [];

    public IReadOnlyList<AudioClip> Tyres { get; init; } = [];

    /// <summary>A bar or a panel skidding along the floor as it lands at a slant.</summary>
    public IReadOnlyList<AudioClip> Scrapes { get; init; } = [];

    /// <summary>A part's glass or lamps breaking as it lands.</summary>
    public IReadOnlyList<AudioClip> Smashes { get; init; } = [];

    /// <summary>The variants of <paramref name="sound"/>'s landing.</summary>
    public IReadOnlyList<AudioClip> Landing(PartSound sound) => sound switch
    {
        PartSound.Panel => Panels,
        PartSound.Bit => Bits,
        PartSound.Tyre => Tyres,
        _ => Bars,
    };
}

/// <summary>What a vehicle sounds like: its engine's layers and speeds, its tyres, the scrape of its body, its crashes and its loose parts.</summary>
public sealed class VehicleSoundSet
{
    public required string Name { get; init; }

    /// <summary>The engine's layers, from the slowest speed up.</summary>
    public required IReadOnlyList<EngineLayer> Engine { get; init; }

    /// <summary>Engine speed at idle and at the top of a gear, in revolutions a minute.</summary>
    public float IdleRpm { get; init; } = 800f;

    public float RedlineRpm { get; init; } = 5500f;

    /// <summary>Volume of the engine at full load and revs.</summary>
    public float EngineVolume { get; init; } = 0.8f;

    /// <summary>A seamless loop of a tyre sliding sideways (scrub at a low pitch, a skid at a high one).</summary>
    public AudioClip? Skid { get; init; }

    public float SkidVolume { get; init; } = 0.6f;

    /// <summary>A seamless loop of the body grinding along something it presses on.</summary>
    public AudioClip? Scrape { get; init; }

    public float ScrapeVolume { get; init; } = 0.9f;

    public required CrashLayers Crash { get; init; }

    /// <summary>The parts it loses: silent unless given.</summary>
    public DebrisSoundSet Debris { get; init; } = new();
}
