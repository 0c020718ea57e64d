namespace RamYard.Engine;

/// <summary>One house advert: texts, colours and an optional picture built into the art panel.</summary>
public sealed record HouseAdvert(string Headline, string Tagline, string CallToAction)
{
    public Color Top { get; init; } = Color.Hex("#2d3f73");

    public Color Bottom { get; init; } = Color.Hex("#121a33");

    public Color Accent { get; init; } = Color.Hex("#ffb300");

    /// <summary>Builds the picture as widgets under the given panel (laid out in fractions of it, so it fits every format).</summary>
    public Action<GameObject>? Art { get; init; }
}

/// <summary>
/// The local ads mediation service: house adverts drawn with widgets on an object that survives scene loads. Placement
/// 1 of a banner view is a rectangle in the middle of the screen, any other placement a banner at the bottom. An
/// interstitial is a card whose close button wakes after <see cref="InterstitialCloseDelay"/>; a rewarded video is a
/// countdown card of <see cref="RewardedSeconds"/> with a skip that forfeits the reward. Cards lie over everything,
/// take the pointer and the back key while they are up, and run on real time, whatever the time scale.
/// </summary>
public sealed class HouseAdsService(World world) : IAdsMediation
{
    /// <summary>Sort order of the banners' canvas; the cards' canvas lies just above it.</summary>
    public const int BannerSortOrder = 30_000;

    /// <summary>Height of the bottom banner in canvas units, and its gap above the bottom edge: what screen content under it must clear.</summary>
    public const float BannerHeight = 90f;

    public const float BannerMargin = 8f;

    private readonly Dictionary<BannerHandle, HouseAdViews.Banner> banners = [];
    private readonly Dictionary<int, double> loading = [];
    private readonly HashSet<int> loaded = [];
    private readonly List<int> finishedLoads = [];
    private GameObject? root;
    private GameObject? bannerLayer;
    private Canvas? cardCanvas;
    private HouseAdViews.Card? card;
    private bool initializationPending;
    private int nextRequest;
    private int nextAdvert;

    public IReadOnlyList<HouseAdvert> Adverts { get; set; } = [new("RamYard", "Ram, smash and survive the derby", "Play")];

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a rewarded video runs before its reward is earned.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded video takes to load.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Real seconds before a banner shows the next advert.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    public bool IsInitialized { get; private set; }

    public bool UserConsent { get; private set; }

    /// <summary>The card on screen (interstitial or rewarded video), or null.</summary>
    public AdFormat? CardShowing => card?.Format;

    /// <summary>The card's close or skip button, or null when no card is up.</summary>
    public Button? CardButton => card?.Dismiss;

    /// <summary>The root of the advert widgets, or null before the service is started.</summary>
    public GameObject? Root => root;

    public event Action? InitializationSucceeded;

    public event Action<AdInfo>? InterstitialShown;

    public event Action<AdInfo>? InterstitialFailedToShow;

    public event Action<AdInfo>? InterstitialClosed;

    public event Action<AdInfo>? InterstitialClicked;

    public event Action<AdInfo>? BannerShown;

    public event Action<AdInfo>? BannerFailedToShow;

    public event Action<AdInfo>? BannerClicked;

    public event Action<AdInfo>? BannerRefreshed;

    // House adverts come in the three formats above; a native advert is never shown.
    public event Action<AdInfo>? NativeAdShown
    {
        add { }
        remove { }
    }

    public event Action<AdInfo>? NativeAdFailedToShow
    {
        add { }
        remove { }
    }

    public event Action<AdInfo>? NativeAdClicked
    {
        add { }
        remove { }
    }

    public event Action<AdInfo>? RewardedVideoShown;

    public event Action<AdInfo>? RewardedVideoCompleted;

    public event Action<AdInfo>? RewardedVideoClosed;

    private double Now => world.Time.RealTimeSinceStartup;

    public void Initialize(bool userConsent)
    {
        if (IsInitialized)
        {
            world.Log.Warn("Ads: the service is already started; the second start is ignored.");
            return;
        }

        IsInitialized = true;
        UserConsent = userConsent;
        initializationPending = true;
        BuildRoot();
        world.Log.Info($"Ads: house adverts started (personalised: {(userConsent ? "yes" : "no")}).");
    }

    /// <summary>True while the banner view is on screen.</summary>
    public bool IsBannerShowing(BannerHandle banner) => banners.TryGetValue(banner, out var b) && b.Root.ActiveSelf;

    public void ShowBanner(int placement, BannerHandle banner)
    {
        var info = new AdInfo(AdFormat.Banner, placement, 0);
        if (!Ready(AdFormat.Banner, placement))
        {
            Raise(BannerFailedToShow, info);
            return;
        }

        var rectangle = placement == 1;
        if (banners.TryGetValue(banner, out var view) && view.Rectangle != rectangle)
        {
            DestroyNow(view.Root);
            banners.Remove(banner);
            view = null;
        }

        if (view == null)
        {
            var advert = NextAdvert(out var index);
            view = HouseAdViews.BuildBanner(bannerLayer!, advert, index, rectangle, () => OnBannerClicked(banner));
            view.Root.SetActive(false);
            banners[banner] = view;
        }

        view.Placement = placement;
        if (view.Root.ActiveSelf)
        {
            return;
        }

        view.NextRefresh = Now + BannerRefreshSeconds;
        view.Root.SetActive(true);
        Raise(BannerShown, info);
    }

    public void HideBanner(BannerHandle banner)
    {
        if (banners.TryGetValue(banner, out var view))
        {
            view.Root.SetActive(false);
        }
    }

    public int ShowInterstitial(int placement)
    {
        var info = new AdInfo(AdFormat.Interstitial, placement, 0);
        if (!Ready(AdFormat.Interstitial, placement) || !NoCardUp(AdFormat.Interstitial, placement))
        {
            Raise(InterstitialFailedToShow, info);
            return 0;
        }

        info = OpenCard(AdFormat.Interstitial, placement);
        Raise(InterstitialShown, info);
        return info.RequestId;
    }

    public bool IsRewardedVideoAvailable(int placement) => loaded.Contains(placement);

    public void LoadRewardedVideo(int placement)
    {
        if (!Ready(AdFormat.RewardedVideo, placement) || loaded.Contains(placement) || loading.ContainsKey(placement))
        {
            return;
        }

        loading[placement] = Now + LoadSeconds;
    }

    public int ShowRewardedVideo(int placement)
    {
        if (!loaded.Contains(placement))
        {
            world.Log.Warn($"Ads: no rewarded video is loaded for placement {placement}.");
            return 0;
        }

        if (!NoCardUp(AdFormat.RewardedVideo, placement))
        {
            return 0;
        }

        loaded.Remove(placement);
        var info = OpenCard(AdFormat.RewardedVideo, placement);
        Raise(RewardedVideoShown, info);
        return info.RequestId;
    }

    /// <summary>Once a frame, from the presenter: start-up report, loads, banner rotation and the card's clock.</summary>
    internal void Tick()
    {
        if (initializationPending)
        {
            initializationPending = false;
            world.Log.Info("Ads: the service is ready.");
            InitializationSucceeded?.Invoke();
        }

        var now = Now;
        if (loading.Count > 0)
        {
            finishedLoads.Clear();
            foreach (var (placement, due) in loading)
            {
                if (now >= due)
                {
                    finishedLoads.Add(placement);
                }
            }

            foreach (var placement in finishedLoads)
            {
                loading.Remove(placement);
                loaded.Add(placement);
            }
        }

        foreach (var view in banners.Values)
        {
            if (view.Root.ActiveSelf && now >= view.NextRefresh && Adverts.Count > 1)
            {
                view.NextRefresh = now + BannerRefreshSeconds;
                view.Fill(NextAdvert(out var index), index);
                Raise(BannerRefreshed, new AdInfo(AdFormat.Banner, view.Placement, 0));
            }
        }

        if (card != null)
        {
            TickCard(card, now);
        }
    }

    private void TickCard(HouseAdViews.Card c, double now)
    {
        var elapsed = now - c.Opened;
        if (c.Format == AdFormat.Interstitial)
        {
            var left = InterstitialCloseDelay - elapsed;
            c.ShowCountdown(left, "Close in ", "Close");
            if (left <= 0 && !c.Dismiss.Interactable)
            {
                c.Dismiss.Interactable = true;
                world.Ui.Selected = c.Dismiss;
            }

            return;
        }

        if (c.Earned)
        {
            if (now >= c.CloseAt)
            {
                CloseCard();
            }

            return;
        }

        var remaining = RewardedSeconds - elapsed;
        c.Progress.FillAmount = Math.Clamp((float)(elapsed / RewardedSeconds), 0f, 1f);
        c.ShowCountdown(remaining, "Reward in ", "Reward earned!");
        if (remaining > 0)
        {
            return;
        }

        c.Earned = true;
        c.CloseAt = now + 0.8;
        c.Dismiss.GameObject.SetActive(false);
        Raise(RewardedVideoCompleted, c.Info);
    }

    private AdInfo OpenCard(AdFormat format, int placement)
    {
        var info = new AdInfo(format, placement, ++nextRequest);
        var advert = NextAdvert(out _);
        var c = HouseAdViews.BuildCard(cardCanvas!.GameObject, advert, info, CloseCard, () => OnCardClicked(advert));
        c.Opened = Now;
        c.FocusBefore = world.Ui.Selected;
        c.Dismiss.Interactable = format == AdFormat.RewardedVideo;
        card = c;
        cardCanvas.CancelButton = c.Dismiss;
        world.Log.Info($"Ads: {(format == AdFormat.Interstitial ? "interstitial" : "rewarded video")} {info.RequestId} for placement {placement} shown.");
        return info;
    }

    /// <summary>Takes the card away: the close button, the skip button, the back key, or the end of a rewarded video.</summary>
    private void CloseCard()
    {
        var c = card;
        if (c == null)
        {
            return;
        }

        card = null;
        cardCanvas!.CancelButton = null;
        // A focus that is gone by now (its panel closed under the card) is dropped by the widgets' next frame.
        if (world.Ui.Selected == c.Dismiss || world.Ui.Selected == null)
        {
            world.Ui.Selected = c.FocusBefore;
        }

        DestroyNow(c.Root);
        world.Log.Info($"Ads: card {c.Info.RequestId} closed{(c.Format == AdFormat.RewardedVideo && !c.Earned ? " before its end (no reward)" : "")}.");
        Raise(c.Format == AdFormat.Interstitial ? InterstitialClosed : RewardedVideoClosed, c.Info);
    }

    private void OnCardClicked(HouseAdvert advert)
    {
        if (card is { Format: AdFormat.Interstitial } c)
        {
            world.Log.Info($"Ads: house advert \"{advert.Headline}\" clicked.");
            Raise(InterstitialClicked, c.Info);
        }
    }

    private void OnBannerClicked(BannerHandle banner)
    {
        if (banners.TryGetValue(banner, out var view))
        {
            world.Log.Info($"Ads: banner {banner.Id} clicked.");
            Raise(BannerClicked, new AdInfo(AdFormat.Banner, view.Placement, 0));
        }
    }

    private bool Ready(AdFormat format, int placement)
    {
        if (IsInitialized && root.IsAlive())
        {
            return true;
        }

        world.Log.Warn($"Ads: {format} for placement {placement} not shown: the service is not started.");
        return false;
    }

    private bool NoCardUp(AdFormat format, int placement)
    {
        if (card == null)
        {
            return true;
        }

        world.Log.Warn($"Ads: {format} for placement {placement} not shown: another advert is on screen.");
        return false;
    }

    private HouseAdvert NextAdvert(out int index)
    {
        index = Adverts.Count == 0 ? 0 : nextAdvert++ % Adverts.Count;
        return Adverts.Count == 0 ? new HouseAdvert("RamYard", "", "Play") : Adverts[index];
    }

    private void BuildRoot()
    {
        world.Build(() =>
        {
            root = new GameObject(world, "House Adverts");
            root.AddComponent<HouseAdsPresenter>().Service = this;
            var banners = root.CreateChild("Banners");
            banners.AddComponent<Canvas>().SortOrder = BannerSortOrder;
            bannerLayer = banners;
            var cards = root.CreateChild("Cards");
            cardCanvas = cards.AddComponent<Canvas>();
            cardCanvas.SortOrder = BannerSortOrder + 100;
        });
        world.DontDestroyOnLoad(root!);
    }

    /// <summary>Switches an object off at once (so it stops drawing and taking the pointer this frame) and removes it.</summary>
    private void DestroyNow(GameObject go)
    {
        go.SetActive(false);
        world.Destroy(go);
    }

    private void Raise(Action<AdInfo>? handlers, AdInfo info)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdInfo>)h)(info);
            }
            catch (Exception e)
            {
                world.Log.Error($"Ads: a handler of an advert event failed: {e}");
            }
        }
    }
}

/// <summary>Gives the house ads service its frame.</summary>
internal sealed class HouseAdsPresenter : Behaviour
{
    public HouseAdsService? Service { get; set; }

    protected internal override void Update() => Service?.Tick();
}
