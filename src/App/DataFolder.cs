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

    /// <summary>The longest name of one folder or file, in bytes, on the usual file systems.</summary>
    public const int LongestName = 255;

    /// <summary>The longest path the system takes, in bytes (Linux's limit, with room for the game's own file names).</summary>
    public const int LongestPath = 4096 - 64;

    /// <summary>Why <paramref name="full"/> is longer than the system takes, or null when it fits.</summary>
    public static string? TooLong(string full)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(full) > LongestPath)
        {
            return $"more than {LongestPath} bytes";
        }

        foreach (var name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (System.Text.Encoding.UTF8.GetByteCount(name) > LongestName)
            {
                return $"a name of more than {LongestName} bytes";
            }
        }

        return null;
    }

    // The kernel's views of itself (processes, devices, control groups): no folder can be made in them to keep files.
    private static readonly HashSet<string> KernelFileSystems = new(StringComparer.OrdinalIgnoreCase)
    {
        "proc", "sysfs", "devpts", "cgroup", "cgroupfs", "cgroup2", "cgroup2fs", "debugfs", "tracefs", "securityfs",
        "configfs", "pstore", "pstorefs", "bpf", "bpf_fs", "efivarfs", "binfmt_misc", "fusectl", "mqueue",
    };

    /// <summary>True when the existing folder <paramref name="folder"/> lies in one of the kernel's own file systems (Linux's /proc, /sys).</summary>
    public static bool IsKernelFileSystem(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return KernelFileSystems.Contains(new DriveInfo(folder).DriveFormat);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;

    private static DataFolderChoice NoFolder(string why) =>
        new(null, new SaveProblem("there is no home folder to save in", $"{why}; start the game with --data-dir DIR or set {EnvironmentVariable}"));
}
