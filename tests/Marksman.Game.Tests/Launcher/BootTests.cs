/*
 * Tests the boot's parts one at a time: the privacy screen, the policy summary, the splash and the
 * objects that survive scene changes. Tests build a small first scene inside GameTestWorld, whose
 * recording host lists the calls made and lets a test post the answers. Scene callbacks run during
 * Start, so locals assigned in them are usable only after it. Host.Clear then drops the calls made
 * while starting, which leaves just those of the steps under test.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Tests.DesktopHostTests;

namespace Marksman.Game.Tests.Launcher;

/// <summary>
/// The tests use static entry points such as Time, SceneManager and GameObject.Find. Classes
/// sharing this collection name do not run in parallel, so their worlds do not mix.
/// </summary>
[Collection("ClassWide")]
public class BootTests
{
    /// <summary>
    /// The canvas starts at 800 x 600 with a match of 0.5, values that no case below expects, so a
    /// passing check proves that the component changed them.
    /// </summary>
    static KestraPrivacyPolicy AddPrivacy()
    {
        var canvas = UiFactory.Canvas("Canvas", new Vector2(800, 600), 0.5f);
        var pp = canvas.gameObject.AddComponent<KestraPrivacyPolicy>();
        pp.view = UiFactory.Panel(canvas.transform, "view", Vector2.Zero, new Vector2(400, 300), Color.white).gameObject;
        return pp;
    }

    /// <summary>
    /// A wide screen gets the 1024 x 576 layout with match 1, a tall one 576 x 1024 with match 0.
    /// The square case pins the boundary: equal sides count as tall.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1024, 576, 1f)]
    [InlineData(1080, 1920, 576, 1024, 0f)]
    [InlineData(1000, 1000, 576, 1024, 0f)]
    public void The_privacy_screen_fits_its_canvas_by_shape_and_hands_over_after_one_frame(int w, int h, int refW, int refH, float match)
    {
        KestraPrivacyPolicy pp = null;
        CanvasScaler scaler = null;
        using var t = new GameTestWorld(_ => { pp = AddPrivacy(); scaler = pp.GetComponent<CanvasScaler>(); })
            .AddScene(1, "Next", _ => new GameObject("Next"));
        // Has to come before Start, since the scaler's values are checked before any frame has
        // run.
        t.World.ScreenSize = new Vector2(w, h);
        t.Start();

        Assert.Equal(new Vector2(refW, refH), scaler.referenceResolution);
        Assert.Equal(match, scaler.matchWidthOrHeight);
        Assert.False(pp.view.activeSelf);
        // The hand-over is not immediate: the first scene is still active after Start and gives
        // way in the next frame.
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        t.Frames(1);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(t.Prefs.HasKey("Agree to the privacy policy")); // passing the screen is not consent
    }

    [Fact]
    public void Only_agreeing_writes_the_consent_and_the_other_buttons_forward_to_the_host()
    {
        KestraPrivacyPolicy pp = null;
        using var t = new GameTestWorld(_ => pp = AddPrivacy()).AddScene(1, "Next", _ => { }).Start();
        t.Host.Clear();
        // Three presses leave two host calls and no stored consent, so opening the game must not
        // count as agreeing.
        pp.showPP(); pp.onExit(); pp.openGame();
        Assert.Equal(new[] { "YinSiZhengCe", "ADShowQuit" }, t.Host.Calls);
        Assert.False(t.Prefs.HasKey("Agree to the privacy policy"));
        pp.onEnter();
        Assert.Equal("Agreed", t.Prefs.GetString("Agree to the privacy policy"));
        t.Frames(1);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_launchers_policy_summary_is_opaque_and_a_long_text_gets_a_scroll_bar()
    {
        using var t = new GameTestWorld(w => Marksman.Game.Launcher.Scenes.LauncherSceneBuilder.Build(w));
        t.Start();
        t.Frames(1);
        var pp = EngineObject.FindObjectOfType<KestraPPDetails>(true);
        pp.show();
        // Sixty lines are far more than the panel can show, which is what makes the scroll bar
        // necessary.
        t.Answer("callYSVal", string.Join("\n", Enumerable.Range(1, 60).Select(i => $"第{i}条：我们只在本机保存游戏进度。")));
        t.Frames(2);
        Assert.True(pp.View.activeInHierarchy);
        var bar = pp.scrollView.verticalScrollbar;
        Assert.NotNull(bar);
        Assert.True(bar.gameObject.activeInHierarchy);
        // The bar's size is the visible share of the text; at most 0.5 means that the text is at
        // least twice as tall as its view.
        Assert.InRange(bar.size, 0.01f, 0.5f);
        // Full alpha keeps the launcher behind the panel from showing through the text.
        Assert.Equal(1f, pp.View.transform.Find("Panel").GetComponent<Image>().color.a);
    }

    [Fact]
    public void The_policy_text_shows_scrolled_to_the_top_and_a_minus_one_keeps_the_old_text()
    {
        KestraPPDetails pp = null;
        using var t = new GameTestWorld(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas", new Vector2(1024, 576));
            var view = UiFactory.Panel(canvas.transform, "View", Vector2.Zero, new Vector2(600, 400), Color.white);
            var scroll = UiFactory.ScrollView(view.transform, "scrollView", Vector2.Zero, new Vector2(560, 300), 2000);
            pp = view.gameObject.AddComponent<KestraPPDetails>();
            pp.View = view.gameObject;
            pp.scrollView = scroll;
            pp.contetText = UiFactory.Label(scroll.content, "contetText", "旧的文本", 20, Color.black);
            // Hidden last, once the fields are set, to match the launcher, where the summary
            // starts closed.
            view.gameObject.SetActive(false);
        });
        t.Start();
        // The view is hidden, so the component sits on an inactive object: it is reached through the scene as a button would.
        t.Frames(1);
        t.Host.Clear();

        pp.show();
        // Showing only asks the host for the text; it arrives later as a callYSVal answer,
        // delivered by the frame that Answer runs.
        Assert.Equal(new[] { "YinSiZhengCeVal" }, t.Host.Calls);
        t.Answer("callYSVal", "第一版政策");
        t.Frames(1);
        Assert.Equal("第一版政策", pp.contetText.text);
        Assert.True(pp.View.activeSelf);
        Assert.Equal(1f, pp.scrollView.verticalNormalizedPosition, 3);

        // Moved away from the top on purpose; otherwise the later check for 1 would pass even if
        // reopening left the position alone.
        pp.scrollView.verticalNormalizedPosition = 0.2f;
        t.Frames(1);
        pp.hide();
        Assert.False(pp.View.activeSelf);

        pp.show();
        // "-1" means that the host has no text: the old one stays, yet the view still opens at the
        // top.
        t.Answer("callYSVal", "-1");
        t.Frames(1);
        Assert.Equal("第一版政策", pp.contetText.text);
        Assert.True(pp.View.activeSelf);
        Assert.Equal(1f, pp.scrollView.verticalNormalizedPosition, 3);

        pp.show();
        // An empty answer, unlike "-1", is taken as text and clears the label.
        t.Answer("callYSVal", "");
        Assert.Equal("", pp.contetText.text);
    }

    [Fact]
    public void The_splash_shows_the_busy_indicator_for_three_seconds_then_opens_the_loader_and_its_native_ad()
    {
        var device = new FakeDevice();
        using var t = new GameTestWorld(_ => new GameObject("Splash").AddComponent<SplashScene>())
            .AddScene(25, "MainMenu", _ => new GameObject("Loader"));
        // Installed before Start because the splash turns on the indicator while its scene is
        // starting.
        t.World.Services.Device = device;
        Time.timeScale = 0f; // left paused by a game: the splash runs again at normal speed
        t.Start();
        t.Host.Clear();

        Assert.Equal(1f, Time.timeScale);
        Assert.True(device.BusyIndicatorShown);
        while (t.World.Clock.Time < 2.9) t.Frames(1);
        // The checks at 2.9 and 3.1 seconds lie about six frames either side of the three-second
        // mark, so rounding to whole frames cannot upset them.
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        Assert.Empty(t.Host.Calls);

        while (t.World.Clock.Time < 3.1) t.Frames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "ADShowNative 102", "TestADShowNative 102" }, t.Host.Calls);
        Assert.False(device.BusyIndicatorShown); // it went with the splash
    }

    /// <summary>
    /// The second twin has another name and the third the same one, so survival cannot depend on
    /// the name.
    /// </summary>
    [Fact]
    public void Only_the_first_object_that_keeps_itself_survives_and_later_twins_log_their_name_first()
    {
        using var t = new GameTestWorld(_ => new GameObject("Music").AddComponent<DontDestroyOnLoad>())
            .AddScene(1, "Loader", _ => new GameObject("Music (1)").AddComponent<DontDestroyOnLoad>())
            .AddScene(2, "Again", _ => new GameObject("Music").AddComponent<DontDestroyOnLoad>())
            .Start();
        var first = GameObject.Find("Music");
        // One frame would only cover the scene change; the second leaves time for the twin to be
        // removed.
        SceneManager.LoadScene("Loader"); t.Frames(2);
        SceneManager.LoadScene("Again"); t.Frames(2);

        // All three lines appear, so a twin logs its name before it goes.
        Assert.Equal(new[] { "Dont destroy : Music", "Dont destroy : Music (1)", "Dont destroy : Music" },
            t.Log.Where(l => l.StartsWith("Dont destroy : ")));
        Assert.True(first != null);
        // Counted by component, since a search for "Music" could not tell the survivor from the
        // last twin.
        Assert.Single(EngineObject.FindObjectsOfType<DontDestroyOnLoad>());
        Assert.Null(GameObject.Find("Music (1)"));
    }
}
