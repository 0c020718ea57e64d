using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Chooses the one clip a loose part's moment sounds with, from its vehicle's <see cref="DebrisSoundSet"/>: a tear as it
/// comes off, heavier for a heavier part flung harder; and for a landing or a knock, by the energy it lost and what the
/// part is made like, its glass breaking on its first hard landing and a bar or panel scraping when it lands skidding.
/// Bigger parts sound lower. Which clip and how loud are worked out here; <see cref="DebrisAudio"/> plays them.
/// </summary>
public static class DebrisSound
{
    /// <summary>Energy in joules of the softest knock that sounds (a door dropped a hand's width), and of a hard landing.</summary>
    public const float SoftEnergy = 4f;

    public const float HardEnergy = 2500f;

    /// <summary>Closing speed of a landing that breaks a part's glass.</summary>
    public const float GlassBreakSpeed = 3.5f;

    /// <summary>
    /// Speed a part lands skidding at (along the floor, in metres a second) from which a bar or a panel scrapes, as long
    /// as it skids faster than <see cref="ScrapeSlant"/> times the speed it lands at: it comes down at a slant.
    /// </summary>
    public const float ScrapeSpeed = 5f;

    public const float ScrapeSlant = 1.5f;

    /// <summary>Loudest volume a part's sound is played at, beside a crash's layers at up to 1.</summary>
    public const float MaxVolume = 0.8f;

    /// <summary>0 for the softest knock to 1 for a hard landing, even in loudness steps (the energy's logarithm).</summary>
    public static float Weight(float energy) => Impact.Weight(energy, SoftEnergy, HardEnergy);

    /// <summary>What a loose part's moment sounds with: a clip at a volume and pitch, and what it was for the record.</summary>
    public readonly record struct Choice(ImpactLayer Layer, string What);

    /// <summary>The tear of <paramref name="part"/> coming off; false when its set has none.</summary>
    public static bool Tear(DetachedPart part, uint variation, out Choice choice)
    {
        var tears = part.Sounds.Tears;
        choice = default;
        if (tears.Count == 0)
        {
            return false;
        }

        // Flung at 2.5 m/s by a light knock, at 6.5 m/s by a hard one; a heavy part wrenches louder and lower.
        var heavy = Mathf.InverseLerp(8f, 30f, part.Body.Mass);
        var force = Mathf.InverseLerp(2.5f, 6.5f, part.ThrownSpeed);
        var clip = tears[Math.Min(tears.Count - 1, (int)(heavy * tears.Count))];
        var volume = MaxVolume * (0.45f + 0.35f * force + 0.2f * heavy);
        choice = new Choice(new ImpactLayer(clip, volume, Pitch(part, variation)), FormattableString.Invariant($"tear thrown={part.ThrownSpeed:0.0} m/s"));
        return true;
    }

    /// <summary>
    /// The sound of <paramref name="impact"/> on <paramref name="part"/>; false when it is too soft to hear or the set
    /// has nothing for it. <paramref name="breaksGlass"/> says whether this landing breaks the part's glass.
    /// </summary>
    public static bool Knock(DetachedPart part, in Impact impact, uint variation, out Choice choice, out bool breaksGlass)
    {
        var set = part.Sounds;
        var w = Weight(impact.Energy);
        choice = default;
        breaksGlass = false;
        if (w <= 0f)
        {
            return false;
        }

        breaksGlass = part.HasGlass && !part.GlassBroken && impact.ClosingSpeed >= GlassBreakSpeed && set.Smashes.Count > 0;

        IReadOnlyList<AudioClip> from;
        string what;
        if (breaksGlass)
        {
            (from, what) = (set.Smashes, "smash");
        }
        else if (part.Sound is PartSound.Bar or PartSound.Panel && Skid(impact) >= MathF.Max(ScrapeSpeed, ScrapeSlant * impact.ClosingSpeed)
            && set.Scrapes.Count > 0)
        {
            (from, what) = (set.Scrapes, "scrape");
        }
        else
        {
            (from, what) = (set.Landing(part.Sound), part.Sound.ToString().ToLowerInvariant());
        }

        if (from.Count == 0)
        {
            return false;
        }

        var clip = from[Math.Min(from.Count - 1, (int)(w * from.Count))];
        var volume = MaxVolume * (0.12f + 0.88f * w);
        choice = new Choice(new ImpactLayer(clip, volume, Pitch(part, variation)),
            FormattableString.Invariant($"{what} energy={impact.Energy:0} J closing={impact.ClosingSpeed:0.0} m/s skid={Skid(impact):0.0} m/s"));
        return true;
    }

    /// <summary>How fast the part slid along what it met as it met it.</summary>
    private static float Skid(in Impact impact)
    {
        var d = Math.Clamp(impact.Directness, 0.05f, 1f);
        return impact.ClosingSpeed / d * MathF.Sqrt(1f - d * d);
    }

    /// <summary>
    /// Lower for a bigger part than the clips were made for (a bumper's length, a door's, a can's, a wheel's), within
    /// a fifth of an octave either way so a clip keeps its character; and a little apart between like parts.
    /// </summary>
    private static float Pitch(DetachedPart part, uint variation)
    {
        var made = part.Sound switch
        {
            PartSound.Bar => 2f,
            PartSound.Panel => 1.4f,
            PartSound.Bit => 0.5f,
            _ => 1.1f,
        };
        var size = MathF.Sqrt(made / MathF.Max(0.05f, part.Size));
        var spread = 0.96f + 0.08f * ((variation * 2654435761u >> 8) * (1f / 16777216f));
        return Math.Clamp(size, 0.87f, 1.15f) * spread;
    }
}
