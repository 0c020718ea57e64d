/*
 * Builds one square texture from a seed in a single pass through Make. Octaves of lattice noise
 * are summed into a float buffer, stars are scattered into a second buffer, and both are then
 * packed into red and green bytes. Both buffers wrap at the edges, which the Repeat flag relies
 * on. The noise and the stars draw from one random sequence, so changing the number of octaves
 * also moves the stars.
 */
namespace RamYard.Engine.Desktop;

/// <summary>
/// The sky's detail picture, made in code from a seed: red holds tileable cloud noise (several octaves of value noise),
/// green a field of stars of random brightness. The sky program decides how much of each to show.
/// </summary>
internal static class SkyTexture
{
    public static Texture2D Make(int seed, int size = 512)
    {
        var tex = new Texture2D(size, size, $"Sky {seed}") { Repeat = true };
        var clouds = new float[size * size];
        var rng = new RandomSource((ulong)(uint)seed * 2654435761UL + 17UL);
        float min = float.MaxValue, max = float.MinValue;
        var amplitude = 1f;
        // At the default size the periods are 6, 12, 24, 48 and 96, each at half the strength of
        // the one before. Below size 24 no octave runs and red stays 0.
        for (var period = 6; period <= size / 4; period *= 2)
        {
            var lattice = new float[period * period];
            for (var i = 0; i < lattice.Length; i++)
            {
                lattice[i] = rng.Value;
            }

            var cell = (float)size / period;
            for (var y = 0; y < size; y++)
            {
                var fy = y / cell;
                var y0 = (int)fy;
                var ty = Smooth(fy - y0);
                var r0 = y0 % period * period;
                // Wrapping the next row to row 0 makes the bottom edge blend into the top; x1 does
                // the same sideways.
                var r1 = (y0 + 1) % period * period;
                for (var x = 0; x < size; x++)
                {
                    var fx = x / cell;
                    var x0 = (int)fx;
                    var tx = Smooth(fx - x0);
                    var x1 = (x0 + 1) % period;
                    x0 %= period;
                    var top = lattice[r0 + x0] + (lattice[r0 + x1] - lattice[r0 + x0]) * tx;
                    var bottom = lattice[r1 + x0] + (lattice[r1 + x1] - lattice[r1 + x0]) * tx;
                    clouds[y * size + x] += (top + (bottom - top) * ty) * amplitude;
                }
            }

            amplitude *= 0.5f;
        }

        foreach (var v in clouds)
        {
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        var stars = new float[size * size];
        var count = size * size / 300;
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, size);
            var y = rng.Range(0, size);
            // Cubing makes most stars dim: a draw of 0.5 gives about 0.26.
            var b = MathF.Pow(rng.Value, 3f) * 0.85f + 0.15f;
            stars[y * size + x] = MathF.Max(stars[y * size + x], b);
            if (b > 0.6f)
            {
                // Bright stars get a small halo so that they survive filtering.
                stars[y * size + (x + 1) % size] = MathF.Max(stars[y * size + (x + 1) % size], b * 0.35f);
                stars[(y + 1) % size * size + x] = MathF.Max(stars[(y + 1) % size * size + x], b * 0.35f);
            }
        }

        // The floor keeps a flat buffer from dividing by zero.
        var range = MathF.Max(max - min, 1e-6f);
        for (var i = 0; i < clouds.Length; i++)
        {
            var c = (clouds[i] - min) / range;
            tex.Pixels[i] = new Color32((byte)(c * 255f), (byte)(stars[i] * 255f), 0, 255);
        }

        tex.Apply();
        return tex;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
