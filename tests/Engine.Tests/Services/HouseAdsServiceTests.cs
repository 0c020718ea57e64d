/*
 * Checks the built-in adverts service against a small game screen that lies beneath it. Start
 * loads that screen, initialises the service and hands back both, with the host for the caller to
 * dispose. Tests then send clicks and keys and compare what the game counted with what the service
 * reported through its events and CardShowing. Delays are measured in real seconds, so tests move
 * on with RunRealSeconds and stop shortly before and after the expected moment.
 */
using System.Numerics;

namespace RamYard.Engine.Tests.Services;

public sealed class HouseAdsServiceTests
{
    /// <summary>A game screen under the adverts: a button in the middle and a record of what the game saw of the input.</summary>
    private sealed class GameScreen : Behaviour
    {
        /// <summary>
        /// Raised from outside by the button's listener, hence the open setter; the other two
        /// counts come from Update.
        /// </summary>
        public int Clicks { get; set; }

        public int BackPresses { get; private set; }

        public int FramesHeld { get; private set; }

        /// <summary>
        /// Reads input as a game script would, so a count that stays still while keys are sent
        /// means the service kept them from the game.
        /// </summary>
        protected internal override void Update()
        {
            if (World.Input.BackKeyDown)
            {
                BackPresses++;
            }

            if (World.Input.GetKey(Key.W))
            {
                FramesHeld++;
            }
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The component is looked up after the
    /// load, since the builder runs only when the host steps.
    /// </summary>
    private static (HeadlessHost Host, HouseAdsService Ads, GameScreen Screen) Start()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Add(new SceneDefinition("Game", world =>
        {
            var canvas = new GameObject(world, "Canvas");
            canvas.AddComponent<Canvas>();
            // Anchored to the middle with no offset, so a click at (640, 360) lands on this
            // button.
            var button = WidgetKit.Place(canvas, "Play", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
            WidgetKit.Paint(button, Color.Gray, takesPointer: true);
            var screen = canvas.AddComponent<GameScreen>();
            button.AddComponent<Button>().OnClick.AddListener(() => screen.Clicks++);
        }));
        w.Scenes.Add(new SceneDefinition("Other", world => new GameObject(world, "Other")));
        w.Scenes.LoadScene("Game");
        host.Step();
        var ads = (HouseAdsService)w.Services.Ads;
        ads.Initialize(true);
        // Readiness comes one frame after Initialize, so tests receive a service that can already
        // show adverts.
        host.Step();
        return (host, ads, host.Find("Canvas")!.GetComponent<GameScreen>()!);
    }

    /// <summary>
    /// The widget must have a screen rectangle at the time of the call; without one, reading Value
    /// throws.
    /// </summary>
    private static Vector2 Centre(HeadlessHost host, Component widget) => host.World.Ui.ScreenRect(widget.GameObject)!.Value.Center;

    [Fact]
    public void The_service_reports_ready_on_the_next_frame_and_starts_once()
    {
        using var host = new HeadlessHost();
        var ads = (HouseAdsService)host.World.Services.Ads;
        var ready = 0;
        ads.InitializationSucceeded += () => ready++;

        ads.Initialize(false);
        Assert.Equal(0, ready);
        host.Step();
        // The second call asks for the opposite consent, so the expected false shows that it was
        // ignored as a whole and not just left unreported.
        ads.Initialize(true);
        host.Step(3);

        Assert.Equal((1, false), (ready, ads.UserConsent));
        Assert.True(ads.Root!.SurvivesSceneLoads);
    }

    [Fact]
    public void An_interstitial_blocks_the_game_and_closes_only_after_its_delay_even_with_the_game_paused()
    {
        var (host, ads, screen) = Start();
        using var _ = host;
        // Nearly stops game time, so a delay counted in game seconds would never run out here.
        host.World.Time.TimeScale = 0.0001f;
        var closed = 0;
        ads.InterstitialClosed += _ => closed++;
        var centre = new Vector2(640, 360);

        Assert.True(ads.ShowInterstitial(2) > 0);
        host.ClickAt(centre);
        host.TapKey(Key.Escape);
        host.RunRealSeconds(1.5);
        host.ClickAt(Centre(host, ads.CardButton!));
        // After 1.5 seconds neither the click beside the card, the back key nor the card's own
        // button has closed it, and nothing has reached the game.
        Assert.Equal((AdFormat.Interstitial, 0, 0, 0), (ads.CardShowing, screen.Clicks, screen.BackPresses, closed));

        // Brings the total just past 2 seconds, when the button may be used.
        host.RunRealSeconds(0.6);
        Assert.True(ads.CardButton!.Interactable);
        host.TapKey(Key.Escape);

        // The key press that closed the card was used up by it, so the game still counts no back
        // press.
        Assert.Equal((null, 1, 0), (ads.CardShowing, closed, screen.BackPresses));
        host.ClickAt(centre);
        host.TapKey(Key.Escape);
        // The same inputs now reach the game, which shows that the block ends with the card.
        Assert.Equal((1, 1), (screen.Clicks, screen.BackPresses));
    }

    [Fact]
    public void The_keyboard_focus_goes_back_where_it_was_once_a_card_closes()
    {
        var (host, ads, _) = Start();
        using var _ = host;
        var play = host.Find("Canvas/Play")!.GetComponent<Button>()!;
        // Gives the focus a known place first, since the test is about returning to it.
        host.World.Ui.Selected = play;

        ads.ShowInterstitial(1);
        host.RunRealSeconds(2.1);
        // The card has taken the focus for its own button, so Enter works without a pointer.
        Assert.Same(ads.CardButton, host.World.Ui.Selected);
        host.TapKey(Key.Enter);
        Assert.Null(ads.CardShowing);
        // The focus returns by the next frame, not necessarily in the one that closed the card.
        host.Step();

        Assert.Same(play, host.World.Ui.Selected);
    }

    [Fact]
    public void The_click_that_closes_a_card_goes_no_further_and_held_keys_stay_held()
    {
        var (host, ads, screen) = Start();
        using var _ = host;
        host.Input.SetKey(Key.W, true);
        ads.ShowInterstitial(1);
        host.RunRealSeconds(2.1);
        var close = Centre(host, ads.CardButton!);

        // The close button lies over nothing of the game here, so press right over the game's button instead by moving it.
        host.Find("Canvas/Play")!.GetComponent<RectTransform>()!.AnchoredPosition = close - new Vector2(640, 360);
        host.ClickAt(close);
        // Read after the card has closed, so the check does not depend on whether held keys were
        // counted beneath it.
        var framesBefore = screen.FramesHeld;
        host.Step(5);

        Assert.Null(ads.CardShowing);
        Assert.Equal(0, screen.Clicks);
        Assert.Equal(framesBefore + 5, screen.FramesHeld);
        // A second click at the same point does count, which proves that the button really lay
        // there and only the first click was withheld.
        host.ClickAt(close);
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void A_rewarded_video_counts_down_then_reports_its_end_and_a_skip_reports_none()
    {
        var (host, ads, _) = Start();
        using var __ = host;
        var completed = new List<int>();
        var closed = new List<int>();
        ads.RewardedVideoCompleted += i => completed.Add(i.RequestId);
        ads.RewardedVideoClosed += i => closed.Add(i.RequestId);
        // Nothing is loaded yet, so the show is refused with request number 0.
        Assert.Equal(0, ads.ShowRewardedVideo(4));
        ads.LoadRewardedVideo(4);
        Assert.False(ads.IsRewardedVideoAvailable(4));
        // Loading takes time: the video is not available right after the call, but is about a
        // second later.
        host.RunRealSeconds(1.05);

        var watched = ads.ShowRewardedVideo(4);
        // The two runs, 4.9 and then 0.2 seconds, bracket a length of 5 seconds.
        host.RunRealSeconds(4.9);
        Assert.Empty(completed);
        host.RunRealSeconds(0.2);
        Assert.Equal([watched], completed);
        // The card closes by itself after completion, with no input.
        host.RunRealSeconds(1);
        Assert.Equal([watched], closed);

        ads.LoadRewardedVideo(4);
        host.RunRealSeconds(1.05);
        var skipped = ads.ShowRewardedVideo(4);
        host.RunRealSeconds(1);
        host.TapKey(Key.Escape);
        // Longer than the whole video, so a countdown that went on after the skip would have
        // reported its completion by now.
        host.RunRealSeconds(6);
        Assert.Equal([watched], completed);
        Assert.Equal([watched, skipped], closed);
    }

    /// <summary>
    /// Each banner is known by the handle it was shown with, so one can be hidden while the other
    /// stays.
    /// </summary>
    [Fact]
    public void Banners_sit_over_every_scene_until_hidden()
    {
        var (host, ads, _) = Start();
        using var _ = host;
        var normal = new BannerHandle();
        var rectangle = new BannerHandle();

        ads.ShowBanner(0, normal);
        ads.ShowBanner(1, rectangle);
        host.World.Scenes.LoadScene("Other");
        host.Step();

        Assert.True(ads.IsBannerShowing(normal) && ads.IsBannerShowing(rectangle));
        var banner = host.World.Ui.ScreenRect(host.Find("House Adverts/Banners/Banner")!)!.Value;
        Assert.Equal((728f, 90f), (banner.Width, banner.Height));
        // The Other scene has no canvas of its own, so whatever the ray hits here belongs to the
        // adverts.
        Assert.True(host.World.Ui.RaycastGraphic(banner.Center) != null);

        ads.HideBanner(normal);
        host.Step();
        Assert.False(ads.IsBannerShowing(normal));
        Assert.Null(host.World.Ui.RaycastGraphic(banner.Center));
    }

    /// <summary>
    /// The refusal is immediate: request number 0 and one failure event, with no frame in between,
    /// while the first card keeps its positive number.
    /// </summary>
    [Fact]
    public void A_second_card_is_refused_while_one_is_up()
    {
        var (host, ads, _) = Start();
        using var _ = host;
        var failed = 0;
        ads.InterstitialFailedToShow += _ => failed++;

        var first = ads.ShowInterstitial(1);
        var second = ads.ShowInterstitial(2);

        Assert.True(first > 0);
        Assert.Equal((0, 1), (second, failed));
    }
}
