using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RamYard.Engine;

/// <summary>
/// Keeps the last <see cref="Seconds"/> seconds of play in a ring: after every frame's LateUpdate, at most
/// <see cref="SamplesPerSecond"/> times a second of game time, the place of every <see cref="RecordedObject"/>, which of
/// its meshes and emitters show and its channels; and every effect of the <see cref="EffectStream"/> with its time.
/// What is older drops off. A sample allocates nothing: the ring is made when the first object is recorded and grows
/// only while it holds less than the whole window, never past <see cref="MaxBytes"/>. A scene change starts afresh.
/// </summary>
public sealed class ReplayRecorder
{
    public const float Seconds = 30f;

    public const int SamplesPerSecond = 60;

    /// <summary>The most the ring may take, effects and frame table included.</summary>
    public const long MaxBytes = 24L * 1024 * 1024;

    internal const int PoseFloats = 7;

    // 30 seconds at 60 samples a second, and room for the clock's rounding.
    private const int MaxFrames = 2048;
    private const int EffectCapacity = 4096;
    private const int FirstInts = 1 << 20;
    private const double Interval = 1.0 / SamplesPerSecond;

    private readonly World world;
    // Room for a busy arena's objects from the start, so that a sample that gives slots back allocates nothing.
    private readonly List<ReplaySlot?> slots = new(128);
    private readonly Stack<int> freeSlots = new(128);
    private FrameInfo[] frames = [];
    private RecordedEffect[] effects = [];
    private int[] data = [];
    private int firstFrame;
    private int frameCount;
    private int writeAt;
    private long serial;
    private int firstEffect;
    private int effectCount;
    private int liveSlots;

    internal ReplayRecorder(World world)
    {
        this.world = world;
        world.Effects.Raised += OnEffect;
    }

    /// <summary>Whether samples and effects are taken; a replay being watched holds it off, and so may the game.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Objects being recorded now.</summary>
    public int TrackedCount => liveSlots;

    public int FrameCount => frameCount;

    public int EffectCount => effectCount;

    /// <summary>Game time of the oldest sample held (0 with none).</summary>
    public double OldestTime => frameCount == 0 ? 0 : frames[firstFrame].Time;

    public double NewestTime => frameCount == 0 ? 0 : Frame(frameCount - 1).Time;

    /// <summary>Seconds of play between the oldest and the newest sample.</summary>
    public double HeldSeconds => frameCount < 2 ? 0 : NewestTime - OldestTime;

    /// <summary>Memory the ring holds: samples, the frame table and the effects.</summary>
    public long Bytes => (long)data.Length * sizeof(int) + (long)frames.Length * Unsafe.SizeOf<FrameInfo>()
        + (long)effects.Length * Unsafe.SizeOf<RecordedEffect>();

    /// <summary>Forgets every sample, effect and recorded object (a new scene records its own).</summary>
    public void Clear()
    {
        foreach (var slot in slots)
        {
            if (slot is { Gone: false })
            {
                slot.Source.Slot = -1;
            }
        }

        slots.Clear();
        freeSlots.Clear();
        firstFrame = frameCount = writeAt = 0;
        firstEffect = effectCount = 0;
        Array.Clear(effects);
        liveSlots = 0;
    }

    internal void Track(RecordedObject recorded)
    {
        if (recorded.Slot >= 0)
        {
            return;
        }

        EnsureStorage();
        var sketch = ReplaySketch.Of(recorded.GameObject);
        var channels = recorded.Channels?.ChannelCount ?? 0;
        var slot = new ReplaySlot(recorded, sketch, 1 + sketch.MaskWords + PoseFloats + channels);
        var id = freeSlots.Count > 0 ? freeSlots.Pop() : slots.Count;
        if (id == slots.Count)
        {
            slots.Add(slot);
        }
        else
        {
            slots[id] = slot;
        }

        recorded.Slot = id;
        liveSlots++;
    }

    internal void Untrack(RecordedObject recorded)
    {
        var id = recorded.Slot;
        if (id < 0 || id >= slots.Count || slots[id] is not { Gone: false } slot || slot.Source != recorded)
        {
            return;
        }

        slot.Gone = true;
        recorded.Slot = -1;
        liveSlots--;
    }

    private void EnsureStorage()
    {
        if (data.Length == 0)
        {
            frames = new FrameInfo[MaxFrames];
            effects = new RecordedEffect[EffectCapacity];
            data = new int[FirstInts];
        }
    }

    // ------------------------------------------------------------------ sampling

    /// <summary>After LateUpdate: a sample of every recorded object, when one is due.</summary>
    internal void AfterLateUpdate()
    {
        if (!Recording || liveSlots == 0)
        {
            return;
        }

        var now = world.Time.Time;
        if (frameCount == 0 || now - NewestTime >= Interval * 0.999)
        {
            Sample(now);
        }
    }

    /// <summary>Takes a sample of every recorded object at game time <paramref name="now"/>, dropping what is older than the window.</summary>
    internal void Sample(double now)
    {
        while (frameCount > 0 && (frames[firstFrame].Time < now - Seconds || frameCount == MaxFrames))
        {
            DropOldest();
        }

        var needed = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { Gone: false } s)
            {
                needed += s.EntrySize;
            }
        }

        var start = Reserve(needed);
        if (start < 0)
        {
            return;
        }

        Write(data.AsSpan(start, needed));
        frames[(firstFrame + frameCount) % MaxFrames] = new FrameInfo(now, start, needed, serial);
        frameCount++;
        writeAt = start + needed;
        serial++;
        DropOldEffects();
        if ((serial & 63) == 0)
        {
            ReclaimSlots();
        }
    }

    private void Write(Span<int> span)
    {
        var o = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { Gone: false } slot)
            {
                continue;
            }

            var entry = span.Slice(o, slot.EntrySize);
            entry[0] = i;
            var words = slot.Sketch.MaskWords;
            slot.Sketch.CaptureMask(entry.Slice(1, words));
            var f = MemoryMarshal.Cast<int, float>(entry[(1 + words)..]);
            var t = slot.Source.Transform;
            var p = t.Position;
            var r = t.Rotation;
            f[0] = p.X;
            f[1] = p.Y;
            f[2] = p.Z;
            f[3] = r.X;
            f[4] = r.Y;
            f[5] = r.Z;
            f[6] = r.W;
            slot.Source.Channels?.Capture(f[PoseFloats..]);
            slot.LastSerial = serial;
            o += slot.EntrySize;
        }
    }

    /// <summary>Where a sample of <paramref name="needed"/> numbers goes, making room by dropping the oldest; −1 if none can be had.</summary>
    private int Reserve(int needed)
    {
        if (frameCount == 0)
        {
            writeAt = 0;
        }

        while (true)
        {
            if (needed > data.Length && !Grow(needed))
            {
                return -1;
            }

            var wraps = writeAt + needed > data.Length;
            var start = wraps ? 0 : writeAt;
            if (frameCount == 0 || !Clashes(frames[firstFrame], start, needed, wraps))
            {
                return start;
            }

            // Grow rather than lose any of the window; past the most memory allowed, the window shortens instead.
            if (!(NewestTime - OldestTime < Seconds - 1.0 && Grow(needed)))
            {
                DropOldest();
            }
        }
    }

    /// <summary>The oldest frame stands where a new one would go (on a wrap, everything past the write point is older still).</summary>
    private bool Clashes(in FrameInfo oldest, int start, int length, bool wraps) =>
        (wraps && oldest.Start >= writeAt) || (oldest.Start < start + length && oldest.Start + oldest.Length > start);

    private bool Grow(int needed)
    {
        var limit = (int)((MaxBytes - (long)frames.Length * Unsafe.SizeOf<FrameInfo>() - (long)effects.Length * Unsafe.SizeOf<RecordedEffect>()) / sizeof(int));
        var size = (int)Math.Min(limit, Math.Max(data.LongLength * 2, needed * 2L));
        if (size <= data.Length || size < needed)
        {
            return false;
        }

        var grown = new int[size];
        var at = 0;
        for (var i = 0; i < frameCount; i++)
        {
            ref var f = ref frames[(firstFrame + i) % MaxFrames];
            data.AsSpan(f.Start, f.Length).CopyTo(grown.AsSpan(at));
            f = f with { Start = at };
            at += f.Length;
        }

        data = grown;
        writeAt = at;
        world.Log.Info($"Replay ring grown to {Bytes / (1024 * 1024)} MB.");
        return true;
    }

    private void DropOldest()
    {
        firstFrame = (firstFrame + 1) % MaxFrames;
        frameCount--;
    }

    /// <summary>Slots of destroyed objects whose last sample has dropped off are given back.</summary>
    private void ReclaimSlots()
    {
        var oldest = frameCount == 0 ? serial : frames[firstFrame].Serial;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { Gone: true } s && s.LastSerial < oldest)
            {
                slots[i] = null;
                freeSlots.Push(i);
            }
        }
    }

    // ------------------------------------------------------------------ effects

    private void OnEffect(in EffectEvent effect)
    {
        if (!Recording || liveSlots == 0)
        {
            return;
        }

        if (effectCount == effects.Length)
        {
            effects[firstEffect] = default;
            firstEffect = (firstEffect + 1) % effects.Length;
            effectCount--;
        }

        effects[(firstEffect + effectCount) % effects.Length] = new RecordedEffect(world.Time.Time, effect);
        effectCount++;
    }

    private void DropOldEffects()
    {
        var oldest = OldestTime;
        while (effectCount > 0 && effects[firstEffect].Time < oldest)
        {
            effects[firstEffect] = default;
            firstEffect = (firstEffect + 1) % effects.Length;
            effectCount--;
        }
    }

    // ------------------------------------------------------------------ reading

    internal ref readonly FrameInfo Frame(int i) => ref frames[(firstFrame + i) % MaxFrames];

    internal ReadOnlySpan<int> DataOf(int i)
    {
        ref readonly var f = ref Frame(i);
        return data.AsSpan(f.Start, f.Length);
    }

    /// <summary>The newest frame at or before <paramref name="time"/>, or −1 when every frame is later.</summary>
    internal int FrameAtOrBefore(double time)
    {
        int lo = 0, hi = frameCount - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Frame(mid).Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    internal ReplaySlot? SlotAt(int id) => id >= 0 && id < slots.Count ? slots[id] : null;

    internal int SlotCount => slots.Count;

    internal ref readonly RecordedEffect EffectAt(int i) => ref effects[(firstEffect + i) % effects.Length];

    /// <summary>The slot that records <paramref name="go"/>, or null.</summary>
    internal ReplaySlot? SlotOf(GameObject go) => go.GetComponent<RecordedObject>() is { Slot: >= 0 } r ? slots[r.Slot] : null;

    /// <summary>Time of the newest marker named <paramref name="name"/>, if one is held.</summary>
    public double? LastMarker(string name)
    {
        for (var i = effectCount - 1; i >= 0; i--)
        {
            ref readonly var e = ref EffectAt(i);
            if (e.Effect.Kind == EffectKind.Marker && e.Effect.Marker == name)
            {
                return e.Time;
            }
        }

        return null;
    }
}

/// <summary>One sample in the ring: its game time, where its numbers are, and its running number.</summary>
internal readonly record struct FrameInfo(double Time, int Start, int Length, long Serial);

/// <summary>An effect as recorded, with the game time it happened at.</summary>
internal readonly record struct RecordedEffect(double Time, EffectEvent Effect);

/// <summary>One recorded object as the ring knows it: its sketch, how many numbers a sample of it takes, and whether it is gone.</summary>
internal sealed class ReplaySlot(RecordedObject source, ReplaySketch sketch, int entrySize)
{
    public RecordedObject Source { get; } = source;

    public ReplaySketch Sketch { get; } = sketch;

    public int EntrySize { get; } = entrySize;

    /// <summary>Destroyed: its samples stay until they drop off.</summary>
    public bool Gone { get; set; }

    public long LastSerial { get; set; }
}
