using System.Numerics;
using System.Runtime.InteropServices;

namespace RamYard.Engine;

/// <summary>
/// Shows what the world's <see cref="ReplayRecorder"/> holds again. While it is open the live world stands still (the
/// time scale is held at 0 and the recorder off), the recorded objects and loose effects are hidden, the live cameras,
/// listeners and looping sounds are switched off, and stand-ins (<see cref="ReplayActor"/>) are posed for the moment
/// being watched under its own <see cref="Camera"/>. As that moment passes recorded effects, their bursts are thrown
/// again and their sounds played through the ordinary sound path. <see cref="Close"/> puts everything back as it was;
/// so does the end of its scene, should that come first.
/// </summary>
public sealed class ReplayPlayback
{
    public const float MinSpeed = 0.25f;
    public const float MaxSpeed = 2f;

    private readonly World world;
    private readonly ReplayRecorder recorder;
    private readonly ReplayActor?[] actors;
    private readonly List<ReplayActor> actorList = [];
    private readonly Dictionary<ParticleEmitter, ParticleEmitter> looseEmitters = [];
    private readonly List<GameObject> hidden = [];
    private readonly List<Behaviour> switchedOff = [];
    private readonly List<AudioSource> paused = [];
    private readonly bool wasRecording;
    private float heldTimeScale;
    private float speed = 1f;
    private int nextEffect;

    private ReplayPlayback(World world)
    {
        this.world = world;
        recorder = world.Replay;
        wasRecording = recorder.Recording;
        recorder.Recording = false;
        heldTimeScale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        HoldLiveWorld();

        Root = new GameObject(world, "Replay");
        var cameraObject = Root.CreateChild("ReplayCamera");
        Camera = cameraObject.AddComponent(new Camera { FieldOfView = 55f, FarClip = 600f, Depth = 50f });
        cameraObject.AddComponent<AudioListener>();
        Root.AddComponent(new Driver { Playback = this });

        actors = new ReplayActor?[recorder.SlotCount];
        for (var id = 0; id < actors.Length; id++)
        {
            if (recorder.SlotAt(id) is { } slot)
            {
                var actor = new ReplayActor(world, slot.Sketch, slot.Source.GameObjectOrNull, Root.Transform);
                actors[id] = actor;
                actorList.Add(actor);
            }
        }

        MakeLooseEmitters();
        Seek(End);
    }

    /// <summary>The replay's own objects: the camera and every stand-in.</summary>
    public GameObject Root { get; }

    /// <summary>The camera the replay is seen through (the one drawn while it is open).</summary>
    public Camera Camera { get; }

    public IReadOnlyList<ReplayActor> Actors => actorList;

    public bool IsOpen { get; private set; } = true;

    /// <summary>Game time of the first moment held.</summary>
    public double Start { get; private set; }

    /// <summary>Game time of the last moment held (the moment the replay was opened at).</summary>
    public double End { get; private set; }

    public double Duration => End - Start;

    /// <summary>The moment shown, in the recording's game time.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds from <see cref="Start"/> to the moment shown.</summary>
    public double Elapsed => Time - Start;

    /// <summary>How fast the replay runs, <see cref="MinSpeed"/> to <see cref="MaxSpeed"/> times real time.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Math.Clamp(value, MinSpeed, MaxSpeed);
    }

    public bool Paused { get; set; }

    /// <summary>Opens a replay of what the world recorded; null when it holds too little to show (under two samples).</summary>
    public static ReplayPlayback? Open(World world) => world.Replay.FrameCount < 2 ? null : new ReplayPlayback(world);

    /// <summary>The stand-in of a live object, or null when it was not recorded.</summary>
    public ReplayActor? ActorOf(GameObject? live)
    {
        if (live == null)
        {
            return null;
        }

        foreach (var a in actorList)
        {
            if (a.Source == live)
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>Game time of the newest marker named <paramref name="name"/> (a wreck), if the replay holds one.</summary>
    public double? LastMarker(string name) => recorder.LastMarker(name) is { } t && t >= Start ? t : null;

    /// <summary>Game times of every marker named <paramref name="name"/> the replay holds, oldest first.</summary>
    public IReadOnlyList<double> Markers(string name)
    {
        var times = new List<double>();
        for (var i = 0; i < recorder.EffectCount; i++)
        {
            ref readonly var e = ref recorder.EffectAt(i);
            if (e.Effect.Kind == EffectKind.Marker && e.Effect.Marker == name && e.Time >= Start)
            {
                times.Add(e.Time);
            }
        }

        return times;
    }

    /// <summary>Jumps to <paramref name="time"/> (clamped to what is held): poses, no effects, no particles left in the air.</summary>
    public void Seek(double time)
    {
        Time = Math.Clamp(time, Start, End);
        nextEffect = FirstEffectAfter(Time);
        foreach (var a in actorList)
        {
            a.ClearParticles();
        }

        foreach (var e in looseEmitters.Values)
        {
            e.Clear();
        }

        Pose(Time);
    }

    /// <summary>Shows the moment the replay was opened at with the particles the live world has in the air (a photo of the present).</summary>
    public void ShowPresent()
    {
        Paused = true;
        Seek(End);
        foreach (var a in actorList)
        {
            a.CopyLiveParticles();
        }

        foreach (var (live, copy) in looseEmitters)
        {
            copy.CopyParticlesFrom(live);
        }
    }

    /// <summary>Moves the replay on by <paramref name="realSeconds"/> at its speed (unless paused), playing the effects passed; it pauses at the end.</summary>
    public void Advance(float realSeconds)
    {
        if (!IsOpen)
        {
            return;
        }

        HoldTime();
        if (Paused || realSeconds <= 0f)
        {
            return;
        }

        var dt = realSeconds * speed;
        var to = Math.Min(End, Time + dt);
        PlayEffects(to);
        Time = to;
        Pose(Time);
        foreach (var a in actorList)
        {
            a.AdvanceParticles(dt);
        }

        foreach (var e in looseEmitters.Values)
        {
            e.Advance(dt);
        }

        if (Time >= End)
        {
            Paused = true;
        }
    }

    /// <summary>Ends the replay: the stand-ins go, and the live world shows, sounds and runs again as it was.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        world.Destroy(Root);
        foreach (var go in hidden)
        {
            go.HiddenFromCameras = false;
        }

        foreach (var b in switchedOff)
        {
            if (b.IsAlive())
            {
                b.Enabled = true;
            }
        }

        foreach (var s in paused)
        {
            if (s.IsAlive())
            {
                s.UnPause();
            }
        }

        world.Time.TimeScale = heldTimeScale;
        recorder.Recording = wasRecording;
    }

    /// <summary>Keeps the world still; a time scale set meanwhile (a slow-motion shot ending) is what comes back at the close.</summary>
    private void HoldTime()
    {
        if (world.Time.TimeScale != 0f)
        {
            heldTimeScale = world.Time.TimeScale;
            world.Time.TimeScale = 0f;
        }
    }

    private void HoldLiveWorld()
    {
        Start = recorder.OldestTime;
        End = recorder.NewestTime;
        for (var id = 0; id < recorder.SlotCount; id++)
        {
            if (recorder.SlotAt(id) is { Gone: false } slot)
            {
                Hide(slot.Source.GameObject);
            }
        }

        // Loose effects (rain about the camera, a finish's fireworks) would hang frozen in the air.
        foreach (var e in world.FindObjectsOfType<ParticleEmitter>())
        {
            if (e.GetComponentInParent<RecordedObject>() == null && e.GetComponent<MeshRenderer>() == null)
            {
                Hide(e.GameObject);
            }
        }

        foreach (var c in world.FindObjectsOfType<Camera>())
        {
            SwitchOff(c);
        }

        foreach (var l in world.FindObjectsOfType<AudioListener>())
        {
            SwitchOff(l);
        }

        // The loops with a place in the world (engines) wait; the music and the crowd about the whole arena play on.
        foreach (var s in world.Audio.Sources)
        {
            if (s is { IsPlaying: true, IsPaused: false, IsMusic: false, SpatialBlend: > 0f })
            {
                paused.Add(s);
            }
        }

        foreach (var s in paused)
        {
            s.Pause();
        }
    }

    private void Hide(GameObject go)
    {
        if (!go.HiddenFromCameras)
        {
            go.HiddenFromCameras = true;
            hidden.Add(go);
        }
    }

    private void SwitchOff(Behaviour b)
    {
        if (b.Enabled)
        {
            b.Enabled = false;
            switchedOff.Add(b);
        }
    }

    /// <summary>A copy of every emitter outside the recorded objects that threw a burst in the recording.</summary>
    private void MakeLooseEmitters()
    {
        for (var i = 0; i < recorder.EffectCount; i++)
        {
            ref readonly var e = ref recorder.EffectAt(i);
            if (e.Effect is { Kind: EffectKind.Burst, Emitter: { } source } && StandInEmitter(source) == null && !looseEmitters.ContainsKey(source))
            {
                looseEmitters[source] = Root.CreateChild("Effect " + source.Name).AddComponent(source.CopySettings());
            }
        }
    }

    private ParticleEmitter? StandInEmitter(ParticleEmitter source)
    {
        var recorded = source.GetComponentInParent<RecordedObject>();
        if (recorded == null)
        {
            return null;
        }

        foreach (var a in actorList)
        {
            if (a.Source == recorded.GameObjectOrNull && a.EmitterFor(source) is { } copy)
            {
                return copy;
            }
        }

        return null;
    }

    private int FirstEffectAfter(double time)
    {
        var i = 0;
        while (i < recorder.EffectCount && recorder.EffectAt(i).Time <= time)
        {
            i++;
        }

        return i;
    }

    /// <summary>Throws the bursts and plays the sounds recorded after the moment shown, up to <paramref name="to"/>.</summary>
    private void PlayEffects(double to)
    {
        while (nextEffect < recorder.EffectCount && recorder.EffectAt(nextEffect).Time <= to)
        {
            var e = recorder.EffectAt(nextEffect++).Effect;
            switch (e.Kind)
            {
                case EffectKind.Burst when e.Emitter is { } source:
                    var copy = StandInEmitter(source) ?? looseEmitters.GetValueOrDefault(source);
                    if (copy != null)
                    {
                        copy.Transform.SetPositionAndRotation(e.Position, e.Rotation);
                        copy.Burst(e.Count);
                    }

                    break;
                case EffectKind.Sound when e.Clip is { } clip:
                    world.Audio.PlayClipAtPoint(clip, e.Position, e.Volume, e.Pitch);
                    break;
            }
        }
    }

    /// <summary>Puts every stand-in where its object was at <paramref name="time"/>, between the two samples about it.</summary>
    private void Pose(double time)
    {
        var a = Math.Max(0, recorder.FrameAtOrBefore(time));
        var b = Math.Min(a + 1, recorder.FrameCount - 1);
        var ta = recorder.Frame(a).Time;
        var tb = recorder.Frame(b).Time;
        var f = tb > ta ? (float)Math.Clamp((time - ta) / (tb - ta), 0.0, 1.0) : 0f;
        var from = recorder.DataOf(a);
        var to = recorder.DataOf(b);
        foreach (var actor in actorList)
        {
            actor.SetPresent(false);
        }

        var o = 0;
        var p = 0;
        while (o < from.Length)
        {
            var id = from[o];
            var slot = recorder.SlotAt(id)!;
            var entry = from.Slice(o, slot.EntrySize);
            o += slot.EntrySize;

            // Both samples list their objects in slot order: the later one's entry for this object, if it has one, is ahead.
            var later = entry;
            while (p < to.Length && to[p] < id)
            {
                p += recorder.SlotAt(to[p])!.EntrySize;
            }

            if (p < to.Length && to[p] == id)
            {
                later = to.Slice(p, slot.EntrySize);
            }

            if (id < actors.Length && actors[id] is { } actor)
            {
                Place(actor, slot, entry, later, f);
            }
        }
    }

    private static void Place(ReplayActor actor, ReplaySlot slot, ReadOnlySpan<int> from, ReadOnlySpan<int> to, float f)
    {
        var words = slot.Sketch.MaskWords;
        var a = MemoryMarshal.Cast<int, float>(from[(1 + words)..]);
        var b = MemoryMarshal.Cast<int, float>(to[(1 + words)..]);
        var position = Vector3.Lerp(new Vector3(a[0], a[1], a[2]), new Vector3(b[0], b[1], b[2]), f);
        var rotation = Quaternion.Slerp(new Quaternion(a[3], a[4], a[5], a[6]), new Quaternion(b[3], b[4], b[5], b[6]), f);
        actor.SetPresent(true);
        actor.SetPose(position, rotation);
        actor.ApplyMask(from.Slice(1, words));
        slot.Source.Channels?.Pose(a[ReplayRecorder.PoseFloats..], b[ReplayRecorder.PoseFloats..], f, actor);
    }

    /// <summary>Runs the replay on the real clock each frame while it is open, and closes it if its objects go first.</summary>
    private sealed class Driver : Behaviour
    {
        public ReplayPlayback? Playback { get; init; }

        protected internal override void Update() => Playback?.Advance(Time.UnscaledDeltaTime);

        protected internal override void OnDestroy() => Playback?.Close();
    }
}
