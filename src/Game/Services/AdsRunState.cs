using RamYard.Engine;

namespace RamYard.Game.Services;

/// <summary>
/// The ads facade's run state behind <see cref="AdsUtility"/>'s static names (the banner handles, the interstitial
/// counter) and the adverts it follows to their end, one per world with the values of a fresh start.
/// </summary>
internal sealed class AdsRunState
{
    public BannerHandle? BannerViewNormal;
    public BannerHandle? BannerViewRectangle;
    public int ad_Counter;

    /// <summary>The screen that asked for each advert shown, by request, and what to run at the advert's end.</summary>
    public readonly Dictionary<int, (Component Requester, Action Handler)> Completions = [];

    /// <summary>The screen asking while its request runs.</summary>
    public (Component Requester, Action Handler)? asking;

    /// <summary>The ads service whose advert ends are followed.</summary>
    public IAdsMediation? routed;

    /// <summary>The ads facade's run state of the current world.</summary>
    public static AdsRunState Current => World.Current.State<AdsRunState>();
}
