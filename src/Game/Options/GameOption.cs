using System.Globalization;

namespace RamYard.Game.Options;

/// <summary>
/// One setting of the options screen, kept in the store as a whole number under a key of our own. A stored value that
/// is not one of <see cref="Choices"/> (or outside <see cref="Min"/> to <see cref="Max"/> when there are none) is not
/// used: the default is, with a line in the log.
/// </summary>
public sealed record GameOption(string Key, int Default, int Min, int Max, int Step = 1, int[]? Choices = null)
{
    public bool IsValid(int value) => Choices != null ? Array.IndexOf(Choices, value) >= 0 : value >= Min && value <= Max;

    /// <summary>The value <paramref name="steps"/> choices or steps on from <paramref name="value"/>, held at the ends.</summary>
    public int Stepped(int value, int steps)
    {
        if (Choices == null)
        {
            return Math.Clamp(value + steps * Step, Min, Max);
        }

        var i = Array.IndexOf(Choices, value);
        return Choices[Math.Clamp((i < 0 ? 0 : i) + steps, 0, Choices.Length - 1)];
    }

    /// <summary>What a value may be, for the log: "0 to 100" or "one of 0, 30, 60".</summary>
    public string Range => Choices != null
        ? "one of " + string.Join(", ", Choices.Select(c => c.ToString(CultureInfo.InvariantCulture)))
        : string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
}

/// <summary>
/// The options of our own, beside the two switches of the menu's settings ("Sound" and "MenuMusic", which stay as they
/// are). Every key starts with <see cref="KeyPrefix"/>, so none can meet a key of the game's progress.
/// </summary>
public static class GameOptionList
{
    public const string KeyPrefix = "options.";

    /// <summary>The quality level the player chose; absent while the automatic choice holds.</summary>
    public static readonly GameOption Quality = new(KeyPrefix + "quality", -1, 0, 5);

    // As small as the window itself may be dragged, so that the option can hold any size the window is given.
    public static readonly GameOption WindowWidth = new(KeyPrefix + "windowWidth", 1280, Engine.DisplaySettings.MinWidth, Engine.DisplaySettings.MaxWidth);

    public static readonly GameOption WindowHeight = new(KeyPrefix + "windowHeight", 720, Engine.DisplaySettings.MinHeight, Engine.DisplaySettings.MaxHeight);

    public static readonly GameOption FullScreen = new(KeyPrefix + "fullScreen", 0, 0, 1);

    public static readonly GameOption VSync = new(KeyPrefix + "vsync", 1, 0, 1);

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static readonly GameOption FrameCap = new(KeyPrefix + "frameCap", 0, 0, 240, Choices: [30, 60, 120, 144, 240, 0]);

    /// <summary>The chase camera's vertical field of view in degrees; absent while the scene's own holds.</summary>
    public static readonly GameOption FieldOfView = new(KeyPrefix + "fieldOfView", 62, 50, 90, 2);

    public static readonly GameOption MasterVolume = new(KeyPrefix + "masterVolume", 100, 0, 100, 5);

    public static readonly GameOption MusicVolume = new(KeyPrefix + "musicVolume", 100, 0, 100, 5);

    public static readonly GameOption EffectsVolume = new(KeyPrefix + "effectsVolume", 100, 0, 100, 5);

    public static readonly GameOption MuteInBackground = new(KeyPrefix + "muteInBackground", 0, 0, 1);

    /// <summary>1 shows the rear view as a camera looking back sees it, 0 as a mirror does (left and right swapped).</summary>
    public static readonly GameOption InvertLookBack = new(KeyPrefix + "invertLookBack", 0, 0, 1);

    public static readonly GameOption CameraShake = new(KeyPrefix + "cameraShake", 1, 0, 1);

    /// <summary>Size of the in-play HUD in per cent.</summary>
    public static readonly GameOption HudScale = new(KeyPrefix + "hudScale", 100, 70, 150, Choices: [70, 80, 90, 100, 110, 120, 130, 140, 150]);

    public static readonly GameOption ColourSafe = new(KeyPrefix + "colourSafe", 0, 0, 1);

    public static readonly IReadOnlyList<GameOption> All =
    [
        Quality, WindowWidth, WindowHeight, FullScreen, VSync, FrameCap, FieldOfView, MasterVolume, MusicVolume, EffectsVolume,
        MuteInBackground, InvertLookBack, CameraShake, HudScale, ColourSafe,
    ];

    /// <summary>Key of the binding of an action: "options.keys.Accelerate".</summary>
    public static string BindingKey(Engine.InputAction action) => KeyPrefix + "keys." + action;
}
