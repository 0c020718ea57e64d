using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>
/// The menu camera: follows one of its targets from behind and above, turning and rising smoothly after it, and moves
/// on to the next target every <see cref="targetSwitchTime"/> seconds, round and round.
/// </summary>
public sealed class SmoothFollowMainMenu : Behaviour
{
    /// <summary>The targets followed in turn; an empty or destroyed entry holds the camera still while it is the current one.</summary>
    public List<Transform?> target = [];

    public float distance = 20f;
    public float height = 12f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Copy of <see cref="height"/> taken when first active.</summary>
    public float localHeight;

    /// <summary>Not used by the camera itself.</summary>
    public int minFactor = 10;

    /// <summary>Not used by the camera itself.</summary>
    public float Speed = 5f;

    public float targetSwitchTime = 5f;

    /// <summary>Put in place of the first target by <see cref="switchTarget"/>.</summary>
    public Transform? extraTarget;

    private int targetIndex;
    private float switchTime;

    /// <summary>The entry of <see cref="target"/> followed now.</summary>
    public int TargetIndex => targetIndex;

    protected override void Start() => localHeight = height;

    protected override void Update()
    {
        switchTime += Time.DeltaTime;
        if (switchTime >= targetSwitchTime)
        {
            switchTime = 0f;
            targetIndex = target.Count == 0 ? 0 : (targetIndex + 1) % target.Count;
        }
    }

    protected override void LateUpdate()
    {
        if (targetIndex >= target.Count || target[targetIndex] is not { } followed || followed.GameObject.IsDestroyed)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var wantedHeading = Mathf.Heading(followed.Rotation);
        var wantedHeight = followed.Position.Y + height;
        var heading = Mathf.Heading(Transform.Rotation);
        heading += Mathf.DeltaAngle(heading, wantedHeading) * Mathf.Clamp01(rotationDamping * dt);
        var y = Mathf.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0f, heading, 0f));
        var place = followed.Position - back * distance;
        Transform.Position = place with { Y = y };
        Transform.LookAt(followed.Position);
    }

    /// <summary>Puts <see cref="extraTarget"/> in place of the first target; the camera takes it when the turn comes back to it.</summary>
    public void switchTarget() => target[0] = extraTarget;
}
