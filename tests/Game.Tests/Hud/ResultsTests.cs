/*
 * Drives the HUD through its win and fail results on a headless host, checking coins, panels,
 * sounds, events, adverts and level unlocking. A test loads a level with Load and asks the HUD for
 * a result itself, or calls Complete, which runs the win sequence to its end. Progress sits in
 * static Constant members and in game.Store, so the tests set these before the result and read
 * them after it. A ServiceProbe counts only from its construction, so the place where it is made
 * decides which events and sounds a test sees.
 */
using System.Globalization;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Game.Tests.Match;
using static RamYard.Game.Tests.Hud.ServiceProbe;

namespace RamYard.Game.Tests.Hud;

public sealed class ResultsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every InlineData row starts with its own
    /// game, which Dispose releases.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private TestLevel Load(string mode = Constant.BattleArena, int level = 1) => TestLevel.Load(game, LevelSetup.For(mode, level) with { FirstWave = 3 });

    /// <summary>
    /// Asks for the win directly, without wrecking anyone, so the payout holds only the reward and
    /// the hit points gathered earlier.
    /// </summary>
    private TestLevel Complete(string mode = Constant.BattleArena, int level = 1)
    {
        var l = Load(mode, level);
        l.Hud.ShowLevelCompleteDialog();
        l.RunUntilResultFinished();
        return l;
    }

    private void Awards(TestLevel level, int count)
    {
        for (var i = 0; i < count; i++)
        {
            level.Hud.HitPointsAdded();
        }
    }

    /// <summary>
    /// Expected balance = stored + reward + 100 per award, the reward being 2000, or 1000 in the
    /// stunt mode: 10000 + 2000 + 3 * 100 = 12300, and 10000 + 1000 + 2 * 100 = 11200. The last row
    /// would pass int.MaxValue by 1500 and must stop there instead of wrapping to a negative
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(Constant.BattleArena, 2, 10000, 3, 12300)]
    [InlineData(Constant.WhirlPool, 1, 10000, 0, 12000)]
    [InlineData(Constant.StuntMod, 4, 10000, 2, 11200)]
    [InlineData(Constant.BattleArena, 1, null, 0, 202000)]
    [InlineData(Constant.StuntMod, 1, null, 1, 201100)]
    [InlineData(Constant.BattleArena, 1, int.MaxValue - 500, 0, int.MaxValue)]
    public void Level_complete_pays_the_reward_and_the_hit_points_of_the_run(string mode, int levelNumber, int? stored, int awards, int expected)
    {
        // A null row leaves the key absent, which is not the same as storing 0: the payout then
        // starts from 200000, giving 202000 after an arena win.
        if (stored != null)
        {
            game.Store.SetInt("Coins", stored.Value);
        }

        var level = Load(mode, levelNumber);
        Awards(level, awards);
        level.Hud.ShowLevelCompleteDialog();
        level.RunUntilResultFinished();

        Assert.Equal(expected, game.Store.GetInt("Coins"));
        // The label is grouped by the current culture, so the expected text is formatted the same
        // way and the test passes under any regional setting.
        Assert.Equal(expected.ToString("N0", CultureInfo.CurrentCulture), level.Hud.totalCash!.Value);
    }

    [Fact]
    public void Hit_points_are_paid_again_at_every_later_win_of_the_run_and_next_adds_a_thousand()
    {
        // An explicit 0 keeps the 200000 of an absent key out of the sums below.
        game.Store.SetInt("Coins", 0);
        var level = Load(Constant.BattleArena, 2);
        Awards(level, 2);
        level.Hud.ShowLevelCompleteDialog();
        level.RunUntilResultFinished();
        Assert.Equal(2200, game.Store.GetInt("Coins"));

        // Next raises the running bonus from 200 to 1200 and also counts as one more hit, 2 to 3.
        level.Hud.OnNextPressed();
        Assert.Equal(1200, Constant.HitPoints);
        Assert.Equal(3, Constant.Hits);

        // Loading the next level keeps the static hit points, so this win pays all 1200 of them,
        // including the 200 already paid once: 2200 + 2000 + 1200 = 5400.
        level = Load(Constant.BattleArena, 3);
        level.Hud.ShowLevelCompleteDialog();
        level.RunUntilResultFinished();
        Assert.Equal(2200 + 2000 + 1200, game.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_complete_sequence_shows_its_panel_stars_and_figures_in_time()
    {
        var level = Load(Constant.BattleArena, 2);
        Awards(level, 3);
        // Lets the award pop-ups, which last a little over a second of real time, run out before
        // the result begins.
        game.Host.RunRealSeconds(1.2);
        var probe = new ServiceProbe(game.Host);
        level.Hud.ShowLevelCompleteDialog();
        var hud = level.Hud;

        // The two checks at 1.95 and 2.05 seconds bracket a delay of two seconds in game time;
        // until it ends the player stays in view.
        game.Host.RunGameSeconds(1.95);
        Assert.False(hud.LevelComplete!.ActiveSelf);
        Assert.True(level.Player!.ActiveSelf);
        game.Host.RunGameSeconds(0.1);
        Assert.True(hud.LevelComplete.ActiveSelf);
        Assert.False(level.Player.ActiveSelf);
        Assert.False(level.Controls.ActiveSelf);
        Assert.Equal(["User_Arena_LevelCompleted_Lvl_2"], probe.Events);
        Assert.Equal([2], probe.Interstitials);
        Assert.Equal(0, probe.Played(Palette.LevelComplete));

        // The win clip starts after the panel, not with it: none has played at 2.05 seconds and
        // exactly one by 3.05.
        game.Host.RunGameSeconds(1);
        Assert.Equal((11, 1), probe.LastSounds);
        Assert.Equal(1, probe.Played(Palette.LevelComplete));
        // The stars come one by one in real time. From here the first appears between 0.35 and
        // 0.55 seconds, the second only after that, and all three are there by 1.55.
        game.Host.RunRealSeconds(0.35);
        Assert.False(hud.star1!.ActiveSelf);
        game.Host.RunRealSeconds(0.2);
        Assert.True(hud.star1.ActiveSelf);
        Assert.False(hud.star2!.ActiveSelf);
        game.Host.RunRealSeconds(1.0);
        Assert.True(hud.star2.ActiveSelf && hud.star3!.ActiveSelf);

        level.RunUntilResultFinished();
        Assert.Equal("3", hud.totalhits!.Value);
        // Only the awards are counted here, 3 * 100; the level reward is left out of this figure.
        Assert.Equal("300", hud.hitsCoins!.Value);
        Assert.Equal("3", hud.enemydestroyed!.Value);
    }

    [Fact]
    public void A_stunt_win_praises_the_player_and_shows_no_stars_or_figures()
    {
        var level = Complete(Constant.StuntMod, 4);

        Assert.True(level.Hud.youAreAmazing!.ActiveSelf);
        Assert.True(level.Hud.LevelComplete!.ActiveSelf);
        Assert.False(level.Hud.star1!.ActiveSelf || level.Hud.star2!.ActiveSelf || level.Hud.star3!.ActiveSelf);
        Assert.Equal("0", level.Hud.totalhits!.Value);
        // 200000 for the absent key plus the stunt reward of 1000, with no awards made.
        Assert.Equal(201000, game.Store.GetInt("Coins"));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_home_button_of_the_complete_panel_shows_from_level_six_and_the_row_stays_centred(int levelNumber, bool shown)
    {
        var level = Complete(Constant.BattleArena, levelNumber);

        Assert.Equal(shown, level.Hud.homeButton!.ActiveSelf);
        var panel = game.World.Ui.ScreenRect(level.Hud.LevelComplete!.Transform.Find("Panel")!.GameObject)!.Value;
        var restart = game.World.Ui.ScreenRect(game.Host.Find("HudCanvas/LevelComplete/Panel/Buttons/Restart")!)!.Value;
        var next = game.World.Ui.ScreenRect(game.Host.Find("HudCanvas/LevelComplete/Panel/Buttons/Next")!)!.Value;
        // With Home shown, Restart is the middle of three buttons and its own centre must match
        // the panel's. Without it two buttons remain, so the middle is halfway between the left
        // edge of Restart and the right edge of Next. The comparison is to one decimal place.
        var middle = shown ? restart.Center.X : (restart.X + next.XMax) / 2f;
        Assert.Equal(panel.Center.X, middle, 1);
    }

    [Fact]
    public void Enter_takes_the_main_action_of_the_panel_on_top_when_no_button_has_the_focus()
    {
        var level = Complete(Constant.BattleArena, 3);
        new ServiceProbe(game.Host).CloseAdvert();
        // With a button focused, Enter could press that button; clearing the selection leaves the
        // choice of action to the HUD.
        game.World.Ui.Selected = null;

        game.Host.TapKey(Engine.Key.Enter);

        // Winning level three puts the rating panel over the complete panel. Enter closes only the
        // upper one and records the rating as answered.
        Assert.False(level.Hud.rateUs!.ActiveSelf);
        Assert.True(Constant.GetRateUsStatus());
        Assert.True(level.Hud.LevelComplete!.ActiveSelf);
    }

    /// <summary>
    /// A key is written only when the level won equals the highest unlocked: 4 of 4 writes 5, while
    /// 2 of 6 and 3 of 2 write nothing, shown by a null for the absent key.
    /// </summary>
    [Theory]
    [InlineData(Constant.BattleArena, 4, 4, "Level", 5)]
    [InlineData(Constant.BattleArena, 2, 6, "Level", null)]
    [InlineData(Constant.WhirlPool, 1, 1, "WhirlPool", 2)]
    [InlineData(Constant.StuntMod, 3, 3, "LevelStunt", 4)]
    [InlineData(Constant.StuntMod, 3, 2, "LevelStunt", null)]
    public void Winning_the_highest_unlocked_level_opens_the_next(string mode, int levelNumber, int highest, string key, int? written)
    {
        // All three modes get the same highest level, so a row needs no setup of its own for its
        // mode.
        Constant.currentLevel = Constant.currentLevelWhirlPool = Constant.currentLevelStuntLevel = highest;
        Complete(mode, levelNumber);

        Assert.Equal(written, game.Store.HasKey(key) ? game.Store.GetInt(key) : null);
        // The win writes only to the store; the static counter of the mode keeps its old value at
        // this point.
        Assert.Equal(highest, mode == Constant.WhirlPool ? Constant.currentLevelWhirlPool : mode == Constant.StuntMod ? Constant.currentLevelStuntLevel : Constant.currentLevel);
    }

    /// <summary>
    /// From levels one to four Next selects the following level and stays in the mode's scene. From
    /// five it still selects six but goes to the menu, and from seven the selection stays. The
    /// highest level only rises: 2 becomes 5 when level five is selected, while 10 stays 10. The
    /// event name is the level left followed by a 1, so level 2 gives Next_Lvl21.
    /// </summary>
    [Theory]
    [InlineData(Constant.WhirlPool, 1, 1, 2, 2, Constant.GameplayScreenWhirlPool, "Next_Lvl11")]
    [InlineData(Constant.BattleArena, 2, 10, 3, 10, Constant.GameplayScreen, "Next_Lvl21")]
    [InlineData(Constant.StuntMod, 4, 2, 5, 5, Constant.GameplayStuntScene, "Next_Lvl41")]
    [InlineData(Constant.BattleArena, 5, 5, 6, 6, Constant.HomeScreen, "Next_Lvl51")]
    [InlineData(Constant.BattleArena, 7, 9, 7, 9, Constant.HomeScreen, "Next_Lvl71")]
    public void Next_chains_levels_one_to_five_and_otherwise_returns_to_the_menu(string mode, int from, int highest, int selected, int highestAfter, string scene, string eventName)
    {
        Constant.currentLevel = Constant.currentLevelWhirlPool = Constant.currentLevelStuntLevel = highest;
        var level = Complete(mode, from);
        // Made after the win, so the events of the complete sequence do not mix with the single
        // one expected from Next.
        var probe = new ServiceProbe(game.Host);

        game.Host.Press("HudCanvas/LevelComplete/Panel/Buttons/Next");

        Assert.Equal(selected, Constant.Selected_Level);
        Assert.Equal(highestAfter, mode == Constant.WhirlPool ? Constant.currentLevelWhirlPool : mode == Constant.StuntMod ? Constant.currentLevelStuntLevel : Constant.currentLevel);
        Assert.Equal(scene, Constant.CurrentScene);
        Assert.Equal([eventName], probe.Events);
        Assert.False(probe.NormalBannerShown);
        // CurrentScene already names the destination, but the loading scene becomes active only
        // with the next step.
        game.Host.Step();
        Assert.Equal(Constant.LoadingScreen, game.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Next_in_free_mode_changes_nothing_but_the_bonus()
    {
        Constant.CurrentScene = Constant.GameplayFreeMode;
        var level = TestLevel.Load(game, new LevelSetup { Scene = Constant.GameplayFreeMode, Mode = Constant.FreeMod, Level = 3 });
        level.Hud.OnNextPressed();

        Assert.Equal(3, Constant.Selected_Level);
        Assert.Equal(Constant.GameplayFreeMode, Constant.CurrentScene);
        Assert.Equal(1000, Constant.HitPoints);
    }

    /// <summary>
    /// The first request locks the result until the scene is loaded anew. A repeated win must not
    /// pay twice, hence 202000 and not 204000, and a win after a failure must pay nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_result_request_of_a_scene_counts(bool completeFirst)
    {
        var level = Load(Constant.BattleArena, 2);
        if (completeFirst)
        {
            level.Hud.ShowLevelCompleteDialog();
            level.Hud.ShowFailedDialog();
            level.Hud.ShowLevelCompleteDialog();
        }
        else
        {
            level.Hud.ShowFailedDialog();
            level.Hud.ShowLevelCompleteDialog();
        }

        level.RunUntilResultFinished();
        // Five more seconds give a wrongly queued second sequence time to show its panel or pay
        // its coins.
        game.Host.RunRealSeconds(5);

        Assert.Equal(completeFirst, level.Hud.LevelComplete!.ActiveSelf);
        Assert.Equal(!completeFirst, level.Hud.LevelFail!.ActiveSelf);
        Assert.Equal(completeFirst ? 202000 : 0, game.Store.HasKey("Coins") ? game.Store.GetInt("Coins") : 0);
    }

    [Fact]
    public void The_fail_sequence_shows_its_panel_after_two_seconds_with_its_sound_event_and_banners()
    {
        var level = Load(Constant.WhirlPool, 4);
        var probe = new ServiceProbe(game.Host);
        level.Hud.ShowFailedDialog();
        // The banners swap as soon as the failure is requested, two seconds before the panel
        // appears.
        Assert.False(probe.NormalBannerShown);
        Assert.True(probe.RectangleBannerShown);

        game.Host.RunGameSeconds(1.95);
        Assert.False(level.Hud.LevelFail!.ActiveSelf);
        game.Host.RunGameSeconds(0.1);

        Assert.True(level.Hud.LevelFail.ActiveSelf);
        Assert.True(level.Hud.WatchVideoButton!.ActiveSelf);
        Assert.False(level.Player!.ActiveSelf);
        Assert.Equal(["User_WhirlPool_LevelFailed_Lvl_4"], probe.Events);
        Assert.Equal((11, 2), probe.LastSounds);
        Assert.Equal([2], probe.Interstitials);
    }

    [Fact]
    public void The_coin_typing_types_the_digits_then_shows_the_balance_with_group_separators()
    {
        var culture = CultureInfo.CurrentCulture;
        // Group separators depend on the culture, so it is pinned for the literal texts below and
        // restored in the finally block even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var level = Load();
            game.Store.SetInt("Coins", 1234567);
            // Ticks heard so far are taken off at the end, leaving only those of this typing.
            var ticks = game.Host.AudioPlayed.Count(a => a.Clip == Palette.CoinTick.Name);
            level.Hud.startPrinting("1234567");
            Assert.Equal("", level.Hud.totalCash!.Value);

            game.Host.RunGameSeconds(0.55);
            Assert.Equal("1", level.Hud.totalCash.Value);
            game.Host.RunGameSeconds(0.3);
            // The pattern accepts 12 or 123, which leaves one digit of slack for frame timing.
            Assert.Matches("^12{1}3?$", level.Hud.totalCash.Value);

            game.Host.RunGameSeconds(1);
            Assert.Equal("1,234,567", level.Hud.totalCash.Value);
            // One tick for each of the seven digits; swapping in the grouped text adds none.
            Assert.Equal(7, game.Host.AudioPlayed.Count(a => a.Clip == Palette.CoinTick.Name) - ticks);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Level_three_asks_for_a_rating_until_it_is_answered()
    {
        // These runs share one game, so their order matters. The first prompt is left unanswered
        // and level three asks again in another mode; after the answer below, the stunt win must
        // not ask.
        Assert.True(Complete(Constant.BattleArena, 3).Hud.rateUs!.ActiveSelf);
        Assert.False(Complete(Constant.BattleArena, 2).Hud.rateUs!.ActiveSelf);

        var level = Complete(Constant.WhirlPool, 3);
        Assert.True(level.Hud.rateUs!.ActiveSelf);
        var probe = new ServiceProbe(game.Host);
        game.Host.Press("HudCanvas/RateUs/Panel/Later");

        Assert.False(level.Hud.rateUs.ActiveSelf);
        Assert.Equal(["Rate_Us_GamPlay_No"], probe.Events);
        Assert.Equal((38, 0), probe.LastSounds);
        // Later counts as an answer too, so it ends the prompt for good just as Rate does.
        Assert.True(Constant.GetRateUsStatus());
        Assert.False(Complete(Constant.StuntMod, 3).Hud.rateUs!.ActiveSelf);
    }

    [Fact]
    public void Accepting_the_rating_opens_the_store_page_and_stops_the_prompt()
    {
        var level = Complete(Constant.BattleArena, 3);
        var probe = new ServiceProbe(game.Host);
        game.Host.Press("HudCanvas/RateUs/Panel/Rate");

        Assert.False(level.Hud.rateUs!.ActiveSelf);
        Assert.Equal(["Rate_Us_GamPlay_Yes"], probe.Events);
        Assert.Equal([AdsUtility.StorePageAddress + "com.ramyard.game"], game.Host.Launches.Launched);
        Assert.True(Constant.GetRateUsStatus());
    }

    [Fact]
    public void Each_award_adds_a_hundred_and_pops_up_for_a_second_of_real_time()
    {
        var level = Load();
        // Slow motion tells the clocks apart: a second of game time would last over three real
        // seconds and the pop-up would still be showing at the last check.
        game.World.Time.TimeScale = 0.3f;
        level.Hud.HitPointsAdded();
        level.Hud.HitPointsAdded();

        Assert.Equal(200, Constant.HitPoints);
        Assert.Equal(2, Constant.Hits);
        Assert.False(level.Hud.hitpointsText!.ActiveSelf);
        game.Host.RunRealSeconds(0.12);
        Assert.True(level.Hud.hitpointsText.ActiveSelf);
        // The pop-up is still on at 1.07 seconds and gone by 1.17, counted from the awards.
        game.Host.RunRealSeconds(0.95);
        Assert.True(level.Hud.hitpointsText.ActiveSelf);
        game.Host.RunRealSeconds(0.1);
        Assert.False(level.Hud.hitpointsText.ActiveSelf);
    }

    [Fact]
    public void The_level_up_panel_closes_with_a_click()
    {
        var level = Load();
        // The panel is opened by hand, since only its closing is under test.
        level.Hud.LevelupDialog!.SetActive(true);
        var probe = new ServiceProbe(game.Host);
        game.Host.Press("HudCanvas/LevelupDialog/Panel/Close");
        game.Host.Step();

        Assert.False(level.Hud.LevelupDialog.ActiveSelf);
        Assert.Equal(1, probe.Played(Palette.ButtonClick));
    }
}
