using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace RamYard.Engine;

/// <summary>
/// A shape that takes part in the physics; a trigger only reports what enters it. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it, which carries it as part of a compound shape; without one it is
/// static, fixed where its transform puts it (moving the transform moves it).
/// </summary>
public abstract partial class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.5f;
    private float bounciness;

    /// <summary>Only reports what enters it (<see cref="Behaviour.OnTriggerEnter"/>); nothing collides with it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Invalidate();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    /// <summary>Friction coefficient; a body takes the largest of its colliders', and a touching pair the larger of its two.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            Invalidate();
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1; a body takes the largest of its colliders', and a touching pair the larger of its two.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            Invalidate();
        }
    }

    /// <summary>The body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The simulated body of a static collider.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal BodyLink? StaticLink { get; set; }

    internal bool Queued { get; set; }

    internal int TransformVersion { get; set; } = -1;

    internal Vector3 BuiltScale { get; set; }

    internal int ListIndex { get; set; } = -1;

    /// <summary>Whether the shapes need volume (every shape but a triangle mesh), so the collider can sit on a moving body.</summary>
    internal virtual bool IsSolidShape => true;

    /// <summary>Adds this collider's shapes, placed by <paramref name="frame"/> in the space of the body that carries them.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes);

    /// <summary>
    /// Makes ahead what building the shapes of a static collider takes longest over, while its scene is still being built
    /// in the background, so that the frame in which the scene wakes does not.
    /// </summary>
    internal virtual void PrepareShapes()
    {
    }

    /// <summary>The shape changed: it is rebuilt before the next step or query.</summary>
    protected void Invalidate()
    {
        if (GameObjectOrNull is { Pending: false } && Awoken)
        {
            World.Physics.ColliderChanged(this);
        }
    }

    /// <summary>Wraps a shape that sits at <paramref name="localCenter"/> (unscaled, in the collider's space) into the body's space.</summary>
    private protected ColliderShape Place(RigidBodyShape shape, in ShapeFrame frame, Vector3 localCenter, Quaternion localRotation) =>
        new(shape, frame.Point(localCenter), frame.Rotation * localRotation, this);

    protected internal override void OnEnable() => World.Physics.ColliderChanged(this);

    protected internal override void OnDisable() => World.Physics.ColliderChanged(this);

    protected internal override void OnDestroy() => World.Physics.ColliderChanged(this);
}

/// <summary>Where a collider's local space lies in the space of the body that carries it.</summary>
internal readonly record struct ShapeFrame(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 Point(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    public Vector3 AbsScale => Vector3.Abs(Scale);

    public float MaxScale
    {
        get
        {
            var s = AbsScale;
            return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}
