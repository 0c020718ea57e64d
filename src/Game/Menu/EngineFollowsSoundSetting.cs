using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Menu;

/// <summary>Keeps a vehicle quiet while the player has sound effects off.</summary>
public sealed class EngineFollowsSoundSetting : Behaviour
{
    private VehicleController? vehicle;

    protected override void Awake() => vehicle = GetComponent<VehicleController>();

    protected override void LateUpdate()
    {
        if (vehicle?.Audio is { } sound)
        {
            sound.Muted = Constant.GetSoundStatus();
        }
    }
}
