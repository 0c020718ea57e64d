using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RamYard.Engine;

/// <summary>
/// The convex hull of a set of points in the object's local space: <see cref="Points"/>, or the vertices of
/// <see cref="Mesh"/> (or of the object's mesh filter) when no points are given.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[]? points;
    private Mesh? mesh;

    public Vector3[]? Points
    {
        get => points;
        set
        {
            points = value;
            Invalidate();
        }
    }

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Invalidate();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var source = points ?? mesh?.Vertices ?? GetComponent<MeshFilter>()?.Mesh?.Vertices;
        if (source == null || source.Length < 4)
        {
            World.Log.Error($"The convex hull collider on {GameObject.Path} needs at least four points.");
            return;
        }

        var scaled = new JVector[source.Length];
        var scale = frame.Scale;
        for (var i = 0; i < source.Length; i++)
        {
            scaled[i] = (source[i] + Center) * scale;
        }

        var hull = new PointCloudShape(scaled);
        // The point cloud recentres itself on its centroid; shift it back so that the points stay where they were.
        var shift = (Vector3)hull.Shift;
        shapes.Add(Place(hull, frame with { Scale = Vector3.One }, -shift, Quaternion.Identity));
    }
}
