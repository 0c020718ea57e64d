using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Menu;

/// <summary>The real main menu scene, loaded headless in a test game and started.</summary>
internal sealed class TestMenu
{
    private TestMenu(TestGame game)
    {
        Game = game;
        Menu = MainMenuScript.instance!;
    }

    public TestGame Game { get; }

    public MainMenuScript Menu { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    /// <summary>
    /// Loads "MainMenu" and runs until its controller has started; <paramref name="store"/> writes saved values first,
    /// <paramref name="configure"/> sets the controller's fields as a scene would, before it starts.
    /// </summary>
    public static TestMenu Load(TestGame game, Action<KeyValueStore>? store = null, Action<MainMenuScript>? configure = null)
    {
        game.RegisterScenes();
        store?.Invoke(game.Store);
        game.World.Scenes.LoadScene(Constant.HomeScreen);
        game.Host.Step();
        configure?.Invoke(MainMenuScript.instance!);
        game.Host.Step();
        Assert.True(MainMenuScript.instance is { } m && m.World == game.World, "the menu was not made");
        return new TestMenu(game);
    }

    /// <summary>The object at a path under the menu's canvas.</summary>
    public GameObject At(string path) =>
        Menu.menuCanvas!.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"No '{path}' in the menu.");

    public Button ButtonAt(string path) => At(path).GetComponent<Button>()!;

    /// <summary>The level button of <paramref name="level"/> on <paramref name="panel"/>.</summary>
    public LevelButtonController Level(GameObject panel, int level) =>
        panel.Transform.Find("Levels/Level" + level)!.GameObject.GetComponent<LevelButtonController>()!;

    public LockedButtonController Lock(GameObject panel, int index) =>
        panel.Transform.Find("Locks/Lock" + index)!.GameObject.GetComponent<LockedButtonController>()!;

    /// <summary>Opens the Battle Arena's episode <paramref name="episode"/> as the player would, with the cards in place.</summary>
    public GameObject OpenEpisode(int episode)
    {
        Menu.OpenModeSelection();
        Menu.ShowLevelSelection();
        Host.RunGameSeconds(1.7);
        ButtonAt($"Episode/Episodes/Episode{episode}/Press").Click();
        Host.Step();
        return episode switch
        {
            1 => Menu.EpisodeLevel1!,
            2 => Menu.EpisodeLevel2!,
            _ => Menu.EpisodeLevel3!,
        };
    }
}
