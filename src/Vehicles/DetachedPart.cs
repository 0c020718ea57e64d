using System.Collections;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// A part that came off a vehicle, lying in the arena as an ordinary object of the world with its own meshes, collider
/// and light body, kept by the scene's <see cref="DebrisField"/>. Nothing it touches hears of it (a vehicle that runs
/// over it feels a bump, no crash); it hears its own knocks (landings, walls, vehicles) and reports them to the field
/// while it flies and tumbles, and stops listening once it has had time to settle.
/// </summary>
public sealed class DetachedPart : Behaviour
{
    private static readonly WaitForSeconds SettleTime = new(5f);

    /// <summary>Closing speed below which a knock is not worth a sound.</summary>
    public const float MinimumKnockSpeed = 1.5f;

    /// <summary>The part on the vehicle it came from (hidden until a repair).</summary>
    public GameObject? Source { get; internal set; }

    /// <summary>The vehicle it came off.</summary>
    public VehicleController? Vehicle { get; internal set; }

    /// <summary>The zone it was held by, or <see cref="BodyZone.None"/> for a wheel.</summary>
    public BodyZone Zone { get; internal set; }

    /// <summary>True for a wheel that came off.</summary>
    public bool IsWheel { get; internal set; }

    /// <summary>Game time when it came off.</summary>
    public double DetachedAt { get; internal set; }

    /// <summary>Made still on its way out (the field holds too many): it shrinks away and is then removed.</summary>
    public bool IsRetiring { get; internal set; }

    public Rigidbody Body { get; internal set; } = null!;

    /// <summary>How it sounds when it lands or is knocked (a wheel bounces as a tyre).</summary>
    public PartSound Sound { get; internal set; }

    /// <summary>It carries glass or lamps, unbroken until <see cref="GlassBroken"/>.</summary>
    public bool HasGlass { get; internal set; }

    /// <summary>Its glass or lamps broke when it landed.</summary>
    public bool GlassBroken { get; internal set; }

    /// <summary>Its longest extent, in metres: what its pitch goes by (the bigger, the lower).</summary>
    public float Size { get; internal set; }

    /// <summary>How fast it was flung off the vehicle, in metres a second: how hard it tore.</summary>
    public float ThrownSpeed { get; internal set; }

    /// <summary>What the parts of its vehicle sound like, kept should the vehicle go before it.</summary>
    public DebrisSoundSet Sounds { get; internal set; } = new();

    /// <summary>Real time of its last knock heard: a tumble's quick second knock is the same knock.</summary>
    internal double HeardAt { get; set; } = double.NegativeInfinity;

    internal double RetiredAt { get; set; }

    /// <summary>Height it came off at.</summary>
    internal float FellFrom { get; set; }

    internal DebrisField? Field { get; set; }

    protected override void Start() => StartCoroutine(Settle());

    private IEnumerator Settle()
    {
        yield return SettleTime;
        Enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Field?.ReportKnock(this, collision);
}
