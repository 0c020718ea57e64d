/*
 * Copies the drawn frame into managed memory, so that tests can sample pixels, count those that
 * pass a test and judge colours with some tolerance.
 */
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>A picture read back from the window's back buffer (row 0 at the top).</summary>
public sealed class Screen
{
    private readonly byte[] rgba;

    private Screen(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screen Capture()
    {
        // Flushes what raylib still holds in its batch; the read-back would miss those draws.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var bytes = new byte[image.Width * image.Height * 4];
        // Copied because UnloadImage frees the native pixels below.
        new Span<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var screen = new Screen(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return screen;
    }

    public Color32 At(int x, int y)
    {
        // Four bytes per pixel, row after row: at width 480, (2, 1) starts at byte 1928.
        var i = (y * Width + x) * 4;
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public Color32 At(Vector2 p) => At((int)p.X, (int)p.Y);

    /// <summary>How many pixels in the rectangle satisfy the test.</summary>
    public int Count(RectF r, Func<Color32, bool> test)
    {
        var n = 0;
        // Bounds are truncated and the far ones excluded: 5.4 to 86.4 covers rows 5 to 85.
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    public static bool Near(Color32 a, Color32 b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// Measured against the other channels, so a dimly lit (70, 30, 30) still passes.
    /// </summary>
    public static bool IsRed(Color32 c) => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B;

    public static bool IsGreen(Color32 c) => c.G > 60 && c.G > 2 * c.R && c.G > 2 * c.B;
}
