namespace RamYard.Engine;

/// <summary>One banner view of the ads service. Its id is the handle object's own hash code.</summary>
public sealed class BannerHandle(int type = 0)
{
    public int Id => GetHashCode();

    /// <summary>0: the service takes the banner's size and place from its own configuration of the placement.</summary>
    public int Type { get; } = type;

    public override string ToString() => $"banner {Id} (type {Type})";
}

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
    Native,
}

/// <summary>What an advert event is about. <see cref="RequestId"/> is the number a show request returned (0 for banners).</summary>
public readonly record struct AdInfo(AdFormat Format, int Placement, int RequestId);

/// <summary>
/// An ads mediation service: started once with the player's consent answer, it shows banners in banner views,
/// interstitials and rewarded videos for numbered placements. Requests are fire and forget; what happened is told
/// through the events, always on the main thread.
/// </summary>
public interface IAdsMediation
{
    /// <summary>True once <see cref="Initialize"/> has been asked; requests are served from then on.</summary>
    bool IsInitialized { get; }

    bool UserConsent { get; }

    event Action? InitializationSucceeded;

    event Action<AdInfo>? InterstitialShown;

    event Action<AdInfo>? InterstitialFailedToShow;

    event Action<AdInfo>? InterstitialClosed;

    event Action<AdInfo>? InterstitialClicked;

    event Action<AdInfo>? BannerShown;

    event Action<AdInfo>? BannerFailedToShow;

    event Action<AdInfo>? BannerClicked;

    event Action<AdInfo>? BannerRefreshed;

    event Action<AdInfo>? NativeAdShown;

    event Action<AdInfo>? NativeAdFailedToShow;

    event Action<AdInfo>? NativeAdClicked;

    event Action<AdInfo>? RewardedVideoShown;

    /// <summary>The video was watched to its end: the reward is earned.</summary>
    event Action<AdInfo>? RewardedVideoCompleted;

    /// <summary>The video went away, watched or skipped.</summary>
    event Action<AdInfo>? RewardedVideoClosed;

    /// <summary>Starts the service; success is reported later through <see cref="InitializationSucceeded"/>.</summary>
    void Initialize(bool userConsent);

    void ShowBanner(int placement, BannerHandle banner);

    void HideBanner(BannerHandle banner);

    /// <summary>Shows an interstitial; returns the request's number, or 0 when none is shown.</summary>
    int ShowInterstitial(int placement);

    bool IsRewardedVideoAvailable(int placement);

    /// <summary>Shows a loaded rewarded video; returns the request's number, or 0 when none is shown.</summary>
    int ShowRewardedVideo(int placement);

    void LoadRewardedVideo(int placement);
}
