namespace RamYard.Engine;

/// <summary>
/// Lowers a bed (music, crowd) while a key signal (the crashes) is loud: the dip deepens from nothing at
/// <see cref="ThresholdDb"/> to <see cref="DepthDb"/> at <see cref="FullDb"/>, holds for <see cref="HoldSeconds"/>
/// after the key's last rise, then comes back over its release. It is driven a block at a time.
/// </summary>
public sealed class Ducker
{
    private readonly int sampleRate;
    private float keyPower;
    private float held;
    private float depth;
    private double holdLeft;

    public Ducker(int sampleRate) => this.sampleRate = sampleRate;

    public float ThresholdDb { get; set; } = -30f;

    public float FullDb { get; set; } = -18f;

    public float DepthDb { get; set; } = 4f;

    public double HoldSeconds { get; set; } = 0.3;

    public double AttackSeconds { get; set; } = 0.02;

    public double ReleaseSeconds { get; set; } = 0.35;

    /// <summary>The dip now, in dB (0 or more).</summary>
    public float DuckDb => depth;

    /// <summary>The deepest dip since it was made.</summary>
    public float DeepestDb { get; private set; }


    /// <summary>Takes the key's mean square over a block of <paramref name="frames"/> and gives the bed's gain at its end.</summary>
    public float Next(float blockMeanSquare, int frames)
    {
        var seconds = frames / (double)sampleRate;

        // The key's level follows rises within the block and falls over 50 ms.
        keyPower = blockMeanSquare > keyPower ? blockMeanSquare : keyPower + (blockMeanSquare - keyPower) * Fraction(seconds, 0.05);
        var level = 10f * MathF.Log10(keyPower + 1e-12f) + 3.01f;
        var want = DepthDb * Math.Clamp((level - ThresholdDb) / MathF.Max(0.1f, FullDb - ThresholdDb), 0f, 1f);
        if (want >= held)
        {
            held = want;
            holdLeft = HoldSeconds;
        }
        else if (holdLeft > 0)
        {
            holdLeft -= seconds;
        }
        else
        {
            held = want;
        }

        depth += (held - depth) * Fraction(seconds, held > depth ? AttackSeconds : ReleaseSeconds);
        DeepestDb = MathF.Max(DeepestDb, depth);
        return MathF.Pow(10f, -depth / 20f);
    }

    private static float Fraction(double seconds, double timeConstant) => (float)(1.0 - Math.Exp(-seconds / Math.Max(1e-4, timeConstant)));
}
