using RamYard.Engine;

namespace RamYard.Game.Services;

/// <summary>
/// Reports game events to the analytics service under fixed names (spaces become underscores). A failing service
/// never reaches the caller: the error is logged and the call returns.
/// </summary>
public static class CustomAnalytics
{
    /// <summary>Sends <paramref name="eventName"/> with every space replaced by "_".</summary>
    public static void logDesignEvent(string eventName) => Send(() =>
    {
        var name = Underscored(eventName);
        Service.LogEvent(name);
        Log("Analytics: " + name);
    });

    public static void logLevelStarted(string level, string levelNo) => LevelEvent("level_started_", nameof(logLevelStarted), level, levelNo);

    /// <summary>The same event as without <paramref name="world"/>, which is not part of the name.</summary>
    public static void logLevelStarted(string world, string level, string levelNo) => logLevelStarted(level, levelNo);

    public static void logLevelFailed(string level, string levelNo) => LevelEvent("level_failed_", nameof(logLevelFailed), level, levelNo);

    public static void logLevelFailed(string world, string level, string levelNo) => logLevelFailed(level, levelNo);

    public static void logLevelCompleted(string level, string levelNo) => LevelEvent("level_completed_", nameof(logLevelCompleted), level, levelNo);

    public static void logLevelCompleted(string world, string level, string levelNo) => logLevelCompleted(level, levelNo);

    public static void spent_virtual_currency(string currency, int amount) => Send(() => Service.LogEvent("spend_virtual_currency", currency, amount));

    public static void earn_virtual_currency(string currency, int amount) => Send(() => Service.LogEvent("earn_virtual_currency", currency, amount));

    public static void upgrade_item(string name, string details) => Send(() => Service.LogEvent("item_updrade", name, details));

    private static IAnalyticsService Service => World.Current.Services.Analytics;

    private static string Underscored(string text) => text.Replace(' ', '_');

    private static void LevelEvent(string prefix, string operation, string level, string levelNo) => Send(() =>
    {
        var name = prefix + Underscored(level) + "_" + levelNo;
        Service.LogEvent(name);
        Log("Analytics: " + name);
        Log("Analytics: " + operation + ":" + level + ":" + levelNo);
    });

    private static void Log(string line) => World.Current.Log.Info(line);

    private static void Send(Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            World.CurrentOrNull?.Log.Error("Analytics: Error in Analytics: " + e);
        }
    }
}
