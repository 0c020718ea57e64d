/*
 * Checks how the daily bonus row is offered, claimed, restarted and ended across runs of the game.
 * A test puts the state of an earlier claim in the store if it needs one, then StartRun sets the
 * hand-driven clock, builds TimeManagement and builds the panel, in that order, because the
 * panel's decision uses what the clock component measured. The decision comes about a second of
 * game time later, so tests run the host past it before they look. The DAILY_BONUS keys carry the
 * state from one run to the next. Day indexes count from 0, while button names count from 1.
 */
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;

namespace RamYard.Game.Tests.Rewards;

/// <summary>
/// xUnit makes a new instance of the class for each test case, so the game, its store and the clock
/// start fresh, and Dispose closes the game afterwards.
/// </summary>
public sealed class DailyBonusTests : IDisposable
{
    private static readonly DateTime Claimed = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);
    private readonly TestGame game = new();
    private readonly ManualWallClock clock = new(Claimed);

    /// <summary>
    /// The clock must be in the world before anything is built, because TimeManagement measures the
    /// time since the last claim against it.
    /// </summary>
    public DailyBonusTests() => game.World.Clock = clock;

    public void Dispose() => game.Dispose();

    private KeyValueStore Store => game.Store;

    /// <summary>A run of the game started at <paramref name="now"/>: its clock measures, then the menu's panel decides.</summary>
    private DailyBonus StartRun(DateTime now)
    {
        clock.Now = now;
        game.Build(() => new GameObject("TimeManagement").AddComponent<TimeManagement>());
        return game.Build(DailyBonusPanel.Build);
    }

    /// <summary>What a claim of day <paramref name="day"/> at <see cref="Claimed"/> leaves in the store.</summary>
    private void ClaimedBefore(int day)
    {
        // Despite the key's name, 0 is what a claim leaves behind, and 1 is what TimeManagement
        // writes once a whole day has passed and a day may show.
        Store.SetInt("DAILY_BONUS_DONT_SHOW_AGAIN", 0);
        // The key holds the index of the day to offer next, not of the one claimed: after a claim
        // of index 2 it holds 3.
        Store.SetInt("DAILY_BONUS_NUMBER_", day + 1);
        Store.SetString("DAILY_BONUS_LAST_TIME_", StoredMoment.Write(Claimed));
    }

    private static bool Offered(DailyBonus daily) => daily.dailyBonusUIObject!.ActiveSelf;

    /// <summary>
    /// The store is empty here, so index 0 is offered. The checks at 0.9 and 1.2 seconds bracket
    /// the one-second delay.
    /// </summary>
    [Fact]
    public void On_the_first_launch_day_1_is_offered_after_a_second_pulsing_with_the_other_days_dimmed_and_shut()
    {
        var daily = StartRun(Claimed);
        game.Host.RunGameSeconds(0.9);
        Assert.False(Offered(daily));

        game.Host.RunGameSeconds(0.3);
        Assert.True(Offered(daily));
        Assert.Equal(0, daily.currentBonus);
        var days = daily.dailyBonuses.Select(b => b.bonusButton!).ToList();
        Assert.True(days[0].Interactable);
        Assert.Equal(1f, days[0].NormalTint.A);
        Assert.All(days.Skip(1), d => Assert.False(d.Interactable));
        // The dimming is read from the disabled tint because these buttons are shut; the open day
        // is checked by its normal tint.
        Assert.All(days.Skip(1), d => Assert.Equal(DailyBonus.DimmedAlpha, d.DisabledTint.A));
        Assert.True(days[0].Transform.Find("Today")!.GameObject.ActiveSelf);

        var sizes = new List<float>();
        // Sixty frames are sampled so that the low point of the pulse falls among them; the
        // smallest scale must come near 0.8 without going under 0.79.
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step();
            sizes.Add(days[0].Transform.LocalScale.X);
        }

        Assert.InRange(sizes.Min(), 0.79f, 0.85f);
        Assert.All(days.Skip(1), d => Assert.Equal(1f, d.Transform.LocalScale.X));
    }

    /// <summary>
    /// ClaimedBefore(2) leaves index 3 as the next day, so a gap of at least one but less than two
    /// whole days offers 3; 1 day 20 hours still counts as one day. From two days on the row falls
    /// back to 0. Under one day, or with a negative gap, nothing shows.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0, null)] // the same day
    [InlineData(0, 23, 59, null)] // 09:59 the next day: not a whole day yet
    [InlineData(1, 0, 0, 3)] // 10:00 the next day: the next day of the row
    [InlineData(1, 20, 0, 3)]
    [InlineData(2, 0, 0, 0)] // two days: the row starts again
    [InlineData(9, 0, 0, 0)]
    [InlineData(-1, 0, 0, null)] // a clock set back before the claim
    public void A_run_started_a_while_after_a_claim_offers_the_next_day_the_first_day_again_or_nothing(int days, int hours, int minutes, int? offered)
    {
        ClaimedBefore(2);
        var daily = StartRun(Claimed + new TimeSpan(days, hours, minutes, 0));

        // Starting the row again takes a second decision, a second later.
        game.Host.RunGameSeconds(2.3);

        Assert.Equal(offered != null, Offered(daily));
        if (offered != null)
        {
            Assert.Equal(offered, daily.currentBonus);
            Assert.Equal(offered, Store.GetInt("DAILY_BONUS_NUMBER_"));
        }

        // A lapsed row also loses its stored claim moment, so no old claim is left to measure
        // from.
        if (days >= 2)
        {
            Assert.False(Store.HasKey("DAILY_BONUS_LAST_TIME_"));
        }
    }

    /// <summary>
    /// The store holds no balance, so the coins afterwards are exactly the amount of the first day.
    /// The default of -1 in the GetInt calls tells a missing key from a stored 0.
    /// </summary>
    [Fact]
    public void Claiming_a_day_pays_it_records_the_moment_and_closes_the_panel()
    {
        var daily = StartRun(Claimed);
        game.Host.RunGameSeconds(1.3);
        // Day1 is the button of index 0. Pressing it goes through the button's own wiring instead
        // of calling GiveBonus directly.
        game.Host.Press("DailyBonus/DailyBonusPanel/Panel/Days/Day1");

        Assert.Equal(DailyBonusPanel.Days[0].Integer, Store.GetInt("Coins", -1));
        Assert.False(Offered(daily));
        Assert.False(daily.dailyBonuses[0].bonusButton!.Interactable);
        Assert.Equal(0, Store.GetInt("DAILY_BONUS_DONT_SHOW_AGAIN", -1));
        Assert.Equal(1, Store.GetInt("DAILY_BONUS_NUMBER_", -1));
        Assert.True(Constants.TryGetDailyBonusLastMoment(out var moment));
        Assert.Equal(Claimed, moment);
        Assert.Equal(1, MainMenuScript.notification);

        // The same run offers nothing more when the menu comes back.
        var again = game.Build(DailyBonusPanel.Build);
        game.Host.RunGameSeconds(1.3);
        Assert.False(Offered(again));
    }

    /// <summary>
    /// Coins add to a stored balance (1000 + 750 = 1750), a vehicle sets its own CarLock key to 1,
    /// and the levels day raises Level to 15 without lowering a higher value, so 23 stays 23. The
    /// last column is the reward kind left in MainMenuScript.notification, from which the menu
    /// picks its reminder text.
    /// </summary>
    [Theory]
    [InlineData(BonusType.Coins, 750, null, "Coins", 750, 1)] // no stored balance: exactly the bonus
    [InlineData(BonusType.Coins, 750, 1000, "Coins", 1750, 1)]
    [InlineData(BonusType.FormulaCar, 9, null, "CarLock9", 1, 2)]
    [InlineData(BonusType.Truck, 2, null, "CarLock2", 1, 3)]
    [InlineData(BonusType.UnlockLevels, 0, 23, "Level", 23, 4)] // a player past 15 keeps the levels opened
    [InlineData(BonusType.UnlockLevels, 0, 3, "Level", 15, 4)]
    public void Each_kind_of_day_pays_what_it_says(BonusType type, int integer, int? before, string key, int after, int notification)
    {
        if (before != null)
        {
            Store.SetInt(key, before.Value);
        }

        var daily = StartRun(Claimed);
        // The entry at index 1 is replaced, so the test does not depend on what the list pays on
        // that day. GiveBonus(1) then stores 2 as the next day.
        daily.dailyBonuses[1] = new Bonus { bonusType = type, integer = integer };
        daily.GiveBonus(1);

        Assert.Equal(after, Store.GetInt(key, -1));
        Assert.Equal(notification, MainMenuScript.notification);
        Assert.Equal(2, Store.GetInt("DAILY_BONUS_NUMBER_", -1));
    }

    /// <summary>
    /// The menu is already built when the day is claimed, so the test covers the refresh of what is
    /// on screen as well as the value behind it.
    /// </summary>
    [Fact]
    public void The_levels_day_claimed_over_the_menu_opens_its_levels_in_that_menu_at_once()
    {
        // The levels day has to be the last of the list; the check below makes the test fail
        // clearly if the list is reordered.
        var levelsDay = DailyBonusPanel.Days.Count - 1;
        Assert.Equal(BonusType.UnlockLevels, DailyBonusPanel.Days[levelsDay].Type);
        clock.Now = Claimed.AddDays(1);
        var menu = Menu.TestMenu.Load(game, store =>
        {
            store.SetInt(Constant.WelcomeBonus, 1);
            store.SetInt(Constant.level, 3);
            // A claim of the day before leaves levelsDay as the next index, and the clock stands
            // one day later, so that day is the one offered.
            ClaimedBefore(levelsDay - 1);
        });
        game.Build(() => new GameObject("TimeManagement").AddComponent<TimeManagement>());
        game.Host.RunGameSeconds(1.3);
        game.Host.Press($"DailyBonus/DailyBonusPanel/Panel/Days/Day{levelsDay + 1}");

        Assert.Equal(15, Constant.currentLevel);
        Assert.False(menu.Menu.UnlockLevelWatchVideoButton!.ActiveSelf);
        var panel = menu.OpenEpisode(2);
        Assert.True(menu.Level(panel, 15).IsOpen);
        Assert.False(menu.Level(panel, 16).IsOpen);
    }

    /// <summary>
    /// The offered panel lies over the menu, so the key must neither close it nor reach the menu,
    /// where it would bring up the quit dialog.
    /// </summary>
    [Fact]
    public void The_back_key_over_an_offered_day_leaves_it_offered_and_asks_nothing_behind_it()
    {
        var menu = Menu.TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        game.Build(() => new GameObject("TimeManagement").AddComponent<TimeManagement>());
        game.Host.RunGameSeconds(1.3);
        var daily = game.World.FindObjectOfType<DailyBonus>()!;
        Assert.True(Offered(daily));

        game.Host.TapKey(Key.Escape);

        Assert.True(Offered(daily));
        Assert.False(menu.At("QuitDialog").ActiveSelf);
        Assert.True(menu.Menu.menuUI!.ActiveSelf);
    }

    /// <summary>
    /// 9, 7 and -3 lie outside the list, so none of them can serve as an index. The row must fall
    /// back to 0, store that value and stay claimable, which the press of Day1 proves by moving the
    /// stored index to 1.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_saved_next_day_that_is_no_day_of_the_list_starts_the_cycle_again_from_day_1_with_a_warning(int stored)
    {
        ClaimedBefore(0);
        // Overwrites the index ClaimedBefore has just written, so the order of these two lines
        // matters.
        Store.SetInt("DAILY_BONUS_NUMBER_", stored);
        var daily = StartRun(Claimed.AddDays(1));
        game.Host.RunGameSeconds(2.5);

        Assert.True(Offered(daily));
        Assert.Equal(0, daily.currentBonus);
        Assert.True(daily.dailyBonuses[0].bonusButton!.Interactable);
        Assert.Equal(0, Store.GetInt("DAILY_BONUS_NUMBER_", -1));
        Assert.Equal(1, game.Host.Log.Count($"the saved next day {stored} is none of the"));

        game.Host.Press("DailyBonus/DailyBonusPanel/Panel/Days/Day1");
        Assert.False(Offered(daily));
        Assert.Equal(1, Store.GetInt("DAILY_BONUS_NUMBER_", -1));
    }

    /// <summary>
    /// The last claim differs from the others: the moment of the claim is removed, and the next
    /// index stays at the last day instead of moving on.
    /// </summary>
    [Fact]
    public void Claiming_the_last_day_ends_the_cycle_for_good()
    {
        var last = DailyBonusPanel.Days.Count - 1;
        ClaimedBefore(last - 1);
        var daily = StartRun(Claimed.AddDays(1));
        game.Host.RunGameSeconds(1.3);
        Assert.Equal(last, daily.currentBonus);
        daily.GiveBonus(last);

        Assert.False(Store.HasKey("DAILY_BONUS_LAST_TIME_"));
        Assert.Equal(0, Store.GetInt("DAILY_BONUS_DONT_SHOW_AGAIN", -1));
        Assert.Equal(last, Store.GetInt("DAILY_BONUS_NUMBER_"));

        // The second StartRun stands for a new launch. A second TimeManagement destroys itself
        // while the first one lives, so the old one must go, and a frame must pass, before a new
        // one can measure.
        game.World.Destroy(TimeManagement.instance!.GameObject);
        game.Host.Step();
        // Five days on, a lapsed row would have started again from index 0; the finished one must
        // not.
        var later = StartRun(Claimed.AddDays(5));
        game.Host.RunGameSeconds(1.3);
        Assert.False(Offered(later));
    }

    /// <summary>
    /// ClaimedBefore(3) points at index 4, but with an unreadable moment the row starts at 0. It
    /// does so at the first decision, so 1.3 seconds are enough, where a lapsed row needs a second
    /// decision.
    /// </summary>
    [Fact]
    public void A_stored_claim_that_is_no_moment_starts_the_cycle_again_with_one_log_line()
    {
        ClaimedBefore(3);
        Store.SetString("DAILY_BONUS_LAST_TIME_", "next tuesday");
        var daily = StartRun(Claimed);
        game.Host.RunGameSeconds(1.3);

        Assert.True(Offered(daily));
        Assert.Equal(0, daily.currentBonus);
        Assert.Equal(1, game.Host.Log.Count("is no moment"));
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    /// <summary>
    /// While the menu's welcomeBonus object is active the offer waits: three seconds pass here with
    /// nothing shown. The wait matters because a claim adds to the stored balance, so the 1000
    /// coins must be there first.
    /// </summary>
    [Fact]
    public void A_day_is_offered_only_once_the_welcome_bonus_has_set_the_balance()
    {
        var menu = game.Build(() =>
        {
            var m = new GameObject("Menu").AddComponent<MainMenuScript>();
            m.welcomeBonus = m.GameObject.CreateChild("WelcomeBonus");
            MainMenuScript.instance = m;
            return m;
        });
        var daily = StartRun(Claimed);
        game.Host.RunGameSeconds(3);
        Assert.False(Offered(daily));

        menu.welcomeBonus!.SetActive(false);
        Store.SetInt("Coins", 1000);
        // Two frames are enough now: the second of waiting is already over, so the offer appears
        // soon after the welcome object is off.
        game.Host.Step(2);
        Assert.True(Offered(daily));
        daily.GiveBonus(0);
        Assert.Equal(1000 + DailyBonusPanel.Days[0].Integer, Store.GetInt("Coins"));
    }

    /// <summary>
    /// No TimeManagement is built here, so one must be made on demand in time for the panel's first
    /// decision. The claim of index 1 a day earlier then yields 2.
    /// </summary>
    [Fact]
    public void A_run_that_skipped_the_start_up_scene_gets_its_clock_when_the_menu_needs_it()
    {
        ClaimedBefore(1);
        clock.Now = Claimed.AddDays(1);
        var daily = game.Build(DailyBonusPanel.Build);
        game.Host.RunGameSeconds(1.3);

        Assert.True(Offered(daily));
        Assert.Equal(2, daily.currentBonus);
        Assert.NotNull(TimeManagement.Of(game.World));
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    /// <summary>
    /// The first component keeps the static instance; the second destroys itself, which has taken
    /// effect once the next frame has run.
    /// </summary>
    [Fact]
    public void The_clock_is_made_once_a_run_and_lets_the_bonus_show_a_whole_day_after_a_claim()
    {
        ClaimedBefore(0);
        clock.Now = Claimed.AddDays(1);
        var first = game.Build(() => new GameObject("TimeManagement").AddComponent<TimeManagement>());
        var second = game.Build(() => new GameObject("TimeManagement").AddComponent<TimeManagement>());
        game.Host.Step();

        Assert.Same(first, TimeManagement.instance);
        Assert.True(second.IsDestroyed);
        // A gap of exactly one day is already enough for the flag checked next to become 1.
        Assert.Equal(TimeSpan.FromDays(1), first.bonusTimeDifference);
        Assert.Equal(1, Store.GetInt("DAILY_BONUS_DONT_SHOW_AGAIN"));
        Assert.Equal(0, Store.GetInt("COMING_FROM_GAMEPLAY", -1));
    }
}
