using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>How two bodies met, named as a derby crowd would call it.</summary>
public enum ImpactKind
{
    /// <summary>Too soft to count, a landing, or a roll onto the roof.</summary>
    None,

    /// <summary>Nose into nose, or nose into a wall.</summary>
    HeadOn,

    /// <summary>A nose square into a flank.</summary>
    TBone,

    /// <summary>A nose into a tail, or tail into tail.</summary>
    Rear,

    /// <summary>A glancing blow: the two slide along each other more than they close, or flank meets flank.</summary>
    SideSwipe,
}

/// <summary>
/// How hard a contact was, as the vehicle that felt it sees it: the energy the two bodies had to lose along the contact
/// normal (half the reduced mass times the closing speed squared; a wall or any body that does not move counts as
/// endless mass), how square it was (the share of the relative speed that went into the normal: 1 straight in, near 0
/// a glancing blow), what kind of crash it was and which zone of each body took it.
/// </summary>
/// <param name="Energy">Energy of the impact in joules (newton-metres of the world's units).</param>
/// <param name="ClosingSpeed">Relative speed along the contact normal, in world units per second.</param>
/// <param name="Directness">Share of the relative speed along the normal, 0 to 1.</param>
/// <param name="Kind">The kind, the same for both vehicles of a pair.</param>
/// <param name="Zone">The zone of this vehicle that was hit.</param>
/// <param name="OtherZone">The zone of the other vehicle, or <see cref="BodyZone.None"/> for anything else.</param>
/// <param name="Point">The middle of the contact points, in world space.</param>
/// <param name="Normal">The contact normal there, pointing from the other body into this one.</param>
public readonly record struct Impact(
    float Energy, float ClosingSpeed, float Directness, ImpactKind Kind, BodyZone Zone, BodyZone OtherZone, Vector3 Point, Vector3 Normal)
{
    /// <summary>An impact known only by its energy, squareness and place (a sound made without a contact).</summary>
    public Impact(float energy, float directness, Vector3 point)
        : this(energy, 0f, directness, ImpactKind.None, BodyZone.None, BodyZone.None, point, Vector3.UnitY)
    {
    }

    /// <summary>Energy of a heavy hit: a loaded truck into a wall at some 40 km/h.</summary>
    public const float HeavyEnergy = 120_000f;

    /// <summary>Below this closing speed a contact is a nudge: it crumples nothing and has no kind.</summary>
    public const float MinimumClosingSpeed = 3.5f;

    /// <summary>A contact that met with no force at all.</summary>
    public static Impact None { get; } = new(0f, 0f, Vector3.Zero);

    /// <summary>0 for a nudge, about 0.6 for a heavy hit, towards 1 for the hardest: what sparks and shakes scale by.</summary>
    public float Strength => 1f - MathF.Exp(-Energy / (1.1f * HeavyEnergy));

    /// <summary>
    /// 0 at or below <paramref name="soft"/> joules to 1 at <paramref name="hard"/>, even in loudness steps (the energy's
    /// logarithm): what a sound's weight goes by.
    /// </summary>
    public static float Weight(float energy, float soft, float hard) =>
        energy <= soft ? 0f : Mathf.Clamp01(MathF.Log(energy / soft) / MathF.Log(hard / soft));

    /// <summary>The impact of <paramref name="collision"/> on a body of <paramref name="mass"/>, with no zones or kind.</summary>
    public static Impact Of(Collision collision, float mass) => Measure(null, mass, collision, null);

    /// <summary>
    /// Measures a contact of <paramref name="self"/> (of mass <paramref name="mass"/>) against the body of
    /// <paramref name="collision"/>; <paramref name="other"/> is the other vehicle when it is one. Without
    /// <paramref name="self"/> there are no zones and no kind.
    /// </summary>
    public static Impact Measure(Transform? self, float mass, Collision collision, Transform? other)
    {
        if (collision.ContactCount == 0)
        {
            return None;
        }

        var normal = Vector3.Zero;
        var point = Vector3.Zero;
        foreach (var c in collision.Contacts)
        {
            normal += c.Normal;
            point += c.Point;
        }

        normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        point /= collision.ContactCount;
        var relative = collision.RelativeVelocity;
        var closing = MathF.Abs(Vector3.Dot(relative, normal));
        var speed = relative.Length();
        var otherBody = collision.Rigidbody;
        var reduced = otherBody is { IsKinematic: false } ? mass * otherBody.Mass / (mass + otherBody.Mass) : mass;
        var energy = 0.5f * reduced * closing * closing;
        var directness = speed > 1e-4f ? closing / speed : 0f;
        if (self == null)
        {
            return new Impact(energy, closing, directness, ImpactKind.None, BodyZone.None, BodyZone.None, point, normal);
        }

        // The normal points into this body, so this body's hit face looks the other way, and the other's along it.
        var zone = ZoneFacing(self, -normal);
        var otherZone = other != null ? ZoneFacing(other, normal) : BodyZone.None;
        var sliding = (relative - normal * Vector3.Dot(relative, normal)).Length();
        var kind = closing < MinimumClosingSpeed ? ImpactKind.None : KindOf(zone, otherZone, sliding > 1.6f * closing);
        return new Impact(energy, closing, directness, kind, zone, otherZone, point, normal);
    }

    /// <summary>The zone of a vehicle whose outside faces <paramref name="worldDirection"/> most.</summary>
    public static BodyZone ZoneFacing(Transform vehicle, Vector3 worldDirection)
    {
        var d = vehicle.InverseTransformDirection(worldDirection);
        var ax = MathF.Abs(d.X);
        var az = MathF.Abs(d.Z);
        if (d.Y > 0.6f * MathF.Max(ax, az) + 0.25f)
        {
            return BodyZone.Roof;
        }

        if (-d.Y > 0.6f * MathF.Max(ax, az) + 0.25f)
        {
            return BodyZone.None;
        }

        // Flanks are shorter across than the nose is long: a corner hit goes to the nose or the tail a little sooner.
        return az >= 0.8f * ax ? (d.Z > 0f ? BodyZone.Front : BodyZone.Rear) : (d.X > 0f ? BodyZone.Right : BodyZone.Left);
    }

    /// <summary>The kind of crash when zone <paramref name="a"/> of one body met zone <paramref name="b"/> of the other.</summary>
    public static ImpactKind KindOf(BodyZone a, BodyZone b, bool glancing)
    {
        if (a is BodyZone.Roof or BodyZone.None && b is BodyZone.Roof or BodyZone.None)
        {
            return ImpactKind.None;
        }

        if (glancing)
        {
            return ImpactKind.SideSwipe;
        }

        var (x, y) = Rank(a) <= Rank(b) ? (a, b) : (b, a);
        return (x, y) switch
        {
            (BodyZone.Front, BodyZone.Front) => ImpactKind.HeadOn,
            (BodyZone.Front, BodyZone.Rear) or (BodyZone.Rear, BodyZone.Rear) => ImpactKind.Rear,
            (BodyZone.Front or BodyZone.Rear, BodyZone.Left or BodyZone.Right) => ImpactKind.TBone,

            // Against a wall or anything that is not a vehicle: the zone of the one vehicle decides.
            (BodyZone.Front, _) => ImpactKind.HeadOn,
            (BodyZone.Rear, _) => ImpactKind.Rear,
            (BodyZone.Left or BodyZone.Right, _) => ImpactKind.SideSwipe,
            _ => ImpactKind.None,
        };
    }

    private static int Rank(BodyZone z) => z switch
    {
        BodyZone.Front => 0,
        BodyZone.Rear => 1,
        BodyZone.Left or BodyZone.Right => 2,
        _ => 3,
    };
}
