/*
 * Builds each animal sound in code: vowel glides and band-passed breaths go through Voice.Speak as
 * separate clips, and Sequence lays them on one timeline, then adds a room and a set loudness.
 * Bark, Growl and Yip are presets over Call that leave only pitch, seed and, for Growl, length to
 * the caller. DogGait takes another path, since its result must loop: it writes the steps itself
 * and folds the tail back onto the start. Dying and Attacks return functions, so none of their
 * sounds is rendered until an entry is invoked. The class holds no mutable state.
 */
using System.Runtime.CompilerServices;
using static RamYard.Game.Audio.Dsp;

namespace RamYard.Game.Audio;

/// <summary>The dog and animal calls of the sound table, each a short call of the formant voice with its own shape.</summary>
internal static class Creatures
{
    /// <summary>A vowel held, gliding from one set of formants to another.</summary>
    private static Phone[] Vowel(float seconds, (float, float, float) from, (float, float, float) to, float voice = 1f, float noise = 0f) =>
    [
        new(seconds * 0.5f, from.Item1, from.Item2, from.Item3, voice, noise),
        new(seconds * 0.5f, to.Item1, to.Item2, to.Item3, voice * 0.9f, noise),
    ];

    /// <summary>A call: a vowel glide with a pitch contour and a source colour.</summary>
    private static float[] Call(float seconds, (float, float, float) from, (float, float, float) to, (float, float)[] pitch, float rough, float roughHz, float breath, float bright, uint seed, float vibrato = 0f) =>
        Voice.Speak(Vowel(seconds, from, to, 1f, breath * 0.5f), new VoiceStyle
        {
            Pitch = pitch,
            Rough = rough,
            RoughHz = roughHz,
            Breath = breath,
            Bright = bright,
            Vibrato = vibrato,
        }, seed);

    /// <summary>A noisy snort or hiss: band-passed breath with a quick swell.</summary>
    private static float[] Breath(float seconds, float hz, float q, uint seed) =>
        Voice.Speak([new(seconds * 0.3f, 500, 1500, 2500, 0f, 0.9f, hz, q), new(seconds * 0.7f, 500, 1500, 2500, 0f, 0.4f, hz * 0.8f, q)], new VoiceStyle { Pitch = [(0f, 100f)] }, seed);

    /// <summary>Calls placed at times (seconds) in one clip, then a small room and the stored level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Sequence(params (float At, float[] Sound)[] parts)
    {
        // Finds the latest end over all parts, as the last one listed may stop first. In the
        // second attack a 0.35 s breath and a 0.3 s growl both start at 0.04 s, so the breath sets
        // the length.
        var length = 0;
        foreach (var (at, sound) in parts)
        {
            length = Math.Max(length, Samples(at) + sound.Length);
        }

        // The extra quarter second is silence for the room to ring into after the last call.
        var s = new float[length + Samples(0.25)];
        foreach (var (at, sound) in parts)
        {
            // The position comes from the part's own time, so parts may overlap and needn't be
            // listed in order.
            MixInto(s, sound, Samples(at));
        }

        // The room goes on before the level is set, so the -18 target covers calls and
        // reverberation together, however many parts there are.
        return InterfaceSounds.Finish(InterfaceSounds.Room(s, 0.3f, 0.5f, 0.5f), -18);
    }

    /// <summary>
    /// Formant frequencies in Hz, lowest first. Crowd's vowel table holds its own copies of these
    /// six, so a change here doesn't reach the stands.
    /// </summary>
    private static readonly (float, float, float) Ah = (750, 1250, 2600);
    private static readonly (float, float, float) Oh = (500, 900, 2450);
    private static readonly (float, float, float) Oo = (330, 780, 2250);
    private static readonly (float, float, float) Ee = (350, 2200, 3000);
    private static readonly (float, float, float) Eh = (600, 1750, 2700);
    private static readonly (float, float, float) Uh = (620, 1150, 2450);

    /// <summary>
    /// Pitch points pair a fraction of the call with a frequency: at 480 Hz the bark starts at 576,
    /// passes 480 at 30% and ends at 336.
    /// </summary>
    private static float[] Bark(float hz, uint seed) => Call(0.14f, Ah, Uh, [(0f, hz * 1.2f), (0.3f, hz), (1f, hz * 0.7f)], 0.35f, 55f, 0.35f, 0.7f, seed);

    /// <summary>
    /// The pitch stays within a tenth of hz, so the character comes from the roughness, 0.85
    /// against the bark's 0.35.
    /// </summary>
    private static float[] Growl(float seconds, float hz, uint seed) => Call(seconds, Uh, Oh, [(0f, hz), (0.5f, hz * 1.1f), (1f, hz * 0.9f)], 0.85f, 38f, 0.3f, 0.4f, seed);

    /// <summary>
    /// Rises before it falls: 1300 Hz climbs to 1625 at 40% of the 0.08 s, then drops to 1170.
    /// </summary>
    private static float[] Yip(float hz, uint seed) => Call(0.08f, Ee, Eh, [(0f, hz), (0.4f, hz * 1.25f), (1f, hz * 0.9f)], 0.1f, 60f, 0.15f, 0.8f, seed);

    public static float[] DogAttack1() => Sequence((0f, Bark(480, 41)), (0.22f, Bark(440, 42)));

    public static float[] DogAttack2() => Sequence((0f, Growl(0.45f, 95, 43)), (0.5f, Bark(420, 44)));

    public static float[] DogGotHit() => Sequence((0f, Call(0.32f, Ee, Ah, [(0f, 800f), (0.3f, 1400f), (1f, 650f)], 0.1f, 50f, 0.1f, 0.8f, 45)));

    /// <summary>
    /// The breath enters at 0.05 s, while the 0.09 s grunt is still sounding, so the two blend.
    /// </summary>
    public static float[] DogJump() => Sequence((0f, Call(0.09f, Uh, Uh, [(0f, 260f), (1f, 200f)], 0.3f, 40f, 0.6f, 0.4f, 46)), (0.05f, Breath(0.3f, 1400, 0.8f, 47)));

    public static float[] DogDeath() => Sequence((0f, Call(1.2f, Ee, Oo, [(0f, 720f), (0.4f, 640f), (1f, 380f)], 0.15f, 9f, 0.25f, 0.6f, 48, vibrato: 0.03f)));

    /// <summary>
    /// Starts are 0.14, 0.16 and 0.11 s apart, an uneven rhythm, yet each gap is longer than a 0.08
    /// s yip.
    /// </summary>
    public static float[] DogPuppies() => Sequence((0f, Yip(1300, 49)), (0.14f, Yip(1450, 50)), (0.3f, Yip(1250, 51)), (0.41f, Yip(1500, 52)));

    public static float[] DogMeetFriend() => Sequence((0f, Bark(560, 53)), (0.2f, Bark(600, 54)), (0.45f, Call(0.5f, Ee, Ee, [(0f, 700f), (1f, 1100f)], 0.05f, 8f, 0.2f, 0.7f, 55, vibrato: 0.02f)));

    /// <summary>Paw steps and panting in a loop: <paramref name="steps"/> are times of the feet within <paramref name="seconds"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DogGait(float seconds, float[] steps, float[] pants, uint seed)
    {
        var loop = Samples(seconds);
        // The 0.4 s past the loop holds sounds that run over its end. Steps are written without a
        // bounds check, so a 0.05 s step must start no later than about 0.35 s after the loop's
        // end.
        var s = new float[loop + Samples(0.4)];
        var noise = new Noise(seed);
        foreach (var at in steps)
        {
            var start = Samples(at);
            // Cutoff (500 to 800 Hz) and gain (0.6 to 1) are drawn per step from one shared
            // generator, so adding or moving a step changes all those after it.
            var lp = new Svf(500 + 300 * noise.Unit(), 1.1f);
            var gain = 0.6f + 0.4f * noise.Unit();
            for (var i = 0; i < Samples(0.05); i++)
            {
                var t = (float)i / Rate;
                s[start + i] += lp.LowPass(noise.Next()) * Hit(t, 0.001f, 0.012f) * gain * 2.5f;
            }
        }

        foreach (var at in pants)
        {
            // The pant's time in milliseconds is added to the seed to vary the noise: 0.05 s with
            // seed 56 gives 106.
            MixInto(s, Breath(0.16f, 1100, 0.9f, seed + (uint)(at * 1000)), Samples(at), 0.35f);
        }

        // Folding comes first, so the level is measured on the loop as it will play, with any
        // overrun already laid over its start.
        return ToLoudness(FoldTail(s, loop, 1), 1, -20, loop: true);
    }

    /// <summary>
    /// Pairs of steps come every 0.3 s and pants every 0.4 s. Both divide the 1.2 s loop evenly, so
    /// the rhythm holds across the wrap; a new length needs new times.
    /// </summary>
    public static float[] DogRunning() => DogGait(1.2f, [0.0f, 0.09f, 0.3f, 0.39f, 0.6f, 0.69f, 0.9f, 0.99f], [0.05f, 0.45f, 0.85f], 56);

    public static float[] DogWalk() => DogGait(1.6f, [0.0f, 0.4f, 0.8f, 1.2f], [0.2f, 1.0f], 57);

    // Dying calls fall and fade; attacks are short, rising and rough. Each animal has its own pitch, vowel and grain.
    public static Func<float[]>[] Dying() =>
    [
        () => Sequence((0f, Call(0.16f, Eh, Ah, [(0f, 950f), (1f, 700f)], 0.6f, 85f, 0.2f, 0.9f, 61)), (0.2f, Call(0.16f, Eh, Ah, [(0f, 900f), (1f, 650f)], 0.6f, 85f, 0.2f, 0.9f, 62)), (0.42f, Call(0.3f, Eh, Ah, [(0f, 850f), (1f, 500f)], 0.6f, 80f, 0.25f, 0.9f, 63))),
        () => Sequence((0f, Call(0.5f, Ee, Ee, [(0f, 1900f), (1f, 1400f)], 0.05f, 30f, 0.3f, 0.9f, 64, vibrato: 0.04f))),
        () => Sequence((0f, Call(0.9f, Ah, Eh, [(0f, 330f), (1f, 250f)], 0.55f, 7f, 0.15f, 0.5f, 65))),
        () => Sequence((0f, Call(1.0f, Oh, Ah, [(0f, 180f), (0.3f, 200f), (1f, 115f)], 0.5f, 34f, 0.2f, 0.5f, 66))),
        () => Sequence((0f, Call(0.12f, Ah, Eh, [(0f, 720f), (1f, 520f)], 0.3f, 70f, 0.3f, 0.7f, 67)), (0.15f, Breath(0.1f, 1600, 1f, 68)), (0.28f, Call(0.12f, Ah, Eh, [(0f, 680f), (1f, 480f)], 0.3f, 70f, 0.3f, 0.7f, 69)), (0.43f, Call(0.3f, Ah, Eh, [(0f, 620f), (1f, 380f)], 0.3f, 70f, 0.3f, 0.7f, 70))),
        () => Sequence((0f, Call(1.1f, (300, 700, 2300), Oo, [(0f, 140f), (0.5f, 130f), (1f, 105f)], 0.2f, 24f, 0.1f, 0.3f, 71))),
        () => Sequence((0f, Breath(0.5f, 3200, 0.6f, 72)), (0.2f, Growl(0.7f, 70, 73))),
        () => Sequence((0f, Call(1.1f, Ah, Uh, [(0f, 115f), (0.4f, 105f), (1f, 78f)], 0.8f, 45f, 0.3f, 0.45f, 74))),
        () => Sequence((0f, Call(0.7f, Eh, Ah, [(0f, 780f), (0.3f, 920f), (1f, 560f)], 0.5f, 92f, 0.25f, 0.9f, 75))),
        () => Sequence((0f, Call(1.4f, Oo, Ah, [(0f, 440f), (0.35f, 610f), (1f, 340f)], 0.05f, 10f, 0.08f, 0.55f, 76, vibrato: 0.012f))),
        () => Sequence((0f, Call(1.3f, Ah, Oh, [(0f, 140f), (0.3f, 200f), (1f, 88f)], 0.9f, 40f, 0.35f, 0.5f, 77))),
        () => Sequence((0f, Call(1.1f, Eh, Ee, [(0f, 480f), (0.3f, 700f), (1f, 430f)], 0.3f, 60f, 0.1f, 1f, 78))),
        () => Sequence((0f, Call(0.9f, Uh, Oh, [(0f, 165f), (1f, 108f)], 0.8f, 55f, 0.5f, 0.55f, 79))),
        () => Sequence((0f, Breath(0.2f, 900, 1.2f, 80)), (0.15f, Call(0.3f, Uh, Oh, [(0f, 92f), (1f, 72f)], 0.6f, 30f, 0.4f, 0.4f, 81)), (0.55f, Call(0.35f, Uh, Oh, [(0f, 86f), (1f, 64f)], 0.6f, 28f, 0.4f, 0.4f, 82))),
    ];

    /// <summary>
    /// Entries carry no names, so position alone tells them apart. This list has 9 and Dying has
    /// 14, so the same index needn't mean the same animal in both.
    /// </summary>
    public static Func<float[]>[] Attacks() =>
    [
        () => Sequence((0f, Call(0.6f, Oo, Ah, [(0f, 150f), (0.6f, 185f), (1f, 170f)], 0.4f, 30f, 0.2f, 0.5f, 91))),
        () => Sequence((0f, Breath(0.05f, 1200, 0.7f, 92)), (0.04f, Breath(0.35f, 3500, 0.6f, 93)), (0.04f, Growl(0.3f, 65, 94))),
        () => Sequence((0f, Call(0.6f, Uh, Ah, [(0f, 120f), (0.5f, 155f), (1f, 130f)], 0.9f, 46f, 0.35f, 0.5f, 95))),
        () => Sequence((0f, Bark(900, 96)), (0.14f, Bark(950, 97)), (0.28f, Bark(880, 98))),
        () => Sequence((0f, Growl(0.25f, 180, 99)), (0.22f, Call(0.25f, Ah, Uh, [(0f, 300f), (0.4f, 380f), (1f, 320f)], 0.7f, 50f, 0.35f, 0.6f, 100))),
        () => Sequence((0f, Call(0.8f, Ah, Oh, [(0f, 180f), (0.4f, 225f), (1f, 150f)], 0.9f, 42f, 0.35f, 0.55f, 101))),
        () => Sequence((0f, Call(0.7f, Eh, Ee, [(0f, 600f), (0.5f, 820f), (1f, 760f)], 0.3f, 64f, 0.1f, 1f, 102))),
        () => Sequence((0f, Breath(0.4f, 2800, 0.7f, 103)), (0.1f, Call(0.35f, Uh, Eh, [(0f, 220f), (1f, 260f)], 0.8f, 58f, 0.6f, 0.6f, 104))),
        () => Sequence((0f, Breath(0.18f, 850, 1.3f, 105)), (0.2f, Call(0.2f, Uh, Uh, [(0f, 110f), (1f, 95f)], 0.6f, 32f, 0.4f, 0.4f, 106)), (0.3f, Kick())),
    ];

    /// <summary>A heavy stomp on the ground.</summary>
    private static float[] Kick()
    {
        // Tom writes into the buffer it is given, so the clip's 0.3 s length is fixed here.
        var s = new float[Samples(0.3)];
        Instruments.Tom(s, 55f, 0.2f, 1f, 107);
        return s;
    }
}
