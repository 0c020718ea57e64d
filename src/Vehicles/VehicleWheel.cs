using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

public enum WheelPosition
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}

/// <summary>
/// One ray-cast wheel of a <see cref="VehicleController"/>, on a child object at the top of its suspension. Switching
/// its object off takes the wheel away (a wreck sits on its body). The controller fills the state each fixed step.
/// </summary>
public sealed class VehicleWheel : Component
{
    public WheelPosition Position { get; set; }

    /// <summary>The visible wheel, moved and turned by the controller; found by its name when not given.</summary>
    public Transform? Visual { get; set; }

    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;

    public bool IsLeft => Position is WheelPosition.FrontLeft or WheelPosition.RearLeft;

    /// <summary>Touching the ground in the last fixed step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Suspension compression, 0 fully out to 1 fully in.</summary>
    public float Compression { get; internal set; }

    /// <summary>Current length of the suspension (0 fully in, the travel fully out).</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Where the tyre touches the ground, and the ground's normal there.</summary>
    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>What the tyre stands on.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Load on the tyre in the last step.</summary>
    public float Load { get; internal set; }

    /// <summary>Steering angle in degrees (positive to the right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Roll of the wheel about its axle, in degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Turning speed of the wheel about its axle, in radians per second.</summary>
    public float SpinSpeed { get; internal set; }

    /// <summary>Torn off in a crash: the corner rides on its bare hub, drags and is not driven, until a repair.</summary>
    public bool IsLost { get; internal set; }

    /// <summary>Sliding speed across the tyre in the last step (skids).</summary>
    public float SideSlip { get; internal set; }

    /// <summary>The default name of the visible wheel for each position.</summary>
    public static string VisualName(WheelPosition position) => position switch
    {
        WheelPosition.FrontLeft => "FrontLeftWheel",
        WheelPosition.FrontRight => "FrontRightWheel",
        WheelPosition.RearLeft => "RearLeftWheel",
        _ => "RearRightWheel",
    };

    /// <summary>The visible wheel's turn against the body when it stands straight and unrolled.</summary>
    internal Quaternion VisualRestRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// Where a visible wheel stands and how it is turned on a body turned by <paramref name="body"/>: below its
    /// <paramref name="mount"/> by the suspension's length, steered about the body's up, then rolled about its axle.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) VisualPose(Vector3 mount, Quaternion body, float suspensionLength,
        float steerAngle, float spinAngle, Quaternion restRotation) =>
        (mount - Vector3.Transform(new Vector3(0f, suspensionLength, 0f), body),
         body * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * Mathf.Deg2Rad) * restRotation);

    internal bool Active => !IsDestroyed && GameObject.ActiveInHierarchy;
}
