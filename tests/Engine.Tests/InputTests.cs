/*
 * Checks how key, button and axis values set on the host's input appear to code in the world. The
 * tests set a value, then use host.Step() to end a frame, which is what turns a fresh press into a
 * held one. They read the state either through a probe inside Update or directly between steps.
 */
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class InputTests : HostedTest
{
    [Fact]
    public void A_press_is_down_for_one_frame_held_while_set_and_up_for_one_frame_after_release()
    {
        var input = host.Input;
        var seen = new List<string>();
        host.World.Build(() => new GameObject("Reader").AddComponent(new Probe
        {
            OnUpdate = _ => seen.Add($"{input.GetKeyDown(Key.Escape)}/{input.GetKey(Key.Escape)}/{input.GetKeyUp(Key.Escape)}/{input.BackKeyDown}"),
        }));
        // The first frame logs a reading with no key set; dropping it leaves exactly four entries,
        // two while held and two after release.
        host.Step();
        seen.Clear();

        input.SetKey(Key.Escape, true);
        host.Step(2);
        input.SetKey(Key.Escape, false);
        host.Step(2);

        Assert.Equal(["True/True/False/True", "False/True/False/False", "False/False/True/False", "False/False/False/False"], seen);
    }

    [Fact]
    public void The_gamepad_start_button_is_a_back_key_and_axes_are_clamped()
    {
        var input = host.Input;
        input.SetButton(GamepadButton.Start, true);
        input.SetAxis(GamepadAxis.RightTrigger, 3f);

        Assert.True(input.BackKeyDown);
        Assert.True(input.AnyKeyOrButtonDown());
        Assert.Equal(1f, input.GetAxis(GamepadAxis.RightTrigger));

        host.Step();
        Assert.False(input.BackKeyDown);
        Assert.True(input.GetButton(GamepadButton.Start));
    }
}
