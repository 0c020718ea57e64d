using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// Root of a widget tree drawn over the 3D view. Layout is authored for <see cref="ReferenceResolution"/> and scaled
/// to the window by blending the width and height ratios (0 follows the width, 1 the height).
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Canvases from this sort order on (whole screens over play, dialogs, adverts, toasts) are drawn over the overlay
    /// pass, the HUD's own drawing of the radar and markers; the ones below it are drawn under it.
    /// </summary>
    public const int OverOverlaySortOrder = 1000;

    /// <summary>Canvases draw in increasing order; a higher one lies on top and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Pressed by the back key (Esc, the pad's Back or Start) while this is the top-most canvas that has one; that press
    /// then never reaches game code, even while the button is not yet interactable (a modal card).
    /// </summary>
    public Button? CancelButton { get; set; }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            // A minimised window has no size; keep the layout as authored rather than dividing by zero.
            return 1f;
        }

        var lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        var lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
    }
}

/// <summary>
/// Placement of a widget inside its parent's rectangle, in canvas units with y down. Anchors are fractions of the
/// parent (0,0 top left); the pivot is a fraction of the widget itself; the anchored position moves the pivot from
/// the anchor point; the size delta adds to the anchored span. The object's local scale (x, y) scales it about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>Stretches over the whole parent with the given insets (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
    }
}

/// <summary>A widget that draws something and may take the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer, so that widgets below it do not (a panel blocks the buttons under it).</summary>
    public bool RaycastTarget { get; set; } = true;
}

public enum ImageFill
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A coloured or textured rectangle, optionally rounded, bordered, shaded and partly filled.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Lower colour of a vertical gradient (the top is <see cref="Graphic.Color"/>); null for flat.</summary>
    public Color? GradientBottom { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;

    public float BorderWidth { get; set; }

    /// <summary>Soft drop shadow below the rectangle (0 for none), in canvas units.</summary>
    public float ShadowSize { get; set; }

    public ImageFill Fill { get; set; }

    /// <summary>Fraction shown, 0 to 1, when <see cref="Fill"/> is not None.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Horizontal: fill from the right instead of the left; vertical: from the top; radial: counter-clockwise.</summary>
    public bool FillReversed { get; set; }

    public bool PreserveAspect { get; set; }
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text label in the widget tree.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the font until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public Color? ShadowColor { get; set; } = new Color(0, 0, 0, 0.45f);

    public Color? OutlineColor { get; set; }
}

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>A list of handlers a widget raises.</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = [];

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public int ListenerCount => handlers.Count;

    internal void Invoke(World world, string source)
    {
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                world.Log.Error($"Exception in a handler of {source}: {e}");
            }
        }
    }
}

/// <summary>
/// A clickable widget. It tints the <see cref="Graphic"/> on its object by its state. A click is a press and a
/// release over the button; keyboard and gamepad reach it through focus when <see cref="Navigable"/>.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>Reachable by arrow keys and the gamepad's pad; in-play buttons opt out so driving keys never move focus to them.</summary>
    public bool Navigable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>Raised when the pointer goes down on the button (held controls, a repair button).</summary>
    public UiEvent OnPointerDown { get; } = new();

    public UiEvent OnPointerUp { get; } = new();

    /// <summary>
    /// Makes the button a value control: while it has the focus, left and right step its value (−1, +1) through this
    /// handler instead of moving the focus.
    /// </summary>
    public Action<int>? OnAdjust { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HighlightedTint { get; set; } = new(1.12f, 1.12f, 1.12f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>Set by the widget system from the pointer and focus.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>Held down by the pointer or a key right now.</summary>
    public bool IsHeld { get; internal set; }

    public Color CurrentTint => TintFor(Interactable ? State : ButtonState.Disabled);

    internal Color TintFor(ButtonState state) => state switch
    {
        ButtonState.Disabled => DisabledTint,
        ButtonState.Pressed => PressedTint,
        ButtonState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    /// <summary>Clicks the button as the player would, if it is active and interactable; true when it was clicked.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
        {
            return false;
        }

        OnClick.Invoke(World, $"button {GameObject.Path}");
        return true;
    }

    /// <summary>Steps the value of a value control as the player's left (−1) or right (+1) would.</summary>
    public void Adjust(int step)
    {
        if (OnAdjust == null || !IsActiveAndEnabled || !Interactable)
        {
            return;
        }

        try
        {
            OnAdjust(step);
        }
        catch (Exception e)
        {
            World.Log.Error($"Exception in the value handler of button {GameObject.Path}: {e}");
        }
    }

    internal void RaisePointerDown() => OnPointerDown.Invoke(World, $"button {GameObject.Path}");

    internal void RaisePointerUp() => OnPointerUp.Invoke(World, $"button {GameObject.Path}");
}
