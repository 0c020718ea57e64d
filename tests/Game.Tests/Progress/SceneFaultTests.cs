/*
 * Replaces one scene of the real build with a builder that throws halfway, then starts the run and
 * checks where it ends. Two outcomes are kept apart: without a front scene, the menu or the
 * loading screen the run quits and CannotGoOn gives the reason, while a level that fails leads
 * back to the main menu with a toast and LevelNotBuilt turns true. Register must come before
 * Start, which applies the options and loads the first scene. The tests then run the host until
 * the world asks to quit or the menu is up.
 */
using System.Collections;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Menu;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Progress;

/// <summary>The game's build list with one scene whose builder throws: where the player ends up, and what they are told.</summary>
public sealed class SceneFaultTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private World World => game.World;

    /// <summary>Registers the game's scenes as the app does, with <paramref name="broken"/> built half and then throwing.</summary>
    private void Register(string broken)
    {
        // The broken scene is swapped in place, so the build keeps its order and length and
        // loading by index still works.
        GameBuild.Register(World, SceneList.All.Select(s => s.Name == broken ? new SceneDefinition(broken, _ => HalfThenThrow(broken)) : s));
    }

    private static IEnumerable HalfThenThrow(string scene)
    {
        // Leaves an object behind on purpose, so the tests can check that a failed build is
        // cleared away.
        _ = new GameObject(scene + " half");
        // The yield puts the throw in a later slice, after the build has already reported
        // progress.
        yield return 0.5f;
        throw new InvalidOperationException($"no {scene} today");
    }

    /// <summary>Starts the run as the app does with <paramref name="options"/>: in the scene they name, else the first of the build.</summary>
    private void Start(RunOptions options)
    {
        // The options go in before the scene is loaded, so the mode and level are set by the time
        // its builder runs.
        GameBuild.Apply(World, options);
        World.Scenes.LoadScene(options.Scene ?? FrontScenes.SplashScene);
    }

    /// <summary>
    /// MainMenuScript.instance is static and may still point at a menu of another test's world, so
    /// its world is compared as well as the scene name.
    /// </summary>
    private void MenuUp() =>
        Assert.True(game.Host.RunUntil(() => World.Scenes.ActiveSceneName == Constant.HomeScreen && MainMenuScript.instance?.World == World, 30), "no main menu");

    [Theory]
    [InlineData(FrontScenes.SplashScene, "The title screen")]
    [InlineData(FrontScenes.StartupScene, "The start-up screen")]
    [InlineData(Constant.HomeScreen, "The main menu")]
    [InlineData(Constant.LoadingScreen, "The loading screen")]
    public void A_scene_the_game_cannot_run_without_ends_the_run_saying_why_instead_of_leaving_its_last_screen_up(string broken, string told)
    {
        Register(broken);
        // A plain start never passes through the loading screen, so this case has to reach the
        // menu and choose a mode first.
        if (broken == Constant.LoadingScreen)
        {
            // The loading screen first comes when the player chooses a level.
            Start(new RunOptions { Scene = Constant.HomeScreen });
            MenuUp();
            MainMenuScript.instance!.LoadModeScene(GameModes.BattleArena);
        }
        else
        {
            Start(new RunOptions());
        }

        Assert.True(game.Host.RunUntil(() => World.QuitRequested, 30), "the run did not end");

        Assert.Equal(
            $"{told} could not be made, so the game has stopped. Your progress is saved. The log {World.Log.FilePath} tells what went wrong.",
            GameBuild.CannotGoOn(World));
        // The message for the player leaves out the exception and points to the log; the log line
        // carries its type and text, and must appear once.
        Assert.Equal(1, game.Host.Log.Count($"RamYard cannot go on: {told} could not be made (InvalidOperationException: no {broken} today), so the game has stopped."));
        Assert.NotEqual(broken, World.Scenes.ActiveSceneName);
        // The object made before the throw must be gone, although the build got as far as its
        // first slice.
        Assert.Null(World.FindByPath(broken + " half"));
        Assert.False(GameBuild.LevelNotBuilt(World));
    }

    /// <summary>
    /// The failure is met on both ways into a level: behind the loading screen, and as the first
    /// scene of the run with no earlier scene to fall back on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_that_cannot_be_built_sends_the_player_back_to_the_main_menu_and_says_so_there(bool fromTheMenu)
    {
        Register(Constant.GameplayScreen);
        if (fromTheMenu)
        {
            Start(new RunOptions { Scene = Constant.HomeScreen });
            MenuUp();
            Constant.SelectedMod = Constant.BattleArena;
            Constant.Selected_Level = 3;
            MainMenuScript.instance!.LoadModeScene(GameModes.BattleArena);
            game.Host.Step(2);
            // After two frames the loading screen is still active, so the failure happens behind
            // it and not before it.
            Assert.Equal(Constant.LoadingScreen, World.Scenes.ActiveSceneName);
        }
        else
        {
            // As --scene GamePlay --level 3 starts.
            Start(new RunOptions { Scene = Constant.GameplayScreen, Mode = Constant.BattleArena, Level = 3 });
        }

        MenuUp();

        const string Told = "BATTLE ARENA level 3 could not be loaded, so you are back at the main menu.";
        Assert.Equal(Told, World.Services.Toasts.Current);
        // The failed build is logged as a single error, so neither the return to the menu nor the
        // toast may add another.
        Assert.Equal(1, World.Log.ErrorCount);
        Assert.True(game.Host.Log.Contains("Building scene 'GamePlay' failed: System.InvalidOperationException: no GamePlay today"));
        // The target is set back to the menu, so the broken level is not left as the next scene to
        // load.
        Assert.Equal(Constant.HomeScreen, Constant.CurrentScene);
        Assert.Null(World.FindByPath("GamePlay half"));
        Assert.True(GameBuild.LevelNotBuilt(World));

        // The menu goes on as ever, and the message is told once.
        game.Host.RunRealSeconds(Toasts.ShowSeconds + 1);
        Assert.False(World.QuitRequested);
        Assert.Null(GameBuild.CannotGoOn(World));
        Assert.Equal(Constant.HomeScreen, World.Scenes.ActiveSceneName);
        Assert.Single(World.Services.Toasts.Shown, t => t.Message == Told);
    }
}
