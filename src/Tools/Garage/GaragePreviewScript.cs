using System.Collections;
using RamYard.Engine;
using RamYard.Game.Garage;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Services;
using RamYard.Tools.Autoplay;

namespace RamYard.Tools.Garage;

/// <summary>Brings a preview scene of the garage or of a menu dialog to the moment it shows, leaving the save as it was.</summary>
public sealed class GaragePreviewScript : Behaviour
{
    private static readonly WaitForSecondsRealtime VideoLoad = new(1.2f);

    public GaragePreviewShot Shot;
    public MainMenuScript? Menu;
    public ConsentScript? Consent;

    protected override void Start() => StartCoroutine(Show());

    protected override void Update()
    {
        // A menu advert would cover the picture; the coins video is the picture.
        if (Shot != GaragePreviewShot.Rewarded)
        {
            AdvertCloser.Close(World);
        }
    }

    private IEnumerator Show()
    {
        var menu = Menu!;
        menu.welcomeBonus?.SetActive(false);
        menu.menuUI?.SetActive(true);

        // The daily bonus is offered by the preview (day 3), not by the clock.
        var daily = World.FindObjectOfType<DailyBonus>();
        daily?.HoldClockOffer();
        if (Shot == GaragePreviewShot.Daily && daily != null)
        {
            daily.ShowOffer(2);
            yield break;
        }

        if (Shot == GaragePreviewShot.Consent)
        {
            // An answer given before does not keep the dialog from its picture.
            Consent!.Dialog?.SetActive(true);
            yield break;
        }

        var chosen = Prefs.GetInt(Constant.SelectedCar, 0);
        menu.LoadVehicleSelection();
        yield return null;
        var garage = menu.VehicleSelection!.GetComponent<CarSelectionScript>()!;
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

                // Played for the picture, not through the garage's button: no coins are paid for it.
                AdsUtility.Service.LoadRewardedVideo(4);
                yield return VideoLoad;
                AdsUtility.showRewardedVideo();
                break;
        }

        // Opening and browsing the garage chose the vehicles shown; the player's choice stays the one saved.
        Prefs.SetInt(Constant.SelectedCar, chosen);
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
        var coins = CoinLedger.Balance();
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
