using System.Runtime.InteropServices;
using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>
/// The game on a disk that takes no more bytes, made by a file-size limit of zero on its process (RLIMIT_FSIZE, with
/// SIGXFSZ ignored, so every write that would grow a file fails as on a full disk): it plays on, says so once, keeps
/// the save file as it was, and saves again once the disk has room.
/// </summary>
public sealed partial class FullDiskTests : IDisposable
{
    private static readonly Limits Full = new() { FileBlocks = 0 };
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void On_a_full_disk_the_game_plays_its_level_says_once_why_nothing_is_saved_and_the_save_file_keeps_what_it_held()
    {
        Skip.If(GameProcess.Unavailable(Full) != null, GameProcess.Unavailable(Full));
        Play.Store(folder.Path, ("Coins", 12345), ("Level", 5));

        using var game = Play.UntilWon(() => GameProcess.Start(Play.LevelOne(folder.Path), Full));

        game.ExpectExit(0, Play.Patience);
        Assert.DoesNotContain("Unhandled exception", game.Err, StringComparison.Ordinal);
        var summary = game.Summary();
        Assert.Equal("complete", summary.GetProperty("result").GetString());
        Assert.Equal(12345 + 2000 + summary.GetProperty("hitPoints").GetInt32(), summary.GetProperty("coins").GetInt32());
        Assert.Equal(1, game.ErrorLines("ERROR Progress cannot be saved"));
        Assert.Equal(1, game.ErrorLines("Told the player: Progress cannot be saved"));
        Assert.Equal(1, game.ErrorLines("cannot be written ("));
        Assert.Equal(1, game.ErrorLines("Analytics: cannot write"));
        Assert.Equal(12345, Play.Stored(folder.Path, "Coins"));
        Assert.Equal(5, Play.Stored(folder.Path, "Level"));
        Assert.Equal("ok", Play.Integrity(folder.Path));
    }

    [SkippableFact]
    public void Once_the_disk_has_room_again_the_game_saves_what_it_kept_and_writes_its_log_while_it_runs()
    {
        Skip.If(GameProcess.Unavailable(Full) != null, GameProcess.Unavailable(Full));
        Play.Store(folder.Path, ("Coins", 500));

        // The level is won early; the run goes on, showing its result, while the saves are tried again.
        using var game = Play.UntilWon(() => GameProcess.Start(Play.LevelOneFor(folder.Path, "--seconds", "3000"), Full));
        Assert.Equal(1, game.ErrorLines("ERROR Progress cannot be saved"));
        Assert.Equal(500, Play.Stored(folder.Path, "Coins"));

        Assert.Equal(0, prlimit(game.Id, FileSizeLimit, new RLimit(ulong.MaxValue, ulong.MaxValue), IntPtr.Zero));
        Assert.True(game.WaitForError("Told the player: Progress is saved again.", Play.Patience), game.Err);
        // The analytics file says "is written again" too, and may do so before the log file takes its lines.
        Assert.True(game.WaitForError("ramyard.log is written again", Play.Patience), game.Err);

        Assert.Equal(Play.PaidBalance(game.Err), Play.Stored(folder.Path, "Coins"));
        Assert.Contains(Play.Won, File.ReadAllText(folder.File("ramyard.log")), StringComparison.Ordinal);
    }

    private const int FileSizeLimit = 1;

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct RLimit(ulong Current, ulong Maximum);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int prlimit(int pid, int resource, in RLimit newLimit, IntPtr oldLimit);
}
