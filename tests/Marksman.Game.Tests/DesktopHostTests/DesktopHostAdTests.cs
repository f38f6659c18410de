/*
 * Runs the desktop host against the game's native ad canvases and checks which ad the player sees,
 * which reports go back to the host and what lands in the log. Most tests build an AdRun, which
 * joins a HostRun, a queue for web work and an HttpWeb that fetches from the host's loopback
 * server. A test asks for an ad through ClientIdeSystem.Control, then calls Pump so that queued
 * work and game frames alternate until the canvas is up. The canvases are reached through static
 * Instance members, so tests share them and must not run in parallel with others of the
 * "ClassWide" collection.
 */
using System.Net.Sockets;
using Marksman.DesktopHost;
using Marksman.Engine.Services;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.Art;
using Marksman.Game.Launcher.NativeAds;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game.Tests.DesktopHostTests;

/// <summary>The desktop host's ad inventory and its own loopback server, with the game's real download path.</summary>
[Collection("ClassWide")]
public class DesktopHostAdTests
{
    sealed class AdRun : IDisposable
    {
        public readonly HostRun Run;
        /// <summary>
        /// HttpWeb gets this queue for its work, and Pump drains it on the test's own thread, so
        /// the test decides when a download moves on.
        /// </summary>
        public readonly QueuedWork Work = new();
        readonly HttpWeb web;

        /// <summary>
        /// The order counts: HttpWeb writes to the world's log, so the run must exist first, and
        /// the web service is in place before the first frame. The server is up before a test can
        /// ask for an ad, because the pictures are fetched from it.
        /// </summary>
        public AdRun(HostSettings settings = null)
        {
            Run = new HostRun(settings, _ => NativeAdCanvasBuilder.Build());
            web = new HttpWeb(TimeSpan.FromSeconds(5), Run.Game.World.Log, work: Work);
            Run.Game.World.Services.Web = web;
            Assert.True(Run.Host.StartServer(AdArt.Png));
            Run.Frames(1);
        }

        /// <summary>
        /// Each round drains the queue before its frame, so work queued by a frame runs at the
        /// start of the next round. An answer, its downloads and the ad's appearance therefore take
        /// several rounds, which the default of six leaves room for.
        /// </summary>
        public void Pump(int frames = 6) { for (int i = 0; i < frames; i++) { Work.RunAll(); Run.Frames(1); } }

        public void Dispose()
        {
            // The game goes first, so that it is no longer running when the web client it uses is
            // disposed.
            Run.Dispose();
            web.Dispose();
        }
    }

    // placement code, the canvas, the group that shows
    [Theory]
    [InlineData("101", "large", "AdImageGroup")]
    [InlineData("102", "large", "AdThreeGroup")]
    [InlineData("103", "large", "AdSmallGroup")]
    [InlineData("104", "large", "")]
    [InlineData("105", "icon", "Icon_AdImageGroup")]
    [InlineData("106", "large", "AdVideoGroup")]
    [InlineData("108", "icon", "Icon_miniAD")]
    public void Each_placement_code_brings_its_ad_with_pictures_from_the_host_s_own_server(string code, string canvas, string group)
    {
        using var r = new AdRun();
        ClientIdeSystem.Control(ClientIde.Native, code);
        // The same code is asked for a second time, now with a third argument. The report lists
        // below hold a single show, so this call must not bring a second ad.
        ClientIdeSystem.Control(ClientIde.Native, code, true);
        r.Pump();

        // The default inventory names an ad "host-" plus its code, such as host-101, and that id
        // returns in each report.
        string id = "host-" + code;
        if (canvas == "large")
        {
            var ad = ADCanvasInfo.Instance;
            Assert.True(ad.NativeAd.activeSelf);
            // Joining the names of the active groups proves both that the expected one shows and
            // that the other three do not. Code 104 expects no group, although its canvas is up.
            var shown = new[] { ad.AdImageGroup, ad.AdThreeGroup, ad.AdSmallGroup, ad.AdVideoGroup }.Where(g => g.activeSelf).Select(g => g.name);
            Assert.Equal(group, string.Join(",", shown));
            // Pictures in hidden groups may stay without a sprite, so only those visible in the
            // hierarchy are checked.
            var pictures = new[] { ad.AdImage, ad.AdSmallImage, ad.Advideo }.Concat(ad.AdThreeImages).Where(i => i.gameObject.activeInHierarchy);
            Assert.All(pictures, i => Assert.NotNull(i.sprite));
            ad.clickNativeBtn();
            ad.onNativeClose();
            // The whole list is compared in order, so a missing, repeated or misplaced report
            // fails.
            Assert.Equal(new[] { "reportAdShow " + id, "reportAdClick " + id, "reportAdclose " + id }, r.Run.Host.Reports);
        }
        else
        {
            var icon = ADCanvasIconInfo.Instance;
            Assert.True(icon.Icon_NativeGroup.activeSelf);
            Assert.True(GameObjectNamed(icon, group).activeSelf);
            var picture = group == "Icon_miniAD" ? icon.Icon_miniAdImage : icon.Icon_AdImage;
            Assert.NotNull(picture.sprite);
            icon.clickNativeTextGroup();
            icon.onNativeClose();
            Assert.Equal(new[] { "icon_reportAdShow " + id, "icon_reportAdClick " + id, "icon_reportAdclose " + id }, r.Run.Host.Reports);
        }
        // Large and icon canvases report under different method names, so either form of the line
        // is accepted.
        Assert.Contains(r.Run.Log, l => l == $"host: reportAdShow(\"{id}\"): ad report recorded (1 so far)" || l == $"host: icon_reportAdShow(\"{id}\"): ad report recorded (1 so far)");
    }

    /// <summary>Leaves for a scene and asks for an ad in the same frame, as a button of the game does.</summary>
    sealed class LeaveWithAd : Marksman.Engine.Core.Behaviour
    {
        /// <summary>
        /// A null code means there is nothing to do. Update clears it after one use, so each
        /// assignment causes one scene change and one request.
        /// </summary>
        public string code, scene;
        protected override void Update()
        {
            if (code is null) return;
            Marksman.Engine.SceneManager.LoadScene(scene);
            ClientIdeSystem.Control(ClientIde.Native, code);
            code = null;
        }
    }

    [Fact]
    public void An_icon_ad_goes_with_the_screen_it_was_shown_over_and_the_next_screen_may_have_one_again()
    {
        using var r = new AdRun();
        r.Run.Game.AddScene(1, "Next", _ => { }).AddScene(2, "Third", _ => { });
        var go = new Marksman.Engine.Core.GameObject("Leaver");
        // The same object leaves several scenes in turn, so it has to survive each load.
        Marksman.Engine.Core.EngineObject.DontDestroyOnLoad(go);
        var leave = go.AddComponent<LeaveWithAd>();
        var icon = ADCanvasIconInfo.Instance;

        // asked for as its screen is left (the Assault menu's play): it shows over the next one
        (leave.code, leave.scene) = ("105", "Next");
        r.Pump();
        Assert.True(icon.Icon_NativeAd.activeInHierarchy);
        (leave.code, leave.scene) = ("101", "Third");
        r.Pump();
        // Code 101 belongs to the large canvas, so the icon was not pushed out by another icon ad;
        // it went with its scene.
        Assert.False(icon.Icon_NativeAd.activeInHierarchy);
        // hidden by the host, not closed by the player: no close report, and the next ask is answered at once
        Assert.Equal(new[] { "icon_reportAdShow host-105", "reportAdShow host-101" }, r.Run.Host.Reports);
        ClientIdeSystem.Control(ClientIde.Native, "108");
        r.Pump();
        Assert.True(icon.Icon_miniAD.activeInHierarchy);

        // an icon asked for in the frame that leaves a screen with one up replaces it and is not hidden after
        (leave.code, leave.scene) = ("105", "Next");
        r.Pump();
        Assert.True(icon.Icon_NativeAd.activeInHierarchy);
        Assert.False(icon.Icon_miniAD.activeInHierarchy);
    }

    /// <summary>
    /// Every name other than Icon_miniAD gives the image group, which is enough for the two icon
    /// rows of the theory.
    /// </summary>
    static Marksman.Engine.Core.GameObject GameObjectNamed(ADCanvasIconInfo icon, string name) =>
        name == "Icon_miniAD" ? icon.Icon_miniAD : icon.Icon_AdImageGroup;

    [Fact]
    public void A_request_repeated_on_every_hit_gets_the_same_answer_until_its_ad_is_replaced()
    {
        // A failed level asks for its ad on every further hit; no canvas shows it, so every request is answered.
        using var run = new HostRun();
        var answers = new List<string>();
        // The handler is attached before the first request, so that it sees every answer as it is
        // delivered.
        run.Game.World.Inbox.Delivering += m => { if (m.Operation == "callNaviteData") answers.Add(m.Argument); };
        for (int i = 0; i < 3; i++) { ClientIdeSystem.Control(ClientIde.Native, "104"); run.Frames(1); }
        // The ad is swapped in the live settings, with no restart, and the very next answer must
        // carry it.
        run.Host.Settings.NativeAds["104"].Ad = System.Text.Json.Nodes.JsonNode.Parse("""{ "code": 200, "adList": [ { "adId": "other" } ] }""");
        ClientIdeSystem.Control(ClientIde.Native, "104");
        run.Frames(1);

        Assert.Equal(4, answers.Count);
        Assert.Single(answers.Take(3).Distinct());
        Assert.Contains("\"host-104\"", answers[0]);
        Assert.Contains("\"other\"", answers[3]);
        Assert.Equal(4, run.Log.Count(l => l == "host: ADShowNative(\"104\"): native ad on the large canvas"));
        Assert.Equal(4, run.Host.Calls.Count(c => c == "ADShowNative 104"));
    }

    [Fact]
    public void The_inventory_comes_from_the_settings_file_and_a_code_without_an_entry_gets_no_ad()
    {
        // The file lists only 104 and moves it to the icon canvas. Its inventory replaces the
        // default one instead of being merged into it, which is why 101 finds no ad below.
        var settings = HostSettings.FromJson("""
            { "nativeAds": { "104": { "canvas": "icon", "ad": { "code": 200, "adList": [ { "adId": "mine", "creativeType": 5, "title": "自定义" } ],
              "config": {}, "icon": { "type": 1, "horizontal": "left", "vertical": "top" } } } } }
            """, out var error);
        Assert.Null(error);
        using var r = new AdRun(settings);
        ClientIdeSystem.Control(ClientIde.Native, "101");
        ClientIdeSystem.Control(ClientIde.Native, "104");
        r.Pump();
        Assert.False(ADCanvasInfo.Instance.NativeAd.activeSelf);
        Assert.Equal("自定义", ADCanvasIconInfo.Instance.Icon_AdTitle.text);
        Assert.Contains("host: ADShowNative(\"101\"): no native ad for this code", r.Run.Log);
        Assert.Equal(new[] { "icon_reportAdShow mine" }, r.Run.Host.Reports);
        // the defaults are written with the whole inventory
        Assert.Contains("\"108\"", new HostSettings().ToJson());
        Assert.Contains("\"promoGames\"", new HostSettings().ToJson());
    }

    [Fact]
    public void The_server_serves_the_feed_and_stops_with_the_host()
    {
        var r = new AdRun();
        var server = r.Run.Host.Server;
        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
        Assert.Equal(server.BaseAddress, r.Run.Host.FeedBaseAddress);
        // This client shares the run's queue, so the one RunAll below completes both requests;
        // their results are read only after it.
        using var web = new HttpWeb(TimeSpan.FromSeconds(5), work: r.Work);
        var feed = web.GetText(server.BaseAddress + "/Int_Feat_Google.xml");
        var missing = web.GetPicture(server.BaseAddress + "/pics/nothing.png");
        r.Work.RunAll();
        var xml = Marksman.Engine.XmlFeedReader.Parse(feed.text);
        Assert.Equal(4, xml.SelectNodes("games/game").Count);
        // The feed states its number of games in an id attribute, and it has to agree with the
        // game nodes counted above.
        Assert.Equal("4", xml.SelectSingleNode("games/count").Attribute("id"));
        Assert.Equal("HTTP 404", missing.error);
        int port = new Uri(server.BaseAddress).Port;

        // Disposed here and not by a using, because the checks after it need the host gone. The
        // port was read beforehand, and a refused connection shows that nothing listens on it any
        // more.
        r.Dispose();
        Assert.False(server.Running);
        using var client = new TcpClient();
        Assert.ThrowsAny<SocketException>(() => client.Connect("127.0.0.1", port));
    }

    [Fact]
    public void A_feed_server_in_the_settings_takes_the_place_of_the_host_s_own()
    {
        // AdRun starts the host's own server in this case too, yet the configured address wins,
        // with the spaces around it trimmed.
        using var r = new AdRun(new HostSettings { FeedServer = " https://feeds.example.cn " });
        Assert.Equal("https://feeds.example.cn", r.Run.Host.FeedBaseAddress);
    }

    [Fact]
    public void A_code_whose_ad_is_up_or_just_closed_gets_no_new_ad_until_the_cool_down_is_over()
    {
        using var r = new AdRun(new HostSettings { NativeAdCooldownSeconds = 2 });
        var ad = ADCanvasInfo.Instance;
        void Ask() { ClientIdeSystem.Control(ClientIde.Native, "104"); r.Pump(2); }

        Ask();
        Ask();
        Assert.Equal(new[] { "reportAdShow host-104" }, r.Run.Host.Reports);
        Assert.Contains("host: ADShowNative(\"104\"): its ad is still up", r.Run.Log);

        ad.onNativeClose();
        // Asked right after the close, inside the cool-down of 2 seconds, so the canvas stays
        // down. The 2.1 seconds that follow take the next request just past it.
        Ask();
        Assert.False(ad.NativeAd.activeSelf);
        r.Run.Seconds(2.1f);
        Ask();
        Assert.True(ad.NativeAd.activeSelf);
        Assert.Equal(new[] { "reportAdShow host-104", "reportAdclose host-104", "reportAdShow host-104" }, r.Run.Host.Reports);

        // another ad on the same canvas takes its place: the replaced code may be answered again at once
        ClientIdeSystem.Control(ClientIde.Native, "101");
        r.Pump();
        Ask();
        // No time was waited here. Had being replaced started the cool-down as a close does, the
        // last report would still be the show of 101.
        Assert.Equal("reportAdShow host-104", r.Run.Host.Reports[^1]);
    }
}
