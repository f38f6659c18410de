using System.Numerics;

namespace Marksman.Engine.UI;

/// <summary>A laid-out rectangle: its pivot-relative space mapped into canvas units, its size and its accumulated turn.</summary>
internal struct NodeGeom
{
    public Matrix3x2 ToCanvas;
    public Vector2 Size;
    public Vector2 Pivot;
    public Vector2 ScaleAcc;
    /// <summary>Counter-clockwise degrees (y up), summed over the parents.</summary>
    public float RotationAcc;
    /// <summary>The growth with the text size of the rectangles that zoom with it, multiplied over the parents (0: none).</summary>
    public float TextZoom;
    public float Zoom => TextZoom > 0 ? TextZoom : 1f;

    public Vector2 LocalMin => -Pivot * Size;
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    /// <summary>Axis-aligned bounds in canvas units: min, max.</summary>
    public (Vector2 min, Vector2 max) CanvasBounds()
    {
        var a = LocalMin; var b = LocalMax;
        var p0 = Vector2.Transform(a, ToCanvas);
        var p1 = Vector2.Transform(new Vector2(b.X, a.Y), ToCanvas);
        var p2 = Vector2.Transform(b, ToCanvas);
        var p3 = Vector2.Transform(new Vector2(a.X, b.Y), ToCanvas);
        return (Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }
}
