/*
 * Drives the host's video, interstitial, quit dialog, policy page, more-games list and toast with
 * buttons, pointer, keys, pad and clock. A test opens one through Host.Call or
 * ClientIdeSystem.Control, runs frames or seconds on a HostRun, and then closes it or checks what
 * is drawn. An open overlay holds the world, stopping its updates and clock and keeping input from
 * the game, and answers are delivered once it is released; a toast does none of this. Further
 * tests check the layout over several window sizes and the memory cost of idle frames.
 */
using System.Numerics;
using Marksman.DesktopHost;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests.DesktopHostTests;

[Collection("ClassWide")]
public class DesktopHostOverlayTests
{
    [Theory]
    [InlineData(0.5f, 1f, "False")]
    [InlineData(1.2f, 1f, "True")]
    [InlineData(1.2f, 0f, "True")] // the game is paused; the video runs in real time
    public void A_rewarded_video_answers_once_by_when_it_was_closed(float closeAfter, float timeScale, string results)
    {
        using var run = new HostRun();
        var got = new List<bool>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok => got.Add(ok));
        // At a scale of 0 the game clock stands still, so that row can only give "True" if the
        // video counts real time.
        run.Game.World.Clock.TimeScale = timeScale;
        Assert.Equal(OverlayKind.Video, run.Host.OpenOverlay);

        run.Seconds(closeAfter);
        Assert.True(run.Host.PressButton("close"));
        run.Frames(3);

        // Joining the results checks their number as well: a second answer would read "True,True".
        Assert.Equal(results, string.Join(",", got));
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
        // With the overlay gone there is no such button, and pressing it reports false instead of
        // throwing.
        Assert.False(run.Host.PressButton("close"));
    }

    /// <summary>
    /// Stands in for the level: its count rises once per update, so a count that stands still shows
    /// that the scene is held.
    /// </summary>
    sealed class FrameCounter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Theory]
    [InlineData("TestADInterstitial")]
    [InlineData("TestADShowVideo")]
    [InlineData("ADShowQuit")]
    [InlineData("YinSiZhengCe")]
    [InlineData("ADShowMoreExciting")]
    public void Each_host_screen_holds_the_level_until_it_closes(string method)
    {
        FrameCounter counter = null;
        using var run = new HostRun(scene: _ => counter = new GameObject("Counter").AddComponent<FrameCounter>());
        run.Frames(2);
        var got = new List<bool>();
        // The video goes through ClientIdeSystem so that a callback is registered for its reward;
        // the other screens have nothing to answer.
        if (method == "TestADShowVideo") ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok => got.Add(ok));
        else run.Host.Call(method, "");
        int updates = counter.Updates;
        double time = run.Game.World.Clock.Time;

        run.Seconds(2f);
        Assert.True(run.Game.World.Held);
        // Two seconds of frames have run, yet neither the count nor the game clock has moved.
        Assert.Equal((updates, time), (counter.Updates, run.Game.World.Clock.Time));

        // the video has run its length in real time meanwhile: closing it earns the reward once the game goes on
        Assert.True(run.Host.PressButton(run.Host.Top.CancelButton));
        run.Frames(1);
        Assert.False(run.Game.World.Held);
        // Exactly one more update: the frame after closing already runs the level, and the held
        // frames are not made up for.
        Assert.Equal(updates + 1, counter.Updates);
        Assert.Equal(method == "TestADShowVideo" ? "True" : "", string.Join(",", got));
    }

    [Fact]
    public void A_toast_does_not_hold_the_level()
    {
        using var run = new HostRun();
        run.Host.Call("ADShowTost", "数据已清除");
        Assert.False(run.Game.World.Held);
    }

    [Fact]
    public void A_second_video_replaces_the_open_one_and_only_it_is_answered()
    {
        using var run = new HostRun();
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok => got.Add("first " + ok));
        run.Seconds(0.5f);
        ClientIdeSystem.Control(ClientIde.Video, "1000", true, ok => got.Add("second " + ok));
        // By now 1.2 seconds have passed since the first video opened but only 0.7 since the
        // second. The 0.5 below bring the second to 1.2 seconds, long enough for the reward.
        run.Seconds(0.7f);
        Assert.False(((VideoOverlay)run.Host.Top).Finished); // the new video starts from its full length
        run.Seconds(0.5f);
        run.ClickButton("close");
        run.Frames(2);
        // The replaced video's callback is dropped altogether; it does not even get a False.
        Assert.Equal(new[] { "second True" }, got);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
    }

    [Theory]
    [InlineData("confirm", 1)]
    [InlineData("cancel", 0)]
    public void The_quit_dialog_ends_the_application_only_on_confirm(string button, int quits)
    {
        using var run = new HostRun();
        ClientIdeSystem.Control(ClientIde.Quit);
        run.Frames(1);
        run.ClickButton(button);
        Assert.Equal(quits, run.Device.QuitCalls);
        // The preferences are flushed once when the application quits and not at all on cancel.
        Assert.Equal(quits, run.Prefs.Flushes);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
    }

    [Fact]
    public void Escape_cancels_the_quit_dialog()
    {
        using var run = new HostRun();
        run.Host.Call("ADShowQuit", "");
        run.Game.World.Input.SetHeld(KeyCode.Escape, true);
        run.Frames(1);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
        Assert.Equal(0, run.Device.QuitCalls);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. The release frame is needed so that
    /// a following press of the same key counts as a new one.
    /// </summary>
    static void Press(HostRun run, KeyCode key)
    {
        run.Game.World.Input.SetHeld(key, true);
        run.Frames(1);
        run.Game.World.Input.SetHeld(key, false);
        run.Frames(1);
    }

    [Fact]
    public void The_keys_and_the_pad_answer_the_quit_dialog()
    {
        using var run = new HostRun();
        run.Host.Call("ADShowQuit", "");
        run.Frames(1);
        // the first press shows where the keys are (the main answer) and presses nothing
        Press(run, KeyCode.PadSouth);
        Assert.Equal(OverlayKind.Quit, run.Host.OpenOverlay);
        // Counts the drawn rectangles in the primary colour. The focus ring is made of four of
        // them, so the count falls by 4 when the ring goes and returns to its old value when it
        // comes back.
        int Bands() => run.Game.World.OverlayDrawList.Commands.Count(c => c.Kind == UiDrawKind.Rect && c.Color == OverlayStyle.Primary);
        int shown = Bands();
        run.Game.World.Input.PointerPosition += new Vector2(5, 5);   // the mouse moves: the ring goes
        run.Frames(1);
        Assert.Equal(shown - 4, Bands());
        // The ring was hidden, so this press only brings it back; the dialog stays open.
        Press(run, KeyCode.PadSouth);
        Assert.Equal(shown, Bands());
        // The arrow moves from the confirming answer to the cancelling one, so Return closes the
        // dialog without quitting.
        Press(run, KeyCode.LeftArrow);
        Press(run, KeyCode.Return);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
        Assert.Equal(0, run.Device.QuitCalls);

        // the pad's back button is Escape on it
        run.Host.Call("ADShowQuit", "");
        run.Frames(1);
        Press(run, KeyCode.PadEast);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);

        // and confirming on the main answer quits
        run.Host.Call("ADShowQuit", "");
        run.Frames(1);
        // Tab brings up the ring on the main answer without pressing it, and Space then presses
        // it.
        Press(run, KeyCode.Tab);
        Press(run, KeyCode.Space);
        Assert.Equal(1, run.Device.QuitCalls);
    }

    [Fact]
    public void An_open_overlay_holds_the_input_and_a_toast_does_not()
    {
        // The probe counts the clicks and Space presses that get through to the game.
        InputProbe probe = null;
        using var run = new HostRun(scene: _ => probe = new GameObject("Probe").AddComponent<InputProbe>());
        var input = run.Game.World.Input;

        run.Host.Call("ADShowQuit", "");
        run.Click(new Vector2(5, 5)); // outside the dialog
        input.SetHeld(KeyCode.Space, true); run.Frames(1); input.SetHeld(KeyCode.Space, false); run.Frames(1);
        Assert.Equal((0, 0), (probe.Clicks, probe.Spaces));
        Assert.Equal(OverlayKind.Quit, run.Host.OpenOverlay);

        run.ClickButton("cancel");
        Assert.Equal(0, probe.Clicks); // the click that closed the dialog was the dialog's

        run.Host.Call("ADShowTost", "数据已清除");
        // The same point was blocked while the dialog was open, so the difference comes from the
        // overlay, not from the place clicked.
        run.Click(new Vector2(5, 5));
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void A_toast_shows_for_about_two_seconds_unless_toasts_are_off()
    {
        using var run = new HostRun();
        run.Host.Call("ADShowTost", "数据已清除");
        run.Seconds(1.5f);
        Assert.Equal("数据已清除", run.Host.ToastText);
        Assert.Contains(run.Game.World.OverlayDrawList.Commands, c => c.Kind == UiDrawKind.Text && c.Runs[0].Text == "数据已清除");
        // This makes 2.1 seconds in all. The empty draw list shows that the toast leaves nothing
        // drawn behind, not just that its text is cleared.
        run.Seconds(0.6f);
        Assert.Null(run.Host.ToastText);
        Assert.Equal(0, run.Game.World.OverlayDrawList.Count);

        using var quiet = new HostRun(new HostSettings { ShowToasts = false });
        quiet.Host.Call("ADShowTost", "x");
        Assert.Null(quiet.Host.ToastText);
    }

    [Fact]
    public void The_policy_page_scrolls_within_its_text()
    {
        // Sixty paragraphs make the page longer than its viewport; without that there would be
        // nothing to scroll.
        var text = string.Join("\n", Enumerable.Range(1, 60).Select(i => $"第{i}条:我们仅在提供服务所必需的范围内处理您的信息。"));
        using var run = new HostRun(new HostSettings { PrivacyPolicyPage = text });
        run.Host.Call("YinSiZhengCe", "");
        run.Frames(1);
        var area = run.Host.Top.Scroll;
        Assert.True(area.MaxOffset > 0);

        var input = run.Game.World.Input;
        // The pointer is put inside the viewport before the wheel turns. A negative wheel step
        // moves down the page, which raises the offset.
        input.PointerPosition = new Vector2(area.Viewport.X + 10, area.Viewport.Y + 10);
        input.AddScroll(-2);
        run.Frames(1);
        float afterWheel = area.Offset;
        Assert.True(afterWheel > 0);
        // Forty separate presses go past the end of the text, and the exact equality below shows
        // that the offset stops at its maximum.
        for (int i = 0; i < 40; i++) { input.SetHeld(KeyCode.DownArrow, true); run.Frames(1); input.SetHeld(KeyCode.DownArrow, false); run.Frames(1); }
        Assert.Equal(area.MaxOffset, area.Offset);
        Assert.Equal(OverlayKind.PrivacyPolicy, run.Host.OpenOverlay);
    }

    [Fact]
    public void A_more_games_row_with_an_address_opens_it()
    {
        var settings = new HostSettings { MoreGames = new() { new("雪原狙击手", "冬季任务"), new("城市突击队", "街区突袭", "https://example.com/assault") } };
        using var run = new HostRun(settings);
        run.Host.Call("ADShowMoreExciting", "");
        run.Frames(1);
        // The first game has no address and so gets no button. Names keep the row's index, which
        // is why the second row is open:1 and not open:0.
        Assert.Equal(new[] { "close", "open:1" }, run.Host.ButtonNames);
        run.ClickButton("open:1");
        Assert.Equal(new[] { "https://example.com/assault" }, run.Device.OpenedUrls);
        Assert.Equal(OverlayKind.MoreGames, run.Host.OpenOverlay);
    }

    [Fact]
    public void An_address_that_does_not_open_shows_the_hosts_toast()
    {
        var settings = new HostSettings { MoreGames = new() { new("城市突击队", "街区突袭", "https://example.com/assault") } };
        using var run = new HostRun(settings);
        run.Device.OpensUrls = false;
        run.Host.Call("ADShowMoreExciting", "");
        run.Frames(1);
        run.ClickButton("open:0");
        // The type has the same name as its namespace, so it has to be qualified.
        Assert.Equal(DesktopHost.DesktopHost.CannotOpenToast, run.Host.ToastText);
    }

    /// <summary>
    /// Pairs each of five window sizes with each of five calls, 25 cases in all, including a
    /// portrait window and one only 360 high.
    /// </summary>
    public static IEnumerable<object[]> Layouts()
    {
        var sizes = new[] { new Vector2(1280, 720), new Vector2(1920, 1080), new Vector2(576, 1024), new Vector2(800, 600), new Vector2(640, 360) };
        var calls = new[] { "TestADShowVideo", "TestADInterstitial", "ADShowQuit", "YinSiZhengCe", "ADShowMoreExciting" };
        foreach (var s in sizes) foreach (var c in calls) yield return new object[] { s.X, s.Y, c };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Overlays_fit_the_window_and_their_labels_fit_their_buttons(float width, float height, string call)
    {
        using var run = new HostRun();
        // The size is set before the overlay opens, and the style below is built from the same
        // size, so its fonts match the ones drawn.
        run.Game.World.ScreenSize = new Vector2(width, height);
        run.Host.Call(call, "");
        run.Frames(1);
        var top = run.Host.Top;
        var style = new OverlayStyle(run.Game.World.ScreenSize);
        var panel = top.PanelRect;
        Assert.True(Inside(panel, new Vector4(0, 0, width, height)), $"panel {panel} leaves the window");
        var rects = top.Buttons.Select(b => b.Rect).ToList();
        foreach (var b in top.Buttons)
        {
            Assert.True(Inside(b.Rect, panel), $"{b.Name} {b.Rect} leaves the panel {panel}");
            // Rectangles are Vector4 values holding x, y, width and height, so Z is the button's
            // width.
            Assert.True(style.Text.Width(b.Label, style.ButtonFont) <= b.Rect.Z, $"label of {b.Name} is wider than its button");
            Assert.True(style.ButtonFont >= 16, "button text is too small to read");
        }
        // Starting j at i + 1 checks each pair once and never a button against itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"buttons {i} and {j} overlap");
        if (top is PolicyPage page)
            Assert.All(page.Lines, l => Assert.True(style.Text.Width(l, style.Body) <= top.Scroll.Viewport.Z, l));
        var texts = run.Game.World.OverlayDrawList.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        // Assert.All passes on an empty list, so this makes sure that some text was drawn at all.
        Assert.NotEmpty(texts);
        Assert.All(texts, c => Assert.True(c.FontSize >= 14));
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: in a window 1280 wide, a right edge at 1280.4
    /// passes and one at 1280.6 fails.
    /// </summary>
    static bool Inside(Vector4 r, Vector4 outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Z <= outer.X + outer.Z + 0.5f && r.Y + r.W <= outer.Y + outer.W + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting there give 100 &lt; 100, which is false.
    /// </summary>
    static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    [Fact]
    public void Frames_with_nothing_open_allocate_nothing()
    {
        using var run = new HostRun();
        // Warm-up frames, so that first-use allocations fall outside the measured rounds.
        run.Frames(5);
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);
        // A real per-frame allocation shows in every round; a one-off of the runtime in one round at most.
        long fewest = long.MaxValue;
        // The loop ends at the first round that allocates nothing. Rounds of 400 and 0 bytes pass
        // after two, while 24 bytes in every frame would give 1200 in each round and fail.
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(50);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
