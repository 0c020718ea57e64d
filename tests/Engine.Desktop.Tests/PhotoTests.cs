/*
 * Checks photos of the running game and the camera's exposure by drawing real frames and reading
 * pixels back. Scene builds the picture, Take asks the world for a photo and steps frames until it
 * is finished, and Middle loads the PNG from disk to look at its centre. The work runs inside
 * window.Run, because the OpenGL context belongs to the window's thread. Files go under a
 * temporary root that Dispose removes.
 */
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class PhotoTests(TestWindow window) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps the files of one case
    /// from meeting another's.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"ramyard-photos-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The exposure cases never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A grey wall filling the view with a red interface panel over its middle; returns the wall's camera.</summary>
    private static Camera Scene(Stage stage)
    {
        var camera = stage.Camera(Vector3.Zero, Vector3.UnitZ, new Color(0.5f, 0.5f, 0.5f));
        camera.Clear = CameraClear.SolidColor;
        // Spans x 140 to 340 and y 80 to 190, so it covers the window's centre at (240, 135), the
        // pixel Middle reads.
        Stage.Widget(stage.Canvas(), "Panel", 140, 80, 200, 110).AddComponent<Image>().Color = new Color(1f, 0f, 0f);
        return camera;
    }

    private static PhotoResult Take(Stage stage, PhotoRequest request)
    {
        // Take must accept the request; the photo is then finished over later frames, so the loop
        // keeps stepping while Busy holds, for at most 30 seconds.
        Assert.True(stage.World.Photos.Take(request));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (stage.World.Photos.Busy && waited.Elapsed.TotalSeconds < 30)
        {
            stage.Frame();
            Thread.Sleep(1);
        }

        return stage.World.Photos.Last ?? throw new TimeoutException("The photo was not finished within 30 seconds.");
    }

    private static Color32 Middle(string png)
    {
        // Raylib loads the image into native memory, so it is unloaded in the finally even when
        // the size check fails.
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(TestWindow.Width, image.Width);
            var c = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            return new Color32(c.R, c.G, c.B, c.A);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_photo_is_saved_as_a_png_of_the_picture_without_the_interface_in_the_first_folder_that_takes_it_and_says_where()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            Scene(stage);
            stage.Frame(2);

            // The first folder cannot be made (a file stands in its way): the photo goes to the next, and says why.
            Directory.CreateDirectory(root);
            var blocked = Path.Combine(root, "blocked");
            File.WriteAllText(blocked, "not a folder");
            var folder = Path.Combine(root, "Pictures", "RamYard");
            var result = Take(stage, new PhotoRequest([Path.Combine(blocked, "RamYard"), folder], "shot.png"));

            Assert.Equal(Path.Combine(folder, "shot.png"), result.SavedTo);
            // Problem is filled even though the photo was saved, since it reports the folder that
            // was passed over.
            Assert.Contains(blocked, result.Problem);
            var middle = Middle(result.SavedTo!);
            // The grey of 0.5 is about 127 of 255. With the red panel in the photo, red would be
            // near 255 and green near 0, outside both ranges.
            Assert.InRange(middle.R, 110, 145);
            Assert.InRange(middle.G, 110, 145);
            // Searching subfolders too proves that no temporary or partial file was left beside
            // the photo.
            Assert.Single(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));

            // The same name again is not written over.
            Assert.Equal(Path.Combine(folder, "shot (2).png"), Take(stage, new PhotoRequest([folder], "shot.png")).SavedTo);
        });
    }

    [SkippableFact]
    public void A_photo_nowhere_writable_says_so_and_the_game_plays_on()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            Scene(stage);
            Directory.CreateDirectory(root);
            var file = Path.Combine(root, "file");
            File.WriteAllText(file, "");
            // Both folders would lie beneath a plain file, so neither can be created.
            var result = Take(stage, new PhotoRequest([Path.Combine(file, "a"), Path.Combine(file, "b")], "shot.png"));

            Assert.Null(result.SavedTo);
            Assert.Contains(file, result.Problem);
            stage.Frame(3);
        });
    }

    [SkippableTheory]
    [InlineData(-1f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    public void Exposure_scales_the_camera_picture_by_two_to_its_stops(float stops, float gain)
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            var camera = stage.Camera(Vector3.Zero, Vector3.UnitZ, new Color(0.2f, 0.2f, 0.2f));
            // The unexposed picture is measured rather than assumed, so the comparison needs no
            // exact value for the 0.2 grey.
            var plain = Screen.Brightness(stage.Frame(2).At(20, 20));
            camera.Exposure = stops;
            var exposed = Screen.Brightness(stage.Frame().At(20, 20));
            // The cap at 255 allows for clipping. If plain is 51, two stops give a gain of 4 and
            // an expected 204, accepted from 198 to 210.
            Assert.InRange(exposed, Math.Min(255f, plain * gain) - 6f, Math.Min(255f, plain * gain) + 6f);
        });
    }
}
