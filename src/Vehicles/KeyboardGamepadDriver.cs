using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// The player's keyboard and gamepad: arrows or WASD, Space for the handbrake; left stick steers, right trigger is gas,
/// left trigger brakes and reverses, A or a bumper is the handbrake. The stronger of keyboard and pad wins.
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
        var gas = keys.GetKey(Key.Up) || keys.GetKey(Key.W) ? 1f : 0f;
        var brake = keys.GetKey(Key.Down) || keys.GetKey(Key.S) ? 1f : 0f;
        var steer = (keys.GetKey(Key.Right) || keys.GetKey(Key.D) ? 1f : 0f) - (keys.GetKey(Key.Left) || keys.GetKey(Key.A) ? 1f : 0f);
        var handbrake = keys.GetKey(Key.Space);
        if (keys.GamepadConnected)
        {
            gas = MathF.Max(gas, Dead(keys.GetAxis(GamepadAxis.RightTrigger)));
            brake = MathF.Max(brake, Dead(keys.GetAxis(GamepadAxis.LeftTrigger)));
            var stick = Dead(keys.GetAxis(GamepadAxis.LeftX));
            if (MathF.Abs(stick) > MathF.Abs(steer))
            {
                steer = stick;
            }

            handbrake |= keys.GetButton(GamepadButton.South) || keys.GetButton(GamepadButton.LeftBumper) || keys.GetButton(GamepadButton.RightBumper);
        }

        input.Throttle = MathF.Max(input.Throttle, gas);
        input.Brake = MathF.Max(input.Brake, brake);
        if (MathF.Abs(steer) > MathF.Abs(input.Steer))
        {
            input.Steer = steer;
        }

        input.Handbrake |= handbrake;
    }

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - DeadZone) / (1f - DeadZone);
}
