using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// The room a free camera may fly in: a box (or, <see cref="Round"/>, an upright cylinder) over an arena or a track,
/// from a little above its floor to a ceiling. <see cref="Clamp"/> keeps a point inside.
/// </summary>
public readonly record struct ReplayBounds(Vector3 Center, Vector2 HalfSize, float Floor, float Ceiling, bool Round = false)
{
    /// <summary>A box of <paramref name="size"/> (X by Z) about <paramref name="center"/>, or a circle of that diameter.</summary>
    public static ReplayBounds Of(Vector3 center, Vector2 size, float floor, float ceiling, bool round = false) =>
        new(center, size / 2f, floor, ceiling, round);

    public bool Contains(Vector3 p) => Clamp(p) == p;

    /// <summary>The nearest point inside.</summary>
    public Vector3 Clamp(Vector3 p)
    {
        var y = Math.Clamp(p.Y, Floor, MathF.Max(Floor, Ceiling));
        var d = new Vector2(p.X - Center.X, p.Z - Center.Z);
        if (Round)
        {
            var r = MathF.Max(0f, HalfSize.X);
            if (d.LengthSquared() > r * r)
            {
                d = Vector2.Normalize(d) * r;
            }
        }
        else
        {
            d = Vector2.Clamp(d, -Vector2.Max(HalfSize, Vector2.Zero), Vector2.Max(HalfSize, Vector2.Zero));
        }

        return new Vector3(Center.X + d.X, y, Center.Z + d.Y);
    }
}
