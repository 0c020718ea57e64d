/*
 * Plays level 2 of the real arena headless and uses the replay and photo mode through keys,
 * buttons and clicks, then checks that the game comes back as it was. Both are opened over a
 * paused or finished level: the HUD is made transparent, a recording is played back on real time,
 * and closing restores the HUD, the banner and the time scale. The replay is opened from play,
 * from the HUD and from a result panel, since closing it leads to a different place each time. A
 * ServiceProbe closes the advert that a pause brings up and reports which banner is shown.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Options;
using RamYard.Game.Replay;
using RamYard.Game.Services;
using RamYard.Game.Tests.Hud;
using RamYard.Game.Tests.Levels;

namespace RamYard.Game.Tests.Replay;

/// <summary>The instant replay and photo mode in the real Battle Arena, as the player reaches and uses them.</summary>
public sealed class ReplayFlowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private World World => game.World;

    /// <summary>Level 2 a few seconds into its fight, the first wave's trucks coming at the player's.</summary>
    private ArenaLevel Fight(double seconds = 6)
    {
        // Started before the level loads, since the tests go on to check adverts and banners.
        AdsUtility.StartService(true);
        var level = ArenaLevel.Load(game, 2);
        level.Play();
        Host.RunGameSeconds(seconds);
        return level;
    }

    /// <summary>
    /// A HUD without a CanvasGroup counts as fully visible. Alpha is what is measured because the
    /// HUD is hidden by transparency.
    /// </summary>
    private static float HudAlpha(GamePlayHud hud) => hud.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    [Fact]
    public void The_replay_key_in_play_pauses_through_the_hud_shows_the_replay_in_its_place_and_closing_it_plays_on()
    {
        var level = Fight();
        var player = level.Player;
        // Made before the key is tapped, so it can record the advert that the pause asks for.
        var probe = new ServiceProbe(Host);
        Host.TapKey(Key.R);

        var replay = ReplayScreen.Current(World);
        Assert.NotNull(replay);
        // The replay opens LeadIn seconds before the end of the recording, or at its start if the
        // recording is shorter than that. The small range below allows for the frame in which it
        // opens.
        var startsAt = Math.Max(replay.Playback.Start, replay.Playback.End - ReplayScreen.LeadIn);
        Assert.InRange(replay.Playback.Time, startsAt, startsAt + 0.05);
        Assert.True(level.Hud.PauseDialog!.ActiveSelf);
        Assert.Equal([2], probe.Interstitials);
        probe.CloseAdvert();
        // Read after the advert has closed, so its closing must not set the game running under the
        // replay.
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(0f, HudAlpha(level.Hud));
        Assert.False(probe.NormalBannerShown || probe.RectangleBannerShown);
        // The real truck stays where it is but is hidden from the cameras; what the director films
        // is a stand in the recording whose Source is that truck.
        Assert.True(player.HiddenFromCameras);
        Assert.NotNull(replay.Director.Subject);
        Assert.Same(player, replay.Director.Subject.Source);

        // It plays on the real clock while the game stands still.
        var from = replay.Playback.Time;
        var gameTime = World.Time.Time;
        Host.RunRealSeconds(2);
        Assert.Equal(from + 2, replay.Playback.Time, 1);
        Assert.Equal(gameTime, World.Time.Time);

        // One Esc closes the replay and the pause dialog that opened with it, because this replay
        // was called from play.
        Host.TapKey(Key.Escape);
        Assert.Null(ReplayScreen.Current(World));
        Assert.False(level.Hud.PauseDialog.ActiveSelf);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(1f, HudAlpha(level.Hud));
        Assert.True(player.ActiveSelf && !player.HiddenFromCameras);
        Assert.True(probe.NormalBannerShown);
        Host.RunGameSeconds(1);
        // The newest recorded moment must be later than the time at which play stopped, which
        // shows that recording has resumed.
        Assert.True(World.Replay.NewestTime > gameTime, "play is not recorded again after the replay");
    }

    [Fact]
    public void The_bar_plays_pauses_steps_changes_speed_jumps_to_the_last_wreck_scrubs_and_cuts_cameras_with_keys_the_player_may_rebind()
    {
        var level = Fight();
        var wrecked = level.LiveEnemies()[0];
        // One point more than the health left wrecks the truck whatever health it has, and the
        // time is taken at once as the reference for the jump below.
        wrecked.Damage(wrecked.currentHealth + 1f);
        var wreckAt = World.Time.Time;
        Host.RunGameSeconds(3);
        level.Hud.OnReplayPressed();
        new ServiceProbe(Host).CloseAdvert();
        var replay = ReplayScreen.Current(World)!;
        var playback = replay.Playback;

        Host.TapKey(Key.Space);
        Assert.True(playback.Paused);
        // Taken while paused, so the step back and forward can be compared exactly, with no
        // playback time mixed in.
        var at = playback.Time;
        Host.TapKey(Key.J);
        Assert.Equal(at - ReplayScreen.Step, playback.Time, 3);
        Host.TapKey(Key.L);
        Assert.Equal(at, playback.Time, 3);

        // One press for each speed is at least one more than needed from any starting speed, so
        // this also checks that a press at the limit stays there. The second loop does the same
        // downwards.
        foreach (var _ in ReplayScreen.Speeds)
        {
            Host.TapKey(Key.PageUp);
        }

        Assert.Equal(ReplayPlayback.MaxSpeed, playback.Speed);
        foreach (var _ in ReplayScreen.Speeds)
        {
            Host.TapKey(Key.PageDown);
        }

        Assert.Equal(ReplayPlayback.MinSpeed, playback.Speed);
        Assert.Equal("0.25×", Host.Find("ReplayCanvas/Bar/Speed")!.GetComponentInChildren<Text>()!.Value);

        Host.TapKey(Key.H);
        Assert.Equal(wreckAt - ReplayScreen.WreckLeadIn, playback.Time, 2);
        // The jump to the wreck also starts playback again, although it was paused before.
        Assert.False(playback.Paused);

        var track = World.Ui.ScreenRect(Host.Find("ReplayCanvas/Bar/Track")!)!.Value;
        Host.ClickAt(new Vector2(track.X + track.Width / 4f, track.Center.Y));
        // A click a quarter of the way along the track means a quarter of the recording. The
        // tolerance is wide because playback is running again.
        Assert.Equal(playback.Start + playback.Duration / 4, playback.Time, 1);

        Assert.Equal(ReplayCameraMode.Tv, replay.Director.Mode);
        Host.TapKey(Key.C);
        Assert.Equal(ReplayCameraMode.Chase, replay.Director.Mode);
        GameOptions.Ensure(World).Rebind(InputAction.ReplayCamera, BindingSlot.FirstKey, Key.V);
        // After the change C must do nothing: Chase to Orbit is a single cut by V, and a C that
        // still worked would carry the camera past Orbit.
        Host.TapKey(Key.C);
        Host.TapKey(Key.V);
        Assert.Equal(ReplayCameraMode.Orbit, replay.Director.Mode);
        Assert.Equal("ORBIT", Host.Find("ReplayCanvas/Bar/Camera/Label")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Replay_on_a_result_panel_goes_back_to_the_panel_as_it_was()
    {
        var level = Fight(4);
        // The condition does the wrecking itself: each pass destroys the enemies present, then a
        // second of play lets the next wave or the result panel come.
        while (level.WreckLiveEnemies() > 0 || level.Hud.LevelComplete is not { ActiveSelf: true })
        {
            Host.RunGameSeconds(1);
        }

        var probe = new ServiceProbe(Host);
        Host.Press("HudCanvas/LevelComplete/Panel/Replay");
        var replay = ReplayScreen.Current(World);
        Assert.NotNull(replay);
        Assert.Equal(ReplayOrigin.Complete, replay.Origin);
        Assert.NotNull(replay.Playback.LastMarker(Recording.WreckMarker));
        Assert.Equal(0f, World.Time.TimeScale);

        replay.Close();
        Host.Step();
        Assert.True(level.Hud.LevelComplete.ActiveSelf);
        // A result panel runs at normal time, so closing the replay must return to 1 here and not
        // to the slowed time of a pause.
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(1f, HudAlpha(level.Hud));
        Assert.True(probe.NormalBannerShown);
    }

    [Fact]
    public void Photo_mode_from_the_pause_panel_flies_inside_the_arena_says_why_a_photo_cannot_be_taken_without_a_window_and_goes_back_to_the_pause()
    {
        var level = Fight();
        var player = level.Player;
        level.Hud.OnPausePressed();
        new ServiceProbe(Host).CloseAdvert();
        Host.Press("HudCanvas/PauseDialog/Panel/Photo");
        var photo = PhotoMode.Current(World)!;
        Assert.Equal(0f, HudAlpha(level.Hud));
        // The player's truck must have its counterpart in the frozen scene that photo mode shows.
        Assert.NotNull(photo.Playback.ActorOf(player));

        // Full ahead and up for a long while: the camera stops at the arena's room.
        Host.Input.SetKey(Key.W, true);
        Host.Input.SetKey(Key.E, true);
        // Long enough to fly into the limits from any place in the arena, so the check below tests
        // the stop and not the distance flown.
        Host.RunRealSeconds(20);
        Host.Input.ReleaseAll();
        Assert.True(ReplayStage.Of(World)!.Bounds.Contains(photo.Camera.Position), $"the camera left the arena: {photo.Camera.Position}");
        // The picture is taken from the playback's camera, so it has to stand exactly where the
        // flown camera does.
        Assert.Equal(photo.Camera.Position, photo.Playback.Camera.Transform.Position);

        Host.TapKey(Key.G);
        Assert.False(photo.Grid);
        Host.TapKey(Key.Space);
        // The headless host has no window, so nothing is saved and the toast gives the reason.
        Assert.Null(photo.LastSaved);
        Assert.StartsWith("Photo not saved: photos are taken in the game's window", World.Services.Toasts.Current);

        Host.TapKey(Key.Escape);
        Assert.Null(PhotoMode.Current(World));
        Assert.True(level.Hud.PauseDialog!.ActiveSelf);
        // A pause holds time at 0.0001 and not at 0, so this value shows that the pause itself was
        // restored.
        Assert.Equal(0.0001f, World.Time.TimeScale);
        Assert.Equal(1f, HudAlpha(level.Hud));
    }

    [Fact]
    public void The_options_list_every_replay_photo_and_free_camera_key_on_their_own_tabs_and_the_replay_key_with_them()
    {
        var screen = OptionsScreen.Open(World, tab: OptionsTab.Replay);
        Host.Step();
        const string pages = "OptionsCanvas/Dim/Panel/Pages/";
        foreach (var action in InputBindings.Actions)
        {
            // The instant replay key is matched by its action before groups are considered; the
            // others go to a page by their group, and any group not named here belongs to the
            // controls.
            var page = action == InputAction.InstantReplay ? "ReplayPage" : InputBindings.GroupOf(action) switch
            {
                InputActionGroup.Replay or InputActionGroup.FreeCamera => "ReplayPage",
                InputActionGroup.Photo => "PhotoPage",
                _ => "ControlsPage",
            };
            // Each row is named after its action, so the path is built from the enum name and
            // renaming either one breaks the lookup.
            Assert.True(Host.Find(pages + page + "/" + action) != null, $"{action} is not on the {page}");
        }

        screen.ShowTab(OptionsTab.Photo);
        Host.Step();
        // Pages are indexed by the number of the tab, so their order has to follow the OptionsTab
        // enum.
        Assert.True(screen.Pages[(int)OptionsTab.Photo]!.ActiveSelf);
    }
}
