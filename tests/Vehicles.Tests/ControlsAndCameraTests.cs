using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class ControlsAndCameraTests
{
    [Fact]
    public void The_player_vehicle_binds_the_driving_controls_and_drives_from_keys_and_held_buttons()
    {
        using var scene = new DriveScene(crates: 0);
        var controls = DrivingControls.Build(scene.World);
        var car = PlaceholderVehicle.Build(scene.World, VehicleParameters.Jeep, Color.Blue, new Vector3(0, 0, -60), 0f, "Car", "Player");
        scene.Host.Step();
        Assert.Same(controls, car.InputSource);
        Assert.Same(car, controls.Vehicle);
        Assert.False(controls.ButtonsPanel!.ActiveSelf);

        scene.Host.Input.SetKey(Key.W, true);
        scene.Run(1);
        scene.Host.Input.SetKey(Key.W, false);
        Assert.True(car.ForwardSpeed > 3f, "W is gas");

        var seenBefore = new List<ControlScheme>();
        controls.BeforeSchemeChange += () => seenBefore.Add(controls.Scheme);
        scene.Host.Press("DrivingControls/ControlScheme");
        Assert.Equal([ControlScheme.KeyboardAndGamepad], seenBefore);
        Assert.Equal(ControlScheme.OnScreenButtons, controls.Scheme);
        Assert.True(controls.ButtonsPanel.ActiveSelf);

        // Hold the on-screen brake with the mouse until the car backs up.
        var brake = scene.World.Ui.ScreenRect(controls.BrakeButton!.GameObject)!.Value;
        scene.Host.Input.MousePosition = brake.Center;
        scene.Host.Input.SetMouseButton(MouseButton.Left, true);
        Assert.True(scene.RunUntil(() => car.ForwardSpeed < -1f, 6), "the held brake stops and reverses");
        Assert.True(controls.BrakeButton.IsHeld);
        scene.Host.Input.SetMouseButton(MouseButton.Left, false);

        controls.GameObject.SetActive(false);
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Run(0.3);
        Assert.Equal(0f, car.Input.Throttle);
    }

    [Fact]
    public void The_follow_camera_takes_the_player_stays_behind_in_a_turn_and_never_looks_through_a_wall()
    {
        using var scene = new DriveScene(crates: 0);
        var camera = scene.Arena.Camera.GetComponent<FollowCamera>()!;
        var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, 0), 0f, "Car", "Player");
        scene.Host.Step();
        Assert.Same(car.Transform, camera.Target);

        driver.Input = new VehicleInput(0.7f, 0f, 0.6f);
        scene.Run(4);
        var offset = camera.Transform.Position - car.Transform.Position;
        var flat = new Vector3(offset.X, 0, offset.Z);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), car.Transform.Forward) < -0.7f, "behind the car in the turn");
        Assert.InRange(flat.Length(), camera.Distance * 0.6f, camera.Distance * 1.3f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(car.Transform.Position - camera.Transform.Position)) > 0.95f);

        // Backed against a wall, the camera stays on the near side of it.
        driver.Input = default;
        car.Transform.Position = new Vector3(20, 0, TestArena.HalfSize - 3f);
        car.Transform.Rotation = Mathf.Euler(0, 180f, 0);
        scene.Run(2);
        Assert.True(camera.Transform.Position.Z < TestArena.HalfSize, "not through the wall");
        var pivot = car.Transform.Position + new Vector3(0, camera.LookHeight, 0);
        Assert.False(scene.World.Physics.Raycast(pivot, camera.Transform.Position - pivot, Vector3.Distance(pivot, camera.Transform.Position), out _, car.Body));

        // A truck parked right behind does not pull the camera in: only walls and floors do.
        car.Transform.Position = new Vector3(-20, 0, 0);
        car.Transform.Rotation = Quaternion.Identity;
        scene.Spawn(VehicleParameters.MonsterTruck, new Vector3(-20, 0, -4.5f), 0f, "Enemy", "Enemy");
        scene.Run(2);
        var behind = camera.Transform.Position - car.Transform.Position;
        Assert.InRange(new Vector3(behind.X, 0, behind.Z).Length(), camera.Distance * 0.8f, camera.Distance * 1.3f);

        camera.LookBack = true;
        scene.Run(3);
        var ahead = camera.Transform.Position - car.Transform.Position;
        Assert.True(Vector3.Dot(new Vector3(ahead.X, 0, ahead.Z), car.Transform.Forward) > 0f, "in front, looking back");
    }
}
