using System.Numerics;
using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Menu;

/// <summary>
/// Leads the menu's computer-driven vehicle round its laps: this object stays a few metres ahead of the vehicle on an
/// ellipse, and the vehicle's driving AI chases it. After <see cref="LapsBeforeRam"/> laps the AI is set on the ram
/// target instead, and the route's work is done.
/// </summary>
public sealed class BackdropRoute : Behaviour
{
    public Transform? Driver;
    public DrivingAI? Driving;
    public Transform? RamTarget;

    /// <summary>Half-widths of the ellipse across and along the yard.</summary>
    public Vector2 Lap = new(15f, 13f);

    /// <summary>How far ahead of the vehicle, in metres along the lap, the AI aims.</summary>
    public float Lead = 9f;

    public float LapsBeforeRam = 4f;

    private float lastAngle;
    private float travelled;

    /// <summary>Laps driven so far.</summary>
    public float Laps => travelled / MathF.Tau;

    protected override void Start()
    {
        if (Driver != null)
        {
            lastAngle = AngleOf(Driver.Position);
            Place(lastAngle);
        }
    }

    protected override void Update()
    {
        if (Driver == null)
        {
            return;
        }

        var angle = AngleOf(Driver.Position);
        travelled += Mathf.DeltaAngle(lastAngle * Mathf.Rad2Deg, angle * Mathf.Rad2Deg) * Mathf.Deg2Rad;
        lastAngle = angle;
        if (Laps >= LapsBeforeRam && Driving != null && RamTarget != null)
        {
            Driving.Target = RamTarget;
            Enabled = false;
            return;
        }

        Place(angle + Lead / ((Lap.X + Lap.Y) / 2f));
    }

    /// <summary>Where on the ellipse a point lies, as an angle anticlockwise from +X seen from above.</summary>
    private float AngleOf(Vector3 p) => MathF.Atan2(p.Z / Lap.Y, p.X / Lap.X);

    private void Place(float angle) => Transform.Position = new Vector3(Lap.X * MathF.Cos(angle), 0f, Lap.Y * MathF.Sin(angle));
}
