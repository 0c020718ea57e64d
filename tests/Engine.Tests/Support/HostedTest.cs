namespace RamYard.Engine.Tests.Support;

/// <summary>A test with its own headless host and a journal that probes write their callbacks into.</summary>
public abstract class HostedTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly Journal journal = new();

    protected Probe AddProbe(GameObject go, string label) => go.AddComponent(new Probe { Journal = journal, Label = label });

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
