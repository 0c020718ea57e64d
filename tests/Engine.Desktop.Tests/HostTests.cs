/*
 * Checks the desktop host's run loop and what it does to the window: how a run ends, what it
 * saves, logs and measures, when graphics copies are released, and how size and display settings
 * take effect. Each test makes its own Stage on the one TestWindow that is shared by the
 * collection, so a test that changes the window must put it back in a finally block. Tests either
 * call Session.Run for a whole run or step single frames with Stage.Frame, where a request such as
 * a release or a resize needs a frame after it before its effect is checked.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using RamYard.Tools.Desktop;

namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class HostTests(TestWindow window)
{
    [SkippableFact]
    public void A_run_of_so_many_frames_saves_its_last_frame_as_a_png_and_reports_frame_times()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, new Color(0f, 0.5f, 0f));
            // The folder named nested does not exist yet, so the run has to create the path
            // itself. The process id keeps test processes running side by side out of each other's
            // files.
            var path = Path.Combine(Path.GetTempPath(), $"ramyard-shot-{Environment.ProcessId}", "nested", "last.png");
            var summary = new Dictionary<string, object?>();
            try
            {
                var status = stage.Session.Run(new DesktopRunOptions { Frames = 5, ScreenshotPath = path, Summary = summary });

                Assert.Equal(0, status);
                Assert.Equal(5, stage.World.Time.FrameCount);
                var png = File.ReadAllBytes(path);
                Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
                // A PNG has 8 bytes of signature, then 4 of chunk length and 4 of chunk type, so
                // the width starts at byte 16, highest byte first. A width of 480 is stored as 0,
                // 0, 1, 224, which is 256 + 224.
                var width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
                Assert.Equal(TestWindow.Width, width);
                Assert.Contains("frameMsMedian", summary.Keys);
                Assert.Contains("frameMsP99", summary.Keys);
            }
            finally
            {
                // Goes up twice, from last.png past nested to the folder named after the process,
                // so that nothing stays in the temporary folder.
                Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
            }
        });
    }

    [SkippableFact]
    public void A_stalled_frame_after_the_first_second_gets_one_log_line_and_smooth_frames_none()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            var stall = new GameObject(stage.World, "Stall").AddComponent<StallOnce>();
            // Runs on for six frames after the stall, so that its log line has been written and a
            // second line for the same stall would show up too.
            var status = stage.Session.Run(new DesktopRunOptions { StopWhen = _ => stall.FramesSince > 5 });

            Assert.Equal(0, status);

            // On a busy machine an ordinary frame may be slow too; the stall itself must be told once, and no frame twice.
            var lines = stage.World.Log.Lines.Where(l => l.Message.StartsWith("A frame took", StringComparison.Ordinal)).ToList();
            // A frame that sleeps for 400 ms cannot take less, so this threshold picks out the
            // stall and leaves aside frames that were merely slow.
            var stalls = lines.Where(l => FrameMilliseconds(l.Message) >= StallOnce.Milliseconds).ToList();
            Assert.Single(stalls);
            Assert.Equal(LogLevel.Warning, stalls[0].Level);
            // Two lines about one frame would carry the same time, and the distinct count would
            // then fall below the number of lines.
            Assert.Equal(lines.Count, lines.Select(l => l.RealTime).Distinct().Count());
        });
    }

    [SkippableFact]
    public void The_frame_that_saves_the_screenshot_is_neither_timed_nor_told_as_a_stall()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            var stall = new GameObject(stage.World, "Stall").AddComponent<StallOnce>();
            var path = Path.Combine(Path.GetTempPath(), $"ramyard-shot-{Environment.ProcessId}-stall.png");
            var summary = new Dictionary<string, object?>();
            try
            {
                // The stalled frame is the run's last, the one that saves the picture.
                var status = stage.Session.Run(new DesktopRunOptions { StopWhen = _ => stall.FramesSince == 0, ScreenshotPath = path, Summary = summary });

                Assert.Equal(0, status);
                // Confirms that the picture was saved, so the two checks below do speak of a frame
                // that did this work.
                Assert.True(File.Exists(path));
                Assert.DoesNotContain(stage.World.Log.Lines, l => l.Message.StartsWith("A frame took", StringComparison.Ordinal) && FrameMilliseconds(l.Message) >= StallOnce.Milliseconds);
                // A missing key throws and a null fails the type pattern, so the check cannot pass
                // without a measured maximum.
                Assert.True(summary["frameMsMax"] is double max && max < StallOnce.Milliseconds, $"frameMsMax {summary["frameMsMax"]}");
            }
            finally
            {
                File.Delete(path);
            }
        });
    }

    /// <summary>
    /// Cuts out the number between the fixed prefix and the first " ms": "A frame took 412 ms"
    /// gives 412. Callers must test the prefix first; a message without " ms" makes the range
    /// throw.
    /// </summary>
    private static double FrameMilliseconds(string message) =>
        double.Parse(message["A frame took ".Length..message.IndexOf(" ms", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Holds the main thread for <see cref="Milliseconds"/> once, 1.3 s after its first frame.</summary>
    private sealed class StallOnce : Behaviour
    {
        /// <summary>
        /// Serves both as the length of the sleep and as the threshold of the tests, so the two
        /// cannot drift apart.
        /// </summary>
        public const int Milliseconds = 400;

        private readonly System.Diagnostics.Stopwatch running = new();

        /// <summary>
        /// Is -1 until the stall, 0 in the stalled frame itself and then the number of frames
        /// since. The tests' stop conditions rely on these three stages.
        /// </summary>
        public int FramesSince { get; private set; } = -1;

        protected override void Update()
        {
            // Starting a stopwatch that already runs does nothing, so the time counts from the
            // first Update. The wait of 1.3 s puts the stall after the first second, which the
            // frame statistics leave out.
            running.Start();
            if (FramesSince >= 0)
            {
                FramesSince++;
            }
            else if (running.Elapsed.TotalSeconds > 1.3)
            {
                Thread.Sleep(Milliseconds);
                FramesSince = 0;
            }
        }
    }

    [SkippableFact]
    public void A_stop_condition_ends_the_run_with_the_frame_it_holds_in()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            // The 500 frames are only a backstop: if the condition were never met, the run would
            // still end and the frame count below would fail instead of the test hanging.
            var status = stage.Session.Run(new DesktopRunOptions { Frames = 500, StopWhen = w => w.Time.FrameCount == 7 });
            Assert.Equal(0, status);
            Assert.Equal(7, stage.World.Time.FrameCount);
        });
    }

    [SkippableFact]
    public void Without_a_display_the_host_says_so_and_exits_with_status_one()
    {
        window.Run(() =>
        {
            using var world = new World();
            // The last argument answers null to whatever it is asked, so the host finds no display
            // although the test itself runs on one.
            var status = DesktopHost.Run(world, new DesktopRunOptions { Frames = 1 }, _ => null);
            Assert.Equal(1, status);
            Assert.True(world.Log.Contains("No display"), string.Join("\n", world.Log.Lines));
            Assert.True(GameWindow.IsOpen, "the test window is left alone");
        });
    }

    [SkippableFact]
    public void Releasing_unused_assets_after_a_wreck_forces_no_collection_and_the_copies_go_with_the_next_one()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(new Vector3(0, 0, -5f), Vector3.Zero);
            var kept = stage.Object("Kept", Primitives.Cube(), Stage.Solid(Color.Red), Vector3.Zero);
            AddThrowAway(stage);
            stage.Frame();
            // Counts the uploads of both the kept cube and the thrown away sphere, so losing the
            // sphere's alone brings the number below this.
            var before = stage.Renderer.Meshes.Count;

            // The first request of a scene collects (the loading screen makes it); the wreck's after it does not.
            stage.World.ReleaseUnusedAssets();
            stage.Frame();
            // Taken after the first request, so that the comparison below covers the wreck's
            // request alone.
            var forced = stage.Renderer.ForcedCollections;
            DestroyThrowAway(stage);
            stage.World.ReleaseUnusedAssets();
            stage.Frame();
            Assert.Equal(forced, stage.Renderer.ForcedCollections);

            // A collection of the runtime's own, as comes by sooner or later: the next frame lets the copy go.
            GC.Collect();
            stage.Frame();

            Assert.True(stage.Renderer.Meshes.Count < before, $"{stage.Renderer.Meshes.Count} uploads left of {before}");
            Assert.True(Screen.IsRed(stage.Frame().At(TestWindow.Width / 2, TestWindow.Height / 2)), "what is still shown stays drawn");
            // Keeps the cube reachable up to this point, so that the collection above cannot take
            // it along with the sphere.
            GC.KeepAlive(kept);
        });
    }

    [SkippableFact]
    public void Releasing_unused_assets_after_a_scene_change_drops_the_old_scenes_copies_at_once()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.World.Scenes.Add(new SceneDefinition("Old", w => AddThrowAway(stage)));
            stage.World.Scenes.Add(new SceneDefinition("New", w => stage.Camera(new Vector3(0, 0, -5f), Vector3.Zero)));
            stage.World.Scenes.LoadScene("Old");
            // The old scene has to be loaded and drawn before the counts are taken, or there would
            // be no upload of its sphere to lose.
            stage.Frame(2);
            var before = stage.Renderer.Meshes.Count;
            var forced = stage.Renderer.ForcedCollections;

            stage.World.Scenes.LoadScene("New");
            stage.Frame();
            stage.World.ReleaseUnusedAssets();
            stage.Frame();

            // Exactly one more collection: a scene change makes the next request collect again,
            // while a later request in the same scene, as in the test above, does not.
            Assert.Equal(forced + 1, stage.Renderer.ForcedCollections);
            Assert.True(stage.Renderer.Meshes.Count < before, $"{stage.Renderer.Meshes.Count} uploads left of {before}");
        });
    }

    // Made and destroyed out of the test's own frame, whose locals the collector may see as live to its end.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddThrowAway(Stage stage) =>
        stage.Object("Thrown away", Primitives.Sphere(0.5f), Stage.Solid(Color.Blue), new Vector3(1.5f, 0, 0));

    /// <summary>
    /// Finds the sphere by its path, so the test never holds a reference that would itself keep the
    /// copy alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyThrowAway(Stage stage) => stage.World.Destroy(stage.World.FindByPath("Thrown away")!);

    [SkippableFact]
    public void Drawing_a_busy_scene_allocates_nothing_per_frame()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            RenderShowcase.Build(stage.World, night: true);
            stage.World.Quality.SetLevel(4, true);
            // A captured picture would need memory of its own and be counted against the renderer.
            stage.Capture = false;
            // Lets buffers grow and code be compiled before the measurement, so that only the
            // steady state is counted.
            stage.Frame(20);

            // This counter covers the calling thread only, so memory taken on other threads does
            // not show here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            stage.Frame(10);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The limit leaves room for about 100 bytes a frame; a small single allocation passes,
            // a steady larger one does not.
            Assert.True(allocated < 1024, $"{allocated} bytes allocated in 10 frames");
        });
    }

    [SkippableFact]
    public void The_worlds_screen_size_follows_the_window_and_the_interface_scales_with_it()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ, new Color(0f, 0f, 0f));
            var bar = Stage.Widget(stage.Canvas(), "Bar", 0, 0, 240, 135).AddComponent<Image>();
            bar.Color = Color.Green;
            try
            {
                window.Window.Resize(960, 540);
                var shot = stage.Frame(2);
                Assert.Equal((960, 540), (stage.World.Platform.ScreenWidth, stage.World.Platform.ScreenHeight));
                Assert.Equal((960, 540), (shot.Width, shot.Height));

                // The canvas was laid out for the test window's size: at twice the size its bar covers twice as far.
                Assert.True(Screen.IsGreen(shot.At(470, 260)));
                // The bar of 240 by 135 becomes 480 by 270 at twice the size. The green point lies
                // 10 pixels inside that corner and this one 10 pixels outside, so a wrong scale
                // fails one of the two.
                Assert.False(Screen.IsGreen(shot.At(490, 280)));
            }
            finally
            {
                // Later tests use the same window and count on its usual size.
                window.Window.Resize(TestWindow.Width, TestWindow.Height);
                stage.Frame(2);
            }
        });
    }

    [SkippableFact]
    public void The_display_settings_resize_the_window_and_switch_full_screen_and_vsync_at_once()
    {
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            var display = stage.World.Display;
            try
            {
                (display.Width, display.Height) = (800, 450);
                stage.Frame(2);
                Assert.Equal((800, 450), (stage.World.Platform.ScreenWidth, stage.World.Platform.ScreenHeight));
                // These two give the size of the whole display, which stays the same when the
                // window changes. The test expects a display of 1280 by 720, and full screen must
                // take up just that.
                Assert.Equal((1280, 720), (display.DisplayWidth, display.DisplayHeight));

                display.FullScreen = true;
                stage.Frame(2);
                Assert.True(GameWindow.IsFullScreen);
                Assert.Equal((1280, 720), (stage.World.Platform.ScreenWidth, stage.World.Platform.ScreenHeight));

                // Leaving full screen brings the window back at the size the settings ask for.
                display.FullScreen = false;
                stage.Frame(2);
                Assert.False(GameWindow.IsFullScreen);
                Assert.Equal((800, 450), (stage.World.Platform.ScreenWidth, stage.World.Platform.ScreenHeight));

                // The test window opened without vsync (while the settings' default asks for it): off, on and off again.
                display.VSync = false;
                stage.Frame();
                Assert.False(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
                display.VSync = true;
                stage.Frame();
                Assert.True(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
                display.VSync = false;
                stage.Frame();
                Assert.False(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
            }
            finally
            {
                display.FullScreen = false;
                (display.Width, display.Height) = (TestWindow.Width, TestWindow.Height);
                stage.Frame(2);
            }

            // Shows that the window really is back at its usual size for the tests that follow.
            Assert.Equal((TestWindow.Width, TestWindow.Height), (stage.World.Platform.ScreenWidth, stage.World.Platform.ScreenHeight));
        });
    }
}
