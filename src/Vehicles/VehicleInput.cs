namespace RamYard.Vehicles;

/// <summary>What a driver asks of a vehicle in one step. Values are clamped by the controller.</summary>
public struct VehicleInput
{
    /// <summary>Gas, 0 to 1 (also brakes while rolling backwards).</summary>
    public float Throttle;

    /// <summary>Brake, 0 to 1; held at a standstill it reverses.</summary>
    public float Brake;

    /// <summary>Steering, −1 full left to 1 full right.</summary>
    public float Steer;

    public bool Handbrake;

    public VehicleInput(float throttle, float brake, float steer, bool handbrake = false)
    {
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Handbrake = handbrake;
    }
}

/// <summary>A driver: the player's controls, the driving AI, or a script. Asked once per fixed step.</summary>
public interface IVehicleInputSource
{
    void ReadInput(VehicleController vehicle, ref VehicleInput input);
}

/// <summary>A driver whose input code sets directly (scripted drives, cut-scenes, tests).</summary>
public sealed class ScriptedDriver : IVehicleInputSource
{
    public VehicleInput Input;

    public void ReadInput(VehicleController vehicle, ref VehicleInput input) => input = Input;
}
