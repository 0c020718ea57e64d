/*
 * Follows a level from its start through pause, resume, restart and home, along with the stunt
 * sequences, music, rear view and banners. A test loads a level through TestLevel, presses HUD
 * buttons or keys, and checks panels, time scale, scene names and what a ServiceProbe has recorded
 * of sounds, events and adverts. A new probe is made just before an action whose events are
 * compared exactly, since earlier ones would otherwise be in the list. Real and game seconds are
 * kept apart throughout, because pausing and stunts change the time scale.
 */
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Match;

namespace RamYard.Game.Tests.Hud;

public sealed class PlayFlowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private TestLevel Load(string mode = Constant.BattleArena, int level = 1) => TestLevel.Load(game, LevelSetup.For(mode, level));

    [Fact]
    public void Pause_holds_the_game_at_a_ten_thousandth_and_resume_brings_it_back()
    {
        var level = Load();
        level.CloseObjective();
        // Made after the objective is closed, so the sounds and adverts checked below come from
        // the pause alone.
        var probe = new ServiceProbe(game.Host);

        game.Host.Press("HudCanvas/Play/PauseButton");

        Assert.Equal(0.0001f, game.World.Time.TimeScale);
        Assert.False(level.Player!.ActiveSelf);
        Assert.True(level.Hud.PauseDialog!.ActiveSelf);
        Assert.Equal((38, 0), probe.LastSounds);
        Assert.False(probe.NormalBannerShown);
        Assert.True(probe.RectangleBannerShown);
        Assert.Equal([2], probe.Interstitials);
        // The pause has put an interstitial over the panel; it is closed before the panel's own
        // button is pressed.
        probe.CloseAdvert();

        var before = game.World.Time.Time;
        game.Host.RunRealSeconds(10);
        // Ten real seconds at a scale of 0.0001 are 0.001 game seconds. The game creeps on rather
        // than standing still, so the window has a lower bound as well.
        Assert.InRange(game.World.Time.Time - before, 0.0009, 0.0011);

        // A fresh probe leaves the resume event alone in the list.
        probe = new ServiceProbe(game.Host);
        game.Host.Press("HudCanvas/PauseDialog/Panel/Resume");

        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(level.Player.ActiveSelf);
        Assert.False(level.Hud.PauseDialog.ActiveSelf);
        Assert.Equal(["Resume_GamPlay"], probe.Events);
        Assert.True(probe.NormalBannerShown);
        Assert.False(probe.RectangleBannerShown);
    }

    [Fact]
    public void The_pointer_hides_while_driving_with_the_keys_and_shows_for_a_panel_or_a_move_of_the_mouse()
    {
        var level = Load();
        var input = game.Host.Input;
        // Gives the pointer a known place for one frame, so that the later change to 650 is seen
        // as a move.
        input.MousePosition = new System.Numerics.Vector2(640, 360);
        game.Host.Step();

        // The objective is a panel: the pointer stays whatever keys are pressed.
        game.Host.TapKey(Key.Up);
        Assert.True(input.PointerShown);
        level.CloseObjective();

        // SetKey keeps the throttle down until it is released further on, so the frames that
        // follow all run with a held key.
        input.SetKey(Key.Up, true);
        game.Host.Step(10);
        Assert.False(input.PointerShown);

        // A move of the mouse brings it back while the throttle stays held; the next key pressed takes it away.
        input.MousePosition = new System.Numerics.Vector2(650, 360);
        game.Host.Step(10);
        Assert.True(input.PointerShown);
        game.Host.TapKey(Key.Left);
        Assert.False(input.PointerShown);
        input.SetKey(Key.Up, false);

        // The mouse has not moved since the pointer was hidden, so here the pause panel alone
        // brings it back.
        game.Host.TapKey(Key.Escape);
        Assert.True(level.Hud.PauseDialog!.ActiveSelf);
        Assert.True(input.PointerShown);
    }

    [Fact]
    public void Esc_pauses_and_resumes_once_the_objective_is_closed()
    {
        var level = Load();
        // While the objective is up, Esc must neither open the pause panel nor slow the game.
        game.Host.TapKey(Key.Escape);
        Assert.False(level.Hud.PauseDialog!.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);

        level.CloseObjective();
        game.Host.TapKey(Key.Escape);
        Assert.True(level.Hud.PauseDialog.ActiveSelf);
        Assert.Equal(0.0001f, game.World.Time.TimeScale);
        Assert.False(level.Player!.ActiveSelf);

        // The pause brings an advert, which takes the back key while it is up.
        game.Host.TapKey(Key.Escape);
        Assert.True(level.Hud.PauseDialog.ActiveSelf);
        new ServiceProbe(game.Host).CloseAdvert();
        game.Host.TapKey(Key.Escape);
        Assert.False(level.Hud.PauseDialog.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(level.Player.ActiveSelf);
    }

    /// <summary>
    /// The event names follow no common pattern: the whirlpool pause has "Arena" in it, and the
    /// free mode start ends in an underscore without a number. They are therefore spelled out in
    /// full. Null means that the mode sends no event for that action.
    /// </summary>
    [Theory]
    [InlineData(Constant.BattleArena, 2, "User_BattleArena_LevelStarted_2", "User_Arena_Pause_Lvl_2", "User_Arena_LevelRestart_Lvl_2")]
    [InlineData(Constant.WhirlPool, 4, "User_WhirlPool_LevelStarted_4", "User_Arena_WhirlPool_Lvl_4", "User_WhirlPool_Level_Restart_Lvl_4")]
    [InlineData(Constant.StuntMod, 3, "User_StuntMod_LevelStarted_3", null, "User_StuntMod_Level_Restart_Lvl_3")]
    [InlineData(Constant.FreeMod, 6, "User_FreeMode_LevelStarted_", "User_FreeMod_Pause", null)]
    public void Start_pause_and_restart_send_their_event_by_mode(string mode, int levelNumber, string started, string? paused, string? restarted)
    {
        // The start event is sent during the load, so the probe has to exist before it.
        var probe = new ServiceProbe(game.Host);
        var level = Load(mode, levelNumber);
        // The load may send other events too, so the start is only looked for in the list, while
        // pause and restart must match the whole list.
        Assert.Contains(started, probe.Events);

        probe = new ServiceProbe(game.Host);
        level.Hud.OnPausePressed();
        Assert.Equal(paused == null ? [] : [paused], probe.Events);

        probe = new ServiceProbe(game.Host);
        level.Hud.OnRestartPressed();
        Assert.Equal(restarted == null ? [] : [restarted], probe.Events);
        Assert.Equal((11, 0), probe.LastSounds);
    }

    [Theory]
    [InlineData(Constant.BattleArena, Constant.GameplayScreen)]
    [InlineData(Constant.WhirlPool, Constant.GameplayScreenWhirlPool)]
    [InlineData(Constant.StuntMod, Constant.GameplayStuntScene)]
    [InlineData(Constant.FreeMod, Constant.GameplayFreeMode)]
    public void Restart_reloads_the_level_being_played_through_loading(string mode, string scene)
    {
        // Set before the load, as the scene being played; the restart is expected to end with the
        // same scene in CurrentScene.
        Constant.CurrentScene = LevelSetup.For(mode, 4).Scene;
        var level = Load(mode, 4);
        level.Hud.OnPausePressed();
        // Another level is selected while level 4 is being played. The restart has to go by the
        // level being played and set this back to 4.
        Constant.Selected_Level = 9;

        game.Host.Press("HudCanvas/PauseDialog/Panel/Restart");
        // The scene name is read only after a frame, so that the requested change has taken
        // effect.
        game.Host.Step();

        Assert.Equal(4, Constant.Selected_Level);
        Assert.Equal(scene, Constant.CurrentScene);
        // The pause had left the scale at 0.0001, which must not be carried into the loading
        // screen.
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(Constant.LoadingScreen, game.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Home_goes_to_the_main_menu_through_loading()
    {
        var level = Load();
        level.Hud.OnPausePressed();
        // Made after the pause, which sends an event of its own that would spoil the exact
        // comparison below.
        var probe = new ServiceProbe(game.Host);

        game.Host.Press("HudCanvas/PauseDialog/Panel/Home");
        // Event and sound are checked before the next frame, so they have to come with the press
        // itself.
        Assert.Equal(["Back_To_Main_Menu_From_gamePlay"], probe.Events);
        Assert.Equal((38, 0), probe.LastSounds);
        game.Host.Step();

        Assert.Equal(Constant.HomeScreen, Constant.CurrentScene);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(Constant.LoadingScreen, game.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Every_hud_starts_the_game_at_full_speed_and_the_free_scene_sets_free_mode()
    {
        // A slow scale left over from an earlier pause, together with a mode that does not fit the
        // scene: the HUD has to correct both while it loads.
        game.World.Time.TimeScale = 0.0001f;
        TestLevel.Load(game, new LevelSetup { Scene = Constant.GameplayFreeMode, Mode = Constant.StuntMod });

        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(Constant.FreeMod, Constant.SelectedMod);
    }

    [Fact]
    public void A_stunt_level_shows_its_objective_for_two_seconds_and_gives_the_controls_back_after_six_and_a_half()
    {
        var level = Load(Constant.StuntMod, 2);
        // Shows that the sequence runs on real time: measured in game time, its two seconds would
        // last 2 / 0.3, or about 6.7, real seconds and miss the window below.
        game.World.Time.TimeScale = 0.3f;
        // Two frames are taken off the clock, so both windows below are measured from slightly
        // before this point.
        var start = game.World.Time.RealTimeSinceStartup - 2 * game.Host.FrameTime;

        game.Host.RunUntil(() => !level.Hud.Objectivedialog!.ActiveSelf, 10);
        Assert.InRange(game.World.Time.RealTimeSinceStartup - start, 1.95, 2.1);
        Assert.True(level.Hud.readySetgo!.ActiveSelf);
        Assert.False(level.Controls.ActiveSelf);

        game.Host.RunUntil(() => level.Controls.ActiveSelf, 10);
        Assert.InRange(game.World.Time.RealTimeSinceStartup - start, 6.45, 6.6);
        Assert.False(level.Hud.readySetgo.ActiveSelf);
        // Keeps the sounds played from below HudCanvas/Sounds and cuts that prefix off, so
        // "HudCanvas/Sounds/Three" becomes "Three". The list also fixes their order, and that each
        // is played once.
        Assert.Equal(["Three", "Two", "One", "Go"], game.Host.AudioPlayed.Where(a => a.Source.StartsWith("HudCanvas/Sounds/", StringComparison.Ordinal)).Select(a => a.Source["HudCanvas/Sounds/".Length..]));
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(7UL)]
    public void The_stunt_shot_runs_at_three_tenths_for_two_and_a_half_real_seconds(ulong seed)
    {
        var level = Load(Constant.StuntMod, 2);
        var pos1 = new GameObject("StuntCam1");
        var pos2 = new GameObject("StuntCam2");
        var driving = new GameObject("DrivingCam");
        var effect = level.Hud.stuntEffect!;
        // Both stunt cameras start switched off and the driving camera on, so each check below
        // sees a real change.
        pos1.SetActive(false);
        pos2.SetActive(false);
        (level.Hud.stuntCameraPos1, level.Hud.stuntCameraPos2, level.Hud.stuntVexCamera) = (pos1, pos2, driving);
        game.World.Random.Reseed(seed);
        // A second source with the same seed predicts the draw: Range(0, 2) gives 0 or 1. This
        // holds only while the camera choice is the first number StuntAction takes from the game's
        // random source after the reseed.
        var c = new RandomSource(seed).Range(0, 2);

        level.Hud.StuntAction();

        Assert.Equal(0.3f, game.World.Time.TimeScale);
        // The numbers are crossed: a draw of 0 shows the second position and a draw of 1 the
        // first.
        Assert.Equal(c == 0, pos2.ActiveSelf);
        Assert.Equal(c == 1, pos1.ActiveSelf);
        Assert.False(driving.ActiveSelf);
        Assert.True(effect.ActiveSelf);

        var startGame = game.World.Time.Time;
        game.Host.RunRealSeconds(2.45);
        Assert.Equal(0.3f, game.World.Time.TimeScale);
        // 2.45 real seconds at 0.3 are 0.735 game seconds. The next 0.1 passes the 2.5 second
        // mark, and the shot must be over.
        Assert.InRange(game.World.Time.Time - startGame, 0.72, 0.75);
        game.Host.RunRealSeconds(0.1);

        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(pos1.ActiveSelf || pos2.ActiveSelf || effect.ActiveSelf);
        Assert.True(driving.ActiveSelf);
    }

    [Theory]
    [InlineData(13, true)]
    [InlineData(12, false)]
    [InlineData(14, false)]
    public void Level_thirteen_shows_both_score_panels(int levelNumber, bool shown)
    {
        var level = Load(Constant.WhirlPool, levelNumber);

        // CurrentScore is the panel object, while CUrrentScore, which differs only in one capital,
        // is the text inside the HUD that holds the number.
        Assert.Equal(shown, level.Hud.HighestScore!.ActiveSelf);
        Assert.Equal(shown, level.Hud.CurrentScore!.ActiveSelf);
        Assert.Equal(shown ? "0" : "", level.Hud.CUrrentScore!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_follows_the_setting_read_at_the_first_frame(bool musicOff)
    {
        // A stored 1 means that the music is off, so the sources are expected to play only with 0.
        game.Store.SetInt("MenuMusic", musicOff ? 1 : 0);
        var level = Load();
        Constant.SetMusicStatus(!musicOff);
        game.Host.RunGameSeconds(1);

        Assert.All(level.MusicSources, s => Assert.Equal(!musicOff, s.IsPlaying));
    }

    [Fact]
    public void The_pause_panel_has_the_focus_once_the_advert_over_it_is_closed_by_the_keyboard()
    {
        var level = Load();
        level.CloseObjective();
        // The cast gives access to the card on show and its button, which the test needs to close
        // the advert by keyboard.
        var ads = (HouseAdsService)game.World.Services.Ads;

        game.Host.Press("HudCanvas/Play/PauseButton");
        Assert.Equal(AdFormat.Interstitial, ads.CardShowing);
        // Enter can only close the card once its button is interactable, so the test waits for
        // that, for at most ten seconds.
        Assert.True(game.Host.RunUntil(() => ads.CardButton is { Interactable: true }, 10));
        game.Host.TapKey(Key.Enter);
        // Leaves two frames for the card to go and for the focus to pass to the Resume button
        // beneath it.
        game.Host.Step(2);

        Assert.Null(ads.CardShowing);
        Assert.Same(game.Host.Find("HudCanvas/PauseDialog/Panel/Resume")!.GetComponent<Button>(), game.World.Ui.Selected);
    }

    [Fact]
    public void The_rear_view_button_switches_camera_radar_and_its_look_on_every_press()
    {
        var level = Load();
        level.CloseObjective();
        var radar = level.Player!.GetComponent<RadarSystem>()!;

        // Only one of the two mirror buttons is active at a time and each press swaps them, so the
        // way back goes through the other path. The radar is off exactly while the rear camera is
        // on.
        game.Host.Press("HudCanvas/Play/BackMirrorButton");
        Assert.True(level.BackCamera.ActiveSelf);
        Assert.False(radar.Enabled);
        Assert.False(level.Hud.BackMirrorButton!.ActiveSelf);
        Assert.True(level.Hud.BackMirrorButtonTransparent!.ActiveSelf);

        game.Host.Press("HudCanvas/Play/BackMirrorButtonTransparent");
        Assert.False(level.BackCamera.ActiveSelf);
        Assert.True(radar.Enabled);
        Assert.True(level.Hud.BackMirrorButton.ActiveSelf);
        Assert.False(level.Hud.BackMirrorButtonTransparent.ActiveSelf);
    }

    [Fact]
    public void Without_sound_object_or_player_the_buttons_still_work()
    {
        // Pause, resume and the rear view normally reach for the player and the sounds. With both
        // absent, the calls must log no error and still bring the time back to 1.
        var level = TestLevel.Load(game, new LevelSetup { WithSound = false, WithPlayer = false });
        level.CloseObjective();
        level.Hud.OnBackCameraPressed();
        level.Hud.OnPausePressed();
        level.Hud.OnResumePressed();

        Assert.Equal(1f, game.World.Time.TimeScale);
        // Without a player there is no rear camera to switch, so the plain button has to stay in
        // place.
        Assert.True(level.Hud.BackMirrorButton!.ActiveSelf);
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_health_bar_fills_to_the_fraction_given()
    {
        var level = Load();
        level.Hud.UpdateHeealth(0.35f);

        Assert.Equal(0.35f, level.Hud.HealthBar!.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void Leaving_the_scene_hides_the_rectangle_banner()
    {
        var level = Load();
        var probe = new ServiceProbe(game.Host);
        // The banner is shown and checked first, otherwise the final check would pass without
        // anything having been hidden.
        level.Hud.ShowBigBanner();
        Assert.True(probe.RectangleBannerShown);
        // The HUD object is switched off with the scene still loaded, so the hiding must come from
        // the HUD's own deactivation.
        level.Hud.GameObject.SetActive(false);

        Assert.False(probe.RectangleBannerShown);
    }
}
