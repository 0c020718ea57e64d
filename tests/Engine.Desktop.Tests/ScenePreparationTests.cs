/*
 * Checks that a scene loaded in the background is fully prepared before it is shown. The test
 * covers the window with a green loading scene, starts loading the arena, and steps frames until
 * the load is done, requiring each to stay green. It then compares the renderer's upload and font
 * counters before and after the arena's first frame, and again after showing a hidden panel.
 * BuildArena supplies the scene as an iterator, so its work is spread over several frames.
 */
using System.Collections;
using System.Numerics;
using RamYard.Tools.Desktop;

namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class ScenePreparationTests(TestWindow window)
{
    /// <summary>
    /// Fills a grid of 6 columns by 4 rows in BuildArena and is the least number of mesh uploads
    /// the test expects.
    /// </summary>
    private const int Pieces = 24;


    [SkippableTheory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_scene_built_behind_a_loading_screen_is_uploaded_and_drawn_unseen_and_its_first_frame_uploads_and_loads_nothing(int quality)
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            var world = stage.World;
            world.Quality.SetLevel(quality, true);
            world.Scenes.Add(new SceneDefinition("Loading", _ => Stage.Widget(stage.Canvas(), "Cover", 0, 0, TestWindow.Width, TestWindow.Height).AddComponent<Image>().Color = Color.Green));
            world.Scenes.Add(new SceneDefinition("Arena", w => BuildArena(stage, w)));
            world.Scenes.LoadScene("Loading");
            stage.Frame();

            // Returns before the arena is built; the frames stepped below carry the loading
            // forward.
            var op = world.Scenes.LoadSceneAsync("Arena");
            // Uploads, not the caches' sizes: the copies of earlier tests' meshes and pictures may be released meanwhile.
            var meshes = stage.Renderer.Meshes.UploadCount;
            var fonts = stage.Renderer.Fonts.Loaded;
            var frames = 0;
            // The limit of 120 frames turns a load that never finishes into a failed assertion
            // instead of a hang.
            while (!op.IsDone && frames < 120)
            {
                var shot = stage.Frame();
                frames++;
                // One pixel that is not green fails the test, including in the frame during which
                // the load completes.
                Assert.True(shot.Count(new RectF(0, 0, shot.Width, shot.Height), c => !Screen.IsGreen(c)) == 0, $"frame {frames} shows more than the loading screen");
            }

            Assert.True(op.IsDone, "the scene never took over");
            Assert.True(frames > 3, $"taken over after {frames} frames: built in 3 slices, then got ready");
            // A lower bound, as the scene may need other meshes besides the pieces.
            Assert.True(stage.Renderer.Meshes.UploadCount >= meshes + Pieces, "the new scene's meshes were uploaded behind the loading screen");

            // Read after the scene has taken over but before its first frame, so whatever that
            // frame uploads shows as a difference.
            var uploads = stage.Renderer.Meshes.UploadCount;
            var textures = stage.Renderer.Textures.UploadCount;
            fonts = stage.Renderer.Fonts.Loaded;
            var first = stage.Frame();
            Assert.True(Screen.IsRed(first.At(TestWindow.Width / 2, TestWindow.Height / 2)), "the first frame shows the new scene");
            Assert.Equal(uploads, stage.Renderer.Meshes.UploadCount);
            Assert.Equal(textures, stage.Renderer.Textures.UploadCount);
            Assert.Equal(fonts, stage.Renderer.Fonts.Loaded);

            // A panel hidden when the scene started shows without loading anything either.
            world.FindByPath("Canvas/Result")!.SetActive(true);
            stage.Frame();
            Assert.Equal(textures, stage.Renderer.Textures.UploadCount);
            Assert.Equal(fonts, stage.Renderer.Fonts.Loaded);
        });
    }

    /// <summary>A red wall of pieces (each its own mesh) under a sun and a sky, and a canvas with a hidden panel, in three slices.</summary>
    private static IEnumerable BuildArena(Stage stage, World world)
    {
        // Runs when the loader first advances the iterator, not when BuildArena is called; each
        // yield ends a slice.
        world.RenderSettings.Skybox = new Material("Sky") { Sky = new SkyDefinition() };
        var cam = stage.Camera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        cam.Clear = CameraClear.Sky;
        stage.Sun(new Vector3(0.2f, 1f, -0.5f)).Shadows = true;
        yield return 0.3f;

        var texture = new Texture2D(8, 8, "Bricks");
        // Plain white leaves the material's red as the colour seen, which the test looks for at
        // the centre.
        texture.Pixels.AsSpan().Fill(Color32.White);
        texture.Apply();
        for (var i = 0; i < Pieces; i++)
        {
            // Columns run from x -2.5 to 2.5 and rows, by whole-number division, from y -1.5 to
            // 1.5. Piece 13 has column 1 and row 2, so it stands at (-1.5, 0.5).
            var piece = stage.Object($"Piece {i}", Primitives.Cube(), new Material("Brick") { Color = Color.Red, MainTexture = texture }, new Vector3(i % 6 - 2.5f, i / 6 - 1.5f, 0f));
            // The window's centre looks at (0, 0), where four pieces meet; the extra 2 percent
            // keeps a seam from showing there.
            piece.Transform.LocalScale = new Vector3(1.02f);
        }

        yield return 0.6f;
        var panel = Stage.Widget(stage.Canvas(), "Result", 100, 100, 600, 200);
        new ShowcaseWidgets(panel).Label(panel, "WIN", 0, 0, 600, 200, 120f, bold: true, TextAnchor.MiddleCenter);
        // Hidden after its label is in place, so its text has to be prepared although no frame has
        // drawn it.
        panel.SetActive(false);
    }
}
