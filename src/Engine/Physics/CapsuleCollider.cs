/*
 * Turns a radius, a whole height and an axis into one scaled physics capsule; each setter stores
 * its value and calls Invalidate, so the shape is built anew.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RamYard.Engine;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule along <see cref="Axis"/>: <see cref="Height"/> is its whole length, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Math.Max(1e-3f, value);
            Invalidate();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = Math.Max(1e-3f, value);
            Invalidate();
        }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            axis = value;
            Invalidate();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var s = frame.AbsScale;
        // The physics capsule lies along Y, so the other axes need a quarter turn that carries Y
        // onto X or Z.
        var (along, across1, across2, turn) = axis switch
        {
            CapsuleAxis.X => (s.X, s.Y, s.Z, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleAxis.Z => (s.Z, s.X, s.Y, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, s.X, s.Z, Quaternion.Identity),
        };
        // The section must stay round, so the larger cross scale wins: height 2 and radius 0.5
        // along Y, scaled by (2, 1, 1), give r = 1 and a straight part held at 0.001.
        var r = Math.Max(1e-3f, radius * MathF.Max(across1, across2));
        // The physics capsule counts only its straight part.
        var straight = Math.Max(1e-3f, height * along - 2f * r);
        shapes.Add(Place(new CapsuleShape(r, straight), frame, Center, turn));
    }
}
