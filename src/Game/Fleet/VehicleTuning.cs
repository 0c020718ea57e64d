using System.Numerics;
using RamYard.Game.Art;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>
/// Turns a vehicle design (its dimensions, mass and handling hints) into the vehicle layer's parameters, starting from
/// the parameter set of its class: monster trucks and enemy trucks from the monster truck, off-roaders from the jeep,
/// racers from the formula car.
/// </summary>
public static class VehicleTuning
{
    /// <summary>Share of the suspension travel taken up by the vehicle's weight at rest.</summary>
    private const float RestingCompression = 0.4f;

    /// <summary>Damping ratio of the springs: firm enough not to bob after a landing.</summary>
    private const float DampingRatio = 0.55f;

    public static VehicleParameters For(VehicleDesign d)
    {
        var basis = Basis(d.Class);
        var h = d.Handling;
        var mass = d.Mass;
        var travel = h.SuspensionTravel;
        var spring = mass * 9.81f / (4f * RestingCompression * travel);
        var damper = 2f * DampingRatio * MathF.Sqrt(spring * mass / 4f);
        var grip = 0.85f + 0.35f * h.Grip;
        return basis with
        {
            Name = d.Name,
            Mass = mass,
            CenterOfMass = new Vector3(0f, d.WheelRadius + 0.05f, 0f),
            WheelBase = d.Wheelbase,
            TrackWidth = d.TrackWidth,
            WheelRadius = d.WheelRadius,
            WheelWidth = d.WheelWidth,
            SuspensionTravel = travel,
            SpringStiffness = spring,
            DamperStiffness = damper,
            AntiRollStiffness = basis.AntiRollStiffness * spring / basis.SpringStiffness,
            ForwardGrip = basis.ForwardGrip * grip,
            SidewaysGrip = basis.SidewaysGrip * grip,
            EngineForce = mass * (5f + 5f * h.Acceleration),
            ReverseForce = mass * 6f,
            TopSpeed = h.TopSpeedKmh / 3.6f,
            BrakeForce = mass * 11f,
            HandbrakeForce = mass * 6f,
            RollingResistance = mass * 0.33f,
            MaxSteerAngle = h.SteerAngle,
            BodySize = d.BodySize,
            GroundClearance = d.RideHeight,
            CabinSize = Vector3.Zero,

            // The engine sits behind the driver in the racers built round it and in the buggy: a crushed tail costs power.
            EngineAtRear = d.Style is BodyStyle.Formula or BodyStyle.Wedge or BodyStyle.Prototype or BodyStyle.Buggy,
        };
    }

    /// <summary>Enemy trucks of a level: the same truck with its top speed and engine scaled by the level's pace.</summary>
    public static VehicleParameters ForEnemy(VehicleDesign d, float pace)
    {
        var p = For(d);
        return p.Tuned(p.Name, speed: pace, acceleration: pace);
    }

    /// <summary>
    /// The driving AI of an enemy of a level's <paramref name="aggression"/> (0 to 1): a calm truck drives off longer
    /// after a hit before it comes round again, aims where the player is rather than where he is going and takes its
    /// turns slowly; an aggressive one is back at once, leads its target and corners hard.
    /// </summary>
    public static DrivingAI EnemyDriver(float aggression)
    {
        var a = Math.Clamp(aggression, 0f, 1f);
        return new DrivingAI
        {
            CircleBackTime = 2.6f - 1.3f * a,
            MaxLeadTime = 0.5f + 0.8f * a,
            TurnSpeed = 8.5f + 3.5f * a,
            StalemateTime = 1.5f - 0.6f * a,
        };
    }

    private static VehicleParameters Basis(VehicleClass c) => c switch
    {
        VehicleClass.Jeep => VehicleParameters.Jeep,
        VehicleClass.Racer => VehicleParameters.FormulaCar,
        _ => VehicleParameters.MonsterTruck,
    };
}
