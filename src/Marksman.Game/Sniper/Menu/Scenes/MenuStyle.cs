/*
 * Supplies colours, card sprites and small factory methods for building menu screens in code. The
 * factories make a child object under the given parent, set up its component and return it, so
 * callers can go on adjusting it. The larger pieces are put together from the smaller ones: Button
 * from Card and Text, CashPill from Card, Picture and Text, and Popup from Stretch, Card and Text.
 * Nothing is kept between calls.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;

namespace Marksman.Game.Sniper.Menu.Scenes;

/// <summary>The Sniper menu's look: its palette and the shared pieces (cards, pills, buttons, texts, pop-ups).</summary>
public static class MenuStyle
{
    public static readonly Vector2 Reference = new(1280, 720);

    public static readonly Color Gold = new(1f, 0.80f, 0.30f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    public static readonly Color Muted = new(0.70f, 0.73f, 0.80f);
    public static readonly Color Dark = new(0.06f, 0.07f, 0.10f);

    /// <summary>
    /// The cards are properties, not fields, so MenuArt.Card is called again at each read.
    /// </summary>
    public static Sprite PanelCard => MenuArt.Card(new Color(0.13f, 0.16f, 0.24f, 0.99f), new Color(0.06f, 0.07f, 0.12f, 1f), 18);
    public static Sprite OrangeCard => MenuArt.Card(new Color(1f, 0.62f, 0.20f), new Color(0.82f, 0.30f, 0.08f));
    public static Sprite GreenCard => MenuArt.Card(new Color(0.45f, 0.85f, 0.35f), new Color(0.15f, 0.55f, 0.15f));
    public static Sprite BlueCard => MenuArt.Card(new Color(0.35f, 0.55f, 0.95f), new Color(0.15f, 0.25f, 0.60f));
    public static Sprite RedCard => MenuArt.Card(new Color(0.95f, 0.35f, 0.30f), new Color(0.60f, 0.10f, 0.10f));
    public static Sprite SteelCard => MenuArt.Card(new Color(0.88f, 0.90f, 0.94f), new Color(0.55f, 0.58f, 0.66f));
    /// <summary>A light slate card that the menu tints when chosen; white labels read on it either way.</summary>
    public static Sprite ChoiceCard => MenuArt.Card(new Color(0.62f, 0.67f, 0.78f), new Color(0.34f, 0.38f, 0.48f));
    public static Sprite DarkCard => MenuArt.Card(new Color(0.20f, 0.22f, 0.28f, 0.95f), new Color(0.10f, 0.11f, 0.15f, 0.95f), 12);

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite)
    {
        var img = UiFactory.Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        // Sliced drawing stretches the middle of the sprite and keeps its corners, so one card
        // sprite serves boxes of different sizes.
        img.type = Image.Type.Sliced;
        return img;
    }

    public static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite, Color? color = null)
    {
        var img = UiFactory.Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        // Without a colour the picture is tinted white, which leaves the sprite's own colours
        // unchanged.
        img.color = color ?? Color.white;
        img.preserveAspect = true;
        // Pictures are decoration: with raycasts off, a press on an icon goes through to the
        // button or card behind it.
        img.raycastTarget = false;
        return img;
    }

    public static Text Text(Transform parent, string name, string text, int size, Color color, Vector2 position, Vector2 box,
        UiTextAlign align = UiTextAlign.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var t = UiFactory.Rect(parent, name, position, box).gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = align; t.fontStyle = style;
        // A label must not catch the press meant for the button it lies on.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A painted button with a bold centred label (the child "Text"), bound to <paramref name="operation"/>.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Sprite sprite,
        Behaviour target = null, string operation = null, int fontSize = 26)
    {
        var img = Card(parent, name, position, size, sprite);
        var b = img.gameObject.AddComponent<Button>();
        // The card is the graphic that the button tints for its states.
        b.targetGraphic = img;
        var t = Text(img.transform, "Text", label, fontSize, Ink, Vector2.Zero, size, style: FontStyle.Bold);
        // Replaces the box given just above, so the label follows the button if that is resized
        // later.
        t.rectTransform.Stretch();
        // Both parts are needed for a binding. With either one missing the button is returned
        // without an action, and the caller adds its own.
        if (target is not null && operation is not null) b.onClick.AddOperation(target, operation);
        return b;
    }

    /// <summary>A cash pill: a coin and the amount text (returned).</summary>
    public static Text CashPill(Transform parent, string textName, Vector2 position)
    {
        var pill = Card(parent, textName + "Pill", position, new Vector2(210, 54), DarkCard);
        pill.raycastTarget = false;
        // The coin covers -95 to -55 across the pill, and the amount's box runs from -50 to 90, so
        // the two stay apart within the pill's half width of 105.
        Picture(pill.transform, "Coin", new Vector2(-75, 0), new Vector2(40, 40), MenuArt.Coin());
        return Text(pill.transform, textName, "0", 28, Gold, new Vector2(20, 0), new Vector2(140, 44), UiTextAlign.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>A pop-up: a full-screen dim that keeps presses from below, and a titled card (returned) in its middle.</summary>
    public static Image Popup(Transform parent, string name, string title, Vector2 size, out GameObject root)
    {
        var r = Stretch(parent, name);
        var dim = r.gameObject.AddComponent<Image>();
        dim.color = new Color(0, 0, 0, 0.62f);
        var card = Card(r, "Card", Vector2.Zero, size, PanelCard);
        // Title and rule are measured down from the card's top edge: on a card 400 high they sit
        // at 158 and 124.
        Text(card.transform, "Title", title, 34, Gold, new Vector2(0, size.Y / 2 - 42), new Vector2(size.X - 40, 50), style: FontStyle.Bold);
        UiFactory.Panel(card.transform, "Rule", new Vector2(0, size.Y / 2 - 76), new Vector2(size.X - 80, 2), Gold.WithAlpha(0.45f)).raycastTarget = false;
        // Callers open and close the pop-up through this root; hiding just the returned card would
        // leave the dim on screen.
        root = r.gameObject;
        return card;
    }

    /// <summary>A stat row: a label, a dark track and a filled bar (returned) whose fill amount is the stat.</summary>
    public static Image StatBar(Transform parent, string name, string label, Vector2 position, Color color)
    {
        // The label ends at -75 from the row's position and the track starts at -70, so they do
        // not touch.
        Text(parent, name + "Label", label, 22, Muted, position + new Vector2(-130, 0), new Vector2(110, 30), UiTextAlign.MiddleLeft);
        var track = UiFactory.Panel(parent, name + "Track", position + new Vector2(50, 0), new Vector2(240, 18), new Color(0, 0, 0, 0.55f), 9);
        track.raycastTarget = false;
        var bar = UiFactory.Rect(track.transform, name, Vector2.Zero, Vector2.Zero);
        // The bar fills its track completely; the visible length comes from the fill amount, not
        // from the size.
        bar.Stretch();
        var img = bar.gameObject.AddComponent<Image>();
        img.sprite = Sprite.Create(UiShapes.RoundedRect(64, 18, 9));
        img.color = color;
        // Filled mode is what makes the fill amount cut the bar, here along the horizontal.
        img.type = Image.Type.Filled;
        img.fillMethod = UiFillMethod.Horizontal;
        img.raycastTarget = false;
        return img;
    }
}
