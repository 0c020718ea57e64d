using System.Text;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Services;

/// <summary>
/// The one way the game asks for adverts: banners, interstitials by placement (every third request becomes placement
/// 0), and the rewarded video of placement 4; also the store-page and feedback-mail links. Errors of the ads service
/// are logged here and never reach the caller, and nothing waits for an advert.
/// </summary>
public static class AdsUtility
{
    /// <summary>The placement of the rewarded video and of the HUD's watch-video interstitial.</summary>
    private const int RewardedPlacement = 4;

    /// <summary>The normal banner (placement 0); absent until the service is started.</summary>
    public static ref BannerHandle? BannerViewNormal => ref Run.BannerViewNormal;

    /// <summary>The rectangle banner (placement 1); absent until the service is started.</summary>
    public static ref BannerHandle? BannerViewRectangle => ref Run.BannerViewRectangle;

    /// <summary>Interstitial requests since the last forced placement-0 interstitial.</summary>
    public static ref int ad_Counter => ref Run.ad_Counter;

    /// <summary>The address of the app's store page, followed by the app's identifier.</summary>
    public static string StorePageAddress = "https://ramyard.example.org/store/app?id=";


    /// <summary>The ads mediation service of the running world.</summary>
    public static IAdsMediation Service => World.Current.Services.Ads;

    /// <summary>
    /// Starts the ads service with the player's consent answer: <paramref name="subscribe"/> attaches the caller's event
    /// handlers first, then the service is initialised and the banner handles are made.
    /// </summary>
    public static void StartService(bool consent, Action<IAdsMediation>? subscribe = null)
    {
        Guard("start the ads service", () =>
        {
            var service = Service;
            Route(service);
            subscribe?.Invoke(service);
            service.Initialize(consent);
        });
        initBannerObjects();
    }

    public static void initBannerObjects()
    {
        BannerViewNormal ??= new BannerHandle(0);
        BannerViewRectangle ??= new BannerHandle(0);
        log("Banner Views are Initiated.");
    }

    /// <summary>Requests an interstitial: placement <paramref name="index"/>, or placement 0 on every third request.</summary>
    public static void showAd(int index)
    {
        ad_Counter++;
        var placement = index;
        if (ad_Counter == 3)
        {
            placement = 0;
            ad_Counter = 0;
        }

        Guard("show an interstitial", () => Bind(Service.ShowInterstitial(placement)));
    }

    public static void showBanner(int index, BannerHandle? mView)
    {
        if (mView == null)
        {
            log("Banner Object is Null, Cannot show BannerAds. ");
            return;
        }

        Guard("show a banner", () => Service.ShowBanner(index, mView));
    }

    public static void hideBanner(BannerHandle? mBannerView)
    {
        log("Hiding Banner in Utils.");
        if (mBannerView == null)
        {
            log("Cannot Hide Banner, Object is Null");
            return;
        }

        Guard("hide a banner", () => Service.HideBanner(mBannerView));
    }

    /// <summary>Shows the rewarded video of placement 4 when one is ready (true); otherwise starts loading one (false).</summary>
    public static bool showRewardedVideo()
    {
        log("Rewarded Button Clicked... showRewardedVideo");
        var shown = false;
        Guard("show a rewarded video", () =>
        {
            var service = Service;
            if (!service.IsRewardedVideoAvailable(RewardedPlacement))
            {
                service.LoadRewardedVideo(RewardedPlacement);
                return;
            }

            Bind(service.ShowRewardedVideo(RewardedPlacement));
            service.LoadRewardedVideo(RewardedPlacement);
            log("Rewarded Button Clicked... IsRewardedVideoAvailable " + RewardedPlacement);
            shown = true;
        });
        return shown;
    }

    /// <summary>
    /// Makes the advert that <paramref name="request"/> asks for (an interstitial or a rewarded video) report its end to
    /// <paramref name="onComplete"/> of the screen that asks: when the player closes the interstitial, or when the
    /// rewarded video has run to its end (a skipped one reports nothing). Only that advert reports, and only while
    /// <paramref name="requester"/> still exists. True when an advert was shown.
    /// </summary>
    public static bool WhenAdCompletes(Component requester, Action onComplete, Action request)
    {
        Guard("follow an advert", () => Route(Service));
        var run = Run;
        run.asking = (requester, onComplete);
        try
        {
            request();
            return run.asking == null;
        }
        finally
        {
            run.asking = null;
        }
    }

    /// <summary>The game's page in the store, addressed by the app identifier setting <see cref="Constant.Package_Name"/>.</summary>
    public static string GameStorePage => StorePageAddress + Uri.EscapeDataString(Constant.Package_Name);

    public static void openRateApp() => Open(StorePageAddress + Uri.EscapeDataString(World.Current.Platform.AppIdentifier));

    public static void sendFeedbackEmail(string supportEmail)
    {
        var platform = World.Current.Platform;
        var subject = MyEscapeURL("Issues With: " + platform.ProductName + " Platform: " + platform.PlatformName);
        var body = MyEscapeURL("Please Type Your Feedback Below");
        Open("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Escapes text for a mail link: UTF-8, spaces as %20, reserved and non-printable bytes as %xx (lower case).</summary>
    public static string MyEscapeURL(string url)
    {
        const string reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
        var b = new StringBuilder(url.Length * 2);
        foreach (var c in Encoding.UTF8.GetBytes(url))
        {
            if (c == ' ')
            {
                b.Append('+');
            }
            else if (c < 32 || c > 126 || reserved.Contains((char)c, StringComparison.Ordinal))
            {
                b.Append('%').Append(c.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                b.Append((char)c);
            }
        }

        return b.Replace("+", "%20").ToString();
    }

    public static void log(string msg) => World.Current.Log.Info(msg);

    private static AdsRunState Run => AdsRunState.Current;

    private static void Open(string address) => World.Current.Services.Opener.Open(address);

    /// <summary>Ties the advert a request just showed to the screen that is asking, if one is.</summary>
    private static void Bind(int requestId)
    {
        var run = Run;
        if (run.asking is { } a && requestId > 0)
        {
            run.Completions[requestId] = a;
            run.asking = null;
        }
    }

    /// <summary>Follows the ends of adverts of <paramref name="service"/>, once per service.</summary>
    private static void Route(IAdsMediation service)
    {
        var run = Run;
        if (run.routed == service)
        {
            return;
        }

        run.routed = service;
        run.Completions.Clear();
        if (service is HouseAdsService house)
        {
            house.Adverts = HouseAdverts.All;
        }

        service.InterstitialClosed += info => Complete(info.RequestId);
        service.RewardedVideoCompleted += info => Complete(info.RequestId);
        service.RewardedVideoClosed += info => Run.Completions.Remove(info.RequestId);
    }

    private static void Complete(int requestId)
    {
        if (!Run.Completions.Remove(requestId, out var c))
        {
            return;
        }

        if (!c.Requester.IsAlive())
        {
            log($"Advert {requestId} ended, but the screen that asked for it is gone.");
            return;
        }

        c.Handler();
    }

    private static void Guard(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            World.CurrentOrNull?.Log.Error($"Ads: could not {what}: {e}");
        }
    }
}
