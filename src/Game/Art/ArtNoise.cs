/*
 * Turns integer lattice coordinates and a seed into repeatable pseudo-random numbers, then blends
 * them into smooth noise. Hash scrambles the inputs, Hash01 scales the result to a float, and
 * Value and TilingValue interpolate between the hashed corners of a cell. Fractal and Tiling sum
 * several such layers at rising frequency and falling weight. Nothing is stored between calls, so
 * changing a constant here changes the look of whatever samples the noise.
 */
using System.Numerics;

namespace RamYard.Game.Art;

/// <summary>Deterministic hash noise for textures and paint wear: the same inputs give the same values everywhere.</summary>
public static class ArtNoise
{
    public static uint Hash(int x, int y, int z, int seed)
    {
        // Overflow must wrap here: in a checked context the multiplications, and the casts of
        // negative coordinates, would throw.
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13 | h >> 19) * 5u + 0xE6546B64u;
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 13 | h >> 19) * 5u + 0xE6546B64u;
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public static float Hash01(int x, int y, int z, int seed) => (Hash(x, y, z, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smooth value noise in [0, 1).</summary>
    public static float Value(float x, float y, int seed) => Value(x, y, 0f, seed);

    public static float Value(float x, float y, float z, int seed)
    {
        // Floor, not a plain cast, keeps the fraction in [0, 1) below zero: -0.25 gives cell -1
        // and fraction 0.75.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), z0 = (int)MathF.Floor(z);
        float fx = Fade(x - x0), fy = Fade(y - y0), fz = Fade(z - z0);
        float L(int dx, int dy, int dz) => Hash01(x0 + dx, y0 + dy, z0 + dz, seed);
        var a = Lerp(Lerp(L(0, 0, 0), L(1, 0, 0), fx), Lerp(L(0, 1, 0), L(1, 1, 0), fx), fy);
        var b = Lerp(Lerp(L(0, 0, 1), L(1, 0, 1), fx), Lerp(L(0, 1, 1), L(1, 1, 1), fx), fy);
        return Lerp(a, b, fz);
    }

    /// <summary>Sum of octaves of value noise, in [0, 1).</summary>
    public static float Fractal(float x, float y, int seed, int octaves = 4) => Fractal(new Vector3(x, y, 0f), seed, octaves);

    public static float Fractal(Vector3 p, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(p.X, p.Y, p.Z, seed + o * 101) * amp;
            norm += amp;
            amp *= 0.5f;
            p *= 2.03f;
        }

        // Dividing by the summed weights keeps the range whatever the octave count: three octaves
        // weigh 0.5 + 0.25 + 0.125 = 0.875. Zero octaves would give NaN.
        return sum / norm;
    }

    /// <summary>Fractal noise that repeats every <paramref name="period"/> cells in x and y, for textures that tile.</summary>
    public static float Tiling(float x, float y, int period, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += TilingValue(x, y, period, seed + o * 101) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2f;
            y *= 2f;
            // The period doubles with the coordinates, so each octave repeats over the same
            // distance: period 32 at x becomes 64 at 2x.
            period *= 2;
        }

        return sum / norm;
    }

    private static float TilingValue(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        float L(int dx, int dy) => Hash01(Wrap(x0 + dx, period), Wrap(y0 + dy, period), 0, seed);
        return Lerp(Lerp(L(0, 0), L(1, 0), fx), Lerp(L(0, 1), L(1, 1), fx), fy);
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the second step: -1 with period
    /// 8 gives -1, then 7. A period of zero throws.
    /// </summary>
    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells meet without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
