/*
 * Checks what contact and trigger events tell their listeners, and what switching a vehicle off
 * does to its place in the physics. Each test builds its own DriveScene, attaches its handlers or
 * recording behaviours before the vehicles set off, then gives throttle and steps until the
 * awaited event or position is reached. StepVelocity and TriggerLog do the recording: the first
 * supplies velocities to compare a collision with, the second keeps the colliders that entered.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class ContactTests
{
    [Fact]
    public void Two_vehicles_meeting_each_hear_one_begin_event_with_the_difference_of_their_velocities()
    {
        using var scene = new DriveScene();
        // The two start 60 m apart and face each other, with B 0.4 m to the side, so they meet
        // nearly head-on.
        var (a, driveA) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -30), 0f, "A");
        var (b, driveB) = scene.Spawn(VehicleParameters.MonsterTruck, new Vector3(0.4f, 0, 30), 180f, "B");
        var probeA = a.GameObject.AddComponent<StepVelocity>();
        var probeB = b.GameObject.AddComponent<StepVelocity>();
        var heardA = new List<(Collision Hit, Vector3 Va, Vector3 Vb)>();
        var heardB = new List<(Collision Hit, Vector3 Va, Vector3 Vb)>();
        // The handlers read the velocity noted in the last fixed step, because the body's own
        // velocity may already have been changed by the collision when the event arrives.
        a.ContactBegan += (_, c) => heardA.Add((c, probeA.Velocity, probeB.Velocity));
        b.ContactBegan += (_, c) => heardB.Add((c, probeA.Velocity, probeB.Velocity));
        driveA.Input = new VehicleInput(1f, 0f, 0f);
        driveB.Input = new VehicleInput(0.6f, 0f, 0f);

        Assert.True(scene.RunUntil(() => heardA.Exists(h => h.Hit.GameObject == b.GameObject), 15), "they meet");
        // Running on gives a repeated begin event from the same crash time to show up, which
        // Assert.Single would then reject.
        scene.Run(1.5);

        var (hitA, va, vb) = Assert.Single(heardA, h => h.Hit.GameObject == b.GameObject);
        var (hitB, _, _) = Assert.Single(heardB, h => h.Hit.GameObject == a.GameObject);
        // Each side hears its own velocity minus the other's. With A at +12 and B at -6 along Z, A
        // hears +18 and B hears -18, and the 5% tolerance allows 0.9 either way.
        var expected = va - vb;
        Assert.True(expected.Length() > 15f, $"closing at {expected.Length():0.0}");
        Assert.True(Vector3.Distance(expected, hitA.RelativeVelocity) <= 0.05f * expected.Length(), $"{hitA.RelativeVelocity} against {expected}");
        Assert.True(Vector3.Distance(-expected, hitB.RelativeVelocity) <= 0.05f * expected.Length());
        Assert.Same(b.Body, hitA.Rigidbody);
        Assert.Same(a.Body, hitB.Rigidbody);
        Assert.NotEmpty(hitA.Contacts);
        // The normal points from the other vehicle into this one.
        Assert.All(hitA.Contacts, p => Assert.True(p.Normal.Z < 0f, $"normal {p.Normal}"));
        Assert.All(hitB.Contacts, p => Assert.True(p.Normal.Z > 0f, $"normal {p.Normal}"));
    }

    [Fact]
    public void A_trigger_reports_the_vehicle_entering_it_once()
    {
        using var scene = new DriveScene();
        var gate = new GameObject(scene.World, "Gate");
        gate.Transform.Position = new Vector3(20, 1.5f, 0);
        // Centred 1.5 m up and 3 m high, the gate stands on height 0 and spans z from -1 to 1,
        // across the car's path.
        gate.AddComponent(new BoxCollider { Size = new Vector3(8, 3, 2), IsTrigger = true });
        var gateLog = gate.AddComponent<TriggerLog>();
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(20, 0, -30));
        var carLog = car.GameObject.AddComponent<TriggerLog>();
        driver.Input = new VehicleInput(1f, 0f, 0f);

        // The car must be well past the gate before the logs are read, so that a second entry on
        // the way through would be counted.
        Assert.True(scene.RunUntil(() => car.Transform.Position.Z > 30f, 15));

        // Both sides are told of the same entry: the gate hears the car and the car hears the
        // gate.
        var entered = Assert.Single(gateLog.Entered);
        Assert.Same(car.GameObject, entered.GameObject);
        Assert.Same(gate, Assert.Single(carLog.Entered).GameObject);
        Assert.True(car.ForwardSpeed > 10f, "the gate did not stop it");
    }

    [Fact]
    public void A_rule_replaces_the_default_handling_and_runs_the_effects_it_chooses()
    {
        using var scene = new DriveScene();
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, TestArena.HalfSize - 30));
        scene.Run(0.2);
        var steps = new List<string>();
        car.ContactRule = (vehicle, c) =>
        {
            if (!c.GameObject.CompareTag("Wall"))
            {
                return;
            }

            // SpawnSparks reports whether it made any, so the list records the outcome as well as
            // the order of the effects.
            steps.Add(vehicle.SpawnSparks(c) ? "sparks" : "no sparks");
            // A soft touch ends here with sparks at most; only a hard impact goes on to the sound.
            if (!vehicle.IsHardImpact(c))
            {
                return;
            }

            vehicle.PlayCrashSound(c);
            steps.Add("sound");
        };
        driver.Input = new VehicleInput(1f, 0f, 0f);

        Assert.True(scene.RunUntil(() => steps.Count > 0, 10));
        scene.Run(0.5);

        // Further contacts during the extra half second may add more steps, so only the first two
        // are compared.
        Assert.Equal(["sparks", "sound"], steps.Take(2));
        Assert.True(car.Sparks!.AliveCount > 0);
        Assert.True(car.Denter.Crush(BodyZone.Front) > 0f, "the body crumples whatever the rule does");
        Assert.Contains(scene.World.Audio.Played, e => e.Clip == VehicleSounds.Crash.Name);
    }

    [Fact]
    public void A_switched_off_vehicle_leaves_the_arena_and_comes_back_where_it_was()
    {
        using var scene = new DriveScene();
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -50));
        driver.Input = new VehicleInput(1f, 0f, 0f);
        scene.Run(2);
        var where = car.Transform.Position;
        var speed = car.ForwardSpeed;

        // The switch must work at once: both checks below run before the world is stepped again.
        car.GameObject.SetActive(false);
        Assert.False(car.Body.InSimulation);
        // The ray starts 5 m above the car's origin and ends 0.1 m above it, so it can hit the
        // car's body but stops short of what lies below.
        Assert.False(scene.World.Physics.Raycast(where + new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f, out _));
        scene.Run(3);

        car.GameObject.SetActive(true);
        // Compared exactly and before any step, so even a small drift during the three seconds
        // switched off would fail.
        Assert.Equal(where, car.Transform.Position);
        Assert.True(scene.World.Physics.Raycast(where + new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f, out var hit));
        Assert.Same(car.GameObject, hit.GameObject);
        scene.Run(0.5);
        // The speed from before must survive the pause: at 15 m/s the car has to cover more than 6
        // m of the 7.5 m that half a second allows.
        Assert.True(car.Transform.Position.Z > where.Z + speed * 0.4f, "drives on");
        Assert.Equal(4, car.GroundedWheelCount);
    }
}

/// <summary>Notes the body's velocity in every fixed step, after the vehicle's own forces.</summary>
internal sealed class StepVelocity : Behaviour
{
    public Vector3 Velocity { get; private set; }

    protected override void FixedUpdate() => Velocity = GetComponent<Rigidbody>()!.Velocity;
}

/// <summary>
/// Keeps every collider that enters, repeats included, so that a double report makes Assert.Single
/// fail.
/// </summary>
internal sealed class TriggerLog : Behaviour
{
    public List<Collider> Entered { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other);
}
