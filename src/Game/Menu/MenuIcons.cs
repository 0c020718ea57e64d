/*
 * Describes the menu's icons as formulas and turns them into textures on demand. A shape method
 * takes a point on a unit square, with y growing downwards, and returns a value that is negative
 * inside the drawing and positive outside. Shapes are combined through that sign: the smaller of
 * two values joins them, the larger keeps their overlap, and the larger of one and the negated
 * other cuts the second out. Draw receives the shape from a lazy field, whose property hands out
 * the same texture on each read. Reading a property before WarmUp works too, but the drawing then
 * happens at that moment.
 */
using System.Numerics;
using RamYard.Engine;
using static RamYard.Game.Hud.HudIcons;

namespace RamYard.Game.Menu;

/// <summary>The menu's icons, drawn once in code as white shapes in the style of the HUD's icons.</summary>
public static class MenuIcons
{
    /// <summary>
    /// Lazy in its default mode runs the drawing once even when threads race for it, and would keep
    /// and rethrow an exception from it.
    /// </summary>
    private static readonly Lazy<Texture2D> BackTexture = new(() => Draw("Back", p => Chevron(p, -1f)));
    private static readonly Lazy<Texture2D> LockTexture = new(() => Draw("Lock", LockShape));
    private static readonly Lazy<Texture2D> SoundTexture = new(() => Draw("Sound", SpeakerShape));
    private static readonly Lazy<Texture2D> MusicTexture = new(() => Draw("Music", NoteShape));
    private static readonly Lazy<Texture2D> VideoTexture = new(() => Draw("Video", VideoShape));
    private static readonly Lazy<Texture2D> GamesTexture = new(() => Draw("Games", GamesShape));
    private static readonly Lazy<Texture2D> ShieldTexture = new(() => Draw("Shield", ShieldShape));
    private static readonly Lazy<Texture2D> PowerTexture = new(() => Draw("Power", PowerShape));
    private static readonly Lazy<Texture2D> GarageTexture = new(() => Draw("Garage", GarageShape));
    private static readonly Lazy<Texture2D> CloseTexture = new(() => Draw("Close", CloseShape));
    /// <summary>
    /// The point is turned a quarter before the left chevron is measured: the tip at (0.34, 0.5)
    /// lands at (0.5, 0.34), so it points up.
    /// </summary>
    private static readonly Lazy<Texture2D> FoldTexture = new(() => Draw("Fold", p => Chevron(new Vector2(p.Y, 1f - p.X), -1f)));
    private static readonly Lazy<Texture2D> OptionsTexture = new(() => Draw("Options", SlidersShape));

    public static Texture2D Back => BackTexture.Value;

    /// <summary>Draws every icon now.</summary>
    public static void WarmUp()
    {
        // The list is kept by hand: an icon missing here would still work, but be drawn at its
        // first use in the menu.
        foreach (var icon in (Lazy<Texture2D>[])[BackTexture, LockTexture, SoundTexture, MusicTexture, VideoTexture, GamesTexture, ShieldTexture, PowerTexture, GarageTexture, CloseTexture, FoldTexture, OptionsTexture])
        {
            _ = icon.Value;
        }
    }

    public static Texture2D Lock => LockTexture.Value;

    public static Texture2D Sound => SoundTexture.Value;

    public static Texture2D Music => MusicTexture.Value;

    public static Texture2D Video => VideoTexture.Value;

    public static Texture2D Games => GamesTexture.Value;

    public static Texture2D Shield => ShieldTexture.Value;

    public static Texture2D Power => PowerTexture.Value;

    public static Texture2D Garage => GarageTexture.Value;

    public static Texture2D Close => CloseTexture.Value;

    /// <summary>A chevron pointing up: folds a drop-down away.</summary>
    public static Texture2D Fold => FoldTexture.Value;

    public static Texture2D Options => OptionsTexture.Value;

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The width counts to both sides of the radius: 0.17 with 0.055 gives a band from 0.115 to
    /// 0.225.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Vector2.Distance(p, c) - r) - width;

    /// <summary>A thick line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    private static float Stroke(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        // The nearest place on the line, as a share of its length; the clamp makes the ends round.
        // The two ends must differ, or this divides zero by zero and gives NaN.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width;
    }

    /// <summary>A chevron pointing left (<paramref name="direction"/> −1) or right (+1).</summary>
    private static float Chevron(Vector2 p, float direction)
    {
        // For −1 the tip is at x 0.34 and the arms end at 0.66; for +1 the two swap.
        var tip = new Vector2(0.5f - 0.16f * -direction, 0.5f);
        var back = 0.5f + 0.16f * -direction;
        return MathF.Min(Stroke(p, tip, new Vector2(back, 0.22f), 0.075f), Stroke(p, tip, new Vector2(back, 0.78f), 0.075f));
    }

    private static float LockShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(0.5f, 0.64f), new Vector2(0.28f, 0.22f), 0.06f);
        // Keeps the ring above y 0.45 only; the body starts at 0.42, so it hides the cut ends.
        var shackle = MathF.Max(Ring(p, new Vector2(0.5f, 0.38f), 0.17f, 0.055f), p.Y - 0.45f);
        var keyhole = MathF.Min(Circle(p, new Vector2(0.5f, 0.6f), 0.055f), Box(p, new Vector2(0.5f, 0.7f), new Vector2(0.025f, 0.07f)));
        // The keyhole is cut last, after body and shackle are joined.
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    }

    private static float SpeakerShape(Vector2 p)
    {
        var box = Box(p, new Vector2(0.25f, 0.5f), new Vector2(0.09f, 0.12f));
        var cone = Polygon(p, [new(0.26f, 0.38f), new(0.5f, 0.18f), new(0.5f, 0.82f), new(0.26f, 0.62f)]);
        var c = new Vector2(0.5f, 0.5f);
        // Negative only right of x 0.56, which leaves arcs of the rings and a gap after the cone's
        // edge at 0.5.
        var right = 0.56f - p.X;
        var wave1 = MathF.Max(Ring(p, c, 0.16f, 0.035f), right);
        var wave2 = MathF.Max(Ring(p, c, 0.3f, 0.035f), MathF.Max(right, MathF.Abs(p.Y - 0.5f) - 0.22f));
        return MathF.Min(MathF.Min(box, cone), MathF.Min(wave1, wave2));
    }

    private static float NoteShape(Vector2 p)
    {
        var left = Circle(p, new Vector2(0.3f, 0.74f), 0.11f);
        var right = Circle(p, new Vector2(0.7f, 0.66f), 0.11f);
        // Each stem ends level with the middle of its note head, and the outer sides, 0.35 and
        // 0.82, match the beam's ends.
        var stems = MathF.Min(Box(p, new Vector2(0.385f, 0.46f), new Vector2(0.035f, 0.28f)), Box(p, new Vector2(0.785f, 0.38f), new Vector2(0.035f, 0.28f)));
        var beam = Polygon(p, [new(0.35f, 0.16f), new(0.82f, 0.08f), new(0.82f, 0.2f), new(0.35f, 0.28f)]);
        return MathF.Min(MathF.Min(left, right), MathF.Min(stems, beam));
    }

    private static float VideoShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(0.4f, 0.5f), new Vector2(0.26f, 0.2f), 0.06f);
        // Starts 0.02 right of the body's edge at 0.66, so a thin gap parts the two.
        var lens = Polygon(p, [new(0.68f, 0.44f), new(0.9f, 0.3f), new(0.9f, 0.7f), new(0.68f, 0.56f)]);
        var play = Polygon(p, [new(0.33f, 0.4f), new(0.5f, 0.5f), new(0.33f, 0.6f)]);
        return MathF.Max(MathF.Min(body, lens), -play);
    }

    private static float GamesShape(Vector2 p)
    {
        // Starts at the largest value so that the first square replaces it.
        var d = float.MaxValue;
        foreach (var x in (ReadOnlySpan<float>)[0.31f, 0.69f])
        {
            foreach (var y in (ReadOnlySpan<float>)[0.31f, 0.69f])
            {
                d = MathF.Min(d, RoundedBox(p, new Vector2(x, y), new Vector2(0.15f), 0.05f));
            }
        }

        return d;
    }

    private static float ShieldShape(Vector2 p)
    {
        var shield = Polygon(p, [new(0.5f, 0.1f), new(0.84f, 0.22f), new(0.8f, 0.56f), new(0.5f, 0.9f), new(0.2f, 0.56f), new(0.16f, 0.22f)]);
        // Both strokes share the point (0.46, 0.62), where their round ends close the corner.
        var tick = MathF.Min(Stroke(p, new Vector2(0.34f, 0.5f), new Vector2(0.46f, 0.62f), 0.05f), Stroke(p, new Vector2(0.46f, 0.62f), new Vector2(0.68f, 0.36f), 0.05f));
        return MathF.Max(shield, -tick);
    }

    private static float PowerShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.54f);
        // Opens the ring at the top: within 0.12 of the middle and above y 0.5 the next line
        // yields at least 0.05, which is outside. Elsewhere it yields −0.05, which leaves the
        // ring's outline as it is.
        var gap = MathF.Abs(p.X - 0.5f) < 0.12f && p.Y < 0.5f ? 1f : -1f;
        var arc = MathF.Max(Ring(p, c, 0.28f, 0.055f), gap * 0.05f);
        return MathF.Min(arc, Stroke(p, new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.46f), 0.055f));
    }

    private static float GarageShape(Vector2 p)
    {
        var roof = Polygon(p, [new(0.5f, 0.12f), new(0.9f, 0.36f), new(0.9f, 0.44f), new(0.1f, 0.44f), new(0.1f, 0.36f)]);
        // The walls begin at 0.42, just under the roof's lower edge at 0.44, so no seam shows.
        var walls = MathF.Min(Box(p, new Vector2(0.16f, 0.64f), new Vector2(0.06f, 0.22f)), Box(p, new Vector2(0.84f, 0.64f), new Vector2(0.06f, 0.22f)));
        var door = MathF.Min(Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.26f, 0.04f)), Box(p, new Vector2(0.5f, 0.7f), new Vector2(0.26f, 0.04f)));
        return MathF.Min(roof, MathF.Min(walls, door));
    }

    private static float CloseShape(Vector2 p) =>
        MathF.Min(Stroke(p, new Vector2(0.26f), new Vector2(0.74f), 0.075f), Stroke(p, new Vector2(0.74f, 0.26f), new Vector2(0.26f, 0.74f), 0.075f));

    private static float SlidersShape(Vector2 p)
    {
        var d = float.MaxValue;
        // One knob position for each row, so the count must match the loop's; the rows lie at y
        // 0.26, 0.5 and 0.74.
        var knobs = (ReadOnlySpan<float>)[0.36f, 0.66f, 0.46f];
        for (var i = 0; i < 3; i++)
        {
            var y = 0.26f + 0.24f * i;
            d = MathF.Min(d, Stroke(p, new Vector2(0.16f, y), new Vector2(0.84f, y), 0.03f));
            d = MathF.Min(d, Circle(p, new Vector2(knobs[i], y), 0.08f));
        }

        return d;
    }
}
