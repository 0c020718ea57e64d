using System.Globalization;

namespace RamYard.Engine;

/// <summary>What the player does with a key or a pad control, in driving and in menus.</summary>
public enum InputAction
{
    Accelerate,
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    LookBack,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
    PreviousTab,
    NextTab,
    InstantReplay,
    ReplayPlayPause,
    ReplayRewind,
    ReplayForward,
    ReplaySlower,
    ReplayFaster,
    ReplayLastWreck,
    ReplayCamera,
    PhotoMode,
    PhotoShutter,
    PhotoGrid,
    PhotoZoomIn,
    PhotoZoomOut,
    PhotoRollLeft,
    PhotoRollRight,
    PhotoBrighter,
    PhotoDarker,
    CameraForward,
    CameraBack,
    CameraLeft,
    CameraRight,
    CameraUp,
    CameraDown,
}

/// <summary>
/// The sets of actions; a key or pad control serves at most one action of a set, and of the sets used beside it (the
/// free camera flies in replays and in photo mode).
/// </summary>
public enum InputActionGroup
{
    Driving,
    Menus,
    Replay,
    Photo,
    FreeCamera,
}

/// <summary>A gamepad button, a trigger or one direction of a stick, read as a value from 0 to 1.</summary>
public enum PadControl
{
    None,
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
    LeftStickPress,
    RightStickPress,
    LeftTrigger,
    RightTrigger,
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
    RightStickLeft,
    RightStickRight,
    RightStickUp,
    RightStickDown,
}

/// <summary>Two keys and one pad control for an action; <see cref="Key.None"/> and <see cref="PadControl.None"/> leave a slot empty.</summary>
public readonly record struct InputBinding(Key Key1, Key Key2, PadControl Pad)
{
    public bool Uses(Key key) => key != Key.None && (Key1 == key || Key2 == key);

    /// <summary>The binding as stored: "Up,W,RightTrigger".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Key1},{Key2},{Pad}");

    /// <summary>Reads what <see cref="ToString"/> wrote; false for anything else.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        var parts = text.Split(',');
        if (parts.Length != 3
            || !TryName(parts[0], out Key k1) || !TryName(parts[1], out Key k2) || !TryName(parts[2], out PadControl pad))
        {
            return false;
        }

        binding = new InputBinding(k1, k2, pad);
        return true;
    }

    private static bool TryName<T>(string name, out T value)
        where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !int.TryParse(name, out _);
}

/// <summary>
/// Which keys and pad controls perform each action. Driving code and the widget system read actions, never raw keys,
/// so a rebinding takes effect everywhere at once. Esc is always the first key of <see cref="InputAction.Pause"/> and
/// <see cref="InputAction.MenuBack"/>, so a player can never lock themselves out of the menus; F11 belongs to the window.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Every action, in the order the controls are listed to the player.</summary>
    public static readonly IReadOnlyList<InputAction> Actions = Enum.GetValues<InputAction>();

    private readonly InputBinding[] bindings = new InputBinding[Actions.Count];

    public InputBindings() => ResetAll();

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    public InputBinding this[InputAction action] => bindings[(int)action];

    public static InputActionGroup GroupOf(InputAction action) => action switch
    {
        <= InputAction.Pause or InputAction.InstantReplay => InputActionGroup.Driving,
        <= InputAction.NextTab => InputActionGroup.Menus,
        <= InputAction.PhotoMode => InputActionGroup.Replay,
        <= InputAction.PhotoDarker => InputActionGroup.Photo,
        _ => InputActionGroup.FreeCamera,
    };

    /// <summary>Whether two sets are in use at the same time, so that one key may not serve both.</summary>
    public static bool UsedTogether(InputActionGroup a, InputActionGroup b) =>
        a == b || (a, b) is (InputActionGroup.FreeCamera, InputActionGroup.Replay or InputActionGroup.Photo)
            or (InputActionGroup.Replay or InputActionGroup.Photo, InputActionGroup.FreeCamera);

    /// <summary>True when the first key of <paramref name="action"/> is fixed (Esc on the back actions).</summary>
    public static bool FirstKeyFixed(InputAction action) => action is InputAction.Pause or InputAction.MenuBack;

    /// <summary>Keys the game keeps for itself: Esc (always back) and F11 (full screen).</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11;

    public static InputBinding Default(InputAction action) => action switch
    {
        InputAction.Accelerate => new(Key.Up, Key.W, PadControl.RightTrigger),
        InputAction.BrakeReverse => new(Key.Down, Key.S, PadControl.LeftTrigger),
        InputAction.SteerLeft => new(Key.Left, Key.A, PadControl.LeftStickLeft),
        InputAction.SteerRight => new(Key.Right, Key.D, PadControl.LeftStickRight),
        InputAction.Handbrake => new(Key.Space, Key.None, PadControl.South),
        InputAction.LookBack => new(Key.C, Key.None, PadControl.North),
        InputAction.Pause => new(Key.Escape, Key.P, PadControl.Start),
        InputAction.MenuUp => new(Key.Up, Key.None, PadControl.DpadUp),
        InputAction.MenuDown => new(Key.Down, Key.None, PadControl.DpadDown),
        InputAction.MenuLeft => new(Key.Left, Key.None, PadControl.DpadLeft),
        InputAction.MenuRight => new(Key.Right, Key.None, PadControl.DpadRight),
        InputAction.MenuConfirm => new(Key.Enter, Key.None, PadControl.South),
        InputAction.MenuBack => new(Key.Escape, Key.Backspace, PadControl.East),
        InputAction.PreviousTab => new(Key.Q, Key.None, PadControl.LeftBumper),
        InputAction.NextTab => new(Key.E, Key.None, PadControl.RightBumper),
        InputAction.InstantReplay => new(Key.R, Key.None, PadControl.Back),
        InputAction.ReplayPlayPause => new(Key.Space, Key.K, PadControl.South),
        InputAction.ReplayRewind => new(Key.J, Key.None, PadControl.LeftBumper),
        InputAction.ReplayForward => new(Key.L, Key.None, PadControl.RightBumper),
        InputAction.ReplaySlower => new(Key.PageDown, Key.None, PadControl.DpadDown),
        InputAction.ReplayFaster => new(Key.PageUp, Key.None, PadControl.DpadUp),
        InputAction.ReplayLastWreck => new(Key.H, Key.None, PadControl.DpadLeft),
        InputAction.ReplayCamera => new(Key.C, Key.None, PadControl.North),
        InputAction.PhotoMode => new(Key.F, Key.None, PadControl.West),
        InputAction.PhotoShutter => new(Key.Space, Key.Enter, PadControl.South),
        InputAction.PhotoGrid => new(Key.G, Key.None, PadControl.North),
        InputAction.PhotoZoomIn => new(Key.Z, Key.None, PadControl.DpadUp),
        InputAction.PhotoZoomOut => new(Key.X, Key.None, PadControl.DpadDown),
        InputAction.PhotoRollLeft => new(Key.N, Key.None, PadControl.LeftBumper),
        InputAction.PhotoRollRight => new(Key.M, Key.None, PadControl.RightBumper),
        InputAction.PhotoBrighter => new(Key.PageUp, Key.None, PadControl.DpadRight),
        InputAction.PhotoDarker => new(Key.PageDown, Key.None, PadControl.DpadLeft),
        InputAction.CameraForward => new(Key.W, Key.Up, PadControl.LeftStickUp),
        InputAction.CameraBack => new(Key.S, Key.Down, PadControl.LeftStickDown),
        InputAction.CameraLeft => new(Key.A, Key.Left, PadControl.LeftStickLeft),
        InputAction.CameraRight => new(Key.D, Key.Right, PadControl.LeftStickRight),
        InputAction.CameraUp => new(Key.E, Key.None, PadControl.RightTrigger),
        InputAction.CameraDown => new(Key.Q, Key.None, PadControl.LeftTrigger),
        _ => default,
    };

    public void ResetAll()
    {
        foreach (var action in Actions)
        {
            bindings[(int)action] = Default(action);
        }

        Changed?.Invoke();
    }

    /// <summary>
    /// Sets a binding as read from a save, without the player's checks (a save may hold a conflict, which the options
    /// show). The fixed Esc stays in place.
    /// </summary>
    public void Set(InputAction action, InputBinding binding)
    {
        if (FirstKeyFixed(action))
        {
            binding = binding with { Key1 = Key.Escape };
        }

        bindings[(int)action] = binding;
        Changed?.Invoke();
    }

    /// <summary>Another action of the same group that <paramref name="key"/> already performs, if any.</summary>
    public InputAction? ActionUsing(Key key, InputAction besides)
    {
        var group = GroupOf(besides);
        foreach (var other in Actions)
        {
            if (other != besides && UsedTogether(GroupOf(other), group) && bindings[(int)other].Uses(key))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>Another action of the same group that <paramref name="pad"/> already performs, if any.</summary>
    public InputAction? ActionUsing(PadControl pad, InputAction besides)
    {
        var group = GroupOf(besides);
        foreach (var other in Actions)
        {
            if (other != besides && UsedTogether(GroupOf(other), group) && pad != PadControl.None && bindings[(int)other].Pad == pad)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>
    /// The first key or pad control that performs two actions of one group (a save may hold such a pair), or null. The
    /// key is <see cref="Key.None"/> when the pad control is the one shared, and the other way round.
    /// </summary>
    public BindingConflict? FirstConflict()
    {
        foreach (var action in Actions)
        {
            var b = bindings[(int)action];
            foreach (var key in (ReadOnlySpan<Key>)[b.Key1, b.Key2])
            {
                if (key != Key.None && ActionUsing(key, action) is { } other)
                {
                    return new BindingConflict(action, other, key, PadControl.None);
                }
            }

            if (ActionUsing(b.Pad, action) is { } padOther)
            {
                return new BindingConflict(action, padOther, Key.None, b.Pad);
            }
        }

        return null;
    }
}

/// <summary>Two actions of one group that share a key or a pad control.</summary>
public readonly record struct BindingConflict(InputAction First, InputAction Second, Key Key, PadControl Pad);
