/*
 * Starts the whole app headless with scripted play and checks the summary it prints at the end of
 * a level. Runs within a test share state only through the data folder, so their order matters: a
 * finished stunt run saves the ghost that the next run of the same track loads. xUnit makes a new
 * instance of the class for each test, so no test sees another's ghosts.
 */
using RamYard.Engine;

namespace RamYard.App.Tests;

/// <summary>Whole scripted runs and what their summary tells of the instant replay and the stunt ghosts.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Seed and data folder are the same for each call, so a second call with the same level
    /// differs from the first only by the files left behind.
    /// </summary>
    private AppRun Stunt(int level) =>
        AppRun.Start("--headless", "--autoplay", "--scene", "GamePlayStunt", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--until-result", "--seed", "5", "--data-dir", data.Path);

    [Fact]
    public void A_level_30_played_to_its_end_holds_the_last_half_minute_of_it_within_the_memory_allowed()
    {
        var run = AppRun.Start("--headless", "--autoplay", "--scene", "GamePlay", "--mode", "BattleArena", "--level", "30",
            "--until-result", "--seed", "5", "--data-dir", data.Path);

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.InRange(summary.GetProperty("replaySeconds").GetDouble(), 29.0, 30.0);
        // The lower bound of 1 keeps an empty recording from passing as one within the limit.
        Assert.InRange(summary.GetProperty("replayBytes").GetInt64(), 1, ReplayRecorder.MaxBytes);
        Assert.Equal("none", summary.GetProperty("ghost").GetString());
    }

    [Fact]
    public void A_second_run_of_a_stunt_track_races_the_ghost_of_the_first()
    {
        var first = Stunt(2).Summary();
        Assert.Equal("complete", first.GetProperty("result").GetString());
        Assert.Equal("none", first.GetProperty("ghost").GetString());
        Assert.True(first.GetProperty("ghostSaved").GetBoolean());

        var second = Stunt(2).Summary();
        Assert.Equal("raced", second.GetProperty("ghost").GetString());

        // Another track has a ghost of its own to make.
        Assert.Equal("none", Stunt(3).Summary().GetProperty("ghost").GetString());
    }

    [Fact]
    public void A_damaged_ghost_file_is_left_aside_with_one_log_line_and_the_next_finished_run_takes_its_place()
    {
        var file = GhostFile.PathFor(Path.Combine(data.Path, "Ghosts"), "stunt", 2);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The file has a readable tag at its start but only zeros in its last forty bytes, so it
        // is found and opened, then refused.
        File.WriteAllBytes(file, [.. "RYGHOST\0"u8, 1, 0, 0, 0, .. new byte[40]]);

        var run = Stunt(2);
        var summary = run.Summary();
        Assert.Equal("refused", summary.GetProperty("ghost").GetString());
        Assert.True(summary.GetProperty("ghostSaved").GetBoolean());
        Assert.Single(run.Err.Split('\n'), l => l.Contains("The ghost of stunt track 2 is left aside", StringComparison.Ordinal));
        // Reading the file back proves that the run replaced the damaged bytes, which the
        // summary's own ghostSaved could not show alone.
        Assert.NotNull(GhostFile.Read(file, 2, out var problem));
        Assert.Null(problem);
    }
}
