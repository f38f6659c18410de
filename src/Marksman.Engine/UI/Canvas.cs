using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// The root of a screen-space UI drawn over the 3D view. Canvases draw in sorting order (higher on top); a
/// disabled canvas draws nothing and takes no pointer presses. A canvas below another canvas is part of it, and
/// hides its subtree when disabled.
/// </summary>
public class Canvas : Behaviour
{
    public int sortingOrder;

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform rectTransform => UiUtil.EnsureRect(gameObject);

    // Canvas units (y up) to window pixels, as of the last layout.
    internal System.Numerics.Matrix3x2 toScreen = System.Numerics.Matrix3x2.Identity;

    internal override void EngineAwake()
    {
        UiUtil.EnsureRect(gameObject);
        if (gameObject?.world is { } w && !w.Canvases.Contains(this)) w.Canvases.Add(this);
        base.EngineAwake();
    }

    internal override void EngineDestroy()
    {
        gameObject?.world?.Canvases.Remove(this);
        base.EngineDestroy();
    }
}
