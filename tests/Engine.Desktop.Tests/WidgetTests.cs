/*
 * Draws widgets in a real window and judges them by the pixels of the finished frame. Each test
 * runs its body through window.Run, builds a Stage with a camera and a canvas, and calls
 * stage.Frame to get a Screen whose colours it counts or samples. The tests of clicks and keys
 * also ask the stage to sample devices, then feed it through Synthetic by way of Click and Tap.
 * Pixel limits are mostly loose, so that smoothed edges do not fail a test.
 */
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because they share the window.
/// </summary>
[Collection("Window")]
public sealed class WidgetTests(TestWindow window)
{
    /// <summary>
    /// Dark on purpose: the text tests count a pixel as ink when its brightness is over 120, so the
    /// background must stay well below that.
    /// </summary>
    private static readonly Color32 Background = new(26, 26, 31);

    [SkippableTheory]
    [InlineData(ImageFill.Horizontal, false)]
    [InlineData(ImageFill.Horizontal, true)]
    [InlineData(ImageFill.Vertical, false)]
    [InlineData(ImageFill.Radial360, false)]
    public void A_half_filled_bar_covers_half_its_rectangle_on_the_right_side(ImageFill fill, bool reversed)
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Background.ToColor());
            var bar = Stage.Widget(stage.Canvas(), "Bar", 100, 60, 200, 120).AddComponent<Image>();
            bar.Color = Color.Green;
            bar.Fill = fill;
            bar.FillAmount = 0.5f;
            bar.FillReversed = reversed;

            var shot = stage.Frame();
            var r = new RectF(100, 60, 200, 120);
            var green = shot.Count(r, Screen.IsGreen);
            // The bar has 200 × 120 = 24000 pixels, so half is 12000 and the accepted range is
            // 11520 to 12480. The slack leaves room for edge pixels.
            Assert.InRange(green, r.Width * r.Height * 0.48, r.Width * r.Height * 0.52);
            // The bar spans x 100 to 300 and y 60 to 180. Both strips start or end 5 pixels away
            // from it, so green found there has spilled outside the rectangle.
            Assert.Equal(0, shot.Count(new RectF(0, 0, TestWindow.Width, 55), Screen.IsGreen) + shot.Count(new RectF(305, 0, 100, 200), Screen.IsGreen));

            // Which half: from the left (or the right when reversed), from the bottom, clockwise from the top.
            var (filled, empty) = (fill, reversed) switch
            {
                (ImageFill.Horizontal, false) => (new Vector2(150, 120), new Vector2(250, 120)),
                (ImageFill.Horizontal, true) => (new Vector2(250, 120), new Vector2(150, 120)),
                (ImageFill.Vertical, _) => (new Vector2(200, 150), new Vector2(200, 90)),
                _ => (new Vector2(250, 120), new Vector2(150, 120)),
            };
            Assert.True(Screen.IsGreen(shot.At(filled)), $"filled side {shot.At(filled)}");
            Assert.False(Screen.IsGreen(shot.At(empty)), $"empty side {shot.At(empty)}");
        });
    }

    [SkippableFact]
    public void A_click_reaches_the_button_under_the_pointer_and_a_disabled_button_takes_none()
    {
        window.Run(() =>
        {
            // Without sampleDevices the synthetic mouse events would have nothing to read them
            // into the stage's input.
            using var stage = new Stage(window, sampleDevices: true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Background.ToColor());
            var canvas = stage.Canvas();
            var (enabled, enabledClicks) = Button(canvas, "Go", 40);
            var (disabled, disabledClicks) = Button(canvas, "Locked", 260);
            disabled.Interactable = false;
            stage.Frame();

            // The first two clicks hit the centres of the 160 × 60 buttons at x 40 and x 260. The
            // third, at y 230, lies below both, which end at y 160, so it must add to neither
            // count.
            Click(stage, 40 + 80, 100 + 30);
            Click(stage, 260 + 80, 100 + 30);
            Click(stage, 200, 230);

            Assert.Equal(1, enabledClicks());
            Assert.Equal(0, disabledClicks());
            var shot = stage.Frame();
            // Both points are 20 pixels right of and 10 below their button's corner, so they
            // compare the same spot. The last click left the pointer off both buttons, which keeps
            // hovering out of the comparison.
            Assert.True(Screen.Brightness(shot.At(60, 110)) > Screen.Brightness(shot.At(280, 110)) + 40, "the disabled button looks dimmer");
        });
    }

    [SkippableFact]
    public void Arrow_keys_move_a_visible_focus_and_enter_presses_the_focused_button()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window, sampleDevices: true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Background.ToColor());
            var canvas = stage.Canvas();
            var (_, leftClicks) = Button(canvas, "Left", 40);
            var (right, rightClicks) = Button(canvas, "Right", 260);
            var before = stage.Frame();

            Tap(stage, KeyboardKey.Right);
            Tap(stage, KeyboardKey.Right);
            // Only the place reached after both taps is checked, so the test does not say what the
            // first tap alone selects.
            Assert.Same(right, stage.World.Ui.Selected);
            var focused = stage.Frame();

            // The focus ring sits just outside the button.
            var ring = new RectF(256, 96, 168, 4);
            Assert.True(focused.Count(ring, c => c.R > 150 && c.G > 120 && c.B < 110) > 60, "focus ring drawn");
            // The same strip before any key was pressed shows that the yellowish pixels come from
            // the focus and not from the button.
            Assert.True(before.Count(ring, c => c.R > 150 && c.G > 120 && c.B < 110) < 5, "no ring before");

            Tap(stage, KeyboardKey.Enter);
            Assert.Equal(1, rightClicks());
            Assert.Equal(0, leftClicks());
        });
    }

    [SkippableTheory]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(1, 0.6f, 3f, 0f)]
    [InlineData(4, 0.6f, 3f, 10f)]
    [InlineData(4, 1f, 0f, 10f)]
    public void A_rounded_panel_is_one_even_colour_inside_its_border_with_its_corners_cut(int quality, float alpha, float border, float shadow)
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.World.Quality.SetLevel(quality, true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Background.ToColor());
            var panel = Stage.Widget(stage.Canvas(), "Panel", 100, 60, 300, 160).AddComponent<Image>();
            panel.Color = new Color(0.2f, 0.4f, 0.9f, alpha);
            panel.CornerRadius = 24;
            panel.BorderWidth = border;
            panel.BorderColor = Color.White;
            panel.ShadowSize = shadow;

            var shot = stage.Frame();
            var inside = shot.At(250, 140);
            Assert.True(inside.B > 2 * inside.R, $"the body's colour {inside}");

            // Across the rows and columns where corners, edge bands and middle meet, the body stays one colour (nearer the
            // edges than a soft shadow reaches, a translucent body rightly shows it fading).
            var m = 11 + (int)(1.4f * shadow);
            foreach (var y in (ReadOnlySpan<int>)[60 + m, 140, 220 - m])
            {
                for (var x = 100 + m; x < 400 - m; x++)
                {
                    // A tolerance of 3 per sample is tight enough to show a seam where two
                    // translucent pieces overlap, since the overlap would be blended twice.
                    Assert.True(Screen.Near(shot.At(x, y), inside, 3), $"({x}, {y}) is {shot.At(x, y)}, the middle {inside}");
                }
            }

            foreach (var x in (ReadOnlySpan<int>)[100 + m, 250, 400 - m])
            {
                for (var y = 60 + m; y < 220 - m; y++)
                {
                    Assert.True(Screen.Near(shot.At(x, y), inside, 3), $"({x}, {y}) is {shot.At(x, y)}, the middle {inside}");
                }
            }

            // Just inside the rectangle's corner lies outside the rounding.
            Assert.True(Screen.Near(shot.At(101, 61), Background, 10), $"corner {shot.At(101, 61)}");
        });
    }

    [SkippableFact]
    public void Text_draws_glyph_pixels_inside_its_rectangle_where_its_alignment_puts_it()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Background.ToColor());
            var canvas = stage.Canvas();
            var label = Stage.Widget(canvas, "Label", 20, 20, 440, 60).AddComponent<Text>();
            label.Value = "Wave 3 of 5";
            label.FontSize = 32;
            label.Alignment = TextAnchor.MiddleRight;
            // With the shadow off, pixels of the label that count as ink come from its glyphs
            // alone.
            label.ShadowColor = null;
            var wrapped = Stage.Widget(canvas, "Paragraph", 20, 120, 120, 140).AddComponent<Text>();
            wrapped.Value = "Ram every truck before the timer runs out";
            wrapped.FontSize = 20;
            wrapped.Alignment = TextAnchor.UpperLeft;

            var shot = stage.Frame();
            bool Ink(Color32 c) => Screen.Brightness(c) > 120;
            var inLabel = shot.Count(new RectF(20, 20, 440, 60), Ink);
            Assert.True(inLabel > 300, $"{inLabel} text pixels");
            // The rectangle counted is the right half of the label, x 240 to 460, and it must hold
            // over nine tenths of the ink.
            Assert.True(shot.Count(new RectF(240, 20, 220, 60), Ink) > inLabel * 0.9, "right-aligned text sits on the right");
            // This band, y 85 to 115, lies between the label's end at 80 and the paragraph's start
            // at 120, so ink here has left one of them.
            Assert.Equal(0, shot.Count(new RectF(0, 85, TestWindow.Width, 30), Ink));

            // Wrapped into lines that stay within the paragraph's width.
            Assert.True(shot.Count(new RectF(20, 120, 120, 140), Ink) > 300);
            // The paragraph ends at x 140. A line that failed to wrap would run on into this
            // strip.
            Assert.Equal(0, shot.Count(new RectF(145, 115, 90, 150), Ink));
            // This part starts 60 pixels below the paragraph's top, three times the font size of
            // 20, so a single line at the top could not put ink here.
            Assert.True(shot.Count(new RectF(20, 180, 120, 80), Ink) > 50, "later lines below the first");
        });
    }

    [SkippableFact]
    public void A_shrinking_label_fits_again_whenever_its_text_changes()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Background.ToColor());
            var label = Stage.Widget(stage.Canvas(), "Title", 20, 20, 200, 60).AddComponent<Text>();
            label.FontSize = 48;
            label.ShrinkToFit = true;
            label.Wrap = false;
            label.ShadowColor = null;
            label.Alignment = TextAnchor.MiddleLeft;
            bool Ink(Color32 c) => Screen.Brightness(c) > 120;
            // Measures the drawn height as the number of pixel rows holding at least one ink
            // pixel, which stands in for the font size the label ended up with.
            int Height(Screen shot)
            {
                var rows = 0;
                for (var y = 0; y < 120; y++)
                {
                    rows += shot.Count(new RectF(0, y, 400, 1), Ink) > 0 ? 1 : 0;
                }

                return rows;
            }

            // Long, short, then long again: the size has to shrink for the first text, grow back
            // for the second and shrink once more. A size kept from the text before would fail one
            // of the checks below.
            label.Value = "MMMMMMMMMMMMMMMM";
            var longShot = stage.Frame(2);
            label.Value = "MM";
            var shortShot = stage.Frame(2);
            label.Value = "MMMMMMMMMMMMMMMM";
            var againShot = stage.Frame(2);

            foreach (var shot in (ReadOnlySpan<Screen>)[longShot, shortShot, againShot])
            {
                // The label ends at x 220, so ink from 225 on means the text was not shrunk
                // enough.
                Assert.Equal(0, shot.Count(new RectF(225, 0, 200, 120), Ink));
            }

            Assert.True(Height(shortShot) > 2 * Height(longShot), $"short {Height(shortShot)} rows, long {Height(longShot)} rows");
            // Equal heights show that the fit depends on the text and the set font size, not on
            // the size used before.
            Assert.Equal(Height(longShot), Height(againShot));
        });
    }

    /// <summary>
    /// Clicks is a function and not a number because it reads the captured counter on each call. A
    /// returned int would stay at 0, its value when the button was made.
    /// </summary>
    private static (Button Button, Func<int> Clicks) Button(GameObject canvas, string name, float x)
    {
        var go = Stage.Widget(canvas, name, x, 100, 160, 60);
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.9f, 0.5f, 0.1f);
        img.CornerRadius = 10;
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so the stage sees the button
    /// go down and then up over the target. The stage must have been made with sampleDevices on.
    /// </summary>
    private static void Click(Stage stage, float x, float y)
    {
        Synthetic.MoveMouse(x, y);
        stage.Frame();
        Synthetic.MouseButton(true);
        stage.Frame();
        Synthetic.MouseButton(false);
        stage.Frame();
    }

    /// <summary>
    /// The key is held for one frame and released in the next. Without the frame between, the press
    /// could be over before it was sampled.
    /// </summary>
    private static void Tap(Stage stage, KeyboardKey key)
    {
        Synthetic.Key(key, true);
        stage.Frame();
        Synthetic.Key(key, false);
        stage.Frame();
    }
}
