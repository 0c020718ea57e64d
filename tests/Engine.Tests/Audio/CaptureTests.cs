/*
 * Runs a world frame by frame without a sound device, records what it plays through an
 * AudioCapture, and checks the loudness of the stems, the crash figures, the WAV files and the
 * event log. Tone and Burst make the clips: a steady music bed and a noise hit on the crashes bus.
 * Run drives world and capture in step, so a sound started between two calls of Run lands at a
 * known second. One test has the hit duck the bed, the other has a hit with ducking off.
 */
using System.Numerics;
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests.Audio;

/// <summary>A world's sound mixed on its own clock and written out: the files, the events and the figures taken of them.</summary>
public sealed class CaptureTests
{
    private const int Rate = AudioCapture.SampleRate;

    /// <summary>
    /// At 220 Hz a clip of one second holds 220 whole cycles, so it loops without a jump that would
    /// add clicks to the bed.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, float amplitude, AudioBus bus) =>
        new(name, [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(MathF.Tau * 220f * i / Rate))]) { Bus = bus };

    private static AudioClip Burst(float seconds, float amplitude, bool ducks = true)
    {
        // The fixed seed gives the same noise on every run, which keeps the loudness figures
        // repeatable.
        var random = new RandomSource(3);
        return new AudioClip("Burst", [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(_ => amplitude * random.Range(-1f, 1f))]) { Bus = AudioBus.Crashes, Ducks = ducks };
    }

    private static void Run(World world, AudioCapture capture, double seconds)
    {
        var end = world.Time.RealTimeSinceStartup + seconds;
        // Sixty steps of 1/60 may add up to a hair under one second; without the tolerance an
        // extra frame would run and shift the crash time and the file length.
        while (world.Time.RealTimeSinceStartup < end - 1e-9)
        {
            world.RunFrame(1.0 / 60.0);
            // The capture is stepped once after each world frame, so it sees what that frame
            // started.
            capture.Frame();
        }
    }

    [Fact]
    public void A_capture_writes_the_mix_its_stems_and_its_events_and_a_heavy_hit_stands_out_of_a_bed_that_dips_under_it()
    {
        using var folder = new TempFolder();
        using var world = new World();
        new GameObject(world, "Ear").AddComponent<AudioListener>();
        var dir = Path.Combine(folder.Path, "capture");
        double before, under, after;
        using (var capture = new AudioCapture(world, dir))
        {
            var music = new GameObject(world, "Music").AddComponent(new AudioSource { Clip = Tone("Tune", 1f, 0.1f, AudioBus.Music), Loop = true });
            music.Play();
            Run(world, capture, 1.0);
            world.Audio.PlayImpact([new ImpactLayer(Burst(0.3f, 0.6f), 1f)], Vector3.Zero, "crash energy=90000 J");
            Run(world, capture, 2.5);

            var stem = capture.Stem(AudioBus.Music);
            // Loudness takes a start and a length in seconds. The hit sounds from 1.0 to 1.3, so
            // these windows lie before it (0.3 to 0.9), over it (1.1 to 1.35) and well after it
            // (2.8 to 3.4).
            before = stem.Loudness(0.3, 0.6);
            under = stem.Loudness(1.1, 0.25);
            after = stem.Loudness(2.8, 0.6);
            Assert.Equal([1.0], capture.CrashTimes.Select(t => Math.Round(t, 2)));
            Assert.True(capture.CrashProminence > 10, $"the hit stands {capture.CrashProminence:0.0} LU out");
            Assert.True(capture.Output.TruePeakDb <= -1.0);
            var figures = capture.Figures();
            Assert.Equal(1, figures["crashes"]);
            Assert.True((double)figures["duckDeepestDB"]! > 3.5);
        }

        // The bed dips about 4 dB while the hit sounds and comes back after it.
        Assert.InRange(under - before, -4.6, -3.2);
        Assert.InRange(after - before, -0.3, 0.3);

        // Each file holds the whole run as 32-bit float stereo at 44.1 kHz.
        foreach (var name in new[] { "mix", "music", "crowd", "engines", "crashes", "interface" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // Format tag 3 in a WAV header means IEEE float samples.
            Assert.Equal((short)3, BitConverter.ToInt16(bytes, 20));
            Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
            // The header takes 58 bytes, and its last four hold the length of the sample data that
            // follows.
            Assert.Equal(bytes.Length - 58, BitConverter.ToInt32(bytes, 54));
            // A stereo frame of two 4-byte floats is 8 bytes, so 3.5 s is 154350 frames, or
            // 1234800 bytes.
            Assert.Equal((int)(3.5 * Rate), BitConverter.ToInt32(bytes, 54) / 8);
        }

        var events = File.ReadAllLines(Path.Combine(dir, "events.csv"));
        Assert.StartsWith("seconds,", events[0], StringComparison.Ordinal);
        Assert.Contains(events, e => e.Contains(",Play,Music,Music,Tune,", StringComparison.Ordinal));
        Assert.Contains(events, e => e.StartsWith("1.0000,", StringComparison.Ordinal) && e.Contains(",Impact,Crashes,", StringComparison.Ordinal)
            && e.EndsWith("crash energy=90000 J", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_clip_that_does_not_duck_is_heard_in_the_crashes_stem_and_leaves_the_bed_as_it_was()
    {
        using var world = new World();
        new GameObject(world, "Ear").AddComponent<AudioListener>();
        using var capture = new AudioCapture(world);
        new GameObject(world, "Music").AddComponent(new AudioSource { Clip = Tone("Tune", 1f, 0.1f, AudioBus.Music), Loop = true }).Play();
        Run(world, capture, 1.0);
        world.Audio.PlayClipAtPoint(Burst(0.3f, 0.6f, ducks: false), Vector3.Zero, note: "debris");
        Run(world, capture, 1.0);

        var music = capture.Stem(AudioBus.Music);
        // The second window, 1.05 to 1.3, lies wholly within the debris sound, where a dip would
        // show.
        Assert.InRange(music.Loudness(1.05, 0.25) - music.Loudness(0.3, 0.6), -0.2, 0.2);
        Assert.True(capture.Stem(AudioBus.Crashes).Loudness(1.0, 0.3) > music.Loudness(1.0, 0.3));
        Assert.Equal(0.0, (double)capture.Figures()["duckDeepestDB"]!, 1);
    }
}
