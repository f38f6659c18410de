using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game.UI;

/// <summary>
/// The games' UI kit: the widgets every screen repeats, in the <see cref="Palette"/>'s look. A builder makes its
/// screen from these and from the engine's containers (<see cref="UiFactory.Row"/>, <see cref="UiFactory.Column"/>,
/// <see cref="UiFactory.Grid"/>): <c>var bar = GameUi.TopBar(screen, "GunsBack", menu, nameof(MainMenuScript.GunsBack), "枪店")</c>,
/// then a row of buttons with <c>row.Add(GameUi.Button(screen, ...))</c>. Positions are the centre of the piece in
/// its parent's rectangle, y up; every piece is named as the caller says, so the scenes keep their paths. A restyle
/// is an edit here or in the palette, never in a builder.
/// </summary>
public static class GameUi
{
    /// <summary>A canvas on a reference resolution; with <paramref name="clickSound"/> its flat buttons click. A
    /// <paramref name="menu"/> is a screen laid out whole for its reference: the player's UI scale grows it only as far
    /// as it still fits the window (a HUD takes the whole UI scale).</summary>
    public static Canvas Canvas(string name, Vector2 reference, float match = 0.5f, int sortingOrder = 0, bool clickSound = false,
        bool menu = false)
    {
        var canvas = UiFactory.Canvas(name, reference, match, sortingOrder);
        if (menu) canvas.gameObject.GetComponent<CanvasScaler>()!.uiScaleKeepsReference = true;
        KitFocus();
        if (clickSound)
        {
            canvas.gameObject.AddComponent<AudioSource>().playOnAwake = false;
            canvas.gameObject.AddComponent<ClickSound>();
        }
        return canvas;
    }

    // The kit's focus ring on every screen it builds, and the keys left alone while a key line waits for one.
    static void KitFocus()
    {
        var ui = World.CurrentOrNull?.GetSystem<UiSystem>();
        if (ui is null) return;
        ui.FocusRing = Palette.FocusRing;
        ui.KeysTaken ??= () => Settings.KeyBindingRow.AnyListening;
        ui.PadBackTaken ??= () => Settings.KeyBindingRow.PadListening;
    }

    /// <summary>Gives a button (the kit's or one a builder made by hand) the kit's hover, pressed and disabled states.</summary>
    public static T States<T>(T selectable) where T : Selectable
    {
        selectable.colors = Palette.ButtonStates;
        return selectable;
    }

    /// <summary>Where the keys and the pad land on a panel (<paramref name="root"/>) when it comes up, and what the
    /// pad's back button presses there (without one it is the screen's Escape).</summary>
    public static FocusScope Focus(GameObject root, Selectable first, Button cancel = null)
    {
        var scope = root.GetComponent<FocusScope>() ?? root.AddComponent<FocusScope>();
        scope.firstSelected = first;
        if (cancel is not null) scope.cancelButton = cancel;
        return scope;
    }

    /// <summary>Marks a layer of the play's own on-screen controls (a HUD): the keys and the pad never focus them.</summary>
    public static void PlayControls(GameObject layer) =>
        (layer.GetComponent<FocusScope>() ?? layer.AddComponent<FocusScope>()).passOver = true;

    /// <summary>An empty rectangle over the whole parent (a screen, a layer).</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture over the whole parent that takes no presses; without the picture, a dusk gradient.</summary>
    public static Image Backdrop(Transform parent, string name, Sprite picture)
    {
        var img = Stretch(parent, name).gameObject.AddComponent<Image>();
        img.sprite = picture ?? Sprite.Create(UiShapes.Gradient(new Color(0.05f, 0.07f, 0.16f), new Color(0.30f, 0.14f, 0.16f), 128));
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A full-screen dim layer that also keeps presses from the screen below.</summary>
    public static Image Dim(Transform parent, string name, float alpha = 0.6f)
    {
        var img = Stretch(parent, name).gameObject.AddComponent<Image>();
        img.color = new Color(0, 0, 0, alpha);
        return img;
    }

    /// <summary>A text in a box; texts never take presses.</summary>
    public static Text Text(Transform parent, string name, string text, int size, Color color, Vector2 position, Vector2 box,
        UiTextAlign align = UiTextAlign.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var t = UiFactory.Rect(parent, name, position, box).gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = align; t.fontStyle = style;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A picture that keeps its aspect and takes no presses.</summary>
    public static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite, Color? color = null)
    {
        var img = UiFactory.Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A painted card (one of the palette's sprites), stretched by its sliced corners.</summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite)
    {
        var img = UiFactory.Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        return img;
    }

    /// <summary>A painted button with a bold centred label (the child "Text"), bound to <paramref name="operation"/>.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Sprite sprite,
        Behaviour target = null, string operation = null, int fontSize = 26)
    {
        var img = Card(parent, name, position, size, sprite);
        var b = States(img.gameObject.AddComponent<Button>());
        b.targetGraphic = img;
        var t = Text(img.transform, "Text", label, fontSize, Palette.Ink, Vector2.Zero, size, style: FontStyle.Bold);
        t.rectTransform.Stretch();
        if (target is not null && operation is not null) b.onClick.AddOperation(target, operation);
        return b;
    }

    /// <summary>A flat rounded button in one colour with a centred label (the child "Text"); a press plays the
    /// click of the canvas it is on, if that canvas has one.</summary>
    public static Button FlatButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color,
        int fontSize = 20, Behaviour target = null, string operation = null)
    {
        var b = States(UiFactory.Button(parent, name, label, position, size, fontSize));
        b.GetComponent<Image>().color = color;
        b.GetComponentInChildren<Text>(true).color = Palette.Ink;
        var sound = b.GetComponentInParent<ClickSound>();
        if (sound != null) b.onClick.AddListener(sound.Play);
        if (target is not null && operation is not null) b.onClick.AddOperation(target, operation);
        return b;
    }

    /// <summary>
    /// A small button in the top corner of a card, beside its title (left or right), in the kit's primary colour so
    /// that it reads as a button on the card's dark face.
    /// </summary>
    public static Button CardCornerButton(Transform card, Vector2 cardSize, string name, string label, bool left,
        Behaviour target, string operation)
    {
        var size = new Vector2(132, 42);
        float x = cardSize.X / 2 - 18 - size.X / 2;
        return FlatButton(card, name, label, new Vector2(left ? -x : x, cardSize.Y / 2 - 40), size, Palette.Primary, 20, target, operation);
    }

    /// <summary>
    /// A screen's top bar: the back button (named <paramref name="backName"/>, bound to <paramref name="operation"/>)
    /// in the top-left corner and, when given, the title (<paramref name="titleName"/>) across the top. Both are
    /// children of <paramref name="screen"/>. The title is returned through <paramref name="titleText"/>.
    /// </summary>
    public static Button TopBar(Transform screen, string backName, Behaviour target, string operation, string title, out Text titleText,
        string titleName = "Header", string backLabel = "返回")
    {
        var back = Button(screen, backName, backLabel, Vector2.Zero, Palette.BackButtonSize, Palette.DarkCard, target, operation, 24);
        PinTopLeft(back.rectTransform, Palette.TopBarMargin);
        titleText = null;
        if (title is not null)
        {
            // as high as the back button, its line through the button's middle
            titleText = Text(screen, titleName, title, 42, Palette.Gold, Vector2.Zero, new Vector2(400, Palette.BackButtonSize.Y), style: FontStyle.Bold);
            Pin(titleText, new Vector2(0.5f, 1), new Vector2(0, -Palette.TopBarMargin.Y));
        }
        return back;
    }

    /// <summary><see cref="TopBar(Transform, string, Behaviour, string, string, out Text, string, string)"/> without the title's text.</summary>
    public static Button TopBar(Transform screen, string backName, Behaviour target, string operation, string title = null) =>
        TopBar(screen, backName, target, operation, title, out _);

    /// <summary>The right-hand end of a screen's top bar: a row pinned to the top-right corner that lines up, right
    /// to left from the corner, what is added to it (<see cref="LayoutGroup.Add"/>): a cash pill, a button.</summary>
    public static RowLayout TopBarRight(Transform screen, string name)
    {
        var row = UiFactory.Row(screen, name, Vector2.Zero, new Vector2(640, Palette.BackButtonSize.Y), spacing: Palette.TopBarGap,
            alignment: UiTextAlign.MiddleRight);
        PinTopRight((RectTransform)row.transform, Palette.TopBarMargin);
        return row;
    }

    /// <summary>Pins a rectangle's top-left corner to its parent's, <paramref name="margin"/> in.</summary>
    public static void PinTopLeft(RectTransform rt, Vector2 margin) => Pin(rt, new Vector2(0, 1), new Vector2(margin.X, -margin.Y));

    /// <summary>Pins a rectangle's top-right corner to its parent's, <paramref name="margin"/> in.</summary>
    public static void PinTopRight(RectTransform rt, Vector2 margin) => Pin(rt, Vector2.One, -margin);

    /// <summary>Pins a rectangle to a point of its parent (0..1 each way, its pivot the same point), offset in reference units.</summary>
    public static T Pin<T>(T component, Vector2 corner, Vector2 offset) where T : Component
    {
        var rt = component.transform as RectTransform ?? component.gameObject.GetComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = corner;
        rt.anchoredPosition = offset;
        return component;
    }

    /// <summary>A cash pill (see <see cref="CashPill(Transform, string, Vector2)"/>) that <paramref name="row"/>, beside
    /// it in <paramref name="parent"/>, lines up.</summary>
    public static Text CashPill(RowLayout row, Transform parent, string textName)
    {
        var text = CashPill(parent, textName, Vector2.Zero);
        row.Add((RectTransform)text.transform.parent);
        return text;
    }

    /// <summary>A cash pill: a coin and the amount text (returned, named <paramref name="textName"/>) on a dark card
    /// named <paramref name="textName"/> + "Pill".</summary>
    public static Text CashPill(Transform parent, string textName, Vector2 position)
    {
        var pill = Card(parent, textName + "Pill", position, Palette.CashPillSize, Palette.DarkCard);
        pill.raycastTarget = false;
        Picture(pill.transform, "Coin", new Vector2(-75, 0), new Vector2(40, 40), MenuArt.Coin());
        return Text(pill.transform, textName, "0", 28, Palette.Gold, new Vector2(20, 0), new Vector2(140, 44), UiTextAlign.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>A pop-up: a full-screen dim that keeps presses from below (the <paramref name="root"/>, named
    /// <paramref name="name"/>), and a titled card (returned, named <paramref name="cardName"/>) in its middle.</summary>
    public static Image Popup(Transform parent, string name, string title, Vector2 size, out GameObject root, string cardName = "Card",
        Color? titleColor = null, int titleSize = 34)
    {
        var dim = Dim(parent, name, Palette.Dim.a);
        dim.gameObject.AddComponent<FocusScope>();
        var card = Card(dim.transform, cardName, Vector2.Zero, size, Palette.PanelCard);
        // a larger text size grows the whole card, as far as the screen holds it
        card.rectTransform.zoomsWithText = true;
        CardTitle(card.transform, title, size, titleSize, titleColor ?? Palette.Gold);
        root = dim.gameObject;
        return card;
    }

    /// <summary>A flat rounded panel with a title along its top and a thin gold rule under it.</summary>
    public static Image TitledPanel(Transform parent, string name, string title, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.Panel(parent, name, position, size, Palette.PanelColor, 14);
        Text(panel.transform, "Title", title, 26, Palette.Gold, new Vector2(0, size.Y / 2 - 32), new Vector2(size.X - 40, 40), style: FontStyle.Bold);
        Rule(panel.transform, size.Y / 2 - 58, size.X - 60, 0.5f);
        return panel;
    }

    static void CardTitle(Transform card, string title, Vector2 size, int fontSize, Color color)
    {
        Text(card, "Title", title, fontSize, color, new Vector2(0, size.Y / 2 - 42), new Vector2(size.X - 40, 50), style: FontStyle.Bold);
        Rule(card, size.Y / 2 - 76, size.X - 80, 0.45f);
    }

    static void Rule(Transform parent, float y, float width, float alpha) =>
        UiFactory.Panel(parent, "Rule", new Vector2(0, y), new Vector2(width, 2), Palette.Gold.WithAlpha(alpha)).raycastTarget = false;

    /// <summary>A stat row: a label, a dark track and a filled bar (returned) whose fill amount is the stat.</summary>
    public static Image StatBar(Transform parent, string name, string label, Vector2 position, Color color)
    {
        Text(parent, name + "Label", label, 22, Palette.Muted, position + new Vector2(-130, 0), new Vector2(110, 30), UiTextAlign.MiddleLeft);
        var track = UiFactory.Panel(parent, name + "Track", position + new Vector2(50, 0), new Vector2(240, 18), Palette.Track, 9);
        track.raycastTarget = false;
        return Fill(track.transform, name, 18, color);
    }

    /// <summary>A bar filling <paramref name="track"/> from the left (its fill amount is the share shown).</summary>
    static Image Fill(Transform track, string name, int height, Color color)
    {
        var bar = UiFactory.Rect(track, name, Vector2.Zero, Vector2.Zero);
        bar.Stretch();
        var img = bar.gameObject.AddComponent<Image>();
        img.sprite = Sprite.Create(UiShapes.RoundedRect(64, height, height / 2));
        img.color = color;
        img.type = Image.Type.Filled;
        img.fillMethod = UiFillMethod.Horizontal;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>The key cap and the gauge of a held key: its cap ("KeyCap"), a caption and a bar (returned) on a
    /// backing named <paramref name="name"/>, so that a player sees what the key does and how much of it is left.</summary>
    public static Image KeyGauge(Transform parent, string name, string key, string caption, Vector2 size, string fillName)
    {
        var cap = new Vector2(74, 32);
        var gauge = UiFactory.Panel(parent, name, Vector2.Zero, size, Palette.Backing, 12);
        gauge.raycastTarget = false;
        var keyCap = UiFactory.Panel(gauge.transform, "KeyCap", new Vector2(-size.X / 2 + 14 + cap.X / 2, 0), cap, Palette.Ink.WithAlpha(0.9f), 6);
        keyCap.raycastTarget = false;
        UiFactory.Label(keyCap.transform, "Text", key, 18, new Color(0.1f, 0.1f, 0.12f)).raycastTarget = false;
        Text(gauge.transform, "Caption", caption, 20, Palette.Ink, new Vector2(-size.X / 2 + 30 + cap.X + 24, 0), new Vector2(50, 32));
        float trackWidth = size.X - cap.X - 110;
        var track = UiFactory.Panel(gauge.transform, fillName + "Track", new Vector2(size.X / 2 - 14 - trackWidth / 2, 0), new Vector2(trackWidth, 14), Palette.Track, 7);
        track.raycastTarget = false;
        return Fill(track.transform, fillName, 14, Palette.Ink);
    }

    /// <summary>A tile: a dark card with a title and an action button along its bottom (the button is named after
    /// the tile, "Tile" turned into "Button").</summary>
    public static (Transform tile, Button button) Tile(Transform parent, string name, string title, string action, Vector2 position,
        Behaviour target, string operation)
    {
        var tile = Card(parent, name, position, new Vector2(270, 290), Palette.DarkCard);
        tile.raycastTarget = false;
        Text(tile.transform, "Title", title, 26, Palette.Ink, new Vector2(0, 14), new Vector2(250, 36), style: FontStyle.Bold);
        var b = Button(tile.transform, name.Replace("Tile", "Button"), action, new Vector2(0, -98), new Vector2(200, 60), Palette.GreenCard, target, operation);
        return (tile.transform, b);
    }

    /// <summary>A HUD readout: a caption ("Label") and the value text (returned, named <paramref name="name"/>) in
    /// the box <paramref name="name"/> + "Box", on a backing of its own so that it reads over any part of the level
    /// (without <paramref name="backing"/> when it stands on a bar that has one).</summary>
    public static Text HudReadout(Transform parent, string name, string caption, Vector2 position, Color color, bool backing = true)
    {
        var box = UiFactory.Panel(parent, name + "Box", position, new Vector2(130, 50), Palette.Backing, 12);
        box.raycastTarget = false;
        box.enabled = backing;
        // the caption's box ends where the value's begins, so that a larger text size grows neither into the other
        UiFactory.Label(UiFactory.Rect(box.transform, "Label", new Vector2(-43, 0), new Vector2(44, 50)), "Text", caption, 18, Palette.Muted)
            .raycastTarget = false;
        var value = UiFactory.Label(UiFactory.Rect(box.transform, name, new Vector2(22, 0), new Vector2(90, 50)), "Text", "0", 26, color, UiTextAlign.MiddleLeft);
        value.gameObject.name = name;
        value.raycastTarget = false;
        return value;
    }

    /// <summary>A HUD text (returned, named <paramref name="name"/>) centred on a backing (<paramref name="boxName"/>)
    /// of the given size, pinned to a point of the parent like <see cref="Pin"/>.</summary>
    public static Text HudText(Transform parent, string boxName, string name, string text, Vector2 size, int fontSize, Color color,
        Vector2 corner, Vector2 offset)
    {
        var box = Pin(UiFactory.Panel(parent, boxName, Vector2.Zero, size, Palette.Backing, 10), corner, offset);
        box.raycastTarget = false;
        return UiFactory.Label(box.transform, name, text, fontSize, color);
    }

    /// <summary>
    /// The quit dialog, the same on every screen and the same as the host's own: a light panel under a blue header
    /// "退出游戏", the question, and the buttons "取消" then "退出" along the bottom right. The root (named
    /// <paramref name="name"/>) dims the screen and keeps presses from below; it starts hidden.
    /// </summary>
    public static GameObject QuitDialog(Transform parent, string name, Behaviour target, string cancelName, string cancelOperation,
        string confirmName, string confirmOperation)
    {
        var dim = Dim(parent, name, Palette.DialogDim.a);
        var size = new Vector2(540, 300);
        var shadow = UiFactory.Panel(dim.transform, "Shadow", new Vector2(6, -6), size, Palette.DialogShadow);
        shadow.raycastTarget = false;
        var card = UiFactory.Panel(dim.transform, "Card", Vector2.Zero, size, Palette.DialogPanel);
        shadow.rectTransform.zoomsWithText = card.rectTransform.zoomsWithText = true;
        var header = UiFactory.Panel(card.transform, "Header", new Vector2(0, size.Y / 2 - 32), new Vector2(size.X, 64), Palette.DialogPrimary);
        header.raycastTarget = false;
        Text(header.transform, "Title", "退出游戏", 30, Color.white, Vector2.Zero, new Vector2(size.X - 40, 64), style: FontStyle.Bold);
        Text(card.transform, "Message", "确定要退出游戏吗？", 26, Palette.DialogText, new Vector2(0, 20), new Vector2(size.X - 48, 130));
        DialogButton(card.transform, confirmName, "退出", new Vector2(166, -98), true, target, confirmOperation);
        var cancel = DialogButton(card.transform, cancelName, "取消", new Vector2(-18, -98), false, target, cancelOperation);
        // the keys start on the safe answer
        Focus(dim.gameObject, cancel);
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    static Button DialogButton(Transform card, string name, string label, Vector2 position, bool primary, Behaviour target, string operation)
    {
        var b = States(UiFactory.Button(card, name, label, position, new Vector2(160, 56), 24));
        var img = b.GetComponent<Image>();
        img.sprite = null; // square, as the host draws its buttons
        img.color = primary ? Palette.DialogPrimary : Palette.DialogSecondary;
        var text = b.GetComponentInChildren<Text>(true);
        text.color = primary ? Color.white : Palette.DialogText;
        text.fontStyle = FontStyle.Bold;
        b.onClick.AddOperation(target, operation);
        return b;
    }

    /// <summary>A small dark tag with a word ("广告", "推荐") in a card's top-left corner, <paramref name="margin"/> in; it
    /// takes no presses.</summary>
    public static Image CornerTag(Transform card, string name, string word, int fontSize, Vector2 margin)
    {
        var tag = UiFactory.Panel(card, name, Vector2.Zero, new Vector2(fontSize * (word.Length + 0.6f), fontSize * 1.5f), new Color(0, 0, 0, 0.45f), 4);
        tag.raycastTarget = false;
        PinTopLeft(tag.rectTransform, margin);
        Text(tag.transform, "Text", word, fontSize, Color.white, Vector2.Zero, tag.rectTransform.sizeDelta);
        return tag;
    }
}
