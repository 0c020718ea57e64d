using System.Collections;
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Tools.Autoplay;

namespace RamYard.Tools.Menu;

/// <summary>What a preview scene of the menu brings on screen.</summary>
public enum MenuPreviewShot
{
    /// <summary>The first start: the welcome bonus over the menu.</summary>
    Welcome,

    Main,

    /// <summary>The four mode cards.</summary>
    Modes,

    /// <summary>The Battle Arena's three episodes.</summary>
    Episodes,

    /// <summary>Episode 2 with levels 11 to 14 open and the lock of level 15 showing.</summary>
    Levels,

    WhirlPool,

    Stunt,

    /// <summary>The settings drop-down.</summary>
    Settings,

    /// <summary>The rating prompt.</summary>
    Rate,

    /// <summary>The offer to unlock level 15, from episode 2.</summary>
    Unlock,

    /// <summary>The question before quitting.</summary>
    Quit,
}

/// <summary>
/// Scenes that show the menu at one panel each, for looking at it and for pictures: <c>--scene "Menu Modes"</c> and so
/// on. They are the real menu, brought to the panel through its own operations; progress is set in the run state
/// only, so the player's saved game is left as it was.
/// </summary>
public static class MenuPreview
{
    public const string ScenePrefix = "Menu";

    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        .. Enum.GetValues<MenuPreviewShot>().Select(shot => new SceneDefinition(ScenePrefix + " " + shot, w => Build(w, shot))),
        MenuBenchmark.Scene,
    ];

    private static IEnumerable Build(World world, MenuPreviewShot shot)
    {
        MainMenuScript? menu = null;
        foreach (var slice in MenuScene.Build(world, m => menu = m))
        {
            yield return slice;
        }

        new GameObject(world, "MenuPreview").AddComponent(new MenuPreviewScript { Shot = shot, Menu = menu });
    }
}

/// <summary>Brings a preview of the menu to its panel once the menu has started.</summary>
public sealed class MenuPreviewScript : Behaviour
{
    /// <summary>The arena progress of the level previews: levels 1 to 14 open.</summary>
    public const int PreviewLevel = 14;

    private static readonly WaitForSecondsRealtime Slide = new(1.8f);

    public MenuPreviewShot Shot;

    public MainMenuScript? Menu;

    protected override void Start() => StartCoroutine(Show());

    protected override void Update() => AdvertCloser.Close(World);

    private IEnumerator Show()
    {
        var menu = Menu!;
        var welcome = Shot == MenuPreviewShot.Welcome;
        World.FindObjectOfType<DailyBonus>()?.HoldClockOffer();
        menu.welcomeBonus?.SetActive(welcome);
        menu.menuUI?.SetActive(!welcome);
        switch (Shot)
        {
            case MenuPreviewShot.Modes:
                menu.OpenModeSelection();
                break;
            case MenuPreviewShot.Episodes:
                menu.OpenModeSelection();
                menu.ShowLevelSelection();
                break;
            case MenuPreviewShot.Levels or MenuPreviewShot.Unlock:
                Constant.currentLevel = PreviewLevel;
                Constant.NumberOfLeveUnlock = PreviewLevel % 10;
                menu.OpenModeSelection();
                menu.ShowLevelSelection();
                yield return Slide;
                menu.OnEpisode2Click();
                menu.backButton?.SetActive(true);
                if (Shot == MenuPreviewShot.Unlock)
                {
                    // The lock of level 15 is the fifth of the episode.
                    yield return null;
                    menu.EpisodeLevel2?.Transform.Find("Locks/Lock5")?.GameObject.GetComponent<LockedButtonController>()?.OnLockedPressed();
                }

                break;
            case MenuPreviewShot.WhirlPool:
                menu.OpenModeSelection();
                menu.ShowLevelSelectionWhirlPool();
                break;
            case MenuPreviewShot.Stunt:
                menu.OpenModeSelection();
                menu.ShowLevelSelectionStunt();
                break;
            case MenuPreviewShot.Settings:
                menu.OnSettingPresssed();
                break;
            case MenuPreviewShot.Rate:
                menu.OnRateUSButtonPressed();
                break;
            case MenuPreviewShot.Quit:
                menu.menuCanvas?.Transform.Find("QuitDialog")?.GameObject.SetActive(true);
                break;
        }
    }
}
