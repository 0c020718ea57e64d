using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// A vehicle's wheels as a replay keeps them: each wheel's suspension length, steer angle and spin angle every sample,
/// and on playback the stand-in's wheels turned and hung as the controller had them.
/// </summary>
public sealed class WheelChannels(VehicleController vehicle) : IReplayChannels
{
    private WheelPoser? poser;

    public int ChannelCount => WheelPoser.Channels;

    public void Capture(Span<float> values)
    {
        // Taken at the first sample, once the vehicle's start has found its wheels; it outlives the vehicle itself.
        poser ??= WheelPoser.Of(vehicle);
        WheelPoser.Capture(vehicle, values);
    }

    public void Pose(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float t, ReplayActor actor)
    {
        poser ??= WheelPoser.Of(vehicle);
        Span<float> values = stackalloc float[WheelPoser.Channels];
        WheelPoser.Blend(from, to, t, values);
        poser.Pose(actor.Root.Transform, values, actor);
    }
}
