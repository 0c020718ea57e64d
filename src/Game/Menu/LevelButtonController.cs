using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// One level button: open or locked by its mode's progress when it first shows, and a press that records the level
/// and launches the mode's scene through the menu. The small kind follows the counter of its own panel's mode (of the
/// mode chosen last, for a button that was given none); the high kind follows the episode-3 rule (the arena counter from
/// 30 on, its place in its ten before).
/// </summary>
public sealed class LevelButtonController : Behaviour
{
    public int level = 1;

    /// <summary>Not used by the button itself.</summary>
    public int LevelNumber;

    public Text? LevelText;
    public bool IsSmallLevel;

    /// <summary>Not used by the button itself.</summary>
    public bool IsMediumLevel;

    public bool IsHighLevel;
    public GameObject? lockImg;
    public MainMenuScript? menu;

    /// <summary>The mode of the panel the button sits on: a refresh asked while another mode is chosen still reads this one's counter.</summary>
    public GameMode? Mode;

    private Button? button;

    /// <summary>True when the button was open at its last refresh.</summary>
    public bool IsOpen => button is { Interactable: true };

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Start() => refreshLevel();

    /// <summary>Sets the lock state from the progress of the mode chosen last.</summary>
    public void refreshLevel()
    {
        if (IsSmallLevel && (Mode ?? GameModes.Selected) is { LevelKey: not null } mode)
        {
            var current = mode.CurrentLevel;
            var open = current >= level;
            SetSmall(open);
            if (mode.Panel?.ProgressLog is { } label)
            {
                Log.Info(label + current.ToString(CultureInfo.InvariantCulture));
                Log.Info((open ? "Unlcoked " : "lcoked ") + level.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (IsHighLevel)
        {
            // The last episode's buttons follow the mode's counter once it has reached the last level.
            var arena = GameModes.Default;
            var n = arena.CurrentLevel >= arena.LevelCount ? arena.CurrentLevel : Constant.NumberOfLeveUnlock;
            var open = n >= level;
            SetInteractable(open);
            LevelText?.GameObject.SetActive(open);
        }
    }

    /// <summary>A Battle Arena level button's press.</summary>
    public void OnPlayPressed() => Press(GameModes.BattleArena, LoadGamePlay);

    /// <summary>A WhirlPool level button's press: the card strips leave the screen at once first.</summary>
    public void OnPlayPressedWhirpool() => PressOffScreen(GameModes.WhirlPool, () => menu?.loadWhirlPoolScene());

    public void OnPlayPressedStunt() => Press(GameModes.Stunt, () => menu?.loadStuntScene());

    /// <summary>A level button of any other mode: records the level and starts the mode's scene.</summary>
    public void OnPlayPressedIn(GameMode mode) => Press(mode, () => menu?.LoadModeScene(mode));

    /// <summary>The arena launch step.</summary>
    public void LoadGamePlay() => menu?.loadGameplayScene();

    private void PressOffScreen(GameMode mode, Action launch)
    {
        AnimationHandler.animationHandler?.AllLevelSelectionAnimationsReverse();
        Press(mode, launch);
    }

    private void Press(GameMode mode, Action launch)
    {
        FindWithTag(SoundManager.SoundTag)?.GetComponent<SoundManager>()?.PlaySound(0);
        if (IsSmallLevel)
        {
            Constant.Selected_Level = level;
            AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        }

        if (mode.Events.Selected is { } selected)
        {
            CustomAnalytics.logDesignEvent(selected);
        }

        AdsUtility.showAd(1);
        launch();
    }

    private void SetSmall(bool open)
    {
        SetInteractable(open);
        lockImg?.SetActive(!open);
    }

    private void SetInteractable(bool open)
    {
        if (button != null)
        {
            button.Interactable = open;
        }
    }
}
