using System.Numerics;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Turns the world's audio sources and one-shots into mixer requests once a frame: volume, pitch and loop, and for
/// 3D sources the pan and distance fade as the listener hears them.
/// </summary>
internal sealed class VoicePlanner
{
    private const float OneShotMinDistance = 3f;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    private const float OneShotMaxDistance = 80f;
    private AudioListener? listener;
    private int nextListenerSearch;

    /// <summary>Fills the mixer's next set of requests from the world and hands them over.</summary>
    public void Plan(World world, Mixer mixer)
    {
        var audio = world.Audio;
        var ear = FindListener(world);
        var sources = audio.Sources;
        var shots = audio.OneShots;
        var requests = mixer.BeginSubmit(sources.Count + shots.Count);
        var n = 0;
        var music = audio.GroupGain(true);
        var effects = audio.GroupGain(false);
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip == null || (s.PlayCount == 0 && !s.IsPlaying))
            {
                continue;
            }

            ref var r = ref requests[n++];
            r.Owner = s;
            r.Generation = s.PlayCount;
            r.StopCount = s.StopCount;
            r.Clip = s.Clip;
            r.StartSeconds = s.PlaybackTime > 0.25 ? s.PlaybackTime : 0.0;
            r.Pitch = s.Pitch;
            r.Loop = s.Loop;
            r.Playing = s.IsPlaying;
            r.Paused = s.IsPaused;
            r.OneShot = false;
            var volume = s.Mute ? 0f : MathF.Max(0f, s.Volume) * (s.IsMusic ? music : effects);
            (r.GainLeft, r.GainRight) = Gains(ear, s.Transform.Position, s.SpatialBlend, s.MinDistance, s.MaxDistance, volume);
        }

        for (var i = 0; i < shots.Count; i++)
        {
            var v = shots[i];
            var src = v.Source;
            ref var r = ref requests[n++];
            r.Owner = v;
            r.Generation = 0;
            r.StopCount = 0;
            r.Clip = v.Clip;
            r.StartSeconds = 0.0;
            r.Pitch = v.Pitch;
            r.Loop = false;
            r.Playing = true;
            r.Paused = false;
            r.OneShot = true;
            var volume = src is { Mute: true } ? 0f : MathF.Max(0f, v.Volume) * (src is { IsMusic: true } ? music : effects);
            (r.GainLeft, r.GainRight) = Gains(ear, v.Position, v.SpatialBlend,
                src?.MinDistance ?? OneShotMinDistance, src?.MaxDistance ?? OneShotMaxDistance, volume);
        }

        mixer.EndSubmit(n, audio.Paused);
    }

    private Transform? FindListener(World world)
    {
        if (listener is { IsActiveAndEnabled: true })
        {
            return listener.Transform;
        }

        listener = null;
        if (world.Time.FrameCount >= nextListenerSearch)
        {
            // Looked up at most twice a second while there is none, so a scene without one costs nothing per frame.
            listener = world.FindObjectOfType<AudioListener>();
            nextListenerSearch = world.Time.FrameCount + 30;
        }

        return listener?.Transform ?? Camera.Main(world)?.Transform;
    }

    /// <summary>
    /// Left and right gains. Flat sources play at their volume in both ears; placed ones fade by distance (full inside
    /// the minimum distance, falling as minimum over distance, silent at the maximum) and pan with the direction.
    /// </summary>
    public static (float Left, float Right) Gains(Transform? ear, Vector3 position, float spatialBlend, float minDistance, float maxDistance, float volume)
    {
        var blend = Mathf.Clamp01(spatialBlend);
        if (blend <= 0f || ear == null)
        {
            return (volume, volume);
        }

        var offset = position - ear.Position;
        var distance = offset.Length();
        var min = MathF.Max(0.01f, minDistance);
        var max = MathF.Max(min + 0.01f, maxDistance);
        var fade = distance <= min ? 1f : min / distance;
        fade *= 1f - Mathf.SmoothStep(Mathf.InverseLerp(max * 0.7f, max, distance));
        var pan = distance > 1e-3f ? Math.Clamp(Vector3.Dot(offset / distance, ear.Right), -1f, 1f) : 0f;
        var angle = (pan + 1f) * MathF.PI / 4f;
        var left3d = MathF.Min(1f, MathF.Cos(angle) * Sqrt2) * fade;
        var right3d = MathF.Min(1f, MathF.Sin(angle) * Sqrt2) * fade;
        return ((1f - blend + blend * left3d) * volume, (1f - blend + blend * right3d) * volume);
    }
}
