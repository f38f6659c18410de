using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>
/// The view through the scope drawn over the 3D view: a black mask with a round hole and a dark rim, the reticle
/// with its posts and centre dot, the range scale below the centre and the rangefinder reading.
/// </summary>
public static class ScopeOverlayFactory
{
    static Texture2D mask;

    /// <summary>Builds the overlay under <paramref name="parent"/> (a stretched rectangle); returns its root.</summary>
    public static GameObject Create(Transform parent, string name, out GameObject ruler, out Text rangeText)
    {
        var root = new GameObject(name, parent).AddComponent<RectTransform>();
        root.Stretch();
        const float side = 720f;
        var hole = root.gameObject.AddComponent<Image>();
        hole.color = new Color(0, 0, 0, 0);
        hole.raycastTarget = false;

        var maskImage = UiFactory.Panel(root, "Mask", Vector2.Zero, new Vector2(side, side), Color.white);
        maskImage.sprite = Sprite.Create(Mask());
        maskImage.raycastTarget = false;
        foreach (var s in new[] { -1f, 1f })
        {
            var sideBar = UiFactory.Panel(root, s < 0 ? "MaskLeft" : "MaskRight", new Vector2(s * (side / 2f + 1000f), 0), new Vector2(2000f, 2000f), Color.black);
            sideBar.raycastTarget = false;
        }

        var ink = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        Line(root, "ReticleH", Vector2.Zero, new Vector2(side * 0.9f, 1.6f), ink);
        Line(root, "ReticleV", Vector2.Zero, new Vector2(1.6f, side * 0.9f), ink);
        // Heavy posts from the rim towards the centre, leaving the middle clear.
        Line(root, "PostLeft", new Vector2(-230f, 0), new Vector2(190f, 7f), ink);
        Line(root, "PostRight", new Vector2(230f, 0), new Vector2(190f, 7f), ink);
        Line(root, "PostBottom", new Vector2(0, -230f), new Vector2(7f, 190f), ink);
        Line(root, "PostTop", new Vector2(0, 230f), new Vector2(7f, 190f), ink);
        var dot = UiFactory.Panel(root, "CentreDot", Vector2.Zero, new Vector2(5f, 5f), new Color(0.9f, 0.1f, 0.05f));
        dot.sprite = Sprite.Create(UiShapes.Circle(32));
        dot.raycastTarget = false;
        // colour-safe: four white ticks close round the red centre, so the aim point reads by shape too
        var mark = UiFactory.Rect(root, "CentreMark", Vector2.Zero, new Vector2(40f, 40f));
        foreach (var (tick, at, size) in new[] { ("MarkLeft", new Vector2(-12f, 0), new Vector2(10f, 2f)), ("MarkRight", new Vector2(12f, 0), new Vector2(10f, 2f)),
                     ("MarkTop", new Vector2(0, 12f), new Vector2(2f, 10f)), ("MarkBottom", new Vector2(0, -12f), new Vector2(2f, 10f)) })
            Line(mark, tick, at, size, Color.white);
        Marksman.Game.UI.ColourSafeCue.For(root.gameObject, mark.gameObject);

        var rulerRect = UiFactory.Rect(root, "Ruler", Vector2.Zero, new Vector2(side, side));
        ruler = rulerRect.gameObject;
        for (int i = 1; i <= 4; i++)
        {
            float y = -22f * i;
            Line(rulerRect, "Tick" + i, new Vector2(0, y), new Vector2(i % 2 == 0 ? 26f : 16f, 1.6f), ink);
            var label = UiFactory.Label(UiFactory.Rect(rulerRect, "Mark" + i, new Vector2(28f, y), new Vector2(40f, 20f)),
                "Text", (i * 100).ToString(), 12, ink, UiTextAlign.MiddleLeft);
            label.raycastTarget = false;
        }
        for (int i = 1; i <= 4; i++)
        {
            Line(rulerRect, "MilL" + i, new Vector2(-22f * i, 0), new Vector2(1.6f, i % 2 == 0 ? 14f : 9f), ink);
            Line(rulerRect, "MilR" + i, new Vector2(22f * i, 0), new Vector2(1.6f, i % 2 == 0 ? 14f : 9f), ink);
        }
        // Low in the scope's right half, on a dark backing: clear of the people it measures near the centre, and
        // readable over light walls.
        var rangeBack = UiFactory.Panel(rulerRect, "rangeText", new Vector2(170f, -270f), new Vector2(150f, 34f), new Color(0, 0, 0, 0.6f), 10);
        rangeBack.raycastTarget = false;
        var range = UiFactory.Label(rangeBack.transform, "Text", "---", 20, new Color(1f, 0.55f, 0.2f));
        range.raycastTarget = false;
        rangeText = range;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    static void Line(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var img = UiFactory.Panel(parent, name, at, size, color);
        img.raycastTarget = false;
    }

    /// <summary>Black all round a clear disc, with a soft dark rim inside the edge like a real eyepiece.</summary>
    static Texture2D Mask()
    {
        if (mask is not null) return mask;
        const int n = 512;
        var px = new byte[n * n * 4];
        float r = n / 2f - 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float a = d >= 1f ? 1f : d < 0.82f ? 0f : MathF.Pow((d - 0.82f) / 0.18f, 2.2f) * 0.85f;
                if (d >= 0.995f && d < 1f) a = 1f;
                int i = (y * n + x) * 4;
                px[i] = 0; px[i + 1] = 0; px[i + 2] = 0;
                px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255);
            }
        mask = new Texture2D { width = n, height = n, Rgba = px };
        return mask;
    }
}
