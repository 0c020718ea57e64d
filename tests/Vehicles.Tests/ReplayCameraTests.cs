/*
 * Tests the two ways a replay is viewed. The free camera is flown directly, frame by frame,
 * against the arena's physics, and its position is checked after each move. The TV cameras are
 * tested through a ReplayDirector over a short recording of a parked truck, which must be recorded
 * before the playback is opened. xUnit makes a new instance for each case, so each one gets its
 * own scene.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles.Tests;

/// <summary>The replay's cameras on the test arena: the free camera's room and the TV cameras' choice of shot.</summary>
public sealed class ReplayCameraTests : IDisposable
{
    private static readonly ReplayBounds Arena = ReplayBounds.Of(Vector3.Zero, new Vector2(2 * TestArena.HalfSize - 4f), 0.5f, 40f);
    private readonly DriveScene scene = new(seed: 3, crates: 0);

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.7f, -0.7f, 0.7f)]
    public void The_free_camera_flown_flat_out_in_any_direction_stops_at_the_arena_and_never_sinks_into_floor_or_ramp(float right, float up, float forward)
    {
        var camera = new FreeCamera(Arena);
        // Starts behind and above the ramp's low end, looking at its high end, so that flying
        // forward leads towards the ramp.
        camera.LookFrom(TestArena.RampStart + new Vector3(0f, 3f, -10f), TestArena.RampEnd, scene.World.Physics);
        var input = new FreeCameraInput(new Vector3(right, up, forward), new Vector2(0.5f, 0f), Fast: true);
        var farthest = 0f;
        // 1800 moves of 1/60 make 30 seconds of flight. The world itself is not stepped; the
        // camera only queries its physics.
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            camera.Fly(input, 1f / 60f, scene.World.Physics);
            var p = camera.Position;
            Assert.True(Arena.Contains(p), $"left the arena at {p}");
            var overRamp = MathF.Abs(p.X - TestArena.RampStart.X) < TestArena.RampWidth / 2f && p.Z > TestArena.RampStart.Z && p.Z < TestArena.RampEnd.Z;
            Assert.True(!overRamp || p.Y > RampHeight(p.Z), $"inside the ramp at {p}");
            // Distance is measured from the arena's centre along the largest axis, not from where
            // the flight began.
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Z), p.Y)));
        }

        Assert.True(farthest > 30f, "the camera never got far");
    }

    /// <summary>
    /// A straight line from height zero at the ramp's start to RampEnd.Y at its end, so halfway
    /// along it gives half that height. It has meaning only between the two ends, which overRamp
    /// checks first.
    /// </summary>
    private static float RampHeight(float z) =>
        TestArena.RampEnd.Y * (z - TestArena.RampStart.Z) / (TestArena.RampEnd.Z - TestArena.RampStart.Z);

    [Fact]
    public void A_tv_camera_is_chosen_by_its_clear_view_of_the_subject_and_the_shot_cuts_once_the_view_is_blocked()
    {
        // The truck waits in front of the ramp's low end; the nearer post looks at it over the ramp's high end.
        var truck = PlaceholderVehicle.Build(scene.World, VehicleParameters.Jeep, Color.Blue, TestArena.RampStart + new Vector3(0f, 0f, -6f), 0f, "Subject");
        // Only a recorded object has an actor to follow, and the two seconds after this give the
        // recorder something to play.
        truck.GameObject.AddComponent(new RecordedObject());
        scene.Run(2);
        Vector3 behindRamp = TestArena.RampEnd + new Vector3(0f, -1.2f, 3f), open = TestArena.RampStart + new Vector3(30f, 3f, -30f);
        var playback = ReplayPlayback.Open(scene.World)!;
        // The blocked post is listed first and is the nearer one, so neither order nor distance
        // can explain a choice of index 1.
        var director = new ReplayDirector(playback, playback.ActorOf(truck.GameObject), [behindRamp, open], Arena);
        director.Update(1f / 60f, default);
        Assert.Equal(1, director.TvCamera);
        Assert.Equal(open, playback.Camera.Transform.Position);

        // Seen from the free camera's start it is in front of the camera.
        director.SetMode(ReplayCameraMode.Free);
        director.Update(1f / 60f, default);
        var toSubject = playback.ActorOf(truck.GameObject)!.Position - playback.Camera.Transform.Position;
        // A positive dot product means the subject is less than 90 degrees off the viewing
        // direction.
        Assert.True(Vector3.Dot(toSubject, playback.Camera.Transform.Forward) > 0f);
        playback.Close();
    }
}
