using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>What a loose part is made like, as far as its sound goes: how it rings when it lands or is knocked.</summary>
public enum PartSound
{
    /// <summary>A bar or tube (a bumper, a bull bar, an exhaust): it rings long and high, and skids with a scrape.</summary>
    Bar,

    /// <summary>A wide sheet (a bonnet, a door, a wing): a flat slap and a low wobble, and a scrape when it skids.</summary>
    Panel,

    /// <summary>A small, solid piece (cans, a box of trim): short knocks and a rattle.</summary>
    Bit,

    /// <summary>Rubber on a rim (a lost wheel, a spare wheel): a dull bounce.</summary>
    Tyre,
}

/// <summary>
/// Marks a part of a vehicle's body that can come off (a bumper, the bonnet, a door or side panel, an exhaust, a light
/// bar): the crush of its <see cref="Zone"/> holds it until it reaches <see cref="BreakAt"/>, and then the vehicle's
/// controller throws it into the arena as debris (<see cref="DetachedPart"/>). A repair puts it back.
/// </summary>
public sealed class DetachablePart : Component
{
    /// <summary>The zone whose crumpling tears it off.</summary>
    public BodyZone Zone { get; set; }

    /// <summary>Crush of its zone (0 to 1) at which it comes off.</summary>
    public float BreakAt { get; set; } = 0.5f;

    /// <summary>Mass of the loose part: light, so that a vehicle driving over it feels a bump, not a wall.</summary>
    public float Mass { get; set; } = 15f;

    /// <summary>How it sounds when it lands or is knocked.</summary>
    public PartSound Sound { get; set; } = PartSound.Bar;

    /// <summary>It carries glass or lamps, which break the first time it lands hard.</summary>
    public bool HasGlass { get; set; }

    /// <summary>True while it is on the vehicle.</summary>
    public bool IsAttached => GameObject.ActiveSelf;
}
