using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// How a canvas's units map to window pixels. Scale with screen size: the canvas is laid out for
/// <see cref="referenceResolution"/> and scaled by a logarithmic blend of the width and height ratios
/// (<see cref="matchWidthOrHeight"/> 0 = match width, 1 = match height). Constant pixel size: one unit is
/// <see cref="scaleFactor"/> pixels. A canvas without a scaler uses one pixel per unit.
/// </summary>
public class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(800, 600);
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;
    /// <summary>A screen laid out whole for its reference resolution (a menu): the player's UI scale grows it only
    /// as far as that layout still fits the window, so no part of it is pushed off. Off: the canvas takes the whole
    /// UI scale (a HUD, anchored to the edges).</summary>
    public bool uiScaleKeepsReference;

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (screen.X <= 0 || screen.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / referenceResolution.X);
        float logH = MathF.Log2(screen.Y / referenceResolution.Y);
        float match = MathUtil.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
