using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RamYard.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Math.Max(1e-3f, value);
            Invalidate();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes) =>
        shapes.Add(Place(new SphereShape(Math.Max(1e-3f, radius * frame.MaxScale)), frame, Center, Quaternion.Identity));
}
