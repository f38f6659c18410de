using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Fills the frame's UI draw list from the laid-out canvases, lowest sorting order first: every active object's
/// graphics, faded by the canvas groups above them, under the clips the layout found, and the selectables' colour
/// states. It runs every frame and places nothing: the rectangles come from <see cref="UiLayout"/>.
/// </summary>
internal sealed class UiPaintPass
{
    readonly UiPainter painter = new();

    // The canvas being painted (set by Paint for each root before it visits) and the clip in force.
    Canvas canvas = null!;
    Vector4 clip;
    bool hasClip;

    public void Paint(UiLayout layout, UiDrawList list, float textScale = 1f)
    {
        list.Clear();
        painter.List = list;
        painter.TextScale = textScale;
        var roots = layout.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            if (!c.IsAlive || !c.gameObject.activeInHierarchy || c.transform is not RectTransform rt || rt.layoutStamp != layout.Stamp) continue;
            canvas = c;
            clip = default; hasClip = false;
            Visit(rt, rt, c.enabled, 1f);
        }
        canvas = null!;
    }

    void Visit(Transform node, RectTransform geometry, bool visible, float alpha)
    {
        var comps = node.gameObject.components;
        Fade(comps, canvas, ref visible, ref alpha);

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable sel && !sel.destroyed && sel.enabled) sel.ApplyTint();

        if (visible && alpha > 0f)
        {
            UiScreenRect where = default;
            bool placed = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || gr.destroyed || !gr.enabled) continue;
                if (!placed) { where = ScreenOf(geometry); placed = true; painter.Clip = clip; painter.HasClip = hasClip; }
                gr.Paint(painter, where, alpha);
            }
        }

        var savedClip = clip; bool savedHasClip = hasClip;
        bool clips = ReferenceEquals(node, geometry) && geometry.layoutClips;
        if (clips)
        {
            clip = geometry.layoutClip;
            hasClip = true;
            if (visible) painter.PushClip(clip);
        }

        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is null || child.destroyed || !child.gameObject.activeSelf) continue;
            Visit(child, child as RectTransform ?? geometry, visible, alpha);
        }

        if (clips)
        {
            if (visible) painter.PopClip();
            clip = savedClip; hasClip = savedHasClip;
        }
    }

    /// <summary>Where a laid-out rectangle lands in the window, unturned, with its turn about its pivot.</summary>
    UiScreenRect ScreenOf(RectTransform rt)
    {
        float s = canvas.scaleFactor;
        var pc = Vector2.Transform(Vector2.Zero, rt.toCanvas);
        var pivot = Vector2.Transform(pc, canvas.toScreen);
        var scale = rt.scaleAcc;
        float w = rt.layoutSize.X * scale.X * s, h = rt.layoutSize.Y * scale.Y * s;
        var p = rt.pivot;
        var rect = new Vector4(pivot.X - p.X * w, pivot.Y - (1f - p.Y) * h, w, h);
        return new UiScreenRect(rect, -rt.rotationAcc, pivot, scale.Y * s);
    }

    /// <summary>Whether a canvas shows anything: an enabled graphic on an active object, not hidden or faded out.</summary>
    internal static bool ShowsAnything(Canvas c) =>
        c.gameObject.activeInHierarchy && ShowsAnything(c.transform, c, c.enabled, 1f);

    static bool ShowsAnything(Transform node, Canvas root, bool visible, float alpha)
    {
        var comps = node.gameObject.components;
        Fade(comps, root, ref visible, ref alpha);
        if (visible && alpha > 0f)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && !gr.destroyed && gr.enabled) return true;
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is not null && !child.destroyed && child.gameObject.activeSelf && ShowsAnything(child, root, visible, alpha)) return true;
        }
        return false;
    }

    /// <summary>What an object's own components do to the fade and the showing of what is below it: a canvas group
    /// multiplies the fade (or sets it, ignoring its parents), a switched-off nested canvas hides.</summary>
    static void Fade(List<Component> comps, Canvas root, ref bool visible, ref float alpha)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is CanvasGroup cg && cg.enabled) alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha;
            else if (c is Canvas nested && !ReferenceEquals(nested, root) && !nested.enabled) visible = false;
        }
        if (alpha < 0) alpha = 0;
    }
}
