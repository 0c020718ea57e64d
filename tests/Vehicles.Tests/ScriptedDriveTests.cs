/*
 * Plays each drive listed in ScriptedDrives.Names in a host of its own until its Ready condition
 * holds, then checks that the scene shows what that drive is meant to show.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class ScriptedDriveTests
{
    [Fact]
    public void Each_scripted_drive_reaches_its_moment()
    {
        foreach (var name in ScriptedDrives.Names)
        {
            using var host = new HeadlessHost();
            var shot = ScriptedDrives.Build(host.World, name);
            Assert.True(host.RunUntil(shot.Ready, 30), $"{name} never got there");
            var vehicles = host.World.FindObjectsOfType<VehicleController>();
            switch (name)
            {
                case "side-by-side":
                    Assert.Equal(3, vehicles.Count);
                    Assert.All(vehicles, v => Assert.Equal(4, v.GroundedWheelCount));
                    break;
                case "chase-turn":
                    var car = Assert.Single(vehicles);
                    var camera = shot.Arena.Camera.Transform;
                    // The dot product of two unit vectors is the cosine between them, so the car
                    // must lie within about 26 degrees of the camera's view axis.
                    Assert.True(Vector3.Dot(Vector3.Normalize(car.Transform.Position - camera.Position), camera.Forward) > 0.9f);
                    Assert.True(car.SteerAngle > 5f && car.ForwardSpeed > 8f);
                    break;
                // A name without its own case lands here and is expected to show sparks.
                default:
                    Assert.Contains(vehicles, v => v.Sparks!.AliveCount > 0);
                    break;
            }
        }
    }
}
