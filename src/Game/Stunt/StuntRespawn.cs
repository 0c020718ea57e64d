using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Stunt;

/// <summary>
/// Keeps the player's vehicle to its stunt track. It remembers how far along the track the vehicle last had its wheels
/// on the road. When the vehicle is shown again off the road (the second chance after a fall brings it back where it
/// fell, over the void), or has lain overturned for <see cref="OverturnedTime"/>, it is set down on the road a little
/// before that place, or at the start of the run-up when that was at a jump, so that it can take the jump again at speed.
/// </summary>
public sealed class StuntRespawn : Behaviour
{
    /// <summary>How far back from the last safe place the vehicle is set down.</summary>
    private const float StepBack = 12f;

    private VehicleController? vehicle;
    private RacingLine? line;
    private float safe;
    private bool known;
    private float overturnedFor;

    public StuntCourse? Course { get; set; }

    /// <summary>Time a vehicle lies overturned, nearly still, before it is set back on the road.</summary>
    public float OverturnedTime { get; set; } = 3f;

    protected override void Awake()
    {
        vehicle = GetComponent<VehicleController>();
        line = Course?.Line();
        if (vehicle != null && line != null)
        {
            // Stranded off its wheels (never on the road yet, or on its belly over an edge): back on the road, not in place.
            vehicle.StrandedRule = _ => SetDown(known ? StepBack : 0f);
        }
    }

    protected override void FixedUpdate()
    {
        if (vehicle == null || line == null)
        {
            return;
        }

        overturnedFor = vehicle.IsOverturned && vehicle.Body.Velocity.Length() < 2f ? overturnedFor + Time.FixedDeltaTime : 0f;
        if (overturnedFor >= OverturnedTime && known)
        {
            overturnedFor = 0f;
            SetDown(0f);
            return;
        }

        if (vehicle.GroundedWheelCount < 2)
        {
            return;
        }

        var (along, offset) = known ? line.Project(Transform.Position, safe - 10f, safe + 40f) : line.Project(Transform.Position, 0f, line.Length);
        if (offset < line.HalfWidthAt(along) + 1.5f)
        {
            safe = along;
            known = true;
        }
    }

    protected override void OnEnable()
    {
        if (vehicle == null || line == null || Course == null || !known)
        {
            return;
        }

        var (along, offset) = line.Project(Transform.Position, safe - 20f, safe + 60f);
        var below = line.PositionAt(along).Y - Transform.Position.Y;
        if (offset < line.HalfWidthAt(along) + 1.5f && below < 2f)
        {
            return;
        }

        SetDown(StepBack);
    }

    /// <summary>Sets the vehicle down on the road <paramref name="back"/> metres before its last safe place.</summary>
    private void SetDown(float back)
    {
        var at = RestartPoint(Course!, safe, back);
        vehicle!.PlaceOnWheels(at.Position + at.Up * 0.4f, at.Heading);
        safe = at.Distance;
    }

    /// <summary>
    /// Where to set a vehicle down that last drove safely at <paramref name="distance"/>: <paramref name="back"/> metres
    /// before it, or, on a jump, at the start of the jump's run-up.
    /// </summary>
    public static CourseSample RestartPoint(StuntCourse course, float distance, float back)
    {
        var samples = course.Samples;
        var target = distance - back;
        foreach (var jump in course.Jumps)
        {
            var kicker = samples.First(s => s.Piece == jump.Piece).Distance;
            if (distance >= kicker - StuntCourse.RunUp && distance <= samples[jump.Landing].Distance)
            {
                target = MathF.Min(target, kicker - StuntCourse.RunUp);
            }
        }

        target = MathF.Max(target, course.Start.Distance);
        CourseSample best = course.Start;
        foreach (var s in samples)
        {
            if (s.HasRoad && s.Distance <= target)
            {
                best = s;
            }
        }

        return best;
    }
}
