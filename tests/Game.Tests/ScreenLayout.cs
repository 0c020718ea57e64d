/*
 * Lets screen tests assert that a laid-out screen is usable in the current window. It takes the
 * reachable buttons and the drawn texts from the world's UI and fails with a message naming the
 * screen and the offending element.
 */
using RamYard.Engine;

namespace RamYard.Game.Tests;

/// <summary>Checks of a screen as the window shows it.</summary>
internal static class ScreenLayout
{
    /// <summary>Every button the player can reach now lies inside the window and no two overlap, and no text is cut off.</summary>
    public static void AssertFits(World world, string what)
    {
        var (width, height) = (world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        var ui = world.Ui;
        var buttons = ui.FocusCandidates();
        // Without this a screen with no reachable button would pass, as the loops below would have
        // nothing to check.
        Assert.NotEmpty(buttons);
        var rects = buttons.Select(b => (b.GameObject.Path, Rect: ui.ScreenRect(b.GameObject)!.Value)).ToList();
        foreach (var (path, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{what}: {path} at {r} leaves the {width}×{height} window");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{what}: {rects[i].Path} and {rects[j].Path} overlap");
            }
        }

        var labels = new List<UiDrawItem>();
        ui.CollectDrawList(labels);
        foreach (var item in labels.Where(l => l.Graphic is Text { Value.Length: > 0 }))
        {
            // Texts get one pixel of slack at each edge, while buttons get none.
            var r = item.Rect;
            Assert.True(r.X >= -1 && r.XMax <= width + 1 && r.Y >= -1 && r.YMax <= height + 1, $"{what}: the text \"{((Text)item.Graphic).Value}\" at {r} is cut off");
        }
    }

    /// <summary>
    /// Buttons may share up to half a pixel, which absorbs rounding: a right edge at 100 and a left
    /// edge at 99.6 do not count as an overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
