/*
 * Steps a headless host and checks the widget system's results without a window or a renderer.
 * Setup makes the host and a canvas; the tests place widgets on it, step the host so that input
 * and layout take effect, and then read button states or the collected draw list. The caller owns
 * the host and disposes it.
 */
using System.Numerics;
using RamYard.Tools.Desktop;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>What the widget system hands the renderer, checked headless: button states, tints and the draw list.</summary>
public sealed class WidgetSystemTests
{
    private static (HeadlessHost Host, GameObject Canvas) Setup()
    {
        var host = new HeadlessHost();
        var canvas = new GameObject(host.World, "Canvas");
        // Positions given to Place are in these units, and the tests use the same numbers for the
        // pointer and the expected rectangles.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        return (host, canvas);
    }

    [Fact]
    public void A_buttons_state_and_current_tint_follow_the_pointer_and_the_keyboard_focus()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = ShowcaseWidgets.Place(canvas, "Play", 100, 100, 200, 60);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        host.Step();
        Assert.Equal(ButtonState.Normal, button.State);

        // Inside the button, which spans x 100 to 300 and y 100 to 160.
        host.Input.MousePosition = new Vector2(150, 120);
        host.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);
        Assert.Equal(button.HighlightedTint, button.CurrentTint);

        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.PressedTint, button.CurrentTint);

        // The pointer took the focus with it: the button stays the one Enter presses after the pointer leaves it.
        host.Input.SetMouseButton(MouseButton.Left, false);
        // Release and move fall in the same step, so when the step runs the pointer is already off
        // the button.
        host.Input.MousePosition = new Vector2(900, 600);
        host.Step();
        Assert.Same(button, host.World.Ui.Selected);
        Assert.Equal(ButtonState.Highlighted, button.State);

        // No step follows, so the state must be worked out from the current selection when it is
        // read.
        host.World.Ui.Selected = null;
        Assert.Equal(ButtonState.Normal, button.State);
        host.World.Ui.Selected = button;
        Assert.Equal(ButtonState.Highlighted, button.State);
    }

    [Fact]
    public void A_label_on_a_disabled_button_is_dimmed_with_it_and_a_canvas_inside_a_canvas_is_drawn_once()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = ShowcaseWidgets.Place(canvas, "Locked", 100, 100, 200, 60);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.Interactable = false;
        // A child of the button with no disabled setting of its own, so its tint can come only
        // from the button above it.
        var label = ShowcaseWidgets.Place(go, "Label", 0, 0, 200, 60).AddComponent<Text>();
        var inner = ShowcaseWidgets.Place(canvas, "Inner canvas", 400, 100, 200, 200);
        // This canvas could be reached twice, once by itself and once as a child of the outer one.
        inner.AddComponent<Canvas>();
        var innerImage = ShowcaseWidgets.Place(inner, "Badge", 0, 0, 50, 50).AddComponent<Image>();
        host.Step();

        var items = new List<UiDrawItem>();
        host.World.Ui.CollectDrawList(items);
        // Single throws if the label is missing or listed twice, so this checks the count as well
        // as the tint.
        Assert.Equal(button.DisabledTint, items.Single(i => i.Graphic == label).Tint);
        var badge = Assert.Single(items, i => i.Graphic == innerImage);
        // The badge sits at (0, 0) of the inner canvas, which stands at (400, 100), so its
        // parent's offset must be added exactly once.
        Assert.Equal(new RectF(400, 100, 50, 50), badge.Rect);
    }
}
