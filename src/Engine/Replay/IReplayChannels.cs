namespace RamYard.Engine;

/// <summary>
/// Numbers a recorded object keeps each sample besides its place and what of it shows, and how they pose its stand-in
/// again (a vehicle's wheels: spin, steer and suspension). The count is fixed for the object's life.
/// </summary>
public interface IReplayChannels
{
    int ChannelCount { get; }

    /// <summary>Writes the live values into <paramref name="values"/> (<see cref="ChannelCount"/> of them); allocates nothing.</summary>
    void Capture(Span<float> values);

    /// <summary>Poses <paramref name="actor"/> between two samples, <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    void Pose(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float t, ReplayActor actor);
}
