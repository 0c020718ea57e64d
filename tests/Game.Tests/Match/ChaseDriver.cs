using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Match;

/// <summary>
/// Scripted input for the player's truck: heads for the nearest enemy that can still be wrecked and rams it at full
/// throttle, backs off after each hit to run up again, and reverses out when it is stuck.
/// </summary>
public sealed class ChaseDriver : IVehicleInputSource
{
    private readonly List<GameObject> enemies = [];
    private double backOffUntil;
    private double reverseUntil;
    private double stuckSince = -1;

    private const float RunUp = 14f;

    public int Rams { get; private set; }

    public void ReadInput(VehicleController vehicle, ref VehicleInput input)
    {
        var world = vehicle.World;
        var now = world.Time.Time;
        var target = NearestEnemy(world, vehicle.Transform.Position);
        if (target == null)
        {
            input = new VehicleInput(0f, 1f, 0f);
            return;
        }

        var to = target.Transform.Position - vehicle.Transform.Position;
        var local = vehicle.Transform.InverseTransformDirection(to);
        var angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        // After a hit the truck backs off far enough to run up to speed again.
        if ((now < backOffUntil && to.Length() < RunUp) || now < reverseUntil)
        {
            input = new VehicleInput(0f, 1f, -Math.Clamp(angle / 25f, -1f, 1f));
            return;
        }

        var slow = MathF.Abs(vehicle.ForwardSpeed) < 1.5f;
        stuckSince = slow ? (stuckSince < 0 ? now : stuckSince) : -1;
        if (stuckSince >= 0 && now - stuckSince > 1.5)
        {
            reverseUntil = now + 1.5;
            stuckSince = -1;
            return;
        }

        input = new VehicleInput(MathF.Abs(angle) > 100f ? 0.4f : 1f, 0f, Math.Clamp(angle / 25f, -1f, 1f));
    }

    /// <summary>Tells the driver that the truck just rammed something, so it backs off to run up again.</summary>
    public void Rammed(double now)
    {
        Rams++;
        BackOff(now, 3.5);
    }

    private void BackOff(double now, double seconds)
    {
        backOffUntil = now + seconds;
        stuckSince = -1;
    }

    private GameObject? NearestEnemy(World world, Vector3 from)
    {
        enemies.Clear();
        world.FindAllWithTag("Enemy", enemies);
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var e in enemies)
        {
            if (e.GetComponent<HealthScript>() is not { Enabled: true })
            {
                continue;
            }

            var d = Vector3.DistanceSquared(e.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }

        return best;
    }
}
