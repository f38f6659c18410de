using System.Numerics;

namespace Marksman.Engine.UI;

/// <summary>Where a laid-out rectangle lands in the window: the unrotated rectangle, its turn and its pivot.</summary>
internal readonly struct UiScreenRect
{
    /// <summary>X, Y top left, width, height in window pixels, before rotation.</summary>
    public readonly Vector4 Rect;
    /// <summary>Clockwise on screen.</summary>
    public readonly float RotationDegrees;
    /// <summary>The pivot in window pixels.</summary>
    public readonly Vector2 Pivot;
    /// <summary>Window pixels per local unit vertically (canvas scale × the scale of the object and its parents).</summary>
    public readonly float UnitScale;

    public UiScreenRect(Vector4 rect, float rotationDegrees, Vector2 pivot, float unitScale)
    {
        Rect = rect; RotationDegrees = rotationDegrees; Pivot = pivot; UnitScale = unitScale;
    }
}
