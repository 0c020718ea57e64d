/*
 * Tests the two ways free mode brings enemies: FreeModeScript loops waves of two cars behind a
 * garage cut-scene, and FreeModeGenerater replaces one whole layout with the next. Both depend on
 * the shared counter Constant.EnemyTaskLevelBase, which wrecking enemies brings down to zero. A
 * test loads the level with Free, adds its loop through WaveLoop or Generator, and then alternates
 * between WreckLive and running the host. The next wave or layout does not come until the host has
 * advanced after a clear.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Boot;
using RamYard.Game.Free;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Match;

public sealed class FreeModeTests : IDisposable
{
    /// <summary>
    /// The host's clock moves only when a test steps it, so the 14-second arrivals are game time
    /// and do not slow the run.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A free-mode test level without a level task of its own: the loop under test brings every enemy.</summary>
    private TestLevel Free(float playerHealth = 100f) =>
        TestLevel.Load(game, new LevelSetup { Scene = Constant.GameplayFreeMode, Mode = Constant.FreeMod, WithTask = false, PlayerHealth = playerHealth });

    /// <summary>
    /// A wreck keeps its tag for about three seconds before it is removed, so the tag alone would
    /// count dead cars. Wrecking switches the HealthScript off, which is what the Enabled filter
    /// relies on. An "Enemy" object without that component would throw here.
    /// </summary>
    private static List<HealthScript> LiveEnemies(World world) =>
        [.. world.FindAllWithTag("Enemy").Select(e => e.GetComponent<HealthScript>()!).Where(h => h.Enabled && h.GameObject.ActiveInHierarchy)];

    private void WreckLive(TestLevel level)
    {
        // LiveEnemies returns a finished list, so wrecking cars inside the loop cannot disturb the
        // enumeration.
        foreach (var enemy in LiveEnemies(game.World))
        {
            level.Wreck(enemy.GameObject);
        }
    }

    // ---------------------------------------------------------------- the wave loop

    /// <summary>The wave loop with eight enemy cars named "Car 0" to "Car 7", as the scene's editor data would hold them.</summary>
    private FreeModeScript WaveLoop(TestLevel level, int enemyWaves = 3, int firstTask = 0)
    {
        var cars = Enumerable.Range(0, 8).Select(i => new Prefab("Car " + i, _ => TestLevel.Enemy("Car " + i, 10f, active: true))).ToArray<Prefab?>();
        return game.Build(() =>
        {
            // Four cut-scenes match the wave indices 1 to 4, with index 1 using element 0. They
            // start inactive so that a test can see one being switched on.
            var cutScenes = Enumerable.Range(1, 4).Select(i =>
            {
                var go = new GameObject("CutScene " + i);
                go.SetActive(false);
                return go;
            }).ToArray<GameObject?>();
            // WaveTask holds an entry for each index from 0 to 4. Entry 0 is the state before the
            // first wave, and the others give the two enemies of a wave. The camera's animator is
            // added disabled for the same reason as the cut-scenes.
            return new GameObject("FreeModeScript").AddComponent(new FreeModeScript
            {
                EnemyWaves = enemyWaves,
                WaveTask = [firstTask, 2, 2, 2, 2],
                EnemyCars = cars,
                GarageCamera = level.GarageCamera,
                CarAnimation = cutScenes,
                GarageCameraAnimation = level.GarageCamera.AddComponent(new Animator { Enabled = false }),
                EnemyCarPos = [new Vector3(-5f, 0f, 10f), new Vector3(5f, 0f, 10f)],
            });
        });
    }

    [Fact]
    public void The_loop_runs_waves_at_index_1_2_then_3_4_1_2_and_the_ninth_car_is_the_first_again()
    {
        // The default count of three waves runs out during the nine rounds, so the run also
        // crosses a refill and shows that index and car order carry on through it.
        var level = Free();
        var loop = WaveLoop(level);
        var indices = new List<int>();
        var arrivals = new List<string>();
        for (var wave = 0; wave < 9; wave++)
        {
            // The counter is already set for the wave when its cut-scene begins; the pair arrives 14 seconds after the clear.
            Assert.True(game.Host.RunUntil(() => Constant.EnemyTaskLevelBase == 2, 1), $"wave {wave + 1} did not begin");
            indices.Add(loop.Index);
            // Just past the 14 seconds, so the pair is there but has had hardly any time to do
            // anything before it is counted and wrecked.
            game.Host.RunGameSeconds(14.05);
            var pair = LiveEnemies(game.World);
            Assert.Equal(2, pair.Count);
            arrivals.AddRange(pair.Select(e => e.Name));
            WreckLive(level);
        }

        Assert.Equal([1, 2, 3, 4, 1, 2, 3, 4, 1], indices);
        // Nine pairs make 18 arrivals from eight cars, and i % 8 is worked out before the text is
        // joined: arrival 8 is "Car 0" and arrival 17 is "Car 1".
        Assert.Equal([.. Enumerable.Range(0, 18).Select(i => "Car " + i % 8)], arrivals);
        Assert.Equal("Car 0", arrivals[8]);
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    [Fact]
    public void Refilling_the_wave_count_takes_one_idle_frame()
    {
        var level = Free();
        // With one wave left, the first frame just refills the count to 5 and leaves the index at
        // 0. The second frame starts wave 1 and spends one, leaving 4.
        var loop = WaveLoop(level, enemyWaves: 1);
        game.Host.Step();
        Assert.Equal(0, loop.Index);
        Assert.Equal(5, loop.EnemyWaves);

        game.Host.Step();
        Assert.Equal(1, loop.Index);
        Assert.Equal(4, loop.EnemyWaves);
        Assert.Equal(2, Constant.EnemyTaskLevelBase);
    }

    [Fact]
    public void The_cut_scene_films_the_garage_with_its_sound_and_gives_the_screen_back_with_the_pair()
    {
        var level = Free();
        // The rear view is switched on first, as otherwise its being hidden and given back could
        // not be told from its never having been on.
        level.BackCamera.SetActive(true);
        var loop = WaveLoop(level);
        game.Host.Step();

        // What films: the gameplay camera, the garage camera, the HUD, the rear view, the cut-scene and the camera's move.
        (bool, bool, bool, bool, bool, bool) Screen() => (level.MainCamera.ActiveSelf, level.GarageCamera.ActiveSelf, level.Hud.GameObject.ActiveSelf,
            level.BackCamera.ActiveSelf, loop.CarAnimation[0]!.ActiveSelf, loop.GarageCameraAnimation!.Enabled);

        // The samples at 3.9 and 4.1 seconds bracket the switch to the garage at 4 seconds after
        // the clear.
        game.Host.RunGameSeconds(3.9);
        Assert.Equal((true, false, true, true, false, false), Screen());
        game.Host.RunGameSeconds(0.2);
        Assert.Equal((false, true, false, false, true, true), Screen());
        Assert.Equal(43, level.Sound!.GetComponent<SoundManager>()!.mSoundCurrentID);
        // The cars are not live while the garage is being filmed; they arrive together with the
        // return of the gameplay camera.
        Assert.Empty(LiveEnemies(game.World));

        // This brings the clock to 14.1 seconds, just past the end of the ten-second cut-scene.
        game.Host.RunGameSeconds(10);
        Assert.Equal((true, false, true, true, false, false), Screen());
        Assert.Equal(2, LiveEnemies(game.World).Count);
    }

    /// <summary>
    /// The heal is 30 percent of the current health, not of the full health: 50 gives 65, and 80
    /// would give 104 but stops at 100. Health already above full, as with 120, is neither raised
    /// nor cut back.
    /// </summary>
    [Theory]
    [InlineData(50f, 65f)]
    [InlineData(80f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(120f, 120f)]
    public void Each_arrival_heals_30_percent_of_the_current_health_up_to_full(float before, float after)
    {
        var level = Free();
        WaveLoop(level);
        game.Host.Step();
        // The health is set after the wave has begun but before its pair arrives, so the arrival
        // is the one heal that acts on it.
        level.PlayerHealth!.currentHealth = before;

        game.Host.RunGameSeconds(14.05);

        Assert.Equal(after, level.PlayerHealth.currentHealth, 3);
        // Both sides are limited to 1 so the check holds whether or not the bar stores a fill
        // above full, as 120 would give 1.2.
        Assert.Equal(Math.Min(1f, after / 100f), Math.Min(1f, level.Hud.HealthBar!.GetComponent<Image>()!.FillAmount), 3);
    }

    [Fact]
    public void Too_few_wave_entries_stop_the_loop_with_a_clear_message()
    {
        var level = Free();
        var loop = WaveLoop(level);
        // Two entries cover index 0 and index 1, so the first wave runs normally and the second,
        // which needs index 2, has no entry. The second round of the loop therefore finds nothing
        // to wreck.
        loop.WaveTask = [0, 2];
        for (var wave = 0; wave < 2; wave++)
        {
            game.Host.RunGameSeconds(14.1);
            WreckLive(level);
        }

        game.Host.RunGameSeconds(20);
        Assert.True(game.Host.Log.Contains("free mode brings no more enemies"));
        // After 20 more seconds there is still one error, so the loop stops for good and does not
        // log again each frame.
        Assert.Equal(1, game.Host.Log.ErrorCount);
        Assert.Empty(LiveEnemies(game.World));
    }

    // ---------------------------------------------------------------- the generator

    /// <summary>A free-mode layout: its task on the root and a first wave of <paramref name="enemies"/> plain enemies.</summary>
    private static Prefab Layout(string name, int enemies) => new(name, _ =>
    {
        var root = new GameObject(name);
        var task = root.AddComponent<LevelBaseTask>();
        // The enemies are built inactive and the level task switches them on, so finding them live
        // later proves that the task ran.
        var wave = Enumerable.Range(0, enemies).Select(i =>
        {
            var e = TestLevel.Enemy(name + " enemy " + i, 10f, active: false);
            e.Transform.SetParent(root.Transform);
            return e;
        }).ToList<GameObject?>();
        // With one wave and empty lists for the rest of the cast, clearing these enemies finishes
        // the layout.
        LevelTaskWiring.Wire(task, Constant.Selected_Level, new LevelCast(wave, [], [], []), null, null);
        return root;
    });

    private FreeModeGenerater Generator(params Prefab[] layouts)
    {
        var generator = game.Build(() => new GameObject("FreeModeGenerater").AddComponent(new FreeModeGenerater { Enemies = layouts }));
        // Two frames let the first layout come in and its wave go live before a caller reads
        // Current or the counter.
        game.Host.Step(2);
        return generator;
    }

    [Fact]
    public void The_generator_puts_a_layout_in_at_once_and_the_next_when_its_last_wave_falls()
    {
        var level = Free(playerHealth: 100f);
        var generator = Generator(Layout("Only", 3));
        var first = generator.Current!;
        Assert.Equal("Only", first.Name);
        Assert.Equal(3, Constant.EnemyTaskLevelBase);
        Assert.Equal(3, LiveEnemies(game.World).Count);

        // The task finds the player two seconds after its start, and heals it by half its health at the hand-over.
        game.Host.RunGameSeconds(2.1);
        level.PlayerHealth!.currentHealth = 60f;
        // The hand-over heals by half of the current health: 60 + 30 = 90. The new layout then
        // sets the counter back to 3, and no level result is asked for.
        WreckLive(level);
        game.Host.Step();

        Assert.Equal(2, generator.LayoutsMade);
        Assert.NotSame(first, generator.Current);
        Assert.Equal("Only", generator.Current!.Name);
        Assert.Equal(90f, level.PlayerHealth.currentHealth);
        Assert.Equal(3, Constant.EnemyTaskLevelBase);
        Assert.Equal(LevelResult.None, level.Hud.Result);

        // The finished layout does not stay in the scene: one layout at a time, however long the run.
        Assert.True(first.IsDestroyed);
        // Inactive objects are searched too, so an old layout that was merely switched off would
        // fail here.
        Assert.Single(game.World.FindObjectsOfType<LevelBaseTask>(includeInactive: true));
    }

    [Fact]
    public void Kills_count_across_layouts_into_the_hud_and_a_single_layout_is_picked_every_time()
    {
        var level = Free();
        var generator = Generator(Layout("Only", 2));
        for (var layout = 0; layout < 4; layout++)
        {
            WreckLive(level);
            game.Host.Step();
        }

        // One layout comes at the start and one after each of the four clears, which makes five.
        // Two kills in each of four rounds give the eight below.
        Assert.Equal(5, generator.LayoutsMade);
        Assert.Equal(8, Constant.killCount);
        Assert.Equal("8", level.Hud.killcount!.Value);
        Assert.True(level.Hud.KillCount!.ActiveInHierarchy);
        Assert.Equal(LevelResult.None, level.Hud.Result);

        // The summary must agree with the HUD on the kill count, and it reports a run without a
        // result as "none".
        var fields = new Dictionary<string, object?>();
        GameBuild.AddSummary(game.World, fields);
        Assert.Equal(8, fields["kills"]);
        Assert.Equal("none", fields["result"]);
    }

    [Fact]
    public void Every_layout_of_the_list_comes_up_in_a_long_run()
    {
        var level = Free();
        var generator = Generator(Layout("A", 1), Layout("B", 1), Layout("C", 1));
        var seen = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            // The name is noted before the wreck, because the step after it replaces Current.
            // Thirty clears on top of the first layout make 31.
            seen.Add(generator.Current!.Name);
            WreckLive(level);
            game.Host.Step();
        }

        Assert.Equal(["A", "B", "C"], seen.Order());
        Assert.Equal(31, generator.LayoutsMade);
    }

    [Fact]
    public void A_generator_without_layouts_says_so_and_brings_nothing()
    {
        Free();
        // An empty list is reported in the log and leaves Current null instead of throwing.
        var generator = Generator();

        Assert.Null(generator.Current);
        Assert.True(game.Host.Log.Contains("no free-mode layout"));
        Assert.Empty(LiveEnemies(game.World));
    }
}
