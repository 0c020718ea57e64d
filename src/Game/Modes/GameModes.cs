/*
 * Holds the table of game modes as static rows and the lookups over it. The four built-in rows are
 * made once, when the type is first initialised, and are shared by all worlds; the delegates in
 * them run later, when a scene, the menu or a level button calls them. `Find`, `OfScene` and
 * `Selected` search `All`, which is the current world's own list if `Add` has made one and the
 * built-in array otherwise. The same name can therefore give a mode in one world and null in
 * another, and a mode must be added before a lookup can see it.
 */
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Free;
using RamYard.Game.Match;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Stunt;
using RamYard.Game.WhirlPool;

namespace RamYard.Game.Modes;

/// <summary>
/// The game's modes, one row each: the only place that knows a mode. Scene builders, the HUD, the menus, the garage and
/// the command line read them here; every count of levels and episodes comes from a row.
/// </summary>
public static class GameModes
{
    /// <summary>
    /// Levels are counted from the table, so a row added there raises `LevelCount` and `Episodes`
    /// without a change here. The level mirror is reached through lambdas because it changes during
    /// a run: a value read here would freeze at what it was when the row was made. `Arena` is a
    /// lambda too, which puts off building the arena until it is asked for; its theme should stay
    /// the same as `Theme`.
    /// </summary>
    public static GameMode BattleArena { get; } = new()
    {
        Name = Constant.BattleArena,
        Title = "BATTLE ARENA",
        Scene = new(Constant.GameplayScreen, ArenaScene.Build),
        LevelKey = Constant.level,
        Levels = LevelTable.Levels,
        LevelCount = LevelTable.Levels.Count,
        Goal = LevelGoal.WreckEveryWave,
        Reward = 2000,
        Theme = ArenaTheme.Dirt,
        Arena = () => ArenaTemplate.Build(ArenaTheme.Dirt),
        ReadCurrentLevel = static () => Constant.currentLevel,
        WriteCurrentLevel = static level => Constant.currentLevel = level,
        Events = new()
        {
            Selected = "User_BattleArena_Selected",
            LevelStarted = "User_BattleArena_LevelStarted_{level}",
            Paused = "User_Arena_Pause_Lvl_{level}",
            Restarted = "User_Arena_LevelRestart_Lvl_{level}",
            LevelCompleted = "User_Arena_LevelCompleted_Lvl_{level}",
            LevelFailed = "User_Arena_LevelFailed_Lvl_{level}",
        },
        Card = new()
        {
            Line = "Thirty derby levels in three episodes",
            Art = MenuArt.BattleArena,
            Open = static m => m.ShowLevelSelection(),
            Bind = static (animations, card, _) => animations.arenaMod = card,
        },
        Panel = new()
        {
            OffScreen = AnimationHandler.ArenaOffScreen,
            Press = static c => c.OnPlayPressed(),
            LogsChoice = true,
            Bind = static (menu, animations, panels) =>
            {
                // Three episode panels are read by index, so the mode needs at least 21 levels at
                // ten a panel: 21 gives (21 + 9) / 10 = 3 episodes, while 20 gives 29 / 10 = 2 and
                // `panels.Levels[2]` would throw. A fourth episode would need a field of its own
                // on the menu.
                menu.Episode = panels.Entry;
                (menu.EpisodeLevel1, menu.EpisodeLevel2, menu.EpisodeLevel3) = (panels.Levels[0], panels.Levels[1], panels.Levels[2]);
                // With several episodes the strip holds the episode cards, not the level tiles.
                animations.arenaLevelCards = panels.Strip;
            },
        },
    };

    /// <summary>
    /// Fought in waves like the arena, but with its own level key, mirror and table, so progress in
    /// one mode leaves the other alone. Event names are filled in by `ModeEvents.For`: level 7
    /// turns "User_WhirlPool_LevelStarted_{level}" into "User_WhirlPool_LevelStarted_7".
    /// </summary>
    public static GameMode WhirlPool { get; } = new()
    {
        Name = Constant.WhirlPool,
        Title = "WHIRLPOOL",
        Scene = new(Constant.GameplayScreenWhirlPool, WhirlPoolScene.Build),
        LevelKey = Constant.levelWhirlPool,
        Levels = WhirlPoolLevels.Levels,
        LevelCount = WhirlPoolLevels.Levels.Count,
        Goal = LevelGoal.WreckEveryWave,
        Reward = 2000,
        Theme = ArenaTheme.WhirlPool,
        Arena = WhirlPoolScene.Bowl,
        ReadCurrentLevel = static () => Constant.currentLevelWhirlPool,
        WriteCurrentLevel = static level => Constant.currentLevelWhirlPool = level,
        Events = new()
        {
            Selected = "User_WhirlPool_Selected",
            LevelStarted = "User_WhirlPool_LevelStarted_{level}",
            Paused = "User_Arena_WhirlPool_Lvl_{level}",
            Restarted = "User_WhirlPool_Level_Restart_Lvl_{level}",
            LevelCompleted = "User_WhirlPool_LevelCompleted_Lvl_{level}",
            LevelFailed = "User_WhirlPool_LevelFailed_Lvl_{level}",
        },
        Card = new()
        {
            Line = "Ten derby levels in the concrete bowl",
            Art = MenuArt.WhirlPool,
            Open = static m => m.ShowLevelSelectionWhirlPool(),
            Bind = static (animations, card, _) => animations.whirlpoolMod = card,
        },
        Panel = new()
        {
            Subtitle = "TEN LEVELS IN THE BOWL",
            OffScreen = AnimationHandler.ArenaOffScreen,
            Press = static c => c.OnPlayPressedWhirpool(),
            ProgressLog = "current level whirlpool ",
            LogsChoice = true,
            Bind = static (menu, animations, panels) =>
            {
                // Ten levels make (10 + 9) / 10 = 1 episode, so the entry is the panel of levels
                // itself and `panels.Levels` is not needed. From an eleventh level on, the entry
                // would be a list of episodes and their panels would need binding as well.
                menu.WhirlPool = panels.Entry;
                animations.whirlpoolLevelCards = panels.Strip;
            },
        },
    };

    /// <summary>
    /// `ReachFinish` is what sets this mode apart: through the properties derived from the goal it
    /// starts with the countdown, has no enemies and skips the fight's score. Level table, theme
    /// and arena keep their empty defaults, and the levels are counted from the tracks. `Paused` is
    /// left null, so a pause sends no event.
    /// </summary>
    public static GameMode Stunt { get; } = new()
    {
        Name = Constant.StuntMod,
        Title = "STUNT",
        Scene = new(Constant.GameplayStuntScene, StuntScene.Build),
        LevelKey = Constant.levelStunt,
        LevelCount = StuntTracks.Tracks.Count,
        Goal = LevelGoal.ReachFinish,
        Layouts = LayoutSource.StandsInScene,
        Reward = 1000,
        ReadCurrentLevel = static () => Constant.currentLevelStuntLevel,
        WriteCurrentLevel = static level => Constant.currentLevelStuntLevel = level,
        Events = new()
        {
            Selected = "User_StuntMod_Selected",
            LevelStarted = "User_StuntMod_LevelStarted_{level}",
            Restarted = "User_StuntMod_Level_Restart_Lvl_{level}",
            LevelCompleted = "User_StuntMod_LevelCompleted_Lvl_{level}",
            LevelFailed = "User_StuntMod_LevelFailed_Lvl_{level}",
        },
        Card = new()
        {
            Line = "Ten tracks of jumps to the finish line",
            Art = MenuArt.Stunt,
            Open = static m => m.ShowLevelSelectionStunt(),
            Bind = static (animations, card, _) => animations.stuntMod = card,
        },
        Panel = new()
        {
            Subtitle = "TEN TRACKS TO THE FINISH",
            OffScreen = AnimationHandler.StuntOffScreen,
            Press = static c => c.OnPlayPressedStunt(),
            ProgressLog = "current level stuntmod ",
            Bind = static (menu, animations, panels) =>
            {
                menu.StuntLevelSelection = panels.Entry;
                animations.stuntLevelCards = panels.Strip;
            },
        },
    };

    /// <summary>
    /// Without `LevelCount` the mode has no episodes, `HasLevel` is false for every number, and
    /// `CurrentLevel` reads 0 and drops what is written to it. The started event has no "{level}"
    /// in its name, so `ModeEvents.For` returns it unchanged. `Bind` keeps the button over the
    /// card, where the other modes keep the card.
    /// </summary>
    public static GameMode Free { get; } = new()
    {
        Name = Constant.FreeMod,
        Title = "FREE MODE",
        Scene = new(Constant.GameplayFreeMode, FreeScene.Build),
        Goal = LevelGoal.Endless,
        Layouts = LayoutSource.Generated,
        Theme = ArenaTheme.FreeYard,
        Arena = FreeScene.Yard,
        Events = new() { LevelStarted = "User_FreeMode_LevelStarted_", Paused = "User_FreeMod_Pause" },
        Card = new()
        {
            Line = "Endless waves: wreck all you can",
            Art = MenuArt.Free,
            Open = static m => m.FreeMode(),
            Bind = static (animations, _, press) => animations.freemode = press,
            OpensADayAfterFirstSeen = true,
        },
    };

    /// <summary>
    /// Must stay below the four rows: static initialisers run in the order they are written, so
    /// above them this array would be filled with nulls. Its order is the menu's order.
    /// </summary>
    private static readonly GameMode[] BuiltIn = [BattleArena, WhirlPool, Stunt, Free];

    /// <summary>
    /// The mode a run plays when it is told no other: the one the garage's start button, the level-unlock dialog and
    /// the unlock video lead to.
    /// </summary>
    public static GameMode Default => BattleArena;

    /// <summary>Every mode of the current world, in the menu's order: the game's own, then any added to that world.</summary>
    public static IReadOnlyList<GameMode> All =>
        World.CurrentOrNull?.State<ModesRunState>().modes is { } added ? added : BuiltIn;

    /// <summary>The game's own modes, whatever world is current.</summary>
    public static IReadOnlyList<GameMode> Own => BuiltIn;

    /// <summary>Adds <paramref name="mode"/> to <paramref name="world"/>'s modes (after the game's own) and its scene to the build list.</summary>
    public static void Add(World world, GameMode mode)
    {
        // The first mode added copies the built-in rows into a new list, so the shared array and
        // other worlds stay as they were; the new mode lands at index 4, and later ones follow it.
        // Names and scene names should be unique, since the lookups stop at the first match.
        var run = world.State<ModesRunState>();
        (run.modes ??= [.. BuiltIn]).Add(mode);
        world.Scenes.Add(mode.Scene);
    }

    /// <summary>The mode named <paramref name="name"/> (exact spelling); null for any other text.</summary>
    public static GameMode? Find(string? name)
    {
        foreach (var mode in All)
        {
            // An ordinal comparison: a difference in case is no match, and a null name matches no
            // row.
            if (mode.Name == name)
            {
                return mode;
            }
        }

        // Also reached for a mode that was added to a world other than the current one, so callers
        // have to handle null.
        return null;
    }

    /// <summary>The mode played in the scene named <paramref name="scene"/>; null for a scene that plays none.</summary>
    public static GameMode? OfScene(string? scene)
    {
        foreach (var mode in All)
        {
            // If two modes shared a scene, the earlier one in the list would be returned.
            if (mode.SceneName == scene)
            {
                return mode;
            }
        }

        return null;
    }

    /// <summary>The mode in <see cref="Constant.SelectedMod"/>; null before one is chosen.</summary>
    public static GameMode? Selected => Find(Constant.SelectedMod);
}
