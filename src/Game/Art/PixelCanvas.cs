using System.Globalization;
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>
/// A picture painted in code (pixel coordinates, origin at the top left, y down) with smooth-edged shapes and a
/// blocky 5×7 font, turned into a <see cref="Texture2D"/> at the end. Shapes blend over what is there by their alpha.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color[] pixels;

    public PixelCanvas(int width, int height, Color background = default)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, background);
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    /// <summary>Sets every pixel from a function of its position (gradients, noise).</summary>
    public void Shade(Func<int, int, Color, Color> shade)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                pixels[y * Width + x] = shade(x, y, pixels[y * Width + x]);
            }
        }
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with <paramref name="coverage"/> of its alpha.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f)
        {
            return;
        }

        ref var d = ref pixels[y * Width + x];
        var a = c.A * Math.Min(coverage, 1f);
        var outA = a + d.A * (1f - a);
        if (outA <= 1e-6f)
        {
            d = Color.Clear;
            return;
        }

        var k = d.A * (1f - a);
        d = new Color((c.R * a + d.R * k) / outA, (c.G * a + d.G * k) / outA, (c.B * a + d.B * k) / outA, outA);
    }

    /// <summary>Paints every pixel within the box by coverage from a signed distance (negative inside, in pixels).</summary>
    public void FillShape(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Color c, float softness = 1f)
    {
        var xa = Math.Max(0, (int)MathF.Floor(x0 - softness - 1));
        var ya = Math.Max(0, (int)MathF.Floor(y0 - softness - 1));
        var xb = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + softness + 1));
        var yb = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + softness + 1));
        for (var y = ya; y <= yb; y++)
        {
            for (var x = xa; x <= xb; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, Mathf.Clamp01(0.5f - d / MathF.Max(softness, 1e-3f)));
            }
        }
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color c) =>
        FillShape(x0, y0, x1, y1, p => MathF.Max(MathF.Max(x0 - p.X, p.X - x1), MathF.Max(y0 - p.Y, p.Y - y1)), c);

    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        var centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var half = new Vector2((x1 - x0) / 2f - radius, (y1 - y0) / 2f - radius);
        FillShape(x0, y0, x1, y1, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, c);
    }

    public void FillCircle(Vector2 centre, float radius, Color c, float softness = 1f) =>
        FillShape(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius,
            p => Vector2.Distance(p, centre) - radius, c, softness);

    public void Ring(Vector2 centre, float radius, float width, Color c, float softness = 1f) =>
        FillShape(centre.X - radius - width, centre.Y - radius - width, centre.X + radius + width, centre.Y + radius + width,
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f, c, softness);

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c, float softness = 1f)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        FillShape(min.X - width, min.Y - width, max.X + width, max.Y + width, p => SegmentDistance(p, a, b) - width / 2f, c, softness);
    }

    public void FillPolygon(IReadOnlyList<Vector2> outline, Color c)
    {
        var points = outline.ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        FillShape(min.X, min.Y, max.X, max.Y, p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }

            return inside ? -d : d;
        }, c);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-9f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Width in pixels of <paramref name="text"/> in cells of <paramref name="cell"/> pixels.</summary>
    public static float TextWidth(string text, float cell) => text.Length == 0 ? 0f : (text.Length * 6 - 1) * cell;

    /// <summary>
    /// Writes capital letters, digits and a few signs in a blocky 5×7 font; the top-left corner at (x, y).
    /// <paramref name="slant"/> leans the letters right by that many pixels per pixel of height;
    /// <paramref name="grow"/> fattens every stroke by that many pixels on each side (for outlines).
    /// </summary>
    public void Text(string text, float x, float y, float cell, Color c, float slant = 0f, float grow = 0f)
    {
        var bottom = y + 7 * cell;
        foreach (var ch in text.ToUpperInvariant())
        {
            if (Font.TryGetValue(ch, out var rows))
            {
                for (var r = 0; r < 7; r++)
                {
                    for (var k = 0; k < 5; k++)
                    {
                        if ((rows[r] >> (4 - k) & 1) == 0)
                        {
                            continue;
                        }

                        float x0 = x + k * cell - grow, y0 = y + r * cell - grow, x1 = x0 + cell + 2f * grow, y1 = y0 + cell + 2f * grow;
                        if (slant == 0f)
                        {
                            FillRect(x0, y0, x1, y1, c);
                        }
                        else
                        {
                            // Cells overlap a hair so that slanted strokes show no seams.
                            float s0 = (bottom - y0 + 0.3f) * slant, s1 = (bottom - y1 - 0.3f) * slant;
                            FillPolygon([new(x0 + s0 - 0.3f, y0 - 0.3f), new(x1 + s0 + 0.3f, y0 - 0.3f), new(x1 + s1 + 0.3f, y1 + 0.3f), new(x0 + s1 - 0.3f, y1 + 0.3f)], c);
                        }
                    }
                }
            }

            x += 6 * cell;
        }
    }

    /// <summary>Paints through a mask: each pixel gets <paramref name="paint"/> with the mask's alpha there.</summary>
    public void Stamp(PixelCanvas mask, Func<int, int, Color> paint)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = mask[x, y].A;
                if (a > 0f)
                {
                    Blend(x, y, paint(x, y), a);
                }
            }
        }
    }

    /// <summary>Centred text with a dark outline of <paramref name="outline"/> pixels, for signs and titles.</summary>
    public void Headline(string text, float centreX, float top, float cell, Color fill, Color outlineColor, float outline)
    {
        var x = centreX - TextWidth(text, cell) / 2f;
        for (var k = 0; k < 8; k++)
        {
            var a = MathF.Tau * k / 8f;
            Text(text, x + MathF.Cos(a) * outline, top + MathF.Sin(a) * outline, cell, outlineColor);
        }

        Text(text, x, top, cell, fill);
    }

    public Texture2D ToTexture(string name, bool repeat = false, bool pointFilter = false)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = repeat, PointFilter = pointFilter };
        for (var i = 0; i < pixels.Length; i++)
        {
            t.Pixels[i] = pixels[i].ToColor32();
        }

        t.Apply();
        return t;
    }

    // Rows top to bottom, five bits each, the leftmost pixel in the highest bit.
    private static readonly Dictionary<char, byte[]> Font = new Dictionary<char, string>
    {
        ['A'] = "0E11111F111111",
        ['B'] = "1E11111E11111E",
        ['C'] = "0E11101010110E",
        ['D'] = "1E11111111111E",
        ['E'] = "1F10101E10101F",
        ['F'] = "1F10101E101010",
        ['G'] = "0E11101711110F",
        ['H'] = "1111111F111111",
        ['I'] = "0E04040404040E",
        ['J'] = "0702020202120C",
        ['K'] = "11121418141211",
        ['L'] = "1010101010101F",
        ['M'] = "111B1515111111",
        ['N'] = "11111915131111",
        ['O'] = "0E11111111110E",
        ['P'] = "1E11111E101010",
        ['Q'] = "0E11111115120D",
        ['R'] = "1E11111E141211",
        ['S'] = "0F10100E01011E",
        ['T'] = "1F040404040404",
        ['U'] = "1111111111110E",
        ['V'] = "11111111110A04",
        ['W'] = "1111111515150A",
        ['X'] = "11110A040A1111",
        ['Y'] = "11110A04040404",
        ['Z'] = "1F01020408101F",
        ['0'] = "0E11131519110E",
        ['1'] = "040C040404040E",
        ['2'] = "0E11010204081F",
        ['3'] = "1F02040201110E",
        ['4'] = "02060A121F0202",
        ['5'] = "1F101E0101110E",
        ['6'] = "0608101E11110E",
        ['7'] = "1F010204080808",
        ['8'] = "0E11110E11110E",
        ['9'] = "0E11110F01020C",
        ['!'] = "04040404040004",
        ['-'] = "0000001F000000",
        ['.'] = "00000000000C0C",
        [' '] = "00000000000000",
    }.ToDictionary(p => p.Key, p => Enumerable.Range(0, 7)
        .Select(i => byte.Parse(p.Value.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray());
}
