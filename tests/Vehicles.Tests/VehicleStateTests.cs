using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class VehicleStateTests
{
    [Fact]
    public void Wheels_steer_and_spin_visibly_and_the_engine_speed_follows_the_revs_from_its_idle()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, -100));

        // A lowered idle pitch lowers the idle, as the menu's backdrop truck does once it stops.
        car.MinimumEnginePitch = 0.35f;
        scene.Run(1);
        var idle = VehicleSounds.Default.IdleRpm * 0.35f / VehicleParameters.Jeep.MinimumEnginePitch;
        Assert.InRange(car.Audio!.EngineRpm, idle * 0.95f, idle * 1.05f);
        Assert.True(car.Audio.EngineSources[0].IsPlaying);
        var front = car.FrontLeftWheel!.Visual!;
        var rear = car.Wheel(WheelPosition.RearLeft)!.Visual!;
        Assert.Equal("FrontLeftWheel", front.GameObject.Name);

        driver.Input = new VehicleInput(1f, 0f, 1f);
        scene.Run(0.5);
        var before = rear.Rotation;
        scene.Host.Step();
        Assert.True(car.Audio.EngineRpm > 1.5f * idle, $"{car.Audio.EngineRpm:0} rpm");
        Assert.True(car.Audio.EngineSources[0].Pitch > 1.5f * idle / VehicleSounds.EngineRpm);
        Assert.True(Quaternion.Dot(before, rear.Rotation) < 0.9999f, "the rear wheel spins");
        // The axle (the wheel's own X axis) turns with the steering; spinning does not move it.
        var frontHeading = Mathf.DeltaAngle(AxleHeading(car.Transform), AxleHeading(front));
        var rearHeading = Mathf.DeltaAngle(AxleHeading(car.Transform), AxleHeading(rear));
        Assert.True(frontHeading > 10f, $"front wheel turned {frontHeading:0}");
        Assert.Equal(0f, rearHeading, 1f);
        // The visible wheel sits where the ray-cast wheel touches the ground.
        Assert.Equal(car.Parameters.WheelRadius, rear.Position.Y, 0.05f);
    }

    [Fact]
    public void A_disabled_controller_lets_go_of_the_wheels_and_handles_no_contacts_and_a_wreck_without_wheels_sits_on_its_body()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, TestArena.HalfSize - 20));
        driver.Input = new VehicleInput(1f, 0f, 0f);
        scene.Run(1);
        var handled = 0;
        // Set after the drive, so the count covers only the time the controller is off.
        car.ContactRule = (_, _) => handled++;

        car.Enabled = false;
        driver.Input = default;
        scene.Run(3);
        // Sitting on its body: the body box's bottom on the floor.
        Assert.Equal(0, car.GroundedWheelCount);
        Assert.Equal(0f, car.Input.Throttle);
        Assert.Equal(0, handled);
        // Without wheel support the origin sinks below the floor by the clearance that the wheels
        // had kept under the body.
        Assert.Equal(-car.Parameters.GroundClearance, car.Transform.Position.Y, 0.05f);

        // Switching the controller back on must lift the body from the floor onto its wheels
        // again.
        car.Enabled = true;
        scene.Run(2.5);
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.Equal(0f, car.Transform.Position.Y, 0.05f);

        // The controller stays enabled this time; hiding the wheels alone has to drop the car onto
        // its body.
        car.Transform.Find(VehicleController.WheelsObjectName)!.GameObject.SetActive(false);
        scene.Run(2);
        Assert.Equal(0, car.GroundedWheelCount);
        Assert.Equal(-car.Parameters.GroundClearance, car.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Heading in degrees taken from the right vector: (1, 0, 0) gives 0 and (0, 0, −1), a quarter
    /// turn to the right, gives 90.
    /// </summary>
    private static float AxleHeading(Transform t) => MathF.Atan2(-t.Right.Z, t.Right.X) * Mathf.Rad2Deg;

    [Fact]
    public void A_vehicle_with_no_wheel_on_the_ground_and_no_movement_for_three_seconds_is_put_back_by_its_rule_or_else_righted_where_it_is()
    {
        using var scene = new DriveScene(crates: 0);

        // High-centred on a block narrower than its track and shorter than its wheelbase: every wheel hangs in the air.
        var block = new GameObject(scene.World, "Block");
        block.Transform.Position = new Vector3(0, 0.5f, 0);
        block.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1f, 0.6f) });
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 1.2f, 0));
        driver.Input = new VehicleInput(1f, 0f, 0f);
        var putBack = new List<double>();
        car.StrandedRule = v =>
        {
            putBack.Add(scene.World.Time.Time);
            v.PlaceOnWheels(new Vector3(15, 0.5f, 15), 0f);
        };

        Assert.True(scene.RunUntil(() => putBack.Count > 0, 6), $"never put back ({car.GroundedWheelCount} wheels down, {car.StrandedTime:0.0} s stranded)");
        Assert.InRange(putBack[0], 3.0, 4.5);
        scene.Run(3);
        Assert.Single(putBack);
        Assert.Equal(4, car.GroundedWheelCount);

        // Without a rule it rights itself where it is, lifted clear; on its roof it comes back on its wheels.
        car.StrandedRule = null;
        car.Transform.SetPositionAndRotation(new Vector3(-15, 1f, -15), Mathf.Euler(0f, 30f, 180f));
        scene.Run(1);
        Assert.True(car.IsOverturned);
        Assert.True(scene.RunUntil(() => !car.IsOverturned, 6), $"still on its roof after {car.StrandedTime:0.0} s stranded");
        scene.Run(1);
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.Equal(2, scene.Host.Log.Count("had no wheel on the ground for 3 s"));
    }

    [Fact]
    public void A_wheel_standing_on_a_seam_between_floor_triangles_keeps_its_ground()
    {
        using var scene = new DriveScene(crates: 0);
        var (car, _) = scene.Spawn(VehicleParameters.Jeep, new Vector3(30, 0, 30));
        scene.Run(1);
        // The floor's cells are 25 units wide with a diagonal seam: put the front-left wheel right on it.
        var mount = car.FrontLeftWheel!.Transform.Position;
        // 300 / 12 = 25; the 12 must match the cell count that TestArena passes to Grid.
        var cell = 2 * TestArena.HalfSize / 12f;
        // Takes the nearest grid line in x and goes 3 m past it, for example from 29 to 28. With z
        // set equal to x the point lies on a cell diagonal, because grid lines fall on multiples
        // of 25 on both axes.
        var onSeam = new Vector3(MathF.Round(mount.X / cell) * cell + 3f, mount.Y, 0f);
        onSeam.Z = onSeam.X;
        // Moves the whole car by the wheel's offset, so the wheel keeps its place under the body.
        car.Transform.Position += onSeam - mount;
        var stepsOff = 0;
        for (var i = 0; i < 60; i++)
        {
            scene.Host.Step();
            // Counts each step without ground, so a single miss among the 60 fails the test.
            stepsOff += car.FrontLeftWheel.IsGrounded ? 0 : 1;
        }

        Assert.Equal(0, stepsOff);
    }
}
