using System.Numerics;

namespace RamYard.Engine;

/// <summary>What the player asks of a free camera in one frame: move (right, up, forward), turn (yaw, pitch in degrees).</summary>
public readonly record struct FreeCameraInput(Vector3 Move, Vector2 Turn, bool Fast = false);

/// <summary>
/// A camera the player flies, in replays and in photo mode: moves along its own heading, turns by yaw and pitch, leans
/// by <see cref="Roll"/>, zooms by <see cref="FieldOfView"/>, and never leaves its <see cref="Bounds"/> nor sinks into
/// the scenery below it. It runs on the real clock, so it flies in a world held still.
/// </summary>
public sealed class FreeCamera(ReplayBounds bounds)
{
    public const float MinFieldOfView = 15f;
    public const float MaxFieldOfView = 100f;
    public const float MaxRoll = 45f;

    /// <summary>Least height kept over the floor or ramp beneath the camera.</summary>
    private const float GroundClearance = 0.5f;

    private float fieldOfView = 55f;
    private float roll;
    private float pitch;

    public ReplayBounds Bounds { get; set; } = bounds;

    public Vector3 Position { get; private set; } = bounds.Center + new Vector3(0f, bounds.Floor + 4f, 0f);

    /// <summary>Heading in degrees about the up axis (0 looks along +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees above (positive) or below the horizon, within ±85.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, -85f, 85f);
    }

    /// <summary>Lean about the view axis in degrees, within ±<see cref="MaxRoll"/>.</summary>
    public float Roll
    {
        get => roll;
        set => roll = Math.Clamp(value, -MaxRoll, MaxRoll);
    }

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>Metres a second at full stick; <see cref="FreeCameraInput.Fast"/> triples it.</summary>
    public float Speed { get; set; } = 12f;

    public Quaternion Rotation => Mathf.Euler(-Pitch, Yaw, Roll);

    /// <summary>Puts the camera at <paramref name="position"/> looking towards <paramref name="target"/>, level (roll kept).</summary>
    public void LookFrom(Vector3 position, Vector3 target, PhysicsWorld? scenery = null)
    {
        var d = target - position;
        Yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        Position = Keep(position, scenery);
    }

    /// <summary>Moves and turns by one frame of <paramref name="input"/> over <paramref name="realSeconds"/>.</summary>
    public void Fly(in FreeCameraInput input, float realSeconds, PhysicsWorld? scenery = null)
    {
        Yaw = Mathf.Repeat(Yaw + input.Turn.X, 360f);
        Pitch += input.Turn.Y;
        var heading = Mathf.Euler(0f, Yaw, 0f);
        var move = Vector3.Transform(new Vector3(input.Move.X, 0f, input.Move.Z), heading) + new Vector3(0f, input.Move.Y, 0f);
        var length = move.Length();
        if (length > 1f)
        {
            move /= length;
        }

        Position = Keep(Position + move * (Speed * (input.Fast ? 3f : 1f) * realSeconds), scenery);
    }

    /// <summary>Sets <paramref name="camera"/>'s place, turn and field of view to this one's.</summary>
    public void Apply(Camera camera)
    {
        camera.Transform.SetPositionAndRotation(Position, Rotation);
        camera.FieldOfView = FieldOfView;
    }

    /// <summary>Inside the bounds, and above the scenery right below when there is any.</summary>
    private Vector3 Keep(Vector3 p, PhysicsWorld? scenery)
    {
        p = Bounds.Clamp(p);
        if (scenery != null && scenery.RaycastScenery(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 2f + GroundClearance, out var hit))
        {
            p.Y = MathF.Max(p.Y, hit.Point.Y + GroundClearance);
            p = Bounds.Clamp(p);
        }

        return p;
    }
}
