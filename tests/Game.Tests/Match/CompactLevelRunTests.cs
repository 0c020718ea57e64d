using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Tools.Hud;

namespace RamYard.Game.Tests.Match;

public sealed class CompactLevelRunTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Two_waves_wrecked_by_real_rams_complete_the_level_and_pay_into_the_store()
    {
        // Step: load a two-wave level of the yard and close its objective with its button.
        var yard = YardScene.Load(game, new YardLayout { FirstWave = 2, Waves = 2, EnemyHealth = 35f, PlayerHealth = 400f, EnemiesDrive = false }, Constant.BattleArena, 2);
        game.Store.SetInt("Coins", 5000);
        var driver = new ChaseDriver();
        yard.Player.ContactBegan += (_, c) =>
        {
            if (c.GameObject.CompareTag("Enemy"))
            {
                driver.Rammed(game.World.Time.Time);
            }
        };
        game.Host.Press("HudCanvas/Objectivedialog/Panel/Start");
        yard.Player.InputSource = driver;
        Assert.All(yard.FirstWave, e => Assert.True(e.GameObject.ActiveInHierarchy));

        // Step: the first wave falls to rams, and the garage cut-scene releases the leader of the second.
        var cutScene = false;
        var firstWaveDown = game.Host.RunUntil(() =>
        {
            cutScene |= yard.GarageCamera.ActiveSelf;

            return cutScene;
        }, 180);
        Assert.True(firstWaveDown, $"the first wave was not wrecked ({driver.Rams} rams, counter {Constant.EnemyTaskLevelBase})");
        Assert.False(yard.MainCamera.ActiveSelf);
        Assert.False(yard.Hud.GameObject.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => yard.Leaders[0].GetComponent<HealthScript>()!.Enabled, 10), "the garage leader was not released");
        Assert.True(yard.MainCamera.ActiveSelf);
        Assert.True(yard.Hud.GameObject.ActiveSelf);

        // Step: the leader falls too, and the level asks once for its result, which runs to its end.
        Assert.True(game.Host.RunUntil(() => yard.Hud.Result == LevelResult.Complete, 180), $"the second wave was not wrecked ({driver.Rams} rams)");
        Assert.True(game.Host.RunUntil(() => yard.Hud.ResultFinished, 30), "the result did not finish");
        Assert.True(yard.Task.isLevelComplete);
        Assert.True(yard.Hud.LevelComplete!.ActiveSelf);
        Assert.True(Constant.Hits >= 3, $"every enemy took at least one ram, got {Constant.Hits} awards");
        Assert.Equal(5000 + 2000 + Constant.HitPoints, game.Store.GetInt("Coins"));
        Assert.Equal("3", yard.Hud.enemydestroyed!.Value);
        Assert.True(yard.PlayerHealth.currentHealth > 0f);
    }
}
