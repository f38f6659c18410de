namespace Marksman.Engine.UI;

/// <summary>Room kept free inside a layout container's rectangle, in canvas units.</summary>
public struct UiPadding
{
    public float left, right, top, bottom;

    public UiPadding(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    /// <summary>The same room on every side.</summary>
    public static UiPadding All(float room) => new(room, room, room, room);

    public readonly float Horizontal => left + right;
    public readonly float Vertical => top + bottom;
}
