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
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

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
    internal int layoutStamp;
    internal Canvas layoutCanvas;
    internal bool layoutActive;
    internal bool layoutVisible;
    internal float layoutAlpha;

    // The layout keeps localPosition equal to the pivot's place in the parent; a change made by game code since then
    // is taken as a move and added to anchoredPosition. Before the first layout a non-zero localPosition places the pivot.
    internal Vector2 layoutLocal;
    internal bool hasLayoutLocal;

    internal Vector2 LocalMin => -pivot * layoutSize;

    // The container beside this rectangle that lines it up, if any (see LayoutGroup.Add).
    internal LayoutGroup memberOf;
}
