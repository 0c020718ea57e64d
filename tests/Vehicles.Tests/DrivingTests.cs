/*
 * Drives the monster truck, jeep and formula car without a window and checks top speed, braking,
 * cornering, a ramp jump and the handbrake. Each run builds its own DriveScene, spawns a car with
 * a scripted driver and steers by replacing driver.Input, which stays in force until it is
 * replaced again. Run advances the scene for a set time, while RunUntil stops at a condition or a
 * time limit. Several of those conditions also work the throttle and record extremes as the scene
 * runs, so the checks that follow depend on what they gathered.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class DrivingTests
{
    public static TheoryData<string> Classes => new() { "monster", "jeep", "formula" };

    /// <summary>
    /// Maps a test case name to its parameters. A name without an arm of its own gets the jeep, so
    /// a new class needs an arm here as well as an entry in Classes.
    /// </summary>
    private static VehicleParameters Of(string name) => name switch
    {
        "monster" => VehicleParameters.MonsterTruck,
        "formula" => VehicleParameters.FormulaCar,
        _ => VehicleParameters.Jeep,
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void Each_class_reaches_its_top_speed_on_flat_ground_and_brakes_to_a_stop(string name)
    {
        using var scene = new DriveScene();
        var p = Of(name);
        var (car, driver) = scene.Spawn(p, new Vector3(0, 0, -140));
        // Half a second lets the car settle on its wheels before they are counted.
        scene.Run(0.5);
        Assert.Equal(4, car.GroundedWheelCount);

        driver.Input = new VehicleInput(1f, 0f, 0f);
        var maxTilt = 0f;
        var reached = scene.RunUntil(() =>
        {
            // 1 − Up.Y is 0 when level; the limit of 0.05 below is a tilt of about 18 degrees.
            maxTilt = MathF.Max(maxTilt, 1f - car.Transform.Up.Y);
            return car.ForwardSpeed >= 0.9f * p.TopSpeed;
        }, 25);
        Assert.True(reached, $"{p.Name} only reached {car.ForwardSpeed:0.0} of {p.TopSpeed} m/s, at z = {car.Transform.Position.Z:0}");
        Assert.True(maxTilt < 0.05f, $"tilted by {maxTilt}");
        Assert.Equal(3.6f * car.Body.Velocity.Length(), car.SpeedKmh, 0.01f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 2f, "drives straight");

        // Speed and position are taken before the brake goes on, because the stopping distance is
        // judged from both.
        var speed = car.ForwardSpeed;
        var from = car.Transform.Position;
        driver.Input = new VehicleInput(0f, 1f, 0f);
        Assert.True(scene.RunUntil(() => car.ForwardSpeed < 0.5f, 10), "stops under braking");
        // The brake is released for 1.5 s before measuring, so the car has to stay put without
        // input and any roll counts towards the distance.
        driver.Input = default;
        scene.Run(1.5);
        var distance = Vector3.Distance(from, car.Transform.Position);
        Assert.True(car.Body.Velocity.Length() < 0.2f, $"stands still, moving at {car.Body.Velocity.Length()}");
        // v² / 2a with a = 4 m/s²: from 20 m/s the car must stop within 50 m.
        Assert.True(distance < speed * speed / (2f * 4f), $"stopped in {distance:0} m from {speed:0} m/s");
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_full_lock_turn_at_moderate_speed_closes_a_circle_without_rolling_over(string name)
    {
        using var scene = new DriveScene();
        var (car, driver) = scene.Spawn(Of(name), new Vector3(40, 0, -60));
        driver.Input = new VehicleInput(1f, 0f, 0f);
        Assert.True(scene.RunUntil(() => car.ForwardSpeed >= 10f, 10));

        var start = car.Transform.Position;
        var lastHeading = Mathf.Heading(car.Transform.Rotation);
        var turned = 0f;
        var widest = 0f;
        var lowestUp = 1f;
        // The throttle rests at 0.3 when the car does 10 m/s, reaches 1 at 8.6 m/s and 0 at 10.6
        // m/s.
        var closed = scene.RunUntil(() =>
        {
            // Hold about 10 m/s on full right lock.
            var throttle = Math.Clamp((10f - car.ForwardSpeed) * 0.5f + 0.3f, 0f, 1f);
            driver.Input = new VehicleInput(throttle, 0f, 1f);
            var h = Mathf.Heading(car.Transform.Rotation);
            // The turn is summed step by step, since after a full circle the heading itself is
            // back where it began.
            turned += Mathf.DeltaAngle(lastHeading, h);
            lastHeading = h;
            // The farthest point of a circle from a point on it lies one diameter away, so this
            // ends up as the circle's width.
            widest = MathF.Max(widest, Vector3.Distance(start, car.Transform.Position));
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            return turned >= 360f;
        }, 30);

        Assert.True(closed, $"turned only {turned:0} degrees");
        Assert.True(lowestUp > 0.85f, $"leaned to {lowestUp}");
        Assert.True(widest is > 4f and < 45f, $"circle {widest:0.0} m across");
        // The allowed gap grows with the circle: 7 m for one 20 m across.
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.25f * widest + 2f, "the path comes back to where the turn began");
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Driven_off_the_ramp_the_wheels_leave_the_ground_and_it_lands_upright(string name)
    {
        using var scene = new DriveScene();
        var ramp = TestArena.RampStart;
        // Leaves a 60 m run-up along +Z to the foot of the ramp.
        var (car, driver) = scene.Spawn(Of(name), new Vector3(ramp.X, 0, ramp.Z - 60));
        driver.Input = new VehicleInput(1f, 0f, 0f);
        var airborne = 0f;
        var highest = 0f;
        scene.RunUntil(() =>
        {
            // Hold 17 m/s into the ramp.
            driver.Input = new VehicleInput(car.ForwardSpeed < 17f ? 1f : 0f, 0f, 0f);
            // Counts only beyond the lip, so a hop on the slope adds nothing to the air time.
            if (car.GroundedWheelCount == 0 && car.Transform.Position.Z > TestArena.RampEnd.Z)
            {
                airborne += scene.World.Time.DeltaTime;
                highest = MathF.Max(highest, car.Transform.Position.Y);
                Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
                Assert.False(car.FrontLeftWheel!.IsGrounded);
            }

            // The run ends once the car is 6 m past the lip with four wheels down. A timeout is
            // not checked here; the checks below judge the jump.
            return car.Transform.Position.Z > TestArena.RampEnd.Z + 6f && car.GroundedWheelCount == 4;
        }, 20);

        Assert.True(airborne > 0.3f, $"in the air for {airborne:0.00} s");
        Assert.True(highest > TestArena.RampEnd.Y * 0.8f, $"flew {highest:0.0} high");
        driver.Input = new VehicleInput(0f, 1f, 0f);
        scene.Run(2);
        Assert.True(car.Transform.Up.Y > 0.95f, $"landed with up {car.Transform.Up}");
        Assert.Equal(4, car.GroundedWheelCount);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_so_the_tail_slides_out_in_a_turn()
    {
        // Runs the same turn in a fresh scene, so the handbrake is the only difference between the
        // two calls.
        float Turn(bool handbrake, out float rearSlip)
        {
            using var scene = new DriveScene(crates: 0);
            var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(40, 0, -80));
            driver.Input = new VehicleInput(1f, 0f, 0f);
            scene.RunUntil(() => car.ForwardSpeed >= 16f, 10);
            var from = Mathf.Heading(car.Transform.Rotation);
            driver.Input = new VehicleInput(0f, 0f, 1f, handbrake);
            rearSlip = 0f;
            for (var i = 0; i < 50; i++)
            {
                scene.Host.Step();
                // Keeps the peak size of the slip, whichever side the tail slides to.
                rearSlip = MathF.Max(rearSlip, MathF.Abs(car.Wheel(WheelPosition.RearLeft)!.SideSlip));
            }

            return Mathf.DeltaAngle(from, Mathf.Heading(car.Transform.Rotation));
        }

        var plain = Turn(false, out var plainSlip);
        var sliding = Turn(true, out var slidingSlip);
        Assert.True(sliding > plain + 5f, $"turned {sliding:0} with the handbrake, {plain:0} without");
        // The fixed 0.5 keeps the check meaningful when the plain slip is near zero; a plain slip
        // of 1 asks for more than 2.5.
        Assert.True(slidingSlip > 2f * plainSlip + 0.5f, $"rear slip {slidingSlip:0.0} against {plainSlip:0.0}");
    }
}
