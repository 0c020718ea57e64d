/*
 * Drives the main menu's settings, prompts and links in the real menu scene and checks what
 * follows: which objects are active, what reaches the store, which events are reported, which
 * sounds play and which pages launch. The Menu helper seeds the store and loads the scene through
 * TestMenu; a test then acts by button click, key tap or direct call on the controller. Where
 * sounds or events matter, a ServiceProbe is made after the menu is ready and read after the
 * action. xUnit makes a new instance of the class for each test, so no game or store is shared
 * between them.
 */
using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Game.Tests.Hud;

namespace RamYard.Game.Tests.Menu;

public sealed class SettingsTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The stored switches are inverted: 0 means on and 1 means off, so the defaults give a menu
    /// with sound and music on. TestMenu.Load runs this callback before it loads the scene, so the
    /// menu starts from these values.
    /// </summary>
    private TestMenu Menu(int sound = 0, int music = 0) => TestMenu.Load(game, store =>
    {
        store.SetInt(Constant.WelcomeBonus, 1);
        store.SetInt(Constant.Sound, sound);
        store.SetInt(Constant.MenuMusic, music);
    });

    [Fact]
    public void The_sound_switch_is_heard_only_when_it_turns_sound_off_and_stores_and_reports_each_change()
    {
        var menu = Menu(sound: 1);
        menu.Menu.OnSettingPresssed();
        var probe = new ServiceProbe(game.Host);
        var click = ServiceProbe.Palette.ButtonClick;

        // Sound starts at 1 (off), so this click turns it on: the store goes to 0 and no click is
        // heard.
        menu.ButtonAt("MainScreen/Setting/SettingBG/Sound").Click();
        game.Host.Step(2);
        Assert.Equal(0, probe.Played(click));
        Assert.True(menu.Menu.SoundON!.ActiveSelf);
        Assert.False(menu.Menu.SoundOff!.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt(Constant.Sound));
        Assert.Contains("Setting:Sounds:ON", probe.Events);

        menu.ButtonAt("MainScreen/Setting/SettingBG/Sound").Click();
        game.Host.Step(2);
        // The count runs from the probe's creation, so 1 means that only the second press was
        // heard.
        Assert.Equal(1, probe.Played(click));
        Assert.True(menu.Menu.SoundOff.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt(Constant.Sound));
        Assert.Contains("Setting:Sounds:OFF", probe.Events);
    }

    [Fact]
    public void The_music_switch_stops_the_menu_music_at_once_without_a_click()
    {
        var menu = Menu();
        var music = menu.Menu.MenuMusic!.GetComponent<AudioSource>()!;
        // The music has to be playing first, or the later check that it stopped would prove
        // nothing.
        Assert.True(music.IsPlaying);
        var probe = new ServiceProbe(game.Host);

        menu.Menu.OnMusicPressed();
        game.Host.Step(2);

        Assert.False(music.IsPlaying);
        Assert.Equal(1, game.Store.GetInt(Constant.MenuMusic));
        Assert.Contains("Setting:Music:OFF", probe.Events);
        Assert.Equal(0, probe.Played(ServiceProbe.Palette.ButtonClick));
        Assert.True(menu.Menu.MusicOFF!.ActiveSelf);
    }

    [Fact]
    public void The_settings_open_their_drop_down_with_the_faces_of_the_stored_settings_and_fold_it_away()
    {
        var menu = Menu(sound: 1, music: 1);
        menu.Menu.OnSettingPresssed();

        Assert.True(menu.Menu.SoundOff!.ActiveSelf);
        Assert.False(menu.Menu.SoundON!.ActiveSelf);
        Assert.True(menu.Menu.MusicOFF!.ActiveSelf);
        Assert.False(menu.Menu.MusicON!.ActiveSelf);
        Assert.Equal((true, true, false), (menu.Menu.SettingBG!.ActiveSelf, menu.Menu.SettingDown!.ActiveSelf, menu.Menu.SettingUp!.ActiveSelf));

        // Escape folds only the drop-down; the Setting object stays active until
        // OnSettingBackPressed.
        game.Host.TapKey(Key.Escape);
        Assert.Equal((false, false, true), (menu.Menu.SettingBG.ActiveSelf, menu.Menu.SettingDown.ActiveSelf, menu.Menu.SettingUp.ActiveSelf));
        Assert.True(menu.Menu.Setting!.ActiveSelf);
        menu.Menu.OnSettingBackPressed();
        Assert.False(menu.Menu.Setting.ActiveSelf);
    }

    [Fact]
    public void The_prompt_from_the_settings_hides_play_until_answered_and_each_acceptance_opens_the_store_page()
    {
        var menu = Menu();
        menu.Menu.OnRateUSButtonPressed();
        Assert.True(menu.Menu.rateUs!.ActiveSelf);
        Assert.True(menu.Menu.play!.ActiveSelf);
        // The prompt opened this way leaves play visible. It is answered here so that the settings
        // path below starts afresh.
        menu.Menu.RateUsLater();

        menu.Menu.OnSettingPresssed();
        menu.Menu.RateUsPressed();
        Assert.False(menu.Menu.play.ActiveSelf);
        menu.ButtonAt("RateUs/Panel/Rate").Click();
        Assert.True(menu.Menu.play.ActiveSelf);
        Assert.False(menu.Menu.rateUs.ActiveSelf);
        menu.Menu.RateUsPressed();
        menu.Menu.RateUs();

        // Two acceptances, one by button and one by direct call, give two launches; RateUsLater
        // adds none.
        Assert.Equal([AdsUtility.GameStorePage, AdsUtility.GameStorePage], game.Host.Launches.Launched);
        Assert.False(Constant.GetRateUsStatus());
    }

    [Fact]
    public void More_games_and_privacy_open_their_pages_through_the_safe_opener()
    {
        var menu = Menu();
        var probe = new ServiceProbe(game.Host);
        menu.ButtonAt("MainScreen/MoreGames").Click();
        menu.Menu.PrivacyPressed();
        // This link is reported but not launched, which is why three events stand against two
        // opened pages.
        menu.Menu.PrivacyPolicyLink = "javascript:alert(1)";
        menu.Menu.PrivacyPressed();

        Assert.Equal([Constant.More_App_URL, "https://ramyard.example.org/privacy"], game.Host.Launches.Launched);
        Assert.Equal(["More_Games", "privacy_policy", "privacy_policy"], probe.Events);
    }

    [Fact]
    public void The_level_up_dialog_closes_with_a_click()
    {
        var menu = Menu();
        menu.Menu.LevelupDialog!.SetActive(true);
        game.Host.Step();
        // Made after the dialog has had a frame on screen, so the one click counted belongs to
        // closing it.
        var probe = new ServiceProbe(game.Host);

        game.Host.TapKey(Key.Escape);
        game.Host.Step();

        Assert.False(menu.Menu.LevelupDialog.ActiveSelf);
        Assert.Equal(1, probe.Played(ServiceProbe.Palette.ButtonClick));
    }
}
