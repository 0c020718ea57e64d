using RamYard.Engine;

namespace RamYard.Tools.Autoplay;

/// <summary>
/// Closes an interstitial on screen once its close button wakes, as a player in a hurry would, so that scripted runs
/// and previews play on instead of driving under a card; a rewarded video asked for plays to its end.
/// </summary>
public sealed class AdvertCloser : Behaviour
{
    protected override void Update() => Close(World);

    public static void Close(World world)
    {
        if (world.Services.Ads is HouseAdsService { CardShowing: AdFormat.Interstitial, CardButton: { Interactable: true } close })
        {
            close.Click();
        }
    }
}
