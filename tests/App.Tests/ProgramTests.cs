using RamYard.Engine;

namespace RamYard.App.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_headless_run_of_10_frames_exits_0_with_one_summary_line()
    {
        var run = AppRun.Start("--headless", "--frames", "10", "--data-dir", data.Path, "--seed", "5");

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal(10, summary.GetProperty("frames").GetInt32());
        Assert.Equal(10 / 60.0, summary.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(10 / 60.0, summary.GetProperty("realSeconds").GetDouble(), 3);
        foreach (var field in (string[])["scene", "mode", "level", "coins"])
        {
            Assert.True(summary.TryGetProperty(field, out _), $"the summary has no '{field}'");
        }

        Assert.False(string.IsNullOrEmpty(summary.GetProperty("scene").GetString()));
        Assert.True(File.Exists(Path.Combine(data.Path, KeyValueStore.FileName)));
        Assert.True(File.Exists(Path.Combine(data.Path, "ramyard.log")));
    }

    [Fact]
    public void A_headless_run_of_seconds_applies_the_scripted_mode_level_and_vehicle()
    {
        var run = AppRun.Start("--headless", "--seconds", "0.5", "--data-dir", data.Path, "--mode", "WhirlPool", "--level", "4", "--car", "3");

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal(30, summary.GetProperty("frames").GetInt32());
        Assert.Equal("WhirlPool", summary.GetProperty("mode").GetString());
        Assert.Equal(4, summary.GetProperty("level").GetInt32());
        using var store = KeyValueStore.Open(data.Path, new RuntimeLog());
        Assert.Equal(3, store.GetInt("SelectedCar"));
    }

    [Fact]
    public void An_autoplay_run_from_the_first_screen_plays_through_the_menus_and_wins_level_1_then_the_next_run_plays_level_2()
    {
        var run = AppRun.Start("--headless", "--autoplay", "--until-result", "--seconds", "1200", "--data-dir", data.Path, "--seed", "3");

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal("GamePlay", summary.GetProperty("scene").GetString());
        Assert.Equal(1, summary.GetProperty("level").GetInt32());
        Assert.Equal("complete", summary.GetProperty("result").GetString());
        Assert.Equal(1000 + 2000 + summary.GetProperty("hitPoints").GetInt32(), summary.GetProperty("coins").GetInt32());
        Assert.Contains("Autoplay: collect the welcome bonus.", run.Err, StringComparison.Ordinal);
        Assert.Contains("Autoplay: choose level 1.", run.Err, StringComparison.Ordinal);

        var next = AppRun.Start("--headless", "--autoplay", "--seconds", "8", "--data-dir", data.Path, "--seed", "3");
        Assert.Equal("GamePlay", next.Summary().GetProperty("scene").GetString());
        Assert.Equal(2, next.Summary().GetProperty("level").GetInt32());
        Assert.DoesNotContain("welcome bonus", next.Err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("missing value", "--frames")]
    [InlineData("value that is a flag", "--data-dir", "--headless")]
    [InlineData("frames not a number", "--frames", "ten")]
    [InlineData("frames zero", "--frames", "0")]
    [InlineData("seconds negative", "--seconds", "-1")]
    [InlineData("car out of range", "--car", "12")]
    [InlineData("level zero", "--level", "0")]
    [InlineData("mode misspelt", "--mode", "Battlearena")]
    [InlineData("seed negative", "--seed", "-3")]
    [InlineData("headless without an end", "--headless")]
    [InlineData("screenshot without a window", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("unknown scene", "--headless", "--frames", "1", "--scene", "Nowhere")]
    [InlineData("window size without an x", "--window", "1920")]
    [InlineData("window too small", "--window", "100x100")]
    public void A_bad_flag_or_value_prints_the_usage_and_exits_2(string what, params string[] args)
    {
        var run = AppRun.Start([.. args, .. what == "unknown scene" ? ["--data-dir", data.Path] : Array.Empty<string>()]);

        Assert.Equal(2, run.Status);
        Assert.Contains("Usage: RamYard [options]", run.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", run.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_every_flag_and_exits_0()
    {
        var run = AppRun.Start("--help");

        Assert.Equal(0, run.Status);
        foreach (var flag in (string[])["--data-dir", "--headless", "--scene", "--mode", "--level", "--car", "--frames", "--seconds", "--screenshot", "--autoplay", "--seed", "--help", "--until-result"])
        {
            Assert.Contains(flag, run.Out, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_error_names_what_was_wrong()
    {
        Assert.StartsWith("--car takes a whole number from 0 to 11, not '12'.", AppRun.Start("--car", "12").Err, StringComparison.Ordinal);
        Assert.StartsWith("Unknown option '--fast'.", AppRun.Start("--fast").Err, StringComparison.Ordinal);
    }
}
