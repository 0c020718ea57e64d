using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>The arena's surfaces as tiling textures painted in code.</summary>
public static class ArenaTextures
{
    /// <summary>Packed dirt with pebbles and darker patches, in its own browns or the given ones; tiles seamlessly.</summary>
    public static Texture2D Dirt(int size = 256, int seed = 3, Color? light = null, Color? dark = null)
    {
        var c = new PixelCanvas(size, size);
        var lit = light ?? Color.Hex("#a48a68");
        var shade = dark ?? Color.Hex("#6e5a43");
        // Fine clods and grain only: the large-scale light and dark comes from the floor's vertex colours, so the
        // tiles do not show as a repeating pattern.
        c.Shade((x, y, _) =>
        {
            var clods = ArtNoise.Tiling(x / 8f, y / 8f, size / 8, seed, 3);
            var grain = ArtNoise.Hash01(x, y, 0, seed) * 0.1f - 0.05f;
            return Color.Lerp(shade, lit, 0.45f + (clods - 0.5f) * 0.7f) * (1f + grain);
        });
        var rng = new RandomSource((ulong)seed);
        for (var i = 0; i < size / 2; i++)
        {
            var p = new Vector2(rng.Range(0f, size), rng.Range(0f, size));
            var r = rng.Range(0.8f, 2.4f);
            var stone = Color.Lerp(Color.Hex("#8d8478"), Color.Hex("#c9bda9"), rng.Value);
            foreach (var o in WrapOffsets(p, r, size))
            {
                c.FillCircle(p + o + new Vector2(0.6f, 0.8f), r, Color.Black.WithAlpha(0.25f));
                c.FillCircle(p + o, r, stone);
            }
        }

        return c.ToTexture("Dirt", repeat: true);
    }

    /// <summary>Weathered concrete with faint form-work seams; tiles seamlessly.</summary>
    public static Texture2D Concrete(int size = 128, int seed = 4)
    {
        var c = new PixelCanvas(size, size);
        c.Shade((x, y, _) =>
        {
            var n = ArtNoise.Tiling(x / 16f, y / 16f, size / 16, seed, 4);
            var v = 0.62f + n * 0.22f + ArtNoise.Hash01(x, y, 1, seed) * 0.05f;
            if (y % (size / 2) == 0)
            {
                v *= 0.8f;
            }

            return new Color(v, v * 0.98f, v * 0.95f);
        });
        return c.ToTexture("Concrete", repeat: true);
    }

    /// <summary>Chain-link fencing: see-through diamonds of wire.</summary>
    public static Texture2D Fence(int size = 64)
    {
        var c = new PixelCanvas(size, size);
        var wire = Color.Hex("#b9c0c7");
        var h = size / 2f;
        foreach (var (a, b) in new (Vector2, Vector2)[] { (new(0, h), new(h, 0)), (new(h, 0), new(size, h)), (new(size, h), new(h, size)), (new(h, size), new(0, h)) })
        {
            c.Line(a, b, 2.2f, wire);
        }

        return c.ToTexture("Fence", repeat: true);
    }

    /// <summary>Diagonal yellow and black hazard stripes; tiles seamlessly.</summary>
    public static Texture2D Hazard(int size = 64)
    {
        var c = new PixelCanvas(size, size);
        var yellow = Color.Hex("#f5c518");
        var black = Color.Hex("#1e1f24");
        c.Shade((x, y, _) => (x + y) % size < size / 2 ? yellow : black);
        return c.ToTexture("Hazard stripes", repeat: true);
    }

    /// <summary>A roller door: ribbed steel slats with a hazard band at the bottom (v = 1 at the bottom edge).</summary>
    public static Texture2D GarageDoor(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        c.Shade((x, y, _) =>
        {
            var rib = MathF.Sin(y / (float)size * MathF.Tau * 12f);
            var v = 0.55f + rib * 0.1f + ArtNoise.Fractal(x / 20f, y / 20f, 8, 3) * 0.12f;
            return new Color(v * 0.92f, v * 0.95f, v);
        });
        var band = size * 0.88f;
        for (var x = -size; x < size * 2; x += 16)
        {
            c.FillPolygon([new(x, band), new(x + 8, band), new(x + 8 + (size - band), size), new(x + (size - band), size)], Color.Hex("#f5c518"));
        }

        c.FillRect(0, band - 2, size, band, Color.Hex("#1e1f24"));
        return c.ToTexture("Garage door");
    }

    /// <summary>Diamond-plate steel for ramps; tiles seamlessly.</summary>
    public static Texture2D SteelPlate(int size = 64)
    {
        var c = new PixelCanvas(size, size, Color.Hex("#8f969e"));
        c.Shade((x, y, col) => col * (0.9f + ArtNoise.Tiling(x / 8f, y / 8f, size / 8, 6, 3) * 0.2f));
        var step = size / 4f;
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                var p = new Vector2((i + 0.5f) * step, (j + 0.5f) * step);
                var d = (i + j) % 2 == 0 ? new Vector2(4, 2) : new Vector2(2, 4);
                c.Line(p - d, p + d, 3f, Color.Hex("#c3c9cf"));
                c.Line(p - d + new Vector2(0.8f, 1f), p + d + new Vector2(0.8f, 1f), 1.5f, Color.Hex("#5a6168"));
            }
        }

        return c.ToTexture("Steel plate", repeat: true);
    }

    /// <summary>An advertising board for the walls: a bold name on a coloured ground.</summary>
    public static Texture2D Banner(string text, Color ground, Color letters, int width = 256, int height = 64)
    {
        var c = new PixelCanvas(width, height, ground);
        c.Shade((x, y, col) => col * (1f - 0.25f * (y / (float)height)));
        c.FillRect(0, 0, width, 4, Color.White.WithAlpha(0.5f));
        c.FillRect(0, height - 4, width, height, Color.Black.WithAlpha(0.4f));
        var cell = MathF.Min((height - 18f) / 7f, (width - 24f) / (text.Length * 6f));
        c.Headline(text, width / 2f, (height - 7f * cell) / 2f, cell, letters, Color.Black.WithAlpha(0.6f), 1.5f);
        return c.ToTexture("Banner " + text);
    }

    private static IEnumerable<Vector2> WrapOffsets(Vector2 p, float r, int size)
    {
        for (var ox = -1; ox <= 1; ox++)
        {
            for (var oy = -1; oy <= 1; oy++)
            {
                var q = p + new Vector2(ox * size, oy * size);
                if (q.X > -r && q.X < size + r && q.Y > -r && q.Y < size + r)
                {
                    yield return new Vector2(ox * size, oy * size);
                }
            }
        }
    }
}
