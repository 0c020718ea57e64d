/*
 * Exercises the stunt tracks inside a headless game: the geometry of their layouts, the countdown,
 * a fall with its second chance, the resets of a stranded vehicle, and the run of the driving AI
 * to the finish. Tests of the scene load it with StuntLevel.Load, then move the clock on through
 * the host before they look at the HUD, the vehicle or the store. The tests that try many vehicles
 * build a bare track and vehicle instead and clear GamePlayHud.gph first. Distances and heights
 * come from the sampled StuntCourse, so expectations follow a track when its shape changes.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Game.Stunt;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Stunt;

public sealed class StuntSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, each InlineData
    /// row included, starts with its own world and empty store, and Dispose ends that run.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Tests against the box in its own space, so a turned or banked collider is judged correctly
    /// where world bounds would be too generous. Points on a face count as inside: a size of 2
    /// gives a half of 1, and a local offset of exactly 1 passes.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>The first collider, triggers included, straight below <paramref name="from"/> within <paramref name="depth"/>; null when there is none.</summary>
    private GameObject? Below(Vector3 from, float depth) =>
        game.World.Physics.RaycastWithTriggers(from, -Vector3.UnitY, depth, out var hit) ? hit.Collider.GameObject : null;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void The_scene_holds_every_track_switched_off_and_the_loader_switches_on_the_selected_one(int level)
    {
        var stunt = StuntLevel.Load(game, level);
        var entries = stunt.Loader.levelsArray;
        var track = StuntTracks.Track(level);

        Assert.Equal(StuntTracks.Tracks.Count, entries.Length);
        // Assert.Single fails on two active tracks as well as on none, so this also proves that
        // the others are switched off.
        Assert.Equal($"Track {level}", Assert.Single(entries, e => e!.GameObject.ActiveSelf)!.GameObject.Name);
        var start = stunt.Course.Start;
        Assert.True(Vector3.Distance(stunt.Player.Transform.Position, start.Position) < 1.5f, "the vehicle stands at the track's start");
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(Mathf.Heading(stunt.Player.Transform.Rotation), start.Heading)), 0f, 3f);
        Assert.Same(StuntArt.LookOf(track.Look).Skybox, game.World.RenderSettings.Skybox);
        Assert.Contains(track.Name, stunt.Hud.Objective!.Value, StringComparison.Ordinal);
        // Loaded without autoplay, the vehicle is left to the player and carries no AI.
        Assert.Null(stunt.Player.GetComponent<DrivingAI>());
        Assert.Same(SoundPalette.Shared.CanyonWind, stunt.Hud.Crod1Sound!.GetComponent<AudioSource>()!.Clip);
        Assert.Null(stunt.Hud.Crod2Sound);
    }

    [Fact]
    public void Every_track_has_a_finish_with_fireworks_stunt_zones_over_its_gaps_and_fall_zones_under_every_drop()
    {
        var stunt = StuntLevel.Load(game, 1);
        foreach (var track in StuntTracks.Tracks)
        {
            // Show switches the one loaded scene to another track, so every layout is checked
            // without loading the scene again.
            var layout = stunt.Show(track.Level);
            var course = StuntCourse.Of(track);
            var where = $"track {track.Level}";
            var checkpoints = layout.GetComponentsInChildren<LevelCompleteCheckPoint>();

            // The finish: one line across the road, with its fireworks waiting.
            var finish = Assert.Single(checkpoints, c => !c.CompareTag(LevelCompleteCheckPoint.StuntTag) && !c.CompareTag(LevelCompleteCheckPoint.FallTag));
            var line = course.Samples[course.FinishLine];
            var box = finish.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger, where);
            // Samples the left, middle and right of the road: with a half width of 5 m the points
            // lie 4.5 m to either side and on the centre line, each raised one unit along the
            // road's up.
            foreach (var side in (float[])[-0.9f, 0f, 0.9f])
            {
                Assert.True(Inside(box, line.Position + line.Right * (side * line.HalfWidth) + line.Up), $"{where}: the finish line spans the road");
            }

            Assert.False(finish.firWorks!.ActiveSelf, where);
            Assert.NotNull(finish.firWorks.GetComponent<FireworksShow>());

            // A stunt zone the vehicle flies into as it leaves each lip, and a landing ramp that ends the shot.
            var zones = checkpoints.Where(c => c.CompareTag(LevelCompleteCheckPoint.StuntTag) && c.GetComponent<BoxCollider>() is { IsTrigger: true }).ToList();
            Assert.Equal(course.Jumps.Count, zones.Count);
            Assert.Equal(course.Jumps.Count, checkpoints.Count(c => c.CompareTag(LevelCompleteCheckPoint.StuntTag) && c.GetComponent<MeshCollider>() != null));
            foreach (var jump in course.Jumps)
            {
                var lip = course.Samples[jump.Lip];
                // A point just past the lip, 1.5 m ahead and 1.2 m up, roughly where a vehicle is
                // as it takes off. Exactly one zone may hold it, so overlapping zones fail too.
                var takeOff = lip.Position + lip.Forward * 1.5f + Vector3.UnitY * 1.2f;
                Assert.Single(zones, z => Inside(z.GetComponent<BoxCollider>()!, takeOff));
            }

            Assert.All(checkpoints.Where(c => c.CompareTag(LevelCompleteCheckPoint.FallTag)), c => Assert.True(c.GetComponent<BoxCollider>()!.IsTrigger));
            var reach = StuntLayouts.FallDepth + 4f;
            for (var i = 0; i < course.Samples.Count; i += 2)
            {
                var s = course.Samples[i];
                var at = $"{where} at {s.Distance:0} m";
                if (!s.HasRoad)
                {
                    // Samples without road must lie strictly between a lip and its landing; First
                    // throws if a hole in the road belongs to no jump.
                    var jump = course.Jumps.First(j => j.Lip < i && j.Landing > i);
                    // The ray starts half a metre below the lower end of the gap, so neither end
                    // of the road stands in its way: with the lip at 12 m and the landing at 10 m
                    // it starts at 9.5 m.
                    var low = MathF.Min(course.Samples[jump.Lip].Position.Y, course.Samples[jump.Landing].Position.Y);
                    var gap = new Vector3(s.Position.X, low - 0.5f, s.Position.Z);
                    // Below may return null, which makes the whole condition null; Assert.True
                    // fails on that just as on a wrong tag.
                    Assert.True(Below(gap, reach)?.CompareTag(LevelCompleteCheckPoint.FallTag), $"{at}: nothing under the gap");
                    continue;
                }

                foreach (var side in (float[])[-1f, 1f])
                {
                    // One metre beyond the outer side of the rail and half a metre below the road,
                    // so the ray passes the rail and deck instead of hitting them.
                    var off = s.Position + s.Right * (side * (s.HalfWidth + StuntTrackArt.RailThickness + 1f)) - Vector3.UnitY * 0.5f;
                    Assert.True(Below(off, reach)?.CompareTag(LevelCompleteCheckPoint.FallTag), $"{at}: nothing under the edge");

                    // Above the road, down to its deck, the vehicle meets the road and no fall zone.
                    var over = s.Position + s.Right * (side * 0.8f * s.HalfWidth) + s.Up * 4f;
                    // On level road the ray starts 4 m up and ends 0.2 m below the deck. Hitting
                    // nothing counts as a pass here, hence the false for null; only a fall zone
                    // met first is wrong.
                    Assert.False(Below(over, 4.2f)?.CompareTag(LevelCompleteCheckPoint.FallTag) ?? false, $"{at}: a fall zone over the road");
                }
            }
        }
    }

    [Fact]
    public void The_first_track_counts_down_then_drives_itself_over_its_jump_in_slow_motion_to_the_finish()
    {
        var stunt = StuntLevel.Load(game, 1, autoplay: true);
        var hud = stunt.Hud;
        var start = stunt.Player.Transform.Position;
        Assert.True(hud.Objectivedialog!.ActiveSelf, "the objective is up");
        Assert.False(game.World.FindByPath("HudCanvas/Objectivedialog/Panel/Start")!.ActiveSelf, "with no play button to start a second countdown");
        Assert.False(hud.vexCanvas!.ActiveSelf, "no driving before the countdown");

        game.Host.RunRealSeconds(3.5);
        Assert.True(hud.readySetgo!.ActiveSelf);
        Assert.False(hud.Objectivedialog.ActiveSelf);
        Assert.True(Vector3.Distance(start, stunt.Player.Transform.Position) < 0.3f, "the vehicle waits for GO");

        var slowest = 1f;
        // The condition doubles as a probe: each time it is evaluated it records the lowest time
        // scale so far, since the slow motion is over again by the time a result can be checked.
        Assert.True(game.Host.RunUntil(() =>
        {
            slowest = MathF.Min(slowest, game.World.Time.TimeScale);
            return hud.Result != LevelResult.None;
        }, 90), "a result within 90 seconds");

        Assert.Equal(LevelResult.Complete, hud.Result);
        Assert.Equal(0.3f, slowest);
        Assert.True(stunt.Layout(1).GetComponentsInChildren<FireworksShow>().Single().GameObject.ActiveSelf);
        Assert.True(hud.youAreAmazing!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => hud.ResultFinished, 20));
        Assert.Equal(2, game.Store.GetInt(Constant.levelStunt, 0));
        Assert.Equal(201000, game.Store.GetInt("Coins", 0));
    }

    [Fact]
    public void A_fall_fails_the_level_and_a_second_chance_sets_the_vehicle_back_on_the_road()
    {
        var stunt = StuntLevel.Load(game, 2);
        // Lets the countdown pass first; 3.5 s in, it still holds the vehicle.
        game.Host.RunRealSeconds(7);
        var start = stunt.Course.Start;
        var player = stunt.Player;
        var vehicle = player.GetComponent<VehicleController>()!;
        // Puts the vehicle 5 m outside the road's edge with nothing beneath it but the fall zone.
        vehicle.PlaceOnWheels(start.Position + start.Right * (start.HalfWidth + 5f) + Vector3.UnitY * 2f, start.Heading);
        Assert.True(game.Host.RunUntil(() => stunt.Hud.Result == LevelResult.Failed, 5), "the fall zone fails the level");
        game.Host.RunGameSeconds(2.5);
        Assert.False(player.ActiveSelf, "the fail panel hides the vehicle");

        stunt.Hud.RewardedVideoComplete();
        game.Host.RunGameSeconds(1.5);

        Assert.True(player.ActiveSelf);
        Assert.True(vehicle.GroundedWheelCount >= 3, "on its wheels");
        // The vehicle never drove away from the start, so the last place on the road is the start
        // itself.
        Assert.True(Vector3.Distance(vehicle.Transform.Position, start.Position) < 2f, "back on the road where it last drove");
        Assert.False(stunt.Hud.levelCompleteNFailCheck, "play goes on");
    }

    [Fact]
    public void Lying_overturned_on_the_road_the_vehicle_is_set_back_on_its_wheels()
    {
        var stunt = StuntLevel.Load(game, 1);
        game.Host.RunRealSeconds(7);
        var vehicle = stunt.Player.GetComponent<VehicleController>()!;
        var start = stunt.Course.Start;
        // A roll of 180 degrees, dropped from 1.5 m, lands it on its roof.
        vehicle.Transform.SetPositionAndRotation(start.Position + Vector3.UnitY * 1.5f, Mathf.Euler(0f, start.Heading, 180f));
        game.Host.RunGameSeconds(1.5);
        // Checked before the reset is due; without this the test would also pass if the vehicle
        // had never lain overturned.
        Assert.True(vehicle.IsOverturned, "lies on its roof");

        game.Host.RunGameSeconds(3);

        Assert.False(vehicle.IsOverturned);
        Assert.True(vehicle.GroundedWheelCount >= 3, "on its wheels");
        Assert.True(Vector3.Distance(vehicle.Transform.Position, start.Position) < 2f, "on the road");
        Assert.Equal(LevelResult.None, stunt.Hud.Result);
    }

    [Fact]
    public void High_centred_with_every_wheel_in_the_air_the_vehicle_is_set_back_on_the_road_after_three_seconds()
    {
        var stunt = StuntLevel.Load(game, 1);
        game.Host.RunRealSeconds(7);
        var vehicle = stunt.Player.GetComponent<VehicleController>()!;
        var start = stunt.Course.Start;

        // A block on the road further on, narrower than the track of the wheels: the vehicle sits on it with its wheels hanging.
        var on = stunt.Course.Samples.First(s => s.Distance >= start.Distance + 30f);
        var block = new GameObject(game.World, "Block");
        block.Transform.Position = on.Position + on.Up * 0.6f;
        // Centred 0.6 m above the road and 1.2 m high, the block stands on the road with its top
        // at 1.2 m, 0.3 m below where the vehicle is placed.
        block.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.2f, 0.5f) });
        vehicle.PlaceOnWheels(on.Position + on.Up * 1.5f, on.Heading);
        game.Host.RunGameSeconds(1);
        Assert.Equal(0, vehicle.GroundedWheelCount);

        Assert.True(game.Host.RunUntil(() => vehicle.GroundedWheelCount >= 3, 5), $"still stranded ({vehicle.StrandedTime:0.0} s)");
        // Being on its wheels is not enough: a reset at the same spot would strand it again, so it
        // must come down clear of the block.
        Assert.True(Vector3.Distance(vehicle.Transform.Position, on.Position) > 5f, "set down on the block again");
        // One log line means one reset was enough, with no loop of repeated ones.
        Assert.Equal(1, game.Host.Log.Count("had no wheel on the ground for 3 s"));
        Assert.Equal(LevelResult.None, stunt.Hud.Result);
    }

    [Fact]
    public void After_a_fall_at_a_jump_the_vehicle_restarts_at_the_jump_s_run_up()
    {
        var course = StuntCourse.Of(StuntTracks.Track(3));
        var jump = course.Jumps[0];
        var kicker = course.Samples.First(s => s.Piece == jump.Piece).Distance;

        // The last argument is how far back to go on ordinary road. A fall at the lip goes back
        // further, to the run-up before the kicker, as 12 m would leave too little road to gain
        // speed.
        var back = StuntRespawn.RestartPoint(course, course.Samples[jump.Lip].Distance, 12f);
        Assert.InRange(back.Distance, kicker - StuntCourse.RunUp - StuntCourse.Step, kicker - StuntCourse.RunUp);
        Assert.True(back.HasRoad);

        var elsewhere = StuntRespawn.RestartPoint(course, kicker - 80f, 12f);
        // With the kicker at 200 m, a fall at 120 m asks for 108 m. The point returned is a
        // sample, so it may lie up to one Step before that.
        Assert.InRange(elsewhere.Distance, kicker - 92f - StuntCourse.Step, kicker - 92f);
    }

    [Fact]
    public void Every_vehicle_set_down_at_the_start_of_every_track_stands_on_its_wheels_on_the_road()
    {
        // As the stunt scene spawns the player: a little above the start, facing along the track.
        GamePlayHud.gph = null;
        // Failures are collected and reported together, so one run shows every bad pairing of
        // track and vehicle.
        var stuck = new List<string>();
        for (var level = 1; level <= StuntTracks.Tracks.Count; level++)
        {
            var track = StuntTracks.Track(level);
            var start = StuntCourse.Of(track).Start;
            var layout = game.Build(() => StuntLayouts.Build(track));
            for (var car = 0; car < VehicleCatalog.Players.Count; car++)
            {
                var vehicle = game.Build(() =>
                {
                    var v = PlayerVehicles.Build(VehicleCatalog.Players[car]).Model.Root;
                    v.Transform.SetPositionAndRotation(start.Position + start.Up * 0.3f, Mathf.Euler(0f, start.Heading, 0f));
                    return v;
                });
                var controller = vehicle.GetComponent<VehicleController>()!;
                // Measured along the road's up rather than the world's, so sliding along a sloping
                // start doesn't read as a change in height.
                float Height() => Vector3.Dot(controller.Transform.Position - start.Position, start.Up);

                // Sinking past the road with no wheel on it means its wheels never found the road: it lands on its body.
                var sank = game.Host.RunUntil(() => Height() < -0.02f && controller.GroundedWheelCount == 0, 1.5);
                if (sank || controller.GroundedWheelCount < 4 || MathF.Abs(Height()) > 0.1f)
                {
                    stuck.Add($"track {level}, vehicle {car}: {controller.GroundedWheelCount} wheels down, {Height():0.000} m from the road{(sank ? ", sank onto its body" : "")}");
                }

                game.World.Destroy(vehicle);
                // Runs a frame after Destroy before the next vehicle is built at the same start,
                // so that the two don't meet.
                game.Host.Step();
            }

            game.World.Destroy(layout);
            game.Host.Step();
        }

        Assert.True(stuck.Count == 0, string.Join('\n', stuck));
    }

    /// <summary>One vehicle per track, each class among them, on the track alone with its checkpoints.</summary>
    public static TheoryData<int, int> TrackAndCar() => new() { { 1, 0 }, { 2, 4 }, { 3, 8 }, { 4, 1 }, { 5, 5 }, { 6, 9 }, { 7, 2 }, { 8, 6 }, { 9, 10 }, { 10, 3 } };

    [Theory]
    [MemberData(nameof(TrackAndCar))]
    public void The_track_driving_AI_takes_each_track_to_its_finish_line_without_a_fall(int level, int car)
    {
        // No HUD here: the finish shows itself by its fireworks.
        GamePlayHud.gph = null;
        var track = StuntTracks.Track(level);
        var course = StuntCourse.Of(track);
        var layout = game.Build(() => StuntLayouts.Build(track));
        var start = course.Start;
        var vehicle = game.Build(() =>
        {
            var v = PlayerVehicles.Build(VehicleCatalog.Players[car]).Model.Root;
            v.Transform.SetPositionAndRotation(start.Position + start.Up * 0.3f, Mathf.Euler(0f, start.Heading, 0f));
            v.AddComponent(new TrackDrivingAI { Line = course.Line() });
            return v;
        });
        var ai = vehicle.GetComponent<TrackDrivingAI>()!;
        // The fireworks start switched off, so the search has to include inactive objects.
        var fireworks = layout.GetComponentsInChildren<FireworksShow>(includeInactive: true).Single().GameObject;
        var line = ai.Line!;
        var fell = false;

        var finished = game.Host.RunUntil(() =>
        {
            // Compares with the line's height at the AI's own progress, so downhill stretches
            // don't count as falls: where the line is at 20 m, below 14 m is a fall. Once set,
            // fell stays set.
            fell |= vehicle.Transform.Position.Y < line.PositionAt(ai.Progress).Y - 6f;
            return fireworks.ActiveSelf || fell;
        }, 150);

        // A fall also ends the run, so it is ruled out first; what then fails below is a vehicle
        // that ran out its 150 s.
        Assert.False(fell, $"fell at {ai.Progress:0} m of {line.Length:0}");
        Assert.True(finished && fireworks.ActiveSelf, $"stuck at {ai.Progress:0} m of {line.Length:0} ({ai.State})");
    }
}
