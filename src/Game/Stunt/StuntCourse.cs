using System.Numerics;
using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Stunt;

/// <summary>What lies under a point of a course.</summary>
public enum CourseSurface
{
    Road,

    /// <summary>The steel of a kicker or a landing ramp.</summary>
    Ramp,

    /// <summary>Nothing: the gap of a jump.</summary>
    Gap,
}

/// <summary>
/// One point of a course's centre line, on the road's surface (across a gap, on the flight path at the take-off speed).
/// <see cref="Right"/> runs across the road with its bank, <see cref="Forward"/> along it with its slope.
/// </summary>
public readonly record struct CourseSample(
    float Distance,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Right,
    float HalfWidth,
    bool Rails,
    CourseSurface Surface,
    int Piece,
    float Speed)
{
    public Vector3 Up => Vector3.Cross(Forward, Right);

    public bool HasRoad => Surface != CourseSurface.Gap;

    /// <summary>Heading in degrees, clockwise from +Z seen from above.</summary>
    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * Mathf.Rad2Deg;
}

/// <summary>A stretch of road without a break, all of one piece and one surface: the unit the art and collision are built in.</summary>
public readonly record struct CourseRun(int Piece, int First, int Last, CourseSurface Surface);

/// <summary>A jump as built: the sample at the kicker's lip, the first sample of the landing ramp and the speed that clears it.</summary>
public readonly record struct CourseJump(int Piece, int Lip, int Landing, float TakeOffSpeed, float TakeOffAngle, float Gap, float Drop);

/// <summary>
/// A track's pieces laid out in the world: the sampled centre line with widths, banks and the speeds to drive it at,
/// the stretches of road, the jumps and the finish line. The start lies at the origin heading +Z. Pure geometry, made
/// once per track; the art, the collision, the checkpoints and the autoplay's racing line are all built from it.
/// </summary>
public sealed class StuntCourse
{
    public const float Gravity = 9.81f;

    /// <summary>Spacing of the samples along the road, in metres.</summary>
    public const float Step = 1.5f;

    /// <summary>Where on the landing ramp, as a share of its length, a jump at its take-off speed comes down.</summary>
    public const float LandingAim = 0.5f;

    /// <summary>The straight before a kicker over which the vehicle settles at the take-off speed.</summary>
    public const float RunUp = 45f;

    /// <summary>Where the finish line crosses the finish straight, from its start.</summary>
    public const float FinishLineAt = 22f;

    /// <summary>Side grip counted on in curves, a little under the tyres' own.</summary>
    private const float CurveGrip = 0.75f;

    private static readonly Dictionary<int, StuntCourse> Made = [];

    private readonly List<CourseSample> samples = [];
    private readonly List<CourseRun> runs = [];
    private readonly List<CourseJump> jumps = [];

    private Vector3 position;
    private float heading;
    private float halfWidth;
    private float distance;

    private StuntCourse(StuntTrack track)
    {
        Track = track;
        halfWidth = track.Width / 2f;
        for (var i = 0; i < track.Pieces.Count; i++)
        {
            Lay(i, track.Pieces[i]);
        }

        PlanSpeeds();
        FinishLine = samples.FindIndex(s => track.Pieces[s.Piece].Kind == PieceKind.Finish && s.Distance - PieceStart(s.Piece) >= FinishLineAt);
    }

    public StuntTrack Track { get; }

    public IReadOnlyList<CourseSample> Samples => samples;

    public IReadOnlyList<CourseRun> Runs => runs;

    public IReadOnlyList<CourseJump> Jumps => jumps;

    /// <summary>The sample the finish line crosses the road at.</summary>
    public int FinishLine { get; }

    /// <summary>Where the vehicles start: far enough along the first piece for the chase camera to stand on the road.</summary>
    public CourseSample Start => samples[Math.Min(samples.Count - 1, (int)(15f / Step))];

    /// <summary>Where the start gate stands, a short way ahead of the vehicles.</summary>
    public CourseSample StartLine => samples[Math.Min(samples.Count - 1, (int)(27f / Step))];

    /// <summary>The course of <paramref name="track"/>, laid out once per run.</summary>
    public static StuntCourse Of(StuntTrack track)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(track.Level, out var course) || course.Track != track)
            {
                course = new StuntCourse(track);
                Made[track.Level] = course;
            }

            return course;
        }
    }

    /// <summary>Lowest and highest points of the road, for the scenery and the fall zones.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in samples)
        {
            min = Vector3.Min(min, s.Position);
            max = Vector3.Max(max, s.Position);
        }

        return (min, max);
    }

    /// <summary>The line the autoplay drives: every sample from the start to the end of the run-out, with its speed.</summary>
    public RacingLine Line() =>
        new([.. samples.Select(s => new RacingLinePoint(s.Position, s.Speed, s.HalfWidth, s.Surface == CourseSurface.Gap))]);

    /// <summary>
    /// The take-off speed that brings a jump down at its aim point: from a lip at <paramref name="angle"/> degrees to a
    /// landing <paramref name="below"/> metres under the lip, <paramref name="reach"/> metres ahead.
    /// </summary>
    public static float TakeOffSpeed(float angle, float reach, float below)
    {
        var a = angle * Mathf.Deg2Rad;
        var cos = MathF.Cos(a);
        return MathF.Sqrt(Gravity * reach * reach / (2f * cos * cos * (reach * MathF.Tan(a) + below)));
    }

    /// <summary>Height over the lip of a flight at <paramref name="speed"/> and <paramref name="angle"/> degrees, <paramref name="x"/> metres on.</summary>
    public static float FlightHeight(float speed, float angle, float x)
    {
        var a = angle * Mathf.Deg2Rad;
        var cos = MathF.Cos(a);
        return x * MathF.Tan(a) - Gravity * x * x / (2f * speed * speed * cos * cos);
    }

    /// <summary>Drop of a landing ramp at <paramref name="u"/> (0 to 1) of its length: steepest at its start, level at its end.</summary>
    public static float LandingDrop(TrackPiece jump, float u) =>
        jump.LandingLength * MathF.Tan(jump.Landing * Mathf.Deg2Rad) / 2f * (2f * u - u * u);

    /// <summary>Kicker length for its lip height and take-off angle: its height grows with the square of the way along.</summary>
    public static float KickerLength(TrackPiece jump) => 2f * jump.Lip / MathF.Tan(jump.TakeOff * Mathf.Deg2Rad);

    private float PieceStart(int piece) => samples.First(s => s.Piece == piece).Distance;

    private void Lay(int index, TrackPiece piece)
    {
        var from = halfWidth;
        var to = (piece.Width ?? Track.Width) / 2f;
        var rails = piece.Rails ?? Track.Rails;
        switch (piece.Kind)
        {
            case PieceKind.Road or PieceKind.Finish:
                Stretch(index, piece.Length, piece.Rise, 0f, 0f, from, to, rails, CourseSurface.Road);
                break;
            case PieceKind.Turn:
                Stretch(index, piece.Radius * MathF.Abs(piece.Angle) * Mathf.Deg2Rad, piece.Rise, piece.Angle, piece.Bank, from, to, rails, CourseSurface.Road);
                break;
            case PieceKind.Jump:
                LayJump(index, piece, from, to, rails);
                break;
        }

        halfWidth = to;
    }

    /// <summary>
    /// A stretch of <paramref name="length"/> metres that turns by <paramref name="angle"/>, climbs by
    /// <paramref name="rise"/> along a smooth step and banks into the turn by up to <paramref name="bank"/> degrees.
    /// </summary>
    private void Stretch(int piece, float length, float rise, float angle, float bank, float from, float to, bool rails,
        CourseSurface surface, Func<float, float>? height = null, bool joins = true)
    {
        var n = Math.Max(2, (int)MathF.Ceiling(MathF.Max(length / Step, MathF.Abs(angle) / 3f)));
        var y0 = position.Y;
        var h0 = heading;
        var along = position;
        var first = -1;
        for (var k = 0; k <= n; k++)
        {
            var u = (float)k / n;
            if (k > 0)
            {
                // Midpoint heading of the step keeps the arc true to its radius.
                var mid = (h0 + angle * (u - 0.5f / n)) * Mathf.Deg2Rad;
                along += new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid)) * (length / n);
            }

            var s = u * length;
            float y, slope;
            if (height != null)
            {
                var (s0, s1) = (MathF.Max(0f, s - 0.05f), MathF.Min(length, s + 0.05f));
                y = y0 + height(s);
                slope = (height(s1) - height(s0)) / (s1 - s0);
            }
            else
            {
                y = y0 + rise * Mathf.SmoothStep(u);
                slope = rise * 6f * u * (1f - u) / MathF.Max(length, 1e-3f);
            }

            var tilt = bank * MathF.Sign(angle) * BankShape(u) * Mathf.Deg2Rad;
            Add(piece, new Vector3(along.X, y, along.Z), h0 + angle * u, slope, tilt, Mathf.Lerp(from, to, s / 6f), rails, surface,
                k == 0 && joins && samples.Count > 0);
            if (k == 0)
            {
                first = samples.Count - 1;
            }
        }

        position = samples[^1].Position;
        heading = h0 + angle;
        runs.Add(new CourseRun(piece, first, samples.Count - 1, surface));
    }

    /// <summary>Bank along a curve: eased in over its first third, held, eased out over its last.</summary>
    private static float BankShape(float u) => Mathf.SmoothStep(Mathf.Clamp01(u * 3f)) * Mathf.SmoothStep(Mathf.Clamp01((1f - u) * 3f));

    private void LayJump(int index, TrackPiece jump, float from, float to, bool rails)
    {
        var kicker = KickerLength(jump);
        Stretch(index, kicker, 0f, 0f, 0f, from, to, rails, CourseSurface.Ramp, s => jump.Lip * (s / kicker) * (s / kicker));
        var lip = samples.Count - 1;
        var lipAt = position;

        var reach = jump.Gap + LandingAim * jump.LandingLength;
        var speed = TakeOffSpeed(jump.TakeOff, reach, jump.Drop + LandingDrop(jump, LandingAim));
        var forward = new Vector3(MathF.Sin(heading * Mathf.Deg2Rad), 0f, MathF.Cos(heading * Mathf.Deg2Rad));
        var n = Math.Max(2, (int)MathF.Ceiling(jump.Gap / Step));
        for (var k = 1; k < n; k++)
        {
            var x = jump.Gap * k / n;
            var slope = (FlightHeight(speed, jump.TakeOff, x + 0.05f) - FlightHeight(speed, jump.TakeOff, x - 0.05f)) / 0.1f;
            Add(index, lipAt + forward * x + Vector3.UnitY * FlightHeight(speed, jump.TakeOff, x), heading, slope, 0f, to, rails, CourseSurface.Gap, false);
        }

        // The landing ramp starts on its own, past the gap.
        position = lipAt + forward * jump.Gap - Vector3.UnitY * jump.Drop;
        var landing = samples.Count;
        var length = jump.LandingLength;
        Stretch(index, length, 0f, 0f, 0f, to, to, rails, CourseSurface.Ramp, s => -LandingDrop(jump, s / length), joins: false);
        jumps.Add(new CourseJump(index, lip, landing, speed, jump.TakeOff, jump.Gap, jump.Drop));
    }

    private void Add(int piece, Vector3 at, float headingDegrees, float slope, float tilt, float half, bool rails, CourseSurface surface, bool joinsPrevious)
    {
        if (joinsPrevious)
        {
            // The first point of a piece is the last of the one before: one sample there, with the new piece's look.
            samples.RemoveAt(samples.Count - 1);
        }

        if (samples.Count > 0)
        {
            distance += Vector3.Distance(samples[^1].Position, at);
        }

        var h = headingDegrees * Mathf.Deg2Rad;
        var flat = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var forward = Vector3.Normalize(flat + Vector3.UnitY * slope);
        var across = new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
        var right = Vector3.Normalize(Vector3.Transform(across, Quaternion.CreateFromAxisAngle(forward, -tilt)));
        samples.Add(new CourseSample(distance, at, forward, right, half, rails, surface, piece, 0f));
    }

    /// <summary>
    /// The speed of every sample: the track's cruising speed, less in curves (what the bank and the grip hold), the
    /// take-off speed over each jump and its run-up, and a stop after the finish line.
    /// </summary>
    private void PlanSpeeds()
    {
        var speeds = new float[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            var piece = Track.Pieces[samples[i].Piece];
            speeds[i] = piece.Kind == PieceKind.Turn ? MathF.Min(Track.Cruise, CurveSpeed(piece)) : Track.Cruise;
        }

        foreach (var jump in jumps)
        {
            var kickerStart = samples.FindIndex(s => s.Piece == jump.Piece);
            var landingEnd = samples.FindLastIndex(s => s.Piece == jump.Piece);
            for (var i = kickerStart; i <= landingEnd; i++)
            {
                speeds[i] = jump.TakeOffSpeed;
            }

            // The run-up asks for the take-off speed, faster or slower than the road would be driven; only a curve's
            // limit holds (a track whose run-up curves too tightly fails its checks).
            var runUpFrom = samples[kickerStart].Distance - RunUp;
            for (var i = kickerStart - 1; i >= 0 && samples[i].Distance >= runUpFrom; i--)
            {
                var piece = Track.Pieces[samples[i].Piece];
                speeds[i] = piece.Kind == PieceKind.Turn ? MathF.Min(CurveSpeed(piece), jump.TakeOffSpeed) : jump.TakeOffSpeed;
            }
        }

        var finishStart = samples.FindIndex(s => Track.Pieces[s.Piece].Kind == PieceKind.Finish);
        if (finishStart >= 0)
        {
            var lineAt = samples[finishStart].Distance + FinishLineAt;
            var end = samples[^1].Distance;
            for (var i = finishStart; i < samples.Count; i++)
            {
                var d = samples[i].Distance;
                if (d > lineAt + 4f)
                {
                    speeds[i] = end - d < 12f ? 0f : 6f;
                }
            }
        }

        for (var i = 0; i < samples.Count; i++)
        {
            samples[i] = samples[i] with { Speed = speeds[i] };
        }
    }

    /// <summary>The fastest a vehicle takes a curve of this radius and bank, from the grip and the bank together.</summary>
    public static float CurveSpeed(TrackPiece turn)
    {
        var tan = MathF.Tan(turn.Bank * Mathf.Deg2Rad);
        return MathF.Sqrt(Gravity * turn.Radius * (CurveGrip + tan) / MathF.Max(0.2f, 1f - CurveGrip * tan));
    }
}
