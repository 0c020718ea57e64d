using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RamYard.Engine;

/// <summary>A box of <see cref="Size"/> (full lengths along the object's axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Max(value, new Vector3(1e-3f));
            Invalidate();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var s = Vector3.Max(size * frame.AbsScale, new Vector3(1e-3f));
        shapes.Add(Place(new BoxShape(s.X, s.Y, s.Z), frame, Center, Quaternion.Identity));
    }
}
