using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>What the canvases and canvas groups above an object make of it: shown, its fade, whether presses stop
/// on it and whether its selectables may be used. Asked when needed (a press, a check), not kept: a fade or a switch
/// moves nothing, so it never waits for a layout.</summary>
internal static class UiGroups
{
    public struct State
    {
        public bool Visible, Blocks, Interactable;
        public float Alpha;
    }

    /// <summary>The state of <paramref name="from"/> under its canvas; groups above the outermost canvas do not count.</summary>
    public static State Of(Transform from)
    {
        var acc = new State { Visible = true, Blocks = true, Interactable = true, Alpha = 1f };
        var atCanvas = acc;
        bool stopped = false, inCanvas = false;
        for (var t = from; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool hasCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (c is CanvasGroup cg && cg.enabled && !stopped)
                {
                    acc.Alpha *= cg.alpha; acc.Blocks &= cg.blocksRaycasts; acc.Interactable &= cg.interactable;
                    if (cg.ignoreParentGroups) stopped = true;
                }
                else if (c is Canvas canvas)
                {
                    hasCanvas = true;
                    if (!canvas.enabled) acc.Visible = false;
                }
            }
            if (hasCanvas) { atCanvas = acc; inCanvas = true; }
        }
        if (!inCanvas) return acc;
        if (atCanvas.Alpha < 0) atCanvas.Alpha = 0;
        return atCanvas;
    }

    /// <summary>Whether a graphic a press reaches stops it: alive, on, a raycast target, active, shown and not let
    /// through by a group.</summary>
    public static bool TakesPress(Graphic g)
    {
        if (!g.IsAlive || !g.enabled || !g.raycastTarget || !g.gameObject.activeInHierarchy) return false;
        var s = Of(g.transform);
        return s.Visible && s.Alpha > 0f && s.Blocks;
    }
}
