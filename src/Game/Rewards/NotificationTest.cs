using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Menu;

namespace RamYard.Game.Rewards;

/// <summary>
/// The reminder of the last daily reward: when it is made, older notifications are cleared and the reminder for the
/// kind of reward in <see cref="MainMenuScript.notification"/> is scheduled 72 minutes later. The other operations are
/// there for trying the notification service out.
/// </summary>
public sealed class NotificationTest : Behaviour
{
    /// <summary>The reminder comes 72 minutes after the menu was last shown.</summary>
    public const long ReminderDelayMs = 4_320_000;

    private const int Id = 1;
    private const long TryOutDelayMs = 5000;
    private static readonly Color32 Accent = new(255, 68, 68, 255);

    /// <summary>Title and message of each kind of reminder, by the kind of the reward (1 to 4).</summary>
    public static readonly IReadOnlyDictionary<int, (string Title, string Message)> Reminders = new Dictionary<int, (string, string)>
    {
        [1] = ("Your Daily Reward of Coins 500,000 is Ready!!! Tap for $$$$", "Only 1% User Pass Level 7"),
        [2] = ("Your Daily Reward of Formula Car is Ready!!! Tap to collect it", "Only 1% User Pass Level 7"),
        [3] = ("Your Daily Reward of Monster Truck is Ready!!! Tap to collect it", "Only 1% User Pass Level 7"),
        [4] = ("Congratulations You Unlock All Game Worth $60 for Free", "Only 1% User Pass Whirlpool 5th Level"),
    };

    private LocalNotifications Service => World.Services.Notifications;

    protected override void Awake()
    {
        Service.CancelAll();
        OneTime();
    }

    public void OneTime()
    {
        if (!Reminders.TryGetValue(MainMenuScript.notification, out var reminder))
        {
            return;
        }

        Log.Info("I am activated " + MainMenuScript.notification.ToString(CultureInfo.InvariantCulture));
        Service.ScheduleOnce(Request(reminder.Title, reminder.Message), ReminderDelayMs);
    }

    public void OneTimeBigIcon() =>
        Service.ScheduleOnce(Request("Vorrunda", "Long message text with big icon") with { BigIcon = "app_icon" }, TryOutDelayMs);

    public void OneTimeWithActions() => Service.ScheduleOnce(
        Request("Title", "Long message text with actions") with
        {
            SoundName = "boing",
            Actions = [new NotificationAction("background", "In Background"), new NotificationAction("foreground", "In Foreground")],
        },
        TryOutDelayMs);

    public void Repeating() => Service.ScheduleRepeating(Request("Title", "Long message text"), TryOutDelayMs, 60000);

    public void Stop() => Service.Cancel(Id);

    /// <summary>Called with the identifier of the notification button the player chose.</summary>
    public void OnAction(string identifier) => Log.Info("Got action " + identifier);

    private static NotificationRequest Request(string title, string message) => new(Id, title, message) { Accent = Accent };
}
