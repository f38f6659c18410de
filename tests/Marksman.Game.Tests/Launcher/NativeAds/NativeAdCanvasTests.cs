/*
 * Tests the two native-ad canvases, ADCanvasInfo for the large ad and ADCanvasIconInfo for the
 * icon ad, from the host's message to the reports sent back. Run builds both canvases in a started
 * world with FakeWeb in place of the network; a test sends JSON made by AdJson and then reads the
 * active objects, the requested addresses, the log and the host calls. Pictures arrive only when
 * the test answers the waiting requests and lets frames pass, so late and failed downloads can be
 * staged. The last tests cover the placement of the icon, a frozen game and the host's mask.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.NativeAds;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game.Tests.Launcher.NativeAds;

/// <summary>
/// The canvases are reached through static Instance properties, so these tests must not overlap
/// with other world tests; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("ClassWide")]
public class NativeAdCanvasTests
{
    /// <summary>
    /// One world with both canvases, ready for an ad message; disposing it ends the world.
    /// </summary>
    sealed class Run : IDisposable
    {
        public readonly GameTestWorld T;
        public readonly FakeWeb Web = new();
        public Run()
        {
            T = new GameTestWorld(_ => NativeAdCanvasBuilder.Build());
            // The fake is installed before the start, so no request can reach the real web
            // service.
            T.World.Services.Web = Web;
            T.Start();
            T.Frames(1);
            // Start-up calls are removed, so Reports begins with the first ad.
            T.Host.Clear();
        }
        public ADCanvasInfo Large => ADCanvasInfo.Instance;
        public ADCanvasIconInfo Icon => ADCanvasIconInfo.Instance;
        public IEnumerable<string> Reports => T.Host.Calls;
        public void Dispose() => T.Dispose();
    }

    static readonly string[] One = { "http://pics/a.png" };
    static readonly string[] Three = { "http://pics/a.png", "http://pics/b.png", "http://pics/c.png", "http://pics/d.png" };

    // creativeType, addresses, the group that shows ("" none), the addresses asked for, whether the ad shows
    [Theory]
    [InlineData(2, "a", "AdImageGroup", "a a", true)]
    [InlineData(104, "a", "AdImageGroup", "a a", true)]
    [InlineData(3, "", "", "", false)]
    [InlineData(4, "-", "", "", false)]
    [InlineData(6, "a", "AdVideoGroup", "a a", true)]
    [InlineData(109, "", "", "", false)]
    [InlineData(7, "a", "AdSmallGroup", "a a", true)]
    [InlineData(107, "", "AdSmallGroup", "", true)]
    [InlineData(8, "abcd", "AdThreeGroup", "a a a b b c c", true)]
    [InlineData(108, "", "", "", false)]
    [InlineData(5, "", "", "", true)]
    [InlineData(42, "a", "", "", true)]
    public void Each_creative_type_lays_out_its_group_or_stops_early(int type, string urls, string group, string asked, bool shown)
    {
        using var r = new Run();
        // Each letter becomes one address: "abcd" gives four and "" gives an empty list. The dash
        // stands for a list that has one entry, but an empty one, which type 4 must refuse just
        // like an empty list.
        string[] list = urls == "-" ? new[] { "" } : urls.Select(c => $"http://pics/{c}.png").ToArray();
        r.T.Answer("callNaviteData", AdJson.Ad(type, list));

        var groups = new[] { r.Large.AdImageGroup, r.Large.AdVideoGroup, r.Large.AdSmallGroup, r.Large.AdThreeGroup };
        // Joining the names also catches a second group left active, which a check of the expected
        // group alone would miss.
        Assert.Equal(group, string.Join(",", groups.Where(g => g.activeSelf).Select(g => g.name)));
        Assert.Equal(asked, string.Join(" ", r.Web.Urls.Select(u => u[^5..^4])));
        Assert.Equal(shown, r.Large.NativeAd.activeSelf);
        // An ad that stops early must not be reported as shown, and one that shows is reported
        // once, even for types 5 and 42, which open no picture group.
        Assert.Equal(shown ? new[] { "reportAdShow ad-1" } : Array.Empty<string>(), r.Reports);
        // The canvas's own counter must agree with the number of requests; splitting an empty text
        // would give one part, so that case is handled apart.
        Assert.Equal(asked.Length == 0 ? 0 : asked.Split(' ').Length, r.Large.num);
        if (shown)
        {
            Assert.Equal("标题 ad-1", r.Large.AdTitle.text);
            Assert.Equal("立即下载", r.Large.AdBtnText.text);
        }
    }

    [Fact]
    public void Taps_and_closing_report_to_the_host_in_order_and_the_host_s_hide_does_not()
    {
        using var r = new Run();
        r.T.Answer("callNaviteData", AdJson.Ad(2, One, isTextBtn: true, closeBgBtn: false));
        r.Large.clickNativeBtn();
        r.Large.onNativeDownload();
        r.Large.clickNativeTextGroup();   // counts: isTextBtn
        r.Large.clickNativeCloseBg();     // does not: closeBgBtn false
        r.Large.onNativeClose();
        // Five calls were made besides the showing, yet only four reports follow it: the tap on
        // the background is ignored while closeBgBtn is false.
        Assert.Equal(new[] { "reportAdShow ad-1", "reportAdClick ad-1", "startDownload ad-1", "reportAdClick ad-1", "reportAdclose ad-1" }, r.Reports);
        Assert.False(r.Large.NativeAd.activeSelf);
        // the id stays after closing, and the reset took the text-group click away
        r.Large.clickNativeBtn();
        r.Large.clickNativeTextGroup();
        Assert.Equal("reportAdClick ad-1", r.Reports.Last());
        // The five reports from before plus one for clickNativeBtn; clickNativeTextGroup adds none
        // after the close.
        Assert.Equal(6, r.Reports.Count());

        r.T.Host.Clear();
        // With closeBgBtn true the same background tap now counts as a click on the ad.
        r.T.Answer("callNaviteData", AdJson.Ad(5, adId: "ad-2", closeBgBtn: true));
        r.Large.clickNativeCloseBg();
        r.T.Answer("hideNavite", "");
        // The host took the ad down itself, so no reportAdclose is sent, although the canvas is
        // hidden and its title emptied.
        Assert.Equal(new[] { "reportAdShow ad-2", "reportAdClick ad-2" }, r.Reports);
        Assert.False(r.Large.NativeAd.activeSelf);
        Assert.Equal("", r.Large.AdTitle.text);
    }

    /// <summary>
    /// The numbers come from the config in AdJson: width 60, height 40, closePosX -4 and closePosY
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_close_area_takes_the_host_s_size_place_and_test_colour(bool isTest, float alpha)
    {
        using var r = new Run();
        r.T.Answer("callNaviteData", AdJson.Ad(5, isTest: isTest));
        var close = r.Large.AdCloseBtn;
        Assert.Equal(new Vector2(60, 40), close.rectTransform.sizeDelta);
        // Only the vertical value changes its sign: the host's 6 becomes -6, while -4 is taken as
        // it is.
        Assert.Equal(new Vector2(-4, -6), close.rectTransform.anchoredPosition);
        // The colour stays the same in both cases; isTest only decides whether the area can be
        // seen, through alpha 1 or 0.
        Assert.Equal(new Marksman.Engine.Color(0, 1, 1, alpha), close.color);
    }

    /// <summary>
    /// The rows go from text that is no JSON, through a wrong root, to single fields that are
    /// missing or of the wrong type, such as a code given as text, a numeric adId or a number among
    /// the picture addresses. DEEP and HUGE are only names; the body replaces them with the real
    /// input.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":200,")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("{\"code\":\"200\",\"adList\":[]}")]
    [InlineData("{\"code\":200,\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"creativeType\":5}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":7,\"creativeType\":5}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\",\"creativeType\":5,\"imgUrlList\":[1]}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\",\"creativeType\":5}],\"config\":{\"isTest\":\"yes\"}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\",\"creativeType\":5}]}")]
    [InlineData("DEEP")]
    [InlineData("HUGE")]
    public void Native_data_that_cannot_be_read_leaves_the_shown_ad_and_logs_one_line(string json)
    {
        // Built here because 5000 nested arrays and a padding of 5 << 20 = 5,242,880 characters
        // are too long for an attribute.
        if (json == "DEEP") json = new string('[', 5000) + new string(']', 5000);
        if (json == "HUGE") json = "{\"code\":200,\"pad\":\"" + new string('x', 5 << 20) + "\"}";
        using var r = new Run();
        r.T.Answer("callNaviteData", AdJson.Ad(2, One));
        // Both canvases show an ad first, so a reader that clears the old one before it has
        // checked the new data would be noticed.
        r.T.Answer("callIconNaviteData", AdJson.Ad(5, adId: "icon-1"));
        r.T.Host.Clear();
        int before = r.T.Log.Count;

        r.T.Answer("callNaviteData", json);
        r.T.Answer("callIconNaviteData", json);

        Assert.True(r.Large.NativeAd.activeSelf);
        Assert.True(r.Large.AdImageGroup.activeSelf);
        Assert.Equal("标题 ad-1", r.Large.AdTitle.text);
        Assert.True(r.Icon.Icon_NativeAd.activeSelf);
        Assert.Equal("标题 icon-1", r.Icon.Icon_AdTitle.text);
        Assert.Empty(r.Reports);
        var lines = r.T.Log.Skip(before).ToList();
        // The receipt line comes from the large ad's message only; each canvas then adds one
        // failure line, which makes three.
        Assert.Equal(3, lines.Count);
        Assert.Equal("接受到调用命令================>", lines[0]);
        Assert.StartsWith("原生加载失败 (", lines[1]);
        Assert.StartsWith("原生ICON加载失败 (", lines[2]);
        // Keeps the input itself out of the log: the longest one has more than five million
        // characters.
        Assert.All(lines, l => Assert.True(l.Length < 400));
    }

    [Fact]
    public void Another_code_shows_nothing_and_takes_an_earlier_ad_down_unreported()
    {
        using var r = new Run();
        r.T.Answer("callNaviteData", AdJson.Ad(2, One));
        r.T.Host.Clear();
        // This message can be read but carries a code other than 200. Unlike unreadable data it
        // does take the earlier ad down, and without a close report.
        r.T.Answer("callNaviteData", AdJson.Ad(2, One, code: 404));
        Assert.False(r.Large.NativeAd.activeSelf);
        Assert.False(r.Large.AdImageGroup.activeSelf);
        Assert.Empty(r.Reports);
    }

    [Fact]
    public void A_failed_picture_leaves_the_ad_shown_and_a_late_picture_of_an_earlier_ad_is_dropped()
    {
        using var r = new Run();
        r.T.Answer("callNaviteData", AdJson.Ad(2, One));
        // Fails the open picture requests; the ad stays up without a sprite, and the reason is
        // written to the log.
        r.Web.AnswerAll("HTTP 404");
        r.T.Frames(2);
        Assert.True(r.Large.NativeAd.activeSelf);
        Assert.Null(r.Large.AdImage.sprite);
        Assert.Contains("HTTP 404-----------------", r.T.Log);

        // Forgets the answered requests, so the list copied below holds only those of the ad named
        // old.
        r.Web.Requests.Clear();
        r.T.Answer("callNaviteData", AdJson.Ad(2, One, adId: "old"));
        var old = r.Web.Requests.ToList();
        // Type 5 asks for no pictures, so a sprite that appears after this could only come from
        // the earlier ad.
        r.T.Answer("callNaviteData", AdJson.Ad(5, adId: "new"));
        // The late answers succeed on purpose: they must be ignored because their ad was replaced,
        // not because they failed.
        foreach (var q in old) q.Succeed(null, null, FakeWeb.Picture());
        r.T.Frames(2);
        Assert.Null(r.Large.AdImage.sprite);
        Assert.False(r.Large.AdImageGroup.activeSelf);

        r.Web.Requests.Clear();
        r.T.Answer("callNaviteData", AdJson.Ad(2, One, adId: "third"));
        r.Web.AnswerAll();
        r.T.Frames(2);
        Assert.NotNull(r.Large.AdImage.sprite);
        // The sprite's pivot must be the corner (0, 0); the 4x3 in the log line is the default
        // size of FakeWeb.Picture.
        Assert.Equal(Vector2.Zero, r.Large.AdImage.sprite.pivot);
        Assert.Contains("图片加载完成4x3", r.T.Log);
    }

    /// <summary>
    /// Type 2 shows the small form, which uses the icon address and falls back to the first picture
    /// when that is empty. Type 1 shows the card and uses the first picture even though an icon
    /// address is given.
    /// </summary>
    [Theory]
    [InlineData(2, "", "http://pics/a.png", "http://pics/a.png")]
    [InlineData(2, "http://pics/icon.png", "http://pics/a.png", "http://pics/icon.png")]
    [InlineData(1, "http://pics/icon.png", "http://pics/a.png", "http://pics/a.png")]
    public void The_mini_icon_takes_the_icon_picture_else_the_first_one(int type, string icon, string first, string asked)
    {
        using var r = new Run();
        r.T.Answer("callIconNaviteData", AdJson.Ad(2, new[] { first }, adId: "i", icon: icon, iconPlace: AdJson.Place(type, "right", "top", 20, 30)));
        // The chosen address is requested twice, as with the single-picture types of the large ad.
        Assert.Equal(new[] { asked, asked }, r.Web.Urls);
        Assert.Equal(type == 2, r.Icon.Icon_miniAD.activeSelf);
        Assert.Equal(type != 2, r.Icon.Icon_NativeAd.activeSelf);
        Assert.True(r.Icon.Icon_NativeGroup.activeSelf);
        Assert.Equal(new[] { "icon_reportAdShow i" }, r.Reports);

        r.Icon.clickNativeBtn();
        r.Icon.onNativeDownload();
        r.Icon.onNativeClose();
        // The same methods as on the large canvas, but each report carries the prefix icon_, by
        // which the host can tell the two ads apart.
        Assert.Equal(new[] { "icon_reportAdShow i", "icon_reportAdClick i", "icon_startDownload i", "icon_reportAdclose i" }, r.Reports);
        Assert.False(r.Icon.Icon_NativeGroup.activeSelf);
    }

    /// <summary>
    /// The text is compared exactly, so a capital letter or a number does not count as true.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("false", false)]
    public void IconSetActive_shows_the_icon_for_exactly_true(string text, bool shown)
    {
        using var r = new Run();
        r.T.Answer("callIconNaviteData", AdJson.Ad(5, adId: "i"));
        // Hides the icon first; otherwise it would still be visible from the ad message and a row
        // expecting true would prove nothing.
        r.T.Answer("IconSetActive", "false");
        r.T.Answer("IconSetActive", text);
        Assert.Equal(shown, r.Icon.Icon_NativeGroup.activeSelf);
        r.T.Answer("hideIconNavite", "");
        Assert.False(r.Icon.Icon_NativeGroup.activeSelf);
        // Hiding the icon and showing it again are no events for the host: the one report is from
        // the ad message.
        Assert.Equal(new[] { "icon_reportAdShow i" }, r.Reports);
    }

    [Fact]
    public void Without_canvases_the_receiver_says_so_and_drops_the_data()
    {
        using var t = new GameTestWorld().Start();
        t.Answer("callNaviteData", AdJson.Ad(5));
        t.Answer("hideNavite", "");
        t.Answer("callIconNaviteData", AdJson.Ad(5));
        t.Answer("hideIconNavite", "");
        t.Answer("IconSetActive", "true");
        // Each of the five messages arrives with no canvas present. They leave three lines of one
        // kind and one of the other, and the host hears nothing beyond the start-up call.
        Assert.Equal(3, t.Log.Count(l => l == "请添加广告预制体"));
        Assert.Single(t.Log, "请添加ICON广告预制体");
        Assert.Equal(new[] { "onReady" }, t.Host.Calls);
    }

    // horizontal, vertical, offsets, expected anchor and position, for a 100 × 60 rectangle on a 1280 × 720 screen
    [Theory]
    [InlineData("right", "top", 20, 10, 1, 1, -70, -40)]
    [InlineData("left", "bottom", 20, 10, 0, 0, 70, 40)]
    [InlineData("middle", "", 15, -25, 0.5f, 0.5f, 15, -25)]
    [InlineData("right", "top", -200, -100, 1, 1, -50, -30)]
    [InlineData("left", "bottom", 5000, 5000, 0, 0, 1230, 690)]
    [InlineData("left", "top", -500, 0, 0, 1, 50, -30)]
    [InlineData("", "", 2000, -2000, 0.5f, 0.5f, 590, -330)]
    public void The_icon_is_placed_from_its_edge_and_kept_whole_on_screen(string h, string v, int hn, int vn, float ax, float ay, float x, float y)
    {
        // The offset runs from the named edge to the near side of the rectangle, so half the size
        // is added: right 20 gives -(20 + 50) = -70 and top 10 gives -(10 + 30) = -40. Without an
        // edge the offset counts from the centre. The result is then limited to keep the rectangle
        // on the screen: left 5000 ends at 1280 - 50 = 1230, and a centred 2000 at 640 - 50 = 590.
        var icon = new TovanIconAd { horizontal = h, vertical = v, horizontal_num = hn, vertical_num = vn };
        var (anchor, position) = IconPlacement.For(icon, new Vector2(100, 60), new Vector2(1280, 720));
        Assert.Equal(new Vector2(ax, ay), anchor);
        Assert.Equal(new Vector2(x, y), position);
    }

    [Fact]
    public void The_icon_stays_on_screen_when_the_window_shrinks()
    {
        using var r = new Run();
        r.T.Answer("callIconNaviteData", AdJson.Ad(5, adId: "i", iconPlace: AdJson.Place(1, "left", "top", 900, 0)));
        var rt = (RectTransform)r.Icon.Icon_NativeAd.transform;
        // The 900 is the distance to the card's left side; the 150 is half its width, because the
        // position is that of the centre.
        Assert.Equal(150 + 900, rt.anchoredPosition.X);
        r.T.World.ScreenSize = new Vector2(640, 720);
        // No new message is sent: the canvas itself must notice the new size within one frame and
        // place the card again.
        r.T.Frames(1);
        // the canvas is 1280 × 720 scaled by 0.707: about 905 units wide; the card's centre keeps 150 from the right
        var scaler = r.Icon.GetComponent<CanvasScaler>();
        // Converts the window width to canvas units, about 640 / 0.707 = 905. The card's centre
        // may then be at most 905 - 150 = 755, so the earlier 1050 has to move.
        float width = 640 / scaler.ScaleFor(new Vector2(640, 720));
        Assert.Equal(width - 150, rt.anchoredPosition.X, 2);
    }

    [Fact]
    public void Pictures_arrive_while_the_game_is_frozen_and_the_host_s_mask_hides_its_view()
    {
        using var r = new Run();
        // the level's complete panel freezes the game before its ad arrives
        Marksman.Engine.Time.timeScale = 0;
        r.T.Answer("callNaviteData", AdJson.Ad(2, One));
        r.Web.AnswerAll();
        // The game's time stands still during these frames, so a download that waits on scaled
        // time would never deliver its sprite.
        r.T.Frames(2);
        Assert.NotNull(r.Large.AdImage.sprite);

        // Inactive objects are included, so the mask is found whether or not it is active at this
        // moment.
        var mask = EngineObject.FindObjectOfType<KestraADMask>(includeInactive: true);
        // Opened by hand, so that the hidden view below can only be the effect of the abMask
        // message.
        mask.View.SetActive(true);
        r.T.Answer("abMask", "1");
        Assert.False(mask.View.activeSelf);
        Assert.DoesNotContain(r.T.Log, l => l.StartsWith("abMask:"));
    }
}
