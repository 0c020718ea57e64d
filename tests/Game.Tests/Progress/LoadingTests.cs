/*
 * Tests the loading screen between two scenes: its bar, its banner, and where it leads when the
 * target is missing. A test puts a target in Constant.CurrentScene and loads the screen, whose
 * Loading component builds that target through its Operation while the screen stays active. Scenes
 * made of counted slices give the build a known length in frames, so the bar can be compared with
 * elapsed time. EnterLoading holds the common opening steps, and a slow target has to be
 * registered before it is called.
 */
using System.Collections;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Match;
using RamYard.Game.Menu;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Game.Tests.Hud;

namespace RamYard.Game.Tests.Progress;

public sealed class LoadingTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A scene that takes <paramref name="seconds"/> to build at one slice a frame of the headless host.</summary>
    private void SlowScene(string name, double seconds)
    {
        // One slice is built per frame, so the count is the duration over the frame time: at 0.02
        // s a frame, 2 seconds would give 100 slices.
        var slices = (int)Math.Round(seconds / game.Host.FrameTime);
        game.World.Scenes.Add(new SceneDefinition(name, w => Slices(w, name, slices)));
    }

    private static IEnumerable Slices(World world, string name, int slices)
    {
        // Yields the progress below 1 only: 4 slices give 0.25, 0.5 and 0.75, and the last slice
        // makes the content and ends the build.
        for (var i = 1; i < slices; i++)
        {
            yield return (float)i / slices;
        }

        // Made last, so finding this object proves that the builder ran to its end.
        new GameObject(world, name + " content");
    }

    private (Image Bar, Loading Loading) EnterLoading(string target)
    {
        game.World.Scenes.Add(FrontScenes.Loading);
        // The menu is registered as well because a target that is not in the build falls back to
        // it.
        game.World.Scenes.Add(MenuScene.Scene);
        Constant.CurrentScene = target;
        game.World.Scenes.LoadScene(Constant.LoadingScreen);
        game.Host.Step();
        var loading = game.World.FindObjectOfType<Loading>()!;
        // The first step brings the screen up so that Loading can be found; this second one runs
        // it for a frame before the tests read its bar and operation.
        game.Host.Step();
        return (loading.LoadingFiller!, loading);
    }

    /// <summary>
    /// The expected fills fit a bar that takes 5 seconds: 2/5 is 0.4 and 4/5 is 0.8, while 7/5 is
    /// held at 1, and a full bar is hidden.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0.4f, true)]
    [InlineData(4.0, 0.8f, true)]
    [InlineData(7.0, 1.0f, false)]
    public void The_bar_fills_with_time_until_the_scene_takes_over(double seconds, float fill, bool barShown)
    {
        SlowScene("Slow", seconds);
        var (bar, loading) = EnterLoading("Slow");
        Assert.Equal(Constant.LoadingScreen, game.World.Scenes.ActiveSceneName);

        Assert.True(game.Host.RunUntil(() => loading.Operation!.IsDone, seconds + 1));

        Assert.Equal("Slow", game.World.Scenes.ActiveSceneName);
        Assert.NotNull(game.World.FindByPath("Slow content"));
        // The bar is read after its scene has gone, through the reference taken earlier. An amount
        // above 1 counts as full.
        Assert.Equal(fill, Math.Min(1f, bar.FillAmount), 2);
        Assert.Equal(barShown, bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_shows_the_rectangle_banner_and_hides_it_when_it_goes()
    {
        AdsUtility.StartService(true);
        var probe = new ServiceProbe(game.Host);
        // The normal banner is put up first, so the test can see the loading screen replace it
        // with the rectangle.
        AdsUtility.showBanner(0, AdsUtility.BannerViewNormal);
        SlowScene("Slow", 1.0);
        var releases = 0;
        // Subscribed before the screen is entered, so a release asked for during entry is counted.
        game.World.AssetsReleaseRequested += () => releases++;
        var (_, loading) = EnterLoading("Slow");

        Assert.True(probe.RectangleBannerShown);
        Assert.False(probe.NormalBannerShown);
        Assert.Equal(1, releases);

        game.Host.RunUntil(() => loading.Operation!.IsDone, 3);
        Assert.False(probe.RectangleBannerShown);
    }

    [Theory]
    [InlineData("")]
    [InlineData("No Such Scene")]
    public void A_target_that_is_not_in_the_build_leads_to_the_main_menu(string target)
    {
        EnterLoading(target);
        game.Host.Step(3);

        Assert.Equal(Constant.HomeScreen, game.World.Scenes.ActiveSceneName);
        // The stored target is corrected too, so code that reads it later does not find the
        // missing scene.
        Assert.Equal(Constant.HomeScreen, Constant.CurrentScene);
    }

    [Fact]
    public void The_arena_scene_builds_in_slices_while_the_loading_screen_runs()
    {
        game.RegisterScenes();
        Constant.SelectedMod = Constant.BattleArena;
        Constant.Selected_Level = 3;
        Constant.CurrentScene = Constant.GameplayScreen;
        game.World.Scenes.LoadScene(Constant.LoadingScreen);
        game.Host.Step(2);
        var loading = game.World.FindObjectOfType<Loading>()!;

        var frames = 0;
        // The frame limit keeps a build that never finishes from hanging the test; the asserts
        // after the loop then fail.
        while (!loading.Operation!.IsDone && frames < 100)
        {
            Assert.Equal(Constant.LoadingScreen, game.World.Scenes.ActiveSceneName);
            game.Host.Step();
            frames++;
        }

        Assert.True(loading.Operation.Slices > 3, $"built in {loading.Operation.Slices} slices");
        Assert.Equal(Constant.GameplayScreen, game.World.Scenes.ActiveSceneName);
        Assert.NotNull(game.World.FindWithTag("Player"));
        Assert.NotNull(game.World.FindObjectOfType<LevelBaseTask>());
    }
}
