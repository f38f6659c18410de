/*
 * Checks when the UI repeats its layout and that the results are right when it does not. Build
 * makes a scene with a panel, a plain text, a text with a size fitter and a row; the tests change
 * one thing and compare LayoutCount before and after. Frames are run first so that the initial
 * layout is not counted. Other tests check that authored values survive a layout, that raycasts
 * notice switches between frames, and that a rotation moves descendants without a full layout.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class LayoutDirtyTests
{
    /// <summary>
    /// Handles to the parts of the scene that tests change. The fixture's callback fills them in,
    /// so they are usable once Build has returned.
    /// </summary>
    sealed class Scene
    {
        public Canvas Canvas;
        public Image Panel;
        public Text Plain, Fitted;
        public RowLayout Row;
    }

    static UiFixture Build(out Scene s)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and s is
        // assigned afterwards.
        var scene = new Scene();
        var ui = new UiFixture(_ =>
        {
            scene.Canvas = UiFixture.Canvas("Canvas");
            scene.Panel = UiFixture.Panel(scene.Canvas, "Panel", Vector2.Zero, new Vector2(200, 100));
            scene.Plain = new GameObject("Plain", scene.Canvas.transform).AddComponent<Text>();
            scene.Plain.text = "一";
            scene.Fitted = new GameObject("Fitted", scene.Canvas.transform).AddComponent<Text>();
            scene.Fitted.text = "一";
            // Ties this text's width to its content, which is the one difference from Plain:
            // changing the string here changes a rectangle.
            scene.Fitted.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            scene.Row = UiFactory.Row(scene.Canvas.transform, "Row", new Vector2(0, -200), new Vector2(400, 50), spacing: 10);
            UiFixture.Rect(scene.Row, "A", Vector2.Zero, new Vector2(50, 50));
            UiFixture.Rect(scene.Row, "B", Vector2.Zero, new Vector2(50, 50));
        });
        s = scene;
        return ui;
    }

    /// <summary>
    /// Each row names one change and the number of full layouts it may cause. A name without a
    /// case, such as "nothing", falls through the switch and measures an idle scene.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("colour", 0)]
    [InlineData("plain text", 0)]
    [InlineData("same size again", 0)]
    [InlineData("size", 1)]
    [InlineData("turn", 0)]
    [InlineData("hide", 1)]
    [InlineData("fitted text", 1)]
    [InlineData("window", 1)]
    [InlineData("new child", 1)]
    [InlineData("row spacing", 1)]
    [InlineData("sibling order", 1)]
    public void The_layout_runs_again_only_when_something_it_reads_changed(string change, int layouts)
    {
        using var ui = Build(out var s);
        ui.Run.Frames(2);
        int before = ui.Ui.LayoutCount;
        switch (change)
        {
            case "colour": s.Panel.color = Color.red; break;
            // No fitter reads this text, so a longer string changes what is drawn but no
            // rectangle.
            case "plain text": s.Plain.text = "一二三四五"; break;
            // Writes the value the panel already has; assigning an equal size must not count as a
            // change.
            case "same size again": s.Panel.rectTransform.sizeDelta = new Vector2(200, 100); break;
            case "size": s.Panel.rectTransform.sizeDelta = new Vector2(300, 100); break;
            case "turn": s.Panel.transform.localEulerAngles = new Vector3(0, 0, 30); break;
            case "hide": s.Panel.gameObject.SetActive(false); break;
            case "fitted text": s.Fitted.text = "一二三四五"; break;
            case "window": ui.World.ScreenSize = new Vector2(1600, 900); break;
            case "new child": UiFixture.Rect(s.Panel, "Child", Vector2.Zero, new Vector2(10, 10)); break;
            case "row spacing": s.Row.spacing = 30; break;
            case "sibling order": s.Panel.transform.SetAsFirstSibling(); break;
        }
        // Three frames show that a change costs one layout in total, not one in each frame.
        ui.Run.Frames(3);
        Assert.Equal(layouts, ui.Ui.LayoutCount - before);
    }

    [Fact]
    public void What_the_builder_wrote_stays_as_written_and_the_results_follow_the_changes()
    {
        using var ui = Build(out var s);
        ui.Run.Frames(1);
        var fitted = s.Fitted.rectTransform;
        float narrow = fitted.size.X;
        s.Fitted.text = "一二三四五";
        ui.Run.Frames(1);
        // Five characters replace one, so the fitted width should grow about fivefold; the factor
        // 3 leaves room for font metrics.
        Assert.True(fitted.size.X > narrow * 3);
        // the fitter's size is a result: the authored size is untouched
        Assert.Equal(new Vector2(100, 100), fitted.sizeDelta);
        var canvasRect = s.Canvas.rectTransform;
        // The canvas rectangle follows the same rule: its authored anchors and size stay put while
        // the computed size is that of the window.
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(100, 100)), (canvasRect.anchorMin, canvasRect.sizeDelta));
        Assert.Equal(new Vector2(1280, 720), canvasRect.size);

        // game code moving a rectangle by its local position moves its anchored position at once
        var panel = s.Panel.rectTransform;
        panel.localPosition += new Vector3(50, 20, 0);
        Assert.Equal(new Vector2(50, 20), panel.anchoredPosition);
        // Reads the new place without running a frame. Local y points up and screen y down, so the
        // move of 20 is subtracted.
        Assert.Equal(new Vector4(640 - 100 + 50, 360 - 50 - 20, 200, 100), ui.Ui.ScreenRectOf(panel));
    }

    [Fact]
    public void A_fade_or_a_switch_between_layouts_decides_where_the_next_press_lands()
    {
        using var ui = Build(out var s);
        var group = s.Panel.gameObject.AddComponent<CanvasGroup>();
        // Both texts lie over the middle of the panel and come later in the hierarchy, so they
        // would take the raycast at (640, 360) before the panel could.
        s.Plain.raycastTarget = s.Fitted.raycastTarget = false;
        ui.Run.Frames(2);
        int layouts = ui.Ui.LayoutCount;
        Assert.Same(s.Panel.gameObject, ui.Ui.RaycastTopmost(new Vector2(640, 360)));
        // No frame runs from here to the end, so each query has to see the switch made just before
        // it.
        group.blocksRaycasts = false;
        Assert.Null(ui.Ui.RaycastTopmost(new Vector2(640, 360)));
        group.blocksRaycasts = true;
        s.Panel.raycastTarget = false;
        Assert.Null(ui.Ui.RaycastTopmost(new Vector2(640, 360)));
        s.Panel.raycastTarget = true;
        s.Canvas.enabled = false;
        Assert.False(ui.Ui.IsVisible(s.Panel.gameObject));
        Assert.Null(ui.Ui.RaycastTopmost(new Vector2(640, 360)));
        // none of these moved anything but the canvas's switch
        Assert.Equal(layouts + 1, ui.Ui.LayoutCount);
    }

    [Fact]
    public void A_turn_places_what_is_below_again_without_the_whole_layout()
    {
        RectTransform arm = null, tip = null;
        ScrollRect list = null;
        RectTransform inList = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            arm = UiFixture.Panel(canvas, "Arm", Vector2.Zero, new Vector2(200, 20)).rectTransform;
            // the tip sits at the arm's right end
            tip = UiFixture.Panel(arm, "Tip", new Vector2(100, 0), new Vector2(20, 20)).rectTransform;
            list = UiFactory.ScrollView(canvas.transform, "List", new Vector2(400, 0), new Vector2(200, 200), 400);
            inList = UiFixture.Panel(list.content, "Row", new Vector2(0, -50), new Vector2(100, 40)).rectTransform;
        });
        ui.Run.Frames(2);
        int layouts = ui.Ui.LayoutCount;
        // The tip's centre is 100 right of the arm's, at (740, 360), and half of its 20 x 20 size
        // is taken off.
        Assert.Equal(new Vector4(730, 350, 20, 20), ui.Ui.ScreenRectOf(tip));

        // a quarter turn counter-clockwise brings the tip above the middle
        arm.localEulerAngles = new Vector3(0, 0, 90);
        ui.Run.Frames(1);
        Assert.Equal(layouts, ui.Ui.LayoutCount);
        var r = ui.Ui.ScreenRectOf(tip);
        // The turned tip is centred on (640, 260). Rounding removes the error that the sine and
        // cosine of 90 degrees bring in.
        Assert.Equal(new Vector4(630, 250, 20, 20), new Vector4(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Z, 2), MathF.Round(r.W, 2)));
        Assert.Same(tip.gameObject, ui.Ui.RaycastTopmost(new Vector2(640, 260)));
        Assert.Same(arm.gameObject, ui.Ui.RaycastTopmost(new Vector2(640, 300)));
        // This point lay on the arm before the turn; the arm now covers only x 630 to 650.
        Assert.Null(ui.Ui.RaycastTopmost(new Vector2(720, 360)));

        // the whole layout, forced, gives the same places
        arm.sizeDelta = new Vector2(200, 21);
        arm.sizeDelta = new Vector2(200, 20);
        ui.Run.Frames(1);
        Assert.Equal(layouts + 1, ui.Ui.LayoutCount);
        // Compares with the unrounded rectangle from the turn, so both ways of placing the tip
        // must agree exactly.
        Assert.Equal(r, ui.Ui.ScreenRectOf(tip));

        // inside a scroll view the content's range depends on what is in it: the whole layout runs
        inList.localScale = new Vector3(2, 2, 1);
        ui.Run.Frames(1);
        Assert.Equal(layouts + 2, ui.Ui.LayoutCount);
        Assert.Equal(200, ui.Ui.ScreenRectOf(inList).Z, 2);
    }
}
