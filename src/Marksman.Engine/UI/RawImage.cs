using System.Numerics;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.UI;

/// <summary>A texture drawn as it is, or the part of it that <see cref="uvRect"/> names (0..1, origin top left).</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    public Vector4 uvRect = new(0, 0, 1, 1);

    internal override void Paint(UiPainter painter, in UiScreenRect where, float alpha)
    {
        var c = Multiply(color, tint, alpha);
        if (texture is null) painter.Rect(where, c);
        else painter.Texture(where, texture, uvRect, c);
    }
}
