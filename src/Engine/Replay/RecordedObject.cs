namespace RamYard.Engine;

/// <summary>
/// Marks an object whose moves the world's <see cref="ReplayRecorder"/> keeps: its place, which of its meshes and
/// emitters show, and the numbers of <see cref="Channels"/>. It is recorded from the moment it wakes until it is destroyed.
/// </summary>
public sealed class RecordedObject : Component
{
    /// <summary>Further numbers kept each sample (a vehicle's wheels); set before the object wakes.</summary>
    public IReplayChannels? Channels { get; set; }

    /// <summary>Stands for the object among the recorder's slots while it is recorded, else −1.</summary>
    internal int Slot { get; set; } = -1;

    protected internal override void Awake() => World.Replay.Track(this);

    protected internal override void OnDestroy() => World.Replay.Untrack(this);
}
