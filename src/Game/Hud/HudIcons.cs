/*
 * Builds small white icon textures from geometry instead of image files. A property read reaches a
 * lazy field, which on first use passes a shape function to Draw; later reads return that same
 * texture. Draw asks the shape for a signed distance at every pixel and turns it into alpha.
 * Shapes work in fractions of the icon, with y growing downwards, and are composed from Box,
 * RoundedBox, Polygon and circle distances: Min joins two shapes, Max with a negated distance cuts
 * one out of the other.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>The HUD's icons, drawn once in code as white shapes with soft edges (tinted by the images that show them).</summary>
public static class HudIcons
{
    /// <summary>
    /// Shapes are sized in fractions, so this changes only resolution and edge width. The fixed
    /// blank distances in RestartShape (0.04) and FlagShape (0.02) must stay above half a pixel,
    /// 0.5 / Size, or their gaps would turn faintly visible.
    /// </summary>
    private const int Size = 128;

    private static readonly Lazy<Texture2D> StarTexture = new(() => Draw("Star", p => Polygon(p, StarPoints())));
    private static readonly Lazy<Texture2D> PlayTexture = new(() => Draw("Play", p => Polygon(p, [new(0.3f, 0.2f), new(0.82f, 0.5f), new(0.3f, 0.8f)])));
    private static readonly Lazy<Texture2D> HomeTexture = new(() => Draw("Home", HomeShape));
    private static readonly Lazy<Texture2D> RestartTexture = new(() => Draw("Restart", RestartShape));
    private static readonly Lazy<Texture2D> PauseTexture = new(() => Draw("Pause", PauseShape));
    private static readonly Lazy<Texture2D> MirrorTexture = new(() => Draw("Mirror", MirrorShape));
    private static readonly Lazy<Texture2D> NextTexture = new(() => Draw("Next", NextShape));
    private static readonly Lazy<Texture2D> GearTexture = new(() => Draw("Gear", GearShape));
    private static readonly Lazy<Texture2D> PointerTexture = new(() => Draw("Pointer", p => Polygon(p, [new(0.5f, 0.08f), new(0.9f, 0.86f), new(0.5f, 0.66f), new(0.1f, 0.86f)])));
    private static readonly Lazy<Texture2D> CoinTexture = new(() => Draw("Coin", CoinShape));
    /// <summary>
    /// Reuses the right-pointing chevron by mirroring the sample point, so the two arrows cannot
    /// drift apart in shape.
    /// </summary>
    private static readonly Lazy<Texture2D> LeftTexture = new(() => Draw("Left", p => Chevron(new Vector2(1f - p.X, p.Y))));
    private static readonly Lazy<Texture2D> RightTexture = new(() => Draw("Right", Chevron));
    private static readonly Lazy<Texture2D> CheckTexture = new(() => Draw("Check", CheckShape));
    private static readonly Lazy<Texture2D> CarTexture = new(() => Draw("Car", CarShape));
    private static readonly Lazy<Texture2D> TruckTexture = new(() => Draw("Truck", TruckShape));
    private static readonly Lazy<Texture2D> FlagTexture = new(() => Draw("Flag", FlagShape));

    public static Texture2D Star => StarTexture.Value;

    public static Texture2D Play => PlayTexture.Value;

    public static Texture2D Home => HomeTexture.Value;

    public static Texture2D Restart => RestartTexture.Value;

    public static Texture2D Pause => PauseTexture.Value;

    public static Texture2D Mirror => MirrorTexture.Value;

    public static Texture2D Next => NextTexture.Value;

    public static Texture2D Gear => GearTexture.Value;

    /// <summary>An arrow head pointing up, notched at its back.</summary>
    public static Texture2D Pointer => PointerTexture.Value;
    public static Texture2D Coin => CoinTexture.Value;

    public static Texture2D Left => LeftTexture.Value;

    public static Texture2D Right => RightTexture.Value;

    public static Texture2D Check => CheckTexture.Value;

    /// <summary>A low racing car seen from the side.</summary>
    public static Texture2D Car => CarTexture.Value;

    /// <summary>A monster truck seen from the side.</summary>
    public static Texture2D Truck => TruckTexture.Value;

    /// <summary>A chequered flag on its pole: levels.</summary>
    public static Texture2D Flag => FlagTexture.Value;

    /// <summary>Rasterises a signed distance (negative inside, in fractions of the icon) into a white icon.</summary>
    internal static Texture2D Draw(string name, Func<Vector2, float> distance)
    {
        var t = new Texture2D(Size, Size, "Hud" + name) { Repeat = false };
        const float pixel = 1f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Samples at the pixel's centre; without the half-pixel shift the icon would sit
                // slightly off to one side.
                var d = distance(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel));
                // The edge fades over one pixel: half a pixel inside gives 1, on the outline 0.5,
                // half a pixel outside 0. Shapes therefore need true distances near their outline,
                // since a scaled one would blur or harden the edge.
                var coverage = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f)));
            }
        }

        t.Apply();
        return t;
    }

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting at -90, which is straight up as y grows downwards:
            // point 0 is the tip at (0.5, 0.06). Even points are tips and odd ones the notches
            // between them.
            var angle = MathF.PI * i / 5f - MathF.PI / 2f;
            var r = i % 2 == 0 ? 0.47f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.53f + r * MathF.Sin(angle));
        }

        return points;
    }

    private static float HomeShape(Vector2 p)
    {
        var roof = Polygon(p, [new(0.5f, 0.14f), new(0.9f, 0.5f), new(0.1f, 0.5f)]);
        var body = Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.28f, 0.2f));
        // Reaches to y 0.87, just past the body's bottom at 0.86, so the doorway opens through the
        // lower edge without leaving a sliver.
        var door = Box(p, new Vector2(0.5f, 0.74f), new Vector2(0.08f, 0.13f));
        return MathF.Max(MathF.Min(roof, body), -door);
    }

    private static float RestartShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.54f);
        // Distance to a circle of radius 0.29, thickened by 0.065 to each side: a band from 0.225
        // to 0.355.
        var ring = MathF.Abs(Vector2.Distance(p, c) - 0.29f) - 0.065f;

        // An opening at the top right where the arrow head sits.
        var angle = MathF.Atan2(p.Y - c.Y, p.X - c.X);
        // Angles run from about -100 to -32 degrees, negative being above the centre.
        var gap = angle is > -1.75f and < -0.55f ? 1f : -1f;
        // In the gap the distance is at least 0.04, about five pixels outside, so nothing is
        // drawn. Elsewhere the -0.04 only limits the depth inside the band, which stays fully
        // opaque.
        var arc = MathF.Max(ring, gap * 0.04f);
        var head = Polygon(p, [new(0.47f, 0.06f), new(0.72f, 0.25f), new(0.46f, 0.4f)]);
        return MathF.Min(arc, head);
    }

    private static float PauseShape(Vector2 p) =>
        MathF.Min(Box(p, new Vector2(0.35f, 0.5f), new Vector2(0.09f, 0.3f)), Box(p, new Vector2(0.65f, 0.5f), new Vector2(0.09f, 0.3f)));

    private static float MirrorShape(Vector2 p)
    {
        // Taking the absolute distance turns the filled box into an outline, 0.045 to either side
        // of its edge.
        var frame = MathF.Abs(RoundedBox(p, new Vector2(0.5f, 0.42f), new Vector2(0.38f, 0.2f), 0.1f)) - 0.045f;
        var stem = Box(p, new Vector2(0.5f, 0.72f), new Vector2(0.05f, 0.1f));
        var car = Box(p, new Vector2(0.5f, 0.45f), new Vector2(0.13f, 0.06f));
        return MathF.Min(MathF.Min(frame, stem), car);
    }

    private static float NextShape(Vector2 p) =>
        MathF.Min(Polygon(p, [new(0.2f, 0.22f), new(0.56f, 0.5f), new(0.2f, 0.78f)]), Polygon(p, [new(0.48f, 0.22f), new(0.84f, 0.5f), new(0.48f, 0.78f)]));

    /// <summary>A cog of eight teeth round a hole.</summary>
    private static float GearShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var q = p - c;
        var r = q.Length();
        var wheel = r - 0.3f;

        // A tooth is a box on the rim, turned to the nearest of eight directions.
        var step = MathF.Tau / 8f;
        // Rounds to the nearest multiple of 45 degrees, so one tooth test serves all eight: a
        // point at 50 degrees is measured against the tooth at 45.
        var angle = MathF.Round(MathF.Atan2(q.Y, q.X) / step) * step;
        // Turns the point back by that angle, which lays its tooth along the positive x axis.
        var local = new Vector2(q.X * MathF.Cos(angle) + q.Y * MathF.Sin(angle), -q.X * MathF.Sin(angle) + q.Y * MathF.Cos(angle));
        // Starts at 0.24 from the centre, inside the wheel's 0.3, so the tooth joins the rim
        // without a seam.
        var tooth = Box(local, new Vector2(0.34f, 0f), new Vector2(0.1f, 0.065f));
        return MathF.Max(MathF.Min(wheel, tooth), 0.12f - r);
    }

    /// <summary>A coin: a disc with a cut ring and an embossed bar, so it reads as a coin even when small.</summary>
    private static float CoinShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var r = Vector2.Distance(p, c);
        var disc = r - 0.42f;
        var groove = MathF.Abs(r - 0.32f) - 0.025f;
        var bar = Box(p, c, new Vector2(0.06f, 0.17f));
        // Groove and bar are both cut through the disc, so they come out transparent rather than
        // shaded.
        return MathF.Max(disc, -MathF.Min(groove, bar));
    }

    private static float Chevron(Vector2 p) => Polygon(p, [new(0.34f, 0.14f), new(0.72f, 0.5f), new(0.34f, 0.86f), new(0.22f, 0.74f), new(0.47f, 0.5f), new(0.22f, 0.26f)]);

    private static float CheckShape(Vector2 p) =>
        Polygon(p, [new(0.12f, 0.52f), new(0.24f, 0.4f), new(0.42f, 0.58f), new(0.78f, 0.2f), new(0.9f, 0.32f), new(0.42f, 0.82f)]);

    private static float CarShape(Vector2 p)
    {
        var body = Polygon(p, [new(0.04f, 0.62f), new(0.08f, 0.5f), new(0.34f, 0.46f), new(0.48f, 0.34f), new(0.66f, 0.34f), new(0.8f, 0.46f), new(0.96f, 0.5f), new(0.96f, 0.62f)]);
        var wheels = MathF.Min(Vector2.Distance(p, new Vector2(0.24f, 0.64f)) - 0.1f, Vector2.Distance(p, new Vector2(0.78f, 0.64f)) - 0.1f);
        return MathF.Min(body, wheels);
    }

    private static float TruckShape(Vector2 p)
    {
        var body = Polygon(p, [new(0.08f, 0.52f), new(0.1f, 0.36f), new(0.5f, 0.34f), new(0.58f, 0.16f), new(0.8f, 0.16f), new(0.9f, 0.34f), new(0.94f, 0.52f)]);
        var wheels = MathF.Min(Vector2.Distance(p, new Vector2(0.26f, 0.66f)) - 0.17f, Vector2.Distance(p, new Vector2(0.76f, 0.66f)) - 0.17f);
        var hubs = MathF.Min(Vector2.Distance(p, new Vector2(0.26f, 0.66f)) - 0.06f, Vector2.Distance(p, new Vector2(0.76f, 0.66f)) - 0.06f);
        // Hubs are cut after body and wheels are joined; their tops at y 0.6 stay below the body's
        // 0.52, so only the wheels are pierced.
        return MathF.Max(MathF.Min(body, wheels), -hubs);
    }

    private static float FlagShape(Vector2 p)
    {
        var pole = Box(p, new Vector2(0.2f, 0.52f), new Vector2(0.035f, 0.38f));
        var cloth = Box(p, new Vector2(0.53f, 0.33f), new Vector2(0.3f, 0.19f));

        // Every other square of the cloth is cut out: the chequer.
        var cell = new Vector2(MathF.Floor((p.X - 0.23f) / 0.1f), MathF.Floor((p.Y - 0.14f) / 0.095f));
        var kept = (((int)cell.X + (int)cell.Y) & 1) == 1;
        // A cut square is held 0.02 outside, over two pixels, and so stays blank. The pole is
        // joined last, so the chequer never notches it.
        return MathF.Min(pole, kept ? cloth : MathF.Max(cloth, 0.02f));
    }

    internal static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        // Per axis, how far the point lies beyond the side; negative means within it.
        var d = Vector2.Abs(p - centre) - half;
        // Outside, the positive parts give the distance to the side or corner: (0.03, 0.04) gives
        // 0.05. Inside, the nearest side counts: (-0.08, -0.03) gives -0.03.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// Shrinks the box by the radius and grows it back evenly, which rounds the corners and keeps
    /// the overall size. The radius must not exceed the smaller half extent.
    /// </summary>
    internal static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius) =>
        Box(p, centre, half - new Vector2(radius)) - radius;

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    internal static float Polygon(Vector2 p, Vector2[] v)
    {
        // Squared distances are compared in the loop, leaving a single root for the end. The array
        // needs at least one point.
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Offset to the closest point of the edge, the clamp keeping it between the ends.
            // Equal neighbouring points would divide zero by zero and spoil the result with NaN.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Counts edges crossed by a ray to the right; an odd count means inside, whichever way
            // the points wind. The first test also keeps e.Y from being zero. For the Play
            // triangle at (0.5, 0.5) only the lower slanted edge counts, at x 0.82, although the
            // ray meets the tip shared by two edges.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < e.X * (p.Y - v[i].Y) / e.Y + v[i].X)
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
