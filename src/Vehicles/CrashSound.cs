using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Builds the sound of one collision from a set's layers by the impact's energy and kind: a light knock is a short
/// thump; harder hits add the crunch of steel, deeper and longer thumps, then debris and, straight on, glass; a
/// glancing blow (a side-swipe, or any contact at a slant) trades most of its thump and crunch for a screech. The
/// heavier the hit, the louder and lower; a head-on is a little heavier than its energy alone, a side-swipe lighter.
/// </summary>
public static class CrashSound
{
    /// <summary>Energy in joules of the lightest knock that sounds, and of a hit that takes every layer at full weight.</summary>
    public const float LightEnergy = 2000f;

    public const float HeavyEnergy = 600_000f;

    /// <summary>Most layers one crash is made of.</summary>
    public const int MaxLayers = 4;

    /// <summary>0 for a light knock to 1 for the heaviest hit, even in loudness steps (the energy's logarithm).</summary>
    public static float Weight(float energy) => Impact.Weight(energy, LightEnergy, HeavyEnergy);

    /// <summary>
    /// Fills <paramref name="into"/> with the layers of <paramref name="impact"/>; returns how many, and what they are in
    /// <paramref name="note"/>. <paramref name="variation"/> picks the small differences of pitch between two like hits.
    /// </summary>
    public static int Compose(CrashLayers layers, Impact impact, uint variation, Span<ImpactLayer> into, out string note)
    {
        var random = new Variation(variation);
        var w = Mathf.Clamp01(Weight(impact.Energy) + KindWeight(impact.Kind));
        var glancing = Glancing(impact);
        var n = 0;
        var names = "";
        var pitch = (1.06f - 0.14f * w) * random.Range(0.97f, 1.03f);
        Add(into, ref n, ref names, layers.Thumps, w, (0.5f + 0.5f * w) * (1f - 0.5f * glancing), "thump", pitch);
        if (w > 0.12f)
        {
            Add(into, ref n, ref names, layers.Crunches, w, (0.4f + 0.6f * w) * (1f - 0.6f * glancing), "crunch", pitch);
        }

        if (glancing > 0.3f)
        {
            Add(into, ref n, ref names, layers.Swipes, w, glancing * (0.65f + 0.35f * w), "swipe", random.Range(0.94f, 1.06f));
        }

        if (w > 0.6f)
        {
            Add(into, ref n, ref names, layers.Debris, w, 0.85f * Mathf.SmoothStep(Mathf.InverseLerp(0.6f, 0.95f, w)), "debris", random.Range(0.95f, 1.05f));
        }

        if (w > 0.8f && glancing < 0.3f)
        {
            Add(into, ref n, ref names, layers.Glass, w, 0.75f * Mathf.SmoothStep(Mathf.InverseLerp(0.8f, 1f, w)), "glass", random.Range(0.96f, 1.04f));
        }

        note = FormattableString.Invariant($"crash energy={impact.Energy:0} J kind={impact.Kind} directness={impact.Directness:0.00} weight={w:0.00} layers={names}");
        return n;
    }

    /// <summary>What the kind adds to the weight of a crash of a given energy: nose into nose is the heaviest sound.</summary>
    public static float KindWeight(ImpactKind kind) => kind switch
    {
        ImpactKind.HeadOn => 0.08f,
        ImpactKind.TBone => 0.04f,
        ImpactKind.SideSwipe => -0.06f,
        _ => 0f,
    };

    /// <summary>
    /// 0 for a square hit to 1 for a glancing one: a side-swipe glances however square its contact was, a head-on, a
    /// T-bone or a rear hit grinds at most half as much as its slant alone would say; a contact of no kind (a wall at
    /// a slant, a landing) goes by its slant.
    /// </summary>
    public static float Glancing(in Impact impact)
    {
        var slant = 1f - Mathf.SmoothStep(Mathf.InverseLerp(0.3f, 0.7f, impact.Directness));
        return impact.Kind switch
        {
            ImpactKind.SideSwipe => MathF.Max(slant, 0.75f),
            ImpactKind.HeadOn or ImpactKind.TBone or ImpactKind.Rear => 0.5f * slant,
            _ => slant,
        };
    }

    /// <summary>Adds the variant of <paramref name="from"/> that fits the weight <paramref name="w"/>, when it is heard at all.</summary>
    private static void Add(Span<ImpactLayer> into, ref int n, ref string names, IReadOnlyList<AudioClip> from, float w, float volume, string name, float pitch)
    {
        if (from.Count == 0 || volume <= 0.01f || n >= into.Length)
        {
            return;
        }

        into[n++] = new ImpactLayer(from[Math.Min(from.Count - 1, (int)(w * from.Count))], Math.Min(1f, volume), pitch);
        names = names.Length == 0 ? name : names + "+" + name;
    }

    /// <summary>
    /// A few numbers from a seed, so two like hits do not sound alike; apart from the game's random source, which a
    /// sound must not move on (that would change what the game does after it).
    /// </summary>
    private struct Variation(uint seed)
    {
        private uint state = seed * 2654435761u | 1u;

        public float Range(float min, float max)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return min + (max - min) * (state >> 8) * (1f / 16777216f);
        }
    }
}
