using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.Audio;

/// <summary>
/// The stands follow the fight: every hit the player lands swells the cheering for a moment, and every wreck brings
/// the whole arena to its feet in a roar that holds and then dies away, the talk dipping under it. It works on the
/// volumes the loops were given, so a thin crowd reacts thinly, and leaves starting and stopping them to the HUD.
/// </summary>
public sealed class CrowdReaction : Behaviour
{
    private const float CheerSwell = 1.6f;
    private const float CheerFall = 1.4f;
    private const float RoarSwell = 2.2f;
    private const float RoarHold = 1.2f;
    private const float RoarFall = 2.5f;
    private const float RoarRise = 0.25f;

    public AudioSource? Murmur;
    public AudioSource? Chant;
    public AudioSource? Cheer;
    public AudioSource? Roar;

    private float murmurBase;
    private float cheerBase;
    private float roarBase;
    private int seenHits;
    private int seenWrecks;
    private float cheer;
    private float roar;
    private float roarAge = float.PositiveInfinity;

    /// <summary>How far the cheering is swollen now, 0 to 1.</summary>
    public float Cheering => cheer;

    /// <summary>How far the roar is up now, 0 to 1.</summary>
    public float Roaring => roar;

    protected override void Start()
    {
        murmurBase = Murmur?.Volume ?? 0f;
        cheerBase = Cheer?.Volume ?? 0f;
        roarBase = Roar?.Volume ?? 0f;
        seenHits = Constant.Hits;
        seenWrecks = HealthScript.EnemiesWrecked;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (Constant.Hits != seenHits)
        {
            cheer = Constant.Hits > seenHits ? 1f : cheer;
            seenHits = Constant.Hits;
        }

        if (HealthScript.EnemiesWrecked != seenWrecks)
        {
            roarAge = HealthScript.EnemiesWrecked > seenWrecks ? 0f : roarAge;
            seenWrecks = HealthScript.EnemiesWrecked;
        }

        cheer = MathF.Max(0f, cheer - dt / CheerFall);
        roarAge += dt;
        roar = roarAge < RoarRise ? MathF.Max(roar, roarAge / RoarRise)
            : roarAge < RoarRise + RoarHold ? 1f
            : MathF.Max(0f, 1f - (roarAge - RoarRise - RoarHold) / RoarFall);
        Set(Cheer, cheerBase * (1f + CheerSwell * cheer * cheer));
        Set(Roar, roarBase * (1f + RoarSwell * roar));
        Set(Murmur, murmurBase * (1f - 0.4f * roar));
    }

    private static void Set(AudioSource? source, float volume)
    {
        if (source.IsAlive())
        {
            source!.Volume = volume;
        }
    }
}
