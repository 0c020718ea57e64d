namespace RamYard.Engine;

/// <summary>
/// The platform services game code may use (opening addresses, adverts, analytics, notifications), each an interface
/// with a local implementation chosen by the host.
/// </summary>
public sealed partial class PlatformServices(World world) : IDisposable
{
    public World World { get; } = world;

    partial void DisposeServices();

    public void Dispose() => DisposeServices();
}
