using System.Numerics;

namespace RamYard.Engine;

/// <summary>Fades a widget subtree and can take it out of pointer handling.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>One widget to draw, in screen pixels, in drawing order.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectF Rect, Color Tint, float Scale);

/// <summary>
/// Lays out the widget trees of the active canvases, routes the pointer to buttons (the top-most widget that takes the
/// pointer wins), and moves keyboard and gamepad focus between buttons.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;

    /// <summary>Where the canvases over the overlay pass begin in the draw list being collected; -1 until one does.</summary>
    private int overOverlayStart = -1;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<Button> candidates = [];
    private Button? hovered;
    private Button? pressed;
    private Button? selected;
    private Button? keyHeld;
    private Action<TakenInput>? taker;
    private Vector2 lastMouse = new(float.NaN);

    // While the widgets of a staged scene are walked: its objects are not in the world yet, and hidden panels count
    // too, since they may come on screen later.
    private bool walkingStaged;

    internal UiSystem(World world) => this.world = world;

    private static readonly Comparison<Canvas> ByDrawOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.GameObject.Id.CompareTo(b.GameObject.Id);

    public Button? Hovered => hovered;

    /// <summary>The button with keyboard and gamepad focus.</summary>
    public Button? Selected
    {
        get => selected;
        set
        {
            var old = selected;
            selected = value;
            Sync(old);
            Sync(value);
        }
    }

    /// <summary>True while the widgets wait for the player's next key (see <see cref="TakeNextInput"/>).</summary>
    public bool IsTakingInput => taker != null;

    /// <summary>
    /// Waits for the player's next key, pad control or click: it goes to <paramref name="taken"/> and to nothing else (no
    /// focus moves, no presses, no back key, and game code sees no key go down in that frame); until then the widgets
    /// take no input at all. Used by a control that rebinds a key.
    /// </summary>
    public void TakeNextInput(Action<TakenInput> taken)
    {
        taker = taken;
        ReleaseHeld();
    }

    /// <summary>Stops waiting for a key without taking one.</summary>
    public void StopTakingInput() => taker = null;

    /// <summary>True when the pointer is over a widget that takes it (so a click there is not a click on the world).</summary>
    public bool PointerOverUi { get; private set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
        }
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    public IReadOnlyList<Canvas> Canvases => canvases;

    public ButtonState StateOf(Button b)
    {
        if (!b.Interactable)
        {
            return ButtonState.Disabled;
        }

        if ((pressed == b && hovered == b) || keyHeld == b)
        {
            return ButtonState.Pressed;
        }

        return hovered == b || selected == b ? ButtonState.Highlighted : ButtonState.Normal;
    }

    // ------------------------------------------------------------------ layout

    /// <summary>The widget's rectangle on the screen in pixels, or null when it is not under an active canvas.</summary>
    public RectF? ScreenRect(GameObject widget)
    {
        if (!Place(widget, out var rect, out var origin, out var scale))
        {
            return null;
        }

        return new RectF(origin.X + rect.X * scale, origin.Y + rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    /// <summary>Local rectangle of a widget and the mapping screen = origin + scale × local.</summary>
    private bool Place(GameObject go, out RectF rect, out Vector2 origin, out float scale)
    {
        var canvas = go.GetComponent<Canvas>();
        var w = world.Platform.ScreenWidth;
        var h = world.Platform.ScreenHeight;
        if (canvas != null)
        {
            scale = canvas.ScaleFactor(w, h);
            rect = new RectF(0, 0, w / scale, h / scale);
            origin = Vector2.Zero;
            return true;
        }

        var parent = go.Transform.Parent;
        if (parent == null || !Place(parent.GameObject, out var parentRect, out var parentOrigin, out var parentScale))
        {
            rect = default;
            origin = default;
            scale = 1f;
            return false;
        }

        var rt = go.GetComponent<RectTransform>();
        if (rt == null)
        {
            rect = parentRect;
            origin = parentOrigin;
            scale = parentScale;
            return true;
        }

        LocalRect(rt, parentRect, out rect, out var pivot);
        var s = go.Transform.LocalScale.X;
        scale = parentScale * s;
        origin = parentOrigin + parentScale * pivot * (1f - s);
        return true;
    }

    private static void LocalRect(RectTransform rt, RectF parent, out RectF rect, out Vector2 pivotPoint)
    {
        var ps = parent.Size;
        var reference = parent.Position + Vector2.Lerp(rt.AnchorMin, rt.AnchorMax, rt.Pivot) * ps;
        var size = (rt.AnchorMax - rt.AnchorMin) * ps + rt.SizeDelta;
        pivotPoint = reference + rt.AnchoredPosition;
        var min = pivotPoint - rt.Pivot * size;
        rect = new RectF(min.X, min.Y, size.X, size.Y);
    }

    // ------------------------------------------------------------------ traversal

    /// <summary>Every visible widget of the active canvases in drawing order (later ones lie on top).</summary>
    public void CollectDrawList(List<UiDrawItem> items) => CollectDrawList(items, out _);

    /// <summary>
    /// The same, and <paramref name="overOverlay"/>, the index of the first item of a canvas drawn over the overlay pass
    /// (see <see cref="Canvas.OverOverlaySortOrder"/>); the item count when there is none.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items, out int overOverlay)
    {
        items.Clear();
        overOverlayStart = -1;
        Walk(items, null, default, out _);
        overOverlay = overOverlayStart < 0 ? items.Count : overOverlayStart;
    }

    /// <summary>
    /// Every widget of <paramref name="scene"/>, shown or hidden for now (a pause panel, a result), laid out as it would be
    /// once the scene takes over, in drawing order: what a host gets ready before it does.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items, StagedScene scene)
    {
        items.Clear();
        sorted.Clear();
        foreach (var root in scene.Roots)
        {
            FindCanvases(root, sorted);
        }

        walkingStaged = true;
        try
        {
            Graphic? hit = null;
            WalkSorted(items, null, default, ref hit);
        }
        finally
        {
            walkingStaged = false;
        }
    }

    private static void FindCanvases(GameObject go, List<Canvas> into)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.GetComponent<Canvas>() is { } canvas)
        {
            into.Add(canvas);
            return;
        }

        foreach (var child in go.Transform.Children)
        {
            FindCanvases(child.GameObject, into);
        }
    }

    private bool Shown(GameObject go) => walkingStaged ? !go.IsDestroyed : go.ActiveInHierarchy;

    private bool Shown(Component c) => walkingStaged ? !c.IsDestroyed : c.IsActiveAndEnabled;

    /// <summary>The top-most widget that takes the pointer at <paramref name="point"/> (screen pixels).</summary>
    public Graphic? RaycastGraphic(Vector2 point)
    {
        Walk(null, null, point, out var hit);
        return hit;
    }

    /// <summary>The button that a click at <paramref name="point"/> reaches, if any (null when another widget is on top).</summary>
    public Button? ButtonAt(Vector2 point) => ButtonOf(RaycastGraphic(point));

    /// <summary>The button that a click on <paramref name="g"/> (the top-most graphic under the pointer) reaches, if any.</summary>
    private static Button? ButtonOf(Graphic? g)
    {
        if (g == null)
        {
            return null;
        }

        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled)
            {
                return b.Interactable && GroupInteractable(b.GameObject) ? b : null;
            }

            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static bool GroupInteractable(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    private void Walk(List<UiDrawItem>? draw, List<Button>? buttons, Vector2 point, out Graphic? hit)
    {
        hit = null;
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c))
            {
                sorted.Add(c);
            }
        }

        WalkSorted(draw, buttons, point, ref hit);
    }

    private void WalkSorted(List<UiDrawItem>? draw, List<Button>? buttons, Vector2 point, ref Graphic? hit)
    {
        sorted.Sort(ByDrawOrder);
        var w = world.Platform.ScreenWidth;
        var h = world.Platform.ScreenHeight;
        foreach (var c in sorted)
        {
            if (draw != null && overOverlayStart < 0 && c.SortOrder >= Canvas.OverOverlaySortOrder)
            {
                overOverlayStart = draw.Count;
            }

            var scale = c.ScaleFactor(w, h);
            var rect = new RectF(0, 0, w / scale, h / scale);
            WalkNode(c.GameObject, rect, Vector2.Zero, scale, 1f, true, draw, buttons, point, ref hit, Color.White);
        }
    }

    /// <summary>A canvas inside another one is laid out and drawn as part of the outer tree, once.</summary>
    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private void WalkNode(GameObject go, RectF rect, Vector2 origin, float scale, float alpha, bool raycasts,
        List<UiDrawItem>? draw, List<Button>? buttons, Vector2 point, ref Graphic? hit, Color inherited)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha *= group.Alpha;
            raycasts &= group.BlocksRaycasts;
        }

        var screen = new RectF(origin.X + rect.X * scale, origin.Y + rect.Y * scale, rect.Width * scale, rect.Height * scale);
        var button = go.GetComponent<Button>();
        if (buttons != null && button != null && Shown(button))
        {
            buttons.Add(button);
        }

        // A button's state tints every graphic under it, so a disabled button's label and icon dim with it.
        var tint = button != null && Shown(button) ? TintOf(button) * inherited : inherited;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !Shown(g))
            {
                continue;
            }

            if (draw != null && alpha > 0f)
            {
                draw.Add(new UiDrawItem(g, screen, tint with { A = tint.A * alpha }, scale));
            }

            if (raycasts && g.RaycastTarget && screen.Contains(point))
            {
                hit = g;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!Shown(child))
            {
                continue;
            }

            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
            {
                WalkNode(child, rect, origin, scale, alpha, raycasts, draw, buttons, point, ref hit, tint);
                continue;
            }

            LocalRect(rt, rect, out var childRect, out var pivot);
            var s = child.Transform.LocalScale.X;
            WalkNode(child, childRect, origin + scale * pivot * (1f - s), scale * s, alpha, raycasts, draw, buttons, point, ref hit, tint);
        }
    }

    private Color TintOf(Button b) => b.TintFor(StateOf(b));

    // ------------------------------------------------------------------ input

    internal void ProcessInput()
    {
        var (wasHovered, wasPressed, wasSelected, wasHeld) = (hovered, pressed, selected, keyHeld);
        Route();
        Sync(wasHovered);
        Sync(wasPressed);
        Sync(wasSelected);
        Sync(wasHeld);
        Sync(hovered);
        Sync(pressed);
        Sync(selected);
        Sync(keyHeld);
    }

    /// <summary>Brings a button's <see cref="Button.State"/> up to date with the pointer and focus.</summary>
    private void Sync(Button? b)
    {
        if (b != null)
        {
            b.State = StateOf(b);
        }
    }

    private void ReleaseHeld()
    {
        var (wasHovered, wasPressed, wasHeld) = (hovered, pressed, keyHeld);
        (hovered, pressed, keyHeld) = (null, null, null);
        foreach (var b in (ReadOnlySpan<Button?>)[wasHovered, wasPressed, wasHeld])
        {
            if (b != null)
            {
                b.IsHeld = false;
                Sync(b);
            }
        }
    }

    private void Route()
    {
        var input = world.Input;
        if (taker != null)
        {
            PointerOverUi = true;
            TakeInput(input);
            return;
        }

        var mouse = input.MousePosition;
        var over = RaycastGraphic(mouse);
        PointerOverUi = over != null;
        hovered = ButtonOf(over);
        // The focus follows the pointer onto a button it can reach, so that the ring shows what is pointed at and Enter
        // presses what the player last pointed at or moved to; a pointer that moves (or is first reported) over empty
        // space leaves it where it is.
        if (mouse != lastMouse && !float.IsNaN(lastMouse.X) && hovered != null && hovered != selected && IsCandidate(hovered))
        {
            selected = hovered;
        }

        lastMouse = mouse;
        if (input.GetMouseButtonDown(MouseButton.Left) && hovered != null)
        {
            pressed = hovered;
            pressed.IsHeld = true;
            pressed.RaisePointerDown();
        }

        if (input.GetMouseButtonUp(MouseButton.Left) && pressed != null)
        {
            var b = pressed;
            pressed = null;
            b.IsHeld = false;
            b.RaisePointerUp();
            if (b == hovered)
            {
                b.Click();
            }
        }

        if (input.BackKeyDown)
        {
            Cancel(input);
        }

        Navigate(input);
    }

    private void TakeInput(InputState input)
    {
        var key = input.FirstKeyDown();
        var pad = input.FirstPadDown();
        var click = input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right);
        if (key == Key.None && pad == PadControl.None && !click)
        {
            return;
        }

        var taken = taker!;
        taker = null;
        input.ConsumeAllDown();
        taken(new TakenInput(key, pad, click));
    }

    /// <summary>The back key goes to the cancel button of the top-most canvas that has one, and no further.</summary>
    private void Cancel(InputState input)
    {
        Canvas? top = null;
        foreach (var c in canvases)
        {
            if (c.IsActiveAndEnabled && c.CancelButton is { IsActiveAndEnabled: true } && (top == null || ByDrawOrder(c, top) > 0))
            {
                top = c;
            }
        }

        if (top == null)
        {
            return;
        }

        input.ConsumeBackKeyDown();
        top.CancelButton!.Click();
    }

    private void Navigate(InputState input)
    {
        // The left stick moves the focus as well as the bound keys and buttons.
        var dir = Vector2.Zero;
        if (input.GetActionDown(InputAction.MenuUp) || input.GetPadDown(PadControl.LeftStickUp))
        {
            dir = new Vector2(0, -1);
        }
        else if (input.GetActionDown(InputAction.MenuDown) || input.GetPadDown(PadControl.LeftStickDown))
        {
            dir = new Vector2(0, 1);
        }
        else if (input.GetActionDown(InputAction.MenuLeft) || input.GetPadDown(PadControl.LeftStickLeft))
        {
            dir = new Vector2(-1, 0);
        }
        else if (input.GetActionDown(InputAction.MenuRight) || input.GetPadDown(PadControl.LeftStickRight))
        {
            dir = new Vector2(1, 0);
        }

        if (dir.X != 0 && selected is { OnAdjust: not null } && IsCandidate(selected))
        {
            selected.Adjust(dir.X > 0 ? 1 : -1);
        }
        else if (dir != Vector2.Zero)
        {
            MoveFocus(dir);
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            StepFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        }

        if (selected != null && !IsCandidate(selected))
        {
            selected = null;
        }

        if (input.GetActionDown(InputAction.MenuConfirm) && selected != null)
        {
            keyHeld = selected;
            selected.IsHeld = true;
        }

        if (keyHeld != null && !input.GetAction(InputAction.MenuConfirm))
        {
            var b = keyHeld;
            keyHeld = null;
            b.IsHeld = false;
            b.Click();
        }
    }

    /// <summary>Buttons that keyboard focus may reach now: active, interactable, navigable and not covered.</summary>
    public List<Button> FocusCandidates()
    {
        var all = new List<Button>();
        Walk(null, all, new Vector2(float.NaN), out _);
        all.RemoveAll(b => !IsCandidate(b));
        return all;
    }

    /// <summary>True when keyboard focus may reach <paramref name="b"/> now (see <see cref="FocusCandidates"/>).</summary>
    public bool IsFocusCandidate(Button b) => IsCandidate(b);

    private bool IsCandidate(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable || !b.Navigable)
        {
            return false;
        }

        var r = ScreenRect(b.GameObject);
        return r is { Width: > 0, Height: > 0 } rect && ButtonAt(rect.Center) == b;
    }

    /// <summary>Tab: the next button in reading order (rows top to bottom, each left to right), wrapping; Shift+Tab goes back.</summary>
    private void StepFocus(int step)
    {
        candidates.Clear();
        candidates.AddRange(FocusCandidates());
        if (candidates.Count == 0)
        {
            return;
        }

        candidates.Sort(ReadingOrder);
        var at = selected == null ? -1 : candidates.IndexOf(selected);
        var next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
        selected = candidates[next];
    }

    private int ReadingOrder(Button a, Button b)
    {
        var ca = ScreenRect(a.GameObject)!.Value.Center;
        var cb = ScreenRect(b.GameObject)!.Value.Center;

        // Buttons whose middles lie in the same band of a few pixels share a row.
        var rows = MathF.Round(ca.Y / 8f).CompareTo(MathF.Round(cb.Y / 8f));
        return rows != 0 ? rows : ca.X.CompareTo(cb.X);
    }

    private void MoveFocus(Vector2 dir)
    {
        candidates.Clear();
        candidates.AddRange(FocusCandidates());
        if (candidates.Count == 0)
        {
            return;
        }

        if (selected == null)
        {
            // The first button of the top-most panel.
            selected = candidates[^1];
            var top = selected.Transform.Parent;
            foreach (var c in candidates)
            {
                if (c.Transform.Parent == top)
                {
                    selected = c;
                    break;
                }
            }

            return;
        }

        // The nearest button in the same row (moving left or right) or column (moving up or down), else the nearest
        // anywhere on that side: Left goes to the neighbour on the row before a link above that lies a little nearer.
        var at = ScreenRect(selected.GameObject)!.Value;
        var from = at.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        var bestInLine = false;
        foreach (var c in candidates)
        {
            if (c == selected)
            {
                continue;
            }

            var rect = ScreenRect(c.GameObject)!.Value;
            var d = rect.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            var inLine = dir.X != 0 ? rect.Y < at.Y + at.Height && at.Y < rect.Y + rect.Height : rect.X < at.X + at.Width && at.X < rect.X + rect.Width;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + across * 2f;
            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                bestScore = score;
                best = c;
                bestInLine = inLine;
            }
        }

        if (best != null)
        {
            selected = best;
        }
    }
}

/// <summary>What the player pressed while the widgets waited for it: a key, a pad control or a click (the others are none).</summary>
public readonly record struct TakenInput(Key Key, PadControl Pad, bool Click);
