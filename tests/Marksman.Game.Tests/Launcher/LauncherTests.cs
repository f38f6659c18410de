/*
 * Drives the launcher screen (MainUI) and the in-game publisher bar (ADEvent) in a GameTestWorld
 * and checks what they send to the host and which objects they show. Both ask for the channel
 * configuration and apply the callChannel answer to the same four objects: MainUI asks when its
 * scene starts, ADEvent only when it is opened. The tests therefore follow one order: build the
 * scene, start the world, let the screen ask, then answer. Scenes added with AddScene show what
 * becomes of requests and waits when the screen is left.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game.Tests.Launcher;

[Collection("ClassWide")]
public class LauncherTests
{
    /// <summary>
    /// The publisher objects of a screen without any layout. The mail text holds only its label, to
    /// which the answer's address is appended.
    /// </summary>
    sealed class Bar
    {
        public GameObject Email, MoreGame, YsclBtn, ShowLogout, Game1, Game2;
        public Text MailText;
        public static Bar Build()
        {
            var b = new Bar
            {
                Email = new GameObject("Email"), MoreGame = new GameObject("MoreGame"), YsclBtn = new GameObject("YsclBtn"),
                ShowLogout = new GameObject("ShowLogout"), Game1 = new GameObject("Game_1"), Game2 = new GameObject("Game_2"),
            };
            b.MailText = b.Email.AddComponent<Text>();
            b.MailText.text = "客服邮箱:";
            return b;
        }
        /// <summary>
        /// Email, MoreGame, YsclBtn and ShowLogout, then the two game buttons. The buttons are
        /// never handed to MainUI, so a digit other than 1 after the bar would mean it touched
        /// objects it was not given.
        /// </summary>
        public string Shown => $"{B(Email)}{B(MoreGame)}{B(YsclBtn)}{B(ShowLogout)}|{B(Game1)}{B(Game2)}";
        static string B(GameObject g) => g.activeSelf ? "1" : "0";
    }

    /// <summary>
    /// Wires only the four objects that the configuration may hide; Game1 and Game2 are left out on
    /// purpose of the check in Shown.
    /// </summary>
    static MainUI AddLauncher(Bar b)
    {
        var ui = new GameObject("MainUI").AddComponent<MainUI>();
        ui.Email = b.Email; ui.MoreGame = b.MoreGame; ui.YsclBtn = b.YsclBtn; ui.ShowLogout = b.ShowLogout;
        return ui;
    }

    /// <summary>
    /// The address is written even when showMail is false and the mail object is hidden, as in the
    /// first row. The second row sets showExit and showAdIcon to show that they change none of
    /// these objects.
    /// </summary>
    [Theory]
    // Email MoreGame YsclBtn ShowLogout | the two game buttons
    [InlineData("{\"mail\":\"kf@x.cn\",\"moreGames\":true,\"ysclBtn\":true,\"showMail\":false,\"showLogout\":true}", "0111|11", "客服邮箱:kf@x.cn")]
    [InlineData("{\"mail\":\"a@b\",\"moreGames\":false,\"ysclBtn\":false,\"showMail\":false,\"showLogout\":false,\"showExit\":true,\"showAdIcon\":true}", "0000|11", "客服邮箱:a@b")]
    [InlineData("{\"mail\":\"m@m\",\"moreGames\":true,\"ysclBtn\":false,\"showMail\":true,\"showLogout\":false}", "1100|11", "客服邮箱:m@m")]
    [InlineData("{}", "0000|11", "客服邮箱:")]
    public void The_channel_configuration_decides_which_publisher_objects_show(string json, string shown, string mailLine)
    {
        Bar bar = null;
        using var t = new GameTestWorld(_ => { bar = Bar.Build(); AddLauncher(bar); }).Start();
        Assert.Equal(new[] { "onReady", "onChannelInfo" }, t.Host.Calls);
        Assert.Equal("1111|11", bar.Shown); // the scene's own visibility until the answer comes

        t.Answer("callChannel", json);

        Assert.Equal(shown, bar.Shown);
        Assert.Equal(mailLine, bar.MailText.text);
    }

    /// <summary>
    /// The rows cover staying on the screen, leaving it during the wait, and leaving it with the
    /// game's time stopped; the quit must come in each case.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(true, 0f)] // a paused game still quits: the wait is real time
    public void Logout_toasts_empties_the_store_at_once_and_asks_to_quit_three_real_seconds_later(bool leaveScreen, float timeScale)
    {
        MainUI ui = null;
        using var t = new GameTestWorld(_ => ui = AddLauncher(Bar.Build()))
            .AddScene(1, "Elsewhere", _ => new GameObject("Other"));
        t.Prefs.SetInt("Level", 7);
        t.Prefs.SetString("Agree to the privacy policy", "Agreed");
        t.Start();
        t.Frames(1);
        // Drops the start-up calls, so the lists below hold only what Logout causes.
        t.Host.Clear();
        Time.timeScale = timeScale;

        ui.Logout();
        Assert.Equal(new[] { "ADShowTost 数据已清除" }, t.Host.Calls);
        Assert.False(t.Prefs.HasKey("Level"));
        Assert.False(t.Prefs.HasKey("Agree to the privacy policy"));

        // The variable still refers to the old component; the engine's own comparison reports it
        // as null once its scene is gone. The wait must therefore not depend on this component.
        if (leaveScreen) { SceneManager.LoadScene("Elsewhere"); t.Frames(1); Assert.True(ui == null); }
        while (t.World.Clock.UnscaledTime < 2.9) t.Frames(1);
        // Logout ran about one frame after the start, so its three seconds end shortly after 3.0
        // on the clock. Checking at 2.9 and again at 3.3 brackets that moment, and unscaled time
        // lets the loops end even with timeScale 0.
        Assert.Equal(new[] { "ADShowTost 数据已清除" }, t.Host.Calls);
        Assert.False(t.Prefs.HasKey("Level"));

        while (t.World.Clock.UnscaledTime < 3.3) t.Frames(1);
        Assert.Equal(new[] { "ADShowTost 数据已清除", "ADShowQuit" }, t.Host.Calls);
        // Many more frames show that the quit is sent once and that the object carrying the wait
        // has been removed.
        t.Frames(300);
        Assert.Equal(1, t.Host.Calls.Count(c => c == "ADShowQuit"));
        Assert.Null(GameObject.Find("LogoutRoutine"));
    }

    [Fact]
    public void Launcher_buttons_send_their_messages_and_open_the_games()
    {
        MainUI ui = null;
        using var t = new GameTestWorld(_ => ui = AddLauncher(Bar.Build())).Start();
        t.Host.Clear();
        // Quit and OnOtherEvent send the same host message, which is why ADShowQuit is expected
        // twice.
        ui.More(); ui.yinsi(); ui.Quit(); ui.OnOtherEvent();
        Assert.Equal(new[] { "ADShowMoreExciting", "YinSiZhengCe", "ADShowQuit", "ADShowQuit" }, t.Host.Calls);

        // The games' menus are not in this build list: loading one is logged and the launcher stays.
        ui.Game_1();
        t.Frames(1);
        Assert.Contains(t.Log, l => l.Contains("'MainMenu_1' is not in the build list"));
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        Assert.True(ui != null);
    }

    [Fact]
    public void The_bar_returns_to_the_launcher_without_the_host_and_the_launcher_asks_again()
    {
        ADEvent bar = null;
        Bar launcherBar = null;
        using var t = new GameTestWorld(_ =>
            {
                var b = Bar.Build();
                bar = new GameObject("ADEvent").AddComponent<ADEvent>();
                bar.Email = b.Email; bar.MoreGame = b.MoreGame; bar.YsclBtn = b.YsclBtn; bar.ShowLogout = b.ShowLogout;
            })
            .AddScene(26, "Main", _ => { launcherBar = Bar.Build(); AddLauncher(launcherBar); })
            .Start();
        Assert.Equal(new[] { "onReady" }, t.Host.Calls); // the bar has no start-up work

        // Opening the bar queues its request; without that the answer below would be stored but
        // not applied to the bar.
        bar.upGrop();
        t.Answer("callChannel", "{\"showMail\":true,\"mail\":\"x@y\"}");
        Assert.Equal("1000|11", Shown(bar));
        t.Host.Clear();

        bar.Quit();
        // Unlike the launcher's Quit, the bar's sends nothing to the host. It only asks for the
        // Main scene, which is active after the next frame.
        Assert.Empty(t.Host.Calls);
        t.Frames(1);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        // The new launcher makes its own request instead of reusing the values the bar received,
        // so the second answer decides what it shows.
        Assert.Equal(new[] { "onChannelInfo" }, t.Host.Calls);
        t.Answer("callChannel", "{\"moreGames\":true}");
        Assert.Equal("0100|11", launcherBar.Shown);
    }

    /// <summary>
    /// An ADEvent has no game buttons here; the fixed ending only keeps the text in the same form
    /// as Bar.Shown.
    /// </summary>
    static string Shown(ADEvent a) =>
        $"{B(a.Email)}{B(a.MoreGame)}{B(a.YsclBtn)}{B(a.ShowLogout)}|11";
    static string B(GameObject g) => g.activeSelf ? "1" : "0";

    [Fact]
    public void An_answer_after_the_launcher_was_left_goes_to_the_next_launcher_only()
    {
        Bar first = null, second = null;
        using var t = new GameTestWorld(_ => { first = Bar.Build(); AddLauncher(first); })
            .AddScene(26, "Main", _ => { second = Bar.Build(); AddLauncher(second); })
            .Start();
        // The first launcher's request is still unanswered at this point. It is dropped with its
        // screen, so the single answer reaches the second launcher and leaves the queue empty.
        SceneManager.LoadScene("Main");
        t.Frames(1);
        t.Answer("callChannel", "{\"ysclBtn\":true}");
        Assert.Equal("0010|11", second.Shown);
        Assert.Empty(ClientIdeMessage.Instance.ActionCh);
    }

    [Fact]
    public void Opening_the_bar_asks_for_the_channel_and_applies_it_to_the_bar()
    {
        ADEvent bar = null;
        using var t = new GameTestWorld(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas", new System.Numerics.Vector2(1024, 576));
            // Uses the real builder, so the wiring of the open button and of the bar's objects is
            // tested too.
            bar = PublisherBarBuilder.Build(canvas.transform, new System.Numerics.Vector2(440, 240));
        }).Start();
        t.Frames(1);
        Assert.Equal(new[] { "onReady" }, t.Host.Calls);
        // The bar starts hidden and has asked for nothing; the request appears only after the
        // press.
        Assert.False(bar.gameObject.activeSelf);

        GameObject.Find("ADButton").GetComponent<Button>().Press();
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(new[] { "onReady", "onChannelInfo" }, t.Host.Calls);
        t.Answer("callChannel", "{\"mail\":\"k@f\",\"showLogout\":true}");
        Assert.Equal("0001|11", Shown(bar));
        Assert.Equal("客服邮箱:k@f", bar.Email.GetComponent<Text>().text);
    }
}
