using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Progress;

namespace RamYard.Bench;

/// <summary>Battle Arena level 30 loaded headless on a temp data folder and fought by the autoplay for a while.</summary>
internal sealed class LevelThirty : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ramyard-bench", Guid.NewGuid().ToString("N"));

    public LevelThirty(double fightSeconds)
    {
        Host = new HeadlessHost(new WorldOptions { DataDirectory = folder, Seed = 1 });
        RunOptions.Current = new RunOptions { Autoplay = true };
        GameBuild.Register(Host.World);
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = 30;
        Host.World.Scenes.LoadScene(Constant.GameplayScreen);
        Host.Step(2);
        GamePlayHud.gph!.CloseObjectiveDialog();
        Host.RunGameSeconds(fightSeconds);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public void Dispose()
    {
        Host.Dispose();
        RunOptions.Current = new RunOptions();
        Directory.Delete(folder, recursive: true);
    }
}
