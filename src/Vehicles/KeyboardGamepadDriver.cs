using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// The player's keyboard and gamepad, through the bindings of the input layer: by default arrows or WASD, Space for the
/// handbrake; the left stick steers, the right trigger is gas, the left trigger brakes and reverses, A is the handbrake.
/// A key counts fully, a trigger or stick as far as it is pushed past its dead zone.
/// </summary>
public sealed class KeyboardGamepadDriver : IVehicleInputSource
{
    /// <summary>Dead zone of the stick and triggers.</summary>
    public const float DeadZone = 0.12f;

    public static KeyboardGamepadDriver Instance { get; } = new();

    public void ReadInput(VehicleController vehicle, ref VehicleInput input) => Read(vehicle.World.Input, ref input);

    /// <summary>Adds what the keyboard and pad ask for to <paramref name="input"/> (keeping the stronger of each).</summary>
    public static void Read(InputState keys, ref VehicleInput input)
    {
        var gas = Dead(keys.GetActionValue(InputAction.Accelerate));
        var brake = Dead(keys.GetActionValue(InputAction.BrakeReverse));
        var steer = Dead(keys.GetActionValue(InputAction.SteerRight)) - Dead(keys.GetActionValue(InputAction.SteerLeft));
        input.Throttle = MathF.Max(input.Throttle, gas);
        input.Brake = MathF.Max(input.Brake, brake);
        if (MathF.Abs(steer) > MathF.Abs(input.Steer))
        {
            input.Steer = steer;
        }

        input.Handbrake |= keys.GetAction(InputAction.Handbrake);
    }

    private static float Dead(float v) => v < DeadZone ? 0f : (v - DeadZone) / (1f - DeadZone);
}
