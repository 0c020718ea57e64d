using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Dents a vehicle's own meshes around contact points and eases the dents back out on request. Each mesh is copied
/// when prepared, so vehicles that shared a mesh dent separately, and its undented vertices are kept.
/// </summary>
public sealed class MeshDenter
{
    private readonly List<MeshFilter> filters = [];
    private readonly List<Vector3[]> originals = [];

    /// <summary>Vertices within this distance of a contact point move; the push falls off linearly to nothing there.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>Depth of a dent per unit of impact speed along the contact normal.</summary>
    public float DepthPerSpeed { get; set; } = 0.012f;

    /// <summary>Farthest a vertex may end from where it started.</summary>
    public float MaximumDisplacement { get; set; } = 0.35f;

    /// <summary>Fraction of the remaining dent eased out per second while repairing.</summary>
    public float RepairRate { get; set; } = 2f;

    /// <summary>A vertex this close to where it started counts as repaired.</summary>
    public float RepairedDistance { get; set; } = 0.002f;

    public IReadOnlyList<MeshFilter> Meshes => filters;

    public bool IsDented { get; private set; }

    /// <summary>
    /// The meshes of a vehicle that can dent: all under <paramref name="root"/> but its health bar (tagged "Health") and
    /// whatever sits under one of <paramref name="wheelParts"/>.
    /// </summary>
    public static List<MeshFilter> BodyMeshes(GameObject root, IReadOnlyList<Transform?> wheelParts)
    {
        var all = root.GetComponentsInChildren<MeshFilter>();
        all.RemoveAll(f => f.GameObject.CompareTag("Health") || UnderAny(f.Transform, wheelParts));
        return all;
    }

    private static bool UnderAny(Transform t, IReadOnlyList<Transform?> parts)
    {
        foreach (var p in parts)
        {
            if (p != null && t.IsChildOf(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes these meshes (copying each) as the ones to dent; earlier ones are dropped.</summary>
    public void Prepare(IEnumerable<MeshFilter> meshes)
    {
        filters.Clear();
        originals.Clear();
        foreach (var f in meshes)
        {
            if (f.Mesh == null)
            {
                continue;
            }

            var copy = f.Mesh.Clone();
            copy.Dynamic = true;
            f.Mesh = copy;
            filters.Add(f);
            originals.Add((Vector3[])copy.Vertices.Clone());
        }

        IsDented = false;
    }

    /// <summary>Dents every mesh around the collision's points, pushed along the contact normal; returns the vertices moved.</summary>
    public int Dent(Collision collision)
    {
        if (collision.ContactCount == 0 || filters.Count == 0)
        {
            return 0;
        }

        var moved = 0;
        for (var m = 0; m < filters.Count; m++)
        {
            var filter = filters[m];
            if (filter.IsDestroyed || filter.Mesh == null)
            {
                continue;
            }

            moved += DentMesh(filter, originals[m], collision);
        }

        IsDented |= moved > 0;
        return moved;
    }

    private int DentMesh(MeshFilter filter, Vector3[] original, Collision collision)
    {
        var mesh = filter.Mesh!;
        var vertices = mesh.Vertices;
        var t = filter.Transform;
        var scale = t.LossyScale;
        var radius = Radius / MathF.Max(1e-4f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
        var maxLocal = MaximumDisplacement / MathF.Max(1e-4f, MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        var moved = 0;
        var toLocal = t.WorldToLocalMatrix;
        var radiusSquared = radius * radius;
        foreach (var contact in collision.Contacts)
        {
            var impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
            var depth = MathF.Min(MaximumDisplacement, impact * DepthPerSpeed);
            if (depth <= 0f)
            {
                continue;
            }

            var p = Vector3.Transform(contact.Point, toLocal);
            // The normal points from the other body into this one: the dent goes that way.
            var push = Vector3.TransformNormal(contact.Normal * depth, toLocal);
            for (var i = 0; i < vertices.Length; i++)
            {
                var squared = Vector3.DistanceSquared(vertices[i], p);
                if (squared >= radiusSquared)
                {
                    continue;
                }

                var d = MathF.Sqrt(squared);
                var x = vertices[i] + push * ((radius - d) / radius);
                var offset = x - original[i];
                if (offset.Length() > maxLocal)
                {
                    x = original[i] + Vector3.Normalize(offset) * maxLocal;
                }

                vertices[i] = x;
                moved++;
            }
        }

        if (moved > 0)
        {
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }

        return moved;
    }

    /// <summary>Eases every dent out by <see cref="RepairRate"/> for <paramref name="dt"/> seconds; true once all are repaired.</summary>
    public bool Repair(float dt)
    {
        if (!IsDented)
        {
            return true;
        }

        var fraction = Math.Clamp(RepairRate * dt, 0f, 1f);
        var limit = RepairedDistance * RepairedDistance;
        var done = true;
        for (var m = 0; m < filters.Count; m++)
        {
            var mesh = filters[m].Mesh;
            if (filters[m].IsDestroyed || mesh == null)
            {
                continue;
            }

            var vertices = mesh.Vertices;
            var original = originals[m];
            var changed = false;
            for (var i = 0; i < vertices.Length; i++)
            {
                if (vertices[i] == original[i])
                {
                    continue;
                }

                var x = Vector3.Lerp(vertices[i], original[i], fraction);
                var left = Vector3.DistanceSquared(x, original[i]);
                if (left < limit * 0.01f)
                {
                    x = original[i];
                }
                else if (left >= limit)
                {
                    done = false;
                }

                vertices[i] = x;
                changed = true;
            }

            if (changed)
            {
                mesh.RecalculateNormals();
                mesh.RecalculateBounds();
            }
        }

        IsDented = !done;
        return done;
    }
}
