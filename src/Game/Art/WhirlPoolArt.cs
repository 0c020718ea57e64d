using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// Builds the WhirlPool: a round concrete bowl. A flat rim runs inside the barrier ring; from there the floor sinks in
/// a smooth funnel to a pit with a low hump in its middle, so every truck that lets go of the wheel rolls towards the
/// others. Painted whirl arms wind down the slope. Round the bowl rise steep stands under a canopy whose front edge
/// carries a ring of floodlights; the pit tunnel, where each new wave waits behind a roller shutter, cuts through the
/// stands in the north.
/// </summary>
public static class WhirlPoolArt
{
    /// <summary>Inner face of the barrier ring; the shutter of the pit tunnel sits on it in the north, as the Battle Arena's door does.</summary>
    public const float Radius = ArenaArt.HalfSize;

    /// <summary>The flat rim runs from here out to the barriers.</summary>
    public const float RimRadius = 44f;

    /// <summary>The pit's flat floor, inside this radius.</summary>
    public const float PitRadius = 15f;

    /// <summary>How far the pit lies below the rim.</summary>
    public const float Depth = 5.5f;

    public const float HubRadius = 4.5f;
    public const float HubHeight = 0.8f;

    private const float WallHeight = ArenaArt.WallHeight;
    private const float WallThickness = ArenaArt.WallThickness;
    private const float FenceTop = ArenaArt.FenceTop;
    private const float TunnelHalfWidth = ArenaArt.GarageHalfWidth;
    private const float TunnelDepth = ArenaArt.GarageDepth;
    private const float TunnelHeight = 8.2f;

    private const float StandFront = 1.6f;
    private const float TierDepth = 0.9f;
    private const float TierRise = 0.62f;
    private const float TierBase = 2.7f;
    private const int Tiers = 11;

    /// <summary>Half the angle the tunnel takes out of the stands, in radians.</summary>
    private static readonly float StandGap = MathF.Asin((TunnelHalfWidth + 3.5f) / (Radius + StandFront));

    private const int Segments = 56;

    /// <summary>Height of the floor at distance <paramref name="r"/> from the middle.</summary>
    public static float Height(float r)
    {
        if (r >= RimRadius)
        {
            return 0f;
        }

        var sink = -Depth * (1f - Mathf.SmoothStep(Mathf.Clamp01((r - PitRadius) / (RimRadius - PitRadius))));
        return r >= HubRadius ? sink : sink + HubHeight * 0.5f * (1f + MathF.Cos(MathF.PI * r / HubRadius));
    }

    /// <summary>Height of the floor under a point.</summary>
    public static float HeightAt(Vector3 p) => Height(new Vector2(p.X, p.Z).Length());

    public static ArenaModel Build() => Build(ArenaTheme.WhirlPool);

    public static ArenaModel Build(ArenaTheme theme)
    {
        var root = new GameObject("WhirlPool");
        var solids = new List<GameObject>();
        var concrete = new Material("Bowl concrete") { MainTexture = ArenaTextures.Concrete(), TextureScale = new Vector2(0.5f, 0.5f) };
        var painted = new Material("Bowl paint");

        solids.Add(Floor(root, theme));
        Paint(root, theme);
        solids.AddRange(Barriers(root, concrete, theme));
        Fence(root, painted, theme);
        var (crowd, crowdMaterial, frames) = Stands(root, concrete, painted, theme);
        var (door, inside, camera) = Tunnel(root, concrete, painted, theme, solids);
        Outside(root);
        return new ArenaModel(root, solids, door, inside, camera, crowd, crowdMaterial, frames);
    }

    /// <summary>A point at angle <paramref name="a"/> (radians, 0 along +X, a quarter turn towards +Z) and radius <paramref name="r"/>.</summary>
    private static Vector3 Polar(float a, float r, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);

    /// <summary>Whether an angle falls in the tunnel's gap in the north (around a quarter turn).</summary>
    private static bool InTunnelGap(float a, float halfGap)
    {
        var d = MathF.Abs(Mathf.DeltaAngle(a * Mathf.Rad2Deg, 90f)) * Mathf.Deg2Rad;
        return d < halfGap;
    }

    /// <summary>The radii of the floor's rings, outside in: coarse on the flat rim and in the pit, fine down the slope and over the hump.</summary>
    private static float[] FloorRings()
    {
        var rings = new List<float> { Radius + WallThickness + 0.5f, 56f, 50f, RimRadius + 1.5f };
        const int slope = 12;
        for (var k = 0; k <= slope; k++)
        {
            rings.Add(RimRadius - (RimRadius - PitRadius) * k / slope);
        }

        rings.AddRange([11f, 7.5f, HubRadius + 0.3f, 3.4f, 2.2f, 1.2f]);
        return [.. rings];
    }

    private static GameObject Floor(GameObject root, ArenaTheme theme)
    {
        var rings = FloorRings();
        var b = new MeshBuilder();
        var (light, dark) = (Color.Hex("#e3e6ea"), Color.Hex("#8e959e"));

        // Angles run the way that makes the surface face up when the rings run outside in.
        b.Grid(Segments, rings.Length - 1,
            (i, j) => Polar(-MathF.Tau * i / Segments, rings[j], Height(rings[j])),
            (i, j) => new Vector2(MathF.Cos(-MathF.Tau * i / Segments), MathF.Sin(-MathF.Tau * i / Segments)) * rings[j] / 6f,
            wrapU: true,
            color: (i, j) =>
            {
                var p = Polar(-MathF.Tau * i / Segments, rings[j], 0f);
                var n = ArtNoise.Fractal(p.X / 20f, p.Z / 20f, theme.Seed, 3);

                // The slope and the pit wear darker, where the trucks grind round.
                // and the deeper floor lies in the stands' shade.
                var worn = 1f - Mathf.Clamp01(MathF.Abs(rings[j] - 24f) / 16f);
                var shade = 1f + 0.22f * Height(rings[j]) / Depth;
                return Color.Lerp(light, dark, 0.45f * worn + 0.55f * (n - 0.3f)) * shade;
            });

        // The hump's crown: a flat cap over the innermost ring.
        var top = rings[^1];
        var crown = new List<Vector2>();
        for (var i = 0; i < Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            crown.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * top);
        }

        b.Color = light;
        using (b.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, Height(top), 0f)))
        {
            b.Polygon(crown, 0f, p => p / 6f, facingBack: true);
        }

        var surface = new Material("Bowl floor") { MainTexture = ArenaTextures.Concrete(256, theme.Seed), TextureScale = new Vector2(0.5f, 0.5f) };
        return ArtObjects.Part(root, "Floor", b.ToMesh("Bowl floor"), surface);
    }

    /// <summary>The paint on the floor: whirl arms down the slope, a white line where the rim drops away and a red ring round the pit.</summary>
    private static void Paint(GameObject root, ArenaTheme theme)
    {
        var b = new MeshBuilder();
        const float lift = 0.03f;
        for (var arm = 0; arm < 4; arm++)
        {
            const int steps = 80;
            var start = MathF.Tau * arm / 4f;
            b.Grid(1, steps, (i, j) =>
            {
                var t = (float)j / steps;
                var a = start + t * MathF.PI * 1.1f;
                var r = RimRadius - 1f - t * (RimRadius - PitRadius - 2f) + (i == 0 ? 1f : -1f) * (0.5f + 0.9f * (1f - t));
                return Polar(a, r, Height(r) + lift);
            }, color: (_, j) => theme.BarrierA.WithAlpha(0.8f * MathF.Min(1f, 5f * MathF.Min((float)j / steps, 1f - (float)j / steps))));
        }

        Ring(b, RimRadius + 0.9f, 0.35f, Color.White.WithAlpha(0.85f), lift);
        Ring(b, PitRadius - 0.4f, 0.5f, Color.Hex("#e63946").WithAlpha(0.85f), lift);
        Ring(b, HubRadius + 0.6f, 0.25f, Color.Hex("#ffd60a").WithAlpha(0.8f), lift);
        ArtObjects.Part(root, "Paint", b.ToMesh("Bowl paint"), new Material("Floor paint") { Transparent = true, DoubleSided = true }, castShadows: false);
    }

    /// <summary>A painted circle on the floor, following its height.</summary>
    private static void Ring(MeshBuilder b, float radius, float halfWidth, Color paint, float lift)
    {
        b.Color = paint;
        b.Grid(Segments * 2, 1, (i, j) =>
        {
            var r = radius + (j == 0 ? halfWidth : -halfWidth);
            return Polar(-MathF.Tau * i / (Segments * 2), r, Height(r) + lift);
        }, wrapU: true);
    }

    /// <summary>The barrier ring in the theme's two paints, with a lit strip along its top, and its collision.</summary>
    private static IEnumerable<GameObject> Barriers(GameObject root, Material concrete, ArenaTheme theme)
    {
        var walls = root.CreateChild("Walls");
        var b = new MeshBuilder();
        var strip = new MeshBuilder { Color = Color.White };
        var halfGap = MathF.Asin(TunnelHalfWidth / Radius);
        const int blocks = 94;
        var step = MathF.Tau / blocks;
        for (var k = 0; k < blocks; k++)
        {
            var a = step * (k + 0.5f);
            if (InTunnelGap(a, halfGap + step / 2f))
            {
                continue;
            }

            b.Color = k % 2 == 0 ? theme.BarrierA : theme.BarrierB;
            using var _ = b.Push(Frame(a, Radius + WallThickness / 2f));
            PropArt.Barrier(b, 2f * Radius * MathF.Tan(step / 2f) - 0.04f, WallHeight, WallThickness / 2f);
            using var __ = strip.Push(Frame(a, Radius + WallThickness / 2f));
            strip.Block(new Vector3(0f, WallHeight + 0.04f, 0f), new Vector3(0.18f, 0.08f, 2f * Radius * MathF.Tan(step / 2f) - 0.3f));
        }

        ArtObjects.Part(walls, "Barriers", b.ToMesh("Bowl barriers"), concrete);
        ArtObjects.Part(walls, "LightStrip", strip.ToMesh("Barrier lights"), new Material("Barrier lights") { Color = theme.BarrierA, Emission = theme.BarrierA * 1.2f }, castShadows: false);

        // Collision: tall boxes round the ring, as high as the fence, leaving the tunnel's mouth open.
        const int sides = 48;
        var collider = new MeshBuilder();
        var side = MathF.Tau / sides;
        for (var k = 0; k < sides; k++)
        {
            var a = MathF.PI / 2f + side * (k + 0.5f);
            if (k == 0 || k == sides - 1)
            {
                continue;
            }

            using var _ = collider.Push(Frame(a, Radius + WallThickness / 2f));
            collider.Block(new Vector3(0f, FenceTop / 2f, 0f), new Vector3(WallThickness, FenceTop, 2f * (Radius + WallThickness) * MathF.Tan(side / 2f) + 0.2f));
        }

        yield return ArtObjects.CollisionShape(walls, "WallRing", collider.ToMesh("Bowl wall"));
    }

    /// <summary>Local x outwards at angle <paramref name="a"/>, y up, z along the ring, the origin at radius <paramref name="r"/>.</summary>
    private static Matrix4x4 Frame(float a, float r)
    {
        var o = Polar(a, 1f, 0f);
        var along = new Vector3(-o.Z, 0f, o.X);
        var at = o * r;
        return new Matrix4x4(o.X, o.Y, o.Z, 0, 0, 1, 0, 0, along.X, along.Y, along.Z, 0, at.X, at.Y, at.Z, 1);
    }

    private static void Fence(GameObject root, Material painted, ArenaTheme theme)
    {
        var fence = root.CreateChild("Fence");
        var r = Radius + WallThickness / 2f;
        var halfGap = MathF.Asin(TunnelHalfWidth / r);
        var from = MathF.PI / 2f + halfGap;
        var sweep = MathF.Tau - 2f * halfGap;
        var length = sweep * r;
        var bays = (int)MathF.Round(length / 6f);
        var mesh = new MeshBuilder();
        var high = FenceTop - WallHeight;

        // Seen from inside: the angle grows along the fence, so the panel faces the middle.
        mesh.Grid(bays, 1, (i, j) => Polar(from + sweep * i / bays, r, j == 0 ? FenceTop : WallHeight),
            (i, j) => new Vector2(length * i / bays / 1.5f, j == 0 ? 0f : high / 1.5f));
        var posts = new MeshBuilder { Color = Color.Hex("#6c757d") };
        for (var i = 0; i <= bays; i++)
        {
            var a = from + sweep * i / bays;
            posts.Rod(Polar(a, r, WallHeight - 0.1f), Polar(a, r, FenceTop), 0.07f, 6);
        }

        for (var i = 0; i < bays; i++)
        {
            posts.Rod(Polar(from + sweep * i / bays, r, FenceTop), Polar(from + sweep * (i + 1) / bays, r, FenceTop), 0.05f, 6);
        }

        ArtObjects.Part(fence, "Posts", posts.ToMesh("Bowl fence posts"), painted);
        ArtObjects.Part(fence, "Mesh", mesh.ToMesh("Bowl fence"), new Material("Fence") { MainTexture = ArenaTextures.Fence(), Transparent = true, DoubleSided = true }, castShadows: false);

        // Advertising boards along the foot of the fence, on every other bay.
        var boards = new[] { new MeshBuilder(), new MeshBuilder() };
        for (var i = 1; i < bays; i += 2)
        {
            var a0 = from + sweep * i / bays + 0.004f;
            var a1 = from + sweep * (i + 1) / bays - 0.004f;
            boards[i / 2 % 2].Grid(1, 1, (u, v) => Polar(u == 0 ? a0 : a1, r - 0.25f, v == 0 ? WallHeight : WallHeight + 0.9f),
                (u, v) => new Vector2(1 - u, 1 - v));
        }

        var art = new[]
        {
            ArenaTextures.Banner("WHIRLPOOL", theme.BarrierA, Color.White),
            ArenaTextures.Banner("SPIN CITY", Color.Hex("#1e1f24"), Color.Hex("#48cae4")),
        };
        for (var i = 0; i < boards.Length; i++)
        {
            ArtObjects.Part(fence, "Boards" + i, boards[i].ToMesh("Bowl boards " + i), new Material("Bowl board " + i) { MainTexture = art[i] });
        }
    }

    /// <summary>The tiers' profile in (outwards from the barriers, up), with creases at every step.</summary>
    private static List<Vector2> StandProfile(out float back, out float top)
    {
        back = StandFront + TierDepth * Tiers;
        top = TierBase + TierRise * Tiers + 1.2f;
        var profile = new List<Vector2> { new(StandFront, 0f), new(StandFront, TierBase), new(StandFront, TierBase) };
        for (var k = 0; k < Tiers; k++)
        {
            var y = TierBase + TierRise * k;
            profile.Add(new Vector2(StandFront + TierDepth * k, y));
            profile.Add(new Vector2(StandFront + TierDepth * (k + 1), y));
            profile.Add(new Vector2(StandFront + TierDepth * (k + 1), y));
            profile.Add(new Vector2(StandFront + TierDepth * (k + 1), y + TierRise));
            profile.Add(new Vector2(StandFront + TierDepth * (k + 1), y + TierRise));
        }

        profile.Add(new Vector2(back, top));
        profile.Add(new Vector2(back, top));
        profile.Add(new Vector2(back + 0.5f, top));
        profile.Add(new Vector2(back + 0.5f, top));
        profile.Add(new Vector2(back + 0.5f, 0f));
        return profile;
    }

    /// <summary>The paint of a face of the stands from <paramref name="p"/> to <paramref name="q"/>: risers in the tiers' alternating paints, the rest bare concrete.</summary>
    private static Color FaceColor(Vector2 p, Vector2 q, ArenaTheme theme)
    {
        var rising = MathF.Abs(q.X - p.X) < 1e-3f && q.Y > p.Y;
        if (!rising || p.X > StandFront + TierDepth * Tiers - 1e-3f)
        {
            return Color.Hex("#c7c9cc");
        }

        if (p.Y < TierBase - 1e-3f)
        {
            return theme.BarrierA * 0.8f;
        }

        var k = (int)MathF.Round((p.Y - TierBase) / TierRise);
        return k % 2 == 0 ? theme.BarrierA : theme.BarrierB;
    }

    private static (GameObject Crowd, Material Material, Texture2D[] Frames) Stands(GameObject root, Material concrete, Material painted, ArenaTheme theme)
    {
        var stands = root.CreateChild("Stands");
        var profile = StandProfile(out var back, out var top);
        var inner = Radius + WallThickness;
        var from = MathF.PI / 2f + StandGap;
        var sweep = MathF.Tau - 2f * StandGap;
        const int arcs = 64;
        float A(int i) => from + sweep * i / arcs;

        // The shell: the profile swept round the bowl, the risers in the theme's paints. Every row of the profile takes
        // the colour of the face it belongs to (the profile repeats its corners, so each row has one face).
        var rows = new Color[profile.Count];
        for (var j = 0; j < profile.Count; j++)
        {
            var (p, q) = j + 1 < profile.Count && profile[j + 1] != profile[j] ? (profile[j], profile[j + 1]) : (profile[Math.Max(0, j - 1)], profile[j]);
            rows[j] = FaceColor(p, q, theme);
        }

        var shell = new MeshBuilder();
        shell.Grid(arcs, profile.Count - 1,
            (i, j) => Polar(A(i), inner + profile[j].X, profile[j].Y),
            (i, j) => new Vector2(A(i) * (inner + profile[j].X) / 4f, profile[j].Y / 4f),
            color: (_, j) => rows[j]);
        ArtObjects.Part(stands, "Terraces", shell.ToMesh("Bowl stands"), concrete);

        // The crowd: a see-through strip on every tier, the highest first (back to front as seen from the bowl).
        var crowd = new MeshBuilder();
        for (var k = Tiers - 1; k >= 0; k--)
        {
            var d = inner + StandFront + TierDepth * k + 0.55f;
            var y = TierBase + TierRise * k;
            var u0 = 0.37f * k;
            crowd.Grid(arcs, 1, (i, j) => Polar(A(i), d, j == 0 ? y : y + 1.15f),
                (i, j) => new Vector2(u0 + A(i) * d / 6f, 1 - j));
        }

        var frames = CrowdArt.Frames(theme.Seed + 8);
        var material = new Material("Crowd") { MainTexture = frames[0], Transparent = true };
        var people = ArtObjects.Part(stands, "Crowd", crowd.ToMesh("Bowl crowd"), material, castShadows: false);
        Canopy(stands, painted, theme, inner, back, top, from, sweep, arcs);
        return (people, material, frames);
    }

    /// <summary>
    /// The canopy over the upper tiers: a sloping roof on columns at the back of the stands, a fascia with the bowl's
    /// name and, along its front edge, the ring of floodlights that lights the bowl.
    /// </summary>
    private static void Canopy(GameObject stands, Material painted, ArenaTheme theme, float inner, float back, float top,
        float from, float sweep, int arcs)
    {
        float A(int i) => from + sweep * i / arcs;
        var rear = inner + back + 0.5f;
        var front = inner + back - 6.5f;
        var low = top + 4.2f;
        var high = top + 6f;

        var roof = new MeshBuilder { Color = Color.Hex("#dfe3e8") };
        roof.Grid(arcs, 1, (i, j) => j == 0 ? Polar(A(i), front, high) : Polar(A(i), rear, low));
        roof.Color = Color.Hex("#9aa3ad");
        roof.Grid(arcs, 1, (i, j) => j == 0 ? Polar(A(i), rear, low - 0.3f) : Polar(A(i), front, high - 0.3f));

        // The fascia: a band facing the bowl under the roof's front edge.
        roof.Color = theme.BarrierA;
        roof.Grid(arcs, 1, (i, j) => Polar(A(i), front, j == 0 ? high - 1.4f : high));
        ArtObjects.Part(stands, "Canopy", roof.ToMesh("Bowl canopy"), painted);

        var columns = new MeshBuilder { Color = Color.Hex("#5c677d") };
        var lamps = new MeshBuilder { Color = Color.White };
        var housings = new MeshBuilder { Color = Color.Hex("#2b2d31") };
        for (var i = 0; i <= arcs; i += 2)
        {
            var a = A(i);
            columns.Rod(Polar(a, rear - 0.2f, 0f), Polar(a, rear - 0.2f, low), 0.3f, 8);
            columns.Rod(Polar(a, rear - 0.2f, low), Polar(a, front + 0.3f, high - 0.4f), 0.18f, 6);
            if (i % 4 != 0)
            {
                continue;
            }

            // A floodlight cluster at the canopy's edge, tilted down at the bowl.
            var head = Polar(a, front - 0.6f, high - 1.9f);
            var aim = Mathf.LookRotation(new Vector3(0f, -Depth, 0f) - head);
            var place = Matrix4x4.CreateFromQuaternion(aim) * Matrix4x4.CreateTranslation(head);
            using (housings.Push(place))
            {
                housings.Block(new Vector3(0f, 0f, -0.25f), new Vector3(3.4f, 1.3f, 0.5f));
            }

            using (lamps.Push(place))
            {
                for (var l = 0; l < 3; l++)
                {
                    using var _ = lamps.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.1f + 1.1f * l, 0f, 0f));
                    lamps.Cylinder(0.45f, 0.12f, 10);
                }
            }
        }

        ArtObjects.Part(stands, "Columns", columns.ToMesh("Canopy columns"), painted);
        ArtObjects.Part(stands, "LampHousings", housings.ToMesh("Canopy lamp housings"), painted);
        ArtObjects.Part(stands, "Lamps", lamps.ToMesh("Canopy lamps"),
            new Material("Canopy lamps") { Color = new Color(1f, 0.98f, 0.92f), Emission = new Color(1f, 0.97f, 0.88f) }, castShadows: false);
    }

    /// <summary>
    /// The pit tunnel in the north: a portal through the stands with the roller shutter the waves drive out of, a lit
    /// tunnel behind it and the place where a truck waits, and the mount of the cut-scene camera on the rim.
    /// </summary>
    private static (GameObject Door, Transform Inside, Transform Camera) Tunnel(GameObject root, Material concrete, Material painted,
        ArenaTheme theme, List<GameObject> solids)
    {
        var tunnel = root.CreateChild("Tunnel");
        const float wall = 0.6f;
        var z0 = Radius;
        var z1 = Radius + TunnelDepth;
        var w = TunnelHalfWidth;
        var doorW = ArenaArt.DoorHalfWidth;
        var doorH = ArenaArt.DoorHeight;

        // The shell: side walls, back, roof and the lintel over the shutter, with the floor inside.
        var shell = ArenaArt.GarageShell(TunnelHeight, 0f, Color.Hex("#aab2bd"), Color.Hex("#7d848c"));
        solids.Add(ArtObjects.Part(tunnel, "Building", shell.ToMesh("Pit tunnel"), concrete));

        // The portal: two pylons in the theme's paint rising through the stands, joined by a beam with the sign.
        var portal = new MeshBuilder { Color = theme.BarrierA };
        foreach (var x in new[] { -w - 1.6f, w + 1.6f })
        {
            portal.Block(new Vector3(x, 7.5f, z0 + 0.4f), new Vector3(3.2f, 15f, 1.6f), spacing: 2f);
        }

        portal.Color = Color.Hex("#1e1f24");
        portal.Block(new Vector3(0f, 12.9f, z0 - 0.4f), new Vector3(2f * w + 6.4f, 3.6f, 1.6f), spacing: 2f);
        solids.Add(ArtObjects.Part(tunnel, "Portal", portal.ToMesh("Tunnel portal"), painted));

        ArenaArt.DoorFrame(tunnel, 0.5f);

        // Light: strips round the mouth and down the tunnel's ceiling, in the theme's colour.
        var glow = new MeshBuilder();
        glow.Block(new Vector3(0f, doorH + 0.75f, z0 - 0.25f), new Vector3(2f * doorW + 1.6f, 0.18f, 0.12f));
        foreach (var x in new[] { -doorW - 0.8f, doorW + 0.8f })
        {
            glow.Block(new Vector3(x, doorH / 2f + 0.35f, z0 - 0.25f), new Vector3(0.18f, doorH + 0.7f, 0.12f));
            glow.Block(new Vector3(x * 0.6f, TunnelHeight - 0.12f, (z0 + z1) / 2f), new Vector3(0.3f, 0.1f, TunnelDepth - 2f));
        }

        ArtObjects.Part(tunnel, "Lights", glow.ToMesh("Tunnel lights"), new Material("Tunnel lights") { Color = Color.White, Emission = Color.Lerp(theme.BarrierA, Color.White, 0.5f) }, castShadows: false);

        var sign = new MeshBuilder();
        var sz = z0 - 1.22f;
        sign.Panel(new Vector3(-6.5f, 11.5f, sz), new Vector3(6.5f, 11.5f, sz), new Vector3(6.5f, 14.3f, sz), new Vector3(-6.5f, 14.3f, sz),
            new(0, 1), new(1, 1), new(1, 0), new(0, 0), -Vector3.UnitZ);
        ArtObjects.Part(tunnel, "Sign", sign.ToMesh("Tunnel sign"),
            new Material("Tunnel sign") { MainTexture = ArenaTextures.Banner("PIT TUNNEL", Color.Hex("#1e1f24"), Color.Hex("#48cae4"), 256, 64), Emission = new Color(0.3f, 0.3f, 0.3f) });

        var door = tunnel.CreateChild("GarageDoor", new Vector3(0f, doorH, z0 + wall + 0.15f));
        ArtObjects.Part(door, "Panel", ArenaArt.DoorMesh(), new Material("Tunnel shutter") { MainTexture = ArenaTextures.GarageDoor(), Color = Color.Hex("#d0e4f5") });

        var inside = tunnel.CreateChild("GarageInside", new Vector3(0f, 0f, z0 + TunnelDepth / 2f + 0.5f)).Transform;
        inside.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        var camera = tunnel.CreateChild("GarageCameraMount", new Vector3(10f, 5.5f, Radius - 16f)).Transform;
        camera.LookAt(new Vector3(0f, doorH * 0.45f, Radius));
        return (door, inside, camera);
    }

    /// <summary>The ground beyond the stands, out to the horizon.</summary>
    private static void Outside(GameObject root)
    {
        var b = new MeshBuilder { Color = Color.Hex("#5f6b55") };
        b.Grid(Segments, 1, (i, j) => Polar(-MathF.Tau * i / Segments, j == 0 ? 400f : Radius + WallThickness, -0.02f), wrapU: true);
        ArtObjects.Part(root, "Ground", b.ToMesh("Ground"), new Material("Ground"), castShadows: false);
    }
}
