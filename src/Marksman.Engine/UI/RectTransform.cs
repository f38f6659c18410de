using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// A rectangle placed inside its parent's rectangle. Inside a canvas x grows to the right and y grows UPWARD:
/// anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top-right, and a positive anchoredPosition.y moves
/// the rectangle up. Units are the canvas's reference units (see <see cref="CanvasScaler"/>). The query API of
/// <see cref="UiSystem"/> turns them into window pixels with a top-left origin.
/// The size is the anchors' span in the parent plus <see cref="sizeDelta"/>; the pivot sits at the anchors' reference
/// point (anchors lerped by the pivot) plus <see cref="anchoredPosition"/>. localScale and the z rotation turn and
/// scale the rectangle about its pivot when drawn and hit.
/// These five values are what a builder or game code authors, and the layout only reads them. localPosition is
/// where the last layout put the pivot in the parent; setting it moves the rectangle by the difference (into
/// <see cref="anchoredPosition"/>); before the first layout it places the pivot there.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    Vector2 anchorMinField = new(0.5f, 0.5f), anchorMaxField = new(0.5f, 0.5f), pivotField = new(0.5f, 0.5f);
    Vector2 anchoredPositionField, sizeDeltaField = new(100, 100);

    public RectTransform() => isRect = true;

    public Vector2 anchorMin { get => anchorMinField; set => Author(ref anchorMinField, value); }
    public Vector2 anchorMax { get => anchorMaxField; set => Author(ref anchorMaxField, value); }
    public Vector2 pivot { get => pivotField; set => Author(ref pivotField, value); }
    public Vector2 anchoredPosition { get => anchoredPositionField; set => Author(ref anchoredPositionField, value); }
    public Vector2 sizeDelta { get => sizeDeltaField; set => Author(ref sizeDeltaField, value); }

    /// <summary>
    /// Whether the rectangle and all that is on it grow together with the player's text size (a pop-up's card: its
    /// texts, buttons and gaps keep their places on it), as far as its parent has room; the texts on it then grow
    /// only by what is left of the text size.
    /// </summary>
    public bool zoomsWithText
    {
        get => zoomsField;
        set { if (zoomsField == value) return; zoomsField = value; UiChanged(); }
    }
    bool zoomsField;

    void Author(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UiChanged();
    }

    /// <summary>Game code moved the rectangle by its local position: the move goes into the anchored position;
    /// never laid out yet, the layout places the pivot at that point.</summary>
    internal void LocalPositionMoved(Vector3 old, Vector3 now)
    {
        if (hasLayoutLocal) anchoredPosition += new Vector2(now.X - old.X, now.Y - old.Y);
        else UiChanged();
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = (parent as RectTransform)?.layoutSize ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Width and height in canvas units, as of the last layout.</summary>
    public Vector2 size => layoutSize;

    /// <summary>The rectangle relative to the pivot (x, y of its lower-left corner, width, height), as of the last layout.</summary>
    public Vector4 rect => new(-pivot.X * layoutSize.X, -pivot.Y * layoutSize.Y, layoutSize.X, layoutSize.Y);

    // Written by the layout pass.
    internal Vector2 layoutSize;
    internal Matrix3x2 toCanvas = Matrix3x2.Identity; // pivot-relative local units → canvas units (origin bottom left)
    internal Vector2 scaleAcc = Vector2.One;
    internal float rotationAcc;
    /// <summary>How much the rectangles that zoom with the text size, this one and those above it, have grown it.</summary>
    internal float textZoomAcc = 1f;
    internal int layoutStamp;
    internal Canvas? layoutCanvas;

    // Whether it clips what is below it (a mask, a scroll view's viewport), and to what, in window pixels.
    internal bool layoutClips;
    internal Vector4 layoutClip;

    // Whether a layout has placed the rectangle (and so written localPosition) yet.
    internal bool hasLayoutLocal;

    internal Vector2 LocalMin => -pivot * layoutSize;

    // The container beside this rectangle that lines it up, if any (see LayoutGroup.Add); a copy is no member.
    internal LayoutGroup? memberOf;

    // What the last layout placed it by: the slot a container gave it, or the size a fitter asked for (NaN: none).
    internal bool layoutInSlot;
    internal Vector4 layoutSlot;
    internal Vector2 layoutFit = new(float.NaN, float.NaN);

    // Turned or scaled since the last layout (queued in the world's list).
    internal bool turnQueued;

    /// <summary>A turn or a change of scale moves what is below the rectangle and nothing else: the layout places
    /// that part again (a rectangle never laid out is placed by the next layout anyway).</summary>
    internal void Turned()
    {
        var w = owner?.world;
        if (w is null) return;
        if (!hasLayoutLocal) { w.UiChanged(); return; }
        if (turnQueued) return;
        turnQueued = true;
        w.UiTurned.Add(this);
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        memberOf = null;
        turnQueued = false;
    }
}
