/*
 * Tests the vehicles of a match: which one the player gets, whether each is assembled ready to
 * drive, and how damage shows on bars, bodies and wrecks. Most tests load arena level 1, while the
 * assembly test lays its own floor and builds each catalogue design side by side. Tests that need
 * controlled driving switch DrivingAI off and supply an input source instead. Simulated time
 * passes only when the host is told to run, so a check placed before a run sees the state just
 * after the call.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Arena;

public sealed class VehicleTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// No selection must give vehicle 0; 7 is the last of the jeeps and 11 the last of the racers
    /// in the catalogue's order.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(7, 7)]
    [InlineData(11, 11)]
    public void The_chosen_vehicle_starts_at_its_own_spawn_point(int? selected, int expected)
    {
        var arena = ArenaLevel.Load(game, 1, selected);
        var player = arena.Player;

        Assert.Equal(VehicleCatalog.Players[expected].Name, player.Name);
        Assert.Equal(ArenaPlaces.SpawnPoint(expected).X, player.Transform.Position.X, 2);
        Assert.Single(game.World.FindAllWithTag("Player"));
        Assert.Equal(player.Transform, game.World.FindWithTag("MainCamera")!.GetComponent<FollowCamera>()!.Target);
    }

    [Fact]
    public void A_stored_vehicle_that_is_not_in_the_garage_gives_way_to_vehicle_0()
    {
        // The catalogue holds twelve players, so 42 matches none. It is stored before loading so
        // that the level finds it when it picks the vehicle.
        game.Store.SetInt(Constant.SelectedCar, 42);
        var arena = ArenaLevel.Load(game, 1);

        Assert.Equal(VehicleCatalog.Players[0].Name, arena.Player.Name);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("vehicle 42", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_vehicle_stands_on_its_wheels_and_drives_with_what_its_health_and_the_hud_need()
    {
        game.World.Build(() =>
        {
            var floor = new GameObject("Floor");
            // The box is 1 high and centred at -0.5, which puts its top at y = 0, the height the
            // vehicles are placed at.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        });
        // Players come first and enemies after them; the index arithmetic and the Take(12) below
        // rely on that order.
        var designs = VehicleCatalog.Players.Select(d => (d, player: true)).Concat(VehicleCatalog.Enemies.Select(d => (d, player: false))).ToList();
        var built = new List<(VehicleDesign Design, AssembledVehicle Vehicle)>();
        for (var i = 0; i < designs.Count; i++)
        {
            var (design, player) = designs[i];
            // Vehicles stand 14 apart along X and drive along Z, so they do not run into each
            // other. The first enemy, i = 12, stands at x = 48.
            var at = new Vector3(-120f + 14f * i, 0f, 0f);
            // Subtracting the twelve players turns i into an index into Looks, which has to run
            // parallel to VehicleCatalog.Enemies.
            var v = game.Build(() => player ? PlayerVehicles.Build(design) : EnemyVehicles.Build(EnemyVehicles.Looks[i - 12], design.Name, 60f, 1f, at, 0f));
            v.Model.Root.Transform.Position = at;
            v.Model.Root.SetActive(true);
            v.Controller.InputSource = new FullThrottle();
            // With the AI off, the full throttle set above is not overruled by its steering or
            // braking.
            v.Model.Root.GetComponent<DrivingAI>().SetEnabled(false);
            built.Add((design, v));
        }

        game.Host.RunGameSeconds(1.0);
        foreach (var (design, v) in built)
        {
            Assert.True(v.Controller.GroundedWheelCount == 4, $"{design.Name} stands on {v.Controller.GroundedWheelCount} wheels");
            Assert.True(v.Model.Root.Transform.Up.Y > 0.98f, $"{design.Name} leans");
        }

        // Together with the second already run this makes the 4 s named in the message below, with
        // the throttle held from the start.
        game.Host.RunGameSeconds(3.0);
        foreach (var (design, v) in built)
        {
            var h = v.Health;
            Assert.True(v.Controller.ForwardSpeed > 8f, $"{design.Name} drives at {v.Controller.ForwardSpeed} after 4 s");
            Assert.Same(v.Model.Body, h.NotDestroyedObjects);
            Assert.False(h.destroyedObjects!.ActiveSelf);
            Assert.False(h.SmokeParticle!.ActiveSelf);
            Assert.NotNull(h.wheelColliders!.GetComponentInChildren<VehicleWheel>(true));
            Assert.Same(v.Model.Shadow, v.Model.Root.GetComponent<ShadowControler>()!.shadowPlaner);
        }

        foreach (var (design, v) in built.Take(12))
        {
            Assert.Equal("Player", v.Model.Root.Tag);
            Assert.False(v.Health.BackCameraObject!.ActiveSelf);
            var radar = v.Model.Root.GetComponent<RadarSystem>()!;
            Assert.True(radar.Enabled && radar.NavBG != null && radar.NavCompass != null && radar.radarRotate != null);
            Assert.Equal(["Enemy"], radar.EnemyTag);
        }
    }

    [Fact]
    public void An_enemy_shows_its_health_on_its_bar_smokes_at_half_and_turns_into_a_wreck()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var enemy = arena.LiveEnemies()[0];
        var fill = enemy.HealthBar!;
        var damage = enemy.GetComponent<EnemyDamage>()!;

        // Two hits of a quarter each bracket the smoke threshold: at 0.75 there is none yet, at
        // exactly 0.5 it has started. The bar's Z scale is the fraction of health left.
        enemy.Damage(enemy.startingHealth * 0.25f);
        Assert.Equal(0.75f, fill.Transform.LocalScale.Z, 3);
        Assert.False(enemy.SmokeParticle!.ActiveSelf);

        enemy.Damage(enemy.startingHealth * 0.25f);
        Assert.True(enemy.SmokeParticle.ActiveSelf);
        Assert.True(damage.useDamage && damage.deformableMeshFilters.Length > 0);

        // Half the health is left, so a hit of the full starting health is certain to kill.
        enemy.Damage(enemy.startingHealth);
        game.Host.RunGameSeconds(0.4);
        Assert.False(enemy.NotDestroyedObjects!.ActiveSelf);
        Assert.True(enemy.destroyedObjects!.ActiveSelf);
        Assert.False(enemy.Wheel!.ActiveSelf);
        Assert.False(enemy.GetComponent<VehicleController>()!.Enabled);

        // The wreck stays for a while: it is still there 0.4 s after the kill, and the whole
        // object must be gone by 3.4 s.
        game.Host.RunGameSeconds(3.0);
        Assert.True(enemy.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_ram_at_speed_hurts_both_trucks_and_dents_both_bodies()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var enemy = arena.LiveEnemies()[0];
        var enemyBody = enemy.GetComponent<EnemyDamage>()!;
        foreach (var other in arena.LiveEnemies())
        {
            other.GetComponent<DrivingAI>()!.Enabled = false;
            // The target waits at z = 10 in the player's path, and the others are parked at z = 45
            // behind it, so the first contact is with the target.
            other.Transform.Position = other == enemy ? new Vector3(0f, 0f, 10f) : new Vector3(other.Transform.Position.X, 0f, 45f);
            // A quarter turn puts the enemy's side across the path of the player, who comes along
            // +Z from z = -26 with 36 units to gain speed.
            other.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        }

        var player = arena.Player.GetComponent<VehicleController>()!;
        var playerHealth = arena.Player.GetComponent<HealthScript>()!;
        player.GetComponent<DrivingAI>().SetEnabled(false);
        player.Transform.Position = new Vector3(0f, 0f, -26f);
        player.Transform.Rotation = Quaternion.Identity;
        player.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        var before = enemy.currentHealth;

        Assert.True(game.Host.RunUntil(() => enemy.currentHealth < before, 6), "the ram never landed");

        // The enemy must lose at least about twice what the player loses, with 0.01 allowed for
        // rounding: if the player lost 5, the enemy must have lost more than 9.99.
        Assert.True(before - enemy.currentHealth > 2f * (playerHealth.startingHealth - playerHealth.currentHealth) - 0.01f);
        Assert.True(player.Denter.IsDented, "the player's truck took no dent");
        var mesh = enemyBody.deformableMeshFilters[0]!.Mesh!;
        // Pairs each vertex with its undented position by index, which works because denting moves
        // vertices without reordering them, and takes the largest shift.
        var moved = mesh.Vertices.Zip(enemyBody.OriginalVertices(0)!).Max(p => Vector3.Distance(p.First, p.Second));
        Assert.True(moved > 0.1f, $"the deepest dent is {moved}");
    }

    private sealed class FullThrottle : IVehicleInputSource
    {
        /// <summary>
        /// Only the throttle is written; the other inputs keep the values the caller passed in.
        /// </summary>
        public void ReadInput(VehicleController vehicle, ref VehicleInput input) => input.Throttle = 1f;
    }
}
