/*
 * Pairs engine codes with raylib codes in fixed tables for keys, mouse buttons, pad buttons and
 * pad axes. In each row the engine's code comes first and raylib's second. The tables are built
 * once, when the class is initialised, and hold no input state; a reader walks the rows and asks
 * raylib about the second item.
 */
using Raylib_cs;

namespace Marksman.Engine.Raylib;

/// <summary>The engine's keys and the window's keys they come from.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode engine, KeyboardKey key)[] Keys = Build();

    /// <summary>
    /// Gives 64 rows: 26 letters, 10 digits, 12 function keys and 16 named one by one.
    /// </summary>
    static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Adding i to an enum value works only while both enums number the letters in unbroken
        // order: i = 2 pairs C with C. The digits and function keys below rest on the same rule.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // These are the digits above the letters; raylib gives the keypad's digits separate codes,
        // which have no row here.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        // Return has two rows, so an engine key may have several sources. Code that reads the
        // table must combine them, or an idle keypad Enter would overwrite a pressed main Enter.
        list.Add((KeyCode.Return, KeyboardKey.KpEnter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return list.ToArray();
    }

    public static readonly (KeyCode engine, MouseButton button)[] Buttons =
    {
        (KeyCode.Mouse0, MouseButton.Left), (KeyCode.Mouse1, MouseButton.Right), (KeyCode.Mouse2, MouseButton.Middle),
    };

    /// <summary>The first gamepad's buttons (face buttons by their place: south is A on one maker's pads, cross on another's).</summary>
    public static readonly (KeyCode engine, GamepadButton button)[] PadButtons =
    {
        (KeyCode.PadSouth, GamepadButton.RightFaceDown), (KeyCode.PadEast, GamepadButton.RightFaceRight),
        (KeyCode.PadWest, GamepadButton.RightFaceLeft), (KeyCode.PadNorth, GamepadButton.RightFaceUp),
        (KeyCode.PadLeftBumper, GamepadButton.LeftTrigger1), (KeyCode.PadRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.PadStart, GamepadButton.MiddleRight), (KeyCode.PadSelect, GamepadButton.MiddleLeft),
        (KeyCode.PadLeftStick, GamepadButton.LeftThumb), (KeyCode.PadRightStick, GamepadButton.RightThumb),
        (KeyCode.PadUp, GamepadButton.LeftFaceUp), (KeyCode.PadDown, GamepadButton.LeftFaceDown),
        (KeyCode.PadLeft, GamepadButton.LeftFaceLeft), (KeyCode.PadRight, GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Both enums are called GamepadAxis, so raylib's needs its namespace spelled out. Rows only
    /// pair names: a change of range or sign belongs to the code that reads the axis.
    /// </summary>
    public static readonly (GamepadAxis engine, Raylib_cs.GamepadAxis axis)[] PadAxes =
    {
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX), (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX), (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger), (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    };
}
