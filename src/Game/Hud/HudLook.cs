using System.Numerics;
using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Hud;

/// <summary>
/// How the player wants the HUD to look: its scale and whether it uses colours that stay apart for colour-blind eyes
/// (blue and orange instead of green and red). The HUD pieces read it and follow <see cref="Changed"/> at once. The look
/// is the world's (<see cref="HudRunState"/>): a new run starts with the look as designed until its options apply theirs.
/// </summary>
public static class HudLook
{
    public const float MinScale = 0.7f;
    public const float MaxScale = 1.5f;

    private static readonly Color StandardHealth = Color.Hex("#49d16b");
    private static readonly Color SafeHealth = Color.Hex("#3aa0ff");

    /// <summary>The enemies' health bars above their roofs: the fill and its lit top face, shared by every bar of the run.</summary>
    public static Material HealthBarFill => Look.HealthBarFill;

    public static Material HealthBarShine => Look.HealthBarShine;

    /// <summary>Size of the in-play HUD, 1 as designed.</summary>
    public static float Scale
    {
        get => Look.Scale;
        private set => Look.Scale = value;
    }

    public static bool ColourSafe
    {
        get => Look.ColourSafe;
        private set => Look.ColourSafe = value;
    }

    /// <summary>
    /// How far, in the HUD's own pixels, the top middle (the wave line and the rear view under it) is moved down to keep
    /// clear of the corner pieces: 0 while the top row fits side by side, <see cref="MiddleDropHeight"/> on a narrow
    /// screen or a large HUD.
    /// </summary>
    public static float MiddleDrop
    {
        get => Look.MiddleDrop;
        private set => Look.MiddleDrop = value;
    }

    /// <summary>From the wave line's place beside the corner buttons to just under them.</summary>
    public const float MiddleDropHeight = 86f;

    /// <summary>
    /// Width, in the HUD's own pixels, that the top row needs side by side: the rear view (to 66 % of the screen's width)
    /// must end before the round buttons, which take 432 pixels from the right edge.
    /// </summary>
    private const float TopRowWidth = 432f / 0.34f;

    /// <summary>Raised after the scale or the colours change.</summary>
    public static event Action? Changed
    {
        add => Look.Changed += value;
        remove => Look.Changed -= value;
    }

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

    /// <summary>The on-screen driving buttons and their scheme switch grow and shrink with the HUD, each keeping its corner.</summary>
    public static void FollowScale(DrivingControls controls)
    {
        if (controls.ButtonsPanel is { } panel)
        {
            panel.AddComponent(new HudLookFollower { OnChange = () => ScaleLayer(panel) });
        }

        if (controls.SchemeButton?.GameObject is { } scheme && scheme.GetComponent<RectTransform>() is { } rect)
        {
            var placed = rect.AnchoredPosition;
            scheme.AddComponent(new HudLookFollower
            {
                OnChange = () =>
                {
                    rect.AnchoredPosition = placed * Scale;
                    scheme.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
                },
            });
        }
    }

    /// <summary>A widget of the top middle: it moves down with <see cref="MiddleDrop"/> from where it was placed.</summary>
    public static void FollowMiddleDrop(GameObject widget)
    {
        if (widget.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var placed = rect.AnchoredPosition;
        widget.AddComponent(new HudLookFollower { OnChange = () => rect.AnchoredPosition = placed + new Vector2(0f, MiddleDrop) });
    }

    /// <summary>
    /// Follows the screen's shape (<paramref name="canvasWidth"/> is the HUD canvas's width in its reference pixels):
    /// the top middle moves under the corner pieces once they would meet it, and back when there is room again.
    /// </summary>
    public static void FitTopRow(float canvasWidth)
    {
        var drop = canvasWidth / Scale >= TopRowWidth ? 0f : MiddleDropHeight;
        if (drop != MiddleDrop)
        {
            MiddleDrop = drop;
            Look.Changed?.Invoke();
        }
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
        HealthBarFill.Color = HealthFillColour(colourSafe);
        HealthBarShine.Color = HealthShineColour(colourSafe);
        Look.Changed?.Invoke();
    }

    internal static Color HealthFillColour(bool colourSafe) => Color.Hex(colourSafe ? "#2b8cff" : "#2bd94a");

    internal static Color HealthShineColour(bool colourSafe) => Color.Hex(colourSafe ? "#a6d4ff" : "#9dff8a");

    private static HudRunState Look => HudRunState.Current;
}
