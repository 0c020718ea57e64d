using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Arena;
using RamYard.Game.Art;
using RamYard.Game.Menu;

namespace RamYard.Game.Modes;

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

/// <summary>Where the layout of a mode's level comes from when its scene is built.</summary>
public enum LayoutSource
{
    /// <summary>The level's entry is copied into the arena at the world's origin.</summary>
    CopiedIntoArena,

    /// <summary>The level's entry already stands in the scene, switched off, and is switched on.</summary>
    StandsInScene,

    /// <summary>The mode's own generator puts layouts in as play goes on.</summary>
    Generated,
}

/// <summary>
/// The analytics events a mode sends, by the moment they mark; "{level}" stands for the level's number. A null name sends
/// nothing at that moment.
/// </summary>
public sealed record ModeEvents
{
    /// <summary>A level button of the mode pressed.</summary>
    public string? Selected { get; init; }

    public string? LevelStarted { get; init; }

    public string? Paused { get; init; }

    public string? Restarted { get; init; }

    public string? LevelCompleted { get; init; }

    public string? LevelFailed { get; init; }

    /// <summary>The event <paramref name="name"/> for level <paramref name="level"/>; null stays null.</summary>
    public static string? For(string? name, int level) =>
        name?.Replace("{level}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

/// <summary>A mode's card among the mode cards of the menu.</summary>
public sealed record ModeCard
{
    /// <summary>The line under the mode's title.</summary>
    public required string Line { get; init; }

    /// <summary>Paints the card's picture (once a run).</summary>
    public required Func<Texture2D> Art { get; init; }

    /// <summary>What a press of the card does; by default it opens the mode's level panel.</summary>
    public Action<MainMenuScript>? Open { get; init; }

    /// <summary>Hands the built card (and the button over it) to the menu's named fields for its animations.</summary>
    public Action<AnimationHandler, RectTransform, Button>? Bind { get; init; }

    /// <summary>The card stays behind a lock until a day after the lock was first seen.</summary>
    public bool OpensADayAfterFirstSeen { get; init; }
}

/// <summary>How a mode's levels are offered in the menu: one panel of levels per episode.</summary>
public sealed record LevelPanel
{
    /// <summary>The line under the panel's title (a mode of one episode).</summary>
    public string Subtitle { get; init; } = "";

    /// <summary>Where the panel's strip of tiles waits off screen before it slides in.</summary>
    public float OffScreen { get; init; }

    /// <summary>What a press of one of its level buttons does; by default it records the level and starts the mode.</summary>
    public Action<LevelButtonController>? Press { get; init; }

    /// <summary>Hands the built panels to the menu's named fields, where the menu's operations find them.</summary>
    public Action<MainMenuScript, AnimationHandler, LevelPanels>? Bind { get; init; }

    /// <summary>A line the level buttons log with the mode's progress as they take their lock states; null logs nothing.</summary>
    public string? ProgressLog { get; init; }

    /// <summary>Opening the panel logs the mode chosen.</summary>
    public bool LogsChoice { get; init; }
}

/// <summary>The panels the menu built for a mode's levels.</summary>
/// <param name="Entry">The panel its card opens: the list of episodes of a mode with several, else its one panel of levels.</param>
/// <param name="Levels">The panel of levels of each episode, in order.</param>
/// <param name="Strip">What slides in when the entry opens: the episode cards, or the one panel's tiles.</param>
public sealed record LevelPanels(GameObject Entry, IReadOnlyList<GameObject> Levels, RectTransform Strip);

/// <summary>
/// One game mode, one row of <see cref="GameModes"/>: its name in <c>Constant.SelectedMod</c>, the title the screens
/// show, the gameplay scene that plays it, the store key of its highest unlocked level and the run's mirror of it, its
/// levels and how they are grouped into episodes, how a level is won, what a win pays, the analytics it sends, its card
/// in the menu and its level panel, and for the modes fought in arenas their level table, arena and its look.
/// </summary>
public sealed record GameMode
{
    /// <summary>The mode name, compared by exact spelling.</summary>
    public required string Name { get; init; }

    /// <summary>The mode's name as the screens show it.</summary>
    public required string Title { get; init; }

    /// <summary>The gameplay scene and its builder.</summary>
    public required SceneDefinition Scene { get; init; }

    public string SceneName => Scene.Name;

    /// <summary>Store key of the highest unlocked level; null for a mode without numbered levels.</summary>
    public string? LevelKey { get; init; }

    /// <summary>Numbered levels, from 1; 0 for a mode without levels.</summary>
    public int LevelCount { get; init; }

    /// <summary>How many levels one panel of the menu offers; the mode has <see cref="Episodes"/> of them.</summary>
    public int LevelsPerEpisode { get; init; } = 10;

    public int Episodes => LevelCount == 0 ? 0 : (LevelCount + LevelsPerEpisode - 1) / LevelsPerEpisode;

    public required LevelGoal Goal { get; init; }

    public LayoutSource Layouts { get; init; } = LayoutSource.CopiedIntoArena;

    /// <summary>Coins a won level pays, before the hit points earned.</summary>
    public int Reward { get; init; }

    public ModeEvents Events { get; init; } = new();

    public required ModeCard Card { get; init; }

    /// <summary>The level panels; null for a mode without levels.</summary>
    public LevelPanel? Panel { get; init; }

    /// <summary>The level table of a mode fought in waves (entry N − 1 for level N); empty for the others.</summary>
    public IReadOnlyList<LevelRow> Levels { get; init; } = [];

    /// <summary>The look of the mode's arena; null where the mode has no arena of walls and stands.</summary>
    public ArenaTheme? Theme { get; init; }

    /// <summary>Builds (the first time) or copies the mode's arena; null where the scene builds its own world.</summary>
    public Func<ArenaModel>? Arena { get; init; }

    /// <summary>Reads the run's mirror of the level key; a mode without levels has none.</summary>
    public Func<int> ReadCurrentLevel { get; init; } = static () => 0;

    /// <summary>Writes the run's mirror of the level key.</summary>
    public Action<int> WriteCurrentLevel { get; init; } = static _ => { };

    /// <summary>The mode's highest open level in this run (the mirror of its level key); 0 for a mode without levels.</summary>
    public int CurrentLevel
    {
        get => ReadCurrentLevel();
        set => WriteCurrentLevel(value);
    }

    public bool HasLevels => LevelCount > 0;

    /// <summary>True for a level number this mode has.</summary>
    public bool HasLevel(int level) => level >= 1 && level <= LevelCount;

    /// <summary>A level starts on its own with the countdown rather than waiting for its objective to be closed.</summary>
    public bool StartsWithCountdown => Goal == LevelGoal.ReachFinish;

    /// <summary>The HUD counts the kills.</summary>
    public bool CountsKills => Goal == LevelGoal.Endless;

    /// <summary>Enemies drive in the mode's scenes, with health bars, a radar and the HUD's bar of the player's health.</summary>
    public bool FightsEnemies => Goal != LevelGoal.ReachFinish;

    /// <summary>The wreck of the player's vehicle fails the level.</summary>
    public bool FailsWhenPlayerWrecked => Goal == LevelGoal.WreckEveryWave;

    /// <summary>A won level shows its stars and the figures of the fight; a finish line shows a cheer instead.</summary>
    public bool ScoresTheFight => Goal != LevelGoal.ReachFinish;
}
