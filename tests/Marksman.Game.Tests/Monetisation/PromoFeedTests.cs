/*
 * Drives the promotion tiles, the interstitial and the ad-enable reader through whole fetches:
 * feeds and pictures come from a loopback server, and results are read from canvas alpha, texts,
 * opened links and the log. Each test builds a Run, which serves the feeds, wires the components,
 * starts the world and pumps the first fetches. The test then usually swaps the feed, calls
 * goPromoGame or a request method, and pumps again. Downloads wait in a work queue that Pump
 * drains, so a check made before Pump still sees the old state.
 */
using System.Text;
using Marksman.DesktopHost;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.Tests.Services;
using Marksman.Engine.UI;
using Marksman.Game.Monetisation;
using Marksman.Game.Tests.DesktopHostTests;

namespace Marksman.Game.Tests.Monetisation;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write statics such as
/// PromoBanner.pickGame and FeedServer.BaseAddress, which a class running in parallel would
/// overwrite.
/// </summary>
[Collection("ClassWide")]
public class PromoFeedTests
{
    // the fake device's application identifier
    const string Own = "test.marksman";

    /// <summary>The presenters and the ad-enable reader on one screen, their feeds on a real loopback server.</summary>
    sealed class Run : IDisposable
    {
        public readonly GameTestWorld T;
        public readonly LoopbackFileServer Server = new();
        /// <summary>
        /// Handed to HttpWeb as its work runner, so downloads advance when Pump calls RunAll and a
        /// test decides at which frame an answer can arrive.
        /// </summary>
        public readonly QueuedWork Work = new();
        public readonly FakeDevice Device = new();
        readonly HttpWeb web;

        /// <summary>
        /// An empty feed string gives a first fetch that finds no game; tests use it to get past
        /// the start and then serve the feed they are about. Without adsFeed the ad-enable reader
        /// gets the same text as the presenters.
        /// </summary>
        public Run(string feed, string adsFeed = null, bool reader = true, Func<string, byte[]> pictures = null, bool feedServer = true)
        {
            // The server must be up before any feed is put, because the feeds embed its
            // BaseAddress in place of {T}.
            Assert.True(Server.Start(out _));
            SetFeed(feed);
            Server.Put("/Ads_iOS.xml", (adsFeed ?? feed).Replace("{T}", Server.BaseAddress), "application/xml");
            // The default picture ignores the requested path, so the thumbnail address of any game
            // resolves to a valid 64 by 64 image.
            Server.Pictures = pictures ?? (_ => Pictures.Png(64, 64));
            T = new GameTestWorld(_ =>
            {
                if (reader) new GameObject("CorvanServerAds").AddComponent<CorvanServerAds>();
                Presenter<PromoBanner>("Banner");
                Presenter<PromoIcon>("Icon");
                var canvas = UiFactory.Canvas("PromoCanvas", new System.Numerics.Vector2(1280, 720));
                var cross = new GameObject("CrossPromo", canvas.transform);
                cross.AddComponent<RectTransform>();
                cross.AddComponent<CanvasGroup>();
                var promo = cross.AddComponent<CrossPromo>();
                promo.txtTitle = new GameObject("_t8t_title", cross.transform).AddComponent<Text>();
                promo.imgPromo512 = new GameObject("_promo512", cross.transform).AddComponent<RawImage>();
                new GameObject("TestPromo").AddComponent<TestPromo>();
            });
            // HttpWeb needs the world's log, so it comes after the world; it must still be in
            // Services before T.Start(), since the components fetch as they start.
            web = new HttpWeb(TimeSpan.FromSeconds(5), T.World.Log, work: Work);
            T.World.Services.Web = web;
            T.World.Services.Device = Device;
            if (feedServer) FeedServer.BaseAddress = Server.BaseAddress;
            T.Start();
            Pump();
        }

        public void SetFeed(string feed) => Server.Put("/Int_Feat_Google.xml", feed.Replace("{T}", Server.BaseAddress), "application/xml");

        /// <summary>
        /// Wires the public fields that a scene would otherwise fill. The type parameter T hides
        /// the field T here and in Get and Alpha; in Pump and Dispose, T is the world.
        /// </summary>
        static void Presenter<T>(string name) where T : PromoTile, new()
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            go.AddComponent<CanvasGroup>();
            var p = go.AddComponent<T>();
            p.promoImage = new GameObject("Image", go.transform).AddComponent<RawImage>();
            if (p is PromoBanner b) b.bannerText = new GameObject("Text", go.transform).AddComponent<Text>();
            if (p is PromoIcon i) i.gameName = new GameObject("Text", go.transform).AddComponent<Text>();
        }

        /// <summary>Runs the downloads to their end and steps frames until nothing more is asked for.</summary>
        public void Pump()
        {
            // A fixed 40 rounds rather than a test for idleness. One promotion needs several,
            // because the feed has to be read in a frame before its thumbnail can be requested,
            // and a skipped entry adds another feed request.
            for (int i = 0; i < 40; i++) { Work.RunAll(); T.Frames(1); }
        }

        /// <summary>
        /// Inactive objects are included, so a component is found even when its object has been
        /// switched off.
        /// </summary>
        public T Get<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true);
        /// <summary>
        /// The tests read a CanvasGroup alpha of 1 as shown and 0 as hidden; the objects themselves
        /// stay findable either way.
        /// </summary>
        public float Alpha<T>() where T : Component => Get<T>().GetComponent<CanvasGroup>().alpha;

        /// <summary>
        /// Users go before what they use: the world that makes requests, then the web client, then
        /// the server that answers it.
        /// </summary>
        public void Dispose()
        {
            T.Dispose();
            web.Dispose();
            Server.Dispose();
        }
    }

    /// <summary>
    /// A null count leaves the count element out, and a null id leaves out that game's id
    /// attribute. The doubled braces in the thumbnail address come out as a literal {T}, which Run
    /// replaces with the server's address when the feed is put.
    /// </summary>
    static string Feed(int? count, params (string id, string name, string bundle, string ads)[] games)
    {
        var sb = new StringBuilder("<games>");
        if (count is { } c) sb.Append($"<count id=\"{c}\"/>");
        foreach (var g in games)
            sb.Append($"<game{(g.id is null ? "" : $" id=\"{g.id}\"")}><promoText>{g.name}</promoText><thumbURL>{{T}}/pics/{g.name}.png</thumbURL>" +
                      $"<Link>https://store.example/{g.bundle}</Link><bundleId>{g.bundle}</bundleId><adsEnabled>{g.ads}</adsEnabled></game>");
        return sb.Append("</games>").ToString();
    }

    static string Three => Feed(3, ("1", "g1", "com.a", "true"), ("2", "g2", "com.b", "true"), ("3", "g3", "com.c", "true"));

    [Fact]
    public void Each_class_shows_the_games_in_turn_and_a_tap_opens_the_link_and_fetches_the_next()
    {
        using var r = new Run(Three);
        var names = new List<string>();
        // Run has already pumped the first fetch, so g1 is showing before the first tap. Each pass
        // reads the current name, then taps and pumps to bring up the next; the fourth pass reads
        // g1 again because the turn wraps after the count of 3.
        for (int i = 0; i < 4; i++)
        {
            var banner = r.Get<PromoBanner>();
            Assert.Equal(1f, r.Alpha<PromoBanner>());
            names.Add(banner.bannerText.text);
            banner.goPromoGame();
            r.Pump();
        }
        Assert.Equal(new[] { "g1", "g2", "g3", "g1" }, names);
        Assert.Equal(4, r.Device.OpenedUrls.Count);
        Assert.Equal("https://store.example/com.a", r.Device.OpenedUrls[0]);
        // the other classes keep their own turns: one fetch each, at their start
        Assert.Equal(1, PromoIcon.pickGame);
        Assert.Equal(1, CrossPromo.pickGame);
    }

    [Fact]
    public void The_own_app_entry_is_skipped_and_a_feed_of_only_this_app_stops_after_one_round()
    {
        using var r = new Run("");
        r.SetFeed(Feed(3, ("1", "mine", Own, "true"), ("2", "g2", "com.b", "true"), ("3", "g3", "com.c", "true")));
        // The turn is static and the start has already fetched once, so it is put back to 0 to
        // make the next pick the first entry, this app's own.
        PromoBanner.pickGame = 0;
        var banner = r.Get<PromoBanner>();
        banner.goPromoGame();
        r.Pump();
        Assert.Equal("g2", banner.bannerText.text);
        Assert.Contains("vorel icon name matched", r.T.Log);

        r.SetFeed(Feed(3, ("1", "m1", Own, "true"), ("2", "m2", Own, "true"), ("3", "m3", Own, "true")));
        int asked = r.Server.Served;
        r.T.Log.Clear();
        banner.goPromoGame();
        r.Pump();
        Assert.Equal(0f, r.Alpha<PromoBanner>());
        // With three entries, four matches are logged before the presenter gives up: a full round
        // plus one repeat. The request count below is also four, so each skipped entry costs one
        // new read of the feed and no picture is fetched.
        Assert.Equal(4, r.T.Log.Count(l => l == "vorel icon name matched"));
        Assert.Contains("every game of the feed is this app: no promotion", r.T.Log);
        Assert.Equal(4, r.Server.Served - asked);
    }

    [Fact]
    public void A_count_of_five_with_three_games_shows_nothing_on_picks_four_and_five()
    {
        using var r = new Run("");
        // The count, not the number of game elements, sets the length of a round. Picks 4 and 5
        // find no game and hide the banner, and pick 6 wraps to 1, giving g1, g2, g3, -, -, g1.
        r.SetFeed(Feed(5, ("1", "g1", "com.a", "true"), ("2", "g2", "com.b", "true"), ("3", "g3", "com.c", "true")));
        PromoBanner.pickGame = 0;
        var banner = r.Get<PromoBanner>();
        var shown = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            banner.goPromoGame();
            r.Pump();
            shown.Add(r.Alpha<PromoBanner>() == 1f ? banner.bannerText.text : "-");
        }
        Assert.Equal(new[] { "g1", "g2", "g3", "-", "-", "g1" }, shown);
    }

    // adsEnabled of the app's own entry, and whether the promotion icon may show
    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("", true)]
    [InlineData("False", true)]
    [InlineData("no", true)]
    public void The_ad_enable_feed_turns_the_icon_off_only_for_exactly_false(string ads, bool shown)
    {
        // The own entry stands second, so the reader has to find it by bundle id rather than take
        // the first. The SetFeed call below replaces just the presenters' feed; the reader has its
        // answer from the start.
        using var r = new Run("", adsFeed: Feed(3, ("1", "g1", "com.a", "true"), ("2", "mine", Own, ads), ("3", "g3", "com.c", "true")));
        r.SetFeed(Three);
        var reader = CorvanServerAds.Instance;
        Assert.Equal(shown, reader.adsEnabling);
        // The raw text is kept as read, and the comparison is exact: "False", "no" and an empty
        // element all leave the icon on.
        Assert.Equal(ads, reader.adsValue);
        r.Get<PromoIcon>().goPromoGame();
        r.Pump();
        Assert.Equal(shown ? 1f : 0f, r.Alpha<PromoIcon>());
    }

    [Fact]
    public void Without_an_ad_enable_reader_the_icon_shows_nothing()
    {
        using var r = new Run("", reader: false);
        r.SetFeed(Three);
        r.Get<PromoIcon>().goPromoGame();
        // The banner is the control: it reads the same feed and does show, so the hidden icon is
        // down to the absent reader and not to a failed fetch.
        r.Get<PromoBanner>().goPromoGame();
        r.Pump();
        Assert.Null(CorvanServerAds.Instance);
        Assert.Equal(0f, r.Alpha<PromoIcon>());
        Assert.Equal(1f, r.Alpha<PromoBanner>());
    }

    [Fact]
    public void The_interstitial_shows_when_asked_once_its_thumbnail_is_there_and_closes_into_the_next_fetch()
    {
        using var r = new Run("");
        var promo = r.Get<CrossPromo>();
        var test = r.Get<TestPromo>();
        // the first fetch read an empty feed: nothing was ready
        test.btnVorelShowAds();
        Assert.False(promo.thisCanv.enabled);

        r.SetFeed(Three);
        // Requesting prepares the promotion without showing it: after the pump network is true and
        // the title is set, yet the canvas stays disabled until btnVorelShowAds. The title g1 also
        // shows that the earlier empty feed did not move the turn on.
        test.btnVorelRequestAds();
        r.Pump();
        Assert.True(promo.network);
        Assert.Equal("g1", promo.txtTitle.text);
        Assert.False(promo.thisCanv.enabled);
        test.btnVorelShowAds();
        Assert.True(promo.thisCanv.enabled);
        Assert.Equal(1f, r.Alpha<CrossPromo>());
        Assert.NotNull(promo.imgPromo512.texture);
        Assert.True(promo.thisCanv.sortingOrder > 0);

        promo.goPromoGame();
        Assert.Equal(new[] { "https://store.example/com.a" }, r.Device.OpenedUrls);
        // Checked before Pump, so the canvas must close within the tap itself and not when the
        // next game arrives.
        Assert.False(promo.thisCanv.enabled);
        r.Pump();
        Assert.Equal("g2", promo.txtTitle.text);
    }

    [Fact]
    public void A_run_without_a_feed_server_says_so_once_and_asks_for_nothing()
    {
        // The loopback server runs and holds a good feed, but FeedServer.BaseAddress is not set by
        // this Run, so a presenter that did reach a feed would show g1.
        using var r = new Run(Three, feedServer: false);
        // a second round of fetches, as a return to the menu makes
        r.Get<PromoBanner>().goPromoGame();
        r.Get<CrossPromo>().requestVorelAds();
        r.Pump();
        // Several components fetch at the start and two fetch again afterwards, yet the notice
        // must appear exactly once for the whole run.
        Assert.Single(r.T.Log, l => l.Contains("no feed server in this run: feeds are off", StringComparison.Ordinal));
        Assert.DoesNotContain(r.T.Log, l => l.Contains("Web request refused", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal));
        Assert.Equal(0f, r.Alpha<PromoBanner>());
        Assert.False(r.Get<CrossPromo>().network);
    }

    // Bad feeds on a real loopback server: each ends the fetch with nothing shown.
    [Theory]
    [InlineData("doctype", "Vorel icon ERROR: DTD not allowed")]
    [InlineData("entity", "Vorel icon ERROR: DTD not allowed")]
    [InlineData("huge", "Vorel icon ERROR: too large")]
    [InlineData("broken", "Vorel icon ERROR: malformed XML")]
    [InlineData("no-id", null)]
    [InlineData("count-no-id", null)]
    [InlineData("404", "Vorel icon ERROR: HTTP 404")]
    public void A_bad_feed_ends_the_fetch_quietly_and_shows_nothing(string kind, string line)
    {
        // Kinds with a null line must log no particular message. "huge" is 1,048,592 characters
        // with its tags, just above 1 MiB. "count-no-id" cuts the seven characters of "<games>"
        // from Three, so an empty count element comes ahead of the valid one. "404" falls to null
        // and is set up below.
        string feed = kind switch
        {
            "doctype" => "<!DOCTYPE games [<!ENTITY x \"boom\">]>" + Three.Replace("g1", "&x;"),
            "entity" => "<?xml version=\"1.0\"?>\n<!DOCTYPE games SYSTEM \"file:///etc/passwd\"><games/>",
            "huge" => "<games>" + new string(' ', (1 << 20) + 1) + "</games>",
            "broken" => "<games><game id=\"1\">",
            "no-id" => Feed(3, (null, "g0", "com.z", "true"), ("1", "g1", "com.a", "true")),
            "count-no-id" => "<games><count/>" + Three[7..],
            _ => null,
        };
        using var r = new Run("");
        if (feed is null) r.Server.Dispose();
        using var other = new LoopbackFileServer();
        // For the 404 case a second server without any feed takes over, so the request reaches a
        // live server that has nothing at that path.
        if (feed is null) { Assert.True(other.Start(out _)); FeedServer.BaseAddress = other.BaseAddress; }
        else r.SetFeed(feed);
        var banner = r.Get<PromoBanner>();
        if (feed is null) banner.crossPromoXMLUrlWeb = other.BaseAddress + "/Int_Feat_Google.xml";
        PromoBanner.pickGame = 0;
        // The start has already logged about its empty feed; clearing here ties the expected line
        // to the fetch under test.
        r.T.Log.Clear();
        banner.goPromoGame();
        r.Pump();
        Assert.Equal(0f, r.Alpha<PromoBanner>());
        Assert.Equal("", banner.bannerText.text ?? "");
        if (line is not null) Assert.Contains(r.T.Log, l => l.StartsWith(line, StringComparison.Ordinal));
        // A bad feed must end before the picture stage, so no thumbnail may even be started.
        Assert.DoesNotContain(r.T.Log, l => l.StartsWith("starting thumb setting", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/page")]
    [InlineData("market://details?id=x")]
    [InlineData("https://store.example/ok")]
    public void A_promotion_link_opens_only_as_an_absolute_http_address(string link)
    {
        using var r = new Run("");
        var started = new List<string>();
        // StartProcess records the last argument, which is the address, and reports success, so
        // the real DesktopDevice checks run without launching a browser.
        var device = new DesktopDevice(Path.GetTempPath()) { Clock = static () => default, StartProcess = i => { started.Add(i.ArgumentList[^1]); return true; } };
        r.T.World.Services.Device = device;
        var banner = r.Get<PromoBanner>();
        // The link is set directly, bypassing the feed, and the tap opens it synchronously, so no
        // Pump is needed before the check.
        banner.link = link;
        banner.goPromoGame();
        Assert.Equal(link.StartsWith("https:", StringComparison.Ordinal) ? new[] { link } : Array.Empty<string>(), started);
    }
}
