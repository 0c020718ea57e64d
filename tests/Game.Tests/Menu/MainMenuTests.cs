/*
 * Drives the main menu through its screens: the welcome bonus, the progress it copies at start,
 * the coin counter, music, the banner layout, the back stack, scene launches and the garage.
 * Starting values go into the store through TestMenu.Load, because loading the menu decides which
 * panel shows and copies the counters into Constant. A test then presses buttons or calls the
 * script, lets the host run frames or seconds where something takes time, and reads active flags,
 * texts, stored values and statics.
 */
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Tests.Menu;

public sealed class MainMenuTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The waits add up so that they bracket each event: the second confetti is absent at 0.45
    /// seconds and present at 0.55, and the menu is absent at 1.45 and present at 1.55.
    /// </summary>
    [Fact]
    public void A_fresh_install_offers_the_welcome_bonus_which_pays_exactly_1000_coins_a_second_and_a_half_after_the_press()
    {
        var menu = TestMenu.Load(game);
        var m = menu.Menu;
        Assert.True(m.welcomeBonus!.ActiveSelf);
        Assert.False(m.menuUI!.ActiveSelf);

        menu.ButtonAt("WelcomeBonus/Panel/Collect").Click();
        // The bonus is marked as taken at the press itself, before the menu comes up, so a game
        // closed in between does not offer it again.
        Assert.Equal(1, game.Store.GetInt(Constant.WelcomeBonus));
        Assert.True(m.confettie1!.ActiveSelf);
        Assert.False(m.confettie2!.ActiveSelf);

        game.Host.RunRealSeconds(0.45);
        Assert.False(m.confettie2.ActiveSelf);
        game.Host.RunRealSeconds(0.1);
        Assert.True(m.confettie2.ActiveSelf);

        game.Host.RunRealSeconds(0.9);
        Assert.False(m.menuUI.ActiveSelf);
        game.Host.RunRealSeconds(0.1);
        Assert.True(m.menuUI.ActiveSelf);
        Assert.False(m.welcomeBonus.ActiveSelf);
        Assert.Equal(1000, game.Store.GetInt("Coins"));

        // The counter runs up through its values, ticking, to the balance.
        game.Host.RunRealSeconds(0.09 * m.coinsSwitch.Length + 0.1);
        Assert.Equal(1000.ToString("N0", CultureInfo.CurrentCulture), m.CoinsText!.Value);
    }

    /// <summary>
    /// The flag was stored as 1, so a hidden bonus panel shows that it was read before the erase.
    /// Erasing first would make this look like a fresh install and bring the bonus up.
    /// </summary>
    [Fact]
    public void The_developer_erase_empties_the_store_after_the_welcome_panel_was_decided_on_the_old_values()
    {
        var menu = TestMenu.Load(game, store =>
        {
            store.SetInt(Constant.WelcomeBonus, 1);
            store.SetInt(Constant.level, 7);
        }, m => m.ClearPrefs = true);

        Assert.False(menu.Menu.welcomeBonus!.ActiveSelf);
        Assert.True(menu.Menu.menuUI!.ActiveSelf);
        Assert.False(game.Store.HasKey(Constant.level));
        Assert.False(game.Store.HasKey(Constant.WelcomeBonus));
    }

    /// <summary>
    /// NumberOfLeveUnlock is the counter modulo ten: 12 gives 2, 14 gives 4 and 20 gives 0. The
    /// video is offered at 14 and gone at 15. With nothing stored the counter becomes 1, the same
    /// as when 1 is stored.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(12, 12, 2, true)]
    [InlineData(14, 14, 4, true)]
    [InlineData(15, 15, 5, false)]
    [InlineData(20, 20, 0, false)]
    public void The_menu_copies_the_arena_progress_and_hides_the_video_unlock_from_level_15(int? stored, int current, int unlockCount, bool videoOffered)
    {
        var menu = TestMenu.Load(game, store =>
        {
            // Null leaves the key out of the store altogether, which is a different case from
            // storing 0.
            if (stored != null)
            {
                store.SetInt(Constant.level, stored.Value);
            }

            // The whirl pool counter goes into both of its statics unchanged, and its 7 differs
            // from each arena value, so a mix-up of the two modes would show.
            store.SetInt(Constant.levelWhirlPool, 7);
        });

        Assert.Equal(current, Constant.currentLevel);
        Assert.Equal(unlockCount, Constant.NumberOfLeveUnlock);
        Assert.Equal((7, 7), (Constant.currentLevelWhirlPool, Constant.WhirlPoolLevelUnlock));
        Assert.Equal(videoOffered, menu.Menu.UnlockLevelWatchVideoButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void With_the_bottom_banner_up_the_keys_line_and_the_small_buttons_stay_clear_of_it_and_the_line_drops_back_once_it_goes(int width, int height)
    {
        AdsUtility.StartService(true);
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        // The window is resized after the menu has loaded, so the layout has to follow the change;
        // two frames run before each measurement.
        menu.World.Platform.ScreenWidth = width;
        menu.World.Platform.ScreenHeight = height;
        var ui = menu.World.Ui;
        var keys = menu.At("MainScreen/Keys");
        // The banner is taken down first so that low holds the line's resting place, which the
        // last assertion expects back exactly.
        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        menu.Host.Step(2);
        Assert.True(keys.ActiveInHierarchy);
        var low = ui.ScreenRect(keys)!.Value;

        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        menu.Host.Step(2);
        var banner = ui.ScreenRect(menu.World.FindByPath("House Adverts/Banners/Banner")!)!.Value;
        var lifted = ui.ScreenRect(keys)!.Value;

        // Unless the resting line really lies where the banner goes, the checks that follow would
        // pass without any lifting.
        Assert.True(low.Intersect(banner).Width * low.Intersect(banner).Height > 0, "the line lies where the banner goes");
        // Y grows downwards here, so the line is clear when its bottom edge, YMax, is no larger
        // than the banner's top edge, Y.
        Assert.True(lifted.YMax <= banner.Y, $"the line ({lifted}) is above the banner ({banner})");
        var pieces = new[] { "Rate", "Rate/Caption", "MoreGames", "MoreGames/Caption", "Quit", "Quit/Caption" };
        foreach (var path in pieces)
        {
            var piece = ui.ScreenRect(menu.At("MainScreen/" + path))!.Value;
            Assert.True(piece.YMax <= banner.Y, $"{path} ({piece}) runs under the banner ({banner})");
            var shared = piece.Intersect(lifted);
            // An overlap below one square pixel passes, which leaves room for rounding where two
            // edges touch.
            Assert.True(shared.Width * shared.Height < 1f, $"{path} ({piece}) is under the lifted line ({lifted})");
        }

        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        menu.Host.Step(2);
        Assert.Equal(low, ui.ScreenRect(keys)!.Value);
    }

    [Fact]
    public void The_counter_shows_the_balance_with_group_separators_and_the_level_panels_as_a_plain_number()
    {
        var culture = CultureInfo.CurrentCulture;
        // The culture is fixed so that the commas can be written into the expected text. The
        // finally block puts it back even when an assertion fails, since it would otherwise stay
        // set for what runs next in this context.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var menu = TestMenu.Load(game, store =>
            {
                store.SetInt(Constant.WelcomeBonus, 1);
                store.SetInt("Coins", 1234567);
            });
            // The set keeps each different text once over 80 frames. A counter that jumped
            // straight to the balance would leave only a text or two and fall short of
            // coinsSwitch.Length.
            var texts = new HashSet<string>();
            for (var i = 0; i < 80; i++)
            {
                texts.Add(menu.Menu.CoinsText!.Value);
                game.Host.Step();
            }

            Assert.Equal("1,234,567", menu.Menu.CoinsText!.Value);
            Assert.True(texts.Count >= menu.Menu.coinsSwitch.Length, "the counter did not run through its values");
            menu.Menu.OpenModeSelection();
            menu.Menu.ShowLevelSelectionStunt();
            Assert.Equal("1234567", menu.Menu.lvlSelectionCash!.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void With_music_off_the_menu_music_is_silent_at_start_and_the_switch_brings_it_back()
    {
        // The stored value runs against its name: 1 means the music is off, and the switch writes
        // 0 when it brings the music back.
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.MenuMusic, 1));
        var music = menu.Menu.MenuMusic!.GetComponent<AudioSource>()!;
        Assert.False(music.IsPlaying);

        menu.Menu.OnMusicPressed();
        Assert.True(music.IsPlaying);
        Assert.Equal(0, game.Store.GetInt(Constant.MenuMusic));
    }

    [Fact]
    public void Back_from_episode_2_shows_the_episode_list_again_hides_the_back_button_and_asks_for_an_advert()
    {
        AdsUtility.StartService(true);
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        var panel = menu.OpenEpisode(2);
        Assert.True(panel.ActiveSelf);
        Assert.True(menu.Menu.backButton!.ActiveSelf);
        // The stack lists its top first: the level panel lies over the episode list, and going
        // back takes off only the panel.
        Assert.Equal([menu.Menu.EpisodeLevel2, menu.Menu.Episode], BackStack.stack);
        var requests = 0;
        // A request can end in an advert shown or in a failure to show one, so both are counted;
        // together they must come to exactly one.
        game.World.Services.Ads.InterstitialShown += _ => requests++;
        game.World.Services.Ads.InterstitialFailedToShow += _ => requests++;

        menu.ButtonAt("BackButton").Click();

        Assert.False(panel.ActiveSelf);
        Assert.True(menu.Menu.Episode!.ActiveSelf);
        Assert.False(menu.Menu.backButton.ActiveSelf);
        Assert.Equal([menu.Menu.Episode], BackStack.stack);
        Assert.Equal(1, requests);
    }

    [Fact]
    public void Back_with_fewer_than_two_panels_stacked_leaves_the_view_as_it_is()
    {
        // The first call meets the main screen with no panel opened, the second a stack holding
        // only the whirl pool panel. With nothing underneath to return to, both must change
        // nothing and log no error.
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        menu.Menu.OnBackPressed();
        Assert.True(menu.Menu.menuUI!.ActiveSelf);

        menu.Menu.OpenModeSelection();
        menu.Menu.ShowLevelSelectionWhirlPool();
        menu.Menu.OnBackPressed();

        Assert.True(menu.Menu.WhirlPool!.ActiveSelf);
        Assert.False(menu.Menu.modSelection!.ActiveSelf);
        Assert.Single(BackStack.stack);
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(nameof(MainMenuScript.loadGameplayScene), Constant.GameplayScreen)]
    [InlineData(nameof(MainMenuScript.loadWhirlPoolScene), Constant.GameplayScreenWhirlPool)]
    [InlineData(nameof(MainMenuScript.loadStuntScene), Constant.GameplayStuntScene)]
    [InlineData(nameof(MainMenuScript.Load_FreeMode), Constant.GameplayFreeMode)]
    public void Every_launch_empties_the_back_stack_and_goes_through_the_loading_screen(string launch, string scene)
    {
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        menu.OpenEpisode(1);
        Assert.Equal(2, BackStack.stack.Count);

        typeof(MainMenuScript).GetMethod(launch)!.Invoke(menu.Menu, null);
        // One frame brings up the loading screen while CurrentScene already names the target; the
        // loading screen then has 20 seconds to get there.
        game.Host.Step();

        Assert.Empty(BackStack.stack);
        Assert.Equal(scene, Constant.CurrentScene);
        Assert.Equal(Constant.LoadingScreen, game.World.Scenes.ActiveSceneName);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == scene, 20), $"{scene} was not reached");
    }

    /// <summary>
    /// A missing key counts as locked, so a new save needs no entry for free mode.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    public void The_free_mode_card_opens_once_free_mode_is_unlocked(int? unlocked, bool open)
    {
        var menu = TestMenu.Load(game, store =>
        {
            store.SetInt(Constant.WelcomeBonus, 1);
            if (unlocked != null)
            {
                store.SetInt("FreeModeUnlocked", unlocked.Value);
            }
        });
        menu.Menu.OpenModeSelection();
        game.Host.Step();

        var card = AnimationHandler.animationHandler!.freemode!;
        Assert.Equal(open, card.Interactable);
        // The card's first child must be active exactly while the card cannot be pressed, so the
        // order of its children matters.
        Assert.Equal(!open, card.Transform.GetChild(0).GameObject.ActiveSelf);
        if (open)
        {
            game.Host.RunRealSeconds(0.5);
            card.Click();
            Assert.Equal(Constant.FreeMod, Constant.SelectedMod);
            Assert.Equal(Constant.GameplayFreeMode, Constant.CurrentScene);
        }
    }

    [Fact]
    public void The_garage_button_opens_the_garage_in_place_of_the_menu_and_its_back_button_returns()
    {
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        var m = menu.Menu;
        menu.ButtonAt("MainScreen/Garage").Click();
        game.Host.Step();
        Assert.True(m.VehicleSelection!.ActiveSelf);
        Assert.False(m.mmStuff!.ActiveSelf);
        Assert.False(m.menuCanvas!.ActiveSelf);
        Assert.Contains("Play_Button_Clicked", Events());

        // Escape has to undo the whole switch: the garage goes, and both mmStuff and menuCanvas,
        // hidden when it opened, come back.
        game.Host.TapKey(Key.Escape);
        Assert.False(m.VehicleSelection.ActiveSelf);
        Assert.True(m.mmStuff.ActiveSelf);
        Assert.True(m.menuCanvas.ActiveSelf);

        // The garage opens again with its canvas.
        m.LoadVehicleSelection();
        // ActiveInHierarchy needs the parents to be active too, so a canvas left under a
        // switched-off object fails here.
        Assert.True(m.carSelectionCanvas!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("main screen")]
    [InlineData("mode cards")]
    [InlineData("episode 2")]
    public void A_menu_screen_allocates_nothing_frame_by_frame_while_the_backdrop_drives(string screen)
    {
        var menu = TestMenu.Load(game, store => store.SetInt(Constant.WelcomeBonus, 1));
        if (screen == "mode cards")
        {
            menu.Menu.OpenModeSelection();
        }
        else if (screen == "episode 2")
        {
            menu.OpenEpisode(2);
        }

        // These frames let one-off work, such as opening the panel and first-use allocations,
        // finish before the count starts.
        game.Host.Step(200);
        // The counter covers the current thread only, so the frames have to run on the test's own
        // thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Even one small object of 24 bytes made in each of the 120 frames would come to 2,880
        // bytes, far beyond the 600 allowed, while a rare text still fits.
        game.Host.Step(120);

        // The free-mode countdown writes its new text once a second, and nothing else is made.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 600);
    }

    private IEnumerable<string> Events() => ((JsonLinesAnalytics)game.World.Services.Analytics).Recent.Select(e => e.Name);
}
