/*
 * Checks what arena props do to a body that runs into them: the damage, the pause before they hurt
 * the player again, and what becomes of the prop afterwards. Rig builds a floor, one prop and a
 * runner with 100 health, and RunInto drives the runner into the prop once and takes it away
 * again. Each RunInto is thus one separate contact, which the tests count on when they add up
 * losses. Timed effects are checked shortly before and shortly after they are due. The last test
 * uses a loaded arena to see how such a wreck is counted.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Levels;

namespace RamYard.Game.Tests.Arena;

public sealed class PropTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A floor with one prop of the default damage (5), and a box body with health that can run into it.</summary>
    private (ProbesDamage Prop, HealthScript Runner) Rig(PropKind kind, string runnerTag) => game.Build(() =>
    {
        var floor = new GameObject("Floor");
        // Half the floor's thickness down, so its top is at height 0. The runner's underside then
        // starts 0.1 above it.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });

        var prop = Props.Build(kind, 1, Vector3.Zero, 0f).GetComponent<ProbesDamage>()!;
        prop.damage = 5f;

        var runner = new GameObject("Runner") { Tag = runnerTag };
        runner.Transform.Position = new Vector3(0f, 0.6f, -6f);
        runner.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1f, 3f) });
        runner.AddComponent(new Rigidbody { Mass = 1200f, CanSleep = false });
        var health = runner.AddComponent(new HealthScript { startingHealth = 100f });
        return (prop, health);
    });

    /// <summary>
    /// Drives the runner at 8 units a second from six units away into the prop, for as long as it takes to reach it
    /// (or until the prop hurts it), then takes it back out of reach.
    /// </summary>
    private void RunInto(HealthScript runner, ProbesDamage prop)
    {
        var body = runner.GetComponent<Rigidbody>()!;
        var start = prop.Transform.Position + new Vector3(0f, 0.6f, -6f);
        runner.Transform.Position = start;
        runner.Transform.Rotation = Quaternion.Identity;
        // A frame at the starting place before the health is read, so the run begins with the
        // runner out of contact.
        game.Host.Step();
        var health = runner.currentHealth;
        // Stops on the first change of health. Against a prop that does no harm it goes through
        // all 40 frames, so the caller finds the health unchanged.
        for (var i = 0; i < 40 && runner.currentHealth == health; i++)
        {
            // Set again before each step, so friction or an earlier bump does not slow the
            // approach.
            body.Velocity = new Vector3(0f, 0f, 8f);
            game.Host.Step();
        }

        body.Velocity = Vector3.Zero;
        runner.Transform.Position = start;
        // The frame away from the prop ends the contact, so the next run counts as a new one.
        game.Host.Step();
    }

    /// <summary>
    /// The rig sets the damage to 5: the box and the barrel take it once, the other three take
    /// twice as much.
    /// </summary>
    [Theory]
    [InlineData(PropKind.WoodBox, 5f)]
    [InlineData(PropKind.FuelBarrel, 5f)]
    [InlineData(PropKind.Blade, 10f)]
    [InlineData(PropKind.TyreStack, 10f)]
    [InlineData(PropKind.ConcreteBlock, 10f)]
    public void A_prop_takes_its_damage_steps_from_the_player_and_disarms_for_two_seconds(PropKind kind, float loss)
    {
        var (prop, player) = Rig(kind, "Player");
        game.Host.Step();

        RunInto(player, prop);
        Assert.Equal(100f - loss, player.currentHealth);
        Assert.Equal(1, game.Store.GetInt(Constant.ProbsCheck));
        Assert.True(prop.IsDisarmedForPlayer);

        // Still within the two seconds, so this contact must cost nothing.
        RunInto(player, prop);
        Assert.Equal(100f - loss, player.currentHealth);

        // Just over the two seconds, so the prop is armed again.
        game.Host.RunGameSeconds(2.1);
        Assert.False(prop.IsDisarmedForPlayer);
        // A blade has gone by now; everything else, a burst box too, still stands and hurts again.
        if (kind is not PropKind.Blade)
        {
            RunInto(player, prop);
            Assert.Equal(100f - 2 * loss, player.currentHealth);
        }
    }

    [Fact]
    public void An_enemy_is_hurt_by_every_new_contact_even_while_the_prop_is_disarmed()
    {
        var (prop, enemy) = Rig(PropKind.TyreStack, "Enemy");
        game.Host.Step();
        for (var i = 1; i <= 3; i++)
        {
            // There is no wait between the runs, and yet each takes 10: 90, then 80, then 70.
            RunInto(enemy, prop);
            Assert.Equal(100f - 10f * i, enemy.currentHealth);
        }
    }

    [Fact]
    public void Other_objects_running_into_a_prop_do_nothing()
    {
        var (prop, other) = Rig(PropKind.FuelBarrel, GameObject.Untagged);
        game.Host.Step();
        RunInto(other, prop);

        Assert.Equal(100f, other.currentHealth);
        Assert.False(prop.Explosion!.ActiveSelf);
        Assert.False(prop.IsDisarmedForPlayer);
        Assert.Equal(0, game.Store.GetInt(Constant.ProbsCheck));
    }

    [Fact]
    public void A_wooden_box_bursts_after_a_fifth_of_a_second_its_pieces_go_after_seven_and_a_later_contact_does_it_all_again()
    {
        var (prop, player) = Rig(PropKind.WoodBox, "Player");
        game.Host.Step();
        // The first child holds the broken pieces and the second the intact box; the test depends
        // on that order.
        var pieces = prop.Transform.GetChild(0).GameObject;
        var intact = prop.Transform.GetChild(1).GameObject;
        RunInto(player, prop);
        // Read after RunInto has taken the runner away, so it is slightly later than the contact
        // itself. The margins in the waits below leave room for that.
        var hit = game.World.Time.Time;

        game.Host.RunGameSeconds(0.2 - (game.World.Time.Time - hit) - 0.05);
        Assert.True(intact.ActiveSelf);
        game.Host.RunGameSeconds(0.1);
        Assert.False(intact.ActiveSelf);
        Assert.True(pieces.ActiveSelf);

        // About 0.25 seconds have gone since the hit, so this waits some 6.65 more and looks at
        // 6.9. The next wait leads to 7.1.
        game.Host.RunGameSeconds(7.0 - (game.World.Time.Time - hit) - 0.1);
        Assert.True(pieces.ActiveSelf);
        game.Host.RunGameSeconds(0.2);
        Assert.False(pieces.ActiveSelf);

        // The box still stands where it burst: the next contact hurts again and shows the pieces again.
        RunInto(player, prop);
        // Two contacts at 5 each: 100 - 10 = 90.
        Assert.Equal(90f, player.currentHealth);
        game.Host.RunGameSeconds(0.3);
        Assert.True(pieces.ActiveSelf);
        Assert.False(intact.ActiveSelf);
    }

    [Fact]
    public void A_barrel_explodes_and_stays_where_it_stands()
    {
        var (barrel, player) = Rig(PropKind.FuelBarrel, "Player");
        game.Host.Step();
        RunInto(player, barrel);

        Assert.True(barrel.Explosion!.ActiveSelf);
        Assert.True(barrel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_blade_leaves_three_seconds_after_it_struck()
    {
        var (blade, enemy) = Rig(PropKind.Blade, "Enemy");
        game.Host.Step();
        RunInto(enemy, blade);
        var hit = game.World.Time.Time;

        // The text must match exactly, trailing space included, and it is logged for a runner
        // tagged Enemy.
        Assert.Contains(game.World.Log.Lines, l => l.Message == "Collision enter with player ");
        // Looks 2.9 seconds after the hit and then at 3.1, on either side of the three seconds.
        game.Host.RunGameSeconds(3.0 - (game.World.Time.Time - hit) - 0.1);
        Assert.True(blade.GameObject.ActiveSelf);
        game.Host.RunGameSeconds(0.2);
        Assert.False(blade.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_wrecked_by_a_prop_counts_for_its_wave_but_earns_no_hit_points()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var enemy = arena.LiveEnemies()[0];
        var prop = game.World.FindObjectsOfType<ProbesDamage>()[0];
        // With 1 health left, a single contact is enough to wreck it.
        enemy.currentHealth = 1f;
        // Both counters are static, so they are read beforehand and compared by their change.
        var hits = Constant.Hits;
        var counter = Constant.EnemyTaskLevelBase;

        // RunInto places the enemy 6 units in front of the prop along Z, wherever it stood in the
        // arena.
        RunInto(enemy, prop);

        // A wrecked enemy is recognised by its disabled health component.
        Assert.False(enemy.Enabled);
        Assert.Equal(counter - 1, Constant.EnemyTaskLevelBase);
        Assert.Equal(hits, Constant.Hits);
        Assert.Equal(1, game.Store.GetInt(Constant.ProbsCheck));
    }
}
