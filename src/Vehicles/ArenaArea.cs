using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>The drivable floor of an arena: a rectangle of <see cref="Size"/> centred on the object, for the driving AI.</summary>
public sealed class ArenaArea : Component
{
    /// <summary>Width along X and depth along Z, in world units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector3 Center => Transform.Position;

    public bool Contains(Vector3 point, float margin = 0f)
    {
        var d = point - Center;
        return MathF.Abs(d.X) <= Size.X / 2f - margin && MathF.Abs(d.Z) <= Size.Y / 2f - margin;
    }

    /// <summary>The nearest point at least <paramref name="margin"/> inside the edges.</summary>
    public Vector3 Clamp(Vector3 point, float margin = 0f)
    {
        var c = Center;
        var hx = MathF.Max(0f, Size.X / 2f - margin);
        var hz = MathF.Max(0f, Size.Y / 2f - margin);
        return new Vector3(Math.Clamp(point.X, c.X - hx, c.X + hx), point.Y, Math.Clamp(point.Z, c.Z - hz, c.Z + hz));
    }
}
