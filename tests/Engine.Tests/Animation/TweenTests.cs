/*
 * Checks how tweens follow time, finish, loop and go away with their target, using a headless host
 * whose frames last 0.05 s. xUnit makes a new instance for each test, so each has its own world
 * and clock, and Dispose ends it. Tests start a tween through World.Tweens, let the host run for
 * game or real seconds, then read the transform.
 */
using System.Numerics;

namespace RamYard.Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.05f);

    public void Dispose() => host.Dispose();

    private RectTransform Widget(Vector2 at)
    {
        var rect = host.World.Build(() => new GameObject("Widget").AddComponent<RectTransform>());
        rect.AnchoredPosition = at;
        return rect;
    }

    [Fact]
    public void An_anchored_move_eases_out_over_its_duration_on_game_time_and_reports_its_end_once()
    {
        var strip = Widget(new Vector2(-6000, 40));
        var ends = 0;
        host.World.Tweens.MoveAnchoredX(strip, 0f, 1.5f).OnComplete(() => ends++);

        // At half the time out-quad gives 1 - 0.5² = 0.75 of the way, and a quarter of -6000 is
        // left: -1500.
        host.RunGameSeconds(0.75);
        // Out-quad: three quarters of the way at half the time; the vertical position is left alone.
        Assert.Equal(-1500f, strip.AnchoredPosition.X, 1);
        Assert.Equal(40f, strip.AnchoredPosition.Y);

        host.World.Time.TimeScale = 0.5f;
        // At half speed 1.45 real seconds add 0.725 game seconds, which makes 1.475 of 1.5, so the
        // move is just short of its end. The next 0.1 real seconds bring it to 1.525.
        host.RunRealSeconds(1.45);
        Assert.NotEqual(0f, strip.AnchoredPosition.X);
        Assert.Equal(0, ends);

        host.RunRealSeconds(0.1);
        Assert.Equal(new Vector2(0, 40), strip.AnchoredPosition);
        // Further frames would show a second completion call, and the count of 0 shows the
        // finished tween was removed.
        host.Step(3);
        Assert.Equal(1, ends);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void A_tween_of_no_duration_puts_its_value_in_place_at_once_and_completes_on_the_next_frame()
    {
        var strip = Widget(Vector2.Zero);
        var ended = false;
        host.World.Tweens.MoveAnchoredX(strip, -5000f, 0f).OnComplete(() => ended = true);

        Assert.Equal(-5000f, strip.AnchoredPosition.X);
        Assert.False(ended);
        host.Step();
        Assert.True(ended);
    }

    [Fact]
    public void A_back_and_forth_scale_loops_for_ever_on_real_time_while_the_game_is_paused()
    {
        var go = host.World.Build(() => new GameObject("Badge"));
        // At this scale game time hardly moves, so the progress seen below can only come from real
        // time.
        host.World.Time.TimeScale = 0.0001f;
        var tween = host.World.Tweens.ScaleTo(go.Transform, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, pingPong: true).SetRealTime();

        host.RunRealSeconds(0.25);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 2);
        host.RunRealSeconds(0.5);
        // At 0.75 s the tween is halfway through its way back from 2 to 1, hence 1.5 again.
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 2);
        Assert.Equal(new Vector3(go.Transform.LocalScale.X), go.Transform.LocalScale);

        host.RunRealSeconds(10);
        Assert.False(tween.IsDone);
        // The loop has no end of its own, so destroying its target is what must remove it.
        go.SetActive(false);
        host.World.Destroy(go);
        host.Step(2);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        for (var i = 0; i < 50; i++)
        {
            host.World.Tweens.MoveAnchoredX(Widget(Vector2.Zero), 100f, 1000f).SetLoops(-1, pingPong: true);
        }

        // These frames let one-time allocations happen before measuring. Advance is then called
        // directly, so that the count leaves out the rest of a frame.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.World.Tweens.Advance();
        host.World.Tweens.Advance();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
