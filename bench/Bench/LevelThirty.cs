using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Bench;

/// <summary>Battle Arena level 30 loaded headless on a temp data folder, the player's truck driven by the AI, fought for a while.</summary>
internal sealed class LevelThirty : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ramyard-bench", Guid.NewGuid().ToString("N"));

    public LevelThirty(double fightSeconds)
    {
        Host = new HeadlessHost(new WorldOptions { DataDirectory = folder, Seed = 1 });
        GameBuild.Register(Host.World);
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = 30;
        Host.World.Scenes.LoadScene(Constant.GameplayScreen);
        Host.Step(2);

        // The player's truck driven as the app's autoplay drives it, at the enemies.
        Host.World.FindWithTag("Player")!.AddComponent(new DrivingAI { TargetTag = "Enemy", ReverseTime = 2.5f, CircleBackTime = 2.6f, StuckTime = 0.8f });
        GamePlayHud.gph!.CloseObjectiveDialog();
        Host.RunGameSeconds(fightSeconds);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
