using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher.NativeAds;
using Marksman.Game.UI;

namespace Marksman.Game.Monetisation.Scenes;

/// <summary>
/// The promotion of the developer's other games on a screen: a banner along the bottom, an icon on the left (shown
/// when the channel allows the ad icon), the interstitial on a canvas of its own, the ad-enable reader and the test
/// controller whose buttons ask for the interstitial and show it.
/// </summary>
public static class PromoSceneBuilder
{
    public static readonly Vector2 BannerSize = new(520, 64), IconSize = new(130, 150), InterstitialSize = new(540, 580);

    /// <summary>Builds the banner on <paramref name="screen"/> at <paramref name="bannerAt"/> (from its middle), the icon
    /// <paramref name="iconAt"/> from the middle of its left edge (so a narrow window keeps it whole), and the rest at
    /// the scene's root.</summary>
    public static TestPromo Build(Transform screen, Vector2 bannerAt, Vector2 iconAt)
    {
        new GameObject(nameof(CorvanServerAds)).AddComponent<CorvanServerAds>();
        Banner(screen, bannerAt);
        Icon(screen, iconAt);
        Interstitial();
        return new GameObject(nameof(TestPromo)).AddComponent<TestPromo>();
    }

    static void Banner(Transform screen, Vector2 at)
    {
        var card = GameUi.Card(screen, nameof(PromoBanner), at, BannerSize, Palette.DarkCard);
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var banner = card.gameObject.AddComponent<PromoBanner>();
        var row = UiFactory.Row(card.transform, "BannerRow", Vector2.Zero, BannerSize - new Vector2(20, 8), 14, UiTextAlign.MiddleLeft);
        banner.promoImage = Thumb(row.transform, nameof(PromoBanner.promoImage), new Vector2(96, 54));
        banner.bannerText = GameUi.Text(row.transform, nameof(PromoBanner.bannerText), "", 24, Palette.Ink, Vector2.Zero, new Vector2(260, 50),
            UiTextAlign.MiddleLeft, FontStyle.Bold);
        var go = GameUi.FlatButton(row.transform, "BannerGo", "去看看", Vector2.Zero, new Vector2(110, 44), Palette.Accent, 20, banner, nameof(PromoBanner.goPromoGame));
        go.GetComponentInChildren<Text>().raycastTarget = false;
        Tag(card.transform);
    }

    static void Icon(Transform screen, Vector2 at)
    {
        // the holder follows the channel's "showAdIcon"; the icon inside keeps its own fetch and look
        var holder = GameUi.Pin(UiFactory.Rect(screen, "AdIcon", Vector2.Zero, IconSize), new Vector2(0, 0.5f), at);
        var card = GameUi.Card(holder, nameof(PromoIcon), Vector2.Zero, IconSize, Palette.DarkCard);
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var icon = card.gameObject.AddComponent<PromoIcon>();
        var b = GameUi.States(card.gameObject.AddComponent<Button>());
        b.targetGraphic = card;
        b.onClick.AddOperation(icon, nameof(PromoIcon.goPromoGame));
        var column = UiFactory.Column(card.transform, "IconColumn", Vector2.Zero, IconSize - new Vector2(10, 10), 6);
        icon.promoImage = Thumb(column.transform, nameof(PromoIcon.promoImage), new Vector2(96, 96));
        icon.gameName = GameUi.Text(column.transform, nameof(PromoIcon.gameName), "", 18, Palette.Ink, Vector2.Zero, new Vector2(IconSize.X - 10, 28),
            style: FontStyle.Bold);
        Tag(card.transform);
        holder.gameObject.AddComponent<AdShowIcon>();
    }

    static void Interstitial()
    {
        var canvas = GameUi.Canvas("PromoCanvas", Palette.Reference, 0.5f, clickSound: true, menu: true);
        var root = GameUi.Dim(canvas.transform, nameof(CrossPromo), Palette.Dim.a);
        root.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var promo = root.gameObject.AddComponent<CrossPromo>();
        var card = GameUi.Card(root.transform, "PromoCard", Vector2.Zero, InterstitialSize, Palette.PanelCard);
        var column = UiFactory.Column(card.transform, "PromoColumn", Vector2.Zero, InterstitialSize - new Vector2(40, 40), 16);
        GameUi.Text(column.transform, "PromoHeader", "精品推荐", 22, Palette.Muted, Vector2.Zero, new Vector2(400, 28));
        promo.txtTitle = GameUi.Text(column.transform, "_t8t_title", "", 34, Palette.Gold, Vector2.Zero, new Vector2(460, 46), style: FontStyle.Bold);
        promo.imgPromo512 = Thumb(column.transform, "_promo512", new Vector2(340, 340));
        var buttons = UiFactory.Row(column.transform, "PromoButtons", Vector2.Zero, new Vector2(460, 60), 24);
        GameUi.Button(buttons.transform, "PromoGo", "立即下载", Vector2.Zero, new Vector2(200, 60), Palette.OrangeCard, promo, nameof(CrossPromo.goPromoGame), 24);
        GameUi.Button(buttons.transform, "PromoClose", "关闭", Vector2.Zero, new Vector2(150, 60), Palette.DarkCard, promo, nameof(CrossPromo.closePromoGame), 24);
        Tag(card.transform);
    }

    static RawImage Thumb(Transform parent, string name, Vector2 size)
    {
        var img = UiFactory.Rect(parent, name, Vector2.Zero, size).gameObject.AddComponent<RawImage>();
        img.raycastTarget = false;
        return img;
    }

    // every promotion says what it is
    static void Tag(Transform card) => GameUi.CornerTag(card, "PromoTag", "推荐", 14, new Vector2(6, 6));
}
