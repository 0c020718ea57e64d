using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// Images for the interface: the radar's background, compass, sweep and markers, and the game's logo. Radar
/// images are drawn as they are; north (forward, +Z) is up.
/// </summary>
public static class InterfaceArt
{
    private static readonly Color GreenPhosphor = Color.Hex("#39ff9c");

    // The colour-blind-safe radar is blue with orange enemies: two hues every kind of colour vision tells apart.
    private static readonly Color BluePhosphor = Color.Hex("#5cc8ff");

    private static Color Phosphor(bool colourSafe) => colourSafe ? BluePhosphor : GreenPhosphor;

    /// <summary>A dark round screen with range rings, a grid and a glowing rim; clear outside the circle. Green, or blue when colour-blind safe.</summary>
    public static Texture2D RadarBackground(int size = 256, bool colourSafe = false)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        var r = size / 2f - size * 0.04f;
        var middle = Color.Hex(colourSafe ? "#0b1f3a" : "#0b2e24");
        var edge = Color.Hex(colourSafe ? "#030a14" : "#03110d");
        var phosphor = Phosphor(colourSafe);
        c.Shade((x, y, _) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / r;
            return d > 1f ? Color.Clear : Color.Lerp(middle, edge, d * d).WithAlpha(0.92f);
        });
        var grid = phosphor.WithAlpha(0.12f);
        var step = r / 4f;
        for (var k = -4; k <= 4; k++)
        {
            var o = k * step;
            var half = MathF.Sqrt(MathF.Max(0f, r * r - o * o));
            c.Line(centre + new Vector2(o, -half), centre + new Vector2(o, half), 1f, grid);
            c.Line(centre + new Vector2(-half, o), centre + new Vector2(half, o), 1f, grid);
        }

        foreach (var k in new[] { 0.33f, 0.66f })
        {
            c.Ring(centre, r * k, 1.4f, phosphor.WithAlpha(0.3f));
        }

        c.Line(centre - new Vector2(0f, r), centre + new Vector2(0f, r), 1.4f, phosphor.WithAlpha(0.3f));
        c.Line(centre - new Vector2(r, 0f), centre + new Vector2(r, 0f), 1.4f, phosphor.WithAlpha(0.3f));

        // The rim: a bright ring with a soft glow on either side.
        for (var g = 6; g >= 1; g--)
        {
            c.Ring(centre, r, size * 0.006f * g, phosphor.WithAlpha(0.06f));
        }

        c.Ring(centre, r, size * 0.012f, Color.Lerp(phosphor, Color.White, 0.4f));
        c.Ring(centre, r + size * 0.02f, size * 0.01f, Color.Hex("#1c2b27"));
        return c.ToTexture("Radar background");
    }

    /// <summary>
    /// A compass ring: a tick every 10 degrees, long ones every 30, and N (red), E, S, W inside unless
    /// <paramref name="letters"/> is off (a radar that keeps its letters upright draws them apart); clear elsewhere.
    /// </summary>
    public static Texture2D Compass(int size = 400, bool letters = true)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        var r = size / 2f - size * 0.06f;
        var tick = Color.Hex("#d8f3dc");
        for (var deg = 0; deg < 360; deg += 10)
        {
            var a = deg * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var major = deg % 30 == 0;
            var length = major ? size * 0.06f : size * 0.03f;
            c.Line(centre + dir * r, centre + dir * (r - length), major ? size * 0.011f : size * 0.006f, tick.WithAlpha(major ? 0.95f : 0.6f));
        }

        var cell = size * 0.016f;
        foreach (var (letter, deg) in letters ? CompassPoints : [])
        {
            var a = deg * Mathf.Deg2Rad;
            var p = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (r - size * CompassLetterInset);
            Letter(c, letter, p, cell);
        }

        // A small pointer above the N.
        c.FillPolygon([centre + new Vector2(0f, -r - size * 0.05f), centre + new Vector2(size * 0.03f, -r + size * 0.005f), centre + new Vector2(-size * 0.03f, -r + size * 0.005f)], Color.Hex("#ff4d4d"));
        return c.ToTexture("Radar compass");
    }

    /// <summary>The four points of the compass in drawing order, with their bearings.</summary>
    public static readonly (string Letter, float Degrees)[] CompassPoints = [("N", 0f), ("E", 90f), ("S", 180f), ("W", 270f)];

    /// <summary>How far in from the compass ring's ticks its letters sit, as a share of the compass's size.</summary>
    public const float CompassLetterInset = 0.13f;

    /// <summary>One letter of the compass alone, on a square as big as the compass's letters need (<paramref name="compassSize"/> the compass's).</summary>
    public static Texture2D CompassLetter(string letter, int compassSize = 400)
    {
        var cell = compassSize * 0.016f;
        var side = (int)MathF.Ceiling(cell * 9f);
        var c = new PixelCanvas(side, side);
        Letter(c, letter, new Vector2(side / 2f), cell);
        return c.ToTexture("Compass " + letter);
    }

    /// <summary>A compass letter centred on <paramref name="p"/>: N in red, the others white, outlined dark.</summary>
    private static void Letter(PixelCanvas c, string letter, Vector2 p, float cell)
    {
        var colour = letter == "N" ? Color.Hex("#ff4d4d") : Color.White;
        c.Headline(letter, p.X + cell * 0.5f, p.Y - cell * 3.5f, cell, colour, Color.Black.WithAlpha(0.7f), cell * 0.35f);
    }

    /// <summary>The turning sweep: a soft cone trailing behind a bright edge that points up at angle 0; clear elsewhere.</summary>
    public static Texture2D Sweep(int size = 256, float trailDegrees = 70f, bool colourSafe = false)
    {
        var phosphor = Phosphor(colourSafe);
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        var r = size / 2f - size * 0.04f;
        c.Shade((x, y, _) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            var d = p.Length() / r;
            if (d > 1f)
            {
                return Color.Clear;
            }

            // Angle clockwise from up; the cone trails anticlockwise behind the edge, as the sweep turns clockwise.
            var angle = Mathf.Wrap360(MathF.Atan2(p.X, -p.Y) * Mathf.Rad2Deg);
            var behind = 360f - angle;
            if (angle < 1.5f)
            {
                behind = 0f;
            }

            var fade = behind > trailDegrees ? 0f : MathF.Pow(1f - behind / trailDegrees, 2f);
            var edge = behind < 2.5f ? 1f : 0f;
            var a = MathF.Max(fade * 0.45f, edge * 0.9f) * Mathf.SmoothStep((1f - d) * 12f);
            return phosphor.WithAlpha(a);
        });
        return c.ToTexture("Radar sweep");
    }

    /// <summary>An enemy on the radar: a red dot (orange when colour-blind safe) with a white-hot core and a glow.</summary>
    public static Texture2D EnemyMarker(int size = 32, bool colourSafe = false) =>
        Dot(size, Color.Hex(colourSafe ? "#ff9414" : "#ff2e2e"), "Radar enemy marker");

    /// <summary>The player on the radar: an arrow pointing forward (up), yellow with a dark edge.</summary>
    public static Texture2D PlayerArrow(int size = 48)
    {
        var c = new PixelCanvas(size, size);
        Vector2 P(float x, float y) => new(x * size, y * size);
        Vector2[] arrow = [P(0.5f, 0.08f), P(0.86f, 0.88f), P(0.5f, 0.68f), P(0.14f, 0.88f)];
        c.FillPolygon([.. arrow.Select(p => (p - P(0.5f, 0.5f)) * 1.12f + P(0.5f, 0.52f))], Color.Hex("#1e1f24").WithAlpha(0.85f));
        c.FillPolygon(arrow, Color.Hex("#ffd60a"));
        c.FillPolygon([P(0.5f, 0.08f), P(0.5f, 0.68f), P(0.14f, 0.88f)], Color.Hex("#fff3b0"));
        return c.ToTexture("Radar player arrow");
    }

    /// <summary>The game's name for menus and banners: slanted fiery letters on a dark plate; clear around it.</summary>
    public static Texture2D Logo(int width = 512, int height = 192)
    {
        var c = new PixelCanvas(width, height);
        const string title = "RAMYARD";
        const string subtitle = "DEMOLITION DERBY";
        var cell = MathF.Floor(width * 0.86f / PixelCanvas.TextWidth(title, 1f) * 0.92f);
        var slant = 0.22f;
        var titleWidth = PixelCanvas.TextWidth(title, cell) + 7f * cell * slant;
        var x = (width - titleWidth) / 2f;
        var y = height * 0.12f;

        c.FillRoundedRect(width * 0.03f, height * 0.06f, width * 0.97f, height * 0.94f, height * 0.12f, Color.Hex("#1b1c22").WithAlpha(0.92f));
        c.FillRoundedRect(width * 0.05f, height * 0.7f, width * 0.95f, height * 0.88f, height * 0.06f, Color.Hex("#c1121f"));

        var mask = new PixelCanvas(width, height);
        mask.Text(title, x, y, cell, Color.White, slant);
        var shadow = new PixelCanvas(width, height);
        shadow.Text(title, x + cell * 0.25f, y + cell * 0.3f, cell, Color.White, slant, grow: cell * 0.45f);

        c.Stamp(shadow, (_, _) => Color.Hex("#090909"));
        var top = y;
        var bottom = y + 7f * cell;
        c.Stamp(mask, (_, py) =>
        {
            var t = Mathf.InverseLerp(top, bottom, py);
            var fill = t < 0.5f ? Color.Lerp(Color.Hex("#fff3b0"), Color.Hex("#ffc300"), t * 2f) : Color.Lerp(Color.Hex("#ff8c00"), Color.Hex("#d62828"), (t - 0.5f) * 2f);
            return MathF.Abs(t - 0.5f) < 0.015f ? Color.Hex("#fff3b0") : fill;
        });

        var small = MathF.Floor(height * 0.12f / 7f);
        c.Headline(subtitle, width / 2f, height * 0.79f - 3.5f * small, small, Color.White, Color.Black.WithAlpha(0.5f), 1f);
        return c.ToTexture("Logo");
    }

    /// <summary>
    /// The game's icon for the desktop (launchers, the window, the package's pictures): the logo's slanted fiery R on a
    /// dark steel plate with the logo's red band, drawn at <paramref name="size"/> pixels square so that every size of the
    /// desktop's set is sharp rather than scaled.
    /// </summary>
    public static Texture2D AppIcon(int size)
    {
        var c = new PixelCanvas(size, size);
        var s = (float)size;
        var plate = new PixelCanvas(size, size);
        plate.FillRoundedRect(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f, s * 0.2f, Color.White);
        c.Stamp(plate, (_, y) => Color.Lerp(Color.Hex("#3a3f4d"), Color.Hex("#121419"), y / s));
        var band = new PixelCanvas(size, size);
        band.FillRect(s * 0.04f, s * 0.7f, s * 0.96f, s * 0.82f, Color.White);
        c.Stamp(band, (x, y) => plate[x, y].A > 0f ? Color.Hex("#c1121f") : default);

        // Whole pixels a cell, so that the blocky letter keeps crisp edges at the small sizes.
        var cell = MathF.Max(1f, MathF.Floor(s * 0.1f));
        const float slant = 0.2f;
        var x0 = (s - 5f * cell - 7f * cell * slant) / 2f;
        var y0 = (s - 7f * cell) / 2f - s * 0.04f;
        var shadow = new PixelCanvas(size, size);
        shadow.Text("R", x0 + cell * 0.3f, y0 + cell * 0.35f, cell, Color.White, slant, grow: cell * 0.4f);
        c.Stamp(shadow, (_, _) => Color.Hex("#07080a"));
        var letter = new PixelCanvas(size, size);
        letter.Text("R", x0, y0, cell, Color.White, slant);
        var top = y0;
        var bottom = y0 + 7f * cell;
        c.Stamp(letter, (_, y) =>
        {
            var t = Mathf.InverseLerp(top, bottom, y);
            return t < 0.5f ? Color.Lerp(Color.Hex("#fff3b0"), Color.Hex("#ffc300"), t * 2f) : Color.Lerp(Color.Hex("#ff8c00"), Color.Hex("#d62828"), (t - 0.5f) * 2f);
        });
        return c.ToTexture("Icon");
    }

    private static Texture2D Dot(int size, Color colour, string name)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        c.Shade((x, y, _) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (size / 2f);
            var glow = MathF.Pow(Mathf.Clamp01(1f - d), 2f) * 0.8f;
            return colour.WithAlpha(glow);
        });
        c.FillCircle(centre, size * 0.22f, colour);
        c.FillCircle(centre - new Vector2(size * 0.04f), size * 0.09f, Color.Lerp(colour, Color.White, 0.75f));
        return c.ToTexture(name);
    }
}
