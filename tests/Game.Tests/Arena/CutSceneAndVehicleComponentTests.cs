/*
 * Checks the components that run on a clock around the player's truck and the garage: the blob
 * shadow, the repair button and the cut scene that brings in the next wave. Most tests load an
 * arena, start play, wreck the live enemies to set off the scene, then advance game time and look
 * at what is switched on. The order inside the scene matters: the garage camera starts, the
 * animated truck drives out, the real truck replaces it, and only then is the wave released.
 * Screen elements hidden for the scene must return to the state they had before.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Arena;

public sealed class CutSceneAndVehicleComponentTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_blob_shadow_follows_the_front_left_wheel_every_fourth_frame()
    {
        var arena = ArenaLevel.Load(game, 1);
        game.Host.RunGameSeconds(1);
        var shadow = arena.Player.GetComponent<ShadowControler>()!.shadowPlaner!;
        Assert.True(shadow.ActiveSelf);

        // Up in the air: the shadow goes on the next frame counted by four, and only then.
        arena.Player.Transform.Position += new Vector3(0f, 8f, 0f);
        var changed = -1;
        // Six frames cover a full cycle of four with some to spare, whatever the frame count is at
        // the start.
        for (var i = 0; i < 6 && changed < 0; i++)
        {
            game.Host.Step();
            if (!shadow.ActiveSelf)
            {
                changed = game.World.Time.FrameCount;
            }
        }

        Assert.True(changed > 0, "the shadow stayed while the vehicle flew");
        // The change must fall on a frame number divisible by four; a shadow updated each frame
        // would usually fail here.
        Assert.Equal(0, changed % 4);

        // The truck drops back from its 8 units of height, and the shadow must return on a counted
        // frame too, with the front left wheel on the ground.
        Assert.True(game.Host.RunUntil(() => shadow.ActiveSelf, 4));
        Assert.Equal(0, game.World.Time.FrameCount % 4);
        Assert.True(arena.Player.GetComponent<VehicleController>()!.FrontLeftWheel!.IsGrounded);
    }

    [Fact]
    public void The_repair_button_asks_for_a_repair_when_pressed_down_and_the_dents_ease_out()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var controller = arena.Player.GetComponent<VehicleController>()!;
        var body = controller.Denter.Meshes[0].Mesh!;
        // A copy of the shape before the dent, to compare the repaired body with.
        var undented = (Vector3[])body.Vertices.Clone();
        var front = arena.Player.Transform.Position + arena.Player.Transform.Forward * 2.8f + new Vector3(0f, 1.6f, 0f);
        // The collision is made by hand, with one contact at the front of the truck. A result
        // above zero is required, because an undented body would pass the later comparison without
        // any repair.
        Assert.True(controller.DentOwnMeshes(new Collision(arena.Player, null, null, new Vector3(0f, 0f, -20f), [new ContactPoint(front, -arena.Player.Transform.Forward, 0f)], Vector3.Zero, new Vector3(0f, 0f, 20f))) > 0);

        var button = game.Host.Find("HudCanvas/Play/RepairButton")!;
        var centre = game.World.Ui.ScreenRect(button)!.Value.Center;
        game.Host.Input.MousePosition = centre;
        game.Host.Input.SetMouseButton(MouseButton.Left, true);
        // The step lets the UI take in the press. The button is still held when the request is
        // checked, so it must come from pressing down and not from letting go.
        game.Host.Step();
        Assert.True(controller.RepairRequested);

        game.Host.Input.SetMouseButton(MouseButton.Left, false);
        Assert.True(game.Host.RunUntil(() => !controller.RepairRequested, 10));
        // The dents ease out, so the vertices are compared within 0.01 and not exactly.
        Assert.All(body.Vertices.Zip(undented), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.01f));
        Assert.Equal(arena.Player.GetComponent<HealthScript>()!.startingHealth, arena.Player.GetComponent<HealthScript>()!.currentHealth);
    }

    [Fact]
    public void Without_a_player_the_repair_button_does_nothing()
    {
        var repair = game.Build(() => new GameObject("Repair").AddComponent<RepairVehcile>());
        // Press and release are called directly, in a world where no player was built; neither may
        // log an error.
        repair.ondownRepair();
        repair.OnUpReapiar();
        game.Host.Step();

        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void The_garage_cut_scene_hands_over_to_the_real_truck_before_the_wave_is_released()
    {
        var arena = ArenaLevel.Load(game, 2);
        arena.Play();
        var set = arena.Task.CarAnimation[0]!;
        // The order of the children matters: the first is the real truck, the second holds the
        // animated scene.
        var leader = set.Transform.GetChild(0).GameObject;
        var scene = set.Transform.GetChild(1).GameObject;
        var events = scene.GetComponent<AnimationEventScript>()!;
        var camera = events.CameraAnim!.GetComponent<Animator>()!;
        // Start of the scene's timeline. The later waits are worked out from this moment less the
        // time already gone, so a frame too many in one wait does not add to the next.
        var cleared = game.World.Time.Time;
        arena.WreckLiveEnemies();

        // One second on, the garage camera films the door while the animated truck waits inside.
        game.Host.RunGameSeconds(1.05);
        Assert.True(events.CameraAnim.ActiveSelf);
        Assert.False(camera.GetBool(AnimationEventScript.CameraChange));
        Assert.True(events.CarAnimation!.ActiveSelf);
        Assert.False(leader.ActiveSelf);

        // The truck sets off once the door is up, and the camera follows it.
        game.Host.RunGameSeconds(cleared + 1 + GarageCutScene.DriveStart + 0.05 - game.World.Time.Time);
        Assert.True(camera.GetBool(AnimationEventScript.CameraChange));
        Assert.True(arena.Task.GarageDoorAnimation!.Enabled);

        // At the end of the clip the real truck takes its place, driving under its AI, its health not yet counting.
        game.Host.RunGameSeconds(cleared + 1 + GarageCutScene.HandOver + 0.05 - game.World.Time.Time);
        Assert.True(game.World.Time.Time - cleared < 7.3);
        Assert.True(leader.ActiveInHierarchy);
        Assert.True(leader.GetComponent<VehicleController>()!.Enabled);
        Assert.True(leader.GetComponent<DrivingAI>()!.Enabled);
        // The truck already drives, but its health stays off until the release step, which the
        // last block checks.
        Assert.False(leader.GetComponent<HealthScript>()!.Enabled);
        Assert.False(events.CarAnimation.ActiveSelf);
        Assert.False(scene.ActiveSelf);
        // Compared to zero decimals, as the truck is already driving away from the exit when it is
        // looked at.
        Assert.Equal(GarageCutScene.Exit.Z, leader.Transform.Position.Z, 0);

        // The release step switches its health and denting on and the main camera back.
        game.Host.RunGameSeconds(0.3);
        Assert.True(leader.GetComponent<HealthScript>()!.Enabled);
        Assert.True(leader.GetComponent<EnemyDamage>()!.Enabled);
        Assert.False(events.CameraAnim.ActiveSelf);
        Assert.True(game.World.FindWithTag("MainCamera")!.ActiveSelf);
        // Index 1 is the second wave, the one released after the first was wrecked.
        Assert.Equal(arena.Task.WaveTask[1], arena.LiveEnemies().Count);
    }

    [Fact]
    public void The_door_closes_after_each_cut_scene_and_opens_again_for_the_next()
    {
        var arena = ArenaLevel.Load(game, 5);
        arena.Play();
        var door = arena.Task.GarageDoorAnimation!;
        // Taken before the first scene runs, while the door has not moved.
        var closed = door.Transform.LocalPosition;
        for (var wave = 2; wave <= 3; wave++)
        {
            arena.WreckLiveEnemies();
            // At 5.5 seconds the door must be more than 5 units up. Six seconds later it must be
            // disabled and exactly back in place, ready for the next round of the loop.
            game.Host.RunGameSeconds(5.5);
            Assert.True(door.Transform.LocalPosition.Y > closed.Y + 5f, $"door up for wave {wave}");
            game.Host.RunGameSeconds(6);
            Assert.False(door.Enabled);
            Assert.Equal(closed, door.Transform.LocalPosition);
        }
    }

    [Fact]
    public void The_cut_scene_clears_the_screen_of_the_radar_and_the_driving_controls_and_gives_them_back_as_they_were()
    {
        var arena = ArenaLevel.Load(game, 5);
        arena.Play();
        var radar = arena.Player.GetComponent<RadarSystem>()!;
        var controls = arena.Hud.vexCanvas!;
        // Wrecking the wave starts the scene: the checks come 2 seconds later, while it hides the
        // screen elements, and 8 seconds later, after it has given them back.
        arena.WreckLiveEnemies();

        game.Host.RunGameSeconds(2);
        Assert.False(radar.Show);
        Assert.False(controls.ActiveSelf);

        game.Host.RunGameSeconds(6);
        Assert.True(radar.Show);
        Assert.True(controls.ActiveSelf);

        // A radar hidden before the next cut-scene (by a stunt level, say) is still hidden after it.
        radar.Show = false;
        arena.WreckLiveEnemies();
        game.Host.RunGameSeconds(2);
        // The radar is hidden with or without a scene this time, so the test first makes sure that
        // one is running.
        Assert.True(game.World.FindObjectOfType<CutSceneCamera>() != null, "the second cut-scene is filming");
        game.Host.RunGameSeconds(6);
        // The radar stays off while the controls return, so each gets its own earlier state back
        // instead of simply being switched on.
        Assert.False(radar.Show);
        Assert.True(controls.ActiveSelf);
    }
}
