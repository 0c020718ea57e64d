namespace RamYard.Engine.Desktop;

/// <summary>
/// A picture and its smaller levels, down to 1 × 1, one after the other in one buffer as OpenGL takes them. Each level
/// averages 2 × 2 pixels of the one above (edge pixels repeat where a side is odd).
/// </summary>
internal static class MipChain
{
    /// <summary>Pixels in all levels of a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public static int Length(int width, int height)
    {
        var total = 0;
        for (var (w, h) = (width, height); ; (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2)))
        {
            total += w * h;
            if (w == 1 && h == 1)
            {
                return total;
            }
        }
    }

    /// <summary>Fills <paramref name="levels"/> (at least <see cref="Length"/> long) and returns how many levels it holds.</summary>
    public static int Build(ReadOnlySpan<Color32> picture, int width, int height, Span<Color32> levels)
    {
        picture[..(width * height)].CopyTo(levels);
        var count = 1;
        var source = 0;
        var (w, h) = (width, height);
        while (w > 1 || h > 1)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            var target = source + w * h;
            Halve(levels.Slice(source, w * h), w, h, levels.Slice(target, nw * nh), nw, nh);
            source = target;
            (w, h) = (nw, nh);
            count++;
        }

        return count;
    }

    private static void Halve(ReadOnlySpan<Color32> src, int w, int h, Span<Color32> dst, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1) * w;
            var y1 = Math.Min(2 * y + 1, h - 1) * w;
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                dst[y * nw + x] = Average(src[y0 + x0], src[y0 + x1], src[y1 + x0], src[y1 + x1]);
            }
        }
    }

    private static Color32 Average(Color32 a, Color32 b, Color32 c, Color32 d) => new(
        (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
        (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
        (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
        (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
}
