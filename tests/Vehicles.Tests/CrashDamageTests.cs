/*
 * Checks what crash damage does to a vehicle's driving, which parts it throws off, and what a
 * repair restores. The driving tests measure the same straight run intact, damaged and repaired in
 * one scene, so the first run is the yardstick for the others. CrashFrontLeftCorner supplies a
 * repeatable hit, DriveStraight the comparable run, and JeepWithBumper a car with a part that can
 * tear off. Loose parts are followed through the world's DebrisField, which makes them during
 * later steps and not at the moment they are torn off.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class CrashDamageTests
{
    /// <summary>Coasts <paramref name="car"/> into the north wall at 20 m/s with its nose turned right, so that its front-left corner takes it.</summary>
    private static void CrashFrontLeftCorner(DriveScene scene, VehicleController car)
    {
        // Turned 25° to the right, the car's left side swings towards the wall, so the front-left
        // corner is its foremost point.
        car.PlaceOnWheels(new Vector3(20f, 0.2f, TestArena.HalfSize - 12f), 25f);
        scene.Run(0.3);
        // The speed is set directly and not driven up, so every crash is alike; about 18 of the 20
        // m/s point straight at the wall.
        car.Body.Velocity = car.Transform.Forward * 20f;
        var hit = false;
        car.ContactBegan += (_, c) => hit |= c.GameObject.CompareTag("Wall");
        Assert.True(scene.RunUntil(() => hit, 4), "it reaches the wall");
        // Lets the crash play out after the first touch, before the caller reads the damage or
        // moves the car.
        scene.Run(1);
    }

    /// <summary>Drives <paramref name="car"/> with straight input on open ground for four seconds; returns how far its heading turned (degrees, + right) and how far it went.</summary>
    private static (float Turn, float Distance) DriveStraight(DriveScene scene, VehicleController car, ScriptedDriver driver, float throttle = 0.8f)
    {
        driver.Input = default;
        // Every run starts from the same spot and heading, which makes the distances of different
        // runs comparable.
        car.PlaceOnWheels(new Vector3(0f, 0.2f, -100f), 0f);
        scene.Run(1);
        // Taken after the car has had a second to settle without throttle, so the drop onto its
        // wheels is not part of the distance.
        var start = car.Transform.Position;
        driver.Input = new VehicleInput(throttle, 0f, 0f);
        scene.Run(4);
        // The difference from 0 is signed, so a heading of 350° comes out as -10, a turn to the
        // left.
        var turn = Mathf.DeltaAngle(0f, Mathf.Heading(car.Transform.Rotation));
        driver.Input = default;
        // This is the straight line from start to end, not the path driven, so a run that curves
        // scores less even at the same speed.
        return (turn, Vector3.Distance(start, car.Transform.Position));
    }

    [Fact]
    public void A_front_crushed_vehicle_given_straight_input_drifts_off_its_line_and_drives_straight_again_after_repair()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, 0f));
        var (intactTurn, intactDistance) = DriveStraight(scene, car, driver);

        CrashFrontLeftCorner(scene, car);
        Assert.True(car.Denter.Crush(BodyZone.Front) > 0.3f, $"front crush {car.Denter.Crush(BodyZone.Front):0.00}");
        Assert.True(car.Damage.SteerPull < 0f, $"a hit on the left pulls left, not {car.Damage.SteerPull:0.00}°");
        Assert.True(car.Damage.PowerShare < 0.95f);
        var (crushedTurn, crushedDistance) = DriveStraight(scene, car, driver);

        // The flag is both request and progress: the test sets it, and it turns false again when
        // the repair is done.
        car.RepairRequested = true;
        Assert.True(scene.RunUntil(() => !car.RepairRequested, 10), "the repair finishes");
        Assert.False(car.Damage.IsDamaged);
        var (repairedTurn, repairedDistance) = DriveStraight(scene, car, driver);

        Assert.InRange(intactTurn, -1f, 1f);
        // Together with the next line this sets a band: the pull must be felt, more than 8° in
        // four seconds, yet stay under 90°.
        Assert.True(crushedTurn < -8f, $"the crushed jeep turned only {crushedTurn:0.0}° off its line");
        Assert.True(crushedTurn > -90f, $"the crushed jeep turned {crushedTurn:0.0}°: too much to fight with");
        // With 50 m intact, the crushed run must stay below 48.5 m.
        Assert.True(crushedDistance < intactDistance * 0.97f, $"{crushedDistance:0} m crushed against {intactDistance:0} m intact");
        Assert.InRange(repairedTurn, -1f, 1f);
        Assert.Equal(intactDistance, repairedDistance, intactDistance * 0.02f);
    }

    [Fact]
    public void A_crushed_tail_costs_power_only_where_the_engine_sits_behind_and_bends_no_steering()
    {
        foreach (var (parameters, engineBehind) in new[] { (VehicleParameters.FormulaCar, true), (VehicleParameters.Jeep, false) })
        {
            using var scene = new DriveScene(crates: 0);
            // Heading 180 turns the tail towards the wall 12 m away, and the +Z velocity below
            // then carries the car backwards into it.
            var (car, _) = scene.Spawn(parameters, new Vector3(0f, 0f, TestArena.HalfSize - 12f), 180f);
            scene.Run(0.3);
            var hit = false;
            car.ContactBegan += (_, c) => hit |= c.GameObject.CompareTag("Wall");
            car.Body.Velocity = new Vector3(0f, 0f, 20f);
            Assert.True(scene.RunUntil(() => hit, 4), $"the {parameters.Name} backs into the wall");

            Assert.True(car.Denter.Crush(BodyZone.Rear) > 0.3f, $"{parameters.Name}: rear crush {car.Denter.Crush(BodyZone.Rear):0.00}");
            // Checks both directions: the car with its engine behind must lose more than 5% of its
            // power, and the jeep must not.
            Assert.Equal(engineBehind, car.Damage.PowerShare < 0.95f);
            Assert.Equal(0f, car.Damage.SteerPull);
        }
    }

    [Fact]
    public void A_lost_wheel_drags_its_corner_until_the_repair_puts_it_back()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, 0f));
        var (_, intactDistance) = DriveStraight(scene, car, driver, 1f);

        // Burst returns the number of parts it threw. This jeep has no bumper to lose, so the one
        // wheel makes 1.
        Assert.Equal(1, car.Burst(5f, wheels: 1));
        var wheel = car.Wheel(WheelPosition.FrontLeft)!;
        Assert.True(wheel.IsLost);
        Assert.False(wheel.Visual!.GameObject.ActiveSelf);
        // The wheel is gone from the car at once, but its loose copy is only made during a step,
        // so the field is read after one.
        scene.Host.Step();
        var loose = Assert.Single(DebrisField.Of(scene.World).Parts);
        Assert.True(loose.IsWheel);
        var (lostTurn, lostDistance) = DriveStraight(scene, car, driver, 1f);

        car.RepairRequested = true;
        // The wheel is back as soon as the repair is requested, with no step in between; the rest
        // of the repair takes longer and is waited for below.
        Assert.False(wheel.IsLost);
        Assert.True(wheel.Visual.GameObject.ActiveSelf);
        Assert.True(scene.RunUntil(() => !car.RepairRequested, 10));
        var (repairedTurn, repairedDistance) = DriveStraight(scene, car, driver, 1f);

        // The missing wheel is on the left, so its drag turns the car left, which is negative.
        Assert.True(lostTurn < -10f, $"the jeep without its front-left wheel turned {lostTurn:0.0}°");
        Assert.True(lostDistance < intactDistance * 0.9f, $"{lostDistance:0} m on three wheels against {intactDistance:0} m on four");
        Assert.True(lostDistance > intactDistance * 0.3f, "it still drives");
        Assert.InRange(repairedTurn, -1f, 1f);
        Assert.Equal(intactDistance, repairedDistance, intactDistance * 0.02f);
        // The repair gives the car its wheel back without taking the loose one from the field, so
        // still one part lies there.
        Assert.Single(DebrisField.Of(scene.World).Parts);
    }

    [Fact]
    public void The_driving_ai_still_rams_its_target_with_a_crushed_front_and_a_lost_wheel()
    {
        using var scene = new DriveScene(crates: 0);
        var target = scene.Spawn(VehicleParameters.Jeep, new Vector3(-40f, 0f, 60f), 70f, "Target", "Player").Vehicle;
        // Without an input source the target does not drive, so any ram has to come from the
        // hunter.
        target.InputSource = null;
        var (hunter, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0f, 0f, 0f), 0f, "Hunter", "Enemy");
        CrashFrontLeftCorner(scene, hunter);
        hunter.Burst(4f, wheels: 1);
        Assert.True(hunter.Damage.SteerPull < 0f && hunter.LostWheelCount == 1);
        // This puts the hunter about 128 m from its target and facing away from it, so it has to
        // turn round with the damaged steering first.
        hunter.PlaceOnWheels(new Vector3(40f, 0.2f, -40f), 200f);

        // Added only now, so that the AI cannot steer during the staged crash.
        hunter.GameObject.AddComponent(new DrivingAI());
        var rammed = false;
        target.ContactBegan += (_, c) => rammed |= c.GameObject == hunter.GameObject && c.RelativeVelocity.Length() > 5f;
        Assert.True(scene.RunUntil(() => rammed, 30), $"the damaged hunter never rammed its target ({Vector3.Distance(hunter.Transform.Position, target.Transform.Position):0} m off)");
    }

    /// <summary>A placeholder jeep with a bumper across its nose that its front zone's crush tears off.</summary>
    private static (VehicleController Car, ScriptedDriver Driver, DetachablePart Bumper) JeepWithBumper(DriveScene scene, Vector3 at)
    {
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, at);
        var p = VehicleParameters.Jeep;
        var bumper = scene.World.Build(() =>
        {
            var go = car.GameObject.CreateChild("Bumper");
            // The bumper sits 0.1 m inside the front end of the body: on a body 4 m long that
            // would be z = 1.9.
            go.Transform.LocalPosition = new Vector3(0f, p.GroundClearance + 0.2f, p.BodySize.Z / 2f - 0.1f);
            go.AddComponent(new MeshFilter { Mesh = PrimitiveMeshes.PanelBox(new Vector3(p.BodySize.X, 0.25f, 0.25f), Vector3.Zero, 0.3f, "Bumper") });
            go.AddComponent(new MeshRenderer { Material = new Material("Bumper") });
            // The part belongs to the front zone and comes off when that zone's crush reaches
            // about 0.3.
            return go.AddComponent(new DetachablePart { Zone = BodyZone.Front, BreakAt = 0.3f, Mass = 20f });
        });
        return (car, driver, bumper);
    }

    [Fact]
    public void A_crushed_zone_throws_its_part_off_as_light_debris_that_is_a_bump_to_drive_over_and_a_repair_puts_it_back()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver, bumper) = JeepWithBumper(scene, new Vector3(0f, 0f, TestArena.HalfSize - 14f));
        scene.Run(0.3);
        var field = DebrisField.Of(scene.World);
        var detached = new List<DetachedPart>();
        // Both handlers are attached before the car is launched, so that no detachment or landing
        // is missed.
        field.PartDetached += detached.Add;
        var knocks = 0;
        field.PartKnocked += (_, impact) => knocks += impact.ClosingSpeed >= DetachedPart.MinimumKnockSpeed ? 1 : 0;
        car.Body.Velocity = new Vector3(0f, 0f, 22f);
        // At 22 m/s the 14 m to the wall take about 0.6 s, which leaves over two seconds for the
        // bumper to fall and land.
        scene.Run(3);

        var loose = Assert.Single(detached);
        Assert.False(bumper.IsAttached);
        Assert.Same(bumper.GameObject, loose.Source);
        Assert.Equal(DebrisField.DebrisTag, loose.GameObject.Tag);
        Assert.Contains(loose.GameObject, scene.World.FindAllWithTag(DebrisField.DebrisTag));
        Assert.InRange(loose.Body.Mass, 5f, 40f);
        var piece = Assert.Single(loose.GameObject.GetComponentsInChildren<MeshFilter>());
        // The debris has a mesh of its own, so changing one mesh leaves the other as it is.
        Assert.NotSame(bumper.GetComponent<MeshFilter>()!.Mesh, piece.Mesh);
        Assert.True(knocks > 0, "its landing was heard");
        Assert.Equal(1, field.PartsDetached);

        car.RepairRequested = true;
        Assert.True(bumper.IsAttached);
        Assert.True(loose.GameObject.ActiveInHierarchy, "the debris stays where it lies");
        Assert.True(scene.RunUntil(() => !car.RepairRequested, 10));

        // Driven over at speed, out in the open, it is a bump: no crash for the rules, and the car keeps its pace.
        loose.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Time for the part to drop from half a metre and come to rest before its position is
        // read.
        scene.Run(2);
        var heard = new List<GameObject>();
        car.ContactBegan += (_, c) => heard.Add(c.GameObject);
        var lying = loose.Transform.Position;
        car.PlaceOnWheels(new Vector3(lying.X - 0.5f, 0.2f, lying.Z - 40f), 0f);
        driver.Input = new VehicleInput(1f, 0f, 0f);
        // The speed is sampled 8 m before the debris and again 5 m past it, with full throttle
        // throughout, so a real obstacle would show as a clear loss.
        Assert.True(scene.RunUntil(() => car.Transform.Position.Z > lying.Z - 8f, 10));
        var before = car.ForwardSpeed;
        Assert.True(scene.RunUntil(() => car.Transform.Position.Z > lying.Z + 5f, 3));
        Assert.True(car.ForwardSpeed > 0.8f * before, $"{car.ForwardSpeed:0.0} m/s after the bump from {before:0.0}");
        Assert.DoesNotContain(loose.GameObject, heard);
        // Guards against a miss: if the car had passed beside the debris, the checks above would
        // hold without proving anything.
        Assert.True(Vector3.Distance(lying, loose.Transform.Position) > 0.05f || knocks > 1, "the car met the debris");
    }

    [Fact]
    public void The_debris_field_keeps_at_most_its_bound_making_the_oldest_still_and_removing_it()
    {
        using var scene = new DriveScene(crates: 0);
        var field = DebrisField.Of(scene.World);
        field.MaxParts = 12;
        var cars = new List<VehicleController>();
        for (var i = 0; i < 8; i++)
        {
            // The cars stand 20 m apart, from x = -70 to 70.
            cars.Add(JeepWithBumper(scene, new Vector3(-70f + 20f * i, 0f, 0f)).Car);
        }

        scene.Run(0.5);
        var thrown = 0;
        DetachedPart? first = null;
        // Only the first part is kept, because the oldest is the one that has to go first.
        field.PartDetached += p => first ??= p;
        foreach (var car in cars)
        {
            thrown += car.Burst(6f, wheels: 1);
        }

        // Torn off at once, made loose a few a frame.
        Assert.Equal(16, thrown);
        // Burst only queues the parts: eight cars with a bumper and a wheel each make 16, and none
        // is loose before the next step.
        Assert.Equal(16, field.PartsWaiting);
        scene.Host.Step();
        Assert.Equal(field.MadePerFrame, field.PartsDetached);
        Assert.True(scene.RunUntil(() => field.PartsWaiting == 0, 1));
        Assert.Equal(16, field.PartsDetached);
        // PartsDetached counts all parts ever made, while Parts holds those still kept: 16 made
        // against a bound of 12 leaves four retired.
        Assert.Equal(12, field.Parts.Count);
        Assert.True(first!.IsRetiring);
        scene.Host.Step();
        // A retiring part loses its rigid body first and stays in the world until RetireTime has
        // passed.
        Assert.Null(first.GetComponent<Rigidbody>());
        Assert.DoesNotContain(first, field.Parts);

        scene.Run(field.RetireTime + 0.5f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(12, scene.World.FindAllWithTag(DebrisField.DebrisTag).Count);
    }
}
