using RamYard.Engine;
using RamYard.Game.Options;

namespace RamYard.Game.Boot;

/// <summary>
/// Chooses the rendering quality from the machine's memory when it is created, unless the player has chosen a level in
/// the options: that choice holds.
/// </summary>
public sealed class QualityHandler : Behaviour
{
    public const int LowQualityLevel = 1;
    public const int HighQualityLevel = 4;

    public int deviceMemNeeded = 2048;
    public int deviceMem;

    protected override void Awake()
    {
        deviceMem = World.Platform.SystemMemoryMb;
        World.Quality.SetLevel(GameOptions.ChosenQuality(World.Store) ?? AutomaticLevel(deviceMem, deviceMemNeeded), true);
    }

    /// <summary>The level for a machine with <paramref name="memoryMb"/> megabytes: high from <paramref name="memoryNeeded"/> on, else low.</summary>
    public static int AutomaticLevel(int memoryMb, int memoryNeeded = 2048) => memoryMb < memoryNeeded ? LowQualityLevel : HighQualityLevel;
}
