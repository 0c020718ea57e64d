using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>
/// A desktop logging out (SIGTERM), Ctrl+C (SIGINT) or a closed terminal (SIGHUP) ends a run as the game's own Quit:
/// the store closed with what was paid, "Quit." logged, the summary printed, status 0.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    // A player's terminal and desktop leave the stop signals at their default, however this test run was started.
    private static readonly Limits AsFromATerminal = new() { StopSignalsAtDefault = true };

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_stop_signal_after_a_paid_result_ends_the_run_as_quit_does(string name, int signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stop signals are sent with Linux's kill");
        Skip.If(GameProcess.Unavailable(AsFromATerminal) != null, GameProcess.Unavailable(AsFromATerminal));
        using var game = Play.UntilWon(() => GameProcess.Start(Play.LevelOneFor(folder.Path, "--seconds", "3000"), AsFromATerminal));
        var paid = Play.PaidBalance(game.Err);

        game.Signal(signal);
        game.ExpectExit(0, Play.Patience);

        var err = game.Err;
        var stopped = err.IndexOf($"Stopped by {name}.", StringComparison.Ordinal);
        Assert.True(stopped >= 0, $"no line for {name}:\n{err}");
        Assert.True(err.IndexOf("Quit.", stopped, StringComparison.Ordinal) > stopped, $"no \"Quit.\" after the signal:\n{err}");
        var summary = game.Summary();
        Assert.Equal("GamePlay", summary.GetProperty("scene").GetString());
        Assert.Equal("complete", summary.GetProperty("result").GetString());

        // Closed, not cut off: the write-ahead log is folded into the file and removed, and the reward is in it.
        Assert.False(File.Exists(folder.File("ramyard.db-wal")), "the store was left open");
        Assert.Equal(paid, Play.Stored(folder.Path, "Coins"));
        Assert.Equal("ok", Play.Integrity(folder.Path));
    }
}
