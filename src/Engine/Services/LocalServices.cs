namespace RamYard.Engine;

/// <summary>The local services: the address opener, analytics, adverts, toasts and notifications, each made when first used.</summary>
public sealed partial class PlatformServices
{
    private UrlOpener? opener;
    private IAnalyticsService? analytics;
    private IAdsMediation? ads;
    private Toasts? toasts;
    private LocalNotifications? notifications;

    /// <summary>Opens http, https and mailto addresses in the system's opener.</summary>
    public UrlOpener Opener
    {
        get => opener ??= new UrlOpener(World.Log, new SystemProcessLauncher(World.Log));
        set => opener = value;
    }

    /// <summary>The analytics service: JSON lines in the data folder (in memory without one).</summary>
    public IAnalyticsService Analytics
    {
        get => analytics ??= Own(new JsonLinesAnalytics(World.DataDirectory, World.Log, () => World.Clock.Now));
        set => analytics = value;
    }

    /// <summary>The ads mediation service: house adverts drawn over every screen.</summary>
    public IAdsMediation Ads
    {
        get => ads ??= new HouseAdsService(World);
        set => ads = value;
    }

    /// <summary>Short messages for the player over every scene.</summary>
    public Toasts Toasts => toasts ??= new Toasts(World);

    /// <summary>Reminders at a later time: toasts in the game, lines in the log, and the desktop's notifications.</summary>
    public LocalNotifications Notifications => notifications ??= new LocalNotifications(World, new NotifySendNotifier());

    /// <summary>Makes notifications go to a recorder instead of the desktop (runs without a desktop).</summary>
    public RecordingNotifier UseRecordingNotifier()
    {
        var recorder = new RecordingNotifier();
        Notifications.Desktop = recorder;
        return recorder;
    }

    /// <summary>Makes the opener start nothing and only record what it was asked to open (runs without a desktop).</summary>
    public RecordingLauncher UseRecordingLauncher()
    {
        var launcher = new RecordingLauncher();
        Opener = new UrlOpener(World.Log, launcher);
        return launcher;
    }
}
