using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// What the devices say this frame. Sources (the window, the scenario runner) write the raw "held" state and the
/// pointer; <see cref="BeginFrame"/> turns it into this frame's edges, once per frame.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)KeyCode.Mouse2 + 1;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wasHeld = new bool[KeyCount];
    readonly bool[] pressedSinceLastFrame = new bool[KeyCount];
    readonly bool[] releasedSinceLastFrame = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];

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
        if (isHeld && !held[i]) pressedSinceLastFrame[i] = true;
        if (!isHeld && held[i]) releasedSinceLastFrame[i] = true;
        held[i] = isHeld;
    }

    public void AddScroll(float amount) => scrollAccumulated += amount;

    /// <summary>Called once at the input step of every frame.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            down[i] = pressedSinceLastFrame[i] || (held[i] && !wasHeld[i]);
            up[i] = releasedSinceLastFrame[i] || (!held[i] && wasHeld[i]);
            pressedSinceLastFrame[i] = false;
            releasedSinceLastFrame[i] = false;
            wasHeld[i] = held[i];
        }
        PointerDelta = PointerPosition - lastPointer;
        lastPointer = PointerPosition;
        ScrollDelta = scrollAccumulated;
        scrollAccumulated = 0;
        Captured = false;
    }

    public bool GetKey(KeyCode key) => held[(int)key];
    public bool GetKeyDown(KeyCode key) => down[(int)key];
    public bool GetKeyUp(KeyCode key) => up[(int)key];

    /// <summary>Consumes this frame's edges of a key, so that an overlay above the game can swallow a press.</summary>
    public void Swallow(KeyCode key) { down[(int)key] = false; up[(int)key] = false; }

    /// <summary>Set for this frame by an overlay above the game (the host's dialogs): the game sees no input.</summary>
    public bool Captured { get; private set; }
    public void Capture() => Captured = true;

    public void Reset()
    {
        Array.Clear(held); Array.Clear(wasHeld); Array.Clear(down); Array.Clear(up);
        Array.Clear(pressedSinceLastFrame); Array.Clear(releasedSinceLastFrame);
        PointerDelta = Vector2.Zero; ScrollDelta = 0; scrollAccumulated = 0;
    }
}
