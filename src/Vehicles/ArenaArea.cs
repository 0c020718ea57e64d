using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// The drivable floor of an arena, for the driving AI: a rectangle of <see cref="Size"/> centred on the object, or with
/// <see cref="Round"/> a circle whose diameter is <see cref="Size"/>'s X.
/// </summary>
public sealed class ArenaArea : Component
{
    /// <summary>Width along X and depth along Z, in world units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>A round floor (a bowl) rather than a rectangle.</summary>
    public bool Round { get; set; }

    public Vector3 Center => Transform.Position;

    private float Radius => Size.X / 2f;

    public bool Contains(Vector3 point, float margin = 0f)
    {
        var d = point - Center;
        if (Round)
        {
            return d.X * d.X + d.Z * d.Z <= Square(MathF.Max(0f, Radius - margin));
        }

        return MathF.Abs(d.X) <= Size.X / 2f - margin && MathF.Abs(d.Z) <= Size.Y / 2f - margin;
    }

    /// <summary>How far inside the edge a point lies on the floor's plane (negative beyond it).</summary>
    public float Margin(Vector3 point)
    {
        var d = point - Center;
        return Round
            ? Radius - new Vector2(d.X, d.Z).Length()
            : MathF.Min(Size.X / 2f - MathF.Abs(d.X), Size.Y / 2f - MathF.Abs(d.Z));
    }

    /// <summary>The nearest point at least <paramref name="margin"/> inside the edges.</summary>
    public Vector3 Clamp(Vector3 point, float margin = 0f)
    {
        var c = Center;
        if (Round)
        {
            var d = new Vector2(point.X - c.X, point.Z - c.Z);
            var reach = MathF.Max(0f, Radius - margin);
            if (d.LengthSquared() <= reach * reach)
            {
                return point;
            }

            d = Vector2.Normalize(d) * reach;
            return new Vector3(c.X + d.X, point.Y, c.Z + d.Y);
        }

        var hx = MathF.Max(0f, Size.X / 2f - margin);
        var hz = MathF.Max(0f, Size.Y / 2f - margin);
        return new Vector3(Math.Clamp(point.X, c.X - hx, c.X + hx), point.Y, Math.Clamp(point.Z, c.Z - hz, c.Z + hz));
    }

    /// <summary>How far one can go from <paramref name="from"/> along <paramref name="direction"/> (on the floor's plane) before coming within <paramref name="margin"/> of the edge.</summary>
    public float DistanceToEdge(Vector3 from, Vector3 direction, float margin = 0f)
    {
        var p = new Vector2(from.X - Center.X, from.Z - Center.Z);
        var f = new Vector2(direction.X, direction.Z);
        if (Round)
        {
            if (f.LengthSquared() < 1e-6f)
            {
                return float.MaxValue;
            }

            f = Vector2.Normalize(f);
            var along = Vector2.Dot(p, f);
            var ahead = -along + MathF.Sqrt(MathF.Max(0f, along * along - p.LengthSquared() + Radius * Radius));
            return MathF.Max(0f, ahead - margin);
        }

        var half = Size / 2f;
        var dx = f.X > 1e-3f ? (half.X - p.X) / f.X : f.X < -1e-3f ? (-half.X - p.X) / f.X : float.MaxValue;
        var dz = f.Y > 1e-3f ? (half.Y - p.Y) / f.Y : f.Y < -1e-3f ? (-half.Y - p.Y) / f.Y : float.MaxValue;
        return MathF.Max(0f, MathF.Min(dx, dz) - margin);
    }

    private static float Square(float v) => v * v;
}
