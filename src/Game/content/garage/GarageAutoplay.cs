using System.Collections;
using System.Globalization;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// What an autoplay run does on the screens of this folder, pressing their buttons as a player would: it answers the
/// consent question with Yes, claims the daily bonus on offer, and in the garage buys the vehicle asked for with
/// <c>--car</c> when it is locked and the coins cover it, then drives it (or, when it stays locked, the nearest unlocked
/// vehicle before it).
/// </summary>
public static class GarageAutoplay
{
    private static readonly WaitForSecondsRealtime Look = new(0.35f);

    /// <summary>Presses Yes when the consent question is up; true when it did.</summary>
    public static bool AnswerConsent(World world)
    {
        var consent = world.FindObjectOfType<ConsentScript>();
        if (consent?.Dialog is not { ActiveInHierarchy: true } || consent.DefaultButton is not { } yes)
        {
            return false;
        }

        world.Log.Info("Autoplay: consent answered Yes.");
        return yes.Click();
    }

    /// <summary>Claims today's daily bonus when its panel is up; true when it did.</summary>
    public static bool ClaimDailyBonus(World world)
    {
        var daily = world.FindObjectOfType<DailyBonus>();
        if (daily?.dailyBonusUIObject is not { ActiveInHierarchy: true } || (uint)daily.currentBonus >= (uint)daily.dailyBonuses.Length)
        {
            return false;
        }

        world.Log.Info($"Autoplay: daily bonus of day {daily.currentBonus + 1} claimed.");
        return daily.dailyBonuses[daily.currentBonus].bonusButton?.Click() ?? false;
    }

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
            var coins = Prefs.GetInt("Coins", Constant.defaultPlayerCoins);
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
