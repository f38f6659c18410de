using System.Numerics;

namespace Marksman.DesktopHost;

/// <summary>A clipped viewport over content taller than itself, scrolled by the wheel, a drag or the arrow keys.</summary>
public sealed class ScrollArea
{
    public Vector4 Viewport { get; set; }
    public float ContentHeight { get; set; }
    public float Offset { get; private set; }
    public float MaxOffset => MathF.Max(0, ContentHeight - Viewport.W);

    public void ScrollBy(float pixels) => Offset = Math.Clamp(Offset + pixels, 0, MaxOffset);
    public void Clamp() => Offset = Math.Clamp(Offset, 0, MaxOffset);

    public bool Contains(Vector2 p) =>
        p.X >= Viewport.X && p.Y >= Viewport.Y && p.X < Viewport.X + Viewport.Z && p.Y < Viewport.Y + Viewport.W;

    /// <summary>The scroll bar's thumb, or null when everything fits.</summary>
    public Vector4? Thumb(float width)
    {
        if (MaxOffset <= 0) return null;
        float h = MathF.Max(Viewport.W * Viewport.W / ContentHeight, width * 3);
        float y = Viewport.Y + (Viewport.W - h) * (Offset / MaxOffset);
        return new Vector4(Viewport.X + Viewport.Z - width, y, width, h);
    }
}
