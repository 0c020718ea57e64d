namespace RamYard.Vehicles;

/// <summary>
/// What the crumpled body does to how a vehicle drives, read from its zones after every crash and while it is being
/// repaired: a crushed nose bends the steering to the side it was hit on (a pull) and costs engine power, a crushed tail
/// costs power when the engine sits there, and a lost wheel drags its corner. Tuned so that a player notices and can
/// still fight; the values are plain settings for the game's balance.
/// </summary>
public sealed class HandlingDamage
{
    /// <summary>Steering pull in degrees with the nose crushed to its limit, hit on one corner.</summary>
    public float MaxSteerPull { get; set; } = 2.5f;

    /// <summary>Share of the engine's force a fully crushed nose costs.</summary>
    public float FrontPowerLoss { get; set; } = 0.35f;

    /// <summary>Share of the engine's force a fully crushed tail costs on a rear-engined vehicle.</summary>
    public float RearPowerLoss { get; set; } = 0.35f;

    /// <summary>Steering pull in degrees towards the side of a lost front wheel (its arm bent), half that for a rear one.</summary>
    public float LostWheelPull { get; set; } = 3f;

    /// <summary>Share of a lost wheel's load that drags against the way it rolls (the hub scraping the floor).</summary>
    public float LostWheelDrag { get; set; } = 0.7f;

    /// <summary>Share of its sideways grip a lost wheel's hub keeps.</summary>
    public float LostWheelGrip { get; set; } = 0.5f;

    /// <summary>Height of a bare hub as a share of the wheel's radius: that corner sits lower.</summary>
    public float HubShare { get; set; } = 0.45f;

    /// <summary>Steering offset in degrees now (positive to the right), added to whatever the driver asks.</summary>
    public float SteerPull { get; private set; }

    /// <summary>Share of the engine's force left now.</summary>
    public float PowerShare { get; private set; } = 1f;

    /// <summary>True when the body or the wheels change the handling at all.</summary>
    public bool IsDamaged => SteerPull != 0f || PowerShare < 1f;

    /// <summary>Reads the zones of <paramref name="body"/> and the <paramref name="wheels"/> of a vehicle tuned by <paramref name="parameters"/>.</summary>
    public void Read(MeshDenter body, IReadOnlyList<VehicleWheel> wheels, VehicleParameters parameters)
    {
        var front = body.Crush(BodyZone.Front);
        var rear = body.Crush(BodyZone.Rear);

        // The wheel on the side that was hit is pushed back: the nose pulls that way, half as much for a hit dead centre.
        var side = body.CrushCentre(BodyZone.Front);
        var lean = Math.Clamp(side * 2f, -1f, 1f);
        var sign = side < 0f ? -1f : 1f;
        SteerPull = front <= 0f ? 0f : sign * MaxSteerPull * front * (0.5f + 0.5f * MathF.Abs(lean));
        foreach (var w in wheels)
        {
            if (w.IsLost)
            {
                SteerPull += (w.IsLeft ? -1f : 1f) * LostWheelPull * (w.IsFront ? 1f : 0.5f);
            }
        }

        PowerShare = Math.Clamp(1f - FrontPowerLoss * front - (parameters.EngineAtRear ? RearPowerLoss * rear : 0f), 0.2f, 1f);
    }
}
