using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>
/// How one kind of engine is built, for its sound: cylinders firing in their order at their crank angles (a cycle is
/// two turns), each into the pipe of its bank, the pipes' and the body's resonances, and how rough, raspy and whiny
/// it is. <see cref="LayerRpm"/> are the speeds its loops are recorded at.
/// </summary>
internal sealed record EngineDesign(
    string Name,
    float[] FiringAngles,
    int[] Banks,
    float[] Strengths,
    float[] PipeHz,
    float BodyHz,
    float RaspHz,
    float Rasp,
    float Roughness,
    float Whine,
    float Crackle,
    float IdleRpm,
    float RedlineRpm,
    float[] LayerRpm)
{
    /// <summary>
    /// A big cross-plane V8 (firing order 1-8-4-3-6-5-7-2): two banks that each fire unevenly, the burble of a
    /// monster truck; deep pipes, a gruff body.
    /// </summary>
    public static readonly EngineDesign Truck = new(
        "Truck",
        Even(8),
        [0, 1, 1, 0, 1, 0, 0, 1],
        [1f, 0.86f, 0.95f, 0.8f, 0.98f, 0.84f, 0.92f, 0.88f],
        [105f, 260f],
        440f,
        1450f,
        0.35f,
        0.11f,
        0.02f,
        0.6f,
        750f,
        3900f,
        [750f, 1500f, 2500f, 3800f]);

    /// <summary>A straight six (1-5-3-6-2-4): even and smooth, a busier note and a mid-range bark.</summary>
    public static readonly EngineDesign Jeep = new(
        "Jeep",
        Even(6),
        [0, 0, 0, 0, 0, 0],
        [1f, 0.93f, 0.97f, 0.9f, 0.99f, 0.94f],
        [138f, 410f],
        620f,
        1900f,
        0.5f,
        0.07f,
        0.035f,
        0.25f,
        850f,
        5200f,
        [850f, 1900f, 3300f, 5000f]);

    /// <summary>A racing V10: ten even firings a cycle, short bright pipes, a scream and a gear whine at the top.</summary>
    public static readonly EngineDesign Racer = new(
        "Racer",
        Even(10),
        [0, 1, 0, 1, 0, 1, 0, 1, 0, 1],
        [1f, 0.97f, 0.99f, 0.95f, 1f, 0.96f, 0.98f, 0.97f, 0.99f, 0.95f],
        [330f, 1050f],
        900f,
        2900f,
        0.8f,
        0.04f,
        0.06f,
        0.45f,
        1800f,
        10500f,
        [1800f, 4200f, 7000f, 10000f]);

    public static readonly EngineDesign[] All = [Truck, Jeep, Racer];

    public int Cylinders => FiringAngles.Length;

    private static float[] Even(int cylinders) => [.. Enumerable.Range(0, cylinders).Select(i => 720f * i / cylinders)];
}

/// <summary>
/// Engine sounds made from their design: a pressure pulse for each firing, at its crank angle within the cycle and
/// with its cylinder's strength, into its bank's pipe; pipes, body and rasp resonate; intake hiss rides on each
/// firing. Under load the pulses are strong and sharp and the exhaust barks; off load they are weak and soft, the
/// pipes crackle now and then and the mechanical whine shows. Loops hold whole cycles and repeat their small
/// cycle-to-cycle differences exactly, so they have no seam.
/// </summary>
internal static class EngineSounds
{
    /// <summary>Length of each recorded loop.</summary>
    public const float LoopSeconds = 1f;

    /// <summary>On load each loop sits at this loudness at its lowest speed, a little louder up the range; off load lower.</summary>
    private const double OnLoadLufs = -17;
    private const double OffLoadLufs = -23;

    /// <summary>The engine speed of layer <paramref name="layer"/> as recorded: the design's, moved so whole cycles fill a loop.</summary>
    public static float LayerRpm(EngineDesign design, int layer)
    {
        var cyclesPerLoop = MathF.Max(4f, MathF.Round(design.LayerRpm[layer] / 120f * LoopSeconds));
        return cyclesPerLoop * 120f / LoopSeconds;
    }

    /// <summary>A seamless loop of <paramref name="design"/> at layer <paramref name="layer"/>'s speed, on or off load.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(EngineDesign design, int layer, bool onLoad)
    {
        var rpm = LayerRpm(design, layer);
        var frames = Samples(LoopSeconds);
        var cycles = (int)Math.Round(rpm / 120f * LoopSeconds);
        var seed = (uint)(design.Name.Length * 97 + layer * 13 + (onLoad ? 1 : 0)) * 2654435761u;

        // Two rounds, the second kept: every filter is already ringing as it will at the loop point.
        var load = onLoad ? 1f : 0.22f;
        var rendered = Render(design, 2f * LoopSeconds, _ => rpm, _ => load, seed, cycles);
        var loop = rendered[frames..];
        var level = (onLoad ? OnLoadLufs : OffLoadLufs) + 1.5 * layer;
        return ToLoudness(loop, 1, level, loop: true);
    }

    /// <summary>
    /// <paramref name="seconds"/> of the engine at <paramref name="rpm"/> under <paramref name="throttle"/> (0 to 1), both of time.
    /// With <paramref name="periodicCycles"/> above 0 every random part repeats after that many cycles.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(EngineDesign d, float seconds, Func<float, float> rpm, Func<float, float> throttle, uint seed, int periodicCycles = 0)
    {
        var s = new float[Samples(seconds)];
        var banks = d.PipeHz.Length;
        var pipes = new Svf[banks];
        var pipeHarmonic = new Svf[banks];
        for (var b = 0; b < banks; b++)
        {
            pipes[b] = new Svf(d.PipeHz[b], 2.4f);
            pipeHarmonic[b] = new Svf(d.PipeHz[b] * 2.7f, 3f);
        }

        var body = new Svf(d.BodyHz, 2.2f);
        var rasp = new Svf(d.RaspHz, 3.2f);
        var intake = new Svf(d.RaspHz * 0.55f, 1.1f);
        var rumble = new OnePole(180f);
        var dc = new OnePole(30f);
        var hiss = new Noise(seed);
        var table = new float[periodicCycles > 0 ? Samples(LoopSeconds) : 0];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = hiss.Next();
        }

        Span<float> pulse = stackalloc float[banks];
        Span<float> since = stackalloc float[banks];
        Span<float> strength = stackalloc float[banks];
        since.Fill(1f);
        var halfFiring = 360.0 / d.Cylinders;
        var cycle = 0.0;
        var cycleIndex = 0;
        var next = 0;
        var pop = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var load = throttle(t);
            var revs = Math.Clamp(rpm(t) / d.RedlineRpm, 0f, 1.2f);

            // A firing's pressure rises faster the harder and the faster the engine runs.
            var sharp = (0.0009f + 0.0014f * (1f - load)) * (1.3f - 0.5f * revs);
            var drive = 1.5f + 2.5f * load;
            cycle += rpm(t) / 120.0 / Rate;
            if (cycle >= 1.0)
            {
                cycle -= 1.0;
                cycleIndex++;
                next = 0;
            }

            var k = periodicCycles > 0 ? cycleIndex % periodicCycles : cycleIndex;

            // Each firing in its turn, at its crank angle, with a little jitter of its own; half a firing late, so that no
            // firing (or the pop it sets off) falls on a loop's seam.
            while (next < d.Cylinders && cycle * 720.0 >= d.FiringAngles[next] + halfFiring)
            {
                var jitter = new Noise(seed ^ (uint)(k * 131 + next + 7)).Next();
                var b = d.Banks[next];
                since[b] = 0f;
                strength[b] = d.Strengths[next] * (1f + d.Roughness * jitter) * (0.25f + 0.75f * load);
                if (load < 0.5f && d.Crackle > 0f && jitter > 1f - 0.08f * d.Crackle)
                {
                    // Off the throttle unburnt fuel pops in the pipe.
                    pop = 0.8f * d.Crackle;
                }

                next++;
            }

            var noise = table.Length > 0 ? table[i % table.Length] : hiss.Next();
            var y = 0f;
            var firing = 0f;
            for (var b = 0; b < banks; b++)
            {
                since[b] += 1f / Rate;
                var x = since[b] / sharp;
                pulse[b] = strength[b] * x * Exp(1f - x);
                firing += pulse[b];
                var p = pulse[b] + 0.25f * noise * pulse[b];
                y += 1.5f * pipes[b].BandPass(p) + 0.6f * pipeHarmonic[b].BandPass(p);
            }

            // Up the range the pipes rasp harder and the intake breathes louder: the note brightens with the revs.
            y += 0.7f * body.BandPass(firing) + d.Rasp * (0.3f + 0.5f * load) * (0.25f + 1.9f * revs) * rasp.BandPass(firing + 0.5f * noise * firing);
            y += 0.25f * (0.3f + 0.7f * load) * (0.3f + 1.2f * revs) * intake.BandPass(noise) * (0.2f + firing);
            y += 0.3f * rumble.Low(firing);
            if (pop > 0.001f)
            {
                y += pop * noise;
                pop *= 0.993f;
            }

            var whine = d.Whine * (1.2f - load) * Sine(Wrap((float)(cycle * 2.0 * 23.0)));
            s[i] = dc.High(Soft(drive * y) + whine);
        }

        return s;
    }
}
