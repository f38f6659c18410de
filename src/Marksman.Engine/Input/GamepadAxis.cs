namespace Marksman.Engine;

/// <summary>The first gamepad's axes: the sticks (-1..1, right and down positive) and the triggers (0 released .. 1).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
