using RamYard.Game.Progress;

namespace RamYard.Game.Rewards;

/// <summary>The daily bonus's three saved values, each reached only through these accessors.</summary>
public static class Constants
{
    private static readonly string DAILY_BONUS_DONT_SHOW_AGAIN = "DAILY_BONUS_DONT_SHOW_AGAIN";
    private static readonly string DAILY_BONUS_NUMBER = "DAILY_BONUS_NUMBER_";

    /// <summary>Written when the daily-bonus clock is first made; nothing reads it.</summary>
    public const string COMING_FROM_GAMEPLAY = "COMING_FROM_GAMEPLAY";

    /// <summary>The key of the last claim's moment (in the form <see cref="StoredMoment"/> writes).</summary>
    public static readonly string DAILY_BONUS_LAST_TIME = "DAILY_BONUS_LAST_TIME_";

    /// <summary>1 lets a bonus be offered, 0 keeps the panel away (despite the key's name).</summary>
    public static void SetDailyBonusDontShowAgain(int value) => Prefs.SetInt(DAILY_BONUS_DONT_SHOW_AGAIN, value);

    public static int GetDailyBonusDontShowAgain() => Prefs.GetInt(DAILY_BONUS_DONT_SHOW_AGAIN, 1);

    /// <summary>Index of the next bonus of the list.</summary>
    public static void SetDailyBonusNumber(int value) => Prefs.SetInt(DAILY_BONUS_NUMBER, value);

    public static int GetDailyBonusNumber() => Prefs.GetInt(DAILY_BONUS_NUMBER, 0);

    public static void SetDailyBonusLastTime(string value) => Prefs.SetString(DAILY_BONUS_LAST_TIME, value);

    /// <summary>The stored text of the last claim; empty when there is none.</summary>
    public static string GetDailyBonusLastTime() => Prefs.GetString(DAILY_BONUS_LAST_TIME, "");

    public static bool HasDailyBonusLastTime() => Prefs.HasKey(DAILY_BONUS_LAST_TIME);

    public static void DeleteDailyBonusLastTime() => Prefs.DeleteKey(DAILY_BONUS_LAST_TIME);

    /// <summary>The moment of the last claim, as local time; false when none is stored or the text is no moment.</summary>
    public static bool TryGetDailyBonusLastMoment(out DateTime moment) => StoredMoment.TryRead(GetDailyBonusLastTime(), out moment);
}
