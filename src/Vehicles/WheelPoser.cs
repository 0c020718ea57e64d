using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Turns a vehicle's wheel numbers (for each wheel its suspension length, steer angle and spin angle, as
/// <see cref="WheelChannels"/> records them) back into its visible wheels, the way the controller places them in play:
/// on a replay's stand-in of the vehicle, or on a bare model of it (a ghost car).
/// </summary>
public sealed class WheelPoser
{
    /// <summary>Numbers kept per wheel: suspension length, steer angle, spin angle.</summary>
    public const int PerWheel = 3;

    public const int Channels = 4 * PerWheel;

    private readonly Transform?[] visuals;
    private readonly Vector3[] mounts;
    private readonly Quaternion[] rests;

    private WheelPoser(Transform?[] visuals, Vector3[] mounts, Quaternion[] rests)
    {
        this.visuals = visuals;
        this.mounts = mounts;
        this.rests = rests;
    }

    /// <summary>The wheels of a vehicle that has started (its visible wheels found and their rest turns taken).</summary>
    public static WheelPoser Of(VehicleController vehicle)
    {
        var root = vehicle.Transform;
        var visuals = new Transform?[4];
        var mounts = new Vector3[4];
        var rests = new Quaternion[4];
        for (var i = 0; i < 4; i++)
        {
            var w = vehicle.Wheel((WheelPosition)i);
            visuals[i] = w?.Visual;
            mounts[i] = w == null ? Vector3.Zero : root.InverseTransformPoint(w.Transform.Position);
            rests[i] = w?.VisualRestRotation ?? Quaternion.Identity;
        }

        return new WheelPoser(visuals, mounts, rests);
    }

    /// <summary>
    /// The wheels of a bare model standing as built under <paramref name="root"/> (front left, front right, rear left,
    /// rear right), hung from the mounts <paramref name="parameters"/> give a vehicle whose wheel holder sits at its origin.
    /// </summary>
    public static WheelPoser AtRest(Transform root, IReadOnlyList<Transform> wheels, VehicleParameters parameters)
    {
        var visuals = new Transform?[4];
        var mounts = new Vector3[4];
        var rests = new Quaternion[4];
        var toRoot = Quaternion.Conjugate(root.Rotation);
        for (var i = 0; i < 4 && i < wheels.Count; i++)
        {
            visuals[i] = wheels[i];
            mounts[i] = VehicleController.MountPoint(parameters, (WheelPosition)i);
            rests[i] = toRoot * wheels[i].Rotation;
        }

        return new WheelPoser(visuals, mounts, rests);
    }

    /// <summary>Writes the live numbers of <paramref name="vehicle"/>'s wheels into <paramref name="values"/>.</summary>
    public static void Capture(VehicleController vehicle, Span<float> values)
    {
        for (var i = 0; i < 4; i++)
        {
            var w = vehicle.Wheel((WheelPosition)i);
            values[i * PerWheel] = w?.SuspensionLength ?? 0f;
            values[i * PerWheel + 1] = w?.SteerAngle ?? 0f;
            values[i * PerWheel + 2] = w?.SpinAngle ?? 0f;
        }
    }

    /// <summary>The numbers <paramref name="t"/> of the way from one sample to the next; a spin takes the short way round.</summary>
    public static void Blend(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float t, Span<float> into)
    {
        for (var i = 0; i < Channels; i++)
        {
            into[i] = i % PerWheel == 2
                ? Mathf.Repeat(from[i] + Mathf.DeltaAngle(from[i], to[i]) * t, 360f)
                : from[i] + (to[i] - from[i]) * t;
        }
    }

    /// <summary>
    /// Places the wheels of the body at <paramref name="root"/> from <paramref name="values"/>: the stand-in's wheels when
    /// <paramref name="actor"/> is given, else the wheels this poser was made from.
    /// </summary>
    public void Pose(Transform root, ReadOnlySpan<float> values, ReplayActor? actor = null)
    {
        var body = root.Rotation;
        for (var i = 0; i < 4; i++)
        {
            var visual = visuals[i];
            var target = visual == null ? null : actor != null ? actor.NodeOf(visual) : visual;
            if (target == null)
            {
                continue;
            }

            var o = i * PerWheel;
            var (position, rotation) = VehicleWheel.VisualPose(root.TransformPoint(mounts[i]), body, values[o], values[o + 1], values[o + 2], rests[i]);
            target.SetPositionAndRotation(position, rotation);
        }
    }
}
