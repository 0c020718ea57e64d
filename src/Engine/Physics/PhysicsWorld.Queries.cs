using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace RamYard.Engine;

public sealed partial class PhysicsWorld
{
    private const int MaxIgnored = 8;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly RigidBody?[] rayIgnore = new RigidBody?[MaxIgnored];
    private int rayIgnoreCount;
    private bool rayHitsTriggers;
    private bool rayStaticOnly;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>, skipping triggers and the colliders of the
    /// given bodies (a vehicle skips itself). A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, params ReadOnlySpan<Rigidbody?> ignore) =>
        Cast(origin, direction, maxDistance, false, false, out hit, ignore);

    /// <summary>As <see cref="Raycast"/>, but trigger colliders are hit too.</summary>
    public bool RaycastWithTriggers(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, params ReadOnlySpan<Rigidbody?> ignore) =>
        Cast(origin, direction, maxDistance, true, false, out hit, ignore);

    /// <summary>As <see cref="Raycast"/>, but only the fixed scenery counts (floors, walls, ramps), not bodies that move.</summary>
    public bool RaycastScenery(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, false, true, out hit, default);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool triggers, bool staticOnly, out RaycastHit hit, ReadOnlySpan<Rigidbody?> ignore)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(length > 1e-8f) || !(maxDistance > 0f))
        {
            return false;
        }

        ResolvePending();
        var dir = direction / length;
        rayIgnoreCount = 0;
        foreach (var rb in ignore)
        {
            if (rb?.Body != null && rayIgnoreCount < MaxIgnored)
            {
                rayIgnore[rayIgnoreCount++] = rb.Body;
            }
        }

        rayHitsTriggers = triggers;
        rayStaticOnly = staticOnly;
        var found = jitter.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, null, out var proxy, out var normal, out var lambda);
        if (!found)
        {
            // A ray that meets a mesh exactly on an edge two of its triangles share slips between them (each leaves its
            // border out): a road laid in even strips has such seams every strip. One more look a hair to the side,
            // off the axes meshes are laid out along, finds the surface.
            found = jitter.DynamicTree.RayCast(origin + SideStep(dir), dir, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        }

        Array.Clear(rayIgnore, 0, rayIgnoreCount);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        Vector3 n = normal;
        if (n == Vector3.Zero)
        {
            // Started inside the shape.
            n = -dir;
        }

        hit = new RaycastHit(origin + dir * lambda, n, lambda, shape.Owner);
        return true;
    }

    /// <summary>A millimetre across <paramref name="dir"/>, leaning along none of the world's axes.</summary>
    private static Vector3 SideStep(Vector3 dir)
    {
        var across = Vector3.Cross(dir, new Vector3(0.58f, 0.31f, 0.75f));
        if (across.LengthSquared() < 1e-6f)
        {
            across = Vector3.Cross(dir, new Vector3(0.27f, 0.83f, 0.49f));
        }

        return Vector3.Normalize(across) * 1e-3f;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || proxy is not IColliderShape owned)
        {
            return false;
        }

        if (owned.Owner.IsTrigger && !rayHitsTriggers)
        {
            return false;
        }

        var body = shape.RigidBody;
        if (rayStaticOnly && body.MotionType != MotionType.Static)
        {
            return false;
        }

        for (var i = 0; i < rayIgnoreCount; i++)
        {
            if (rayIgnore[i] == body)
            {
                return false;
            }
        }

        return true;
    }
}
