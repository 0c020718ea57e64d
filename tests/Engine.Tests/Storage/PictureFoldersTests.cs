/*
 * Checks the ordered list of folders that PictureFolders.For proposes for photos, with the data
 * folder's Photos last. The Folders helper feeds it a made-up environment and, on request, a
 * user-dirs.dirs file under a unique temporary home, so the real desktop settings do not affect
 * the results.
 */
namespace RamYard.Engine.Tests.Storage;

public sealed class PictureFoldersTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), $"ramyard-home-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(home))
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// The home folder is created only when userDirs is given, which is why Dispose checks that it
    /// exists. Variables missing from the dictionary read as null, like unset ones.
    /// </summary>
    private IReadOnlyList<string> Folders(string? pictures = null, string? userDirs = null, bool noHome = false)
    {
        if (userDirs != null)
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), userDirs);
        }

        var env = new Dictionary<string, string?> { ["HOME"] = noHome ? null : home, ["XDG_PICTURES_DIR"] = pictures };
        return PictureFolders.For(name => env.GetValueOrDefault(name), "/data/ramyard");
    }

    [Fact]
    public void Photos_go_to_the_pictures_folder_the_desktop_names_in_a_ramyard_folder_then_to_the_data_folder()
    {
        Assert.Equal([Path.Combine(home, "Pictures", "RamYard"), "/data/ramyard/Photos"], Folders());
        Assert.Equal(["/shots/RamYard", "/data/ramyard/Photos"], Folders(pictures: "/shots"));
        Assert.Equal([Path.Combine(home, "Bilder", "RamYard"), "/data/ramyard/Photos"],
            Folders(userDirs: "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n"));
    }

    [Fact]
    public void A_pictures_folder_set_to_the_home_folder_or_to_no_absolute_path_falls_back_to_pictures_and_no_home_to_the_data_folder()
    {
        // With the trailing slash this names the home folder itself, so it is passed over in
        // favour of Pictures.
        Assert.Equal(Path.Combine(home, "Pictures", "RamYard"), Folders(userDirs: "XDG_PICTURES_DIR=\"$HOME/\"\n")[0]);
        Assert.Equal(Path.Combine(home, "Pictures", "RamYard"), Folders(pictures: "relative/shots")[0]);
        Assert.Equal(["/data/ramyard/Photos"], Folders(noHome: true));
    }
}
