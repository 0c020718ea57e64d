using RamYard.Engine;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Menu;

/// <summary>
/// The lock laid over an arena level button. It shows while the level is locked; pressed over the level right after
/// the highest open one, it offers the menu's unlock dialog. Episode 2 and 3 overlays count within their episode and
/// turn into arena level numbers once, at the first press that can.
/// </summary>
public sealed class LockedButtonController : Behaviour
{
    public int level = 1;

    /// <summary>The number the overlay was placed with, taken when it first shows.</summary>
    public int LevelNumber;

    public bool IsSmallLevel;
    public bool IsMediumLevel;
    public bool IsHighLevel;
    public MainMenuScript? menu;

    /// <summary>The unlock handed to the dialog.</summary>
    public Action? LevelUnlock;

    protected override void Start()
    {
        LevelNumber = level;
        refreshLevel();
    }

    /// <summary>Shows the overlay while its level is locked, by each of its kinds in turn.</summary>
    public void refreshLevel()
    {
        if (IsSmallLevel)
        {
            Show(Arena.CurrentLevel < level);
        }

        if (IsMediumLevel)
        {
            Show(EpisodeProgress(2) < level);
        }

        if (IsHighLevel)
        {
            Show(EpisodeProgress(3) < level);
        }
    }

    public void OnLockedPressed()
    {
        var current = Arena.CurrentLevel;
        if (IsMediumLevel && current >= EpisodeStart(2) && level == LevelNumber)
        {
            level = LevelNumber + EpisodeStart(2) - 1;
        }

        if (IsHighLevel && current >= EpisodeStart(3) && level == LevelNumber)
        {
            level = LevelNumber + EpisodeStart(3) - 1;
        }

        if (level == current + 1)
        {
            LevelUnlock = UnlockLevel;
            menu?.ShowNextLevelUnlockDialog(LevelUnlock);
        }
    }

    /// <summary>The unlock's body: the level is open, its overlay goes.</summary>
    public void UnlockLevel() => GameObject.SetActive(false);

    /// <summary>The mode whose levels the locks keep: the run's default.</summary>
    private static GameMode Arena => GameModes.Default;

    /// <summary>The first level of <paramref name="episode"/> (from 1).</summary>
    private static int EpisodeStart(int episode) => (episode - 1) * Arena.LevelsPerEpisode + 1;

    /// <summary>The counter once it has reached the end of <paramref name="episode"/>, its place in its episode before.</summary>
    private static int EpisodeProgress(int episode) =>
        Arena.CurrentLevel >= episode * Arena.LevelsPerEpisode ? Arena.CurrentLevel : Constant.NumberOfLeveUnlock;

    private void Show(bool locked) => GameObject.SetActive(locked);
}
