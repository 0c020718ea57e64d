using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

public enum VehicleClass
{
    MonsterTruck,
    Jeep,
    Racer,
    EnemyTruck,
}

/// <summary>The shape family a vehicle's body is built from.</summary>
public enum BodyStyle
{
    Pickup,
    CabOver,
    Suv,
    HotRod,
    OpenJeep,
    Wagon,
    Military,
    Buggy,
    Coupe,
    Formula,
    Wedge,
    Prototype,
    BoxVan,
    TowTruck,
    Dumper,
    Tanker,
}

/// <summary>What a vehicle should feel like; the vehicle layer maps these onto its own tuning.</summary>
public sealed record HandlingHints
{
    /// <summary>Top speed on flat ground.</summary>
    public required float TopSpeedKmh { get; init; }

    /// <summary>0 sluggish to 1 brisk.</summary>
    public required float Acceleration { get; init; }

    /// <summary>0 slides easily to 1 sticks to the floor.</summary>
    public required float Grip { get; init; }

    /// <summary>Largest front wheel angle in degrees.</summary>
    public required float SteerAngle { get; init; }

    /// <summary>Spring travel in world units.</summary>
    public required float SuspensionTravel { get; init; }

    /// <summary>0 fragile to 1 a tank (for starting health and the garage's health bar).</summary>
    public required float Toughness { get; init; }
}

/// <summary>
/// One vehicle model: its look and its dimensions in world units. Forward is +Z, up +Y, and the origin lies on the
/// ground under the centre; wheel hubs sit at (±<see cref="TrackWidth"/>/2, <see cref="WheelRadius"/>, ±<see cref="Wheelbase"/>/2).
/// </summary>
public sealed record VehicleDesign
{
    public required string Name { get; init; }

    public required VehicleClass Class { get; init; }

    public required BodyStyle Style { get; init; }

    public required Color BodyColor { get; init; }

    public required Color AccentColor { get; init; }

    /// <summary>Bumpers, chassis and other dark parts.</summary>
    public Color TrimColor { get; init; } = Color.Hex("#2b2d31");

    public Color RimColor { get; init; } = Color.Hex("#c9ced6");

    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    /// <summary>Distance between the left and right wheel centres.</summary>
    public required float TrackWidth { get; init; }

    /// <summary>Distance between the front and rear axles.</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Height of the body's underside above the ground.</summary>
    public required float RideHeight { get; init; }

    /// <summary>Width, height (from the underside to the roof) and length of the body.</summary>
    public required Vector3 BodySize { get; init; }

    public required float Mass { get; init; }

    public required HandlingHints Handling { get; init; }

    /// <summary>0 clean to 1 mostly rust.</summary>
    public float Rust { get; init; }

    /// <summary>Race number painted on the doors; 0 for none.</summary>
    public int Number { get; init; }

    /// <summary>Seed of the wear, mud and wreck damage patterns.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Height of the body's roof above the ground.</summary>
    public float RoofHeight => RideHeight + BodySize.Y;

    /// <summary>Hub position of a wheel (front or rear, left or right) in the vehicle's space.</summary>
    public Vector3 WheelHub(bool front, bool left) =>
        new((left ? -1f : 1f) * TrackWidth / 2f, WheelRadius, (front ? 1f : -1f) * Wheelbase / 2f);
}
