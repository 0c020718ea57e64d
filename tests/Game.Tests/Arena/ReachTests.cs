/*
 * Checks that the arena keeps its vehicles within reach of each other: strays are returned to the
 * floor, and a truck cannot leave through an open garage door. Each test loads arena level 1 into
 * its own TestGame, since xUnit creates the class anew for each test and then disposes it. The
 * tests move objects by hand, advance the simulation through the host and compare positions with
 * ArenaArt's dimensions.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Match;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Arena;

/// <summary>Every vehicle of the Battle Arena stays where the others can ram it.</summary>
public sealed class ReachTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_vehicle_in_a_wall_over_it_or_under_the_floor_is_put_back_on_the_floor()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var enemies = arena.LiveEnemies().Select(h => h.GameObject).ToList();
        var places = new[]
        {
            (enemies[0], new Vector3(-20f, 0f, -ArenaArt.HalfSize - 0.4f)),   // squeezed into the south wall
            (enemies[1], new Vector3(ArenaArt.HalfSize + 12f, 3f, 10f)),      // thrown over the east wall
            (enemies[2], new Vector3(5f, -40f, 5f)),                           // through the floor
            (arena.Player, new Vector3(-70f, 1f, 30f)),
        };
        foreach (var (vehicle, at) in places)
        {
            vehicle.Transform.Position = at;
        }

        game.Host.RunGameSeconds(1.5);
        var keeper = game.World.FindObjectOfType<ArenaKeeper>()!;
        // A lower bound, because the keeper may count a vehicle more than once or return one that
        // the test did not move.
        Assert.True(keeper.Returned >= places.Length, $"{keeper.Returned} put back");
        foreach (var (vehicle, _) in places)
        {
            var p = vehicle.Transform.Position;
            Assert.True(MathF.Abs(p.X) < ArenaArt.HalfSize - 5f && MathF.Abs(p.Z) < ArenaArt.HalfSize - 5f && p.Y is > -0.5f and < 3f, $"{vehicle.Name} is at {p}");
            Assert.True(vehicle.Transform.Up.Y > 0.9f, $"{vehicle.Name} is not upright");
        }

        // Back on the floor, the enemies drive on at the player.
        game.Host.RunGameSeconds(3);
        // Only the first three enemies were displaced, so only they are asked to have left Idle.
        Assert.All(enemies.Take(3), e => Assert.NotEqual(DrivingAIState.Idle, e.GetComponent<DrivingAI>()!.State));
    }

    [Fact]
    public void With_the_garage_door_open_a_truck_driven_at_it_stays_in_the_arena()
    {
        var arena = ArenaLevel.Load(game, 1);
        var door = game.World.FindObjectsOfType<Animator>(includeInactive: true).Single(a => a.GameObject.Name == "GarageDoor").Transform;
        // Raising the door by its own height clears the opening, which leaves the door itself
        // unable to stop the truck.
        door.LocalPosition += new Vector3(0f, ArenaArt.DoorHeight, 0f);
        var player = arena.Player.GetComponent<VehicleController>()!;
        player.Transform.Position = new Vector3(0f, 0f, 35f);
        player.Transform.Rotation = Quaternion.Identity;
        player.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        var farthest = float.MinValue;
        for (var i = 0; i < 360; i++)
        {
            game.Host.Step();
            // The largest Z of the whole run is kept, not the last one, so a truck that entered
            // the garage and was brought back still fails.
            farthest = MathF.Max(farthest, player.Transform.Position.Z);
        }

        Assert.True(farthest < ArenaArt.HalfSize - 1f, $"the truck got to z = {farthest:0.0}, into the garage");
    }
}
