using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// A chase camera: keeps <see cref="Distance"/> behind and <see cref="Height"/> above its target, turning after the
/// way the target travels with damping. With <see cref="LookBack"/> it sits in front and looks back (the rear view).
/// Without a target it takes the object tagged <see cref="TargetTag"/>.
/// <list type="bullet">
/// <item>The target keeps one modest share of the picture whatever its speed: the camera keeps its distance from a
/// lightly smoothed point on the target (a landing or a knock moves that point softly, never far), and a wider or
/// narrower field of view moves the camera out or in to match.</item>
/// <item>It looks a little ahead of the target along its travel.</item>
/// <item>It never stands behind a wall from the target (a ray pulls it in along the line to the target) nor inside
/// the target: where a wall leaves no room behind, it rises over the target and looks down on it.</item>
/// <item>Vehicles and props between it and the target are faded rather than let block the view.</item>
/// <item>A hard hit on the target shakes it briefly, unless <see cref="ShakeEnabled"/> is off.</item>
/// </list>
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>Field of view <see cref="Distance"/> is meant for; another one scales the distance to frame the same.</summary>
    public const float ReferenceFieldOfView = 62f;

    private const int MaxFaded = 8;
    private static readonly float[] RiseAngles = [30f, 45f, 60f, 75f];

    private readonly List<MeshRenderer> fadeScratch = [];
    private readonly Dictionary<GameObject, MeshRenderer[]> renderersOf = [];
    private readonly GameObject?[] fading = new GameObject?[MaxFaded];
    private readonly float[] fadeAmount = new float[MaxFaded];
    private readonly bool[] blocking = new bool[MaxFaded];
    private readonly Rigidbody?[] ignore = new Rigidbody?[4];

    private Transform? watched;
    private VehicleController? watchedController;
    private Rigidbody? watchedBody;
    private BoxCollider? watchedBox;
    private float heading;
    private bool placed;
    private float nextSearch;
    private Vector3 pivot;
    private Vector3 lookAhead;
    private Vector3 held;
    private float reach;
    private float shakeLeft;
    private float shakeStrength;
    private Vector2 shakePhase;

    public Transform? Target { get; set; }

    /// <summary>Tag of the object taken as the target when there is none ("Player").</summary>
    public string TargetTag { get; set; } = "Player";

    /// <summary>Distance behind the target at the <see cref="ReferenceFieldOfView"/>.</summary>
    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.2f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.3f;

    /// <summary>How fast the camera closes on its place, per second (what is left after the framing, rises and pull-ins).</summary>
    public float PositionDamping { get; set; } = 10f;

    /// <summary>How fast the camera turns after the target's travel, per second.</summary>
    public float RotationDamping { get; set; } = 4f;

    /// <summary>How far the point the camera keeps its distance from may trail the target, across and up.</summary>
    public float MaxLag { get; set; } = 0.6f;

    public float MaxVerticalLag { get; set; } = 1.2f;

    /// <summary>Look this many seconds of travel ahead of the target, at most <see cref="MaxLookAhead"/> units.</summary>
    public float LookAheadTime { get; set; } = 0.25f;

    public float MaxLookAhead { get; set; } = 3f;

    /// <summary>In front of the target, looking back at it.</summary>
    public bool LookBack { get; set; }

    /// <summary>Whether big hits may shake the camera (the player can turn it off in the options).</summary>
    public bool ShakeEnabled { get; set; } = true;

    /// <summary>Relative speed of a contact of the target from which the camera shakes.</summary>
    public float ShakeFromSpeed { get; set; } = 9f;

    /// <summary>Gap kept between the camera and a wall it was pulled in by.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>Gap kept between the camera and the target's own body.</summary>
    public float BodyMargin { get; set; } = 0.6f;

    /// <summary>How opaque a vehicle or prop between the camera and the target is drawn.</summary>
    public float FadedOpacity { get; set; } = 0.3f;

    /// <summary>How much of a shake is left (0 none, 1 the hardest).</summary>
    public float Shaking => shakeLeft > 0f ? shakeStrength * shakeLeft / ShakeDuration : 0f;

    private const float ShakeDuration = 0.4f;

    /// <summary>Takes the object tagged <see cref="TargetTag"/> when there is no live target; true when it has one.</summary>
    public bool TakeTaggedTargetIfNone()
    {
        if (Target != null && !Target.GameObject.IsDestroyed)
        {
            return true;
        }

        Target = World.FindWithTag(TargetTag)?.Transform;
        placed = false;
        return Target != null;
    }

    /// <summary>Jumps to the resting place behind the target at once (after a respawn or a cut).</summary>
    public void Snap() => placed = false;

    /// <summary>Shakes the camera for a moment; <paramref name="strength"/> 0 to 1. Nothing happens with <see cref="ShakeEnabled"/> off.</summary>
    public void Shake(float strength)
    {
        if (!ShakeEnabled)
        {
            return;
        }

        shakeStrength = MathF.Max(Shaking, Math.Clamp(strength, 0f, 1f));
        shakeLeft = ShakeDuration;
        shakePhase = new Vector2(Random.Value, Random.Value) * MathF.Tau;
    }

    protected override void OnDisable()
    {
        Watch(null);
        ClearFades();
    }

    protected override void LateUpdate()
    {
        if ((Target == null || Target.GameObject.IsDestroyed) && Time.UnscaledTime >= nextSearch)
        {
            nextSearch = (float)Time.UnscaledTime + 0.25f;
            TakeTaggedTargetIfNone();
        }

        var target = Target;
        if (target == null || target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (target != watched)
        {
            Watch(target);
        }

        var dt = Time.DeltaTime;
        var origin = target.Position;
        var velocity = watchedBody?.Velocity ?? Vector3.Zero;
        var travel = new Vector3(velocity.X, 0f, velocity.Z);
        var wanted = WantedHeading(target, travel);
        var pivotNow = origin + new Vector3(0f, LookHeight, 0f);
        if (!placed)
        {
            heading = wanted;
            pivot = pivotNow;
            lookAhead = Vector3.Zero;
            reach = float.MaxValue;
        }
        else
        {
            heading += Mathf.DeltaAngle(heading, wanted) * (1f - MathF.Exp(-RotationDamping * dt));
            pivot = Trail(pivot, pivotNow, dt);
            var ahead = LookBack ? Vector3.Zero : ClampLength(travel * LookAheadTime, MaxLookAhead);
            lookAhead = Mathf.Damp(lookAhead, ahead, 3f, dt);
        }

        var h = heading * Mathf.Deg2Rad;
        var back = -new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var distance = Distance * FieldOfViewScale();
        var offset = back * distance + new Vector3(0f, Height - LookHeight, 0f);
        var resolved = Resolve(pivot, offset, dt) - pivot;

        // What is smoothed is the camera's place around the pivot (a rise, a pull-in), never its travel with the target,
        // so the target stays the same size at any speed.
        var t = Transform;
        held = placed ? Mathf.Damp(held, resolved, PositionDamping, dt) : resolved;
        var position = pivot + held;

        // Damping may cut a corner or dip into the target: check again from where the target really is.
        if (!IsClear(pivotNow, position))
        {
            held = resolved;
            position = pivot + held;
            if (!IsClear(pivotNow, position))
            {
                reach = float.MaxValue;
                position = Resolve(pivotNow, offset, 0f);
                held = position - pivot;
            }
        }

        position += ShakeOffset(dt);
        t.Position = position;
        t.LookAt(pivot + lookAhead);
        placed = true;
        FadeBlockers(pivotNow, position);
    }

    /// <summary>The way the camera wants to face: along the target's travel when it drives forward briskly, else its nose.</summary>
    private float WantedHeading(Transform target, Vector3 travel)
    {
        var nose = Mathf.Heading(target.Rotation);
        if (LookBack)
        {
            return nose + 180f;
        }

        var speed = travel.Length();
        return speed > 3f && Vector3.Dot(travel, target.Forward) > 0.5f * speed
            ? MathF.Atan2(travel.X, travel.Z) * Mathf.Rad2Deg
            : nose;
    }

    /// <summary>The point the camera keeps its distance from: follows the target closely, and softly up and down.</summary>
    private Vector3 Trail(Vector3 current, Vector3 wanted, float dt)
    {
        var flat = Vector2.Lerp(new Vector2(current.X, current.Z), new Vector2(wanted.X, wanted.Z), 1f - MathF.Exp(-14f * dt));
        var lag = new Vector2(wanted.X, wanted.Z) - flat;
        if (lag.Length() > MaxLag)
        {
            flat = new Vector2(wanted.X, wanted.Z) - Vector2.Normalize(lag) * MaxLag;
        }

        var y = Math.Clamp(Mathf.Damp(current.Y, wanted.Y, 6f, dt), wanted.Y - MaxVerticalLag, wanted.Y + MaxVerticalLag);
        return new Vector3(flat.X, y, flat.Y);
    }

    /// <summary>
    /// Where the camera can stand for an offset from the pivot: pulled in along the line where a wall is nearer, eased
    /// back out when the wall is behind it; raised over the target where that leaves it inside or against the target.
    /// </summary>
    private Vector3 Resolve(Vector3 from, Vector3 offset, float dt)
    {
        var length = offset.Length();
        var direction = offset / length;
        var room = Room(from, direction, length);
        reach = room < reach || !placed ? room : MathF.Min(room, reach + 6f * dt);
        var candidate = from + direction * reach;
        if (reach >= NearestReach() && !InsideTarget(candidate))
        {
            return candidate;
        }

        // No room behind: rise along an arc over the target until there is.
        var flat = Mathf.SafeNormalize(new Vector3(direction.X, 0f, direction.Z));
        foreach (var angle in RiseAngles)
        {
            var a = angle * Mathf.Deg2Rad;
            var up = flat * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            var upRoom = Room(from, up, length);
            var place = from + up * upRoom;
            if (upRoom >= NearestReach() && !InsideTarget(place))
            {
                reach = upRoom;
                return place;
            }
        }

        var overhead = Room(from, Vector3.UnitY, length);
        reach = overhead;
        return from + Vector3.UnitY * MathF.Max(overhead, 0.1f);
    }

    /// <summary>How far the camera may go from <paramref name="from"/> along a direction before a wall (less the margin).</summary>
    private float Room(Vector3 from, Vector3 direction, float length) =>
        World.Physics.RaycastScenery(from, direction, length + WallMargin, out var hit) ? MathF.Max(0f, hit.Distance - WallMargin) : length;

    /// <summary>The least distance from the pivot that keeps the target from filling the picture: its half length and a margin.</summary>
    private float NearestReach() => watchedBox != null
        ? 0.5f * MathF.Max(watchedBox.Size.X, watchedBox.Size.Z) * MathF.Abs(watched!.LossyScale.Z) + BodyMargin + 1f
        : 1.5f;

    private bool InsideTarget(Vector3 point)
    {
        if (watchedBox == null || watched == null)
        {
            return false;
        }

        var local = watched.InverseTransformPoint(point) - watchedBox.Center;
        var half = watchedBox.Size / 2f + new Vector3(BodyMargin);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    /// <summary>True when the camera at <paramref name="position"/> sees the pivot past no wall and is not inside the target.</summary>
    private bool IsClear(Vector3 from, Vector3 position)
    {
        var offset = position - from;
        var length = offset.Length();
        return !InsideTarget(position)
            && (length < 1e-3f || !World.Physics.RaycastScenery(from, offset / length, length, out _));
    }

    private float FieldOfViewScale()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            return 1f;
        }

        var fov = Math.Clamp(camera.FieldOfView, 20f, 120f);
        return MathF.Tan(ReferenceFieldOfView * Mathf.Deg2Rad / 2f) / MathF.Tan(fov * Mathf.Deg2Rad / 2f);
    }

    private Vector3 ShakeOffset(float dt)
    {
        if (shakeLeft <= 0f)
        {
            return Vector3.Zero;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        if (!ShakeEnabled)
        {
            shakeLeft = 0f;
            return Vector3.Zero;
        }

        var amount = 0.35f * Shaking;
        var time = (float)Time.UnscaledTime;
        var t = Transform;
        return amount * (t.Right * MathF.Sin(time * 41f + shakePhase.X) + t.Up * MathF.Sin(time * 53f + shakePhase.Y));
    }

    /// <summary>Starts watching a new target: its body, its bounds and its contacts (for the shake).</summary>
    private void Watch(Transform? target)
    {
        if (watchedController != null)
        {
            watchedController.ContactBegan -= OnTargetContact;
        }

        watched = target;
        watchedController = target?.GameObject.GetComponent<VehicleController>();
        watchedBody = target?.GameObject.GetComponent<Rigidbody>();
        watchedBox = target?.GameObject.GetComponent<BoxCollider>();
        if (watchedController != null)
        {
            watchedController.ContactBegan += OnTargetContact;
        }

        placed = false;
    }

    private void OnTargetContact(VehicleController vehicle, Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (speed >= ShakeFromSpeed)
        {
            Shake(0.3f + (speed - ShakeFromSpeed) / 20f);
        }
    }

    // ---------------------------------------------------------------- fading what is in the way

    /// <summary>Fades the bodies a ray from the camera to the target meets, and brings back those no longer in the way.</summary>
    private void FadeBlockers(Vector3 to, Vector3 from)
    {
        Array.Clear(blocking);
        var offset = to - from;
        var length = offset.Length();
        if (length > 1e-3f)
        {
            var direction = offset / length;
            ignore[0] = watchedBody;
            var ignored = 1;
            while (ignored < ignore.Length && World.Physics.Raycast(from, direction, length, out var hit, ignore.AsSpan(0, ignored)))
            {
                var body = hit.Rigidbody;
                if (body == null)
                {
                    // Scenery the pull-in left (a prop's static box): fade it too, it cannot be ignored further.
                    Mark(hit.Collider.GameObject);
                    break;
                }

                Mark(body.GameObject);
                ignore[ignored++] = body;
            }

            Array.Clear(ignore);
        }

        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < MaxFaded; i++)
        {
            var go = fading[i];
            if (go == null)
            {
                continue;
            }

            fadeAmount[i] = Mathf.MoveTowards(fadeAmount[i], blocking[i] ? 1f : 0f, 5f * dt);
            var gone = go.IsDestroyed;
            if (!gone)
            {
                SetOpacity(go, 1f + (FadedOpacity - 1f) * fadeAmount[i]);
            }

            if (gone || fadeAmount[i] <= 0f)
            {
                fading[i] = null;
                renderersOf.Remove(go);
            }
        }
    }

    private void Mark(GameObject go)
    {
        var free = -1;
        for (var i = 0; i < MaxFaded; i++)
        {
            if (fading[i] == go)
            {
                blocking[i] = true;
                return;
            }

            if (fading[i] == null && free < 0)
            {
                free = i;
            }
        }

        if (free >= 0)
        {
            fading[free] = go;
            fadeAmount[free] = 0f;
            blocking[free] = true;
        }
    }

    private void SetOpacity(GameObject go, float opacity)
    {
        if (!renderersOf.TryGetValue(go, out var renderers))
        {
            fadeScratch.Clear();
            go.GetComponentsInChildren(fadeScratch, includeInactive: true);
            renderers = [.. fadeScratch];
            fadeScratch.Clear();
            renderersOf[go] = renderers;
        }

        foreach (var r in renderers)
        {
            r.Opacity = opacity;
        }
    }

    private void ClearFades()
    {
        for (var i = 0; i < MaxFaded; i++)
        {
            if (fading[i] is { IsDestroyed: false } go)
            {
                SetOpacity(go, 1f);
            }

            fading[i] = null;
        }

        renderersOf.Clear();
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
