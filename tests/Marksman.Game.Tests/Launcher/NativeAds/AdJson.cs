/*
 * Builds the text of a native-ad message with one ad and a config object, for the callNaviteData
 * and callIconNaviteData answers in the canvas tests. Ad fills each field with a usable default so
 * that a test names only what it changes, and Place makes the optional position object that Ad
 * attaches.
 */
using System.Text.Json.Nodes;

namespace Marksman.Game.Tests.Launcher.NativeAds;

/// <summary>Native-ad JSON as the host sends it, with the parts a test changes.</summary>
public static class AdJson
{
    /// <summary>
    /// Two different values are called icon: the string is the ad's picture address, while
    /// iconPlace becomes an object at the root. Null urls give an empty list, not a missing key.
    /// </summary>
    public static string Ad(int creativeType, string[] urls = null, string adId = "ad-1", int code = 200, string icon = "",
        bool isTextBtn = false, bool closeBgBtn = false, bool isTest = false, JsonObject iconPlace = null)
    {
        var list = new JsonArray();
        foreach (var u in urls ?? Array.Empty<string>()) list.Add(u);
        var root = new JsonObject
        {
            ["code"] = code,
            ["adList"] = new JsonArray(new JsonObject
            {
                ["adId"] = adId, ["title"] = "标题 " + adId, ["desc"] = "", ["source"] = "来源", ["icon"] = icon,
                ["imgUrlList"] = list, ["videoUrlList"] = new JsonArray(), ["videoRatio"] = new JsonArray(), ["logoUrl"] = "",
                ["clickBtnTxt"] = "立即下载", ["creativeType"] = creativeType, ["interactionType"] = 1,
            }),
            ["config"] = new JsonObject
            {
                ["closeBgBtn"] = closeBgBtn, ["isTest"] = isTest, ["isTextBtn"] = isTextBtn,
                ["closeBtnWidth"] = 60, ["closeBtnHeight"] = 40, ["closePosX"] = -4, ["closePosY"] = 6,
            },
        };
        // Without a place the key is left out altogether instead of being written as null.
        if (iconPlace is not null) root["icon"] = iconPlace;
        return root.ToJsonString();
    }

    /// <summary>
    /// A JsonObject can have only one parent, so a place can be used in one Ad call only; make a
    /// new one for each message.
    /// </summary>
    public static JsonObject Place(int type, string h, string v, int hn = 0, int vn = 0) =>
        new() { ["type"] = type, ["horizontal"] = h, ["vertical"] = v, ["horizontal_num"] = hn, ["vertical_num"] = vn };
}
