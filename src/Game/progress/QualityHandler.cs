using RamYard.Engine;

namespace RamYard.Game;

/// <summary>Chooses the rendering quality from the machine's memory when it is created.</summary>
public sealed class QualityHandler : Behaviour
{
    public const int LowQualityLevel = 1;
    public const int HighQualityLevel = 4;

    public int deviceMemNeeded = 2048;
    public int deviceMem;

    protected override void Awake()
    {
        deviceMem = World.Platform.SystemMemoryMb;
        World.Quality.SetLevel(deviceMem < deviceMemNeeded ? LowQualityLevel : HighQualityLevel, true);
    }
}
