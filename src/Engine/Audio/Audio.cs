using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// A sound as a buffer of samples (made in code), interleaved when it has two channels. It names the bus it is mixed
/// in unless its source says otherwise, and a looping play returns to <see cref="LoopStart"/> at its end, so a clip
/// can open with an intro that is heard once. A clip may be made later than it is named: its samples are made at
/// their first use, or by <see cref="Make"/> on a worker ahead of it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? making;
    private readonly int loopStartAsked;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels, null) => made = samples;

    /// <summary>A clip whose samples <paramref name="make"/> makes at their first use.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels, new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int sampleRate, int channels, Lazy<float[]>? making)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.making = making;
    }

    private float[]? made;

    public string Name { get; }

    /// <summary>The samples, made now if they are not yet.</summary>
    public float[] Samples => made ??= making!.Value;

    /// <summary>Whether the samples are made (a clip made later is silent to the mixer until then).</summary>
    public bool IsMade => made != null || making is { IsValueCreated: true };

    /// <summary>Makes the samples now unless they are made.</summary>
    public void Make() => _ = Samples;

    /// <summary>Has the samples made on a worker unless they are made or being made: a play of a clip not made yet is heard once it is.</summary>
    public void MakeSoon()
    {
        if (making is { IsValueCreated: false } && Interlocked.Exchange(ref makingStarted, 1) == 0)
        {
            _ = Task.Run(Make);
        }
    }

    private int makingStarted;

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => Samples.Length / Channels;

    public float Length => (float)Frames / SampleRate;

    /// <summary>The bus it plays in when its source names none.</summary>
    public AudioBus Bus { get; init; } = AudioBus.Interface;

    /// <summary>
    /// In the crashes bus, whether it dips the music and the crowd as a crash does; a part clattering to the floor
    /// does not, so the bed does not pump with every piece of debris.
    /// </summary>
    public bool Ducks { get; init; } = true;

    /// <summary>Seconds into the clip where a loop starts again (0: the whole clip loops).</summary>
    public float LoopStart
    {
        get => (float)LoopStartFrame / SampleRate;
        init => loopStartAsked = Math.Max(0, (int)Math.Round(value * SampleRate));
    }

    /// <summary><see cref="LoopStart"/> in frames, within the clip.</summary>
    public int LoopStartFrame => loopStartAsked == 0 ? 0 : Math.Min(loopStartAsked, Math.Max(0, Frames - 1));

    /// <summary>Where a play position past the end lands when the clip loops.</summary>
    public double Wrap(double seconds)
    {
        var start = LoopStart;
        var span = Length - start;
        return span <= 0f ? 0.0 : start + (seconds - start) % span;
    }
}

public enum AudioEventKind
{
    Play,
    PlayOneShot,
    Stop,

    /// <summary>A collision's sound: one event however many layers it is made of.</summary>
    Impact,
}

/// <summary>A record of what the audio system was asked to do, kept for tests and scripted runs.</summary>
public readonly record struct AudioEvent(int Frame, double GameTime, double RealTime, AudioEventKind Kind, string Source, string Clip, float Volume, bool Loop,
    AudioBus Bus = AudioBus.Interface, string Note = "");

/// <summary>
/// Hears for the player: 3D sources pan and fade relative to it. Usually on the main camera. With an
/// <see cref="Anchor"/> (or an object tagged <see cref="AnchorTag"/>) it hears from <see cref="AnchorShare"/> of the way
/// towards it, still facing as its own object faces: a chase camera's ear sits near the vehicle it follows.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public Transform? Anchor { get; set; }

    /// <summary>Tag of the object to take as the anchor while none is set.</summary>
    public string? AnchorTag { get; set; }

    /// <summary>0 hears at the listener's object, 1 at the anchor.</summary>
    public float AnchorShare { get; set; } = 0.75f;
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

    /// <summary>The bus it plays in; null takes its clip's.</summary>
    public AudioBus? Bus { get; set; }

    /// <summary>Whether it plays in the music bus (the music volume) rather than among the effects.</summary>
    public bool IsMusic
    {
        get => Bus == AudioBus.Music;
        set => Bus = value ? AudioBus.Music : null;
    }

    /// <summary>The bus it is mixed in now.</summary>
    public AudioBus MixBus => Bus ?? Clip?.Bus ?? AudioBus.Interface;

    /// <summary>What a fade leaves of its volume, 1 unless <see cref="FadeOut"/> runs.</summary>
    public float Fade { get; private set; } = 1f;

    private float fadeSeconds;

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

        Clip.MakeSoon();

        if (!IsActiveAndEnabled)
        {
            // A counter ticking on a hidden panel asks many times a second: once a run is enough to find it.
            if (World.Log.FirstTime("a play on a switched-off source", Clip.Name))
            {
                World.Log.Warn($"Cannot play {Clip.Name} on {GameObject.Path}: the source is switched off (told once a run).");
            }

            return;
        }

        PlaybackTime = 0;
        IsPlaying = true;
        IsPaused = false;
        Fade = 1f;
        fadeSeconds = 0f;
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
        Fade = 1f;
        fadeSeconds = 0f;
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

    /// <summary>Lowers the volume to nothing over <paramref name="seconds"/> of real time, then stops; a play starts afresh.</summary>
    public void FadeOut(float seconds)
    {
        if (!IsPlaying && !IsPaused)
        {
            return;
        }

        if (seconds <= 0f)
        {
            Stop();
            return;
        }

        if (fadeSeconds <= 0f || seconds < fadeSeconds)
        {
            fadeSeconds = seconds;
        }
    }

    /// <summary>Whether a fade-out runs.</summary>
    public bool IsFading => fadeSeconds > 0f;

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
        // A clip still being made holds its play at the start: it sounds from there once made.
        if (!IsPlaying || Clip is not { IsMade: true })
        {
            return;
        }

        if (fadeSeconds > 0f)
        {
            Fade -= dt / fadeSeconds;
            if (Fade <= 0f)
            {
                Stop();
                return;
            }
        }

        PlaybackTime += dt * Math.Max(0.01f, Pitch);
        if (PlaybackTime < Clip.Length)
        {
            return;
        }

        if (Loop && Clip.Length > 0)
        {
            PlaybackTime = Clip.Wrap(PlaybackTime);
            return;
        }

        IsPlaying = false;
        PlaybackTime = 0;
    }
}

/// <summary>One clip of an impact's sound, at its own volume and pitch.</summary>
public readonly record struct ImpactLayer(AudioClip Clip, float Volume, float Pitch = 1f);

/// <summary>A one-shot voice that plays a clip to its end at a place.</summary>
public sealed class OneShotVoice
{
    internal OneShotVoice(AudioSource? source, AudioClip clip, float volume, Vector3 position, float spatialBlend, float pitch, AudioBus bus)
    {
        Bus = bus;
        Source = source;
        Clip = clip;
        Volume = volume;
        Position = position;
        SpatialBlend = spatialBlend;
        Pitch = pitch;
    }

    public AudioSource? Source { get; }

    public AudioBus Bus { get; }

    public AudioClip Clip { get; }

    public float Volume { get; }

    public Vector3 Position { get; }

    public float SpatialBlend { get; }

    public float Pitch { get; }

    /// <summary>How it fades with distance when it has no source (a source's own distances win).</summary>
    public float MinDistance { get; internal set; } = 3f;

    public float MaxDistance { get; internal set; } = 80f;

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

    /// <summary>Every play, one-shot and stop in order (the oldest are dropped past a limit; see <see cref="RecordedCount"/>).</summary>
    public IReadOnlyList<AudioEvent> Played => played;

    /// <summary>Events recorded since the start, including those dropped from <see cref="Played"/>.</summary>
    public long RecordedCount { get; private set; }

    /// <summary>Paused with the whole game (the window is minimised).</summary>
    public bool Paused { get; set; }

    /// <summary>Master volume of everything, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of the music bus, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Volume of every other bus (effects, engines, crowd, the interface), 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Silences everything while it keeps playing (the window is in the background).</summary>
    public bool Muted { get; set; }

    /// <summary>What a source's own volume is multiplied by: the master volume times its group's, or 0 while muted.</summary>
    public float GroupGain(bool music) =>
        Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(music ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>The volume setting's gain for a bus.</summary>
    public float BusGain(AudioBus bus) => GroupGain(bus == AudioBus.Music);

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s))
        {
            sources.Add(s);
        }
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    /// <summary>
    /// Plays a clip once at a world position, without a source (sparks, debris), in its clip's bus or <paramref name="bus"/>;
    /// <paramref name="note"/> says what it was in the record.
    /// </summary>
    public OneShotVoice PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f, AudioBus? bus = null, string note = "")
    {
        var v = AddVoice(null, clip, volume, position, 1f, pitch, bus ?? clip.Bus);
        world.Effects.Sound(clip, position, volume, pitch);
        Add(AudioEventKind.PlayOneShot, "(point)", clip, volume, false, v.Bus, note);
        return v;
    }

    /// <summary>Distance within which an impact (any one-shot of the crashes bus) is heard at full volume: a crash carries much farther than a spark.</summary>
    public const float ImpactMinDistance = 15f;

    public const float ImpactMaxDistance = 180f;

    /// <summary>
    /// Plays the layers of one impact together at a world position, each clip at its own volume and pitch, as one
    /// recorded event (kind <see cref="AudioEventKind.Impact"/>) whose note says what it was.
    /// </summary>
    public void PlayImpact(ReadOnlySpan<ImpactLayer> layers, Vector3 position, string note)
    {
        if (layers.IsEmpty)
        {
            return;
        }

        var loudest = 0f;
        foreach (var layer in layers)
        {
            AddVoice(null, layer.Clip, layer.Volume, position, 1f, layer.Pitch, layer.Clip.Bus);
            world.Effects.Sound(layer.Clip, position, layer.Volume, layer.Pitch);
            loudest = MathF.Max(loudest, layer.Volume);
        }

        Add(AudioEventKind.Impact, "(point)", layers[0].Clip, loudest, false, layers[0].Clip.Bus, note);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var at = source.Transform.Position;
        var v = AddVoice(source, clip, volume, at, source.SpatialBlend, source.Pitch, source.Bus ?? clip.Bus);
        if (source.SpatialBlend > 0f)
        {
            // Only sounds with a place in the world belong to what happened there; interface clicks do not.
            world.Effects.Sound(clip, at, volume, source.Pitch);
        }

        Add(AudioEventKind.PlayOneShot, source.GameObject.Path, clip, volume, false, v.Bus, "");
    }

    internal void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume, bool loop) =>
        Add(kind, source.GameObject.Path, clip, volume, loop, source.MixBus, "");

    private OneShotVoice AddVoice(AudioSource? source, AudioClip clip, float volume, Vector3 position, float blend, float pitch, AudioBus bus)
    {
        clip.MakeSoon();
        var v = new OneShotVoice(source, clip, volume, position, blend, pitch, bus) { Id = ++nextVoiceId };
        if (bus == AudioBus.Crashes)
        {
            v.MinDistance = ImpactMinDistance;
            v.MaxDistance = ImpactMaxDistance;
        }

        oneShots.Add(v);
        return v;
    }

    private void Add(AudioEventKind kind, string source, AudioClip? clip, float volume, bool loop, AudioBus bus, string note)
    {
        if (played.Count >= RecordLimit)
        {
            played.RemoveRange(0, RecordLimit / 10);
        }

        played.Add(new AudioEvent(world.Time.FrameCount, world.Time.Time, world.Time.RealTimeSinceStartup, kind, source, clip?.Name ?? "", volume, loop, bus, note));
        RecordedCount++;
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
            if (!v.Clip.IsMade)
            {
                continue;
            }

            v.Time += dt * v.Pitch;
            if (v.Time >= v.Clip.Length)
            {
                oneShots.RemoveAt(i);
            }
        }
    }
}
