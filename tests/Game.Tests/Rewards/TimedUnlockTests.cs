/*
 * Checks the 24-hour wait that opens free mode, and the reminder the menu schedules when it loads.
 * ModeCards seeds the store with a start of the wait, loads the menu, opens the mode cards and
 * hands back the lock that DayUnlock.instance points to. Two clocks are in play: the hand-moved
 * wall clock decides how much time is left, while game time decides when the lock refreshes its
 * text. To see a change, a test therefore advances the wall clock first and then runs the host a
 * little over a second.
 */
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Tests.Menu;

namespace RamYard.Game.Tests.Rewards;

public sealed class TimedUnlockTests : IDisposable
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly TestGame game = new();
    private readonly ManualWallClock clock = new(Now);

    /// <summary>
    /// Loading the menu already reads the clock, for the due time of its reminder, so the clock has
    /// to be set before that.
    /// </summary>
    public TimedUnlockTests() => game.World.Clock = clock;

    public void Dispose() => game.Dispose();

    /// <summary>The mode cards on screen, with the free-mode wait started <paramref name="startedAgo"/> (null: never).</summary>
    private (TestMenu Menu, DayUnlock Lock) ModeCards(TimeSpan? startedAgo, string? stored = null)
    {
        var menu = TestMenu.Load(game, store =>
        {
            store.SetInt(Constant.WelcomeBonus, 1);
            // startedAgo wins over stored. With both null the key stays unwritten, as on a first
            // visit, and a negative startedAgo puts the start in the future.
            if (startedAgo is { } ago)
            {
                store.SetString(Constant.FREE_MODE_UNLOCK_TIME, StoredMoment.Write(Now - ago));
            }
            else if (stored != null)
            {
                store.SetString(Constant.FREE_MODE_UNLOCK_TIME, stored);
            }
        });
        menu.Menu.OpenModeSelection();
        game.Host.Step();
        return (menu, DayUnlock.instance!);
    }

    private static string Countdown(DayUnlock overlay) => overlay.timerText!.Value;

    /// <summary>
    /// The first sight stores the clock's present moment as the start. The manual clock moves only
    /// through Advance, so the 1.1 game seconds bring a refresh without using up more of the wait:
    /// 24 hours less one second is 23:59:59.
    /// </summary>
    [Fact]
    public void The_first_sight_of_the_lock_starts_the_day_and_the_countdown_shows_what_is_left()
    {
        var (_, overlay) = ModeCards(null);
        Assert.True(StoredMoment.TryRead(Constant.GetFreeModeUnlockTime(), out var start));
        Assert.Equal(Now, start);
        Assert.True(overlay.isNotFirstTime);

        clock.Advance(TimeSpan.FromSeconds(1));
        game.Host.RunGameSeconds(1.1);
        Assert.Equal("UNLOCKS IN\n23:59:59", Countdown(overlay));
        Assert.Equal(Countdown(overlay), overlay.nextBonusTimer);
    }

    /// <summary>
    /// 18:56:58 gone is 68,218 of 86,400 seconds, which leaves 18,182, or 05:03:02. A start two
    /// hours ahead leaves 26 hours, and the whole day is dropped from the text, giving 02:00:00.
    /// </summary>
    [Theory]
    [InlineData(18 * 3600 + 56 * 60 + 58, "UNLOCKS IN\n05:03:02")]
    [InlineData(-2 * 3600, "UNLOCKS IN\n02:00:00")]
    public void The_countdown_shows_hours_minutes_and_seconds_of_the_time_left_without_whole_days(int secondsAgo, string text)
    {
        var (_, overlay) = ModeCards(TimeSpan.FromSeconds(secondsAgo));
        game.Host.Step(2);
        Assert.Equal(text, Countdown(overlay));
    }

    /// <summary>
    /// 23.99 hours leave 36 seconds, so the card is still shut; the added 0.01 hour is those 36
    /// seconds. The cards are closed and opened again at the end to show that the unlock outlasts
    /// the first display.
    /// </summary>
    [Fact]
    public void A_day_after_the_start_free_mode_unlocks_its_card_opens_and_the_lock_goes()
    {
        var (menu, overlay) = ModeCards(TimeSpan.FromHours(23.99));
        var card = AnimationHandler.animationHandler!.freemode!;
        game.Host.Step(2);
        Assert.False(card.Interactable);

        clock.Advance(TimeSpan.FromHours(0.01));
        game.Host.RunGameSeconds(1.1);

        Assert.Equal(1, game.Store.GetInt("FreeModeUnlocked"));
        Assert.True(card.Interactable);
        Assert.False(overlay.GameObject.ActiveSelf);
        menu.Menu.OnModSelectionBackPressed();
        menu.Menu.OpenModeSelection();
        Assert.True(card.Interactable);
    }

    /// <summary>
    /// The refresh counts game time, so at a scale of 0 the text stands still even though the wall
    /// clock has moved five minutes and three real seconds have passed.
    /// </summary>
    [Fact]
    public void While_game_time_stands_still_the_countdown_does_not_change()
    {
        var (_, overlay) = ModeCards(TimeSpan.FromHours(1));
        game.Host.Step(2);
        var shown = Countdown(overlay);
        game.World.Time.TimeScale = 0f;
        clock.Advance(TimeSpan.FromMinutes(5));
        game.Host.RunRealSeconds(3);

        Assert.Equal(shown, Countdown(overlay));
    }

    /// <summary>
    /// Unreadable text is replaced by the present moment, so the player waits a full day again
    /// instead of getting the mode at once.
    /// </summary>
    [Fact]
    public void A_stored_start_that_is_not_a_moment_counts_as_none_the_wait_starts_now_with_one_line_in_the_log()
    {
        var (_, overlay) = ModeCards(null, stored: "last tuesday");
        clock.Advance(TimeSpan.FromSeconds(1));
        game.Host.RunGameSeconds(1.1);

        Assert.Equal("UNLOCKS IN\n23:59:59", Countdown(overlay));
        Assert.True(StoredMoment.TryRead(Constant.GetFreeModeUnlockTime(), out var start));
        Assert.Equal(Now, start);
        // The log line quotes the bad text, and Single shows that later refreshes do not repeat
        // it.
        Assert.Single(game.Host.Log.Lines, l => l.Message.Contains("last tuesday", StringComparison.Ordinal));
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    /// <summary>
    /// The home scene is loaded three times; an object left over from an earlier load, or made
    /// twice, would show up in the counts.
    /// </summary>
    [Fact]
    public void However_often_the_menu_loads_there_is_one_lock_and_it_is_the_menus_own()
    {
        game.RegisterScenes();
        game.Store.SetInt(Constant.WelcomeBonus, 1);
        for (var i = 0; i < 3; i++)
        {
            game.World.Scenes.LoadScene(Constant.HomeScreen);
            game.Host.Step(2);
            MainMenuScript.instance!.OpenModeSelection();
            game.Host.Step(2);
        }

        var locks = game.World.FindObjectsOfType<DayUnlock>();
        Assert.Single(locks);
        Assert.Same(DayUnlock.instance, locks[0]);
        // The lock must be the first child of the free-mode card in the present menu, not one kept
        // from an earlier load.
        Assert.Same(AnimationHandler.animationHandler!.freemode!.Transform.GetChild(0).GameObject, locks[0].GameObject);
        Assert.Single(game.World.FindObjectsOfType<MainMenuScript>());
        Assert.Single(game.World.FindObjectsOfType<SoundManager>());
        Assert.Single(game.World.FindObjectsOfType<NotificationTest>());
    }

    /// <summary>
    /// Kinds 1 and 4 are what a claim of coins and a claim of the levels day leave in
    /// MainMenuScript.notification.
    /// </summary>
    [Theory]
    [InlineData(1, "Your Daily Reward of Coins 500,000 is Ready!!! Tap for $$$$", "Only 1% User Pass Level 7")]
    [InlineData(4, "Congratulations You Unlock All Game Worth $60 for Free", "Only 1% User Pass Whirlpool 5th Level")]
    public void The_menu_clears_older_reminders_and_schedules_the_one_of_the_last_reward_72_minutes_ahead(int kind, string title, string message)
    {
        var service = game.World.Services.Notifications;
        service.ScheduleOnce(new NotificationRequest(9, "Old", "Old"), 1000);
        // The old reminder and the kind both have to be in place before the menu loads, because
        // loading is what clears and schedules.
        MainMenuScript.notification = kind;
        TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));

        var reminder = Assert.Single(service.Pending);
        Assert.Equal((1, title, message), (reminder.Request.Id, reminder.Request.Title, reminder.Request.Message));
        Assert.Equal(Now + TimeSpan.FromMinutes(72), reminder.Due);
        Assert.Equal(new Color32(255, 68, 68, 255), reminder.Request.Accent);
        Assert.Equal("default", reminder.Request.Channel);
        Assert.Contains(game.Host.Log.Lines, l => l.Message == "I am activated " + kind);

        clock.Advance(TimeSpan.FromMinutes(72));
        // After the jump to the due moment, 13:12 by the wall clock, the host still has to run for
        // a little over a real second before the reminder is looked for.
        game.Host.RunRealSeconds(1.1);
        Assert.Equal(title + "\n" + message, game.World.Services.Toasts.Current);
        Assert.Equal([(title, message)], game.Host.Notified.Shown);
    }

    /// <summary>
    /// Claims leave kinds 1 to 4. With 7 there is no text to send, and the menu must load without
    /// queuing anything.
    /// </summary>
    [Fact]
    public void An_unknown_reward_kind_schedules_no_reminder()
    {
        MainMenuScript.notification = 7;
        TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        Assert.Empty(game.World.Services.Notifications.Pending);
    }
}
