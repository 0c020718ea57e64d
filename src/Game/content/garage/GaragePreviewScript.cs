using System.Collections;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>Brings a preview scene of the garage to the moment it shows.</summary>
public sealed class GaragePreviewScript : Behaviour
{
    private static readonly WaitForSecondsRealtime VideoLoad = new(1.2f);

    public GaragePreviewShot Shot;
    public CarSelectionScript? Garage;
    public DailyBonus? Daily;
    public ConsentScript? Consent;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var garage = Garage!;
        garage.GameObject.SetActive(true);
        yield return null;
        switch (Shot)
        {
            case GaragePreviewShot.Garage:
                BrowseTo(garage, 4);
                break;
            case GaragePreviewShot.GarageOwned:
                BrowseTo(garage, FirstOwned(garage));
                break;
            case GaragePreviewShot.NotEnough:
                BrowseTo(garage, FirstOutOfReach(garage));
                garage.UnlockThisTruck();
                break;
            case GaragePreviewShot.Rewarded:
                if (!AdsUtility.Service.IsInitialized)
                {
                    AdsUtility.StartService(true);
                }

                // The first request only starts loading a video; the second, once it is in, plays it.
                AdsUtility.Service.LoadRewardedVideo(4);
                yield return VideoLoad;
                garage.ShowRewardedVideoToEarnCoins();
                break;
            case GaragePreviewShot.Daily:
                Daily!.ShowOffer(2);
                break;
            case GaragePreviewShot.Consent:
                // An answer given before does not keep the dialog from its picture.
                Consent!.Dialog?.SetActive(true);
                break;
        }
    }

    private static void BrowseTo(CarSelectionScript garage, int vehicle)
    {
        while (CarSelectionScript.Body_no < vehicle && CarSelectionScript.Body_no < garage.VehicleCount - 1)
        {
            garage.moveRight();
        }
    }

    private static int FirstOwned(CarSelectionScript garage)
    {
        for (var i = 1; i < garage.VehicleCount; i++)
        {
            if (CarSelectionScript.IsUnlocked(i))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The cheapest locked vehicle the coins do not cover, or the last one when they cover them all.</summary>
    private static int FirstOutOfReach(CarSelectionScript garage)
    {
        var coins = Prefs.GetInt("Coins", Constant.defaultPlayerCoins);
        var best = garage.VehicleCount - 1;
        for (var i = 1; i < garage.VehicleCount; i++)
        {
            if (!CarSelectionScript.IsUnlocked(i) && garage.VehiclePrices[i] > coins && garage.VehiclePrices[i] < garage.VehiclePrices[best])
            {
                best = i;
            }
        }

        return best;
    }
}
