using RamYard.Engine;

namespace RamYard.Game.Progress;

/// <summary>The start-up object: seeds the three level keys and their mirrors, then lives for the whole run.</summary>
public sealed class GameState : Behaviour
{
    /// <summary>
    /// The run's start-up object, made unless it is there: whatever scene a run starts in, the run state is seeded from
    /// the store the same way before any level is played.
    /// </summary>
    public static GameState Ensure(World world) =>
        world.FindObjectOfType<GameState>() ?? new GameObject(world, "GameState").AddComponent<GameState>();

    protected override void Awake()
    {
        Constant.currentLevel = Seed(Constant.level);
        Constant.currentLevelWhirlPool = Seed(Constant.levelWhirlPool);
        Constant.currentLevelStuntLevel = Seed(Constant.levelStunt);
        Constant.NumberOfLeveUnlock = Constant.currentLevel % 10;
        World.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The stored level; a stored 0 (or nothing) becomes 1. Other values outside the mode's table stay stored as they
    /// are and play as the nearest level there is (<see cref="SavedLevels"/>).
    /// </summary>
    private static int Seed(string key)
    {
        var value = Prefs.GetInt(key, 0);
        if (value == 0)
        {
            Prefs.SetInt(key, 1);
            value = Prefs.GetInt(key, 0);
        }

        return SavedLevels.Playable(key, value);
    }
}
