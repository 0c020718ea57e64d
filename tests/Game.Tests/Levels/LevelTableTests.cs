using RamYard.Engine;

namespace RamYard.Game.Tests.Levels;

public sealed class LevelTableTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The enemies each wave really releases, by the level task's release rule (destroyed extra cars are skipped).</summary>
    private static List<int> Releases(LevelBaseTask task, int level)
    {
        var released = new List<int> { task.EnemyObject.Length };
        var alive2 = task.carsWave2.Length;
        for (var waves = task.EnemyWaves - 1; waves >= 1; waves--)
        {
            var extras = level <= 5 ? alive2 : waves == 1 ? task.carsWave3.Length : waves == 2 ? task.carsWave2.Length : 0;
            if (level <= 5)
            {
                alive2 = 0;
            }

            released.Add(1 + extras);
        }

        return released;
    }

    [Fact]
    public void Every_level_has_wave_data_the_level_task_can_finish()
    {
        Assert.Equal(30, LevelTable.Levels.Count);
        var rig = TestRig();
        var previous = 0;
        foreach (var row in LevelTable.Levels)
        {
            var layout = game.Build(() => LevelLayouts.Build(row, rig));
            var task = layout.GetComponent<LevelBaseTask>()!;
            var where = $"level {row.Level}";

            Assert.True(task.WaveTask.Length >= task.index + task.EnemyWaves, where);
            Assert.True(task.CarAnimation.Length >= task.EnemyWaves - 1, where);
            Assert.All(task.CarAnimation, set => Assert.True(set!.Transform.ChildCount >= 2, where));
            Assert.Equal(Releases(task, row.Level), task.WaveTask.Skip(task.index).Take(task.EnemyWaves));

            // Every enemy of the layout is released once, and the results panel counts them all.
            var enemies = layout.GetComponentsInChildren<HealthScript>(includeInactive: true);
            Assert.Equal(task.WaveTask.Sum(), enemies.Count);
            Assert.Equal(enemies.Count, task.totalEnemies);
            Assert.All(enemies, e => Assert.Equal("Enemy", e.Tag));
            Assert.All(enemies, e => Assert.False(e.GameObject.ActiveInHierarchy));

            // Later levels never bring fewer enemies or weaker ones within an episode.
            Assert.True(row.Level % 10 == 1 || task.totalEnemies >= previous, where);
            previous = task.totalEnemies;
            Assert.Equal(row.Props.Total, layout.GetComponentsInChildren<ProbesDamage>(includeInactive: true).Count);
            game.World.Destroy(layout);
            game.Host.Step();
        }
    }

    [Fact]
    public void Each_episode_gets_harder_and_later_ones_are_harder_still()
    {
        for (var episode = 0; episode < 3; episode++)
        {
            var rows = LevelTable.Levels.Skip(10 * episode).Take(10).ToList();
            Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.Second.EnemyHealth >= p.First.EnemyHealth && p.Second.Pace >= p.First.Pace, $"level {p.Second.Level}"));
        }

        Assert.True(LevelTable.Row(30).TotalEnemies > LevelTable.Row(10).TotalEnemies);
        Assert.True(LevelTable.Row(30).EnemyHealth > LevelTable.Row(20).EnemyHealth && LevelTable.Row(20).EnemyHealth > LevelTable.Row(10).EnemyHealth);
        Assert.True(LevelTable.Row(30).Props.Total > LevelTable.Row(1).Props.Total);
    }

    [Fact]
    public void Destroying_every_enemy_of_every_level_completes_it_once()
    {
        for (var level = 1; level <= LevelTable.Levels.Count; level++)
        {
            using var run = new TestGame();
            var arena = ArenaLevel.Load(run, level);
            arena.Play();
            var where = $"level {level}";
            var wrecked = 0;
            for (var wave = 1; wave <= LevelTable.Row(level).Waves; wave++)
            {
                Assert.Equal(LevelResult.None, arena.Hud.Result);
                Assert.Equal(arena.Task.WaveTask[wave - 1], arena.LiveEnemies().Count);
                wrecked += arena.WreckLiveEnemies();

                // The garage cut-scene ends with the next wave on the floor 7.3 seconds after the clear.
                run.Host.RunGameSeconds(7.4);
            }

            Assert.Equal(LevelResult.Complete, arena.Hud.Result);
            Assert.Equal(LevelTable.Row(level).TotalEnemies, wrecked);
            run.Host.RunGameSeconds(8);
            var completed = run.World.Services.Analytics is JsonLinesAnalytics a ? a.Recent.Count(e => e.Name == "User_Arena_LevelCompleted_Lvl_" + level) : -1;
            Assert.Equal(1, completed);
            Assert.True(arena.Task.isLevelComplete, where);
            Assert.Equal(0, run.World.Log.ErrorCount);
        }
    }

    private ArenaRig TestRig() => game.Build(() =>
    {
        var main = new GameObject("MainCamera") { Tag = "MainCamera" };
        var garage = new GameObject("GarageCamera");
        garage.SetActive(false);
        var door = new GameObject("Door").AddComponent(new Animator { Enabled = false });
        return new ArenaRig(main, garage, door, new GameObject("Inside").Transform, ArenaPlaces.DropInPoints);
    });
}
