using System.Text.Json.Nodes;
using System.Xml.Linq;
using Marksman.Engine;

namespace Marksman.DesktopHost;

/// <summary>
/// The host's own advertising: a native ad for every placement code the games send, and the promotion feed of the
/// developer's other games (with this app's own entry, which the presenters skip).
/// </summary>
public static class HostInventory
{
    /// <summary>The feed paths the game asks the server for.</summary>
    public static readonly string[] FeedPaths = { "/Int_Feat_Google.xml", "/Int_Feat_Apple.xml", "/Ads_iOS.xml" };

    public static Dictionary<string, NativeAdEntry> DefaultNativeAds() => new()
    {
        // Sniper settings, Assault pause: one big picture
        ["101"] = Large(Ad("host-101", "雪原狙击手：冰原上的千米一击", 2, new[] { "wide-snow" }, "立即下载"), isTextBtn: true),
        // boot splash, Assault loading, Sniper pause: a background and three pictures
        ["102"] = Large(Ad("host-102", "城市突击队 · 全新赛季开启", 8, new[] { "wide-city", "thumb-city", "thumb-sea", "thumb-race" }, "查看详情")),
        // level complete: a small picture beside the text
        ["103"] = Large(Ad("host-103", "深海猎手：潜入海底遗迹寻宝", 7, new[] { "small-sea" }, "免费试玩"), isTextBtn: true),
        // level failed or game over: the text alone
        ["104"] = Large(Ad("host-104", "极速追击：在车流中追捕逃犯", 5, Array.Empty<string>(), "马上体验")),
        // Assault play: the icon card at the bottom right
        ["105"] = Icon(Ad("host-105", "极速追击", 2, new[] { "wide-race" }, ""), Place(1, "right", "bottom", 24, 24)),
        // back to the Assault menu: a video ad (its picture; the desktop has no player)
        ["106"] = Large(Ad("host-106", "雪原狙击手 · 实机演示", 6, new[] { "wide-snow" }, "观看完整视频")),
        // menu navigation (and the Assault resume): the mini icon in the top bar, right of its middle, where the
        // Sniper menu's panels leave a gap between their title and the cash (at the right edge it lay over the mission
        // list's target picture, the gun shop's damage bar and the mode panel's corner)
        ["108"] = Icon(Ad("host-108", "深海猎手", 2, new[] { "wide-sea" }, "", icon: "icon-sea"), Place(2, "center", "top", 200, 10)),
    };

    public static List<PromoGameEntry> DefaultPromoGames() => new()
    {
        Game(1, "雪原狙击手", "snow", "com.marksman.snowsniper"),
        Game(2, "城市突击队", "city", "com.marksman.citystrike"),
        // this app itself: skipped by the presenters, and its "adsEnabled" allows the promotion icon
        Game(3, "城市狙击手", "race", Application.DefaultIdentifier),
        Game(4, "深海猎手", "sea", "com.marksman.deepsea"),
    };

    /// <summary>The feed text: the count and one element per game.</summary>
    public static string FeedXml(IReadOnlyList<PromoGameEntry> games, string? server)
    {
        var root = new XElement("games", new XElement("count", new XAttribute("id", games.Count)));
        foreach (var g in games)
            root.Add(new XElement("game", new XAttribute("id", g.Id),
                new XElement("promoText", g.PromoText ?? ""),
                new XElement("thumbURL", (g.ThumbUrl ?? "").Replace("{server}", server ?? "", StringComparison.Ordinal)),
                new XElement("Link", g.Link ?? ""),
                new XElement("bundleId", g.BundleId ?? ""),
                new XElement("adsEnabled", g.AdsEnabled ?? "")));
        return new XDocument(root).ToString();
    }

    static PromoGameEntry Game(int id, string name, string theme, string bundle) => new()
    {
        Id = id, PromoText = name, ThumbUrl = "{server}/pics/promo-" + theme + ".png",
        Link = "https://store.marksman.example/app/" + bundle, BundleId = bundle, AdsEnabled = "true",
    };

    static NativeAdEntry Large(JsonObject ad, bool isTextBtn = false)
    {
        ad["config"] = Config(isTextBtn);
        return new NativeAdEntry(NativeAdEntry.Large, ad);
    }

    static NativeAdEntry Icon(JsonObject ad, JsonObject place)
    {
        // the icon is small: so is its close area
        ad["config"] = Config(isTextBtn: true, closeSize: 30);
        ad["icon"] = place;
        return new NativeAdEntry(NativeAdEntry.Icon, ad);
    }

    static JsonObject Ad(string id, string title, int creativeType, string[] pictures, string button, string? icon = null)
    {
        var urls = new JsonArray();
        foreach (var p in pictures) urls.Add("{server}/pics/" + p + ".png");
        return new JsonObject
        {
            ["code"] = 200,
            ["adList"] = new JsonArray(new JsonObject
            {
                ["adId"] = id, ["title"] = title, ["desc"] = "", ["source"] = "广告 · 桌面推广", ["icon"] = icon is null ? "" : "{server}/pics/" + icon + ".png",
                ["imgUrlList"] = urls, ["videoUrlList"] = new JsonArray(), ["videoRatio"] = new JsonArray(), ["logoUrl"] = "",
                ["clickBtnTxt"] = button, ["creativeType"] = creativeType, ["interactionType"] = 1,
            }),
        };
    }

    // A close area a little larger than the close mark, which the game draws over it.
    static JsonObject Config(bool isTextBtn, int closeSize = 56) => new()
    {
        ["closeBgBtn"] = false, ["isTest"] = false, ["isTextBtn"] = isTextBtn,
        ["closeBtnWidth"] = closeSize, ["closeBtnHeight"] = closeSize, ["closePosX"] = 0, ["closePosY"] = 0,
    };

    static JsonObject Place(int type, string h, string v, int hn, int vn) =>
        new() { ["type"] = type, ["horizontal"] = h, ["vertical"] = v, ["horizontal_num"] = hn, ["vertical_num"] = vn };
}
