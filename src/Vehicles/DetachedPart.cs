using System.Collections;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// A part that came off a vehicle, lying in the arena as an ordinary object of the world with its own meshes, collider
/// and light body, kept by the scene's <see cref="DebrisField"/>. While it flies and tumbles it reports its knocks
/// (landings, walls) to the field; once it has had time to settle it stops listening, and a vehicle that hits it later
/// reports the knock instead.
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

    protected override void OnCollisionEnter(Collision collision)
    {
        // A vehicle reports its own knocks on debris; of two parts meeting, one speaks for the pair.
        if (collision.GameObject.GetComponent<VehicleController>() != null
            || (collision.GameObject.GetComponent<DetachedPart>() is { Enabled: true } other && other.GameObject.Id < GameObject.Id))
        {
            return;
        }

        Field?.ReportKnock(this, collision);
    }
}
