using RamYard.Engine;
using RamYard.Engine.Tests.Support;

namespace RamYard.Robustness.Tests;

/// <summary>
/// A save file or data folder the player made read-only: the game plays from what it holds, says once why nothing is
/// saved, leaves nothing behind that would keep failing, and saves again once the permission is back. The game runs as
/// a plain user (root, as tests may run, writes whatever it likes, so it runs without that right).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyTests : IDisposable
{
    private static readonly Limits PlainUser = new() { AsPlainUser = true };
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        File.SetUnixFileMode(folder.Path, (UnixFileMode)Convert.ToInt32("755", 8));
        folder.Dispose();
    }

    private string SaveFile => folder.File(KeyValueStore.FileName);

    [SkippableFact]
    public void A_read_only_save_file_is_played_from_kept_as_it_is_and_saved_again_once_it_is_writable()
    {
        Skip.If(GameProcess.Unavailable(PlainUser) != null, GameProcess.Unavailable(PlainUser));
        Play.Store(folder.Path, ("Coins", 5000), ("Level", 3));
        File.SetUnixFileMode(SaveFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using (var readOnly = Play.UntilWon(() => GameProcess.Start(Play.LevelOne(folder.Path), PlainUser)))
        {
            readOnly.ExpectExit(0, Play.Patience);
            Assert.Equal(5000 + 2000 + readOnly.Summary().GetProperty("hitPoints").GetInt32(), readOnly.Summary().GetProperty("coins").GetInt32());
            Assert.Equal(1, readOnly.ErrorLines($"ERROR Progress cannot be saved: the save file is read-only ({SaveFile}"));
            Assert.Equal(1, readOnly.ErrorLines("Told the player: Progress cannot be saved: the save file is read-only."));
        }

        Assert.Equal(5000, Play.Stored(folder.Path, "Coins"));
        AssertNoSideFileLacksWritePermission();

        // The player gives the file its permission back: the next run saves, with nothing left over in the way.
        File.SetUnixFileMode(SaveFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var writable = Play.UntilWon(() => GameProcess.Start(Play.LevelOne(folder.Path), PlainUser));
        writable.ExpectExit(0, Play.Patience);
        Assert.Equal(0, writable.ErrorLines("Progress cannot be saved"));
        Assert.Equal(5000 + 2000 + writable.Summary().GetProperty("hitPoints").GetInt32(), Play.Stored(folder.Path, "Coins"));
    }

    [SkippableFact]
    public void A_read_only_data_folder_is_played_from_its_saved_progress_and_left_as_it_was()
    {
        Skip.If(GameProcess.Unavailable(PlainUser) != null, GameProcess.Unavailable(PlainUser));
        Play.Store(folder.Path, ("Coins", 7000), ("Level", 4));
        var before = Directory.GetFileSystemEntries(folder.Path).Order().ToArray();
        File.SetUnixFileMode(folder.Path, (UnixFileMode)Convert.ToInt32("555", 8));

        using var game = Play.UntilWon(() => GameProcess.Start(Play.LevelOne(folder.Path), PlainUser));

        game.ExpectExit(0, Play.Patience);
        Assert.Equal(7000 + 2000 + game.Summary().GetProperty("hitPoints").GetInt32(), game.Summary().GetProperty("coins").GetInt32());
        Assert.Equal(1, game.ErrorLines($"ERROR Progress cannot be saved: the data folder is read-only ({folder.Path}"));
        Assert.Equal(1, game.ErrorLines("Told the player: Progress cannot be saved: the data folder is read-only."));
        Assert.Equal(1, game.ErrorLines("The log file"));
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path).Order());
        File.SetUnixFileMode(folder.Path, (UnixFileMode)Convert.ToInt32("755", 8));
        Assert.Equal(7000, Play.Stored(folder.Path, "Coins"));
        Assert.Equal(4, Play.Stored(folder.Path, "Level"));
    }

    private void AssertNoSideFileLacksWritePermission()
    {
        foreach (var side in Directory.GetFiles(folder.Path, KeyValueStore.FileName + "-*"))
        {
            Assert.True((File.GetUnixFileMode(side) & UnixFileMode.UserWrite) != 0, $"{Path.GetFileName(side)} was left without write permission");
        }
    }
}
