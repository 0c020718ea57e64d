/*
 * Checks the headless host's own helpers, on which other tests rely: pressing a button by path,
 * running until a condition holds, and running for game or real seconds. Time here is virtual, so
 * waiting costs frames and not real waiting. BuildPausePanel sets up the small object tree used
 * for the pressing test.
 */
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class HostTests : HostedTest
{
    private (GameObject Panel, Button Button) BuildPausePanel(List<string> clicks)
    {
        // Both are filled in by the callback, which Build has run by the time it returns. The
        // null! only quiets the compiler until then.
        GameObject panel = null!;
        Button button = null!;
        host.World.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            panel = canvas.CreateChild("Pause");
            button = panel.CreateChild("Resume").AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add("resume"));
        });
        host.Step();
        return (panel, button);
    }

    [Fact]
    public void A_button_is_pressed_by_the_path_of_its_object_and_only_when_the_player_could_press_it()
    {
        var clicks = new List<string>();
        var (panel, button) = BuildPausePanel(clicks);

        host.Press("Canvas/Pause/Resume");
        Assert.Equal(["resume"], clicks);

        button.Interactable = false;
        // A refused press throws, with a message for each cause: a disabled button, a hidden
        // parent, or a path that leads nowhere. The final check shows that none of them reached
        // the listener.
        var refused = Assert.Throws<InvalidOperationException>(() => host.Press("Canvas/Pause/Resume"));
        Assert.Contains("cannot be pressed", refused.Message, StringComparison.Ordinal);

        button.Interactable = true;
        panel.SetActive(false);
        var hidden = Assert.Throws<InvalidOperationException>(() => host.Press("Canvas/Pause/Resume"));
        Assert.Contains("not shown", hidden.Message, StringComparison.Ordinal);

        var missing = Assert.Throws<InvalidOperationException>(() => host.Press("Canvas/Pause/Quit"));
        Assert.Contains("No object at 'Canvas/Pause/Quit'", missing.Message, StringComparison.Ordinal);
        Assert.Single(clicks);
    }

    [Fact]
    public void Running_until_a_condition_stops_at_the_first_frame_it_holds_or_reports_that_it_never_did()
    {
        Assert.True(host.RunUntil(() => host.World.Time.FrameCount == 30, 10));
        Assert.Equal(30, host.World.Time.FrameCount);

        // The limit is in seconds of real time on the virtual clock. The 30 frames before took
        // about 0.5 s, so giving up after 1 s more ends near 1.5.
        Assert.False(host.RunUntil(() => false, 1));
        Assert.InRange(host.World.Time.RealTimeSinceStartup, 1.5, 1.5 + 2 * host.FrameTime);
    }

    [Fact]
    public void Game_and_real_seconds_run_on_the_virtual_clock()
    {
        host.World.Time.TimeScale = 0.5f;
        // At half speed 1 game second takes 2 real ones, and the real second after it adds 0.5 to
        // game time, making 1.5. The clock moves in whole frames, so it may overshoot by up to
        // one.
        host.RunGameSeconds(1);
        Assert.InRange(host.World.Time.RealTimeSinceStartup, 2.0, 2.0 + host.FrameTime);

        host.RunRealSeconds(1);
        Assert.InRange(host.World.Time.Time, 1.5, 1.5 + host.FrameTime);
    }
}
