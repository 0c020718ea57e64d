using System.Collections;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Progress;

namespace RamYard.Game.ArenaObjects;

/// <summary>
/// A breakable prop that hurts the vehicles running into it, by its tag: a wooden box ("WoodBox") bursts into pieces,
/// a fuel barrel ("FeulBarrel") explodes, a blade ("Blade") strikes twice and vanishes, anything else strikes twice.
/// Enemies are hurt by every new contact; the player's vehicle at most once in two seconds. Prop damage never earns
/// hit points.
/// </summary>
public sealed class ProbesDamage : Behaviour
{
    public const string WoodBoxTag = "WoodBox";
    public const string FuelBarrelTag = "FeulBarrel";
    public const string BladeTag = "Blade";

    private static readonly WaitForSeconds BurstDelay = new(0.2f);
    private static readonly WaitForSeconds PiecesLifetime = new(7f);
    private static readonly WaitForSeconds BladeLifetime = new(3f);
    private static readonly WaitForSeconds ReArmDelay = new(2f);

    /// <summary>Health taken from a vehicle per damage step.</summary>
    public float damage = 5f;

#pragma warning disable CS0169 // named by the design, read by nothing
    private GameObject? Player;
#pragma warning restore CS0169

    /// <summary>A fuel barrel's explosion, hidden until the first contact.</summary>
    public GameObject? Explosion;

    private bool isCollision;

    public bool isTrigger;

    /// <summary>Whether the player's vehicle is kept off for now (two seconds after an accepted contact).</summary>
    public bool IsDisarmedForPlayer => isCollision;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        var accepted = other.CompareTag("Enemy") || (other.CompareTag("Player") && !isCollision);
        if (!accepted)
        {
            return;
        }

        var health = other.GetComponent<HealthScript>();
        if (health == null)
        {
            return;
        }

        Prefs.SetInt(Constant.ProbsCheck, 1);
        isCollision = true;
        health.Damage(damage);
        switch (Tag)
        {
            case FuelBarrelTag:
                Explosion?.SetActive(true);
                break;
            case WoodBoxTag:
                StartCoroutine(Burst());
                StartCoroutine(RemovePieces());
                break;
            case BladeTag:
                Log.Info("Collision enter with player ");
                health.Damage(damage);
                StartCoroutine(HideBlade());
                break;
            default:
                health.Damage(damage);
                break;
        }

        StartCoroutine(ReArm());
    }

    private IEnumerator Burst()
    {
        yield return BurstDelay;
        if (Transform.ChildCount >= 2)
        {
            Transform.GetChild(1).GameObject.SetActive(false);
            Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    private IEnumerator RemovePieces()
    {
        yield return PiecesLifetime;
        if (Transform.ChildCount >= 1)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
        }
    }

    private IEnumerator HideBlade()
    {
        yield return BladeLifetime;
        GameObject.SetActive(false);
    }

    private IEnumerator ReArm()
    {
        yield return ReArmDelay;
        isCollision = false;
    }
}
