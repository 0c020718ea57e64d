/*
 * Computes its pictures pixel by pixel on the CPU, so they need no image files. Each painter
 * creates a texture, writes its pixels and calls Apply last, then hands the texture over; nothing
 * is kept between calls, so a second call builds a second texture. Concrete and Crate add noise
 * from a generator with a fixed seed, while RadarDisc and Sweep are pure geometry around the
 * centre. Dot leaves its picture to ParticleRenderer.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Engine.Desktop;

namespace RamYard.Tools.Desktop;

/// <summary>Pictures the showcase and benchmark scenes are painted with, made in code.</summary>
internal static class ShowcaseArt
{
    /// <summary>Concrete slabs with darker seams and a little grain; tiles seamlessly.</summary>
    public static Texture2D Concrete(int size = 256)
    {
        var tex = new Texture2D(size, size, "Concrete");
        var rng = new RandomSource(11);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var grain = rng.Range(-0.035f, 0.035f);
                // Only the low edges are darkened, so neighbouring tiles share one seam of 3
                // pixels instead of doubling it. A seam pixel averages 0.56 - 0.12 = 0.44.
                var seam = x < 3 || y < 3 ? -0.12f : 0f;
                var v = Mathf.Clamp01(0.56f + grain + seam);
                tex.SetPixel(x, y, new Color(v, v * 0.98f, v * 0.95f).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Wooden planks in a frame, as on a crate.</summary>
    public static Texture2D Crate(int size = 128)
    {
        var tex = new Texture2D(size, size, "Crate");
        var rng = new RandomSource(5);
        var frame = size / 10;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Four planks of size / 4 rows each: at 128, row 40 is in plank 1. A size below 4
                // would divide by zero here.
                var plank = y / (size / 4);
                var edge = y % (size / 4) < 2;
                var border = x < frame || y < frame || x >= size - frame || y >= size - frame;
                var wood = 0.55f + 0.06f * MathF.Sin(x * 0.35f + plank * 1.7f) + rng.Range(-0.03f, 0.03f);
                // The frame wins over the gaps between planks, so gaps stop at the border. Alpha
                // is set to 1 afterwards, whatever this scaling does to it.
                var c = new Color(0.62f, 0.42f, 0.22f) * (border ? wood * 0.8f : edge ? wood * 0.6f : wood) * 1.6f;
                tex.SetPixel(x, y, c.WithAlpha(1f).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }

    public static Texture2D Square(int size = 8)
    {
        var tex = new Texture2D(size, size, "Square") { Repeat = false };
        Array.Fill(tex.Pixels, Color32.White);
        tex.Apply();
        return tex;
    }

    /// <summary>A round radar screen: dark glass, rings and a cross; clear outside the circle.</summary>
    public static Texture2D RadarDisc(int size = 256)
    {
        var tex = new Texture2D(size, size, "Radar") { Repeat = false };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var r = p.Length() / half;
                // Distance to the circle's edge in pixels, clamped to 1, which softens the last
                // pixel: 0.25 pixels inside gives a quarter of the alpha.
                var inside = Mathf.Clamp01((1f - r) * half);
                // Rings fall where r * 4 is near a whole number, at r = 0.25, 0.5 and 0.75; the
                // rim covers the one at 1.
                var ring = MathF.Abs(r * 4f - MathF.Round(r * 4f)) < 0.012f * 4f || MathF.Abs(p.X) < 0.8f || MathF.Abs(p.Y) < 0.8f;
                var rim = r > 0.97f;
                var c = rim ? new Color(0.55f, 1f, 0.7f, 0.95f) : ring ? new Color(0.3f, 0.85f, 0.5f, 0.6f) : new Color(0.03f, 0.12f, 0.08f, 0.82f);
                tex.SetPixel(x, y, c.WithAlpha(c.A * inside).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>The radar's sweep: a wedge that fades behind its leading edge (which points up).</summary>
    public static Texture2D Sweep(int size = 256)
    {
        var tex = new Texture2D(size, size, "Sweep") { Repeat = false };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var r = p.Length() / half;
                // With the arguments in this order the angle is 0 straight up and grows towards
                // the right.
                var angle = MathF.Atan2(p.X, -p.Y);
                // Falls from 1 at the leading edge to 0 at 1.2 radians to its left; squared below,
                // so halfway back the alpha is 0.25 * 0.55 = 0.1375.
                var behind = angle <= 0f && angle > -1.2f ? 1f + angle / 1.2f : 0f;
                var a = r < 0.98f ? behind * behind * 0.55f : 0f;
                tex.SetPixel(x, y, new Color(0.4f, 1f, 0.6f, a).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>A soft dot for radar blips.</summary>
    public static Texture2D Dot(int size = 32) => ParticleRenderer.MakeSprite(size);
}
