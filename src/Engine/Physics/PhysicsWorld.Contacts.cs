using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RamYard.Engine;

/// <summary>
/// Contact and trigger events. The solver reports contacts per shape pair while it steps; here they are counted per pair
/// of objects, so an object pair begins touching once however many shapes meet, and the callbacks run after the step.
/// The solver raises its reports in an order that follows its pair hash set, whose hash is seeded per process; the
/// events are put in an order of their own (object pair, then shape pair) so that a run repeats in every process.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MaxPointsPerEvent = 16;

    private static readonly Comparison<BegunArbiter> ByPairThenShapes = (x, y) =>
    {
        var c = x.PairKey.CompareTo(y.PairKey);
        if (c == 0)
        {
            c = x.Shapes.Key1.CompareTo(y.Shapes.Key1);
        }

        return c != 0 ? c : x.Shapes.Key2.CompareTo(y.Shapes.Key2);
    };

    private static readonly Comparison<TriggerOverlap> ByTriggerPair = (x, y) => x.Key.CompareTo(y.Key);

    private readonly Dictionary<long, int> touchingPairs = [];
    private readonly HashSet<long> newlyTouching = [];
    private readonly List<BegunArbiter> begunArbiters = [];
    private readonly List<RawPoint> begunPoints = [];
    private readonly List<BeganContact> began = [];
    private readonly List<RawPoint> beganPoints = [];
    /// <summary>
    /// Overlaps seen in the current step; lastOverlaps holds the previous step's, and the two
    /// dictionaries swap roles instead of being reallocated.
    /// </summary>
    private Dictionary<long, TriggerOverlap> overlaps = [];
    private Dictionary<long, TriggerOverlap> lastOverlaps = [];
    private readonly List<TriggerOverlap> entered = [];

    /// <summary>Contact-begin events delivered since start (one per new touching pair of objects).</summary>
    public long ContactEventCount { get; private set; }

    /// <summary>
    /// Velocities are copied when the contact begins, so delivery does not depend on what the
    /// bodies do afterwards.
    /// </summary>
    private struct BeganContact
    {
        public BodyLink A;
        public BodyLink B;
        public Collider? ColliderA;
        public Collider? ColliderB;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        public int First;
        public int Count;
    }

    /// <summary>One shape pair that began touching in this step, copied out of the solver's pooled arbiter.</summary>
    private struct BegunArbiter
    {
        public long PairKey;
        public ArbiterKey Shapes;
        public BodyLink Link1;
        public BodyLink Link2;
        public Collider? Collider1;
        public Collider? Collider2;
        public Vector3 Velocity1;
        public Vector3 Velocity2;
        public int First;
        public int Count;
    }

    /// <summary>A contact point as the solver saw it: on A, on B, and the normal from A towards B.</summary>
    private readonly record struct RawPoint(Vector3 OnA, Vector3 OnB, Vector3 Normal);

    /// <summary>A trigger touched by another collider; <see cref="Shapes"/> picks the same shape pair in every run when several meet.</summary>
    private readonly record struct TriggerOverlap(long Key, Collider Trigger, Collider Other, (ulong, ulong) Shapes);

    /// <summary>
    /// The smaller id goes in the high half, so (7, 3) and (3, 7) both give 3 &lt;&lt; 32 | 7. The
    /// uint cast stops a negative low id from sign-extending over the high half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Call once per body: a second call would add the handlers again and count each arbiter twice.
    /// </summary>
    private void Subscribe(RigidBody body)
    {
        // Both bodies of an arbiter raise it; only the first one's call counts.
        body.BeginCollide += a =>
        {
            if (a.Body1 == body)
            {
                OnBegin(a);
            }
        };
        body.EndCollide += a =>
        {
            if (a.Body1 == body)
            {
                Release(a);
            }
        };
    }

    private void OnBegin(Arbiter arbiter)
    {
        var l1 = (BodyLink)arbiter.Body1.Tag!;
        var l2 = (BodyLink)arbiter.Body2.Tag!;
        var key = PairKey(l1.Owner.Id, l2.Owner.Id);
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(touchingPairs, key, out _);
        count++;
        if (count == 1)
        {
            newlyTouching.Add(key);
        }
        else if (!newlyTouching.Contains(key))
        {
            // Another shape pair of objects that touched before this step: no event.
            return;
        }

        // Whether this shape pair opens the objects' event or joins it is settled after the step, in a stable order.
        ref var data = ref arbiter.Handle.Data;
        var first = begunPoints.Count;
        Vector3 p1 = arbiter.Body1.Position;
        Vector3 p2 = arbiter.Body2.Position;
        var mask = data.UsageMask;
        for (var slot = 0; slot < 4; slot++)
        {
            if ((mask & (1u << slot)) != 0)
            {
                ref var c = ref Slot(ref data, slot);
                begunPoints.Add(new RawPoint(p1 + (Vector3)c.RelativePosition1, p2 + (Vector3)c.RelativePosition2, c.Normal));
            }
        }

        begunArbiters.Add(new BegunArbiter
        {
            PairKey = key,
            Shapes = data.Key,
            Link1 = l1,
            Link2 = l2,
            Collider1 = FindCollider(l1, arbiter.Body1, data.Key),
            Collider2 = FindCollider(l2, arbiter.Body2, data.Key),
            Velocity1 = arbiter.Body1.Velocity,
            Velocity2 = arbiter.Body2.Velocity,
            First = first,
            Count = begunPoints.Count - first,
        });
    }

    /// <summary>
    /// Turns the shape pairs begun in the step (only those of object pairs that were not touching before it are kept) into
    /// one event per object pair: its first shape pair in order gives the colliders and velocities, and each adds its points.
    /// </summary>
    private void CollectBegan()
    {
        begunArbiters.Sort(ByPairThenShapes);
        var open = -1;
        var openKey = 0L;
        foreach (var r in begunArbiters)
        {
            if (open < 0 || r.PairKey != openKey)
            {
                began.Add(new BeganContact
                {
                    A = r.Link1,
                    B = r.Link2,
                    ColliderA = r.Collider1,
                    ColliderB = r.Collider2,
                    VelocityA = r.Velocity1,
                    VelocityB = r.Velocity2,
                    First = beganPoints.Count,
                });
                open = began.Count - 1;
                openKey = r.PairKey;
            }

            AddPoints(open, r);
        }
    }

    /// <summary>
    /// Undoes one OnBegin: a count of 2 becomes 1, then the entry is removed, so the next touch is
    /// a new event. Unknown pairs are ignored.
    /// </summary>
    private void Release(Arbiter arbiter)
    {
        var la = (BodyLink)arbiter.Body1.Tag!;
        var lb = (BodyLink)arbiter.Body2.Tag!;
        var key = PairKey(la.Owner.Id, lb.Owner.Id);
        if (touchingPairs.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                touchingPairs.Remove(key);
            }
            else
            {
                touchingPairs[key] = count - 1;
            }
        }
    }

    /// <summary>A body leaves the simulation or loses its shapes: its contacts end without an event.</summary>
    private void ForgetContacts(RigidBody body)
    {
        // Run this while the body still lists its contacts; a count left behind would suppress the
        // pair's next begin event. Body order does not matter here, as each arbiter is met once.
        foreach (var arbiter in body.Contacts)
        {
            Release(arbiter);
        }
    }

    private static Collider? FindCollider(BodyLink link, RigidBody body, ArbiterKey key)
    {
        if (link.StaticCollider != null)
        {
            return link.StaticCollider;
        }

        // Either half of the key may name this body's shape, so both are compared. With no match
        // the result is null and delivery falls back to the link's owner.
        foreach (var shape in body.Shapes)
        {
            if ((shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2) && shape is IColliderShape owned)
            {
                return owned.Owner;
            }
        }

        return null;
    }

    private void AddPoints(int index, in BegunArbiter r)
    {
        var e = began[index];
        var swapped = r.Link1 != e.A;
        for (var i = 0; i < r.Count && e.Count < MaxPointsPerEvent; i++)
        {
            var p = begunPoints[r.First + i];
            beganPoints.Add(swapped ? new RawPoint(p.OnB, p.OnA, -p.Normal) : p);
            e.Count++;
        }

        began[index] = e;
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    // ------------------------------------------------------------------ triggers

    /// <summary>Keeps trigger shapes out of the solver and notes what overlaps them; other pairs go to the default filter.</summary>
    private sealed class TriggerFilter(PhysicsWorld physics) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var la = (BodyLink?)shapeA.RigidBody?.Tag;
            var lb = (BodyLink?)shapeB.RigidBody?.Tag;
            if (la is not { HasTriggers: true } && lb is not { HasTriggers: true })
            {
                return physics.defaultNarrowPhase.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            }

            var ca = (shapeA as IColliderShape)?.Owner;
            var cb = (shapeB as IColliderShape)?.Owner;
            if (ca == null || cb == null || (!ca.IsTrigger && !cb.IsTrigger))
            {
                return physics.defaultNarrowPhase.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            }

            if (ca.IsTrigger && cb.IsTrigger)
            {
                return false;
            }

            var (trigger, other) = ca.IsTrigger ? (ca, cb) : (cb, ca);
            var shapes = ca.IsTrigger ? (shapeA.ShapeId, shapeB.ShapeId) : (shapeB.ShapeId, shapeA.ShapeId);
            var key = ((long)trigger.GameObject.Id << 32) | (uint)other.GameObject.Id;
            ref var overlap = ref CollectionsMarshal.GetValueRefOrAddDefault(physics.overlaps, key, out var seen);
            if (!seen || shapes.CompareTo(overlap.Shapes) < 0)
            {
                overlap = new TriggerOverlap(key, trigger, other, shapes);
            }

            return false;
        }
    }

    private void FinishTriggerOverlaps()
    {
        foreach (var (key, pair) in lastOverlaps)
        {
            // A pair is only tested while one side is awake: two resting sides still overlap.
            if (!overlaps.ContainsKey(key) && InSimulation(pair.Trigger) && InSimulation(pair.Other)
                && !IsAwake(pair.Trigger) && !IsAwake(pair.Other))
            {
                overlaps[key] = pair;
            }
        }

        foreach (var (key, pair) in overlaps)
        {
            if (!lastOverlaps.ContainsKey(key))
            {
                entered.Add(pair);
            }
        }

        entered.Sort(ByTriggerPair);

        (lastOverlaps, overlaps) = (overlaps, lastOverlaps);
        overlaps.Clear();
    }

    private static RigidBody? BodyOf(Collider c) => c.AttachedRigidbody?.Body ?? c.StaticBody;

    private static bool InSimulation(Collider c) => BodyOf(c) != null && c.IsActiveAndEnabled;

    /// <summary>
    /// Static bodies never count as awake, so a sleeping crate in a static trigger is a pair at
    /// rest.
    /// </summary>
    private static bool IsAwake(Collider c) => BodyOf(c) is { IsActive: true, MotionType: not MotionType.Static };

    // ------------------------------------------------------------------ delivery

    private void DeliverEvents()
    {
        for (var i = 0; i < began.Count; i++)
        {
            var e = began[i];
            ContactEventCount++;
            DeliverSide(e, true);
            DeliverSide(e, false);
        }

        for (var i = 0; i < entered.Count; i++)
        {
            var e = entered[i];
            DeliverTrigger(e.Trigger, e.Other);
            DeliverTrigger(e.Other, e.Trigger);
        }

        ClearStepEvents();
    }

    private void ClearStepEvents()
    {
        newlyTouching.Clear();
        begunArbiters.Clear();
        begunPoints.Clear();
        began.Clear();
        beganPoints.Clear();
        entered.Clear();
    }

    private void DeliverSide(in BeganContact e, bool sideA)
    {
        var self = sideA ? e.A : e.B;
        var other = sideA ? e.B : e.A;
        var selfCollider = sideA ? e.ColliderA : e.ColliderB;
        var otherCollider = sideA ? e.ColliderB : e.ColliderA;
        var first = selfCollider?.GameObject ?? self.Owner;
        if (other.Rigidbody is { HeardByOthers: false } || (!HearsContacts(first) && (first == self.Owner || !HearsContacts(self.Owner))))
        {
            // Ground, walls and loose debris: nobody to tell, so nothing to build.
            return;
        }

        var relative = sideA ? e.VelocityA - e.VelocityB : e.VelocityB - e.VelocityA;
        var points = new ContactPoint[e.Count];
        for (var i = 0; i < e.Count; i++)
        {
            var p = beganPoints[e.First + i];
            var separation = Vector3.Dot(p.OnB - p.OnA, p.Normal);
            // The normal points from the other body towards this one.
            points[i] = new ContactPoint((p.OnA + p.OnB) * 0.5f, sideA ? -p.Normal : p.Normal, separation);
        }

        var collision = new Collision(other.Owner, otherCollider, other.Rigidbody, relative, points,
            sideA ? e.VelocityA : e.VelocityB, sideA ? e.VelocityB : e.VelocityA);
        DeliverCollision(first, collision);
        if (first != self.Owner)
        {
            DeliverCollision(self.Owner, collision);
        }
    }

    private void DeliverCollision(GameObject target, Collision collision) => Deliver(target, collision, null);

    private static bool HearsContacts(GameObject target)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return false;
        }

        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { HearsContacts: true, IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private void DeliverTrigger(Collider receiver, Collider other)
    {
        var target = receiver.GameObject;
        Deliver(target, null, other);
        var owner = receiver.AttachedRigidbody?.GameObject;
        if (owner != null && owner != target)
        {
            Deliver(owner, null, other);
        }
    }

    /// <summary>Calls every active, enabled behaviour of the object: with a collision, or with the collider of a trigger pair.</summary>
    private void Deliver(GameObject target, Collision? collision, Collider? other)
    {
        // Checked for each delivery, since an earlier callback may have deactivated or destroyed
        // the target.
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            // An exception is logged per behaviour, so the remaining behaviours and events still
            // get their calls.
            try
            {
                // Callers pass either a collision or a collider, and the collision being null
                // selects the trigger callback.
                if (collision != null)
                {
                    b.OnCollisionEnter(collision);
                }
                else
                {
                    b.OnTriggerEnter(other!);
                }
            }
            catch (Exception ex)
            {
                world.Log.Error($"Exception in {(collision != null ? "OnCollisionEnter" : "OnTriggerEnter")} of {b}: {ex}");
            }
        }
    }
}
