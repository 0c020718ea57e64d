using System.Numerics;

namespace RamYard.Engine;

/// <summary>The ways a replay can be watched.</summary>
public enum ReplayCameraMode
{
    /// <summary>Fixed cameras about the arena or along the track, cut to whichever sees the subject best.</summary>
    Tv,

    /// <summary>Behind the subject, following its heading.</summary>
    Chase,

    /// <summary>Circling the subject.</summary>
    Orbit,

    /// <summary>Flown by the player, inside the arena.</summary>
    Free,
}

/// <summary>
/// Points the camera of a <see cref="ReplayPlayback"/> at its subject (the player's stand-in) in one of the
/// <see cref="ReplayCameraMode"/>s. The TV cameras stand at the points the scene offers (arena corners, trackside
/// posts); the director cuts to the nearest one with a clear line to the subject and holds a shot a few seconds before
/// it cuts for a better one, or at once when the view is blocked. Every move runs on the real clock.
/// </summary>
public sealed class ReplayDirector
{
    /// <summary>Farthest a TV camera films from.</summary>
    public const float TvRange = 110f;

    /// <summary>Distance a TV camera films best from: nearer, it looks down on the roof; farther, the car is small.</summary>
    public const float TvBestDistance = 28f;

    private const float HoldSeconds = 3.5f;
    private const float BlockedSeconds = 0.35f;
    private const float LookHeight = 1f;

    private readonly ReplayPlayback playback;
    private readonly Vector3[] tvPoints;
    private readonly PhysicsWorld scenery;
    private Vector3 lookAt;
    private Vector3 chaseAt;
    private float orbitAngle;
    private float heldFor;
    private float blockedFor;
    private bool placed;

    public ReplayDirector(ReplayPlayback playback, ReplayActor? subject, IReadOnlyList<Vector3> tvPoints, ReplayBounds bounds)
    {
        this.playback = playback;
        this.tvPoints = [.. tvPoints];
        Subject = subject;
        scenery = playback.Root.World.Physics;
        Free = new FreeCamera(bounds);
        var at = SubjectPoint;
        Free.LookFrom(at + new Vector3(-6f, 4f, -8f), at, scenery);
    }

    /// <summary>Whom the cameras follow.</summary>
    public ReplayActor? Subject { get; set; }

    public ReplayCameraMode Mode { get; private set; } = ReplayCameraMode.Tv;

    /// <summary>The free camera (also what photo mode flies).</summary>
    public FreeCamera Free { get; }

    /// <summary>The TV camera filming now, or −1.</summary>
    public int TvCamera { get; private set; } = -1;

    public IReadOnlyList<Vector3> TvPoints => tvPoints;

    private Vector3 SubjectPoint => (Subject?.Position ?? playback.Camera.Transform.Position) + new Vector3(0f, LookHeight, 0f);

    /// <summary>Switches to <paramref name="mode"/>; the free camera starts where the camera is, looking the same way.</summary>
    public void SetMode(ReplayCameraMode mode)
    {
        if (mode == ReplayCameraMode.Free && Mode != ReplayCameraMode.Free)
        {
            var t = playback.Camera.Transform;
            Free.LookFrom(t.Position, t.Position + t.Forward, scenery);
        }

        Mode = mode;
        placed = false;
        TvCamera = -1;
    }

    /// <summary>The next mode in the order TV, chase, orbit, free.</summary>
    public void NextMode() => SetMode((ReplayCameraMode)(((int)Mode + 1) % 4));

    /// <summary>Moves the camera for one frame; <paramref name="input"/> flies the free camera.</summary>
    public void Update(float realSeconds, in FreeCameraInput input)
    {
        var camera = playback.Camera;
        var target = SubjectPoint;
        switch (Mode)
        {
            case ReplayCameraMode.Free:
                Free.Fly(input, realSeconds, scenery);
                Free.Apply(camera);
                return;
            case ReplayCameraMode.Tv:
                Tv(realSeconds, target);
                break;
            case ReplayCameraMode.Chase:
                Chase(realSeconds, target);
                break;
            default:
                Orbit(realSeconds, target);
                break;
        }

        // The look follows the subject softly, so a jolt of the car is not a jolt of the picture.
        lookAt = placed ? Vector3.Lerp(lookAt, target, Mathf.Clamp01(realSeconds * 8f)) : target;
        placed = true;
        camera.Transform.LookAt(lookAt);
    }

    private void Tv(float dt, Vector3 target)
    {
        var camera = playback.Camera;
        heldFor += dt;
        var current = TvCamera >= 0 ? tvPoints[TvCamera] : default;
        var sees = TvCamera >= 0 && Sees(current, target);
        blockedFor = sees ? 0f : blockedFor + dt;
        var best = BestTvCamera(target);
        var cut = TvCamera < 0 || (blockedFor > BlockedSeconds && best >= 0)
            || (heldFor > HoldSeconds && best >= 0 && best != TvCamera && Shot(tvPoints[best], target) < 0.6f * Shot(current, target));
        if (cut && (best >= 0 || TvCamera < 0))
        {
            TvCamera = best >= 0 ? best : Nearest(target);
            heldFor = 0f;
            blockedFor = 0f;
            placed = false;
        }

        if (TvCamera < 0)
        {
            return;
        }

        var at = tvPoints[TvCamera];
        camera.Transform.Position = at;

        // A far camera zooms in, so the car keeps about the same size in its shot.
        var distance = Vector3.Distance(at, target);
        camera.FieldOfView = Math.Clamp(2f * MathF.Atan(10f / MathF.Max(distance, 1f)) * Mathf.Rad2Deg, 14f, 62f);
    }

    private int BestTvCamera(Vector3 target)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < tvPoints.Length; i++)
        {
            var score = Shot(tvPoints[i], target);
            if (score < bestScore && Vector3.Distance(tvPoints[i], target) <= TvRange && Sees(tvPoints[i], target))
            {
                best = i;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>How far a camera at <paramref name="from"/> is from its best shot of <paramref name="target"/> (lower is better).</summary>
    private static float Shot(Vector3 from, Vector3 target)
    {
        var d = Vector3.Distance(from, target);
        return d < TvBestDistance ? 2.5f * (TvBestDistance - d) : d - TvBestDistance;
    }

    private int Nearest(Vector3 target)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < tvPoints.Length; i++)
        {
            var d = Vector3.DistanceSquared(tvPoints[i], target);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Nothing fixed (walls, ramps, stands) stands between <paramref name="from"/> and <paramref name="target"/>.</summary>
    private bool Sees(Vector3 from, Vector3 target)
    {
        var d = target - from;
        var length = d.Length();
        return length < 1f || !scenery.RaycastScenery(from, d, length - 0.5f, out _);
    }

    private void Chase(float dt, Vector3 target)
    {
        var camera = playback.Camera;
        var forward = Subject == null ? Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, Subject.Rotation);
        var flat = Mathf.SafeNormalize(new Vector3(forward.X, 0f, forward.Z));
        var wanted = target - flat * 9f + new Vector3(0f, 2.6f, 0f);

        // Never behind a wall from the car: pulled in along the line to it.
        var back = wanted - target;
        if (scenery.RaycastScenery(target, back, back.Length(), out var hit))
        {
            wanted = target + Mathf.SafeNormalize(back) * MathF.Max(1.5f, hit.Distance - 0.4f);
        }

        chaseAt = placed ? Vector3.Lerp(chaseAt, wanted, Mathf.Clamp01(dt * 6f)) : wanted;
        camera.Transform.Position = Free.Bounds.Clamp(chaseAt);
        camera.FieldOfView = 58f;
    }

    private void Orbit(float dt, Vector3 target)
    {
        var camera = playback.Camera;
        orbitAngle = Mathf.Repeat(orbitAngle + 24f * dt, 360f);
        var r = orbitAngle * Mathf.Deg2Rad;
        var at = target + new Vector3(MathF.Sin(r) * 10f, 3.5f, MathF.Cos(r) * 10f);
        camera.Transform.Position = Free.Bounds.Clamp(at);
        camera.FieldOfView = 55f;
    }
}
