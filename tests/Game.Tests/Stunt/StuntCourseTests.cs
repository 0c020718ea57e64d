/*
 * Checks the stunt tracks by calculation alone, without loading a scene or driving a vehicle. Each
 * test builds a StuntCourse from a track and reads its samples (points along the road with
 * position, width and speed) and its jumps, which refer to samples and pieces by index. Touchdown
 * works out where a flight lands and RunOut how much straight road follows, and the jump tests
 * hold the first against the second. The theories run once per level, while the last test compares
 * each track with the one before it.
 */
using System.Numerics;
using RamYard.Game.Art;
using RamYard.Game.Fleet;
using RamYard.Game.Stunt;

namespace RamYard.Game.Tests.Stunt;

/// <summary>The ten tracks as geometry: roads that join, jumps that can be cleared, no road over another, a finish.</summary>
public sealed class StuntCourseTests
{
    /// <summary>Slowest top speed among the twelve vehicles, with a margin for the climb of a run-up: every take-off must be below it.</summary>
    private const float ReachableSpeed = 22f;

    /// <summary>How far past the gap the vehicle's centre must come down for its rear wheels to clear the gap's edge.</summary>
    private const float RearClearance = 2.5f;

    /// <summary>
    /// Taken from the catalogue, so adding a longer player vehicle tightens the smallest gap
    /// allowed on every track.
    /// </summary>
    private static readonly float LongestVehicle = VehicleCatalog.Players.Max(d => VehicleAssembly.BodyBox(d).Size.Z);

    public static TheoryData<int> Levels() => [.. StuntTracks.Tracks.Select(t => t.Level)];

    /// <summary>Where a flight at <paramref name="speed"/> from the lip of <paramref name="jump"/> comes down, in metres past the lip.</summary>
    private static float Touchdown(StuntCourse course, CourseJump jump, float speed)
    {
        var piece = course.Track.Pieces[jump.Piece];
        for (var x = jump.Gap; x < 400f; x += 0.05f)
        {
            var u = Math.Clamp((x - jump.Gap) / piece.LandingLength, 0f, 1f);
            var ground = -jump.Drop - StuntCourse.LandingDrop(piece, u);
            if (StuntCourse.FlightHeight(speed, jump.TakeOffAngle, x) <= ground)
            {
                return x;
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>Straight road after a jump's landing ramp, before anything turns.</summary>
    private static float RunOut(StuntCourse course, CourseJump jump)
    {
        var pieces = course.Track.Pieces;
        var length = pieces[jump.Piece].LandingLength;
        // Stops at the first piece that is neither road nor finish, so a turn or another jump ends
        // the run-out: a 20 m landing, 30 m of road and then a turn give 50 m.
        for (var i = jump.Piece + 1; i < pieces.Count && pieces[i].Kind is PieceKind.Road or PieceKind.Finish; i++)
        {
            length += pieces[i].Length;
        }

        return length;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_road_runs_unbroken_from_the_start_to_the_end_of_the_run_out_but_for_the_gaps(int level)
    {
        var course = StuntCourse.Of(StuntTracks.Track(level));
        var samples = course.Samples;
        Assert.Equal(PieceKind.Finish, course.Track.Pieces[^1].Kind);
        for (var i = 1; i < samples.Count; i++)
        {
            var (a, b) = (samples[i - 1], samples[i]);
            var step = Vector3.Distance(a.Position, b.Position);
            var where = $"level {level}, sample {i} (piece {b.Piece}, {b.Distance:0} m)";
            // Pairs without road at either end are the gaps, and the pair that ends on a jump's
            // landing sample spans one too, so neither is held to the step, kink and slope limits.
            if (a.HasRoad && b.HasRoad && !course.Jumps.Any(j => j.Landing == i))
            {
                Assert.True(step <= StuntCourse.Step + 0.3f, $"{where}: a step of {step:0.00} m in the road");
                // For directions of unit length, 0.99 allows a bend of about 8 degrees between
                // samples, and 0.35 a slope of about 20 degrees.
                Assert.True(Vector3.Dot(a.Forward, b.Forward) > 0.99f, $"{where}: the road kinks");
                Assert.True(MathF.Abs(b.Forward.Y) < 0.35f, $"{where}: a slope of {b.Forward.Y:0.00}");
            }
        }

        Assert.True(course.FinishLine > 0, $"level {level} has no finish line");
        // FinishLine is an index into the samples, so the run-out is the difference between two
        // distances along the road.
        Assert.True(samples[^1].Distance - samples[course.FinishLine].Distance >= 40f, "a run-out to stop in after the line");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_road_passes_over_or_beside_another_stretch(int level)
    {
        // A fall zone under one stretch would catch a vehicle driving on another beneath it.
        var samples = StuntCourse.Of(StuntTracks.Track(level)).Samples;
        // Every second sample is enough at this spacing and leaves about a quarter of the pairs to
        // compare.
        for (var i = 0; i < samples.Count; i += 2)
        {
            for (var j = i + 2; j < samples.Count; j += 2)
            {
                var (a, b) = (samples[i], samples[j]);
                // Points less than 80 m apart along the road are close simply because the road
                // joins them, so they are passed over.
                if (b.Distance - a.Distance < 80f)
                {
                    continue;
                }

                // Height is left out, so a bridge counts as touching the road it crosses. With
                // half widths of 7 m each, the centre lines must be more than 28 m apart.
                var flat = Vector2.Distance(new(a.Position.X, a.Position.Z), new(b.Position.X, b.Position.Z));
                Assert.True(flat > a.HalfWidth + b.HalfWidth + 14f,
                    $"level {level}: the road at {a.Distance:0} m and at {b.Distance:0} m lie {flat:0} m apart");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_jump_is_cleared_a_tenth_either_side_of_its_take_off_speed_and_comes_down_on_straight_road(int level)
    {
        var course = StuntCourse.Of(StuntTracks.Track(level));
        foreach (var jump in course.Jumps)
        {
            var where = $"level {level}, the {jump.Gap} m jump at {course.Samples[jump.Lip].Distance:0} m";

            // A vehicle too slow for it must fall through, not wedge itself between the lip and the landing.
            Assert.True(jump.Gap >= LongestVehicle + 1f, $"{where} is narrower than a vehicle");
            Assert.True(jump.TakeOffSpeed <= ReachableSpeed, $"{where} needs {jump.TakeOffSpeed:0.0} m/s");
            // Touchdown measures from the lip, so both limits include the gap. For a 10 m gap
            // taken at 20 m/s, a flight at 18 m/s must come down at 12.5 m or later, and one at 22
            // m/s at least 10 m before the straight ends.
            Assert.True(Touchdown(course, jump, 0.9f * jump.TakeOffSpeed) >= jump.Gap + RearClearance, $"{where} is short at 90 %");
            Assert.True(Touchdown(course, jump, 1.1f * jump.TakeOffSpeed) <= jump.Gap + RunOut(course, jump) - 10f, $"{where} overshoots at 110 %");

            // The run-up is straight, so the vehicle reaches the lip at the take-off speed.
            var kicker = course.Samples.First(s => s.Piece == jump.Piece);
            // Covers the last 25 m up to and including the first sample of the jump's piece. The
            // speeds must match exactly, so a planned speed still changing there fails.
            foreach (var s in course.Samples.Where(s => s.Distance > kicker.Distance - 25f && s.Distance <= kicker.Distance))
            {
                Assert.Equal(jump.TakeOffSpeed, s.Speed);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Curves_are_taken_at_a_drivable_speed(int level)
    {
        var course = StuntCourse.Of(StuntTracks.Track(level));
        foreach (var s in course.Samples.Where(s => course.Track.Pieces[s.Piece].Kind == PieceKind.Turn))
        {
            // The upper limit is the track's own cruising speed, so a turn may never be planned
            // faster than the straights' general pace.
            Assert.InRange(s.Speed, 10f, course.Track.Cruise);
        }
    }

    [Fact]
    public void The_first_jump_is_cleared_at_any_speed_a_beginner_reaches_with_the_first_vehicle()
    {
        var course = StuntCourse.Of(StuntTracks.Track(1));
        // Single both insists on exactly one jump and returns it.
        var jump = Assert.Single(course.Jumps);
        // Converts km/h to m/s: 79.2 km/h is 22 m/s. The loop then tries whole steps up from 12
        // m/s.
        var top = VehicleCatalog.Players[0].Handling.TopSpeedKmh / 3.6f;
        for (var speed = 12f; speed <= top; speed += 1f)
        {
            var down = Touchdown(course, jump, speed);
            Assert.InRange(down, jump.Gap + RearClearance, jump.Gap + RunOut(course, jump) - 10f);
        }

        Assert.True(course.Samples.All(s => s.Rails && s.HalfWidth >= 7f), "wide and railed all the way");
    }

    [Fact]
    public void The_tracks_grow_harder_from_the_first_to_the_tenth()
    {
        var courses = StuntTracks.Tracks.Select(StuntCourse.Of).ToList();
        Assert.Equal(10, courses.Count);
        // Built before the asserts and given to each as its message, so one failure shows the
        // figures of all the tracks. Max throws on an empty list, so every track needs at least
        // one jump.
        var report = string.Join("\n", courses.Select(c =>
            $"{c.Track.Level}: {c.Samples[^1].Distance:0} m, {c.Jumps.Count} jumps, longest gap {c.Jumps.Max(j => j.Gap)}, narrowest {2 * c.Samples.Min(s => s.HalfWidth):0.0}, open {c.Samples.Count(s => !s.Rails) * 100 / c.Samples.Count} %"));
        for (var i = 1; i < courses.Count; i++)
        {
            var (easier, harder) = (courses[i - 1], courses[i]);
            Assert.True(harder.Jumps.Count >= easier.Jumps.Count, report);
            // The longest gap may shrink by up to 1 m between neighbours: 13 m after 14 m passes,
            // 12.5 m does not. The number of jumps may not fall and the narrowest width may not
            // grow, though both may stay level.
            Assert.True(harder.Jumps.Max(j => j.Gap) >= easier.Jumps.Max(j => j.Gap) - 1f, report);
            Assert.True(harder.Samples.Min(s => s.HalfWidth) <= easier.Samples.Min(s => s.HalfWidth), report);
        }

        Assert.True(courses[^1].Samples[^1].Distance > 1.8f * courses[0].Samples[^1].Distance, report);
    }
}
