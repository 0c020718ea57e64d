namespace RamYard.Engine.Tests.Support;

/// <summary>A behaviour that writes every callback it receives into a shared journal, as "Label.Callback".</summary>
public sealed class Probe : Behaviour
{
    public Journal Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    /// <summary>Run inside Awake, after it is recorded.</summary>
    public Action<Probe>? OnAwake { get; set; }

    /// <summary>Run inside Update, after it is recorded.</summary>
    public Action<Probe>? OnUpdate { get; set; }

    /// <summary>Run inside OnDestroy, after it is recorded.</summary>
    public Action<Probe>? OnDestroyed { get; set; }

    public int Updates { get; private set; }

    protected internal override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy()
    {
        Journal.Add($"{Label}.OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    protected internal override void OnApplicationQuit() => Journal.Add($"{Label}.OnApplicationQuit");
}

/// <summary>What probes recorded, in order; <see cref="Take"/> hands over the entries so far and starts afresh.</summary>
public sealed class Journal
{
    private readonly List<string> entries = [];

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public string[] Take()
    {
        var taken = entries.ToArray();
        entries.Clear();
        return taken;
    }

    /// <summary>The entries so far without the per-frame ones (Update, LateUpdate), then starts afresh.</summary>
    public string[] TakeLifecycle() =>
        [.. Take().Where(e => !e.EndsWith(".Update", StringComparison.Ordinal) && !e.EndsWith(".LateUpdate", StringComparison.Ordinal))];
}

/// <summary>A probe that also takes part in the fixed physics steps.</summary>
public sealed class FixedStepProbe : Behaviour
{
    public Journal Journal { get; set; } = new();

    protected internal override void Start() => Journal.Add("Start");

    protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");

    protected internal override void Update() => Journal.Add("Update");
}
