using System.Numerics;

namespace RamYard.Vehicles;

/// <summary>Which wheels the engine turns.</summary>
public enum DriveWheels
{
    Front,
    Rear,
    All,
}

/// <summary>
/// How one vehicle drives: its mass and balance, wheel layout, suspension, tyres, engine, brakes and steering. Distances
/// are in world units (metre-like) in the vehicle's own space (origin on the ground under its middle at rest, +Z
/// forward), speeds in world units per second, forces in newton-like units. Start from <see cref="MonsterTruck"/>,
/// <see cref="Jeep"/> or <see cref="FormulaCar"/> and use <see cref="Tuned"/> or a <c>with</c> expression for variants.
/// </summary>
public sealed record VehicleParameters
{
    /// <summary>Name of the set, for logs and the garage.</summary>
    public string Name { get; init; } = "Vehicle";

    public float Mass { get; init; } = 1350f;

    /// <summary>Centre of mass in the vehicle's space; low keeps it on its wheels.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.55f, 0f);

    // ---------------------------------------------------------------- wheels and suspension

    /// <summary>Distance between the front and the rear axle.</summary>
    public float WheelBase { get; init; } = 2.6f;

    /// <summary>Distance between the left and the right wheel of an axle.</summary>
    public float TrackWidth { get; init; } = 1.7f;

    public float WheelRadius { get; init; } = 0.42f;

    /// <summary>Width of a wheel (for the placeholder body and wheel visuals).</summary>
    public float WheelWidth { get; init; } = 0.32f;

    /// <summary>How far a wheel can move up and down.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Spring of one wheel: force per unit of compression.</summary>
    public float SpringStiffness { get; init; } = 38000f;

    /// <summary>Damper of one wheel: force per unit of compression speed.</summary>
    public float DamperStiffness { get; init; } = 3600f;

    /// <summary>Anti-roll bar of one axle: force per unit of difference in compression (as a fraction of the travel).</summary>
    public float AntiRollStiffness { get; init; } = 9000f;

    // ---------------------------------------------------------------- tyres

    /// <summary>Friction coefficient along the tyre (traction and braking).</summary>
    public float ForwardGrip { get; init; } = 1.2f;

    /// <summary>Friction coefficient across the tyre (cornering).</summary>
    public float SidewaysGrip { get; init; } = 1.15f;

    /// <summary>Share of the rear tyres' sideways grip left while the handbrake is on (lets the tail slide).</summary>
    public float HandbrakeSideGrip { get; init; } = 0.45f;

    /// <summary>0 to 1: how much of the tyres' sideways force tips the body (lower rolls less).</summary>
    public float RollInfluence { get; init; } = 0.3f;

    /// <summary>0 to 1: how much of the tyres' forward force pitches the body (lower squats and dives less).</summary>
    public float PitchInfluence { get; init; } = 0.5f;

    // ---------------------------------------------------------------- engine and brakes

    public DriveWheels Drive { get; init; } = DriveWheels.All;

    /// <summary>The engine sits behind the driver: a crushed tail costs power, not only a crushed nose.</summary>
    public bool EngineAtRear { get; init; }

    /// <summary>Pushing force of the engine at low speed, shared by the driven wheels.</summary>
    public float EngineForce { get; init; } = 9500f;

    /// <summary>Speed the engine can reach on flat ground.</summary>
    public float TopSpeed { get; init; } = 28f;

    public float ReverseForce { get; init; } = 6000f;

    public float ReverseTopSpeed { get; init; } = 9f;

    /// <summary>Total braking force of the foot brake.</summary>
    public float BrakeForce { get; init; } = 16000f;

    /// <summary>Braking force of the handbrake on the rear wheels.</summary>
    public float HandbrakeForce { get; init; } = 9000f;

    /// <summary>Force that slows a rolling vehicle with no throttle (engine braking and rolling resistance).</summary>
    public float RollingResistance { get; init; } = 450f;

    /// <summary>Air drag: force per squared unit of speed.</summary>
    public float AirDrag { get; init; } = 0.45f;

    /// <summary>Downforce: force per squared unit of forward speed, pressing the tyres down.</summary>
    public float Downforce { get; init; } = 1f;

    // ---------------------------------------------------------------- steering

    /// <summary>Steering lock at a standstill, in degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>Steering lock at top speed, in degrees: the lock narrows in between.</summary>
    public float SteerAngleAtTopSpeed { get; init; } = 9f;

    /// <summary>How fast the wheels turn to the wanted angle, in degrees per second.</summary>
    public float SteerSpeed { get; init; } = 150f;

    // ---------------------------------------------------------------- sound

    /// <summary>Pitch of the engine sound at idle (the game may lower it at run time).</summary>
    public float MinimumEnginePitch { get; init; } = 0.6f;

    /// <summary>Pitch of the engine sound at full revs.</summary>
    public float MaximumEnginePitch { get; init; } = 1.9f;

    /// <summary>Gears the engine sound steps through between standstill and top speed.</summary>
    public int Gears { get; init; } = 5;

    // ---------------------------------------------------------------- body (placeholder meshes and the body collider)

    /// <summary>Size of the main body box.</summary>
    public Vector3 BodySize { get; init; } = new(1.9f, 0.85f, 4.0f);

    /// <summary>Height of the bottom of the body above the ground at rest.</summary>
    public float GroundClearance { get; init; } = 0.38f;

    /// <summary>Size of the cabin box on top of the body (zero for none).</summary>
    public Vector3 CabinSize { get; init; } = new(1.6f, 0.7f, 1.8f);

    /// <summary>How far the cabin sits behind the middle of the body.</summary>
    public float CabinOffset { get; init; } = 0.3f;

    /// <summary>Suspension compression at rest under the vehicle's own weight.</summary>
    public float StaticCompression => Math.Min(SuspensionTravel * 0.9f, Mass * 9.81f / (4f * SpringStiffness));

    /// <summary>Height of a wheel's suspension mount above the vehicle's origin, so that the origin is on the ground at rest.</summary>
    public float SuspensionMountHeight => WheelRadius + SuspensionTravel - StaticCompression;

    /// <summary>Tall, heavy and soft: big wheels, long travel, lots of torque, modest top speed.</summary>
    public static VehicleParameters MonsterTruck { get; } = new()
    {
        Name = "Monster truck",
        CenterOfMass = new Vector3(0f, 0.95f, 0f),
        WheelBase = 3.0f,
        TrackWidth = 2.4f,
        WheelRadius = 0.75f,
        WheelWidth = 0.6f,
        SuspensionTravel = 0.55f,
        SpringStiffness = 26000f,
        DamperStiffness = 3900f,
        AntiRollStiffness = 16000f,
        ForwardGrip = 1.15f,
        SidewaysGrip = 1.0f,
        RollInfluence = 0.2f,
        PitchInfluence = 0.4f,
        Drive = DriveWheels.All,
        EngineForce = 11000f,
        TopSpeed = 22f,
        ReverseForce = 7000f,
        ReverseTopSpeed = 8f,
        BrakeForce = 15000f,
        AirDrag = 0.6f,
        Downforce = 0.5f,
        MaxSteerAngle = 32f,
        SteerAngleAtTopSpeed = 10f,
        SteerSpeed = 120f,
        MinimumEnginePitch = 0.5f,
        MaximumEnginePitch = 1.6f,
        Gears = 4,
        BodySize = new Vector3(2.2f, 0.9f, 3.9f),
        GroundClearance = 0.95f,
        CabinSize = new Vector3(1.8f, 0.85f, 1.7f),
        CabinOffset = 0.2f,
    };

    /// <summary>The all-rounder: middling height, speed and grip.</summary>
    public static VehicleParameters Jeep { get; } = new() { Name = "Jeep" };

    /// <summary>Low, fast and stiff: short travel, strong downforce, rear drive, narrow steering at speed.</summary>
    public static VehicleParameters FormulaCar { get; } = new()
    {
        Name = "Formula car",
        CenterOfMass = new Vector3(0f, 0.3f, -0.1f),
        WheelBase = 3.0f,
        TrackWidth = 1.85f,
        WheelRadius = 0.36f,
        WheelWidth = 0.38f,
        SuspensionTravel = 0.15f,
        SpringStiffness = 80000f,
        DamperStiffness = 6500f,
        AntiRollStiffness = 22000f,
        ForwardGrip = 1.4f,
        SidewaysGrip = 1.4f,
        HandbrakeSideGrip = 0.5f,
        RollInfluence = 0.5f,
        PitchInfluence = 0.5f,
        Drive = DriveWheels.Rear,
        EngineAtRear = true,
        EngineForce = 12500f,
        TopSpeed = 42f,
        ReverseForce = 6000f,
        ReverseTopSpeed = 9f,
        BrakeForce = 20000f,
        AirDrag = 0.3f,
        Downforce = 3f,
        MaxSteerAngle = 28f,
        SteerAngleAtTopSpeed = 5f,
        SteerSpeed = 170f,
        MinimumEnginePitch = 0.7f,
        MaximumEnginePitch = 2.3f,
        Gears = 6,
        BodySize = new Vector3(1.4f, 0.5f, 4.4f),
        GroundClearance = 0.12f,
        CabinSize = new Vector3(0.7f, 0.45f, 1.2f),
        CabinOffset = 0.2f,
    };

    /// <summary>
    /// A variant of this set: <paramref name="speed"/> scales the top speed, <paramref name="acceleration"/> the engine,
    /// <paramref name="grip"/> both tyre grips and <paramref name="steering"/> the steering locks (1 keeps a value).
    /// </summary>
    public VehicleParameters Tuned(string name, float speed = 1f, float acceleration = 1f, float grip = 1f, float steering = 1f) => this with
    {
        Name = name,
        TopSpeed = TopSpeed * speed,
        ReverseTopSpeed = ReverseTopSpeed * MathF.Sqrt(speed),
        EngineForce = EngineForce * acceleration,
        ForwardGrip = ForwardGrip * grip,
        SidewaysGrip = SidewaysGrip * grip,
        MaxSteerAngle = MaxSteerAngle * steering,
        SteerAngleAtTopSpeed = SteerAngleAtTopSpeed * steering,
    };
}
