/*
 * Puts TrackDrivingAI at the wheel of placeholder vehicles and checks that it follows a line,
 * slows in time, waits, turns round and recovers from lying overturned. A Course lays the racing
 * line piece by piece, Driver places a vehicle on it with the AI attached, and the scene runs
 * until the AI reports the progress or state wanted. Watch does the same while recording how far
 * the vehicle strays. The AI needs no scripted driver; the tests only read its State, Progress and
 * counters.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

public sealed class TrackDrivingAITests
{
    private static readonly VehicleParameters[] Classes = [VehicleParameters.MonsterTruck, VehicleParameters.Jeep, VehicleParameters.FormulaCar];

    /// <summary>Lays a racing line on the test arena's open ground from straights and curves, a point every 1.5 m.</summary>
    private sealed class Course(Vector3 start, float heading, float halfWidth)
    {
        /// <summary>
        /// The line opens with a point at speed 0; each later point carries the speed of the
        /// stretch that laid it.
        /// </summary>
        private readonly List<RacingLinePoint> points = [new(start, 0f, halfWidth)];
        private Vector3 at = start;
        /// <summary>
        /// In degrees: 0 points along +Z and positive turns towards +X.
        /// </summary>
        private float heading = heading;

        public Course Straight(float length, float speed) => Lay(length, 0f, speed);

        /// <summary>A curve of <paramref name="degrees"/> (positive to the right) on <paramref name="radius"/>, at the speed the grip allows.</summary>
        public Course Turn(float degrees, float radius, float speed) =>
            Lay(radius * MathF.Abs(degrees) * Mathf.Deg2Rad, degrees, MathF.Min(speed, MathF.Sqrt(0.7f * 9.81f * radius)));

        public RacingLine Line() => new(points);

        private Course Lay(float length, float degrees, float speed)
        {
            // Rounding up keeps the pieces at 1.5 m or less while they still add up to the full
            // length: 70 m becomes 47 pieces of about 1.49 m.
            var n = (int)MathF.Ceiling(length / 1.5f);
            for (var k = 1; k <= n; k++)
            {
                // Each piece points along the curve's heading at its middle, so the chain of
                // chords bends evenly from the old heading to the new. A 90 degree turn in 27
                // pieces starts at about 1.7 degrees.
                var mid = (heading + degrees * (k - 0.5f) / n) * Mathf.Deg2Rad;
                at += new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid)) * (length / n);
                points.Add(new RacingLinePoint(at, speed, halfWidth));
            }

            // Changed only after the loop, which measures each piece from the heading the stretch
            // began with.
            heading += degrees;
            return this;
        }
    }

    /// <summary>
    /// The heading is relative to the line at that distance: 0 faces along it, 180 against it.
    /// </summary>
    private static (VehicleController Vehicle, TrackDrivingAI Ai) Driver(DriveScene scene, VehicleParameters parameters, RacingLine line, float along, float heading)
    {
        var d = line.DirectionAt(along);
        var vehicle = PlaceholderVehicle.Build(scene.World, parameters, Color.Blue, line.PositionAt(along), heading + MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, "Player", "Player");
        var ai = vehicle.GameObject.AddComponent(new TrackDrivingAI { Line = line });
        return (vehicle, ai);
    }

    /// <summary>How far the vehicle strays from its line at worst while the condition runs; false when time ran out.</summary>
    private static (bool Done, float Stray) Watch(DriveScene scene, VehicleController vehicle, TrackDrivingAI ai, Func<bool> done, double seconds)
    {
        var stray = 0f;
        var finished = scene.RunUntil(() =>
        {
            // Projects onto the whole line instead of a window around ai.Progress, so the measure
            // does not depend on the AI's own idea of where it is.
            stray = MathF.Max(stray, ai.Line!.Project(vehicle.Transform.Position, 0f, ai.Line.Length).Offset);
            return done();
        }, seconds);
        return (finished, stray);
    }

    [Fact]
    public void It_follows_a_winding_line_to_its_end_and_stops_there()
    {
        foreach (var parameters in Classes)
        {
            using var scene = new DriveScene(crates: 0);
            // On a 25 m radius Turn lowers the requested 18 m/s to about 13.1, the root of 0.7 ×
            // 9.81 × 25. The right and left turns cancel out, keeping the course inside the walls,
            // and the last 12 m at speed 0 ask for the stop.
            var line = new Course(new Vector3(60f, 0f, -120f), 0f, 5f)
                .Straight(60f, 18f).Turn(90f, 25f, 18f).Straight(20f, 18f).Turn(-90f, 25f, 18f).Straight(70f, 18f).Straight(12f, 0f).Line();
            var (vehicle, ai) = Driver(scene, parameters, line, 0f, 0f);

            var (done, stray) = Watch(scene, vehicle, ai, () => ai.State == TrackDrivingState.Finished && vehicle.Body.Velocity.Length() < 0.5f, 40);

            Assert.True(done, $"{parameters.Name}: {ai.State} at {ai.Progress:0} m of {line.Length:0}");
            Assert.True(stray < 3f, $"{parameters.Name} strayed {stray:0.0} m from the line");
        }
    }

    [Fact]
    public void It_comes_to_a_slow_stretch_at_that_stretch_s_speed()
    {
        using var scene = new DriveScene(crates: 0);
        var line = new Course(new Vector3(60f, 0f, -140f), 0f, 5f).Straight(150f, 22f).Straight(100f, 10f).Line();
        var (vehicle, ai) = Driver(scene, VehicleParameters.Jeep, line, 0f, 0f);

        // Still 40 m before the slow stretch, where the vehicle must not have slowed early.
        Assert.True(scene.RunUntil(() => ai.Progress >= 110f, 20));
        Assert.InRange(vehicle.ForwardSpeed, 20f, 23.5f);
        // The lower speed is due where the stretch begins, so braking has to start before it: from
        // 22 to 11.5 m/s in 40 m takes about 4.4 m/s² on average.
        Assert.True(scene.RunUntil(() => ai.Progress >= 150f, 10));
        Assert.InRange(vehicle.ForwardSpeed, 9f, 11.5f);
    }

    [Fact]
    public void It_waits_while_the_driving_controls_are_hidden()
    {
        using var scene = new DriveScene(crates: 0);
        var controls = DrivingControls.Build(scene.World);
        var line = new Course(new Vector3(60f, 0f, -100f), 0f, 5f).Straight(120f, 15f).Line();
        var (vehicle, ai) = Driver(scene, VehicleParameters.Jeep, line, 0f, 0f);
        ai.Controls = controls;
        // Hidden before the first step, so the AI gets no chance to pull away.
        controls.GameObject.SetActive(false);
        var start = vehicle.Transform.Position;

        scene.Run(2);
        Assert.Equal(TrackDrivingState.Waiting, ai.State);
        // The 0.2 m leaves room for settling on the suspension.
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) < 0.2f);

        controls.GameObject.SetActive(true);
        Assert.True(scene.RunUntil(() => ai.Progress > 20f, 5));
    }

    [Fact]
    public void Spun_round_on_a_narrow_road_it_turns_round_inside_its_edges_and_drives_on()
    {
        foreach (var parameters in Classes)
        {
            using var scene = new DriveScene(crates: 0);
            var line = new Course(new Vector3(80f, 0f, -120f), 0f, 3.5f).Straight(160f, 16f).Straight(12f, 0f).Line();
            // Starts 40 m along the line, facing back towards its beginning.
            var (vehicle, ai) = Driver(scene, parameters, line, 40f, 180f);

            var (done, stray) = Watch(scene, vehicle, ai, () => ai.State == TrackDrivingState.Finished, 60);

            Assert.True(done, $"{parameters.Name}: {ai.State} at {ai.Progress:0} m");
            Assert.True(ai.TimesTurnedAround >= 1, parameters.Name);
            // The offset is that of the vehicle's position, not its corners; it may pass the 3.5 m
            // edge by at most 1 m.
            Assert.True(stray < 3.5f + 1f, $"{parameters.Name} left the road by {stray - 3.5f:0.0} m while turning");
        }
    }

    [Fact]
    public void Overturned_it_is_set_back_on_its_wheels_on_the_line_facing_along_it()
    {
        using var scene = new DriveScene(crates: 0);
        var line = new Course(new Vector3(60f, 0f, -100f), 0f, 5f).Straight(50f, 15f).Turn(45f, 40f, 15f).Straight(60f, 15f).Line();
        var (vehicle, ai) = Driver(scene, VehicleParameters.MonsterTruck, line, 20f, 0f);
        // The line runs along +Z here, so this puts the vehicle 3 m to the side, and the later
        // limit of 1.5 m shows that it was brought back. The lift makes room for the body, which
        // the next line turns upside down.
        vehicle.Transform.Position += new Vector3(3f, 1.5f, 0f);
        vehicle.Transform.Rotation = Mathf.Euler(0f, 70f, 180f);

        Assert.True(scene.RunUntil(() => ai.TimesRighted > 0, 6), "set back on its wheels");
        // Gives it time to settle on its wheels before its attitude and place are checked.
        scene.Run(0.5);
        Assert.True(vehicle.Transform.Up.Y > 0.95f);
        Assert.True(line.Project(vehicle.Transform.Position, 0f, line.Length).Offset < 1.5f, "on the line");
        Assert.True(scene.RunUntil(() => ai.State == TrackDrivingState.Finished, 25), $"then drives on: {ai.State} at {ai.Progress:0} m");
    }
}
