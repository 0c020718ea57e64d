using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

public enum TrackDrivingState
{
    /// <summary>The player's controls are hidden (a countdown): holds the brake.</summary>
    Waiting,

    /// <summary>Follows the racing line at its speeds.</summary>
    Driving,

    /// <summary>Facing the wrong way after a spin: turns round in forward and reverse shunts, inside the road's edges.</summary>
    TurningAround,

    /// <summary>Stuck against something: backs out, steering the other way.</summary>
    Reversing,

    /// <summary>Past the end of the line: stops.</summary>
    Finished,
}

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along a <see cref="RacingLine"/> while enabled: steers for a
/// point ahead on the line, holds the line's speeds (braking in time for slower stretches, so it reaches a jump at the
/// speed that clears it), keeps the wheels straight in the air, turns round inside the road after a spin, backs out when
/// stuck and, lying overturned, is set back on its wheels on the line. Like a player it drives only while the scene's
/// <see cref="DrivingControls"/> are shown. Switching it off hands the vehicle back to the driver it had before.
/// </summary>
public sealed class TrackDrivingAI : Behaviour, IVehicleInputSource
{
    /// <summary>Farther from the line than this, the vehicle is found again along the whole line.</summary>
    private const float LostDistance = 14f;

    private VehicleController? vehicle;
    private IVehicleInputSource? previousDriver;
    private float along;
    private bool placed;
    private float stateTime;
    private float stuckFor;
    private float overturnedFor;
    private float lastSteer;
    private bool shuntingBack;
    private float shuntEndOffset = float.MaxValue;

    /// <summary>The line to follow; set by the scene before the vehicle drives.</summary>
    public RacingLine? Line { get; set; }

    /// <summary>The player's controls; while they are hidden the AI waits. Found in the scene when not given.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>Deceleration the speed plan counts on when slowing for what lies ahead, in m/s².</summary>
    public float Deceleration { get; set; } = 5f;

    /// <summary>Look-ahead of the steering, in seconds of driving at the current speed (within 5 to 18 m).</summary>
    public float LookAheadTime { get; set; } = 0.45f;

    /// <summary>Angle between the vehicle and the line beyond which it turns round rather than steering back.</summary>
    public float TurnAroundAngle { get; set; } = 110f;

    /// <summary>Time with the gas down and no progress before it counts as stuck.</summary>
    public float StuckTime { get; set; } = 1.2f;

    public float ReverseTime { get; set; } = 1.2f;

    /// <summary>Time lying overturned before the vehicle is set back on its wheels.</summary>
    public float OverturnedTime { get; set; } = 1.5f;

    public TrackDrivingState State { get; private set; } = TrackDrivingState.Waiting;

    /// <summary>How far along the line the vehicle is, in metres from its start.</summary>
    public float Progress => along;

    public int TimesTurnedAround { get; private set; }

    public int TimesRighted { get; private set; }

    protected override void OnEnable()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (vehicle == null)
        {
            Log.Error($"The track driving AI on {GameObject.Path} has no vehicle controller to drive.");
            return;
        }

        if (vehicle.InputSource != this)
        {
            previousDriver = vehicle.InputSource;
            vehicle.InputSource = this;
        }

        Controls ??= World.FindObjectOfType<DrivingControls>();
        placed = false;
        stuckFor = 0f;
        overturnedFor = 0f;
        Enter(TrackDrivingState.Waiting);
    }

    protected override void OnDisable()
    {
        if (vehicle != null && vehicle.InputSource == this)
        {
            vehicle.InputSource = previousDriver;
        }

        previousDriver = null;
    }

    public void ReadInput(VehicleController driven, ref VehicleInput input)
    {
        var line = Line;
        if (line == null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        stateTime += dt;
        Locate(line, driven);
        if (Controls != null && !Controls.IsActiveAndEnabled)
        {
            Enter(TrackDrivingState.Waiting);
            input = new VehicleInput(0f, driven.ForwardSpeed > 0.5f ? 1f : 0f, 0f, handbrake: true);
            return;
        }

        if (Recover(line, driven, dt))
        {
            return;
        }

        if (along >= line.Length - 1f)
        {
            Enter(TrackDrivingState.Finished);
        }

        var error = HeadingError(line, driven);
        var grounded = driven.GroundedWheelCount > 0;
        switch (State)
        {
            case TrackDrivingState.Finished:
                input = new VehicleInput(0f, driven.ForwardSpeed > 0.5f ? 1f : 0f, 0f, handbrake: true);
                return;
            case TrackDrivingState.Reversing:
                input = new VehicleInput(0f, 0.8f, -lastSteer);
                if (stateTime >= ReverseTime)
                {
                    Enter(TrackDrivingState.Driving);
                }

                return;
            case TrackDrivingState.TurningAround:
                TurnAround(line, driven, error, ref input);
                return;
        }

        if (grounded && MathF.Abs(error) > TurnAroundAngle && MathF.Abs(driven.ForwardSpeed) < 8f)
        {
            TimesTurnedAround++;
            Shunt(back: false);
            Enter(TrackDrivingState.TurningAround);
            TurnAround(line, driven, error, ref input);
            return;
        }

        Enter(TrackDrivingState.Driving);
        Follow(line, driven, error, grounded, ref input);
        lastSteer = input.Steer;
        WatchForStuck(driven, input, dt);
    }

    /// <summary>Finds how far along the line the vehicle is, near where it was (or anywhere when it is lost).</summary>
    private void Locate(RacingLine line, VehicleController driven)
    {
        var position = Transform.Position;
        if (placed)
        {
            var reach = 25f + MathF.Abs(driven.ForwardSpeed) * 0.5f;
            var (a, offset) = line.Project(position, along - 10f, along + reach);
            if (offset < LostDistance)
            {
                along = a;
                return;
            }
        }

        along = line.Project(position, 0f, line.Length).Along;
        placed = true;
    }

    /// <summary>Signed angle in degrees from the vehicle's heading to the line's, positive when the line runs to the right.</summary>
    private float HeadingError(RacingLine line, VehicleController driven)
    {
        var d = line.DirectionAt(along);
        var lineHeading = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        return Mathf.DeltaAngle(Mathf.Heading(driven.Transform.Rotation), lineHeading);
    }

    private void Follow(RacingLine line, VehicleController driven, float error, bool grounded, ref VehicleInput input)
    {
        var p = driven.Parameters;
        var speed = driven.ForwardSpeed;
        var look = Math.Clamp(5f + MathF.Abs(speed) * LookAheadTime, 5f, 18f);
        var aim = Transform.InverseTransformPoint(line.PositionAt(along + look));
        var alpha = MathF.Atan2(aim.X, aim.Z);

        // Pure pursuit: the wheel angle whose arc runs through the aim point.
        var wheelAngle = MathF.Atan(2f * p.WheelBase * MathF.Sin(alpha) / look) * Mathf.Rad2Deg;
        var limit = p.MaxSteerAngle + (p.SteerAngleAtTopSpeed - p.MaxSteerAngle) * Mathf.Clamp01(MathF.Abs(speed) / p.TopSpeed);
        input.Steer = grounded ? Math.Clamp(wheelAngle / MathF.Max(1f, limit), -1f, 1f) : 0f;

        var wanted = line.PlannedSpeed(along, Deceleration, speed * speed / (2f * Deceleration) + 5f);
        if (MathF.Abs(error) > 35f)
        {
            // Well off its heading: slow enough to come round without sliding off the road.
            wanted = MathF.Min(wanted, 7f);
        }

        // A light foot near the wanted speed, so that a jump is reached at its take-off speed and not above it.
        var gap = wanted - speed;
        if (gap >= 0f)
        {
            input.Throttle = Math.Clamp(0.1f + 0.5f * gap, 0f, 1f);
        }
        else if (gap > -0.6f)
        {
            input.Throttle = Math.Clamp(0.1f + 0.15f * gap, 0f, 1f);
        }
        else
        {
            input.Brake = Math.Clamp(-0.5f * gap, 0f, 1f);
        }
    }

    /// <summary>
    /// Shunts round to face along the line: forward with the wheel turned towards the line's heading until the nose heads
    /// out over the road's edge, then back with the wheel the other way until the tail does, and so on.
    /// </summary>
    private void TurnAround(RacingLine line, VehicleController driven, float error, ref VehicleInput input)
    {
        if (MathF.Abs(error) < 40f)
        {
            Enter(TrackDrivingState.Driving);
            return;
        }

        var p = driven.Parameters;
        var reach = p.WheelBase / 2f + p.WheelRadius + 0.3f;
        var edge = line.HalfWidthAt(along) - 0.4f;
        var side = MathF.Sign(error);
        var end = Transform.Position + Transform.Forward * (shuntingBack ? -reach : reach);
        var offset = SideOffset(line, end);
        var outward = offset > edge && offset > shuntEndOffset;
        shuntEndOffset = offset;
        if (!shuntingBack)
        {
            input = new VehicleInput(0.45f, 0f, side);
            var blocked = stateTime > 0.6f && MathF.Abs(driven.ForwardSpeed) < 0.3f;
            if (outward || blocked || stateTime > 4f)
            {
                Shunt(back: true);
            }
        }
        else
        {
            input = new VehicleInput(0f, 0.45f, -side);
            if (outward || stateTime > 2.5f)
            {
                Shunt(back: false);
            }
        }
    }

    private void Shunt(bool back)
    {
        shuntingBack = back;
        stateTime = 0f;
        shuntEndOffset = float.MaxValue;
    }

    /// <summary>How far <paramref name="point"/> lies to the side of the line, either way.</summary>
    private float SideOffset(RacingLine line, Vector3 point)
    {
        var d = line.DirectionAt(along);
        var right = Mathf.SafeNormalize(new Vector3(d.Z, 0f, -d.X));
        return MathF.Abs(Vector3.Dot(point - line.PositionAt(along), right));
    }

    /// <summary>Lying overturned for a while: set back on its wheels on the line, facing along it. True meanwhile.</summary>
    private bool Recover(RacingLine line, VehicleController driven, float dt)
    {
        if (!driven.IsOverturned)
        {
            overturnedFor = 0f;
            return false;
        }

        overturnedFor += dt;
        if (overturnedFor >= OverturnedTime && driven.Body.Velocity.Length() < 3f)
        {
            var d = line.DirectionAt(along);
            driven.PlaceOnWheels(line.PositionAt(along) + new Vector3(0f, 1.2f, 0f), MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg);
            TimesRighted++;
            overturnedFor = 0f;
            Enter(TrackDrivingState.Driving);
        }

        return true;
    }

    /// <summary>Gas down but going nowhere (a rail, a wall): back out.</summary>
    private void WatchForStuck(VehicleController driven, VehicleInput input, float dt)
    {
        var moving = MathF.Abs(driven.ForwardSpeed) > 1f;
        stuckFor = input.Throttle > 0.5f && !moving ? stuckFor + dt : MathF.Max(0f, stuckFor - 2f * dt);
        if (stuckFor >= StuckTime)
        {
            stuckFor = 0f;
            lastSteer = MathF.Abs(lastSteer) < 0.2f ? 1f : MathF.Sign(lastSteer);
            Enter(TrackDrivingState.Reversing);
        }
    }

    private void Enter(TrackDrivingState state)
    {
        if (State != state)
        {
            State = state;
            stateTime = 0f;
        }
    }
}
