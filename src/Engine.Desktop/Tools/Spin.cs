using System.Numerics;

namespace RamYard.Engine.Desktop;

/// <summary>Turns its object about an axis at a steady rate (showcase props).</summary>
internal sealed class Spin : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 30f;

    protected internal override void Update() => Transform.RotateAround(Axis, DegreesPerSecond * Time.DeltaTime);
}
