using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>A camera circling a point round the vertical axis, facing it; the point is where the target stood when the camera woke.</summary>
public sealed class RotateCam : Behaviour
{
    public GameObject? target;

    /// <summary>Orbit speed factor: 20 × this many degrees a second.</summary>
    public float speedMod = -10f;

    private Vector3 point;

    protected override void Start()
    {
        point = target?.Transform.Position ?? Vector3.Zero;
        Transform.LookAt(point);
    }

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * speedMod * Time.DeltaTime * Mathf.Deg2Rad);
        Transform.SetPositionAndRotation(point + Vector3.Transform(Transform.Position - point, turn), turn * Transform.Rotation);
    }
}
