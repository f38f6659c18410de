using System.Numerics;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>Where the icon ad goes: an edge (or the middle) of the screen each way, an offset from it, and always whole on screen.</summary>
public static class IconPlacement
{
    /// <summary>The anchor point (0..1 each way) and the position from it for a rectangle of <paramref name="size"/>.</summary>
    public static (Vector2 anchor, Vector2 position) For(TovanIconAd icon, Vector2 size, Vector2 screen)
    {
        var (ax, x) = Axis(icon.horizontal, "left", "right", icon.horizontal_num, size.X, screen.X);
        // up is positive: "top" counts down from the top edge
        var (ay, y) = Axis(icon.vertical, "bottom", "top", icon.vertical_num, size.Y, screen.Y);
        return (new Vector2(ax, ay), new Vector2(x, y));
    }

    public static void Place(RectTransform rt, TovanIconAd icon, Vector2 screen)
    {
        if (rt is null || icon is null) return;
        var (anchor, position) = For(icon, rt.sizeDelta, screen);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
    }

    static (float anchor, float position) Axis(string side, string low, string high, int offset, float size, float screen)
    {
        float half = size / 2;
        float anchor, pos;
        if (side == low) { anchor = 0; pos = half + offset; }
        else if (side == high) { anchor = 1; pos = -(half + offset); }
        else { anchor = 0.5f; pos = offset; }
        // Keep it whole on screen: the centre stays between half a size from either edge (centred when it is wider).
        float from = half - anchor * screen, to = screen - half - anchor * screen;
        if (to < from) return (anchor, (screen / 2) - anchor * screen);
        return (anchor, Math.Clamp(pos, from, to));
    }
}
