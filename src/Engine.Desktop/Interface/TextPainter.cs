using System.Numerics;

namespace RamYard.Engine.Desktop;

/// <summary>Draws text labels: layout, alignment in the rectangle, shrink-to-fit, a drop shadow and an outline.</summary>
internal sealed class TextPainter(FontLibrary fonts)
{
    private readonly List<TextLine> lines = [];

    public FontLibrary Fonts => fonts;

    public void Draw(Text text, RectF rect, Color tint, float scale, bool shadows = true)
    {
        var value = text.Value;
        var size = text.FontSize * scale;
        if (string.IsNullOrEmpty(value) || size < 1f)
        {
            return;
        }

        var font = LayoutAt(text, rect, ref size);
        var lineHeight = size;
        var blockHeight = lines.Count * lineHeight;
        var top = VerticalPlace(text.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.YMax - blockHeight,
        };

        var color = text.Color * tint;
        var outlineWidth = MathF.Max(1f, size / 16f);
        if (shadows && text.ShadowColor is { } shadow && shadow.A > 0f)
        {
            var offset = MathF.Max(1f, MathF.Round(size / 18f));
            Pass(value, font, size, rect, top, text.Alignment, new Vector2(offset, offset), shadow with { A = shadow.A * color.A });
        }

        if (text.OutlineColor is { } outline && outline.A > 0f)
        {
            var o = outline with { A = outline.A * color.A };
            for (var k = 0; k < 8; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                Pass(value, font, size, rect, top, text.Alignment, new Vector2(c, s) * outlineWidth, o);
            }
        }

        Pass(value, font, size, rect, top, text.Alignment, Vector2.Zero, color);
    }

    /// <summary>Lays the text out, shrinking it first when it must fit its rectangle.</summary>
    private LoadedFont LayoutAt(Text text, RectF rect, ref float size)
    {
        var font = fonts.Get(size, text.Bold);
        TextLayout.Layout(text.Value, font, size, rect.Width, text.Wrap, lines);
        if (!text.ShrinkToFit)
        {
            return font;
        }

        var min = size * 0.3f;
        while (size > min && (lines.Count * size > rect.Height + 0.5f || TextLayout.Widest(lines) > rect.Width + 0.5f))
        {
            size *= 0.92f;
            font = fonts.Get(size, text.Bold);
            TextLayout.Layout(text.Value, font, size, rect.Width, text.Wrap, lines);
        }

        return font;
    }

    private void Pass(string value, LoadedFont font, float size, RectF rect, float top, TextAnchor alignment, Vector2 offset, Color color)
    {
        var tint = ToRaylib(color);
        var y = MathF.Round(top) + offset.Y;
        foreach (var line in lines)
        {
            var x = HorizontalPlace(alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            x += offset.X;
            var i = line.Start;
            var end = line.Start + line.Length;
            while (i < end)
            {
                var cp = TextLayout.Next(value, ref i);
                if (cp is '\r' or '\n')
                {
                    continue;
                }

                var glyph = font.GlyphIndex(cp);
                if (cp != ' ')
                {
                    font.DrawGlyph(glyph, new Vector2(MathF.Round(x), y), size, tint);
                }

                x += font.GlyphAdvance(glyph, size);
            }

            y += size;
        }
    }

    private static int HorizontalPlace(TextAnchor a) => (int)a % 3;

    private static int VerticalPlace(TextAnchor a) => (int)a / 3;

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
