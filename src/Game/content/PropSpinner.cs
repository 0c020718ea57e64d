using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>Turns its object about its local Z axis (a blade's saw), in game time, so it stands still while the game is paused.</summary>
public sealed class PropSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 540f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Mathf.Deg2Rad * Time.DeltaTime);
}
