/*
 * Checks how a transform turns local placement into world placement, and what a change of parent
 * does to placement, version and activation. Expected positions are worked out by hand from one
 * quarter turn and compared through Near, which allows for rounding. The objects are created
 * straight into the world of the inherited host.
 */
using System.Numerics;
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class TransformTests : HostedTest
{
    /// <summary>
    /// Turns +Z to +X and +X to -Z; the expected values below rest on this.
    /// </summary>
    private static readonly Quaternion QuarterYaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_is_placed_by_its_parents_position_rotation_and_scale()
    {
        var truck = new GameObject("Truck");
        truck.Transform.Position = new Vector3(10, 0, 0);
        truck.Transform.Rotation = QuarterYaw;
        truck.Transform.LocalScale = new Vector3(2, 2, 2);
        var wheel = truck.CreateChild("Wheel", new Vector3(0, 0, 1));

        // Scale comes first, then rotation, then position: (0,0,1) becomes (0,0,2), then (2,0,0),
        // then (12,0,0).
        Near(new Vector3(12, 0, 0), wheel.Transform.Position);
        Near(Vector3.UnitX, wheel.Transform.Forward);
        Near(new Vector3(0, 0, 1), truck.Transform.InverseTransformPoint(wheel.Transform.Position));
        Near(new Vector3(10, 0, -2), truck.Transform.TransformPoint(new Vector3(1, 0, 0)));

        wheel.Transform.Position = new Vector3(10, 4, 0);
        // The world offset from the truck is (0,4,0); the yaw leaves it alone and the scale of 2
        // halves it.
        Near(new Vector3(0, 2, 0), wheel.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to_and_refuses_a_cycle()
    {
        var garage = new GameObject("Garage");
        garage.Transform.Position = new Vector3(0, 0, 50);
        garage.Transform.Rotation = QuarterYaw;
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(3, 0, 50);

        car.Transform.SetParent(garage.Transform);
        Near(new Vector3(3, 0, 50), car.Transform.Position);
        Near(Vector3.UnitZ, car.Transform.Forward);

        var door = new GameObject("Door");
        door.Transform.LocalPosition = new Vector3(0, 0, 1);
        door.Transform.SetParent(garage.Transform, worldPositionStays: false);
        // The local (0,0,1) is kept and now read in the garage's turned space, giving (1,0,0) from
        // its position; keeping the world placement would have left the door at (0,0,1).
        Near(new Vector3(1, 0, 50), door.Transform.Position);

        // The car already hangs under the garage, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => garage.Transform.SetParent(car.Transform));
    }

    [Fact]
    public void Moving_a_parent_raises_the_version_of_its_children_for_the_renderer()
    {
        var truck = new GameObject("Truck");
        var body = truck.CreateChild("Body");
        // The matrix is read before the version is noted, so the child's placement has been worked
        // out once and the later change comes from moving the parent.
        _ = body.Transform.LocalToWorldMatrix;
        var seen = body.Transform.Version;

        truck.Transform.Position = new Vector3(0, 1, 0);

        Assert.NotEqual(seen, body.Transform.Version);
        Near(new Vector3(0, 1, 0), body.Transform.Position);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_moving_out_reactivates()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var panel = new GameObject("Panel");
        var probe = panel.AddComponent(new Probe { Journal = new Journal(), Label = "P" });

        panel.Transform.SetParent(hidden.Transform);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(panel.ActiveSelf);

        panel.Transform.SetParent(null);
        Assert.True(panel.ActiveInHierarchy);
        // Awake comes once; changing parents only adds the OnDisable and OnEnable pair.
        Assert.Equal(["P.Awake", "P.OnEnable", "P.OnDisable", "P.OnEnable"], probe.Journal.Take());
    }
}
