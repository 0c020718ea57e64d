using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RamYard.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives read their value.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (mass × units per second squared) acting for one fixed step.</summary>
    Force,

    /// <summary>An acceleration acting for one fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass × units per second).</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. Its shapes are the enabled colliders on its object and on child objects (down to any child with
/// a body of its own). Velocities are in world units per second, angular velocity in radians per second, both in world
/// space. While its object is inactive the body is out of the simulation; it comes back where its transform is, with the
/// velocities it had. Friction and bounciness come from its colliders (the largest of each).
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool kinematic;
    private bool useGravity = true;
    private bool canSleep = true;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;

    /// <summary>The simulated body while the object is active, else null.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>Shapes or mass properties must be rebuilt before the next step.</summary>
    internal bool ShapesDirty { get; set; }

    /// <summary>In the physics world's list of bodies to rebuild (so that it goes in once).</summary>
    internal bool DirtyQueued { get; set; }

    internal int TransformVersion { get; set; } = -1;

    internal int ListIndex { get; set; } = -1;

    /// <summary>Inertia of the shapes about the centre of mass for a mass of 1, in body space.</summary>
    internal JSymmetricMatrix UnitInertia { get; set; }

    /// <summary>Mass in kilograms-like units; any positive value, changeable at run time (inertia scales with it).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            }

            mass = value;
            PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>Velocity of the centre of mass.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body != null)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Speed of the centre of mass (the magnitude of <see cref="Velocity"/>).</summary>
    public float Speed => Velocity.Length();

    /// <summary>Moved only by code (its transform or its velocity); pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value)
                {
                    Body.SetActivationState(true);
                    PhysicsWorld.ApplyMass(this);
                }
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>May fall asleep after a while at rest; a vehicle under control keeps this off.</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            if (Body != null)
            {
                PhysicsWorld.ApplySleep(this);
            }
        }
    }

    /// <summary>
    /// Whether the objects this body touches hear about it. Light loose bits (a vehicle's parts lying about) turn it off:
    /// a truck running over one feels the bump, but no contact event is built for the truck; the bit hears its own.
    /// </summary>
    public bool HeardByOthers { get; set; } = true;

    /// <summary>Fraction of the linear velocity lost per second (air drag), 0 for none.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Max(0f, value);
            MarkDampingDirty();
        }
    }

    /// <summary>Fraction of the angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = Math.Max(0f, value);
            MarkDampingDirty();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space (unscaled). Computed from the colliders until set; a vehicle sets a
    /// low one for stability. <see cref="ResetCenterOfMass"/> goes back to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            centerOfMassSet = true;
            GameObjectOrNull?.World.Physics.MarkDirty(this);
        }
    }

    internal bool CenterOfMassSet => centerOfMassSet;

    internal Vector3 ComputedCenterOfMass
    {
        set => centerOfMass = value;
    }

    public Vector3 WorldCenterOfMass => Body != null ? Body.Position : Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    /// <summary>True while the body takes part in the simulation (its object is active).</summary>
    public bool InSimulation => Body != null;

    /// <summary>At rest and not simulated until something wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        GameObjectOrNull?.World.Physics.MarkDirty(this);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var body = Body;
        if (body == null || kinematic)
        {
            return;
        }

        JVector impulse = ToImpulse(force, mode);
        body.ApplyImpulse(impulse, true);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        var body = Body;
        if (body == null || kinematic)
        {
            return;
        }

        JVector impulse = ToImpulse(force, mode);
        JVector at = worldPoint;
        body.ApplyImpulse(impulse, at, true);
    }

    /// <summary>Turns the body; the torque is in world space.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var body = Body;
        if (body == null || kinematic)
        {
            return;
        }

        var dt = World.Time.FixedDeltaTime;
        Vector3 change;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            JSymmetricMatrix invInertia = body.Data.InverseInertiaWorld;
            JVector l = mode == ForceMode.Force ? torque * dt : torque;
            change = JVector.Transform(l, invInertia);
        }
        else
        {
            change = mode == ForceMode.Acceleration ? torque * dt : torque;
        }

        body.AngularVelocity += (JVector)change;
        body.SetActivationState(true);
    }

    /// <summary>Velocity of the body at a world point (centre-of-mass velocity plus the turning part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var body = Body;
        if (body == null)
        {
            return velocity;
        }

        Vector3 p = body.Position;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, worldPoint - p);
    }

    private Vector3 ToImpulse(Vector3 value, ForceMode mode) => mode switch
    {
        ForceMode.Force => value * World.Time.FixedDeltaTime,
        ForceMode.Acceleration => value * (mass * World.Time.FixedDeltaTime),
        ForceMode.Impulse => value,
        _ => value * mass,
    };

    private void MarkDampingDirty()
    {
        if (Body != null)
        {
            PhysicsWorld.ApplyDamping(this);
        }
    }

    /// <summary>Keeps the velocities for when the body comes back into the simulation.</summary>
    internal void StoreState()
    {
        if (Body != null)
        {
            velocity = Body.Velocity;
            angularVelocity = Body.AngularVelocity;
        }
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);

    protected internal override void OnDestroy() => World.Physics.Remove(this);
}
