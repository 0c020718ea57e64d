namespace RamYard.Engine;

/// <summary>
/// The group a sound is mixed in. Each bus is a stem of its own: music is ducked under heavy crashes and follows the
/// music volume; the rest follow the effects volume.
/// </summary>
public enum AudioBus
{
    /// <summary>Buttons, ticks, spoken calls and other sounds of the interface rather than of the world.</summary>
    Interface,

    /// <summary>Tunes, fanfares and stings.</summary>
    Music,

    /// <summary>The stands and the weather: the arena's ambience.</summary>
    Crowd,

    /// <summary>What vehicles make while they drive: engines, tyres.</summary>
    Engines,

    /// <summary>Impacts: crashes, scraping metal, debris, machinery that slams.</summary>
    Crashes,
}
