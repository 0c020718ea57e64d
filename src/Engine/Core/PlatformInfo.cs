using System.Reflection;
using System.Runtime.InteropServices;

namespace RamYard.Engine;

/// <summary>Facts about the machine that game code reads.</summary>
public sealed class PlatformInfo
{
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Physical memory in megabytes.</summary>
    public int SystemMemoryMb { get; set; } = ReadPhysicalMemoryMb();

    public string ProductName { get; set; } = "RamYard";

    public string AppIdentifier { get; set; } = "com.ramyard.game";

    public string PlatformName { get; set; } = CurrentPlatformName();

    /// <summary>The game's version, as the build stamped it ("1.0.0").</summary>
    public static string Version { get; } =
        typeof(PlatformInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>True inside an authoring tool; this runtime always runs as the shipped game.</summary>
    public bool IsEditor => false;

    public static string CurrentPlatformName() =>
        OperatingSystem.IsLinux() ? "Linux" :
        OperatingSystem.IsWindows() ? "Windows" :
        OperatingSystem.IsMacOS() ? "OSX" :
        RuntimeInformation.OSDescription;

    public static int ReadPhysicalMemoryMb()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        var digits = new string(line.Where(char.IsDigit).ToArray());
                        return (int)(long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) / 1024);
                    }
                }
            }
        }
        catch (IOException)
        {
            // Fall back to what the runtime can see.
        }

        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}

/// <summary>What one quality level switches on.</summary>
public sealed record QualityPreset(string Name, bool Shadows, int ShadowMapSize, int AntiAliasing, float ParticleMultiplier, float DrawDistance);

/// <summary>The quality levels of the game and the one in use.</summary>
public sealed class QualitySettings(World world)
{
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Fastest", false, 0, 0, 0.25f, 120f),
        new("Low", false, 0, 0, 0.5f, 160f),
        new("Medium", false, 0, 0, 0.75f, 220f),
        new("Good", true, 1024, 0, 1f, 260f),
        new("High", true, 2048, 4, 1f, 320f),
        new("Ultra", true, 4096, 8, 1.5f, 400f),
    ];

    public int Level { get; private set; } = 4;

    public QualityPreset Current => Presets[Level];

    /// <summary>Raised when the level changes; the renderer applies it (at once when expensive changes are applied).</summary>
    public event Action<int, bool>? Changed;

    public void SetLevel(int level, bool applyExpensiveChanges)
    {
        level = Math.Clamp(level, 0, Presets.Count - 1);
        Level = level;
        world.Log.Info($"Quality level {level} ({Presets[level].Name}).");
        Changed?.Invoke(level, applyExpensiveChanges);
    }
}

/// <summary>Date and time for game code (bonus days, unlock waits); tests set their own.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that only moves when told to.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
