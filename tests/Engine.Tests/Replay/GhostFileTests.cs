/*
 * Writes ghost runs to disk and reads them back, and checks that an unusable file is refused with
 * a reason. Run makes the material: a car whose position, turn and channels are simple functions
 * of time, sampled into a GhostTake. One test sends such a run through GhostFile.Write and Read,
 * the other damages the run or its encoded bytes first. The files go into a temporary folder,
 * which Dispose deletes.
 */
using System.Numerics;

namespace RamYard.Engine.Tests.Replay;

public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"ramyard-ghosts-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The field only names the folder. A test that fails before creating it leaves nothing to
        // delete, and Directory.Delete would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A run along +Z taking <paramref name="seconds"/>, with two channels.</summary>
    public static GhostRun Run(int track, float seconds, float speed = 10f)
    {
        using var world = new World();
        var car = new GameObject(world, "Car");
        var take = new GhostTake(channels: 2);
        var channels = new Counting();
        for (var t = 0f; t <= seconds; t += 1f / 60f)
        {
            // At time t the car is at z = t * speed and turned by 10 * t degrees, so a test can
            // work out the expected pose for any moment.
            car.Transform.SetPositionAndRotation(new Vector3(0f, 0f, t * speed), Mathf.Euler(0f, t * 10f, 0f));
            channels.Value = t;
            take.Sample(t, car.Transform, channels);
        }

        return take.Finish(track, car: 3, seconds)!;
    }

    private sealed class Counting : IReplayChannels
    {
        public float Value { get; set; }

        public int ChannelCount => 2;

        /// <summary>
        /// The second channel mirrors the first, so swapped channels would show.
        /// </summary>
        public void Capture(Span<float> values) => (values[0], values[1]) = (Value, -Value);

        public void Pose(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float t, ReplayActor actor)
        {
        }
    }

    [Fact]
    public void A_run_written_and_read_back_is_the_same_run_and_gives_the_places_between_its_samples()
    {
        var path = GhostFile.PathFor(folder, "stunt", 4);
        GhostFile.Write(path, Run(4, 12f));
        var back = GhostFile.Read(path, 4, out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((4, 3, 12f, 2), (back.Track, back.Car, back.Seconds, back.Channels));
        // 6.01 s falls between two of the sampled times, which are 1/60 s apart. At 10 m and 10
        // degrees a second, both place and turn should come out at 60.1.
        back.At(6.01f, out var at, out var turn, out var from, out _, out _);
        Assert.Equal(60.1f, at.Z, 0.05f);
        Assert.Equal(60.1f, Mathf.ToEuler(turn).Y, 0.2f);
        Assert.Equal(6f, from[0], 0.05f);
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    [Theory]
    [InlineData("payload byte flipped", "checksum")]
    [InlineData("cut short", "cut short")]
    [InlineData("foreign", "not a ghost file")]
    [InlineData("other track", "track 5")]
    [InlineData("newer version", "version 2")]
    [InlineData("empty", "not a ghost file")]
    [InlineData("nonsense samples", "make no run")]
    public void A_damaged_truncated_or_foreign_file_is_refused_with_its_reason(string damage, string reason)
    {
        // These two cases spoil the run before it is encoded, so the file itself is well formed
        // and only its content is wrong. The others change the finished bytes below.
        var bytes = GhostFile.Encode(damage switch
        {
            "other track" => Run(5, 3f),
            "nonsense samples" => Nonsense(),
            _ => Run(4, 3f),
        });
        bytes = damage switch
        {
            "payload byte flipped" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length - 7)],
            "foreign" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. new byte[64]],
            "newer version" => Flip(bytes, 8, 2),
            "empty" => [],
            _ => bytes,
        };
        var path = Path.Combine(folder, "stunt-04.ghost");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);

        Assert.Null(GhostFile.Read(path, 4, out var problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// With to left at 0 all bits of the byte are inverted, which is sure to change it; for that
    /// reason 0 cannot be asked for as a new value. The input array stays untouched.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, byte to = 0)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = to == 0 ? (byte)~copy[at] : to;
        return copy;
    }

    private static GhostRun Nonsense()
    {
        var run = Run(4, 3f);
        var samples = new float[run.SampleCount * run.Stride];
        // Puts the bad number into the second value of the second sample.
        samples[run.Stride + 1] = float.NaN;
        return new GhostRun(4, 3, 3f, run.Channels, samples);
    }
}
