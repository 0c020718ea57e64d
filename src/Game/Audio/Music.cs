using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>The game's tunes, fanfares and stings, written for the sequencer.</summary>
internal static class Music
{
    /// <summary>Loudness of every tune and sting at full volume; the sources set how loud each plays.</summary>
    internal const double Level = -16;

    /// <summary>How long the level-complete fanfare plays; its bed comes in under its ring and loops from <see cref="BedLoopSeconds"/>.</summary>
    public const float FanfareSeconds = 8f;

    /// <summary>Where the fanfare's bed starts again when it loops: the fanfare has rung out by then.</summary>
    public const float BedLoopSeconds = 16f;

    /// <summary>The menu tune: 100 bpm in A minor, sixteen bars (38.4 s); the lead joins in the second half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Menu()
    {
        var song = new Song(100, 16);
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62], [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64]];
        int[] roots = [45, 41, 48, 43, 45, 41, 43, 40];
        var pad = song.Add(Instruments.Pad, 0.55f, 0f, 0.45f);
        var bass = song.Add(Instruments.Bass, 0.8f, 0f, 0.05f);
        var arp = song.Add(Instruments.Pluck, 0.32f, 0.35f, 0.35f);
        var bell = song.Add(Instruments.Bell, 0.5f, -0.4f, 0.6f);
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = chords[bar % 8];
            var root = roots[bar % 8];
            var beat = bar * 4f;
            pad.Chord(beat, 4f, 0.8f, chord);
            for (var e = 0; e < 8; e++)
            {
                bass.Note(beat + e * 0.5f, 0.42f, root + (e is 2 or 6 ? 12 : 0), e % 2 == 0 ? 1f : 0.75f);
            }

            int[] shape = [0, 1, 2, 3, 4, 2, 1, 0];
            for (var s = 0; s < 16; s++)
            {
                var k = shape[s % 8];
                var note = chord[k % 3] + 12 + (k >= 3 ? 12 : 0);
                arp.Note(beat + s * 0.25f, 0.22f, note, s % 4 == 0 ? 0.9f : 0.6f);
            }

            if (bar is >= 4 and < 8)
            {
                bell.Note(beat, 1f, chord[2] + 24, 0.7f);
            }
        }

        var lead = song.Add(Instruments.Lead, 0.55f, -0.15f, 0.4f);
        lead.Melody(8 * 4, "69:1 72:1 76:1.5 74:0.5 72:1 69:1 65:2 67:1 72:1 76:1 79:1 74:3 -:1 " +
                           "76:1 74:0.5 72:0.5 69:1 72:1 77:1.5 76:0.5 72:2 74:1 71:1 67:1 71:1 68:2 71:1 -:1");

        var (kick, snare, hat, crash) = song.Drums(0.95f);
        kick.Pattern("x...............", 0, 4).Pattern("x.....x.x.......", 4, 16);
        hat.Pattern("x.x.x.x.x.x.x.x.", 0, 16);
        snare.Pattern("....x.......x...", 4, 15).Pattern("....x...x.x.xxxx", 15, 16);
        crash.Note(0, 2, 60).Note(32, 2, 60);
        return song.Render(loop: true, lufs: Level);
    }

    /// <summary>
    /// The level-complete fanfare: four bars of brass in C major, heard once, then a quiet bed of the same chords
    /// (pads and a few bells) under its ring, whose second round loops for as long as the result panel stays up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LevelComplete()
    {
        var song = new Song(120, 12);
        var brass = song.Add(Instruments.Brass, 0.6f, -0.2f, 0.4f);
        brass.Chord(0, 0.3f, 0.8f, 55, 60, 64).Chord(0.333f, 0.3f, 0.8f, 55, 60, 64).Chord(0.667f, 0.3f, 0.85f, 55, 60, 64)
            .Chord(1, 1.9f, 1f, 55, 60, 64).Chord(3, 0.9f, 0.9f, 55, 59, 62)
            .Chord(4, 1.4f, 1f, 57, 60, 65).Chord(5.5f, 0.45f, 0.85f, 57, 60, 65).Chord(6, 1.9f, 1f, 57, 60, 65)
            .Chord(8, 0.3f, 0.85f, 55, 59, 62).Chord(8.333f, 0.3f, 0.85f, 55, 59, 62).Chord(8.667f, 0.3f, 0.9f, 55, 59, 62)
            .Chord(9, 0.9f, 0.95f, 55, 59, 62).Chord(10, 0.9f, 0.95f, 57, 60, 64).Chord(11, 0.9f, 1f, 55, 59, 62)
            .Chord(12, 2.9f, 1f, 55, 60, 64);
        var trumpet = song.Add(Instruments.Brass, 0.7f, 0.2f, 0.45f);
        trumpet.Melody(0, "67:0.333 67:0.333 67:0.334 72:2 76:1 77:1.5 76:0.5 72:2 " +
                          "74:0.333 74:0.333 74:0.334 76:1 77:1 79:1 84:3 -:1", 0, 1f);
        var bass = song.Add(Instruments.Bass, 0.6f, 0f, 0.05f);
        bass.Melody(0, "36:2 36:2 41:2 41:2 43:2 43:2 36:4");
        var timpani = song.Add(Instruments.Tom, 0.8f, 0f, 0.3f, takes: 3);
        timpani.Note(0, 1, 36).Note(4, 1, 41).Note(8, 1, 43);
        for (var i = 0; i < 8; i++)
        {
            timpani.Note(14 + i * 0.25f, 0.25f, 36, 0.4f + 0.07f * i);
        }

        var bells = song.Add(Instruments.Bell, 0.45f, 0.4f, 0.6f);
        bells.Melody(12, "84:0.5 88:0.5 91:0.5 96:0.5 91:0.5 88:0.5 84:1");
        song.Add(Instruments.Cymbal, 0.35f, -0.3f, 0.4f, takes: 3).Note(0, 2, 60).Note(12, 2, 60);
        song.Add(Instruments.Snare, 0.35f, 0.1f, 0.3f, takes: 3).Pattern("........xxxxxxxx", 3, 4);

        // The bed: C, F, G and C again, soft, with a bell on each chord.
        var bed = song.Add(Instruments.Pad, 0.22f, 0f, 0.6f);
        var chime = song.Add(Instruments.Bell, 0.12f, 0.3f, 0.7f);
        int[][] chords = [[48, 55, 60, 64], [53, 57, 60, 65], [55, 59, 62, 67], [48, 55, 60, 64]];
        int[] tops = [76, 77, 79, 72];
        for (var bar = 0; bar < 8; bar++)
        {
            var beat = (4 + bar) * 4f;
            bed.Chord(beat, 4f, 0.6f, chords[bar % 4]);
            chime.Note(beat + 0.5f, 1f, tops[bar % 4], 0.5f).Note(beat + 2.5f, 1f, tops[bar % 4] - 5, 0.35f);
        }

        return song.Render(loop: true, lufs: Level, roomSize: 0.7f, roomWet: 1.2f, loopFromBeat: BedLoopSeconds * 2f, measureBeats: FanfareSeconds * 2f);
    }

    /// <summary>The cut-scene sting: two short low brass hits and a long dark chord with drums and a cymbal.</summary>
    public static float[] CutScene()
    {
        var song = new Song(96, 3);
        var brass = song.Add(Instruments.Brass, 0.8f, 0f, 0.5f);
        brass.Chord(0, 0.45f, 0.8f, 36, 43, 48, 51).Chord(1, 0.45f, 0.85f, 36, 43, 48, 51).Chord(2, 3f, 1f, 32, 39, 44, 48, 51);
        var timpani = song.Add(Instruments.Tom, 1f, 0f, 0.3f, takes: 3);
        timpani.Note(0, 1, 31).Note(1, 1, 31).Note(2, 1, 29, 1.1f);
        song.Add(Instruments.Kick, 0.9f, 0f, 0.2f).Note(2, 1, 36);
        song.Add(Instruments.Cymbal, 0.45f, 0.2f, 0.5f, takes: 3).Note(2, 2, 60);
        return Trimmed(song.Render(loop: false, lufs: Level, roomSize: 0.85f, roomWet: 1.4f));
    }

    /// <summary>Level failed: a falling trombone line, the last note held with a wobble.</summary>
    public static float[] LevelFailed()
    {
        var song = new Song(92, 2);
        song.Add(Instruments.Brass, 1f, 0f, 0.35f).Melody(0, "55:1 54:1 53:1 52:2.4", 0, 0.7f);
        song.Add(Instruments.Tom, 0.6f, 0f, 0.3f, takes: 3).Note(3, 1, 28, 0.8f);
        return Trimmed(song.Render(loop: false, lufs: Level, roomSize: 0.5f));
    }

    /// <summary>The second failure sound: a falling minor arpeggio over a dark chord and a low thud.</summary>
    public static float[] LevelFailedAgain()
    {
        var song = new Song(120, 2);
        song.Add(Instruments.Pluck, 0.8f, 0.2f, 0.4f).Melody(0, "74:0.25 69:0.25 65:0.25 62:0.25 57:1.5");
        song.Add(Instruments.Pad, 0.8f, -0.1f, 0.5f).Chord(1, 2f, 0.8f, 50, 53, 57);
        song.Add(Instruments.Kick, 0.8f, 0f, 0.2f).Note(1, 1, 36);
        return Trimmed(song.Render(loop: false, lufs: Level));
    }

    /// <summary>Level up: a quick rising arpeggio with bells and a bright chord.</summary>
    public static float[] LevelUp()
    {
        var song = new Song(150, 2);
        song.Add(Instruments.Pluck, 0.8f, -0.2f, 0.3f).Melody(0, "72:0.25 76:0.25 79:0.25 84:0.25 88:1.5");
        song.Add(Instruments.Bell, 0.7f, 0.3f, 0.5f).Melody(0.5f, "84:0.25 88:0.25 91:0.25 96:1");
        song.Add(Instruments.Pad, 0.6f, 0f, 0.4f).Chord(1, 1.5f, 0.7f, 60, 64, 67, 72);
        return Trimmed(song.Render(loop: false, lufs: Level));
    }

    /// <summary>Cuts the silent end of a stereo rendering and fades its last moment.</summary>
    public static float[] Trimmed(float[] stereo) => FadeEdges(TrimSilence(stereo, 2, 0.0015f), 0.001f, 0.08f, 2);
}
