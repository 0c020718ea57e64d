using RamYard.Engine;

namespace RamYard.Vehicles;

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

    /// <summary>True while it is on the vehicle.</summary>
    public bool IsAttached => GameObject.ActiveSelf;
}
