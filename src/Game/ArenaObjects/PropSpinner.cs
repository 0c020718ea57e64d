using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.ArenaObjects;

/// <summary>
/// Turns its object about one of its local axes (Z for a blade's saw, Y for the garage's turntable), in game time, so it
/// stands still while the game is paused.
/// </summary>
public sealed class PropSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 540f;

    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axis, DegreesPerSecond * Mathf.Deg2Rad * Time.DeltaTime);
}
