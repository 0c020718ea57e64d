namespace RamYard.Engine;

public sealed partial class World
{
    private ReplayRecorder? replay;

    /// <summary>Every passing effect as it happens (bursts, sounds at a place, the game's markers).</summary>
    public EffectStream Effects { get; } = new();

    /// <summary>The last half minute of play of the recorded objects, for instant replays.</summary>
    public ReplayRecorder Replay => replay ??= new ReplayRecorder(this);
}
