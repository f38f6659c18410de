using Marksman.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>Keyboard, mouse buttons, pointer and wheel of the window, read once a frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    // Two window keys may feed one engine key (both Enter keys): held if either is.
    readonly bool[] held = new bool[InputState.KeyCount];
    readonly bool[] tapped = new bool[InputState.KeyCount];
    readonly bool[] reported = new bool[InputState.KeyCount];
    readonly bool[] queued = new bool[InputState.KeyCount];
    readonly float[] reportedAxes = new float[(int)GamepadAxis.RightTrigger + 1];
    /// <summary>Stick moves smaller than this are a stick at rest.</summary>
    const float DeadZone = 0.15f;
    System.Numerics.Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>The X server's own count of button presses and releases, where there is one to read.</summary>
    internal X11ButtonTaps? Taps { get; set; }
    // raw presses the window has not shown, by X button number (1 left, 2 middle, 3 right)
    readonly int[] unseenPresses = new int[4];

    // window key number -> engine key, for the press queue
    static readonly int[] byWindowKey = ByWindowKey();

    static int[] ByWindowKey()
    {
        var map = new int[KeyMap.Keys.Max(k => (int)k.key) + 1];
        foreach (var (engine, key) in KeyMap.Keys) map[(int)key] = (int)engine;
        return map;
    }

    public void Poll(InputState state)
    {
        Array.Clear(held);
        Array.Clear(tapped);
        Array.Clear(queued);
        // The window's queue of key presses keeps a press whose release came in the same poll; the key's state and
        // its pressed flag do not (both read "up").
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (k < byWindowKey.Length && byWindowKey[k] != 0) queued[byWindowKey[k]] = true;
        foreach (var (engine, key) in KeyMap.Keys)
        {
            bool down = RL.IsKeyDown(key);
            held[(int)engine] |= down;
            // A press and release between two frames: the key is up again but the press still counts.
            tapped[(int)engine] |= !down && (RL.IsKeyPressed(key) || queued[(int)engine]);
        }
        var taps = Taps;
        taps?.Read();
        bool overWindow = RL.IsCursorOnScreen();
        foreach (var (engine, button) in KeyMap.Buttons)
        {
            bool down = RL.IsMouseButtonDown(button);
            bool pressed = RL.IsMouseButtonPressed(button);
            held[(int)engine] |= down;
            tapped[(int)engine] |= !down && pressed;
            if (taps is null) continue;
            // The window keeps only the state at the end of its poll: a press whose release came in the same poll
            // reads "up" and "not pressed". The X server counted both, so a raw press and release the window never
            // showed are a tap. A press the window shows is its own and is not counted twice.
            int x = XButton(engine);
            if (down || pressed || RL.IsMouseButtonReleased(button) || !overWindow) { unseenPresses[x] = 0; continue; }
            unseenPresses[x] += taps.Presses[x];
            if (unseenPresses[x] > 0 && taps.Releases[x] > 0)
            {
                tapped[(int)engine] = true;
                unseenPresses[x] = 0;
            }
        }
        bool pad = RL.IsGamepadAvailable(0);
        if (pad)
            foreach (var (engine, button) in KeyMap.PadButtons)
            {
                bool down = RL.IsGamepadButtonDown(0, button);
                held[(int)engine] |= down;
                tapped[(int)engine] |= !down && RL.IsGamepadButtonPressed(0, button);
            }
        PollAxes(state, pad);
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

    void PollAxes(InputState state, bool pad)
    {
        foreach (var (engine, axis) in KeyMap.PadAxes)
        {
            float v = pad ? RL.GetGamepadAxisMovement(0, axis) : 0f;
            if (engine is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
                v = pad ? (v + 1f) / 2f : 0f; // the window reports a trigger from -1 (released) to 1
            else if (MathF.Abs(v) < DeadZone) v = 0f;
            // only changes, as with the keys
            if (v == reportedAxes[(int)engine]) continue;
            reportedAxes[(int)engine] = v;
            state.SetAxis(engine, v);
        }
    }

    static int XButton(KeyCode engine) => engine switch { KeyCode.Mouse0 => 1, KeyCode.Mouse1 => 3, _ => 2 };
}
