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
    Insert, Delete, Home, End, PageUp, PageDown,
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
    private readonly float[] previousAxes = new float[6];
    private Vector2 previousMousePosition = new(-1, -1);
    private bool keysUsedLast;

    /// <summary>A pad control counts as pressed from this far (triggers and stick directions).</summary>
    public const float PadPressThreshold = 0.5f;

    public Vector2 MousePosition { get; set; } = new(-1, -1);

    /// <summary>
    /// Set by the game while the pointer has nothing to point at (driving, with no panel up): the system pointer then
    /// hides once the keys or a pad are used, until the mouse moves or clicks again (see <see cref="PointerShown"/>).
    /// </summary>
    public bool PointerMayHide { get; set; }

    /// <summary>Whether the host shows the system pointer over the window, as of the end of the last frame.</summary>
    public bool PointerShown { get; private set; } = true;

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

    /// <summary>Which keys and pad controls perform each action.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>How far a pad control is pressed, 0 to 1 (0 while no pad is connected).</summary>
    public float GetPad(PadControl control) => PadValue(control, pad, axes);

    /// <summary>True in the frame a pad control passes <see cref="PadPressThreshold"/>.</summary>
    public bool GetPadDown(PadControl control) =>
        PadValue(control, pad, axes) >= PadPressThreshold && PadValue(control, previousPad, previousAxes) < PadPressThreshold;

    /// <summary>How far an action is asked for, 0 to 1: a key counts fully, a pad control as far as it is pressed.</summary>
    public float GetActionValue(InputAction action)
    {
        var b = Bindings[action];
        return Held(b.Key1) || Held(b.Key2) ? 1f : GetPad(b.Pad);
    }

    public bool GetAction(InputAction action) => GetActionValue(action) >= PadPressThreshold;

    /// <summary>True in the frame one of the action's keys or its pad control goes down.</summary>
    public bool GetActionDown(InputAction action)
    {
        var b = Bindings[action];
        return (b.Key1 != Key.None && GetKeyDown(b.Key1)) || (b.Key2 != Key.None && GetKeyDown(b.Key2)) || GetPadDown(b.Pad);
    }

    /// <summary>The device back key: the menus' back or the pause (Esc, the pad's B or Start by default).</summary>
    public bool BackKeyDown => GetActionDown(InputAction.MenuBack) || GetActionDown(InputAction.Pause);

    /// <summary>The first key that went down this frame, if any.</summary>
    public Key FirstKeyDown()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (keys[i] && !previousKeys[i])
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    /// <summary>The first pad control pressed this frame, if any (buttons first, then triggers and sticks).</summary>
    public PadControl FirstPadDown()
    {
        for (var c = PadControl.South; c <= PadControl.RightStickDown; c++)
        {
            if (GetPadDown(c))
            {
                return c;
            }
        }

        return PadControl.None;
    }

    private bool Held(Key key) => key != Key.None && keys[(int)key];

    private static float PadValue(PadControl control, bool[] buttons, float[] sticks) => control switch
    {
        PadControl.None => 0f,
        <= PadControl.RightStickPress => buttons[(int)control - 1] ? 1f : 0f,
        PadControl.LeftTrigger => sticks[(int)GamepadAxis.LeftTrigger],
        PadControl.RightTrigger => sticks[(int)GamepadAxis.RightTrigger],
        PadControl.LeftStickLeft => MathF.Max(0f, -sticks[(int)GamepadAxis.LeftX]),
        PadControl.LeftStickRight => MathF.Max(0f, sticks[(int)GamepadAxis.LeftX]),
        PadControl.LeftStickUp => MathF.Max(0f, -sticks[(int)GamepadAxis.LeftY]),
        PadControl.LeftStickDown => MathF.Max(0f, sticks[(int)GamepadAxis.LeftY]),
        PadControl.RightStickLeft => MathF.Max(0f, -sticks[(int)GamepadAxis.RightX]),
        PadControl.RightStickRight => MathF.Max(0f, sticks[(int)GamepadAxis.RightX]),
        PadControl.RightStickUp => MathF.Max(0f, -sticks[(int)GamepadAxis.RightY]),
        PadControl.RightStickDown => MathF.Max(0f, sticks[(int)GamepadAxis.RightY]),
        _ => 0f,
    };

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

    private bool AnyStickOrTriggerPushed()
    {
        for (var i = 0; i < axes.Length; i++)
        {
            if (MathF.Abs(axes[i]) >= PadPressThreshold && MathF.Abs(previousAxes[i]) < PadPressThreshold)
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

    /// <summary>Hides every press of this frame from later readers (a control took the key); held state stays.</summary>
    public void ConsumeAllDown()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Copy(axes, previousAxes, axes.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
    }

    /// <summary>Hides this frame's press of the back key from later readers (a modal card took it); held state stays.</summary>
    public void ConsumeBackKeyDown()
    {
        Consume(Bindings[InputAction.MenuBack]);
        Consume(Bindings[InputAction.Pause]);
    }

    private void Consume(InputBinding b)
    {
        foreach (var key in (ReadOnlySpan<Key>)[b.Key1, b.Key2])
        {
            previousKeys[(int)key] |= keys[(int)key];
        }

        if (b.Pad is > PadControl.None and <= PadControl.RightStickPress)
        {
            previousPad[(int)b.Pad - 1] |= pad[(int)b.Pad - 1];
        }
        else if (b.Pad != PadControl.None)
        {
            Array.Copy(axes, previousAxes, axes.Length);
        }
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(axes);
    }

    /// <summary>Ends the frame; <paramref name="buttonFocused"/> tells whether a button has the focus (a panel is up).</summary>
    internal void EndFrame(bool buttonFocused)
    {
        // A key held from before the mouse moved does not take the pointer away again: only a new press does.
        var mouseUsed = MousePosition != previousMousePosition || MouseWheel != 0 || Array.IndexOf(mouse, true) >= 0;
        if (mouseUsed)
        {
            keysUsedLast = false;
        }
        else if (AnyKeyOrButtonDown() || AnyStickOrTriggerPushed())
        {
            keysUsedLast = true;
        }

        PointerShown = !(PointerMayHide && keysUsedLast && !buttonFocused);
        previousMousePosition = MousePosition;
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Copy(axes, previousAxes, axes.Length);
        MouseWheel = 0f;
        TypedText = "";
    }
}
