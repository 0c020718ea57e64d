using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// How the player wants the HUD to look: its scale and whether it uses colours that stay apart for colour-blind eyes
/// (blue and orange instead of green and red). The HUD pieces read it and follow <see cref="Changed"/> at once.
/// </summary>
public static class HudLook
{
    public const float MinScale = 0.7f;
    public const float MaxScale = 1.5f;

    private static readonly Color StandardHealth = Color.Hex("#49d16b");
    private static readonly Color SafeHealth = Color.Hex("#3aa0ff");

    /// <summary>The enemies' health bars above their roofs: the fill and its lit top face, shared by every bar.</summary>
    public static readonly Material HealthBarFill = new("Health bar fill") { Unlit = true, Color = Color.Hex("#2bd94a") };

    public static readonly Material HealthBarShine = new("Health bar shine") { Unlit = true, Color = Color.Hex("#9dff8a") };

    /// <summary>Size of the in-play HUD, 1 as designed.</summary>
    public static float Scale { get; private set; } = 1f;

    public static bool ColourSafe { get; private set; }

    /// <summary>Raised after the scale or the colours change.</summary>
    public static event Action? Changed;

    /// <summary>Fill of a health bar: green, or blue in the colour-blind-safe colours.</summary>
    public static Color Health => ColourSafe ? SafeHealth : StandardHealth;

    /// <summary>Paints a health bar's image in the health colour.</summary>
    public static void PaintHealth(Image bar)
    {
        bar.Color = Health;
        bar.GradientBottom = Health * 0.75f;
    }

    /// <summary>
    /// Scales a full-screen layer of widgets by <see cref="Scale"/>: the layer is laid out in a rectangle smaller (or
    /// larger) than the screen by the scale and drawn enlarged by it, so every widget keeps its corner and grows or
    /// shrinks there, and the gaps between them with it.
    /// </summary>
    public static void ScaleLayer(GameObject layer)
    {
        if (layer.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var s = Scale;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f / s, 1f / s);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        layer.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public static void Set(float scale, bool colourSafe)
    {
        scale = Math.Clamp(scale, MinScale, MaxScale);
        if (scale == Scale && colourSafe == ColourSafe)
        {
            return;
        }

        Scale = scale;
        ColourSafe = colourSafe;
        HealthBarFill.Color = Color.Hex(colourSafe ? "#2b8cff" : "#2bd94a");
        HealthBarShine.Color = Color.Hex(colourSafe ? "#a6d4ff" : "#9dff8a");
        Changed?.Invoke();
    }

    /// <summary>Back to the look of a fresh start (tests start many runs in one process).</summary>
    internal static void ResetRunState() => Set(1f, false);
}
