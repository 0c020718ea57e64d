using System.Numerics;
using System.Runtime.InteropServices;

namespace RamYard.Engine;

/// <summary>
/// The true peak of one channel: the signal read at four times its sample rate, so that a peak falling between two
/// samples (which a converter's reconstruction shows and a per-sample reading misses) is seen. The points between
/// samples come from a Kaiser-windowed sinc of twelve taps a phase. Each call takes one sample and tells the largest
/// magnitude over the span that begins <see cref="Latency"/> samples earlier and reaches to the next sample.
/// </summary>
public struct TruePeak
{
    /// <summary>Samples between the one given and the one whose span is reported.</summary>
    public const int Latency = HalfTaps;

    private const int HalfTaps = 6;
    private const int Taps = 2 * HalfTaps;
    private const int Phases = 4;

    // Phase p (1 to 3) of the span starting at sample k weighs samples k - 5 ... k + 6, four at a time.
    private static readonly Vector4[] Coefficients = MemoryMarshal.Cast<float, Vector4>(Design()).ToArray();

    private History window;
    private int at;

    [System.Runtime.CompilerServices.InlineArray(2 * Taps)]
    private struct History
    {
        private float first;
    }

    /// <summary>Takes the next sample; gives the largest magnitude from <see cref="Latency"/> samples ago up to the sample after it.</summary>
    public float Next(float x)
    {
        // Each sample is written twice, so that the last twelve always lie side by side.
        window[at] = x;
        window[at + Taps] = x;
        at = at + 1 == Taps ? 0 : at + 1;
        ReadOnlySpan<float> span = window;
        var recent = span.Slice(at, Taps);
        var peak = MathF.Abs(recent[HalfTaps - 1]);
        var w = MemoryMarshal.Cast<float, Vector4>(recent);
        var c = Coefficients;
        for (var p = 0; p < 3 * (Phases - 1); p += 3)
        {
            var y = Vector4.Dot(c[p], w[0]) + Vector4.Dot(c[p + 1], w[1]) + Vector4.Dot(c[p + 2], w[2]);
            peak = MathF.Max(peak, MathF.Abs(y));
        }

        return peak;
    }

    private static float[] Design()
    {
        const double beta = 5.0;
        var c = new float[(Phases - 1) * Taps];
        for (var p = 1; p < Phases; p++)
        {
            var sum = 0.0;
            var row = new double[Taps];
            for (var j = 0; j < Taps; j++)
            {
                // Distance from the point between samples to sample k + j - 5.
                var d = (double)p / Phases - (j - (HalfTaps - 1));
                var sinc = Math.Abs(d) < 1e-12 ? 1.0 : Math.Sin(Math.PI * d) / (Math.PI * d);
                var r = d / HalfTaps;
                var window = r * r >= 1.0 ? 0.0 : BesselI0(beta * Math.Sqrt(1.0 - r * r)) / BesselI0(beta);
                row[j] = sinc * window;
                sum += row[j];
            }

            for (var j = 0; j < Taps; j++)
            {
                c[(p - 1) * Taps + j] = (float)(row[j] / sum);
            }
        }

        return c;
    }

    private static double BesselI0(double x)
    {
        var sum = 1.0;
        var term = 1.0;
        for (var k = 1; k < 40; k++)
        {
            term *= x / (2.0 * k);
            sum += term * term;
        }

        return sum;
    }
}
