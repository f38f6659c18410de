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

    // Kept by the UI system: the pointer's relation to this selectable.
    internal bool pointerInside;
    internal bool pointerDown;

    public RectTransform rectTransform => UiUtil.EnsureRect(gameObject);

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    /// <summary>Interactable, and not made inert by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && UiGroups.Of(transform).Interactable;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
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
        pointerInside = false; pointerDown = false;
        var g = Target;
        if (g is not null) g.tint = Color.white;
        base.OnDisable();
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        pointerInside = false; pointerDown = false;
    }

    // Pointer hooks, called by the UI system.
    internal virtual void PointerDown(UiSystem ui, Vector2 screen) { }
    internal virtual void PointerDrag(UiSystem ui, Vector2 screen) { }
    internal virtual void PointerUp(UiSystem ui, Vector2 screen, bool over) { }
    internal virtual bool DragsOnPress => false;
}
