/*
 * Feeds keys, gamepad buttons and mouse clicks to the host and checks which panel and which button
 * they lead to, then checks the panels' layout in several window sizes. The Menu helper starts
 * from a returning player's save, so no bonus panel comes up in the way. The keyboard tests lean
 * on the focus: Enter presses what Ui.Selected holds, so a panel that opens without focusing one
 * of its buttons breaks the next key.
 */
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Menu;

public sealed class MenuControlsTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The menu of a returning player: the welcome bonus and today's daily bonus taken.</summary>
    private TestMenu Menu(TestGame on) => TestMenu.Load(on, store =>
    {
        store.SetInt(Constant.WelcomeBonus, 1);
        store.SetInt("DAILY_BONUS_DONT_SHOW_AGAIN", 0);
    });

    [Fact]
    public void An_advert_that_opens_with_the_episode_list_gives_the_focus_to_the_episode_to_play_once_it_is_closed()
    {
        var menu = Menu(game);
        var host = game.Host;
        var ads = (Engine.HouseAdsService)game.World.Services.Ads;
        ads.Initialize(userConsent: true);
        host.Step();
        // Waits up to ten seconds for the card's button to become pressable and demands that it
        // holds the focus, since Enter would otherwise go to another button. The game time
        // afterwards lets the panel underneath come up.
        void CloseAdvert()
        {
            Assert.True(host.RunUntil(() => ads.CardButton is { Interactable: true }, 10), "no advert to close");
            Assert.Same(ads.CardButton, game.World.Ui.Selected);
            host.TapKey(Key.Enter);
            host.RunGameSeconds(1.8);
        }

        // PLAY and the Battle Arena card each bring an advert over the panel that opens under it.
        host.TapKey(Key.Enter);
        CloseAdvert();
        Assert.True(menu.Menu.modSelection!.ActiveSelf);
        host.TapKey(Key.Enter);
        CloseAdvert();

        Assert.True(menu.Menu.Episode!.ActiveSelf);
        Assert.Equal("MenuCanvas/Episode/Episodes/Episode1/Press", game.World.Ui.Selected?.GameObject.Path);
        // Reaching episode 2 from here shows that the arrow keys work from the restored focus, not
        // only that a button is marked as selected.
        host.TapKey(Key.Right);
        Assert.Equal("MenuCanvas/Episode/Episodes/Episode2/Press", game.World.Ui.Selected?.GameObject.Path);
    }

    [Fact]
    public void The_keyboard_plays_the_road_to_a_level_and_esc_walks_back_to_the_question_before_quitting()
    {
        var menu = Menu(game);
        var m = menu.Menu;
        var host = game.Host;
        Assert.Equal(m.play!.GetComponent<Button>(), game.World.Ui.Selected);

        // Play holds the focus from the start, so Enter works without an arrow key first.
        host.TapKey(Key.Enter);
        host.RunRealSeconds(0.5);
        Assert.True(m.modSelection!.ActiveSelf);
        Assert.Equal("Press", game.World.Ui.Selected!.Name);
        host.TapKey(Key.Enter);
        host.RunGameSeconds(1.8);
        Assert.True(m.Episode!.ActiveSelf);
        Assert.Equal("MenuCanvas/Episode/Episodes/Episode1/Press", game.World.Ui.Selected?.GameObject.Path);

        host.TapKey(Key.Right);
        host.TapKey(Key.Enter);
        Assert.True(m.EpisodeLevel2!.ActiveSelf);

        // Each Escape climbs one panel: from episode 2 to the episode list, then the mode cards,
        // then the main screen.
        host.TapKey(Key.Escape);
        Assert.True(m.Episode.ActiveSelf);
        Assert.False(m.EpisodeLevel2.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.True(m.modSelection.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.True(m.menuUI!.ActiveSelf);
        Assert.True(m.Coins!.ActiveSelf);

        var quit = menu.At("QuitDialog");
        // On the main screen Escape opens the question and a second Escape closes it without
        // quitting. The third opens it again, and Right moves the focus to the answer that Enter
        // then confirms.
        host.TapKey(Key.Escape);
        Assert.True(quit.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.False(quit.ActiveSelf);
        Assert.False(game.World.QuitRequested);

        host.TapKey(Key.Escape);
        host.TapKey(Key.Right);
        host.TapKey(Key.Enter);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_gamepad_presses_with_a_and_goes_back_with_b()
    {
        var menu = Menu(game);
        var host = game.Host;
        // Press and release each get a frame of their own; set and cleared between two frames, the
        // button would not be seen as pressed.
        void Tap(GamepadButton button)
        {
            host.Input.SetButton(button, true);
            host.Step();
            host.Input.SetButton(button, false);
            host.Step();
        }

        Tap(GamepadButton.South);
        host.RunRealSeconds(0.5);
        Assert.True(menu.Menu.modSelection!.ActiveSelf);
        Tap(GamepadButton.East);
        Assert.False(menu.Menu.modSelection.ActiveSelf);
        Assert.True(menu.Menu.menuUI!.ActiveSelf);
    }

    [Fact]
    public void The_mouse_presses_a_card_where_it_is_drawn()
    {
        var menu = Menu(game);
        menu.Menu.OpenModeSelection();
        // The rectangle is read only after this wait, so the click goes to where the card is drawn
        // by then.
        game.Host.RunRealSeconds(0.8);
        var card = game.World.Ui.ScreenRect(menu.At("ModSelection/Cards/WhirlPool"))!.Value;

        game.Host.ClickAt(card.Center);

        Assert.True(menu.Menu.WhirlPool!.ActiveSelf);
        Assert.Equal(Constant.WhirlPool, Constant.SelectedMod);
    }

    /// <summary>
    /// The first two sizes are 16:9 and the last is 4:3, which leaves the least width for its
    /// height.
    /// </summary>
    public static TheoryData<int, int> Windows() => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_fits_the_window_with_no_two_buttons_overlapping(int width, int height)
    {
        // The window size is fixed when the game is made, so this test runs its own game and
        // disposes it at the end of the method.
        using var sized = new TestGame(width, height);
        var menu = Menu(sized);
        var m = menu.Menu;
        void Check(string what) => ScreenLayout.AssertFits(sized.World, what);

        Check("main screen");
        m.OnSettingPresssed();
        Check("settings");
        m.OnSettingBackPressed();
        m.OpenModeSelection();
        sized.Host.RunRealSeconds(0.8);
        Check("mode cards");
        m.ShowLevelSelection();
        sized.Host.RunGameSeconds(1.8);
        Check("episodes");
        menu.ButtonAt("Episode/Episodes/Episode1/Press").Click();
        sized.Host.Step();
        Check("episode 1");
        // Two steps back return to the mode cards before the stunt panel opens. The rating comes
        // last and is checked with the stunt panel not backed out of.
        m.OnBackPressed();
        m.OnLevelSelectionBackPressed();
        m.ShowLevelSelectionStunt();
        sized.Host.RunGameSeconds(1.8);
        Check("stunt");
        m.OnRateUSButtonPressed();
        sized.Host.Step();
        Check("rating");
    }
}
