/*
 * Checks the game's options from storage to effect: values set through GameOptions or the options
 * screen must reach the store, survive a restart and change the display, sound, input, cameras and
 * HUD. Tests act through the headless host with keys, pad, mouse and button paths, then read the
 * world's state. The Restart helper starts the app again on the same data, so world objects such
 * as the options or the screen must be fetched again after it. Other tests cover refused bindings,
 * unusable stored values, loss of focus, the pause panel and the preview scenes.
 */
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Options;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Game.Tests.Hud;
using RamYard.Game.Tests.Levels;
using RamYard.Game.Tests.Match;
using RamYard.Tools.Autoplay;
using RamYard.Tools.Options;
using RamYard.Vehicles;
using static RamYard.Game.Options.GameOptionList;

namespace RamYard.Game.Tests.Options;

public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// Common start of the object paths on the option pages; tests append the page, the row and the
    /// control, as in ControlsPage/Accelerate/SecondKey.
    /// </summary>
    private const string Pages = "OptionsCanvas/Dim/Panel/Pages/";

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up in the current world at each use, so a read after a restart does not return
    /// options kept from the earlier world.
    /// </summary>
    private GameOptions Options => GameOptions.Ensure(game.World);

    /// <summary>
    /// The step gives the new screen a frame before the caller presses or reads anything on it.
    /// </summary>
    private OptionsScreen OpenScreen(OptionsTab tab)
    {
        var screen = OptionsScreen.Open(game.World, tab: tab);
        game.Host.Step();
        return screen;
    }

    /// <summary>Starts the app again on the same data folder, through the start-up scene as a launch does.</summary>
    private void Restart()
    {
        // The order matters: the scenes must be registered again before the start-up scene can be
        // loaded, and the options are in place before that scene runs.
        game.Restart();
        game.RegisterScenes();
        GameOptions.Ensure(game.World);

        // A player who answered the consent question before: it does not cover the screens under test.
        game.Store.SetInt(ConsentScript.ConsentAccepted, 1);
        game.World.Scenes.LoadScene(FrontScenes.StartupScene);
        game.Host.Step(2);
    }

    [Fact]
    public void Every_option_persists_across_a_restart_under_its_own_keys_and_takes_effect()
    {
        var o = Options;
        var chosen = new (GameOption Option, int Value)[]
        {
            (Quality, 2), (WindowWidth, 1600), (WindowHeight, 900), (FullScreen, 1), (VSync, 0), (FrameCap, 60), (FieldOfView, 80),
            (MasterVolume, 50), (MusicVolume, 40), (EffectsVolume, 30), (MuteInBackground, 1), (InvertLookBack, 1), (CameraShake, 0),
            (HudScale, 120), (ColourSafe, 1),
        };
        // An option added to the list but not to this table fails here, so the persistence check
        // cannot silently miss it.
        Assert.Equal(All.Count, chosen.Length);
        foreach (var (option, value) in chosen)
        {
            o.Set(option, value);
        }

        // Null means the binding was accepted; a refusal gives a message instead.
        Assert.Null(o.Rebind(InputAction.Accelerate, BindingSlot.SecondKey, Key.I));
        Assert.Null(o.Rebind(InputAction.Handbrake, PadControl.West));

        // Nothing but the options' own keys was written: the game's progress keys are untouched.
        Assert.Equal(chosen.Length + 2, game.Store.Count);
        // The fallback of -99 is none of the chosen values, so a missing key cannot pass as a
        // stored one.
        Assert.All(chosen, c => Assert.Equal(c.Value, game.Store.GetInt(c.Option.Key, -99)));

        Restart();
        var w = game.World;
        Assert.Equal(2, w.Quality.Level);
        Assert.Equal((1600, 900, true, false, 60), (w.Display.Width, w.Display.Height, w.Display.FullScreen, w.Display.VSync, w.Display.FrameCap));
        // Volumes are stored as whole percentages and applied as fractions: 50 becomes 0.5.
        Assert.Equal((0.5f, 0.4f, 0.3f), (w.Audio.MasterVolume, w.Audio.MusicVolume, w.Audio.EffectsVolume));
        // Music gain is the master volume times the music volume, here 0.5 × 0.4 = 0.2; the
        // effects volume plays no part.
        Assert.Equal(0.5f * 0.4f, w.Audio.GroupGain(music: true), 4);
        // Only the second slot was rebound, so Up stays as the first key.
        Assert.Equal((Key.Up, Key.I), (w.Input.Bindings[InputAction.Accelerate].Key1, w.Input.Bindings[InputAction.Accelerate].Key2));
        Assert.Equal(PadControl.West, w.Input.Bindings[InputAction.Handbrake].Pad);
        Assert.Equal((1.2f, true), (HudLook.Scale, HudLook.ColourSafe));

        // The remaining options act on objects of a gameplay scene, so a level is loaded to see
        // them. The mode and level are chosen through statics before the load.
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = 1;
        w.Scenes.LoadScene(Constant.GameplayScreen);
        game.Host.Step(2);
        var player = w.FindWithTag("Player")!;
        var chase = w.FindWithTag("MainCamera")!;
        Assert.Equal(80f, chase.GetComponent<Camera>()!.FieldOfView);
        Assert.False(chase.GetComponent<FollowCamera>()!.ShakeEnabled);
        // InvertLookBack is 1, which turns the rear camera's mirroring off.
        Assert.False(player.GetComponent<HealthScript>()!.BackCameraObject!.GetComponent<Camera>()!.MirrorX);
        Assert.Same(RadarPalette.Images(true).Background, player.GetComponent<RadarSystem>()!.NavBG);
        Assert.Equal(1.2f, game.Host.Find("HudCanvas/Play")!.Transform.LocalScale.X, 4);
        Assert.Equal(HudLook.Health, game.Host.Find("HudCanvas/Play/Health/Track/HealthBar")!.GetComponent<Image>()!.Color);
        var enemyBar = w.FindObjectsOfType<HealthScript>(includeInactive: true).Select(h => h.HealthBar).First(b => b != null)!;
        Assert.Equal(Color.Hex("#2b8cff"), enemyBar.GetComponent<MeshRenderer>()!.Material!.Color);

        // MuteInBackground was set to 1 above, so losing the focus mutes the sound and regaining
        // it restores it.
        w.SetApplicationFocus(false);
        Assert.True(w.Audio.Muted);
        w.SetApplicationFocus(true);
        Assert.False(w.Audio.Muted);
    }

    [Fact]
    public void A_key_rebound_on_the_controls_tab_drives_the_vehicle_after_a_restart_and_the_old_key_no_longer_does()
    {
        OpenScreen(OptionsTab.Controls);
        game.Host.Press(Pages + "ControlsPage/Accelerate/SecondKey");
        game.Host.TapKey(Key.I);
        Assert.Equal(new InputBinding(Key.Up, Key.I, PadControl.RightTrigger), game.World.Input.Bindings[InputAction.Accelerate]);

        // The plain restart is enough here, without the start-up scene, because ArenaLevel loads
        // the level itself.
        game.Restart();
        GameOptions.Ensure(game.World);
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var vehicle = arena.Player.GetComponent<VehicleController>()!;
        // With the enemies inactive, none of them can push the vehicle and distort the speeds
        // measured below.
        foreach (var enemy in game.World.FindAllWithTag("Enemy"))
        {
            enemy.SetActive(false);
        }

        game.Host.Input.SetKey(Key.W, true);
        game.Host.RunGameSeconds(1.5);
        game.Host.Input.SetKey(Key.W, false);
        // The absolute value allows a little drift either way. The limits lie apart, under 1 m/s
        // for the dead key and over 4 m/s for the live one, so drift cannot pass for driving.
        Assert.True(MathF.Abs(vehicle.ForwardSpeed) < 1f, $"W still drives: {vehicle.ForwardSpeed} m/s");

        game.Host.Input.SetKey(Key.I, true);
        game.Host.RunGameSeconds(1.5);
        game.Host.Input.SetKey(Key.I, false);
        Assert.True(vehicle.ForwardSpeed > 4f, $"I does not drive: {vehicle.ForwardSpeed} m/s");
    }

    [Fact]
    public void A_quality_picked_with_the_keyboard_holds_over_the_automatic_choice_until_automatic_is_picked_again()
    {
        Restart();
        // Nothing is stored for quality yet, so this is the level the automatic choice picks here.
        Assert.Equal(QualityHandler.HighQualityLevel, game.World.Quality.Level);

        OpenScreen(OptionsTab.Graphics);
        // Down moves the focus to the Quality row, where left and right step its value.
        game.Host.TapKey(Key.Down);
        Assert.Equal("Quality", game.World.Ui.Selected!.Name);
        // Two steps right lead from AUTOMATIC to LOW, which is level 1; the two steps left further
        // down undo them.
        game.Host.TapKey(Key.Right);
        game.Host.TapKey(Key.Right);
        Assert.Equal("LOW", game.Host.Find(Pages + "GraphicsPage/Quality/Value")!.GetComponent<Text>()!.Value);
        Assert.Equal(1, game.World.Quality.Level);

        Restart();
        Assert.Equal(1, game.World.Quality.Level);

        OpenScreen(OptionsTab.Graphics);
        game.Host.TapKey(Key.Down);
        game.Host.TapKey(Key.Left);
        game.Host.TapKey(Key.Left);
        Assert.StartsWith("AUTOMATIC", game.Host.Find(Pages + "GraphicsPage/Quality/Value")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // Automatic is kept as a missing key, not as a value of its own, so the next start chooses
        // for itself again.
        Assert.False(game.Store.HasKey(Quality.Key));

        Restart();
        Assert.Equal(QualityHandler.HighQualityLevel, game.World.Quality.Level);
    }

    [Fact]
    public void A_binding_that_would_do_two_things_is_refused_with_a_message_and_changes_nothing()
    {
        var screen = OpenScreen(OptionsTab.Controls);
        var handbrake = Pages + "ControlsPage/Handbrake/";
        // Compared again after the three refusals, to show that none of them added a key to the
        // store.
        var before = game.Store.Count;

        game.Host.Press(handbrake + "FirstKey");
        Assert.Equal((InputAction.Handbrake, BindingSlot.FirstKey), screen.Waiting);
        Assert.Equal("PRESS A KEY", game.Host.Find(handbrake + "FirstKey/Label")!.GetComponent<Text>()!.Value);
        // W is the second key of ACCELERATE by default, and both actions belong to driving, so the
        // handbrake may not take it. The label goes back from the prompt to SPACE.
        game.Host.TapKey(Key.W);
        Assert.Equal("W already does ACCELERATE. Choose another key, or rebind ACCELERATE first.", screen.MessageText);
        Assert.Equal(HudStyle.Danger, screen.Message!.Color);
        Assert.Equal("SPACE", game.Host.Find(handbrake + "FirstKey/Label")!.GetComponent<Text>()!.Value);

        game.Host.Press(handbrake + "Pad");
        // The trigger is an axis, so it is pushed fully for one frame and released for the next;
        // left at 1 it would still be held during the next capture.
        game.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        game.Host.Step();
        game.Host.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        game.Host.Step();
        Assert.StartsWith("RT already does ACCELERATE.", screen.MessageText, StringComparison.Ordinal);

        game.Host.Press(handbrake + "SecondKey");
        // F11 is refused although no action uses it, because it is reserved for the full screen
        // switch.
        game.Host.TapKey(Key.F11);
        Assert.Equal("F11 is kept for switching full screen.", screen.MessageText);

        Assert.Equal(InputBindings.Default(InputAction.Handbrake), game.World.Input.Bindings[InputAction.Handbrake]);
        Assert.Equal(before, game.Store.Count);

        // Driving and the menus may share a key: W can move up in the menus while it accelerates.
        game.Host.Press(Pages + "ControlsPage/MenuUp/SecondKey");
        game.Host.TapKey(Key.W);
        Assert.Equal(Key.W, game.World.Input.Bindings[InputAction.MenuUp].Key2);
        Assert.Null(screen.Waiting);

        // Refusals change nothing and say nothing in the log; the binding made gets one line.
        Assert.Equal(["Controls: MenuUp is now Up,W,DpadUp."], game.Host.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Controls:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_option_out_of_range_falls_back_to_its_default_with_one_log_line_each()
    {
        var store = game.Store;
        // Five of these values are unusable: a volume above 100, a frame cap that is not offered,
        // an unknown quality level, text where a number belongs, and a binding that uses the
        // reserved F11. The effects volume of 35 and the handbrake binding are usable and must
        // survive beside them.
        store.SetInt(MusicVolume.Key, 250);
        store.SetInt(FrameCap.Key, 75);
        store.SetInt(Quality.Key, 9);
        store.SetString(HudScale.Key, "big");
        store.SetString(BindingKey(InputAction.Accelerate), "Up,F11,RightTrigger");
        store.SetInt(EffectsVolume.Key, 35);
        store.SetString(BindingKey(InputAction.Handbrake), "W,None,South");

        Restart();
        var o = Options;
        // The first three fall back to their defaults of 100, 0 and 100, while the valid 35 is
        // kept.
        Assert.Equal((100, 0, 100, 35), (o[MusicVolume], o[FrameCap], o[HudScale], o[EffectsVolume]));
        Assert.Equal(QualityHandler.HighQualityLevel, game.World.Quality.Level);
        Assert.Equal(InputBindings.Default(InputAction.Accelerate), game.World.Input.Bindings[InputAction.Accelerate]);
        var warnings = game.World.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("The option ", StringComparison.Ordinal)).ToList();
        // Five warnings for seven stored values: the effects volume and the handbrake binding give
        // none.
        Assert.Equal(5, warnings.Count);
        foreach (var key in new[] { MusicVolume.Key, FrameCap.Key, Quality.Key, HudScale.Key, BindingKey(InputAction.Accelerate) })
        {
            // The space after the key makes it match as a whole, so a key that is only the
            // beginning of another is not counted for it.
            Assert.Single(warnings, l => l.Message.Contains(key + " ", StringComparison.Ordinal));
        }

        // The bad values stay in the store as they were: nothing the player saved is overwritten behind their back.
        Assert.Equal(250, game.Store.GetInt(MusicVolume.Key));

        // A stored binding that shares a key within its group is kept, and the controls tab shows the clash in red.
        var screen = OpenScreen(OptionsTab.Controls);
        // The bad ACCELERATE binding fell back to its default, which includes W, and the stored
        // handbrake binding uses W too. That is how the clash arises.
        Assert.Equal("W does both ACCELERATE and HANDBRAKE: rebind one of them.", screen.MessageText);
        Assert.Equal(HudStyle.Danger, game.Host.Find(Pages + "ControlsPage/Handbrake/FirstKey/Label")!.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void Losing_the_focus_in_play_pauses_through_the_hud_and_mutes_only_when_asked()
    {
        var level = TestLevel.Load(game);
        var w = game.World;
        w.SetApplicationFocus(false);
        // The objective dialog is still open, so play has not begun and losing the focus does not
        // open the pause panel.
        Assert.False(level.Hud.PauseDialog!.ActiveSelf);
        w.SetApplicationFocus(true);

        level.CloseObjective();
        w.SetApplicationFocus(false);
        Assert.True(level.Hud.PauseDialog.ActiveSelf);
        // A pause slows time to 0.0001 and does not set it to zero; code that tests for a pause by
        // comparing with 0 would miss it.
        Assert.Equal(0.0001f, w.Time.TimeScale);
        Assert.False(w.Audio.Muted);
        // Pausing brings up an advert, which is closed here before the test goes on.
        new ServiceProbe(game.Host).CloseAdvert();

        w.SetApplicationFocus(true);
        // Regaining the focus does not resume play; the player has to do that from the panel.
        Assert.True(level.Hud.PauseDialog.ActiveSelf);
        level.Hud.OnResumePressed();
        // With the option on, the same loss of focus both pauses and mutes; regaining it lifts
        // only the mute.
        Options.Set(MuteInBackground, 1);
        w.SetApplicationFocus(false);
        Assert.True(level.Hud.PauseDialog.ActiveSelf);
        Assert.True(w.Audio.Muted);
        w.SetApplicationFocus(true);
        Assert.False(w.Audio.Muted);
    }

    [Fact]
    public void The_look_back_key_switches_the_rear_view_in_play_but_not_behind_the_pause_panel()
    {
        var level = TestLevel.Load(game);
        // Behind the objective dialog the key does nothing, so the rear camera stays off.
        game.Host.TapKey(Key.C);
        Assert.False(level.BackCamera.ActiveSelf);

        level.CloseObjective();
        game.Host.TapKey(Key.C);
        Assert.True(level.BackCamera.ActiveSelf);
        // The new binding works at once, without a restart: C no longer toggles the camera, and V
        // switches it off.
        Options.Rebind(InputAction.LookBack, BindingSlot.FirstKey, Key.V);
        game.Host.TapKey(Key.C);
        Assert.True(level.BackCamera.ActiveSelf);
        game.Host.TapKey(Key.V);
        Assert.False(level.BackCamera.ActiveSelf);

        level.Hud.OnPausePressed();
        // The camera is off at this point, so a key that still worked would switch it on; staying
        // off shows that the pause blocks it.
        game.Host.TapKey(Key.V);
        Assert.False(level.BackCamera.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_opens_the_options_and_esc_closes_them_back_to_the_pause_with_its_banner()
    {
        var level = TestLevel.Load(game);
        level.CloseObjective();
        game.Host.Press("HudCanvas/Play/PauseButton");
        var probe = new ServiceProbe(game.Host);
        probe.CloseAdvert();
        // The banner belongs to the pause panel: it hides while the options are open and returns
        // when they close.
        Assert.True(probe.RectangleBannerShown);

        game.Host.Press("HudCanvas/PauseDialog/Panel/Options");
        game.Host.Step();
        Assert.NotNull(game.World.FindObjectOfType<OptionsScreen>());
        Assert.False(probe.RectangleBannerShown);

        // The first Escape reaches only the options screen, so the pause panel stays and time
        // remains slowed. The second one, below, resumes play.
        game.Host.TapKey(Key.Escape);
        Assert.Null(game.World.FindObjectOfType<OptionsScreen>());
        Assert.True(level.Hud.PauseDialog!.ActiveSelf);
        Assert.Equal(0.0001f, game.World.Time.TimeScale);
        Assert.True(probe.RectangleBannerShown);

        game.Host.TapKey(Key.Escape);
        Assert.False(level.Hud.PauseDialog.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_screen_answers_keyboard_gamepad_and_mouse()
    {
        var screen = OpenScreen(OptionsTab.Graphics);
        // The button is held for one frame and released for the next, so a following press of any
        // button counts as a new one.
        void Pad(GamepadButton b)
        {
            game.Host.Input.SetButton(b, true);
            game.Host.Step();
            game.Host.Input.SetButton(b, false);
            game.Host.Step();
        }

        // E moves one tab to the right, as the right bumper does below.
        game.Host.TapKey(Key.E);
        Assert.Equal(OptionsTab.Audio, screen.Tab);

        // Tab walks the focus through the page and leaves the page as it is.
        var focused = game.World.Ui.Selected;
        game.Host.TapKey(Key.Tab);
        Assert.Equal(OptionsTab.Audio, screen.Tab);
        Assert.NotSame(focused, game.World.Ui.Selected);
        Pad(GamepadButton.RightBumper);
        Assert.Equal(OptionsTab.Controls, screen.Tab);
        Pad(GamepadButton.LeftBumper);
        Assert.Equal(OptionsTab.Audio, screen.Tab);

        // The pad's d-pad reaches the master volume and steps it; the mouse sets it at the middle of its track.
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadLeft);
        // One step left takes the volume from 100 to 95 percent, which the audio holds as 0.95.
        Assert.Equal(0.95f, game.World.Audio.MasterVolume, 4);
        // The track's place is measured on the screen, so the click lands on its centre whatever
        // the layout; half the track means 50 percent.
        var track = game.World.Ui.ScreenRect(game.Host.Find(Pages + "AudioPage/MasterVolume/Track")!)!.Value;
        game.Host.ClickAt(track.Center);
        Assert.Equal(0.5f, game.World.Audio.MasterVolume, 4);
        Assert.Equal("50 %", game.Host.Find(Pages + "AudioPage/MasterVolume/Value")!.GetComponent<Text>()!.Value);

        // A rebinding waits for its key; Esc cancels it and leaves the screen open; waiting too long gives up.
        screen.ShowTab(OptionsTab.Controls);
        game.Host.Press(Pages + "ControlsPage/LookBack/FirstKey");
        game.Host.TapKey(Key.Escape);
        Assert.Null(screen.Waiting);
        Assert.False(screen.GameObject.IsDestroyRequested);
        game.Host.Press(Pages + "ControlsPage/LookBack/Pad");
        // Runs just past the limit, in real seconds, so that the wait is certain to have expired.
        game.Host.RunRealSeconds(OptionsScreen.WaitSeconds + 0.1);
        Assert.Null(screen.Waiting);
        // Neither the cancelled wait nor the expired one changed the binding.
        Assert.Equal(InputBindings.Default(InputAction.LookBack), game.World.Input.Bindings[InputAction.LookBack]);

        // The pad's B is the back button.
        Pad(GamepadButton.East);
        Assert.Null(game.World.FindObjectOfType<OptionsScreen>());
    }

    [Fact]
    public void Full_screen_switched_on_the_window_is_kept_as_the_players_choice()
    {
        // Starting from a stored 0, the 1 read below can only come from the change made on the
        // display.
        Options.Set(FullScreen, 0);
        // Set on the display and not through the options, as happens when the window itself is
        // switched.
        game.World.Display.FullScreen = true;
        Assert.Equal(1, game.Store.GetInt(FullScreen.Key));

        Restart();
        Assert.True(game.World.Display.FullScreen);
    }

    [Fact]
    public void A_size_the_window_was_given_by_the_player_or_the_window_manager_is_kept_as_the_options_size()
    {
        // Gives the options a known size first, so the sizes read below must come from the
        // display.
        Options.Set(WindowWidth, 1280);
        Options.Set(WindowHeight, 720);

        // What the window writes back once a dragged or fitted size has settled, down to its smallest.
        (game.World.Display.Width, game.World.Display.Height) = (960, 540);
        Assert.Equal((960, 540), (Options[WindowWidth], Options[WindowHeight]));
        (game.World.Display.Width, game.World.Display.Height) = (DisplaySettings.MinWidth, DisplaySettings.MinHeight);
        // The smallest size is itself a valid value: it is stored as it is and, after the restart,
        // applied again without falling back to a default.
        Assert.Equal((DisplaySettings.MinWidth, DisplaySettings.MinHeight), (game.Store.GetInt(WindowWidth.Key), game.Store.GetInt(WindowHeight.Key)));

        Restart();
        Assert.Equal((DisplaySettings.MinWidth, DisplaySettings.MinHeight), (game.World.Display.Width, game.World.Display.Height));
    }

    [Fact]
    public void The_hud_follows_its_scale_and_colours_at_once()
    {
        TestLevel.Load(game);
        var bar = game.Host.Find("HudCanvas/Play/Health")!;
        // Measured at the default scale of 100, so a scale of 150 should give exactly 1.5 times
        // these numbers.
        var before = game.World.Ui.ScreenRect(bar)!.Value;

        Options.Set(HudScale, 150);
        Options.Set(ColourSafe, 1);
        var after = game.World.Ui.ScreenRect(bar)!.Value;
        Assert.Equal(before.Width * 1.5f, after.Width, 2);
        // The left edge moves by the same factor as the width, so the HUD grows from the screen's
        // left side and the bar does not stay in place.
        Assert.Equal(before.X * 1.5f, after.X, 2);
        Assert.Equal(HudLook.Health, game.Host.Find("HudCanvas/Play/Health/Track/HealthBar")!.GetComponent<Image>()!.Color);
        // Guards the comparison above: a bar of zero width would satisfy the factor of 1.5 without
        // having been scaled.
        Assert.NotEqual(before.Width, after.Width);
    }

    /// <summary>
    /// Runs once per preview scene. The Controls tab appears twice: once as it opens and once in
    /// the rebind scene, which already waits for an input.
    /// </summary>
    [Theory]
    [InlineData("Options Graphics", OptionsTab.Graphics)]
    [InlineData("Options Audio", OptionsTab.Audio)]
    [InlineData("Options Controls", OptionsTab.Controls)]
    [InlineData("Options Display", OptionsTab.Display)]
    [InlineData(OptionsPreview.RebindScene, OptionsTab.Controls)]
    public void Each_preview_scene_shows_its_tab_and_a_scripted_run_goes_on_to_the_menu(string scene, OptionsTab tab)
    {
        game.RegisterScenes();
        game.World.Scenes.LoadScene(scene);
        game.Host.Step(3);
        var screen = game.World.FindObjectOfType<OptionsScreen>()!;
        Assert.Equal(tab, screen.Tab);
        // Only the rebind scene may be waiting; in the other four Waiting must be null.
        Assert.Equal(scene == OptionsPreview.RebindScene, screen.Waiting != null);
        Assert.Equal(0, game.Host.Log.ErrorCount);

        // The scripted run is tried with one scene only. It is installed first and the scene
        // loaded again after it, and the run must then reach the home screen by itself.
        if (scene == "Options Display")
        {
            AutoplayRun.Install(game.World);
            game.World.Scenes.LoadScene(scene);
            Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == Constant.HomeScreen, 10));
        }
    }
}
