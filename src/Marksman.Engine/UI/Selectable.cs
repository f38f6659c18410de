using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Something the pointer works: it can be made inert (<see cref="interactable"/>, or a parent canvas group), and it
/// tints its target graphic for the normal, highlighted (pointer over it), pressed and disabled states.
/// </summary>
public class Selectable : Behaviour
{
    public enum Transition { None, ColorTint }

    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>The graphic that shows the states; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;
    /// <summary>Whether the keys and the pad can focus it (see <see cref="FocusScope"/> for a whole layer).</summary>
    public bool navigable = true;
    /// <summary>Where a move goes from here when the layout alone would not lead there (a button beyond a picture);
    /// unset, or unable to take focus: the nearest one that way.</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    // Kept by the UI system: the pointer's relation to this selectable, and whether it shows the keys' focus.
    internal bool pointerInside;
    internal bool pointerDown;
    internal bool focusShown;

    public RectTransform rectTransform => UiUtil.EnsureRect(gameObject);

    /// <summary>Interactable, and not made inert by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && UiGroups.Of(transform).Interactable;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (pointerInside || focusShown) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal Graphic? Target => targetGraphic is not null && targetGraphic.IsAlive ? targetGraphic : GetComponent<Graphic>();

    internal void ApplyTint()
    {
        var g = Target;
        if (g is null) return;
        if (transition != Transition.ColorTint) { g.tint = Color.white; return; }
        var c = currentSelectionState switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        float m = colors.colorMultiplier <= 0 ? 1f : colors.colorMultiplier;
        g.tint = new Color(MathF.Min(1f, c.r * m), MathF.Min(1f, c.g * m), MathF.Min(1f, c.b * m), MathF.Min(1f, c.a * m));
    }

    internal override void EngineAwake()
    {
        UiUtil.EnsureRect(gameObject);
        base.EngineAwake();
    }

    protected override void OnDisable()
    {
        pointerInside = false; pointerDown = false; focusShown = false;
        var g = Target;
        if (g is not null) g.tint = Color.white;
        base.OnDisable();
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        pointerInside = false; pointerDown = false; focusShown = false;
    }

    // Pointer hooks, called by the UI system.
    internal virtual void PointerDown(UiSystem ui, Vector2 screen) { }
    internal virtual void PointerDrag(UiSystem ui, Vector2 screen) { }
    internal virtual void PointerUp(UiSystem ui, Vector2 screen, bool over) { }
    internal virtual bool DragsOnPress => false;

    /// <summary>A move of the keys or the pad while focused: true when the selectable takes it itself (a slider along
    /// its track steps its value) instead of focus moving on.</summary>
    internal virtual bool TakeMove(FocusDirection direction) => false;

    internal Selectable? NeighbourOn(FocusDirection direction) => direction switch
    {
        FocusDirection.Up => selectOnUp,
        FocusDirection.Down => selectOnDown,
        FocusDirection.Left => selectOnLeft,
        _ => selectOnRight,
    };

    /// <summary>What confirming the focused selectable does (a button clicks).</summary>
    internal virtual void Confirm() { }
}
