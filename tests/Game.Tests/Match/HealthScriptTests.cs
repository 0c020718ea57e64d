/*
 * Checks how vehicles lose and regain health, and what follows when it runs out. RammingRule turns
 * a contact into losses for both sides, and HealthScript applies them, updates bars and smoke, and
 * handles the wreck. Some tests hand a made-up contact to OnContact, others call Damage or a heal
 * directly, and one lets the physics cause the ram. Awards, kills and the wave counter live in
 * static members of Constant, and the prop mark lives in the game's store, so several tests read
 * them before and after a hit.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Tools.Hud;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Match;

public sealed class HealthScriptTests : IDisposable
{
    /// <summary>
    /// The store and the world belong to this object, so a mark such as ProbsCheck does not survive
    /// into the next test case.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The enemies do not drive, so the velocities a test sets are the ones the ramming rule sees.
    /// The objective dialog is closed and one frame run before the yard is handed over.
    /// </summary>
    private HudYard Yard(string mode = Constant.BattleArena, string scene = Constant.GameplayScreen, float enemyHealth = 100f)
    {
        var yard = YardScene.Load(game, new YardLayout { FirstWave = 2, Waves = 1, EnemyHealth = enemyHealth, EnemiesDrive = false }, mode, 1, scene);
        yard.Hud.CloseObjectiveDialog();
        game.Host.Step();
        return yard;
    }

    private static RammingRule Rule(VehicleController v) => v.GetComponent<RammingRule>()!;

    /// <summary>
    /// A moving player costs the enemy 2 × and himself 1 × his own speed: 10 gives 20 and 10. A
    /// standing player is charged by the enemy's speed instead, 5 × for himself and 2.5 × for the
    /// enemy: 8 gives 40 and 20. Standing means below 5 km/h, so 1.3 m/s (4.68 km/h) still counts
    /// as standing and 1.4 m/s (5.04 km/h) does not.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 20f, 10f)]
    [InlineData(0f, 8f, 20f, 40f)]
    [InlineData(1.3f, 8f, 20f, 40f)]
    [InlineData(1.4f, 8f, 2.8f, 1.4f)]
    public void A_ram_costs_both_vehicles_by_the_speeds_involved(float playerSpeed, float enemySpeed, float enemyLoss, float playerLoss)
    {
        var yard = Yard();
        var enemy = yard.FirstWave[0];
        yard.Player.Body.Velocity = new Vector3(0f, 0f, playerSpeed);
        enemy.Body.Velocity = new Vector3(0f, 0f, -enemySpeed);

        // The contact speed is 10 in all rows, while the losses differ. It decides whether the
        // contact counts, and the body velocities decide what it costs.
        Rule(yard.Player).OnContact(yard.Player, YardScene.Contact(yard.Player, enemy, 10f));

        Assert.Equal(100f - enemyLoss, enemy.GetComponent<HealthScript>()!.currentHealth, 3);
        Assert.Equal(100f - playerLoss, yard.PlayerHealth.currentHealth, 3);
    }

    [Fact]
    public void A_standing_player_rammed_for_real_loses_twice_what_the_enemy_loses_though_the_hit_shoves_him()
    {
        // With 500 health neither side is wrecked or clamped at zero, so the losses can be
        // compared exactly.
        var yard = YardScene.Load(game, new YardLayout { FirstWave = 1, Waves = 1, EnemyHealth = 500f, PlayerHealth = 500f, EnemiesDrive = false });
        yard.Hud.CloseObjectiveDialog();
        game.Host.Step();
        var enemy = yard.FirstWave[0];
        var player = yard.Player;
        // Without an input source the player cannot drive off, so any speed he has at the contact
        // comes from the hit.
        player.InputSource = null;
        player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        enemy.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 2f), Mathf.Euler(0f, 180f, 0f));
        // Gives both vehicles time to settle on the ground before the ram, 12 units apart and
        // facing each other.
        game.Host.RunGameSeconds(1.5);
        var shove = 0f;
        var rammed = false;
        player.ContactBegan += (_, c) =>
        {
            rammed |= c.GameObject == enemy.GameObject;
            shove = player.Body.Velocity.Length();
        };
        game.Host.RunUntil(() =>
        {
            // The speed is set again on each frame so that friction cannot slow the enemy down.
            // The vertical part is kept, so gravity still acts on it.
            enemy.Body.Velocity = new Vector3(0f, enemy.Body.Velocity.Y, -12f);
            return rammed;
        }, 3);

        Assert.True(rammed, "the enemy reaches the player");
        // By the time the contact is handled the player already moves faster than the 5 km/h
        // limit. The loss below is still that of a standing player, so the rule has to judge him
        // by his speed before the hit.
        Assert.True(shove * 3.6f > 5f, $"the hit shoves the player to {shove * 3.6f:0} km/h by the time it is handled");
        var enemyLoss = 500f - enemy.GetComponent<HealthScript>()!.currentHealth;
        var playerLoss = 500f - yard.PlayerHealth.currentHealth;
        // The third argument is a tolerance: 60 within 6, since the real impact speed can differ a
        // little from 12. The ratio of the two losses does not depend on that speed and is held to
        // 0.01.
        Assert.Equal(5f * 12f, playerLoss, 6f);
        Assert.Equal(2f * enemyLoss, playerLoss, 0.01f);
    }

    [Fact]
    public void Enemies_deal_no_damage_to_each_other()
    {
        var yard = Yard();
        var (a, b) = (yard.FirstWave[0], yard.FirstWave[1]);
        a.Body.Velocity = new Vector3(12f, 0f, 0f);

        Rule(a).OnContact(a, YardScene.Contact(a, b, 12f));

        Assert.Equal(100f, a.GetComponent<HealthScript>()!.currentHealth);
        Assert.Equal(100f, b.GetComponent<HealthScript>()!.currentHealth);
        // The contact is still registered although it costs nothing, so it uses up the contact the
        // attacker may have in that second.
        Assert.True(Rule(a).isCollisionEnter);
    }

    /// <summary>
    /// The minimum contact speed of 5 is inclusive: 4.99 costs nothing and 5 costs the enemy 20. A
    /// contact that is too slow still starts the one-second lock.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(4.99f)]
    [InlineData(5f)]
    public void One_contact_a_second_is_handled_even_when_the_first_was_too_slow(float firstSpeed)
    {
        var yard = Yard();
        var enemy = yard.FirstWave[0];
        var health = enemy.GetComponent<HealthScript>()!;
        yard.Player.Body.Velocity = new Vector3(0f, 0f, 10f);
        Rule(yard.Player).OnContact(yard.Player, YardScene.Contact(yard.Player, enemy, firstSpeed));
        var afterFirst = health.currentHealth;
        Assert.Equal(firstSpeed >= 5f ? 80f : 100f, afterFirst, 3);

        game.Host.RunGameSeconds(0.9);
        // The velocity is set again because the body does not keep its speed while the host runs,
        // and the loss is worked out from it.
        yard.Player.Body.Velocity = new Vector3(0f, 0f, 10f);
        Rule(yard.Player).OnContact(yard.Player, YardScene.Contact(yard.Player, enemy, 10f));
        Assert.Equal(afterFirst, health.currentHealth);

        // The total is now 1.05 seconds after the first contact, so the lock has run out and the
        // next ram costs another 20.
        game.Host.RunGameSeconds(0.15);
        yard.Player.Body.Velocity = new Vector3(0f, 0f, 10f);
        Rule(yard.Player).OnContact(yard.Player, YardScene.Contact(yard.Player, enemy, 10f));
        Assert.Equal(afterFirst - 20f, health.currentHealth, 3);
    }

    [Fact]
    public void A_hit_after_the_kill_that_ends_a_wave_is_paid_while_the_cut_scene_has_the_hud_switched_off()
    {
        // The first wave is a single enemy with another wave to follow, so wrecking it starts the
        // cut-scene that hides the HUD.
        var yard = YardScene.Load(game, new YardLayout { FirstWave = 1, Waves = 2, EnemiesDrive = false });
        yard.Hud.CloseObjectiveDialog();
        var wreck = yard.FirstWave[0].GetComponent<HealthScript>()!;
        wreck.DamageAll();
        // Taken after the kill, so the award for the wrecking blow is not counted as part of the
        // later hit.
        var before = (Constant.HitPoints, Constant.Hits);

        // The player's truck still shoves the wreck once the cut-scene has taken the HUD away.
        Assert.True(game.Host.RunUntil(() => !yard.Hud.GameObject.ActiveInHierarchy, 5), "the cut-scene never hid the HUD");
        wreck.Damage(5f);

        Assert.Equal((before.HitPoints + 100, before.Hits + 1), (Constant.HitPoints, Constant.Hits));
        // The award must not try to start a coroutine on the hidden HUD, which the engine would
        // refuse and log.
        Assert.Equal(0, game.Host.Log.Count("was not started because its object is inactive"));
    }

    [Fact]
    public void A_ram_by_the_player_earns_hit_points_and_a_prop_does_not()
    {
        var yard = Yard();
        var enemy = yard.FirstWave[0];
        // A value of 1 marks the next damage as coming from a prop. The player's ram has to clear
        // it before the damage is dealt, otherwise the 100 points below would not be paid.
        game.Store.SetInt(Constant.ProbsCheck, 1);
        yard.Player.Body.Velocity = new Vector3(0f, 0f, 10f);

        Rule(yard.Player).OnContact(yard.Player, YardScene.Contact(yard.Player, enemy, 10f));
        Assert.Equal(0, game.Store.GetInt(Constant.ProbsCheck));
        Assert.Equal(100, Constant.HitPoints);
        Assert.Equal(1, Constant.Hits);

        game.Store.SetInt(Constant.ProbsCheck, 1);
        // With the mark set, the damage is dealt but the points stay at 100.
        enemy.GetComponent<HealthScript>()!.Damage(10f);
        Assert.Equal(100, Constant.HitPoints);

        // The player's next registered contact clears the prop's mark.
        game.Host.RunGameSeconds(1.1);
        Rule(yard.Player).OnContact(yard.Player, YardScene.Contact(yard.Player, yard.FirstWave[1], 6f));
        Assert.Equal(0, game.Store.GetInt(Constant.ProbsCheck));
    }

    [Fact]
    public void An_enemy_wrecked_once_lowers_the_wave_counter_once()
    {
        var yard = Yard();
        var enemy = yard.FirstWave[0];
        var health = enemy.GetComponent<HealthScript>()!;
        // Health of 0.1 makes the first hit fatal, so the second one lands on a vehicle that is
        // already a wreck and must not lower the counter again.
        health.currentHealth = 0.1f;
        var before = Constant.EnemyTaskLevelBase;

        health.Damage(0.2f);
        health.Damage(5f);

        Assert.Equal(before - 1, Constant.EnemyTaskLevelBase);
        // Wrecking switches off the health script, the driving and the denting, and hides the bar
        // and the wheels.
        Assert.False(health.Enabled);
        Assert.False(enemy.Enabled);
        Assert.False(enemy.GetComponent<EnemyDamage>()!.Enabled);
        Assert.False(health.HealthBar!.ActiveSelf);
        Assert.False(health.Wheel!.ActiveSelf);
        // Kills are counted in free mode, and this yard is a battle arena, so the number stays at
        // zero.
        Assert.Equal(0, Constant.killCount);
    }

    [Fact]
    public void A_wreck_shows_its_parts_and_is_removed_three_seconds_later()
    {
        var yard = Yard();
        var enemy = yard.FirstWave[0].GameObject;
        var health = enemy.GetComponent<HealthScript>()!;
        var releasedWithWreckGone = new List<bool>();
        // The handler notes the state at the moment of the release, which a check after the run
        // could not show. The single true expected at the end also proves there was one release.
        game.World.AssetsReleaseRequested += () => releasedWithWreckGone.Add(enemy.IsDestroyed && !game.World.FindAllWithTag("Enemy").Contains(enemy));
        health.Damage(200f);

        // 200 damage on 100 health stops at zero instead of going negative.
        Assert.Equal(0f, health.currentHealth);
        Assert.False(health.NotDestroyedObjects!.ActiveSelf);
        Assert.False(health.wheelColliders!.ActiveSelf);
        // The intact parts and wheel colliders go at once, but the broken parts appear after a
        // short delay that is over by 0.32 seconds.
        Assert.False(health.destroyedObjects!.ActiveSelf);
        game.Host.RunGameSeconds(0.32);
        Assert.True(health.destroyedObjects.ActiveSelf);
        // The wreck is still there 3.22 seconds after the blow and gone by 3.42, which fits three
        // seconds counted from the moment the broken parts appear.
        game.Host.RunGameSeconds(2.9);
        Assert.False(enemy.IsDestroyed);
        game.Host.RunGameSeconds(0.2);
        Assert.True(enemy.IsDestroyed);

        // The release comes once the wreck is out of the world, so its own meshes can go with it.
        Assert.Equal([true], releasedWithWreckGone);
    }

    [Fact]
    public void In_free_mode_each_wreck_adds_to_the_kill_counter_on_the_hud()
    {
        var yard = Yard(Constant.FreeMod, Constant.GameplayFreeMode);
        // Starting from 4 shows that wrecks add to the running count: two enemies make it 6.
        Constant.killCount = 4;
        foreach (var enemy in yard.FirstWave)
        {
            enemy.GetComponent<HealthScript>()!.Damage(150f);
        }

        Assert.Equal(6, Constant.killCount);
        Assert.Equal("6", yard.Hud.killcount!.Value);
    }

    /// <summary>
    /// Both limits are inclusive. An enemy smokes at 50 left but not at 50.5, and the player at 40
    /// left but not at 41.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 50f, true)]
    [InlineData("Enemy", 49.5f, false)]
    [InlineData("Player", 60f, true)]
    [InlineData("Player", 59f, false)]
    public void Smoke_shows_at_half_health_for_an_enemy_and_at_forty_percent_for_the_player(string who, float damage, bool smoking)
    {
        var yard = Yard();
        var health = who == "Player" ? yard.PlayerHealth : yard.FirstWave[0].GetComponent<HealthScript>()!;

        health.Damage(damage);

        Assert.Equal(smoking, health.SmokeParticle!.ActiveSelf);
    }

    [Fact]
    public void The_enemy_health_bar_shrinks_along_its_depth()
    {
        var yard = Yard();
        var health = yard.FirstWave[0].GetComponent<HealthScript>()!;
        health.Damage(30f);

        // The bar loses length along Z alone: 70 of 100 health gives 0.7. The pos field holds the
        // same scale.
        Assert.Equal(new Vector3(1f, 1f, 0.7f), health.HealthBar!.Transform.LocalScale);
        Assert.Equal(health.pos, health.HealthBar.Transform.LocalScale);
    }

    [Theory]
    [InlineData(Constant.GameplayScreen, Constant.BattleArena)]
    [InlineData(Constant.GameplayScreenWhirlPool, Constant.WhirlPool)]
    [InlineData(Constant.GameplayStuntScene, Constant.StuntMod)]
    [InlineData(Constant.GameplayFreeMode, Constant.FreeMod)]
    public void The_player_bar_follows_damage_in_every_scene_that_shows_it(string scene, string mode)
    {
        var yard = YardScene.Load(game, new YardLayout { EnemiesDrive = false }, mode, 1, scene);
        var bar = yard.Hud.HealthBar!.GetComponent<Image>()!;
        yard.PlayerHealth.Damage(25f);
        Assert.Equal(0.75f, bar.FillAmount);

        // The second hit builds on the first: 25 and 35 leave 40 of 100, so the bar shows 0.4.
        yard.PlayerHealth.Damage(35f);
        Assert.Equal(0.4f, bar.FillAmount, 4);
    }

    [Fact]
    public void A_player_wreck_asks_for_the_fail_result_once()
    {
        var yard = Yard();
        // A hit that does not kill comes first, so the fail result has to come from health running
        // out and not from damage as such.
        yard.PlayerHealth.Damage(25f);

        yard.PlayerHealth.Damage(80f);
        Assert.True(yard.PlayerHealth.show_fail_once);
        Assert.Equal(LevelResult.Failed, yard.Hud.Result);
        // Four seconds is longer than an enemy wreck lasts, so this shows that the player's
        // vehicle is not removed with its wreck.
        game.Host.RunGameSeconds(4);

        Assert.False(yard.Player.GameObject.IsDestroyed);
        Assert.True(yard.PlayerHealth.destroyedObjects!.ActiveSelf);
    }

    [Theory]
    [InlineData(Constant.GameplayStuntScene, Constant.StuntMod)]
    [InlineData(Constant.GameplayFreeMode, Constant.FreeMod)]
    public void A_player_wreck_in_stunt_or_free_mode_asks_for_no_result(string scene, string mode)
    {
        var yard = YardScene.Load(game, new YardLayout { EnemiesDrive = false }, mode, 1, scene);
        yard.PlayerHealth.Damage(500f);
        // The wait gives a delayed request time to appear, so the checks below also rule out a
        // late one.
        game.Host.RunGameSeconds(4);

        Assert.False(yard.PlayerHealth.show_fail_once);
        Assert.Equal(LevelResult.None, yard.Hud.Result);
        Assert.True(yard.PlayerHealth.destroyedObjects!.ActiveSelf);
    }

    [Fact]
    public void A_respawn_brings_the_player_back_upright_above_the_wreck_at_half_health()
    {
        var yard = Yard();
        yard.PlayerHealth.Damage(150f);
        game.Host.RunGameSeconds(1);
        var t = yard.Player.Transform;
        // Turned by 40 degrees and rolled almost onto its roof. The respawn resets the whole
        // rotation to identity, so the heading is lost along with the roll.
        t.Rotation = Mathf.Euler(0f, 40f, 170f);
        var before = t.Position;

        yard.PlayerHealth.reSpawnPlayerCar();

        Assert.Equal(50f, yard.PlayerHealth.currentHealth);
        Assert.Equal(0.5f, yard.Hud.HealthBar!.GetComponent<Image>()!.FillAmount);
        Assert.Equal(Quaternion.Identity, t.Rotation);
        // The lift of 3 is added to where the wreck lies, not to a fixed spawn point.
        Assert.Equal(before + new Vector3(0f, 3f, 0f), t.Position);
        Assert.True(yard.PlayerHealth.NotDestroyedObjects!.ActiveSelf);
        Assert.False(yard.PlayerHealth.destroyedObjects!.ActiveSelf);
        Assert.False(yard.PlayerHealth.SmokeParticle!.ActiveSelf);
        // The flag that the fail result was asked for survives the respawn; only the health and
        // the visible parts are put back.
        Assert.True(yard.PlayerHealth.show_fail_once);
    }

    /// <summary>
    /// 90 × 1.3 would be 117 and is cut to 100, while 120 is already above full and is left as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(50f, 65f)]
    [InlineData(90f, 100f)]
    [InlineData(120f, 120f)]
    public void Free_mode_heals_by_thirty_percent_up_to_full_health(float before, float after)
    {
        var yard = Yard(Constant.FreeMod, Constant.GameplayFreeMode);
        yard.PlayerHealth.currentHealth = before;

        yard.PlayerHealth.UpdateHealth();

        Assert.Equal(after, yard.PlayerHealth.currentHealth, 3);
        Assert.Equal(after / 100f, yard.Hud.HealthBar!.GetComponent<Image>()!.FillAmount, 3);
    }

    /// <summary>
    /// The share is taken from the current health: 40 + 10 = 50 and 60 + 30 = 90. Unlike the
    /// free-mode heal there is no cap, so 90 rises to 112.5.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.25f, 50f)]
    [InlineData(90f, 0.25f, 112.5f)]
    [InlineData(60f, 0.5f, 90f)]
    public void A_wave_heal_adds_a_share_of_the_health_without_a_cap_and_the_bar_shows_it(float before, float share, float after)
    {
        var yard = Yard();
        // Sets the bar to a wrong value first, so it can only match at the end if Heal refreshes
        // it.
        yard.Hud.UpdateHeealth(0.1f);
        yard.PlayerHealth.currentHealth = before;

        yard.PlayerHealth.Heal(share);

        Assert.Equal(after, yard.PlayerHealth.currentHealth, 3);
        Assert.Equal(Math.Min(1f, after / 100f), Math.Min(1f, yard.Hud.HealthBar!.GetComponent<Image>()!.FillAmount), 3);
    }
}
