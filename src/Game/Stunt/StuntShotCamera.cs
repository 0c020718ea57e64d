using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Stunt;

/// <summary>
/// One of the two cameras of the slow-motion stunt shot. When the HUD shows it, it plants itself beside the path of
/// the player's vehicle, <see cref="Offset"/> from where the vehicle is (right, up and ahead of it, along its flight),
/// and stands there, turning to follow the vehicle as it flies past.
/// </summary>
public sealed class StuntShotCamera : Behaviour
{
    private Transform? target;

    /// <summary>Where the camera stands, in metres to the right of, above and ahead of the vehicle as the shot starts.</summary>
    public Vector3 Offset { get; set; } = new(8f, 2.5f, 9f);

    /// <summary>Height above the vehicle's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    protected override void OnEnable()
    {
        target = FindWithTag("Player")?.Transform;
        if (target == null)
        {
            return;
        }

        var velocity = target.GameObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var along = new Vector3(velocity.X, 0f, velocity.Z);
        var forward = along.LengthSquared() > 1f ? Vector3.Normalize(along) : Mathf.SafeNormalize(new Vector3(target.Forward.X, 0f, target.Forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Transform.Position = target.Position + right * Offset.X + Vector3.UnitY * Offset.Y + forward * Offset.Z;
        Aim();
    }

    protected override void LateUpdate() => Aim();

    private void Aim()
    {
        if (target != null && !target.GameObject.IsDestroyed)
        {
            Transform.LookAt(target.Position + Vector3.UnitY * LookHeight);
        }
    }
}
