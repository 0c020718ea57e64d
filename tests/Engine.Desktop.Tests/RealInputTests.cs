/*
 * Drives the shared test window through the X server or raylib and checks what the game and the
 * window make of it. A test builds a Stage on the window's thread, sends input or changes the
 * window, steps a few frames so that the change is taken in, and then asserts on clicks, display
 * settings, window state or the world's log. WithServer supplies the X connection where one is
 * needed. The window outlives each Stage, so tests that change its mode, size or pointer put it
 * back in a finally block.
 */
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>
/// The window driven by real input sent through the X server, all of it between two frames as a quick tap, a slow
/// frame or a remote desktop sends it, and by another window taking the focus.
/// </summary>
[Collection("Window")]
public sealed class RealInputTests(TestWindow window)
{
    /// <summary>Runs <paramref name="test"/> on the window's thread with a connection to its X server.</summary>
    private void WithServer(Action<XServer> test) => window.Run(() =>
    {
        // Opened inside Run, so a skip is thrown on the window's thread; TestWindow.Run carries it
        // back to the test's own thread, where it is reported as skipped.
        var (server, why) = XServer.Open();
        Skip.If(server == null, why);
        using (server)
        {
            test(server);
        }
    });

    /// <summary>The point of the screen at <paramref name="x"/>, <paramref name="y"/> of the window.</summary>
    private static (int X, int Y) OnScreen(float x, float y)
    {
        // The position is read afresh on each call, so a point must be worked out again after the
        // window moves or changes mode. A window at (100, 50) turns (120, 130) into (220, 180).
        var at = Raylib.GetWindowPosition();
        return ((int)(at.X + x), (int)(at.Y + y));
    }

    [SkippableFact]
    public void A_click_pressed_and_let_go_between_two_frames_clicks_the_button_under_the_pointer_once()
    {
        WithServer(server =>
        {
            // Opened just to learn whether the input extension is there, and closed again before
            // the stage is built; a using block accepts null.
            using (var probe = X11Clicks.Open())
            {
                Skip.If(probe == null, "the X server offers no input extension (libXi) to count clicks with");
            }

            using var stage = new Stage(window, sampleDevices: true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            // Covers x 40 to 200 and y 100 to 160, so (120, 130) is its centre and (400, 230) lies
            // well outside.
            var go = Stage.Widget(stage.Canvas(), "Go", 40, 100, 160, 60);
            go.AddComponent<Image>().Color = Color.Green;
            var clicks = 0;
            go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            stage.Frame(2);

            // Press and release both arrive before the next frame, so code that compares the
            // button's state from frame to frame would see no change. Eight rounds make an
            // occasional loss show up in the total.
            for (var i = 0; i < 8; i++)
            {
                var (x, y) = OnScreen(120, 130);
                server.Click(x, y);
                stage.Frame(3);
            }

            // Beside the button a click is nobody's.
            var (bx, by) = OnScreen(400, 230);
            server.Click(bx, by);
            stage.Frame(3);

            // Checked after the click beside the button as well, so that one must not have added
            // to the count.
            Assert.Equal(8, clicks);
        });
    }

    [SkippableFact]
    public void Quick_taps_of_F11_and_of_Alt_Enter_switch_full_screen_every_time_and_leave_Enter_to_the_window()
    {
        WithServer(server =>
        {
            using var stage = new Stage(window, sampleDevices: true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            // The settings are given the test window's own size, which is what leaving full screen
            // goes back to.
            var display = stage.World.Display;
            (display.Width, display.Height) = (TestWindow.Width, TestWindow.Height);
            var enters = 0;
            // Stands for game code that listens for Enter, to show whether the Enter of Alt+Enter
            // leaks through.
            new GameObject(stage.World, "Enter counter").AddComponent(new KeyCounter { Key = Key.Enter, Counted = () => enters++ });
            stage.Frame(2);
            try
            {
                var (x, y) = OnScreen(TestWindow.Width / 2, TestWindow.Height / 2);
                for (var i = 0; i < 6; i++)
                {
                    // Keys go to the window under the pointer on a screen without a window manager.
                    server.MovePointer(x, y);
                    // Even rounds tap F11 and odd ones Alt+Enter, so full screen goes on at i = 0,
                    // 2, 4 and off at i = 1, 3, 5. Each shortcut is thus tested in one direction.
                    server.Tap(i % 2 == 0 ? [XServer.F11] : [XServer.AltLeft, XServer.Return]);
                    stage.Frame(3);
                    Assert.True(display.FullScreen == (i % 2 == 0), $"tap {i + 1}: full screen is {display.FullScreen}");
                    // The setting and the real window are compared separately, since one could
                    // change without the other. The pointer's target is then worked out again,
                    // because the switch can move the window.
                    Assert.Equal(display.FullScreen, GameWindow.IsFullScreen);
                    (x, y) = OnScreen(TestWindow.Width / 2, TestWindow.Height / 2);
                }

                // Enter was pressed three times, with Alt held, and none of these may reach the
                // game as a key press.
                Assert.Equal(0, enters);
                Assert.Equal(3, stage.World.Log.Count("Full screen on."));
                Assert.Equal(3, stage.World.Log.Count("Full screen off."));
            }
            finally
            {
                // Reached after a failed assertion too; the frames that follow let the window act
                // on the setting before the stage is disposed.
                display.FullScreen = false;
                stage.Frame(2);
            }
        });
    }

    [SkippableFact]
    public void Full_screen_stays_above_other_windows_only_while_it_has_the_focus_and_each_change_of_focus_is_logged()
    {
        WithServer(server =>
        {
            using var stage = new Stage(window, sampleDevices: true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            var display = stage.World.Display;
            (display.Width, display.Height) = (TestWindow.Width, TestWindow.Height);
            // Looks the window up by the title TestWindow opens it with, so the two strings must
            // stay the same.
            var own = server.Find("RamYard tests");
            Assert.NotEqual(IntPtr.Zero, own);
            // The focus is given before full screen is asked for, so the first check starts from a
            // known state.
            server.Focus(own);
            stage.Frame(3);
            try
            {
                display.FullScreen = true;
                stage.Frame(3);
                Assert.True(Raylib.IsWindowState(ConfigFlags.TopmostWindow), "above others while it has the focus");

                // The full screen setting is left on here; the focus alone has to take the window
                // down from the top.
                server.FocusAnotherWindow();
                stage.Frame(3);
                Assert.False(Raylib.IsWindowFocused());
                Assert.False(Raylib.IsWindowState(ConfigFlags.TopmostWindow), "still above the window switched to");

                server.Focus(own);
                stage.Frame(3);
                Assert.True(Raylib.IsWindowState(ConfigFlags.TopmostWindow), "not above others again with the focus back");
                // The log covers the whole life of this stage, so one loss and one return also
                // prove that the opening focus was not logged as a return and that nothing was
                // logged twice.
                Assert.Equal(1, stage.World.Log.Count("The window lost the focus."));
                Assert.Equal(1, stage.World.Log.Count("The window has the focus again."));
            }
            finally
            {
                display.FullScreen = false;
                // The focus goes back to the test window even if the test failed while another
                // window held it, so that later tests do not start without it.
                server.Focus(own);
                stage.Frame(2);
            }
        });
    }

    [SkippableFact]
    public void A_size_given_from_outside_becomes_the_settings_size_once_it_settles_and_full_screen_gives_back_the_settings_size()
    {
        // The outside change is made through raylib, so no X connection is needed and WithServer
        // is not used.
        window.Run(() =>
        {
            using var stage = new Stage(window);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            var display = stage.World.Display;
            try
            {
                (display.Width, display.Height) = (800, 450);
                stage.Frame(2);

                // As a window manager or a drag of the edge does: the window changes, the game did not ask.
                Raylib.SetWindowSize(640, 360);
                // A size from outside is taken over after it has held still for a while, so the
                // wait is tied to SettleFrames and follows it if that changes.
                stage.Frame(GameWindow.SettleFrames + 2);
                Assert.Equal((640, 360), (display.Width, display.Height));
                // A single entry shows that the change was reported once, not on each frame of the
                // wait.
                Assert.Equal(1, stage.World.Log.Count("The window was resized to 640x360."));

                // The settings change while in full screen; out of it the window takes their size, not the one it had.
                display.FullScreen = true;
                // Lets the window enter full screen before the settings change, so that the new
                // size arrives while it is there.
                stage.Frame(2);
                (display.Width, display.Height) = (display.DisplayWidth, display.DisplayHeight);
                stage.Frame(2);
                display.FullScreen = false;
                stage.Frame(GameWindow.SettleFrames + 2);
                // The platform's size is what the window really has and the settings are what was
                // asked for; both must have ended at the display's size.
                Assert.Equal((display.DisplayWidth, display.DisplayHeight), (stage.World.Platform.ScreenWidth, stage.World.Platform.ScreenHeight));
                Assert.Equal((display.DisplayWidth, display.DisplayHeight), (display.Width, display.Height));

                // As large as the display: maximised, so that a window manager keeps its title bar on screen.
                Assert.True(Raylib.IsWindowMaximized());
                (display.Width, display.Height) = (640, 360);
                stage.Frame(2);
                // Asking for a smaller size has to end the maximised state, or the window would
                // keep filling the display.
                Assert.False(Raylib.IsWindowMaximized());
                var at = Raylib.GetWindowPosition();
                // The window is centred: on a 1280x720 display a 640x360 window has its corner at
                // (320, 180).
                Assert.Equal(((display.DisplayWidth - 640) / 2, (display.DisplayHeight - 360) / 2), ((int)at.X, (int)at.Y));

                // A size the player gives is kept as it is, not asked for again: one near the display's is not maximised.
                Raylib.SetWindowSize(display.DisplayWidth, display.DisplayHeight - 20);
                // On a 1280x720 display this leaves 1280x700, close enough to full size to show
                // that closeness alone does not maximise a window the player sized.
                stage.Frame(GameWindow.SettleFrames + 2);
                Assert.Equal((display.DisplayWidth, display.DisplayHeight - 20), (display.Width, display.Height));
                Assert.False(Raylib.IsWindowMaximized(), "the window was maximised after the player sized it");
            }
            finally
            {
                display.FullScreen = false;
                (display.Width, display.Height) = (TestWindow.Width, TestWindow.Height);
                // Gives the window its usual size back, since other tests read pixels at places
                // fixed by TestWindow.Width and Height.
                stage.Frame(2);
            }
        });
    }

    [SkippableFact]
    public void The_system_pointer_hides_while_the_game_lets_it_and_keys_are_used_and_comes_back_with_the_mouse()
    {
        WithServer(server =>
        {
            using var stage = new Stage(window, sampleDevices: true);
            stage.Camera(Vector3.Zero, Vector3.UnitZ);
            var (x, y) = OnScreen(100, 100);
            // Puts the pointer at a known place inside the window first, so that the later move is
            // a real change of position.
            server.MovePointer(x, y);
            stage.Frame(2);
            try
            {
                // Hiding takes both the game's permission and the use of a key, so both are set up
                // before the frames run.
                stage.World.Input.PointerMayHide = true;
                Synthetic.Key(KeyboardKey.Up, true);
                stage.Frame(3);
                Assert.True(Raylib.IsCursorHidden(), "the pointer shows over the arena while driving with the keys");

                // Sent through the X server as real movement, while the key is still down and
                // hiding is still allowed; the mouse alone must bring the pointer back.
                server.MovePointer(x + 40, y + 10);
                stage.Frame(3);
                Assert.False(Raylib.IsCursorHidden(), "the pointer stays hidden after the mouse moved");
            }
            finally
            {
                // Raylib keeps its key state beyond this stage, so a key left down would still be
                // held in the next test.
                Synthetic.Key(KeyboardKey.Up, false);
                stage.World.Input.PointerMayHide = false;
                stage.Frame(2);
            }
        });
    }

    /// <summary>Counts the frames in which a key goes down for the game.</summary>
    private sealed class KeyCounter : Behaviour
    {
        public Key Key { get; init; }

        /// <summary>
        /// Does nothing by default, so Update can call it without a null check.
        /// </summary>
        public Action Counted { get; init; } = () => { };

        protected override void Update()
        {
            // True in the frame the key goes down and not while it is held, so one press counts
            // once.
            if (World.Input.GetKeyDown(Key))
            {
                Counted();
            }
        }
    }
}
