/*
 * Plays 90 seconds of a headless world in which recorded objects keep being replaced, then checks
 * that the replay still holds its last stretch correctly. Each Thing moves by a Wanderer, and the
 * test notes the positions of all living things every five seconds. Afterwards it opens a
 * playback, seeks to each noted moment that is still held and compares every object's place.
 */
using System.Numerics;

namespace RamYard.Engine.Tests.Replay;

/// <summary>The recorder's ring over long play, wrapping round many times while objects come and go.</summary>
public sealed class ReplayRingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private World World => host.World;

    /// <summary>Moves on a path of its own, so that where it was at any moment is known.</summary>
    private sealed class Wanderer : Behaviour
    {
        public int Seed { get; init; }

        /// <summary>
        /// Depends on the seed and the time alone, so each object has a path of its own, at its own
        /// height.
        /// </summary>
        public static Vector3 At(int seed, double t) => new((float)Math.Sin(t * 0.7 + seed), seed * 0.1f, (float)Math.Cos(t * 1.3 + seed) * 20f);

        protected internal override void Update() => Transform.Position = At(Seed, Time.Time);
    }

    private GameObject Thing(int seed)
    {
        var go = new GameObject(World, "Thing" + seed);
        go.AddComponent(new MeshFilter { Mesh = Primitives.Cube() });
        go.AddComponent<MeshRenderer>();
        go.AddComponent(new Wanderer { Seed = seed });
        go.AddComponent<RecordedObject>();
        return go;
    }

    [Fact]
    public void Ninety_seconds_of_objects_coming_and_going_wrap_the_ring_yet_keep_the_last_half_minute_in_order_and_in_place()
    {
        var things = new List<GameObject>();
        // Counts on through the whole test, so a replacement never reuses the name or path of an
        // earlier object.
        var next = 0;
        for (; next < 60; next++)
        {
            things.Add(Thing(next));
        }

        var moments = new List<(double Time, Dictionary<GameObject, Vector3> Places)>();
        for (var frame = 1; frame <= 90 * 60; frame++)
        {
            host.Step();
            // Noted right after the step and before any object is replaced below, so everything in
            // the list was alive in that frame.
            if (frame % 300 == 0)
            {
                moments.Add((World.Time.Time, things.ToDictionary(t => t, t => t.Transform.Position)));
            }

            // Every second a few objects go and others come, as wrecks and new waves do.
            if (frame % 60 == 0)
            {
                // The three oldest go and three new ones come, so there are still 60. Over 90
                // rounds that makes 270 replacements.
                for (var i = 0; i < 3; i++)
                {
                    World.Destroy(things[0]);
                    things.RemoveAt(0);
                    things.Add(Thing(next++));
                }
            }
        }

        var recorder = World.Replay;
        Assert.InRange(recorder.HeldSeconds, ReplayRecorder.Seconds - 0.05, ReplayRecorder.Seconds);
        for (var i = 1; i < recorder.FrameCount; i++)
        {
            Assert.True(recorder.Frame(i).Time > recorder.Frame(i - 1).Time, $"frame {i} is out of order");
        }

        var playback = ReplayPlayback.Open(World)!;
        var checkedMoments = 0;
        // Moments before the playback's start have been overwritten in the ring and cannot be
        // checked.
        foreach (var (time, places) in moments.Where(m => m.Time >= playback.Start))
        {
            playback.Seek(time);
            foreach (var (thing, at) in places)
            {
                // Many of these objects were destroyed long ago, but the recording still finds its
                // actor by the old object.
                var actor = playback.ActorOf(thing)!;
                Assert.True(actor.Present, $"{thing.Name} missing at {time:0.00}");
                Assert.True(Vector3.Distance(at, actor.Position) < 1e-4f, $"{thing.Name} at {actor.Position}, not {at}, at {time:0.00}");
            }

            checkedMoments++;
        }

        // Guards against a loop that checked nothing: half a minute with a note every five seconds
        // leaves about six moments.
        Assert.True(checkedMoments >= 5);
        Assert.True(recorder.Bytes <= ReplayRecorder.MaxBytes);
        playback.Close();
    }
}
