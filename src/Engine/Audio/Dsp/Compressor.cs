namespace RamYard.Engine;

/// <summary>
/// A gentle stereo-linked bus compressor: above <see cref="ThresholdDb"/> (with a soft knee) the level rises only by
/// 1 / <see cref="Ratio"/>. Its detector is a short mean square, and the gain moves with an attack slow enough to let
/// a hit's first crack through and a release that lets the mix breathe back.
/// </summary>
public sealed class Compressor
{
    private readonly float detect;
    private readonly float attack;
    private readonly float releaseCoefficient;
    private float meanSquare;
    private float reduction;

    public Compressor(int sampleRate, double attackSeconds = 0.015, double releaseSeconds = 0.25)
    {
        detect = Coefficient(0.005, sampleRate);
        attack = Coefficient(attackSeconds, sampleRate);
        releaseCoefficient = Coefficient(releaseSeconds, sampleRate);
    }

    public float ThresholdDb { get; set; } = -10f;

    public float Ratio { get; set; } = 2f;

    public float KneeDb { get; set; } = 6f;

    /// <summary>Gain reduction now, in dB (0 or more).</summary>
    public float ReductionDb => reduction;

    /// <summary>The largest reduction since it was made.</summary>
    public float MostReductionDb { get; private set; }


    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var slope = 1f - 1f / MathF.Max(1f, Ratio);
        var halfKnee = KneeDb / 2f;
        for (var f = 0; f < frames; f++)
        {
            var l = stereo[2 * f];
            var r = stereo[2 * f + 1];
            meanSquare += (0.5f * (l * l + r * r) - meanSquare) * detect;

            // A sine's mean square reads 3 dB under its peak: the threshold speaks of peaks.
            var level = 10f * MathF.Log10(meanSquare + 1e-12f) + 3.01f;
            var over = level - ThresholdDb;
            var want = over <= -halfKnee ? 0f
                : over >= halfKnee ? slope * over
                : slope * (over + halfKnee) * (over + halfKnee) / (2f * KneeDb);
            reduction += (want - reduction) * (want > reduction ? attack : releaseCoefficient);
            if (reduction > 1e-4f)
            {
                var gain = MathF.Pow(10f, -reduction / 20f);
                stereo[2 * f] = l * gain;
                stereo[2 * f + 1] = r * gain;
            }

            MostReductionDb = MathF.Max(MostReductionDb, reduction);
        }
    }

    internal static float Coefficient(double seconds, int rate) => (float)(1.0 - Math.Exp(-1.0 / (Math.Max(1e-4, seconds) * rate)));
}
