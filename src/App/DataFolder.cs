using RamYard.Engine;

namespace RamYard.App;

/// <summary>The data folder of a run: an absolute path, or none with the reason progress cannot be saved.</summary>
public readonly record struct DataFolderChoice(string? Path, SaveProblem? Problem);

/// <summary>Where the player's saves and logs live.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RAMYARD_DATA_DIR";

    /// <summary>
    /// The flag, else the environment variable, else the platform's data folder for users' applications. The platform's
    /// folder hangs off the home folder; without one (HOME unset or not an absolute path, and no absolute XDG_DATA_HOME)
    /// there is no folder and the reason says how to give one.
    /// </summary>
    public static DataFolderChoice Resolve(string? flag)
    {
        if (!string.IsNullOrWhiteSpace(flag))
        {
            return new DataFolderChoice(Path.GetFullPath(flag), null);
        }

        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return new DataFolderChoice(Path.GetFullPath(env), null);
        }

        if (OperatingSystem.IsLinux())
        {
            if (Absolute(Environment.GetEnvironmentVariable("XDG_DATA_HOME")) is { } xdg)
            {
                return new DataFolderChoice(Path.Combine(xdg, "RamYard"), null);
            }

            return Absolute(Environment.GetEnvironmentVariable("HOME")) is { } home
                ? new DataFolderChoice(Path.Combine(home, ".local", "share", "RamYard"), null)
                : NoFolder("HOME is not set to a folder");
        }

        return Absolute(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)) is { } local
            ? new DataFolderChoice(Path.Combine(local, "RamYard"), null)
            : NoFolder("the system names no folder for application data");
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;

    private static DataFolderChoice NoFolder(string why) =>
        new(null, new SaveProblem("there is no home folder to save in", $"{why}; start the game with --data-dir DIR or set {EnvironmentVariable}"));
}
