/*
 * Checks where the pieces of the play HUD land on the screen, in window pixels, when the window
 * size or the HUD scale changes. Each test plays level 1, makes its changes, lets frames run and
 * only then reads rectangles through the game's Ui. Overlap decides whether two pieces meet.
 */
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Hud;

public sealed class HudTopRowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The HP bar, the wave line, the rear view under it and the round buttons never meet, on a wide or a square-ish
    /// window and with a large HUD; where they fit side by side the wave line keeps its place at the top.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, true)]
    [InlineData(1920, 1080, 1f, true)]
    [InlineData(1024, 768, 1f, false)]
    [InlineData(1280, 800, 1f, false)]
    [InlineData(1280, 720, 1.5f, false)]
    public void The_top_row_pieces_never_overlap(int width, int height, float hudScale, bool inOneRow)
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        game.World.Platform.ScreenWidth = width;
        game.World.Platform.ScreenHeight = height;
        HudLook.Set(hudScale, false);
        game.Host.Press("HudCanvas/Play/BackMirrorButton");
        // Size, scale and the mirror press all come before these frames, so the rectangles below
        // belong to the new layout.
        game.Host.Step(3);

        var ui = game.World.Ui;
        RectF At(string path) => ui.ScreenRect(game.Host.Find("HudCanvas/Play/" + path)!)!.Value;
        // The transparent mirror button is the one measured, because the press above has swapped
        // it in for the plain one.
        var corners = new[] { ("HP bar", At("Health")), ("repair", At("RepairButton")), ("mirror", At("BackMirrorButtonTransparent")), ("pause", At("PauseButton")) };
        // A viewport is given in fractions of the window, so it is multiplied up to pixels to
        // compare with the UI rectangles: a width of 0.25 in a 1280 window is 320.
        var v = arena.Player.GetComponent<HealthScript>()!.BackCameraObject!.GetComponent<Camera>()!.Viewport;
        var middle = new[] { ("wave line", At("WaveLine")), ("rear view", new RectF(v.X * width, v.Y * height, v.Width * width, v.Height * height)) };

        foreach (var (name, r) in middle)
        {
            foreach (var (other, o) in corners)
            {
                Assert.False(Overlap(r, o), $"{width}×{height} at {hudScale}: the {name} {r} meets the {other} {o}");
            }
        }

        Assert.False(Overlap(middle[0].Item2, middle[1].Item2), "the wave line covers the rear view");
        // Y grows downwards. The wave line shares the row when its top lies above the bottom of
        // the pause button, which is corners[3]; otherwise it has moved below.
        Assert.Equal(inOneRow, middle[0].Item2.Y < corners[3].Item2.YMax);
    }

    [Fact]
    public void The_on_screen_driving_buttons_and_their_switch_grow_with_the_hud_in_their_corners()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var controls = game.World.FindObjectOfType<DrivingControls>()!;
        controls.SetScheme(ControlScheme.OnScreenButtons);
        game.Host.Step();
        var ui = game.World.Ui;
        var gas = ui.ScreenRect(controls.GasButton!.GameObject)!.Value;
        var scheme = ui.ScreenRect(controls.SchemeButton!.GameObject)!.Value;

        HudLook.Set(1.5f, false);
        game.Host.Step();
        var bigGas = ui.ScreenRect(controls.GasButton.GameObject)!.Value;
        var bigScheme = ui.ScreenRect(controls.SchemeButton.GameObject)!.Value;

        Assert.Equal(1.5f * gas.Width, bigGas.Width, 1);
        Assert.Equal(1.5f * scheme.Width, bigScheme.Width, 1);
        var (w, h) = (game.World.Platform.ScreenWidth, game.World.Platform.ScreenHeight);
        // The margin to the window edge has to grow with the button: 20 pixels at scale 1 become
        // 30 at 1.5. The last argument compares to one decimal place.
        Assert.Equal(1.5f * (w - gas.XMax), w - bigGas.XMax, 1);
        Assert.Equal(1.5f * (h - gas.YMax), h - bigGas.YMax, 1);
        Assert.Equal(1.5f * (w - scheme.XMax), w - bigScheme.XMax, 1);
        Assert.False(Overlap(bigScheme, ui.ScreenRect(game.Host.Find("HudCanvas/Play/PauseButton")!)!.Value));
    }

    /// <summary>
    /// The comparisons are strict, so pieces that only share an edge do not overlap: one ending at
    /// X 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
