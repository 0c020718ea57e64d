/*
 * Starts real game processes on a temporary data folder to check who may use it. A copy started
 * while another runs must exit with code 1 and leave store and logs alone, while a copy started
 * after a killed one must run normally. The windowed case holds the folder lock in the test
 * process itself, so it needs only one game. xUnit builds a new instance for each test, so no two
 * tests share a folder.
 */
using RamYard.Engine;
using RamYard.Engine.Desktop.Tests;
using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>Two copies of the game on one data folder: the second says so and leaves everything to the first.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_says_another_holds_the_folder_exits_1_and_the_first_is_paid_its_reward_once()
    {
        Play.Store(folder.Path, ("Coins", 1000));
        // The second copy starts and exits inside this callback, while the first is still playing;
        // only then is the first handed back to be waited on.
        using var first = Play.UntilWon(() =>
        {
            var running = GameProcess.Start(Play.LevelOneFor(folder.Path, "--seconds", "3000"));
            Assert.True(running.WaitForError("Scene 'GamePlay' loaded.", Play.Patience), running.Err);
            var (log, previous) = Logs();

            using var second = GameProcess.Start(Play.LevelOne(folder.Path));
            second.ExpectExit(1, Play.Patience);
            Assert.Contains($"Another copy of RamYard is using the data folder {folder.Path}", second.Err, StringComparison.Ordinal);
            Assert.DoesNotContain("summary:", second.Out, StringComparison.Ordinal);
            // The first copy may still be writing, so its log can only be compared by its
            // beginning, while the previous log must match exactly.
            Assert.StartsWith(log, Logs().Log, StringComparison.Ordinal);
            Assert.Equal(previous, Logs().Previous);
            return running;
        });

        // One reward in the file: the first copy's, on top of what the file held.
        var paid = Play.PaidBalance(first.Err);
        // With 150 hit points paid, for example, the balance must be 3150; a second payment would
        // push it higher.
        Assert.Equal(1000 + 2000 + Play.PaidHitPoints(first.Err), paid);
        Assert.True(SpinWait.SpinUntil(() => Play.Stored(folder.Path, "Coins") == paid, Play.Patience), "the reward never reached the file");
    }

    /// <summary>The run's log and the one kept from the run before, as they stand (the second copy must move and cut neither).</summary>
    private (string Log, string? Previous) Logs()
    {
        var previous = folder.File("ramyard.previous.log");
        return (File.ReadAllText(folder.File("ramyard.log")), File.Exists(previous) ? File.ReadAllText(previous) : null);
    }

    [Fact]
    public void A_copy_killed_outright_does_not_lock_the_player_out()
    {
        using (var killed = GameProcess.Start(Play.LevelOne(folder.Path)))
        {
            Assert.True(killed.WaitForError("Scene 'GamePlay' loaded.", Play.Patience), killed.Err);
            // Killed only after the scene has loaded, so the folder is in use at that moment.
            killed.Kill();
        }

        using var next = GameProcess.Start(["--headless", "--frames", "5", "--data-dir", folder.Path]);
        next.ExpectExit(0, Play.Patience);
    }

    [SkippableFact]
    public void A_second_copy_in_a_window_shows_why_it_cannot_start_and_exits_1()
    {
        var screen = VirtualScreen.Environment();
        Skip.If(screen == null, VirtualScreen.Find().Why);
        using var held = DataFolderLock.TryTake(folder.Path);
        Assert.NotNull(held);
        var shot = folder.File("already-running.png");

        using var second = GameProcess.Start(["--data-dir", folder.Path, "--frames", "30", "--screenshot", shot], environment: screen);

        second.ExpectExit(1, Play.Patience);
        Assert.Contains("RamYard is already running", second.Err, StringComparison.Ordinal);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(shot)[..4]);
        // The refused copy may add only its screenshot: a log or store file here would mean it
        // wrote to a folder it does not hold.
        Assert.Equal([Path.GetFileName(shot), DataFolderLock.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }
}
