using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Menu;

/// <summary>Keeps a vehicle's engine quiet while the player has sound effects off.</summary>
public sealed class EngineFollowsSoundSetting : Behaviour
{
    private VehicleController? vehicle;

    protected override void Awake() => vehicle = GetComponent<VehicleController>();

    protected override void LateUpdate()
    {
        if (vehicle?.EngineSound is { } engine)
        {
            engine.Mute = Constant.GetSoundStatus();
        }
    }
}
