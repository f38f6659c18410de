using Marksman.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>Keyboard, mouse buttons, pointer and wheel of the window, read once a frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    // Two window keys may feed one engine key (both Enter keys): held if either is.
    readonly bool[] held = new bool[(int)KeyCode.Mouse2 + 1];
    readonly bool[] tapped = new bool[(int)KeyCode.Mouse2 + 1];
    readonly bool[] reported = new bool[(int)KeyCode.Mouse2 + 1];
    System.Numerics.Vector2 lastPointer = new(float.NaN, float.NaN);

    public void Poll(InputState state)
    {
        Array.Clear(held);
        Array.Clear(tapped);
        foreach (var (engine, key) in KeyMap.Keys)
        {
            bool down = RL.IsKeyDown(key);
            held[(int)engine] |= down;
            // A press and release between two frames: the key is up again but the press still counts.
            tapped[(int)engine] |= !down && RL.IsKeyPressed(key);
        }
        foreach (var (engine, button) in KeyMap.Buttons)
        {
            bool down = RL.IsMouseButtonDown(button);
            held[(int)engine] |= down;
            tapped[(int)engine] |= !down && RL.IsMouseButtonPressed(button);
        }
        // Only changes are written, so that a scenario driving the same state is not overruled every frame.
        for (int i = 1; i < held.Length; i++)
        {
            var k = (KeyCode)i;
            if (tapped[i]) { state.SetHeld(k, true); state.SetHeld(k, false); }
            else if (held[i] != reported[i]) state.SetHeld(k, held[i]);
            reported[i] = held[i];
        }
        var pointer = RL.GetMousePosition();
        if (pointer != lastPointer) { state.PointerPosition = pointer; lastPointer = pointer; }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) state.AddScroll(wheel);
    }
}
