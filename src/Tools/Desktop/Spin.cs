using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>Turns its object about an axis at a steady rate (showcase props).</summary>
internal sealed class Spin : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() => Transform.RotateAround(Axis, DegreesPerSecond * Time.DeltaTime);
}
