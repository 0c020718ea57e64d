/*
 * Turns a label into glyph quads in three steps: LayoutAt picks the font and size and fills the
 * line list, Place turns those lines into glyph positions, and Pass draws the positions once for
 * each shadow, outline or fill layer. The line and glyph lists are shared buffers that each label
 * overwrites, so Draw must finish one label before the next begins. Only the shrink-to-fit results
 * outlive a call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws text labels: layout, alignment in the rectangle, shrink-to-fit, a drop shadow and an outline. A label is laid
/// out once a frame and its glyphs placed once for all its passes; the size a shrinking label settles at is kept until
/// its text, size or rectangle changes.
/// </summary>
internal sealed class TextPainter(FontLibrary fonts)
{
    private readonly List<TextLine> lines = [];
    private readonly List<PlacedGlyph> glyphs = [];
    /// <summary>
    /// Keyed weakly by the label object, so an entry does not keep a discarded label alive.
    /// </summary>
    private readonly ConditionalWeakTable<Text, SettledFit> fits = [];

    private readonly record struct PlacedGlyph(int Glyph, float X, float Y);

    /// <summary>What a shrink-to-fit label was fitted for, and the size it settled at.</summary>
    private sealed class SettledFit
    {
        public string? Value;
        public float Size;
        public float Width;
        public float Height;
        public bool Bold;
        public bool Wrap;
        public float Settled;

        /// <summary>
        /// Floats are compared exactly, so the slightest change in size or rectangle causes a new
        /// fit. A fresh entry has a null Value and cannot match, because Draw turns empty text away
        /// first.
        /// </summary>
        public bool Matches(Text text, float size, RectF rect) =>
            string.Equals(Value, text.Value, StringComparison.Ordinal) && Size == size && Width == rect.Width && Height == rect.Height
            && Bold == text.Bold && Wrap == text.Wrap;

        public void Remember(Text text, float size, RectF rect, float settled) =>
            (Value, Size, Width, Height, Bold, Wrap, Settled) = (text.Value, size, rect.Width, rect.Height, text.Bold, text.Wrap, settled);
    }

    public FontLibrary Fonts => fonts;

    public void Draw(Text text, RectF rect, Color tint, float scale, bool shadows = true)
    {
        var value = text.Value;
        var size = text.FontSize * scale;
        if (string.IsNullOrEmpty(value) || size < 1f)
        {
            return;
        }

        // LayoutAt may lower size, so everything measured from it has to come after this call.
        var font = LayoutAt(text, rect, ref size);
        var lineHeight = size;
        var blockHeight = lines.Count * lineHeight;
        // Three 20-pixel lines in a 100-pixel rectangle make a 60-pixel block, which starts 20
        // pixels down when centred.
        var top = VerticalPlace(text.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.YMax - blockHeight,
        };

        Place(value, font, size, rect, top, text.Alignment);
        var color = text.Color * tint;
        var outlineWidth = MathF.Max(1f, size / 16f);
        if (shadows && text.ShadowColor is { } shadow && shadow.A > 0f)
        {
            var offset = MathF.Max(1f, MathF.Round(size / 18f));
            // Multiplying by the fill's alpha makes the shadow fade with the text; the outline
            // does the same.
            Pass(font, size, new Vector2(offset, offset), shadow with { A = shadow.A * color.A });
        }

        if (text.OutlineColor is { } outline && outline.A > 0f)
        {
            var o = outline with { A = outline.A * color.A };
            // Eight copies, 45 degrees apart on a circle of outlineWidth, form the outline.
            for (var k = 0; k < 8; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                Pass(font, size, new Vector2(c, s) * outlineWidth, o);
            }
        }

        // The fill goes last so that it covers the shadow and outline beneath it.
        Pass(font, size, Vector2.Zero, color);
    }

    /// <summary>Lays the text out, shrinking it first when it must fit its rectangle.</summary>
    private LoadedFont LayoutAt(Text text, RectF rect, ref float size)
    {
        var fit = text.ShrinkToFit ? fits.GetValue(text, static _ => new SettledFit()) : null;
        if (fit != null && fit.Matches(text, size, rect))
        {
            size = fit.Settled;
            // Clearing fit skips the shrinking loop below; the settled size needs only one layout.
            fit = null;
        }

        var font = fonts.Get(size, text.Bold);
        TextLayout.Layout(text.Value, font, size, rect.Width, text.Wrap, lines);
        if (fit == null)
        {
            return font;
        }

        var asked = size;
        var min = size * 0.3f;
        // Half a pixel of slack stops rounding from forcing a step. The size is tested before each
        // cut, so it can end just under the floor: 100 stops at about 28.6 after 15 steps.
        while (size > min && (lines.Count * size > rect.Height + 0.5f || TextLayout.Widest(lines) > rect.Width + 0.5f))
        {
            size *= 0.92f;
            font = fonts.Get(size, text.Bold);
            TextLayout.Layout(text.Value, font, size, rect.Width, text.Wrap, lines);
        }

        // Stored under the size asked for, since that is what the next call compares.
        fit.Remember(text, asked, rect, size);
        return font;
    }

    /// <summary>Places the glyphs of the laid-out lines in the rectangle, once for every pass.</summary>
    private void Place(string value, LoadedFont font, float size, RectF rect, float top, TextAnchor alignment)
    {
        glyphs.Clear();
        var y = MathF.Round(top);
        foreach (var line in lines)
        {
            var x = HorizontalPlace(alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            var i = line.Start;
            var end = line.Start + line.Length;
            while (i < end)
            {
                var cp = TextLayout.Next(value, ref i);
                // Skipped without an advance, matching the zero width that TextLayout.Measure
                // gives these characters.
                if (cp is '\r' or '\n')
                {
                    continue;
                }

                var glyph = font.GlyphIndex(cp);
                // Spaces, and tabs that Next turns into spaces, move the pen but need no quad.
                if (cp != ' ')
                {
                    glyphs.Add(new PlacedGlyph(glyph, x, y));
                }

                x += font.GlyphAdvance(glyph, size);
            }

            y += size;
        }
    }

    private void Pass(LoadedFont font, float size, Vector2 offset, Color color)
    {
        var tint = ToRaylib(color);
        foreach (var g in glyphs)
        {
            // Rounding x only here keeps the stored positions fractional, so rounding errors do
            // not add up along a line.
            font.DrawGlyph(g.Glyph, new Vector2(MathF.Round(g.X + offset.X), g.Y + offset.Y), size, tint);
        }
    }

    /// <summary>
    /// Anchors count along rows of three: value 5 gives column 2 (right) and, in VerticalPlace, row
    /// 1 (middle).
    /// </summary>
    private static int HorizontalPlace(TextAnchor a) => (int)a % 3;

    private static int VerticalPlace(TextAnchor a) => (int)a / 3;

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
