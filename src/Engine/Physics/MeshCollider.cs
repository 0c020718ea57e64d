using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RamYard.Engine;

/// <summary>
/// A static surface made of the triangles of <see cref="Mesh"/> (or of the object's mesh filter): arena floors, ramps,
/// bowls. Only the front faces collide (clockwise seen from the front, so cross(b − a, c − a) points to the side
/// things touch). It cannot sit on a moving body; use a <see cref="ConvexHullCollider"/> there.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private TriangleMesh? built;
    private int builtVersion = -1;
    private Mesh? builtFrom;
    private Vector3 builtScale;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Invalidate();
        }
    }

    internal override bool IsSolidShape => false;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var triangles = Build(frame);
        if (triangles == null)
        {
            return;
        }

        var count = triangles.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            shapes.Add(new ColliderTriangle(triangles, i, this));
        }
    }

    /// <summary>A static mesh's triangle tree is made while its scene is built, not in the frame the scene wakes.</summary>
    internal override void PrepareShapes()
    {
        if (GetComponentInParent<Rigidbody>() == null && (mesh ?? GetComponent<MeshFilter>()?.Mesh) is { Triangles.Length: >= 3 })
        {
            Build(new ShapeFrame(Vector3.Zero, Quaternion.Identity, Transform.LossyScale));
        }
    }

    private TriangleMesh? Build(in ShapeFrame frame)
    {
        var source = mesh ?? GetComponent<MeshFilter>()?.Mesh;
        if (source == null || source.Triangles.Length < 3)
        {
            World.Log.Error($"The mesh collider on {GameObject.Path} has no triangles.");
            return null;
        }

        if (built == null || builtFrom != source || builtVersion != source.Version || builtScale != frame.Scale)
        {
            var vertices = new JVector[source.Vertices.Length];
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] = frame.Point(source.Vertices[i] + Center);
            }

            built = new TriangleMesh(vertices, source.Triangles, ignoreDegenerated: true);
            builtFrom = source;
            builtVersion = source.Version;
            builtScale = frame.Scale;
        }

        return built;
    }
}
