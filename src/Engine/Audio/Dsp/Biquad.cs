namespace RamYard.Engine;

/// <summary>
/// A second-order filter section (direct form I, double precision inside so that very low corners stay exact). The
/// designs are the ones the mixer and the loudness meter need: the two stages of the K-weighting curve and a
/// Butterworth high-pass.
/// </summary>
public struct Biquad
{
    private double b0;
    private double b1;
    private double b2;
    private double a1;
    private double a2;
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    /// <summary>The first stage of K-weighting: a shelf of about +4 dB above 1.5 kHz, the head's own boost.</summary>
    public static Biquad KWeightingShelf(int rate)
    {
        const double f0 = 1681.974450955533;
        const double gainDb = 3.999843853973347;
        const double q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10.0, gainDb / 20.0);
        var vb = Math.Pow(vh, 0.4996667741545416);
        return new Biquad(vh + vb * k / q + k * k, 2.0 * (k * k - vh), vh - vb * k / q + k * k,
            1.0 + k / q + k * k, 2.0 * (k * k - 1.0), 1.0 - k / q + k * k);
    }

    /// <summary>The second stage of K-weighting: a high-pass near 38 Hz (the RLB curve).</summary>
    public static Biquad KWeightingHighPass(int rate) => HighPass(rate, 38.13547087602444, 0.5003270373238773);

    /// <summary>A high-pass at <paramref name="cutoff"/> Hz with quality <paramref name="q"/> (0.707 is Butterworth).</summary>
    public static Biquad HighPass(int rate, double cutoff, double q = 0.7071067811865476)
    {
        var k = Math.Tan(Math.PI * cutoff / rate);
        var a0 = 1.0 + k / q + k * k;
        return new Biquad(1.0, -2.0, 1.0, a0, 2.0 * (k * k - 1.0), 1.0 - k / q + k * k);
    }

    public float Process(float input)
    {
        double x = input;
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    /// <summary>The gain at <paramref name="frequency"/> Hz as a factor (for checks of a design).</summary>
    public readonly double Response(int rate, double frequency)
    {
        var w = 2.0 * Math.PI * frequency / rate;
        var z1 = new System.Numerics.Complex(Math.Cos(-w), Math.Sin(-w));
        var z2 = z1 * z1;
        var num = b0 + b1 * z1 + b2 * z2;
        var den = 1.0 + a1 * z1 + a2 * z2;
        return (num / den).Magnitude;
    }
}

/// <summary>The K-weighting of one channel: the shelf, then the high-pass.</summary>
public struct KWeighting(int rate)
{
    private Biquad shelf = Biquad.KWeightingShelf(rate);
    private Biquad highPass = Biquad.KWeightingHighPass(rate);

    public float Process(float x) => highPass.Process(shelf.Process(x));
}
