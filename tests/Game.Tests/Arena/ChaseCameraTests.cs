/*
 * Puts the chase camera in its tightest spot: the player's truck stands against the south wall
 * while three enemy trucks push into it. After each frame the camera's position is tested against
 * the truck's box, the scenery and the wall, and its pitch against the camera's own limit. Frames
 * with the camera behind or close beside the truck are counted and judged at the end. The case
 * runs once with the tail to the wall and once with the nose.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Arena;

public sealed class ChaseCameraTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0f, 60)]
    [InlineData(180f, 20)]
    public void Boxed_in_against_a_wall_by_three_trucks_the_camera_is_never_inside_the_player_nor_behind_a_wall(float heading, int seconds)
    {
        // The player's truck against the south wall (its tail to it, or its nose), three trucks driving into it from
        // the front and both sides for the whole time.
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var player = arena.Player;
        var playerHealth = player.GetComponent<HealthScript>()!;
        // Enough health for the truck to outlast the ramming, since a wreck would end the
        // situation under test.
        playerHealth.currentHealth = playerHealth.startingHealth = 1e6f;
        player.GetComponent<VehicleController>()!.InputSource = new ScriptedDriver();
        var box = player.GetComponent<BoxCollider>()!;
        var wallZ = -ArenaArt.HalfSize;
        // Half the box length plus 0.3 leaves a small gap between the truck's end and the wall,
        // for either heading.
        player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, wallZ + box.Size.Z / 2f + 0.3f), Mathf.Euler(0f, heading, 0f));
        var pressing = new[] { new Vector3(0f, 0f, wallZ + 12f), new Vector3(-7f, 0f, wallZ + 4f), new Vector3(7f, 0f, wallZ + 4f) };
        var enemies = arena.LiveEnemies();
        for (var i = 0; i < pressing.Length; i++)
        {
            var enemy = enemies[i];
            enemy.currentHealth = enemy.startingHealth = 1e6f;
            // The AI is switched off so that the constant scripted input below is what drives the
            // truck.
            enemy.GetComponent<DrivingAI>().SetEnabled(false);
            var towards = player.Transform.Position - pressing[i];
            enemy.Transform.SetPositionAndRotation(pressing[i], Mathf.LookRotation(towards with { Y = 0f }));
            enemy.GetComponent<VehicleController>()!.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        }

        var camera = game.World.FindWithTag("MainCamera")!.Transform;
        var chase = camera.GameObject.GetComponent<FollowCamera>()!;
        var end = game.World.Time.Time + seconds;
        var behind = 0;
        var frames = 0;
        while (game.World.Time.Time < end)
        {
            game.Host.Step();
            var eye = camera.Position;
            // Measured from the box centre in the truck's own space, so each axis can be compared
            // with half the size however the truck is turned.
            var local = player.Transform.InverseTransformPoint(eye) - box.Center;
            var half = box.Size / 2f;
            var inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
            var centre = player.Transform.TransformPoint(box.Center);
            var toEye = eye - centre;
            // The ray is only as long as the distance to the camera, so scenery beyond the camera
            // does not count as hiding the truck.
            var walled = game.World.Physics.RaycastScenery(centre, toEye, toEye.Length(), out var wall);
            var when = $"at {game.World.Time.Time:0.00} s: camera {eye}, player {player.Transform.Position}";
            Assert.False(inside, $"inside the player's truck {when}");
            Assert.False(walled, $"behind {(walled ? wall.GameObject.Name : "")} {when}");

            // Never the view from above: where there is no room behind, it hugs the wall and looks ahead instead.
            var pitch = MathF.Asin(-camera.Forward.Y) * Mathf.Rad2Deg;
            // Pitch is positive when looking down: a forward Y of -0.5 gives 30°. Half a degree is
            // allowed over the limit.
            Assert.True(pitch <= chase.MaxPitch + 0.5f, $"looking down at {pitch:0}° {when}");
            Assert.True(eye.Z > wallZ, $"over the wall {when}");
            var offset = eye - player.Transform.Position;
            // The horizontal offset along the truck's forward direction: 6 units behind gives -6
            // and counts, 2 units ahead gives 2 and does not. Anything below 0.5 passes, so a
            // camera level with the truck's position counts too.
            behind += Vector3.Dot(offset with { Y = 0f }, player.Transform.Forward) < 0.5f ? 1 : 0;
            frames++;
        }

        Assert.True(behind >= 0.9f * frames, $"behind the truck in {behind} of {frames} frames");
        // Had the truck been shoved away from the wall, the checks above would have tested an
        // easier case.
        Assert.True(MathF.Abs(player.Transform.Position.Z - wallZ) < 8f, $"the player was pushed off the wall to {player.Transform.Position}");
    }
}
