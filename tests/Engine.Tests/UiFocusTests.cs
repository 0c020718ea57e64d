/*
 * Drives the engine's UI focus without a window: buttons are built on a canvas, keys and pointer
 * positions are fed through the headless host, and the selected object or the click listeners tell
 * what happened. Input set on the host is followed by a step or a key tap before the selection is
 * read, except in the back key test, which reads the input directly. xUnit creates the class anew
 * for each test, so the host and its world are not shared between tests.
 */
using System.Numerics;
using static RamYard.Engine.WidgetKit;

namespace RamYard.Engine.Tests;

public sealed class UiFocusTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Two rows of buttons, built out of reading order, with a clickable face each.</summary>
    private Button[] Rows()
    {
        // The array keeps the building order B, D, A, C, so index 1 is D. Reading order is A, B,
        // C, D, which the tests can then tell apart from building order.
        return host.World.Build(() =>
        {
            var root = new GameObject("Canvas");
            root.AddComponent<Canvas>();
            Button At(string name, float x, float y)
            {
                var go = Place(root, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(100, 40));
                Paint(go, Color.White, takesPointer: true);
                return go.AddComponent<Button>();
            }

            return new[] { At("B", 300, 100), At("D", 300, 300), At("A", 100, 100), At("C", 100, 300) };
        });
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_round_and_shift_tab_walks_back()
    {
        var buttons = Rows();
        host.Step();
        var seen = new List<string>();
        // Five presses for four buttons: the fifth has to wrap from D to A.
        for (var i = 0; i < 5; i++)
        {
            host.TapKey(Key.Tab);
            seen.Add(host.World.Ui.Selected!.Name);
        }

        Assert.Equal(["A", "B", "C", "D", "A"], seen);

        // The selection is on A here, so one step back has to wrap to D. Shift stays down during
        // the tap and is let go before Enter.
        host.Input.SetKey(Key.LeftShift, true);
        host.TapKey(Key.Tab);
        Assert.Equal("D", host.World.Ui.Selected!.Name);
        host.Input.SetKey(Key.LeftShift, false);

        var clicked = "";
        foreach (var b in buttons)
        {
            b.OnClick.AddListener(() => clicked = b.Name);
        }

        host.TapKey(Key.Enter);
        Assert.Equal("D", clicked);
    }

    [Fact]
    public void The_focus_follows_the_pointer_onto_a_button_and_Enter_presses_what_was_last_pointed_at_or_moved_to()
    {
        var buttons = Rows();
        var clicked = new List<string>();
        foreach (var b in buttons)
        {
            b.OnClick.AddListener(() => clicked.Add(b.Name));
        }

        // This point lies on no button, so the pointer does not choose the starting focus and Tab
        // begins at A.
        host.Input.MousePosition = new Vector2(5, 5);
        host.Step();
        host.TapKey(Key.Tab);
        Assert.Equal("A", host.World.Ui.Selected!.Name);

        // Onto D: the ring moves there; off it over empty space: it stays; Enter presses D.
        host.Input.MousePosition = new Vector2(350, 320);
        host.Step();
        Assert.Equal("D", host.World.Ui.Selected!.Name);
        Assert.Equal(ButtonState.Highlighted, buttons[1].State);
        host.Input.MousePosition = new Vector2(600, 500);
        host.Step();
        host.TapKey(Key.Enter);

        // The keys move on from where the pointer left the focus, and a pointer that rests does not take it back.
        host.TapKey(Key.Up);
        // D stands at (300, 300) and B straight above it at (300, 100), so Up leads to B although
        // the pointer still rests over empty space.
        host.TapKey(Key.Enter);
        Assert.Equal(["D", "B"], clicked);
    }

    [Fact]
    public void Left_and_right_go_along_the_row_before_a_nearer_button_above_or_below_it()
    {
        // A dialog's two answers on a row, with two links above them, the right one just left of the right answer.
        var (no, yes, terms) = host.World.Build(() =>
        {
            var root = new GameObject("Canvas");
            root.AddComponent<Canvas>();
            Button At(string name, float x, float y, float w, float h)
            {
                var go = Place(root, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
                Paint(go, Color.White, takesPointer: true);
                return go.AddComponent<Button>();
            }

            // Measured between centres, Terms is about 97 units from Yes and No is 310, and Terms
            // also lies 30 to the left. Going by distance alone, Left would therefore pick Terms
            // instead of No.
            At("Privacy", 440, 375, 150, 30);
            var t = At("Terms", 700, 375, 130, 30);
            return (At("No", 350, 450, 270, 64), At("Yes", 655, 450, 280, 64), t);
        });
        host.Step();
        host.World.Ui.Selected = yes;

        host.TapKey(Key.Left);
        Assert.Same(no, host.World.Ui.Selected);
        host.TapKey(Key.Right);
        Assert.Same(yes, host.World.Ui.Selected);
        host.TapKey(Key.Up);
        Assert.Same(terms, host.World.Ui.Selected);
    }

    [Fact]
    public void The_pads_b_button_is_a_back_key()
    {
        host.Input.SetButton(GamepadButton.East, true);
        Assert.True(host.Input.BackKeyDown);
        // The button is still held when the press is consumed, so the flag has to clear without a
        // release.
        host.Input.ConsumeBackKeyDown();
        Assert.False(host.Input.BackKeyDown);
    }
}
