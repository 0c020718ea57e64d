/*
 * Turns actions, keys and pad controls into display labels through three overloads of `Of`, chosen
 * by the enum type passed in. Each is a plain switch with no state, listing the values whose label
 * differs from the member's name or needs spaces. All else falls to the last arm, which writes the
 * member's name in capitals by invariant rules, so the result does not vary with the system
 * language.
 */
using RamYard.Engine;

namespace RamYard.Game.Options;

/// <summary>What the options screen calls actions, keys and pad controls, in capitals as the interface writes them.</summary>
public static class ControlNames
{
    /// <summary>
    /// Labels are for reading, not for lookup: `MenuLeft` and `CameraLeft` both give "LEFT", and
    /// `MenuBack` and `CameraBack` both give "BACK". An action with no arm still gets a label, but
    /// its words run together, as `PhotoMode` would become "PHOTOMODE".
    /// </summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.Accelerate => "ACCELERATE",
        InputAction.BrakeReverse => "BRAKE/REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.LookBack => "LOOK BACK",
        InputAction.Pause => "PAUSE",
        InputAction.MenuUp => "UP",
        InputAction.MenuDown => "DOWN",
        InputAction.MenuLeft => "LEFT",
        InputAction.MenuRight => "RIGHT",
        InputAction.MenuConfirm => "SELECT",
        InputAction.MenuBack => "BACK",
        InputAction.PreviousTab => "PREVIOUS TAB",
        InputAction.NextTab => "NEXT TAB",
        InputAction.InstantReplay => "INSTANT REPLAY",
        InputAction.ReplayPlayPause => "PLAY / PAUSE",
        InputAction.ReplayRewind => "REWIND 2 S",
        InputAction.ReplayForward => "SKIP 2 S",
        InputAction.ReplaySlower => "SLOWER",
        InputAction.ReplayFaster => "FASTER",
        InputAction.ReplayLastWreck => "LAST WRECK",
        InputAction.ReplayCamera => "NEXT CAMERA",
        InputAction.PhotoMode => "PHOTO MODE",
        InputAction.PhotoShutter => "TAKE PHOTO",
        InputAction.PhotoGrid => "GRID",
        InputAction.PhotoZoomIn => "ZOOM IN",
        InputAction.PhotoZoomOut => "ZOOM OUT",
        InputAction.PhotoRollLeft => "ROLL LEFT",
        InputAction.PhotoRollRight => "ROLL RIGHT",
        InputAction.PhotoBrighter => "BRIGHTER",
        InputAction.PhotoDarker => "DARKER",
        InputAction.CameraForward => "FORWARD",
        InputAction.CameraBack => "BACK",
        InputAction.CameraLeft => "LEFT",
        InputAction.CameraRight => "RIGHT",
        InputAction.CameraUp => "UP",
        InputAction.CameraDown => "DOWN",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The digit arm relies on `D0` to `D9` being consecutive and ascending in the enum: `D7` is 7
    /// past `D0`, and '0' + 7 is '7'. Without it the last arm would show "D7". An unbound key shows
    /// a dash rather than "NONE".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The enum names the face buttons by position, while the label is the letter shown to the
    /// player, so `South` reads "A". Each stick direction is a control of its own with its own
    /// label, apart from the press of the stick (`LeftStickPress` is "L3").
    /// </summary>
    public static string Of(PadControl pad) => pad switch
    {
        PadControl.None => "—",
        PadControl.South => "A",
        PadControl.East => "B",
        PadControl.West => "X",
        PadControl.North => "Y",
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.Back => "VIEW",
        PadControl.Start => "MENU",
        PadControl.DpadUp => "D-PAD UP",
        PadControl.DpadDown => "D-PAD DOWN",
        PadControl.DpadLeft => "D-PAD LEFT",
        PadControl.DpadRight => "D-PAD RIGHT",
        PadControl.LeftStickPress => "L3",
        PadControl.RightStickPress => "R3",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.LeftStickLeft => "LS LEFT",
        PadControl.LeftStickRight => "LS RIGHT",
        PadControl.LeftStickUp => "LS UP",
        PadControl.LeftStickDown => "LS DOWN",
        PadControl.RightStickLeft => "RS LEFT",
        PadControl.RightStickRight => "RS RIGHT",
        PadControl.RightStickUp => "RS UP",
        PadControl.RightStickDown => "RS DOWN",
        _ => pad.ToString().ToUpperInvariant(),
    };
}
