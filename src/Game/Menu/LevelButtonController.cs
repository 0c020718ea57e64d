using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// One level button: open or locked by its mode's progress when it first shows, and a press that records the level
/// and launches the mode's scene through the menu. The small kind follows the counter of the mode the panel was opened
/// for; the high kind follows the episode-3 rule (the arena counter from 30 on, its place in its ten before).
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

    private Button? button;

    /// <summary>True when the button was open at its last refresh.</summary>
    public bool IsOpen => button is { Interactable: true };

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Start() => refreshLevel();

    /// <summary>Sets the lock state from the progress of the mode chosen last.</summary>
    public void refreshLevel()
    {
        if (IsSmallLevel && GameModes.Find(Constant.SelectedMod) is { } mode && mode.LevelKey != null)
        {
            var current = mode.CurrentLevel;
            var open = current >= level;
            SetSmall(open);
            if (mode.Name != Constant.BattleArena)
            {
                var label = mode.Name == Constant.WhirlPool ? "current level whirlpool " : "current level stuntmod ";
                Log.Info(label + current.ToString(CultureInfo.InvariantCulture));
                Log.Info((open ? "Unlcoked " : "lcoked ") + level.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (IsHighLevel)
        {
            var n = Constant.currentLevel >= 30 ? Constant.currentLevel : Constant.NumberOfLeveUnlock;
            var open = n >= level;
            SetInteractable(open);
            LevelText?.GameObject.SetActive(open);
        }
    }

    /// <summary>A Battle Arena level button's press.</summary>
    public void OnPlayPressed() => Press("User_BattleArena_Selected", LoadGamePlay);

    /// <summary>A WhirlPool level button's press: the card strips leave the screen at once first.</summary>
    public void OnPlayPressedWhirpool()
    {
        if (AnimationHandler.animationHandler is { } animations)
        {
            animations.ArenaLevelSelectionAnimationReverse();
            animations.WhirlPoolLevelSelectionAnimationReverse();
            animations.StuntLevelSelectionAnimtionReverse();
        }

        Press("User_WhirlPool_Selected", () => menu?.loadWhirlPoolScene());
    }

    public void OnPlayPressedStunt() => Press("User_StuntMod_Selected", () => menu?.loadStuntScene());

    /// <summary>The arena launch step.</summary>
    public void LoadGamePlay() => menu?.loadGameplayScene();

    private void Press(string analyticsEvent, Action launch)
    {
        FindWithTag(SoundManager.SoundTag)?.GetComponent<SoundManager>()?.PlaySound(0);
        if (IsSmallLevel)
        {
            Constant.Selected_Level = level;
            AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        }

        CustomAnalytics.logDesignEvent(analyticsEvent);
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
