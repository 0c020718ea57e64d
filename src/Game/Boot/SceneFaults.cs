using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Boot;

/// <summary>
/// What the game does when a scene cannot be built, whichever scene and whoever asked for it: a level goes back to the
/// main menu and says so there; any other scene (the splash, the start-up scene, the main menu, the loading screen) is
/// one the game cannot run without, so the run ends with a message that says why (<see cref="CannotGoOn"/>) instead of
/// leaving the last screen up for ever.
/// </summary>
internal sealed class SceneFaults
{
    private string? toast;
    private bool installed;

    /// <summary>Why the run has to end; null while it can go on.</summary>
    public string? CannotGoOn { get; private set; }

    /// <summary>The gameplay scene that could not be built last; null while every level was built.</summary>
    public string? LevelNotBuilt { get; private set; }

    /// <summary>The scene faults of <paramref name="world"/>.</summary>
    public static SceneFaults Of(World world) => world.State<SceneFaults>();

    /// <summary>Makes <paramref name="world"/> answer every failed build as the game does (once however often it is called).</summary>
    internal static void Install(World world)
    {
        var faults = Of(world);
        if (faults.installed)
        {
            return;
        }

        faults.installed = true;
        world.Scenes.BuildFailed += (scene, error) => faults.Failed(world, scene, error);
        world.Scenes.SceneLoaded += scene => faults.Loaded(world, scene);
    }

    private void Failed(World world, string scene, Exception error)
    {
        if (CannotGoOn != null)
        {
            // The run is ending already.
            return;
        }

        if (GameModes.OfScene(scene) is { } mode && world.Scenes.Contains(Constant.LoadingScreen))
        {
            // The engine's line has told what went wrong; the player goes home as from the result panel.
            LevelNotBuilt = scene;
            var level = mode.HasLevels ? $"{mode.Title} level {Constant.Selected_Level.ToString(CultureInfo.InvariantCulture)}" : mode.Title;
            toast = $"{level} could not be loaded, so you are back at the main menu.";
            world.Log.Info($"Back to the main menu: the scene '{scene}' could not be built.");
            world.Time.TimeScale = 1f;
            Constant.CurrentScene = Constant.HomeScreen;
            world.Scenes.LoadScene(Constant.LoadingScreen);
            return;
        }

        // The screen keeps to what the player can act on; the log line (on standard error too) names what was thrown.
        var what = Describe(scene);
        var saved = world.DataDirectory != null ? " Your progress is saved." : "";
        var log = world.Log.FilePath is { } path ? $" The log {path} tells what went wrong." : "";
        CannotGoOn = $"{what} could not be made, so the game has stopped.{saved}{log}";
        world.Log.Error($"{NoticeScene.CannotGoOnTitle}: {what} could not be made ({error.GetType().Name}: {error.Message}), so the game has stopped.{saved}");
        world.RequestQuit();
    }

    /// <summary>The message waits for the menu, so that the player reads it where they are sent.</summary>
    private void Loaded(World world, string scene)
    {
        if (scene == Constant.HomeScreen && toast != null)
        {
            world.Services.Toasts.Show(toast);
            toast = null;
        }
    }

    private static string Describe(string scene) => scene switch
    {
        FrontScenes.SplashScene => "The title screen",
        FrontScenes.StartupScene => "The start-up screen",
        Constant.HomeScreen => "The main menu",
        Constant.LoadingScreen => "The loading screen",
        _ => $"The scene \"{scene}\"",
    };
}
