/*
 * Checks what RadarSystem draws by reading the overlay commands left after a host step. AddRadar
 * builds a tagged player with a radar, AddEnemy places objects for it to find, and Drawn picks out
 * the commands of one texture, so each texture stands for one part of the radar. The screen is 960
 * × 640 unless a test changes it, which must happen before the first step because the radar
 * rescales itself when it starts. On that screen the radar is 400 pixels wide and one world unit
 * is one pixel.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Tests.Match;

public sealed class RadarSystemTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Texture2D background = new(64, 64, "bg");
    private readonly Texture2D marker = new(8, 8, "marker");
    private readonly Texture2D compass = new(32, 32, "compass");
    private readonly Texture2D sweep = new(64, 64, "sweep");

    public RadarSystemTests()
    {
        host = new HeadlessHost(new WorldOptions { Platform = new PlatformInfo { ScreenWidth = 960, ScreenHeight = 640 } });
        // The sweep angle is static and outlives a host, so it is reset here; otherwise the angles
        // expected below would depend on the tests run before.
        RadarSystem.rotationAngle = 0;
    }

    public void Dispose() => host.Dispose();

    private RadarSystem AddRadar(Action<RadarSystem>? setup = null) => host.World.Build(() =>
    {
        var player = new GameObject("Player") { Tag = "Player" };
        var radar = player.AddComponent<RadarSystem>();
        radar.NavBG = background;
        radar.NavCompass = compass;
        radar.radarRotate = sweep;
        radar.EnemyTag = ["Enemy"];
        radar.Navtexture = [marker];
        radar.PositionAlignment = AlignmentOfRadar.LeftTop;
        // Runs last so that a test can override the defaults above, and still before the first
        // step, when the radar's start reads them.
        setup?.Invoke(radar);
        return radar;
    });

    private static void AddEnemy(Vector3 at)
    {
        var e = new GameObject("Enemy") { Tag = "Enemy" };
        e.Transform.Position = at;
    }

    /// <summary>
    /// The query is lazy and the overlay holds only the latest frame, so a result needed for
    /// comparison must be taken with Single before the next step.
    /// </summary>
    private IEnumerable<OverlayCommand> Drawn(Texture2D t) => host.World.Overlay.Commands.Where(c => c.Texture == t);

    [Fact]
    public void Start_rescales_size_scale_and_offset_for_the_screen()
    {
        // Twice the base screen in both directions, so the size goes from 400 to 800 and the
        // vertical offset from 163.52 to 327.04.
        host.World.Platform.ScreenWidth = 1920;
        host.World.Platform.ScreenHeight = 1280;
        var radar = AddRadar();
        host.Step();

        Assert.Equal(800f, radar.Size, 3);
        Assert.Equal(0.5f, radar.Scale, 5);
        Assert.Equal(327.04f, radar.PositionOffset.Y, 3);
        Assert.Equal(new Vector2(0f, 327.04f), radar.Inposition);

        // Enabling it again does not rescale a second time.
        radar.Enabled = false;
        radar.Enabled = true;
        host.Step();
        Assert.Equal(800f, radar.Size, 3);
    }

    [Theory]
    [InlineData(AlignmentOfRadar.LeftTop, 0f, 0f)]
    [InlineData(AlignmentOfRadar.RightBot, 960f, 640f)]
    public void The_hud_scale_grows_the_whole_radar_about_its_corner(AlignmentOfRadar alignment, float cornerX, float cornerY)
    {
        var radar = AddRadar(r => r.PositionAlignment = alignment);
        AddEnemy(new Vector3(30, 0, 40));
        host.Step();
        var plain = Drawn(background).Single();
        var plainMarker = Drawn(marker).Single();

        // Set after the first draw, so the plain and the grown radar come from the same running
        // component. At the top left corner the background centre moves from (200, 363.52) to
        // (300, 545.28).
        HudLook.Set(1.5f, false);
        host.Step();
        var corner = new Vector2(cornerX, cornerY);
        var grown = Drawn(background).Single();
        Assert.Equal(1.5f, Extent(grown).X / Extent(plain).X, 3);
        Assert.Equal(1.5f, Extent(grown).Y / Extent(plain).Y, 3);
        Assert.Equal(corner + (plain.ScreenCenter - corner) * 1.5f, grown.ScreenCenter);
        Assert.Equal(corner + (plainMarker.ScreenCenter - corner) * 1.5f, Drawn(marker).Single().ScreenCenter);

        // The radar's own numbers stay as its rules set them: the scale is only how it is drawn.
        Assert.Equal(400f, radar.Size, 3);
    }

    /// <summary>
    /// Puts two opposite corners through the command's transform and subtracts them, which cancels
    /// any shift and leaves the size on screen. It suits unrotated commands only: a turn would mix
    /// width and height.
    /// </summary>
    private static Vector2 Extent(OverlayCommand c) =>
        Vector2.Transform(new Vector2(c.Rect.XMax, c.Rect.YMax), c.Transform) - Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform);

    [Theory]
    [InlineData(100f, 1)]
    [InlineData(101f, 0)]
    public void Markers_show_objects_in_range_only(float distance, int markers)
    {
        AddRadar(r => r.Size = 640f);
        // Distance keeps its default here, and the two cases show that limit to be inclusive: 100
        // is drawn, 101 is not.
        AddEnemy(new Vector3(distance, 0, 0));
        host.Step();

        Assert.Equal(markers, Drawn(marker).Count());
    }

    [Fact]
    public void Markers_never_reach_past_the_inscribed_circle()
    {
        // Size 400 shows 200 units either side; range 100 keeps it within reach, but a corner point is outside the circle.
        AddRadar(r => r.Distance = 1000f);
        // On each axis 190 lies within the 200 shown, but the point is 190 × √2 ≈ 269 from the
        // centre, so the circle alone rejects it. The second enemy is 50 away and stays.
        AddEnemy(new Vector3(190, 0, 190));
        AddEnemy(new Vector3(40, 0, -30));
        host.Step();

        var shown = Assert.Single(Drawn(marker));
        var radarCentre = new Vector2(200f, 163.52f + 200f);
        // Screen Y grows downwards while world Z grows upwards on the map, so Z = -30 lands 30
        // pixels below the centre.
        Assert.Equal(radarCentre + new Vector2(40f, 30f), shown.Rect.Center);
    }

    [Fact]
    public void Without_map_rotation_only_compass_and_sweep_turn_with_the_heading()
    {
        var radar = AddRadar();
        radar.Transform.Rotation = Mathf.Euler(0, 90, 0);
        AddEnemy(new Vector3(10, 0, 0));
        host.Step();

        Assert.Equal(0f, Drawn(background).Single().RotationDegrees, 3);
        Assert.Equal(0f, Drawn(marker).Single().RotationDegrees, 3);
        Assert.Equal(90f, Drawn(compass).Single().RotationDegrees, 3);
        // The heading of 90 plus the one degree that the sweep gained in the single step above.
        Assert.Equal(91f, Drawn(sweep).Single().RotationDegrees, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(235f)]
    public void The_compass_letters_sit_where_the_turned_ring_has_them_and_stay_upright(float heading)
    {
        var letters = new[] { new Texture2D(8, 8, "N"), new Texture2D(8, 8, "E"), new Texture2D(8, 8, "S"), new Texture2D(8, 8, "W") };
        var radar = AddRadar(r =>
        {
            r.CompassLetters = letters;
            r.CompassLetterRadius = 0.4f;
        });
        radar.Transform.Rotation = Mathf.Euler(0, heading, 0);
        host.Step();

        var centre = Drawn(compass).Single().ScreenCenter;
        for (var i = 0; i < 4; i++)
        {
            var drawn = Drawn(letters[i]).Single();
            Assert.Equal(0f, drawn.RotationDegrees, 3);

            // On a 960 × 640 screen the compass is drawn at its own size: 32 pixels, so the letters sit 12.8 out.
            var a = (heading + 90f * i) * Mathf.Deg2Rad;
            // The angle runs clockwise from the top, with Y pointing down. At heading 90 the first
            // letter therefore sits to the right of the centre and the second below it.
            var expected = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 12.8f;
            // Compares by distance because sine and cosine leave rounding errors that an exact
            // vector comparison would reject.
            Assert.True(Vector2.Distance(expected, drawn.ScreenCenter) < 0.01f, $"{letters[i].Name} at {drawn.ScreenCenter}, not {expected}");
        }
    }

    [Fact]
    public void With_map_rotation_the_map_turns_against_the_heading()
    {
        var radar = AddRadar(r => r.MapRotation = true);
        radar.Transform.Rotation = Mathf.Euler(0, 90, 0);
        host.Step();

        // The opposite of the fixed map: here the background takes the negated heading and the
        // compass stays at zero.
        Assert.Equal(-90f, Drawn(background).Single().RotationDegrees, 3);
        Assert.Equal(0f, Drawn(compass).Single().RotationDegrees, 3);
    }

    [Fact]
    public void Middle_top_uses_the_half_width_rounded_down()
    {
        // An odd width tells the two roundings apart: 1081 / 2 is 540 in whole numbers, and 540.5
        // would miss the expected X by half a pixel.
        host.World.Platform.ScreenWidth = 1081;
        var radar = AddRadar(r => r.PositionAlignment = AlignmentOfRadar.MiddleTop);
        host.Step();

        Assert.Equal(540f - radar.Size / 2f, radar.Inposition.X, 3);
    }

    [Fact]
    public void Hidden_radar_draws_nothing_and_the_sweep_stands_still()
    {
        AddRadar(r => r.Show = false);
        // The enemy is about 7 units away, well in range, so only Show can be what keeps its
        // marker from being drawn.
        AddEnemy(new Vector3(5, 0, 5));
        host.Step(3);

        Assert.Empty(host.World.Overlay.Commands);
        Assert.Equal(0, RadarSystem.rotationAngle);
    }

    [Fact]
    public void The_sweep_turns_one_degree_per_pass_and_a_disabled_radar_draws_nothing()
    {
        var radar = AddRadar();
        host.Step(5);
        Assert.Equal(5, RadarSystem.rotationAngle);

        radar.Enabled = false;
        // The overlay is emptied even when nothing draws, so the last frame of a disabled radar
        // does not linger, and its angle stays at 5.
        host.Step(2);
        Assert.Empty(host.World.Overlay.Commands);
        Assert.Equal(5, RadarSystem.rotationAngle);
    }
}
