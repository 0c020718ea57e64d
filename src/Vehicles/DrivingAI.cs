using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

public enum DrivingAIState
{
    /// <summary>No target to hunt: stands still.</summary>
    Idle,

    /// <summary>Drives at where the target will be and rams it.</summary>
    Hunting,

    /// <summary>After a hit, or to open the distance: drives off in an arc to come round for another run.</summary>
    CirclingBack,

    /// <summary>Stuck against a wall or a wreck, or pushing its target with no run-up: backs out.</summary>
    Reversing,
}

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object while enabled: hunts the nearest live object tagged
/// <see cref="TargetTag"/> (or <see cref="Target"/> when set), aims where it will be, rams it, circles back after a hit,
/// backs out when stuck, rights the vehicle when it lies overturned, and keeps its aim inside the arena
/// (<see cref="Arena"/>, or the scene's <see cref="ArenaArea"/>). Vehicles whose controller is switched off (wrecks)
/// are not hunted. Switching it off hands the vehicle back to the driver it had before.
/// <para>
/// Every run ends in a ram: it slows for a turn as tight as the target needs (two hunters never circle each other at
/// the same speed for ever), opens the distance when the target sits inside its turning circle or it has failed to
/// line up for a while, and backs off for a run-up when it only pushes against its target (a push does no damage).
/// Its escapes aim at open floor, never into the wall behind it.
/// </para>
/// </summary>
public sealed class DrivingAI : Behaviour, IVehicleInputSource
{
    private VehicleController? vehicle;
    private IVehicleInputSource? previousDriver;
    private Transform? current;

    // The current target's controller and body, looked up when the target changes rather than every step.
    private VehicleController? currentController;
    private Rigidbody? currentBody;
    private float searchIn;
    private float stateTime;
    private float stuckFor;
    private float overturnedFor;
    private float stillFor;
    private bool waiting;
    private Vector3 anchor;
    private float lastSteer;
    private float stalemateFor;
    private float offLineFor;
    private float stateLength;
    private float reverseSteer;
    private DrivingAIState afterReverse = DrivingAIState.Hunting;
    private Vector3 escapeDirection;
    private readonly List<GameObject> candidates = [];

    /// <summary>Tag of the objects to hunt: "Player" for enemies; the app's autoplay sets "Enemy" on the player's vehicle.</summary>
    public string TargetTag { get; set; } = "Player";

    /// <summary>A fixed target; when null (or gone) the nearest live object with <see cref="TargetTag"/> is hunted.</summary>
    public Transform? Target { get; set; }

    /// <summary>The arena to stay inside; found in the scene when not given.</summary>
    public ArenaArea? Arena { get; set; }

    /// <summary>Distance kept between the aim point and the arena's edge.</summary>
    public float EdgeMargin { get; set; } = 6f;

    /// <summary>Longest look-ahead when predicting where the target will be, in seconds.</summary>
    public float MaxLeadTime { get; set; } = 1.2f;

    /// <summary>How long the vehicle drives away after a hit before it turns for another run.</summary>
    public float CircleBackTime { get; set; } = 1.8f;

    /// <summary>Time with the gas down and no progress before it counts as stuck.</summary>
    public float StuckTime { get; set; } = 1.0f;

    public float ReverseTime { get; set; } = 1.5f;

    /// <summary>Time lying overturned before the vehicle rights itself.</summary>
    public float OverturnedTime { get; set; } = 2.0f;

    /// <summary>Time trying to drive without getting anywhere (beached on a ramp's edge, wedged) before it lifts itself free.</summary>
    public float UnstickTime { get; set; } = 6f;

    /// <summary>Speed the AI slows to for a sharp turn.</summary>
    public float TurnSpeed { get; set; } = 10f;

    /// <summary>Time spent close to the target without closing on it (a push, no ram) before it backs off for a run-up.</summary>
    public float StalemateTime { get; set; } = 1.2f;

    /// <summary>Time the target may stay well off the nose before the AI drives out of the turn to come at it afresh.</summary>
    public float LineUpTime { get; set; } = 4f;

    /// <summary>Share of the tyres' sideways grip the AI counts on in a turn (below 1 leaves a margin for bumps).</summary>
    public float CorneringShare { get; set; } = 0.7f;

    public DrivingAIState State { get; private set; } = DrivingAIState.Idle;

    /// <summary>The target hunted now.</summary>
    public Transform? CurrentTarget => current;

    /// <summary>Hits on the target so far.</summary>
    public int Hits { get; private set; }

    public int TimesRighted { get; private set; }

    /// <summary>Times it lifted itself free after getting nowhere for <see cref="UnstickTime"/>.</summary>
    public int TimesFreed { get; private set; }

    protected override void OnEnable()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (vehicle == null)
        {
            Log.Error($"The driving AI on {GameObject.Path} has no vehicle controller to drive.");
            return;
        }

        if (vehicle.InputSource != this)
        {
            previousDriver = vehicle.InputSource;
            vehicle.InputSource = this;
        }

        Arena ??= World.FindObjectOfType<ArenaArea>();
        searchIn = 0f;
        stuckFor = 0f;
        overturnedFor = 0f;
        State = DrivingAIState.Hunting;
    }

    protected override void OnDisable()
    {
        if (vehicle != null && vehicle.InputSource == this)
        {
            vehicle.InputSource = previousDriver;
        }

        previousDriver = null;
        State = DrivingAIState.Idle;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (current != null && collision.GameObject == current.GameObject && collision.RelativeVelocity.Length() > 3f
            && State == DrivingAIState.Hunting)
        {
            Hits++;
            CircleAwayFrom(current.Position, CircleBackTime);
        }
    }

    public void ReadInput(VehicleController driven, ref VehicleInput input)
    {
        Drive(driven, ref input);

        // A bent front pulls to one side: steer against it, as a driver learns to at once.
        var pull = driven.Damage.SteerPull;
        if (pull != 0f && driven.SteerLimit > 1f)
        {
            input.Steer = Math.Clamp(input.Steer - pull / driven.SteerLimit, -1f, 1f);
        }
    }

    private void Drive(VehicleController driven, ref VehicleInput input)
    {
        var dt = Time.FixedDeltaTime;
        stateTime += dt;
        if (Recover(driven, dt))
        {
            return;
        }

        searchIn -= dt;
        if (searchIn <= 0f || !IsHuntable(current, currentController))
        {
            searchIn = 0.5f;
            var picked = PickTarget();
            if (picked != current)
            {
                current = picked;
                currentController = picked?.GameObject.GetComponent<VehicleController>();
                currentBody = picked?.GameObject.GetComponent<Rigidbody>();
            }
        }

        if (current == null)
        {
            State = DrivingAIState.Idle;
            return;
        }

        if (State == DrivingAIState.Idle)
        {
            Enter(DrivingAIState.Hunting);
        }

        switch (State)
        {
            case DrivingAIState.Reversing:
                input = new VehicleInput(0f, 1f, reverseSteer);
                if (stateTime > 0.6f && MathF.Abs(driven.ForwardSpeed) < 0.3f)
                {
                    // Blocked behind as well: drive out forwards instead.
                    escapeDirection = Flat(Transform.Forward);
                    Enter(DrivingAIState.CirclingBack, 1f);
                }
                else if (stateTime >= stateLength)
                {
                    if (afterReverse == DrivingAIState.CirclingBack)
                    {
                        CircleAwayFrom(current.Position, CircleBackTime);
                    }
                    else
                    {
                        Enter(DrivingAIState.Hunting);
                    }
                }

                return;
            case DrivingAIState.CirclingBack:
                var open = Transform.Position + escapeDirection * 30f;
                SteerTowards(driven, Arena != null ? Arena.Clamp(open, EdgeMargin + 12f) : open, ref input, escaping: true);
                if (stateTime >= stateLength)
                {
                    Enter(DrivingAIState.Hunting);
                }

                break;
            default:
                Hunt(driven, current, dt, ref input);
                break;
        }

        lastSteer = input.Steer;
        WatchForStuck(driven, input, dt);
    }

    /// <summary>Drives at the target, and changes plan when a plain run at it would not end in a ram.</summary>
    private void Hunt(VehicleController driven, Transform target, float dt, ref VehicleInput input)
    {
        var aim = Predict(driven, target);
        SteerTowards(driven, aim, ref input);
        if (State != DrivingAIState.Hunting)
        {
            return;
        }

        var local = Transform.InverseTransformPoint(aim);
        var angle = MathF.Atan2(local.X, local.Z);
        var distance = new Vector2(local.X, local.Z).Length();

        // Inside the turning circle no amount of steering reaches it: drive on out of the turn and come at it again, or,
        // with a wall too near ahead for that, back round towards it like a three-point turn.
        var insideTurn = distance < 25f && distance > driven.Parameters.BodySize.Z && MathF.Abs(angle) > 0.5f
            && NeededRadius(distance, angle) < 1.05f * TurningRadius(driven.Parameters);
        offLineFor = MathF.Abs(angle) > 45f * Mathf.Deg2Rad && distance < 30f ? offLineFor + dt : 0f;
        if (insideTurn || offLineFor >= LineUpTime)
        {
            offLineFor = 0f;
            var room = Arena?.DistanceToEdge(Transform.Position, Transform.Forward, EdgeMargin) ?? float.MaxValue;
            if (room > 25f)
            {
                escapeDirection = Flat(Transform.Forward);
                Enter(DrivingAIState.CirclingBack, 0.8f + 0.6f * Random.Value);
            }
            else
            {
                BackOut(-MathF.Sign(angle), 1.2f, DrivingAIState.Hunting);
            }

            return;
        }

        WatchForStalemate(driven, target, dt);
    }

    /// <summary>Close to the target and not closing on it (pushing it, or pushed about with it): back off for a run-up.</summary>
    private void WatchForStalemate(VehicleController driven, Transform target, float dt)
    {
        var offset = Flat(target.Position - Transform.Position);
        var distance = offset.Length();
        var closing = distance > 1e-3f ? Vector3.Dot(driven.Body.Velocity - (currentBody?.Velocity ?? Vector3.Zero), offset / distance) : 0f;
        var touching = distance < driven.Parameters.BodySize.Z + 3f;
        stalemateFor = touching && closing < 2.5f ? stalemateFor + dt : 0f;
        if (stalemateFor >= StalemateTime)
        {
            stalemateFor = 0f;
            BackOut(Random.Value < 0.5f ? -0.6f : 0.6f, 0.9f, DrivingAIState.CirclingBack);
        }
    }

    /// <summary>Radius of the circle that leaves along the vehicle's nose and runs through a point at this distance and bearing.</summary>
    private static float NeededRadius(float distance, float angle) => distance / (2f * MathF.Max(1e-3f, MathF.Abs(MathF.Sin(angle))));

    /// <summary>The tightest circle the vehicle drives at a crawl, on full lock.</summary>
    private static float TurningRadius(VehicleParameters p) => p.WheelBase / MathF.Tan(MathF.Max(5f, p.MaxSteerAngle) * Mathf.Deg2Rad);

    /// <summary>Reverses for a while steering <paramref name="steer"/>, then goes on with <paramref name="then"/>.</summary>
    private void BackOut(float steer, float seconds, DrivingAIState then)
    {
        reverseSteer = steer;
        afterReverse = then;
        Enter(DrivingAIState.Reversing, seconds);
    }

    /// <summary>Drives off away from a point, turned to one side, to come round for another run.</summary>
    private void CircleAwayFrom(Vector3 point, float seconds)
    {
        var away = Mathf.SafeNormalize(Flat(Transform.Position - point));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Random.Value < 0.5f ? -1f : 1f) * 55f * Mathf.Deg2Rad);
        escapeDirection = away == Vector3.Zero ? -Flat(Transform.Forward) : Vector3.Transform(away, turn);
        Enter(DrivingAIState.CirclingBack, seconds);
    }

    /// <summary>Lying overturned for a while: rights the vehicle. True while the AI is dealing with it.</summary>
    private bool Recover(VehicleController driven, float dt)
    {
        WatchForGettingNowhere(driven, dt);
        if (!driven.IsOverturned)
        {
            overturnedFor = 0f;
            return false;
        }

        overturnedFor += dt;
        if (overturnedFor >= OverturnedTime && driven.Body.Velocity.Length() < 3f)
        {
            driven.RightVehicle();
            TimesRighted++;
            overturnedFor = 0f;
            Enter(DrivingAIState.Hunting);
        }

        return true;
    }

    /// <summary>
    /// Trying to drive for a long while without moving a vehicle's length (beached on a ramp's edge with its wheels in
    /// the air, wedged between wrecks, pressed into a wall): lifts itself free, a little towards the arena's middle.
    /// </summary>
    private void WatchForGettingNowhere(VehicleController driven, float dt)
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, anchor) > 1.5f * 1.5f || waiting || current == null)
        {
            anchor = p;
            stillFor = 0f;
            return;
        }

        stillFor += dt;
        if (stillFor < UnstickTime)
        {
            return;
        }

        var towardMiddle = Arena != null ? Mathf.SafeNormalize(Flat(Arena.Center - p)) : Vector3.Zero;
        driven.RightVehicle();
        Transform.Position += towardMiddle * 3f;
        TimesFreed++;
        anchor = Transform.Position;
        stillFor = 0f;
        Enter(DrivingAIState.Hunting);
    }

    /// <summary>Gas down but going nowhere (a wall, a wreck): back out.</summary>
    private void WatchForStuck(VehicleController driven, VehicleInput input, float dt)
    {
        var moving = MathF.Abs(driven.ForwardSpeed) > 1.5f;
        stuckFor = input.Throttle > 0.5f && !moving ? stuckFor + dt : MathF.Max(0f, stuckFor - 2f * dt);
        if (stuckFor >= StuckTime)
        {
            stuckFor = 0f;
            // Back out turning the other way, so the nose swings clear.
            BackOut(-(MathF.Abs(lastSteer) < 0.2f ? (Random.Value < 0.5f ? -1f : 1f) : MathF.Sign(lastSteer)), ReverseTime, DrivingAIState.Hunting);
        }
    }

    private void Enter(DrivingAIState state, float seconds = 0f)
    {
        State = state;
        stateTime = 0f;
        stateLength = seconds;
        stalemateFor = 0f;
    }

    /// <summary>Where the target will be when the vehicle gets there, kept inside the arena.</summary>
    private Vector3 Predict(VehicleController driven, Transform target)
    {
        var position = target.Position;
        var velocity = currentBody?.Velocity ?? Vector3.Zero;
        var distance = Vector3.Distance(Transform.Position, position);
        var closing = MathF.Max(8f, driven.ForwardSpeed);
        var lead = MathF.Min(MaxLeadTime, distance / closing);
        return position + Flat(velocity) * lead;
    }

    private void SteerTowards(VehicleController driven, Vector3 aim, ref VehicleInput input, bool escaping = false)
    {
        waiting = false;
        if (Arena != null && !escaping)
        {
            // The aim keeps its margin from the edge, but never a wider one than a target inside the arena keeps: a
            // target against the edge is still driven at.
            var targetMargin = current != null ? Arena.Margin(current.Position) : EdgeMargin;
            var inside = Arena.Clamp(aim, targetMargin < 0f ? EdgeMargin : MathF.Min(targetMargin, EdgeMargin));
            if (!Arena.Contains(Transform.Position, EdgeMargin * 0.5f))
            {
                // Out near the edge: head back to the middle before anything else.
                aim = Arena.Center;
            }
            else if (targetMargin < 0f && Vector3.Distance(Flat(inside), Flat(Transform.Position)) < 12f)
            {
                // The target is beyond the arena: wait at the edge, facing it.
                waiting = true;
                var toward = Transform.InverseTransformPoint(aim);
                input = new VehicleInput(0f, driven.ForwardSpeed > 0.5f ? 1f : 0f, Math.Clamp(MathF.Atan2(toward.X, toward.Z) * Mathf.Rad2Deg / 25f, -1f, 1f));
                return;
            }
            else
            {
                aim = inside;
            }
        }

        var local = Transform.InverseTransformPoint(aim);
        var angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        var speed = driven.ForwardSpeed;
        input.Steer = Math.Clamp(angle / 25f, -1f, 1f);

        // Full speed when lined up, slower for a sharp turn, slow enough for the tyres to hold the circle that reaches
        // the aim, and slow enough to turn before the arena's edge.
        var p = driven.Parameters;
        var wanted = p.TopSpeed + (TurnSpeed - p.TopSpeed) * Mathf.Clamp01(MathF.Abs(angle) / 75f);
        var distance = new Vector2(local.X, local.Z).Length();
        if (MathF.Abs(angle) > 10f && distance < 40f)
        {
            var grip = CorneringShare * p.SidewaysGrip * 9.81f;
            wanted = MathF.Min(wanted, MathF.Max(4f, MathF.Sqrt(grip * NeededRadius(distance, angle * Mathf.Deg2Rad))));
        }

        if (Arena != null)
        {
            wanted = MathF.Min(wanted, TurnSpeed + MathF.Sqrt(2f * 6f * Arena.DistanceToEdge(Transform.Position, Transform.Forward, EdgeMargin)));
        }

        var tooFast = speed > wanted + 3f;
        input.Throttle = tooFast ? 0f : speed > wanted ? 0.3f : 1f;
        input.Brake = tooFast && speed > 1f ? 1f : 0f;
        input.Handbrake = MathF.Abs(angle) > 100f && speed > 9f;
    }

    private bool IsHuntable(Transform? t) => IsHuntable(t, t?.GameObject.GetComponent<VehicleController>());

    private bool IsHuntable(Transform? t, VehicleController? controller) =>
        t != null && !t.GameObject.IsDestroyed && t.GameObject.ActiveInHierarchy && t.GameObject != GameObject
        && (controller == null || controller.Enabled);

    private Transform? PickTarget()
    {
        if (IsHuntable(Target))
        {
            return Target;
        }

        candidates.Clear();
        World.FindAllWithTag(TargetTag, candidates);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var go in candidates)
        {
            if (!IsHuntable(go.Transform))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(go.Transform.Position, Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go.Transform;
            }
        }

        candidates.Clear();
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
