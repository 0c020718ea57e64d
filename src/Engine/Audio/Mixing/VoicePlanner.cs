using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// Turns the world's audio sources and one-shots into mixer requests once a frame: volume, pitch, loop and bus, and
/// for 3D sources the pan and distance fade as the listener hears them. While the world's clock stands (a pause, a
/// frozen read: a time scale under <see cref="StandingTimeScale"/>) the sounds with a place in it hold where they are,
/// and the music and everything heard flat (the crowd, the interface) play on. A looping source that is silent this frame
/// (muted, faded by distance, a layer turned down) is left out, so its voice is free for others; it comes back where
/// its own play position has got to.
/// </summary>
internal sealed class VoicePlanner
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    private const float Inaudible = 1e-4f;

    /// <summary>Below this time scale the world stands still, and so do its placed sounds.</summary>
    public const float StandingTimeScale = 0.01f;
    private AudioListener? listener;
    private int nextListenerSearch;
    private int nextAnchorSearch;


    /// <summary>Fills the mixer's next set of requests from the world and hands them over.</summary>
    public void Plan(World world, Mixer mixer)
    {
        var audio = world.Audio;
        var ear = FindListener(world);
        var standing = world.Time.TimeScale < StandingTimeScale;
        var sources = audio.Sources;
        var shots = audio.OneShots;
        var requests = mixer.BeginSubmit(sources.Count + shots.Count);
        var n = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            // A clip still being made is silent rather than made here: the mixer never waits for one.
            if (s.Clip is not { IsMade: true } || (s.PlayCount == 0 && !s.IsPlaying))
            {
                continue;
            }

            var bus = s.MixBus;
            var volume = s.Mute ? 0f : MathF.Max(0f, s.Volume) * s.Fade * audio.BusGain(bus);
            var (left, right) = Gains(ear, s.Transform.Position, s.SpatialBlend, s.MinDistance, s.MaxDistance, volume);
            if (s.Loop && s.IsPlaying && left < Inaudible && right < Inaudible)
            {
                continue;
            }

            ref var r = ref requests[n++];
            r.Owner = s;
            r.Bus = bus;
            r.Generation = s.PlayCount;
            r.StopCount = s.StopCount;
            r.Clip = s.Clip;
            // A fresh start begins at the top; a loop that comes back from silence goes on where its clock is.
            r.StartSeconds = s.PlaybackTime > 0.25 || s.Loop ? s.PlaybackTime : 0.0;
            r.Pitch = s.Pitch;
            r.Loop = s.Loop;
            r.Playing = s.IsPlaying;
            r.Paused = s.IsPaused || (standing && s.SpatialBlend > 0f && bus != AudioBus.Music);
            r.OneShot = false;
            r.GainLeft = left;
            r.GainRight = right;
        }

        for (var i = 0; i < shots.Count; i++)
        {
            var v = shots[i];
            if (!v.Clip.IsMade)
            {
                continue;
            }

            var src = v.Source;
            ref var r = ref requests[n++];
            r.Owner = v;
            r.Bus = v.Bus;
            r.Generation = 0;
            r.StopCount = 0;
            r.Clip = v.Clip;
            r.StartSeconds = 0.0;
            r.Pitch = v.Pitch;
            r.Loop = false;
            r.Playing = true;
            r.Paused = false;
            r.OneShot = true;
            var volume = src is { Mute: true } ? 0f : MathF.Max(0f, v.Volume) * audio.BusGain(v.Bus);
            (r.GainLeft, r.GainRight) = Gains(ear, v.Position, v.SpatialBlend,
                src?.MinDistance ?? v.MinDistance, src?.MaxDistance ?? v.MaxDistance, volume);
        }

        mixer.EndSubmit(n, audio.Paused);
    }

    private Ear? FindListener(World world)
    {
        if (listener is not { IsActiveAndEnabled: true })
        {
            listener = null;
            if (world.Time.FrameCount >= nextListenerSearch)
            {
                // Looked up at most twice a second while there is none, so a scene without one costs nothing per frame.
                listener = world.FindObjectOfType<AudioListener>();
                nextListenerSearch = world.Time.FrameCount + 30;
            }
        }

        if (listener == null)
        {
            return Camera.Main(world)?.Transform is { } camera ? new Ear(camera.Position, camera.Right) : null;
        }

        var own = listener.Transform;
        var anchor = FindAnchor(world, listener);
        var at = anchor == null ? own.Position : Vector3.Lerp(own.Position, anchor.Position, Mathf.Clamp01(listener.AnchorShare));
        return new Ear(at, own.Right);
    }

    private Transform? FindAnchor(World world, AudioListener ear)
    {
        if (ear.Anchor is { } set && !set.GameObject.IsDestroyed && set.GameObject.ActiveInHierarchy)
        {
            return set;
        }

        ear.Anchor = null;
        if (ear.AnchorTag == null || world.Time.FrameCount < nextAnchorSearch)
        {
            return null;
        }

        nextAnchorSearch = world.Time.FrameCount + 30;
        ear.Anchor = world.FindWithTag(ear.AnchorTag)?.Transform;
        return ear.Anchor;
    }

    /// <summary>
    /// Left and right gains. Flat sources play at their volume in both ears; placed ones fade by distance (full inside
    /// the minimum distance, falling as minimum over distance, silent at the maximum) and pan with the direction.
    /// </summary>
    public static (float Left, float Right) Gains(Ear? ear, Vector3 position, float spatialBlend, float minDistance, float maxDistance, float volume)
    {
        var blend = Mathf.Clamp01(spatialBlend);
        if (blend <= 0f || ear == null)
        {
            return (volume, volume);
        }

        var offset = position - ear.Value.Position;
        var distance = offset.Length();
        var min = MathF.Max(0.01f, minDistance);
        var max = MathF.Max(min + 0.01f, maxDistance);
        var fade = distance <= min ? 1f : min / distance;
        fade *= 1f - Mathf.SmoothStep(Mathf.InverseLerp(max * 0.7f, max, distance));
        var pan = distance > 1e-3f ? Math.Clamp(Vector3.Dot(offset / distance, ear.Value.Right), -1f, 1f) : 0f;
        var angle = (pan + 1f) * MathF.PI / 4f;
        var left3d = MathF.Min(1f, MathF.Cos(angle) * Sqrt2) * fade;
        var right3d = MathF.Min(1f, MathF.Sin(angle) * Sqrt2) * fade;
        return ((1f - blend + blend * left3d) * volume, (1f - blend + blend * right3d) * volume);
    }
}

/// <summary>Where the listener hears from and which way its right ear points.</summary>
internal readonly record struct Ear(Vector3 Position, Vector3 Right);
