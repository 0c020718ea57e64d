/*
 * Checks the day and night sky looks and the drawn interface textures. Sky looks are compared by
 * colour and then applied to a world's render settings and its light. The textures are judged by
 * sampling pixels, with y counted from the top, against thresholds instead of exact values, so the
 * drawing may change a little while its shape and colours hold. Small helpers at the end turn
 * colours and pixel blocks into numbers and lists.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Tests.Art;

public class SkyAndInterfaceArtTests
{
    [Fact]
    public void Day_and_night_skies_differ_with_fog_that_matches_the_horizon()
    {
        var day = SkyArt.Day();
        var night = SkyArt.Night();
        Assert.Same(day.Sky, day.Skybox.Sky);
        Assert.True(Brightness(night.Sky.Zenith) < Brightness(day.Sky.Zenith) * 0.3f);
        Assert.True(Brightness(night.Ambient) < Brightness(day.Ambient));
        Assert.True(night.Sky.Stars > 0.5f && day.Sky.Stars == 0f);
        Assert.True(night.Sky.SunSize < day.Sky.SunSize, "a moon, smaller than the sun");
        foreach (var look in new[] { day, night })
        {
            Assert.True(Distance(look.FogColor, look.Sky.Horizon) < 0.15f, $"{look.Name} fog against its horizon");
            // Fog begins farther out than the arena's half-size, so from the centre the walls are
            // not fogged.
            Assert.True(look.FogStart > ArenaArt.HalfSize && look.FogEnd > look.FogStart, "the arena itself stays clear");
            // SunDirection points from the scene towards the sun, which is why the light's forward
            // vector is compared with its negative in the next test.
            Assert.True(look.SunDirection.Y > 0.3f, "light from above");
        }
    }

    [Fact]
    public void A_sky_look_applies_to_the_scene_and_its_sun()
    {
        using var world = new World();
        var sun = world.Build(() => new GameObject("Sun").AddComponent<Light>());
        var night = SkyArt.Night();
        night.Apply(world.RenderSettings, sun);
        Assert.Same(night.Skybox, world.RenderSettings.Skybox);
        Assert.True(world.RenderSettings.Fog);
        Assert.Equal(night.FogColor, world.RenderSettings.FogColor);
        Assert.Equal(night.Ambient, world.RenderSettings.Ambient);
        Assert.Equal(night.SunColor, sun.Color);
        Assert.Equal(night.SunIntensity, sun.Intensity);
        // For unit vectors a dot product above 0.999 means they agree to within about 2.6 degrees.
        Assert.True(Vector3.Dot(sun.Transform.Forward, -night.SunDirection) > 0.999f, "the light shines away from its direction");
    }

    [Fact]
    public void The_radar_screen_is_round_dark_and_rimmed_with_light()
    {
        var bg = InterfaceArt.RadarBackground(256);
        Assert.True(bg.GetPixel(2, 2).A < 5 && bg.GetPixel(253, 250).A < 5, "clear outside the circle");
        var centre = bg.GetPixel(141, 119);
        Assert.True(centre.A > 200 && Brightness(centre.ToColor()) < 0.35f, "dark screen");
        // Scans the middle column's top 40 rows for the greenest pixel, so the rim may move a
        // little without failing the test.
        var rim = Enumerable.Range(0, 40).Select(y => bg.GetPixel(128, y)).MaxBy(c => c.G);
        Assert.True(rim.G > 200, "a glowing rim");

        var compass = InterfaceArt.Compass(400);
        Assert.True(compass.GetPixel(200, 200).A < 5, "see-through in the middle");
        var north = Region(compass, 170, 30, 230, 110);
        Assert.Contains(north, c => c.A > 200 && c.R > 200 && c.G < 120);
        // This block mirrors the northern one about the centre row of 200 (30–110 against
        // 290–370), so red must mark north alone. The block checked next lies to the east and
        // needs a pale mark.
        Assert.DoesNotContain(Region(compass, 170, 290, 230, 370), c => c.A > 200 && c.R > 200 && c.G < 120);
        Assert.Contains(Region(compass, 290, 170, 370, 230), c => c.A > 200 && c.R > 200 && c.G > 200);

        var sweep = InterfaceArt.Sweep(256);
        Assert.True(sweep.GetPixel(128, 40).A > 150, "the bright edge points up");
        // Clear to the right of the upright edge and lit to the left means the sweep is drawn for
        // clockwise turning. The last sample, about 137 degrees behind the edge, must have faded
        // out.
        Assert.True(sweep.GetPixel(160, 60).A < 5, "nothing ahead of the edge");
        Assert.True(sweep.GetPixel(100, 60).A > 20, "a soft trail behind it");
        Assert.True(sweep.GetPixel(60, 200).A < 5);
    }

    [Fact]
    public void Markers_are_a_glowing_red_dot_and_a_forward_arrow()
    {
        var dot = InterfaceArt.EnemyMarker(32);
        var core = dot.GetPixel(18, 18);
        Assert.True(core.A > 240 && core.R > 200 && core.G < 120);
        // The glow must be partly see-through: an alpha of 0 would mean no glow, and 120 or more a
        // hard disc.
        Assert.True(dot.GetPixel(16, 3).A is > 0 and < 120, "a soft glow round it");
        Assert.True(dot.GetPixel(0, 0).A < 5);

        var arrow = InterfaceArt.PlayerArrow(48);
        Assert.True(arrow.GetPixel(24, 8).A > 200, "the tip at the top");
        // These samples lie equally far either side of the middle column, 24, level with the tip;
        // the arrow must be narrow here and wide at row 40.
        Assert.True(arrow.GetPixel(8, 8).A < 5 && arrow.GetPixel(40, 8).A < 5);
        Assert.True(arrow.GetPixel(10, 40).A > 200 && arrow.GetPixel(38, 40).A > 200, "the tails at the bottom");

        var logo = InterfaceArt.Logo();
        Assert.True(logo.GetPixel(0, 0).A < 5 && logo.GetPixel(logo.Width / 2, logo.Height / 2).A > 200);
    }

    /// <summary>
    /// Lists the block's pixels row by row; x1 and y1 are exclusive.
    /// </summary>
    private static List<Color32> Region(Texture2D t, int x0, int y0, int x1, int y1) =>
        [.. Enumerable.Range(y0, y1 - y0).SelectMany(y => Enumerable.Range(x0, x1 - x0).Select(x => t.GetPixel(x, y)))];

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Straight-line distance in RGB, with alpha ignored; black to white is about 1.73.
    /// </summary>
    private static float Distance(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));
}
