/*
 * Derives the camera's pose afresh from the clock in each LateUpdate, so no state carries over
 * between frames and a changed property takes effect at once.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>Swings its camera slowly to and fro around a point, looking at it.</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 16f;

    public float Height { get; set; } = 5f;

    public float SwingDegrees { get; set; } = 18f;

    public float Period { get; set; } = 24f;

    protected override void LateUpdate()
    {
        var angle = SwingDegrees * MathF.Sin((float)(Time.Time * MathF.Tau / Period)) * Mathf.Deg2Rad;
        // At angle 0 the camera sits Distance behind Target on negative z.
        var offset = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * Distance + new Vector3(0, Height, 0);
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
    }
}
