/*
 * Checks what the host does with calls from the game: which ones it answers, with what text, and
 * which it only logs. Calls arrive through a ChannelRequester, through ClientIdeSystem or straight
 * through Host.Call. Answers wait in the world's Inbox and reach game code when a frame runs, so
 * the tests first look at the queue, then run frames and look at what was received.
 */
using System.Text.Json.Nodes;
using Marksman.DesktopHost;
using Marksman.Engine.Core;
using Marksman.Game.Launcher;
using Marksman.Game.Tests.Launcher;

namespace Marksman.Game.Tests.DesktopHostTests;

[Collection("ClassWide")]
public class DesktopHostAnswerTests
{
    [Fact]
    public void Each_channel_request_gets_one_answer_with_the_configured_json()
    {
        ChannelRequester screen = null;
        // The scene callback runs while HostRun is being built, so screen is set by the time the
        // next line uses it.
        using var run = new HostRun(scene: _ => screen = new GameObject("Main").AddComponent<ChannelRequester>());
        screen.Ask();
        screen.Ask();
        // Two requests queue two answers; they are not merged, and neither is delivered before a
        // frame runs.
        Assert.Equal(2, run.Game.World.Inbox.Waiting);
        run.Frames(1);

        Assert.Equal(2, screen.Received.Count);
        var c = screen.Received[0];
        Assert.Equal((Channel.test, Platform.Pc), (c.initChannel, c.platform));
        Assert.True(c.moreGames && c.ysclBtn && c.showMail && c.showAdIcon && c.showExit && c.showLogout);
        Assert.Equal("kefu@marksman.example", c.mail);
        // Both callbacks were used up by their answers, so none is left to fire on a later one.
        Assert.Empty(ClientIdeMessage.Instance.ActionCh);
    }

    [Fact]
    public void A_channel_given_as_text_is_sent_as_written()
    {
        ChannelRequester screen = null;
        // The channel is a JSON string here, not an object. The game then falls back to its
        // default parameters, as the log line and Platform.Null show, and the request still gets
        // exactly one answer.
        var settings = new HostSettings { Channel = JsonValue.Create("") };
        using var run = new HostRun(settings, _ => screen = new GameObject("Main").AddComponent<ChannelRequester>());
        screen.Ask();
        run.Frames(1);
        Assert.Contains("使用默认参数", run.Log);
        Assert.Equal(Platform.Null, Assert.Single(screen.Received).platform);
    }

    [Fact]
    public void The_policy_text_and_the_package_list_are_answered_once_each()
    {
        var settings = new HostSettings { PrivacyPolicyText = "政策正文", AssetPackages = new() { "a.pkg", "", "http://127.0.0.1:9/b.pkg" } };
        using var run = new HostRun(settings);
        var texts = new List<string>();
        var paths = new List<List<string>>();
        ClientIdeSystem.Control(ClientIde.YsclVal, (string s) => texts.Add(s));
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string> p) => paths.Add(p));
        // One frame could hide a repeated answer, so three are run before the counts are checked.
        run.Frames(3);

        Assert.Equal(new[] { "政策正文" }, texts);
        // The blank entry is passed on in its place, so the order and number of packages stay as
        // configured.
        Assert.Equal(new[] { "a.pkg", "", "http://127.0.0.1:9/b.pkg" }, Assert.Single(paths));
    }

    [Theory]
    [InlineData("TestADInterstitial", "", OverlayKind.Interstitial)]
    [InlineData("ShowCpAD", null, OverlayKind.Interstitial)]
    [InlineData("ShowVideoAD", null, OverlayKind.Video)]
    [InlineData("ADShowQuit", "", OverlayKind.Quit)]
    [InlineData("YinSiZhengCe", "", OverlayKind.PrivacyPolicy)]
    [InlineData("ADShowMoreExciting", "", OverlayKind.MoreGames)]
    [InlineData("ADShowTost", "数据已清除", OverlayKind.None)]
    [InlineData("ADShowNative", "107", OverlayKind.None)]
    [InlineData("TestADShowNative", "102", OverlayKind.None)]
    [InlineData("icon_reportAdClick", "ad-7", OverlayKind.None)]
    [InlineData("ADShowAlert", "x", OverlayKind.None)]
    [InlineData("NoSuchMethod", null, OverlayKind.None)]
    public void A_call_is_logged_in_one_line_and_its_overlay_closes_without_an_answer(string method, string arg, OverlayKind kind)
    {
        using var run = new HostRun();
        // Start-up lines are dropped, so that the single "host: " line found below belongs to this
        // call.
        run.Log.Clear();
        // A null argument selects the overload without one, while an empty string is passed as a
        // real argument.
        if (arg is null) run.Host.Call(method); else run.Host.Call(method, arg);

        Assert.Single(run.Log, l => l.StartsWith("host: "));
        Assert.Equal(kind, run.Host.OpenOverlay);
        Assert.Equal(1, run.Host.CountOf(method));
        if (kind != OverlayKind.None)
        {
            run.Frames(2);
            // Each overlay names its own cancel button, so one path closes all the kinds.
            Assert.True(run.Host.PressButton(run.Host.Top.CancelButton));
            Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
        }
        // Neither the call nor closing its overlay may leave an answer behind. That includes
        // native code 107, whereas 101 and 108 do queue one in the next test.
        Assert.Equal(0, run.Game.World.Inbox.Waiting);
        run.Frames(1);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("Host message"));
    }

    [Fact]
    public void Unknown_methods_are_ignored_and_native_requests_answered_from_the_inventory()
    {
        using var run = new HostRun();
        run.Host.Call("ADShowNative", "101");
        run.Host.Call("TestADShowNative", "101");
        run.Host.Call("ADShowNative", "108");
        run.Host.Call("Frobnicate", "1");
        // Calls are counted under their exact name, so TestADShowNative does not add to this
        // number.
        Assert.Equal(2, run.Host.CountOf("ADShowNative"));
        Assert.Contains("host: ADShowNative(\"101\"): native ad on the large canvas", run.Log);
        Assert.Contains("host: TestADShowNative(\"101\"): counted (1)", run.Log);
        Assert.Contains("host: ADShowNative(\"108\"): native ad on the icon canvas", run.Log);
        Assert.Contains("host: Frobnicate(\"1\"): unknown method, ignored", run.Log);
        // Only the two ADShowNative calls queue an answer; the test variant and the unknown method
        // are just logged.
        Assert.Equal(2, run.Game.World.Inbox.Waiting);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
        Assert.Null(run.Host.ToastText);
    }
}
