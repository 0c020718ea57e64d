/*
 * Keeps the simulation's bodies in step with the scene's rigidbodies and static colliders. Changes
 * to colliders and bodies are only queued; ResolvePending works through the queues, giving each
 * collider to its nearest body or to a static body of its own, then rebuilding the bodies marked
 * dirty. StepBodies pushes transforms moved by code into the simulation, steps it, copies the
 * results back and then delivers events. Transform versions tell the two directions apart: a
 * version that differs from the recorded one means that code moved the object since the last sync.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RamYard.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each rigidbody's ListIndex is its slot in this list, so that it can be removed without a
    /// search. The statics list follows the same rule.
    /// </summary>
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly List<Rigidbody> dirtyBodies = [];
    private readonly List<Collider> pendingColliders = [];
    /// <summary>
    /// Scratch lists shared by the methods here. Each user clears them before filling, so a method
    /// must not call another that fills the same list while it still needs the contents.
    /// </summary>
    private readonly List<RigidBodyShape> shapeBuffer = [];
    private readonly List<Collider> colliderBuffer = [];

    // ------------------------------------------------------------------ registration

    internal void Add(Rigidbody rb)
    {
        // Adding twice does nothing, so a rigidbody never gets a second simulated body.
        if (rb.Body != null || disposed)
        {
            return;
        }

        var body = jitter.CreateRigidBody();
        var link = new BodyLink(rb.GameObject, rb, null);
        body.Tag = link;
        Subscribe(body);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        rb.Body = body;
        rb.ListIndex = bodies.Count;
        bodies.Add(rb);
        // The new body has no shapes yet; the rebuild gives it shapes, mass and pose before the
        // next step.
        MarkDirty(rb);
        // Colliders below may so far be static or waiting for this body. Resolving them again
        // moves them over; those under a nested body still go to that nearer one.
        QueueSubtreeColliders(rb.GameObject);
    }

    /// <summary>
    /// Takes the body out and queues the colliders it carried, which then find another body above
    /// them or become static.
    /// </summary>
    internal void Remove(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }

        // Must run while the body still exists. The version of -1 then makes the next rebuild
        // restore the stored velocities.
        rb.StoreState();
        rb.TransformVersion = -1;
        // Has to come before the removal, while the body still lists its contacts, so that the
        // touching counts of its object pairs go down.
        ForgetContacts(body);
        jitter.Remove(body);
        rb.Body = null;
        SwapRemove(bodies, rb.ListIndex, static (b, i) => b.ListIndex = i);
        rb.ListIndex = -1;
        colliderBuffer.Clear();
        rb.GameObject.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        foreach (var c in colliderBuffer)
        {
            if (c.AttachedRigidbody == rb)
            {
                c.AttachedRigidbody = null;
                ColliderChanged(c);
            }
        }

        colliderBuffer.Clear();
    }

    /// <summary>
    /// Only queues, so several changes between two steps cost one rebuild. The Queued flag keeps
    /// the collider from being listed twice.
    /// </summary>
    internal void ColliderChanged(Collider c)
    {
        if (!c.Queued && !disposed)
        {
            c.Queued = true;
            pendingColliders.Add(c);
        }
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }

        // The two flags differ: ShapesDirty says that a rebuild is due, DirtyQueued that the body
        // is already in the list. A body removed after queueing stays listed and is skipped for
        // having no simulated body.
        rb.ShapesDirty = true;
        if (!rb.DirtyQueued)
        {
            rb.DirtyQueued = true;
            dirtyBodies.Add(rb);
        }
    }

    private void QueueSubtreeColliders(GameObject root)
    {
        colliderBuffer.Clear();
        root.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        foreach (var c in colliderBuffer)
        {
            ColliderChanged(c);
        }

        colliderBuffer.Clear();
    }

    /// <summary>
    /// Removes in constant time by moving the last item into the gap, so order is not kept.
    /// Removing index 1 from [A, B, C, D] puts D in slot 1, tells D its new index and drops the
    /// tail, leaving [A, D, C]. An index outside the list is ignored.
    /// </summary>
    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < 0 || index > last)
        {
            return;
        }

        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    // ------------------------------------------------------------------ resolving structure

    /// <summary>Puts pending collider and body changes into the simulation; runs before every step and query.</summary>
    private void ResolvePending()
    {
        // Colliders go first because resolving one marks its old and new bodies dirty, and the
        // pass below then rebuilds them in the same call.
        if (pendingColliders.Count > 0)
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                // Cleared before resolving, so that a change made meanwhile is queued again; the
                // loop reads the count afresh and reaches it.
                c.Queued = false;
                Resolve(c);
            }

            pendingColliders.Clear();
        }

        if (dirtyBodies.Count > 0)
        {
            for (var i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                if (rb.Body != null && rb.ShapesDirty)
                {
                    RebuildShapes(rb);
                }
            }

            foreach (var rb in dirtyBodies)
            {
                rb.DirtyQueued = false;
            }

            dirtyBodies.Clear();
        }
    }

    private void Resolve(Collider c)
    {
        var active = !c.IsDestroyed && c.GameObjectOrNull is { IsDestroyed: false } && c.IsActiveAndEnabled;
        Rigidbody? owner = null;
        var hasBody = false;
        if (active)
        {
            owner = FindOwner(c, out hasBody);
        }

        // When a collider changes hands, the old body must be rebuilt to lose its shapes, just as
        // the new one is to gain them.
        if (c.AttachedRigidbody != owner)
        {
            if (c.AttachedRigidbody != null)
            {
                MarkDirty(c.AttachedRigidbody);
            }

            c.AttachedRigidbody = owner;
        }

        if (owner != null)
        {
            RemoveStatic(c);
            MarkDirty(owner);
        }
        else if (active && !hasBody)
        {
            BuildStatic(c);
        }
        else
        {
            // Off, or waiting for its body to come into the simulation.
            RemoveStatic(c);
        }
    }

    /// <summary>The nearest body on the collider's object or above it, if that body is in the simulation.</summary>
    private static Rigidbody? FindOwner(Collider c, out bool hasBody)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null)
            {
                hasBody = true;
                // The search stops at the nearest rigidbody even if it is not simulated. The
                // collider then waits, with hasBody true, instead of joining a body further up or
                // turning static.
                return rb.Body != null ? rb : null;
            }
        }

        hasBody = false;
        return null;
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var inverse = Quaternion.Conjugate(bodyRot);

        colliderBuffer.Clear();
        GatherColliders(rb.GameObject, rb, colliderBuffer);
        shapeBuffer.Clear();
        var hasTriggers = false;
        var friction = 0f;
        var bounciness = 0f;
        foreach (var c in colliderBuffer)
        {
            // Triangles have no volume to give mass, so a mesh collider is accepted only on a
            // kinematic body.
            if (!c.IsSolidShape && !rb.IsKinematic)
            {
                world.Log.Error($"The mesh collider on {c.GameObject.Path} cannot move with the body of {rb.GameObject.Path}; it is left out.");
                continue;
            }

            var ct = c.Transform;
            // The collider's pose relative to the body, before the centre of mass is known. With
            // the body turned 90 degrees about Y, a collider 3 units away along world X lies at
            // (0, 0, 3) in body space.
            var frame = new ShapeFrame(
                Vector3.Transform(ct.Position - bodyPos, inverse),
                Quaternion.Normalize(inverse * ct.Rotation),
                ct.LossyScale);
            var first = shapeBuffer.Count;
            c.BuildShapes(frame, shapeBuffer);
            // Set only if the trigger really added shapes; the narrow phase filter uses the flag
            // to pass over bodies without triggers.
            hasTriggers |= c.IsTrigger && shapeBuffer.Count > first;
            if (!c.IsTrigger)
            {
                friction = MathF.Max(friction, c.Friction);
                bounciness = MathF.Max(bounciness, c.Bounciness);
            }
        }

        colliderBuffer.Clear();

        // Centre of mass: the solid shapes' volume-weighted centre unless the body sets its own.
        var com = Vector3.Zero;
        if (rb.CenterOfMassSet)
        {
            com = rb.CenterOfMass;
        }
        else
        {
            // The shapes' masses serve as volumes here. A volume of 1 at x = 0 and one of 3 at x =
            // 4 give (0 + 12) / 4 = 3. With no solid shape the centre stays at the object's
            // origin.
            var total = 0f;
            foreach (var s in shapeBuffer)
            {
                if (IsSolid(s))
                {
                    s.CalculateMassInertia(out _, out var c, out var m);
                    com += (Vector3)c * m;
                    total += m;
                }
            }

            com = total > 0f ? com / total : Vector3.Zero;
            rb.ComputedCenterOfMass = com;
        }

        var inertia = default(JSymmetricMatrix);
        var volume = 0f;
        foreach (var s in shapeBuffer)
        {
            if (s is TransformedShape ts)
            {
                // The simulated body's position is its centre of mass, so the shapes shift back by
                // that offset. The inertia below is summed after the shift and so is taken about
                // that centre.
                ts.Translation -= (JVector)com;
            }

            if (IsSolid(s))
            {
                s.CalculateMassInertia(out var si, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, si);
                volume += m;
            }
        }

        // Inertia for a mass of 1, which ApplyMass scales by the body's mass, so a new mass needs
        // no rebuild. Without solid volume a fixed diagonal stands in, which avoids dividing by
        // zero.
        rb.UnitInertia = volume > 0f
            ? JSymmetricMatrix.Multiply(inertia, 1f / volume)
            : new JSymmetricMatrix(0.4f, 0f, 0f, 0.4f, 0f, 0.4f);

        ForgetContacts(body);
        // Preserve keeps the engine from working out mass from the shapes, triggers included;
        // ApplyMass sets it below.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (shapeBuffer.Count > 0)
        {
            body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        }

        shapeBuffer.Clear();
        ((BodyLink)body.Tag!).HasTriggers = hasTriggers;
        // Must be cleared before ApplyMass, which returns early while the flag is set.
        rb.ShapesDirty = false;
        body.Friction = friction;
        body.Restitution = bounciness;
        ApplyMass(rb);
        ApplyDamping(rb);
        ApplySleep(rb);
        body.Orientation = bodyRot;
        body.Position = bodyPos + Vector3.Transform(com, bodyRot);
        if (rb.TransformVersion < 0)
        {
            // First time in (or back from being switched off): take the velocities it had.
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }

        // Marks the current pose as already taken over, so the next sync does not teleport the
        // body.
        rb.TransformVersion = t.Version;
        body.SetActivationState(true);
    }

    private static bool IsSolid(RigidBodyShape s) => s is IColliderShape { Owner.IsTrigger: false } && s is not TriangleShape;

    /// <summary>The enabled colliders carried by <paramref name="rb"/>: on its object and below, down to any child with a body of its own.</summary>
    private static void GatherColliders(GameObject go, Rigidbody rb, List<Collider> into)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var comp in go.Components)
        {
            if (comp is Collider { IsDestroyed: false } c && c.IsActiveAndEnabled)
            {
                into.Add(c);
            }
        }

        foreach (var child in go.Transform.Children)
        {
            // A child with its own rigidbody is skipped with all below it, which matches the
            // nearest-body rule of FindOwner.
            if (child.GameObject.GetComponent<Rigidbody>() == null)
            {
                GatherColliders(child.GameObject, rb, into);
            }
        }
    }

    /// <summary>
    /// Creates the collider's static body the first time; later calls keep the body and replace its
    /// shapes, so the event handlers are subscribed only once.
    /// </summary>
    private void BuildStatic(Collider c)
    {
        var body = c.StaticBody;
        if (body == null)
        {
            body = jitter.CreateRigidBody();
            c.StaticLink = new BodyLink(c.GameObject, null, c);
            body.Tag = c.StaticLink;
            body.MotionType = MotionType.Static;
            Subscribe(body);
            c.StaticBody = body;
            c.ListIndex = statics.Count;
            statics.Add(c);
        }
        else
        {
            ForgetContacts(body);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        // Placed before its shapes go in: moving a body that holds them updates every one in the broad phase again.
        var t = c.Transform;
        body.Orientation = t.Rotation;
        body.Position = t.Position;
        shapeBuffer.Clear();
        // The body itself carries position and rotation, so only the scale is built into the
        // shapes.
        c.BuildShapes(new ShapeFrame(Vector3.Zero, Quaternion.Identity, t.LossyScale), shapeBuffer);
        if (shapeBuffer.Count > 0)
        {
            body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        }

        shapeBuffer.Clear();
        c.StaticLink!.HasTriggers = c.IsTrigger;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        c.BuiltScale = t.LossyScale;
        c.TransformVersion = t.Version;
    }

    /// <summary>
    /// Does nothing for a collider without a static body, so Resolve can call it whatever the
    /// collider was before.
    /// </summary>
    private void RemoveStatic(Collider c)
    {
        var body = c.StaticBody;
        if (body == null)
        {
            return;
        }

        ForgetContacts(body);
        jitter.Remove(body);
        c.StaticBody = null;
        c.StaticLink = null;
        SwapRemove(statics, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
    }

    // ------------------------------------------------------------------ body properties

    internal static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || rb.ShapesDirty)
        {
            // The rebuild before the next step applies it.
            return;
        }

        var unit = rb.UnitInertia;
        var inertia = JSymmetricMatrix.Multiply(unit, rb.Mass);
        body.SetMassInertia(inertia, rb.Mass, false);
    }

    internal static void ApplyDamping(Rigidbody rb)
    {
        var body = rb.Body!;
        var dt = rb.World.Time.FixedDeltaTime;
        body.Damping = (linear: PerStep(rb.LinearDamping, dt), angular: PerStep(rb.AngularDamping, dt));
    }

    /// <summary>
    /// Turns a damping rate per second into the share of velocity lost in one step, so the decay
    /// over time does not depend on step length. A rate of 0.5 with a step of 0.02 s gives 1 -
    /// exp(-0.01), about 0.00995; a negative rate is clamped to 0.
    /// </summary>
    private static float PerStep(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    /// <summary>
    /// A body that may not sleep gets an idle time so long that it is not reached in practice.
    /// </summary>
    internal static void ApplySleep(Rigidbody rb) =>
        rb.Body!.DeactivationTime = rb.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);

    // ------------------------------------------------------------------ stepping

    /// <summary>Puts pending changes in, and teleports every body whose transform was moved by code since the last step.</summary>
    private void SyncToBodies()
    {
        ResolvePending();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.TransformVersion)
            {
                continue;
            }

            var body = rb.Body!;
            var rot = t.Rotation;
            body.Orientation = rot;
            // The transform marks the object's origin and the body its centre of mass, so the
            // rotated offset is added here and subtracted again in SyncFromBodies.
            body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
            body.SetActivationState(true);
            rb.TransformVersion = t.Version;
        }

        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (t.Version == c.TransformVersion)
            {
                continue;
            }

            // Scale is built into the shapes, so a new scale needs a rebuild; a plain move or turn
            // only places the body again.
            if (t.LossyScale != c.BuiltScale)
            {
                BuildStatic(c);
                continue;
            }

            c.StaticBody!.Orientation = t.Rotation;
            c.StaticBody.Position = t.Position;
            c.TransformVersion = t.Version;
        }
    }

    private void StepBodies(float dt)
    {
        // The order matters: transforms go in before the step and come out before the callbacks,
        // which therefore see the new poses. Events are delivered last, when the solver is no
        // longer running.
        SyncToBodies();
        ClearStepEvents();
        jitter.Step(dt, multiThread: false);
        SyncFromBodies();
        CollectBegan();
        FinishTriggerOverlaps();
        DeliverEvents();
    }

    /// <summary>Moves every awake body's transform to the body's new place.</summary>
    private void SyncFromBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (!body.IsActive || body.MotionType == MotionType.Static)
            {
                continue;
            }

            Quaternion rot = body.Orientation;
            Vector3 pos = body.Position;
            var t = rb.Transform;
            t.SetPositionAndRotation(pos - Vector3.Transform(rb.CenterOfMass, rot), rot);
            // Recorded after the write, which would otherwise look like a move made by code and
            // teleport the body on the next step.
            rb.TransformVersion = t.Version;
        }
    }

    /// <summary>Lets every body and static collider go with the simulation.</summary>
    private void ReleaseBodies()
    {
        foreach (var rb in bodies)
        {
            rb.Body = null;
        }

        foreach (var c in statics)
        {
            c.StaticBody = null;
            c.StaticLink = null;
        }

        bodies.Clear();
        statics.Clear();
        jitter.Dispose();
    }
}
