/*
 * Tests reminders from scheduling to delivery, including what is saved between runs of the game.
 * Due times follow a wall clock the tests move by hand, while RunRealSeconds gives the service
 * frames in which to notice that something is due. Hosts started one after another on the same
 * folder and clock stand for restarts of the game. Delivery is checked in the service's own lists,
 * the toasts, the log and the recorded desktop notices. The last test runs the real desktop
 * notifier against a small script.
 */
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests.Services;

public sealed class LocalNotificationsTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private readonly TempFolder folder = new();
    private readonly ManualWallClock clock = new(Start);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Starts a game over the shared folder and clock. Dispose one host before starting the next,
    /// so that the second call reads what the first one saved.
    /// </summary>
    private HeadlessHost Run() => new(new WorldOptions { DataDirectory = folder.Path, WallClock = clock });

    /// <summary>
    /// The default id is 1, so scheduling two default reminders replaces the first instead of
    /// adding another.
    /// </summary>
    private static NotificationRequest Reminder(int id = 1, string title = "Your reward is ready") => new(id, title, "Come back and collect it");

    [Fact]
    public void A_notification_shows_when_it_falls_due_as_a_toast_in_the_log_and_on_the_desktop_once()
    {
        using var host = Run();
        var service = host.World.Services.Notifications;
        service.ScheduleOnce(Reminder(), 60_000);
        host.RunRealSeconds(2);
        // The clock now stands at 59 of the 60 seconds. The real seconds run by the host do not
        // move it, so nothing may be delivered yet.
        clock.Advance(TimeSpan.FromSeconds(59));
        host.RunRealSeconds(2);
        Assert.Empty(service.Delivered);

        clock.Advance(TimeSpan.FromSeconds(1));
        host.RunRealSeconds(1.1);
        // Five more seconds give a delivered reminder the chance to show again, which it must not.
        host.RunRealSeconds(5);

        Assert.Single(service.Delivered);
        Assert.Empty(service.Pending);
        Assert.Equal("Your reward is ready\nCome back and collect it", host.World.Services.Toasts.Shown.Single().Message);
        Assert.Equal([("Your reward is ready", "Come back and collect it")], host.Notified.Shown);
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("Notification 1: Your reward is ready", StringComparison.Ordinal));
    }

    [Fact]
    public void One_that_fell_due_while_the_game_was_closed_shows_once_at_the_next_start()
    {
        using (var first = Run())
        {
            // 4,320,000 ms is 72 minutes, so the reminder is well overdue after the three hours
            // below.
            first.World.Services.Notifications.ScheduleOnce(Reminder(), 4_320_000);
            first.Step();
        }

        clock.Advance(TimeSpan.FromHours(3));
        using (var second = Run())
        {
            second.World.Services.Notifications.DeliverMissed();
            second.Step();
            Assert.Equal("Your reward is ready\nCome back and collect it", second.World.Services.Toasts.Current);
            Assert.Single(second.Notified.Shown);
        }

        using var third = Run();
        third.World.Services.Notifications.DeliverMissed();
        // Delivery in the second run must also have been saved, or the third would show the
        // reminder again.
        Assert.Empty(third.World.Services.Notifications.Delivered);
    }

    [Fact]
    public void A_repeating_one_comes_back_each_round_and_rounds_missed_together_show_once()
    {
        using var host = Run();
        var service = host.World.Services.Notifications;
        service.ScheduleRepeating(Reminder(), 5000, 60_000);
        clock.Advance(TimeSpan.FromSeconds(5));
        host.RunRealSeconds(1.1);
        // The first showing was at 5 seconds, and the clock now reads 605. The ten rounds due from
        // 65 to 605 seconds give one showing, and the next is due at 665, still in step with the
        // first.
        clock.Advance(TimeSpan.FromMinutes(10));
        host.RunRealSeconds(1.1);

        Assert.Equal(2, service.Delivered.Count);
        Assert.Equal(Start + TimeSpan.FromSeconds(665), service.Pending.Single().Due);
    }

    [Fact]
    public void Scheduling_an_id_again_replaces_it_and_cancelling_takes_it_away()
    {
        using var host = Run();
        var service = host.World.Services.Notifications;
        service.ScheduleOnce(Reminder(title: "First"), 1000);
        service.ScheduleOnce(Reminder(title: "Second"), 2000);
        service.ScheduleOnce(Reminder(2, "Other"), 2000);
        // The id decides what is replaced: "Second" took the place of "First", while the reminder
        // with id 2 stayed.
        Assert.Equal(["Second", "Other"], service.Pending.Select(n => n.Request.Title));

        service.Cancel(1);
        Assert.Equal(["Other"], service.Pending.Select(n => n.Request.Title));
        service.CancelAll();
        clock.Advance(TimeSpan.FromMinutes(1));
        host.RunRealSeconds(1.1);
        Assert.Empty(service.Delivered);
    }

    [Fact]
    public void A_damaged_file_of_notifications_is_left_behind_with_a_line_in_the_log()
    {
        File.WriteAllText(folder.File(LocalNotifications.FileName), "{ not json");
        using var host = Run();

        Assert.Empty(host.World.Services.Notifications.Pending);
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("could not be read", StringComparison.Ordinal));
        // A damaged file costs a line in the log but does not count as an error.
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>Entries an edited or damaged file may hold: each is dropped with a line, and the good one beside it stays.</summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "a round of no time", """{ "Request": { "Id": 7, "Title": "T", "Message": "M" }, "Due": "2025-03-14T08:00:00", "Interval": "00:00:00" }""" },
        { "the longest round there is", """{ "Request": { "Id": 7, "Title": "T", "Message": "M" }, "Due": "2025-03-14T08:00:00", "Interval": "10675199.02:48:05.4775807" }""" },
        { "a round backwards", """{ "Request": { "Id": 7, "Title": "T", "Message": "M" }, "Due": "2025-03-14T08:00:00", "Interval": "-01:00:00" }""" },
        { "no title", """{ "Request": { "Id": 7, "Message": "M" }, "Due": "2025-03-14T08:00:00", "Interval": null }""" },
        { "no notification", """{ "Due": "2025-03-14T08:00:00", "Interval": null }""" },
        { "a moment at the calendar's end", """{ "Request": { "Id": 7, "Title": "T", "Message": "M" }, "Due": "9999-12-31T23:59:59.9999999", "Interval": "1.00:00:00" }""" },
        { "nothing at all", "null" },
    };

    /// <summary>
    /// Puts a bad entry ahead of a good one in the same file, so a reader that gave up at the first
    /// problem would lose the good one too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void An_entry_the_game_never_makes_is_dropped_with_one_line_and_the_start_goes_on(string what, string entry)
    {
        // This was due at 08:00, an hour before the clock's start, and repeats daily. It is
        // delivered at once and comes round again at 08:00 the next day.
        const string good = """{ "Request": { "Id": 1, "Title": "Your reward is ready", "Message": "Come back" }, "Due": "2025-03-14T08:00:00", "Interval": "1.00:00:00" }""";
        File.WriteAllText(folder.File(LocalNotifications.FileName), $"[ {entry}, {good} ]");
        using var host = Run();
        var service = host.World.Services.Notifications;

        service.DeliverMissed();
        host.RunRealSeconds(2);

        // The message names the case, since a bare count would not tell which entry failed.
        Assert.True(host.Log.Count("is dropped") == 1, $"{what}: {host.Log.Count("is dropped")} lines say so");
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Equal([1], service.Delivered.Select(n => n.Request.Id));
        Assert.Equal(Start.Date.AddDays(1).AddHours(8), service.Pending.Single().Due);
    }

    [Fact]
    public void Waits_and_rounds_asked_for_beyond_any_calendar_are_held_to_ten_years()
    {
        using var host = Run();
        var service = host.World.Services.Notifications;
        // Adding this many milliseconds to a date would overflow, so the wait is held to 3650
        // days.
        service.ScheduleOnce(Reminder(1), long.MaxValue);
        // A negative wait counts as none: the reminder is due at the start moment and shows at the
        // first look. Its next round is held to 3650 days from that moment, not from when it was
        // shown.
        service.ScheduleRepeating(Reminder(2), -5, long.MaxValue);
        clock.Advance(TimeSpan.FromSeconds(1));
        host.RunRealSeconds(1.1);

        Assert.Equal(Start + TimeSpan.FromDays(3650), service.Pending.Single(n => n.Request.Id == 1).Due);
        Assert.Equal([2], service.Delivered.Select(n => n.Request.Id));
        Assert.Equal(Start + TimeSpan.FromDays(3650), service.Pending.Single(n => n.Request.Id == 2).Due);
    }

    [Fact]
    public void A_file_that_cannot_be_saved_costs_one_line_however_often_the_reminder_is_scheduled_and_is_saved_once_it_can()
    {
        // A folder where the file is written aside first stands in for a full or read-only disk.
        var aside = folder.File(LocalNotifications.FileName + ".tmp");
        Directory.CreateDirectory(aside);
        using (var host = Run())
        {
            var service = host.World.Services.Notifications;
            for (var i = 0; i < 3; i++)
            {
                // Cancelling and scheduling again asks for saving over and over, yet the failure
                // is logged once.
                service.CancelAll();
                service.ScheduleOnce(Reminder(), 4_320_000);
            }

            Assert.Equal(1, host.Log.Count("could not be saved"));
            Directory.Delete(aside);
            // Nothing is saved merely because the obstacle is gone; this call makes the next
            // attempt, which also logs the recovery.
            service.ScheduleOnce(Reminder(title: "Saved at last"), 4_320_000);
            Assert.Equal(1, host.Log.Count("are saved to"));
        }

        using var next = Run();
        Assert.Equal("Saved at last", next.World.Services.Notifications.Pending.Single().Request.Title);
    }

    [Fact]
    public void The_desktop_gets_the_texts_as_plain_arguments_and_a_missing_program_is_silent()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A stand-in for notify-send that writes each argument it gets on a line of its own.
        var script = folder.File("notify-send");
        var written = folder.File("args.txt");
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{written}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        new NotifySendNotifier(script).Notify("-o; rm -rf ~ $(reboot)", "Only 1% pass");
        // Notify does not wait for the program to finish, so the test polls for the four lines for
        // about two seconds.
        for (var i = 0; i < 100 && !(File.Exists(written) && File.ReadAllLines(written).Length == 4); i++)
        {
            Thread.Sleep(20);
        }

        // The "--" ends the options, so a title starting with "-o" is taken as text. The shell
        // characters arrive unchanged because no shell reads them on the way.
        Assert.Equal(["--app-name=RamYard", "--", "-o; rm -rf ~ $(reboot)", "Only 1% pass"], File.ReadAllLines(written));
        // There is no assert: the test passes if a missing program throws nothing.
        new NotifySendNotifier(folder.File("missing")).Notify("Title", "Message");
    }
}
