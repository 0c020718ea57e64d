using System.Text;

namespace RamYard.Engine.Desktop;

/// <summary>How wide characters are at a pixel size.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size);
}

/// <summary>One laid-out line: a range of the text and its width in pixels (trailing spaces not counted).</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines: at line feeds, and at spaces (or inside a word too long for a line) when wrapping.</summary>
internal static class TextLayout
{
    public static void Layout(string text, IGlyphMetrics font, float size, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        wrap &= maxWidth > 0f;
        var n = text.Length;
        var i = 0;
        while (true)
        {
            var lineStart = i;
            var lineEnd = i;
            var lineWidth = 0f;
            while (true)
            {
                var j = i;
                var spaces = 0f;
                while (j < n && (text[j] == ' ' || text[j] == '\t'))
                {
                    spaces += font.Advance(' ', size);
                    j++;
                }

                var k = j;
                var word = 0f;
                while (k < n && text[k] != ' ' && text[k] != '\t' && text[k] != '\n')
                {
                    word += Measure(text, ref k, font, size);
                }

                if (wrap && lineEnd > lineStart && lineWidth + spaces + word > maxWidth)
                {
                    lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                    i = j;
                    break;
                }

                if (wrap && lineEnd == lineStart && spaces + word > maxWidth && k > j)
                {
                    // A word wider than the line is cut where it stops fitting (at least one character a line).
                    var w = spaces;
                    var c = j;
                    var cut = j;
                    while (c < k)
                    {
                        var at = c;
                        var adv = Measure(text, ref c, font, size);
                        if (w + adv > maxWidth && at > j)
                        {
                            break;
                        }

                        w += adv;
                        cut = c;
                    }

                    lines.Add(new TextLine(lineStart, cut - lineStart, w));
                    i = cut;
                    break;
                }

                lineWidth += spaces + word;
                lineEnd = k;
                i = k;
                if (k >= n)
                {
                    lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                    return;
                }

                if (text[k] == '\n')
                {
                    lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                    i = k + 1;
                    break;
                }
            }

            if (i >= n && (n == 0 || text[n - 1] != '\n'))
            {
                return;
            }
        }
    }

    /// <summary>Width of the character at <paramref name="index"/> (a surrogate pair counts once); moves past it.</summary>
    public static float Measure(string text, ref int index, IGlyphMetrics font, float size)
    {
        var cp = Next(text, ref index);
        return cp is '\r' or '\n' ? 0f : font.Advance(cp, size);
    }

    /// <summary>The code point at <paramref name="index"/>; moves past it.</summary>
    public static int Next(string text, ref int index)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var used) == System.Buffers.OperationStatus.Done)
        {
            index += used;
            return rune.Value == '\t' ? ' ' : rune.Value;
        }

        index++;
        return '?';
    }

    /// <summary>Total width of the widest line.</summary>
    public static float Widest(List<TextLine> lines)
    {
        var w = 0f;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
        }

        return w;
    }
}
