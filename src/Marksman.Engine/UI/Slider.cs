/*
 * Turns pointer presses, direction keys and assigned numbers into one stored value, and shows it
 * by moving anchors or an image's fill amount. Pointer input works in fractions of the track and
 * goes through normalizedValue, key moves step the value directly, and both end in Set, which
 * clamps, stores, redraws and then notifies. Bounds go through Set too, so give the range before
 * the value: 5 assigned while the maximum is 1 is stored as 1, and raising the maximum later does
 * not bring it back.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle. A press on the
/// track jumps the value there, a press on the handle keeps the grip; dragging moves it.
/// </summary>
public class Slider : Selectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    float minField, maxField = 1f, valueField;
    bool wholeNumbersField;

    /// <summary>
    /// Kept equal to the current event's target list: whoever replaces the event must reassign this
    /// too, because AfterCopy rebuilds the event from it.
    /// </summary>
    internal List<Behaviour> onValueChangedTargets;
    UiValueEvent<float> onValueChangedField;

    public Slider()
    {
        onValueChangedField = new UiValueEvent<float>();
        onValueChangedTargets = onValueChangedField.targets;
    }

    public UiValueEvent<float> onValueChanged
    {
        get => onValueChangedField;
        set { onValueChangedField = value ?? new UiValueEvent<float>(); onValueChangedTargets = onValueChangedField.targets; }
    }

    /// <summary>
    /// A new bound pulls the stored value into range without notifying listeners.
    /// </summary>
    public float minValue { get => minField; set { minField = value; Set(valueField, false); } }
    public float maxValue { get => maxField; set { maxField = value; Set(valueField, false); } }
    public bool wholeNumbers { get => wholeNumbersField; set { wholeNumbersField = value; Set(valueField, false); } }

    public float value { get => Clamp(valueField); set => Set(value, true); }

    public float normalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Bounds in descending order work: from
        // 10 to 0, a value of 7.5 reads as 0.25.
        get => maxField == minField ? 0f : MathUtil.Clamp01((value - minField) / (maxField - minField));
        set => this.value = minField + (maxField - minField) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // Sorted first, so the bounds may come in either order; NaN becomes the lower one.
        float lo = MathF.Min(minField, maxField), hi = MathF.Max(minField, maxField);
        if (float.IsNaN(v)) v = lo;
        v = MathF.Max(lo, MathF.Min(hi, v));
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        // An unchanged value still redraws, since a bound may have moved under it, but listeners
        // are not called.
        if (v == valueField) { UpdateVisuals(); return; }
        valueField = v;
        UpdateVisuals();
        if (notify) { onValueChangedField.ownerName = name; onValueChangedField.Invoke(v); }
    }

    bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    internal void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var img = fillRect.gameObject.GetComponent<Image>();
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // A filled image is cut by its fill amount, so its anchors span the whole track; other
            // fills are resized through one anchor, at 0.3 reversed from 0.7 to 1.
            if (img is not null && img.type == Image.Type.Filled)
            {
                img.fillAmount = n;
                img.fillMethod = Horizontal ? UiFillMethod.Horizontal : UiFillMethod.Vertical;
            }
            else if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the track, so the handle moves without
            // stretching that way.
            Set(ref min, axis, at); Set(ref max, axis, at);
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>A tenth of the range a key press, or one whole number.</summary>
    internal override bool TakeMove(FocusDirection d)
    {
        bool along = Horizontal ? d is FocusDirection.Left or FocusDirection.Right : d is FocusDirection.Up or FocusDirection.Down;
        if (!along) return false;
        int sign = d is FocusDirection.Right or FocusDirection.Up ? 1 : -1;
        if (Reversed) sign = -sign;
        float step = wholeNumbersField ? 1f : (maxField - minField) / 10f;
        value += sign * step;
        // Also true at either end, so focus does not move on along the track.
        return true;
    }

    RectTransform Track => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;

    /// <summary>
    /// Pointer position minus handle position at the press, as a track fraction before any
    /// reversal.
    /// </summary>
    float grip;

    internal override bool DragsOnPress => true;

    internal override void PointerDown(UiSystem ui, Vector2 screen)
    {
        grip = 0f;
        if (handleRect is not null && handleRect.IsAlive && ui.LocalPoint01(handleRect, screen, out var onHandle)
            && onHandle.X >= 0 && onHandle.X <= 1 && onHandle.Y >= 0 && onHandle.Y <= 1
            && ui.LocalPoint01(Track, screen, out var onTrack))
        {
            // keep the grip: the value stays where it is until the pointer moves
            float along = Horizontal ? onTrack.X : onTrack.Y;
            float current = Reversed ? 1f - normalizedValue : normalizedValue;
            grip = along - current;
            return;
        }
        PointerDrag(ui, screen);
    }

    internal override void PointerDrag(UiSystem ui, Vector2 screen)
    {
        if (!IsInteractable() || !ui.LocalPoint01(Track, screen, out var p)) return;
        // Grip comes off before the reversal, matching how it was measured: grabbed at 0.53 with
        // the handle at 0.5, a drag to 0.63 gives 0.6.
        float t = MathUtil.Clamp01((Horizontal ? p.X : p.Y) - grip);
        normalizedValue = Reversed ? 1f - t : t;
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onValueChangedField = (UiValueEvent<float>)onValueChangedField.CopyFor(onValueChangedTargets);
        onValueChangedTargets = onValueChangedField.targets;
    }
}
