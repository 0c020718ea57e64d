/*
 * Checks the player's side of driving: the controls that feed a vehicle, and the camera that
 * follows it. Input is simulated on the headless host as keys, mouse and button presses, or comes
 * from a scripted driver where only the camera matters. The camera tests place or drive a car
 * tagged "Player", let the camera settle for some game time, then compare positions, directions or
 * projected screen points. Scenes are built without crates, so no loose obstacles disturb the
 * drive or the view.
 */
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
        // Built directly and not through Spawn, which would set a scripted driver as the input
        // source; here the controls have to bind themselves within one step.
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
        // The handler reads Scheme while the event is being raised, so seeing the old value proves
        // that it comes before the switch.
        controls.BeforeSchemeChange += () => seenBefore.Add(controls.Scheme);
        scene.Host.Press("DrivingControls/ControlScheme");
        Assert.Equal([ControlScheme.KeyboardAndGamepad], seenBefore);
        Assert.Equal(ControlScheme.OnScreenButtons, controls.Scheme);
        Assert.True(controls.ButtonsPanel.ActiveSelf);

        // Hold the on-screen brake with the mouse until the car backs up.
        var brake = scene.World.Ui.ScreenRect(controls.BrakeButton!.GameObject)!.Value;
        // The pointer goes to the middle of the button's on-screen rectangle, so the press takes
        // the same route as a real mouse.
        scene.Host.Input.MousePosition = brake.Center;
        scene.Host.Input.SetMouseButton(MouseButton.Left, true);
        // The car is still rolling forward from the W key, so the brake has to stop it first and
        // then reverse it.
        Assert.True(scene.RunUntil(() => car.ForwardSpeed < -1f, 6), "the held brake stops and reverses");
        Assert.True(controls.BrakeButton.IsHeld);
        scene.Host.Input.SetMouseButton(MouseButton.Left, false);

        // With the controls switched off, a held key must no longer reach the car, and the old
        // input must not linger either.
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
        // A dot product below -0.7 puts the camera within about 45 degrees of straight behind the
        // car.
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), car.Transform.Forward) < -0.7f, "behind the car in the turn");
        Assert.InRange(flat.Length(), camera.Distance * 0.6f, camera.Distance * 1.3f);
        // Above 0.95 the line of sight passes within about 18 degrees of the car.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(car.Transform.Position - camera.Transform.Position)) > 0.95f);

        // Backed against a wall, the camera stays on the near side of it.
        driver.Input = default;
        car.Transform.Position = new Vector3(20, 0, TestArena.HalfSize - 3f);
        // The car now faces away from a wall 3 m behind it, so a camera trailing farther back than
        // that would end up beyond the wall.
        car.Transform.Rotation = Mathf.Euler(0, 180f, 0);
        scene.Run(2);
        Assert.True(camera.Transform.Position.Z < TestArena.HalfSize, "not through the wall");
        var pivot = car.Transform.Position + new Vector3(0, camera.LookHeight, 0);
        // Nothing may block the line from the point the camera looks at to the camera itself. The
        // car's own body is left out, since the line starts at the car.
        Assert.False(scene.World.Physics.Raycast(pivot, camera.Transform.Position - pivot, Vector3.Distance(pivot, camera.Transform.Position), out _, car.Body));

        // A truck parked right behind does not pull the camera in: only walls and floors do.
        car.Transform.Position = new Vector3(-20, 0, 0);
        car.Transform.Rotation = Quaternion.Identity;
        var truck = scene.Spawn(VehicleParameters.MonsterTruck, new Vector3(-20, 0, -4.5f), 0f, "Enemy", "Enemy").Vehicle;
        scene.Run(2);
        var behind = camera.Transform.Position - car.Transform.Position;
        // The truck is only 4.5 m behind the car, so a camera that treated it as a wall would fall
        // below the lower bound.
        Assert.InRange(new Vector3(behind.X, 0, behind.Z).Length(), camera.Distance * 0.8f, camera.Distance * 1.3f);

        // It is faded instead, and comes back once it is out of the way.
        var truckBody = truck.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(camera.FadedOpacity, truckBody.Opacity, 0.01f);
        // Only the vehicle in the way may fade; the one being followed stays fully opaque.
        Assert.Equal(1f, car.GetComponentInChildren<MeshRenderer>()!.Opacity);
        truck.Transform.Position = new Vector3(-40, 0, 20);
        scene.Run(1);
        Assert.Equal(1f, truckBody.Opacity);

        camera.LookBack = true;
        scene.Run(3);
        var ahead = camera.Transform.Position - car.Transform.Position;
        // A positive dot product means that the camera has moved round to the front of the car.
        Assert.True(Vector3.Dot(new Vector3(ahead.X, 0, ahead.Z), car.Transform.Forward) > 0f, "in front, looking back");
    }

    [Fact]
    public void The_chased_vehicle_keeps_one_modest_share_of_the_picture_from_a_standstill_to_top_speed_and_back()
    {
        using var scene = new DriveScene(crates: 0);
        var camera = scene.Arena.Camera.GetComponent<FollowCamera>()!;
        var (car, driver) = scene.Spawn(VehicleParameters.FormulaCar, new Vector3(0, 0, -135), 0f, "Car", "Player");
        var box = car.GetComponent<BoxCollider>()!;
        // Lets the car and camera settle before the first sample, so that their starting positions
        // do not count.
        scene.Run(1);
        var shares = new List<float>();
        // Holds one input for the given game time and samples after each frame, so a brief jump in
        // size is caught as well as the end state. All three phases add to the same list.
        void Measure(double seconds, VehicleInput input)
        {
            driver.Input = input;
            var end = scene.World.Time.Time + seconds;
            while (scene.World.Time.Time < end)
            {
                scene.Host.Step();
                shares.Add(Share(scene.Arena.Camera, car.Transform, box));
            }
        }

        Measure(1, default);
        var atRest = PivotOnScreen(scene.Arena.Camera, car.Transform, camera.LookHeight);
        Measure(7, new VehicleInput(1f, 0f, 0f));
        var top = car.ForwardSpeed;
        var atSpeed = PivotOnScreen(scene.Arena.Camera, car.Transform, camera.LookHeight);
        Measure(3, new VehicleInput(0f, 1f, 0f));

        Assert.True(top > 30f, $"reached only {top:0.0} m/s");
        Assert.InRange(shares.Min(), 0.08f, 0.4f);
        Assert.InRange(shares.Max(), 0.08f, 0.4f);
        // Limits the spread between extremes: shares from 0.20 to 0.24 pass with a ratio of 1.2,
        // while 0.20 to 0.26 fail with 1.3.
        Assert.True(shares.Max() / shares.Min() < 1.25f, $"the car fills {shares.Min():P0} to {shares.Max():P0} of the picture's height");

        // At rest it looks at the car; at speed at a point ahead of it, so the car sits lower in the picture.
        Assert.Equal(360f, atRest.Y, 4f);
        // Screen Y grows downwards, so a larger value means lower in the picture.
        Assert.True(atSpeed.Y > atRest.Y + 15f, $"the car at {atSpeed.Y:0} px at speed against {atRest.Y:0} px at rest");
    }

    /// <summary>
    /// Projects the point at look height above the vehicle, which the camera centres at rest; in a
    /// picture 720 pixels high that is row 360.
    /// </summary>
    private static Vector2 PivotOnScreen(Camera camera, Transform vehicle, float lookHeight) =>
        camera.WorldToScreen(vehicle.Position + new Vector3(0f, lookHeight, 0f), 1280, 720).Screen;

    [Fact]
    public void A_hard_crash_shakes_the_camera_for_a_moment_unless_shaking_is_off()
    {
        // The same crash runs with shaking on and off, each in a fresh scene, so the zero in the
        // second case cannot come from a missing impact.
        foreach (var enabled in new[] { true, false })
        {
            using var scene = new DriveScene(crates: 0);
            var camera = scene.Arena.Camera.GetComponent<FollowCamera>()!;
            camera.ShakeEnabled = enabled;
            var (car, driver) = scene.Spawn(VehicleParameters.Jeep, new Vector3(0, 0, TestArena.HalfSize - 40f), 0f, "Car", "Player");
            driver.Input = new VehicleInput(1f, 0f, 0f);
            var crashed = false;
            // The flag stays set once a wall hit above 12 m/s has come; slower touches are
            // ignored.
            car.ContactBegan += (_, c) => crashed |= c.GameObject.CompareTag("Wall") && c.RelativeVelocity.Length() > 12f;
            var most = 0f;
            // The condition doubles as a sampler: it runs before each step and records the
            // strongest shake so far.
            Assert.True(scene.RunUntil(() =>
            {
                most = MathF.Max(most, camera.Shaking);
                return crashed;
            }, 10), "the car reaches the wall at speed");
            // One more step, in case the camera only reacts in the frame after the contact.
            scene.Host.Step();
            most = MathF.Max(most, camera.Shaking);
            if (enabled)
            {
                Assert.True(most > 0.3f, $"shake {most:0.00}");
                scene.Run(0.5);
                Assert.Equal(0f, camera.Shaking);
            }
            else
            {
                Assert.Equal(0f, most);
            }
        }
    }

    /// <summary>Share of the picture's height that a vehicle's box covers.</summary>
    private static float Share(Camera camera, Transform vehicle, BoxCollider box)
    {
        const int width = 1280;
        const int height = 720;
        // Starting from the opposite extremes lets the first corner set both bounds.
        var top = float.MaxValue;
        var bottom = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs for X, Y and Z, which gives all eight
            // corners: i = 5 is +X, -Y, +Z.
            var corner = box.Center + box.Size / 2f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var (screen, _) = camera.WorldToScreen(vehicle.TransformPoint(corner), width, height);
            top = MathF.Min(top, screen.Y);
            bottom = MathF.Max(bottom, screen.Y);
        }

        // Corners at rows 180 and 324 give 144 / 720 = 0.2. Nothing is clipped to the picture, so
        // a box reaching past its edge still counts in full.
        return (bottom - top) / height;
    }
}
