using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>Something a canvas draws: a colour, and whether pointer presses stop on it.</summary>
public abstract class Graphic : Behaviour
{
    Color colorField = Color.white;

    public virtual Color color
    {
        get => colorField;
        set => colorField = value;
    }

    public bool raycastTarget = true;

    public RectTransform rectTransform => UiUtil.EnsureRect(gameObject);

    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal override void EngineAwake()
    {
        UiUtil.EnsureRect(gameObject);
        base.EngineAwake();
    }

    // Set by a selectable that uses this graphic for its colour states; multiplies the colour when drawn.
    internal Color tint = Color.white;

    // Where the last layout put this graphic in its list of press targets (-1: nowhere).
    internal int raycastIndex = -1;

    /// <summary>Adds this graphic's draw commands for its rectangle on screen.</summary>
    internal abstract void Paint(UiPainter painter, in UiScreenRect where, float alpha);

    internal static Color Multiply(Color c, Color tint, float alpha) =>
        new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * alpha);
}
