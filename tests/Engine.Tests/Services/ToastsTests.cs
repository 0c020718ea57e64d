/*
 * Checks the queue of short on-screen messages by showing some in a headless host and running it
 * for real seconds. The tests compare the service's current message and its history with the
 * objects found in the scene, so both the queue and what is drawn are covered.
 */
namespace RamYard.Engine.Tests.Services;

public sealed class ToastsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    private Toasts Toasts => host.World.Services.Toasts;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Messages_show_one_at_a_time_in_order_and_a_repeat_is_not_queued_again()
    {
        Toasts.Show("Saving failed: the disk is full.");
        Toasts.Show("Reminder: your daily reward is ready.");
        Toasts.Show("Saving failed: the disk is full.");
        host.Step();

        Assert.Equal("Saving failed: the disk is full.", Toasts.Current);
        Assert.Equal("Saving failed: the disk is full.", host.Find("Toasts/Toast/Message")!.GetComponent<Text>()!.Value);

        // The extra 0.1 s carries the host just past the first message's time, so the next has
        // taken its place.
        host.RunRealSeconds(Toasts.ShowSeconds + 0.1);
        Assert.Equal("Reminder: your daily reward is ready.", Toasts.Current);

        host.RunRealSeconds(Toasts.ShowSeconds + 0.1);
        Assert.Null(Toasts.Current);
        // With the queue empty the root object is switched off, while the history keeps both
        // messages.
        Assert.False(host.Find("Toasts")!.ActiveSelf);
        Assert.Equal(["Saving failed: the disk is full.", "Reminder: your daily reward is ready."], Toasts.Shown.Select(t => t.Message));
    }

    [Fact]
    public void A_message_stays_up_over_a_scene_change_and_in_a_paused_game_above_the_adverts()
    {
        host.World.Scenes.Add(new SceneDefinition("A", _ => { }));
        host.World.Scenes.Add(new SceneDefinition("B", _ => { }));
        host.World.Scenes.LoadScene("A");
        host.Step();
        Toasts.Show("Progress cannot be saved.");
        // At this scale 2 real seconds are 0.0002 s of game time, so a fade driven by game time
        // would barely have begun when the opacity is checked.
        host.World.Time.TimeScale = 0.0001f;
        host.World.Scenes.LoadScene("B");
        host.RunRealSeconds(2);

        Assert.Equal("Progress cannot be saved.", Toasts.Current);
        var toast = host.Find("Toasts")!;
        Assert.True(toast.ActiveInHierarchy);
        Assert.True(toast.GetComponent<Canvas>()!.SortOrder > HouseAdsService.BannerSortOrder + 100);

        // Fully faded in between the fades, on a real-time clock.
        Assert.Equal(1f, host.Find("Toasts/Toast/Message")!.GetComponent<Text>()!.Color.A, 3);
    }
}
