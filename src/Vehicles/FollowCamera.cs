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
/// <item>It never stands behind a wall from the target (a ray pulls it in along the line to the target, and it comes
/// closer still while walls or fences hide most of the target) nor inside the target: where a wall leaves no room
/// behind, it rises a little and then hugs the wall just over the target's roof, never steeper than
/// <see cref="MaxPitch"/> (it looks farther ahead instead of down).</item>
/// <item>Vehicles, wrecks, debris and props between it and any of nine points of the target's box are faded rather
/// than let block the view, and while bodies stand on most of those lines it rises over them (<see cref="OverBodiesRise"/>).
/// The nine sight lines also measure, frame by frame, whether the target can be seen (<see cref="TargetHidden"/>,
/// <see cref="SightFrames"/>, <see cref="HiddenFrames"/>). Nowhere does it take a place it would see the target from
/// only over the top of a wall.</item>
/// <item>A hard hit on the target shakes it briefly, harder for more energy, unless <see cref="ShakeEnabled"/> is off.</item>
/// </list>
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>Field of view <see cref="Distance"/> is meant for; another one scales the distance to frame the same.</summary>
    public const float ReferenceFieldOfView = 62f;

    /// <summary>Sight lines from the camera to the target's box: its middle and eight points towards its corners.</summary>
    public const int SightLineCount = 9;

    private const int MaxFaded = 16;
    private const int MaxBlockersPerLine = 4;
    private static readonly float[] RiseAngles = [20f, 30f, 40f];

    private readonly List<MeshRenderer> fadeScratch = [];
    private readonly Dictionary<GameObject, MeshRenderer[]> renderersOf = [];
    private readonly GameObject?[] fading = new GameObject?[MaxFaded];
    private readonly float[] fadeAmount = new float[MaxFaded];
    private readonly bool[] blocking = new bool[MaxFaded];
    private readonly Rigidbody?[] ignore = new Rigidbody?[MaxBlockersPerLine + 1];
    private readonly Vector3[] sightPoints = new Vector3[SightLineCount];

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
    private float rise;
    private int coveredLines;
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

    /// <summary>Impact strength (<see cref="Impact.Strength"/>) of a contact of the target from which the camera shakes.</summary>
    public float ShakeFromStrength { get; set; } = 0.12f;

    /// <summary>Gap kept between the camera and a wall it was pulled in by.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>Gap kept between the camera and the target's own body.</summary>
    public float BodyMargin { get; set; } = 0.6f;

    /// <summary>How opaque a vehicle or prop between the camera and the target is drawn.</summary>
    public float FadedOpacity { get; set; } = 0.3f;

    /// <summary>How much higher the camera goes while vehicles or wrecks stand on most of its sight lines to the target.</summary>
    public float OverBodiesRise { get; set; } = 4f;

    /// <summary>Steepest the camera looks down on the target, in degrees (against a wall it looks farther ahead instead).</summary>
    public float MaxPitch { get; set; } = 40f;

    /// <summary>Sight lines to the target blocked in the last frame: by walls, or by anything drawn more than half opaque.</summary>
    public int BlockedSightLines { get; private set; }

    /// <summary>More than half of the sight lines were blocked in the last frame.</summary>
    public bool TargetHidden => BlockedSightLines > SightLineCount / 2;

    /// <summary>Frames of play in which this camera showed a target tagged <see cref="TargetTag"/> (not paused).</summary>
    public long SightFrames { get; private set; }

    /// <summary>Of <see cref="SightFrames"/>, those in which the target was hidden.</summary>
    public long HiddenFrames { get; private set; }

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
        // While bodies stand on most of the sight lines (a truck ramming from behind), it rises to look over them.
        rise = Mathf.Damp(rise, coveredLines > SightLineCount / 2 ? OverBodiesRise : 0f, 4f, dt);
        var offset = back * distance + new Vector3(0f, Height - LookHeight + rise, 0f);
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

        position = ClearOfScenery(pivotNow, position);
        position = Shaken(position, ShakeOffset(dt));
        t.Position = position;
        t.LookAt(KeepPitch(position, pivot + lookAhead, -back));
        placed = true;
        FadeBlockers(pivotNow, position);
        Count(target);
    }

    /// <summary>
    /// The point to look at from <paramref name="position"/>: <paramref name="look"/>, moved ahead along
    /// <paramref name="ahead"/> where looking at it would tip the camera down more than <see cref="MaxPitch"/>.
    /// </summary>
    private Vector3 KeepPitch(Vector3 position, Vector3 look, Vector3 ahead)
    {
        var drop = position.Y - look.Y;
        var flat = new Vector2(look.X - position.X, look.Z - position.Z).Length();
        var steepest = MathF.Tan(MaxPitch * Mathf.Deg2Rad);
        if (drop <= flat * steepest)
        {
            return look;
        }

        var along = Vector3.Dot(new Vector3(look.X - position.X, 0f, look.Z - position.Z), ahead);
        var reach = MathF.Max(along, drop / steepest);
        return new Vector3(position.X, look.Y, position.Z) + ahead * reach;
    }

    /// <summary><paramref name="position"/> moved by a shake, unless that would put it into or past a wall.</summary>
    private Vector3 Shaken(Vector3 position, Vector3 shake)
    {
        var length = shake.Length();
        return length < 1e-4f || World.Physics.RaycastScenery(position, shake / length, length + WallMargin, out _) ? position : position + shake;
    }

    /// <summary>Counts the frame for the measure of how often the target was hidden.</summary>
    private void Count(Transform target)
    {
        if (Time.TimeScale < 0.01f || !target.GameObject.CompareTag(TargetTag) || GetComponent<Camera>() is not { IsActiveAndEnabled: true })
        {
            return;
        }

        SightFrames++;
        if (TargetHidden)
        {
            HiddenFrames++;
        }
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
        if (reach >= NearestReach() && !InsideTarget(candidate) && !OverWall(from, candidate))
        {
            return candidate;
        }

        // No room behind: rise a little along an arc, never so steep that the view is from above.
        var flat = Mathf.SafeNormalize(new Vector3(direction.X, 0f, direction.Z));
        foreach (var angle in RiseAngles)
        {
            var a = angle * Mathf.Deg2Rad;
            var up = flat * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            var upRoom = Room(from, up, length);
            var place = from + up * upRoom;
            if (upRoom >= NearestReach() && !InsideTarget(place) && !OverWall(from, place))
            {
                reach = upRoom;
                return place;
            }
        }

        // Still none: hug the wall, as far back as it lets the camera go, just over the target's roof.
        var back = Room(from, flat, length);
        var rise = MathF.Max(offset.Y, RoofAbove(from.Y) + BodyMargin + 0.5f);
        var spot = from + flat * back;
        reach = back;
        return spot + Vector3.UnitY * MathF.Max(0.1f, Room(spot, Vector3.UnitY, rise));
    }

    /// <summary>
    /// True for a place that a line from <paramref name="from"/> reaches only over the top of a wall: down from it to
    /// the pivot's height, and across from there, meets scenery (the camera would look in from outside).
    /// </summary>
    private bool OverWall(Vector3 from, Vector3 place)
    {
        var foot = new Vector3(place.X, from.Y, place.Z);
        var drop = place.Y - from.Y;
        var across = from - foot;
        var length = across.Length();
        return (drop > 0.05f && World.Physics.RaycastScenery(place, -Vector3.UnitY, drop, out _))
            || (length > 0.05f && World.Physics.RaycastScenery(foot, across / length, length, out _));
    }

    /// <summary>How far the top of the target's box lies above the height <paramref name="y"/>.</summary>
    private float RoofAbove(float y)
    {
        if (watchedBox == null || watched == null)
        {
            return 1f;
        }

        var top = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            top = MathF.Max(top, watched.TransformPoint(BoxPoint(i, 1f)).Y);
        }

        return top - y;
    }

    /// <summary>Corner <paramref name="i"/> (0 to 7) of the target's box drawn in towards its middle by <paramref name="share"/>, in its space.</summary>
    private Vector3 BoxPoint(int i, float share) =>
        watchedBox!.Center + watchedBox.Size / 2f * share * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);

    /// <summary>
    /// <paramref name="position"/>, or nearer the pivot while walls or fences cut more than half of the sight lines
    /// to the target there (a low wall the line to the pivot passes over, a fence post).
    /// </summary>
    private Vector3 ClearOfScenery(Vector3 pivotNow, Vector3 position)
    {
        FillSightPoints(pivotNow);
        for (var step = 0; step < 3 && SceneryBlocked(position) > SightLineCount / 2; step++)
        {
            position = Vector3.Lerp(pivotNow, position, 0.65f);
            held = position - pivot;
        }

        return position;
    }

    private int SceneryBlocked(Vector3 from)
    {
        var blocked = 0;
        foreach (var point in sightPoints)
        {
            var offset = point - from;
            var length = offset.Length();
            if (length > 1e-3f && World.Physics.RaycastScenery(from, offset / length, length, out _))
            {
                blocked++;
            }
        }

        return blocked;
    }

    /// <summary>The nine points of the target the sight lines run to: its box's middle and towards its corners.</summary>
    private void FillSightPoints(Vector3 pivotNow)
    {
        if (watchedBox == null || watched == null)
        {
            Array.Fill(sightPoints, pivotNow);
            return;
        }

        sightPoints[0] = watched.TransformPoint(watchedBox.Center);
        for (var i = 0; i < 8; i++)
        {
            sightPoints[i + 1] = watched.TransformPoint(BoxPoint(i, 0.75f));
        }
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
        var strength = vehicle.LastImpact.Strength;
        if (strength >= ShakeFromStrength)
        {
            Shake(0.25f + 0.9f * strength);
        }
    }

    // ---------------------------------------------------------------- fading what is in the way

    /// <summary>
    /// Fades the bodies the sight lines from the camera to the target meet, brings back those no longer in the way, and
    /// counts the lines still blocked: by scenery, or by a body not yet faded past half.
    /// </summary>
    private void FadeBlockers(Vector3 to, Vector3 from)
    {
        Array.Clear(blocking);
        SightLine(from, to, fadeScenery: true, out _);
        var blocked = 0;
        var covered = 0;
        foreach (var point in sightPoints)
        {
            blocked += SightLine(from, point, fadeScenery: false, out var crossed) ? 1 : 0;
            covered += crossed ? 1 : 0;
        }

        BlockedSightLines = blocked;
        coveredLines = covered;
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < MaxFaded; i++)
        {
            var go = fading[i];
            if (go == null)
            {
                continue;
            }

            // Quick to clear the view, slower to come back, so a body passing through the line does not flicker.
            fadeAmount[i] = Mathf.MoveTowards(fadeAmount[i], blocking[i] ? 1f : 0f, (blocking[i] ? 14f : 4f) * dt);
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

    /// <summary>
    /// Marks every body between <paramref name="from"/> and <paramref name="to"/> to fade; true when the line is blocked
    /// there (scenery, or a body still more than half opaque). <paramref name="crossed"/> tells whether any body
    /// stands on it at all, faded or not.
    /// </summary>
    private bool SightLine(Vector3 from, Vector3 to, bool fadeScenery, out bool crossed)
    {
        crossed = false;
        var offset = to - from;
        var length = offset.Length() - 0.05f;
        if (length <= 1e-3f)
        {
            return false;
        }

        var direction = offset / (length + 0.05f);
        ignore[0] = watchedBody;
        var ignored = 1;
        var blocked = false;
        while (ignored < ignore.Length && World.Physics.Raycast(from, direction, length, out var hit, ignore.AsSpan(0, ignored)))
        {
            var body = hit.Rigidbody;
            crossed |= body != null;
            if (body == null)
            {
                // Scenery the pull-in left (a prop's static box) is faded on the line to the pivot; it cannot be looked past.
                if (fadeScenery)
                {
                    Mark(hit.Collider.GameObject);
                }

                blocked = true;
                break;
            }

            blocked |= 1f + (FadedOpacity - 1f) * Mark(body.GameObject) > 0.5f;
            ignore[ignored++] = body;
        }

        Array.Clear(ignore);
        return blocked;
    }

    /// <summary>Marks an object to fade while it is in the way; returns how far it has faded so far (0 to 1).</summary>
    private float Mark(GameObject go)
    {
        var free = -1;
        for (var i = 0; i < MaxFaded; i++)
        {
            if (fading[i] == go)
            {
                blocking[i] = true;
                return fadeAmount[i];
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

        return 0f;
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
