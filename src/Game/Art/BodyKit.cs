using System.Numerics;
using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Art;

/// <summary>
/// A part of a body that can come off in a crash (a bumper, the bonnet, a door, an exhaust, a light bar, a wing), built
/// on meshes of its own: the zone whose crush tears it off, how far crushed, and its mass as loose debris.
/// </summary>
internal sealed class KitPart(string name, BodyZone zone, float breakAt, float mass)
{
    public string Name { get; } = name;

    public BodyZone Zone { get; } = zone;

    public float BreakAt { get; } = breakAt;

    public float Mass { get; } = mass;

    /// <summary>A thin sheet (a door, a bonnet) shown from both sides once it flies.</summary>
    public bool Sheet { get; init; }

    /// <summary>How it sounds as loose debris: a sheet as a panel, anything else as a bar unless told.</summary>
    public PartSound Sound
    {
        get => sound ?? (Sheet ? PartSound.Panel : PartSound.Bar);
        init => sound = value;
    }

    private readonly PartSound? sound;

    public MeshBuilder Paint { get; } = new();

    public MeshBuilder Glass { get; } = new();

    public MeshBuilder Lamps { get; } = new();

    public MeshBuilder TailLamps { get; } = new();
}

/// <summary>A body part swept along Z, sampled at its stations, so that windows, stripes and numbers can sit on it.</summary>
internal sealed class Hull(IReadOnlyList<LoftStation> stations, float xOffset = 0f)
{
    public IReadOnlyList<LoftStation> Stations { get; } = stations;

    public float XOffset { get; } = xOffset;

    public float Rear => Stations[0].Z;

    public float Front => Stations[^1].Z;

    public LoftStation At(float z) => Sample(Stations, z);

    public static LoftStation Sample(IReadOnlyList<LoftStation> keys, float z)
    {
        if (z <= keys[0].Z)
        {
            return keys[0] with { Z = z };
        }

        for (var k = 1; k < keys.Count; k++)
        {
            if (z <= keys[k].Z)
            {
                var a = keys[k - 1];
                var b = keys[k];
                return LoftStation.Lerp(a, b, b.Z - a.Z < 1e-6f ? 1f : (z - a.Z) / (b.Z - a.Z)) with { Z = z };
            }
        }

        return keys[^1] with { Z = z };
    }
}

/// <summary>
/// The workbench one vehicle body is built on: the painted shell (one mesh, per-vertex colours, dense enough to
/// dent), glass, head lamps and tail lamps, with helpers for the parts every style shares.
/// </summary>
internal sealed class BodyKit
{
    public const float DecalLift = 0.008f;

    public BodyKit(VehicleDesign design)
    {
        D = design;
        Spacing = design.Class == VehicleClass.Racer ? 0.21f : 0.25f;
        SmokePoint = new Vector3(0f, design.RideHeight + design.BodySize.Y * 0.5f, design.BodySize.Z * 0.3f);
        RearViewPoint = new Vector3(0f, design.RoofHeight + 0.25f, -design.BodySize.Z * 0.2f);
    }

    public VehicleDesign D { get; }

    /// <summary>Largest distance between neighbouring vertices on the big panels.</summary>
    public float Spacing { get; }

    private readonly MeshBuilder paint = new();
    private readonly MeshBuilder glass = new();
    private readonly MeshBuilder lamps = new();
    private readonly MeshBuilder tailLamps = new();
    private readonly List<KitPart> parts = [];
    private KitPart? building;

    /// <summary>The painted shell, or the part being built (<see cref="Part"/>).</summary>
    public MeshBuilder Paint => building?.Paint ?? paint;

    public MeshBuilder Glass => building?.Glass ?? glass;

    public MeshBuilder Lamps => building?.Lamps ?? lamps;

    public MeshBuilder TailLamps => building?.TailLamps ?? tailLamps;

    /// <summary>The parts that can come off, in the order they were built.</summary>
    public IReadOnlyList<KitPart> Parts => parts;

    /// <summary>Builds what <paramref name="build"/> draws as a part of its own that can come off.</summary>
    public void Part(KitPart part, Action build)
    {
        var outer = building;
        parts.Add(part);
        building = part;
        try
        {
            build();
        }
        finally
        {
            building = outer;
        }
    }

    /// <summary>Where damage smoke rises (over the engine).</summary>
    public Vector3 SmokePoint { get; set; }

    /// <summary>Where the rear-view camera sits.</summary>
    public Vector3 RearViewPoint { get; set; }

    public float HalfLength => D.BodySize.Z / 2f;

    public float HalfWidth => D.BodySize.X / 2f;

    public float Bottom => D.RideHeight;

    public float Roof => D.RoofHeight;

    /// <summary>
    /// Sweeps a body part through <paramref name="keys"/>, resampled every <see cref="Spacing"/>; where the part
    /// reaches over a wheel its underside is lifted into a wheel arch.
    /// </summary>
    public Hull Loft(IReadOnlyList<LoftStation> keys, Color color, float xOffset = 0f, bool arches = true, int corner = 2)
    {
        var zs = new List<float>();
        for (var k = 0; k < keys.Count; k++)
        {
            if (k == 0)
            {
                zs.Add(keys[0].Z);
                continue;
            }

            var steps = Math.Max(1, (int)MathF.Ceiling((keys[k].Z - keys[k - 1].Z) / Spacing));
            for (var s = 1; s <= steps; s++)
            {
                zs.Add(keys[k - 1].Z + (keys[k].Z - keys[k - 1].Z) * s / steps);
            }
        }

        var archRadius = D.WheelRadius + 0.07f;
        if (arches)
        {
            foreach (var wz in new[] { D.Wheelbase / 2f, -D.Wheelbase / 2f })
            {
                for (var a = 0; a <= 4; a++)
                {
                    zs.Add(wz + archRadius * MathF.Cos(MathF.PI * a / 4f));
                }
            }
        }

        zs.Sort();
        var stations = new List<LoftStation>();
        foreach (var z in zs)
        {
            if (z < keys[0].Z - 1e-4f || z > keys[^1].Z + 1e-4f || (stations.Count > 0 && z - stations[^1].Z < 0.08f && z != keys[^1].Z))
            {
                continue;
            }

            var s = Hull.Sample(keys, z);
            if (arches)
            {
                s = Arch(s, archRadius, xOffset);
            }

            if (stations.Count > 0 && s.Z - stations[^1].Z < 0.08f)
            {
                stations[^1] = s;
            }
            else
            {
                stations.Add(s);
            }
        }

        Paint.Color = color;
        Paint.Loft(stations, Spacing, corner, xOffset);
        return new Hull(stations, xOffset);
    }

    /// <summary>Lifts a section's underside over a wheel that lies under it.</summary>
    private LoftStation Arch(LoftStation s, float radius, float xOffset)
    {
        var innerWheel = D.TrackWidth / 2f - D.WheelWidth / 2f - 0.03f;
        var reach = MathF.Abs(xOffset) + MathF.Max(s.HalfWidthBottom, s.HalfWidthTop);
        if (reach < innerWheel || MathF.Abs(xOffset) - s.HalfWidthBottom > D.TrackWidth / 2f + D.WheelWidth / 2f)
        {
            return s;
        }

        var lift = s.Bottom;
        foreach (var wz in new[] { D.Wheelbase / 2f, -D.Wheelbase / 2f })
        {
            var dz = s.Z - wz;
            if (MathF.Abs(dz) < radius)
            {
                lift = MathF.Max(lift, D.WheelRadius + MathF.Sqrt(radius * radius - dz * dz));
            }
        }

        return s with { Bottom = MathF.Min(lift, s.Top - 0.12f) };
    }

    /// <summary>A rounded box; <paramref name="panel"/> subdivides it every <see cref="Spacing"/> so that it dents.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float bevel = 0.05f, bool panel = false)
    {
        Paint.Color = color;
        Paint.BeveledBox(centre, size, bevel, panel ? Spacing : MathF.Max(size.X, MathF.Max(size.Y, size.Z)), corner: 1);
    }

    /// <summary>A small sharp-edged part (not subdivided).</summary>
    public void Block(Vector3 centre, Vector3 size, Color color)
    {
        Paint.Color = color;
        Paint.Block(centre, size);
    }

    public void Rod(Vector3 from, Vector3 to, float radius, Color color, int sides = 6)
    {
        Paint.Color = color;
        Paint.Rod(from, to, radius, sides);
    }

    /// <summary>A part built at +x and again mirrored at −x.</summary>
    public void Pair(Action<float> build)
    {
        build(1f);
        build(-1f);
    }

    public void Lamp(Vector3 centre, Vector3 size, bool tail = false)
    {
        var b = tail ? TailLamps : Lamps;
        b.Color = Color.White;
        b.Block(centre, size);
    }

    /// <summary>A round lamp facing along +Z (or −Z for a tail lamp) with its front at <paramref name="face"/>.</summary>
    public void RoundLamp(Vector3 face, float radius, bool tail = false, float depth = 0.08f)
    {
        var b = tail ? TailLamps : Lamps;
        b.Color = Color.White;
        var turn = Matrix4x4.CreateRotationX(tail ? -MathF.PI / 2f : MathF.PI / 2f);
        using var _ = b.Push(turn * Matrix4x4.CreateTranslation(face - new Vector3(0, 0, tail ? -depth : depth)));
        b.Cylinder(radius, depth, 8);
    }

    /// <summary>A window pane over the given corners, facing <paramref name="outward"/>, brighter towards its top.</summary>
    public void Pane(IReadOnlyList<Vector3> corners, Vector3 outward)
    {
        var minY = corners.Min(p => p.Y);
        var maxY = corners.Max(p => p.Y);
        var low = Color.Hex("#1b2633").WithAlpha(0.88f);
        var high = Color.Hex("#6f8aa3").WithAlpha(0.7f);
        FacingPolygon(Glass, corners, outward, p => Color.Lerp(low, high, Mathf.InverseLerp(minY, maxY, p.Y)));
    }

    /// <summary>A flat painted shape (stripe, flame, roundel) lifted just off the surface it lies on.</summary>
    public void Decal(IReadOnlyList<Vector3> points, Vector3 outward, Color color) => FacingPolygon(Paint, points, outward, _ => color);

    /// <summary>A polygon in 3D (any winding, may be concave) whose front faces <paramref name="outward"/>.</summary>
    public static void FacingPolygon(MeshBuilder b, IReadOnlyList<Vector3> points, Vector3 outward, Func<Vector3, Color> color)
    {
        var n = Vector3.Normalize(outward);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
        var v = Vector3.Cross(n, u);
        var flat = points.Select(p => new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v))).ToArray();
        var v0 = b.VertexCount;
        var t0 = b.IndexCount;
        foreach (var p in points)
        {
            b.Vertex(p, default, color(p).ToColor32());
        }

        foreach (var (i, j, k) in Outline.Triangulate(flat))
        {
            var face = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
            if (Vector3.Dot(face, n) >= 0f)
            {
                b.Triangle(v0 + i, v0 + j, v0 + k);
            }
            else
            {
                b.Triangle(v0 + i, v0 + k, v0 + j);
            }
        }

        b.FinishPart(v0, t0);
    }

    /// <summary>
    /// Side windows on both sides of a cab between two heights; the rear and front edges may lean (fastback,
    /// windscreen). A pillar position splits the window in two.
    /// </summary>
    public void SideWindows(Hull cab, float rearLow, float rearHigh, float frontLow, float frontHigh, float low, float high, float pillar = 0f)
    {
        Pair(side =>
        {
            Vector3 On(float z, float y) => new(cab.XOffset + side * (cab.At(z).SideX(y) + DecalLift * 1.5f), y, z);
            void Window(float rl, float rh, float fl, float fh) =>
                Pane([On(rl, low), On(fl, low), On(fh, high), On(rh, high)], new Vector3(side, 0f, 0f));
            if (pillar <= 0f)
            {
                Window(rearLow, rearHigh, frontLow, frontHigh);
                return;
            }

            Window(rearLow, rearHigh, pillar - 0.06f, pillar - 0.06f);
            Window(pillar + 0.06f, pillar + 0.06f, frontLow, frontHigh);
        });
    }

    /// <summary>
    /// A cab (greenhouse) from <paramref name="rear"/> to <paramref name="front"/> standing on <paramref name="bottom"/>,
    /// narrowing by <paramref name="tumble"/> towards its roof, with a windscreen sloping over <paramref name="frontRun"/>
    /// and a rear window that slopes over <paramref name="rearRun"/> (upright when short), glazed all round.
    /// </summary>
    public Hull Cab(float rear, float front, float bottom, float roof, float halfWidth, float tumble, float frontRun, float rearRun,
        Color color, float pillar = 0f)
    {
        var low = bottom + 0.14f;
        var r = MathF.Min(0.16f, (roof - bottom) * 0.2f);
        var sloped = rearRun > 0.2f;
        var cab = Loft(
        [
            new(rear, halfWidth - 0.03f, halfWidth - tumble - 0.03f, bottom, sloped ? low : roof - 0.05f, sloped ? 0.05f : r * 0.7f),
            new(rear + MathF.Max(rearRun, 0.1f), halfWidth, halfWidth - tumble, bottom, roof, r),
            new(front - frontRun, halfWidth, halfWidth - tumble, bottom, roof, r),
            new(front, halfWidth, halfWidth - tumble * 0.6f, bottom, low, 0.05f),
        ], color, arches: false);

        var winLow = bottom + 0.18f + (roof - bottom) * 0.06f;
        var winHigh = roof - r - 0.04f;
        float FrontAt(float y) => front - frontRun * Mathf.InverseLerp(low, roof, y) - 0.1f;
        float RearAt(float y) => sloped ? rear + rearRun * Mathf.InverseLerp(low, roof, y) + 0.1f : rear + 0.16f;
        SlopedPane(cab, front - frontRun, front);
        if (sloped)
        {
            SlopedPane(cab, rear + rearRun, rear);
        }
        else
        {
            EndPane(rear, halfWidth - tumble - 0.14f, winLow, winHigh, front: false);
        }

        SideWindows(cab, RearAt(winLow), RearAt(winHigh), FrontAt(winLow), FrontAt(winHigh), winLow, winHigh, pillar);
        return cab;
    }

    /// <summary>A pane on the sloping top of a cab between two stations (windscreen or rear window).</summary>
    public void SlopedPane(Hull cab, float zHigh, float zLow, float inset = 0.1f)
    {
        var a = cab.At(zHigh);
        var c = cab.At(zLow);
        var n = Vector3.Normalize(new Vector3(0f, zLow - zHigh, a.Top - c.Top));
        if (n.Y < 0f)
        {
            n = -n;
        }

        var hwA = a.HalfWidthTop - a.Radius - inset;
        var hwC = c.HalfWidthTop - c.Radius * 0.5f - inset;
        var t0 = 0.06f;
        var t1 = 0.9f;
        Vector3 P(float t, float x)
        {
            var z = zHigh + (zLow - zHigh) * t;
            var y = a.Top + (c.Top - a.Top) * t;
            return new Vector3(cab.XOffset + x, y, z) + n * DecalLift * 1.5f;
        }

        var wHigh = hwA + (hwC - hwA) * t0;
        var wLow = hwA + (hwC - hwA) * t1;
        Pane([P(t0, -wHigh), P(t0, wHigh), P(t1, wLow), P(t1, -wLow)], n);
    }

    /// <summary>A flat upright pane across the end of a cab (at its front or rear cap).</summary>
    public void EndPane(float z, float halfWidth, float low, float high, bool front)
    {
        var dz = front ? DecalLift * 1.5f : -DecalLift * 1.5f;
        Pane([new(-halfWidth, low, z + dz), new(halfWidth, low, z + dz), new(halfWidth * 0.94f, high, z + dz), new(-halfWidth * 0.94f, high, z + dz)],
            new Vector3(0f, 0f, front ? 1f : -1f));
    }

    /// <summary>A stripe along the flat top of a hull between two lengths and two sideways offsets.</summary>
    public void TopStripe(Hull hull, float z0, float z1, float x0, float x1, Color color)
    {
        var zs = hull.Stations.Select(s => s.Z).Where(z => z > z0 && z < z1).Prepend(z0).Append(z1).ToList();
        Paint.Color = color;
        Paint.Grid(1, zs.Count - 1,
            (i, j) => new Vector3(hull.XOffset + (i == 0 ? x1 : x0), hull.At(zs[j]).Top + DecalLift, zs[j]),
            smooth: false);
    }

    /// <summary>A stripe along both sides of a hull between two lengths and two heights.</summary>
    public void SideStripe(Hull hull, float z0, float z1, float y0, float y1, Color color)
    {
        var zs = hull.Stations.Select(s => s.Z).Where(z => z > z0 && z < z1).Prepend(z0).Append(z1).ToList();
        Paint.Color = color;
        Pair(side =>
        {
            using var _ = Paint.Push(Matrix4x4.CreateScale(side, 1f, 1f));
            Paint.Grid(1, zs.Count - 1, (i, j) =>
            {
                var y = i == 0 ? y0 : y1;
                var s = hull.At(zs[j]);
                return new Vector3(side * hull.XOffset + s.SideX(y) + DecalLift, y, zs[j]);
            }, smooth: false);
        });
    }

    /// <summary>
    /// A white roundel with a black race number on a door (side 1 the right, -1 the left), centred at the given length and
    /// height, lifted <paramref name="lift"/> off the hull.
    /// </summary>
    private void DoorNumber(Hull hull, float z, float y, float radius, float side, float lift)
    {
        if (D.Number <= 0)
        {
            return;
        }

        var digits = D.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var x = hull.XOffset + side * (hull.At(z).SideX(y) + lift);
        var outward = new Vector3(side, 0f, 0f);
        var disc = Outline.Circle(radius, 18).Select(p => new Vector3(x, y + p.Y, z + p.X)).ToArray();
        Decal(disc, outward, VehicleCatalog.Light);

        // Text reads towards the front on the right side and towards the rear on the left.
        var along = new Vector3(0f, 0f, side);
        var h = radius * 1.15f;
        var w = h * 0.55f;
        var gap = w * 0.3f;
        var start = -(digits.Length * w + (digits.Length - 1) * gap) / 2f;
        var raise = new Vector3(side * DecalLift, 0f, 0f);
        for (var d = 0; d < digits.Length; d++)
        {
            var origin = new Vector3(x, y - h / 2f, z) + along * (start + d * (w + gap)) + raise;
            foreach (var (sx, sy, sw, sh) in SevenSegment(digits[d] - '0', w, h))
            {
                Decal(
                [
                    origin + along * sx + Vector3.UnitY * sy, origin + along * (sx + sw) + Vector3.UnitY * sy,
                        origin + along * (sx + sw) + Vector3.UnitY * (sy + sh), origin + along * sx + Vector3.UnitY * (sy + sh),
                    ], outward, VehicleCatalog.Dark);
            }
        }
    }

    /// <summary>The lit bars of a seven-segment digit in a cell of the given size, as (x, y, width, height) from its bottom left.</summary>
    private static IEnumerable<(float, float, float, float)> SevenSegment(int digit, float w, float h)
    {
        // Segments a to g as bits 0 to 6: top, upper right, lower right, bottom, lower left, upper left, middle.
        int[] masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];
        var t = w * 0.24f;
        var m = masks[Math.Clamp(digit, 0, 9)];
        (float, float, float, float)[] bars =
        [
            (0, h - t, w, t), (w - t, h / 2f, t, h / 2f), (w - t, 0, t, h / 2f), (0, 0, w, t),
            (0, 0, t, h / 2f), (0, h / 2f, t, h / 2f), (0, h / 2f - t / 2f, w, t),
        ];
        for (var s = 0; s < 7; s++)
        {
            if ((m >> s & 1) != 0)
            {
                yield return bars[s];
            }
        }
    }

    /// <summary>Front and rear bumpers across the body, each a part that a crushed end throws off.</summary>
    public void Bumpers(float y, float height, float depth, float widthFactor = 1.04f, Color? color = null)
    {
        var c = color ?? D.TrimColor;
        var size = new Vector3(D.BodySize.X * widthFactor, height, depth);
        Part(new KitPart("FrontBumper", BodyZone.Front, 0.3f, 25f), () => Box(new Vector3(0f, y, HalfLength + depth * 0.3f), size, c, 0.06f, panel: true));
        Part(new KitPart("RearBumper", BodyZone.Rear, 0.3f, 25f), () => Box(new Vector3(0f, y, -HalfLength - depth * 0.3f), size, c, 0.06f, panel: true));
    }

    /// <summary>Tube bumpers across the nose and the tail at <paramref name="face"/> from the middle, each a part.</summary>
    public void TubeBumpers(float y, float face, float halfWidth, Color color)
    {
        Part(new KitPart("FrontBumper", BodyZone.Front, 0.3f, 18f), () =>
        {
            Rod(new Vector3(-halfWidth, y, face), new Vector3(halfWidth, y, face), 0.07f, color, 8);
            Pair(s => Rod(new Vector3(s * 0.5f, y, face), new Vector3(s * 0.45f, y, HalfLength - 0.05f), 0.05f, color, 6));
        });
        Part(new KitPart("RearBumper", BodyZone.Rear, 0.3f, 15f), () => Rod(new Vector3(-halfWidth, y, -face), new Vector3(halfWidth, y, -face), 0.07f, color, 8));
    }

    /// <summary>
    /// A bonnet over a hull's top from <paramref name="rear"/> to <paramref name="front"/>, a part that a crushed nose
    /// throws off, with a dark engine bay under it and, if asked, two accent stripes on it.
    /// </summary>
    public void Bonnet(Hull hull, float rear, float front, bool stripes)
    {
        var zs = hull.Stations.Select(s => s.Z).Where(z => z > rear && z < front).Prepend(rear).Append(front).ToList();
        var width = hull.Stations.Where(s => s.Z >= rear && s.Z <= front).Select(s => s.HalfWidthTop).DefaultIfEmpty(HalfWidth).Min() - 0.08f;
        var across = Math.Max(1, (int)MathF.Ceiling(2f * width / (1.5f * Spacing)));
        TopStripe(hull, rear, front, -width, width, VehicleCatalog.Dark);
        Part(new KitPart("Bonnet", BodyZone.Front, 0.55f, 18f) { Sheet = true }, () =>
        {
            Paint.Color = D.BodyColor;
            Paint.Grid(across, zs.Count - 1, (i, j) => new Vector3(hull.XOffset + width - 2f * width * i / across, hull.At(zs[j]).Top + 0.03f, zs[j]));
            if (stripes)
            {
                foreach (var x in new[] { 0.1f, -0.26f })
                {
                    Paint.Color = D.AccentColor;
                    Paint.Grid(1, zs.Count - 1, (i, j) => new Vector3(hull.XOffset + (i == 0 ? x + 0.16f : x), hull.At(zs[j]).Top + 0.03f + DecalLift, zs[j]), smooth: false);
                }
            }
        });
    }

    /// <summary>
    /// A door on each flank between two lengths and two heights, each a part its flank's crush tears off, with the
    /// race number on it and a dark opening behind it.
    /// </summary>
    public void Doors(Hull hull, float rear, float front, float low, float high, float numberRadius)
    {
        var zs = hull.Stations.Select(s => s.Z).Where(z => z > rear && z < front).Prepend(rear).Append(front).ToList();
        SideStripe(hull, rear, front, low, high, VehicleCatalog.Dark);
        const float Lift = 0.025f;
        var rows = Math.Max(1, (int)MathF.Ceiling((high - low) / (1.5f * Spacing)));
        Pair(side => Part(new KitPart(side < 0f ? "DoorLeft" : "DoorRight", side < 0f ? BodyZone.Left : BodyZone.Right, 0.5f, 20f) { Sheet = true }, () =>
        {
            Paint.Color = D.BodyColor;
            using (Paint.Push(Matrix4x4.CreateScale(side, 1f, 1f)))
            {
                Paint.Grid(rows, zs.Count - 1, (i, j) =>
                {
                    var y = low + (high - low) * i / rows;
                    return new Vector3(side * hull.XOffset + hull.At(zs[j]).SideX(y) + Lift, y, zs[j]);
                });
            }

            DoorNumber(hull, (rear + front) / 2f, (low + high) / 2f, numberRadius, side, Lift + DecalLift);
        }));
    }

    /// <summary>Rectangular head lamps on the front face and tail lamps on the rear face.</summary>
    public void LampPairs(float y, float x, Vector2 headSize, Vector2 tailSize, float frontZ, float rearZ)
    {
        Pair(side =>
        {
            Lamp(new Vector3(side * x, y, frontZ + 0.02f), new Vector3(headSize.X, headSize.Y, 0.08f));
            Lamp(new Vector3(side * x, y, rearZ - 0.02f), new Vector3(tailSize.X, tailSize.Y, 0.08f), tail: true);
        });
    }

    /// <summary>A bar of lamps across the roof facing forward, a part that a hard hit on the nose shakes off.</summary>
    public void LightBar(float y, float z, float halfWidth, int lamps) => Part(new KitPart("LightBar", BodyZone.Front, 0.5f, 8f), () =>
    {
        Rod(new Vector3(-halfWidth, y, z), new Vector3(halfWidth, y, z), 0.05f, D.TrimColor);
        for (var i = 0; i < lamps; i++)
        {
            var x = -halfWidth * 0.85f + 1.7f * halfWidth * i / Math.Max(1, lamps - 1);
            Block(new Vector3(x, y + 0.09f, z), new Vector3(0.2f, 0.17f, 0.12f), D.TrimColor);
            RoundLamp(new Vector3(x, y + 0.09f, z + 0.07f), 0.07f, depth: 0.03f);
        }
    });

    /// <summary>The ladder frame, axles, differentials and long shocks of a truck on tall suspension.</summary>
    public void Chassis(float frameY, float frameHalfWidth, Color shockColor)
    {
        var trim = D.TrimColor;
        Pair(side => Block(new Vector3(side * frameHalfWidth, frameY, 0f), new Vector3(0.16f, 0.22f, D.BodySize.Z * 0.86f), trim));
        var hubInner = D.TrackWidth / 2f - D.WheelWidth / 2f;
        foreach (var wz in new[] { D.Wheelbase / 2f, -D.Wheelbase / 2f })
        {
            Block(new Vector3(0f, frameY, wz), new Vector3(frameHalfWidth * 2f + 0.1f, 0.16f, 0.2f), trim);
            Rod(new Vector3(-hubInner, D.WheelRadius, wz), new Vector3(hubInner, D.WheelRadius, wz), 0.09f, trim, 6);
            Paint.Color = VehicleCatalog.Chrome;
            Paint.Sphere(new Vector3(0.15f, D.WheelRadius, wz), 0.22f, 8);
            Pair(side =>
            {
                var top = new Vector3(side * (frameHalfWidth + 0.05f), frameY + 0.15f, wz + 0.35f);
                var bottom = new Vector3(side * (hubInner - 0.2f), D.WheelRadius + 0.05f, wz + 0.1f);
                Rod(top, bottom, 0.08f, shockColor, 6);
                Rod(Vector3.Lerp(top, bottom, 0.12f), Vector3.Lerp(top, bottom, 0.55f), 0.12f, VehicleCatalog.Chrome, 6);
            });
        }

        Rod(new Vector3(0.1f, D.WheelRadius + 0.05f, -D.Wheelbase / 2f), new Vector3(0.1f, frameY - 0.05f, D.Wheelbase * 0.1f), 0.06f, trim, 5);
    }

    /// <summary>A wing of airfoil section spanning across X, its leading edge forward, its trailing edge raised by <paramref name="attack"/> degrees.</summary>
    public void Wing(Vector3 centre, float span, float chord, float thickness, Color color, float attack = 0f)
    {
        var c = chord / 2f;
        // Upside down like a real racing wing: the curved face looks down.
        var t = -thickness;
        Vector2[] foil =
        [
            new(-c, 0f), new(-c + 0.1f * chord, 0.55f * t), new(-c + 0.35f * chord, 0.6f * t), new(c - 0.05f * chord, 0.15f * t),
            new(c, 0f), new(c - 0.1f * chord, -0.1f * t), new(-c + 0.3f * chord, -0.4f * t), new(-c + 0.04f * chord, -0.3f * t),
        ];
        Paint.Color = color;

        // The outline lies in local x-y and sweeps along local z; a quarter turn lays z across the car and x backwards.
        var place = Matrix4x4.CreateRotationZ(attack * Mathf.Deg2Rad) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre);
        using var _ = Paint.Push(place);
        Paint.Extrude(foil, -span / 2f, span / 2f, Math.Max(1, (int)MathF.Ceiling(span / Spacing)));
    }

    /// <summary>Painted flames licking back from <paramref name="front"/> along both sides of a hull.</summary>
    public void Flames(Hull hull, float front, float length, float low, float high, Color outer, Color inner)
    {
        static List<Vector2> Shape(float front, float length, float low, float high, int seed)
        {
            var pts = new List<Vector2> { new(front, low) };
            const int tongues = 5;
            var step = (high - low) / tongues;
            for (var t = 0; t < tongues; t++)
            {
                var reach = length * (0.55f + 0.45f * ArtNoise.Hash01(t, seed, 0, 5));
                pts.Add(new Vector2(front - reach, low + (t + 0.35f) * step));
                pts.Add(new Vector2(front - reach * 0.45f, low + (t + 1f) * step));
            }

            pts[^1] = new Vector2(front, high);
            return pts;
        }

        Pair(side =>
        {
            foreach (var (shape, color, lift) in new[]
            {
                (Shape(front, length, low, high, D.Seed), outer, DecalLift),
                (Shape(front - 0.05f, length * 0.6f, low + (high - low) * 0.2f, high - (high - low) * 0.2f, D.Seed + 1), inner, DecalLift * 2f),
            })
            {
                var pts = shape.Select(p => new Vector3(hull.XOffset + side * (hull.At(p.X).SideX(p.Y) + lift), p.Y, p.X)).ToArray();
                Decal(pts, new Vector3(side, 0f, 0f), color);
            }
        });
    }

    /// <summary>A spare wheel with its axle along <paramref name="axle"/>.</summary>
    public void SpareWheel(Vector3 centre, Vector3 axle)
    {
        var turn = Mathf.FromToRotation(Vector3.UnitX, Vector3.Normalize(axle));
        Paint.Append(WheelArt.Wheel(D, left: false, spare: true), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre));
    }

    /// <summary>Bakes wear into the painted shell and the paint of every part.</summary>
    public void Weather()
    {
        Weather(paint);
        foreach (var part in parts)
        {
            Weather(part.Paint);
        }
    }

    /// <summary>Bakes wear into painted faces: darker low down and underneath, mud on off-roaders, rust on old trucks.</summary>
    private void Weather(MeshBuilder painted)
    {
        var d = D;
        var mud = Color.Hex("#5c4632");
        var rustDark = Color.Hex("#6b3a1f");
        var rustLight = Color.Hex("#a8552a");
        var muddy = d.Class is VehicleClass.MonsterTruck or VehicleClass.Jeep;
        painted.Paint(0, (p, n, c) =>
        {
            var h = p.Y - d.RideHeight;
            var shade = 0.74f + 0.26f * Mathf.SmoothStep(h / 0.6f);
            if (n.Y < -0.4f)
            {
                shade *= 0.65f;
            }

            var result = c * shade;
            if (muddy)
            {
                var m = ArtNoise.Fractal(p * 2.3f, d.Seed, 3);
                var reach = 1f - Mathf.SmoothStep(h / 0.55f);
                if (m * reach > 0.28f)
                {
                    result = Color.Lerp(result, mud * (0.8f + m * 0.4f), Mathf.Clamp01((m * reach - 0.28f) * 5f));
                }
            }

            if (d.Rust > 0f)
            {
                var r = ArtNoise.Fractal(p * 1.9f + new Vector3(3.1f), d.Seed + 7, 4);
                var low = 1f - Mathf.SmoothStep(h / 1.2f);
                var threshold = 0.72f - d.Rust * 0.3f - low * 0.12f;
                if (r > threshold)
                {
                    var k = Mathf.Clamp01((r - threshold) * 9f);
                    var rust = Color.Lerp(rustLight, rustDark, ArtNoise.Fractal(p * 7f, d.Seed + 9, 2));
                    result = Color.Lerp(result, rust * shade, k);
                }
            }

            return result with { A = 1f };
        });
    }
}
