using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>
/// A finger on the touch pad, moved one frame at a time as a player drags the view: pressed where no HUD button is,
/// moved at most a hand's pace a frame, lifted and put down again before it runs off its stroke, and never lifted
/// after so short a move that the pad would take it for a tap (a tap fires).
/// </summary>
public sealed class PadDrag
{
    /// <summary>The farthest the pointer moves in one frame, in pixels.</summary>
    public const float MaxStep = 40f;

    readonly TouchPad pad;
    bool pressed;
    Vector2 start, at;
    float dragged;
    int wiggle;

    public PadDrag(TouchPad pad) { this.pad = pad; }

    /// <summary>Moves the finger by <paramref name="pixels"/> this frame (capped at <see cref="MaxStep"/>), putting it
    /// down first when it is up.</summary>
    public void Move(Vector2 pixels, InputState input)
    {
        if (!pressed)
        {
            start = at = PressPoint();
            dragged = 0f;
            wiggle = 0;
            pressed = true;
            input.PointerPosition = at;
            input.SetHeld(KeyCode.Mouse0, true);
            return;
        }
        float length = pixels.Length();
        if (length > MaxStep) pixels *= MaxStep / length;
        var screen = World.Current.ScreenSize;
        var next = at + pixels;
        // A stroke keeps to the middle of the screen; near its edge the finger is lifted and put down again.
        if (MathF.Abs(next.X - start.X) > screen.X * 0.3f || MathF.Abs(next.Y - start.Y) > screen.Y * 0.3f)
        {
            if (!LetGo(input)) return;
            Move(pixels, input);
            return;
        }
        at = next;
        dragged += pixels.Length();
        input.PointerPosition = at;
    }

    /// <summary>Lifts the finger; true once it is up. A move too short to count as a drag is first lengthened by a
    /// step aside and back, so that lifting it is not a tap.</summary>
    public bool LetGo(InputState input)
    {
        if (!pressed) return true;
        if (dragged < pad.tapSlop && wiggle < 2)
        {
            float step = pad.tapSlop * (wiggle == 0 ? 1f : -1f);
            at.X += step;
            dragged += MathF.Abs(step);
            wiggle++;
            input.PointerPosition = at;
            return false;
        }
        input.SetHeld(KeyCode.Mouse0, false);
        pressed = false;
        return false;
    }

    /// <summary>A point of the pad that no HUD element covers: the middle of the screen's upper half, or the first
    /// free one of a few spots around it.</summary>
    Vector2 PressPoint()
    {
        var screen = World.Current.ScreenSize;
        var ui = World.Current.GetSystem<UiSystem>();
        Vector2 first = default;
        for (int i = 0; i < Spots.Length; i++)
        {
            var p = new Vector2(screen.X * Spots[i].X, screen.Y * Spots[i].Y);
            if (i == 0) first = p;
            var hit = ui?.RaycastTopmost(p);
            if (hit is null || hit == pad.gameObject) return p;
        }
        return first;
    }

    static readonly Vector2[] Spots =
    {
        new(0.5f, 0.3f), new(0.35f, 0.3f), new(0.65f, 0.3f), new(0.5f, 0.5f), new(0.3f, 0.55f), new(0.7f, 0.55f),
    };
}
