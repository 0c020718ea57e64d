using System.Numerics;

namespace RamYard.Engine;

/// <summary>What kind of moment an <see cref="EffectEvent"/> is.</summary>
public enum EffectKind
{
    /// <summary>A particle emitter threw a burst (sparks, debris, an explosion).</summary>
    Burst,

    /// <summary>A sound was played at a place in the world.</summary>
    Sound,

    /// <summary>A named moment of play that has no picture or sound of its own ("wreck").</summary>
    Marker,
}

/// <summary>
/// One passing effect of play: a burst of particles, a sound at a place or a named moment, where and how strong. The
/// emitter, clip and name are references to what made it, so that handing one on allocates nothing.
/// </summary>
public readonly struct EffectEvent
{
    public EffectKind Kind { get; init; }

    /// <summary>The emitter of a burst; its settings make the particles again.</summary>
    public ParticleEmitter? Emitter { get; init; }

    public AudioClip? Clip { get; init; }

    /// <summary>The name of a marker ("wreck").</summary>
    public string? Marker { get; init; }

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; }

    /// <summary>Particles asked for by a burst, before the quality level scales them.</summary>
    public int Count { get; init; }

    public float Volume { get; init; }

    public float Pitch { get; init; }
}

/// <summary>
/// Every passing effect of the world as it happens: the runtime reports particle bursts and sounds played at a place,
/// the game adds its markers. A replay recorder listens here, so any new effect made through the ordinary paths is
/// recorded without being told about.
/// </summary>
public sealed class EffectStream
{
    public delegate void Handler(in EffectEvent effect);

    /// <summary>Raised for every effect, on the main thread, while it happens.</summary>
    public event Handler? Raised;

    /// <summary>A named moment of play at <paramref name="position"/> (the game marks each wreck so a replay can jump to it).</summary>
    public void Mark(string name, Vector3 position) =>
        Raise(new EffectEvent { Kind = EffectKind.Marker, Marker = name, Position = position, Rotation = Quaternion.Identity });

    internal void Burst(ParticleEmitter emitter, int count)
    {
        if (Raised == null)
        {
            return;
        }

        var t = emitter.Transform;
        Raise(new EffectEvent { Kind = EffectKind.Burst, Emitter = emitter, Position = t.Position, Rotation = t.Rotation, Count = count });
    }

    internal void Sound(AudioClip clip, Vector3 position, float volume, float pitch) =>
        Raise(new EffectEvent { Kind = EffectKind.Sound, Clip = clip, Position = position, Rotation = Quaternion.Identity, Volume = volume, Pitch = pitch });

    private void Raise(in EffectEvent effect) => Raised?.Invoke(effect);
}
