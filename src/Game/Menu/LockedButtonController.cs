using RamYard.Engine;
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
            Show(Constant.currentLevel < level);
        }

        if (IsMediumLevel)
        {
            Show(EpisodeProgress(20) < level);
        }

        if (IsHighLevel)
        {
            Show(EpisodeProgress(30) < level);
        }
    }

    public void OnLockedPressed()
    {
        if (IsMediumLevel && Constant.currentLevel >= 11 && level == LevelNumber)
        {
            level = LevelNumber + 10;
        }

        if (IsHighLevel && Constant.currentLevel >= 21 && level == LevelNumber)
        {
            level = LevelNumber + 20;
        }

        if (level == Constant.currentLevel + 1)
        {
            LevelUnlock = UnlockLevel;
            menu?.ShowNextLevelUnlockDialog(LevelUnlock);
        }
    }

    /// <summary>The unlock's body: the level is open, its overlay goes.</summary>
    public void UnlockLevel() => GameObject.SetActive(false);

    /// <summary>The arena counter once it has reached <paramref name="episodeEnd"/>, its place in its ten before.</summary>
    private static int EpisodeProgress(int episodeEnd) =>
        Constant.currentLevel >= episodeEnd ? Constant.currentLevel : Constant.NumberOfLeveUnlock;

    private void Show(bool locked) => GameObject.SetActive(locked);
}
