using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RamYard.Engine;

/// <summary>A button of a notification: the identifier handed back when it is chosen, and its caption.</summary>
public sealed record NotificationAction(string Identifier, string Title);

/// <summary>What a notification shows and how: accent colour, sound, vibration, lights, icons, channel and buttons.</summary>
public sealed record NotificationRequest(int Id, string Title, string Message)
{
    public Color32 Accent { get; init; } = Color32.White;

    public bool Sound { get; init; } = true;

    public bool Vibrate { get; init; } = true;

    public bool Lights { get; init; } = true;

    public string BigIcon { get; init; } = "";

    public string? SoundName { get; init; }

    public string Channel { get; init; } = "default";

    public IReadOnlyList<NotificationAction> Actions { get; init; } = [];
}

/// <summary>A notification waiting for its moment (local time); a repeating one comes back every <see cref="Interval"/>.</summary>
public sealed record ScheduledNotification(NotificationRequest Request, DateTime Due, TimeSpan? Interval);

/// <summary>A notification that was shown, and when (local time).</summary>
public readonly record struct DeliveredNotification(NotificationRequest Request, DateTime ShownAt);

/// <summary>The desktop's own notification service, when the machine has one.</summary>
public interface IDesktopNotifier
{
    void Notify(string title, string message);
}

/// <summary>
/// Hands notifications to the Linux desktop through <c>notify-send</c>, started directly with the texts as its arguments
/// (never through a shell, and after "--" so that no text is read as an option). Where the program is missing, or on
/// another system, it does nothing and says nothing.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    private readonly Func<string?> locate;

    /// <summary>Uses <paramref name="program"/>, or the <c>notify-send</c> on the PATH (Linux only) when none is given.</summary>
    public NotifySendNotifier(string? program = null) =>
        locate = program != null ? () => program : () => OperatingSystem.IsLinux() ? FindOnPath("notify-send") : null;

    public void Notify(string title, string message)
    {
        if (locate() is not { } program || !File.Exists(program))
        {
            return;
        }

        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--app-name=RamYard");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(message);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            // A desktop without a working notification service: the in-game message is enough.
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>Remembers what it was asked to show and shows nothing (tests, runs without a desktop).</summary>
public sealed class RecordingNotifier : IDesktopNotifier
{
    private readonly List<(string Title, string Message)> shown = [];

    public IReadOnlyList<(string Title, string Message)> Shown => shown;

    public void Notify(string title, string message) => shown.Add((title, message));
}

/// <summary>
/// The local notification service: one-time and repeating notifications by id, timed by the world's wall clock. A
/// notification that falls due while the game runs shows as a toast over whatever scene is up, goes to the log and to
/// the desktop's notification service. What is scheduled is kept in notifications.json in the data folder, so one that
/// fell due while the game was closed shows once when the next run calls <see cref="DeliverMissed"/>. Scheduling an id
/// that is already waiting replaces it.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>Real seconds between looks at the clock.</summary>
    private const double CheckEverySeconds = 1.0;

    /// <summary>The shortest round of a repeating notification.</summary>
    private static readonly TimeSpan ShortestInterval = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait or round a notification may have: longer is a slip, and its arithmetic would overflow the calendar.</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromDays(3650);

    private readonly World world;
    private readonly string? path;
    private readonly List<ScheduledNotification> pending = [];
    private readonly List<DeliveredNotification> delivered = [];
    private GameObject? clock;
    private double nextCheck;
    private bool saveFailing;

    public LocalNotifications(World world, IDesktopNotifier desktop)
    {
        this.world = world;
        Desktop = desktop;
        path = world.DataDirectory == null ? null : Path.Combine(world.DataDirectory, FileName);
        Load();
    }

    public IDesktopNotifier Desktop { get; set; }

    /// <summary>The notifications waiting, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending;

    /// <summary>Every notification shown in this run, in order.</summary>
    public IReadOnlyList<DeliveredNotification> Delivered => delivered;

    /// <summary>Shows <paramref name="request"/> once, <paramref name="delayMs"/> milliseconds from now.</summary>
    public void ScheduleOnce(NotificationRequest request, long delayMs) => Schedule(request, delayMs, null);

    /// <summary>Shows <paramref name="request"/> after <paramref name="delayMs"/> and then every <paramref name="intervalMs"/> milliseconds.</summary>
    public void ScheduleRepeating(NotificationRequest request, long delayMs, long intervalMs) =>
        Schedule(request, delayMs, Wait(intervalMs, ShortestInterval));

    public void Cancel(int id)
    {
        if (pending.RemoveAll(n => n.Request.Id == id) > 0)
        {
            Save();
        }
    }

    /// <summary>Clears every notification of the game.</summary>
    public void CancelAll()
    {
        if (pending.Count > 0)
        {
            pending.Clear();
            Save();
        }
    }

    /// <summary>At the start of a run: shows, once each, the notifications that fell due while the game was closed.</summary>
    public void DeliverMissed()
    {
        Check();
        if (pending.Count > 0)
        {
            EnsureClock();
        }
    }

    /// <summary>Looks at the clock once a real second.</summary>
    internal void Tick()
    {
        var now = world.Time.RealTimeSinceStartup;
        if (now < nextCheck)
        {
            return;
        }

        nextCheck = now + CheckEverySeconds;
        Check();
    }

    private void Schedule(NotificationRequest request, long delayMs, TimeSpan? interval)
    {
        pending.RemoveAll(n => n.Request.Id == request.Id);
        pending.Add(new ScheduledNotification(request, world.Clock.Now + Wait(delayMs, TimeSpan.Zero), interval));
        Save();
        EnsureClock();
    }

    private void Check()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var now = world.Clock.Now;
        var changed = false;
        for (var i = 0; i < pending.Count; i++)
        {
            var n = pending[i];
            if (n.Due > now)
            {
                continue;
            }

            Deliver(n.Request, now);
            changed = true;
            if (NextRound(n, now) is { } next)
            {
                pending[i] = n with { Due = next };
            }
            else
            {
                pending.RemoveAt(i--);
            }
        }

        if (changed)
        {
            Save();
        }
    }

    /// <summary>
    /// When a repeating notification that was due by <paramref name="now"/> comes next: however many rounds went by while
    /// nobody looked, it shows once and waits for the next one. Null for a one-time notification, and for one whose next
    /// round falls past the calendar's end.
    /// </summary>
    private static DateTime? NextRound(ScheduledNotification n, DateTime now)
    {
        if (n.Interval is not { } every)
        {
            return null;
        }

        var rounds = ((now - n.Due).Ticks / every.Ticks) + 1;
        var ticks = n.Due.Ticks + (Int128)rounds * every.Ticks;
        return ticks <= DateTime.MaxValue.Ticks ? new DateTime((long)ticks, n.Due.Kind) : null;
    }

    /// <summary>A wait in milliseconds as a span from <paramref name="shortest"/> to <see cref="LongestWait"/>.</summary>
    private static TimeSpan Wait(long milliseconds, TimeSpan shortest) =>
        TimeSpan.FromTicks(Math.Clamp(milliseconds, (long)shortest.TotalMilliseconds, (long)LongestWait.TotalMilliseconds) * TimeSpan.TicksPerMillisecond);

    /// <summary>
    /// Whether an entry read from the file can be shown and scheduled: texts present, a round of a repeating one within
    /// what the service schedules, its moment not at the calendar's ends. The file may have been edited or damaged.
    /// </summary>
    private static bool IsUsable(ScheduledNotification? n) =>
        n is { Request: { Title: not null, Message: not null } }
        && n.Due > DateTime.MinValue && n.Due < DateTime.MaxValue
        && (n.Interval is not { } every || (every >= ShortestInterval && every <= LongestWait));

    private void Deliver(NotificationRequest request, DateTime now)
    {
        delivered.Add(new DeliveredNotification(request, now));
        world.Log.Info($"Notification {request.Id}: {request.Title} / {request.Message}");
        world.Services.Toasts.Show(request.Title + "\n" + request.Message);
        Desktop.Notify(request.Title, request.Message);
    }

    /// <summary>The object that gives the service its frames, made once the first notification waits.</summary>
    private void EnsureClock()
    {
        if (clock.IsAlive())
        {
            return;
        }

        clock = world.Build(() =>
        {
            var go = new GameObject(world, "Notifications");
            go.AddComponent<NotificationClock>().Service = this;
            return go;
        });
        world.DontDestroyOnLoad(clock);
    }

    /// <summary>
    /// Reads and writes a notification list in memory once. The first use of the serializer costs tens of milliseconds
    /// of start-up; the start-up's code warm-up pays it on its own thread instead of the frame that first saves.
    /// </summary>
    public static void WarmUp()
    {
        List<ScheduledNotification> sample = [new(new NotificationRequest(0, "", ""), DateTime.UnixEpoch, null)];
        JsonSerializer.Deserialize(JsonSerializer.Serialize(sample, NotificationJson.Default.ListScheduledNotification), NotificationJson.Default.ListScheduledNotification);
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
        {
            return;
        }

        try
        {
            var saved = JsonSerializer.Deserialize(File.ReadAllText(path), NotificationJson.Default.ListScheduledNotification);
            if (saved == null)
            {
                return;
            }

            foreach (var n in saved)
            {
                if (IsUsable(n))
                {
                    pending.Add(n);
                }
                else
                {
                    world.Log.Warn($"A scheduled notification in {path} is not one the game makes ({Describe(n)}); it is dropped.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            world.Log.Warn($"The scheduled notifications in {path} could not be read ({e.Message}); starting without them.");
        }
    }

    private static string Describe(ScheduledNotification? n) => n?.Request == null
        ? "no notification"
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"id {n.Request.Id}, due {n.Due:O}, every {n.Interval?.ToString() ?? "once"}");

    private void Save()
    {
        if (path == null)
        {
            return;
        }

        try
        {
            // Written aside and moved in place, so a crash never leaves half a file.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(pending, NotificationJson.Default.ListScheduledNotification));
            File.Move(temporary, path, overwrite: true);
            if (saveFailing)
            {
                saveFailing = false;
                world.Log.Info($"The scheduled notifications are saved to {path} again.");
            }
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e))
        {
            // One line for a spell of trouble: the menu schedules its reminder each time it shows.
            if (!saveFailing)
            {
                saveFailing = true;
                world.Log.Warn($"The scheduled notifications could not be saved to {path}: {e.Message}");
            }
        }
    }
}

/// <summary>Gives the notification service its frames.</summary>
internal sealed class NotificationClock : Behaviour
{
    public LocalNotifications? Service { get; set; }

    protected internal override void Update() => Service?.Tick();
}

/// <summary>
/// The file's reading and writing, generated at build time: the first save costs what any other does, where the
/// reflection-based serializer took most of a frame to learn the types.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<ScheduledNotification>))]
internal sealed partial class NotificationJson : JsonSerializerContext;
