using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Free;
using RamYard.Game.Progress;
using RamYard.Game.Stunt;
using RamYard.Game.WhirlPool;

namespace RamYard.Game.Match;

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
/// the gameplay scene that plays it, the store key of its highest unlocked level, how many numbered levels it has and
/// how one is won, and for the modes fought in arenas their level table, arena and its look.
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

    /// <summary>The level table of a mode fought in waves (entry N − 1 for level N); empty for the others.</summary>
    public IReadOnlyList<LevelRow> Levels { get; init; } = [];

    /// <summary>The look of the mode's arena; null where the mode has no arena of walls and stands.</summary>
    public ArenaTheme? Theme { get; init; }

    /// <summary>Builds (the first time) or copies the mode's arena; null where the scene builds its own world.</summary>
    public Func<ArenaModel>? Arena { get; init; }

    /// <summary>A level starts on its own with the countdown rather than waiting for its objective to be closed (stunt).</summary>
    public bool StartsWithCountdown => Goal == LevelGoal.ReachFinish;

    /// <summary>The HUD counts the kills (free mode).</summary>
    public bool CountsKills => Goal == LevelGoal.Endless;

    /// <summary>True for a level number this mode has (free mode has none).</summary>
    public bool HasLevel(int level) => level >= 1 && level <= LevelCount;

    /// <summary>The mode's highest open level in this run (the mirror of its level key); 0 for free mode.</summary>
    public int CurrentLevel => Name switch
    {
        Constant.BattleArena => Constant.currentLevel,
        Constant.WhirlPool => Constant.currentLevelWhirlPool,
        Constant.StuntMod => Constant.currentLevelStuntLevel,
        _ => 0,
    };
}

/// <summary>The four modes, one row each; scene builders, the HUD's content, the menus and the command line read them here.</summary>
public static class GameModes
{
    public static GameMode BattleArena { get; } =
        new(Constant.BattleArena, "BATTLE ARENA", ArenaScene.Scene, Constant.level, LevelTable.Levels.Count, LevelGoal.WreckEveryWave)
        {
            Levels = LevelTable.Levels,
            Theme = ArenaTheme.Dirt,
            Arena = () => ArenaTemplate.Build(ArenaTheme.Dirt),
        };

    public static GameMode WhirlPool { get; } =
        new(Constant.WhirlPool, "WHIRLPOOL", WhirlPoolScene.Scene, Constant.levelWhirlPool, WhirlPoolLevels.Levels.Count, LevelGoal.WreckEveryWave)
        {
            Levels = [.. WhirlPoolLevels.Rows],
            Theme = ArenaTheme.WhirlPool,
            Arena = WhirlPoolScene.Bowl,
        };

    public static GameMode Stunt { get; } =
        new(Constant.StuntMod, "STUNT", StuntScene.Scene, Constant.levelStunt, StuntTracks.Tracks.Count, LevelGoal.ReachFinish);

    public static GameMode Free { get; } =
        new(Constant.FreeMod, "FREE MODE", FreeScene.Scene, null, 0, LevelGoal.Endless)
        {
            Theme = ArenaTheme.FreeYard,
            Arena = () => ArenaTemplate.Build(ArenaTheme.FreeYard),
        };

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
}
