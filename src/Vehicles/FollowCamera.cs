using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// A chase camera: keeps <see cref="Distance"/> behind and <see cref="Height"/> above its target, turning after the
/// target's heading with damping, and never stands behind a wall from its target (a ray pulls it in). With
/// <see cref="LookBack"/> it sits in front and looks back (the rear view). Without a target it takes the object tagged
/// <see cref="TargetTag"/>.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private float heading;
    private bool placed;
    private float nextSearch;

    public Transform? Target { get; set; }

    /// <summary>Tag of the object taken as the target when there is none ("Player").</summary>
    public string TargetTag { get; set; } = "Player";

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.2f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.3f;

    /// <summary>How fast the camera closes on its place, per second.</summary>
    public float PositionDamping { get; set; } = 7f;

    /// <summary>How fast the camera turns after the target's heading, per second.</summary>
    public float RotationDamping { get; set; } = 4f;

    /// <summary>In front of the target, looking back at it.</summary>
    public bool LookBack { get; set; }

    /// <summary>Whether big hits may shake the camera (the player can turn it off in the options).</summary>
    public bool ShakeEnabled { get; set; } = true;

    /// <summary>Gap kept between the camera and a wall it was pulled in by.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>Takes the object tagged <see cref="TargetTag"/> when there is no live target; true when it has one.</summary>
    public bool TakeTaggedTargetIfNone()
    {
        if (Target != null && !Target.GameObject.IsDestroyed)
        {
            return true;
        }

        Target = World.FindWithTag(TargetTag)?.Transform;
        placed = false;
        return Target != null;
    }

    /// <summary>Jumps to the resting place behind the target at once (after a respawn or a cut).</summary>
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        if ((Target == null || Target.GameObject.IsDestroyed) && Time.UnscaledTime >= nextSearch)
        {
            nextSearch = (float)Time.UnscaledTime + 0.25f;
            TakeTaggedTargetIfNone();
        }

        var target = Target;
        if (target == null || target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var wanted = Mathf.Heading(target.Rotation) + (LookBack ? 180f : 0f);
        heading = placed ? heading + Mathf.DeltaAngle(heading, wanted) * (1f - MathF.Exp(-RotationDamping * dt)) : wanted;
        var h = heading * Mathf.Deg2Rad;
        var back = -new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var pivot = target.Position + new Vector3(0f, LookHeight, 0f);
        var desired = KeepClear(pivot, target.Position + back * Distance + new Vector3(0f, Height, 0f));
        var t = Transform;
        var position = placed ? Mathf.Damp(t.Position, desired, PositionDamping, dt) : desired;
        // Damping may cut a corner: check the line to the target again.
        t.Position = KeepClear(pivot, position);
        t.LookAt(pivot);
        placed = true;
    }

    private Vector3 KeepClear(Vector3 pivot, Vector3 position)
    {
        var offset = position - pivot;
        var length = offset.Length();
        if (length < 1e-3f || !World.Physics.RaycastScenery(pivot, offset, length + WallMargin, out var hit))
        {
            return position;
        }

        return pivot + offset / length * MathF.Max(0.5f, hit.Distance - WallMargin);
    }
}
