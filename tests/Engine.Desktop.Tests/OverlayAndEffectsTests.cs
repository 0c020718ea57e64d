/*
 * Draws small scenes in the real window and judges them by the colour of chosen pixels: the
 * overlay, its order against the canvases, shadows, sky, fog and particles. Each test sets up a
 * Stage, asks it for a frame and probes the Screen it gets back; points in the world are turned
 * into pixels with the camera's WorldToScreen. Most probes are compared with another pixel of the
 * same picture or with a wide range, so small differences in shading don't matter. Drawing and
 * RedHalf are the behaviours that issue overlay commands, from OnGui.
 */
using System.Numerics;

namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class OverlayAndEffectsTests(TestWindow window)
{
    /// <summary>
    /// Dark grey, so that a spot left undrawn can't pass for white, red or green.
    /// </summary>
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);

    /// <summary>Draws a square turned 45° about its centre, and a bar half cut off by a clip group.</summary>
    private sealed class Drawing : Behaviour
    {
        protected override void OnGui(OverlayPass gui)
        {
            gui.Color = Color.White;
            // Half the square's diagonal is 40 * 1.414, about 56.6, so the diamond's tips lie near
            // 43 and 157 while the upright sides would be at 60 and 140.
            gui.RotateAroundPivot(45f, new Vector2(100, 100));
            gui.DrawTexture(new RectF(60, 60, 80, 80), null);
            // The turn stays in force until the matrix is set again; without this reset the group
            // and the bar would be turned as well.
            gui.Matrix = Matrix3x2.Identity;
            gui.Color = Color.Red;
            gui.BeginGroup(new RectF(250, 50, 100, 100));
            // Positions in a group count from its corner, so the bar covers x 200 to 300 and y 70
            // to 100 in the window, and the group, which begins at 250, cuts away its left half.
            gui.DrawTexture(new RectF(-50, 20, 100, 30), null);
            gui.EndGroup();
        }
    }

    [SkippableFact]
    public void Overlay_commands_are_turned_about_their_pivot_and_clipped_to_their_group()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Dark);
            new GameObject(stage.World, "Gui").AddComponent<Drawing>();

            var shot = stage.Frame(2);
            bool White(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;
            Assert.True(White(shot.At(100, 100)));

            // Turned: the corners of the upright square are empty, the diamond's tips reach past its sides.
            Assert.False(White(shot.At(64, 64)), "an upright corner");
            // At 51 pixels from the centre, both points are past the upright sides at 40 and still
            // inside the tips.
            Assert.True(White(shot.At(100, 49)) && White(shot.At(151, 100)), "the diamond's tips");

            // Clipped: the part of the bar left of the group is not drawn.
            Assert.True(Screen.IsRed(shot.At(280, 85)));
            // The bar itself would reach x 230, so only the group's clipping keeps this pixel
            // empty.
            Assert.False(Screen.IsRed(shot.At(230, 85)), "left of the clip");
        });
    }

    /// <summary>Fills the left half of the window with red, as the HUD's markers would draw over what is under them.</summary>
    private sealed class RedHalf : Behaviour
    {
        protected override void OnGui(OverlayPass gui)
        {
            gui.Color = Color.Red;
            gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth / 2f, gui.ScreenHeight), null);
        }
    }

    [SkippableFact]
    public void The_overlay_goes_over_the_hud_and_under_the_dialogs_and_adverts()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, Dark);
            new GameObject(stage.World, "Gui").AddComponent<RedHalf>();
            var hud = stage.Canvas();
            // One below the limit is the highest order that still lies under the overlay; the
            // dialog below takes the limit itself, which is already above it. The pair pins down
            // the exact border.
            hud.GetComponent<Canvas>()!.SortOrder = Canvas.OverOverlaySortOrder - 1;
            Stage.Widget(hud, "Panel", 20, 20, 100, 100).AddComponent<Image>().Color = Color.Green;
            var dialog = stage.Canvas();
            dialog.GetComponent<Canvas>()!.SortOrder = Canvas.OverOverlaySortOrder;
            Stage.Widget(dialog, "Card", 140, 20, 100, 100).AddComponent<Image>().Color = Color.Green;

            var shot = stage.Frame(2);
            // The red fill covers both probes, so the colour seen tells which was drawn last: red
            // where the overlay won, green where the canvas did.
            Assert.True(Screen.IsRed(shot.At(70, 70)), $"the overlay under a HUD panel: {shot.At(70, 70)}");
            Assert.True(Screen.IsGreen(shot.At(190, 70)), $"the overlay over a dialog: {shot.At(190, 70)}");
        });
    }

    [SkippableFact]
    public void The_sun_casts_shadows_at_the_high_quality_level_and_none_at_the_low_one()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            var cam = stage.Camera(new Vector3(0, 6f, -6f), Vector3.Zero);
            // The light falls almost straight down, so the shadow lies right under the box.
            stage.Sun(new Vector3(0, 1f, 0.01f));
            stage.Object("Ground", Primitives.Plane(40, 40), Stage.Solid(Color.White), Vector3.Zero);
            stage.Object("Box", Primitives.Cube(1.5f), Stage.Solid(Color.Blue), new Vector3(0, 3f, 0));
            // A point on the ground within the box's footprint, which reaches 0.75 to each side.
            // The box hangs high enough for the camera to see beneath it. The second point, at x
            // 3, is well outside.
            var under = cam.WorldToScreen(new Vector3(0, 0, -0.2f), TestWindow.Width, TestWindow.Height).Screen;
            var open = cam.WorldToScreen(new Vector3(3f, 0, -0.2f), TestWindow.Width, TestWindow.Height).Screen;

            stage.World.Quality.SetLevel(4, true);
            var high = stage.Frame();
            // Compares two spots of the same white ground, so the test depends on the ratio
            // between them and not on how bright the scene is.
            Assert.True(Screen.Brightness(high.At(under)) < Screen.Brightness(high.At(open)) * 0.75f, $"shadowed {high.At(under)}, open {high.At(open)}");

            stage.World.Quality.SetLevel(1, true);
            var low = stage.Frame();
            // Without shadows both spots are lit alike; the range of 6 allows for slight shading
            // differences.
            Assert.InRange(Screen.Brightness(low.At(under)), Screen.Brightness(low.At(open)) - 6, Screen.Brightness(low.At(open)) + 6);
        });
    }

    [SkippableFact]
    public void A_day_sky_fills_the_background_darker_at_the_zenith_than_at_the_horizon_and_fog_fades_the_distance()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            var cam = stage.Camera(new Vector3(0, 1f, 0), new Vector3(0, 1.3f, 10f));
            cam.Clear = CameraClear.Sky;
            cam.FieldOfView = 70f;
            var settings = stage.World.RenderSettings;
            // No clouds and no sun disc, so that nothing but the sky's own gradient and the fog
            // can colour the probes.
            settings.Skybox = new Material("Sky") { Sky = new SkyDefinition { Clouds = 0f, SunSize = 0f } };
            stage.Object("Near", Primitives.Cube(1f), Stage.Solid(Color.Red), new Vector3(-1.2f, 1.2f, 5f));
            stage.Object("Far", Primitives.Cube(12f), Stage.Solid(Color.Red), new Vector3(8f, 6f, 150f));
            settings.Fog = true;
            settings.FogColor = new Color(0.8f, 0.8f, 0.8f);
            // The near box, at about 5 units, stands before the fog begins, and the far one's
            // front, at 144, beyond its end at 120. One must keep its red and the other lose it
            // entirely.
            settings.FogStart = 10f;
            settings.FogEnd = 120f;

            var shot = stage.Frame();
            var top = shot.At(TestWindow.Width / 2, 2);
            var lower = shot.At(TestWindow.Width / 2, TestWindow.Height / 2 + 20);
            Assert.True(top.B > top.R + 40, $"a blue zenith {top}");
            Assert.True(Screen.Brightness(lower) > Screen.Brightness(top), $"a lighter horizon {lower} than zenith {top}");
            // The probes aim at the centres of the front faces: half a cube nearer than the box's
            // own position, 5 - 0.5 and 150 - 6.
            var near = shot.At(cam.WorldToScreen(new Vector3(-1.2f, 1.2f, 4.5f), TestWindow.Width, TestWindow.Height).Screen);
            var far = shot.At(cam.WorldToScreen(new Vector3(8f, 6f, 144f), TestWindow.Width, TestWindow.Height).Screen);
            Assert.True(Screen.IsRed(near), $"near {near}");
            // A red box has little green and blue of its own, so high values in both can only come
            // from the fog's light grey.
            Assert.True(far.G > 150 && far.B > 150, $"the far box is lost in the fog {far}");
        });
    }

    [SkippableFact]
    public void A_caster_that_stands_still_keeps_its_shadow_without_being_drawn_again_and_its_shadow_follows_it_once_it_moves()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            var cam = stage.Camera(new Vector3(0, 9f, -9f), Vector3.Zero);
            stage.Sun(new Vector3(0, 1f, 0.01f));
            stage.World.Quality.SetLevel(4, true);
            // The ground only receives shadows, which leaves the two boxes as the casters that can
            // be counted below.
            stage.Object("Ground", Primitives.Plane(40, 40), Stage.Solid(Color.White), Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
            var still = stage.Object("Still", Primitives.Cube(1.5f), Stage.Solid(Color.Blue), new Vector3(-3f, 3f, 0));
            var mover = stage.Object("Mover", Primitives.Cube(1.5f), Stage.Solid(Color.Blue), new Vector3(3f, 3f, 0));
            // Compares the ground under a box with the ground at x 0, which lies between the two
            // boxes and outside both footprints.
            bool Shadowed(Screen shot, float x) =>
                Screen.Brightness(shot.At(cam.WorldToScreen(new Vector3(x, 0, -0.2f), TestWindow.Width, TestWindow.Height).Screen))
                < Screen.Brightness(shot.At(cam.WorldToScreen(new Vector3(0f, 0, -0.2f), TestWindow.Width, TestWindow.Height).Screen)) * 0.75f;

            // The mover moves every frame; the still box settles into the shadow map's picture of still casters.
            Screen shot = null!;
            for (var i = 0; i < 40; i++)
            {
                // Shifts the box by a thousandth of a unit back and forth: enough to count as
                // movement in each frame, too little to move the shadow visibly.
                mover.Transform.Position = new Vector3(3f, 3f + 0.001f * (i % 2), 0);
                shot = stage.Frame();
            }

            // After 40 frames only the mover is still drawn as a caster; the still box's shadow
            // has to come from the kept picture, and the next check makes sure it is there.
            Assert.Equal(1, stage.Renderer.Scene.ShadowCasters);
            Assert.True(Shadowed(shot, -3f) && Shadowed(shot, 3f), "both boxes cast their shadows");

            still.Transform.Position = new Vector3(-6f, 3f, 0);
            // A single frame must be enough both to draw the shadow at the new place and to clear
            // it from the kept picture at the old one.
            shot = stage.Frame();
            Assert.True(Shadowed(shot, -6f), "the moved box's shadow went with it");
            Assert.False(Shadowed(shot, -3f), "no shadow is left where it stood");
        });
    }

    /// <summary>
    /// The cases take a high sun with and without fog and a low one without, since both could
    /// colour the sky under the horizon.
    /// </summary>
    [SkippableTheory]
    [InlineData(0.6f, true)]
    [InlineData(0.6f, false)]
    [InlineData(0.05f, false)]
    public void The_sky_below_the_horizon_runs_into_the_plain_background_without_a_seam(float sunHeight, bool fog)
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            // Looks about 24 degrees down with a view of 80, so the horizon lies in the upper part
            // of the picture, with sky above it and a wide stretch below.
            var cam = stage.Camera(Vector3.Zero, new Vector3(0, -0.45f, 1f));
            cam.Clear = CameraClear.Sky;
            cam.FieldOfView = 80f;
            var settings = stage.World.RenderSettings;
            // The horizon in the ground colour: no steep gradient below it, so that a seam would show.
            var sky = new SkyDefinition { Clouds = 0f, Horizon = Color.Hex("#8a9aa8"), Ground = Color.Hex("#8a9aa8"), SunDirection = Vector3.Normalize(new Vector3(0f, sunHeight, 1f)) };
            settings.Skybox = new Material("Sky") { Sky = sky };
            settings.Fog = fog;
            settings.FogColor = new Color(0.7f, 0.75f, 0.8f);

            var shot = stage.Frame();
            // The largest jump in any one colour channel, from 0 to 255, between a pixel and the
            // one above it, over three columns.
            var worst = 0;
            foreach (var x in (ReadOnlySpan<int>)[10, TestWindow.Width / 2, TestWindow.Width - 10])
            {
                for (var y = 1; y < TestWindow.Height; y++)
                {
                    var (a, b) = (shot.At(x, y - 1), shot.At(x, y));
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            }

            Assert.True(worst <= 2, $"a step of {worst} between neighbouring rows");
            var bottom = shot.At(TestWindow.Width / 2, TestWindow.Height - 2);
            // The bottom must match the colour worked out for the plain background, so that the
            // sky can pass into it unnoticed.
            Assert.True(Screen.Near(bottom, SkyRenderer.Background(sky, settings), 2), $"the lower sky {bottom}");
        });
    }

    [SkippableFact]
    public void Particles_are_drawn_as_soft_quads_in_front_of_the_camera()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            // Black behind an additive sprite, so the probes read the particle's own light and
            // nothing else.
            stage.Camera(new Vector3(0, 0, -5f), Vector3.Zero, new Color(0f, 0f, 0f));
            var go = new GameObject(stage.World, "Sparks");
            var e = go.AddComponent<ParticleEmitter>();
            // With steady emission off, the burst below is the only source of particles, so
            // exactly one is in view.
            e.Emitting = false;
            e.Material = new Material("Glow") { Additive = true };
            // Equal bounds leave nothing to chance: the particle stays where it starts, and its
            // life of 10 s outlasts the test.
            e.SpeedMin = e.SpeedMax = 0f;
            e.LifetimeMin = e.LifetimeMax = 10f;
            e.StartSize = e.EndSize = 2f;
            e.StartColor = e.EndColor = new Color(1f, 0.6f, 0.1f);
            stage.Frame();
            e.Burst(1);

            var shot = stage.Frame();
            var center = shot.At(TestWindow.Width / 2, TestWindow.Height / 2);
            Assert.True(center.R > 200 && center.G > 90, $"particle centre {center}");

            // Soft: the sprite fades towards its edge instead of ending in a hard square.
            var edge = shot.At(TestWindow.Width / 2 + 40, TestWindow.Height / 2 + 40);
            // A hard square would be as bright here as in the middle; less than half the red shows
            // that the sprite fades.
            Assert.True(edge.R < center.R / 2, $"corner of the quad {edge}");
        });
    }
}
