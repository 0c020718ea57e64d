namespace RamYard.Engine;

/// <summary>
/// The platform services game code may use (opening addresses, adverts, analytics, notifications), each an interface
/// with a local implementation chosen by the host.
/// </summary>
public sealed partial class PlatformServices(World world) : IDisposable
{
    private readonly List<IDisposable> owned = [];

    public World World { get; } = world;

    partial void DisposeServices();

    /// <summary>Keeps a service to be disposed with the others.</summary>
    private T Own<T>(T service)
        where T : IDisposable
    {
        owned.Add(service);
        return service;
    }

    public void Dispose()
    {
        DisposeServices();
        foreach (var service in owned)
        {
            service.Dispose();
        }

        owned.Clear();
    }
}
