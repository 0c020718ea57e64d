/*
 * Tests the wave line and banner, the speed figure, the health bars over enemies and the arrow to
 * an enemy out of view, all in a loaded arena. Wave and speed are read from the HUD's text
 * objects. Bars and arrows have no objects to look up, so they are picked out of the overlay's
 * draw commands by colour or texture. Those tests first stop the camera and the trucks, because
 * the expected places and sizes depend on fixed distances.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Tests.Levels;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Hud;

/// <summary>The HUD's own readouts of the fight, in the real Battle Arena.</summary>
public sealed class ReadoutTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again at each read, so the tests see the current text; the Text sits on the
    /// WaveLine object or below it.
    /// </summary>
    private Text Line => game.Host.Find("HudCanvas/Play/WaveLine")!.GetComponentInChildren<Text>()!;

    private GameObject Banner => game.Host.Find("HudCanvas/Play/WaveBanner")!;

    private string BannerTitle => game.Host.Find("HudCanvas/Play/WaveBanner/Title")!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_wave_line_counts_down_each_wave_and_the_banner_announces_each_wave_once_it_is_on_the_floor()
    {
        // Level 5: three waves of 3, 1 + 2 and 1 trucks.
        var arena = ArenaLevel.Load(game, 5);
        // Find also returns objects that are not active, which is what allows the line to be
        // checked while it is hidden.
        var line = game.Host.Find("HudCanvas/Play/WaveLine")!;
        Assert.False(line.ActiveInHierarchy, "no wave line behind the objective");

        arena.Play();
        game.Host.Step();
        Assert.Equal("WAVE 1/3 · 3 LEFT", Line.Value);
        Assert.True(Banner.ActiveSelf);
        Assert.Equal("WAVE 1", BannerTitle);
        game.Host.RunRealSeconds(WaveReadout.BannerTime + 0.1);
        Assert.False(Banner.ActiveSelf);

        // One of the three trucks is wrecked, and the count must drop to 2 by the next frame.
        arena.LiveEnemies()[0].DamageAll();
        game.Host.Step();
        Assert.Equal("WAVE 1/3 · 2 LEFT", Line.Value);

        // The clear: no announcement while the last wreck burns and the garage films, only once the wave is out.
        arena.WreckLiveEnemies();
        game.Host.Step();
        Assert.Equal("WAVE 1/3 · 0 LEFT", Line.Value);
        var announced = game.Host.RunUntil(() => Banner.ActiveInHierarchy, 12);
        Assert.True(announced, "the second wave was not announced");
        Assert.True(arena.LiveEnemies().Count > 0, "announced before the wave drove out");
        Assert.Equal("WAVE 2", BannerTitle);
        // The second wave comes as 1 + 2 trucks, and the line counts both parts together from the
        // start.
        Assert.Equal("WAVE 2/3 · 3 LEFT", Line.Value);

        arena.WreckLiveEnemies();
        // The title belongs to the condition because the banner of wave 2 is still up when the
        // wait begins. The last wave is announced as final and not by its number.
        Assert.True(game.Host.RunUntil(() => Banner.ActiveInHierarchy && BannerTitle == "FINAL WAVE", 12));
        Assert.Equal("WAVE 3/3 · 1 LEFT", Line.Value);

        arena.WreckLiveEnemies();
        game.Host.RunGameSeconds(1);
        Assert.False(line.ActiveInHierarchy, "the line goes with the result");
    }

    [Fact]
    public void The_speed_shows_the_vehicles_own_reading_and_makes_room_for_the_on_screen_pedals()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var player = arena.Player.GetComponent<VehicleController>()!;
        var figure = game.Host.Find("HudCanvas/Play/Speed/Figure")!.GetComponent<Text>()!;
        var speed = game.Host.Find("HudCanvas/Play/Speed")!.GetComponent<RectTransform>()!;
        // The place of the speed reading without pedals, kept to measure the shift at the end.
        var home = speed.AnchoredPosition;
        player.Transform.SetPositionAndRotation(new Vector3(40f, 0f, -45f), Quaternion.Identity);
        // Takes the player's input over with a constant full throttle, so no key needs to be held
        // for the three seconds.
        player.InputSource = new ScriptedDriver { Input = new VehicleInput(1f, 0f, 0f) };
        game.Host.RunGameSeconds(3);

        // Makes sure that the vehicle is really moving; a truck standing still would let the
        // comparison below pass on a plain 0.
        Assert.True(player.SpeedKmh > 30f, $"{player.SpeedKmh} km/h, driven by {player.InputSource}, enabled {player.Enabled}, at {player.Transform.Position}");
        // The figure is the speed rounded to whole km/h, written without regard to the player's
        // culture.
        Assert.Equal(MathF.Round(player.SpeedKmh).ToString(System.Globalization.CultureInfo.InvariantCulture), figure.Value);

        arena.Hud.vexCanvas!.GetComponent<DrivingControls>()!.SetScheme(ControlScheme.OnScreenButtons);
        game.Host.Step();
        // The anchored Y has to fall by at least ButtonsHeight; the 0.01 is slack for rounding.
        Assert.True(speed.AnchoredPosition.Y <= home.Y - SpeedReadout.ButtonsHeight + 0.01f);
    }

    [Fact]
    public void Enemy_bars_are_one_size_on_screen_near_and_far_fade_with_distance_and_hide_behind_walls()
    {
        var (arena, enemies) = ThreeTrucksInView();
        // Half the health of the far truck is taken away, so its fill should be half the 64 pixel
        // track, which is 32.
        enemies[1].Damage(enemies[1].startingHealth / 2f);
        game.Host.Step(2);

        // Two bars (the third truck is behind the wall), each a 64 × 8 track whatever the distance, filled by health.
        var tracks = Bars(Track);
        Assert.Equal(2, tracks.Count);
        Assert.All(tracks, t => Assert.Equal(new Vector2(64f, 8f), t.Rect.Size));
        var fills = Bars(HudLook.Health);
        Assert.Equal(2, fills.Count);
        // Width tells the two fills apart: the undamaged near truck fills all 64 pixels, the
        // damaged far one 32, and 60 lies between them.
        var near = fills.Single(f => f.Rect.Width > 60f);
        var far = fills.Single(f => f.Rect.Width < 60f);
        Assert.Equal(32f, far.Rect.Width, 0.5f);
        Assert.True(near.Tint.A > 0.99f && far.Tint.A < 0.5f, $"alpha near {near.Tint.A:0.00}, far {far.Tint.A:0.00}");

        // No bar while the pause panel is up.
        arena.Hud.OnPausePressed();
        game.Host.Step();
        Assert.Empty(Bars(Track));
    }

    [Fact]
    public void No_enemy_bar_floats_on_the_rear_view_picture()
    {
        var (arena, _) = ThreeTrucksInView();
        game.Host.Step(2);
        var bars = Bars(Track);
        Assert.Equal(2, bars.Count);

        // The rear view on, its picture laid over the first bar's place: that bar goes, the other stays.
        arena.Hud.OnBackCameraPressed();
        // The bar's rectangle was read before the rear view came on, so the picture can be laid
        // exactly over it.
        var covered = bars[0].Rect;
        var (w, h) = (game.World.Platform.ScreenWidth, game.World.Platform.ScreenHeight);
        var rear = arena.Player.GetComponent<HealthScript>()!.BackCameraObject!.GetComponent<Camera>()!;
        // The viewport takes fractions of the window, so the pixels are divided by its size. The 4
        // pixels off the corner and 8 on the size leave a margin of 4 on every side.
        rear.Viewport = new RectF((covered.X - 4f) / w, (covered.Y - 4f) / h, (covered.Width + 8f) / w, (covered.Height + 8f) / h);
        game.Host.Step();

        // The remaining bar must have the very same rectangle as before, which works because
        // neither camera nor trucks move.
        Assert.Equal([bars[1].Rect], Bars(Track).Select(b => b.Rect));
    }

    /// <summary>Level 1 from a still camera in the south: a truck near, one far, and one out behind the north wall.</summary>
    private (ArenaLevel Arena, List<HealthScript> Enemies) ThreeTrucksInView()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var camera = game.World.FindWithTag("MainCamera")!;
        // With the follow camera running, the position set below would be overwritten.
        camera.GetComponent<FollowCamera>().SetEnabled(false);
        camera.Transform.Position = new Vector3(0f, 3f, -50f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var enemies = arena.LiveEnemies();
        // The trucks' own driving is switched off so that they stay where they are placed.
        foreach (var e in enemies)
        {
            e.GetComponent<DrivingAI>().SetEnabled(false);
        }

        // The camera stands at Z -50 and looks north, so this truck is about 10 units ahead of it
        // and the next one about 80.
        Place(enemies[0], new Vector3(-2f, 0f, -40f));
        Place(enemies[1], new Vector3(8f, 0f, 30f));
        Place(enemies[2], new Vector3(0f, 0f, 75f));   // out behind the north wall
        return (arena, enemies);
    }

    /// <summary>
    /// The bar's background colour, by which Bars finds it. It has to match the drawn colour: the
    /// differences in red, green and blue together must stay below 0.01.
    /// </summary>
    private static readonly Color Track = new(0.2f, 0.22f, 0.28f);

    /// <summary>The plain rectangles of the last overlay pass in a colour (whatever their alpha).</summary>
    private List<OverlayCommand> Bars(Color colour) =>
        [.. game.World.Overlay.Commands.Where(c => c.Texture == null && MathF.Abs(c.Tint.R - colour.R) + MathF.Abs(c.Tint.G - colour.G) + MathF.Abs(c.Tint.B - colour.B) < 0.01f)];

    [Fact]
    public void With_no_enemy_in_view_an_arrow_at_the_edge_points_at_the_nearest_one()
    {
        var arena = ArenaLevel.Load(game, 1);
        arena.Play();
        var camera = game.World.FindWithTag("MainCamera")!;
        camera.GetComponent<FollowCamera>().SetEnabled(false);
        // Without rotation the camera looks along positive Z, which decides below which trucks are
        // in view.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var enemies = arena.LiveEnemies();
        foreach (var e in enemies)
        {
            e.GetComponent<DrivingAI>().SetEnabled(false);
        }

        // One ahead in view: no arrow.
        Place(enemies[0], new Vector3(0f, 0f, 20f));
        Place(enemies[1], new Vector3(40f, 0f, -40f));
        Place(enemies[2], new Vector3(-30f, 0f, 5f));
        game.Host.Step();
        Assert.Empty(Arrows());

        // All out of view: the nearest is to the left, so the arrow is at the left edge pointing left.
        Place(enemies[0], new Vector3(0f, 0f, -45f));
        game.Host.Step();
        // Only arrows that are nearly opaque count, and there must be exactly one of them.
        var arrow = Assert.Single(Arrows(), c => c.Tint.A > 0.9f);
        Assert.True(arrow.ScreenCenter.X < game.World.Platform.ScreenWidth * 0.1f, $"arrow at {arrow.ScreenCenter}");
        // Seen from the camera, the nearest truck is 30 to the left and 5 ahead, about 30.4 away
        // against 45 and 56.6 for the others. The angle is atan2(-30, 5), or -80.5 degrees, with a
        // tolerance of 2.
        Assert.Equal(-80.5f, arrow.RotationDegrees, 2f);
    }

    private static void Place(HealthScript enemy, Vector3 at)
    {
        enemy.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        // Without this, a truck already driving would carry its speed along and roll away from its
        // new place.
        enemy.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Arrows are recognised by their texture, whatever their colour or place.
    /// </summary>
    private IEnumerable<OverlayCommand> Arrows() => game.World.Overlay.Commands.Where(c => c.Texture == HudIcons.Pointer);
}
