/*
 * Feeds hand-built collisions straight into EnemyDamage.HandleCollision and checks the two things
 * a hit can cause: dents in the panel's vertices and a temporary change of mass. Enemy builds the
 * target, Rammer the object that hits it, Hit joins them into a Collision, and DentedPanel reads
 * the mesh that took the dents. No physics contact is needed, so speed, normal and contact point
 * are exact. Dents and mass drops can be read right after the call, while restoring mass or shape
 * needs the host to run game time.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Match;

namespace RamYard.Game.Tests.Match;

public sealed class EnemyDamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world, its coroutines
    /// and the bodies in it are not carried from one case to the next.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// An enemy body whose panel is a row of vertices along +X from the origin, 0.1 apart; the panel faces −Z, where the
    /// rams come from.
    /// </summary>
    private (EnemyDamage Damage, Mesh Panel, Rigidbody Body) Enemy(string name = "Enemy", float maximumDamage = 0.5f, float damageRadius = 0.5f)
    {
        return game.Build(() =>
        {
            var enemy = new GameObject(name) { Tag = "Enemy" };
            var body = enemy.AddComponent(new Rigidbody { Mass = 1350f, UseGravity = false });
            enemy.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
            var panel = enemy.CreateChild("Panel");
            // Eleven vertices at x = 0, 0.1 up to 1.0, so vertex i lies i × 0.1 from a hit at the
            // origin and the falloff can be read off by index.
            var mesh = new Mesh("Panel") { Vertices = [.. Enumerable.Range(0, 11).Select(i => new Vector3(i * 0.1f, 0f, 0f))] };
            panel.AddComponent(new MeshFilter { Mesh = mesh });
            // The bar has a mesh filter of its own, so a list that gathered filters without
            // looking at the tag would hold two entries and fail the list test.
            var health = enemy.CreateChild("HealthBar");
            health.Tag = "Health";
            health.AddComponent(new MeshFilter { Mesh = new Mesh("Bar") { Vertices = [Vector3.Zero] } });
            // With randomizeVertices at zero the dent depths are repeatable, which the comparisons
            // to five decimals rely on.
            var damage = enemy.AddComponent(new EnemyDamage
            {
                useDamage = true,
                randomizeVertices = 0f,
                maximumDamage = maximumDamage,
                damageRadius = damageRadius,
            });
            return (damage, mesh, body);
        });
    }

    /// <summary>
    /// The tag decides whether the mass reaction can run: "Player" allows it, while the dent tests
    /// pass "Enemy" to leave the masses alone.
    /// </summary>
    private static GameObject Rammer(string tag = "Player", Vector3 velocity = default)
    {
        var go = new GameObject("Rammer") { Tag = tag };
        go.AddComponent(new Rigidbody { Mass = 1350f, UseGravity = false, Velocity = velocity });
        return go;
    }

    private static Collision Hit(GameObject other, Vector3 relative, Vector3 normal, params Vector3[] points) =>
        new(other, null, other.GetComponent<Rigidbody>(), relative, [.. points.Select(p => new ContactPoint(p, normal, 0f))]);

    /// <summary>
    /// Single throws unless the list holds exactly one filter, so this helper also guards the rule
    /// that the health bar stays out.
    /// </summary>
    private static Mesh DentedPanel(EnemyDamage damage) => damage.deformableMeshFilters.Single()!.Mesh!;

    [Fact]
    public void The_list_takes_every_mesh_but_the_health_bar_and_dents_an_own_copy()
    {
        var (damage, panel, _) = Enemy();

        Assert.Single(damage.deformableMeshFilters);
        // Dents go into a copy, so the mesh handed in keeps its shape and can serve as the
        // undamaged reference in the other tests.
        Assert.NotSame(panel, DentedPanel(damage));
        Assert.Equal(panel.Vertices, damage.OriginalVertices(0));
    }

    [Fact]
    public void A_dent_is_full_at_the_contact_point_and_falls_off_to_nothing_at_the_radius()
    {
        // A maximum of zero means no limit, not no dents, so the full 0.2 can show.
        var (damage, _, _) = Enemy(maximumDamage: 0f);
        var rammer = game.Build(() => Rammer("Enemy"));

        damage.HandleCollision(Hit(rammer, new Vector3(0f, 0f, 10f), -Vector3.UnitZ, Vector3.Zero));

        // localVector = v × damageMultiplier / 50 = (0, 0, 0.2), and c = |n · v̂| = 1.
        var moved = DentedPanel(damage).Vertices.Select(v => v.Z).ToArray();
        // The depth falls linearly with distance: 0.2 × (1 − d / 0.5). At d = 0.1 that is 0.16, at
        // 0.4 it is 0.04, and at the radius of 0.5 it reaches zero.
        Assert.Equal(0.2f, moved[0], 5);
        Assert.Equal(0.16f, moved[1], 5);
        Assert.Equal(0.12f, moved[2], 5);
        Assert.Equal(0.04f, moved[4], 5);
        Assert.Equal(0f, moved[5], 5);
        Assert.All(moved[5..], z => Assert.Equal(0f, z));
        // A dent wakes the component, and it stays awake until a restoring pass has finished.
        Assert.False(damage.sleep);
    }

    [Theory]
    [InlineData(0f, null)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    public void No_vertex_moves_farther_than_the_maximum_damage(float maximumDamage, float? deepest)
    {
        var (damage, _, _) = Enemy(maximumDamage: maximumDamage, damageRadius: 5f);
        var rammer = game.Build(() => Rammer("Enemy"));
        // Five hits of at most 0.2 could push the first vertex to 1.0. That passes both limits
        // under test, and the 0.9 bound for the unlimited case leaves room for falloff as the
        // vertex moves away from the contact point.
        for (var i = 0; i < 5; i++)
        {
            damage.HandleCollision(Hit(rammer, new Vector3(0f, 0f, 10f), -Vector3.UnitZ, Vector3.Zero));
        }

        var depths = DentedPanel(damage).Vertices.Select(v => v.Z).ToArray();
        if (deepest == null)
        {
            Assert.True(depths[0] > 0.9f, $"unlimited dents add up, got {depths[0]}");
        }
        else
        {
            Assert.Equal(deepest.Value, depths.Max(), 4);
        }
    }

    [Theory]
    [InlineData(4.9f)]
    [InlineData(30f)]
    public void A_slow_contact_or_a_hit_straight_from_above_makes_no_dent(float speed)
    {
        var (damage, panel, body) = Enemy();
        var rammer = game.Build(() => Rammer());
        // The two rows test different refusals: 4.9 comes from the front but is too slow, while 30
        // is fast enough but arrives along the vertical axis.
        var fromAbove = speed > 5f;

        damage.HandleCollision(fromAbove
            ? Hit(rammer, new Vector3(0f, -speed, 0f), Vector3.UnitY, Vector3.Zero)
            : Hit(rammer, new Vector3(0f, 0f, speed), -Vector3.UnitZ, Vector3.Zero));

        Assert.Equal(panel.Vertices, DentedPanel(damage).Vertices);
        Assert.True(damage.sleep);
        // Denting and the mass reaction are judged separately. The hit from above leaves no dent,
        // yet at 30 it still makes the enemy light, while the slow one changes neither.
        Assert.Equal(fromAbove ? 200f : 1350f, body.Mass);
    }

    /// <summary>
    /// The limit is exclusive: a relative speed of exactly 25 does nothing and 25.5 triggers the
    /// drop to 200.
    /// </summary>
    [Theory]
    [InlineData(25f, 1350f)]
    [InlineData(25.5f, 200f)]
    public void A_hard_ram_by_the_player_makes_the_enemy_light_for_two_seconds(float relativeSpeed, float massAfterRam)
    {
        var (damage, _, body) = Enemy();
        // Starting at 900 tells an untouched body from a restored one, because the restore writes
        // 1350 and not the mass the body had before the ram.
        body.Mass = 900f;
        var player = game.Build(() => Rammer());

        // The contact at x = 3 is 2 away from the nearest vertex, well outside the radius of 0.5,
        // so the mass reaction does not depend on a dent.
        damage.HandleCollision(Hit(player, new Vector3(0f, 0f, relativeSpeed), -Vector3.UnitZ, new Vector3(3f, 0f, 0f)));
        Assert.Equal(massAfterRam == 200f ? 200f : 900f, body.Mass);

        // The body is still light after 2.05 seconds and restored by 2.15, which brackets the
        // timer without tying the test to one frame.
        game.Host.RunGameSeconds(2.05);
        Assert.Equal(massAfterRam == 200f ? 200f : 900f, body.Mass);
        game.Host.RunGameSeconds(0.1);
        Assert.Equal(massAfterRam == 200f ? 1350f : 900f, body.Mass);
    }

    [Fact]
    public void A_moving_truck_rammed_by_the_player_makes_the_player_light_instead()
    {
        // The name and the body's own motion select this case. A relative speed of 8 is far below
        // the 25 an ordinary enemy needs, yet the player drops to 300 and the truck keeps its
        // mass.
        var (damage, _, body) = Enemy("Truck");
        body.Velocity = new Vector3(0f, 0f, 6f);
        var player = game.Build(() => Rammer());
        var playerBody = player.GetComponent<Rigidbody>()!;

        damage.HandleCollision(Hit(player, new Vector3(0f, 0f, 8f), -Vector3.UnitZ, new Vector3(3f, 0f, 0f)));

        Assert.Equal(300f, playerBody.Mass);
        Assert.Equal(1350f, body.Mass);
        game.Host.RunGameSeconds(2.15);
        Assert.Equal(1350f, playerBody.Mass);
    }

    [Fact]
    public void Only_the_player_triggers_the_mass_reaction()
    {
        var (damage, _, body) = Enemy();
        var other = game.Build(() => Rammer("Enemy"));

        damage.HandleCollision(Hit(other, new Vector3(0f, 0f, 40f), -Vector3.UnitZ, new Vector3(3f, 0f, 0f)));

        Assert.Equal(1350f, body.Mass);
        // A speed of 40 would be enough for a player. That no coroutine is running shows the
        // restore timer was not started either.
        Assert.Equal(0, game.World.Coroutines.RunningCount);
    }

    [Fact]
    public void The_restoring_step_eases_the_dents_out_when_asked()
    {
        var (damage, panel, _) = Enemy(maximumDamage: 0f);
        var rammer = game.Build(() => Rammer("Enemy"));
        damage.HandleCollision(Hit(rammer, new Vector3(0f, 0f, 10f), -Vector3.UnitZ, Vector3.Zero));
        // A second without a repair request leaves the dent at full depth, so restoring does not
        // begin by itself.
        game.Host.RunGameSeconds(1);
        Assert.Equal(0.2f, DentedPanel(damage).Vertices[0].Z, 5);

        damage.repairNow = true;
        game.Host.RunGameSeconds(0.5);
        var halfway = DentedPanel(damage).Vertices[0].Z;
        // Half a second in, between a quarter and a half of the 0.2 dent is left, so the shape
        // eases back instead of snapping.
        Assert.InRange(halfway, 0.05f, 0.1f);
        game.Host.RunGameSeconds(5);

        // When the vertices are back within 0.002 of their start, the component clears the request
        // and goes to sleep again.
        Assert.True(damage.sleep);
        Assert.False(damage.repairNow);
        Assert.All(DentedPanel(damage).Vertices.Zip(panel.Vertices), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.002f));
    }

    [Fact]
    public void A_switched_off_component_reacts_to_nothing()
    {
        var (damage, panel, body) = Enemy();
        damage.Enabled = false;
        var player = game.Build(() => Rammer());

        // This hit would cause both reactions, as it lands on the panel and its speed of 40 is
        // above 25, so either one slipping past the switch would show.
        damage.HandleCollision(Hit(player, new Vector3(0f, 0f, 40f), -Vector3.UnitZ, Vector3.Zero));

        Assert.Equal(panel.Vertices, DentedPanel(damage).Vertices);
        Assert.Equal(1350f, body.Mass);
    }
}
