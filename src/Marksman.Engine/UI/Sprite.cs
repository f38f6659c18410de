using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.UI;

/// <summary>
/// A part of a texture to draw. <see cref="rect"/> is in texture pixels, origin at the top left (the rows of a
/// texture run from the top). <see cref="border"/> (left, bottom, right, top, in pixels) marks the edges a sliced
/// image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public required Texture2D texture { get; init; }
    public Vector4 rect { get; init; }
    public Vector4 border { get; init; }
    public Vector2 pivot { get; init; } = new(0.5f, 0.5f);
    public string name { get; set; } = "";

    /// <summary>A sprite over the whole texture.</summary>
    [return: NotNullIfNotNull(nameof(texture))]
    public static Sprite? Create(Texture2D? texture) =>
        texture is null ? null : new Sprite { texture = texture, rect = new Vector4(0, 0, texture.width, texture.height) };

    [return: NotNullIfNotNull(nameof(texture))]
    public static Sprite? Create(Texture2D? texture, Vector4 rect, Vector2 pivot) =>
        texture is null ? null : new Sprite { texture = texture, rect = rect, pivot = pivot };

    [return: NotNullIfNotNull(nameof(texture))]
    public static Sprite? Create(Texture2D? texture, Vector4 rect, Vector2 pivot, Vector4 border) =>
        texture is null ? null : new Sprite { texture = texture, rect = rect, pivot = pivot, border = border };

    /// <summary>The sprite's part of the texture in 0..1 (x, y from the top, width, height).</summary>
    public Vector4 Uv
    {
        get
        {
            if (texture is null || texture.width <= 0 || texture.height <= 0) return new Vector4(0, 0, 1, 1);
            return new Vector4(rect.X / texture.width, rect.Y / texture.height, rect.Z / texture.width, rect.W / texture.height);
        }
    }
}
