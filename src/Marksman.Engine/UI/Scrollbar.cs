using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// A handle of <see cref="size"/> (0..1 of the track) at <see cref="value"/> (0..1). A press on the track centres the
/// handle there; dragging moves it. A scroll view can own it and follow it.
/// </summary>
public class Scrollbar : Selectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? handleRect;
    public Direction direction = Direction.BottomToTop;
    float valueField, sizeField = 0.2f;
    public int numberOfSteps;

    internal List<Behaviour> onValueChangedTargets;
    UiValueEvent<float> onValueChangedField;
    // The scroll view that drives this bar and follows its drags.
    internal ScrollRect? owner2D;

    public Scrollbar()
    {
        onValueChangedField = new UiValueEvent<float>();
        onValueChangedTargets = onValueChangedField.targets;
    }

    public UiValueEvent<float> onValueChanged
    {
        get => onValueChangedField;
        set { onValueChangedField = value ?? new UiValueEvent<float>(); onValueChangedTargets = onValueChangedField.targets; }
    }

    public float value { get => valueField; set => Set(value, true); }
    public float size { get => sizeField; set { sizeField = MathUtil.Clamp01(value); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Step(float v)
    {
        v = float.IsNaN(v) ? 0f : MathUtil.Clamp01(v);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Step(v);
        if (v == valueField) { UpdateVisuals(); return; }
        valueField = v;
        UpdateVisuals();
        if (notify) { onValueChangedField.ownerName = name; onValueChangedField.Invoke(v); }
    }

    bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    internal void UpdateVisuals()
    {
        if (handleRect is null || !handleRect.IsAlive) return;
        float start = valueField * (1f - sizeField);
        if (Reversed) start = 1f - start - sizeField;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Horizontal) { min.X = start; max.X = start + sizeField; }
        else { min.Y = start; max.Y = start + sizeField; }
        handleRect.anchorMin = min; handleRect.anchorMax = max;
    }

    /// <summary>A tenth of the way a key press along its direction (one of its steps when it has them); at its end the
    /// move is not its own.</summary>
    internal override bool TakeMove(FocusDirection d)
    {
        bool along = Horizontal ? d is FocusDirection.Left or FocusDirection.Right : d is FocusDirection.Up or FocusDirection.Down;
        if (!along) return false;
        int sign = d is FocusDirection.Right or FocusDirection.Up ? 1 : -1;
        if (Reversed) sign = -sign;
        // at its end the move goes on to the next selectable (from the end of a text to its close button)
        if ((sign > 0 && valueField >= 1f) || (sign < 0 && valueField <= 0f)) return false;
        value = valueField + sign * (numberOfSteps > 1 ? 1f / (numberOfSteps - 1) : 0.1f);
        if (owner2D is not null && owner2D.IsAlive) owner2D.FollowScrollbar(this);
        return true;
    }

    RectTransform Track => handleRect?.parent as RectTransform ?? rectTransform;

    float grip;

    internal override bool DragsOnPress => true;

    internal override void PointerDown(UiSystem ui, Vector2 screen)
    {
        grip = 0.5f * sizeField;
        if (!ui.LocalPoint01(Track, screen, out var p)) return;
        float along = Horizontal ? p.X : p.Y;
        if (Reversed) along = 1f - along;
        float start = valueField * (1f - sizeField);
        if (along >= start && along <= start + sizeField) { grip = along - start; return; }
        PointerDrag(ui, screen);
    }

    internal override void PointerDrag(UiSystem ui, Vector2 screen)
    {
        if (!IsInteractable() || !ui.LocalPoint01(Track, screen, out var p)) return;
        float along = Horizontal ? p.X : p.Y;
        if (Reversed) along = 1f - along;
        float room = 1f - sizeField;
        value = room <= 0f ? 0f : (along - grip) / room;
        if (owner2D is not null && owner2D.IsAlive) owner2D.FollowScrollbar(this);
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onValueChangedField = (UiValueEvent<float>)onValueChangedField.CopyFor(onValueChangedTargets);
        onValueChangedTargets = onValueChangedField.targets;
        owner2D = null;
    }
}
