/*
 * Runs the registered build on a headless game and checks the scene list, the way from the splash
 * to the main menu, and what start-up leaves in the world. The tests register the scenes, load one
 * by index or name, then step the host before they read the outcome, since the scenes hand over to
 * each other as frames run. One test lets the host prepare scenes, so the menu waits as a staged
 * scene instead of taking over. Another searches assemblies by type name for development tools.
 * The game is made anew for each test case, but the fields of Constant are static and outlive it.
 */
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Boot;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Services;
using RamYard.Tools.Boot;

namespace RamYard.Game.Tests.Progress;

public sealed class BuildListTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_build_holds_every_scene_of_the_game_with_the_splash_first()
    {
        game.RegisterScenes();
        var names = game.World.Scenes.BuildList.Select(s => s.Name).ToList();

        Assert.Equal(FrontScenes.SplashScene, names[0]);
        Assert.Equal(FrontScenes.StartupScene, names[1]);
        // The first argument of Assert.Subset is the larger set, so these six names must be in the
        // build while further scenes may stand beside them.
        Assert.Subset(names.ToHashSet(), new HashSet<string>
        {
            Constant.HomeScreen, Constant.GameplayScreen, Constant.GameplayScreenWhirlPool, Constant.GameplayStuntScene,
            Constant.GameplayFreeMode, Constant.LoadingScreen,
        });
    }

    [Fact]
    public void A_plain_start_reaches_the_main_menu_with_level_one_open()
    {
        game.RegisterScenes();
        // Index 0 is the splash, so the four frames below have to carry the run through the splash
        // and start-up to the menu.
        game.World.Scenes.LoadScene(0);
        game.Host.Step(4);

        Assert.Equal(Constant.HomeScreen, game.World.Scenes.ActiveSceneName);
        // Nothing was saved before this run, so the 1 in the store was put there on the way to the
        // menu.
        Assert.Equal(1, game.Store.GetInt(Constant.level));
        Assert.NotNull(game.World.FindObjectOfType<MainMenuScript>());
    }

    [Fact]
    public void With_a_host_that_prepares_scenes_the_splash_and_the_logo_stay_up_while_workers_make_the_sounds_and_art_then_the_menu_is_staged()
    {
        game.RegisterScenes();
        var scenes = game.World.Scenes;
        // With this set, a finished menu is held in Staged and does not become the active scene,
        // which is what the loop waits for.
        scenes.HostPreparesScenes = true;
        scenes.LoadScene(0);
        var seen = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not a frame count, because worker threads do not keep pace with
        // the host's frames. The short sleep in the loop leaves them time to run.
        while (scenes.Staged?.Name != Constant.HomeScreen && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Host.Step();
            seen.Add(scenes.ActiveSceneName);
            // Only root objects are looked at: the menu's own yard sits under MenuSet, as the path
            // at the end shows, so it does not trip this check.
            Assert.DoesNotContain(game.World.Roots, r => r.Name is "Arena" or "WhirlPool" or "Yard");
            Thread.Sleep(1);
        }

        // Distinct keeps the order of first sight, so this proves the order of the two scenes as
        // well as the absence of any other active scene while the menu was made.
        Assert.Equal([FrontScenes.SplashScene, FrontScenes.StartupScene], seen.Distinct());
        Assert.Equal(Constant.HomeScreen, scenes.Staged?.Name);

        // Nothing gets it ready without a window: once the host stops preparing, the menu takes over with its yard.
        scenes.HostPreparesScenes = false;
        game.Host.Step(2);
        Assert.Equal(Constant.HomeScreen, scenes.ActiveSceneName);
        Assert.NotNull(game.World.FindByPath("MenuSet/Yard"));
        Assert.True(game.Host.Log.ErrorCount == 0);
    }

    [Fact]
    public void Every_scene_of_the_build_and_every_preview_loads_headless_without_an_error()
    {
        game.RegisterScenes();
        var scenes = game.World.Scenes.BuildList.Concat(game.World.Scenes.Previews).Select(s => s.Name).ToList();
        Assert.Contains("Menu Levels", scenes);
        foreach (var name in scenes)
        {
            // The loading screen goes on to the scene the last screen asked for.
            Constant.CurrentScene = Constant.HomeScreen;
            game.World.Scenes.LoadScene(name);
            game.Host.Step(10);
            // The log belongs to the one game and its error count is never reset here, so the loop
            // stops at the first scene that logs an error and the message names it.
            Assert.True(game.Host.Log.ErrorCount == 0, $"{name}: {game.Host.Log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message}");
        }
    }

    [Fact]
    public void The_shipped_assemblies_hold_no_preview_benchmark_showcase_or_autoplay()
    {
        var tool = new System.Text.RegularExpressions.Regex("Preview|Benchmark|Autoplay|Showroom|Showcase|Monkey");
        // Names with '<' belong to lambdas and iterators and can carry the name of the method
        // around them, so they are left out and only declared types are judged.
        bool IsTool(Type t) => !t.Name.Contains('<') && tool.IsMatch(t.Name);
        // One type stands for each assembly; the search below goes through all types of that
        // assembly.
        Type[] shipped = [typeof(World), typeof(Engine.Desktop.DesktopHost), typeof(Vehicles.VehicleController), typeof(GameBuild)];

        Assert.Empty(shipped.SelectMany(t => t.Assembly.GetTypes()).Where(IsTool).Select(t => t.FullName));
        // The counter-check: the same pattern must match something in the tools assembly, or an
        // empty result above would prove nothing.
        Assert.Contains(typeof(PreviewScenes).Assembly.GetTypes(), IsTool);
    }

    [Fact]
    public void The_long_lived_objects_are_made_once_however_often_start_up_runs()
    {
        game.RegisterScenes();
        game.Store.SetInt(ConsentScript.ConsentAccepted, 1);
        // The start-up scene is loaded three times in one world, so objects kept from an earlier
        // pass are still there when the next pass would make its own.
        for (var i = 0; i < 3; i++)
        {
            game.World.Scenes.LoadScene(FrontScenes.StartupScene);
            game.Host.Step(3);
        }

        Assert.Single(game.World.FindObjectsOfType<GameState>());
        Assert.Single(game.World.FindObjectsOfType<SoundManager>());
        // Inactive objects are counted too, so a duplicate that was merely switched off would
        // still fail the test.
        Assert.Single(game.World.FindObjectsOfType<ConsentScript>(includeInactive: true));
        Assert.Single(game.World.FindObjectsOfType<TimeManagement>(includeInactive: true));
        Assert.True(game.World.FindObjectOfType<GameState>()!.GameObject.SurvivesSceneLoads);
        Assert.Equal(Constant.HomeScreen, game.World.Scenes.ActiveSceneName);

        // The ads service is started once, with one subscription: each advert event is logged once.
        Assert.Equal(1, game.Host.Log.Count("Ads: house adverts started"));
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        Assert.Equal(1, game.Host.Log.Count("onBannerAdShownEvent"));
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 2048 MB already earns the high level, 2047 MB
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(2048, QualityHandler.HighQualityLevel)]
    [InlineData(2047, QualityHandler.LowQualityLevel)]
    public void Start_up_chooses_the_quality_from_the_machine_memory(int memoryMb, int level)
    {
        // The memory is fixed when the game is made, so this test needs a game of its own.
        using var run = new TestGame(memoryMb: memoryMb);
        run.RegisterScenes();
        // The level is first forced to 0, so the value read at the end has to come from start-up.
        run.World.Quality.SetLevel(0, true);
        run.World.Scenes.LoadScene(FrontScenes.StartupScene);
        run.Host.Step(2);

        Assert.Equal(level, run.World.Quality.Level);
    }
}
