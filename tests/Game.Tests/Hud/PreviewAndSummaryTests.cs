/*
 * Checks the HUD through the tools around it: preview scenes that bring up one panel each, the run
 * summary and the autoplay. It also measures the panels against the window and the banner in
 * several sizes. The summary tests fill a dictionary through GameBuild.AddSummary, once after a
 * finished level and once with no level at all.
 */
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Tests.Match;
using RamYard.Tools.Autoplay;
using RamYard.Tools.Hud;

namespace RamYard.Game.Tests.Hud;

public sealed class PreviewAndSummaryTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The seconds are how long each preview runs before it is checked, and must be enough for its
    /// panel to appear. The options preview is checked by the pause dialog, like the pause one.
    /// </summary>
    [Theory]
    [InlineData(HudPreviewShot.Objective, "Objectivedialog", 1.0)]
    [InlineData(HudPreviewShot.Play, "Play/HitPoints", 1.5)]
    [InlineData(HudPreviewShot.Pause, "PauseDialog", 3)]
    [InlineData(HudPreviewShot.Options, "PauseDialog", 4)]
    [InlineData(HudPreviewShot.Complete, "LevelComplete/Panel/Star3/Filled", 8)]
    [InlineData(HudPreviewShot.Failed, "LevelFail", 5)]
    [InlineData(HudPreviewShot.Rating, "RateUs", 8)]
    [InlineData(HudPreviewShot.Countdown, "ReadySetGo", 3)]
    [InlineData(HudPreviewShot.Stunt, "Play/StuntEffect", 7.5)]
    public void Each_preview_scene_brings_its_panel_on_screen_with_no_advert_over_it(HudPreviewShot shot, string panel, double seconds)
    {
        // The scene name is the prefix, a space and the name of the enum member, so renaming a
        // member changes the scene asked for.
        game.PlayPreview(HudPreview.ScenePrefix + " " + shot, seconds);

        Assert.True(game.Host.Find("HudCanvas/" + panel)!.ActiveInHierarchy, $"{panel} is not shown");
        Assert.Null(((HouseAdsService)game.World.Services.Ads).CardShowing);
        Assert.Equal(0, game.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_summary_tells_the_result_and_the_hit_figures_once_the_result_has_run()
    {
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 2 });
        level.CloseObjective();
        // A single hit, which the summary has to show as 1 hit and 100 points.
        level.Hud.HitPointsAdded();
        level.WreckAll(level.FirstWave);
        // Wrecking the last truck does not finish the result at once; the level has to run on
        // before the summary is complete.
        Assert.False(GameBuild.ResultFinished(game.World));

        level.RunUntilResultFinished();
        Assert.True(GameBuild.ResultFinished(game.World));
        var fields = new Dictionary<string, object?>();
        GameBuild.AddSummary(game.World, fields);

        Assert.Equal("complete", fields["result"]);
        Assert.Equal(1, fields["hits"]);
        Assert.Equal(100, fields["hitPoints"]);
        // Destroyed enemies and kills are separate figures: two wrecked trucks leave the kills at
        // 0.
        Assert.Equal(2, fields["enemiesDestroyed"]);
        Assert.Equal(0, fields["kills"]);
        Assert.Equal(202100, fields["coins"]);
    }

    [Fact]
    public void Without_a_gameplay_scene_the_summary_has_no_result()
    {
        var fields = new Dictionary<string, object?>();
        GameBuild.AddSummary(game.World, fields);

        Assert.Equal("none", fields["result"]);
        Assert.False(GameBuild.ResultFinished(game.World));
    }

    [Fact]
    public void An_autoplay_run_closes_the_objective_after_a_moment_of_reading()
    {
        // Installed before the level is loaded, so the autoplay is there when the objective comes
        // up.
        AutoplayRun.Install(game.World);
        var level = TestLevel.Load(game, new LevelSetup { FirstWave = 2 });
        game.Host.RunRealSeconds(1.3);
        Assert.True(level.Hud.Objectivedialog!.ActiveSelf);

        // Adds up to 1.6 real seconds, so the objective has to close between 1.3 and 1.6.
        game.Host.RunRealSeconds(0.3);
        Assert.True(level.Hud.isCloseObjective);
        Assert.All(level.FirstWave, e => Assert.True(e.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1200)]
    public void Every_panel_fits_the_window_clear_of_the_banner(int width, int height)
    {
        game.World.Platform.ScreenWidth = width;
        game.World.Platform.ScreenHeight = height;
        var level = TestLevel.Load(game, new LevelSetup());
        var ui = game.World.Ui;
        // The normal banner is measured once, before any panel is switched on, and serves all the
        // comparisons in the loop.
        var banner = ui.ScreenRect(((HouseAdsService)game.World.Services.Ads).Root!.Transform.Find("Banners")!.GetChild(0).GameObject)!.Value;

        foreach (var screen in new[] { level.Hud.Objectivedialog!, level.Hud.PauseDialog!, level.Hud.LevelComplete!, level.Hud.LevelFail!, level.Hud.rateUs! })
        {
            // Each screen is active only while it is measured and is switched off at the end of
            // its turn.
            screen.SetActive(true);
            var panel = ui.ScreenRect(screen.Transform.Find("Panel")!.GameObject)!.Value;
            Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.XMax <= width && panel.YMax <= height, $"{screen.Name} at {panel} leaves a {width}×{height} window");
            // Y grows downwards, so a panel is clear of the banner when its bottom edge is not
            // below the banner's top.
            if (screen != level.Hud.PauseDialog && screen != level.Hud.LevelFail)
            {
                // The pause and fail screens swap the normal banner for the rectangle one.
                Assert.True(panel.YMax <= banner.Y, $"{screen.Name} at {panel} runs into the banner at {banner}");
            }

            screen.SetActive(false);
        }
    }
}
