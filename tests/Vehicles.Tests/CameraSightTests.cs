/*
 * Puts the arena's FollowCamera in crowded and blocked situations and checks it both by the
 * camera's own sight counters and by positions the tests measure themselves. Each test builds its
 * own DriveScene, takes the camera from its arena, spawns a player and then steps the world, so
 * nothing carries over from one test to the other. The long fight gathers statistics over every
 * step, while the second test places one obstacle at a time and looks at the result.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class CameraSightTests
{
    [Fact]
    public void Over_a_boxed_in_fight_the_camera_keeps_the_player_in_sight_inside_the_walls_behind_it_at_a_playable_pitch()
    {
        using var scene = new DriveScene(crates: 0);
        var camera = scene.Arena.Camera.GetComponent<FollowCamera>()!;
        // Heading 0 faces +Z, so the player starts with its tail 3 m from the wall and leaves the
        // camera little room behind it.
        var (player, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, -TestArena.HalfSize + 3f), 0f, "Player", "Player");
        for (var i = 0; i < 3; i++)
        {
            // The trucks stand at x = -14, 0 and 14, 21 m ahead of the player and turned towards
            // it.
            var at = new Vector3(-14f + 14f * i, 0f, -TestArena.HalfSize + 24f);
            var hunter = PlaceholderVehicle.Build(scene.World, VehicleParameters.MonsterTruck, Color.Red, at, 180f, "Hunter" + i, "Enemy");
            hunter.GameObject.AddComponent(new DrivingAI());
        }

        // These counters live outside Watch, so the shares checked at the end cover both 15-second
        // phases together.
        var frames = 0;
        var behind = 0;
        var rams = 0;
        player.ContactBegan += (_, c) => rams += c.GameObject.CompareTag("Enemy") && c.RelativeVelocity.Length() > 5f ? 1 : 0;
        void Watch(double seconds)
        {
            var end = scene.World.Time.Time + seconds;
            while (scene.World.Time.Time < end)
            {
                scene.Host.Step();
                var p = camera.Transform.Position;
                var forward = camera.Transform.Forward;
                // Forward has length 1, so the arcsine of its downward part is the angle below the
                // horizon: a Y of -0.5 gives 30°.
                var pitch = MathF.Asin(-forward.Y) * Mathf.Rad2Deg;
                Assert.True(pitch <= camera.MaxPitch + 0.5f, $"at {scene.World.Time.Time:0.00} s the camera looks down at {pitch:0}°");
                Assert.True(MathF.Abs(p.X) < TestArena.HalfSize && MathF.Abs(p.Z) < TestArena.HalfSize, $"at {scene.World.Time.Time:0.00} s the camera is outside the walls at {p}");
                var offset = p - player.Transform.Position;
                // Height is dropped before the dot product, so only the side counts: a camera 6 m
                // behind a player facing +Z gives -6 and is counted.
                behind += Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), player.Transform.Forward) < 0f ? 1 : 0;
                frames++;
            }
        }

        // Tail to the wall while three trucks take turns at it, then driving out to fight.
        Watch(15);
        player.GameObject.AddComponent(new DrivingAI { TargetTag = "Enemy" });
        Watch(15);

        Assert.True(rams >= 4, $"only {rams} rams: not much of a fight");
        // Guards the share below: without it, a camera that seldom measured its sight lines could
        // pass with few hidden frames.
        Assert.True(camera.SightFrames >= frames - 2, $"{camera.SightFrames} sight frames of {frames}");
        var hidden = (double)camera.HiddenFrames / camera.SightFrames;
        Assert.True(hidden <= 0.02, $"the player was hidden in {hidden:P1} of the frames");
        Assert.True(behind >= 0.85 * frames, $"behind the player in only {behind} of {frames} frames");
    }

    [Fact]
    public void A_truck_across_the_line_of_sight_counts_as_hiding_the_player_until_it_has_faded()
    {
        using var scene = new DriveScene(crates: 0);
        var camera = scene.Arena.Camera.GetComponent<FollowCamera>()!;
        var (player, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, 0f), 0f, "Player", "Player");
        scene.Run(1);
        Assert.Equal(0, camera.BlockedSightLines);

        // A tall truck parked broadside right behind the player, between it and the camera.
        var truck = scene.Spawn(VehicleParameters.MonsterTruck, new Vector3(0f, 0f, -4.6f), 90f, "Truck", "Enemy").Vehicle;
        // Only one step, so the truck is in the way but has had no time to fade.
        scene.Host.Step();
        Assert.True(camera.TargetHidden, $"{camera.BlockedSightLines} lines blocked by a truck not yet faded");
        scene.Run(0.5);
        Assert.False(camera.TargetHidden, $"{camera.BlockedSightLines} lines still blocked once it faded");
        Assert.Equal(camera.FadedOpacity, truck.GetComponentInChildren<MeshRenderer>()!.Opacity, 0.01f);

        // A wall is not faded: there the camera comes in instead.
        var wall = new GameObject(scene.World, "Wall") { Tag = "Wall" };
        // The box is 3 m high around a centre 1.5 m up, so it reaches from the player's own height
        // to 3 m above it.
        wall.Transform.Position = player.Transform.Position + new Vector3(0f, 1.5f, -6f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 3f, 0.5f) });
        scene.Run(1);
        Assert.False(camera.TargetHidden);
        Assert.True(camera.Transform.Position.Z > wall.Transform.Position.Z, "the camera is on the near side of the wall");
    }
}
