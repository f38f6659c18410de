using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher.NativeAds;
using Marksman.Game.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>
/// The two native-ad canvases and the ad veil, made with the receiver and kept for the whole run, so an ad the host
/// sends reaches every screen. The large ad is a light card in the host's dialog look over a dim; the icon ad is a
/// small card or a mini icon at an edge. Every piece is named after the canvas field that points at it.
/// </summary>
public static class NativeAdCanvasBuilder
{
    public const int LargeOrder = 900, IconOrder = 800, MaskOrder = 950;

    static readonly Vector2 CardSize = new(520, 470);
    static readonly Vector2 Media = new(480, 250);
    static readonly Vector2 IconCardSize = new(300, 250);
    static readonly Vector2 IconMedia = new(280, 150);
    static readonly Vector2 MiniSize = new(110, 110);
    const float Gap = 12;

    public static void Build()
    {
        BuildLarge();
        BuildIcon();
        BuildMask();
    }

    public static ADCanvasInfo BuildLarge()
    {
        var canvas = GameUi.Canvas("ADCanvasInfo", Palette.LauncherReference, 1f, LargeOrder);
        var ad = canvas.gameObject.AddComponent<ADCanvasInfo>();
        var native = GameUi.Dim(canvas.transform, nameof(ADCanvasInfo.NativeAd), 0.55f);
        ad.NativeAd = native.gameObject;

        // the card is as tall as what the ad's layout shows
        var content = FittedCard(native.transform, "AdCard", CardSize.X, new UiPadding(20, 20, 60, 26));
        var card = content;

        ad.AdImageGroup = MediaGroup(content.transform, nameof(ADCanvasInfo.AdImageGroup), Media, ad, out ad.AdImage, nameof(ADCanvasInfo.AdImage));
        ad.AdVideoGroup = MediaGroup(content.transform, nameof(ADCanvasInfo.AdVideoGroup), Media, ad, out ad.Advideo, nameof(ADCanvasInfo.Advideo));
        PlayMark(ad.Advideo.transform, 72).onClick.AddOperation(ad, nameof(ADCanvasInfo.Func));
        ad.AdSmallGroup = SmallGroup(content.transform, nameof(ADCanvasInfo.AdSmallGroup), new Vector2(Media.X, 150), ad, out ad.AdSmallImage, nameof(ADCanvasInfo.AdSmallImage));
        ad.AdThreeGroup = ThreeGroup(content.transform, nameof(ADCanvasInfo.AdThreeGroup), Media, ad, ad.AdThreeImages, nameof(ADCanvasInfo.AdThreeImages));

        var text = TextGroup(content.transform, nameof(ADCanvasInfo.AdTextGroup), new Vector2(Media.X, 74), ad, 26, out ad.AdTitle, out ad.AdSourceText,
            nameof(ADCanvasInfo.AdTitle), nameof(ADCanvasInfo.AdSourceText));
        ad.AdTextGroup = text;

        var action = GameUi.Button(content.transform, nameof(ADCanvasInfo.AdBtn), "", Vector2.Zero, new Vector2(280, 56), Palette.OrangeCard,
            ad, nameof(ADCanvasInfo.onNativeDownload), 24);
        action.GetComponentInChildren<Text>().gameObject.name = nameof(ADCanvasInfo.AdBtnText);
        ad.AdBtn = action.gameObject;
        ad.AdBtnText = action.GetComponentInChildren<Text>();

        AdTag(card.transform, new Vector2(14, 12), 18);
        ad.AdCloseBtn = CloseArea(card.transform, nameof(ADCanvasInfo.AdCloseBtn), ad);
        ad.AdCloseIcon = CloseIcon(card.transform, nameof(ADCanvasInfo.AdCloseIcon), 40, ad);
        // the keys and the pad start on its "×"
        GameUi.Focus(native.gameObject, ad.AdCloseIcon.GetComponentInChildren<Button>(true));
        return ad;
    }

    public static ADCanvasIconInfo BuildIcon()
    {
        var canvas = GameUi.Canvas("ADCanvasIconInfo", Palette.Reference, 0.5f, IconOrder);
        var icon = canvas.gameObject.AddComponent<ADCanvasIconInfo>();
        // an icon at the edge of any screen, for the mouse: it must not take the keys from the play under it
        GameUi.PlayControls(canvas.gameObject);
        var group = GameUi.Stretch(canvas.transform, nameof(ADCanvasIconInfo.Icon_NativeGroup));
        icon.Icon_NativeGroup = group.gameObject;

        // the small card
        var card = Card(group, nameof(ADCanvasIconInfo.Icon_NativeAd), IconCardSize);
        icon.Icon_NativeAd = card.transform.parent.gameObject;
        var content = UiFactory.Column(card.transform, "AdContent", new Vector2(0, -6), IconCardSize - new Vector2(20, 36), 6);
        icon.Icon_AdImageGroup = MediaGroup(content.transform, nameof(ADCanvasIconInfo.Icon_AdImageGroup), IconMedia, icon, out icon.Icon_AdImage, nameof(ADCanvasIconInfo.Icon_AdImage));
        icon.Icon_AdVideoGroup = MediaGroup(content.transform, nameof(ADCanvasIconInfo.Icon_AdVideoGroup), IconMedia, icon, out icon.Icon_Advideo, nameof(ADCanvasIconInfo.Icon_Advideo));
        PlayMark(icon.Icon_Advideo.transform, 48).interactable = false;
        icon.Icon_AdSmallGroup = SmallGroup(content.transform, nameof(ADCanvasIconInfo.Icon_AdSmallGroup), new Vector2(IconMedia.X, 110), icon, out icon.Icon_AdSmallImage, nameof(ADCanvasIconInfo.Icon_AdSmallImage));
        icon.Icon_AdThreeGroup = ThreeGroup(content.transform, nameof(ADCanvasIconInfo.Icon_AdThreeGroup), IconMedia, icon, icon.Icon_AdThreeImages, nameof(ADCanvasIconInfo.Icon_AdThreeImages));
        icon.Icon_AdTextGroup = TextGroup(content.transform, nameof(ADCanvasIconInfo.Icon_AdTextGroup), new Vector2(IconMedia.X, 56), icon, 20,
            out icon.Icon_AdTitle, out icon.Icon_AdSourceText, nameof(ADCanvasIconInfo.Icon_AdTitle), nameof(ADCanvasIconInfo.Icon_AdSourceText));
        AdTag(card.transform, new Vector2(8, 6), 14);
        icon.Icon_AdCloseBtn = CloseArea(card.transform, nameof(ADCanvasIconInfo.Icon_AdCloseBtn), icon);
        icon.Icon_AdCloseIcon = CloseIcon(card.transform, nameof(ADCanvasIconInfo.Icon_AdCloseIcon), 30, icon);

        // the mini icon: a rounded picture with its tag and close mark
        var mini = UiFactory.Panel(group, nameof(ADCanvasIconInfo.Icon_miniAD), Vector2.Zero, MiniSize, Palette.DialogPanel, 18);
        mini.raycastTarget = false;
        icon.Icon_miniAD = mini.gameObject;
        icon.Icon_miniAdImage = Picture(mini.transform, nameof(ADCanvasIconInfo.Icon_miniAdImage), MiniSize - new Vector2(10, 10), icon);
        AdTag(mini.transform, new Vector2(6, 6), 12);
        icon.Icon_miniAdCloseBtn = CloseArea(mini.transform, nameof(ADCanvasIconInfo.Icon_miniAdCloseBtn), icon);
        icon.Icon_miniAdCloseIcon = CloseIcon(mini.transform, nameof(ADCanvasIconInfo.Icon_miniAdCloseIcon), 26, icon, outside: true);
        return icon;
    }

    public static KestraADMask BuildMask()
    {
        var canvas = GameUi.Canvas("KestraADMask", Palette.LauncherReference, 0.5f, MaskOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var mask = canvas.gameObject.AddComponent<KestraADMask>();
        // named for what it is: a plain "View" would be one more object of that name on every screen
        var view = GameUi.Dim(canvas.transform, "ADMaskView", 0.7f);
        GameUi.Text(view.transform, "Text", "广告加载中…", 26, Palette.Ink, Vector2.Zero, new Vector2(400, 60));
        mask.View = view.gameObject;
        return mask;
    }

    /// <summary>A light rounded card with a soft shadow whose height follows its shown children, one under the other
    /// (<paramref name="padding"/> around them); the returned column is the card.</summary>
    static ColumnLayout FittedCard(Transform parent, string name, float width, UiPadding padding)
    {
        var column = UiFactory.Column(parent, name, Vector2.Zero, new Vector2(width, 0), Gap);
        column.padding = padding;
        column.gameObject.AddComponent<ContentSizeFitter>();
        var shadow = UiFactory.Panel(column.transform, "AdShadow", Vector2.Zero, Vector2.Zero, Palette.DialogShadow, 18);
        shadow.rectTransform.Stretch();
        shadow.rectTransform.anchoredPosition = new Vector2(5, -5);
        shadow.raycastTarget = false;
        Ignored(shadow);
        var face = UiFactory.Panel(column.transform, "AdFace", Vector2.Zero, Vector2.Zero, Palette.DialogPanel, 18);
        face.rectTransform.Stretch();
        Ignored(face);
        return column;
    }

    /// <summary>Keeps its own anchored place in a card that lines up its children.</summary>
    static T Ignored<T>(T c) where T : Component
    {
        c.gameObject.AddComponent<LayoutElement>();
        return c;
    }

    /// <summary>A light rounded card with a soft shadow: the root (named <paramref name="name"/>) is placed, its
    /// "AdFace" holds the content.</summary>
    static Image Card(Transform parent, string name, Vector2 size)
    {
        var root = UiFactory.Rect(parent, name, Vector2.Zero, size);
        var shadow = UiFactory.Panel(root, "AdShadow", Vector2.Zero, Vector2.Zero, Palette.DialogShadow, 18);
        shadow.rectTransform.Stretch();
        shadow.rectTransform.anchoredPosition = new Vector2(5, -5);
        shadow.raycastTarget = false;
        var face = UiFactory.Panel(root, "AdFace", Vector2.Zero, Vector2.Zero, Palette.DialogPanel, 18);
        face.rectTransform.Stretch();
        return face;
    }

    /// <summary>A picture that takes taps as clicks on the ad; grey until its picture arrives.</summary>
    static Image Picture(Transform parent, string name, Vector2 size, NativeAdCanvas ad)
    {
        var img = UiFactory.Rect(parent, name, Vector2.Zero, size).gameObject.AddComponent<Image>();
        img.color = NativeAdCanvas.EmptyPicture;
        img.preserveAspect = true;
        var b = GameUi.States(img.gameObject.AddComponent<Button>());
        b.targetGraphic = img;
        b.onClick.AddOperation(ad, nameof(NativeAdCanvas.clickNativeBtn));
        return img;
    }

    static GameObject MediaGroup(Transform parent, string name, Vector2 size, NativeAdCanvas ad, out Image picture, string pictureName)
    {
        var group = UiFactory.Rect(parent, name, Vector2.Zero, size);
        picture = Picture(group, pictureName, size, ad);
        group.gameObject.SetActive(false);
        return group.gameObject;
    }

    static GameObject SmallGroup(Transform parent, string name, Vector2 size, NativeAdCanvas ad, out Image picture, string pictureName)
    {
        var row = UiFactory.Row(parent, name, Vector2.Zero, size, Gap);
        picture = Picture(row.transform, pictureName, new Vector2(size.Y * 4 / 3, size.Y), ad);
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    /// <summary>A background picture on the group itself and a row of three pictures along its bottom.</summary>
    static GameObject ThreeGroup(Transform parent, string name, Vector2 size, NativeAdCanvas ad, List<Image> three, string threeName)
    {
        var group = Picture(parent, name, size, ad);
        group.preserveAspect = false;
        float w = (size.X - 4 * Gap) / 3;
        var row = UiFactory.Row(group.transform, threeName, new Vector2(0, -size.Y / 2 + Gap + w * 0.33f), new Vector2(size.X, w * 0.66f), Gap);
        for (int i = 0; i < 3; i++)
        {
            var frame = UiFactory.Panel(row.transform, "AdFrame" + i, Vector2.Zero, new Vector2(w, w * 0.66f), Color.white, 6);
            frame.raycastTarget = false;
            var pic = Picture(frame.transform, "AdThumb" + i, new Vector2(w - 6, w * 0.66f - 6), ad);
            pic.preserveAspect = false;
            three.Add(pic);
        }
        group.gameObject.SetActive(false);
        return group.gameObject;
    }

    static GameObject TextGroup(Transform parent, string name, Vector2 size, NativeAdCanvas ad, int titleSize, out Text title, out Text source,
        string titleName, string sourceName)
    {
        var panel = UiFactory.Panel(parent, name, Vector2.Zero, size, Palette.DialogPanel);
        var b = GameUi.States(panel.gameObject.AddComponent<Button>());
        b.targetGraphic = panel;
        b.onClick.AddOperation(ad, nameof(NativeAdCanvas.clickNativeTextGroup));
        var column = UiFactory.Column(panel.transform, "AdLines", Vector2.Zero, size, 2);
        title = GameUi.Text(column.transform, titleName, "", titleSize, Palette.DialogText, Vector2.Zero, new Vector2(size.X, titleSize + 10),
            style: FontStyle.Bold);
        source = GameUi.Text(column.transform, sourceName, "", titleSize * 2 / 3, Palette.DialogText.WithAlpha(0.6f), Vector2.Zero,
            new Vector2(size.X, titleSize));
        return panel.gameObject;
    }

    /// <summary>The small "广告" tag an ad must carry, in its top-left corner.</summary>
    static void AdTag(Transform card, Vector2 margin, int fontSize) => Ignored(GameUi.CornerTag(card, "AdTag", "广告", fontSize, margin));

    /// <summary>The host's close area, anchored at the top-right corner; its size, place and colour come with each ad.</summary>
    static Image CloseArea(Transform card, string name, NativeAdCanvas ad)
    {
        var img = UiFactory.Rect(card, name, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        img.color = NativeAdCanvas.CloseColor(false);
        var b = GameUi.States(img.gameObject.AddComponent<Button>());
        b.targetGraphic = img;
        b.onClick.AddOperation(ad, nameof(NativeAdCanvas.clickNativeCloseBg));
        return Ignored(img);
    }

    /// <summary>The "×" that closes the ad; it lies above the close area, so a tap on it always closes.</summary>
    static GameObject CloseIcon(Transform card, string name, float size, NativeAdCanvas ad, bool outside = false)
    {
        var disc = UiFactory.Rect(card, name, Vector2.Zero, new Vector2(size, size)).gameObject.AddComponent<Image>();
        disc.sprite = Sprite.Create(UiShapes.Circle(64));
        disc.color = new Color(0, 0, 0, 0.55f);
        var b = GameUi.States(disc.gameObject.AddComponent<Button>());
        b.targetGraphic = disc;
        b.onClick.AddOperation(ad, nameof(NativeAdCanvas.onNativeClose));
        GameUi.Text(disc.transform, "Text", "×", (int)(size * 0.8f), Color.white, Vector2.Zero, new Vector2(size, size), style: FontStyle.Bold);
        var rt = disc.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.One;
        rt.pivot = outside ? new Vector2(0.5f, 0.5f) : Vector2.One;
        rt.anchoredPosition = outside ? new Vector2(-size * 0.2f, -size * 0.2f) : new Vector2(-10, -10);
        return Ignored(disc).gameObject;
    }

    /// <summary>A round play mark in the middle of a video's picture.</summary>
    static Button PlayMark(Transform picture, float size)
    {
        var disc = UiFactory.Rect(picture, "AdPlay", Vector2.Zero, new Vector2(size, size)).gameObject.AddComponent<Image>();
        disc.sprite = Sprite.Create(UiShapes.Circle(64));
        disc.color = new Color(0, 0, 0, 0.5f);
        var b = GameUi.States(disc.gameObject.AddComponent<Button>());
        b.targetGraphic = disc;
        GameUi.Text(disc.transform, "Text", "▶", (int)(size * 0.45f), Color.white, new Vector2(size * 0.05f, 0), new Vector2(size, size));
        return b;
    }
}
