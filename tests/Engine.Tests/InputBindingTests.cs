/*
 * Drives the input bindings from raw keys, axes and buttons and checks what comes out as actions,
 * as UI focus and clicks, and as callbacks. The tests work on the host of HostedTest: they set raw
 * input or change host.Input.Bindings, then read the result back. Action values are read straight
 * after a key or axis is set, whereas the UI tests first tap a key or step the host. MakeButton
 * lays out the buttons that two of the UI tests move between. The last tests leave input aside and
 * check how a world passes on application focus and display changes.
 */
using System.Numerics;
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class InputBindingTests : HostedTest
{
    [Fact]
    public void An_action_reads_any_of_its_keys_fully_and_its_pad_control_as_far_as_it_is_pushed()
    {
        var input = host.Input;
        Assert.Equal(0f, input.GetActionValue(InputAction.Accelerate));

        input.SetKey(Key.W, true);
        Assert.Equal(1f, input.GetActionValue(InputAction.Accelerate));
        input.SetKey(Key.W, false);

        // 0.3 comes through as a value but stays below the half-way point, so GetAction is still
        // false. The stick's one axis feeds two actions by its sign: -0.8 reads as 0.8 for
        // SteerLeft and as 0 for SteerRight.
        input.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        input.SetAxis(GamepadAxis.LeftX, -0.8f);
        Assert.Equal(0.3f, input.GetActionValue(InputAction.Accelerate));
        Assert.False(input.GetAction(InputAction.Accelerate));
        Assert.Equal(0.8f, input.GetActionValue(InputAction.SteerLeft), 4);
        Assert.Equal(0f, input.GetActionValue(InputAction.SteerRight));

        // A trigger is "down" in the one frame it passes half way.
        host.Step();
        // The step before this closed the frame that held 0.3, so 0.9 is a crossing of the
        // half-way point within the new frame.
        input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        Assert.True(input.GetActionDown(InputAction.Accelerate));
        // After this step 0.9 is no longer new, so the action is held without being "down".
        host.Step();
        Assert.False(input.GetActionDown(InputAction.Accelerate));
        Assert.True(input.GetAction(InputAction.Accelerate));
    }

    [Fact]
    public void A_key_may_serve_driving_and_menus_but_only_one_action_of_each_and_esc_stays_the_back_key()
    {
        var bindings = host.Input.Bindings;

        // The second argument is the action that asks, and it decides which group is searched.
        // Key.Up belongs to Accelerate and to MenuUp, so a driving action is told of the first and
        // a menu action of the second.
        Assert.Equal(InputAction.Accelerate, bindings.ActionUsing(Key.Up, InputAction.Handbrake));
        Assert.Equal(InputAction.MenuUp, bindings.ActionUsing(Key.Up, InputAction.MenuConfirm));
        // An action's own use of the key is no clash, so Accelerate asking about its own key gets
        // null.
        Assert.Null(bindings.ActionUsing(Key.Up, InputAction.Accelerate));
        Assert.Equal(InputAction.MenuConfirm, bindings.ActionUsing(PadControl.South, InputAction.MenuBack));

        // The first key of MenuBack cannot be taken away: Q is dropped in favour of Escape, while
        // the second key is stored as given.
        bindings.Set(InputAction.MenuBack, new InputBinding(Key.Q, Key.Backspace, PadControl.None));
        Assert.Equal(new InputBinding(Key.Escape, Key.Backspace, PadControl.None), bindings[InputAction.MenuBack]);

        Assert.Null(bindings.FirstConflict());
        // Accelerate already reads the right trigger. A conflict names both actions and just the
        // shared input, leaving the other field at None: here the pad control, and for W below the
        // key.
        bindings.Set(InputAction.Handbrake, new InputBinding(Key.Space, Key.None, PadControl.RightTrigger));
        Assert.Equal(new BindingConflict(InputAction.Accelerate, InputAction.Handbrake, Key.None, PadControl.RightTrigger), bindings.FirstConflict());
        bindings.Set(InputAction.Handbrake, new InputBinding(Key.W, Key.None, PadControl.South));
        Assert.Equal(new BindingConflict(InputAction.Accelerate, InputAction.Handbrake, Key.W, PadControl.None), bindings.FirstConflict());

        bindings.ResetAll();
        Assert.Null(bindings.FirstConflict());
    }

    [Fact]
    public void The_free_camera_shares_no_key_with_the_replay_or_photo_mode_it_flies_in_while_those_two_may_share_theirs()
    {
        var bindings = host.Input.Bindings;

        // Space plays the replay, takes the photo and holds the handbrake: never two of them at once.
        Assert.Null(bindings.ActionUsing(Key.Space, InputAction.ReplayPlayPause));
        // E has a different holder for different askers: the camera for replay and photo actions,
        // NextTab for a menu action, and nobody for a driving action.
        Assert.Equal(InputAction.CameraUp, bindings.ActionUsing(Key.E, InputAction.ReplayCamera));
        Assert.Equal(InputAction.CameraUp, bindings.ActionUsing(Key.E, InputAction.PhotoGrid));
        Assert.Equal(InputAction.ReplayCamera, bindings.ActionUsing(Key.C, InputAction.CameraBack));
        Assert.Equal(InputAction.NextTab, bindings.ActionUsing(Key.E, InputAction.MenuBack));
        Assert.Null(bindings.ActionUsing(Key.E, InputAction.Accelerate));
        Assert.Equal(InputAction.InstantReplay, bindings.ActionUsing(Key.R, InputAction.LookBack));
    }

    /// <summary>
    /// Valid text has exactly three names, and None counts as one. A number is refused even though
    /// .NET's own enum parsing would accept "5", and so is a name the enum lacks, such as
    /// "Trigger".
    /// </summary>
    [Theory]
    [InlineData("Up,W,RightTrigger", true)]
    [InlineData("None,None,None", true)]
    [InlineData("Up,W", false)]
    [InlineData("Up,5,RightTrigger", false)]
    [InlineData("Up,W,Trigger", false)]
    [InlineData("", false)]
    public void A_binding_is_stored_as_the_names_of_its_keys_and_pad_control(string text, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(text, out var binding));
        // Only text that parsed can make the round trip; for refused text the false result is the
        // whole check.
        if (valid)
        {
            Assert.Equal(text, binding.ToString());
        }
    }

    /// <summary>A button of 200 × 60 on a canvas, at a point from the top left of the screen.</summary>
    private Button MakeButton(string name, Vector2 at)
    {
        // The first call creates the canvas and later calls find it again, so the buttons of one
        // test share a canvas.
        var canvas = host.World.FindObjectOfType<Canvas>()?.GameObject;
        if (canvas == null)
        {
            canvas = new GameObject(host.World, "Canvas");
            canvas.AddComponent<Canvas>();
        }

        var go = canvas.CreateChild(name);
        go.AddComponent(new RectTransform { Anchor = Vector2.Zero, AnchoredPosition = at, SizeDelta = new Vector2(200, 60) });
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void Rebinding_the_menu_keys_moves_the_focus_and_presses_with_the_new_ones()
    {
        var clicks = new List<string>();
        var top = MakeButton("Top", new Vector2(200, 100));
        var bottom = MakeButton("Bottom", new Vector2(200, 300));
        bottom.OnClick.AddListener(() => clicks.Add("Bottom"));
        host.World.Ui.Selected = top;
        // Set replaces the whole binding, so the down arrow and Enter stop working in menus. The
        // taps on them below must change nothing, and only J, K and the pad's West button may act.
        host.Input.Bindings.Set(InputAction.MenuDown, new InputBinding(Key.J, Key.None, PadControl.None));
        host.Input.Bindings.Set(InputAction.MenuConfirm, new InputBinding(Key.K, Key.None, PadControl.West));

        host.TapKey(Key.Down);
        Assert.Same(top, host.World.Ui.Selected);
        host.TapKey(Key.J);
        Assert.Same(bottom, host.World.Ui.Selected);
        host.TapKey(Key.Enter);
        Assert.Empty(clicks);
        host.TapKey(Key.K);
        // The button is held for one step and released for the next, which makes one press. With
        // the tap on K before it, that gives the two clicks expected.
        host.Input.SetButton(GamepadButton.West, true);
        host.Step();
        host.Input.SetButton(GamepadButton.West, false);
        host.Step();
        Assert.Equal(["Bottom", "Bottom"], clicks);
    }

    [Fact]
    public void A_value_control_takes_left_and_right_instead_of_the_focus_moving_away()
    {
        var steps = new List<int>();
        var slider = MakeButton("Slider", new Vector2(300, 200));
        // With OnAdjust set, right arrives as 1 and left as -1, and the selection stays on the
        // slider.
        slider.OnAdjust = steps.Add;
        var neighbour = MakeButton("Neighbour", new Vector2(700, 200));
        host.World.Ui.Selected = slider;

        host.TapKey(Key.Right);
        host.TapKey(Key.Left);
        // The full push lasts one step and is let go before the next, so it adds a single 1 to the
        // list.
        host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        host.Step();

        Assert.Equal([1, -1, 1], steps);
        Assert.Same(slider, host.World.Ui.Selected);
        // The neighbour has no OnAdjust, so left moves the focus from it to the slider. This shows
        // that the layout does allow sideways movement, and that the slider held the focus by
        // itself.
        host.World.Ui.Selected = neighbour;
        host.TapKey(Key.Left);
        Assert.Same(slider, host.World.Ui.Selected);
    }

    [Fact]
    public void Waiting_for_the_next_key_takes_it_from_every_other_reader_the_back_key_included()
    {
        var canvas = new GameObject(host.World, "Canvas").AddComponent<Canvas>();
        var cancel = canvas.GameObject.CreateChild("Cancel").AddComponent<Button>();
        var cancelled = 0;
        cancel.OnClick.AddListener(() => cancelled++);
        // Escape would normally press this button, so a count of 0 at the end shows that the
        // waiting reader got the key first.
        canvas.CancelButton = cancel;
        var gameSaw = new List<Key>();
        host.World.Build(() => new GameObject("Game").AddComponent(new Probe
        {
            OnUpdate = _ =>
            {
                // Stands for game code that polls the keys on every update; whatever it notes was
                // not taken from it.
                var k = host.Input.FirstKeyDown();
                if (k != Key.None)
                {
                    gameSaw.Add(k);
                }
            },
        }));
        var taken = new List<TakenInput>();

        // One call takes one input and then the waiting ends, so the test calls again before the
        // trigger. Steps without input, like these three, leave it waiting.
        host.World.Ui.TakeNextInput(taken.Add);
        host.Step(3);
        Assert.True(host.World.Ui.IsTakingInput);
        host.TapKey(Key.Escape);
        host.World.Ui.TakeNextInput(taken.Add);
        host.Input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.Step();
        // Nobody waits any more, so this key reaches the game as usual.
        host.TapKey(Key.M);

        Assert.Equal([new TakenInput(Key.Escape, PadControl.None, false), new TakenInput(Key.None, PadControl.LeftTrigger, false)], taken);
        Assert.Equal(0, cancelled);
        Assert.Equal([Key.M], gameSaw);
        Assert.False(host.World.Ui.IsTakingInput);
    }

    [Fact]
    public void Focus_changes_reach_the_components_of_active_objects_once_each()
    {
        var seen = new List<string>();
        var shown = new GameObject(host.World, "Shown").AddComponent(new FocusProbe { Seen = seen, Label = "shown" });
        var hidden = new GameObject(host.World, "Hidden");
        hidden.AddComponent(new FocusProbe { Seen = seen, Label = "hidden" });
        // Switched off before any focus change, so its probe must add nothing to the shared list.
        hidden.SetActive(false);

        host.World.SetApplicationFocus(false);
        // Repeating the state the world already has raises no callback, which is why three calls
        // give two entries.
        host.World.SetApplicationFocus(false);
        host.World.SetApplicationFocus(true);

        Assert.Equal(["shown:False", "shown:True"], seen);
        Assert.True(host.World.HasFocus);
        Assert.NotNull(shown);
    }

    private sealed class FocusProbe : Behaviour
    {
        /// <summary>
        /// Both probes are given the same list, so it shows the order of calls as well as their
        /// number.
        /// </summary>
        public List<string> Seen = [];

        public string Label = "";

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add($"{Label}:{hasFocus}");
    }

    [Fact]
    public void Display_settings_count_their_changes_and_keep_sizes_a_window_can_have()
    {
        var display = host.World.Display;
        var changes = 0;
        display.Changed += () => changes++;
        var version = display.Version;

        // Values out of range are moved to the nearest limit, not refused: 100 becomes MinWidth,
        // 99,999 becomes MaxHeight and -5 becomes 0. The four assignments count as two changes, so
        // assigning is not in itself a change, and Version moves in step with the event.
        display.Width = 1280;
        display.Width = 100;
        display.Height = 99_999;
        display.FrameCap = -5;

        Assert.Equal((DisplaySettings.MinWidth, DisplaySettings.MaxHeight, 0), (display.Width, display.Height, display.FrameCap));
        Assert.Equal(2, changes);
        Assert.Equal(version + 2, display.Version);
    }
}
