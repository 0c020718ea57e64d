using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

public enum DrivingAIState
{
    /// <summary>No target to hunt: stands still.</summary>
    Idle,

    /// <summary>Drives at where the target will be and rams it.</summary>
    Hunting,

    /// <summary>After a hit: drives off in an arc to come round for another run.</summary>
    CirclingBack,

    /// <summary>Stuck against a wall or a wreck: backs out, steering the other way.</summary>
    Reversing,
}

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object while enabled: hunts the nearest live object tagged
/// <see cref="TargetTag"/> (or <see cref="Target"/> when set), aims where it will be, rams it, circles back after a hit,
/// backs out when stuck, rights the vehicle when it lies overturned, and keeps its aim inside the arena
/// (<see cref="Arena"/>, or the scene's <see cref="ArenaArea"/>). Vehicles whose controller is switched off (wrecks)
/// are not hunted. Switching it off hands the vehicle back to the driver it had before.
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
    private float lastSteer;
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

    /// <summary>Speed the AI slows to for a sharp turn.</summary>
    public float TurnSpeed { get; set; } = 10f;

    public DrivingAIState State { get; private set; } = DrivingAIState.Idle;

    /// <summary>The target hunted now.</summary>
    public Transform? CurrentTarget => current;

    /// <summary>Hits on the target so far.</summary>
    public int Hits { get; private set; }

    public int TimesRighted { get; private set; }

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
            var away = Mathf.SafeNormalize(Flat(Transform.Position - current.Position));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Random.Value < 0.5f ? -1f : 1f) * 55f * Mathf.Deg2Rad);
            escapeDirection = away == Vector3.Zero ? -Transform.Forward : Vector3.Transform(away, turn);
            Enter(DrivingAIState.CirclingBack);
        }
    }

    public void ReadInput(VehicleController driven, ref VehicleInput input)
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
                input = new VehicleInput(0f, 1f, -lastSteer);
                if (stateTime >= ReverseTime)
                {
                    Enter(DrivingAIState.Hunting);
                }

                return;
            case DrivingAIState.CirclingBack:
                SteerTowards(driven, Transform.Position + escapeDirection * 30f, ref input);
                if (stateTime >= CircleBackTime)
                {
                    Enter(DrivingAIState.Hunting);
                }

                break;
            default:
                SteerTowards(driven, Predict(driven, current), ref input);
                break;
        }

        lastSteer = input.Steer;
        WatchForStuck(driven, input, dt);
    }

    /// <summary>Lying overturned for a while: rights the vehicle. True while the AI is dealing with it.</summary>
    private bool Recover(VehicleController driven, float dt)
    {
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

    /// <summary>Gas down but going nowhere (a wall, a wreck): back out.</summary>
    private void WatchForStuck(VehicleController driven, VehicleInput input, float dt)
    {
        var moving = MathF.Abs(driven.ForwardSpeed) > 1.5f;
        stuckFor = input.Throttle > 0.5f && !moving ? stuckFor + dt : MathF.Max(0f, stuckFor - 2f * dt);
        if (stuckFor >= StuckTime)
        {
            stuckFor = 0f;
            // Back out turning the other way, so the nose swings clear.
            lastSteer = MathF.Abs(lastSteer) < 0.2f ? (Random.Value < 0.5f ? -1f : 1f) : MathF.Sign(lastSteer);
            Enter(DrivingAIState.Reversing);
        }
    }

    private void Enter(DrivingAIState state)
    {
        State = state;
        stateTime = 0f;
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

    private void SteerTowards(VehicleController driven, Vector3 aim, ref VehicleInput input)
    {
        if (Arena != null)
        {
            // Out near the edge: head back to the middle before anything else.
            var inside = Arena.Clamp(aim, EdgeMargin);
            if (!Arena.Contains(Transform.Position, EdgeMargin * 0.5f))
            {
                aim = Arena.Center;
            }
            else if (inside != aim && Vector3.Distance(Flat(inside), Flat(Transform.Position)) < 12f)
            {
                // What it wants lies outside: wait at the edge, facing it.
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

        // Full speed when lined up, slower for a sharp turn, and slow enough to turn before the arena's edge.
        var wanted = driven.Parameters.TopSpeed + (TurnSpeed - driven.Parameters.TopSpeed) * Mathf.Clamp01(MathF.Abs(angle) / 75f);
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
