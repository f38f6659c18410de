using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// What the devices say this frame. Sources (the window, the scenario runner) write the raw "held" state and the
/// pointer; <see cref="BeginFrame"/> turns it into this frame's edges, once per frame. Every press and release a
/// source reports is seen, in order, one change a frame: a press and its release between two frames make a press on
/// the next frame and the release on the one after, as a click is pressed on one frame and released on the next.
/// </summary>
public sealed class InputState
{
    /// <summary>How many keys there are (every <see cref="KeyCode"/>, the gamepad's buttons last).</summary>
    public const int KeyCount = (int)KeyCode.PadRight + 1;
    /// <summary>How far a trigger is pulled when it counts as its button held, and a stick pushed as the pad used.</summary>
    public const float PadPressed = 0.5f;
    const int AxisCount = (int)GamepadAxis.RightTrigger + 1;
    // A key hammered faster than the frames keeps at most this many changes waiting (whole presses are dropped).
    const int MaxWaiting = 4;
    readonly bool[] raw = new bool[KeyCount];
    readonly int[] waiting = new int[KeyCount];
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly float[] axes = new float[AxisCount];
    readonly bool[] stickPushed = new bool[AxisCount];

    /// <summary>Pointer in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; private set; }
    Vector2 lastPointer;
    float scrollAccumulated;
    public float ScrollDelta { get; private set; }

    /// <summary>Set the raw state of a key or mouse button. A press and release inside one frame still counts as both.</summary>
    public void SetHeld(KeyCode key, bool isHeld)
    {
        int i = (int)key;
        if (isHeld == raw[i]) return;
        raw[i] = isHeld;
        // changes alternate press, release, press...: dropping two keeps the state the source ends in
        if (++waiting[i] > MaxWaiting) waiting[i] -= 2;
    }

    public void AddScroll(float amount) => scrollAccumulated += amount;

    /// <summary>Sets where a gamepad axis stands now (sticks clamped to -1..1, triggers to 0..1; not a number: 0).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        axes[(int)axis] = value = Math.Clamp(value, trigger ? 0f : -1f, 1f);
        // a trigger is a button too, so that an action can be bound to it like any other
        if (trigger) SetHeld(axis == GamepadAxis.LeftTrigger ? KeyCode.PadLeftTrigger : KeyCode.PadRightTrigger, value > PadPressed);
    }

    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>Called once at the input step of every frame.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            down[i] = up[i] = false;
            if (waiting[i] == 0) continue;
            waiting[i]--;
            held[i] = !held[i];
            if (held[i]) down[i] = true; else up[i] = true;
        }
        PointerDelta = PointerPosition - lastPointer;
        lastPointer = PointerPosition;
        ScrollDelta = scrollAccumulated;
        scrollAccumulated = 0;
        Captured = false;
        NoteDevice();
    }

    /// <summary>
    /// Whether the gamepad, rather than the keyboard and mouse, was the last used: a pad button pressed or a stick
    /// pushed past half way since the last key, mouse button or wheel. The prompts name the buttons of that device.
    /// (A moving pointer is no sign: capturing the cursor moves it too.)
    /// </summary>
    public bool PadLastUsed { get; private set; }

    void NoteDevice()
    {
        bool pad = false;
        for (int i = (int)KeyCode.PadSouth; i < KeyCount; i++) pad |= down[i];
        for (int i = 0; i <= (int)GamepadAxis.RightY; i++)
        {
            bool pushed = MathF.Abs(axes[i]) > PadPressed;
            pad |= pushed && !stickPushed[i];
            stickPushed[i] = pushed;
        }
        bool keys = ScrollDelta != 0f;
        for (int i = 1; i < (int)KeyCode.PadSouth; i++) keys |= down[i];
        if (keys) PadLastUsed = false;
        else if (pad) PadLastUsed = true;
    }

    public bool GetKey(KeyCode key) => held[(int)key];
    /// <summary>Whether any key, mouse button or pad button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (down[i]) return true;
            return false;
        }
    }
    public bool GetKeyDown(KeyCode key) => down[(int)key];
    public bool GetKeyUp(KeyCode key) => up[(int)key];

    /// <summary>A press of <paramref name="key"/> on this frame only, standing in for another (the pad's back button
    /// for Escape on a menu); what the devices hold is unchanged.</summary>
    public void PressThisFrame(KeyCode key) => down[(int)key] = true;

    /// <summary>Consumes this frame's edges of a key, so that an overlay above the game can swallow a press.</summary>
    public void Swallow(KeyCode key) { down[(int)key] = false; up[(int)key] = false; }

    /// <summary>Set for this frame by an overlay above the game (the host's dialogs): the game sees no input.</summary>
    public bool Captured { get; private set; }
    public void Capture() => Captured = true;

    /// <summary>Stands the input where a recorded run found it: these keys held, the axes and the pointer there, no edges.</summary>
    public void RestoreHeld(IEnumerable<int> heldKeys, IReadOnlyList<float> axisValues, Vector2 pointer)
    {
        Reset();
        foreach (int k in heldKeys)
            if (k >= 0 && k < KeyCount) raw[k] = held[k] = true;
        for (int i = 0; i < axisValues.Count && i < AxisCount; i++) SetAxis((GamepadAxis)i, axisValues[i]);
        PointerPosition = lastPointer = pointer;
    }

    public void Reset()
    {
        Array.Clear(raw); Array.Clear(waiting); Array.Clear(held); Array.Clear(down); Array.Clear(up); Array.Clear(axes); Array.Clear(stickPushed);
        PointerDelta = Vector2.Zero; ScrollDelta = 0; scrollAccumulated = 0; PadLastUsed = false;
    }
}
