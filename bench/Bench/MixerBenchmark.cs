using System.Numerics;
using BenchmarkDotNet.Attributes;
using RamYard.Engine;

namespace RamYard.Bench;

/// <summary>
/// The sound device's work for one frame's worth of sound (735 stereo frames, 1/60 s at 44.1 kHz): the master chain
/// (buses, ducker, bus compressor, look-ahead true-peak limiter) with no voice, beside a fight's load of voices, 96
/// placed loops and one-shots (twelve vehicles of eight engine layers and the rest), with the planning of the frame.
/// Quote each against the 16.7 ms the frame's sound lasts: the share of one core the audio thread takes.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[MaxColumn]
public class MixerBenchmark
{
    private const int Frames = 735;
    private readonly float[] output = new float[2 * Frames];
    private World quiet = null!;
    private World fight = null!;
    private Mixer quietMixer = null!;
    private Mixer fightMixer = null!;
    private VoicePlanner quietPlanner = null!;
    private VoicePlanner fightPlanner = null!;

    [GlobalSetup]
    public void Setup()
    {
        quiet = new World();
        new GameObject(quiet, "Ear").AddComponent<AudioListener>();
        fight = new World();
        new GameObject(fight, "Ear").AddComponent<AudioListener>();
        var random = new RandomSource(5);
        for (var i = 0; i < 96; i++)
        {
            var samples = Enumerable.Range(0, 44100).Select(_ => random.Range(-0.05f, 0.05f)).ToArray();
            var clip = new AudioClip("Loop" + i, samples) { Bus = (AudioBus)(i % 5) };
            var go = new GameObject(fight, "Source" + i);
            go.Transform.Position = new Vector3(random.Range(-40f, 40f), 0f, random.Range(-40f, 40f));
            var source = go.AddComponent(new AudioSource { Clip = clip, Loop = true, SpatialBlend = 1f, MaxDistance = 200f, Pitch = random.Range(0.7f, 1.4f) });
            source.Play();
        }

        (quietMixer, fightMixer) = (new Mixer(44100), new Mixer(44100));
        (quietPlanner, fightPlanner) = (new VoicePlanner(), new VoicePlanner());
        quietPlanner.Plan(quiet, quietMixer);
        fightPlanner.Plan(fight, fightMixer);
        fightMixer.Mix(output);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        quiet.Dispose();
        fight.Dispose();
    }

    [Benchmark(Baseline = true)]
    public float MasterChainAlone()
    {
        quietPlanner.Plan(quiet, quietMixer);
        quietMixer.Mix(output);
        return output[^1];
    }

    [Benchmark]
    public float FightOf96Voices()
    {
        fightPlanner.Plan(fight, fightMixer);
        fightMixer.Mix(output);
        return output[^1];
    }
}
