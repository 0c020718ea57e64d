namespace RamYard.Vehicles;

/// <summary>The parts of a vehicle's body that crumple on their own: its nose, its tail, its two flanks and its roof.</summary>
public enum BodyZone
{
    Front,
    Rear,
    Left,
    Right,
    Roof,

    /// <summary>Not a zone: the underside (a landing), or a body that is not a vehicle.</summary>
    None,
}
