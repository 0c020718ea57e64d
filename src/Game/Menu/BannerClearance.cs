using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// Keeps a bottom-centred label clear of the bottom banner advert: at <see cref="Low"/> while no banner is up, lifted to
/// <see cref="High"/>, just above the banner, while one is.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    public Vector2 Low;
    public Vector2 High;

    private RectTransform? rect;

    protected override void LateUpdate()
    {
        if ((rect ??= GetComponent<RectTransform>()) is not { } r)
        {
            return;
        }

        var banner = World.Services.Ads is HouseAdsService ads && AdsUtility.BannerViewNormal is { } view && ads.IsBannerShowing(view);
        r.AnchoredPosition = banner ? High : Low;
    }
}
