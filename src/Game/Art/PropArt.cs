/*
 * Builds arena props in code, from geometry and pixels computed on the spot. A factory method
 * makes a root object, fills a MeshBuilder in local units with y = 0 as the ground, turns it into
 * a mesh and attaches that through ArtObjects.Part with a new material. Tyre and Barrier instead
 * append to a builder the caller owns, so several shapes can share one mesh. Burst and explosion
 * children are built in advance and left inactive for other code to switch on. Within a builder,
 * order matters: a colour or pushed transform affects the shapes added after it.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// The arena's props, each standing on the ground at its origin and tagged with its kind: wooden boxes that burst,
/// fuel barrels that explode, blades on posts, and plain obstacles (tyre stacks, concrete blocks).
/// </summary>
public static class PropArt
{
    public const string WoodBoxTag = "WoodBox";
    public const string FuelBarrelTag = "FeulBarrel";
    public const string BladeTag = "Blade";

    /// <summary>Side of the wooden box.</summary>
    public const float BoxSize = 1.3f;

    public const float BarrelRadius = 0.45f;
    public const float BarrelHeight = 1.3f;

    private static readonly Color Rubber = Color.Hex("#1f1f23");

    /// <summary>
    /// A wooden crate with its children in a fixed order: 0 "Pieces" (inactive; the planks it bursts into, lying
    /// around where it stood) and 1 "Intact".
    /// </summary>
    public static GameObject WoodBox(int seed = 1)
    {
        var wood = new Material("Wood") { MainTexture = CrateTexture(seed) };
        var root = new GameObject("WoodBox") { Tag = WoodBoxTag };

        // Created before "Intact" because the children's order is part of what this method
        // promises; swapping the two steps would swap their indices.
        var pieces = root.CreateChild("Pieces");
        // One generator feeds both the plank shapes and their placement, so a seed repeats the
        // same heap. An extra draw anywhere in the loop, or in Plank, shifts every value drawn
        // after it.
        var rng = new RandomSource((ulong)(seed * 31 + 7));
        for (var i = 0; i < 10; i++)
        {
            // Planks 0 to 5 keep the full 1.3 length of the box side; 6 to 9 are shorter and get a
            // splintered end.
            var broken = i >= 6;
            var length = broken ? rng.Range(0.5f, 0.9f) : BoxSize;
            var b = new MeshBuilder();
            Plank(b, length, broken, rng);
            var plank = ArtObjects.Part(pieces, "Plank" + i, b.ToMesh("Plank " + i), wood);
            var a = rng.Range(0f, MathF.Tau);
            var r = rng.Range(0.3f, 1.6f);
            // Planks 3 and 7 are tipped by 18 degrees and raised to 0.26. The others lie in three
            // layers at 0.035, 0.085 and 0.135, one plank thickness apart; a 2 degree tilt drops
            // the end of a 1.3 plank by only about 0.023, so the lowest layer stays above the
            // ground.
            var lean = i % 4 == 3;
            plank.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, lean ? 0.26f : 0.035f + (i % 3) * 0.05f, MathF.Sin(a) * r);
            plank.Transform.LocalRotation = Mathf.Euler(lean ? 18f : rng.Range(-1.5f, 1.5f), rng.Range(0f, 360f), rng.Range(-2f, 2f));
        }

        pieces.SetActive(false);

        var box = new MeshBuilder();
        // Centred at half its side, 0.65, so the base rests on y = 0.
        box.Block(new Vector3(0f, BoxSize / 2f, 0f), new Vector3(BoxSize));
        ArtObjects.Part(root, "Intact", box.ToMesh("Wood box"), wood);
        return root;
    }

    /// <summary>A red fuel barrel with hazard stripes and its explosion ("Explosion", inactive: fireball, smoke and debris).</summary>
    public static GameObject FuelBarrel()
    {
        var root = new GameObject("FuelBarrel") { Tag = FuelBarrelTag };
        var b = new MeshBuilder();
        const float r = BarrelRadius;
        const float h = BarrelHeight;
        var metal = Color.Hex("#5a5f66");

        // The side carries the painted texture; rims and lids sample its plain red top rows.
        b.Lathe(
        [
            new(r * 0.97f, 0.02f), new(r, 0.06f), new(r, h * 0.3f), new(r * 1.03f, h * 0.32f), new(r, h * 0.34f), new(r, h * 0.66f),
            new(r * 1.03f, h * 0.68f), new(r, h * 0.7f), new(r, h - 0.06f), new(r * 0.97f, h - 0.02f),
        ], 20, vStart: 0.95f, vEnd: 0.06f);
        // The floor runs from the axis out to the first point of the side profile, which closes
        // the bottom without a gap. A constant v of 0.02 keeps it on one plain texture row.
        b.Lathe([new(0f, 0f, metal), new(r * 0.97f, 0f, metal), new(r * 0.97f, 0.02f, metal)], 20, vStart: 0.02f, vEnd: 0.02f);
        // Starts at the side's last point, goes over the rim and drops 0.03 to a sunken lid that
        // closes at the axis.
        b.Lathe([new(r * 0.97f, h - 0.02f), new(r * 0.97f, h), new(r * 0.9f, h), new(r * 0.88f, h - 0.03f), new(0f, h - 0.03f)], 20, vStart: 0.02f, vEnd: 0.02f);
        b.Color = metal;
        // The cap stands on the sunken lid, so 0.04 of its 0.07 height shows above the rim.
        using (b.Push(new Vector3(r * 0.5f, h - 0.03f, 0f)))
        {
            b.Cylinder(0.07f, 0.07f, 8);
        }

        ArtObjects.Part(root, "Barrel", b.ToMesh("Fuel barrel"), new Material("Fuel barrel") { MainTexture = BarrelTexture() });

        var explosion = root.CreateChild("Explosion", new Vector3(0f, h * 0.6f, 0f));
        ParticlePresets.Fireball(explosion.CreateChild("Fireball"));
        ParticlePresets.ExplosionSmoke(explosion.CreateChild("Smoke"));
        ParticlePresets.Debris(explosion.CreateChild("Debris"));
        // Offsets add up through the parent: 0.6 h plus 0.4 h puts the flames at the barrel's top,
        // 1.3, while the other effects start at 0.78.
        ParticlePresets.Flames(explosion.CreateChild("Flames", new Vector3(0f, h * 0.4f, 0f)));
        explosion.SetActive(false);
        return root;
    }

    /// <summary>
    /// A circular saw on a post. "Saw" is the spinning part: its origin is the hub and it spins about its local Z
    /// (the disc faces forward).
    /// </summary>
    public static GameObject Blade()
    {
        var root = new GameObject("Blade") { Tag = BladeTag };
        // The housing box below ends at z = 0.3, and the disc is 0.04 thick, so a hub at 0.32 sets
        // the disc's back flush against it. Move one and the other must follow.
        var hub = new Vector3(0f, 1.45f, 0.32f);
        var post = new MeshBuilder { Color = Color.Hex("#f5c518") };
        post.Cylinder(0.65f, 0.12f, 16);
        post.Color = Color.Hex("#1e1f24");
        using (post.Push(new Vector3(0f, 0.12f, 0f)))
        {
            post.Cylinder(0.62f, 0.04f, 16, 0.45f);
        }

        post.Color = Color.Hex("#434950");
        // The post's top, at 1.5, is hidden inside the housing, which spans 1.24 to 1.66.
        post.Cylinder(0.13f, 1.5f, 10, 0.1f);
        post.Color = Color.Hex("#c1121f");
        post.BeveledBox(new Vector3(0f, 1.45f, 0.05f), new Vector3(0.42f, 0.42f, 0.5f), 0.06f, 1f, corner: 1);
        ArtObjects.Part(root, "Post", post.ToMesh("Blade post"), new Material("Blade post"));

        var saw = root.CreateChild("Saw", hub);
        var disc = new MeshBuilder { Color = Color.Hex("#c9ced6") };
        disc.Extrude(Outline.SawBlade(0.62f, 0.75f, 28), -0.02f, 0.02f);
        var bright = Color.Hex("#e9ecef");
        var dull = Color.Hex("#7d848c");
        // Shades by distance from the hub: bright up to 0.2, dull at 0.75, and about 76% of the
        // way at 0.62. It must run before the hub and bolts are added, or it would repaint them
        // too.
        disc.Paint(0, (p, _, _) => Color.Lerp(bright, dull, Mathf.InverseLerp(0.2f, 0.75f, new Vector2(p.X, p.Y).Length())));
        disc.Color = Color.Hex("#c1121f");
        // The quarter turn points the cylinder's axis along Z, then the shift centres its 0.16
        // length on the disc, from -0.08 to 0.08.
        using (disc.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.08f)))
        {
            disc.Cylinder(0.16f, 0.16f, 12);
        }

        disc.Color = Color.Hex("#1e1f24");
        // Three bolts, 120 degrees apart. At 0.05 deep they stand 0.005 proud of the disc on both
        // faces.
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.Tau * i / 3f;
            disc.Block(new Vector3(MathF.Cos(a) * 0.38f, MathF.Sin(a) * 0.38f, 0f), new Vector3(0.12f, 0.12f, 0.05f));
        }

        ArtObjects.Part(saw, "Disc", disc.ToMesh("Saw disc"), new Material("Saw disc"));
        return root;
    }

    /// <summary>A plain obstacle: a stack of painted tyres.</summary>
    public static GameObject TyreStack(int count = 4)
    {
        var root = new GameObject("TyreStack");
        var b = new MeshBuilder();
        for (var i = 0; i < count; i++)
        {
            // The 0.3 step equals the height fixed inside Tyre, so the tyres touch; change both
            // together. A 12-sided tyre looks the same every 30 degrees, and 0.7 radians is about
            // 40, so its facets sit some 10 degrees off those below. The transform is popped at
            // the end of each pass, so placements don't accumulate.
            using var _ = b.Push(Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation(0f, i * 0.3f, 0f));
            Tyre(b, i % 2 == 0 ? Color.Hex("#f1f3f5") : Color.Hex("#d62828"));
        }

        ArtObjects.Part(root, "Tyres", b.ToMesh("Tyre stack"), new Material("Tyres"));
        return root;
    }

    /// <summary>A plain obstacle: a painted concrete barrier block, two units long.</summary>
    public static GameObject ConcreteBlock()
    {
        var root = new GameObject("ConcreteBlock");
        var b = new MeshBuilder { Color = Color.Hex("#f1f3f5") };
        Barrier(b, 2f, 1.1f, 0.4f);
        var band = Color.Hex("#d62828");
        b.Paint(0, (p, _, c) => p.Y > 0.55f && p.Y < 0.8f ? band : c);
        ArtObjects.Part(root, "Block", b.ToMesh("Concrete block"), new Material("Concrete block") { MainTexture = ArenaTextures.Concrete(), TextureScale = new Vector2(0.5f, 0.5f) });
        return root;
    }

    /// <summary>A tyre lying flat on y = 0 with a painted band round its outside, 0.3 high.</summary>
    public static void Tyre(MeshBuilder b, Color band, float outer = 0.55f, float inner = 0.3f, int segments = 12)
    {
        // The profile runs out along the bottom, up the outside, back over the top and down the
        // inner wall, and repeats its first point to close the ring. Colour changes between rubber
        // and band over 0.03 of height. Keep outer - 0.06 above inner, and inner above 0.03, or
        // the profile folds over itself or crosses the axis.
        const float h = 0.3f;
        b.Lathe(
        [
            new(inner, 0.03f, Rubber), new(outer - 0.06f, 0f, Rubber), new(outer, 0.07f, Rubber), new(outer, 0.1f, band),
            new(outer, h - 0.1f, band), new(outer, h - 0.07f, Rubber), new(outer - 0.06f, h, Rubber), new(inner, h - 0.03f, Rubber),
            new(inner - 0.03f, h / 2f, Rubber), new(inner, 0.03f, Rubber),
        ], segments);
    }

    /// <summary>
    /// A concrete barrier of the given length along Z: a broad foot sloping up to a narrow top, centred on x = 0.
    /// </summary>
    public static void Barrier(MeshBuilder b, float length, float height, float halfWidth, int lengthSegments = 1)
    {
        // With a height of 1.1 and a half width of 0.4, the foot is 0.4 to either side up to 0.11,
        // narrows to 0.22 at 0.275 and ends 0.14 from the middle at the top.
        var w = halfWidth;
        b.Extrude(
        [
            new(-w, 0f), new(w, 0f), new(w, height * 0.1f), new(w * 0.55f, height * 0.25f), new(w * 0.35f, height),
            new(-w * 0.35f, height), new(-w * 0.55f, height * 0.25f), new(-w, height * 0.1f),
        ], -length / 2f, length / 2f, lengthSegments, uv: p => p);
    }

    private static void Plank(MeshBuilder b, float length, bool broken, RandomSource rng)
    {
        const float width = 0.22f;
        const float thick = 0.05f;
        // Picks a strip of the crate texture a fifth of its height, roughly one painted board. The
        // plank's width fills that strip, and its length maps against the box side, so a 0.65
        // plank uses half the texture's width.
        var v0 = rng.Range(0, 5) * 0.2f;
        var uv = (Func<Vector2, Vector2>)(p => new Vector2(p.X / BoxSize, v0 + p.Y / width * 0.2f));
        var outline = new List<Vector2> { new(0f, 0f), new(length, 0f) };
        if (broken)
        {
            // A splintered end: a few jagged teeth across the plank.
            for (var k = 1; k < 5; k++)
            {
                // Odd steps are cut back by 0.05 to 0.16 and even ones reach the full length,
                // which makes the teeth.
                outline.Add(new Vector2(length - (k % 2 == 0 ? 0f : rng.Range(0.05f, 0.16f)), width * k / 5f));
            }
        }

        outline.Add(new Vector2(length, width));
        outline.Add(new Vector2(0f, width));

        // The outline lies flat (x along the plank, y across it); a quarter turn lays it on the ground.
        using var _ = b.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-length / 2f, thick / 2f, -width / 2f));
        // After the turn the extrusion depth is the plank's thickness, from y = 0 to 0.05. The
        // plank is centred in x and z, so WoodBox can rotate it about its middle.
        b.Extrude(outline, -thick / 2f, thick / 2f, uv: uv);
    }

    private static Texture2D CrateTexture(int seed)
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var light = Color.Hex("#c58f52");
        var dark = Color.Hex("#8a5a2b");
        c.Shade((x, y, _) =>
        {
            // Boards are 25 rows high, since 128 / 5 rounds down. The three rows left over count
            // as a sixth board, which the 12-pixel frame later covers.
            var board = y / (s / 5);
            // Dividing x by 40 but y by 3 stretches the noise into grain along the board; the
            // board number shifts both position and seed, so the grain breaks at each joint.
            var grain = ArtNoise.Fractal(x / 40f, y / 3f + board * 7f, seed + board, 3);
            var col = Color.Lerp(dark, light, 0.35f + grain * 0.75f);
            return y % (s / 5) < 2 ? dark * 0.55f : col;
        });
        var frame = Color.Hex("#9c6630");
        c.FillRect(0, 0, s, 12, frame);
        c.FillRect(0, s - 12, s, s, frame);
        c.FillRect(0, 0, 12, s, frame);
        c.FillRect(s - 12, 0, s, s, frame);
        // The brace is drawn twice along the same line: a wide plank in the frame's colour, then a
        // thin dark seam down its middle.
        c.Line(new Vector2(10, s - 10), new Vector2(s - 10, 10), 12f, frame);
        c.Line(new Vector2(10, s - 10), new Vector2(s - 10, 10), 1.5f, dark * 0.6f);
        foreach (var p in new Vector2[] { new(6, 6), new(s - 6, 6), new(6, s - 6), new(s - 6, s - 6), new(s / 2, 6), new(s / 2, s - 6) })
        {
            c.FillCircle(p, 1.8f, Color.Hex("#3b3b3b"));
        }

        c.Ring(new Vector2(s / 2f), s / 2f - 1f, 2f, dark * 0.5f);
        return c.ToTexture("Crate");
    }

    /// <summary>
    /// FuelBarrel reads row 0.02 × 128, about 2.6, for rims and lids, so the top rows must stay
    /// free of markings. The highest one, the white diamond, starts near row 13.7.
    /// </summary>
    private static Texture2D BarrelTexture()
    {
        const int w = 256;
        const int h = 128;
        var c = new PixelCanvas(w, h);
        var red = Color.Hex("#c1121f");
        c.Shade((x, y, _) => red * (0.85f + 0.15f * ArtNoise.Fractal(x / 30f, y / 30f, 12, 3)));
        var top = h * 0.42f;
        var bottom = h * 0.6f;
        c.FillRect(0, top, w, bottom, Color.Hex("#f5c518"));
        // A stripe leans right by the band's height, about 23 pixels. The one starting at -32
        // therefore reaches x = -9 to 3 at the band's top and fills the left corner, which a start
        // at -8 would leave bare.
        for (var x = -32f; x < w + 32f; x += 24f)
        {
            c.FillPolygon([new(x, bottom), new(x + 12, bottom), new(x + 12 + (bottom - top), top), new(x + (bottom - top), top)], Color.Hex("#1e1f24"));
        }

        foreach (var cx in new[] { w * 0.25f, w * 0.75f })
        {
            // The diamond ends near row 48, above the band's start at 54, and the lettering starts
            // near row 90, below the band's end at 77.
            var cy = h * 0.24f;
            c.FillPolygon([new(cx, cy - 17), new(cx + 17, cy), new(cx, cy + 17), new(cx - 17, cy)], Color.White);
            c.FillPolygon([new(cx, cy - 10), new(cx + 6, cy + 2), new(cx + 3, cy + 8), new(cx - 3, cy + 8), new(cx - 6, cy + 2), new(cx - 2, cy - 3)], red);
            c.Text("FUEL", cx - PixelCanvas.TextWidth("FUEL", 2.2f) / 2f, h * 0.7f, 2.2f, Color.White);
        }

        return c.ToTexture("Fuel barrel");
    }
}
