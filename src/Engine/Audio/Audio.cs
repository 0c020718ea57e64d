using System.Numerics;

namespace RamYard.Engine;

/// <summary>A sound as a buffer of samples (made in code), interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => Samples.Length / Channels;

    public float Length => (float)Frames / SampleRate;
}

public enum AudioEventKind
{
    Play,
    PlayOneShot,
    Stop,
}

/// <summary>A record of what the audio system was asked to do, kept for tests and scripted runs.</summary>
public readonly record struct AudioEvent(int Frame, double GameTime, double RealTime, AudioEventKind Kind, string Source, string Clip, float Volume, bool Loop);

/// <summary>Hears for the player: 3D sources pan and fade relative to it. Usually on the main camera.</summary>
public sealed class AudioListener : Behaviour
{
}

/// <summary>
/// Plays a clip: play, stop, loop, volume and pitch; a 3D source (<see cref="SpatialBlend"/> 1) pans and fades with its
/// distance from the listener. It keeps its own play position on real time (audio is not slowed by the time scale).
/// A source stops when its object is switched off.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat in both ears, 1 places it in the world.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 3f;

    public float MaxDistance { get; set; } = 80f;

    /// <summary>Which mixer group it belongs to (music is paused separately from effects).</summary>
    public bool IsMusic { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime { get; set; }

    /// <summary>Raised by every start from the beginning, so a mixer can tell a restart from a continuing play.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Raised by every <see cref="Stop"/> of a playing source, so a mixer can tell a stop from a clip that ran out.</summary>
    public int StopCount { get; private set; }

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            Stop();
        }

        World.Audio.Unregister(this);
    }

    /// <summary>Starts the clip from its beginning (restarting it when it plays).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            World.Log.Warn($"Cannot play {Clip.Name} on {GameObject.Path}: the source is switched off.");
            return;
        }

        PlaybackTime = 0;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
        World.Audio.Record(AudioEventKind.Play, this, Clip, Volume, Loop);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0;
        StopCount++;
        World.Audio.Record(AudioEventKind.Stop, this, Clip, Volume, Loop);
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        World.Audio.PlayOneShot(this, clip, Volume * volumeScale);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }

        PlaybackTime += dt * Math.Max(0.01f, Pitch);
        if (PlaybackTime < Clip.Length)
        {
            return;
        }

        if (Loop && Clip.Length > 0)
        {
            PlaybackTime %= Clip.Length;
            return;
        }

        IsPlaying = false;
        PlaybackTime = 0;
    }
}

/// <summary>A one-shot voice that plays a clip to its end at a place.</summary>
public sealed class OneShotVoice
{
    internal OneShotVoice(AudioSource? source, AudioClip clip, float volume, Vector3 position, float spatialBlend, float pitch)
    {
        Source = source;
        Clip = clip;
        Volume = volume;
        Position = position;
        SpatialBlend = spatialBlend;
        Pitch = pitch;
    }

    public AudioSource? Source { get; }

    public AudioClip Clip { get; }

    public float Volume { get; }

    public Vector3 Position { get; }

    public float SpatialBlend { get; }

    public float Pitch { get; }

    public double Time { get; internal set; }

    /// <summary>Identity for a mixer, unique for the run.</summary>
    public long Id { get; internal set; }
}

/// <summary>All sources of the world, the one-shot voices, and the record of what played and when.</summary>
public sealed class AudioSystem
{
    private const int RecordLimit = 20_000;
    private readonly World world;
    private readonly List<AudioSource> sources = [];
    private readonly List<OneShotVoice> oneShots = [];
    private readonly List<AudioEvent> played = [];
    private long nextVoiceId;

    internal AudioSystem(World world) => this.world = world;

    public IReadOnlyList<AudioSource> Sources => sources;

    public IReadOnlyList<OneShotVoice> OneShots => oneShots;

    /// <summary>Every play, one-shot and stop in order.</summary>
    public IReadOnlyList<AudioEvent> Played => played;

    /// <summary>Paused with the whole game (the window is minimised).</summary>
    public bool Paused { get; set; }

    /// <summary>Master volume of everything, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of the music group (sources marked <see cref="AudioSource.IsMusic"/>), 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Volume of every other sound (effects, engines, crowd, one-shots), 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Silences everything while it keeps playing (the window is in the background).</summary>
    public bool Muted { get; set; }

    /// <summary>What a source's own volume is multiplied by: the master volume times its group's, or 0 while muted.</summary>
    public float GroupGain(bool music) =>
        Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(music ? MusicVolume : EffectsVolume, 0f, 1f);

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s))
        {
            sources.Add(s);
        }
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    /// <summary>Plays a clip once at a world position, without a source (crash sounds, sparks).</summary>
    public OneShotVoice PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f)
    {
        var v = new OneShotVoice(null, clip, volume, position, 1f, pitch) { Id = ++nextVoiceId };
        oneShots.Add(v);
        world.Effects.Sound(clip, position, volume, pitch);
        Add(new AudioEvent(world.Time.FrameCount, world.Time.Time, world.Time.RealTimeSinceStartup, AudioEventKind.PlayOneShot, "(point)", clip.Name, volume, false));
        return v;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var at = source.Transform.Position;
        oneShots.Add(new OneShotVoice(source, clip, volume, at, source.SpatialBlend, source.Pitch) { Id = ++nextVoiceId });
        if (source.SpatialBlend > 0f)
        {
            // Only sounds with a place in the world belong to what happened there; interface clicks do not.
            world.Effects.Sound(clip, at, volume, source.Pitch);
        }

        Add(new AudioEvent(world.Time.FrameCount, world.Time.Time, world.Time.RealTimeSinceStartup, AudioEventKind.PlayOneShot, source.GameObject.Path, clip.Name, volume, false));
    }

    internal void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume, bool loop) =>
        Add(new AudioEvent(world.Time.FrameCount, world.Time.Time, world.Time.RealTimeSinceStartup, kind, source.GameObject.Path, clip?.Name ?? "", volume, loop));

    private void Add(AudioEvent e)
    {
        if (played.Count >= RecordLimit)
        {
            played.RemoveRange(0, RecordLimit / 10);
        }

        played.Add(e);
    }

    internal void Advance(float dt)
    {
        if (Paused)
        {
            return;
        }

        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(dt);
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            v.Time += dt * v.Pitch;
            if (v.Time >= v.Clip.Length)
            {
                oneShots.RemoveAt(i);
            }
        }
    }
}
