using System.Numerics;

namespace RamYard.Vehicles;

/// <summary>
/// One point of a racing line: where to drive, the speed to drive there at, how far the road reaches either side of
/// the point, and whether the vehicle is in the air there (across the gap of a jump).
/// </summary>
public readonly record struct RacingLinePoint(Vector3 Position, float Speed, float HalfWidth, bool Airborne = false);

/// <summary>
/// A track as a driver sees it: points from the start to the finish, each with its speed and road width. Positions are
/// measured along it by distance from the first point.
/// </summary>
public sealed class RacingLine
{
    private readonly RacingLinePoint[] points;
    private readonly float[] distance;

    public RacingLine(IReadOnlyList<RacingLinePoint> points)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("A racing line needs at least two points.", nameof(points));
        }

        this.points = [.. points];
        distance = new float[this.points.Length];
        for (var i = 1; i < this.points.Length; i++)
        {
            distance[i] = distance[i - 1] + Vector3.Distance(this.points[i - 1].Position, this.points[i].Position);
        }
    }

    public IReadOnlyList<RacingLinePoint> Points => points;

    public int Count => points.Length;

    /// <summary>Distance from the first point to the last.</summary>
    public float Length => distance[^1];

    /// <summary>Distance of point <paramref name="index"/> from the first.</summary>
    public float DistanceAt(int index) => distance[index];

    /// <summary>The segment (from point i to i + 1) that holds <paramref name="along"/>; clamped to the line.</summary>
    public int SegmentAt(float along)
    {
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (distance[mid] <= along)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    /// <summary>The place on the line <paramref name="along"/> metres from its start.</summary>
    public Vector3 PositionAt(float along)
    {
        var i = SegmentAt(along);
        return Vector3.Lerp(points[i].Position, points[i + 1].Position, Fraction(i, along));
    }

    /// <summary>The direction of the line there (along the ground, with its slope).</summary>
    public Vector3 DirectionAt(float along)
    {
        var i = SegmentAt(along);
        var d = points[i + 1].Position - points[i].Position;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    public float SpeedAt(float along)
    {
        var i = SegmentAt(along);
        return points[i].Speed + (points[i + 1].Speed - points[i].Speed) * Fraction(i, along);
    }

    public float HalfWidthAt(float along)
    {
        var i = SegmentAt(along);
        return MathF.Min(points[i].HalfWidth, points[i + 1].HalfWidth);
    }

    public bool AirborneAt(float along) => points[SegmentAt(along)].Airborne;

    /// <summary>
    /// Where <paramref name="position"/> lies along the line, looking only between <paramref name="from"/> and
    /// <paramref name="to"/> metres (so that a road passing nearby on another stretch is not taken for this one).
    /// Returns the distance along the line of the nearest point and that point's distance from the position.
    /// </summary>
    public (float Along, float Offset) Project(Vector3 position, float from, float to)
    {
        var first = SegmentAt(MathF.Max(0f, from));
        var last = SegmentAt(MathF.Min(Length, to));
        var bestAlong = 0f;
        var best = float.MaxValue;
        for (var i = first; i <= last; i++)
        {
            var a = points[i].Position;
            var ab = points[i + 1].Position - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(position - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(position, a + ab * t);
            if (d < best)
            {
                best = d;
                bestAlong = distance[i] + (distance[i + 1] - distance[i]) * t;
            }
        }

        return (bestAlong, MathF.Sqrt(best));
    }

    /// <summary>
    /// The highest speed at which a vehicle at <paramref name="along"/> can still slow down, braking at
    /// <paramref name="deceleration"/>, to every speed of the line up to <paramref name="horizon"/> metres ahead.
    /// </summary>
    public float PlannedSpeed(float along, float deceleration, float horizon)
    {
        var wanted = SpeedAt(along);
        var end = MathF.Min(Length, along + horizon);
        for (var i = SegmentAt(along) + 1; i < points.Length && distance[i] <= end; i++)
        {
            var reachable = MathF.Sqrt(points[i].Speed * points[i].Speed + 2f * deceleration * (distance[i] - along));
            wanted = MathF.Min(wanted, reachable);
        }

        return wanted;
    }

    private float Fraction(int segment, float along)
    {
        var span = distance[segment + 1] - distance[segment];
        return span > 1e-6f ? Math.Clamp((along - distance[segment]) / span, 0f, 1f) : 0f;
    }
}
