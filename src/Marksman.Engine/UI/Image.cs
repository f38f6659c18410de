using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle) in the graphic's colour. Filled images are cut by
/// <see cref="fillAmount"/>: horizontally from the left, vertically from the bottom, radially clockwise from the top;
/// the draw command carries the full rectangle with the fill, and the backend cuts. Sliced images keep the sprite's
/// borders unstretched.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public UiFillMethod fillMethod = UiFillMethod.Horizontal;
    float fillAmountField = 1f;
    public float fillAmount { get => fillAmountField; set => fillAmountField = MathUtil.Clamp01(value); }
    public bool preserveAspect;
    /// <summary>Window pixels per sprite pixel of a sliced image's borders, relative to the canvas scale.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Alias that matches how game code swaps pictures.</summary>
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }

    /// <summary>Makes the rectangle the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.Z, sprite.rect.W);
    }

    internal override void Paint(UiPainter painter, in UiScreenRect where, float alpha)
    {
        var c = Multiply(color, tint, alpha);
        var fill = type == Type.Filled ? fillMethod : UiFillMethod.None;
        float amount = type == Type.Filled ? fillAmountField : 1f;
        if (fill != UiFillMethod.None && amount <= 0f) return;
        if (fill != UiFillMethod.None && amount >= 1f) fill = UiFillMethod.None;
        var at = where;
        if (sprite?.texture is null)
        {
            painter.Rect(at, c, fill, amount);
            return;
        }
        if (preserveAspect && sprite.rect.Z > 0 && sprite.rect.W > 0) at = FitAspect(at, sprite.rect.Z / sprite.rect.W);
        if (type == Type.Sliced && sprite.border != Vector4.Zero)
        {
            PaintSliced(painter, at, c, where.UnitScale);
            return;
        }
        painter.Texture(at, sprite.texture, sprite.Uv, c, fill, amount);
    }

    static UiScreenRect FitAspect(in UiScreenRect at, float aspect)
    {
        var r = at.Rect;
        if (r.W <= 0 || r.Z <= 0) return at;
        float w = r.Z, h = r.W;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        // keep the pivot where it was, shrinking toward it
        float px = r.Z > 0 ? (at.Pivot.X - r.X) / r.Z : 0.5f, py = r.W > 0 ? (at.Pivot.Y - r.Y) / r.W : 0.5f;
        var nr = new Vector4(r.X + (r.Z - w) * px, r.Y + (r.W - h) * py, w, h);
        return new UiScreenRect(nr, at.RotationDegrees, at.Pivot, at.UnitScale);
    }

    void PaintSliced(UiPainter painter, in UiScreenRect at, Color c, float unitScale)
    {
        if (sprite is not { } s) return;
        var tex = s.texture;
        // borders: left, bottom, right, top in sprite pixels → window pixels
        float k = (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f) * (unitScale > 0 ? unitScale : 1f);
        float l = s.border.X * k, b = s.border.Y * k, rgt = s.border.Z * k, t = s.border.W * k;
        var r = at.Rect;
        // squeeze the borders when the rectangle is smaller than they are
        if (l + rgt > r.Z && l + rgt > 0) { float f = r.Z / (l + rgt); l *= f; rgt *= f; }
        if (t + b > r.W && t + b > 0) { float f = r.W / (t + b); t *= f; b *= f; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.X + r.Z - rgt, r.X + r.Z };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + t, r.Y + r.W - b, r.Y + r.W };
        float tw = tex.width > 0 ? tex.width : 1, th = tex.height > 0 ? tex.height : 1;
        Span<float> us = stackalloc float[] { s.rect.X / tw, (s.rect.X + s.border.X) / tw, (s.rect.X + s.rect.Z - s.border.Z) / tw, (s.rect.X + s.rect.Z) / tw };
        Span<float> vs = stackalloc float[] { s.rect.Y / th, (s.rect.Y + s.border.W) / th, (s.rect.Y + s.rect.W - s.border.Y) / th, (s.rect.Y + s.rect.W) / th };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
            if (w <= 0.01f || h <= 0.01f) continue;
            var piece = new UiScreenRect(new Vector4(xs[col], ys[row], w, h), at.RotationDegrees, at.Pivot, at.UnitScale);
            painter.Texture(piece, tex, new Vector4(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), c);
        }
    }
}
