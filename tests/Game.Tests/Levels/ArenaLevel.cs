using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Levels;

/// <summary>The real scene of a mode fought in waves ("GamePlay" unless told) loaded for one level, as the menu would start it.</summary>
public sealed class ArenaLevel
{
    private ArenaLevel(TestGame game) => Game = game;

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public GamePlayHud Hud => GamePlayHud.gph!;

    public LevelBaseTask Task => World.FindObjectOfType<LevelBaseTask>()!;

    public GameObject Player => World.FindWithTag("Player")!;

    public static ArenaLevel Load(TestGame game, int level, int? car = null, string mode = Constant.BattleArena)
    {
        game.RegisterScenes();
        if (car != null)
        {
            game.Store.SetInt(Constant.SelectedCar, car.Value);
        }

        Constant.SelectedMod = mode;
        Constant.Selected_Level = level;
        game.World.Scenes.LoadScene(GameModes.Find(mode)!.SceneName);
        game.Host.Step(2);
        return new ArenaLevel(game);
    }

    /// <summary>Closes the objective as the player would, releasing the first wave.</summary>
    public void Play()
    {
        Hud.CloseObjectiveDialog();
        Host.Step();
    }

    /// <summary>Every enemy driving in the arena now (released and not wrecked).</summary>
    public List<HealthScript> LiveEnemies() =>
        [.. World.FindAllWithTag("Enemy").Select(e => e.GetComponent<HealthScript>()!).Where(h => h.Enabled)];

    /// <summary>Wrecks every live enemy through its health, as props and rams do.</summary>
    public int WreckLiveEnemies()
    {
        var enemies = LiveEnemies();
        foreach (var health in enemies)
        {
            health.Damage(health.currentHealth + 1f);
        }

        Host.Step();
        return enemies.Count;
    }
}
