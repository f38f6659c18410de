using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Routes the pointer: presses (left button) go to the topmost graphic under the pointer that takes them
/// (canvases by sorting order, higher on top; within a canvas later siblings and children above earlier ones); a
/// press and a release over the same interactable button click it. Sliders and scrollbars follow a held pointer at
/// once; a scroll view follows it once it has moved <see cref="UiSystem.DragThreshold"/> pixels, which cancels the
/// press of a button inside it. The wheel turns the scroll view under the pointer.
/// </summary>
internal sealed class UiPointer
{
    Selectable? hovered, pressed, dragSelectable;
    ScrollRect? dragScroll;
    bool scrollDragging;
    Vector2 pressStart, dragStartAnchored;

    /// <summary>The graphic's object under the pointer at this frame's input step, or null.</summary>
    public GameObject? Target { get; private set; }
    public Selectable? Pressed => pressed;

    public void Route(UiSystem ui, InputState input, List<UiLayout.RaycastEntry> raycasts)
    {
        if (input.Captured) { Cancel(); Target = null; return; }
        bool down = input.GetKeyDown(KeyCode.Mouse0), up = input.GetKeyUp(KeyCode.Mouse0), held = input.GetKey(KeyCode.Mouse0);
        float wheel = input.ScrollDelta;
        var p = input.PointerPosition;

        var hitGraphic = Raycast(raycasts, p);
        var hit = hitGraphic is null ? null : hitGraphic.transform;
        Target = hit is null ? null : hit.gameObject;
        var sel = hit is null ? null : FindSelectable(hit);
        SetHovered(sel);

        if (down)
        {
            ReleasePress();
            pressStart = p;
            if (sel is not null && sel.IsInteractable())
            {
                pressed = sel;
                sel.pointerDown = true;
                sel.PointerDown(ui, p);
                if (sel.DragsOnPress) dragSelectable = sel;
            }
            if (dragSelectable is null && hit is not null)
            {
                dragScroll = FindScrollRect(hit);
                if (dragScroll is not null) dragStartAnchored = dragScroll.content is not null ? dragScroll.content.anchoredPosition : Vector2.Zero;
            }
        }
        else if (held || up)
        {
            if (dragSelectable is not null && dragSelectable.IsAlive && dragSelectable.isActiveAndEnabled) dragSelectable.PointerDrag(ui, p);
            else if (dragScroll is not null && dragScroll.IsAlive && dragScroll.isActiveAndEnabled)
            {
                if (!scrollDragging && Vector2.Distance(p, pressStart) >= UiSystem.DragThreshold)
                {
                    scrollDragging = true;
                    // a drag is not a click
                    if (pressed is not null) { pressed.pointerDown = false; pressed = null; }
                }
                if (scrollDragging)
                {
                    float s = (dragScroll.transform as RectTransform)?.layoutCanvas?.scaleFactor ?? 1f;
                    var d = (p - pressStart) / (s > 0 ? s : 1f);
                    dragScroll.DragBy(dragStartAnchored, new Vector2(d.X, -d.Y));
                }
            }
        }

        if (up)
        {
            if (pressed is not null)
            {
                var target = pressed;
                pressed = null;
                target.pointerDown = false;
                if (target.IsAlive) target.PointerUp(ui, p, ReferenceEquals(sel, target));
            }
            dragSelectable = null; dragScroll = null; scrollDragging = false;
        }

        if (wheel != 0 && hit is not null) FindScrollRect(hit)?.Scroll(wheel);
    }

    /// <summary>Forgets the press and the hover (the scene went, or an overlay took the input).</summary>
    public void Cancel()
    {
        ReleasePress();
        SetHovered(null);
    }

    /// <summary>Lets go of any press and points at nothing until the next route.</summary>
    public void PointAtNothing()
    {
        Cancel();
        Target = null;
    }

    /// <summary>The topmost graphic that takes a press at a point in window pixels, or null.</summary>
    public static Graphic? Raycast(List<UiLayout.RaycastEntry> raycasts, Vector2 p)
    {
        for (int i = raycasts.Count - 1; i >= 0; i--)
        {
            var e = raycasts[i];
            if (e.HasClip && !Inside(e.Clip, p)) continue;
            var l = Vector2.Transform(p, e.ScreenToLocal);
            if (l.X < e.Min.X || l.X > e.Max.X || l.Y < e.Min.Y || l.Y > e.Max.Y) continue;
            if (UiGroups.TakesPress(e.Graphic)) return e.Graphic;
        }
        return null;
    }

    static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    void SetHovered(Selectable? sel)
    {
        if (ReferenceEquals(hovered, sel)) return;
        if (hovered is not null) hovered.pointerInside = false;
        hovered = sel;
        if (sel is not null) sel.pointerInside = true;
    }

    void ReleasePress()
    {
        if (pressed is not null) pressed.pointerDown = false;
        pressed = null; dragSelectable = null; dragScroll = null; scrollDragging = false;
    }

    static Selectable? FindSelectable(Transform from) => FindUp<Selectable>(from);
    static ScrollRect? FindScrollRect(Transform from) => FindUp<ScrollRect>(from);

    /// <summary>The nearest active and enabled <typeparamref name="T"/> on the object or above it.</summary>
    internal static T? FindUp<T>(Transform from) where T : Behaviour
    {
        for (Transform? t = from; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T b && !b.destroyed && b.isActiveAndEnabled) return b;
        }
        return null;
    }
}
