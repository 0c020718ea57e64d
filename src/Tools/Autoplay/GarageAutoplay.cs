using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Garage;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Services;

namespace RamYard.Tools.Autoplay;

/// <summary>
/// What an autoplay run does on the screens of this folder, as a player would: the buttons the menu's road presses on
/// the consent question (Yes) and the daily bonus (today's), and in the garage it buys the vehicle asked for with
/// <c>--car</c> when it is locked and the coins cover it, then drives it (or, when it stays locked, the nearest unlocked
/// vehicle before it).
/// </summary>
public static class GarageAutoplay
{
    private static readonly WaitForSecondsRealtime Look = new(0.35f);

    /// <summary>The consent dialog's Yes while the question is up, else null.</summary>
    public static Button? ConsentButton(World world) =>
        world.FindObjectOfType<ConsentScript>() is { Dialog.ActiveInHierarchy: true } consent ? consent.DefaultButton : null;

    /// <summary>Today's button of the daily bonus while its panel is up, else null.</summary>
    public static Button? DailyBonusButton(World world) =>
        world.FindObjectOfType<DailyBonus>() is { dailyBonusUIObject.ActiveInHierarchy: true } daily && (uint)daily.currentBonus < (uint)daily.dailyBonuses.Length
            ? daily.dailyBonuses[daily.currentBonus].bonusButton
            : null;

    /// <summary>In the open garage: browses to <paramref name="car"/>, buys it when it is locked and affordable, and drives.</summary>
    public static IEnumerator ChooseAndDrive(CarSelectionScript garage, int? car)
    {
        var log = garage.World.Log;
        var wanted = Math.Clamp(car ?? 0, 0, garage.VehicleCount - 1);
        while (CarSelectionScript.Body_no < wanted)
        {
            yield return Look;
            Press(garage.rightbutton);
        }

        yield return Look;
        if (!CarSelectionScript.IsUnlocked(wanted))
        {
            var price = garage.VehiclePrices[wanted];
            var coins = CoinLedger.Balance();
            if (coins >= price)
            {
                Press(garage.UnlockThisCarButton);
                log.Info($"Autoplay: vehicle {wanted} bought for {Coins(price)} coins.");
            }
            else
            {
                log.Info($"Autoplay: vehicle {wanted} costs {Coins(price)} coins and {Coins(coins)} are saved; it stays locked.");
            }

            yield return Look;
        }

        while (!CarSelectionScript.IsUnlocked(CarSelectionScript.Body_no))
        {
            Press(garage.left_button);
            yield return Look;
        }

        log.Info($"Autoplay: driving vehicle {CarSelectionScript.Body_no}.");
        Press(garage.goButton);
    }

    private static void Press(GameObject? button) => button?.GetComponent<Button>()?.Click();

    private static string Coins(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
