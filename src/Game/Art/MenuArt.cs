/*
 * Paints the menu pictures in code, each on its own PixelCanvas, and returns them as new textures;
 * nothing is cached here, so a caller should keep what it gets. The card scenes call Sky first,
 * which creates the canvas and colours it whole, then lay the backdrop and the figures over it
 * from back to front. Order matters throughout, because Ground replaces everything below its
 * horizon and later shapes cover earlier ones. The coin pictures skip Sky and so keep a clear
 * background. Positions are pixels with y growing downwards.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// Pictures for the menu's cards, painted in code: one scene per game mode (a ram in the arena, the whirlpool bowl, a
/// jump off a ramp, the endless night of free mode), the arena in three lights for the episodes, and the coins.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// The scenes place their figures by fixed pixel positions, such as 128 for the middle, so a
    /// new card size means moving those figures too.
    /// </summary>
    public const int CardWidth = 256;
    public const int CardHeight = 176;

    private static readonly Color Steel = Color.Hex("#1b1e26");
    private static readonly Color Spark = Color.Hex("#ffd166");
    private static readonly Color Gold = Color.Hex("#ffc300");

    /// <summary>Two trucks meeting nose to nose in a dusty arena at sunset, sparks between them.</summary>
    public static Texture2D BattleArena()
    {
        var c = Sky(Color.Hex("#ff9f43"), Color.Hex("#9d1b2f"));
        Stands(c, 0.5f, Color.Hex("#3a1420"));
        Ground(c, 0.66f, Color.Hex("#a0663a"), Color.Hex("#5e3419"));
        Truck(c, new Vector2(84, 120), 1f, -6f, Color.Hex("#2f6fd0"), facingRight: true);
        Truck(c, new Vector2(174, 122), 1f, 8f, Color.Hex("#d62828"), facingRight: false);
        // The burst sits midway between the trucks, (84 + 174) / 2 = 129, and comes after them so
        // that the sparks lie over both noses.
        Burst(c, new Vector2(129, 104), 30f, 12);
        return c.ToTexture("Menu card arena");
    }

    /// <summary>A truck on the rim of the blue concrete bowl, its rings turning down to the middle.</summary>
    public static Texture2D WhirlPool()
    {
        var c = Sky(Color.Hex("#74c0fc"), Color.Hex("#1c4e80"));
        Ground(c, 0.5f, Color.Hex("#d0d6de"), Color.Hex("#8a94a3"));
        var centre = new Vector2(128, 132);
        // Each ring is a filled ellipse, so they must run from the largest to the smallest or the
        // outer one would hide the rest. The radii go from 132 by 45 down to 22 by 7.5, the widest
        // running past the card's sides.
        for (var i = 6; i >= 1; i--)
        {
            var shade = i % 2 == 0 ? Color.Hex("#1d70b8") : Color.Hex("#e9f1fb");
            Ellipse(c, centre, 22f * i, 7.5f * i, shade);
        }

        Ellipse(c, centre, 14f, 5f, Color.Hex("#0b2545"));
        Truck(c, new Vector2(196, 104), 0.8f, -12f, Color.Hex("#f08c00"), facingRight: false);
        return c.ToTexture("Menu card whirlpool");
    }

    /// <summary>A truck flying off a striped ramp into a clear sky.</summary>
    public static Texture2D Stunt()
    {
        var c = Sky(Color.Hex("#a5d8ff"), Color.Hex("#4dabf7"));
        Cloud(c, new Vector2(196, 34), 1f);
        Cloud(c, new Vector2(60, 50), 0.7f);
        Ground(c, 0.8f, Color.Hex("#74b816"), Color.Hex("#2b8a3e"));
        c.FillPolygon([new(8, 141), new(100, 141), new(100, 104)], Color.Hex("#343a40"));
        for (var i = 0; i < 5; i++)
        {
            var x = 30f + 15f * i;
            // The stripe's top follows the ramp, which climbs 37 pixels over the 92 from x = 8 to
            // x = 100. At x = 30 that is 141 - 22 * 37 / 92, about 132. The right corner, 7 pixels
            // on, is 3 higher for the same slope.
            var top = 141f - (x - 8f) * 37f / 92f;
            c.FillPolygon([new(x, top), new(x + 7, top - 3f), new(x + 7, 141), new(x, 141)], Color.Hex("#f5c518"));
        }

        // The speed streaks come before the truck, so its tail covers their front ends.
        for (var i = 0; i < 4; i++)
        {
            c.Line(new Vector2(104 + 8 * i, 96 - 4 * i), new Vector2(132 + 8 * i, 84 - 4 * i), 2.5f, Color.White.WithAlpha(0.7f));
        }

        Truck(c, new Vector2(170, 70), 0.95f, -18f, Color.Hex("#7048e8"), facingRight: true);
        return c.ToTexture("Menu card stunt");
    }

    /// <summary>Night in the yard: a burning pile of wrecks under the stars, with more trucks coming.</summary>
    public static Texture2D Free()
    {
        var c = Sky(Color.Hex("#3b1d6e"), Color.Hex("#0b0820"));
        // The fixed seed makes the stars fall the same way on each call. Adding, removing or
        // reordering a draw in the loop changes the whole pattern.
        var random = new RandomSource(7);
        for (var i = 0; i < 40; i++)
        {
            c.FillCircle(new Vector2(random.Range(0, CardWidth), random.Range(0, 90)), 0.6f + random.Value, Color.White.WithAlpha(0.5f + random.Value * 0.5f));
        }

        Ground(c, 0.7f, Color.Hex("#2b2440"), Color.Hex("#120e1f"));
        // The glow goes down before the wrecks, which then stand dark against it; the flames come
        // after both so that they burn in front.
        c.FillCircle(new Vector2(128, 118), 56f, Color.Hex("#ff6b00").WithAlpha(0.22f), softness: 30f);
        Truck(c, new Vector2(128, 124), 0.9f, 4f, Color.Hex("#343a40"), facingRight: true);
        Truck(c, new Vector2(116, 104), 0.75f, -14f, Color.Hex("#495057"), facingRight: false);
        Flames(c, new Vector2(124, 96), 1f);
        Truck(c, new Vector2(40, 138), 0.55f, 0f, Color.Hex("#c92a2a"), facingRight: true);
        Truck(c, new Vector2(220, 140), 0.6f, 0f, Color.Hex("#2f9e44"), facingRight: false);
        return c.ToTexture("Menu card free");
    }

    /// <summary>The arena of episode <paramref name="episode"/> (1 to 3): by day, at dusk and under the floodlights.</summary>
    public static Texture2D Episode(int episode)
    {
        // Any number other than 1 or 2 takes the night colours, while the floodlights below appear
        // for 3 alone.
        var (top, bottom, stands, dirt) = episode switch
        {
            1 => (Color.Hex("#8ecae6"), Color.Hex("#ffe8a3"), Color.Hex("#52606d"), Color.Hex("#c99a62")),
            2 => (Color.Hex("#ff7b54"), Color.Hex("#6a2c70"), Color.Hex("#2d1b3a"), Color.Hex("#8d5a3b")),
            _ => (Color.Hex("#10172e"), Color.Hex("#2b3a67"), Color.Hex("#0c1020"), Color.Hex("#4f4a5e")),
        };
        var c = Sky(top, bottom);
        Stands(c, 0.52f, stands);
        if (episode == 3)
        {
            foreach (var x in (ReadOnlySpan<float>)[40f, 216f])
            {
                c.Line(new Vector2(x, 92), new Vector2(x, 34), 3f, Color.Hex("#adb5bd"));
                c.FillRoundedRect(x - 12, 26, x + 12, 36, 3, Color.Hex("#fff9db"));
                c.FillCircle(new Vector2(x, 31), 30f, Color.Hex("#fff3bf").WithAlpha(0.25f), softness: 24f);
            }
        }

        Ground(c, 0.68f, dirt, dirt * 0.6f);
        var count = 1 + episode;
        for (var i = 0; i < count; i++)
        {
            // Spreads the trucks evenly from x = 40 to x = 216: episode 2 has three, at 40, 128
            // and 216. The Max keeps the divisor above zero should there be a single truck.
            var x = 40f + 176f * i / Math.Max(1, count - 1);
            // Odd trucks stand 8 pixels higher and tilt the other way. The episode number shifts
            // the starting colour, and each truck faces the middle; one exactly at 128 faces left.
            Truck(c, new Vector2(x, 140 - (i % 2) * 8), 0.62f, (i % 2 == 0 ? -1 : 1) * 6f, EpisodeColours[(i + episode) % EpisodeColours.Length], facingRight: x < 128);
        }

        return c.ToTexture("Menu card episode " + episode);
    }

    /// <summary>
    /// Shared by the episode trucks and the crowd's specks in Stands, so a change of order or
    /// length recolours both.
    /// </summary>
    private static readonly Color[] EpisodeColours =
    [
        Color.Hex("#d62828"), Color.Hex("#2f6fd0"), Color.Hex("#f08c00"), Color.Hex("#2f9e44"), Color.Hex("#7048e8"),
    ];

    /// <summary>One gold coin with a star, for counters; clear around it.</summary>
    public static Texture2D Coin(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        // The dark disc in CoinAt reaches 1.08 radii below the centre, and 0.46 * 1.08 is about
        // 0.497 of the size, which just fits the canvas.
        CoinAt(c, centre, size * 0.46f);
        return c.ToTexture("Coin");
    }

    /// <summary>A heap of gold coins with a glow, for the welcome bonus; clear around it.</summary>
    public static Texture2D CoinPile(int width = 256, int height = 176)
    {
        var c = new PixelCanvas(width, height);
        c.FillCircle(new Vector2(width / 2f, height * 0.6f), height * 0.45f, Gold.WithAlpha(0.35f), softness: height * 0.3f);
        var r = height * 0.16f;
        // Listed from the bottom of the heap to the top, since later coins overlap earlier ones.
        // Positions across follow the width but the radius follows the height: at 256 by 176,
        // neighbours 51 pixels apart overlap with a diameter of 56, while a much wider picture
        // would pull them apart.
        foreach (var (x, y) in new[] { (0.3f, 0.72f), (0.7f, 0.72f), (0.5f, 0.76f), (0.4f, 0.56f), (0.6f, 0.56f), (0.5f, 0.38f) })
        {
            CoinAt(c, new Vector2(width * x, height * y), r);
        }

        return c.ToTexture("Coin pile");
    }

    private static void CoinAt(PixelCanvas c, Vector2 centre, float r)
    {
        // A darker disc slightly lower leaves a crescent under the gold one, which reads as the
        // coin's thickness.
        c.FillCircle(centre + new Vector2(0, r * 0.08f), r, Color.Hex("#a86b00"));
        c.FillCircle(centre, r, Gold);
        c.Ring(centre, r * 0.78f, r * 0.08f, Color.Hex("#e59400"));
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting at -90 degrees, which is straight up because y
            // grows downwards. Even points are the tips at half the radius, odd ones the notches
            // at 0.22.
            var a = MathF.PI * i / 5f - MathF.PI / 2f;
            var k = i % 2 == 0 ? 0.5f : 0.22f;
            star[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * k;
        }

        c.FillPolygon(star, Color.Hex("#fff3b0"));
        c.FillCircle(centre - new Vector2(r * 0.42f, r * 0.42f), r * 0.12f, Color.White.WithAlpha(0.6f));
    }

    private static PixelCanvas Sky(Color top, Color bottom)
    {
        var c = new PixelCanvas(CardWidth, CardHeight);
        c.Shade((_, y, _) => Color.Lerp(top, bottom, y / (float)CardHeight));
        return c;
    }

    /// <summary>Rows of stands along the horizon at <paramref name="horizon"/> (a fraction of the height), with a crowd's specks.</summary>
    private static void Stands(PixelCanvas c, float horizon, Color colour)
    {
        var y = CardHeight * horizon;
        c.FillPolygon([new(0, y - 26), new(CardWidth, y - 26), new(CardWidth, y + 10), new(0, y + 10)], colour);
        // The same seed on each call gives each card with stands the same crowd; only the band's
        // height and colour differ.
        var random = new RandomSource(3);
        for (var i = 0; i < 160; i++)
        {
            var speck = EpisodeColours[random.Range(0, EpisodeColours.Length)].WithAlpha(0.55f);
            var sx = random.Range(0, CardWidth);
            // Keeps the specks between y - 24 and y + 8, inside the band that runs from y - 26 to
            // y + 10.
            var sy = y - 24 + random.Range(0, 30);
            c.FillRect(sx, sy, sx + 2, sy + 2, speck);
        }

        for (var row = 0; row < 4; row++)
        {
            c.Line(new Vector2(0, y - 20 + row * 8), new Vector2(CardWidth, y - 20 + row * 8), 1f, Color.Black.WithAlpha(0.25f));
        }
    }

    /// <summary>
    /// Pixels above the horizon keep their colour; below it the old colour is lost and blends from
    /// far at the horizon to near at the bottom edge. With a horizon of 0.5 the ground starts at y
    /// = 88 and is half blended at 132.
    /// </summary>
    private static void Ground(PixelCanvas c, float horizon, Color near, Color far)
    {
        var y0 = CardHeight * horizon;
        c.Shade((_, y, col) => y < y0 ? col : Color.Lerp(far, near, (y - y0) / (CardHeight - y0)));
    }

    private static void Ellipse(PixelCanvas c, Vector2 centre, float rx, float ry, Color colour) =>
        c.FillShape(centre.X - rx, centre.Y - ry, centre.X + rx, centre.Y + ry, p =>
        {
            // Dividing by the radii turns the ellipse into a unit circle, so the result is
            // negative inside, zero on the edge and positive outside. Scaling by the smaller
            // radius gives true pixels only along the short axis: with radii 22 and 7.5, a point
            // 11 pixels beyond the side yields 3.75. Both radii must be above zero.
            var q = (p - centre) / new Vector2(rx, ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        }, colour);

    private static void Cloud(PixelCanvas c, Vector2 at, float scale)
    {
        foreach (var (x, y, r) in new[] { (-16f, 4f, 11f), (0f, 0f, 15f), (17f, 5f, 10f), (4f, 8f, 12f) })
        {
            c.FillCircle(at + new Vector2(x, y) * scale, r * scale, Color.White.WithAlpha(0.9f));
        }
    }

    private static void Burst(PixelCanvas c, Vector2 at, float length, int rays)
    {
        c.FillCircle(at, length * 0.7f, Spark.WithAlpha(0.35f), softness: length * 0.6f);
        for (var i = 0; i < rays; i++)
        {
            // The 0.2 radian turn keeps the first ray off the horizontal. Long and short rays
            // alternate all the way round only when the count is even.
            var a = MathF.Tau * i / rays + 0.2f;
            var l = length * (i % 2 == 0 ? 1f : 0.6f);
            c.Line(at + Direction(a) * 4f, at + Direction(a) * l, 2f, i % 3 == 0 ? Color.White : Spark);
        }

        c.FillCircle(at, 5f, Color.White);
    }

    private static void Flames(PixelCanvas c, Vector2 at, float scale)
    {
        foreach (var (x, h, w, colour) in new[] { (-10f, 30f, 9f, "#e8590c"), (6f, 38f, 11f, "#f76707"), (0f, 24f, 8f, "#ffd43b"), (14f, 20f, 6f, "#ffa94d") })
        {
            var foot = at + new Vector2(x, 0) * scale;
            // The tip is at -h because up is negative y. Later, brighter flames cover the earlier
            // ones.
            c.FillPolygon([foot + new Vector2(-w, 0) * scale, foot + new Vector2(0, -h) * scale, foot + new Vector2(w, 0) * scale], Color.Hex(colour).WithAlpha(0.9f));
        }
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>
    /// A monster truck seen from the side: body, cab and window on two big wheels, turned by <paramref name="degrees"/>
    /// (clockwise) about its middle at <paramref name="at"/>.
    /// </summary>
    private static void Truck(PixelCanvas c, Vector2 at, float scale, float degrees, Color body, bool facingRight)
    {
        var rotation = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad);
        var flip = facingRight ? 1f : -1f;
        // Mirrors, scales, turns and then moves a point. Since mirroring precedes the turn,
        // degrees stay clockwise for both directions: -12 lifts the nose of a truck facing right
        // but dips that of one facing left, as on the whirlpool's rim.
        Vector2 P(float x, float y) => at + Vector2.Transform(new Vector2(x * flip, y) * scale, rotation);
        Vector2[] Shape(params (float X, float Y)[] points) => [.. points.Select(p => P(p.X, p.Y))];

        // The frame is painted first and the body covers all but its lowest strip, from 4 to 8
        // units below the middle.
        c.FillPolygon(Shape((-38, -4), (38, -4), (40, 8), (-40, 8)), Steel);
        c.FillPolygon(Shape((-42, -18), (30, -18), (42, -8), (42, 4), (-42, 4)), body);
        c.FillPolygon(Shape((-14, -34), (14, -34), (24, -18), (-18, -18)), body * 0.85f);
        c.FillPolygon(Shape((-8, -30), (11, -30), (17, -20), (-8, -20)), Color.Hex("#a5d8ff"));
        c.FillPolygon(Shape((-42, -8), (42, -8), (42, -4), (-42, -4)), Color.White.WithAlpha(0.35f));
        foreach (var x in (ReadOnlySpan<float>)[-26f, 26f])
        {
            // The hub goes through P to follow the tilt, while the round wheel needs only the
            // scale. On a level truck the tyres reach 25 * scale below its middle, which is what
            // to allow for when standing one on the ground.
            var hub = P(x, 10);
            c.FillCircle(hub, 15f * scale, Color.Hex("#111316"));
            c.Ring(hub, 11f * scale, 2f * scale, Color.Hex("#2b2f36"));
            c.FillCircle(hub, 6f * scale, Color.Hex("#adb5bd"));
        }
    }
}
