/*
 * Checks the level tables against what the layout builder, the level task and the HUD need from
 * them: wave sizes, enemy and prop counts, rising difficulty, and looks. Table picks the rows and
 * floor plan for a mode, TestRig supplies the scene objects a layout is built around, and Releases
 * works out the wave sizes separately so they can be compared with the task's WaveTask. Other
 * tests read only the static rows. The last one plays each level of both arena modes to its end,
 * in a new TestGame each time.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Free;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.WhirlPool;

namespace RamYard.Game.Tests.Levels;

public sealed class LevelTableTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The enemies each wave really releases, by the level task's release rule (destroyed extra cars are skipped).</summary>
    private static List<int> Releases(LevelBaseTask task, int level)
    {
        // The first wave releases the whole of EnemyObject. With a single wave the loop below does
        // not run, and this is the only entry.
        var released = new List<int> { task.EnemyObject.Length };
        var alive2 = task.carsWave2.Length;
        for (var waves = task.EnemyWaves - 1; waves >= 1; waves--)
        {
            // Each later wave is one car plus extras. Take EnemyObject 3, carsWave2 2, carsWave3 3
            // and three waves: above level 5 the result is 3, 3, 4; up to level 5 it is 3, 3, 1,
            // because carsWave3 is not used and carsWave2 is spent after one wave. With more than
            // two later waves, the earliest of them get no extras under the upper rule.
            var extras = level <= 5 ? alive2 : waves == 1 ? task.carsWave3.Length : waves == 2 ? task.carsWave2.Length : 0;
            if (level <= 5)
            {
                alive2 = 0;
            }

            released.Add(1 + extras);
        }

        return released;
    }

    /// <summary>The level tables: each mode fought in waves, with its arena's floor, and free mode's layouts under both release rules.</summary>
    public static TheoryData<string, int> Tables => new()
    {
        { Constant.BattleArena, 0 },
        { Constant.WhirlPool, 0 },
        { Constant.FreeMod, 3 },
        { Constant.FreeMod, 8 },
    };

    /// <summary>
    /// Any mode other than the two named falls through to the battle arena's rows and plan. Free
    /// mode has its own rows but is laid out on the battle arena's floor.
    /// </summary>
    private static (IReadOnlyList<LevelRow> Rows, FloorPlan Plan) Table(string mode) => mode switch
    {
        Constant.FreeMod => (FreeLayouts.Rows, FloorPlan.BattleArena),
        Constant.WhirlPool => (GameModes.WhirlPool.Levels, WhirlPoolPlaces.Plan),
        _ => (GameModes.BattleArena.Levels, FloorPlan.BattleArena),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_level_has_wave_data_the_level_task_can_finish(string mode, int releaseLevel)
    {
        var (rows, plan) = Table(mode);
        // Free mode must report a level count of 0 even though its table has rows, so only the
        // other modes are compared with the row count.
        Assert.Equal(GameModes.Find(mode)!.LevelCount, mode == Constant.FreeMod ? 0 : rows.Count);
        var rig = TestRig(plan);
        var previous = 0;
        foreach (var row in rows)
        {
            // A releaseLevel of 0 means the row's own level decides the rule. Free mode passes 3
            // and 8, one on each side of the limit at level 5.
            var rule = releaseLevel > 0 ? releaseLevel : row.Level;
            var layout = game.Build(() => LevelLayouts.Build(row, rig, rule));
            var task = layout.GetComponent<LevelBaseTask>()!;
            var where = $"{mode} level {row.Level}";

            // The task reads WaveTask from index onwards, one entry a wave, so the array must
            // reach that far or the last wave would run off its end.
            Assert.True(task.WaveTask.Length >= task.index + task.EnemyWaves, where);
            // One cut-scene set is needed for each wave after the first, hence one fewer than the
            // waves.
            Assert.True(task.CarAnimation.Length >= task.EnemyWaves - 1, where);
            Assert.All(task.CarAnimation, set => Assert.True(set!.Transform.ChildCount >= 2, where));
            Assert.Equal(Releases(task, rule), task.WaveTask.Skip(task.index).Take(task.EnemyWaves));

            // Every enemy the release rule brings is released once, and the results panel counts them all (a free-mode
            // layout may hold cars that only the other rule releases).
            var enemies = layout.GetComponentsInChildren<HealthScript>(includeInactive: true);
            Assert.Equal(task.WaveTask.Sum(), task.totalEnemies);
            Assert.True(mode == Constant.FreeMod ? enemies.Count >= task.totalEnemies : enemies.Count == task.totalEnemies, where);
            Assert.All(enemies, e => Assert.Equal("Enemy", e.Tag));
            // A freshly built layout must keep its enemies inactive, or they would be in play
            // before their wave is released.
            Assert.All(enemies, e => Assert.False(e.GameObject.ActiveInHierarchy));

            // Later levels never bring fewer enemies within an episode.
            Assert.True(mode == Constant.FreeMod || row.Level % 10 == 1 || task.totalEnemies >= previous, where);
            // Updated at the first level of an episode too, so level 12 is measured against level
            // 11 although 11 itself is exempt.
            previous = task.totalEnemies;
            var props = layout.GetComponentsInChildren<ProbesDamage>(includeInactive: true);
            Assert.Equal(row.Props.Total, props.Count);
            Assert.All(props, p => Assert.True(StandsOnFlatFloor(mode, p.Transform.Position), $"{where}: a prop stands off the flat of the floor at {p.Transform.Position}"));
            // The layout is removed and the host stepped before the next row is built, since one
            // game and one rig serve the whole table.
            game.World.Destroy(layout);
            game.Host.Step();
        }
    }

    [Fact]
    public void Each_level_sets_more_against_the_player_than_the_one_before_and_each_episode_starts_above_the_last()
    {
        // Strength is the total health a level fields: health per enemy times the number of
        // enemies.
        static float Strength(LevelRow row) => row.EnemyHealth * row.TotalEnemies;

        var levels = LevelTable.Levels;
        foreach (var (before, after) in levels.Zip(levels.Skip(1)))
        {
            var where = $"level {after.Level}";
            // Pace may stay level from one row to the next, but aggression must rise at every
            // step, including into a new episode.
            Assert.True(after.Pace >= before.Pace && after.Aggression > before.Aggression, where);
            // Levels 11 and 21 open an episode and may be weaker than the level before; the loop
            // below compares them with the previous opening instead.
            if (after.Level % 10 != 1)
            {
                Assert.True(Strength(after) > Strength(before), $"{where}: {Strength(after)} against {Strength(before)}");
            }
        }

        for (var episode = 1; episode < 3; episode++)
        {
            // Episode 1 compares level 11 with level 1, episode 2 compares level 21 with level 11.
            Assert.True(Strength(LevelTable.Row(10 * episode + 1)) > Strength(LevelTable.Row(10 * episode - 9)), $"episode {episode + 1} starts easier than episode {episode}");
        }

        // A parked player takes about twice the enemies' health: from level 3 that is more than the garage's first
        // vehicle has, even with the heals between waves.
        var first = PlayerVehicles.StartingHealth(VehicleCatalog.Players[0]);
        foreach (var row in levels.Skip(2))
        {
            // Put the other way round, a row passes when its strength exceeds 0.525 times the
            // first vehicle's starting health.
            Assert.True(2f * Strength(row) > 1.05f * first, $"level {row.Level}: {Strength(row)} of enemy health against {first}");
        }

        Assert.True(LevelTable.Row(30).Props.Total > LevelTable.Row(1).Props.Total);
    }

    [Fact]
    public void No_two_neighbouring_levels_look_alike_each_episode_has_its_own_arena_and_the_hud_skies_fit_the_themes()
    {
        var levels = LevelTable.Levels;
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.NotEqual(p.First.Look, p.Second.Look));

        // The HUD shows the day sky for levels 1 to 12 and the night for 13 to 15: their themes agree with it.
        Assert.All(levels.Take(12), row => Assert.False(row.Night, $"level {row.Level}"));
        Assert.All(levels.Skip(12).Take(3), row => Assert.True(row.Night, $"level {row.Level}"));

        // The dressing most used in each episode is another one for each.
        var main = Enumerable.Range(0, 3)
            .Select(e => levels.Skip(10 * e).Take(10).GroupBy(r => r.Look.Dressing).OrderByDescending(g => g.Count()).First().Key)
            .ToList();
        // Each entry of main is the commonest dressing in a block of ten rows. On a tie the one
        // met first wins, because grouping keeps the order of appearance and the sort is stable.
        Assert.Equal(3, main.Distinct().Count());
        Assert.All(levels, row => Assert.InRange(row.Look.Dressing.Crowd, 0.3f, 1f));
        Assert.Contains(levels, row => row.Look.Weather == Game.Art.Weather.Rain);
        Assert.Contains(levels, row => row.Look.Time == Game.Art.TimeOfDay.Dusk);
    }

    [Fact]
    public void WhirlPool_rises_level_by_level_from_one_wave_of_three_to_three_full_waves()
    {
        var levels = WhirlPoolLevels.Levels;
        Assert.Equal(10, levels.Count);
        Assert.All(levels.Zip(levels.Skip(1)), p =>
        {
            var (a, b) = (p.First, p.Second);
            // Health and pace must rise at each level, while enemy and prop counts may stay the
            // same.
            Assert.True(b.EnemyHealth > a.EnemyHealth && b.Pace > a.Pace && b.TotalEnemies >= a.TotalEnemies && b.Props.Total >= a.Props.Total, $"level {b.Level}");
        });
        Assert.Equal((1, 3), (levels[0].Waves, levels[0].TotalEnemies));
        Assert.Equal(3, levels[9].Waves);
        // The comparison is with level 2, at index 1, not with the opening level.
        Assert.True(levels[9].TotalEnemies > 2 * levels[1].TotalEnemies);
        // Order sorts by enum value, so the order of the rows does not matter; both times must
        // occur and no third one may.
        Assert.Equal([Game.Art.TimeOfDay.Noon, Game.Art.TimeOfDay.Dusk], levels.Select(l => l.Look.Time).Distinct().Order());
        Assert.All(levels, l => Assert.False(l.Night, $"level {l.Level} asks for the day sky"));
    }

    [Theory]
    [InlineData(Constant.BattleArena, "User_Arena_LevelCompleted_Lvl_")]
    [InlineData(Constant.WhirlPool, "User_WhirlPool_LevelCompleted_Lvl_")]
    public void Destroying_every_enemy_of_every_level_completes_it_once(string mode, string completedEvent)
    {
        var rows = GameModes.Find(mode)!.Levels;
        foreach (var row in rows)
        {
            // A new game for each level keeps the HUD result, the task and the recorded events of
            // one run out of the next.
            using var run = new TestGame();
            var arena = ArenaLevel.Load(run, row.Level, mode: mode);
            arena.Play();
            var where = $"{mode} level {row.Level}";
            var wrecked = 0;
            for (var wave = 1; wave <= row.Waves; wave++)
            {
                // Checked before each wave is wrecked, so a level that completes too early fails
                // here.
                Assert.Equal(LevelResult.None, arena.Hud.Result);
                Assert.Equal(arena.Task.WaveTask[wave - 1], arena.LiveEnemies().Count);
                wrecked += arena.WreckLiveEnemies();

                // The garage cut-scene ends with the next wave on the floor 7.3 seconds after the clear.
                run.Host.RunGameSeconds(7.4);
            }

            Assert.Equal(LevelResult.Complete, arena.Hud.Result);
            Assert.Equal(row.TotalEnemies, wrecked);
            // The extra time gives a repeated completion the chance to show up before the events
            // are counted.
            run.Host.RunGameSeconds(8);
            // With another kind of analytics service the count is -1, which fails the assertion
            // instead of passing unnoticed.
            var completed = run.World.Services.Analytics is JsonLinesAnalytics a ? a.Recent.Count(e => e.Name == completedEvent + row.Level) : -1;
            Assert.Equal(1, completed);
            Assert.True(arena.Task.isLevelComplete, where);
            Assert.Equal(0, run.World.Log.ErrorCount);
        }
    }

    /// <summary>A prop stands on a flat of the floor, at its height: in the bowl on the rim or in the pit, never on the slope or the hump.</summary>
    private static bool StandsOnFlatFloor(string mode, Vector3 p)
    {
        if (mode != Constant.WhirlPool)
        {
            // Height must be exactly 0 here, and a prop must stay more than 2 units inside the
            // arena's edge on both axes.
            return p.Y == 0f && MathF.Abs(p.X) < ArenaArt.HalfSize - 2f && MathF.Abs(p.Z) < ArenaArt.HalfSize - 2f;
        }

        var r = new Vector2(p.X, p.Z).Length();
        // Two rings count as flat: between hub and pit radius, and from the rim to 2 units short
        // of the outer radius. The bounds are strict, so a prop exactly on a radius fails.
        var flat = (r > WhirlPoolArt.HubRadius && r < WhirlPoolArt.PitRadius) || (r > WhirlPoolArt.RimRadius && r < WhirlPoolArt.Radius - 2f);
        // The height is computed from the radius, so it is compared with a small tolerance and not
        // exactly.
        return flat && MathF.Abs(p.Y - WhirlPoolArt.Height(r)) < 1e-3f;
    }

    /// <summary>
    /// The garage camera starts inactive and the door's animator disabled. Only the floor plan
    /// varies between modes; the drop-in points are the same for each.
    /// </summary>
    private ArenaRig TestRig(FloorPlan plan) => game.Build(() =>
    {
        var main = new GameObject("MainCamera") { Tag = "MainCamera" };
        var garage = new GameObject("GarageCamera");
        garage.SetActive(false);
        var door = new GameObject("Door").AddComponent(new Animator { Enabled = false });
        return new ArenaRig(main, garage, door, new GameObject("Inside").Transform, ArenaPlaces.DropInPoints, plan);
    });
}
