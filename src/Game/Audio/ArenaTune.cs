/*
 * Writes a whole looping song as notes on instrument tracks and renders it to samples. A table of
 * sections drives it: for each entry, Render plays the guitars, bass and pad bar by bar, then lays
 * drums, crashes and lead over the whole section. Positions on the tracks are in beats, four to a
 * bar, while the drum patterns are placed by bar number. Two tom parts are added after the loop at
 * fixed places in the song.
 */
using System.Runtime.CompilerServices;

namespace RamYard.Game.Audio;

/// <summary>
/// The arena tune: 140 bpm in E minor, nine sections of eight bars (about two minutes before it comes round again),
/// each with its own chords, guitar riff, beat and lead: an intro, two verses, two choruses, a half-time breakdown, a
/// build with a snare roll, a bridge and an outro whose tom fill leads back to the top.
/// </summary>
internal static class ArenaTune
{
    public const float Bpm = 140f;
    /// <summary>
    /// Each root list in the table needs this many entries, as Render reads one per bar; a shorter
    /// list would fail with an index out of range.
    /// </summary>
    private const int BarsPerSection = 8;

    /// <summary>
    /// Held has no case of its own in Guitars but falls to the default, so a new riff without a
    /// case would sound held.
    /// </summary>
    private enum Riff
    {
        Chug,
        Gallop,
        Stabs,
        Held,
    }

    /// <summary>
    /// Build is the default case in Drums, so a new beat without a case would get the snare roll.
    /// </summary>
    private enum Beat
    {
        Rock,
        Drive,
        Half,
        Build,
    }

    /// <summary>One section: the root of each bar (MIDI, the guitar's lowest string), riff, beat, lead (or none), pad and crashes.</summary>
    private sealed record Section(int[] Roots, Riff Riff, Beat Beat, string? Lead, int Transpose, bool Pad, bool Crashes);

    /// <summary>
    /// Leads are written as MIDI note:length in beats, with - for a rest. A section lasts 32 beats,
    /// so a longer lead would run on into the next one.
    /// </summary>
    private const string VerseLead =
        "64:0.5 67:0.5 69:0.5 71:1 69:0.5 67:0.5 64:0.5 62:0.5 64:1.5 -:2 " +
        "67:0.5 71:0.5 74:0.5 71:1 69:0.5 67:0.5 66:0.5 67:1.5 62:0.5 -:2 " +
        "69:0.5 72:0.5 76:0.5 74:1 72:0.5 69:0.5 67:0.5 69:1.5 -:2.5 " +
        "71:0.5 75:0.5 78:0.5 76:1 75:0.5 71:0.5 69:0.5 71:3.5";

    private const string ChorusLead =
        "72:1.5 71:0.5 72:1 74:1 74:1.5 72:0.5 74:1 76:1 76:2 79:1 76:1 74:2 71:2 " +
        "72:1.5 71:0.5 72:1 76:1 78:1.5 76:0.5 74:1 72:1 71:3 -:1 75:2 71:2";

    private const string SecondVerseLead =
        "76:0.5 74:0.5 71:0.5 69:1 71:0.5 74:0.5 76:0.5 79:1.5 76:0.5 -:2 " +
        "74:0.5 72:0.5 69:0.5 66:1 69:0.5 72:0.5 74:0.5 78:1.5 -:2.5 " +
        "72:0.5 71:0.5 67:0.5 64:1 67:0.5 71:0.5 72:0.5 76:2 -:2 " +
        "71:1 75:1 78:1 83:1 81:0.5 78:0.5 75:0.5 71:2.5";

    /// <summary>
    /// Three two-bar phrases climb with the chords, then the last two bars break into sixteenths,
    /// 32 notes of 0.25 beats, while the snare rolls beneath them.
    /// </summary>
    private const string BuildLead =
        "69:0.5 -:0.5 69:0.5 72:0.5 -:1 69:0.5 67:0.5 69:0.5 -:0.5 69:0.5 72:0.5 -:1 69:0.5 67:0.5 " +
        "72:0.5 -:0.5 72:0.5 76:0.5 -:1 72:0.5 71:0.5 72:0.5 -:0.5 72:0.5 76:0.5 -:1 72:0.5 71:0.5 " +
        "74:0.5 -:0.5 74:0.5 78:0.5 -:1 74:0.5 72:0.5 74:0.5 -:0.5 74:0.5 78:0.5 -:1 74:0.5 72:0.5 " +
        "71:0.25 75:0.25 78:0.25 83:0.25 71:0.25 75:0.25 78:0.25 83:0.25 71:0.25 75:0.25 78:0.25 83:0.25 71:0.25 75:0.25 78:0.25 83:0.25 " +
        "71:0.25 75:0.25 78:0.25 83:0.25 71:0.25 75:0.25 78:0.25 83:0.25 71:0.25 75:0.25 78:0.25 83:0.25 71:0.25 75:0.25 78:0.25 83:0.25";

    private const string BridgeLead = "76:3 74:1 72:2 69:2 74:3 72:1 71:2 67:2 72:3 71:1 69:2 65:2 71:2 75:2 78:2 -:2";

    /// <summary>
    /// The order here is the order of play, and Render finds the breakdown by its index, 4. Putting
    /// a section in before it would leave the breakdown's toms in the wrong place.
    /// </summary>
    private static readonly Section[] Sections =
    [
        new([40, 40, 40, 40, 48, 48, 50, 50], Riff.Chug, Beat.Drive, null, 0, false, true),
        new([40, 40, 43, 43, 45, 45, 47, 47], Riff.Chug, Beat.Rock, VerseLead, 0, false, false),
        new([48, 50, 40, 40, 48, 50, 47, 47], Riff.Stabs, Beat.Rock, ChorusLead, 0, true, true),
        new([40, 40, 50, 50, 48, 48, 47, 47], Riff.Gallop, Beat.Rock, SecondVerseLead, 0, false, false),
        new([40, 40, 40, 40, 41, 41, 50, 50], Riff.Held, Beat.Half, null, 0, true, false),
        new([45, 45, 48, 48, 50, 50, 47, 47], Riff.Gallop, Beat.Build, BuildLead, 0, false, false),
        new([48, 50, 40, 40, 48, 50, 47, 47], Riff.Chug, Beat.Drive, ChorusLead, 12, true, true),
        new([45, 45, 43, 43, 41, 41, 47, 47], Riff.Stabs, Beat.Half, BridgeLead, 0, true, false),
        new([40, 40, 48, 50, 40, 40, 47, 47], Riff.Chug, Beat.Rock, null, 0, false, true),
    ];

    /// <summary>
    /// Nine sections of eight bars make 72 bars, or 288 beats, which at 140 bpm last about 123
    /// seconds.
    /// </summary>
    public static int Bars => Sections.Length * BarsPerSection;

    /// <summary>The whole tune, looped seamlessly at its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var song = new Song(Bpm, Bars);
        var guitar = song.Add(Instruments.PowerChord, 0.75f, -0.3f, 0.15f);
        var guitar2 = song.Add(Instruments.PowerChord, 0.6f, 0.3f, 0.15f);
        var bass = song.Add(Instruments.Bass, 0.85f, 0f, 0.03f);
        var pad = song.Add(Instruments.Pad, 0.35f, 0f, 0.5f);
        var lead = song.Add(Instruments.Lead, 0.6f, 0.1f, 0.35f);
        var (kick, snare, hat, crash) = song.Drums(1.05f);
        var toms = song.Add(Instruments.Tom, 0.7f, -0.1f, 0.2f, takes: 3);
        for (var s = 0; s < Sections.Length; s++)
        {
            var section = Sections[s];
            var first = s * BarsPerSection;
            for (var b = 0; b < BarsPerSection; b++)
            {
                var bar = first + b;
                var root = section.Roots[b];
                Guitars(guitar, guitar2, bass, section.Riff, bar * 4f, root);
                if (section.Pad)
                {
                    // A triad an octave above the root: root 40 (E) gives 52, 55, 59, a minor
                    // chord, and root 47 (B) gives 59, 63, 66, a major one.
                    pad.Chord(bar * 4f, 4f, 0.6f, root + 12, root + (Minor(root) ? 15 : 16), root + 19);
                }
            }

            Drums(kick, snare, hat, section.Beat, first);
            if (section.Crashes)
            {
                // Crashes mark the start of the section and its middle, four bars later: the third
                // section starts at bar 16, so they fall on beats 64 and 80.
                crash.Note(first * 4f, 2, 60).Note((first + 4) * 4f, 2, 60);
            }

            if (section.Lead != null)
            {
                // The chorus lead serves two sections; the second time it is transposed by 12, an
                // octave higher.
                lead.Melody(first * 4f, section.Lead, section.Transpose);
            }
        }

        // The last bar's tom fill leads back round to the top.
        float[] fill = [2f, 2.5f, 3f, 3.25f, 3.5f, 3.75f];
        // Paired with the times above by index, so both arrays must keep the same length. The
        // notes fall in pitch while the hits close up from half to quarter beats and grow from 0.8
        // to 1.
        int[] tomNotes = [55, 52, 50, 47, 45, 43];
        for (var i = 0; i < fill.Length; i++)
        {
            toms.Note((Bars - 1) * 4f + fill[i], 0.25f, tomNotes[i], 0.8f + 0.04f * i);
        }

        // The breakdown's toms answer the half-time beat.
        var breakdown = 4 * BarsPerSection;
        // Odd bars only, on the last beat and the half beat after it: the first pair lands in bar
        // 33, at beats 135 and 135.5.
        for (var b = 1; b < BarsPerSection; b += 2)
        {
            toms.Note((breakdown + b) * 4f + 3f, 0.5f, 47, 0.7f).Note((breakdown + b) * 4f + 3.5f, 0.5f, 43, 0.75f);
        }

        return song.Render(loop: true, lufs: Music.Level, roomSize: 0.45f, roomWet: 0.8f);
    }

    /// <summary>
    /// Only E and A count as minor, whatever the octave. The other roots in the table take a major
    /// third, B among them, whose D sharp pulls back to E minor.
    /// </summary>
    private static bool Minor(int root) => (root % 12) is 4 or 9;

    /// <summary>One bar of the two guitars (the second an octave up) and the bass, in the section's riff.</summary>
    private static void Guitars(Song.Track low, Song.Track high, Song.Track bass, Riff riff, float beat, int root)
    {
        switch (riff)
        {
            case Riff.Chug:
                for (var e = 0; e < 8; e++)
                {
                    // Accents on eighths 0, 3 and 6 group the bar as 3+3+2. Notes of 0.3 beats on
                    // a grid of 0.5 leave gaps that keep the riff choppy.
                    var accent = e is 0 or 3 or 6 ? 1f : 0.7f;
                    low.Note(beat + e * 0.5f, 0.3f, root, accent);
                    high.Note(beat + e * 0.5f, 0.3f, root + 12, accent * 0.8f);
                    // The bass jumps up an octave on the last eighth to lead into the next bar.
                    bass.Note(beat + e * 0.5f, 0.4f, root + (e == 7 ? 12 : 0), accent);
                }

                break;
            case Riff.Gallop:
                for (var q = 0; q < 4; q++)
                {
                    // One eighth and two sixteenths in each beat; the bass holds a single note
                    // under them.
                    foreach (var (at, length) in (ReadOnlySpan<(float, float)>)[(0f, 0.4f), (0.5f, 0.2f), (0.75f, 0.2f)])
                    {
                        low.Note(beat + q + at, length, root, at == 0f ? 1f : 0.75f);
                        high.Note(beat + q + at, length, root + 12, at == 0f ? 0.8f : 0.6f);
                    }

                    bass.Note(beat + q, 0.9f, root, 0.9f);
                }

                break;
            case Riff.Stabs:
                // The same 3+3+2 grouping as the chug, but with one long note per group, ending
                // just before the next.
                foreach (var (at, length) in (ReadOnlySpan<(float, float)>)[(0f, 1.3f), (1.5f, 1.3f), (3f, 0.9f)])
                {
                    low.Note(beat + at, length, root, 1f);
                    high.Note(beat + at, length, root + 12, 0.85f);
                    bass.Note(beat + at, length, root, 0.95f);
                }

                break;
            default:
                // One note for nearly the whole bar; the high guitar is silent here, which thins
                // the sound.
                low.Note(beat, 3.8f, root, 0.8f);
                bass.Note(beat, 3.8f, root, 0.85f);
                break;
        }
    }

    /// <summary>The drums of a section of eight bars starting at <paramref name="bar"/>.</summary>
    private static void Drums(Song.Track kick, Song.Track snare, Song.Track hat, Beat beat, int bar)
    {
        // Exclusive: a pattern stops before this bar. Its 16 characters are the sixteenths of one
        // bar, repeated over the range.
        var end = bar + BarsPerSection;
        switch (beat)
        {
            case Beat.Rock:
                kick.Pattern("x.....x.x.x.....", bar, end);
                // The section's last bar gets two extra snare hits on its final sixteenths, as a
                // pickup into the next section.
                snare.Pattern("....X.......X...", bar, end - 1).Pattern("....X.......X.xx", end - 1, end);
                hat.Pattern("XxXxXxXxXxXxXxXx", bar, end);
                break;
            case Beat.Drive:
                kick.Pattern("x...x...x...x...", bar, end);
                snare.Pattern("....X.......X...", bar, end);
                hat.Pattern("x.x.x.x.x.x.x.x.", bar, end);
                break;
            case Beat.Half:
                kick.Pattern("x.......x.x.....", bar, end);
                snare.Pattern("........X.......", bar, end);
                hat.Pattern("x...x...x...x...", bar, end);
                break;
            default:
                kick.Pattern("x...x...x...x...", bar, end);
                // The snare thickens over the last three bars: eighths, then sixteenths, then
                // sixteenths marked X. These ranges must meet without overlapping, or hits would
                // double or drop out.
                snare.Pattern("....X.......X...", bar, end - 3).Pattern("x.x.x.x.x.x.x.x.", end - 3, end - 2)
                    .Pattern("xxxxxxxxxxxxxxxx", end - 2, end - 1).Pattern("XXXXXXXXXXXXXXXX", end - 1, end);
                // The hat stops two bars early and leaves the roll to the snare and kick.
                hat.Pattern("xxxxxxxxxxxxxxxx", bar, end - 2);
                break;
        }
    }
}
