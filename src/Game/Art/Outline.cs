/*
 * Builds and prepares closed 2D outlines held as point lists, whose last point joins back to the
 * first without being repeated. Circle, RoundedRect and SawBlade generate points by rising angle,
 * which makes them counter-clockwise for positive sizes. Winding is read from the sign of
 * SignedArea, which both CounterClockwise and Triangulate use to bring either direction to the
 * same order. Triangulate then clips ears, relying on IsEar, Cross and Inside. Nothing is shared
 * between calls, and input lists are only read.
 */
using System.Numerics;

namespace RamYard.Game.Art;

/// <summary>Flat outlines (x right, y up) for extrusions and filled polygons.</summary>
public static class Outline
{
    /// <summary>Positive for counter-clockwise outlines.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var a = 0f;
        // Shoelace sum; the modulo closes the outline. The unit square (0,0), (1,0), (1,1), (0,1)
        // adds 0 + 1 + 1 + 0 = 2, giving area 1. An empty list gives 0.
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            a += p.X * q.Y - q.X * p.Y;
        }

        return a / 2f;
    }

    /// <summary>
    /// The result is a new array even when the order already fits. Reversing makes the last point
    /// the first; zero area leaves the order alone.
    /// </summary>
    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> points)
    {
        var copy = points.ToArray();
        if (SignedArea(copy) < 0f)
        {
            Array.Reverse(copy);
        }

        return copy;
    }

    /// <summary>Cuts a simple polygon (either winding, may be concave) into triangles wound counter-clockwise.</summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> points)
    {
        // Clipping and the fan both end at n - 2 triangles for n points. Max keeps the capacity
        // from going negative below two points.
        var result = new List<(int, int, int)>(Math.Max(0, points.Count - 2));
        // The ring holds indices into the caller's points, so reversing it changes the winding
        // while the returned triples still match the caller's order.
        var ring = Enumerable.Range(0, points.Count).ToList();
        if (SignedArea(points) < 0f)
        {
            ring.Reverse();
        }

        var guard = ring.Count * ring.Count;
        while (ring.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var k = 0; k < ring.Count; k++)
            {
                var a = ring[(k + ring.Count - 1) % ring.Count];
                var b = ring[k];
                var c = ring[(k + 1) % ring.Count];
                if (!IsEar(points, ring, a, b, c))
                {
                    continue;
                }

                result.Add((a, b, c));
                ring.RemoveAt(k);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Only a self-touching outline gets here: close it with a fan rather than loop.
                for (var k = 1; k + 1 < ring.Count; k++)
                {
                    result.Add((ring[0], ring[k], ring[k + 1]));
                }

                return result;
            }
        }

        if (ring.Count == 3)
        {
            result.Add((ring[0], ring[1], ring[2]));
        }

        return result;
    }

    /// <summary>
    /// Rejects reflex and nearly straight corners first, which also guarantees the
    /// counter-clockwise triangle Inside needs. Corners are skipped by index, so a different point
    /// at the same position still blocks the ear.
    /// </summary>
    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> ring, int a, int b, int c)
    {
        if (Cross(p[b] - p[a], p[c] - p[a]) <= 1e-9f)
        {
            return false;
        }

        foreach (var k in ring)
        {
            if (k != a && k != b && k != c && Inside(p[k], p[a], p[b], p[c]))
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Points on an edge count as inside.
    /// </summary>
    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f;

    public static Vector2[] Circle(float radius, int segments, Vector2 centre = default)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return pts;
    }

    /// <summary>A rectangle with rounded corners, counter-clockwise, starting at the right edge.</summary>
    public static Vector2[] RoundedRect(float halfWidth, float halfHeight, float radius, int cornerSegments, Vector2 centre = default)
    {
        // A larger radius would push the arc centres past each other.
        radius = MathF.Min(radius, MathF.Min(halfWidth, halfHeight));
        var pts = new List<Vector2>();
        Vector2[] corners =
        [
            new(halfWidth - radius, halfHeight - radius), new(-halfWidth + radius, halfHeight - radius),
            new(-halfWidth + radius, -halfHeight + radius), new(halfWidth - radius, -halfHeight + radius),
        ];
        for (var c = 0; c < 4; c++)
        {
            // Both arc ends are included, so 4 segments give 5 points per corner and 20 in all.
            for (var k = 0; k <= cornerSegments; k++)
            {
                var a = MathF.PI / 2f * (c + (float)k / cornerSegments);
                pts.Add(centre + corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        return [.. pts];
    }

    /// <summary>A saw-tooth ring: <paramref name="teeth"/> teeth between two radii, each leaning forward.</summary>
    public static Vector2[] SawBlade(float innerRadius, float outerRadius, int teeth)
    {
        var pts = new Vector2[teeth * 2];
        for (var i = 0; i < teeth; i++)
        {
            var a0 = MathF.Tau * i / teeth;
            // The tip sits 85% of the way to the next root: with 10 teeth, a 30.6° climb, then a
            // 5.4° drop.
            var a1 = MathF.Tau * (i + 0.85f) / teeth;
            pts[2 * i] = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * innerRadius;
            pts[2 * i + 1] = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * outerRadius;
        }

        return pts;
    }
}
