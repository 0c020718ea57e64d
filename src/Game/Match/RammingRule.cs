using System.Collections;
using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Match;

/// <summary>
/// The game's contact handling of a vehicle controller: one handled contact a second, sparks and crash sound, and for
/// the player's vehicle the ramming damage to both vehicles: a player who drives into an enemy hurts it twice as much
/// as he is hurt; a player standing still when an enemy drives into him is hurt twice as much as the enemy.
/// </summary>
public sealed class RammingRule : Behaviour
{
    private const float MinimumContactSpeed = 5f;
    private const float MovingSpeedKmh = 5f;

    private static readonly WaitForSeconds ReArm = new(1f);

    /// <summary>Set while the handler is disarmed (for a second after each contact).</summary>
    public bool isCollisionEnter;

    private VehicleController? controller;

    protected override void Awake()
    {
        controller = GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.ContactRule = OnContact;
        }
    }

    protected override void OnDestroy()
    {
        if (controller != null && controller.ContactRule == OnContact)
        {
            controller.ContactRule = null;
        }
    }

    /// <summary>Handles one contact of <paramref name="vehicle"/> by the rule.</summary>
    public void OnContact(VehicleController vehicle, Collision collision)
    {
        if (isCollisionEnter)
        {
            return;
        }

        isCollisionEnter = true;
        StartCoroutine(ResetCollision());
        vehicle.SpawnSparks(collision);
        if (collision.ContactCount == 0 || collision.RelativeVelocity.Length() < MinimumContactSpeed)
        {
            return;
        }

        vehicle.PlayCrashSound(collision);
        if (!vehicle.CompareTag("Player"))
        {
            return;
        }

        Prefs.SetInt(Constant.ProbsCheck, 0);
        if (collision.GameObject.CompareTag("Enemy"))
        {
            Ram(vehicle, collision);
        }

        vehicle.DentOwnMeshes(collision);
    }

    private static void Ram(VehicleController player, Collision collision)
    {
        var enemy = collision.GameObject.GetComponentInParent<HealthScript>();
        var self = player.GetComponent<HealthScript>();
        if (enemy == null || self == null)
        {
            return;
        }

        // The speeds as they were when the two met: by the time the contact is handled, the hit has already thrown
        // the vehicles about, and a player standing still would read as moving with the shove.
        var speed = collision.Velocity.Length();
        if (3.6f * speed >= MovingSpeedKmh)
        {
            enemy.Damage(2f * speed);
            self.Damage(speed);
        }
        else
        {
            var enemySpeed = collision.OtherVelocity.Length();
            enemy.Damage(2.5f * enemySpeed);
            self.Damage(5f * enemySpeed);
        }
    }

    private IEnumerator ResetCollision()
    {
        yield return ReArm;
        isCollisionEnter = false;
    }
}
