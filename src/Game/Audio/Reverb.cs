using System.Runtime.CompilerServices;

namespace RamYard.Game.Audio;

/// <summary>
/// A stereo room (parallel damped combs into series all-passes, the right side a little longer than the left) for the
/// tails that make generated sounds sit in a space. It runs at half the sample rate, which its dark tail does not
/// miss, for half the work.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [558, 594, 638, 678, 711, 745, 778, 808];
    private static readonly int[] AllPassLengths = [278, 220, 170, 112];
    private const int Spread = 12;
    private const int Block = 512;

    private readonly Channel left;
    private readonly Channel right;
    private float lastLeft;
    private float lastRight;

    /// <param name="size">0 (small room) to 1 (hall).</param>
    /// <param name="damping">0 (bright) to 1 (dark).</param>
    public Reverb(float size, float damping)
    {
        var feedback = 0.7f + 0.28f * size;
        left = new Channel(0, feedback, damping);
        right = new Channel(Spread, feedback, damping);
    }

    /// <summary>Adds the room's answer to a mono signal into a stereo (interleaved) buffer, scaled by <paramref name="wet"/>.</summary>
    public void ProcessInto(ReadOnlySpan<float> mono, Span<float> stereo, float wet) => Run(mono, stereo, wet, true);

    /// <summary>Runs a mono signal through the room and adds the left side of the answer to it.</summary>
    public void ProcessMono(Span<float> mono, float wet) => Run(mono, mono, wet, false);

    /// <summary>Halves the rate (pairs averaged), runs the room, and brings the answer back up by straight lines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(ReadOnlySpan<float> mono, Span<float> output, float wet, bool stereo)
    {
        Span<float> half = stackalloc float[Block];
        Span<float> l = stackalloc float[Block];
        Span<float> r = stackalloc float[Block];
        for (var start = 0; start < mono.Length; start += 2 * Block)
        {
            var n = Math.Min(Block, (mono.Length - start + 1) / 2);
            for (var j = 0; j < n; j++)
            {
                var a = start + 2 * j;
                half[j] = a + 1 < mono.Length ? 0.5f * (mono[a] + mono[a + 1]) : mono[a];
            }

            left.Process(half[..n], l[..n]);
            if (stereo)
            {
                right.Process(half[..n], r[..n]);
            }

            for (var j = 0; j < n; j++)
            {
                var a = start + 2 * j;
                var midL = 0.5f * (lastLeft + l[j]) * wet;
                var midR = 0.5f * (lastRight + r[j]) * wet;
                if (stereo)
                {
                    output[2 * a] += midL;
                    output[2 * a + 1] += midR;
                    if (a + 1 < mono.Length)
                    {
                        output[2 * a + 2] += l[j] * wet;
                        output[2 * a + 3] += r[j] * wet;
                    }
                }
                else
                {
                    output[a] += midL;
                    if (a + 1 < mono.Length)
                    {
                        output[a + 1] += l[j] * wet;
                    }
                }

                lastLeft = l[j];
                lastRight = stereo ? r[j] : 0f;
            }
        }
    }

    /// <summary>One side of the room. Filters run a block at a time, one filter after another, for speed.</summary>
    private sealed class Channel
    {
        private readonly float[][] combs;
        private readonly float[] combStore;
        private readonly int[] combIndex;
        private readonly float[][] allPasses;
        private readonly int[] allPassIndex;
        private readonly float feedback;
        private readonly float damp;

        public Channel(int spread, float feedback, float damping)
        {
            this.feedback = feedback;
            damp = MathF.Pow(0.05f + 0.5f * damping, 2f);
            combs = Array.ConvertAll(CombLengths, n => new float[n + spread]);
            combStore = new float[combs.Length];
            combIndex = new int[combs.Length];
            allPasses = Array.ConvertAll(AllPassLengths, n => new float[n + spread]);
            allPassIndex = new int[allPasses.Length];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(ReadOnlySpan<float> input, Span<float> output)
        {
            output.Clear();

            // Four combs per pass: their feedback chains are independent, so the processor overlaps them.
            for (var c = 0; c < combs.Length; c += 4)
            {
                float[] b0 = combs[c], b1 = combs[c + 1], b2 = combs[c + 2], b3 = combs[c + 3];
                int i0 = combIndex[c], i1 = combIndex[c + 1], i2 = combIndex[c + 2], i3 = combIndex[c + 3];
                float s0 = combStore[c], s1 = combStore[c + 1], s2 = combStore[c + 2], s3 = combStore[c + 3];
                var keep = damp;
                var pass = 1f - damp;
                for (var k = 0; k < input.Length; k++)
                {
                    var x = input[k] * 0.015f;
                    var y0 = b0[i0];
                    var y1 = b1[i1];
                    var y2 = b2[i2];
                    var y3 = b3[i3];
                    s0 = y0 * pass + s0 * keep;
                    s1 = y1 * pass + s1 * keep;
                    s2 = y2 * pass + s2 * keep;
                    s3 = y3 * pass + s3 * keep;
                    b0[i0] = x + s0 * feedback;
                    b1[i1] = x + s1 * feedback;
                    b2[i2] = x + s2 * feedback;
                    b3[i3] = x + s3 * feedback;
                    i0 = i0 + 1 == b0.Length ? 0 : i0 + 1;
                    i1 = i1 + 1 == b1.Length ? 0 : i1 + 1;
                    i2 = i2 + 1 == b2.Length ? 0 : i2 + 1;
                    i3 = i3 + 1 == b3.Length ? 0 : i3 + 1;
                    output[k] += y0 + y1 + y2 + y3;
                }

                combIndex[c] = i0;
                combIndex[c + 1] = i1;
                combIndex[c + 2] = i2;
                combIndex[c + 3] = i3;
                combStore[c] = s0;
                combStore[c + 1] = s1;
                combStore[c + 2] = s2;
                combStore[c + 3] = s3;
            }

            for (var a = 0; a < allPasses.Length; a++)
            {
                var buffer = allPasses[a];
                var i = allPassIndex[a];
                for (var k = 0; k < output.Length; k++)
                {
                    var b = buffer[i];
                    var x = output[k];
                    buffer[i] = x + b * 0.5f;
                    output[k] = b - x;
                    if (++i == buffer.Length)
                    {
                        i = 0;
                    }
                }

                allPassIndex[a] = i;
            }
        }
    }
}
