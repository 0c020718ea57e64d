/*
 * Measures the generated sound clips and fails when one leaves its limits for length, loudness,
 * peaks, edges, loop point, brightness or pitch. Clips supplies the table for the large theory,
 * which takes its figures from Measure and Dsp; other tests compare clips with one another through
 * Above for brightness and VoicedPitch for pitch. Clips come from the shared palette, except where
 * a test of deferred making or of repeatability generates its own. The measuring tests write their
 * figures to the test output before they assert, so a failing run still shows what was measured.
 */
using RamYard.Engine;
using RamYard.Game.Audio;
using Xunit.Abstractions;

namespace RamYard.Game.Tests.Services;

/// <summary>Listening to the generated sounds by measuring them: lengths, levels, clean ends and seamless loops.</summary>
public sealed class SoundPaletteTests(ITestOutputHelper output)
{
    private static SoundPalette Palette => SoundPalette.Shared;

    private const bool Stereo = true;

    public enum Kind
    {
        /// <summary>Played once: starts and ends in silence.</summary>
        Once,

        /// <summary>A musical loop: no click where it wraps, though the music may change there.</summary>
        Loop,

        /// <summary>A steady texture (crowd, engine): no click and no change of level where it wraps.</summary>
        Texture,
    }

    /// <summary>
    /// Every clip with the length it should have (seconds), how it is played, whether it is stereo, the bus it plays in
    /// and its loudness at full volume (LUFS): the interface quiet and even, the countdown words alike, music and stings
    /// at −16, the crowd under them, crash layers louder the heavier they are.
    /// </summary>
    public static TheoryData<string, double, double, Kind, bool, AudioBus, double> Clips()
    {
        // Short names for the repeated columns, so that a row reads: clip, shortest, longest,
        // kind, stereo, bus, loudness.
        const bool stereo = Stereo;
        const Kind once = Kind.Once, loop = Kind.Loop, texture = Kind.Texture;
        const AudioBus ui = AudioBus.Interface, music = AudioBus.Music, crowd = AudioBus.Crowd, engines = AudioBus.Engines, crashes = AudioBus.Crashes;
        var clips = new TheoryData<string, double, double, Kind, bool, AudioBus, double>
        {
            { "ButtonClick", 0.03, 0.15, once, false, ui, -20 },
            { "Typing", 0.02, 0.08, once, false, ui, -24 },
            { "CoinTick", 0.2, 0.6, once, false, ui, -21 },
            { "HitPointPop", 0.15, 0.5, once, false, ui, -22 },
            { "CardWhoosh", 0.15, 0.5, once, false, ui, -24 },
            { "LevelComplete", 20, 28, loop, stereo, music, -19 },
            { "LevelFailed", 1.5, 5, once, stereo, music, -16 },
            { "LevelFailedAgain", 1.5, 5, once, stereo, music, -16 },
            { "LevelUp", 0.8, 3, once, stereo, music, -16 },
            { "CutScene", 2, 7, once, stereo, music, -16 },
            { "MenuMusic", 20, 60, loop, stereo, music, -16 },
            { "GameplayMusic", 120, 130, loop, stereo, music, -16 },
            { "CrowdMurmur", 4, 12, texture, stereo, crowd, -18 },
            { "CrowdCheer", 4, 12, texture, stereo, crowd, -18 },
            { "CrowdChant", 4, 12, loop, stereo, crowd, -18 },
            { "CrowdRoar", 4, 12, texture, stereo, crowd, -18 },
            { "Scrape", 0.8, 3, texture, false, crashes, -15 },
            { "Skid", 0.8, 3, texture, false, engines, -17 },
            { "Thump1", 0.3, 1, once, false, crashes, -17.5 },
            { "Thump2", 0.5, 1.5, once, false, crashes, -16 },
            { "Thump3", 0.8, 2, once, false, crashes, -14.5 },
            { "Crunch1", 0.4, 1.2, once, false, crashes, -18.5 },
            { "Crunch2", 0.6, 1.6, once, false, crashes, -17 },
            { "Crunch3", 0.9, 2.2, once, false, crashes, -15.5 },
            { "Swipe1", 0.4, 1.2, once, false, crashes, -15 },
            { "Swipe2", 0.4, 1.2, once, false, crashes, -15 },
            { "Debris1", 0.8, 2, once, false, crashes, -19 },
            { "Debris2", 0.8, 2, once, false, crashes, -19 },
            { "Glass1", 0.5, 1.5, once, false, crashes, -20 },
            { "Glass2", 0.5, 1.5, once, false, crashes, -20 },
            { "CountThree", 0.4, 1.2, once, false, ui, -15 },
            { "CountTwo", 0.4, 1.2, once, false, ui, -15 },
            { "CountOne", 0.4, 1.2, once, false, ui, -15 },
            { "CountGo", 0.5, 1.5, once, false, ui, -15 },
            { "GarageDoor", 1.5, 4, once, false, crashes, -17 },
            { "GarageRev", 1, 3, once, false, engines, -16 },
            { "CanyonWind", 8, 12, texture, stereo, crowd, -20 },
            { "Rain", 2, 6, once, false, crowd, -20 },
            { "Drinking", 0.8, 2.5, once, false, ui, -20 },
            { "Eating", 0.8, 2.5, once, false, ui, -20 },
            { "DogRunning", 0.8, 2, loop, false, ui, -20 },
            { "DogWalk", 0.8, 2, loop, false, ui, -20 },
        };
        // A loose part's sounds: a tear, a landing by what it is made of (light and hard), a skid's scrape, breaking lamps.
        foreach (var (name, shortest, longest) in new[]
                 {
                     ("Tear", 0.4, 1.2), ("BarLand", 0.8, 2.2), ("PanelLand", 0.5, 1.6), ("BitLand", 0.3, 1.0), ("TyreLand", 0.6, 1.6),
                     ("PartScrape", 0.6, 1.5), ("LampSmash", 0.5, 1.2),
                 })
        {
            // Clip names count variants from 1 while DebrisSounds.Lufs counts from 0: v = 0 gives
            // the row "Tear1" with the target Lufs("Tear", 0). The target is read from
            // DebrisSounds, so a change there moves this check with it.
            for (var v = 0; v < DebrisSounds.Variants; v++)
            {
                clips.Add($"{name}{v + 1}", shortest, longest, once, false, crashes, DebrisSounds.Lufs(name, v));
            }
        }

        foreach (var design in new[] { "Truck", "Jeep", "Racer" })
        {
            // Each layer is 1.5 LU louder than the one below, and an Off loop sits 6 LU under its
            // On loop: layer = 3 gives "EngineTruck4On" at -12.5 and "EngineTruck4Off" at -18.5.
            // The length limits hold every engine loop to one second, give or take a hundredth.
            for (var layer = 0; layer < 4; layer++)
            {
                clips.Add($"Engine{design}{layer + 1}On", 0.99, 1.01, texture, false, engines, -17 + 1.5 * layer);
                clips.Add($"Engine{design}{layer + 1}Off", 0.99, 1.01, texture, false, engines, -23 + 1.5 * layer);
            }
        }

        // The dying and attack names come from the palette's own lists, so a name added there is
        // tested without an edit here, and has to meet the same limits as the dog's sounds.
        foreach (var name in new[] { "DogAttack1", "DogAttack2", "DogGotHit", "DogJump", "DogDeath", "DogPuppies", "DogMeetFriend" }
                     .Concat(SoundPalette.DyingNames).Concat(SoundPalette.AttackNames))
        {
            clips.Add(name, 0.2, 2, once, false, ui, -18);
        }

        return clips;
    }

    /// <summary>
    /// Runs once for each row of Clips. The checks on format, bus, length, loudness and peak apply
    /// to every kind; after them a Once clip is judged by its edges, and a looping one by its seam.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_its_bus_its_loudness_and_clean_edges(string name, double shortest, double longest, Kind kind, bool stereo, AudioBus bus, double lufs)
    {
        var clip = Palette[name];
        var m = Measure(clip);
        var (loudness, _) = Dsp.Loudness(clip.Samples, clip.Channels);
        var truePeak = Dsp.TruePeak(clip.Samples, clip.Channels);
        output.WriteLine($"{name}: {clip.Length:0.00} s, {clip.Channels} ch, {loudness:0.0} LUFS, {truePeak:0.0} dBTP, edge steps {m.SeamStep:0.0000} against p99.5 {m.TypicalStep:0.0000}");

        Assert.Equal((44100, stereo ? 2 : 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(bus, clip.Bus);
        Assert.InRange(clip.Length, shortest, longest);
        // A single NaN or infinity would spoil the sums behind the other measurements, so each
        // sample is checked by itself.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));

        // Set by loudness; a crash layer's crack may go over full scale (the mix's limiter takes the bus), nothing else.
        Assert.InRange(loudness, lufs - 1, lufs + 0.5);
        // GarageDoor and Scrape play in the crash bus but are held to -0.95 dBTP like the clips of
        // the other buses; the remaining crash clips get the higher ceiling from CrashSounds.
        Assert.True(truePeak <= (bus == AudioBus.Crashes && name != "GarageDoor" && name != "Scrape" ? CrashSounds.LayerCeilingDbtp : -0.95), $"true peak {truePeak:0.00} dBTP");
        // The palette's Loops must agree with the table both ways: a Loop or Texture has to be
        // listed there, and a Once clip must not be.
        Assert.Equal(kind != Kind.Once, Palette.Loops.Contains(name));
        if (kind == Kind.Once)
        {
            // An amplitude of 0.01 is 40 dB below full scale. The return that follows matters,
            // because the seam checks mean nothing for a clip that never wraps.
            Assert.True(m.EdgePeak < 0.01f, $"the clip starts or ends on {m.EdgePeak}");
            return;
        }

        // The step from the last sample back to where the loop starts again is no bigger than an ordinary step inside it.
        Assert.True(m.SeamStep <= m.TypicalStep, $"a jump of {m.SeamStep} at the loop point");
        if (kind == Kind.Texture)
        {
            // Compares the level of the opening stretch with that of the closing one. Only
            // textures are held to it, since a musical loop may end louder or softer than it
            // begins.
            Assert.InRange(m.EndDb - m.StartDb, -3f, 3f);
        }
    }

    /// <summary>
    /// The On layers are compared in order from 1 to 4, so brightness[0] belongs to the lowest
    /// layer and brightness[^1] to the highest.
    /// </summary>
    [Theory]
    [InlineData("Truck")]
    [InlineData("Jeep")]
    [InlineData("Racer")]
    public void Each_class_of_engine_is_heard_on_small_speakers_and_brightens_with_its_revs(string design)
    {
        // How much of a loop's loudness is left above a cut-off: the share small speakers play, and the brightness.
        var layers = Enumerable.Range(1, 4).Select(l => Palette[$"Engine{design}{l}On"]).ToArray();
        var speakers = layers.Select(c => Above(c, 150)).ToArray();
        var brightness = layers.Select(c => Above(c, 1000)).ToArray();
        output.WriteLine($"{design}: above 150 Hz {string.Join(", ", speakers.Select(x => x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} LU; " +
            $"above 1 kHz {string.Join(", ", brightness.Select(x => x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} LU");

        // Shares are differences in loudness, so they are normally below zero, and nearer zero
        // means more is left. Above -6 LU, the part over 150 Hz is less than 6 LU quieter than the
        // whole loop.
        Assert.All(speakers, share => Assert.True(share > -6, $"only {share:0.0} LU is left above 150 Hz"));
        for (var i = 1; i < layers.Length; i++)
        {
            // Half a unit of slack lets neighbouring layers come out level: after -12.0, a layer
            // at -12.4 passes and one at -12.6 fails. The check after the loop then asks for a
            // real rise over the whole range.
            Assert.True(brightness[i] > brightness[i - 1] - 0.5, "no darker up the range");
        }

        Assert.True(brightness[^1] - brightness[0] > 4, "the top of the range is much brighter than idle");
    }

    /// <summary>How much of a mono clip's loudness is left above <paramref name="hz"/> (a fourth-order high-pass), in LU.</summary>
    private static double Above(AudioClip clip, double hz)
    {
        var (full, _) = Dsp.Loudness(clip.Samples, 1);
        // Two second-order sections in a row make the fourth-order filter, and these two Q values
        // are the pair that gives it a Butterworth response. Change them together or the cut-off
        // is no longer flat up to its corner.
        var low = Biquad.HighPass(44100, hz, 0.5411961);
        var high = Biquad.HighPass(44100, hz, 1.3065630);
        // The filters carry state from sample to sample, so the samples must go through once and
        // in order. They are built anew on each call, which keeps one clip's tail out of the next
        // clip's measurement.
        var (above, _) = Dsp.Loudness([.. clip.Samples.Select(x => high.Process(low.Process(x)))], 1);
        return above - full;
    }

    [Fact]
    public void A_loose_parts_sounds_play_on_small_speakers_a_tyre_dull_and_breaking_lamps_bright_and_a_hard_landing_bounces_longer()
    {
        // Has every clip made before the measuring starts.
        Palette.MakeDeferredClips();
        var bright = new Dictionary<string, double>();
        foreach (var name in DebrisSounds.Names)
        {
            var (light, hard) = (Palette[name + "1"], Palette[name + "2"]);
            // Only the hard variant's share above 3 kHz is kept. The dictionary must be full
            // before the last two asserts, which compare one sound with all the others.
            bright[name] = Above(hard, 3000);
            output.WriteLine($"{name}: above 150 Hz {Above(light, 150):0.0} / {Above(hard, 150):0.0} LU, above 3 kHz {Above(light, 3000):0.0} / {bright[name]:0.0} LU, {light.Length:0.00} / {hard.Length:0.00} s");
        }

        foreach (var name in DebrisSounds.Names)
        {
            var (light, hard) = (Palette[name + "1"], Palette[name + "2"]);
            Assert.True(Above(light, 150) > -3 && Above(hard, 150) > -3, $"{name} is heard on small speakers");
            Assert.True(hard.Length > light.Length, $"the hard {name} lasts longer");

            // Debris clatters without dipping the music and the crowd, as a crash does.
            Assert.False(light.Ducks || hard.Ducks, name);
        }

        // The opposite case: a crash thump does duck, so the check on the debris cannot pass
        // merely because Ducks is false everywhere.
        Assert.True(Palette["Thump1"].Ducks);

        // The tyre must lie more than 3 LU under the next dullest sound: if that one is at -10,
        // the tyre has to be below -13. The lamp only has to beat the runner-up.
        Assert.True(bright["TyreLand"] < bright.Where(b => b.Key != "TyreLand").Min(b => b.Value) - 3, "rubber is the dullest");
        Assert.True(bright["LampSmash"] > bright.Where(b => b.Key != "LampSmash").Max(b => b.Value), "glass is the brightest");
    }

    [Fact]
    public void The_three_classes_sound_apart_the_racer_bright_the_truck_deeper_than_the_jeep()
    {
        // How each idles: the pitch its note is heard at and how much of it lies above 1 kHz.
        static (double Hz, double Bright) Idle(string design)
        {
            var clip = Palette[$"Engine{design}1On"];
            // A single second-order section, gentler than the fourth-order filter in Above, so
            // these brightness figures cannot be set beside those of the other tests.
            var high = Biquad.HighPass(44100, 1000);
            var (full, _) = Dsp.Loudness(clip.Samples, 1);
            var (above, _) = Dsp.Loudness([.. clip.Samples.Select(high.Process)], 1);
            return (VoicedPitch(clip.Samples), above - full);
        }

        var (truck, jeep, racer) = (Idle("Truck"), Idle("Jeep"), Idle("Racer"));
        output.WriteLine($"truck {truck}, jeep {jeep}, racer {racer}");
        // The pitch limit is a ratio and the brightness limit a difference: with the jeep heard at
        // 100 Hz the truck must be under 90 Hz, while the racer must be more than 6 LU brighter
        // than the brighter of the other two.
        Assert.True(racer.Bright > Math.Max(truck.Bright, jeep.Bright) + 6, "the racer rasps");
        Assert.True(truck.Hz < 0.9 * jeep.Hz, "the truck's V8 booms lower than the jeep's six");
    }

    [Fact]
    public void Only_the_menus_clips_are_made_before_the_palette_is_handed_out_and_the_rest_at_once_when_asked()
    {
        // Needs a palette of its own, because other tests may already have had the shared one's
        // clips made.
        var fresh = SoundPalette.Generate();
        string[] menus = ["MenuMusic", "ButtonClick", "CoinTick", "CardWhoosh", "GarageRev", "Typing"];

        Assert.All(menus, name => Assert.True(fresh[name].IsMade, name));
        // Looking a clip up by name must not make it, or IsMade would be true here. Both checks
        // have to come before MakeDeferredClips.
        Assert.All(new[] { "GameplayMusic", "CrowdRoar", "EngineTruck1On", "Thump3", "LevelComplete", "CountGo" }, name => Assert.False(fresh[name].IsMade, name));
        fresh.MakeDeferredClips();
        Assert.All(fresh.All, clip => Assert.True(clip.IsMade, clip.Name));
    }

    [Fact]
    public void Every_clip_is_its_own_and_the_same_on_every_run()
    {
        var again = SoundPalette.Generate();

        Assert.Equal(Palette.All.Select(c => c.Name), again.All.Select(c => c.Name));
        // Samples are compared exactly, with no tolerance, so any randomness in the generators has
        // to repeat from run to run. MakeDeferredClips is not called on the new palette, so this
        // also leans on Samples being available when read.
        Assert.All(Palette.All, c => Assert.Equal(c.Samples, again[c.Name].Samples));
        var fingerprints = Palette.All.Select(c => HashCode.Combine(c.Samples.Length, c.Samples[c.Samples.Length / 3], c.Samples[c.Samples.Length / 2])).ToArray();
        Assert.Equal(fingerprints.Length, fingerprints.Distinct().Count());
    }

    [Fact]
    public void The_countdown_calls_are_voiced_words_that_get_brighter_and_longer_on_go()
    {
        // The order matters: the first three are the numbers and index 3 is the "go", which must
        // be more than 10 Hz higher than the highest number and longer than the longest.
        var words = new[] { Palette.CountThree, Palette.CountTwo, Palette.CountOne, Palette.CountGo };
        var pitches = words.Select(w => VoicedPitch(w.Samples)).ToArray();
        output.WriteLine("pitches " + string.Join(", ", pitches.Select(p => p.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));

        Assert.All(pitches[..3], p => Assert.InRange(p, 85f, 140f));
        Assert.True(pitches[3] > pitches.Take(3).Max() + 10f);
        Assert.True(words[3].Length > words.Take(3).Max(w => w.Length));
    }

    [Fact]
    public void The_sound_object_carries_every_clip_of_its_table()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;

        // Reflection finds the public AudioClip fields, so a new one is checked for a missing or
        // shared clip without being named here. The expected count then has to be raised with it.
        var clips = typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(AudioClip)).Select(f => (f.Name, Clip: (AudioClip?)f.GetValue(sound))).ToArray();
        Assert.Equal(44, clips.Length);
        Assert.All(clips, c => Assert.True(c.Clip != null, c.Name + " has no clip"));
        Assert.Equal(clips.Length, clips.Select(c => c.Clip).Distinct().Count());
        Assert.Equal("Sound", sound.Tag);
        // The same instance, not an equal copy: the sound object plays the shared palette's clips.
        Assert.Same(Palette.CoinTick, sound.coinsAudioSound!.Clip);
    }

    /// <summary>
    /// The steps and peaks are plain amplitudes, while the names ending in Db are decibels from
    /// mean squares.
    /// </summary>
    private readonly record struct Measures(float Peak, float RmsDb, float SeamStep, float TypicalStep, float StartDb, float EndDb, float EdgePeak);

    private static Measures Measure(AudioClip clip)
    {
        var s = clip.Samples;
        var ch = clip.Channels;
        var peak = 0f;
        var sum = 0.0;
        foreach (var x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x * x;
        }

        // Samples are interleaved, so the neighbour in the same channel lies ch places back. In
        // stereo, s[i] - s[i - 1] would compare left with right.
        var steps = new float[s.Length - ch];
        for (var i = ch; i < s.Length; i++)
        {
            steps[i - ch] = MathF.Abs(s[i] - s[i - ch]);
        }

        Array.Sort(steps);
        var seam = 0f;
        var edge = 0f;
        // A loop may wrap to a point after its beginning, so the seam is measured from the last
        // frame to LoopStartFrame, while the edge peak looks at the clip's very first and last
        // frames.
        var loopStart = clip.LoopStartFrame * ch;
        for (var c = 0; c < ch; c++)
        {
            seam = MathF.Max(seam, MathF.Abs(s[loopStart + c] - s[s.Length - ch + c]));
            edge = MathF.Max(edge, MathF.Max(MathF.Abs(s[c]), MathF.Abs(s[s.Length - ch + c])));
        }

        // A quarter of a second at each end, or a quarter of the clip if that is shorter, so the
        // two windows never overlap. One second of mono at 44100 Hz gives 11025 samples.
        var window = Math.Min(s.Length / 4, (int)(0.25 * clip.SampleRate) * ch);
        // The sorted steps give the 99.5th percentile as the typical step, so a few sharp clicks
        // inside a loop cannot excuse one at its seam. Of 44099 steps, index 43878 is taken and
        // 220 lie above it.
        return new Measures(peak, Db(sum / s.Length), seam, steps[(int)(steps.Length * 0.995)], Db(s.AsSpan(0, window)), Db(s.AsSpan(s.Length - window)), edge);
    }

    private static float Db(ReadOnlySpan<float> part)
    {
        var sum = 0.0;
        foreach (var x in part)
        {
            sum += x * x;
        }

        return Db(sum / part.Length);
    }

    /// <summary>
    /// The small term keeps digital silence at -120 dB instead of minus infinity, so differences
    /// between levels stay finite.
    /// </summary>
    private static float Db(double meanSquare) => (float)(10 * Math.Log10(meanSquare + 1e-12));

    /// <summary>The pitch of the loudest stretch of a mono clip, from its autocorrelation (60 to 400 Hz).</summary>
    private static float VoicedPitch(float[] s)
    {
        // About 46 ms at 44100 Hz, moved on by a quarter of its length each time. The clip needs
        // at least this many samples, because the correlation reads the whole window.
        var w = 2048;
        var best = 0;
        var bestEnergy = 0.0;
        for (var i = 0; i + w < s.Length; i += w / 4)
        {
            var e = 0.0;
            for (var k = i; k < i + w; k++)
            {
                e += s[k] * s[k];
            }

            if (e > bestEnergy)
            {
                (bestEnergy, best) = (e, i);
            }
        }

        var bestLag = 0;
        var bestCorrelation = double.MinValue;
        // The lags run from 110 to 735 samples, the periods of about 400 and 60 Hz. The rate is
        // fixed at 44100, which the clip theory asserts.
        for (var lag = 44100 / 400; lag <= 44100 / 60; lag++)
        {
            var c = 0.0;
            // The sum stops where k + lag would leave the window and is not divided by its number
            // of products. Longer lags add fewer of them, which favours the period itself over its
            // double.
            for (var k = best; k < best + w - lag; k++)
            {
                c += s[k] * s[k + lag];
            }

            if (c > bestCorrelation)
            {
                (bestCorrelation, bestLag) = (c, lag);
            }
        }

        // The lag is a whole number of samples, so pitch comes in small steps: 441 gives 100 Hz
        // and 442 gives 99.8 Hz.
        return 44100f / bestLag;
    }
}
