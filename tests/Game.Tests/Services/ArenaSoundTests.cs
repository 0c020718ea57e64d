/*
 * Runs arenas and single crashes through the mixer and checks measured loudness on the bus stems
 * together with the state of the audio sources. Play loads a level and attaches a capture to its
 * world, Listen advances the host and the capture in step, and Heard measures one bus over a
 * window of capture time. Play has to come first, because Listen and Heard use the capture it
 * stores. The impact test leaves the shared game alone and renders each crash in a small world of
 * its own, reading part of its result back from a wave file.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;
using Xunit.Abstractions;

namespace RamYard.Game.Tests.Services;

/// <summary>Listening to a real arena through the game's own mixer: what plays on a result, the switches, the crowd, the crashes.</summary>
public sealed class ArenaSoundTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestGame game = new();
    /// <summary>
    /// Null until Play has run, so Dispose tolerates a test that never got that far or never needed
    /// it.
    /// </summary>
    private AudioCapture? capture;

    public void Dispose()
    {
        // The capture goes before the game because it was built on the game's world.
        capture?.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// The capture is attached only after the arena has started, so second 0 of each stem is that
    /// moment and not the loading before it.
    /// </summary>
    private ArenaLevel Play(int level = 2)
    {
        var arena = ArenaLevel.Load(game, level);
        arena.Play();
        capture = new AudioCapture(game.World);
        return arena;
    }

    /// <summary>Runs real seconds of frames, each mixed as the sound device would hear it.</summary>
    private void Listen(double seconds)
    {
        // The end is set on the real-time clock, so the length holds whatever the game's time
        // scale is. The 1e-9 below keeps a rounding error in the summed frame times from adding
        // one frame too many.
        var end = game.World.Time.RealTimeSinceStartup + seconds;
        while (game.World.Time.RealTimeSinceStartup < end - 1e-9)
        {
            game.Host.Step();
            // Exactly one capture frame per host step keeps capture time level with the clock; the
            // windows given to Heard depend on that.
            capture!.Frame();
        }
    }

    /// <summary>What no one hears (a filter's last ringing reads far below it).</summary>
    private const double Inaudible = -90;

    /// <summary>
    /// The start is counted in seconds from the creation of the capture, not from the latest
    /// Listen.
    /// </summary>
    private double Heard(AudioBus bus, double from, double seconds) => capture!.Stem(bus).Loudness(from, seconds);

    [Fact]
    public void A_result_fades_the_arena_music_then_its_crowd_and_the_fanfare_plays_once_over_a_quiet_bed_that_loops()
    {
        var arena = Play();
        Listen(2);
        var music = arena.Hud.GameplayMusic!.GetComponent<AudioSource>()!;
        var crowd = arena.Hud.Crod1Sound!.GetComponent<AudioSource>()!;
        // Measures from 1 s to 2 s, leaving out the first second, and serves as the reference for
        // the fade below.
        var playing = Heard(AudioBus.Music, 1, 1);
        Assert.True(playing > -35, $"the arena music plays at {playing:0.0} LUFS");

        arena.Hud.ShowLevelCompleteDialog();
        // About 2 s here. The later windows are offsets from this mark, so a changed Listen above
        // does not shift them.
        var result = capture!.Seconds;
        Listen(0.6);
        Assert.False(music.IsPlaying, "the arena music faded out within half a second");
        Assert.True(crowd.IsPlaying, "the crowd cheers on until the result's panel");
        Assert.True(Heard(AudioBus.Music, result, 0.4) < playing, "it fades rather than stops");

        // Until the panel and its fanfare, no music at all: nothing clashes.
        Listen(2.5);
        // Covers 0.6 s to 2.9 s after the result. By now 3.1 s have been heard, so the window ends
        // 0.2 s before the fanfare is expected.
        Assert.True(Heard(AudioBus.Music, result + 0.6, 2.3) < Inaudible);
        Listen(0.7);
        Assert.False(crowd.IsPlaying, "the crowd faded out as the fanfare began");
        var sting = game.World.FindWithTag("Sound")!.GetComponent<SoundManager>()!.SoundAudioSource!;
        Assert.Equal("LevelComplete", sting.Clip!.Name);
        Assert.True(sting.Loop);

        // Once round the fanfare and well into its bed: the source never goes back to the fanfare.
        Listen(24);
        // The fanfare is measured from 3.1 s to 10.1 s after the result and the bed one
        // BedLoopSeconds later. Some 27.8 s have been heard since the result (0.6 + 2.5 + 0.7 +
        // 24), so the 6 s bed window fits only while BedLoopSeconds is at most 18.7.
        var fanfare = Heard(AudioBus.Music, result + 3.1, 7);
        var bed = Heard(AudioBus.Music, result + 3.1 + Music.BedLoopSeconds, 6);
        output.WriteLine($"fanfare {fanfare:0.0} LUFS, bed {bed:0.0} LUFS, play position {sting.PlaybackTime:0.0} s");
        Assert.True(sting.IsPlaying);
        // A wrap to the start of the clip would show as a position below BedLoopSeconds.
        Assert.InRange(sting.PlaybackTime, Music.BedLoopSeconds, sting.Clip.Length);
        Assert.True(fanfare - bed > 8, "the bed lies well under the fanfare");

        // The fanfare is set by loudness as the music is, at −16 LUFS (the music bus's stem hears it at full volume).
        Assert.InRange(fanfare, -17, -15);
        Assert.True(bed > -45, "and is heard");
    }

    [Fact]
    public void With_music_off_the_arena_is_heard_without_music_or_crowd_and_with_sound_off_no_sting_or_click_is_heard()
    {
        // Written before the arena loads, so it starts with the music already switched off.
        game.Store.SetInt("MenuMusic", 1);
        var arena = Play();
        Listen(3);
        Assert.True(Heard(AudioBus.Music, 0, 3) < Inaudible);
        Assert.True(Heard(AudioBus.Crowd, 0, 3) < Inaudible);

        // Sound is switched off in mid-play, before the button press and the result that would
        // otherwise be heard.
        game.Store.SetInt(Constant.Sound, 1);
        game.Host.Press("HudCanvas/Play/PauseButton");
        Listen(0.5);
        arena.Hud.ShowLevelCompleteDialog();
        Listen(5);
        // From second 3 for 5.5 s: the 0.5 s after the press and the 5 s after the result, with
        // nothing left out.
        Assert.True(Heard(AudioBus.Interface, 3, 5.5) < Inaudible);
        Assert.True(Heard(AudioBus.Music, 3, 5.5) < Inaudible);
    }

    [Fact]
    public void A_hit_swells_the_cheering_and_a_wreck_brings_a_roar_that_holds_then_dies_away()
    {
        var arena = Play();
        var reaction = game.World.FindObjectOfType<CrowdReaction>()!;
        Listen(0.5);
        // Resting levels, taken after half a second. The swells are judged as multiples of them
        // and the return is checked against them.
        var cheer = reaction.Cheer!.Volume;
        var roar = reaction.Roar!.Volume;

        arena.Hud.HitPointsAdded();
        Listen(0.3);
        Assert.True(reaction.Cheer.Volume > 1.8f * cheer, "the stands cheer the hit");
        Listen(2);
        // 2.3 s after the hit the volume must be back at rest, to three decimals.
        Assert.Equal(cheer, reaction.Cheer.Volume, 3);

        // The count guards the test: with no enemy wrecked there would be no roar to judge.
        Assert.True(arena.WreckLiveEnemies() > 0);
        Listen(0.4);
        Assert.True(reaction.Roar.Volume > 2.5f * roar, "the arena roars at a wreck");
        Listen(1);
        Assert.True(reaction.Roar.Volume > 2.5f * roar, "and keeps roaring a moment");
        Listen(4);
        // 5.4 s after the wreck (0.4 + 1 + 4) the roar must have settled again.
        Assert.Equal(roar, reaction.Roar.Volume, 3);

        // The four loops are of different lengths, so the stands never wrap together.
        var lengths = new[] { reaction.Murmur!, reaction.Chant!, reaction.Cheer, reaction.Roar }.Select(s => s.Clip!.Length).ToArray();
        // Compares each length with those after it, so four loops give 3 + 2 + 1 = 6 pairs, and
        // each pair must differ by more than 0.2 s.
        Assert.All(lengths.SelectMany((a, i) => lengths.Skip(i + 1).Select(b => MathF.Abs(a - b))), gap => Assert.True(gap > 0.2f));
    }

    [Fact]
    public void A_heavier_impact_sounds_louder_longer_and_lower()
    {
        SoundPalette.Shared.MakeDeferredClips();
        var crash = VehicleSoundBank.For(VehicleClass.MonsterTruck).Crash;
        float[] energies = [8_000f, 80_000f, 600_000f];
        // ToArray renders each crash once; a lazy sequence would render them again for each pass
        // below.
        var heard = energies.Select(e => Crash(crash, e)).ToArray();
        foreach (var (e, h) in energies.Zip(heard))
        {
            output.WriteLine($"{e / 1000:0} kJ: {h.Loudness:0.0} LUFS in 400 ms, sounds {h.Seconds:0.00} s, {h.LowDb:0.0} dB under 200 Hz");
        }

        // Each crash is compared with the next lighter one, so the energies must stay in rising
        // order.
        for (var i = 1; i < heard.Length; i++)
        {
            Assert.True(heard[i].Loudness > heard[i - 1].Loudness + 1.5, "louder");
            Assert.True(heard[i].Seconds > heard[i - 1].Seconds, "longer");
            Assert.True(heard[i].LowDb > heard[i - 1].LowDb + 2, "heavier: more weight in the lows");
        }
    }

    /// <summary>
    /// One crash of <paramref name="energy"/> played 2 m from the ear, as the mixer renders it: its loudness in the
    /// 400 ms after it, how long it sounds (above −60 LUFS) and the level of its power under 200 Hz (read from the
    /// crash stem the capture wrote).
    /// </summary>
    private static (double Loudness, double Seconds, double LowDb) Crash(CrashLayers crash, float energy)
    {
        // A folder per call keeps the crashes.wav of one rendering apart from the next.
        var folder = Directory.CreateTempSubdirectory("ramyard-crash").FullName;
        try
        {
            using var world = new World();
            new GameObject(world, "Ear").AddComponent<AudioListener>();
            double loudness, seconds;
            // The capture has a scope of its own so that it is closed before its wave file is read
            // below.
            using (var listen = new AudioCapture(world, folder))
            {
                var layers = new ImpactLayer[CrashSound.MaxLayers];
                // Compose returns how many layers it filled; only that slice of the buffer is
                // played.
                var n = CrashSound.Compose(crash, new Impact(energy, 1f, new Vector3(0, 0, 2)), 1, layers, out _);
                world.Audio.PlayImpact(layers.AsSpan(0, n), new Vector3(0, 0, 2), "test");
                // 180 frames of 1/60 s give 3 s, the longest a crash can be measured to sound.
                for (var f = 0; f < 180; f++)
                {
                    world.RunFrame(1.0 / 60.0);
                    listen.Frame();
                }

                var stem = listen.Stem(AudioBus.Crashes);
                var ticks = stem.TickPowers;
                var last = ticks.Count - 1;
                // Walks back from the end to the last tick at −60 LUFS or above, so a quiet gap in
                // the middle does not shorten the result. There are 100 ticks to a second: index
                // 142 reads as 1.42 s. A silent stem stops at 0.
                while (last > 0 && LoudnessMeter.Lufs(ticks[last]) < -60)
                {
                    last--;
                }

                (loudness, seconds) = (stem.Loudness(0, 0.4), last / 100.0);
            }

            var bytes = File.ReadAllBytes(Path.Combine(folder, "crashes.wav"));
            // Skips the first 58 bytes and takes the rest as raw 4-byte floats.
            var samples = new float[(bytes.Length - 58) / 4];
            Buffer.BlockCopy(bytes, 58, samples, 0, samples.Length * 4);
            var high = Biquad.HighPass(AudioCapture.SampleRate, 200);
            var (all, above) = (0.0, 0.0);
            for (var i = 0; i < samples.Length; i += 2)
            {
                // The filter carries its state from sample to sample, so they must go through in
                // order. What the high-pass lets through is later taken from the whole, leaving
                // the power of the lows: 10 in all with 4 above leaves 6.
                var h = high.Process(samples[i]);
                all += samples[i] * samples[i];
                above += h * h;
            }

            return (loudness, seconds, 10 * Math.Log10((all - above) / samples.Length));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
