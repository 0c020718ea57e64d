/*
 * Follows the consent question from the first start to later ones: what is stored, when the ads
 * service is initialised and with which answer, and what is logged on the way. Start builds the
 * dialog and runs one frame, so anything a test wants the dialog to find, such as the stored
 * ConsentAccepted and ConsentValue or a substitute ads service, must be in place before it. After
 * that the tests press buttons by path or let time run, then look at the store, the service, the
 * static AdsUtility and the host's log.
 */
using RamYard.Engine;
using RamYard.Game.Services;

namespace RamYard.Game.Tests.Services;

public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a game of its
    /// own.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up through the world at each use, so it still gives the current service after a
    /// restart. The cast fails once another implementation has been installed, as the advert event
    /// test does.
    /// </summary>
    private HouseAdsService Ads => (HouseAdsService)game.World.Services.Ads;

    private ConsentScript Start()
    {
        var consent = game.Build(ConsentDialog.Build);
        // The single frame lets the dialog act on the stored answer before a test looks at it.
        game.Host.Step();
        return consent;
    }

    [Fact]
    public void On_the_first_start_the_question_is_up_and_nothing_is_started_until_it_is_answered()
    {
        var consent = Start();
        // Two seconds pass unanswered, to show that waiting alone starts nothing.
        game.Host.RunRealSeconds(2);

        Assert.True(consent.Dialog!.ActiveInHierarchy);
        Assert.False(Ads.IsInitialized);
        Assert.Null(AdsUtility.BannerViewNormal);
        // With no banner made yet the handle is null; the call must leave one log line and not
        // throw.
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        Assert.Equal(1, game.Host.Log.Count("Banner Object is Null"));
        Assert.Same(consent.DefaultButton, game.World.Ui.Selected);
    }

    [Fact]
    public void Left_and_right_move_between_the_two_answers_in_one_press_past_the_links_above_them()
    {
        Start();
        // Finds the button by its path at each call; a renamed panel or button ends in a null
        // reference here.
        Button Answer(string name) => game.Host.Find("Consent/ConsentDialog/Panel/" + name)!.GetComponent<Button>()!;
        // Sets a known starting point, so the test does not depend on which answer is the default.
        game.World.Ui.Selected = Answer("Yes");

        game.Host.TapKey(Key.Left);
        Assert.Same(Answer("No"), game.World.Ui.Selected);
        game.Host.TapKey(Key.Right);
        Assert.Same(Answer("Yes"), game.World.Ui.Selected);
    }

    /// <summary>
    /// Each row holds the button to press and the consent that must reach the store and the
    /// service.
    /// </summary>
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public async Task An_answer_is_kept_and_starts_the_service_with_it(string button, bool consent)
    {
        var script = Start();
        game.Host.Press("Consent/ConsentDialog/Panel/" + button);

        Assert.Equal(1, game.Store.GetInt("ConsentAccepted"));
        // The fallback of −1 tells a refusal stored as 0 from a key that was never written.
        Assert.Equal(consent ? 1 : 0, game.Store.GetInt("ConsentValue", -1));
        Assert.False(script.Dialog!.ActiveSelf);
        Assert.True(Ads.IsInitialized);
        Assert.Equal(consent, Ads.UserConsent);
        Assert.NotNull(AdsUtility.BannerViewNormal);
        Assert.Equal(1, game.Host.Log.Count("Ads service initialisation requested, consent: " + (consent ? "True" : "False")));

        // Ready a frame later: a rewarded video is loaded and the analytics check has been made. The check is the
        // analytics writer opening its file on a thread of its own, in the machine's time: the frames run once it is done.
        await game.World.Services.Analytics.CheckDependenciesAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // The load time plus 0.2 s of slack, so the video has had time to arrive.
        game.Host.RunRealSeconds(Ads.LoadSeconds + 0.2);
        Assert.True(Ads.IsRewardedVideoAvailable(4));
        Assert.Equal(1, game.Host.Log.Count("Ads service is initialised."));
        Assert.Equal(1, game.Host.Log.Count("analytics can be used"));

        // The next start asks nothing and starts the service with the same answer at once.
        game.Restart();
        // No button is pressed this time: the answer can only come from what the first run stored.
        script = Start();
        Assert.False(script.Dialog!.ActiveSelf);
        Assert.True(Ads.IsInitialized);
        Assert.Equal(consent, Ads.UserConsent);
    }

    /// <summary>
    /// The 7 shows that consent is not read as "equal to 1": it counts as a yes just as 1 does, and
    /// only the row with 0 gives a no.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void A_later_start_keeps_the_question_away_and_starts_the_service_with_the_stored_answer(int stored, bool consent)
    {
        game.Store.SetInt("ConsentAccepted", 1);
        game.Store.SetInt("ConsentValue", stored);
        var script = Start();

        Assert.False(script.Dialog!.ActiveSelf);
        Assert.True(Ads.IsInitialized);
        Assert.Equal(consent, Ads.UserConsent);
    }

    [Fact]
    public void Without_the_rewarded_preload_no_video_is_loaded_at_readiness()
    {
        game.Store.SetInt("ConsentAccepted", 1);
        // Start cannot be used here, since the flag has to be cleared in the build step, before
        // the first frame runs.
        var script = game.Build(() =>
        {
            var c = ConsentDialog.Build();
            c.EnableRewarded = false;
            return c;
        });
        // Runs past the load time, so a video that had been asked for would be ready by now and
        // its absence means something.
        game.Host.RunRealSeconds(Ads.LoadSeconds + 0.5);

        Assert.True(Ads.IsInitialized);
        Assert.False(Ads.IsRewardedVideoAvailable(4));
        Assert.False(AdsUtility.showRewardedVideo());
        Assert.Equal(1, game.Host.Log.Count("Ads service is initialised."));
        Assert.NotNull(script);
    }

    [Fact]
    public void Each_advert_event_writes_its_one_log_line()
    {
        var ads = new EveryEventAds();
        // Replaced before the dialog is built, so that its handlers attach to this service and not
        // to the house adverts.
        game.World.Services.Ads = ads;
        // With an answer on record the start goes ahead without a button press.
        game.Store.SetInt("ConsentAccepted", 1);
        Start();
        ads.RaiseAll();

        string[] lines =
        [
            "onInterstitialAdShownEvent", "onInterstitialAdFailedToShowEvent", "onInterstitialAdClosedEvent", "onInterstitialAdClickedEvent",
            "onBannerAdShownEvent", "onBannerAdFailToShowEvent", "onBannerAdClickEvent", "onBannerAdRefreshEvent",
            "onNativeAdShownEvent", "onNativeAdFailedToLoadEvent", "onNativeAdClickEvent",
        ];
        // Compares whole messages, so a longer line that merely contains the name does not count.
        // The 11 names match the 11 advert events that RaiseAll goes through.
        Assert.All(lines, l => Assert.Equal(1, game.Host.Log.Lines.Count(x => x.Message == l)));
        // One readiness event must ask for one rewarded video, no more.
        Assert.Equal(1, ads.Loads);
    }

    [Fact]
    public void The_policy_links_open_in_the_browser()
    {
        var consent = Start();
        game.Host.Press("Consent/ConsentDialog/Panel/PrivacyPolicy");
        game.Host.Press("Consent/ConsentDialog/Panel/Terms");

        // The order counts: the privacy policy was pressed first and must be launched first.
        Assert.Equal([consent.PrivacyPolicyLink, consent.TermConditionsLink], game.Host.Launches.Launched);
        // Following a link is not an answer, so the question stays up.
        Assert.True(consent.Dialog!.ActiveSelf);
    }

    /// <summary>An ads service that raises each of its events once when told to (the house adverts have no native ones).</summary>
    private sealed class EveryEventAds : IAdsMediation
    {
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

#pragma warning disable CS0067 // Rewarded videos are not what this service is for.
        public event Action<AdInfo>? RewardedVideoShown;

        public event Action<AdInfo>? RewardedVideoCompleted;

        public event Action<AdInfo>? RewardedVideoClosed;
#pragma warning restore CS0067

        public bool IsInitialized { get; private set; }

        public bool UserConsent { get; private set; }

        public int Loads { get; private set; }

        /// <summary>
        /// Only records the call. Readiness is not announced here, which leaves the moment to
        /// RaiseAll.
        /// </summary>
        public void Initialize(bool userConsent) => (IsInitialized, UserConsent) = (true, userConsent);

        public void RaiseAll()
        {
            // One AdInfo serves all the events, so banner and native events carry the interstitial
            // format as well; the test looks only at the names logged.
            var info = new AdInfo(AdFormat.Interstitial, 1, 1);
            InitializationSucceeded?.Invoke();
            // Inside the class an event reads as its delegate, which is null without a subscriber;
            // hence the null check on each call.
            foreach (var e in new[] { InterstitialShown, InterstitialFailedToShow, InterstitialClosed, InterstitialClicked, BannerShown, BannerFailedToShow, BannerClicked, BannerRefreshed, NativeAdShown, NativeAdFailedToShow, NativeAdClicked })
            {
                e?.Invoke(info);
            }
        }

        public void ShowBanner(int placement, BannerHandle banner)
        {
        }

        public void HideBanner(BannerHandle banner)
        {
        }

        public int ShowInterstitial(int placement) => 0;

        public bool IsRewardedVideoAvailable(int placement) => false;

        public int ShowRewardedVideo(int placement) => 0;

        /// <summary>
        /// Counts the requests and loads nothing.
        /// </summary>
        public void LoadRewardedVideo(int placement) => Loads++;
    }
}
