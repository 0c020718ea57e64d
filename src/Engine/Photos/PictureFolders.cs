namespace RamYard.Engine;

/// <summary>
/// Where the player's photos go: the desktop's pictures folder (XDG_PICTURES_DIR, as the environment or the user's
/// user-dirs.dirs names it, else ~/Pictures) in a RamYard folder of its own, and the game's data folder after it for
/// when that cannot be written.
/// </summary>
public static class PictureFolders
{
    public const string AppFolder = "RamYard";

    /// <summary>The folders to try in order, read through <paramref name="environment"/>; empty when none can be named.</summary>
    public static IReadOnlyList<string> For(Func<string, string?> environment, string? dataDirectory)
    {
        var folders = new List<string>();
        if (Pictures(environment) is { } pictures)
        {
            folders.Add(Path.Combine(pictures, AppFolder));
        }

        if (Absolute(dataDirectory) is { } data)
        {
            folders.Add(Path.Combine(data, "Photos"));
        }

        return folders;
    }

    private static string? Pictures(Func<string, string?> environment)
    {
        var home = Absolute(environment("HOME"));
        if (Absolute(environment("XDG_PICTURES_DIR")) is { } set)
        {
            return set;
        }

        var config = Absolute(environment("XDG_CONFIG_HOME")) ?? (home == null ? null : Path.Combine(home, ".config"));
        if (config != null && FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } named)
        {
            return named;
        }

        return home == null ? null : Path.Combine(home, "Pictures");
    }

    /// <summary>The pictures folder a user-dirs.dirs file names (<c>XDG_PICTURES_DIR="$HOME/Pictures"</c>), if it names one.</summary>
    internal static string? FromUserDirs(string file, string? home)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                if (home == null)
                {
                    return null;
                }

                value = home + value["$HOME".Length..];
            }

            // The desktop's own way of saying "no pictures folder": the home folder itself.
            return Absolute(value) is { } path && path.TrimEnd('/') != home?.TrimEnd('/') ? path : null;
        }

        return null;
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;
}
