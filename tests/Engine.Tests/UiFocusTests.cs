/*
 * Checks keyboard focus and the pad's back key through simulated input on a headless host. Focus
 * tests build a canvas with Rows, tap keys, and read the selected button from the world's UI.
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

            // Created as B, D, A, C, so that walking in creation order would fail: reading order
            // takes the row at y 100 first, then goes by x within a row.
            return new[] { At("B", 300, 100), At("D", 300, 300), At("A", 100, 100), At("C", 100, 300) };
        });
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_round_and_shift_tab_walks_back()
    {
        var buttons = Rows();
        host.Step();
        var seen = new List<string>();
        // Four presses visit the four buttons; the fifth shows the wrap from D to A.
        for (var i = 0; i < 5; i++)
        {
            host.TapKey(Key.Tab);
            seen.Add(host.World.Ui.Selected!.Name);
        }

        Assert.Equal(["A", "B", "C", "D", "A"], seen);

        // Shift stays down across the tap, and going back from A wraps to D. It is released
        // afterwards so that Enter is pressed without it.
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
    public void The_pads_b_button_is_a_back_key()
    {
        host.Input.SetButton(GamepadButton.East, true);
        Assert.True(host.Input.BackKeyDown);
        // No frame runs between these lines, so it is the consuming, not the passing of a frame,
        // that clears the press.
        host.Input.ConsumeBackKeyDown();
        Assert.False(host.Input.BackKeyDown);
    }
}
