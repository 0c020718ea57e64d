using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>One point of a lathe profile: distance from the axis, height along it, and an optional colour.</summary>
public readonly record struct LathePoint(float Radius, float Height, Color? Color = null);

/// <summary>How many points each side of a rounded cross-section gets, so that all sections of a loft line up.</summary>
public readonly record struct SectionLayout(int Side, int Top, int Bottom, int Corner)
{
    public int Count => 2 * Side + Top + Bottom + 4 * Corner;

    /// <summary>A layout with points about <paramref name="spacing"/> apart for sections up to the given size.</summary>
    public static SectionLayout For(float maxHalfWidth, float maxHeight, float spacing, int corner = 2, bool fineBottom = false) => new(
        Math.Max(1, (int)MathF.Ceiling(maxHeight / spacing)),
        Math.Max(1, (int)MathF.Ceiling(2f * maxHalfWidth / spacing)),
        fineBottom ? Math.Max(1, (int)MathF.Ceiling(2f * maxHalfWidth / spacing)) : 1,
        corner);
}

/// <summary>One station of a loft along +Z: a rounded cross-section that may narrow towards its top.</summary>
public readonly record struct LoftStation(float Z, float HalfWidthBottom, float HalfWidthTop, float Bottom, float Top, float Radius)
{
    public LoftStation(float z, float halfWidth, float bottom, float top, float radius)
        : this(z, halfWidth, halfWidth, bottom, top, radius)
    {
    }

    public static LoftStation Lerp(LoftStation a, LoftStation b, float t) => new(
        a.Z + (b.Z - a.Z) * t,
        a.HalfWidthBottom + (b.HalfWidthBottom - a.HalfWidthBottom) * t,
        a.HalfWidthTop + (b.HalfWidthTop - a.HalfWidthTop) * t,
        a.Bottom + (b.Bottom - a.Bottom) * t,
        a.Top + (b.Top - a.Top) * t,
        a.Radius + (b.Radius - a.Radius) * t);

    /// <summary>The cross-section as a counter-clockwise ring (seen with x right and y up), starting low on the right side.</summary>
    public Vector3[] Ring(SectionLayout layout)
    {
        // The rounding never eats a whole side, so thin sections keep straight sides and cannot fold over.
        var r = MathF.Max(0.005f, MathF.Min(Radius, MathF.Min(MathF.Min(HalfWidthBottom, HalfWidthTop), Top - Bottom) * 0.3f));
        var pts = new List<Vector3>(layout.Count);
        var z = Z;
        void Edge(Vector2 from, Vector2 to, int n)
        {
            for (var k = 0; k < n; k++)
            {
                pts.Add(new Vector3(Vector2.Lerp(from, to, (float)k / n), z));
            }
        }

        void Arc(Vector2 centre, float startDegrees)
        {
            for (var k = 0; k < layout.Corner; k++)
            {
                var a = (startDegrees + 90f * k / layout.Corner) * Mathf.Deg2Rad;
                pts.Add(new Vector3(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, z));
            }
        }

        Edge(new(HalfWidthBottom, Bottom + r), new(HalfWidthTop, Top - r), layout.Side);
        Arc(new(HalfWidthTop - r, Top - r), 0f);
        Edge(new(HalfWidthTop - r, Top), new(-HalfWidthTop + r, Top), layout.Top);
        Arc(new(-HalfWidthTop + r, Top - r), 90f);
        Edge(new(-HalfWidthTop, Top - r), new(-HalfWidthBottom, Bottom + r), layout.Side);
        Arc(new(-HalfWidthBottom + r, Bottom + r), 180f);
        Edge(new(-HalfWidthBottom + r, Bottom), new(HalfWidthBottom - r, Bottom), layout.Bottom);
        Arc(new(HalfWidthBottom - r, Bottom + r), 270f);
        return [.. pts];
    }

    /// <summary>Height of the section's side surface at the given height (its x on the right side).</summary>
    public float SideX(float y) => HalfWidthBottom + (HalfWidthTop - HalfWidthBottom) * Mathf.InverseLerp(Bottom, Top, y);
}

/// <summary>The primitives of the toolkit: blocks, lofts, lathes, cylinders, rods and extrusions.</summary>
public static class MeshShapes
{
    /// <summary>A flat-shaded box; <paramref name="spacing"/> above 0 subdivides its faces into cells of about that size.</summary>
    public static void Block(this MeshBuilder b, Vector3 centre, Vector3 size, float spacing = 0f, bool bottom = true)
    {
        var h = size / 2f;
        var x = new Vector3(size.X, 0, 0);
        var y = new Vector3(0, size.Y, 0);
        var z = new Vector3(0, 0, size.Z);
        int N(float len) => spacing > 0f ? Math.Max(1, (int)MathF.Ceiling(len / spacing)) : 1;
        var o = centre - h;
        b.Face(o + x, y, z, N(size.Y), N(size.Z));
        b.Face(o, z, y, N(size.Z), N(size.Y));
        b.Face(o + y, z, x, N(size.Z), N(size.X));
        if (bottom)
        {
            b.Face(o, x, z, N(size.X), N(size.Z));
        }

        b.Face(o + z, x, y, N(size.X), N(size.Y));
        b.Face(o, y, x, N(size.Y), N(size.X));
    }

    /// <summary>A box whose edges are rounded off by <paramref name="bevel"/>, with faces subdivided about every <paramref name="spacing"/>.</summary>
    public static void BeveledBox(this MeshBuilder b, Vector3 centre, Vector3 size, float bevel, float spacing, int corner = 2)
    {
        var h = size / 2f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var inset = bevel * 0.7f;
        LoftStation S(float z, float shrink, float radius) =>
            new(centre.Z + z, h.X - shrink, centre.Y - h.Y + shrink, centre.Y + h.Y - shrink, radius);
        b.Loft(
            [S(-h.Z, inset, bevel - inset), S(-h.Z + bevel, 0f, bevel), S(h.Z - bevel, 0f, bevel), S(h.Z, inset, bevel - inset)],
            spacing, corner, xOffset: centre.X);
    }

    /// <summary>
    /// A closed body swept along +Z through rounded cross-sections, resampled about every <paramref name="spacing"/>
    /// between stations (which must be in increasing Z), with both ends capped.
    /// </summary>
    public static void Loft(this MeshBuilder b, IReadOnlyList<LoftStation> stations, float spacing, int corner = 2,
        float xOffset = 0f, bool fineBottom = false, bool capStart = true, bool capEnd = true)
    {
        var maxHalf = stations.Max(s => MathF.Max(s.HalfWidthBottom, s.HalfWidthTop));
        var maxHeight = stations.Max(s => s.Top - s.Bottom);
        var layout = SectionLayout.For(maxHalf, maxHeight, spacing, corner, fineBottom);
        var rings = new List<Vector3[]>();
        for (var k = 0; k < stations.Count; k++)
        {
            if (k == 0)
            {
                rings.Add(stations[0].Ring(layout));
                continue;
            }

            var steps = Math.Max(1, (int)MathF.Ceiling((stations[k].Z - stations[k - 1].Z) / spacing));
            for (var s = 1; s <= steps; s++)
            {
                rings.Add(LoftStation.Lerp(stations[k - 1], stations[k], (float)s / steps).Ring(layout));
            }
        }

        if (xOffset != 0f)
        {
            foreach (var ring in rings)
            {
                for (var i = 0; i < ring.Length; i++)
                {
                    ring[i].X += xOffset;
                }
            }
        }

        b.Loft(rings, capStart, capEnd, spacing);
    }

    /// <summary>A body through the given rings (equal point counts, each counter-clockwise in x-y, in increasing Z).</summary>
    public static void Loft(this MeshBuilder b, IReadOnlyList<Vector3[]> rings, bool capStart, bool capEnd, float spacing)
    {
        var n = rings[0].Length;
        b.Grid(n, rings.Count - 1, (i, j) => rings[j][i], (i, j) => new Vector2((float)i / n, (float)j / (rings.Count - 1)), wrapU: true);
        if (capEnd)
        {
            b.Cap(rings[^1], spacing, reverse: false);
        }

        if (capStart)
        {
            b.Cap(rings[0], spacing, reverse: true);
        }
    }

    /// <summary>
    /// Fills a star-shaped ring from its centre with concentric rows about <paramref name="spacing"/> apart. A ring
    /// counter-clockwise in x-y faces +Z; <paramref name="reverse"/> faces the other way.
    /// </summary>
    public static void Cap(this MeshBuilder b, IReadOnlyList<Vector3> ring, float spacing, bool reverse)
    {
        var n = ring.Count;
        var centre = Vector3.Zero;
        foreach (var p in ring)
        {
            centre += p;
        }

        centre /= n;
        var reach = ring.Max(p => Vector3.Distance(p, centre));
        var rows = Math.Max(1, (int)MathF.Ceiling(reach / spacing * 0.4f));
        Vector3 At(int i) => ring[reverse ? (n - i) % n : i % n];
        b.Grid(n, rows, (i, j) => Vector3.Lerp(At(i), centre, (float)j / rows), wrapU: true);
    }

    /// <summary>
    /// Turns a profile about the Y axis. The profile should run from the bottom up on the outside so that the
    /// surface faces outwards; repeat a point to crease the surface or change colour sharply there. Texture u runs
    /// once around; v runs from <paramref name="vStart"/> at the first point to <paramref name="vEnd"/> at the last,
    /// spaced by distance along the profile.
    /// </summary>
    public static void Lathe(this MeshBuilder b, IReadOnlyList<LathePoint> profile, int segments, bool smooth = true, float phase = 0f,
        float vStart = 1f, float vEnd = 0f)
    {
        var rows = profile.Count - 1;
        var along = new float[profile.Count];
        for (var j = 1; j < profile.Count; j++)
        {
            along[j] = along[j - 1] + Vector2.Distance(new(profile[j].Radius, profile[j].Height), new(profile[j - 1].Radius, profile[j - 1].Height));
        }

        var total = MathF.Max(along[^1], 1e-6f);
        var fallback = b.Color;
        b.Grid(segments, rows,
            (i, j) =>
            {
                var a = -MathF.Tau * i / segments + phase;
                var p = profile[j];
                return new Vector3(p.Radius * MathF.Cos(a), p.Height, p.Radius * MathF.Sin(a));
            },
            (i, j) => new Vector2(1f - (float)i / segments, vStart + (vEnd - vStart) * along[j] / total),
            wrapU: true, smooth: smooth,
            color: (_, j) => profile[j].Color ?? fallback);
    }

    /// <summary>An upright closed cylinder standing on y = 0 with flat caps.</summary>
    public static void Cylinder(this MeshBuilder b, float radius, float height, int segments, float topRadius = -1f)
    {
        var top = topRadius < 0f ? radius : topRadius;
        b.Lathe(
        [
            new(0f, 0f), new(radius, 0f), new(radius, 0f), new(top, height), new(top, height), new(0f, height),
        ], segments);
    }

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Rod(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides = 6)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-5f)
        {
            return;
        }

        var place = Matrix4x4.CreateFromQuaternion(Mathf.FromToRotation(Vector3.UnitY, d / len)) * Matrix4x4.CreateTranslation(from);
        using var _ = b.Push(place);
        b.Cylinder(radius, len, sides);
    }

    public static void Sphere(this MeshBuilder b, Vector3 centre, float radius, int segments = 10)
    {
        var rows = Math.Max(3, segments / 2);
        var profile = new LathePoint[rows + 1];
        for (var j = 0; j <= rows; j++)
        {
            var a = -MathF.PI / 2f + MathF.PI * j / rows;
            profile[j] = new LathePoint(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        using var _ = b.Push(centre);
        b.Lathe(profile, segments);
    }

    /// <summary>
    /// A wedge standing on y = 0: <paramref name="size"/>.Z long, rising from nothing at its front (+Z) to
    /// <paramref name="size"/>.Y at its back, <paramref name="size"/>.X wide and centred on <paramref name="centre"/>.
    /// </summary>
    public static void Wedge(this MeshBuilder b, Vector3 centre, Vector3 size)
    {
        var h = size / 2f;

        // The triangle lies in local x-y (x backwards); a quarter turn sends the sweep across X.
        using var _ = b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre.X, centre.Y - h.Y, centre.Z + h.Z));
        b.Extrude([new(0f, 0f), new(size.Z, 0f), new(size.Z, size.Y)], -h.X, h.X, uv: p => p);
    }

    /// <summary>
    /// Sweeps a flat outline (x-y, either winding) from <paramref name="z0"/> to <paramref name="z1"/> with flat sides
    /// and filled ends.
    /// </summary>
    public static void Extrude(this MeshBuilder b, IReadOnlyList<Vector2> outline, float z0, float z1, int depthSegments = 1,
        Func<Vector2, Vector2>? uv = null)
    {
        var pts = Outline.CounterClockwise(outline);
        var n = pts.Length;
        var perimeter = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            var start = perimeter;
            perimeter += Vector2.Distance(p, q);
            b.Grid(1, depthSegments,
                (u, j) => new Vector3(u == 0 ? p : q, z0 + (z1 - z0) * j / depthSegments),
                (u, j) => new Vector2(u == 0 ? start : perimeter, (z1 - z0) * j / depthSegments),
                smooth: false);
        }

        b.Polygon(pts, z1, uv);
        b.Polygon(pts, z0, uv, facingBack: true);
    }
}
