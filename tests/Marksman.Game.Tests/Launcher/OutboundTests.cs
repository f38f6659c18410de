/*
 * Checks what leaves the game for its host: the call text, the log line and the callback left
 * waiting for an answer. A table of named sends drives the Control overloads one at a time, and
 * the receiver instance then shows which callback slot was filled. The remaining tests cover the
 * order of two sends, a world without a receiver and a world without a host.
 */
using Marksman.Engine.Core;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests.Launcher;

[Collection("ClassWide")]
public class OutboundTests
{
    /// <summary>
    /// Blue marks the sends that carry no callback or a bool one; Yellow marks those whose callback
    /// takes text, paths or a channel.
    /// </summary>
    const string Blue = "<color=#005aff> ============== Cell: ";
    const string Yellow = "<color=#fbff00> ============== Cell: ";
    const string Tail = " ============ </color>";

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a key and finds the send here.
    /// Where a lambda names its parameter type, that type picks the overload, since a bare
    /// parameter could fit several callback types.
    /// </summary>
    static readonly Dictionary<string, Action> sends = new()
    {
        ["name"] = () => ClientIdeSystem.Control(ClientIde.Quit),
        ["name, parameter"] = () => ClientIdeSystem.Control(ClientIde.Toast, "数据已清除"),
        ["name, test"] = () => ClientIdeSystem.Control(ClientIde.Interstitial, true),
        ["name, no test"] = () => ClientIdeSystem.Control(ClientIde.Interstitial, false),
        ["name, parameter, test"] = () => ClientIdeSystem.Control(ClientIde.Native, "101", true),
        ["name, parameter, no test"] = () => ClientIdeSystem.Control(ClientIde.Native, "108", false),
        ["video, test, callback"] = () => ClientIdeSystem.Control(ClientIde.Video, "buy", true, _ => { }),
        ["test video, callback"] = () => ClientIdeSystem.Control(ClientIde.TestVideo, "1000", (bool _) => { }),
        ["toast, callback"] = () => ClientIdeSystem.Control(ClientIde.Toast, "x", (bool _) => { }),
        ["text callback"] = () => ClientIdeSystem.Control(ClientIde.YsclVal, (string _) => { }),
        ["path callback"] = () => ClientIdeSystem.Control(ClientIde.ABPath, (List<string> _) => { }),
        ["channel callback"] = () => ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj _) => { }),
        ["channel, parameter"] = () => ClientIdeSystem.Control(ClientIde.ChannelInfo, "p", (ChannelObj _) => { }),
    };

    /// <summary>
    /// The last column names the callback slot that must be filled afterwards. A test flag of true
    /// changes the name sent, so Interstitial goes out as TestADInterstitial, while TestVideo gives
    /// a test name with no flag at all. The toast's callback lands in none of the four slots, and
    /// the text request logs a parameter that its host call does not carry.
    /// </summary>
    [Theory]
    [InlineData("name", "ADShowQuit", Blue + "ADShowQuit , parame: " + Tail, "")]
    [InlineData("name, parameter", "ADShowTost 数据已清除", Blue + "ADShowTost , parame: 数据已清除" + Tail, "")]
    [InlineData("name, test", "TestADInterstitial", Blue + "TestADInterstitial , parame: " + Tail, "")]
    [InlineData("name, no test", "ADInterstitial", Blue + "ADInterstitial , parame: " + Tail, "")]
    [InlineData("name, parameter, test", "TestADShowNative 101", Blue + "TestADShowNative , parame: 101" + Tail, "")]
    [InlineData("name, parameter, no test", "ADShowNative 108", Blue + "ADShowNative , parame: 108" + Tail, "")]
    [InlineData("video, test, callback", "TestADShowVideo buy", Blue + "TestADShowVideo , parame: buy" + Tail, "video")]
    [InlineData("test video, callback", "TestADShowVideo 1000", Blue + "TestADShowVideo , parame: 1000" + Tail, "video")]
    [InlineData("toast, callback", "ADShowTost x", Blue + "ADShowTost , parame: x" + Tail, "")]
    [InlineData("text callback", "YinSiZhengCeVal", Yellow + "YinSiZhengCeVal , parame: 隐私政策内容" + Tail, "text")]
    [InlineData("path callback", "onAbPath", Yellow + "onAbPath , parame: " + Tail, "paths")]
    [InlineData("channel callback", "onChannelInfo", Yellow + "onChannelInfo , parame: " + Tail, "channel")]
    [InlineData("channel, parameter", "onChannelInfo p", Yellow + "onChannelInfo , parame: p" + Tail, "channel")]
    public void Each_overload_logs_registers_and_sends_one_call(string overload, string call, string logLine, string slot)
    {
        using var t = new GameTestWorld().Start();
        // Starting the world already makes a host call and writes log lines. Both lists are
        // emptied because the checks below compare them whole.
        t.Host.Clear();
        t.Log.Clear();

        sends[overload]();

        Assert.Equal(new[] { call }, t.Host.Calls);
        Assert.Equal(new[] { logLine }, t.Log);
        var r = ClientIdeMessage.Instance;
        // Each slot is compared in both directions, so a callback stored in the wrong slot fails
        // as surely as a missing one. Channel callbacks are held in a collection, hence the count.
        Assert.Equal(slot == "video", r.Action is not null);
        Assert.Equal(slot == "text", r.ActionString is not null);
        Assert.Equal(slot == "paths", r.ActionAb is not null);
        Assert.Equal(slot == "channel" ? 1 : 0, r.ActionCh.Count);
    }

    /// <summary>
    /// The comparison keeps order: the plain request must reach the host before the one with the
    /// test flag.
    /// </summary>
    [Fact]
    public void A_pause_sends_the_native_request_then_its_test_twin()
    {
        using var t = new GameTestWorld().Start();
        t.Host.Clear();
        ClientIdeSystem.Control(ClientIde.Native, "101");
        ClientIdeSystem.Control(ClientIde.Native, "101", true);
        Assert.Equal(new[] { "ADShowNative 101", "TestADShowNative 101" }, t.Host.Calls);
    }

    /// <summary>
    /// A callback needs the receiver to hold it until the answer comes. Without one, both callback
    /// requests are dropped with a log line each, and neither callback runs, not even with a
    /// failure.
    /// </summary>
    [Fact]
    public void Without_a_receiver_a_request_with_a_callback_is_not_sent()
    {
        using var t = new GameTestWorld(withReceiver: false).Start();
        bool called = false;
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, _ => called = true);
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj _) => called = true);
        // The plain toast still goes out, which shows that the host is reachable and that only the
        // missing receiver stopped the other two.
        ClientIdeSystem.Control(ClientIde.Toast, "still sent");

        Assert.Equal(new[] { "ADShowTost still sent" }, t.Host.Calls);
        Assert.Equal(2, t.Log.Count(l => l.StartsWith("No ClientIdeMessage receiver")));
        Assert.False(called);
    }

    [Fact]
    public void Without_a_host_a_call_logs_one_line()
    {
        using var t = new GameTestWorld().Start();
        // The host is taken away only after the start, so the start-up calls do not fail and add
        // lines of their own.
        t.World.Services.Host = null;
        t.Log.Clear();
        ClientIdeSystem.ClientCell(ClientIde.Quit, "");
        Assert.Equal(new[] { "No host activity: ADShowQuit(\"\") not sent." }, t.Log);
    }
}
