using System.Collections;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Tools.Autoplay;
using RamYard.Tools.Boot;

namespace RamYard.Tools.Arena;

/// <summary>
/// Frame times of an arena in the window, beside an empty frame in the same run: the level given by <c>--level</c> (the
/// mode's last unless told) of the mode given by <c>--mode</c> (Battle Arena unless told: any mode fought in waves),
/// loaded through the loading screen as the game loads it (the frames from leaving the empty scene until the objective
/// closes are filed as "load"), with the autoplay driving, skipped ahead by wrecking the earlier waves to the wave with
/// the most enemies at once, measured at quality level 1 and then at level 4. Start it with <c>--scene ArenaBench</c>;
/// it quits when done and its figures join the run summary.
/// </summary>
public static class ArenaBenchmark
{
    public const string SceneName = "ArenaBench";

    private static readonly WaitForSeconds CutScene = new(7.6f);

    public static SceneDefinition Scene { get; } = FrameBenchmark.Scene(SceneName, Run);

    /// <summary>The modes it measures: those fought in waves, Battle Arena first.</summary>
    public static IReadOnlyList<GameMode> Modes => [.. GameModes.All.Where(m => m.Goal == LevelGoal.WreckEveryWave)];

    private static IEnumerator Run(FrameBenchmark bench)
    {
        var world = bench.World;
        var mode = Modes.FirstOrDefault(m => m.Name == Constant.SelectedMod) ?? GameModes.BattleArena;
        var level = mode.HasLevel(Constant.Selected_Level) ? Constant.Selected_Level : mode.LevelCount;
        AutoplayRun.Install(world);
        Constant.SelectedMod = mode.Name;
        Constant.Selected_Level = level;

        // What the start-up scene makes before the menu, so that the level builds as it does in the game.
        ArtWarmUp.Run(world);
        ArtWarmUp.LevelArenas(world);
        yield return null;
        Constant.CurrentScene = mode.SceneName;
        world.Scenes.LoadScene(Constant.LoadingScreen);
        bench.Begin();
        // Its own level's HUD, not the last one made (in a test that loads scene after scene, another may be up).
        yield return new WaitUntil(() => world.Scenes.ActiveSceneName == mode.SceneName && GamePlayHud.gph is { isCloseObjective: true } hud && hud.World == world);
        bench.End("load");

        var task = world.FindObjectOfType<LevelBaseTask>()!;
        var largest = Array.LastIndexOf(task.WaveTask, task.WaveTask.Max());
        for (var wave = 0; wave < largest; wave++)
        {
            foreach (var enemy in world.FindAllWithTag("Enemy"))
            {
                var health = enemy.GetComponent<HealthScript>();
                if (health is { Enabled: true })
                {
                    health.DamageAll();
                }
            }

            yield return CutScene;
        }

        FrameBenchmark.Results["benchMode"] = mode.Name;
        FrameBenchmark.Results["benchLevel"] = level;
        FrameBenchmark.Results["benchWave"] = largest + 1;
        FrameBenchmark.Results["benchEnemies"] = task.WaveTask[largest];
        world.Quality.SetLevel(QualityHandler.LowQualityLevel, true);
        yield return FrameBenchmark.Settle;
        yield return bench.Measure("q1", FrameBenchmark.Window);
        world.Quality.SetLevel(QualityHandler.HighQualityLevel, true);
        yield return FrameBenchmark.Settle;
        yield return bench.Measure("q4", FrameBenchmark.Window);
    }
}
