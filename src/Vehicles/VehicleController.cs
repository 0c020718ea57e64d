using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Drives a vehicle: a <see cref="Rigidbody"/> on four ray-cast wheels (<see cref="VehicleWheel"/>) with suspension,
/// tyre grip along and across, an engine with a top speed, brakes, handbrake, steering that narrows with speed,
/// downforce and anti-roll bars, tuned by <see cref="Parameters"/>. A driver (<see cref="InputSource"/>) is asked for
/// throttle, brake, steering and handbrake every fixed step.
/// <para>What the game may use:</para>
/// <list type="bullet">
/// <item><see cref="Behaviour.Enabled"/>: off means no forces (the wheels let go) and no input; contacts are not handled.</item>
/// <item><see cref="SpeedKmh"/> (3.6 × the body's speed), <see cref="ForwardSpeed"/>, <see cref="Body"/> (mass, velocity).</item>
/// <item><see cref="FrontLeftWheel"/> and <see cref="Wheels"/>: <see cref="VehicleWheel.IsGrounded"/> tells ground contact.</item>
/// <item><see cref="ContactRule"/>: replaces the default contact handling; the rule may call <see cref="SpawnSparks"/>,
/// <see cref="PlayCrashSound"/> and <see cref="DentOwnMeshes"/> itself, in its own order, or skip them.
/// <see cref="IsHardImpact"/> is the default's "no contact points or relative velocity below
/// <see cref="MinimumImpactSpeed"/>" test. <see cref="ContactBegan"/> listeners hear every contact after the rule, and
/// <see cref="LastImpact"/> tells them (and the rule) its energy, kind and zones. Loose debris is not a contact of the
/// vehicle: its knocks go to the <see cref="DebrisField"/>.</item>
/// <item>Every crash crumples the zones it hit (<see cref="Denter"/>), may tear off the parts they hold
/// (<see cref="DetachablePart"/>) and, with <see cref="WheelsCanComeOff"/>, a wheel; <see cref="Damage"/> is what that
/// does to the handling. <see cref="Burst"/> throws off every part at once (a wreck).</item>
/// <item><see cref="RepairRequested"/>: set it to put the parts back on and ease the dents out; it clears itself when done.</item>
/// <item><see cref="MinimumEnginePitch"/>: the engine sound's pitch at idle (below the parameters' own, the engine idles slower).</item>
/// <item><see cref="Sounds"/>: what it sounds like; <see cref="Audio"/> plays it (engine, tyres, scrape) and mutes it.</item>
/// <item><see cref="InputSource"/>: who drives; the driving AI sets itself while enabled. A vehicle tagged "Player"
/// without a driver binds the scene's <see cref="DrivingControls"/> (or the keyboard and gamepad) when it starts.</item>
/// <item><see cref="RightVehicle"/>: puts an overturned vehicle back on its wheels; <see cref="PlaceOnWheels"/> sets it down elsewhere.</item>
/// <item><see cref="StrandedRule"/>: what puts a stranded vehicle back (no wheel on the ground, nearly still, for
/// <see cref="StrandedSeconds"/>); unset, it rights itself where it is.</item>
/// </list>
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Name of the child object that holds the four wheel objects.</summary>
    public const string WheelsObjectName = "WheelColliders";

    /// <summary>Largest load one wheel takes, in multiples of the vehicle's weight.</summary>
    private const float MaxWheelLoad = 2.5f;

    private readonly VehicleWheel?[] wheelAt = new VehicleWheel?[4];
    private readonly TyrePush[] pending = new TyrePush[4];
    private readonly List<VehicleWheel> wheels = [];
    private readonly MeshDenter denter = new();
    private readonly HandlingDamage damage = new();
    private readonly List<DetachablePart> detachables = [];
    private Collision? measured;
    private bool repairRequested;
    private float steerLimit;
    private VehicleParameters parameters = VehicleParameters.Jeep;
    private Rigidbody body = null!;
    private bool awake;
    private readonly ImpactLayer[] crashLayers = new ImpactLayer[CrashSound.MaxLayers];
    private ParticleEmitter? sparks;
    private VehicleAudio? audio;
    private VehicleSoundSet sounds = VehicleSounds.Default;
    private VehicleInput input;
    private float steerAngle;
    private float revs;
    private int groundedCount;
    private float strandedFor;

    /// <summary>The tuning of this vehicle; setting it after the vehicle woke applies it at once.</summary>
    public VehicleParameters Parameters
    {
        get => parameters;
        set
        {
            parameters = value ?? throw new ArgumentNullException(nameof(value));
            if (awake && !IsDestroyed)
            {
                ApplyParameters();
            }
        }
    }

    /// <summary>Who drives; null leaves the vehicle idle (it rolls to a stop and holds there).</summary>
    public IVehicleInputSource? InputSource { get; set; }

    /// <summary>The input of the last fixed step.</summary>
    public VehicleInput Input => input;

    public Rigidbody Body => body;

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    public VehicleWheel? FrontLeftWheel => wheelAt[(int)WheelPosition.FrontLeft];

    public VehicleWheel? Wheel(WheelPosition position) => wheelAt[(int)position];

    /// <summary>Speed reading in kilometres per hour: 3.6 × the magnitude of the body's velocity.</summary>
    public float SpeedKmh => 3.6f * body.Velocity.Length();

    /// <summary>Velocity along the vehicle's nose, negative when reversing.</summary>
    public float ForwardSpeed => Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>Wheels touching the ground in the last fixed step.</summary>
    public int GroundedWheelCount => groundedCount;

    public bool IsOverturned => Transform.Up.Y < 0.3f;

    /// <summary>Speed below which a vehicle counts as not moving, in metres a second.</summary>
    public const float StillSpeed = 0.5f;

    /// <summary>
    /// Time with no wheel on the ground and nearly no movement (lying on its belly over a kerb or a wreck, on its roof,
    /// sunk into a road at a spawn) after which the vehicle is put back, whoever drives it.
    /// </summary>
    public float StrandedSeconds { get; set; } = 3f;

    /// <summary>Puts a stranded vehicle back where its driver can go on; unset, the vehicle rights itself where it is.</summary>
    public Action<VehicleController>? StrandedRule { get; set; }

    /// <summary>How long the vehicle has been stranded so far.</summary>
    public float StrandedTime => strandedFor;

    /// <summary>Current steering angle of the front wheels in degrees.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>Steering lock at the present speed, in degrees: full steering input turns the wheels this far.</summary>
    public float SteerLimit => steerLimit;

    /// <summary>Engine revs, 0 idle to 1 the top of a gear.</summary>
    public float Revs => revs;

    public float EnginePitch => MinimumEnginePitch + (parameters.MaximumEnginePitch - MinimumEnginePitch) * revs;

    /// <summary>Pitch of the engine sound at idle.</summary>
    public float MinimumEnginePitch { get; set; } = VehicleParameters.Jeep.MinimumEnginePitch;

    // ---------------------------------------------------------------- contacts

    /// <summary>When set, handles every contact in place of <see cref="HandleContactDefault"/>.</summary>
    public Action<VehicleController, Collision>? ContactRule { get; set; }

    /// <summary>Raised for every contact of the vehicle, after the rule or the default handling.</summary>
    public event Action<VehicleController, Collision>? ContactBegan;

    /// <summary>Raised for each part or wheel that comes off, once it lies loose in the scene's <see cref="DebrisField"/>.</summary>
    public event Action<VehicleController, DetachedPart>? PartDetached;

    /// <summary>Relative speed from which a contact counts as a crash (sound and dents).</summary>
    public float MinimumImpactSpeed { get; set; } = 5f;

    /// <summary>Relative speed below which a contact makes no sparks.</summary>
    public float MinimumSparkSpeed { get; set; } = 2f;

    /// <summary>Crumple and dent this vehicle's own meshes in crashes (and so lose parts and handling).</summary>
    public bool UseDamage { get; set; } = true;

    /// <summary>The latest contact measured: during <see cref="ContactRule"/> and <see cref="ContactBegan"/>, the one being handled.</summary>
    public Impact LastImpact { get; private set; } = Impact.None;

    /// <summary>What the crumpled body and lost wheels do to the handling now.</summary>
    public HandlingDamage Damage => damage;

    /// <summary>The parts that can come off, found under the vehicle when it starts.</summary>
    public IReadOnlyList<DetachablePart> Detachables => detachables;

    /// <summary>Whether the worst hits may tear a wheel off.</summary>
    public bool WheelsCanComeOff { get; set; }

    /// <summary>Most wheels lost at once.</summary>
    public int MaxLostWheels { get; set; } = 1;

    /// <summary>A wheel comes off only in a hit at least this strong (<see cref="Impact.Strength"/>) ...</summary>
    public float WheelLossStrength { get; set; } = 0.65f;

    /// <summary>... on a zone already crushed this far.</summary>
    public float WheelLossCrush { get; set; } = 0.7f;

    /// <summary>Mass of a wheel that came off.</summary>
    public float LostWheelMass { get; set; } = 30f;

    /// <summary>Meshes to dent; when left null, every mesh of the vehicle but its wheels and objects tagged "Health".</summary>
    public List<MeshFilter>? DeformableMeshes { get; set; }

    public MeshDenter Denter => denter;

    /// <summary>
    /// Setting it puts lost parts and wheels back on at once and eases the dents out; cleared once every vertex is back
    /// within 0.002.
    /// </summary>
    public bool RepairRequested
    {
        get => repairRequested;
        set
        {
            if (value && !repairRequested && awake)
            {
                PutPartsBack();
            }

            repairRequested = value;
        }
    }

    /// <summary>The effects the vehicle makes itself: its sparks and its sound, once it woke.</summary>
    public ParticleEmitter? Sparks => sparks;

    public VehicleAudio? Audio => audio;

    /// <summary>What the vehicle sounds like (the vehicle layer's plain set until the game gives it one).</summary>
    public VehicleSoundSet Sounds
    {
        get => sounds;
        set => sounds = value ?? throw new ArgumentNullException(nameof(value));
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent(new Rigidbody());
        MinimumEnginePitch = parameters.MinimumEnginePitch;
        FindOrCreateWheels();
        ApplyParameters();
        CreateEffects();
        awake = true;
    }

    protected override void Start()
    {
        foreach (var w in wheels)
        {
            w.Visual ??= FindDescendant(Transform, VehicleWheel.VisualName(w.Position));
            if (w.Visual != null)
            {
                w.VisualRestRotation = Quaternion.Conjugate(Transform.Rotation) * w.Visual.Rotation;
            }
        }

        denter.Prepare(Transform, DeformableMeshes ?? CollectDeformableMeshes());
        detachables.Clear();
        GameObject.GetComponentsInChildren(detachables, includeInactive: true);
        damage.Read(denter, wheels, parameters);
        if (InputSource == null && CompareTag("Player"))
        {
            var controls = World.FindObjectOfType<DrivingControls>();
            if (controls != null)
            {
                controls.Bind(this);
            }
            else
            {
                InputSource = KeyboardGamepadDriver.Instance;
            }
        }
    }

    protected override void OnDisable()
    {
        // A wreck's last crash shows before the controller stops.
        denter.Flush();
        input = default;
        foreach (var w in wheels)
        {
            w.IsGrounded = false;
            w.Load = 0f;
        }

        groundedCount = 0;
        strandedFor = 0f;
    }

    /// <summary>Applies <see cref="Parameters"/> to the body and places the wheels.</summary>
    public void ApplyParameters()
    {
        var p = parameters;
        body.Mass = p.Mass;
        body.CenterOfMass = p.CenterOfMass;
        body.CanSleep = false;
        body.AngularDamping = 0.2f;
        body.LinearDamping = 0f;
        foreach (var w in wheels)
        {
            w.Transform.LocalPosition = MountPoint(p, w.Position);
        }
    }

    /// <summary>Where the wheel at <paramref name="position"/> hangs from, in the wheels' holder (the top of its suspension).</summary>
    public static Vector3 MountPoint(VehicleParameters p, WheelPosition position)
    {
        var x = position is WheelPosition.FrontLeft or WheelPosition.RearLeft ? -p.TrackWidth / 2f : p.TrackWidth / 2f;
        var z = position is WheelPosition.FrontLeft or WheelPosition.FrontRight ? p.WheelBase / 2f : -p.WheelBase / 2f;
        return new Vector3(x, p.SuspensionMountHeight, z);
    }

    private void FindOrCreateWheels()
    {
        wheels.Clear();
        GameObject.GetComponentsInChildren(wheels, includeInactive: true);
        if (wheels.Count == 0)
        {
            var holder = GameObject.CreateChild(WheelsObjectName);
            foreach (var position in Enum.GetValues<WheelPosition>())
            {
                var w = holder.CreateChild(position.ToString()).AddComponent<VehicleWheel>();
                w.Position = position;
                wheels.Add(w);
            }
        }

        Array.Clear(wheelAt);
        foreach (var w in wheels)
        {
            wheelAt[(int)w.Position] ??= w;
        }
    }

    private void CreateEffects()
    {
        sparks = GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        if (sparks == null)
        {
            var go = GameObject.CreateChild("Sparks");
            sparks = go.AddComponent(new ParticleEmitter
            {
                Emitting = false,
                MaxParticles = 96,
                LifetimeMin = 0.3f,
                LifetimeMax = 0.8f,
                SpeedMin = 3f,
                SpeedMax = 10f,
                StartSize = 0.24f,
                EndSize = 0.05f,
                StartColor = new Color(1f, 0.92f, 0.55f),
                EndColor = new Color(1f, 0.35f, 0.05f, 0f),
                Gravity = new Vector3(0f, -12f, 0f),
                Drag = 1.5f,
                Shape = EmitterShape.Cone,
                ConeAngle = 70f,
                Material = new Material("Sparks") { Color = new Color(1f, 0.8f, 0.4f), Additive = true, Unlit = true },
            });
        }

        audio = GetComponentInChildren<VehicleAudio>(includeInactive: true) ?? VehicleAudio.Create(this);
    }

    private List<MeshFilter> CollectDeformableMeshes() =>
        MeshDenter.BodyMeshes(GameObject, [.. wheels.Select(w => w.Visual), .. wheels.Select(w => (Transform?)w.Transform)]);

    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var deeper = FindDescendant(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    // ---------------------------------------------------------------- driving

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (dt <= 0f || !body.InSimulation)
        {
            return;
        }

        input = default;
        InputSource?.ReadInput(this, ref input);
        input.Throttle = Math.Clamp(input.Throttle, 0f, 1f);
        input.Brake = Math.Clamp(input.Brake, 0f, 1f);
        input.Steer = Math.Clamp(input.Steer, -1f, 1f);

        var p = parameters;
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var forwardSpeed = Vector3.Dot(body.Velocity, forward);

        steerLimit = p.MaxSteerAngle + (p.SteerAngleAtTopSpeed - p.MaxSteerAngle) * Mathf.Clamp01(MathF.Abs(forwardSpeed) / p.TopSpeed);
        steerAngle = Mathf.MoveTowards(steerAngle, input.Steer * steerLimit + damage.SteerPull, p.SteerSpeed * dt);

        groundedCount = SenseGround(p, up);
        NoteStranded(dt);
        ApplyAntiRoll(p, up);
        if (groundedCount > 0)
        {
            ApplyTyres(p, up, forward, forwardSpeed, dt);
        }

        var v = body.Velocity;
        body.AddForce(-v * v.Length() * p.AirDrag - up * (p.Downforce * forwardSpeed * forwardSpeed));
        UpdateRevs(p, forwardSpeed, dt);
    }

    /// <summary>Counts the time stranded and, once it reaches <see cref="StrandedSeconds"/>, has the vehicle put back.</summary>
    private void NoteStranded(float dt)
    {
        // A wreck whose wheels came off sits on its body on purpose.
        var still = body.Velocity.LengthSquared() < StillSpeed * StillSpeed && body.AngularVelocity.LengthSquared() < StillSpeed * StillSpeed;
        strandedFor = groundedCount == 0 && still && HasWheels() ? strandedFor + dt : 0f;
        if (strandedFor < StrandedSeconds)
        {
            return;
        }

        strandedFor = 0f;
        World.Log.Info($"{GameObject.Name} had no wheel on the ground for {StrandedSeconds:0} s; it is put back on its wheels.");
        if (StrandedRule is { } rule)
        {
            rule(this);
        }
        else
        {
            RightVehicle();
        }
    }

    private bool HasWheels()
    {
        foreach (var w in wheels)
        {
            if (w.Active)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Casts each wheel's ray, pushes the body up on its springs and dampers; returns the grounded wheels.</summary>
    private int SenseGround(VehicleParameters p, Vector3 up)
    {
        var count = 0;
        var travel = p.SuspensionTravel;
        foreach (var w in wheels)
        {
            // A wheel only stands on ground it faces: on its side or roof the vehicle lies on its body.
            var radius = w.IsLost ? p.WheelRadius * damage.HubShare : p.WheelRadius;
            if (!w.Active || !CastWheel(w, up, travel + radius, out var hit) || Vector3.Dot(hit.Normal, up) < 0.4f)
            {
                w.IsGrounded = false;
                w.Ground = null;
                w.Load = 0f;
                w.Compression = 0f;
                w.SuspensionLength = travel;
                continue;
            }

            var length = hit.Distance - radius;
            var suspension = Math.Clamp(length, 0f, travel);
            var ground = hit.Rigidbody is { IsKinematic: false } other ? other : null;
            var closing = Vector3.Dot(body.GetPointVelocity(hit.Point) - (hit.Rigidbody?.GetPointVelocity(hit.Point) ?? Vector3.Zero), up);
            var force = p.SpringStiffness * (travel - suspension) - p.DamperStiffness * closing;
            if (length < 0f)
            {
                // Bottomed out: a stiff bump stop keeps the wheel out of the ground.
                force += p.SpringStiffness * 6f * MathF.Min(-length, 0.1f);
            }

            // No spring kicks harder than a hard landing would; the body's own collider takes the rest.
            force = Math.Clamp(force, 0f, body.Mass * 9.81f * MaxWheelLoad);
            ground?.AddForceAtPosition(-up * force, hit.Point);

            w.IsGrounded = true;
            w.Ground = hit.Collider;
            w.Load = force;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.SuspensionLength = suspension;
            w.Compression = 1f - suspension / travel;
            count++;
        }

        // Every wheel saw the same body state; pushing only now keeps left and right alike.
        foreach (var w in wheels)
        {
            if (w.IsGrounded)
            {
                body.AddForceAtPosition(up * w.Load, w.ContactPoint);
            }
        }

        return count;
    }

    private bool CastWheel(VehicleWheel w, Vector3 up, float length, out RaycastHit hit) =>
        World.Physics.Raycast(w.Transform.Position, -up, length, out hit, body);

    /// <summary>Each axle's bar pushes up the more compressed side and pulls down the other, against body roll.</summary>
    private void ApplyAntiRoll(VehicleParameters p, Vector3 up)
    {
        for (var axle = 0; axle < 4; axle += 2)
        {
            var left = wheelAt[axle];
            var right = wheelAt[axle + 1];
            if (left == null || right == null)
            {
                continue;
            }

            var force = p.AntiRollStiffness * (left.Compression - right.Compression);
            if (left.IsGrounded)
            {
                body.AddForceAtPosition(up * force, left.Transform.Position);
            }

            if (right.IsGrounded)
            {
                body.AddForceAtPosition(-up * force, right.Transform.Position);
            }
        }
    }

    private void ApplyTyres(VehicleParameters p, Vector3 up, Vector3 forward, float forwardSpeed, float dt)
    {
        var driven = 0;
        foreach (var w in wheels)
        {
            if (w.IsGrounded && IsDriven(p, w) && !w.IsLost)
            {
                driven++;
            }
        }

        var share = body.Mass / groundedCount;
        var drive = DriveForce(p, forwardSpeed) * damage.PowerShare;
        var brake = BrakeAmount(forwardSpeed);
        var idle = input.Throttle <= 0f && input.Brake <= 0f;
        var holding = idle && MathF.Abs(forwardSpeed) < 0.5f;
        var com = body.WorldCenterOfMass;
        Array.Clear(pending);
        foreach (var w in wheels)
        {
            if (!w.IsGrounded)
            {
                continue;
            }

            var n = w.ContactNormal;
            var heading = w.IsFront ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad)) : forward;
            var along = Mathf.SafeNormalize(heading - n * Vector3.Dot(heading, n));
            var across = Mathf.SafeNormalize(Vector3.Cross(n, along));
            var groundBody = w.Ground?.AttachedRigidbody is { IsKinematic: false } gb ? gb : null;
            var slip = body.GetPointVelocity(w.ContactPoint) - (w.Ground?.AttachedRigidbody?.GetPointVelocity(w.ContactPoint) ?? Vector3.Zero);
            var vLong = Vector3.Dot(slip, along);
            var vLat = Vector3.Dot(slip, across);
            w.SideSlip = vLat;

            // Impulses this step: the engine, then brakes that may stop the wheel but never turn it back.
            var jLong = driven > 0 && IsDriven(p, w) && !w.IsLost ? drive / driven * dt : 0f;
            var stopping = brake * p.BrakeForce / groundedCount;
            if (input.Handbrake && !w.IsFront)
            {
                stopping += p.HandbrakeForce / 2f;
            }

            if (idle)
            {
                stopping += p.RollingResistance / groundedCount;
            }

            if (w.IsLost)
            {
                // The bare hub scrapes the floor: that corner drags, and the vehicle pulls towards it.
                stopping += damage.LostWheelDrag * w.Load;
            }

            var stop = MathF.Abs(vLong) * share;
            jLong -= MathF.Sign(vLong) * (holding ? stop : MathF.Min(stopping * dt, stop));

            var sideGrip = p.SidewaysGrip * (input.Handbrake && !w.IsFront ? p.HandbrakeSideGrip : 1f) * (w.IsLost ? damage.LostWheelGrip : 1f);
            var jLat = -vLat * share;

            // Friction ellipse: together the two may not exceed the tyre's grip under its load.
            var longLimit = p.ForwardGrip * w.Load * dt;
            var latLimit = sideGrip * w.Load * dt;
            if (longLimit <= 0f || latLimit <= 0f)
            {
                continue;
            }

            var a = jLong / longLimit;
            var b = jLat / latLimit;
            var over = MathF.Sqrt(a * a + b * b);
            if (over > 1f)
            {
                jLong /= over;
                jLat /= over;
            }

            // Tyre forces act nearer the centre of mass than the ground, so the body rolls and pitches less.
            var height = Vector3.Dot(com - w.ContactPoint, up);
            var i = (int)w.Position;
            pending[i] = new TyrePush(
                across * jLat,
                w.ContactPoint + up * (height * (1f - p.RollInfluence)),
                along * jLong,
                w.ContactPoint + up * (height * (1f - p.PitchInfluence)));
            groundBody?.AddForceAtPosition(-(across * jLat + along * jLong), w.ContactPoint, ForceMode.Impulse);
        }

        // As with the springs, every tyre worked from the same state before any of them pushes.
        for (var i = 0; i < pending.Length; i++)
        {
            var push = pending[i];
            if (push.Side != Vector3.Zero || push.Along != Vector3.Zero)
            {
                body.AddForceAtPosition(push.Side, push.SideAt, ForceMode.Impulse);
                body.AddForceAtPosition(push.Along, push.AlongAt, ForceMode.Impulse);
            }
        }
    }

    /// <summary>One tyre's impulses of a step, across and along, each with the point it acts at.</summary>
    private readonly record struct TyrePush(Vector3 Side, Vector3 SideAt, Vector3 Along, Vector3 AlongAt);

    private static bool IsDriven(VehicleParameters p, VehicleWheel w) => p.Drive switch
    {
        DriveWheels.Front => w.IsFront,
        DriveWheels.Rear => !w.IsFront,
        _ => true,
    };

    /// <summary>Engine force along the nose: gas forwards, or brake held at a standstill for reverse; it fades out at top speed.</summary>
    private float DriveForce(VehicleParameters p, float forwardSpeed)
    {
        if (input.Throttle > 0f && forwardSpeed > -1f)
        {
            return input.Throttle * p.EngineForce * Falloff(forwardSpeed / p.TopSpeed);
        }

        if (input.Brake > 0f && forwardSpeed < 1f)
        {
            return -input.Brake * p.ReverseForce * Falloff(-forwardSpeed / p.ReverseTopSpeed);
        }

        return 0f;
    }

    private static float Falloff(float fractionOfTop) => fractionOfTop <= 0f ? 1f : Mathf.Clamp01(1f - fractionOfTop * fractionOfTop * fractionOfTop);

    /// <summary>Foot brake: the brake while rolling forwards, the gas while rolling backwards.</summary>
    private float BrakeAmount(float forwardSpeed) =>
        input.Brake > 0f && forwardSpeed >= 1f ? input.Brake
        : input.Throttle > 0f && forwardSpeed <= -1f ? input.Throttle
        : 0f;

    private void UpdateRevs(VehicleParameters p, float forwardSpeed, float dt)
    {
        float target;
        var pedal = MathF.Max(input.Throttle, input.Brake);
        if (groundedCount == 0)
        {
            target = pedal > 0f ? 1f : 0.2f;
        }
        else
        {
            var gears = Math.Max(1, p.Gears);
            var inGears = Mathf.Clamp01(MathF.Abs(forwardSpeed) / p.TopSpeed) * gears;
            var gear = Math.Min(gears - 1, (int)inGears);
            var within = Mathf.Clamp01(inGears - gear);
            target = MathF.Max(gear == 0 ? within : 0.3f + 0.7f * within, pedal * 0.3f);
        }

        revs = Mathf.Damp(revs, target, 8f, dt);
    }

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        if (repairRequested)
        {
            repairRequested = !denter.Repair(Time.DeltaTime);
            damage.Read(denter, wheels, parameters);
        }
    }

    protected override void LateUpdate()
    {
        denter.Flush();
        var dt = Time.DeltaTime;
        var t = Transform;
        var rot = t.Rotation;
        foreach (var w in wheels)
        {
            w.SteerAngle = w.IsFront ? steerAngle : 0f;
            var radius = parameters.WheelRadius;
            var spin = w.IsGrounded ? Vector3.Dot(body.Velocity, t.Forward) / radius : w.SpinSpeed * MathF.Max(0f, 1f - 0.8f * dt) + input.Throttle * 20f * dt;
            w.SpinSpeed = spin;
            w.SpinAngle = Mathf.Repeat(w.SpinAngle + spin * Mathf.Rad2Deg * dt, 360f);
            if (w.Visual == null || !w.Active)
            {
                continue;
            }

            var (position, rotation) = VehicleWheel.VisualPose(w.Transform.Position, rot, w.SuspensionLength, w.SteerAngle, w.SpinAngle, w.VisualRestRotation);
            w.Visual.SetPositionAndRotation(position, rotation);
        }
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnCollisionEnter(Collision collision) => HandleContact(collision);

    /// <summary>
    /// What the vehicle does with a contact that began: measures its impact, crumples the zones it hit, then runs
    /// <see cref="ContactRule"/> (or the default handling) and tells <see cref="ContactBegan"/>.
    /// </summary>
    public void HandleContact(Collision collision)
    {
        if (collision.GameObject.GetComponent<DetachedPart>() != null)
        {
            // Light debris is a bump, not a crash: no rule, no listeners (the part reports its own knock).
            return;
        }

        LastImpact = MeasureImpact(collision);
        if (UseDamage)
        {
            Crumple(LastImpact, collision.Contacts);
        }

        if (ContactRule != null)
        {
            ContactRule(this, collision);
        }
        else
        {
            HandleContactDefault(collision);
        }

        ContactBegan?.Invoke(this, collision);
    }

    /// <summary>What the vehicle does on a contact when no rule is set: sparks, then for a crash the sound and the dents.</summary>
    public void HandleContactDefault(Collision collision)
    {
        SpawnSparks(collision);
        if (!IsHardImpact(collision))
        {
            return;
        }

        PlayCrashSound(collision);
        DentOwnMeshes(collision);
    }

    /// <summary>False when the contact has no points or its relative velocity is below <see cref="MinimumImpactSpeed"/>.</summary>
    public bool IsHardImpact(Collision collision) =>
        collision.ContactCount > 0 && collision.RelativeVelocity.Length() >= MinimumImpactSpeed;

    /// <summary>Throws sparks from the first contact point, more for a harder hit; false when there was nothing to show.</summary>
    public bool SpawnSparks(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (sparks == null || collision.ContactCount == 0 || speed < MinimumSparkSpeed)
        {
            return false;
        }

        var contact = collision.Contacts[0];
        var st = sparks.Transform;
        st.Position = contact.Point;
        st.Rotation = Mathf.FromToRotation(Vector3.UnitY, contact.Normal.LengthSquared() > 0f ? contact.Normal : Vector3.UnitY);

        // A scrape throws a few; a heavy hit a shower.
        sparks.Burst((int)Math.Clamp(speed * 1.5f + 70f * MeasureImpact(collision).Strength, 8f, 90f));
        return true;
    }

    /// <summary>
    /// Sounds the crash at the contact, made of <see cref="Sounds"/>' layers by the impact's energy and squareness;
    /// false when it made none: the other vehicle of the contact already sounded it (one crash between two), the
    /// vehicle is muted, or it was a touch with no contact point.
    /// </summary>
    public bool PlayCrashSound(Collision collision)
    {
        var partner = collision.GameObject.GetComponentInParent<VehicleController>();
        var other = partner?.GameObject ?? collision.GameObject;
        var now = Time.Time;
        if (audio == null || audio.Muted || collision.ContactCount == 0 || audio.CrashedWith(other, now)
            || (partner?.audio != null && partner.audio.CrashedWith(GameObject, now)))
        {
            return false;
        }

        var impact = MeasureImpact(collision);
        var n = CrashSound.Compose(sounds.Crash, impact, audio.NextVariation(), crashLayers, out var note);
        World.Audio.PlayImpact(crashLayers.AsSpan(0, n), impact.Point, note);
        audio.NoteCrash(other, now);
        return n > 0;
    }

    /// <summary>Dents this vehicle's own meshes around the contact points, deeper for a harder hit (when <see cref="UseDamage"/> is on).</summary>
    public int DentOwnMeshes(Collision collision) => UseDamage ? denter.Dent(collision, MeasureImpact(collision), body.Mass) : 0;

    /// <summary>The impact of a contact of this vehicle: the one measured as it began, or measured now for one made by hand.</summary>
    public Impact MeasureImpact(Collision collision)
    {
        if (collision != measured)
        {
            measured = collision;
            LastImpact = Impact.Measure(Transform, body.Mass, collision, collision.GameObject.GetComponent<VehicleController>()?.Transform);
        }

        return LastImpact;
    }

    // ---------------------------------------------------------------- damage

    /// <summary>Crumples the zones an impact hit; parts they no longer hold come off, and on the worst hits a wheel.</summary>
    private void Crumple(in Impact impact, ReadOnlySpan<ContactPoint> points)
    {
        if (!denter.Crush(impact, body.Mass, points))
        {
            return;
        }

        damage.Read(denter, wheels, parameters);
        foreach (var part in detachables)
        {
            if (part.IsAttached && !part.IsDestroyed && denter.Crush(part.Zone) >= part.BreakAt)
            {
                Throw(part, impact.ClosingSpeed);
            }
        }

        if (WheelsCanComeOff && impact.Strength >= WheelLossStrength && denter.Crush(impact.Zone) >= WheelLossCrush && LostWheelCount < MaxLostWheels)
        {
            LoseWheel(NearestWheel(impact.Point), impact.ClosingSpeed);
        }
    }

    /// <summary>Tells the listeners of <see cref="PartDetached"/> that a part of this vehicle lies loose now.</summary>
    internal void OnPartDetached(DetachedPart part) => PartDetached?.Invoke(this, part);

    /// <summary>Wheels torn off now.</summary>
    public int LostWheelCount
    {
        get
        {
            var lost = 0;
            foreach (var w in wheels)
            {
                lost += w.IsLost ? 1 : 0;
            }

            return lost;
        }
    }

    /// <summary>
    /// Throws every part still on off the vehicle at <paramref name="speed"/>, and up to <paramref name="wheels"/> wheels:
    /// the burst of a wreck. Returns how many came off.
    /// </summary>
    public int Burst(float speed, int wheels = 0)
    {
        var thrown = 0;
        foreach (var part in detachables)
        {
            if (part.IsAttached && !part.IsDestroyed)
            {
                Throw(part, speed);
                thrown++;
            }
        }

        for (var i = 0; i < this.wheels.Count && wheels > 0; i++)
        {
            var w = this.wheels[i];
            if (!w.IsLost && w.Visual != null && w.Visual.GameObject.ActiveSelf)
            {
                LoseWheel(w, speed);
                thrown++;
                wheels--;
            }
        }

        return thrown;
    }

    private void Throw(DetachablePart part, float speed)
    {
        var at = part.Transform.Position;
        var outward = Mathf.SafeNormalize(at - (Transform.Position + Transform.Up * denter.HalfSize.Y));
        var kick = outward * (1.5f + 0.12f * speed) + Vector3.UnitY * (1.5f + 0.1f * speed);
        DebrisField.Of(World).Detach(this, part.GameObject, part.Zone, part.Mass, kick);
    }

    private void LoseWheel(VehicleWheel? w, float speed)
    {
        if (w == null || w.IsLost || w.Visual == null)
        {
            return;
        }

        w.IsLost = true;
        damage.Read(denter, wheels, parameters);
        var outward = Mathf.SafeNormalize(Vector3.Transform(w.IsLeft ? -Vector3.UnitX : Vector3.UnitX, Transform.Rotation));
        DebrisField.Of(World).Detach(this, w.Visual.GameObject, BodyZone.None, LostWheelMass, outward * (2f + 0.1f * speed) + Vector3.UnitY * 1.5f, wheel: true);
    }

    private VehicleWheel? NearestWheel(Vector3 point)
    {
        VehicleWheel? best = null;
        var nearest = float.MaxValue;
        foreach (var w in wheels)
        {
            var d = Vector3.DistanceSquared(w.Transform.Position, point);
            if (!w.IsLost && d < nearest)
            {
                nearest = d;
                best = w;
            }
        }

        return best;
    }

    /// <summary>The repair's first moment: every part and wheel that came off is on again (their debris stays where it lies).</summary>
    private void PutPartsBack()
    {
        foreach (var part in detachables)
        {
            if (!part.IsDestroyed && !part.IsAttached)
            {
                part.GameObject.SetActive(true);
            }
        }

        foreach (var w in wheels)
        {
            if (w.IsLost)
            {
                w.IsLost = false;
                w.Visual?.GameObject.SetActive(true);
            }
        }

        damage.Read(denter, wheels, parameters);
    }

    /// <summary>Puts the vehicle back on its wheels where it is, facing the way it faced, a little above the ground.</summary>
    public void RightVehicle() => PlaceOnWheels(Transform.Position + new Vector3(0f, 1.2f, 0f), Mathf.Heading(Transform.Rotation));

    /// <summary>Sets the vehicle down upright at <paramref name="position"/>, facing <paramref name="heading"/> degrees, at rest.</summary>
    public void PlaceOnWheels(Vector3 position, float heading)
    {
        Transform.Position = position;
        Transform.Rotation = Mathf.Euler(0f, heading, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
