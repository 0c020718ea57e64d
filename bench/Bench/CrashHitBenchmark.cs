using System.Numerics;
using BenchmarkDotNet.Attributes;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Vehicles;

namespace RamYard.Bench;

/// <summary>
/// The main thread's work for one ram at level 30, both vehicles' side of it, on the real trucks' meshes: the impact
/// measured, the zones of both bodies crumpled, the player's dents, the enemy's own dents and its hit-point award, and
/// the normals both vehicles work out once for the frame.
/// <see cref="Hit"/> crumples without tearing anything off; <see cref="HitTearingParts"/> is hard enough that parts
/// come off as debris. Each iteration is one hit on bodies repaired to new beforehand.
/// </summary>
[Config(typeof(PerStepConfig))]
[MemoryDiagnoser]
public class CrashHitBenchmark
{
    private LevelThirty level = null!;
    private VehicleController player = null!;
    private VehicleController enemy = null!;
    private EnemyDamage enemyDents = null!;

    [GlobalSetup]
    public void Setup()
    {
        level = new LevelThirty(3);
        var world = level.World;
        player = world.FindWithTag("Player")!.GetComponent<VehicleController>()!;
        var target = world.FindAllWithTag("Enemy").First(e => e.GetComponent<HealthScript>() is { Enabled: true });
        enemy = target.GetComponent<VehicleController>()!;
        enemyDents = target.GetComponent<EnemyDamage>()!;

        // Keep the two where they are: the hits are made by hand.
        player.GetComponent<DrivingAI>()!.Enabled = false;
        target.GetComponent<DrivingAI>()!.Enabled = false;
        target.GetComponent<HealthScript>()!.currentHealth = 1e9f;
        player.GetComponent<HealthScript>()!.currentHealth = 1e9f;
    }

    [IterationSetup]
    public void Repair()
    {
        foreach (var vehicle in new[] { player, enemy })
        {
            vehicle.RepairRequested = true;
            while (!vehicle.Denter.Repair(1f))
            {
            }

            vehicle.RepairRequested = false;
            vehicle.GetComponent<RammingRule>()!.isCollisionEnter = false;
        }

        level.Host.Step();
    }

    [Benchmark]
    public void Hit() => Ram(13f, bothSides: true);

    [Benchmark]
    public void HitTearingParts() => Ram(26f, bothSides: true);

    /// <summary>One vehicle's side of a hit: the enemy's contact handled (its zones crumpled, its rule's sparks and sound) and its normals.</summary>
    [Benchmark]
    public void OneVehicleHit() => Ram(13f, bothSides: false);

    /// <summary>The player's nose into the enemy's nose at <paramref name="speed"/>, as both sides' contact handlers hear it (or the enemy's alone).</summary>
    private void Ram(float speed, bool bothSides)
    {
        var p = player.Transform;
        var e = enemy.Transform;
        var meet = (p.Position + e.Position) / 2f + new Vector3(0f, 1f, 0f);
        var towards = Vector3.Normalize(e.Position - p.Position);
        var across = Vector3.Cross(Vector3.UnitY, towards) * 0.6f;
        ContactPoint[] onPlayer = [new(meet + across, -towards, 0f), new(meet - across, -towards, 0f)];
        ContactPoint[] onEnemy = [new(meet + across, towards, 0f), new(meet - across, towards, 0f)];
        var closing = towards * speed;
        var hit = new Collision(player.GameObject, null, player.Body, -closing, onEnemy, Vector3.Zero, closing);
        if (!bothSides)
        {
            enemy.HandleContact(hit);
            enemy.Denter.Flush();
            return;
        }

        player.HandleContact(new Collision(enemy.GameObject, null, enemy.Body, closing, onPlayer, closing, Vector3.Zero));
        enemy.HandleContact(hit);
        enemyDents.HandleCollision(hit);

        // The normals and bounds each vehicle works out before the frame is drawn.
        player.Denter.Flush();
        enemy.Denter.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();
}
