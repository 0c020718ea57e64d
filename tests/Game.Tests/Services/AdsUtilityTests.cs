/*
 * Checks the static AdsUtility front end against the house adverts service: interstitials,
 * banners, rewarded videos, and the mail and store links. A test that shows adverts creates its
 * own TestGame, calls Start so that the service reports ready, and then drives the cards by
 * running frames or real seconds and by clicking. The reward tests go through RewardScreen and
 * WhenAdCompletes, which ties a reward to the screen that asked and to one card. BrokenAds takes
 * the place of the house service to show that its errors end in the log. A second class runs the
 * preview scene against its frame numbers.
 */
using RamYard.Engine;
using RamYard.Game.Services;
using RamYard.Tools.Services;

namespace RamYard.Game.Tests.Services;

public sealed class AdsUtilityTests
{
    /// <summary>
    /// The cast holds only while the house service is in place, so a test that swaps in BrokenAds
    /// cannot use this helper.
    /// </summary>
    private static HouseAdsService House(TestGame game) => (HouseAdsService)game.World.Services.Ads;

    /// <summary>Starts the ads service as the consent step does, and lets it report that it is ready.</summary>
    private static void Start(TestGame game)
    {
        AdsUtility.StartService(true);
        // Readiness is not complete when StartService returns; a frame has to run before adverts
        // are asked for.
        game.Host.Step();
    }

    /// <summary>Closes the card on screen as the player does: waits for the close button and clicks it.</summary>
    private static void CloseCard(TestGame game)
    {
        var close = House(game).CardButton!;
        // The close button does not take clicks from the start, so up to three seconds are allowed
        // for it to open.
        Assert.True(game.Host.RunUntil(() => close.Interactable, 3));
        // The click goes to the button's centre on screen, so it takes the path of a player's
        // input instead of calling the service.
        game.Host.ClickAt(game.World.Ui.ScreenRect(close.GameObject)!.Value.Center);
        Assert.Null(House(game).CardShowing);
    }

    /// <summary>
    /// ad_Counter counts the requests: the first two keep their placement, and the third is sent as
    /// 0 and sets the counter back to 0. Six requests make two full rounds, which is why the
    /// counter ends at 0.
    /// </summary>
    [Fact]
    public void Every_third_interstitial_request_is_turned_into_placement_zero()
    {
        using var game = new TestGame();
        Start(game);
        var shown = new List<int>();
        House(game).InterstitialShown += info => shown.Add(info.Placement);

        for (var i = 0; i < 6; i++)
        {
            AdsUtility.showAd(2);
            CloseCard(game);
        }

        Assert.Equal([2, 2, 0, 2, 2, 0], shown);
        Assert.Equal(0, AdsUtility.ad_Counter);
    }

    /// <summary>
    /// Until the service starts the banner handles are null, so the two calls to show and the one
    /// to hide end in log lines, and no advert canvas is created.
    /// </summary>
    [Fact]
    public void Before_the_service_starts_banners_only_log()
    {
        using var game = new TestGame();

        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        AdsUtility.showBanner(1, AdsUtility.BannerViewRectangle);
        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        game.Host.Step();

        Assert.Equal(2, game.Host.Log.Count("Banner Object is Null, Cannot show BannerAds. "));
        Assert.True(game.Host.Log.Contains("Hiding Banner in Utils."));
        Assert.True(game.Host.Log.Contains("Cannot Hide Banner, Object is Null"));
        Assert.Null(House(game).Root);
        Assert.Empty(game.World.Ui.Canvases);
    }

    [Fact]
    public void Once_started_the_banners_show_at_the_bottom_and_in_the_middle_and_hide_again()
    {
        using var game = new TestGame();
        Start(game);
        Assert.True(game.Host.Log.Contains("Banner Views are Initiated."));

        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        AdsUtility.showBanner(1, AdsUtility.BannerViewRectangle);
        game.Host.Step();

        var banner = game.World.Ui.ScreenRect(game.Host.Find("House Adverts/Banners/Banner")!)!.Value;
        var rectangle = game.World.Ui.ScreenRect(game.Host.Find("House Adverts/Banners/Rectangle")!)!.Value;
        // The screen is 1280 by 720 with y growing downwards, so the banner's lower edge may stand
        // at most 20 pixels above the bottom.
        Assert.InRange(720 - banner.YMax, 0, 20);
        Assert.InRange(banner.Center.X, 639, 641);
        Assert.Equal((640f, 360f), (rectangle.Center.X, rectangle.Center.Y));

        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        Assert.False(House(game).IsBannerShowing(AdsUtility.BannerViewNormal!));
        // The two handles are independent: hiding one banner leaves the other showing.
        Assert.True(House(game).IsBannerShowing(AdsUtility.BannerViewRectangle!));
    }

    /// <summary>
    /// A request returns false while no video is loaded; 1.1 real seconds later one is there. The
    /// refused call logs the showRewardedVideo line as well, hence the count of 2.
    /// </summary>
    [Fact]
    public void A_rewarded_video_is_shown_once_one_has_loaded()
    {
        using var game = new TestGame();
        Start(game);

        Assert.False(AdsUtility.showRewardedVideo());
        Assert.Null(House(game).CardShowing);
        game.Host.RunRealSeconds(1.1);

        Assert.True(AdsUtility.showRewardedVideo());
        Assert.Equal(AdFormat.RewardedVideo, House(game).CardShowing);
        Assert.True(game.Host.Log.Contains("Rewarded Button Clicked... IsRewardedVideoAvailable 4"));
        Assert.Equal(2, game.Host.Log.Count("Rewarded Button Clicked... showRewardedVideo"));
    }

    /// <summary>
    /// Text is escaped byte by byte in UTF-8 with lower-case hex, so é becomes the two bytes c3 and
    /// a9. A space becomes %20, not a plus sign, while letters, digits and - . _ ~ ( ) * pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2bb")]
    [InlineData("Issues With: RamYard", "Issues%20With%3a%20RamYard")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("AZaz09-._~()*", "AZaz09-._~()*")]
    [InlineData("é\n\u007f", "%c3%a9%0a%7f")]
    [InlineData("", "")]
    public void Text_is_escaped_for_a_mail_link(string text, string escaped) => Assert.Equal(escaped, AdsUtility.MyEscapeURL(text));

    /// <summary>
    /// Only the subject and body values are escaped; the ? and &amp; that separate them stay as
    /// they are. An empty product name leaves two spaces in a row, seen as %20%20.
    /// </summary>
    [Theory]
    [InlineData("RamYard", "Linux", "mailto:help@ramyard.example.org?subject=Issues%20With%3a%20RamYard%20Platform%3a%20Linux&body=Please%20Type%20Your%20Feedback%20Below")]
    [InlineData("", "", "mailto:help@ramyard.example.org?subject=Issues%20With%3a%20%20Platform%3a%20&body=Please%20Type%20Your%20Feedback%20Below")]
    public void The_feedback_mail_opens_with_its_subject_and_body(string product, string platform, string link)
    {
        using var game = new TestGame();
        game.World.Platform.ProductName = product;
        game.World.Platform.PlatformName = platform;

        AdsUtility.sendFeedbackEmail("help@ramyard.example.org");

        Assert.Equal([link], game.Host.Launches.Launched);
    }

    [Fact]
    public void The_rating_link_is_the_store_page_of_the_app()
    {
        using var game = new TestGame();

        // The link is the constant page address with the app's package id added to its end.
        AdsUtility.openRateApp();

        Assert.Equal([AdsUtility.StorePageAddress + "com.ramyard.game"], game.Host.Launches.Launched);
    }

    /// <summary>An ads service that fails at every call.</summary>
    private sealed class BrokenAds : IAdsMediation
    {
#pragma warning disable CS0067 // The broken service never gets as far as an event.
        public event Action? InitializationSucceeded;

        public event Action<AdInfo>? InterstitialShown;

        public event Action<AdInfo>? InterstitialFailedToShow;

        public event Action<AdInfo>? InterstitialClosed;

        public event Action<AdInfo>? InterstitialClicked;

        public event Action<AdInfo>? BannerShown;

        public event Action<AdInfo>? BannerFailedToShow;

        public event Action<AdInfo>? BannerClicked;

        public event Action<AdInfo>? BannerRefreshed;

        public event Action<AdInfo>? NativeAdShown;

        public event Action<AdInfo>? NativeAdFailedToShow;

        public event Action<AdInfo>? NativeAdClicked;

        public event Action<AdInfo>? RewardedVideoShown;

        public event Action<AdInfo>? RewardedVideoCompleted;

        public event Action<AdInfo>? RewardedVideoClosed;
#pragma warning restore CS0067

        /// <summary>
        /// The service reports itself ready and allowed, so a check of either value cannot keep the
        /// throwing calls below from being reached.
        /// </summary>
        public bool IsInitialized => true;

        public bool UserConsent => true;

        public void Initialize(bool userConsent) => throw new InvalidOperationException("no ads");

        public void ShowBanner(int placement, BannerHandle banner) => throw new InvalidOperationException("no ads");

        public void HideBanner(BannerHandle banner) => throw new InvalidOperationException("no ads");

        public int ShowInterstitial(int placement) => throw new InvalidOperationException("no ads");

        public bool IsRewardedVideoAvailable(int placement) => throw new InvalidOperationException("no ads");

        public int ShowRewardedVideo(int placement) => throw new InvalidOperationException("no ads");

        public void LoadRewardedVideo(int placement) => throw new InvalidOperationException("no ads");
    }

    /// <summary>
    /// Five calls give five log lines, so each failure is caught and logged once, and the video
    /// request answers false. ad_Counter still goes up to 1, because a request is counted even when
    /// showing it fails.
    /// </summary>
    [Fact]
    public void A_failing_ads_service_never_reaches_the_caller()
    {
        using var game = new TestGame();
        game.World.Services.Ads = new BrokenAds();

        AdsUtility.StartService(false);
        AdsUtility.showAd(1);
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        AdsUtility.hideBanner(AdsUtility.BannerViewRectangle);
        Assert.False(AdsUtility.showRewardedVideo());

        Assert.Equal(5, game.Host.Log.Count("no ads"));
        Assert.Equal(1, AdsUtility.ad_Counter);
    }

    /// <summary>A screen that asks for adverts the way the garage and the HUD do, and counts its rewards.</summary>
    private sealed class RewardScreen : Behaviour
    {
        public int Rewards { get; private set; }

        public void RewardedVideoComplete() => Rewards++;

        /// <summary>
        /// WhenAdCompletes runs the request it is given and returns whether a card was shown. The
        /// reward is called only when that card completes, and only while this screen still exists.
        /// </summary>
        public bool AskForVideo() => AdsUtility.WhenAdCompletes(this, RewardedVideoComplete, () => AdsUtility.showRewardedVideo());

        /// <summary>
        /// This asks through showAd, so it gets an interstitial, which pays on closing and whose
        /// placement may be turned into 0.
        /// </summary>
        public bool AskForWatchVideo() => AdsUtility.WhenAdCompletes(this, RewardedVideoComplete, () => AdsUtility.showAd(4));
    }

    private static (RewardScreen Garage, RewardScreen Hud) Screens(TestGame game)
    {
        game.World.Scenes.Add(new SceneDefinition("Screens", w =>
        {
            // Two screens of the same type stand side by side, so a reward sent to the wrong one
            // shows up in its count.
            new GameObject(w, "Garage").AddComponent<RewardScreen>();
            new GameObject(w, "Hud").AddComponent<RewardScreen>();
        }));
        game.World.Scenes.Add(new SceneDefinition("Elsewhere", w => new GameObject(w, "Nothing")));
        game.World.Scenes.LoadScene("Screens");
        game.Host.Step();
        Start(game);
        // No video is loaded yet, so this request shows nothing; after the 1.1 real seconds that
        // follow, one is ready and a test can ask at once.
        AdsUtility.showRewardedVideo();
        game.Host.RunRealSeconds(1.1);
        return (game.Host.Find("Garage")!.GetComponent<RewardScreen>()!, game.Host.Find("Hud")!.GetComponent<RewardScreen>()!);
    }

    /// <summary>
    /// The checks at 4.5 and 5.1 seconds place the reward near five seconds. One more second lets
    /// the card close by itself, which must not pay a second time.
    /// </summary>
    [Fact]
    public void A_watched_video_rewards_only_the_screen_that_asked_for_it()
    {
        using var game = new TestGame();
        var (garage, hud) = Screens(game);

        Assert.True(garage.AskForVideo());
        game.Host.RunRealSeconds(4.5);
        Assert.Equal(0, garage.Rewards);
        game.Host.RunRealSeconds(0.6);

        Assert.Equal((1, 0), (garage.Rewards, hud.Rewards));
        game.Host.RunRealSeconds(1);
        Assert.Null(House(game).CardShowing);
        Assert.Equal(1, garage.Rewards);
    }

    /// <summary>
    /// Two plain requests bring ad_Counter to 2, so the hud's first ask is the third request and
    /// becomes placement 0, while its next one keeps 4. Both pay, since the reward follows the card
    /// and not its number. The last showAd(2) was asked for by no screen and leaves the rewards at
    /// 2.
    /// </summary>
    [Fact]
    public void A_closed_watch_video_card_gives_the_hud_its_second_chance_whatever_placement_it_became()
    {
        using var game = new TestGame();
        var (garage, hud) = Screens(game);
        AdsUtility.showAd(1);
        CloseCard(game);
        AdsUtility.showAd(1);
        CloseCard(game);
        var placements = new List<int>();
        House(game).InterstitialShown += info => placements.Add(info.Placement);

        Assert.True(hud.AskForWatchVideo());
        CloseCard(game);
        Assert.True(hud.AskForWatchVideo());
        CloseCard(game);
        AdsUtility.showAd(2);
        CloseCard(game);

        Assert.Equal([0, 4, 2], placements);
        Assert.Equal((0, 2), (garage.Rewards, hud.Rewards));
    }

    /// <summary>
    /// The card is closed after one second, well before the reward at about five. The six seconds
    /// that follow would bring out a reward that was merely delayed.
    /// </summary>
    [Fact]
    public void A_skipped_video_rewards_no_one()
    {
        using var game = new TestGame();
        var (garage, _) = Screens(game);

        garage.AskForVideo();
        game.Host.RunRealSeconds(1);
        game.Host.ClickAt(game.World.Ui.ScreenRect(House(game).CardButton!.GameObject)!.Value.Center);
        game.Host.RunRealSeconds(6);

        Assert.Null(House(game).CardShowing);
        Assert.Equal(0, garage.Rewards);
    }

    /// <summary>
    /// The loaded video is used up first, so the garage's ask is refused. A handler left over from
    /// it would be paid by the next advert, so a whole video and an interstitial run afterwards,
    /// and both counts must still be 0.
    /// </summary>
    [Fact]
    public void A_request_that_shows_nothing_leaves_no_handler_behind()
    {
        using var game = new TestGame();
        var (garage, hud) = Screens(game);
        Assert.True(AdsUtility.showRewardedVideo());
        CloseCard(game);

        Assert.False(garage.AskForVideo());
        game.Host.RunRealSeconds(1.1);
        Assert.True(AdsUtility.showRewardedVideo());
        game.Host.RunRealSeconds(6);
        AdsUtility.showAd(1);
        CloseCard(game);

        Assert.Equal((0, 0), (garage.Rewards, hud.Rewards));
    }

    /// <summary>
    /// Loading another scene removes the garage while its video plays on. When the video ends, the
    /// reward is dropped with a log line instead of being called on a screen that no longer exists.
    /// </summary>
    [Fact]
    public void A_screen_that_is_gone_when_its_video_ends_is_not_called()
    {
        using var game = new TestGame();
        var (garage, _) = Screens(game);

        garage.AskForVideo();
        game.World.Scenes.LoadScene("Elsewhere");
        game.Host.RunRealSeconds(6);

        Assert.Equal(0, garage.Rewards);
        Assert.True(game.Host.Log.Contains("but the screen that asked for it is gone"));
    }

    /// <summary>
    /// At a scale of 0.0001, 5.1 real seconds are about half a millisecond of game time, so a card
    /// that ran on game time would be nowhere near its reward.
    /// </summary>
    [Fact]
    public void Cards_run_on_real_time_while_the_game_is_paused()
    {
        using var game = new TestGame();
        var (garage, _) = Screens(game);
        game.World.Time.TimeScale = 0.0001f;

        garage.AskForVideo();
        game.Host.RunRealSeconds(5.1);

        Assert.Equal(1, garage.Rewards);
    }
}

public sealed class AdsPreviewTests
{
    /// <summary>
    /// The steps are written as differences, so the frames 120, 330 and 510, counted from the scene
    /// load, can be read off directly. The interstitial must be gone by frame 510 for the video to
    /// be the card on show.
    /// </summary>
    [Fact]
    public void The_preview_scene_shows_each_advert_at_its_documented_frame()
    {
        using var game = new TestGame();
        game.RegisterScenes();
        game.World.Scenes.LoadScene(AdsPreview.SceneName);
        var ads = (HouseAdsService)game.World.Services.Ads;

        game.Host.Step(120);
        Assert.True(ads.IsBannerShowing(AdsUtility.BannerViewNormal!) && ads.IsBannerShowing(AdsUtility.BannerViewRectangle!));
        game.Host.Step(330 - 120);
        Assert.Equal((AdFormat.Interstitial, true), (ads.CardShowing, ads.CardButton!.Interactable));
        game.Host.Step(510 - 330);
        Assert.Equal(AdFormat.RewardedVideo, ads.CardShowing);
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }
}
