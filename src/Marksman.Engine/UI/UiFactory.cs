using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Ready-made widgets for scene builders: a canvas, panels with rounded corners, labels, buttons with a label,
/// sliders, scrollbars and scroll views, wired the way the UI system expects. Positions are anchored at the parent's
/// centre unless changed afterwards.
/// </summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.20f, 0.45f, 0.85f);
    public static readonly Color TrackColor = new(0.15f, 0.15f, 0.18f, 0.9f);
    public static readonly Color FillColor = new(0.30f, 0.75f, 0.40f);

    /// <summary>A canvas with a scaler that scales with the window.</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = referenceResolution;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A plain or rounded panel (radius 0: sharp corners).</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, int cornerRadius = 0)
    {
        var img = Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        if (cornerRadius > 0) { img.sprite = UiShapes.RoundedRectSprite(cornerRadius); img.type = Image.Type.Sliced; }
        return img;
    }

    /// <summary>A text that fills its parent.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, UiTextAlign align = UiTextAlign.MiddleCenter)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.color = color; t.alignment = align;
        return t;
    }

    /// <summary>A rounded button with a centred label (the child "Text"). The label does not take presses.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, int fontSize = 24)
    {
        var img = Panel(parent, name, position, size, ButtonColor, (int)MathF.Min(12, MathF.Min(size.X, size.Y) / 3));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Label(img.transform, "Text", label, fontSize, Color.white);
        t.raycastTarget = false;
        return b;
    }

    /// <summary>A horizontal slider: track, fill and round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        float h = size.Y;
        var track = Panel(parent, name, position, size, TrackColor, (int)MathF.Max(1, h / 2));
        var s = track.gameObject.AddComponent<Slider>();
        var fillArea = new GameObject("Fill Area", track.transform).AddComponent<RectTransform>();
        fillArea.Stretch();
        var fill = Panel(fillArea, "Fill", Vector2.Zero, Vector2.Zero, FillColor, (int)MathF.Max(1, h / 2));
        var slideArea = new GameObject("Handle Slide Area", track.transform).AddComponent<RectTransform>();
        slideArea.Stretch();
        slideArea.offsetMin = new Vector2(h / 2, 0); slideArea.offsetMax = new Vector2(-h / 2, 0);
        var handle = Rect(slideArea, "Handle", Vector2.Zero, new Vector2(h * 1.6f, h * 0.6f));
        var knob = handle.gameObject.AddComponent<Image>();
        knob.sprite = Sprite.Create(UiShapes.Circle(64));
        knob.preserveAspect = true;
        s.fillRect = fill.rectTransform; s.handleRect = handle; s.targetGraphic = knob;
        s.minValue = min; s.maxValue = max; s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A vertical scrollbar whose handle runs bottom to top.</summary>
    public static Scrollbar Scrollbar(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var track = Panel(parent, name, position, size, TrackColor, (int)MathF.Max(1, size.X / 2));
        var bar = track.gameObject.AddComponent<Scrollbar>();
        var area = new GameObject("Sliding Area", track.transform).AddComponent<RectTransform>();
        area.Stretch();
        var handle = Panel(area, "Handle", Vector2.Zero, Vector2.Zero, new Color(0.8f, 0.8f, 0.85f), (int)MathF.Max(1, size.X / 2));
        bar.handleRect = handle.rectTransform; bar.targetGraphic = handle;
        return bar;
    }

    /// <summary>A vertical scroll view: a background that takes drags, a clipping viewport and a content rectangle
    /// of <paramref name="contentHeight"/> anchored to the top (add rows to <see cref="ScrollRect.content"/>).</summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 position, Vector2 size, float contentHeight)
    {
        var bg = Panel(parent, name, position, size, new Color(0, 0, 0, 0.35f), 8);
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false;
        var viewport = new GameObject("Viewport", bg.transform).AddComponent<RectTransform>();
        viewport.Stretch();
        var content = new GameObject("Content", viewport).AddComponent<RectTransform>();
        content.anchorMin = new Vector2(0, 1); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        sr.viewport = viewport; sr.content = content;
        return sr;
    }

    /// <summary>An empty rectangle whose shown children stand side by side, <paramref name="spacing"/> apart.</summary>
    public static RowLayout Row(Transform parent, string name, Vector2 position, Vector2 size, float spacing = 0,
        UiTextAlign alignment = UiTextAlign.MiddleCenter)
    {
        var row = Rect(parent, name, position, size).gameObject.AddComponent<RowLayout>();
        row.spacing = spacing; row.childAlignment = alignment;
        return row;
    }

    /// <summary>An empty rectangle whose shown children stand one under the other, <paramref name="spacing"/> apart.</summary>
    public static ColumnLayout Column(Transform parent, string name, Vector2 position, Vector2 size, float spacing = 0,
        UiTextAlign alignment = UiTextAlign.MiddleCenter)
    {
        var column = Rect(parent, name, position, size).gameObject.AddComponent<ColumnLayout>();
        column.spacing = spacing; column.childAlignment = alignment;
        return column;
    }

    /// <summary>An empty rectangle whose children fill cells of <paramref name="cell"/>, <paramref name="columns"/> to a line.</summary>
    public static GridLayout Grid(Transform parent, string name, Vector2 position, Vector2 size, int columns, Vector2 cell, float spacing = 0,
        UiTextAlign alignment = UiTextAlign.MiddleCenter)
    {
        var grid = Rect(parent, name, position, size).gameObject.AddComponent<GridLayout>();
        grid.columns = columns; grid.cell = cell; grid.spacing = new Vector2(spacing, spacing); grid.childAlignment = alignment;
        return grid;
    }
}
