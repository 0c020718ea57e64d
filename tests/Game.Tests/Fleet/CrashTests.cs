/*
 * Drives trucks into wrecks inside a complete TestGame and checks what follows: awards, slow
 * motion, smoke, fire and loose parts. Two tests start from ParkedTarget, which gives them a
 * motionless enemy in level 2, while the endurance test loads free mode with autoplay at the
 * wheel. Scores and options live in static fields that outlast a game, so tests compare against
 * values read beforehand and Dispose puts the options back.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Fleet;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Tests.Levels;
using RamYard.Tools.Autoplay;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Fleet;

public sealed class CrashTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose()
    {
        // RunOptions.Current is static, so without fresh options the next test would inherit
        // whatever this one's game left there.
        RunOptions.Current = new RunOptions();
        game.Dispose();
    }

    /// <summary>Level 2 in play with every enemy's driving AI off: the first parked broadside ahead of the player, the others far off.</summary>
    private (ArenaLevel Arena, HealthScript Target) ParkedTarget()
    {
        var arena = ArenaLevel.Load(game, 2);
        arena.Play();
        var enemies = arena.LiveEnemies();
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].GetComponent<DrivingAI>()!.Enabled = false;
            // Turned by 90 degrees, the first enemy shows its side to a truck coming along the z
            // axis. The others stand at z 45, starting at x -15 and 10, beyond the target.
            enemies[i].Transform.SetPositionAndRotation(i == 0 ? new Vector3(0f, 0f, 10f) : new Vector3(-40f + 25f * i, 0f, 45f), Mathf.Euler(0f, 90f, 0f));
        }

        return (arena, enemies[0]);
    }

    [Fact]
    public void A_ram_that_wrecks_a_truck_is_named_under_its_award_bursts_the_truck_and_slows_the_game_for_a_moment()
    {
        var (arena, target) = ParkedTarget();
        var player = arena.Player.GetComponent<VehicleController>()!;
        // The player's own AI has to be off, or it would compete with the scripted driver set
        // below.
        player.GetComponent<DrivingAI>().SetEnabled(false);
        // Starting at z -22 with the target at z 10 leaves a straight run-up of 32 units at full
        // throttle.
        player.PlaceOnWheels(new Vector3(0f, 0.2f, -22f), 0f);
        player.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        // With so little health left, the first solid hit is enough to wreck the target.
        target.currentHealth = 5f;
        // The parts are counted before the ram because the wreck sheds them.
        var parts = target.GetComponent<VehicleController>()!.Detachables.Count;
        var (points, hits, coins) = (Constant.HitPoints, Constant.Hits, Prefs.GetInt("Coins", Constant.defaultPlayerCoins));

        // The run stops as soon as the wreck disables the target, which is why the slowed time
        // scale can still be seen on the next line.
        Assert.True(game.Host.RunUntil(() => !target.Enabled, 10), "the ram wrecks the truck");
        Assert.Equal(SlowMotion.Scale, game.World.Time.TimeScale);
        Assert.Equal(ImpactKind.TBone, player.LastImpact.Kind);
        Assert.Equal(points + 100, Constant.HitPoints);
        Assert.Equal(hits + 1, Constant.Hits);
        Assert.Equal(coins, Prefs.GetInt("Coins", Constant.defaultPlayerCoins));

        // The award's pop-up comes up a tenth of a second later, the kind of crash under it.
        game.Host.RunRealSeconds(0.15);
        Assert.True(game.Host.Find("HudCanvas/Play/HitPoints")!.ActiveInHierarchy);
        Assert.Equal("T-BONE", game.Host.Find("HudCanvas/Play/HitPoints/Callout")!.GetComponent<Text>()!.Value);

        // Every part flew off the truck, and a wheel; the clock is back to normal after 0.4 s of real time.
        var field = DebrisField.Of(game.World);
        // The field also holds parts from other vehicles, so the count is limited to those that
        // came off the target.
        Assert.Equal(parts + 1, field.Parts.Count(p => p.Vehicle?.GameObject == target.GameObject));
        Assert.True(target.GetComponent<CrashEffects>()!.Fire!.ActiveSelf, "the wreck burns");
        // Together with the 0.15 s above this makes 0.45 s, just past the 0.4 s that the slow
        // motion lasts.
        game.Host.RunRealSeconds(0.3);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(points + 100, Constant.HitPoints);

        var fields = new Dictionary<string, object?>();
        GameBuild.AddSummary(game.World, fields);
        Assert.True((int)fields["partsDetached"]! >= parts + 1);
    }

    [Fact]
    public void Smoke_thickens_as_health_falls_fire_starts_below_a_fifth_and_a_wreck_by_a_prop_plays_no_slow_motion()
    {
        var (_, target) = ParkedTarget();
        var effects = target.GetComponent<CrashEffects>()!;
        // This has to be set before the final blow: it marks the wreck as a prop's doing, and the
        // time scale is then expected to stay at 1.
        Prefs.SetInt(Constant.ProbsCheck, 1);
        var rates = new List<float>();
        foreach (var share in new[] { 0.45f, 0.3f, 0.22f })
        {
            // The damage is worked out from the current health, so each round lands on the share
            // itself. From 100 points the blows are 55, 15 and 8, leaving 45, 30 and 22, still
            // above the fifth where fire starts.
            target.Damage(target.currentHealth - target.startingHealth * share);
            // The effects follow the health during a step, so they are read only after one.
            game.Host.Step();
            rates.Add(effects.Smoke!.Rate);
            Assert.False(effects.Fire!.ActiveSelf, $"burning at {share:P0}");
        }

        Assert.True(target.SmokeParticle!.ActiveSelf);
        Assert.True(rates[0] < rates[1] && rates[1] < rates[2], string.Join(", ", rates));
        target.Damage(target.currentHealth - target.startingHealth * 0.15f);
        game.Host.Step();
        Assert.True(effects.Fire!.ActiveSelf, "burning at 15 %");
        Assert.True(effects.Fire.GetComponentInChildren<Light>()!.Intensity > 0f);

        target.DamageAll();
        game.Host.Step();
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(DebrisField.Of(game.World).Parts.Count > 0, "the wreck burst");
    }

    [Fact]
    public void Over_thirty_minutes_of_free_mode_the_loose_parts_stay_within_their_bound()
    {
        // Autoplay is installed and the mode chosen before the scene loads, so that the fight
        // drives itself from the start.
        AutoplayRun.Install(game.World);
        game.RegisterScenes();
        Constant.SelectedMod = Constant.FreeMod;
        game.World.Scenes.LoadScene(Constant.GameplayFreeMode);
        game.Host.Step(2);
        var player = game.World.FindWithTag("Player")!.GetComponent<HealthScript>()!;

        // The player never wrecks, so the fight goes on for the whole half hour.
        player.startingHealth = player.currentHealth = 1e7f;
        var field = DebrisField.Of(game.World);
        var most = 0;
        for (var minute = 0; minute < 30; minute++)
        {
            game.Host.RunGameSeconds(60);
            most = Math.Max(most, field.Parts.Count);
            // Counting objects by tag catches parts that the field has dropped from its list but
            // that are still in the world; up to eight beyond the bound are tolerated.
            Assert.True(game.World.FindAllWithTag(DebrisField.DebrisTag).Count <= field.MaxParts + 8, $"minute {minute}: too many loose parts");
        }

        // More parts must have come off than the field may hold, otherwise the bound was never put
        // to the test.
        Assert.True(field.PartsDetached > field.MaxParts, $"only {field.PartsDetached} parts came off in half an hour");
        Assert.True(most <= field.MaxParts);
        // Reaching the maximum exactly shows that the field fills up and then stays there, not
        // merely that few parts were loose at the end of each minute.
        Assert.Equal(field.MaxParts, most);
        // A part removed to make room must leave the list as well, or later users of the list
        // would meet destroyed objects.
        Assert.All(field.Parts, p => Assert.False(p.IsDestroyed));
    }
}
