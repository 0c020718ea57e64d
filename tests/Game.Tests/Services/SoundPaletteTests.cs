/*
 * Measures the generated sound clips in place of listening to them: length, level, edges, loop
 * points and the pitch of the countdown words. A table gives the expected length, kind and channel
 * count of a clip, and the kind decides which edge checks apply. Measure gathers the level and
 * edge figures in one go, while VoicedPitch estimates a pitch by autocorrelation. Other tests
 * generate the palette a second time to compare the samples, and check that the sound object has a
 * different clip in each of its clip fields.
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

    /// <summary>
    /// Public because the public theory method takes it as a parameter, and C# requires the type to
    /// be at least as accessible.
    /// </summary>
    public enum Kind
    {
        /// <summary>Played once: starts and ends in silence.</summary>
        Once,

        /// <summary>A musical loop: no click where it wraps, though the music may change there.</summary>
        Loop,

        /// <summary>A steady texture (crowd, engine): no click and no change of level where it wraps.</summary>
        Texture,
    }

    /// <summary>Every clip with the length it should have (seconds), how it is played and whether it is stereo.</summary>
    public static TheoryData<string, double, double, Kind, bool> Clips()
    {
        const bool stereo = Stereo;
        const Kind once = Kind.Once, loop = Kind.Loop, texture = Kind.Texture;
        var clips = new TheoryData<string, double, double, Kind, bool>
        {
            { "ButtonClick", 0.03, 0.15, once, false },
            { "Typing", 0.02, 0.08, once, false },
            { "CoinTick", 0.2, 0.6, once, false },
            { "HitPointPop", 0.15, 0.5, once, false },
            { "CardWhoosh", 0.15, 0.5, once, false },
            { "LevelComplete", 4, 12, loop, stereo },
            { "LevelFailed", 1.5, 5, once, stereo },
            { "LevelFailedAgain", 1.5, 5, once, stereo },
            { "LevelUp", 0.8, 3, once, stereo },
            { "CutScene", 2, 7, once, stereo },
            { "MenuMusic", 20, 60, loop, stereo },
            { "GameplayMusic", 20, 60, loop, stereo },
            { "CrowdMurmur", 4, 12, texture, stereo },
            { "CrowdCheer", 4, 12, texture, stereo },
            { "CrowdChant", 4, 12, loop, stereo },
            { "CrowdRoar", 4, 12, texture, stereo },
            { "Engine", 0.5, 2, texture, false },
            { "Crash", 0.8, 2.5, once, false },
            { "Scrape", 0.8, 3, texture, false },
            { "CountThree", 0.4, 1.2, once, false },
            { "CountTwo", 0.4, 1.2, once, false },
            { "CountOne", 0.4, 1.2, once, false },
            { "CountGo", 0.5, 1.5, once, false },
            { "GarageDoor", 1.5, 4, once, false },
            { "GarageRev", 1, 3, once, false },
            { "CanyonWind", 8, 12, texture, stereo },
            { "Rain", 2, 6, once, false },
            { "Drinking", 0.8, 2.5, once, false },
            { "Eating", 0.8, 2.5, once, false },
            { "DogRunning", 0.8, 2, loop, false },
            { "DogWalk", 0.8, 2, loop, false },
        };
        // The short animal sounds share one row pattern: mono, played once, 0.2 to 2 seconds.
        // Names added to either palette list are tested without a change here.
        foreach (var name in new[] { "DogAttack1", "DogAttack2", "DogGotHit", "DogJump", "DogDeath", "DogPuppies", "DogMeetFriend" }
                     .Concat(SoundPalette.DyingNames).Concat(SoundPalette.AttackNames))
        {
            clips.Add(name, 0.2, 2, once, false);
        }

        return clips;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_a_healthy_level_and_clean_edges(string name, double shortest, double longest, Kind kind, bool stereo)
    {
        var clip = Palette[name];
        var m = Measure(clip);
        // Written before the assertions, so the measured figures are available when a clip fails.
        output.WriteLine($"{name}: {clip.Length:0.00} s, {clip.Channels} ch, peak {m.Peak:0.000}, rms {m.RmsDb:0.0} dBFS, edge steps {m.SeamStep:0.0000} against p99.5 {m.TypicalStep:0.0000}");

        Assert.Equal((44100, stereo ? 2 : 1), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(m.Peak, 0.4f, 0.95f);
        Assert.InRange(m.RmsDb, -32f, -8f);
        // The palette's own list of loops must agree with the table in both directions: loops and
        // textures are in it, sounds played once are not.
        Assert.Equal(kind != Kind.Once, Palette.Loops.Contains(name));
        if (kind == Kind.Once)
        {
            // A limit of 0.01 is about 40 dB below full scale, low enough that starting or
            // stopping there gives no audible click. The loop checks below do not apply to such a
            // clip.
            Assert.True(m.EdgePeak < 0.01f, $"the clip starts or ends on {m.EdgePeak}");
            return;
        }

        // The step from the last sample back to the first is no bigger than an ordinary step inside the clip.
        Assert.True(m.SeamStep <= m.TypicalStep, $"a jump of {m.SeamStep} at the loop point");
        // Music may be louder at its end than at its start, but a steady texture may differ by at
        // most 3 dB, or its repetition would be heard as a pulse.
        if (kind == Kind.Texture)
        {
            Assert.InRange(m.EndDb - m.StartDb, -3f, 3f);
        }
    }

    [Fact]
    public void Every_clip_is_its_own_and_the_same_on_every_run()
    {
        // A fresh generation must match the shared palette sample by sample, so the generator may
        // not depend on the clock or on an unseeded random source.
        var again = SoundPalette.Generate();

        Assert.Equal(Palette.All.Select(c => c.Name), again.All.Select(c => c.Name));
        Assert.All(Palette.All, c => Assert.Equal(c.Samples, again[c.Name].Samples));
        // Takes the length and two samples from inside the clip, because the edges are near
        // silence in many clips and would not tell them apart. The hash differs between processes,
        // so it is compared within this run and not stored.
        var fingerprints = Palette.All.Select(c => HashCode.Combine(c.Samples.Length, c.Samples[c.Samples.Length / 3], c.Samples[c.Samples.Length / 2])).ToArray();
        Assert.Equal(fingerprints.Length, fingerprints.Distinct().Count());
    }

    [Fact]
    public void The_countdown_calls_are_voiced_words_that_get_brighter_and_longer_on_go()
    {
        var words = new[] { Palette.CountThree, Palette.CountTwo, Palette.CountOne, Palette.CountGo };
        var pitches = words.Select(w => VoicedPitch(w.Samples)).ToArray();
        output.WriteLine("pitches " + string.Join(", ", pitches.Select(p => p.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));

        // The three numbers must lie in the range of a low speaking voice. "Go" must then be more
        // than 10 Hz above the highest of them, and longer than the longest.
        Assert.All(pitches[..3], p => Assert.InRange(p, 85f, 140f));
        Assert.True(pitches[3] > pitches.Take(3).Max() + 10f);
        Assert.True(words[3].Length > words.Take(3).Max(w => w.Length));
    }

    [Fact]
    public void The_sound_object_carries_every_clip_of_its_table()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;

        // GetFields returns public fields only, so a clip in a private field is not counted. A new
        // public clip field means raising the number below and assigning a clip of its own, since
        // a shared clip fails the distinct check.
        var clips = typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(AudioClip)).Select(f => (f.Name, Clip: (AudioClip?)f.GetValue(sound))).ToArray();
        Assert.Equal(44, clips.Length);
        Assert.All(clips, c => Assert.True(c.Clip != null, c.Name + " has no clip"));
        Assert.Equal(clips.Length, clips.Select(c => c.Clip).Distinct().Count());
        Assert.Equal("Sound", sound.Tag);
        Assert.Same(Palette.CoinTick, sound.coinsAudioSound!.Clip);
    }

    /// <summary>
    /// Levels are in dB relative to full scale, the other figures are plain sample values. SeamStep
    /// is the jump from the last frame back to the first, TypicalStep the 99.5th percentile of the
    /// steps inside the clip, and EdgePeak the largest value in the first and last frame.
    /// </summary>
    private readonly record struct Measures(float Peak, float RmsDb, float SeamStep, float TypicalStep, float StartDb, float EndDb, float EdgePeak);

    /// <summary>
    /// Samples are interleaved, so neighbours of the same channel lie as many places apart as there
    /// are channels. The clip needs at least two frames, or there is no step to measure.
    /// </summary>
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

        // One step per sample from the second frame on. In stereo, sample 2 is compared with
        // sample 0 and sample 3 with sample 1, so left is not mixed with right.
        var steps = new float[s.Length - ch];
        for (var i = ch; i < s.Length; i++)
        {
            steps[i - ch] = MathF.Abs(s[i] - s[i - ch]);
        }

        // Sorting lets the percentile be read by index: of 1000 steps, the one at index 995 is
        // taken, which leaves out the few largest jumps.
        Array.Sort(steps);
        var seam = 0f;
        var edge = 0f;
        for (var c = 0; c < ch; c++)
        {
            // Compares a channel's first sample with its last: for the right channel of a stereo
            // clip, index 1 with the final index.
            seam = MathF.Max(seam, MathF.Abs(s[c] - s[s.Length - ch + c]));
            edge = MathF.Max(edge, MathF.Max(MathF.Abs(s[c]), MathF.Abs(s[s.Length - ch + c])));
        }

        // A quarter of a second, 11025 samples in mono and 22050 in stereo, but at most a quarter
        // of the clip, so the two windows do not overlap. A mono clip of half a second has 22050
        // samples and uses 5512.
        var window = Math.Min(s.Length / 4, (int)(0.25 * clip.SampleRate) * ch);
        return new Measures(peak, Db(sum / s.Length), seam, steps[(int)(steps.Length * 0.995)], Db(s.AsSpan(0, window)), Db(s.AsSpan(s.Length - window)), edge);
    }

    /// <summary>
    /// Averages the squares over the part and converts the result. The part must not be empty, as
    /// the division would then give NaN.
    /// </summary>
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
    /// Uses a factor of 10 because the input is already squared: an RMS of 0.5 gives 0.25 and about
    /// -6 dB. The small addend keeps silence at -120 dB instead of minus infinity.
    /// </summary>
    private static float Db(double meanSquare) => (float)(10 * Math.Log10(meanSquare + 1e-12));

    /// <summary>The pitch of the loudest stretch of a mono clip, from its autocorrelation (60 to 400 Hz).</summary>
    private static float VoicedPitch(float[] s)
    {
        // About 46 ms at 44100 Hz, which holds nearly three periods of the lowest pitch, 60 Hz.
        // The clip must have at least this many samples, or the correlation would read past its
        // end.
        var w = 2048;
        var best = 0;
        var bestEnergy = 0.0;
        // Moves on by a quarter of the window, 512 samples, and keeps the start of the window with
        // the most energy, since the loud vowel shows the pitch best.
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
        // A lag is a candidate period in samples: 110 stands for about 400 Hz and 735 for 60 Hz.
        // The fixed rate means that clips with another sample rate would give a wrong pitch.
        for (var lag = 44100 / 400; lag <= 44100 / 60; lag++)
        {
            var c = 0.0;
            // Stops early enough for k + lag to stay inside the window. Longer lags therefore sum
            // fewer products, which favours the true period over its multiples.
            for (var k = best; k < best + w - lag; k++)
            {
                c += s[k] * s[k + lag];
            }

            if (c > bestCorrelation)
            {
                (bestCorrelation, bestLag) = (c, lag);
            }
        }

        // The rate divided by the period gives the pitch: a lag of 441 samples is 100 Hz. Lags are
        // whole numbers, so near 100 Hz the result moves in steps of about 0.2 Hz.
        return 44100f / bestLag;
    }
}
