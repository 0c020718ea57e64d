namespace RamYard.Engine;

/// <summary>What the game wants one voice to do, as of the last frame.</summary>
internal struct VoiceRequest
{
    /// <summary>The source or one-shot the voice belongs to.</summary>
    public object Owner;

    /// <summary>Changes when the source starts again from the beginning.</summary>
    public int Generation;

    /// <summary>Changes when the source is stopped; a voice whose source just went quiet without it plays to its end.</summary>
    public int StopCount;

    public AudioClip Clip;

    public AudioBus Bus;

    /// <summary>Where a new voice starts, in seconds into the clip.</summary>
    public double StartSeconds;

    public float GainLeft;

    public float GainRight;

    public float Pitch;

    public bool Loop;

    public bool Playing;

    public bool Paused;

    /// <summary>A fire-and-forget voice: it plays to its end once started.</summary>
    public bool OneShot;
}

/// <summary>
/// Mixes every voice into one stereo float stream. The game thread hands over the wanted voices once a frame; the
/// audio thread mixes whenever the device asks, so a slow frame never starves the sound. Gains glide over a few
/// milliseconds (no clicks), sample rates are converted by linear interpolation, and mixing allocates nothing.
/// <para>
/// Each voice is mixed into its bus. The crashes bus keys a ducker that dips the music and the crowd under a heavy
/// hit (clips that should not, loose parts clattering, are mixed into it after the key is read); the buses are summed, trimmed by <see cref="MasterGainDb"/>, glued by a gentle compressor and kept under
/// −1 dBTP by a look-ahead true-peak limiter. A capture may ask for the buses as they go into the sum (stems).
/// </para>
/// </summary>
internal sealed class Mixer
{
    public const int MaxVoices = 128;
    public const int BusCount = 5;

    /// <summary>The crashes that do not key the ducker, mixed apart until it has read its key, then into the crashes bus.</summary>
    private const int UnkeyedCrashes = BusCount;
    private const int RampFrames = 256;
    private const int SliceFrames = 512;
    private const int DuckFrames = 32;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly Lock gate = new();
    private readonly float[][] buses = new float[BusCount + 1][];
    private readonly float[] sum = new float[2 * SliceFrames];
    private readonly Ducker ducker;
    private readonly Compressor compressor;
    private readonly LookAheadLimiter limiter;
    private VoiceRequest[] spare = new VoiceRequest[64];
    private VoiceRequest[] published = new VoiceRequest[64];
    private VoiceRequest[] reading = new VoiceRequest[64];
    private int publishedCount;
    private int readingCount;
    private bool fresh;
    private bool publishedPaused;
    private bool paused;
    private long mixedFrames;
    private float duckGain = 1f;

    public Mixer(int outputRate)
    {
        OutputRate = outputRate;
        for (var b = 0; b < buses.Length; b++)
        {
            buses[b] = new float[2 * SliceFrames];
        }

        ducker = new Ducker(outputRate);
        compressor = new Compressor(outputRate);
        limiter = new LookAheadLimiter(outputRate);
    }

    public int OutputRate { get; }

    /// <summary>
    /// Gain of the summed buses before the compressor and limiter, in dB: the game's clips and volumes are set so that
    /// a fight comes out near −18 LUFS with this trim.
    /// </summary>
    public float MasterGainDb { get; set; } = DefaultMasterGainDb;

    public const float DefaultMasterGainDb = -2.5f;

    public Ducker Ducker => ducker;

    public Compressor Compressor => compressor;

    public LookAheadLimiter Limiter => limiter;

    /// <summary>Frames mixed so far (written by the audio thread).</summary>
    public long MixedFrames => Interlocked.Read(ref mixedFrames);

    /// <summary>Voices sounding or fading now (read from the game thread for diagnostics; approximate).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan())
            {
                n += v.Active ? 1 : 0;
            }

            return n;
        }
    }

    private struct Voice
    {
        public bool Active;
        public object? Owner;
        public int Generation;
        public int StopCount;
        public float[] Samples;
        public int Channels;
        public int Frames;
        public int LoopStart;
        public int Bus;
        public double Position;
        public double Step;
        public float GainLeft;
        public float GainRight;
        public float TargetLeft;
        public float TargetRight;
        public float AimLeft;
        public float AimRight;
        public float DeltaLeft;
        public float DeltaRight;
        public int RampLeft;
        public bool Loop;
        public bool Hold;
        public bool Fading;
        public bool OneShot;
        public bool Seen;
    }

    // ------------------------------------------------------------------ game thread

    /// <summary>Room for the next frame's requests (grown on the game thread only).</summary>
    public Span<VoiceRequest> BeginSubmit(int capacity)
    {
        if (spare.Length < capacity)
        {
            spare = new VoiceRequest[Math.Max(capacity, spare.Length * 2)];
        }

        return spare.AsSpan(0, capacity);
    }

    /// <summary>Hands the first <paramref name="count"/> requests filled since <see cref="BeginSubmit"/> to the audio thread.</summary>
    public void EndSubmit(int count, bool pauseAll)
    {
        lock (gate)
        {
            (spare, published) = (published, spare);
            publishedCount = count;
            publishedPaused = pauseAll;
            fresh = true;
        }
    }

    // ------------------------------------------------------------------ audio thread

    /// <summary>Fills an interleaved stereo buffer.</summary>
    public void Mix(Span<float> output) => Mix(output, null);

    /// <summary>
    /// Fills an interleaved stereo buffer and, when <paramref name="stems"/> is given (one array a bus, each at least as
    /// long as <paramref name="output"/>), each bus's share of it as it went into the sum.
    /// </summary>
    public void Mix(Span<float> output, float[][]? stems)
    {
        var take = false;
        lock (gate)
        {
            if (fresh)
            {
                (reading, published) = (published, reading);
                readingCount = publishedCount;
                paused = publishedPaused;
                fresh = false;
                take = true;
            }
        }

        if (take)
        {
            Apply(reading.AsSpan(0, readingCount));
        }

        var frames = output.Length / 2;
        for (var at = 0; at < frames; at += SliceFrames)
        {
            var n = Math.Min(SliceFrames, frames - at);
            MixSlice(output.Slice(2 * at, 2 * n), stems, 2 * at);
        }

        Interlocked.Add(ref mixedFrames, frames);
    }

    private void MixSlice(Span<float> output, float[][]? stems, int stemOffset)
    {
        var frames = output.Length / 2;
        for (var b = 0; b < buses.Length; b++)
        {
            buses[b].AsSpan(0, output.Length).Clear();
        }

        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active)
            {
                MixVoice(ref v, buses[v.Bus].AsSpan(0, output.Length), frames);
            }
        }

        Duck(frames);
        var crashes = buses[(int)AudioBus.Crashes].AsSpan(0, output.Length);
        var unkeyed = buses[UnkeyedCrashes].AsSpan(0, output.Length);
        for (var i = 0; i < crashes.Length; i++)
        {
            crashes[i] += unkeyed[i];
        }

        var mix = sum.AsSpan(0, output.Length);
        mix.Clear();
        for (var b = 0; b < BusCount; b++)
        {
            var bus = buses[b].AsSpan(0, output.Length);
            if (stems != null)
            {
                bus.CopyTo(stems[b].AsSpan(stemOffset, output.Length));
            }

            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] += bus[i];
            }
        }

        var trim = MathF.Pow(10f, MasterGainDb / 20f);
        if (trim != 1f)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= trim;
            }
        }

        compressor.Process(mix);
        limiter.Process(mix);
        mix.CopyTo(output);
    }

    /// <summary>
    /// The crashes key the ducker; its gain glides over each short block of the music and crowd buses, and at half
    /// its depth in dB over the engines, so a heavy hit stands out of everything that drones.
    /// </summary>
    private void Duck(int frames)
    {
        var key = buses[(int)AudioBus.Crashes];
        var music = buses[(int)AudioBus.Music];
        var crowd = buses[(int)AudioBus.Crowd];
        var engines = buses[(int)AudioBus.Engines];
        for (var at = 0; at < frames; at += DuckFrames)
        {
            var n = Math.Min(DuckFrames, frames - at);
            var power = 0f;
            for (var i = 2 * at; i < 2 * (at + n); i++)
            {
                power += key[i] * key[i];
            }

            var target = ducker.Next(power / (2 * n), n);
            var from = duckGain;
            var step = (target - from) / n;
            var halfFrom = MathF.Sqrt(from);
            var halfStep = (MathF.Sqrt(target) - halfFrom) / n;
            for (var f = 0; f < n; f++)
            {
                var g = from + step * (f + 1);
                var h = halfFrom + halfStep * (f + 1);
                var i = 2 * (at + f);
                music[i] *= g;
                music[i + 1] *= g;
                crowd[i] *= g;
                crowd[i + 1] *= g;
                engines[i] *= h;
                engines[i + 1] *= h;
            }

            duckGain = target;
        }
    }

    private void Apply(ReadOnlySpan<VoiceRequest> requests)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i].Seen = false;
        }

        foreach (ref readonly var r in requests)
        {
            var slot = Find(r.Owner, r.Generation);
            if (slot < 0)
            {
                if (!r.Playing || r.Clip.Frames == 0)
                {
                    continue;
                }

                slot = Free();
                if (slot < 0)
                {
                    // Every voice is taken: the quietest gives way, if it is quieter than what wants to start.
                    slot = Quietest(MathF.Max(r.GainLeft, r.GainRight));
                    if (slot < 0)
                    {
                        continue;
                    }
                }

                Start(ref voices[slot], r);
            }

            ref var v = ref voices[slot];
            v.Seen = true;
            if (v.OneShot)
            {
                continue;
            }

            if (!r.Playing && !r.Paused)
            {
                // Stopped by the game, or finished by the game's clock: a stop fades, a finish plays out.
                if (r.StopCount != v.StopCount || v.Loop)
                {
                    FadeOut(ref v);
                }

                continue;
            }

            v.TargetLeft = r.GainLeft;
            v.TargetRight = r.GainRight;
            v.Step = Step(r.Clip, r.Pitch);
            v.Loop = r.Loop;
            v.Hold = r.Paused;
            v.StopCount = r.StopCount;
        }

        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active && !v.Seen && !v.OneShot)
            {
                FadeOut(ref v);
            }
        }
    }

    private void Start(ref Voice v, in VoiceRequest r)
    {
        v = default;
        v.Active = true;
        v.Owner = r.Owner;
        v.Generation = r.Generation;
        v.StopCount = r.StopCount;
        v.Samples = r.Clip.Samples;
        v.Channels = r.Clip.Channels;
        v.Frames = r.Clip.Frames;
        v.LoopStart = r.Clip.LoopStartFrame;
        v.Bus = Math.Clamp((int)r.Bus, 0, BusCount - 1);
        if (v.Bus == (int)AudioBus.Crashes && !r.Clip.Ducks)
        {
            v.Bus = UnkeyedCrashes;
        }

        v.Position = Math.Clamp(r.StartSeconds * r.Clip.SampleRate, 0, Math.Max(0, v.Frames - 1));
        v.Step = Step(r.Clip, r.Pitch);
        v.OneShot = r.OneShot;
        v.Loop = r.Loop;
        v.Hold = r.Paused;

        // A voice starts at full gain, so the clip's attack is not softened; a loop, which may start anywhere in its
        // waveform, glides in instead of clicking.
        v.TargetLeft = r.GainLeft;
        v.TargetRight = r.GainRight;
        var quiet = r.Paused || paused || r.Loop;
        v.GainLeft = v.AimLeft = quiet ? 0f : r.GainLeft;
        v.GainRight = v.AimRight = quiet ? 0f : r.GainRight;
    }

    private double Step(AudioClip clip, float pitch) => (double)clip.SampleRate / OutputRate * Math.Clamp(pitch, 0.01f, 8f);

    private static void FadeOut(ref Voice v)
    {
        v.Fading = true;
        v.TargetLeft = 0f;
        v.TargetRight = 0f;
    }

    private int Find(object owner, int generation)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active && ReferenceEquals(v.Owner, owner) && v.Generation == generation)
            {
                return i;
            }
        }

        return -1;
    }

    private int Quietest(float than)
    {
        var slot = -1;
        var quietest = than;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            var loud = MathF.Max(v.TargetLeft, v.TargetRight);
            if (loud < quietest)
            {
                quietest = loud;
                slot = i;
            }
        }

        return slot;
    }

    private int Free()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                return i;
            }
        }

        return -1;
    }

    private void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        var silent = paused || v.Hold;
        var aimL = silent ? 0f : v.TargetLeft;
        var aimR = silent ? 0f : v.TargetRight;
        if (aimL != v.AimLeft || aimR != v.AimRight)
        {
            v.AimLeft = aimL;
            v.AimRight = aimR;
            v.RampLeft = RampFrames;
            v.DeltaLeft = (aimL - v.GainLeft) / RampFrames;
            v.DeltaRight = (aimR - v.GainRight) / RampFrames;
        }

        if (silent && v.RampLeft == 0)
        {
            // Held: nothing sounds and the play position waits.
            FreeIfFaded(ref v);
            return;
        }

        var samples = v.Samples;
        var channels = v.Channels;
        var length = v.Frames;
        var loopStart = v.LoopStart;
        var pos = v.Position;
        var gl = v.GainLeft;
        var gr = v.GainRight;
        for (var f = 0; f < frames; f++)
        {
            if (v.RampLeft > 0)
            {
                gl += v.DeltaLeft;
                gr += v.DeltaRight;
                if (--v.RampLeft == 0)
                {
                    gl = aimL;
                    gr = aimR;
                }
            }

            var i = (int)pos;
            var frac = (float)(pos - i);
            var next = i + 1 < length ? i + 1 : v.Loop ? loopStart : i;
            if (channels == 1)
            {
                var s = samples[i] + (samples[next] - samples[i]) * frac;
                output[2 * f] += s * gl;
                output[2 * f + 1] += s * gr;
            }
            else
            {
                var l = samples[2 * i] + (samples[2 * next] - samples[2 * i]) * frac;
                var r = samples[2 * i + 1] + (samples[2 * next + 1] - samples[2 * i + 1]) * frac;
                output[2 * f] += l * gl;
                output[2 * f + 1] += r * gr;
            }

            pos += v.Step;
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }

                var span = length - loopStart;
                pos = loopStart + (pos - loopStart) % span;
            }

            if (silent && v.RampLeft == 0)
            {
                break;
            }
        }

        v.Position = pos;
        v.GainLeft = gl;
        v.GainRight = gr;
        FreeIfFaded(ref v);
    }

    private static void FreeIfFaded(ref Voice v)
    {
        if (v.Fading && v.RampLeft == 0 && v.GainLeft == 0f && v.GainRight == 0f)
        {
            v = default;
        }
    }
}
