/*
 * Plays whole arena levels without a human to check their balance: a parked player must lose and
 * the autoplay must win. PlayedLevel.Play installs the autoplay, loads the level, runs it to a
 * result and returns that with a report, which the tests use as their failure message. The last
 * test checks instead how the autoplay handles an advert during play.
 */
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Services;
using RamYard.Tools.Autoplay;

namespace RamYard.Game.Tests.Levels;

/// <summary>One Battle Arena level played to its result on its own, with the real AI and physics.</summary>
internal static class PlayedLevel
{
    /// <summary>The result of <paramref name="level"/> played as the app's autoplay plays it, with a line that says how it went.</summary>
    public static (LevelResult Result, string Report) Play(int level, ulong seed, bool park)
    {
        using var game = new TestGame(seed: seed);
        AutoplayRun.Install(game.World, new AutoplayOptions { Park = park });
        var arena = ArenaLevel.Load(game, level);
        var start = arena.Player.Transform.Position;
        // The run gives up at the limit of 900; the result is then still None, which fails the win
        // and the loss tests alike.
        game.Host.RunUntil(() => arena.Hud.Result != LevelResult.None, 900);
        var health = arena.Player.GetComponent<HealthScript>()!;
        var report = $"level {level}, seed {seed}: {arena.Hud.Result} after {game.World.Time.Time:0} s, {HealthScript.EnemiesWrecked} of "
            + $"{arena.Task.totalEnemies} wrecked, health {health.currentHealth:0} of {health.startingHealth:0}";
        if (park)
        {
            // Proves that the parked player really never drove, so any distance in the report
            // comes from being pushed.
            Assert.Equal(0f, arena.Player.GetComponent<Vehicles.VehicleController>()!.Input.Throttle);
        }

        return (arena.Hud.Result, report + (park ? $", pushed {System.Numerics.Vector3.Distance(start, arena.Player.Transform.Position):0} m" : ""));
    }
}

public sealed class ParkedPlayerTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(20)]
    public void A_player_who_never_drives_loses(int level)
    {
        var (result, report) = PlayedLevel.Play(level, 1, park: true);
        Assert.True(result == LevelResult.Failed, report);
    }
}

public sealed class AutoplayLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_autoplay_wins_for_seeds_1_to_3(int level)
    {
        var reports = new List<string>();
        var won = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var (result, report) = PlayedLevel.Play(level, seed, park: false);
            reports.Add(report);
            won += result == LevelResult.Complete ? 1 : 0;
        }

        // Asserted after the loop, so a failure lists the reports of all three seeds and not just
        // the first one lost.
        Assert.True(won == 3, string.Join("\n", reports));
    }
}

public sealed class AutoplayAdvertTests
{
    [Fact]
    public void The_autoplay_closes_an_advert_over_play_once_its_close_button_wakes()
    {
        using var game = new TestGame();
        AutoplayRun.Install(game.World);
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var ads = (HouseAdsService)game.World.Services.Ads;
        AdsUtility.StartService(true);
        game.Host.Step();
        Assert.True(ads.ShowInterstitial(1) > 0);
        Assert.Equal(AdFormat.Interstitial, ads.CardShowing);
        var shownAt = game.World.Time.UnscaledTime;

        // The card closes in the frame its close button wakes, two seconds on; the level plays on under it.
        Assert.True(game.Host.RunUntil(() => ads.CardShowing == null, 10));
        // Measured in unscaled time; the lower bound shows that the card was not closed before its
        // button woke.
        Assert.InRange(game.World.Time.UnscaledTime - shownAt, 1.9, 2.5);
        Assert.Equal(LevelResult.None, arena.Hud.Result);
    }
}
