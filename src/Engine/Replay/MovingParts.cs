using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// Parts of a recorded object that turn on their own (a blade's saw, a turntable): each part's turn against its parent
/// every sample, and on playback the stand-in's parts turned the same.
/// </summary>
public sealed class MovingParts(params Transform[] parts) : IReplayChannels
{
    public int ChannelCount => 4 * parts.Length;

    public void Capture(Span<float> values)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            var q = parts[i].LocalRotation;
            (values[4 * i], values[4 * i + 1], values[4 * i + 2], values[4 * i + 3]) = (q.X, q.Y, q.Z, q.W);
        }
    }

    public void Pose(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float t, ReplayActor actor)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (actor.NodeOf(parts[i]) is { } node)
            {
                var o = 4 * i;
                node.LocalRotation = Quaternion.Slerp(new Quaternion(from[o], from[o + 1], from[o + 2], from[o + 3]), new Quaternion(to[o], to[o + 1], to[o + 2], to[o + 3]), t);
            }
        }
    }
}
