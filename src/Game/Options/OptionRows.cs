using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Options;

/// <summary>
/// The rows the options screen is made of: a choice stepped by ◀ ▶ (and left and right), a slider, and a binding with
/// its two keys and pad control. Each row is one focusable button that rewrites its value when the options change.
/// </summary>
public static class OptionRows
{
    public const float RowHeight = 44f;

    private static readonly Color RowFace = new(1f, 1f, 1f, 0.06f);

    /// <summary>
    /// A row with a caption on the left and a value between ◀ and ▶ on the right; a click on the row, Enter or ▶ steps
    /// it on, ◀ back. <paramref name="step"/> gets −1 or +1.
    /// </summary>
    public static Button Choice(OptionsScreen screen, GameObject page, string name, string caption, Vector2 at, float width,
        Func<string> value, Action<int> step, Func<string> hint, float valueWidth = 330f)
    {
        var (row, button) = Row(screen, page, name, caption, at, width, valueWidth, hint);
        button.OnClick.AddListener(() => step(1));
        button.OnAdjust = step;
        var left = width - valueWidth;
        Arrow(row, "Less", "◀", left + 22f, () => step(-1));
        Arrow(row, "More", "▶", width - 22f, () => step(1));
        var text = Label(Place(row, "Value", TopLeft, TopLeft, new Vector2(left + 44f, 4f), new Vector2(valueWidth - 88f, RowHeight - 8f)), "", 20, Accent, bold: true);
        screen.AddRefresh(() => text.Value = value());
        return button;
    }

    /// <summary>A row with a slider from 0 to 1 on the right: dragged with the mouse, stepped by left and right.</summary>
    public static Button Slider(OptionsScreen screen, GameObject page, string name, string caption, Vector2 at, float width,
        Func<float> fraction, Func<string> value, Action<int> step, Action<float> drag, Func<string> hint)
    {
        var (row, button) = Row(screen, page, name, caption, at, width, 330f, hint);
        button.OnAdjust = step;
        const float trackWidth = 230f;
        var left = width - 330f;
        var track = Place(row, "Track", TopLeft, TopLeft, new Vector2(left + 10f, RowHeight / 2f - 7f), new Vector2(trackWidth, 14f));
        Paint(track, Inset, 7, takesPointer: true);
        var fill = Paint(Fill(track, "Fill"), Accent, 7, Accent * 0.8f);
        fill.Fill = ImageFill.Horizontal;
        var knob = Place(track, "Knob", new Vector2(0f, 0.5f), Middle, Vector2.Zero, new Vector2(24f, 24f));
        var knobFace = Paint(knob, Ink, 12);
        knobFace.ShadowSize = 4;
        var grip = track.AddComponent<Button>();
        grip.Navigable = false;
        track.AddComponent(new SliderDrag { Track = track, OnDrag = drag });
        var text = Label(Place(row, "Value", TopLeft, TopLeft, new Vector2(width - 86f, 4f), new Vector2(76f, RowHeight - 8f)), "", 20, Accent, TextAnchor.MiddleRight, bold: true);
        screen.AddRefresh(() =>
        {
            var f = Math.Clamp(fraction(), 0f, 1f);
            fill.FillAmount = f;
            knob.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(f * trackWidth, 0f);
            text.Value = value();
        });
        return button;
    }

    /// <summary>One action's row: its name, then its first key, second key and pad control, each pressed to rebind it.</summary>
    public static void Binding(OptionsScreen screen, GameObject page, InputAction action, Vector2 at, float width)
    {
        var row = Place(page, action.ToString(), TopLeft, TopLeft, at, new Vector2(width, 36f));
        Paint(row, RowFace, 10);
        Label(Place(row, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(width - SlotsWidth - 18f, 30f)),
            ControlNames.Of(action), 17, Ink, TextAnchor.MiddleLeft, bold: true);
        for (var i = 0; i < 3; i++)
        {
            var slot = (BindingSlot)i;
            Slot(screen, row, action, slot, new Vector2(width - SlotsWidth + i * SlotPitch, 3f));
        }
    }

    /// <summary>Where a binding row's slots sit, for column headings above them.</summary>
    public static float SlotCentre(float width, int slot) => width - SlotsWidth + slot * SlotPitch + SlotWidth / 2f;

    private const float SlotWidth = 84f;
    private const float SlotPitch = 90f;

    /// <summary>From the left end of the first slot to the row's right end.</summary>
    private const float SlotsWidth = 3f * SlotPitch + 4f;

    private static void Slot(OptionsScreen screen, GameObject row, InputAction action, BindingSlot slot, Vector2 at)
    {
        var go = Place(row, slot.ToString(), TopLeft, TopLeft, at, new Vector2(SlotWidth, 30f));
        var ring = FocusFrame(go, 4, 19, 2.5f);
        var face = Paint(go, new Color(1f, 1f, 1f, 0.12f), 15, takesPointer: true);
        face.BorderColor = new Color(1f, 1f, 1f, 0.3f);
        face.BorderWidth = 1.2f;
        var button = go.AddComponent<Button>();
        go.AddComponent<FocusRing>().Ring = ring;
        var fixedKey = slot == BindingSlot.FirstKey && InputBindings.FirstKeyFixed(action);
        button.Interactable = !fixedKey;
        button.OnClick.AddListener(() => screen.BeginRebind(action, slot));
        var text = Label(Fill(go, "Label", 6, 0, 6, 0), "", 15, Ink, bold: true);
        text.Wrap = false;
        var bindings = screen.World.Input.Bindings;
        screen.AddRefresh(() =>
        {
            var b = bindings[action];
            var waiting = screen.Waiting == (action, slot);
            var (name, taken) = slot switch
            {
                BindingSlot.FirstKey => (ControlNames.Of(b.Key1), b.Key1 != Key.None && bindings.ActionUsing(b.Key1, action) != null),
                BindingSlot.SecondKey => (ControlNames.Of(b.Key2), b.Key2 != Key.None && bindings.ActionUsing(b.Key2, action) != null),
                _ => (ControlNames.Of(b.Pad), b.Pad != PadControl.None && bindings.ActionUsing(b.Pad, action) != null),
            };
            text.Value = waiting ? (slot == BindingSlot.Pad ? "PRESS…" : "PRESS A KEY") : name;
            text.Color = waiting ? DarkInk : taken ? Danger : fixedKey ? SoftInk : Ink;
            face.Color = waiting ? Accent : new Color(1f, 1f, 1f, fixedKey ? 0.05f : 0.12f);
            face.BorderColor = taken ? Danger : new Color(1f, 1f, 1f, 0.3f);
        });
        screen.AddHint(button, () => fixedKey
            ? "ESC always pauses and goes back."
            : slot == BindingSlot.Pad
                ? $"Choose the gamepad button for {ControlNames.Of(action)}."
                : $"Choose a key for {ControlNames.Of(action)}.");
    }

    /// <summary>A focusable row with its face, focus ring and caption; the caller gives it what it does.</summary>
    private static (GameObject Row, Button Button) Row(OptionsScreen screen, GameObject page, string name, string caption, Vector2 at, float width,
        float valueWidth, Func<string> hint)
    {
        var row = Place(page, name, TopLeft, TopLeft, at, new Vector2(width, RowHeight));
        var ring = FocusFrame(row, 4, 16, 2.5f);
        Paint(row, RowFace, 12, takesPointer: true);
        var button = row.AddComponent<Button>();
        row.AddComponent<FocusRing>().Ring = ring;
        Label(Place(row, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(width - valueWidth - 24f, 32f)), caption, 20, Ink, TextAnchor.MiddleLeft, bold: true);
        screen.AddHint(button, hint);
        return (row, button);
    }

    private static void Arrow(GameObject row, string name, string glyph, float x, Action onClick)
    {
        var go = Place(row, name, TopLeft, Middle, new Vector2(x, RowHeight / 2f), new Vector2(36f, 32f));
        Paint(go, new Color(1f, 1f, 1f, 0.1f), 10, takesPointer: true);
        var button = go.AddComponent<Button>();
        button.Navigable = false;
        button.OnClick.AddListener(onClick);
        Label(Fill(go, "Glyph"), glyph, 16, Ink);
    }
}
