/*
 * Checks the parts of the desktop engine that are plain calculation, each fed with made-up input
 * in place of a font, a clock, environment variables or a camera, so the results can be worked out
 * by hand. The last test looks through the assembly by reflection and holds the window tests to a
 * rule: they must be skippable.
 */
using System.Numerics;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>Pieces of the window that need no window: text layout, frame statistics, the display check, culling.</summary>
public sealed class LayoutAndConventionTests
{
    /// <summary>Every character ten pixels wide at size 10, as a monospaced font would be.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => size;
    }

    /// <summary>
    /// Layout reports lines as start and length within the text; this turns them back into strings
    /// that can be compared.
    /// </summary>
    private static List<string> Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, new Monospace(), 10f, width, wrap, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    /// <summary>
    /// With ten pixels a character, "Ram every" takes 90 and fits into 100, while the whole text
    /// would take 150. "Demolition" has no space to break at and is cut after every four characters
    /// at 40. A line feed at the end opens one more, empty line, and a width of 0 turns wrapping
    /// off.
    /// </summary>
    [Theory]
    [InlineData("Ram every truck", 200f, new[] { "Ram every truck" })]
    [InlineData("Ram every truck", 100f, new[] { "Ram every", "truck" })]
    [InlineData("Ram   every", 50f, new[] { "Ram", "every" })]
    [InlineData("Demolition", 40f, new[] { "Demo", "liti", "on" })]
    [InlineData("One\nTwo\n", 200f, new[] { "One", "Two", "" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("a b", 0f, new[] { "a b" })]
    public void Text_breaks_at_line_feeds_and_wraps_at_spaces_or_inside_words_too_long(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Line_widths_leave_out_the_spaces_where_a_line_was_broken_and_unwrapped_text_keeps_to_one_line()
    {
        var lines = new List<TextLine>();
        TextLayout.Layout("Wave three of five", new Monospace(), 10f, 120f, true, lines);
        // "Wave three" is ten characters and "of five" seven; adding "of" to the first line would
        // make 130, over the 120 allowed. The space at the break is counted in neither width.
        Assert.Equal([100f, 70f], lines.Select(l => l.Width));
        Assert.Equal(["Wave three of five"], Lines("Wave three of five", 50f, wrap: false));
    }

    [Fact]
    public void Frame_statistics_leave_out_the_first_second_and_give_median_99th_percentile_and_longest()
    {
        var stats = new FrameStats();
        // These two frames use up the warm-up: the second begins at 0.9 s, still within the first
        // second, and is left out whole although it ends at 1.1 s. That leaves 98 + 2 = 100
        // counted frames.
        stats.Add(0.9);
        stats.Add(0.2);
        for (var i = 0; i < 98; i++)
        {
            stats.Add(0.010);
        }

        stats.Add(0.050);
        stats.Add(0.060);
        var summary = new Dictionary<string, object?>();
        stats.AddTo(summary);
        Assert.Equal(100, stats.Count);
        Assert.Equal(10.0, summary["frameMsMedian"]);
        // In order of length, places 1 to 98 are 10 ms, place 99 is 50 ms and place 100 is 60 ms,
        // so the 99th percentile and the maximum differ.
        Assert.Equal(50.0, summary["frameMsP99"]);
        Assert.Equal(60.0, summary["frameMsMax"]);

        // A stall longer than the histogram reaches is still reported as long as it was.
        var stalled = new FrameStats { WarmUpSeconds = 0 };
        // Without a warm-up this single frame counts at once.
        stalled.Add(0.75);
        stalled.AddTo(summary);
        Assert.Equal(750.0, summary["frameMsMax"]);
    }

    /// <summary>
    /// A DISPLAY value needs a server that answers, whether local or remote, while a
    /// WAYLAND_DISPLAY value is enough without one.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, false, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", false, true)]
    [InlineData(":0", "wayland-0", false, true)]
    [InlineData("remote:1", null, false, false)]
    [InlineData("remote:1", null, true, true)]
    public void The_display_check_finds_a_missing_or_unserved_display_before_the_window_library_would_crash(
        string? display, string? wayland, bool serverAnswers, bool usable)
    {
        // The two variables matter on Linux only; elsewhere the cases pass without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var problem = DisplayCheck.Problem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            _ => serverAnswers);
        Assert.Equal(usable, problem == null);
        if (!usable)
        {
            Assert.StartsWith("No display", problem);
        }
    }

    [Fact]
    public void The_view_keeps_the_world_as_seen_and_culling_drops_only_what_lies_outside()
    {
        var view = GlMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var proj = GlMath.Perspective(MathF.PI / 3f, 16f / 9f, 0.3f, 100f);
        // System.Numerics multiplies row vectors from the left, so the view comes first; swapping
        // the two would project wrongly.
        var viewProj = view * proj;
        Vector2 Ndc(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), viewProj);
            return new Vector2(c.X / c.W, c.Y / c.W);
        }

        // +X is right and +Y is up on the screen for a camera looking along +Z.
        Assert.True(Ndc(new Vector3(1, 0, 5)).X > 0f);
        Assert.True(Ndc(new Vector3(0, 1, 5)).Y > 0f);

        var frustum = new Frustum(viewProj);
        Assert.True(frustum.Intersects(new Vector3(0, 0, 10), Vector3.One));
        Assert.False(frustum.Intersects(new Vector3(0, 0, -10), Vector3.One), "behind");
        Assert.False(frustum.Intersects(new Vector3(0, 0, 200), Vector3.One), "beyond the far plane");
        // With π/3 as the vertical angle, the view at depth 10 reaches 10 × tan 30° × 16/9, about
        // 10.3, to either side, so a box at 40 is well outside.
        Assert.False(frustum.Intersects(new Vector3(40, 0, 10), Vector3.One), "off to the side");
        // The centre lies behind the eye, but a half size of 1 takes the box to z = 0.5, past the
        // near plane at 0.3, so it must be kept.
        Assert.True(frustum.Intersects(new Vector3(0, 0, -0.5f), Vector3.One), "around the eye");
    }

    [Fact]
    public void Every_test_that_asks_for_the_window_can_be_skipped_where_no_display_can_be_had()
    {
        // The skippable attributes derive from FactAttribute, so this finds plain and skippable
        // tests alike in the classes whose constructor takes the window.
        var windowTests = typeof(TestWindow).Assembly.GetTypes()
            .Where(t => t.GetConstructors().Any(c => c.GetParameters().Any(p => p.ParameterType == typeof(TestWindow))))
            .SelectMany(t => t.GetMethods())
            .Where(m => m.GetCustomAttributes(typeof(FactAttribute), true).Length > 0)
            .ToList();

        // Assert.All passes on an empty list, so a search that finds nothing has to fail here.
        Assert.NotEmpty(windowTests);
        Assert.All(windowTests, m => Assert.True(
            m.GetCustomAttributes(typeof(SkippableFactAttribute), true).Length + m.GetCustomAttributes(typeof(SkippableTheoryAttribute), true).Length > 0,
            $"{m.DeclaringType!.Name}.{m.Name} opens the window: mark it [SkippableFact] or [SkippableTheory] so a machine without a display skips it"));
    }
}
