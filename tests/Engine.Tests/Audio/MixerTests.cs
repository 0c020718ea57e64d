using System.Numerics;

namespace RamYard.Engine.Tests.Audio;

/// <summary>
/// The mixer and the voice planner need no window or sound device: they turn a world into samples. These checks of
/// the voices' mechanics play quietly, under the bus compressor's knee, where the master chain passes sound unchanged.
/// </summary>
public sealed class MixerTests
{
    private const int Rate = 44100;
    private const float Quiet = 0.1f;

    private static AudioClip Tone(string name, float seconds, float frequency = 440f, int rate = Rate) =>
        new(name, Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(MathF.Tau * frequency * i / rate) * Quiet).ToArray(), rate);

    private static AudioClip Constant(string name, int frames, float value = Quiet) => new(name, Enumerable.Repeat(value, frames).ToArray(), Rate);

    /// <summary>A mixer without its master trim, so what goes in at a level under the compressor's knee comes out at it.</summary>
    private static Mixer Plain() => new(Rate) { MasterGainDb = 0f };

    private static (World World, Mixer Mixer, VoicePlanner Planner) Setup()
    {
        var world = new World();
        return (world, Plain(), new VoicePlanner());
    }

    private static AudioSource Source(World world, AudioClip clip, Vector3 position = default, float blend = 0f)
    {
        var go = new GameObject(world, clip.Name);
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.SpatialBlend = blend;
        return s;
    }

    private static float[] Mix(Mixer mixer, int frames, int chunk)
    {
        var output = new float[frames * 2];
        for (var at = 0; at < frames; at += chunk)
        {
            mixer.Mix(output.AsSpan(2 * at, 2 * Math.Min(chunk, frames - at)));
        }

        return output;
    }

    private static float Energy(ReadOnlySpan<float> stereo, int channel)
    {
        var sum = 0.0;
        for (var i = channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * stereo[i];
        }

        return (float)(sum / (stereo.Length / 2));
    }

    [Fact]
    public void A_looping_source_plays_without_a_gap_and_the_same_whatever_the_size_of_the_device_buffers()
    {
        var (world, _, planner) = Setup();
        using var _w = world;
        var source = Source(world, Tone("Engine", 0.05f));
        source.Loop = true;
        source.Play();

        var outputs = new List<float[]>();
        foreach (var chunk in new[] { 64, 441, 4096 })
        {
            var mixer = Plain();
            planner.Plan(world, mixer);
            outputs.Add(Mix(mixer, Rate / 2, chunk));
        }

        // Half a second is ten loops of the clip: every buffer holds sound, and chunking changes nothing.
        for (var block = 0; block + 512 <= Rate / 2; block += 512)
        {
            Assert.True(Energy(outputs[0].AsSpan(2 * block, 1024), 0) > 0.002f, $"silence at frame {block}");
        }

        Assert.Equal(outputs[0], outputs[1]);
        Assert.Equal(outputs[0], outputs[2]);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        var (world, mixer, planner) = Setup();
        using var _w = world;
        for (var i = 0; i < 20; i++)
        {
            var s = Source(world, Tone($"Voice {i}", 0.3f, 200f + 30 * i), new Vector3(i, 0, 5), blend: i % 2);
            s.Loop = i % 3 == 0;
            s.Play();
        }

        planner.Plan(world, mixer);
        var buffer = new float[2 * 512];
        mixer.Mix(buffer);
        // Steady play: a one-off of the runtime's own (seen once, in the first stretch, on a busy machine) lands in one
        // stretch of 200 frames; an allocation of the mixing's lands in every one.
        var stretches = new List<long>();
        do
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                planner.Plan(world, mixer);
                mixer.Mix(buffer);
            }

            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        while (stretches[^1] != 0 && stretches.Count < 5);

        Assert.True(stretches[^1] == 0, $"bytes allocated in each stretch of 200 frames: {string.Join(", ", stretches)}");
    }

    [Fact]
    public void A_placed_source_pans_towards_its_side_and_fades_with_distance_to_silence_at_its_maximum()
    {
        var (world, _, _) = Setup();
        using var _w = world;
        var ear = new Ear(Vector3.Zero, Vector3.UnitX);
        float Left(Vector3 p) => VoicePlanner.Gains(ear, p, 1f, 3f, 80f, 1f).Left;
        float Right(Vector3 p) => VoicePlanner.Gains(ear, p, 1f, 3f, 80f, 1f).Right;

        Assert.True(Right(new Vector3(5, 0, 0)) > Left(new Vector3(5, 0, 0)) * 3f, "to the right");
        Assert.True(Left(new Vector3(-5, 0, 0)) > Right(new Vector3(-5, 0, 0)) * 3f, "to the left");
        Assert.Equal(Left(new Vector3(0, 0, 2)), Right(new Vector3(0, 0, 2)), 3);
        Assert.Equal(1f, Left(new Vector3(0, 0, 2)), 3);
        Assert.True(Left(new Vector3(0, 0, 30)) < Left(new Vector3(0, 0, 10)));
        Assert.Equal(0f, Left(new Vector3(0, 0, 90)));

        // Turning the listener turns the picture: a sound ahead is on the right once the ear faces left.
        ear = ear with { Right = Vector3.Transform(Vector3.UnitX, Mathf.Euler(0, -90, 0)) };
        Assert.True(Right(new Vector3(0, 0, 5)) > Left(new Vector3(0, 0, 5)) * 3f);

        // A flat source is heard in both ears at its volume wherever it is.
        Assert.Equal((0.7f, 0.7f), VoicePlanner.Gains(ear, new Vector3(50, 0, 0), 0f, 3f, 80f, 0.7f));
    }

    [Fact]
    public void A_stopped_source_fades_out_while_one_that_ran_out_plays_to_its_end()
    {
        var (world, mixer, planner) = Setup();
        using var _w = world;
        var clip = Constant("Hit", 4410);
        var stopped = Source(world, clip);
        stopped.Play();
        planner.Plan(world, mixer);
        Mix(mixer, 400, 100);
        Assert.Equal(1, mixer.ActiveVoices);

        stopped.Stop();
        planner.Plan(world, mixer);
        var after = Mix(mixer, 1024, 1024);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0f, after[^1]);

        // What comes out lags by the limiter's look-ahead; the stop's first samples out are still near full level.
        Assert.True(after[2 * (mixer.Limiter.Latency + 8)] > 0.06f, "a short fade, not a click");

        // The game's clock may call a clip finished a little before the sound is: the voice is let play to its end.
        var ranOut = Source(world, clip);
        ranOut.Play();
        planner.Plan(world, mixer);
        Mix(mixer, 2000, 500);
        new HeadlessStep(world).Advance(0.2f);
        Assert.False(ranOut.IsPlaying);
        planner.Plan(world, mixer);
        var tail = Mix(mixer, 2500, 500);
        Assert.True(Energy(tail.AsSpan(2 * 2000, 400), 0) > 0.005f, "still sounding until the clip's last sample");
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Pausing_holds_the_play_position_and_one_shots_play_to_their_end()
    {
        var (world, mixer, planner) = Setup();
        using var _w = world;
        var ramp = new AudioClip("Ramp", Enumerable.Range(0, 44100).Select(i => Quiet * i / 44100f).ToArray(), Rate);
        var source = Source(world, ramp);
        source.Play();
        planner.Plan(world, mixer);
        var first = Mix(mixer, 4410, 441);

        world.Audio.Paused = true;
        planner.Plan(world, mixer);
        var paused = Mix(mixer, 8820, 441);
        Assert.Equal(0f, paused[^1]);

        world.Audio.Paused = false;
        planner.Plan(world, mixer);
        var resumed = Mix(mixer, 2048, 512);

        // It goes on about where it stopped (the fades take a few milliseconds), not 0.2 s later.
        Assert.InRange(resumed[^1], first[^2], first[^2] + 0.08f * Quiet);

        var shot = world.Audio.PlayClipAtPoint(Constant("Spark", 3000), Vector3.Zero);
        planner.Plan(world, mixer);
        Mix(mixer, 100, 100);
        world.Audio.Paused = false;
        new HeadlessStep(world).Advance(1f);
        Assert.DoesNotContain(shot, world.Audio.OneShots);
        planner.Plan(world, mixer);
        Assert.True(mixer.ActiveVoices >= 2, "the one-shot goes on after the world forgot it");
    }

    [Fact]
    public void The_music_and_effects_volumes_and_the_mute_reach_the_mixed_sound_of_their_own_group_only()
    {
        var (world, _, planner) = Setup();
        using var _w = world;
        var music = Source(world, Constant("Music", 44100, 0.05f));
        music.IsMusic = true;
        music.Loop = true;
        music.Play();
        var engine = Source(world, Constant("Engine", 44100, 0.025f));
        engine.Loop = true;
        engine.Play();

        float Level()
        {
            var mixer = Plain();
            planner.Plan(world, mixer);
            return Mix(mixer, 4096, 512)[^2];
        }

        Assert.Equal(0.075f, Level(), 3);
        world.Audio.MusicVolume = 0.4f;
        Assert.Equal(0.045f, Level(), 3);
        world.Audio.EffectsVolume = 0f;
        Assert.Equal(0.02f, Level(), 3);
        world.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.01f, Level(), 3);
        world.Audio.Muted = true;
        Assert.Equal(0f, Level());
    }

    [Fact]
    public void A_clip_made_later_is_silent_and_held_at_its_start_until_made_then_plays_from_there()
    {
        var (world, mixer, planner) = Setup();
        using var _w = world;
        using var release = new ManualResetEventSlim();
        var clip = new AudioClip("Later", () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Repeat(Quiet, 44100).ToArray();
        }, Rate);
        var source = Source(world, clip);

        // Playing it has it made on a worker; meanwhile nothing sounds and the clip's clock waits.
        source.Play();
        new HeadlessStep(world).Advance(0.25f);
        planner.Plan(world, mixer);
        Assert.False(clip.IsMade);
        Assert.Equal(0, source.PlaybackTime);
        Assert.Equal(0f, Mix(mixer, 1024, 512)[^1]);

        release.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, TimeSpan.FromSeconds(10)), "made on the worker");
        new HeadlessStep(world).Advance(0.1f);
        planner.Plan(world, mixer);
        Assert.Equal(Quiet, Mix(mixer, 1024, 512)[^2], 3);
        Assert.InRange(source.PlaybackTime, 0.05, 0.15);
    }

    [Fact]
    public void While_the_world_stands_still_its_placed_sounds_hold_and_the_music_and_flat_sounds_play_on()
    {
        var (world, mixer, planner) = Setup();
        using var _w = world;
        new GameObject(world, "Ear").AddComponent<AudioListener>();
        var engine = Source(world, Constant("Engine", 44100, 0.05f), new Vector3(0, 0, 1), blend: 1f);
        engine.Loop = true;
        engine.Play();
        var crowd = Source(world, Constant("Crowd", 44100, 0.02f));
        crowd.Loop = true;
        crowd.Play();
        float Level()
        {
            planner.Plan(world, mixer);
            return Mix(mixer, 4096, 512)[^2];
        }

        Assert.Equal(0.07f, Level(), 3);
        world.Time.TimeScale = 0.0001f;
        Assert.Equal(0.02f, Level(), 3);
        world.Time.TimeScale = 0.3f;
        Assert.Equal(0.07f, Level(), 3);
    }

    [Fact]
    public void When_every_voice_is_taken_a_louder_sound_takes_the_quietest_ones_place()
    {
        var (world, mixer, planner) = Setup();
        using var _w = world;
        var clip = Constant("Hum", 44100, 0.0001f);
        for (var i = 0; i < Mixer.MaxVoices; i++)
        {
            var s = Source(world, clip);
            s.Loop = true;
            s.Volume = 1f + i * 0.01f;
            s.Play();
        }

        planner.Plan(world, mixer);
        Mix(mixer, 512, 512);
        Assert.Equal(Mixer.MaxVoices, mixer.ActiveVoices);

        var hit = Source(world, Constant("Hit", 44100, Quiet));
        hit.Volume = 3f;
        hit.Play();
        planner.Plan(world, mixer);
        var heard = Mix(mixer, 2048, 512);
        Assert.True(heard[^2] > 2f * Quiet, "the loud newcomer is heard");
        Assert.Equal(Mixer.MaxVoices, mixer.ActiveVoices);
    }

    /// <summary>Moves a world's clock on as frames would, so that its sources advance.</summary>
    private sealed class HeadlessStep(World world)
    {
        public void Advance(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                world.RunFrame(1.0 / 60.0);
            }
        }
    }
}
