/*
 * Runs bodies, colliders, contacts, triggers and rays in a headless world and checks where things
 * end up and who is told. Each test builds its own PhysicsScene, whose floor lies at height 0,
 * places its objects, advances time through the scene's host and then reads transforms, contact
 * logs or raycasts. Expected heights follow from the sizes of the shapes, since the position of a
 * resting object is its centre. The third argument of the float comparisons is a tolerance,
 * because the simulation settles near a value and not exactly on it. BoxCorners and
 * Vector3Tolerance at the end serve these tests.
 */
using System.Numerics;

namespace RamYard.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_floor_and_its_transform_follows_the_body()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 3, 0), new Vector3(1, 0.5f, 2), mass: 20f);
        var rb = box.GetComponent<Rigidbody>()!;

        scene.Host.RunGameSeconds(3);

        // The box is 0.5 high, so its centre rests half of that above the floor.
        Assert.Equal(0.25f, box.Transform.Position.Y, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // The collider is centred on the object, so the body's centre of mass and the transform
        // must coincide. A transform that lagged behind the body would fail here.
        Assert.Equal(rb.WorldCenterOfMass, box.Transform.Position, new Vector3Tolerance(1e-4f));
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// The heights are the distance from the object's origin to its lowest point. The capsule lies
    /// along X, so its radius of 0.3 counts and not its length; the hull has a half height of 0.4.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.3f)]
    [InlineData("hull", 0.4f)]
    public void Each_shape_rests_at_its_own_height(string shape, float restingHeight)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(scene.World, shape);
        go.Transform.Position = new Vector3(0, 3, 0);
        Collider collider = shape switch
        {
            "sphere" => new SphereCollider { Radius = 0.5f },
            "capsule" => new CapsuleCollider { Radius = 0.3f, Height = 2f, Axis = CapsuleAxis.X },
            _ => new ConvexHullCollider { Points = BoxCorners(new Vector3(0.5f, 0.4f, 0.5f), new Vector3(3f, 0f, 0f)) },
        };
        go.AddComponent(collider);
        go.AddComponent(new Rigidbody { Mass = 5f, AngularDamping = 2f });

        scene.Host.RunGameSeconds(3);

        Assert.Equal(restingHeight, go.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_convex_hull_keeps_its_points_where_they_are_in_the_object()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(scene.World, "Hull");
        go.Transform.Position = new Vector3(0, 0.4f, 0);
        // The points are 3 m to the side of the object, so the hull spans x from 2.5 to 3.5 and y
        // from 0 to 0.8. Moving the points to centre them on the object would break both rays
        // below.
        go.AddComponent(new ConvexHullCollider { Points = BoxCorners(new Vector3(0.5f, 0.4f, 0.5f), new Vector3(3f, 0f, 0f)) });
        scene.Host.Step();

        Assert.True(scene.World.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(0.8f, hit.Point.Y, 0.01f);
        // This ray starts at 5 and ends at 0.1, just above the floor, so it could only hit a hull
        // that had been moved to the object's origin.
        Assert.False(scene.World.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.9f, out _));
    }

    [Fact]
    public void A_body_not_heard_by_others_lands_on_a_listener_that_hears_nothing_while_it_hears_its_own_landing()
    {
        using var scene = new PhysicsScene();
        var floorLog = scene.Floor.AddComponent<ContactRecorder>();
        var bit = scene.Box("Bit", new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 0.1f, 0.3f), mass: 5f);
        // Silences the bit for the objects it touches, but not for itself: its own recorder still
        // gets the landing.
        bit.GetComponent<Rigidbody>()!.HeardByOthers = false;
        var bitLog = bit.AddComponent<ContactRecorder>();

        // RunUntil gives false if the time runs out first. Asserting it here gives a clear message
        // before Collisions[0] is read from a list that might be empty.
        Assert.True(scene.Host.RunUntil(() => bitLog.Collisions.Count > 0, 5), "the bit lands");
        scene.Host.RunGameSeconds(0.5);

        Assert.Same(scene.Floor, bitLog.Collisions[0].GameObject);
        Assert.Empty(floorLog.Collisions);
        Assert.True(bit.Transform.Position.Y < 0.2f, "it still lies on the floor like any body");
    }

    [Fact]
    public void A_new_touching_pair_raises_one_begin_event_on_each_side_with_the_relative_velocity_and_points()
    {
        using var scene = new PhysicsScene();
        // Two colliders on the body (one on a child) landing on a floor of two triangles: still one pair of objects.
        var box = scene.Box("Box", new Vector3(0.2f, 2f, 0.1f), new Vector3(2, 0.5f, 2), mass: 10f);
        // The keel's underside is 0.4 below the body's origin and the box's own only 0.25, so the
        // keel meets the floor first.
        var child = box.CreateChild("Keel", new Vector3(0, -0.3f, 0));
        child.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.2f, 1.5f) });
        var boxLog = box.AddComponent<ContactRecorder>();
        var childLog = child.AddComponent<ContactRecorder>();
        var probe = box.AddComponent<VelocityProbe>();
        var floorLog = scene.Floor.AddComponent<ContactRecorder>();
        Vector3 before = default;
        // The condition also samples: it copies the probe's velocity as long as no contact has
        // been logged. Once the contact is there the body has already been slowed, so the value
        // from before has to be kept.
        scene.Host.RunUntil(() =>
        {
            if (boxLog.Collisions.Count == 0)
            {
                before = probe.Last;
            }

            return boxLog.Collisions.Count > 0;
        }, 5);
        // Keeps the box lying on the floor for a while, so that a repeated begin event would show
        // up in the single-entry checks.
        scene.Host.RunGameSeconds(1);

        var hit = Assert.Single(boxLog.Collisions);
        Assert.Single(floorLog.Collisions);
        Assert.Same(scene.Floor, hit.GameObject);
        Assert.Null(hit.Rigidbody);
        Assert.IsType<MeshCollider>(hit.Collider);
        // The keel falls 1.6 m, which under ordinary gravity ends near 5.6 m/s. The bound makes
        // sure a real impact speed was caught, not zero; the next check allows 5 % for the last
        // step.
        Assert.True(before.Y < -3f);
        Assert.Equal(before.Y, hit.RelativeVelocity.Y, MathF.Abs(before.Y) * 0.05f);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.Y > 0.99f, "the normal points from the floor towards the box"));
        Assert.All(hit.Contacts, c => Assert.Equal(0f, c.Point.Y, 0.1f));

        // The keel touched first: its object hears it as well as the body's object.
        Assert.Same(hit, Assert.Single(childLog.Collisions));
        // The floor gets the same contact seen from its side: the other object is the box, and
        // velocity and normals are reversed.
        var seen = floorLog.Collisions[0];
        Assert.Same(box, seen.GameObject);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.All(seen.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
    }

    [Fact]
    public void A_trigger_reports_what_enters_it_once_on_both_sides_and_stops_nothing()
    {
        using var scene = new PhysicsScene();
        var zone = new GameObject(scene.World, "Zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        var trigger = zone.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4), IsTrigger = true });
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = new GameObject(scene.World, "Ball");
        ball.Transform.Position = new Vector3(0, 5, 0);
        ball.AddComponent(new SphereCollider { Radius = 0.3f });
        ball.AddComponent(new Rigidbody());
        var ballLog = ball.AddComponent<ContactRecorder>();

        // Enough time for the ball to fall through the zone, which spans 1.5 to 2.5 in height, and
        // come to rest. Both logs therefore cover its entry and its exit.
        scene.Host.RunGameSeconds(2);

        Assert.Same(ball.GetComponent<Collider>(), Assert.Single(zoneLog.Triggers));
        Assert.Same(trigger, Assert.Single(ballLog.Triggers));
        Assert.Empty(zoneLog.Collisions);
        // Resting at its own radius means the ball lies on the floor and was not held up by the
        // zone.
        Assert.Equal(0.3f, ball.Transform.Position.Y, 0.03f);
        Assert.False(scene.World.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 7.5f, out _), "rays pass through triggers");
        // The ray ends at height 2, inside the zone and well above the ball, so the trigger is the
        // only thing it can meet.
        Assert.True(scene.World.Physics.RaycastWithTriggers(new Vector3(0, 10, 0), -Vector3.UnitY, 8f, out var hit));
        Assert.Same(trigger, hit.Collider);
    }

    [Fact]
    public void A_switched_off_body_leaves_the_simulation_at_once_and_comes_back_where_it_was()
    {
        using var scene = new PhysicsScene();
        var slab = scene.Box("Slab", new Vector3(0, 0.25f, 0), new Vector3(3, 0.5f, 3), mass: 50f);
        var slider = scene.Box("Slider", new Vector3(20, 0.5f, 0), new Vector3(1, 1, 1), mass: 5f);
        scene.Host.RunGameSeconds(1);
        var slabBody = slab.GetComponent<Rigidbody>()!;
        slider.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);
        // The slider is caught in motion: this step moves it, and the position taken next is the
        // one it must come back to.
        scene.Host.Step();
        var where = slider.Transform.Position;
        var count = scene.World.Physics.BodyCount;

        // No step follows before the checks, so the bodies must be gone as soon as SetActive
        // returns.
        slab.SetActive(false);
        slider.SetActive(false);
        Assert.False(slabBody.InSimulation);
        Assert.Equal(count - 2, scene.World.Physics.BodyCount);
        // The ray passes where the slab's top was, at 0.5, and ends at 0.1 above the floor, so
        // with the slab gone it finds nothing.
        Assert.False(scene.World.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f, out _));
        // The small box falls where the slab was. Resting at 0.2 puts it on the floor; on the slab
        // it would be at 0.7.
        var ball = scene.Box("Ball", new Vector3(0, 3, 0), new Vector3(0.4f, 0.4f, 0.4f));
        scene.Host.RunGameSeconds(2);
        Assert.Equal(0.2f, ball.Transform.Position.Y, 0.03f);

        // The ball lies in the space the slab comes back to, so it has to go first or the two
        // would overlap.
        ball.SetActive(false);
        slab.SetActive(true);
        slider.SetActive(true);
        Assert.True(scene.World.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(slab, hit.GameObject);
        // Compared exactly, because two seconds switched off must not move the slider at all. Its
        // velocity of about 4 is kept too, and the next step carries it on.
        Assert.Equal(where, slider.Transform.Position);
        Assert.Equal(4f, slider.GetComponent<Rigidbody>()!.Velocity.X, 0.3f);
        scene.Host.Step();
        Assert.True(slider.Transform.Position.X > where.X);
    }

    [Fact]
    public void Setting_a_transform_teleports_the_body_and_the_time_scale_slows_the_simulation()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1350f);
        scene.Host.RunGameSeconds(0.5);

        box.Transform.Rotation = Quaternion.Identity;
        // The box rests at about 0.5, so this puts it near 3.5. One step lets it fall only a
        // little, hence the range from 3.2 to 3.5.
        box.Transform.Position += new Vector3(10, 3, 0);
        scene.Host.Step();
        Assert.Equal(10f, box.GetComponent<Rigidbody>()!.WorldCenterOfMass.X, 0.01f);
        Assert.True(box.Transform.Position.Y is > 3.2f and < 3.5f);

        scene.World.Time.TimeScale = 0.25f;
        scene.Host.RunRealSeconds(0.4);
        // A tenth of a second of game time: barely 5 cm of fall.
        Assert.True(box.Transform.Position.Y > 3.3f);
    }

    [Fact]
    public void Mass_changes_at_run_time_and_impulses_follow_it()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 5, 0), Vector3.One, mass: 1350f);
        scene.Host.Step();
        var rb = box.GetComponent<Rigidbody>()!;
        // Without gravity and with no speed left, the impulses alone explain the velocity.
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;

        // An impulse changes velocity by impulse / mass, at once and without a step: 400 / 200
        // gives 2. Changing the mass keeps that speed, and 1350 / 1350 then adds 1 to make 3.
        rb.Mass = 200f;
        rb.AddForce(new Vector3(400, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 0.001f);
        rb.Mass = 1350f;
        rb.AddForce(new Vector3(1350, 0, 0), ForceMode.Impulse);
        Assert.Equal(3f, rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void A_ray_that_meets_a_mesh_exactly_where_two_of_its_triangles_meet_still_hits_it()
    {
        using var scene = new PhysicsScene();

        // A road laid in strips of 1.5 m, two triangles each, as the stunt tracks are: seams across it and along each diagonal.
        var road = new GameObject(scene.World, "Road");
        road.Transform.Position = new Vector3(0, 5, 0);
        const int strips = 12;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= strips; i++)
        {
            vertices.Add(new Vector3(-3, 0, i * 1.5f));
            vertices.Add(new Vector3(3, 0, i * 1.5f));
            if (i > 0)
            {
                // Each row adds a left and a right vertex, and a is the left one of the row
                // before. For i = 1, a is 0 and the strip becomes triangles 0, 2, 3 and 0, 3, 1,
                // which share the diagonal 0 to 3. This order makes them face up.
                var a = (i - 1) * 2;
                triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
            }
        }

        road.AddComponent(new MeshCollider { Mesh = new Mesh("Road") { Vertices = [.. vertices], Triangles = [.. triangles] } });
        scene.Host.Step();
        var physics = scene.World.Physics;

        // The first four rays come down on cross seams, where z is a whole multiple of 1.5 (13.5
        // is seam 9), and the last one half way along a strip. They reach down to 3.5, so the
        // floor cannot stand in for a missed road.
        foreach (var at in (Vector3[])[new(0.86f, 5.5f, 13.5f), new(-0.86f, 5.5f, 4.5f), new(0f, 5.5f, 6f), new(-2.9f, 5.5f, 1.5f), new(1.5f, 5.5f, 1.5f * 3.5f)])
        {
            Assert.True(physics.Raycast(at, -Vector3.UnitY, 2f, out var hit), $"a ray at {at} slipped through the road");
            Assert.Same(road, hit.GameObject);
            Assert.Equal(5f, hit.Point.Y, 0.01f);
        }

        // The floor's own seam, its diagonal, holds too; a ray beside every mesh still finds nothing.
        Assert.True(physics.Raycast(new Vector3(7f, 1f, 7f), -Vector3.UnitY, 2f, out var floor));
        Assert.Same(scene.Floor, floor.GameObject);
        // The floor is 200 wide and ends at x = 100, so there is nothing below this point.
        Assert.False(physics.Raycast(new Vector3(150f, 1f, 0f), -Vector3.UnitY, 2f, out _));
    }

    [Fact]
    public void A_ray_skips_the_bodies_it_is_told_to()
    {
        using var scene = new PhysicsScene();
        var upper = scene.Box("Upper", new Vector3(0.3f, 3, 0.2f), Vector3.One);
        var lower = scene.Box("Lower", new Vector3(0.3f, 1, 0.2f), Vector3.One);
        scene.Host.Step();
        var physics = scene.World.Physics;
        var a = upper.GetComponent<Rigidbody>();
        var b = lower.GetComponent<Rigidbody>();
        var from = new Vector3(0.3f, 4, 0.2f);

        Assert.True(physics.Raycast(from, -Vector3.UnitY, 10f, out var hit));
        Assert.Same(upper, hit.GameObject);
        // The bodies given after the hit are passed over, and the same ray goes on to what lies
        // behind: the lower box first, then the floor when both are skipped.
        Assert.True(physics.Raycast(from, -Vector3.UnitY, 10f, out hit, a));
        Assert.Same(lower, hit.GameObject);
        Assert.True(physics.Raycast(from, -Vector3.UnitY, 10f, out hit, a, b));
        Assert.Same(scene.Floor, hit.GameObject);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_pushes_dynamic_bodies_and_a_destroyed_one_leaves()
    {
        using var scene = new PhysicsScene();
        var pusher = scene.Box("Pusher", new Vector3(-3, 0.6f, 0), new Vector3(1, 1, 3), mass: 1000f);
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        // Two seconds at 2 m/s take the pusher from -3 to 1. Its height stays at 0.6, with a gap
        // of 0.1 under it, as gravity does not pull a kinematic body.
        rb.Velocity = new Vector3(2, 0, 0);
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        var log = crate.AddComponent<ContactRecorder>();

        scene.Host.RunGameSeconds(2);
        Assert.Equal(1f, pusher.Transform.Position.X, 0.05f);
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 0.01f);
        Assert.True(crate.Transform.Position.X > 1.4f, "pushed along");
        // The crate also logs its contact with the floor, so only contacts with the pusher are
        // counted.
        var hit = Assert.Single(log.Collisions, c => c.GameObject == pusher);
        Assert.Same(rb, hit.Rigidbody);

        var count = scene.World.Physics.BodyCount;
        // Unlike switching off, destroying is followed by a step before its effect is checked.
        scene.World.Destroy(pusher);
        scene.Host.Step();
        Assert.False(rb.InSimulation);
        Assert.Equal(count - 1, scene.World.Physics.BodyCount);
        // At z = 1.2 the ray passes beside the crate, which is only 1 m wide, but through the
        // space the pusher filled. It stops at 0.2, above the floor.
        Assert.False(scene.World.Physics.Raycast(new Vector3(pusher.Transform.Position.X, 5, 1.2f), -Vector3.UnitY, 4.8f, out _));
    }

    /// <summary>
    /// Gives the eight corners of a box from its half sizes, moved by the offset. Half sizes of
    /// (0.5, 0.4, 0.5) with an offset of 3 on X run from (2.5, -0.4, -0.5) to (3.5, 0.4, 0.5).
    /// </summary>
    private static Vector3[] BoxCorners(Vector3 half, Vector3 offset)
    {
        var points = new List<Vector3>();
        foreach (var x in new[] { -1, 1 })
        {
            foreach (var y in new[] { -1, 1 })
            {
                foreach (var z in new[] { -1, 1 })
                {
                    points.Add(offset + half * new Vector3(x, y, z));
                }
            }
        }

        return [.. points];
    }
}

/// <summary>
/// Lets Assert.Equal compare vectors by distance; a distance equal to the tolerance still passes.
/// </summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must have equal hashes, and with a tolerance only a constant can
    /// promise that.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
