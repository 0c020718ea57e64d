using System.Buffers;
using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>
/// A small sequencer: tracks of notes placed in beats, each played by one instrument, mixed to stereo with panning
/// and a shared room. A looping song folds its ringing tail onto its start, so the loop has no seam.
/// </summary>
internal sealed class Song(float bpm, int bars, int beatsPerBar = 4)
{
    private readonly List<Track> tracks = [];

    public float SecondsPerBeat { get; } = 60f / bpm;

    public int Bars { get; } = bars;

    public int BeatsPerBar { get; } = beatsPerBar;

    public float Seconds => Bars * BeatsPerBar * SecondsPerBeat;

    /// <summary>
    /// A track; <paramref name="pan"/> from -1 (left) to 1 (right), <paramref name="send"/> into the room,
    /// <paramref name="takes"/> different renderings of each repeated note (for noisy instruments).
    /// </summary>
    public Track Add(Instrument instrument, float gain, float pan = 0f, float send = 0.2f, int takes = 1)
    {
        var t = new Track(this, instrument, gain, pan, send, (uint)(tracks.Count + 1) * 7919u, takes);
        tracks.Add(t);
        return t;
    }

    /// <summary>The drum kit: kick, snare, hi-hat and crash, placed as on a stage, at <paramref name="level"/>.</summary>
    public (Track Kick, Track Snare, Track HiHat, Track Crash) Drums(float level) =>
    (
        Add(Instruments.Kick, 0.95f * level, 0f, 0.04f),
        Add(Instruments.Snare, 0.6f * level, 0.05f, 0.28f, takes: 3),
        Add(Instruments.HiHat, 0.42f * level, 0.28f, 0.09f, takes: 3),
        Add(Instruments.Cymbal, 0.38f * level, -0.32f, 0.3f, takes: 3)
    );

    /// <summary>
    /// Renders to interleaved stereo at loudness <paramref name="lufs"/>: exactly one loop long when
    /// <paramref name="loop"/> (its tail folded onto beat <paramref name="loopFromBeat"/>, where it loops back to), else
    /// with its tail; the loudness is that of its first <paramref name="measureBeats"/> when given.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(bool loop, double lufs, float roomSize = 0.6f, float roomWet = 1f, float loopFromBeat = 0f, float measureBeats = float.PositiveInfinity)
    {
        var body = Samples(Seconds);
        var frames = body + Samples(Instruments.Release + 2.5f);

        // Every kind of note of every track at once, then each laid down where it is played.
        var kinds = tracks.SelectMany(t => t.Kinds().Select(k => (Track: t, Kind: k))).ToArray();
        var sounds = new float[kinds.Length][];
        Parallel.For(0, kinds.Length, i => sounds[i] = kinds[i].Track.RenderKind(kinds[i].Kind));

        var left = new float[frames];
        var right = new float[frames];
        var send = new float[frames];
        var next = 0;
        foreach (var track in tracks)
        {
            var angle = (track.Pan + 1f) * MathF.PI / 4f;
            var (l, r, s) = (MathF.Cos(angle) * track.Gain, MathF.Sin(angle) * track.Gain, track.Gain * track.Send);
            var first = next;
            next += track.KindCount;
            foreach (var (start, kind) in track.Placements())
            {
                if (start < frames)
                {
                    var sound = sounds[first + kind];
                    AddScaled(left.AsSpan(start), sound, l);
                    AddScaled(right.AsSpan(start), sound, r);
                    AddScaled(send.AsSpan(start), sound, s);
                }
            }
        }

        var mix = Stereo(left, right);
        new Reverb(roomSize, 0.45f).ProcessInto(send, mix, roomWet);
        var folded = loop ? FoldTail(mix, body, 2, Samples(loopFromBeat * SecondsPerBeat)) : mix;
        var measure = float.IsPositiveInfinity(measureBeats) ? int.MaxValue : Samples(measureBeats * SecondsPerBeat);
        return ToLoudness(RemoveOffset(folded, 2), 2, lufs, loop && loopFromBeat == 0f, measureFrames: measure);
    }

    /// <summary>The notes of one instrument.</summary>
    internal sealed class Track(Song song, Instrument instrument, float gain, float pan, float send, uint seed, int takes)
    {
        private readonly List<(float Beat, float Length, float Hz, float Velocity)> notes = [];

        public float Gain { get; } = gain;

        public float Pan { get; } = pan;

        public float Send { get; } = send;

        /// <summary>A note at <paramref name="beat"/> (from 0) lasting <paramref name="length"/> beats, by MIDI number.</summary>
        public Track Note(float beat, float length, int midi, float velocity = 1f)
        {
            notes.Add((beat, length, MidiToHz(midi), velocity));
            return this;
        }

        /// <summary>Several notes struck together.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Track Chord(float beat, float length, float velocity, params int[] midi)
        {
            foreach (var m in midi)
            {
                Note(beat, length, m, velocity);
            }

            return this;
        }

        /// <summary>
        /// A step pattern over bars <paramref name="fromBar"/> to <paramref name="toBar"/> (exclusive): one character a
        /// step, 'x' a hit, 'X' an accent, 'o' a long (open) hit, anything else a rest.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Track Pattern(string steps, int fromBar, int toBar, int midi = 60)
        {
            var beatsPerStep = (float)song.BeatsPerBar / steps.Length;
            for (var bar = fromBar; bar < toBar; bar++)
            {
                for (var s = 0; s < steps.Length; s++)
                {
                    var c = steps[s];
                    if (c is 'x' or 'X' or 'o')
                    {
                        Note(bar * song.BeatsPerBar + s * beatsPerStep, c == 'o' ? 2f : beatsPerStep, midi, c == 'X' ? 1f : c == 'o' ? 0.9f : 0.72f);
                    }
                }
            }

            return this;
        }

        /// <summary>
        /// A melody from text: notes as MIDI numbers with a length in beats ("64:1 67:0.5 -:0.5" where '-' is a rest),
        /// starting at <paramref name="beat"/>.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Track Melody(float beat, string text, int transpose = 0, float velocity = 0.9f)
        {
            foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var colon = token.IndexOf(':', StringComparison.Ordinal);
                var length = float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                if (token[0] != '-')
                {
                    Note(beat, length * 0.92f, int.Parse(token[..colon], System.Globalization.CultureInfo.InvariantCulture) + transpose, velocity);
                }

                beat += length;
            }

            return this;
        }

        /// <summary>How many kinds of note the track plays.</summary>
        public int KindCount => Classify().Keys.Length;

        /// <summary>
        /// The kinds of note of the track. A note played again the same way (pitch, length, strength) sounds the same,
        /// so each kind is rendered once; noisy instruments get a few takes of each, so that repeated hits do not sound
        /// machine-made.
        /// </summary>
        public IEnumerable<(float Hz, float Length, float Velocity, int Take)> Kinds() => Classify().Keys;

        /// <summary>Where each note starts (frame) and which kind it is.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public IEnumerable<(int Start, int Kind)> Placements()
        {
            var kindOf = Classify().KindOf;
            for (var i = 0; i < notes.Count; i++)
            {
                yield return (Samples(notes[i].Beat * song.SecondsPerBeat), kindOf[i]);
            }
        }

        /// <summary>One note of a kind, up to the end of its ring.</summary>
        public float[] RenderKind((float Hz, float Length, float Velocity, int Take) kind)
        {
            var gate = kind.Length * song.SecondsPerBeat;
            var n = Samples(gate + 2.3f);

            // Rendered into a borrowed buffer, kept only as long as it rings.
            var scratch = ArrayPool<float>.Shared.Rent(n);
            var span = scratch.AsSpan(0, n);
            span.Clear();
            instrument(span, kind.Hz, gate, kind.Velocity, seed + (uint)kind.Take * 2654435761u);
            var sound = span[..SoundingLength(span, 1e-6f)].ToArray();
            ArrayPool<float>.Shared.Return(scratch);
            return sound;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private ((float Hz, float Length, float Velocity, int Take)[] Keys, int[] KindOf) Classify()
        {
            var kinds = new Dictionary<(float, float, float, int), int>();
            var kindOf = new int[notes.Count];
            for (var i = 0; i < notes.Count; i++)
            {
                var (_, length, hz, velocity) = notes[i];
                var key = (hz, length, velocity, i % takes);
                if (!kinds.TryGetValue(key, out var k))
                {
                    kinds[key] = k = kinds.Count;
                }

                kindOf[i] = k;
            }

            return (kinds.OrderBy(p => p.Value).Select(p => p.Key).ToArray(), kindOf);
        }
    }
}
