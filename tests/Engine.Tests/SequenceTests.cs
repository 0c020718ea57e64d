/*
 * Checks when sequences start, resume, wait and stop, by letting small iterators write to the
 * shared marks list and comparing it after a known number of frames. A sequence runs up to its
 * first yield inside StartCoroutine, so its first mark appears before any step, and the host then
 * resumes it frame by frame. Ticker shows in which frames a sequence ran, and WaitThenMark shows
 * when a given wait ended.
 */
using System.Collections;
using RamYard.Engine.Tests.Support;
using static RamYard.Engine.Tests.Support.Steps;

namespace RamYard.Engine.Tests;

public sealed class SequenceTests : HostedTest
{
    private readonly List<string> marks = [];

    /// <summary>
    /// Steps one frame before returning, so the probe is past its first frame when a test starts a
    /// sequence on it. Tests that measure time or frames therefore take their starting values
    /// afterwards.
    /// </summary>
    private Probe NewProbe(string name = "Owner")
    {
        var probe = new GameObject(name).AddComponent<Probe>();
        host.Step();
        return probe;
    }

    /// <summary>
    /// Never ends by itself. The number in its last mark is one more than the frames in which it
    /// was resumed, because the first mark is made at the start.
    /// </summary>
    private IEnumerator Ticker(string label)
    {
        for (var i = 1; ; i++)
        {
            marks.Add($"{label}{i}");
            yield return null;
        }
    }

    /// <summary>
    /// Takes any object a sequence may yield, so the same body tests timed waits and waiting for
    /// another sequence.
    /// </summary>
    private IEnumerator WaitThenMark(object wait, string mark)
    {
        yield return wait;
        marks.Add(mark);
    }

    [Fact]
    public void Several_sequences_on_one_component_run_side_by_side_one_step_a_frame()
    {
        var owner = NewProbe();
        owner.StartCoroutine(Ticker("a"));
        owner.StartCoroutine(Ticker("b"));
        Assert.Equal(["a1", "b1"], marks);

        host.Step(2);

        // Both sequences advance once in each frame, in the order they were started.
        Assert.Equal(["a1", "b1", "a2", "b2", "a3", "b3"], marks);
        Assert.Equal(2, host.World.Coroutines.RunningCount);
    }

    /// <summary>
    /// The component's enabled flag and the object's active flag act differently: only the second
    /// ends a sequence, and that end is final.
    /// </summary>
    [Fact]
    public void Deactivating_the_object_stops_its_sequences_for_good_but_disabling_the_component_does_not()
    {
        var owner = NewProbe();
        owner.StartCoroutine(Ticker("t"));

        Step("a disabled component's sequence keeps running", () =>
        {
            owner.Enabled = false;
            host.Step(2);
            Assert.Equal(["t1", "t2", "t3"], marks);
        });

        Step("deactivating the object stops it", () =>
        {
            owner.GameObject.SetActive(false);
            host.Step(2);
            Assert.Equal(["t1", "t2", "t3"], marks);
            // The sequence is removed from the running ones and not just paused, which is why
            // activating the object again cannot resume it.
            Assert.Equal(0, host.World.Coroutines.RunningCount);
        });

        Step("activating the object again does not bring it back", () =>
        {
            owner.GameObject.SetActive(true);
            owner.Enabled = true;
            host.Step(2);
            Assert.Equal(["t1", "t2", "t3"], marks);
        });
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_sequences_of_its_children_and_destroying_stops_them_too()
    {
        var parent = new GameObject("Parent");
        var child = parent.CreateChild("Child").AddComponent<Probe>();
        var other = new GameObject("Other").AddComponent<Probe>();
        host.Step();
        var childRun = child.StartCoroutine(Ticker("c"));
        var otherRun = other.StartCoroutine(Ticker("o"));

        parent.SetActive(false);
        host.World.Destroy(other.GameObject);
        host.Step(2);

        Assert.True(childRun.IsDone);
        Assert.True(otherRun.IsDone);
        // Deactivating takes effect at once, so there is no c2. Destroying takes effect at the end
        // of the frame, so the other sequence still gets its turn in the next step and marks o2
        // before it stops.
        Assert.Equal(["c1", "o1", "o2"], marks);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        var owner = NewProbe();
        owner.GameObject.SetActive(false);

        // The caller gets a coroutine that is already done, not null. Ticker marks on its first
        // run, so the empty list proves the body was never entered.
        var run = owner.StartCoroutine(Ticker("x"));

        Assert.True(run.IsDone);
        Assert.Empty(marks);
        Assert.True(host.Log.Contains("was not started because its object is inactive"));
    }

    /// <summary>
    /// Inside World.Build an object is not yet live, so a start is refused with an error line, and
    /// a later frame does not make up for it.
    /// </summary>
    [Fact]
    public void A_sequence_cannot_start_while_its_object_is_still_being_built()
    {
        Coroutine run = null!;
        host.World.Build(() =>
        {
            var owner = new GameObject("Building").AddComponent<Probe>();
            run = owner.StartCoroutine(Ticker("b"));
        });

        Assert.True(run.IsDone);
        Assert.Empty(marks);
        Assert.True(host.Log.Contains("still being built"));
    }

    /// <summary>
    /// At scale 0.0001, 100 real seconds are 0.01 game seconds, and at 0.00001 only 0.001. A
    /// game-time wait of one second must therefore hold, while game time still creeps forward.
    /// </summary>
    [Theory]
    [InlineData(0.0001f)]
    [InlineData(0.00001f)]
    public void At_a_pause_scale_a_game_time_wait_still_waits_after_100_real_seconds_while_a_real_time_wait_ends_on_time(float scale)
    {
        var owner = NewProbe();
        host.World.Time.TimeScale = scale;
        owner.StartCoroutine(WaitThenMark(new WaitForSeconds(1f), "game"));
        owner.StartCoroutine(WaitThenMark(new WaitForSecondsRealtime(1f), "real"));
        var start = host.World.Time.RealTimeSinceStartup;
        var gameStart = host.World.Time.Time;

        Step("the real-time wait ends at one real second", () =>
        {
            host.RunUntil(() => marks.Contains("real"), 2);
            // A wait ends on the first frame at or past its time, so it may be up to one frame
            // late but never early. The last term allows for rounding.
            Assert.InRange(host.World.Time.RealTimeSinceStartup - start, 1.0, 1.0 + host.FrameTime + 1e-6);
        });

        Step("the game-time wait is still waiting after 100 real seconds", () =>
        {
            host.RunRealSeconds(99);
            Assert.DoesNotContain("game", marks);
            Assert.True(host.World.Time.DeltaTime > 0f, "a tiny time scale still moves game time");
            // About 1 and 99 real seconds have passed. The 1 percent margin would not hold if the
            // tiny steps of each frame were lost when added up.
            Assert.InRange(host.World.Time.Time - gameStart, 100 * scale * 0.99, 100 * scale * 1.01);
        });

        Step("back at scale 1 it ends one game second after it began", () =>
        {
            host.World.Time.TimeScale = 1f;
            host.RunUntil(() => marks.Contains("game"), 2);
            // Measured from the start of the wait, so the little game time that passed during the
            // pause counts towards the one second.
            Assert.InRange(host.World.Time.Time - gameStart, 1.0, 1.0 + host.FrameTime + 1e-6);
        });
    }

    /// <summary>
    /// 2.5 real seconds at scale 0.3 are 0.75 game seconds, so both waits should end at about the
    /// same frame.
    /// </summary>
    [Fact]
    public void At_slow_motion_scale_a_real_time_wait_of_2_5_seconds_lets_0_75_game_seconds_pass()
    {
        var owner = NewProbe();
        var game0 = host.World.Time.Time;
        double gameAtEnd = 0;
        host.World.Time.TimeScale = 0.3f;
        owner.StartCoroutine(WaitThenMark(new WaitForSecondsRealtime(2.5f), "end"));
        owner.StartCoroutine(WaitThenMark(new WaitForSeconds(0.75f), "game"));

        host.RunUntil(() =>
        {
            // Sampled on each check, so the value left behind belongs to the frame in which the
            // real-time wait ended.
            gameAtEnd = host.World.Time.Time - game0;
            return marks.Contains("end");
        }, 3);

        // One frame late in real time is 0.3 / 60, or 0.005, in game time.
        Assert.InRange(gameAtEnd, 0.75 - 1e-6, 0.75 + 0.3 / 60 + 1e-6);
        // Rounding may bring the game-time wait home one frame after the other, so it gets one
        // more.
        host.Step();
        Assert.Contains("game", marks);
    }

    [Fact]
    public void Null_wait_until_and_a_nested_sequence_resume_on_the_frames_they_name()
    {
        var owner = NewProbe();
        var gate = false;
        IEnumerator Inner()
        {
            marks.Add("inner");
            yield return null;
            marks.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return null;
            marks.Add($"frame {host.World.Time.FrameCount}");
            yield return new WaitUntil(() => gate);
            marks.Add("gate open");
            // Yielding an iterator runs it as a nested sequence: it starts in the same frame, and
            // this one goes on in the frame in which it ends.
            yield return Inner();
            marks.Add("after inner");
        }

        var started = host.World.Time.FrameCount;
        owner.StartCoroutine(Outer());
        host.Step(3);
        // Three frames have passed but only the first left a mark, since the closed gate holds the
        // sequence from then on.
        Assert.Equal([$"frame {started + 1}"], marks);

        gate = true;
        host.Step();
        Assert.Equal([$"frame {started + 1}", "gate open", "inner"], marks);
        host.Step();
        Assert.Equal([$"frame {started + 1}", "gate open", "inner", "inner done", "after inner"], marks);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_and_be_stopped()
    {
        var owner = NewProbe();
        var first = owner.StartCoroutine(WaitThenMark(new WaitForSeconds(0.5f), "first"));
        // Waits on the coroutine itself, so second can only follow first.
        owner.StartCoroutine(WaitThenMark(first, "second"));
        var stopped = owner.StartCoroutine(WaitThenMark(new WaitForSeconds(0.1f), "never"));
        owner.StopCoroutine(stopped);

        // Runs past both the 0.5 second wait and the 0.1 second one, so the stopped sequence would
        // have left its mark if it were still alive.
        host.RunGameSeconds(0.6);

        Assert.Equal(["first", "second"], marks);
    }

    [Fact]
    public void An_exception_in_a_sequence_ends_it_with_an_error_line_and_spares_the_others()
    {
        var owner = NewProbe();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }

        // Started before the ticker, so it throws ahead of the ticker's turn in the same frame.
        // The ticker's t2 shows that the rest of the frame still ran.
        var faulty = owner.StartCoroutine(Faulty());
        owner.StartCoroutine(Ticker("t"));
        host.Step(2);

        Assert.True(faulty.IsDone);
        Assert.Equal(["t1", "t2", "t3"], marks);
        Assert.True(host.Log.Contains("sequence broke"));
    }
}
