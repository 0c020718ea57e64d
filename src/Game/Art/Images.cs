using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>Small soft textures shared by particles and shadows.</summary>
public static class Images
{
    /// <summary>A white dot fading to transparent at its edge (sparks, glows, fire).</summary>
    public static Texture2D SoftDot(int size, string name)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        c.Shade((x, y, _) =>
        {
            var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (size / 2f);
            var a = Mathf.Clamp01(1f - r);
            return Color.White.WithAlpha(a * a);
        });
        return c.ToTexture(name);
    }

    /// <summary>A lumpy round puff of smoke, white so that particle colours tint it.</summary>
    public static Texture2D SmokePuff(int size, int seed)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        c.Shade((x, y, _) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var r = Vector2.Distance(p, centre) / (size / 2f);
            var n = ArtNoise.Fractal(p.X / size * 5f, p.Y / size * 5f, seed, 4);
            var a = Mathf.Clamp01((1f - r * (0.75f + n * 0.6f)) * 1.6f);
            var shade = 0.8f + n * 0.2f;
            return new Color(shade, shade, shade, a * a);
        });
        return c.ToTexture("Smoke puff");
    }

    /// <summary>The soft dark blob under a vehicle: darkest in the middle, gone at the edge, a little boxy.</summary>
    public static Texture2D ShadowBlob(int size)
    {
        var c = new PixelCanvas(size, size);
        c.Shade((x, y, _) =>
        {
            var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
            var v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            var r = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
            var a = Mathf.SmoothStep(1f - Mathf.InverseLerp(0.35f, 1f, r));
            return Color.Black.WithAlpha(a * 0.7f);
        });
        return c.ToTexture("Shadow blob");
    }
}
