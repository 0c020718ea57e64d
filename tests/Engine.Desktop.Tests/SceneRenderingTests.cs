/*
 * Renders small scenes in the shared test window and judges them by the colour of chosen pixels,
 * by pixel counts and by the renderer's upload counter. Each test hands its body to window.Run,
 * which executes it on the thread that owns the OpenGL context and passes failures back. There it
 * makes its own Stage, places a camera and objects, and calls Frame, which steps the session and
 * returns the picture. A change to the scene shows only in a picture taken by a later Frame call,
 * so changes and frames alternate.
 */
using System.Numerics;

namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class SceneRenderingTests(TestWindow window)
{
    /// <summary>
    /// Projects a world point to its pixel at the window's size, so that a sample stays on the
    /// intended face when a test's camera is moved.
    /// </summary>
    private static Vector2 ScreenOf(Camera cam, Vector3 p) => cam.WorldToScreen(p, TestWindow.Width, TestWindow.Height).Screen;

    [SkippableFact]
    public void A_lit_red_cube_is_red_in_the_middle_and_its_faces_are_shaded_differently()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            // Raised and pulled back, the camera sees both the front face (z = -0.5) and the top
            // face (y = 0.5) that are sampled below.
            var cam = stage.Camera(new Vector3(0, 1.2f, -3f), Vector3.Zero);
            // The direction leans mostly upwards: normalised, it has 0.89 along the top face's
            // normal and 0.36 along the front's, which is what sets their shades apart.
            stage.Sun(new Vector3(0.3f, 1f, -0.4f));
            stage.Object("Cube", Primitives.Cube(), Stage.Solid(Color.Red), Vector3.Zero);

            var shot = stage.Frame();
            var middle = shot.At(TestWindow.Width / 2, TestWindow.Height / 2);
            var front = shot.At(ScreenOf(cam, new Vector3(0, -0.1f, -0.5f)));
            var top = shot.At(ScreenOf(cam, new Vector3(0, 0.5f, 0.1f)));
            Assert.True(Screen.IsRed(middle), $"middle {middle}");
            Assert.True(Screen.IsRed(front) && Screen.IsRed(top), $"front {front}, top {top}");
            Assert.True(Math.Abs(front.R - top.R) > 25, $"front {front} and top {top} should be lit differently");
        });
    }

    [SkippableFact]
    public void Only_the_outside_faces_of_a_cube_are_drawn_also_in_a_mirrored_view()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            // Pure blue shares no channel with the red cube, so a pixel can be told to be one or
            // the other.
            var background = new Color(0f, 0f, 1f);
            var cam = stage.Camera(new Vector3(0, 0, -3f), Vector3.Zero, background);
            stage.Sun(new Vector3(0, 0.5f, -1f));
            var cube = stage.Object("Cube", Primitives.Cube(), Stage.Solid(Color.Red), Vector3.Zero);
            var center = new Vector2(TestWindow.Width / 2, TestWindow.Height / 2);

            Assert.True(Screen.IsRed(stage.Frame().At(center)), "from outside the cube is seen");

            // Mirroring reverses the winding of triangles on the screen, so the choice of which
            // faces to cull has to be reversed with it.
            cam.MirrorX = true;
            Assert.True(Screen.IsRed(stage.Frame().At(center)), "a mirrored view still sees the outside");

            // From inside, every face turns its back to the camera: only the background shows.
            cam.MirrorX = false;
            // At scale 4 the cube reaches from -2 to 2 on each axis, which puts the camera at z =
            // -0.5 inside it.
            cube.Transform.LocalScale = new Vector3(4f);
            cam.Transform.Position = new Vector3(0, 0, -0.5f);
            var inside = stage.Frame();
            // The count must equal the whole picture, so a single pixel of an inner face is enough
            // to fail.
            Assert.Equal(inside.Height * inside.Width, inside.Count(new RectF(0, 0, inside.Width, inside.Height), c => c.B > 200 && c.R < 40));
        });
    }

    [SkippableFact]
    public void An_object_drawn_at_part_opacity_lets_what_is_behind_it_show_through()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            var cam = stage.Camera(new Vector3(0, 0, -4f), Vector3.Zero, new Color(0f, 0f, 0f));
            stage.Sun(new Vector3(0, 0.5f, -1f));
            // Both materials are unlit, so the blended colour depends on opacity alone. The green
            // cube spans z 1.5 to 4.5, wholly behind the front one, which ends at 0.6.
            stage.Object("Behind", Primitives.Cube(3f), new Material("Behind") { Color = Color.Green, Unlit = true }, new Vector3(0, 0, 3f));
            var front = stage.Object("Front", Primitives.Cube(1.2f), new Material("Front") { Color = Color.Red, Unlit = true }, Vector3.Zero);
            var middle = new Vector2(TestWindow.Width / 2, TestWindow.Height / 2);
            var solid = stage.Frame().At(middle);
            Assert.True(Screen.IsRed(solid), $"opaque: {solid}");

            front.GetComponent<MeshRenderer>()!.Opacity = 0.3f;
            var faded = stage.Frame().At(middle);
            // With full-strength colours a plain blend gives about 0.3 × 255 = 77 red and 0.7 ×
            // 255 = 179 green. The green bound fails if the cube behind is missing, the lower red
            // bound if the front one vanished, and the upper one if it stayed opaque.
            Assert.True(faded.G > 120 && faded.R > 40 && faded.R < solid.R - 60, $"faded: {faded}");
            _ = cam;
        });
    }

    [SkippableFact]
    public void Far_objects_are_left_out_at_the_quality_level_s_draw_distance_unless_the_camera_draws_farther()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.World.Quality.SetLevel(1, true);
            var cam = stage.Camera(Vector3.Zero, new Vector3(0, 0, 1));
            stage.Sun(new Vector3(0, 0.5f, -1f));
            var far = stage.Object("Far", Primitives.Cube(), Stage.Solid(Color.Red), new Vector3(0, 0, 300));
            // Scaled to 40 units, the cube still covers the middle pixel from 280 units away, so a
            // missing red means it was left out and not that it was too small.
            far.Transform.LocalScale = new Vector3(40f);
            var middle = new Vector2(TestWindow.Width / 2, TestWindow.Height / 2);

            Assert.False(Screen.IsRed(stage.Frame().At(middle)), "beyond the draw distance of the quality level");

            // The cube ends at z = 320, so 400 takes in all of it; the quality level stays the
            // same, which leaves the camera's own setting as the only change.
            cam.DrawDistance = 400f;
            Assert.True(Screen.IsRed(stage.Frame().At(middle)), "within the camera's own draw distance");
        });
    }

    [SkippableFact]
    public void A_second_camera_draws_its_own_view_in_its_rectangle_only()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Sun(new Vector3(0, 1, -1));
            var main = stage.Camera(new Vector3(0, 0, -4f), Vector3.Zero, new Color(0.2f, 0.2f, 0.2f));
            stage.Object("Red", Primitives.Cube(3f), Stage.Solid(Color.Red), Vector3.Zero);
            stage.Object("Green", Primitives.Cube(1f), Stage.Solid(Color.Green), new Vector3(0, 0, -10f));
            // This camera stands where the main one does but looks the opposite way, so it sees
            // green where the main view sees red. The tag is given because Stage.Camera would
            // otherwise tag it as a main camera too.
            var mirror = stage.Camera(new Vector3(0, 0, -4f), new Vector3(0, 0, -10f), new Color(1f, 0f, 1f), tag: "Untagged");
            mirror.Viewport = new RectF(0.3f, 0.02f, 0.4f, 0.3f);
            mirror.Depth = 1f;
            mirror.MirrorX = true;

            var shot = stage.Frame();
            // The viewport is in fractions of the window, from the top left. At 480 × 270 it
            // becomes x 144 to 336 and y 5.4 to 86.4.
            var r = new RectF(0.3f * shot.Width, 0.02f * shot.Height, 0.4f * shot.Width, 0.3f * shot.Height);
            Assert.True(Screen.IsGreen(shot.At(r.Center)), $"mirror centre {shot.At(r.Center)}");
            // Two pixels in from the corner keeps the sample clear of rounding at the edge, and
            // far enough from the centre to miss the green cube.
            Assert.True(Screen.Near(shot.At((int)r.X + 2, (int)r.Y + 2), new Color32(255, 0, 255)), "mirror background in its corner");
            Assert.True(Screen.IsRed(shot.At(shot.Width / 2, shot.Height * 3 / 4)), "main view below the mirror");
            // Magenta is the second camera's background only, so finding it below, left or right
            // of the rectangle means that its clear spilled over. The strips start a pixel away
            // because the edges fall on fractions such as 86.4.
            var magentaOutside = shot.Count(new RectF(0, r.YMax + 1, shot.Width, shot.Height - r.YMax - 1), c => Screen.Near(c, new Color32(255, 0, 255)))
                + shot.Count(new RectF(0, 0, r.X - 1, shot.Height), c => Screen.Near(c, new Color32(255, 0, 255)))
                + shot.Count(new RectF(r.XMax + 1, 0, shot.Width - r.XMax - 1, shot.Height), c => Screen.Near(c, new Color32(255, 0, 255)));
            Assert.Equal(0, magentaOutside);
            _ = main;
        });
    }

    [SkippableFact]
    public void A_mesh_whose_vertices_change_is_drawn_changed_on_the_next_frame_and_uploaded_only_then()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(new Vector3(0, 0, -3f), Vector3.Zero, new Color(0f, 0f, 0f));
            stage.Sun(new Vector3(0, 0.3f, -1f));
            var mesh = Primitives.Cube();
            mesh.Dynamic = true;
            stage.Object("Cube", mesh, Stage.Solid(Color.Red), Vector3.Zero);
            var center = new Vector2(TestWindow.Width / 2, TestWindow.Height / 2);

            Assert.True(Screen.IsRed(stage.Frame().At(center)));
            // Read after the first frame, which had to upload the cube, so the three unchanged
            // frames that follow must leave the number as it is.
            var uploads = stage.Renderer.Meshes.UploadCount;
            stage.Frame(3);
            Assert.Equal(uploads, stage.Renderer.Meshes.UploadCount);

            // Dent: push every vertex two units up, out of the middle of the view.
            var v = mesh.Vertices;
            for (var i = 0; i < v.Length; i++)
            {
                // The cube then spans y 1.5 to 2.5, while the camera looks along y = 0 and sees
                // only the black background in the middle.
                v[i] += new Vector3(0, 2f, 0);
            }

            // The vertices were edited in place; this call announces the edit, once for the whole
            // loop.
            mesh.MarkChanged();
            var after = stage.Frame();
            Assert.False(Screen.IsRed(after.At(center)), $"middle after the change {after.At(center)}");
            // Exactly one more: all the moved vertices go up together, in the frame after the
            // mark.
            Assert.Equal(uploads + 1, stage.Renderer.Meshes.UploadCount);
        });
    }

    [SkippableFact]
    public void Edges_are_smoothed_at_the_high_quality_level_and_hard_at_the_low_one()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(new Vector3(0, 0, -4f), Vector3.Zero, new Color(0f, 0f, 0f));
            var cube = stage.Object("Cube", Primitives.Cube(1.5f), new Material("Flat red") { Color = Color.Red, Unlit = true }, Vector3.Zero);
            // Turned about all three axes, the cube has slanted outlines, which cross pixels
            // partway; edges in line with the pixel grid would leave little to smooth.
            cube.Transform.EulerAngles = new Vector3(20, 30, 10);
            var all = new RectF(0, 0, TestWindow.Width, TestWindow.Height);
            // Accepts reds between the black background and the full red of the unlit cube. As no
            // shading can produce such a tone, a match is a smoothed edge pixel.
            static bool Blend(Color32 c) => c.R is > 30 and < 225 && c.G < 20 && c.B < 20;

            // High filters the picture, Ultra multisamples it.
            stage.World.Quality.SetLevel(4, true);
            var high = stage.Frame().Count(all, Blend);
            stage.World.Quality.SetLevel(5, true);
            var ultra = stage.Frame().Count(all, Blend);
            stage.World.Quality.SetLevel(1, true);
            var low = stage.Frame().Count(all, Blend);

            Assert.True(high > 150, $"{high} blended edge pixels at the high level");
            Assert.True(ultra > 150, $"{ultra} blended edge pixels at the ultra level");
            // Compared with the weaker of the two smoothed counts, by integer division: with 200
            // and 300 the low level must stay under 40.
            Assert.True(low < Math.Min(high, ultra) / 5, $"{low} at the low level");
        });
    }

    [SkippableFact]
    public void A_fine_checker_far_away_averages_to_grey_and_is_sharp_up_close()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            // 1-pixel black and white checks with an odd side, so that every level down to 1 × 1 has to be right.
            var checker = new Texture2D(63, 63, "Checker");
            for (var y = 0; y < checker.Height; y++)
            {
                for (var x = 0; x < checker.Width; x++)
                {
                    // Of the 3969 pixels 1985 are white and 1984 black, so a correct average lies
                    // near 127.
                    checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(255, 255, 255) : new Color32(0, 0, 0));
                }
            }

            checker.Apply();
            var cam = stage.Camera(new Vector3(0, 40f, 0), Vector3.Zero, new Color(0f, 0f, 1f));
            // The view goes straight down, along the usual up axis, so Z is given as the up
            // direction to fix how the picture is turned.
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            stage.Object("Plane", Primitives.Plane(2f, 2f), new Material("Checker") { MainTexture = checker, Unlit = true }, Vector3.Zero);
            var center = new Vector2(TestWindow.Width / 2, TestWindow.Height / 2);

            var far = stage.Frame().At(center);
            // The range leaves room around the middle grey of 127 but shuts out a sample that
            // landed on a single black or white check.
            Assert.InRange(far.R, 90, 165);
            // Near-equal channels show that the pixel is the plane, since the background is pure
            // blue.
            Assert.True(Math.Abs(far.R - far.G) < 8 && Math.Abs(far.R - far.B) < 8, $"far {far}");

            cam.Transform.Position = new Vector3(0, 0.6f, 0);
            var near = stage.Frame();
            // A square of 40 pixels is searched because a single pixel could fall on either
            // colour; both have to turn up more than 10 times.
            var middle = new RectF(center.X - 20, center.Y - 20, 40, 40);
            Assert.True(near.Count(middle, c => c.R < 60) > 10 && near.Count(middle, c => c.R > 200) > 10, $"black and white checks up close: {near.Count(middle, c => c.R < 60)} dark, {near.Count(middle, c => c.R > 200)} light");
        });
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_point_light_brightens_the_ground_near_it_whether_light_is_worked_out_per_vertex_or_per_pixel(int level)
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.World.Quality.SetLevel(level, true);
            stage.World.RenderSettings.Ambient = new Color(0.1f, 0.1f, 0.1f);
            var cam = stage.Camera(new Vector3(0, 12f, 0), Vector3.Zero);
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            // The sun is present but gives no light, so beyond the weak ambient the lamp alone
            // decides how bright the ground is.
            stage.Sun(new Vector3(0, 1f, 0), intensity: 0f);
            // Splitting the ground into cells gives it vertices close to the lamp; light worked
            // out per vertex could not show a local bright spot on one large quad.
            stage.Object("Ground", Primitives.Plane(20f, 20f, cells: 20), Stage.Solid(Color.White), Vector3.Zero);
            var lamp = new GameObject(stage.World, "Lamp").AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            // The lamp hangs 1 unit above the near sample but about 8.1 units from the far one,
            // √(8² + 1²), which is outside its range of 5.
            lamp.Range = 5f;
            lamp.Intensity = 2f;
            lamp.Transform.Position = new Vector3(-4f, 1f, 0f);

            var shot = stage.Frame();
            var near = shot.At(ScreenOf(cam, new Vector3(-4f, 0f, 0f)));
            var far = shot.At(ScreenOf(cam, new Vector3(4f, 0f, 0f)));
            Assert.True(Screen.Brightness(near) > Screen.Brightness(far) + 60, $"near the lamp {near}, across the ground {far}");
        });
    }
}
