using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (the scroll view's own rectangle when not
/// set), dragged by the pointer or turned by the wheel, always clamped to its edges, and clipped to the viewport.
/// <see cref="verticalNormalizedPosition"/> is 1 at the top and 0 at the bottom; the horizontal one 0 at the left.
/// Content smaller than the viewport stays at its top left.
/// </summary>
public class ScrollRect : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float scrollSensitivity = 30f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;

    internal List<Behaviour> onValueChangedTargets;
    UiValueEvent<Vector2> onValueChangedField;

    public ScrollRect()
    {
        onValueChangedField = new UiValueEvent<Vector2>();
        onValueChangedTargets = onValueChangedField.targets;
    }

    public UiValueEvent<Vector2> onValueChanged
    {
        get => onValueChangedField;
        set { onValueChangedField = value ?? new UiValueEvent<Vector2>(); onValueChangedTargets = onValueChangedField.targets; }
    }

    public RectTransform rectTransform => UiUtil.EnsureRect(gameObject);
    internal RectTransform? ViewRect => viewport is not null && viewport.IsAlive ? viewport : transform as RectTransform;

    // Geometry of the last layout, in canvas units (y up).
    internal bool hasGeometry;
    internal Vector2 viewMin, viewSize, contentMin, contentSize, anchoredAtLayout, parentScale = Vector2.One;
    internal int viewStamp;
    // Positions asked for before the first layout, applied by it (NaN: none).
    internal Vector2 pending = new(float.NaN, float.NaN);
    Vector2 lastReported = new(float.NaN, float.NaN);

    internal override void EngineAwake()
    {
        UiUtil.EnsureRect(gameObject);
        base.EngineAwake();
    }

    public Vector2 velocity => Vector2.Zero;
    public void StopMovement() { }

    Vector2 ContentMinNow()
    {
        if (content is null || !content.IsAlive) return contentMin;
        return contentMin + (content.anchoredPosition - anchoredAtLayout) * parentScale;
    }

    float Normalized(int axis)
    {
        if (!hasGeometry) { float p = axis == 0 ? pending.X : pending.Y; return float.IsNaN(p) ? (axis == 0 ? 0f : 1f) : p; }
        float room = Get(contentSize, axis) - Get(viewSize, axis);
        if (room <= 0.0001f) return axis == 0 ? 0f : 1f;
        return MathUtil.Clamp01((Get(viewMin, axis) - Get(ContentMinNow(), axis)) / room);
    }

    void SetNormalized(int axis, float value)
    {
        value = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
        if (!hasGeometry || content is null || !content.IsAlive)
        {
            // applied by the next layout
            if (axis == 0) pending.X = value; else pending.Y = value;
            owner?.transformComponent?.UiChanged();
            return;
        }
        float room = Get(contentSize, axis) - Get(viewSize, axis);
        if (room <= 0.0001f) return;
        float targetMin = Get(viewMin, axis) - value * room;
        float delta = targetMin - Get(ContentMinNow(), axis);
        float scale = Get(parentScale, axis);
        var a = content.anchoredPosition;
        if (axis == 0) a.X += delta / (scale == 0 ? 1 : scale); else a.Y += delta / (scale == 0 ? 1 : scale);
        content.anchoredPosition = a;
    }

    public float verticalNormalizedPosition { get => Normalized(1); set => SetNormalized(1, value); }
    public float horizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(0, value); }
    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Keeps the content inside the viewport's edges; <paramref name="bounds"/> is the content in canvas units.</summary>
    internal Vector2 ConstrainOffset(Vector2 cMin, Vector2 cSize)
    {
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            // an axis that does not scroll is left where the layout put it
            if (!(axis == 0 ? horizontal : vertical)) continue;
            float vMin = Get(viewMin, axis), vSize = Get(viewSize, axis);
            float min = Get(cMin, axis), size = Get(cSize, axis);
            float p = axis == 0 ? pending.X : pending.Y;
            float target = min;
            if (size <= vSize) target = axis == 0 ? vMin : vMin + vSize - size; // top left
            else
            {
                if (!float.IsNaN(p)) target = vMin - p * (size - vSize);
                if (target > vMin) target = vMin;
                if (target + size < vMin + vSize) target = vMin + vSize - size;
            }
            if (axis == 0) offset.X = target - min; else offset.Y = target - min;
        }
        pending = new Vector2(float.NaN, float.NaN);
        return offset;
    }

    /// <summary>Moves the content by a pointer drag measured in canvas units from where the drag began.</summary>
    internal void DragBy(Vector2 startAnchored, Vector2 canvasDelta)
    {
        if (content is null || !content.IsAlive) return;
        var a = startAnchored;
        if (horizontal) a.X += canvasDelta.X / (parentScale.X == 0 ? 1 : parentScale.X);
        if (vertical) a.Y += canvasDelta.Y / (parentScale.Y == 0 ? 1 : parentScale.Y);
        content.anchoredPosition = a;
        ClampNow();
    }

    internal void Scroll(float wheel)
    {
        if (content is null || !content.IsAlive || wheel == 0) return;
        var a = content.anchoredPosition;
        float d = wheel * scrollSensitivity;
        if (vertical) a.Y -= d / (parentScale.Y == 0 ? 1 : parentScale.Y);
        else if (horizontal) a.X += d / (parentScale.X == 0 ? 1 : parentScale.X);
        content.anchoredPosition = a;
        ClampNow();
    }

    /// <summary>Clamps with the last layout's sizes, so that a read right after a drag is already in range.</summary>
    void ClampNow()
    {
        if (!hasGeometry || content is null) return;
        var off = ConstrainOffset(ContentMinNow(), contentSize);
        var a = content.anchoredPosition;
        a.X += off.X / (parentScale.X == 0 ? 1 : parentScale.X);
        a.Y += off.Y / (parentScale.Y == 0 ? 1 : parentScale.Y);
        content.anchoredPosition = a;
    }

    internal void FollowScrollbar(Scrollbar bar)
    {
        if (ReferenceEquals(bar, verticalScrollbar) && vertical) verticalNormalizedPosition = bar.value;
        else if (ReferenceEquals(bar, horizontalScrollbar) && horizontal) horizontalNormalizedPosition = bar.value;
    }

    /// <summary>Bars show the position and the visible share of the content.</summary>
    internal void SyncBars()
    {
        if (!hasGeometry) return;
        if (verticalScrollbar is not null && verticalScrollbar.IsAlive)
        {
            verticalScrollbar.owner2D = this;
            verticalScrollbar.size = contentSize.Y > 0 ? MathUtil.Clamp01(viewSize.Y / contentSize.Y) : 1f;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
        if (horizontalScrollbar is not null && horizontalScrollbar.IsAlive)
        {
            horizontalScrollbar.owner2D = this;
            horizontalScrollbar.size = contentSize.X > 0 ? MathUtil.Clamp01(viewSize.X / contentSize.X) : 1f;
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
    }

    /// <summary>After a layout: a changed position is reported to the listeners.</summary>
    internal void ReportChange()
    {
        if (!hasGeometry) return;
        var now = normalizedPosition;
        if (float.IsNaN(lastReported.X)) { lastReported = now; return; }
        if (Vector2.DistanceSquared(now, lastReported) > 1e-10f)
        {
            lastReported = now;
            onValueChangedField.ownerName = name;
            onValueChangedField.Invoke(now);
        }
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onValueChangedField = (UiValueEvent<Vector2>)onValueChangedField.CopyFor(onValueChangedTargets);
        onValueChangedTargets = onValueChangedField.targets;
        hasGeometry = false;
        lastReported = new Vector2(float.NaN, float.NaN);
    }
}
