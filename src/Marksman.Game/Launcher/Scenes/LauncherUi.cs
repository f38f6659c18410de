using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>The launcher screens' shared pieces: canvas, backdrop, titled panel, styled button and text, in one look.</summary>
public static class LauncherUi
{
    public static readonly Vector2 Reference = new(1024, 576);
    public static readonly Color Gold = new(1f, 0.80f, 0.36f);
    public static readonly Color Ink = new(0.93f, 0.94f, 0.97f);
    public static readonly Color Muted = new(0.72f, 0.74f, 0.80f);
    public static readonly Color PanelColor = new(0.08f, 0.10f, 0.17f, 0.96f);
    public static readonly Color BarButton = new(0.10f, 0.13f, 0.22f, 0.88f);
    public static readonly Color Accent = new(0.85f, 0.42f, 0.16f);

    /// <summary>A landscape canvas on the reference resolution, with the button click sound.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = UiFactory.Canvas(name, Reference, 0.5f, sortingOrder);
        canvas.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        canvas.gameObject.AddComponent<ClickSound>();
        return canvas;
    }

    /// <summary>A picture over the whole parent; without the picture, a dusk gradient.</summary>
    public static Image Backdrop(Transform parent, string name, Sprite picture)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = picture ?? Sprite.Create(UiShapes.Gradient(new Color(0.05f, 0.07f, 0.16f), new Color(0.30f, 0.14f, 0.16f), 128));
        img.raycastTarget = false;
        return img;
    }

    public static Text Text(Transform parent, string name, string text, int size, Color color, Vector2 position, Vector2 box,
        UiTextAlign align = UiTextAlign.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var rt = UiFactory.Rect(parent, name, position, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = align; t.fontStyle = style;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label; a press plays the canvas's click.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, int fontSize = 20)
    {
        var b = UiFactory.Button(parent, name, label, position, size, fontSize);
        var img = b.GetComponent<Image>();
        img.color = color;
        var text = b.GetComponentInChildren<Text>();
        text.color = Ink;
        var sound = b.GetComponentInParent<ClickSound>();
        if (sound != null) b.onClick.AddListener(sound.Play);
        return b;
    }

    /// <summary>A rounded panel with a title along its top and a thin gold rule under it.</summary>
    public static Image TitledPanel(Transform parent, string name, string title, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.Panel(parent, name, position, size, PanelColor, 14);
        Text(panel.transform, "Title", title, 26, Gold, new Vector2(0, size.Y / 2 - 32), new Vector2(size.X - 40, 40), style: FontStyle.Bold);
        UiFactory.Panel(panel.transform, "Rule", new Vector2(0, size.Y / 2 - 58), new Vector2(size.X - 60, 2), Gold.WithAlpha(0.5f)).raycastTarget = false;
        return panel;
    }

    /// <summary>A full-screen dim layer that also keeps presses from the screen below.</summary>
    public static Image Dim(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = new Color(0, 0, 0, 0.6f);
        return img;
    }
}
