using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Replay;

/// <summary>
/// Reads the free camera's controls of a frame: the bound camera moves (keys, the left stick, the triggers), a drag of
/// the mouse over the picture or the right stick to look about, Shift to fly fast.
/// </summary>
internal sealed class FreeCameraControls
{
    /// <summary>Degrees the view turns per pixel the mouse is dragged.</summary>
    private const float MouseDegreesPerPixel = 0.18f;

    /// <summary>Degrees a second the view turns with the right stick all the way over.</summary>
    private const float StickDegreesPerSecond = 120f;

    private Vector2 lastMouse;
    private bool dragging;

    public FreeCameraInput Read(World world, float realSeconds)
    {
        var input = world.Input;
        var move = new Vector3(
            input.GetActionValue(InputAction.CameraRight) - input.GetActionValue(InputAction.CameraLeft),
            input.GetActionValue(InputAction.CameraUp) - input.GetActionValue(InputAction.CameraDown),
            input.GetActionValue(InputAction.CameraForward) - input.GetActionValue(InputAction.CameraBack));

        var turn = new Vector2(input.GetAxis(GamepadAxis.RightX), -input.GetAxis(GamepadAxis.RightY)) * (StickDegreesPerSecond * realSeconds);
        var held = input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right);
        var mouse = input.MousePosition;

        // A drag looks about only when it began over the picture, not on a button or the bar.
        if (held && !dragging && !world.Ui.PointerOverUi)
        {
            dragging = true;
            lastMouse = mouse;
        }
        else if (!held)
        {
            dragging = false;
        }

        if (dragging)
        {
            var d = mouse - lastMouse;
            turn += new Vector2(d.X, -d.Y) * MouseDegreesPerPixel;
            lastMouse = mouse;
        }

        return new FreeCameraInput(move, turn, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
    }
}
