/*
 * Checks which level buttons and locks are open, and what pressing them does to the saved level,
 * the dialog and the scene. Some tests build lone buttons and set the counters in Constant by
 * hand; the others load the whole menu from a seeded store, walk through it by presses and calls,
 * then read the panel back. The counters, the chosen mode and the back stack are static, so a lone
 * button's counters have to be set before it is built, and a menu's store before it loads.
 */
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Game.Tests.Hud;

namespace RamYard.Game.Tests.Menu;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private TestMenu Menu(int arenaLevel = 1) => TestMenu.Load(game, store =>
    {
        // With the welcome bonus marked as taken the menu opens on its main screen and not on the
        // bonus panel, so the buttons used below can be reached.
        store.SetInt(Constant.WelcomeBonus, 1);
        store.SetInt(Constant.level, arenaLevel);
    });

    /// <summary>A level button of its own, of the given kind, woken once the mode is chosen as an opening panel would.</summary>
    private LevelButtonController Button(int level, bool small = true, bool high = false)
    {
        var button = game.Build(() =>
        {
            var go = new GameObject(game.World, "Level");
            go.AddComponent<Button>();
            var label = go.CreateChild("Text").AddComponent<Text>();
            return go.AddComponent(new LevelButtonController { level = level, IsSmallLevel = small, IsHighLevel = high, LevelText = label, lockImg = go.CreateChild("Lock") });
        });
        game.Host.Step();
        return button;
    }

    /// <summary>
    /// Watches the main screen's unlock video to its end. The service starts only now, so that no interstitial of the
    /// way back stands over the video; the first press starts the video's load.
    /// </summary>
    private void WatchTheUnlockVideo(TestMenu menu)
    {
        AdsUtility.StartService(true);
        var ads = (HouseAdsService)game.World.Services.Ads;
        menu.ButtonAt("MainScreen/UnlockLevel").Click();
        game.Host.RunRealSeconds(ads.LoadSeconds + 0.1);
        menu.ButtonAt("MainScreen/UnlockLevel").Click();
        Assert.Equal(AdFormat.RewardedVideo, ads.CardShowing);
        Assert.True(game.Host.RunUntil(() => ads.CardShowing == null, ads.RewardedSeconds + 3));
    }

    /// <summary>
    /// The button is level 3 each time. With arena 9 and whirl pool 2 it must be locked, since the
    /// 9 belongs to the other mode; with arena 1 and whirl pool 3 it must be open. Reading the
    /// wrong counter would turn both of these rows round.
    /// </summary>
    [Theory]
    [InlineData(Constant.BattleArena, 2, 1, false)]
    [InlineData(Constant.BattleArena, 3, 1, true)]
    [InlineData(Constant.WhirlPool, 9, 2, false)]
    [InlineData(Constant.WhirlPool, 1, 3, true)]
    public void A_small_level_button_follows_the_counter_of_the_mode_its_panel_was_opened_for(string mode, int arena, int whirlPool, bool open)
    {
        Constant.SelectedMod = mode;
        Constant.currentLevel = arena;
        Constant.currentLevelWhirlPool = whirlPool;
        var button = Button(3);

        Assert.Equal(open, button.GetComponent<Button>()!.Interactable);
        Assert.Equal(!open, button.lockImg!.ActiveSelf);
    }

    /// <summary>
    /// The count of open buttons is the counter modulo ten: 25 gives 5 and 20 gives 0. At 30 the
    /// remainder is 0 as well, yet all ten must open, so the remainder alone cannot decide it.
    /// </summary>
    [Theory]
    [InlineData(25, 5)]
    [InlineData(30, 10)]
    [InlineData(20, 0)]
    public void The_episode_3_kind_opens_buttons_by_the_place_in_the_ten_until_level_30(int current, int openButtons)
    {
        Constant.currentLevel = current;
        Constant.NumberOfLeveUnlock = current % 10;
        // ToList builds the ten buttons once; without it each assertion below would run the query
        // again and make ten new ones.
        var buttons = Enumerable.Range(1, 10).Select(n => Button(n, small: false, high: true)).ToList();

        Assert.Equal(openButtons, buttons.Count(b => b.GetComponent<Button>()!.Interactable));
        Assert.All(buttons, b => Assert.Equal(b.GetComponent<Button>()!.Interactable, b.LevelText!.GameObject.ActiveSelf));
        // The count alone would accept any five buttons; this pins the open ones to the front of
        // the ten. For 20 nothing is taken and the check passes on an empty list.
        Assert.All(buttons.Take(openButtons), b => Assert.True(b.IsOpen));
    }

    /// <summary>
    /// Counter 13 makes 14 the next level. In episode 2 lock 4 stands for level 14 and lock 5 for
    /// level 15, which is two ahead and so is not offered.
    /// </summary>
    [Fact]
    public void The_medium_lock_of_level_14_offers_the_unlock_which_opens_it_and_the_next_lock_does_nothing()
    {
        var menu = Menu(13);
        var panel = menu.OpenEpisode(2);
        var lock4 = menu.Lock(panel, 4);
        var lock5 = menu.Lock(panel, 5);
        Assert.True(lock4.GameObject.ActiveSelf);
        Assert.False(menu.Level(panel, 14).IsOpen);

        // Lock 5 is pressed while no dialog is up, so a dialog it opened could not be mistaken for
        // the one lock 4 brings.
        lock5.OnLockedPressed();
        Assert.Equal(15, lock5.level);
        Assert.False(menu.Menu.UnlockDialog!.ActiveSelf);

        menu.ButtonAt("EpisodeLevel2/Locks/Lock4").Click();
        Assert.Equal(14, lock4.level);
        Assert.True(menu.Menu.UnlockDialog.ActiveSelf);

        // The dialog closes the level panel: the episode list shows under it, and with one panel left no back button.
        Assert.False(panel.ActiveSelf);
        Assert.True(menu.Menu.Episode!.ActiveSelf);
        Assert.False(menu.Menu.backButton!.ActiveSelf);
        Assert.Equal("UNLOCK LEVEL 14?", menu.At("UnlockDialog/Panel/Title").GetComponent<Text>()!.Value);

        // The unlock has to reach both the store, which the menu reads when it loads, and the
        // static counter, which the level buttons are held against.
        menu.ButtonAt("UnlockDialog/Panel/Unlock").Click();
        Assert.Equal(14, game.Store.GetInt(Constant.level));
        Assert.Equal(14, Constant.currentLevel);
        Assert.False(lock4.GameObject.ActiveSelf);
        Assert.False(menu.Menu.UnlockDialog.ActiveSelf);

        // The panel's buttons were refreshed: level 14 can be played at once.
        menu.ButtonAt("Episode/Episodes/Episode2/Press").Click();
        game.Host.Step();
        Assert.True(menu.Level(panel, 14).IsOpen);
        Assert.Equal(14, panel.GetComponent<LevelGridFocus>()!.Next!.level);
    }

    [Fact]
    public void A_level_opened_by_a_video_can_be_played_in_an_episode_panel_seen_before()
    {
        var menu = Menu(3);
        var panel = menu.OpenEpisode(1);
        Assert.False(menu.Level(panel, 4).IsOpen);
        // Three steps back lead from the level panel through the episode list and the mode cards
        // to the main screen, where the video unlock button is.
        menu.Menu.OnBackPressed();
        menu.Menu.OnLevelSelectionBackPressed();
        menu.Menu.OnModSelectionBackPressed();

        WatchTheUnlockVideo(menu);
        Assert.Equal(4, Constant.currentLevel);
        // The panel has not been opened again yet, so the reward itself must refresh its buttons;
        // the check is repeated after reopening.
        Assert.True(menu.Level(panel, 4).IsOpen);

        menu.OpenEpisode(1);
        Assert.True(menu.Level(panel, 4).IsOpen);
        Assert.False(menu.Lock(panel, 4).GameObject.ActiveSelf);
        Assert.Equal(4, panel.GetComponent<LevelGridFocus>()!.Next!.level);
    }

    /// <summary>
    /// The video raises the arena counter from 3 to 4 after another mode was the last one chosen. A
    /// refresh that went by that mode would hold the arena buttons against the wrong counter; the
    /// right result is levels 1 to 4 open and 5 locked.
    /// </summary>
    [Theory]
    [InlineData("WhirlPool")]
    [InlineData("Stunt")]
    public void A_level_opened_after_another_modes_panel_was_seen_refreshes_against_its_own_modes_counter(string other)
    {
        var menu = Menu(3);
        var panel = menu.OpenEpisode(1);
        menu.Menu.OnBackPressed();
        menu.Menu.OnLevelSelectionBackPressed();

        // The other mode's panel makes it the chosen one; its levels are not the arena's.
        if (other == "WhirlPool")
        {
            menu.Menu.ShowLevelSelectionWhirlPool();
        }
        else
        {
            menu.Menu.ShowLevelSelectionStunt();
        }

        game.Host.RunGameSeconds(1.7);
        menu.Menu.OnLevelSelectionBackPressed();
        menu.Menu.OnModSelectionBackPressed();

        WatchTheUnlockVideo(menu);

        Assert.Equal(4, Constant.currentLevel);
        Assert.All(Enumerable.Range(1, 4), n => Assert.True(menu.Level(panel, n).IsOpen, $"level {n} shows locked"));
        Assert.False(menu.Level(panel, 5).IsOpen);
    }

    /// <summary>
    /// A stored -5 counts as level 1 when buttons are opened, but the store keeps the -5 and the
    /// log names it exactly once.
    /// </summary>
    [Fact]
    public void A_level_counter_below_one_opens_the_first_level_in_the_menu_instead_of_locking_every_level()
    {
        var menu = Menu(-5);
        var panel = menu.OpenEpisode(1);

        Assert.True(menu.Level(panel, 1).IsOpen);
        Assert.False(menu.Level(panel, 2).IsOpen);
        Assert.Equal(-5, game.Store.GetInt(Constant.level));
        Assert.Equal(1, game.Host.Log.Count("The saved level counter \"Level\" holds -5"));
    }

    [Fact]
    public void A_small_lock_two_levels_ahead_does_nothing()
    {
        var menu = Menu(3);
        var panel = menu.OpenEpisode(1);
        var sounds = new ServiceProbe(game.Host);
        menu.Lock(panel, 5).OnLockedPressed();

        Assert.False(menu.Menu.UnlockDialog!.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        // A new probe reads the last sounds again; an unchanged list means the press added no
        // sound.
        Assert.Equal(sounds.LastSounds, new ServiceProbe(game.Host).LastSounds);
    }

    [Fact]
    public void Pressing_arena_level_7_records_it_hides_the_banner_and_launches_the_arena()
    {
        AdsUtility.StartService(true);
        var menu = Menu(8);
        var panel = menu.OpenEpisode(1);
        // Without a banner put up first, the check that the press hides it would prove nothing.
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        var probe = new ServiceProbe(game.Host);

        menu.ButtonAt("EpisodeLevel1/Levels/Level7").Click();

        Assert.Equal(7, Constant.Selected_Level);
        Assert.Equal(Constant.BattleArena, Constant.SelectedMod);
        Assert.False(probe.NormalBannerShown);
        Assert.Contains("User_BattleArena_Selected", probe.Events);
        Assert.Empty(BackStack.stack);
        // CurrentScene names the destination straight after the press, with no frame stepped in
        // between, while the menu's own objects are still there.
        Assert.Equal(Constant.GameplayScreen, Constant.CurrentScene);
        Assert.True(panel.ActiveSelf, "the panel stays up until the scene goes");
    }

    [Theory]
    [InlineData(nameof(MainMenuScript.ShowLevelSelectionWhirlPool), Constant.WhirlPool, "User_WhirlPool_Selected", Constant.GameplayScreenWhirlPool)]
    [InlineData(nameof(MainMenuScript.ShowLevelSelectionStunt), Constant.StuntMod, "User_StuntMod_Selected", Constant.GameplayStuntScene)]
    public void The_other_panels_launch_their_modes_scene_with_the_level_pressed(string open, string mode, string analytics, string scene)
    {
        var menu = TestMenu.Load(game, store =>
        {
            store.SetInt(Constant.WelcomeBonus, 1);
            store.SetInt(Constant.levelWhirlPool, 4);
            store.SetInt(Constant.levelStunt, 4);
        });
        menu.Menu.OpenModeSelection();
        // The method comes in by name because an attribute can only hold constants; it must stay
        // public and take no arguments for this lookup and call to work.
        typeof(MainMenuScript).GetMethod(open)!.Invoke(menu.Menu, null);
        game.Host.RunGameSeconds(1.7);
        var panel = mode == Constant.WhirlPool ? menu.Menu.WhirlPool! : menu.Menu.StuntLevelSelection!;
        Assert.Equal(mode, Constant.SelectedMod);
        Assert.Equal([true, true, true, true, false], Enumerable.Range(1, 5).Select(n => menu.Level(panel, n).IsOpen));
        var probe = new ServiceProbe(game.Host);

        menu.Level(panel, 4).GetComponent<Button>()!.Click();

        Assert.Equal(4, Constant.Selected_Level);
        Assert.Contains(analytics, probe.Events);
        Assert.Equal(scene, Constant.CurrentScene);
    }
}
