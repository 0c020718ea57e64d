using RamYard.Engine;

namespace RamYard.Game;

/// <summary>How a level of a mode is won.</summary>
public enum LevelGoal
{
    /// <summary>Every enemy of every wave wrecked.</summary>
    WreckEveryWave,

    /// <summary>The finish line reached without falling.</summary>
    ReachFinish,

    /// <summary>Never: waves keep coming until the player leaves.</summary>
    Endless,
}

/// <summary>
/// One game mode as the content sees it: its name in <see cref="Constant.SelectedMod"/>, the title the screens show,
/// the gameplay scene that plays it, the store key of its highest unlocked level and how many numbered levels it has.
/// </summary>
/// <param name="Name">The mode name (<see cref="Constant.BattleArena"/> and the others).</param>
/// <param name="Title">The mode's name as the screens show it.</param>
/// <param name="Scene">The gameplay scene and its builder.</param>
/// <param name="LevelKey">Store key of the highest unlocked level; null for a mode without numbered levels.</param>
/// <param name="LevelCount">Numbered levels, from 1; 0 for free mode.</param>
/// <param name="Goal">How a level is won.</param>
public sealed record GameMode(string Name, string Title, SceneDefinition Scene, string? LevelKey, int LevelCount, LevelGoal Goal)
{
    public string SceneName => Scene.Name;

    /// <summary>True for a level number this mode has (free mode has none).</summary>
    public bool HasLevel(int level) => level >= 1 && level <= LevelCount;
}

/// <summary>The four modes, one row each; scene builders, the HUD's content, the menus and the command line read them here.</summary>
public static class GameModes
{
    public static GameMode BattleArena { get; } =
        new(Constant.BattleArena, "BATTLE ARENA", ArenaScene.Scene, Constant.level, LevelTable.Levels.Count, LevelGoal.WreckEveryWave);

    public static GameMode WhirlPool { get; } =
        new(Constant.WhirlPool, "WHIRLPOOL", Placeholder(Constant.GameplayScreenWhirlPool), Constant.levelWhirlPool, 10, LevelGoal.WreckEveryWave);

    public static GameMode Stunt { get; } =
        new(Constant.StuntMod, "STUNT", StuntScene.Scene, Constant.levelStunt, StuntTracks.Tracks.Count, LevelGoal.ReachFinish);

    public static GameMode Free { get; } =
        new(Constant.FreeMod, "FREE MODE", Placeholder(Constant.GameplayFreeMode), null, 0, LevelGoal.Endless);

    public static IReadOnlyList<GameMode> All { get; } = [BattleArena, WhirlPool, Stunt, Free];

    /// <summary>The mode named <paramref name="name"/> (exact spelling); null for any other text.</summary>
    public static GameMode? Find(string? name)
    {
        foreach (var mode in All)
        {
            if (mode.Name == name)
            {
                return mode;
            }
        }

        return null;
    }

    /// <summary>The mode played in the scene named <paramref name="scene"/>; null for a scene that plays none.</summary>
    public static GameMode? OfScene(string? scene)
    {
        foreach (var mode in All)
        {
            if (mode.SceneName == scene)
            {
                return mode;
            }
        }

        return null;
    }

    private static SceneDefinition Placeholder(string name) =>
        new(name, w => w.Log.Info($"Scene '{name}' has no content yet."));
}
