using System.Text;
using Raylib_cs;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Copies the keyboard, the mouse and the first gamepad into the runtime's input state before each frame. Presses that
/// began and ended between two frames (a quick tap, a slow frame) count as down for one frame: keys from the window's
/// queue of pressed keys, mouse buttons from the X server's own clicks where there is one (<see cref="X11Clicks"/>).
/// </summary>
internal sealed class InputSampler : IDisposable
{
    private const float StickDeadZone = 0.15f;
    private static readonly KeyboardKey[] Keys = MakeKeyMap();
    private static readonly RlGamepadButton[] PadButtons = MakePadMap();
    private static readonly Key[] KeysOfRaylib = MakeReverseKeyMap();
    private readonly StringBuilder typed = new();
    private readonly bool[] tapped = new bool[Keys.Length];
    private readonly X11Clicks? clicks;
    private bool altBefore;

    // Per mouse button: whether the window saw it down since the server's last whole click, and a click it missed.
    private readonly bool[] windowSawDown = new bool[3];
    private readonly bool[] missedClick = new bool[3];

    /// <summary>A sampler that reads the window alone, or with the server's clicks as well (<see cref="X11Clicks.Open"/>).</summary>
    public InputSampler(X11Clicks? clicks = null) => this.clicks = clicks;

    /// <summary>True when the last sample saw F11 or Alt+Enter go down: the player asks to switch full screen.</summary>
    public bool FullScreenAsked { get; private set; }

    /// <summary>Reads the devices into <paramref name="input"/>.</summary>
    public void Sample(InputState input)
    {
        // Alt+Enter toggles full screen; it is not a press of Enter for the game. Alt counts when it is down, came
        // before Enter in the queue, or was down a frame ago (a quick Alt+Enter may let go of Alt before this frame).
        var altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var alt = altNow || altBefore;
        altBefore = altNow;
        var altEnter = false;
        Array.Clear(tapped);
        for (var rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
        {
            if (rl <= 0 || rl >= KeysOfRaylib.Length)
            {
                continue;
            }

            var key = KeysOfRaylib[rl];
            tapped[(int)key] = true;
            alt |= key is Key.LeftAlt or Key.RightAlt;
            altEnter |= key == Key.Enter && alt;
        }

        FullScreenAsked = tapped[(int)Key.F11] || altEnter;
        for (var k = 1; k < Keys.Length; k++)
        {
            var key = (Key)k;
            bool down = Raylib.IsKeyDown(Keys[k]) || tapped[k];
            if (key == Key.Enter)
            {
                down = (down || Raylib.IsKeyDown(KeyboardKey.KpEnter)) && !alt;
            }

            input.SetKey(key, down);
        }

        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        var ended = clicks == null ? default : clicks.TakeClicks();
        var onWindow = Raylib.IsCursorOnScreen();
        SetMouseButton(input, MouseButton.Left, RlMouseButton.Left, ended, onWindow);
        SetMouseButton(input, MouseButton.Right, RlMouseButton.Right, ended, onWindow);
        SetMouseButton(input, MouseButton.Middle, RlMouseButton.Middle, ended, onWindow);

        typed.Clear();
        Span<char> units = stackalloc char[2];
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
            }
        }

        if (typed.Length > 0)
        {
            input.TypedText = typed.ToString();
        }

        SampleGamepad(input);
    }

    /// <summary>Drops what came in while the window did not have the focus, so that none of it counts once it has.</summary>
    public void Skip()
    {
        FullScreenAsked = false;
        Array.Clear(missedClick);
        Array.Clear(windowSawDown);
        clicks?.TakeClicks();
        while (Raylib.GetKeyPressed() != 0)
        {
        }
    }

    /// <summary>
    /// Down while the window says so, and for one frame after a whole click that the window never saw down (pressed and
    /// let go between two of its looks). That frame is the next one: by then the window has caught up with where the
    /// pointer went before the click.
    /// </summary>
    private void SetMouseButton(InputState input, MouseButton button, RlMouseButton rl, ReadOnlySpan<int> ended, bool onWindow)
    {
        var b = (int)button;
        var windowDown = Raylib.IsMouseButtonDown(rl);
        input.SetMouseButton(button, windowDown || (missedClick[b] && onWindow));
        missedClick[b] = false;
        windowSawDown[b] |= windowDown;
        if (ended.Length > b && ended[b] > 0)
        {
            // A press still held after the click is a new one; the window's down may be the old click's, not yet let go.
            missedClick[b] = !windowSawDown[b];
            windowSawDown[b] = windowDown && clicks!.IsHeld(b);
        }
    }

    public void Dispose() => clicks?.Dispose();

    private static void SampleGamepad(InputState input)
    {
        // Takes the lowest connected slot of the four; -1 stands for none.
        var pad = -1;
        for (var i = 0; i < 4; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                pad = i;
                break;
            }
        }

        input.GamepadConnected = pad >= 0;
        if (pad < 0)
        {
            // Without a pad every button is released and the six axes are centred, so that
            // unplugging one mid-press leaves nothing held down.
            for (var b = 0; b < PadButtons.Length; b++)
            {
                input.SetButton((GamepadButton)b, false);
            }

            for (var a = 0; a < 6; a++)
            {
                input.SetAxis((GamepadAxis)a, 0f);
            }

            return;
        }

        for (var b = 0; b < PadButtons.Length; b++)
        {
            input.SetButton((GamepadButton)b, Raylib.IsGamepadButtonDown(pad, PadButtons[b]));
        }

        // Guards the triggers, which are axes 4 and 5. A reading of 0 for an absent axis would
        // otherwise become 0.5, a half-pulled trigger.
        var axes = Raylib.GetGamepadAxisCount(pad);
        input.SetAxis(GamepadAxis.LeftX, Stick(Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftX)));
        input.SetAxis(GamepadAxis.LeftY, Stick(Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftY)));
        input.SetAxis(GamepadAxis.RightX, Stick(Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightX)));
        input.SetAxis(GamepadAxis.RightY, Stick(Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightY)));

        // Triggers read −1 released to 1 pressed; ours go from 0 to 1.
        input.SetAxis(GamepadAxis.LeftTrigger, axes > 4 ? Trigger(Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftTrigger)) : 0f);
        input.SetAxis(GamepadAxis.RightTrigger, axes > 5 ? Trigger(Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightTrigger)) : 0f);
    }

    /// <summary>
    /// Rescales what lies beyond the dead zone so that output starts at 0 without a jump and still
    /// reaches 1: 0.15 gives 0, 0.575 gives (0.575 − 0.15) / 0.85 = 0.5, and −1 gives −1.
    /// </summary>
    private static float Stick(float v) => MathF.Abs(v) < StickDeadZone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);

    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    private static KeyboardKey[] MakeKeyMap()
    {
        // Sized by the number of Key members and indexed by their values, so those values must run
        // from 0 without gaps.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        // The three range loops need letters, digits and function keys to be consecutive in both
        // enums; D3, for example, becomes Zero + 3.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.D0; k <= Key.D9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        return map;
    }

    private static Key[] MakeReverseKeyMap()
    {
        // Indexed by raylib key code, so each code in Keys must be below 512 or the write throws.
        var reverse = new Key[512];
        for (var k = 1; k < Keys.Length; k++)
        {
            reverse[(int)Keys[k]] = (Key)k;
        }

        // Both Enter keys share one engine key, so a quick tap on the keypad's counts too.
        reverse[(int)KeyboardKey.KpEnter] = Key.Enter;
        return reverse;
    }

    private static RlGamepadButton[] MakePadMap()
    {
        // Face buttons are matched by position, not by label. LeftTrigger1 and RightTrigger1 are
        // the bumpers; the analogue triggers are read as axes instead.
        var map = new RlGamepadButton[Enum.GetValues<GamepadButton>().Length];
        map[(int)GamepadButton.South] = RlGamepadButton.RightFaceDown;
        map[(int)GamepadButton.East] = RlGamepadButton.RightFaceRight;
        map[(int)GamepadButton.West] = RlGamepadButton.RightFaceLeft;
        map[(int)GamepadButton.North] = RlGamepadButton.RightFaceUp;
        map[(int)GamepadButton.LeftBumper] = RlGamepadButton.LeftTrigger1;
        map[(int)GamepadButton.RightBumper] = RlGamepadButton.RightTrigger1;
        map[(int)GamepadButton.Back] = RlGamepadButton.MiddleLeft;
        map[(int)GamepadButton.Start] = RlGamepadButton.MiddleRight;
        map[(int)GamepadButton.DpadUp] = RlGamepadButton.LeftFaceUp;
        map[(int)GamepadButton.DpadDown] = RlGamepadButton.LeftFaceDown;
        map[(int)GamepadButton.DpadLeft] = RlGamepadButton.LeftFaceLeft;
        map[(int)GamepadButton.DpadRight] = RlGamepadButton.LeftFaceRight;
        map[(int)GamepadButton.LeftStick] = RlGamepadButton.LeftThumb;
        map[(int)GamepadButton.RightStick] = RlGamepadButton.RightThumb;
        return map;
    }
}
