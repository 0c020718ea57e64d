/*
 * Drives the free-mode scene through a TestGame and checks the HUD, the kill counter, the turnover
 * of layouts, the ways out through the pause menu, and a scene built with the pair loop. Several
 * tests start from LoadFree, then alternate between waiting for enemies with Host.RunUntil and
 * destroying them with WreckLive. State passes through the statics Constant and GamePlayHud.gph,
 * so the mode is set before a scene is loaded and the HUD is read after the host has stepped.
 * xUnit makes a new instance of the class, and so a new game, for each test.
 */
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Free;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Tools.Free;

namespace RamYard.Game.Tests.Levels;

public sealed class FreeSceneTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// An enemy counts as live while its HealthScript is enabled, so a wreck that keeps its tag
    /// drops out. Each object tagged Enemy must carry a HealthScript, or the filter throws.
    /// </summary>
    private List<HealthScript> LiveEnemies() =>
        [.. game.World.FindAllWithTag("Enemy").Select(e => e.GetComponent<HealthScript>()!).Where(h => h.Enabled)];

    private int WreckLive()
    {
        // The list is taken before any damage, so the count returned still includes the enemies
        // this call wrecks.
        var live = LiveEnemies();
        foreach (var enemy in live)
        {
            enemy.DamageAll();
        }

        game.Host.Step();
        return live.Count;
    }

    /// <summary>The free-mode scene as the menu starts it: no level chosen since the app started, so no objective holds play up.</summary>
    private GamePlayHud LoadFree()
    {
        game.RegisterScenes();
        // The leading space is part of the value, which differs from FreeMod; the layouts test
        // relies on that to see the load itself change the mode.
        Constant.SelectedMod = " SelectedMod";
        game.World.Scenes.LoadScene(Constant.GameplayFreeMode);
        game.Host.Step(2);
        return GamePlayHud.gph!;
    }

    [Fact]
    public void The_readouts_of_the_fight_show_though_no_objective_was_closed_to_begin_play()
    {
        LoadFree();
        Assert.True(game.Host.RunUntil(() => LiveEnemies().Count > 0, 10));
        game.Host.RunGameSeconds(2);

        Assert.True(HudEnemies.InPlay(game.World), "the enemies' bars and the arrow to them are drawn");
        Assert.True(game.Host.Find("HudCanvas/Play/WaveLine")!.ActiveInHierarchy, "the wave line is up");
    }

    [Fact]
    public void Free_mode_counts_kills_across_layouts_and_never_ends()
    {
        var hud = LoadFree();
        var generator = game.World.FindObjectOfType<FreeModeGenerater>()!;
        Assert.Equal(Constant.FreeMod, Constant.SelectedMod);
        Assert.True(hud.KillCount!.ActiveInHierarchy);
        Assert.Equal("0", hud.killcount!.Value);
        Assert.False(hud.Objectivedialog!.ActiveSelf);
        Assert.StartsWith("Free layout ", generator.Current!.Name);

        // Every wave of two layouts, cut-scenes and all.
        var kills = 0;
        var first = generator.Current;
        // The loop stops when the third layout is made, which takes wrecking the waves of the
        // first two. Kills are summed from what WreckLive returns, a tally independent of the
        // game's own counter.
        while (generator.LayoutsMade < 3)
        {
            Assert.True(game.Host.RunUntil(() => LiveEnemies().Count > 0, 10), $"no enemies came after {kills} kills");
            kills += WreckLive();
            game.Host.RunGameSeconds(0.1);
        }

        Assert.True(first.IsDestroyed);
        // Inactive objects are searched too, so an old layout that was only switched off would be
        // found here.
        Assert.Single(game.World.FindObjectsOfType<LevelBaseTask>(includeInactive: true));
        Assert.Equal(kills, Constant.killCount);
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.killcount.Value);
        Assert.Equal(LevelResult.None, hud.Result);
        Assert.False(hud.LevelComplete!.ActiveSelf);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void The_wrecked_player_plays_on_without_a_result_and_leaves_through_the_pause_menu()
    {
        var hud = LoadFree();
        var player = game.World.FindWithTag("Player")!.GetComponent<HealthScript>()!;
        player.DamageAll();
        game.Host.RunGameSeconds(5);

        Assert.Equal(LevelResult.None, hud.Result);
        Assert.False(hud.LevelFail!.ActiveSelf);
        // Shows that the damage really wrecked the player; without it, the missing result above
        // could mean that nothing had happened.
        Assert.True(player.destroyedObjects!.ActiveSelf);
        Assert.NotEmpty(LiveEnemies());

        game.Host.TapKey(Key.Escape);
        Assert.True(hud.PauseDialog!.ActiveSelf);
        game.Host.Press("HudCanvas/PauseDialog/Panel/Home");
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == Constant.HomeScreen, 20));
    }

    [Fact]
    public void The_wave_loop_brings_a_pair_from_its_cycle_after_each_cut_scene()
    {
        game.RegisterScenes();
        // Registers a scene of its own with the pair loop. LoadFree is not used, so the mode is
        // set by hand.
        game.World.Scenes.Add(new SceneDefinition("Free pairs", w => FreeScene.Build(w, FreeLoop.Pairs)));
        Constant.SelectedMod = Constant.FreeMod;
        game.World.Scenes.LoadScene("Free pairs");
        game.Host.Step(2);
        var loop = game.World.FindObjectOfType<FreeModeScript>()!;
        Assert.Equal(2, LiveEnemies().Count);

        var arrivals = new List<string>();
        // The pair present at the start is not in arrivals. Pass 0 wrecks it and brings Enemy 1
        // and 2; pass 1 wrecks those and brings Enemy 3 and 4. That makes four kills and four cars
        // taken from the cycle, with the last pair still alive.
        for (var wave = 0; wave < 2; wave++)
        {
            WreckLive();
            Assert.True(game.Host.RunUntil(() => LiveEnemies().Count == 2, 16), $"wave {wave + 1} brought no pair");
            arrivals.AddRange(LiveEnemies().Select(e => e.Name));
            // Height is dropped from both sides, but X and Z must match a spawn point exactly, so
            // this has to run as soon as the pair appears.
            Assert.All(LiveEnemies(), e => Assert.Contains(e.Transform.Position with { Y = 0f }, loop.EnemyCarPos.Select(p => p with { Y = 0f })));
        }

        Assert.Equal(["Enemy 1", "Enemy 2", "Enemy 3", "Enemy 4"], arrivals);
        Assert.Equal(4, loop.NextCar);
        Assert.Equal(4, Constant.killCount);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void The_free_play_preview_plays_with_a_kill_on_the_counter()
    {
        game.RegisterScenes();
        game.World.Scenes.LoadScene(FreePreview.SceneName);
        // No input is given: the closed objective and the single kill must come from the preview
        // itself.
        game.Host.RunRealSeconds(3);

        var hud = GamePlayHud.gph!;
        Assert.Equal(Constant.FreeMod, Constant.SelectedMod);
        Assert.True(hud.isCloseObjective);
        Assert.True(hud.KillCount!.ActiveInHierarchy);
        Assert.Equal("1", hud.killcount!.Value);
        Assert.NotEmpty(LiveEnemies());
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void A_run_started_in_free_mode_restarts_it_from_the_pause_menu()
    {
        game.RegisterScenes();
        GameBuild.Apply(game.World, new RunOptions { Scene = Constant.GameplayFreeMode });
        game.World.Scenes.LoadScene(Constant.GameplayFreeMode);
        game.Host.Step(2);
        var first = GamePlayHud.gph!;
        first.OnPausePressed();
        game.Host.Press("HudCanvas/PauseDialog/Panel/Restart");

        // A restart loads a scene of the same name, so the name alone would match at once; a
        // different HUD instance proves the reload.
        Assert.True(game.Host.RunUntil(() => GamePlayHud.gph != first && game.World.Scenes.ActiveSceneName == Constant.GameplayFreeMode, 20));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
