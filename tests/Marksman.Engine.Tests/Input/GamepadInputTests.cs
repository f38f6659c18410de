/*
 * Checks how InputState turns raw pad, key and wheel input into axis values, button edges and the
 * last device used. Tests set the raw state first and then call BeginFrame, after which the key
 * queries and PadLastUsed are read for that frame. Axis values are read back directly, without
 * starting a frame.
 */
using Marksman.Engine;

namespace Marksman.Engine.Tests.Input;

public class GamepadInputTests
{
    // axis, value set, value read
    [Theory]
    [InlineData(GamepadAxis.LeftX, -0.4f, -0.4f)]
    [InlineData(GamepadAxis.RightY, 3f, 1f)]
    [InlineData(GamepadAxis.RightX, -3f, -1f)]
    [InlineData(GamepadAxis.RightTrigger, 0.7f, 0.7f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.LeftY, float.NaN, 0f)]
    public void Axes_hold_their_range(GamepadAxis axis, float set, float read)
    {
        var input = new InputState();
        // Sticks are held to -1 to 1 and triggers to 0 to 1, so -3 reads as -1 on a stick while -1
        // reads as 0 on a trigger. NaN reads as 0 and does not reach the caller.
        input.SetAxis(axis, set);
        Assert.Equal(read, input.GetAxis(axis), 4);
        input.Reset();
        Assert.Equal(0f, input.GetAxis(axis));
    }

    [Fact]
    public void A_pad_button_has_its_edges_like_a_key()
    {
        var input = new InputState();
        input.SetHeld(KeyCode.PadStart, true);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(KeyCode.PadStart));
        input.SetHeld(KeyCode.PadStart, false);
        // The release needs a frame of its own: the up edge comes from comparing the new state
        // with the frame before, in which the button was held.
        input.BeginFrame();
        Assert.True(input.GetKeyUp(KeyCode.PadStart));
        Assert.False(input.GetKey(KeyCode.PadStart));
    }

    [Fact]
    public void A_trigger_pulled_past_half_way_is_its_button_held()
    {
        var input = new InputState();
        // The values lie on both sides of one half: 0.4 leaves the button up, 0.9 presses it and
        // 0.2 lets it go.
        input.SetAxis(GamepadAxis.RightTrigger, 0.4f);
        input.BeginFrame();
        Assert.False(input.GetKey(KeyCode.PadRightTrigger));
        input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(KeyCode.PadRightTrigger));
        Assert.False(input.GetKey(KeyCode.PadLeftTrigger));
        input.SetAxis(GamepadAxis.RightTrigger, 0.2f);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(KeyCode.PadRightTrigger));
    }

    // what was used this frame, then whether the pad counts as the last device used
    [Theory]
    [InlineData("pad:PadSouth", true)]
    [InlineData("pad:PadSouth key:W", false)]
    [InlineData("pad:PadSouth wheel", false)]
    [InlineData("pad:PadSouth stick:0.8", true)]
    [InlineData("key:W trigger:0.9", true)]
    [InlineData("key:W stick:0.3", false)]
    [InlineData("key:Mouse0 pad:PadUp", true)]
    [InlineData("pad:PadStart key:Mouse1", false)]
    public void The_last_device_used_is_the_pad_after_a_button_or_a_pushed_stick_and_the_keyboard_after_a_key(string steps, bool pad)
    {
        var input = new InputState();
        foreach (var step in steps.Split(' '))
        {
            // A step is a kind with an optional argument: "stick:0.8" splits into "stick" and
            // "0.8", while "wheel" has none and gets an empty one.
            var (what, arg) = (step.Split(':')[0], step.Contains(':') ? step.Split(':')[1] : "");
            switch (what)
            {
                case "pad" or "key": input.SetHeld(Enum.Parse<KeyCode>(arg), true); break;
                case "wheel": input.AddScroll(1f); break;
                // The invariant culture keeps "0.8" readable on machines whose decimal sign is a
                // comma.
                case "stick": input.SetAxis(GamepadAxis.LeftX, float.Parse(arg, System.Globalization.CultureInfo.InvariantCulture)); break;
                case "trigger": input.SetAxis(GamepadAxis.LeftTrigger, float.Parse(arg, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
            input.BeginFrame();
            // The second frame brings no new input, so it shows that things still held from
            // earlier steps do not change the last device. In "key:W stick:0.3" the push is too
            // small to count, and the keyboard stays.
            input.BeginFrame();
        }
        Assert.Equal(pad, input.PadLastUsed);
        // a stick held where it is says nothing new: a key after it makes the keyboard the last device
        input.SetHeld(KeyCode.Q, true);
        input.BeginFrame();
        // Q appears in none of the rows, so this is a fresh press whatever came before.
        Assert.False(input.PadLastUsed);
    }
}
