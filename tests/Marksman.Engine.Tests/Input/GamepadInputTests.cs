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
        input.BeginFrame();
        Assert.True(input.GetKeyUp(KeyCode.PadStart));
        Assert.False(input.GetKey(KeyCode.PadStart));
    }
}
