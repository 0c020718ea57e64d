/*
 * Plays small levels on a headless host to pin how LevelBaseTask counts enemies, releases waves
 * and asks for the result. The first test calls the counting rule directly; the others have
 * TestLevel.Load build a scene, close the objective panel and wreck enemies, each wreck running
 * one frame. The static counter Constant.EnemyTaskLevelBase holds what is left of the current
 * wave, and zero leads either to the result or to a cut scene. That scene takes a little over
 * seven game seconds, so the tests advance the clock in uneven steps to look at its start, middle
 * and end.
 */
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Match;

public sealed class LevelBaseTaskTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Asks for the state in the hierarchy because a garage leader is built active inside an
    /// inactive garage set: its own ActiveSelf would already be true before its wave is released.
    /// </summary>
    private static bool Active(GameObject go) => go.ActiveInHierarchy;

    [Theory]
    [InlineData(3, 3, 1, 0, 0, new[] { 3 })]
    [InlineData(3, 3, 3, 2, 0, new[] { 3, 3, 1 })]
    [InlineData(7, 3, 2, 2, 3, new[] { 3, 4 })]
    [InlineData(7, 3, 3, 2, 3, new[] { 3, 3, 4 })]
    [InlineData(7, 3, 4, 2, 3, new[] { 3, 1, 3, 4 })]
    [InlineData(7, 3, 5, 2, 3, new[] { 3, 1, 1, 3, 4 })]
    public void Each_wave_task_counts_what_its_release_brings(int level, int firstWave, int waves, int carsWave2, int carsWave3, int[] expected)
    {
        // From level 6 the second cars come while two waves are left and the third with the last, however many waves.
        Assert.Equal(expected, LevelBaseTask.WaveTasksFor(level, firstWave, waves, carsWave2, carsWave3));
    }

    [Fact]
    public void Enemies_wait_until_the_objective_is_closed()
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 3 });
        // Five game seconds with the panel still open show that time alone does not release the
        // wave, although its counter already stands at 3.
        game.Host.RunGameSeconds(5);

        Assert.True(level.Hud.Objectivedialog!.ActiveSelf);
        Assert.All(level.FirstWave, e => Assert.False(Active(e)));
        Assert.Equal(3, Constant.EnemyTaskLevelBase);

        level.CloseObjective();
        game.Host.Step();

        Assert.False(level.Hud.Objectivedialog.ActiveSelf);
        Assert.All(level.FirstWave, e => Assert.True(Active(e)));
        Assert.Equal(3, Constant.EnemyTaskLevelBase);
    }

    [Fact]
    public void A_single_wave_asks_for_the_result_on_the_first_frame_the_counter_is_zero()
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 2 });
        level.CloseObjective();
        level.Wreck(level.FirstWave[0]);
        Assert.Equal(1, Constant.EnemyTaskLevelBase);
        Assert.False(level.Hud.levelCompleteNFailCheck);

        // Wreck deals one point more than the current health and then runs a single frame, so the
        // checks below see the first frame after the last enemy falls.
        level.Wreck(level.FirstWave[1]);

        Assert.Equal(0, Constant.EnemyTaskLevelBase);
        Assert.True(level.Task!.isLevelComplete);
        Assert.Equal(LevelResult.Complete, level.Hud.Result);
        Assert.False(level.GarageCamera.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true, true)]
    [InlineData(7, true, false)]
    public void Three_waves_run_two_cut_scenes_and_release_the_extra_cars_by_level(int levelNumber, bool wave2BringsCarsWave2, bool wave3BringsCarsWave2)
    {
        // Three waves mean a first wave of two and two garage leaders. At level 3 the counts are
        // 2, 1 + 2 and 1; at level 7 they are 2, 1 + 2 and 1 + 1, as the third wave then brings
        // its extra car.
        var level = TestLevel.Load(game, new LevelSetup { Level = levelNumber, FirstWave = 2, Waves = 3, CarsWave2 = 2, CarsWave3 = 1 });
        var hud = level.Hud.GameObject;
        level.CloseObjective();
        level.WreckAll(level.FirstWave);

        // The counter of the second wave is set the moment the first is cleared.
        Assert.Equal(1 + 2, Constant.EnemyTaskLevelBase);
        Assert.Equal(2, level.Task!.EnemyWaves);
        Assert.Equal(1, level.Task.index);

        // Just past one second the cut scene has begun: the garage set is shown, but its leader
        // keeps the disabled HealthScript it was built with, and the door does not move yet.
        game.Host.RunGameSeconds(1.05);
        Assert.False(hud.ActiveSelf);
        Assert.False(level.MainCamera.ActiveSelf);
        Assert.True(level.GarageCamera.ActiveSelf);
        Assert.True(Active(level.Garage[0]));
        Assert.False(level.Garage[0].GetComponent<HealthScript>()!.Enabled);
        Assert.False(level.Task.GarageDoorAnimation!.Enabled);

        game.Host.RunGameSeconds(3);
        Assert.True(level.Task.GarageDoorAnimation.Enabled);

        // Now 1.05 + 3 + 3.3 = 7.35 seconds after the wave was cleared, so the cut scene is over
        // and the leader's components must be switched on.
        game.Host.RunGameSeconds(3.3);
        Assert.True(hud.ActiveSelf);
        Assert.True(level.MainCamera.ActiveSelf);
        Assert.False(level.GarageCamera.ActiveSelf);
        Assert.True(level.Garage[0].GetComponent<HealthScript>()!.Enabled);
        Assert.True(level.Garage[0].GetComponent<EnemyDamage>()!.Enabled);
        // The blocker is a sibling of the leader under the garage set, hence the way through the
        // parent.
        Assert.False(level.Garage[0].Transform.Parent!.Find("Blocker")!.GameObject.ActiveSelf);
        Assert.All(level.CarsWave2, c => Assert.Equal(wave2BringsCarsWave2, Active(c)));
        Assert.All(level.CarsWave3, c => Assert.False(Active(c)));

        level.Wreck(level.Garage[0]);
        // WreckAll copies the sequence to a list first, so the filter is evaluated before any of
        // these cars is wrecked.
        level.WreckAll(level.CarsWave2.Where(Active));
        Assert.Equal(1, level.Task.EnemyWaves);
        game.Host.RunGameSeconds(7.4);

        Assert.True(Active(level.Garage[1]));
        // The flag is compared inverted: true at level 3 expects the CarsWave3 objects to stay
        // inactive, false at level 7 expects them released.
        Assert.All(level.CarsWave3, c => Assert.Equal(!wave3BringsCarsWave2, Active(c)));
        Assert.Equal(LevelResult.None, level.Hud.Result);

        level.Wreck(level.Garage[1]);
        level.WreckAll(level.CarsWave3.Where(Active));

        Assert.True(level.Task.isLevelComplete);
        Assert.Equal(LevelResult.Complete, level.Hud.Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_scene_heals_the_player_by_a_quarter_and_puts_back_the_rear_view_as_it_was(bool rearViewOn)
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 1, Waves = 2, PlayerHealth = 200 });
        level.PlayerHealth!.currentHealth = 80;
        level.BackCamera.SetActive(rearViewOn);
        level.CloseObjective();
        game.Host.RunGameSeconds(2.1);
        level.Wreck(level.FirstWave[0]);

        game.Host.RunGameSeconds(1.05);
        // The quarter is taken of the current health, not of the starting health: 80 × 1.25 = 100,
        // whereas a quarter of 200 would have given 130.
        Assert.Equal(100f, level.PlayerHealth.currentHealth);
        Assert.False(level.BackCamera.ActiveSelf);

        game.Host.RunGameSeconds(6.4);
        Assert.Equal(rearViewOn, level.BackCamera.ActiveSelf);
    }

    [Fact]
    public void Health_may_rise_above_the_start_between_waves()
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 1, Waves = 2, PlayerHealth = 100 });
        level.CloseObjective();
        game.Host.RunGameSeconds(2.1);
        level.Wreck(level.FirstWave[0]);
        game.Host.RunGameSeconds(1.05);

        Assert.Equal(125f, level.PlayerHealth!.currentHealth);
    }

    [Fact]
    public void A_cut_scene_stands_still_while_the_game_is_paused()
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 1, Waves = 2 });
        level.CloseObjective();
        level.Wreck(level.FirstWave[0]);
        level.Hud.OnPausePressed();
        // Real seconds, since the pause holds game time; without the pause, five of them would be
        // well past the one second after which the garage is shown.
        game.Host.RunRealSeconds(5);

        Assert.True(level.MainCamera.ActiveSelf);
        Assert.False(level.Garage[0].ActiveInHierarchy);
    }

    [Fact]
    public void Level_data_short_of_a_wave_task_stops_with_a_clear_message()
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 1, Waves = 2 });
        // Replaces the wired counts after loading with a list for the first wave only, so the
        // lookup for wave 2 finds no entry once that wave is cleared.
        level.Task!.WaveTask = [1];
        level.CloseObjective();
        level.Wreck(level.FirstWave[0]);
        game.Host.RunGameSeconds(8);

        Assert.True(game.Host.Log.Contains("no enemy count for wave 2"));
        Assert.Equal(1, game.Host.Log.ErrorCount);
        // The task switches itself off after one logged error, and no result is given, so the
        // level is neither won nor lost.
        Assert.False(level.Task.Enabled);
        Assert.False(level.GarageCamera.ActiveSelf);
        Assert.Equal(LevelResult.None, level.Hud.Result);
    }
}
