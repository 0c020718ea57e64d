using System.Numerics;

namespace RamYard.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum GamepadButton
{
    /// <summary>Bottom face button (A on most pads).</summary>
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStick,
    RightStick,
}

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,

    /// <summary>0 released to 1 fully pressed.</summary>
    LeftTrigger,
    RightTrigger,
}

/// <summary>
/// Keyboard, mouse and gamepad state of the current frame. The host writes the current state before the frame;
/// the world latches it as "previous" after the frame, so "down this frame" tests work for one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] previousMouse = new bool[3];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] previousPad = new bool[PadButtonCount];
    private readonly float[] axes = new float[6];

    public Vector2 MousePosition { get; set; } = new(-1, -1);

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Characters typed this frame (for text entry).</summary>
    public string TypedText { get; set; } = "";

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(MouseButton b) => mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => mouse[(int)b] && !previousMouse[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !mouse[(int)b] && previousMouse[(int)b];

    public bool GetButton(GamepadButton b) => pad[(int)b];

    public bool GetButtonDown(GamepadButton b) => pad[(int)b] && !previousPad[(int)b];

    public float GetAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>The device back key: Esc, or the gamepad's B (east face), Back or Start button.</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.East) || GetButtonDown(GamepadButton.Back)
        || GetButtonDown(GamepadButton.Start);

    public bool AnyKeyOrButtonDown()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (keys[i] && !previousKeys[i])
            {
                return true;
            }
        }

        for (var i = 0; i < PadButtonCount; i++)
        {
            if (pad[i] && !previousPad[i])
            {
                return true;
            }
        }

        return false;
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetMouseButton(MouseButton b, bool down) => mouse[(int)b] = down;

    public void SetButton(GamepadButton b, bool down) => pad[(int)b] = down;

    public void SetAxis(GamepadAxis a, float value) => axes[(int)a] = Math.Clamp(value, -1f, 1f);

    /// <summary>Hides this frame's press of the back key from later readers (a modal card took it); held state stays.</summary>
    public void ConsumeBackKeyDown()
    {
        previousKeys[(int)Key.Escape] |= keys[(int)Key.Escape];
        previousPad[(int)GamepadButton.East] |= pad[(int)GamepadButton.East];
        previousPad[(int)GamepadButton.Back] |= pad[(int)GamepadButton.Back];
        previousPad[(int)GamepadButton.Start] |= pad[(int)GamepadButton.Start];
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(axes);
    }

    internal void EndFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        MouseWheel = 0f;
        TypedText = "";
    }
}
