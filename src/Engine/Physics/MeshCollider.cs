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
        var source = mesh ?? GetComponent<MeshFilter>()?.Mesh;
        if (source == null || source.Triangles.Length < 3)
        {
            World.Log.Error($"The mesh collider on {GameObject.Path} has no triangles.");
            return;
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

        var count = built.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            shapes.Add(new ColliderTriangle(built, i, this));
        }
    }
}
