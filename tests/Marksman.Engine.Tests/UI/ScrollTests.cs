/*
 * Checks that a ScrollRect, its content and its scrollbar stay in step, whichever of them is
 * moved. Build lays out ten rows in a view and runs one frame, and the tests then drag, scroll or
 * set positions and read the result. The list is 500 tall and the view 100, which leaves 400 px to
 * scroll. Normalized position 1 is the top and 0 the bottom, while the content's
 * anchoredPosition.Y runs the other way, from 0 to 400.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 200×100 view at the window's centre over a 500-unit-tall list, with a scrollbar at its right.</summary>
    sealed class ScrollView
    {
        public ScrollRect Scroll;
        public RectTransform Viewport, Content;
        public Scrollbar Bar;
        public readonly List<Button> Rows = new();
        public readonly List<string> Clicks = new();
        /// <summary>
        /// Positions passed to onValueChanged, oldest first.
        /// </summary>
        public readonly List<Vector2> Reported = new();
    }

    static UiFixture Build(out ScrollView v)
    {
        // A lambda can't capture an out parameter, so the callback fills this local and v receives
        // it afterwards.
        var view = new ScrollView();
        var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var scrollRt = UiFixture.Rect(canvas, "Scroll", Vector2.Zero, new Vector2(200, 100));
            scrollRt.gameObject.AddComponent<Image>().color = Color.gray;
            view.Scroll = scrollRt.gameObject.AddComponent<ScrollRect>();
            view.Scroll.horizontal = false;
            // Pixels per wheel notch: 40 of the 400 px range moves the normalized position by 0.1.
            view.Scroll.scrollSensitivity = 40;
            view.Viewport = new GameObject("Viewport", scrollRt).AddComponent<RectTransform>();
            view.Viewport.Stretch();
            view.Content = new GameObject("Content", view.Viewport).AddComponent<RectTransform>();
            // Anchored to the viewport's top edge with the pivot at its own top, so
            // anchoredPosition.Y is 0 at the top of the list and equals the distance scrolled.
            view.Content.anchorMin = new Vector2(0, 1); view.Content.anchorMax = Vector2.One; view.Content.pivot = new Vector2(0.5f, 1);
            view.Content.sizeDelta = new Vector2(0, 500);
            for (int i = 0; i < 10; i++)
            {
                // A for loop has one shared variable, so without this copy every row would report
                // the final value of i.
                int n = i;
                var row = UiFixture.Button(view.Content, "Row" + i, new Vector2(0, -25 - 50 * i), new Vector2(180, 40), () => view.Clicks.Add("Row" + n));
                // Ties the row to the top of the content, so its offset counts down from there:
                // Row0 is centred 25 px below the top, Row2 125 px.
                row.rectTransform.anchorMin = row.rectTransform.anchorMax = new Vector2(0.5f, 1);
                view.Rows.Add(row);
            }
            view.Scroll.viewport = view.Viewport;
            view.Scroll.content = view.Content;
            view.Scroll.onValueChanged.AddListener(p => view.Reported.Add(p));

            var barRt = UiFixture.Rect(canvas, "Bar", new Vector2(110, 0), new Vector2(20, 100));
            barRt.gameObject.AddComponent<Image>();
            view.Bar = barRt.gameObject.AddComponent<Scrollbar>();
            var handle = new GameObject("Handle", barRt).AddComponent<RectTransform>();
            handle.sizeDelta = Vector2.Zero;
            handle.gameObject.AddComponent<Image>();
            view.Bar.handleRect = handle;
            view.Scroll.verticalScrollbar = view.Bar;
        });
        v = view;
        // Runs layout once, so rectangles and scroll limits are in place before a test reads them.
        ui.Run.Frames(1);
        return ui;
    }

    [Fact]
    public void Dragging_and_the_wheel_move_the_content_within_its_edges()
    {
        using var ui = Build(out var v);
        Assert.Equal(1f, v.Scroll.verticalNormalizedPosition, 4);

        ui.Drag(new Vector2(640, 380), new Vector2(640, 280)); // finger up by 100 px: the list follows
        Assert.Equal(100f, v.Content.anchoredPosition.Y, 3);
        // 100 of 400 px scrolled leaves 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, v.Scroll.verticalNormalizedPosition, 4);
        Assert.Empty(v.Clicks); // the drag started on a row, but a drag is no click

        ui.PointerAt(new Vector2(640, 360));
        ui.World.Input.AddScroll(-1); // one notch toward the bottom
        ui.Run.Frames(1);
        Assert.Equal(0.65f, v.Scroll.verticalNormalizedPosition, 4);

        // Far more than the list can travel, so the position must stop at the end instead of
        // overshooting.
        ui.Drag(new Vector2(640, 380), new Vector2(640, -2000));
        Assert.Equal(0f, v.Scroll.verticalNormalizedPosition, 4);
        Assert.Equal(400f, v.Content.anchoredPosition.Y, 3);

        ui.PointerAt(new Vector2(640, 360));
        // Fifty notches of 40 px are 2000 px, five times the whole range, so this tests the upper
        // limit.
        ui.World.Input.AddScroll(50);
        ui.Run.Frames(1);
        Assert.Equal(1f, v.Scroll.verticalNormalizedPosition, 4);
        Assert.Equal(1f, v.Reported[^1].Y, 4);
        Assert.True(v.Reported.Count >= 3);
    }

    [Fact]
    public void Setting_the_position_moves_the_content_and_the_bar()
    {
        using var ui = Build(out var v);
        v.Scroll.verticalNormalizedPosition = 0.5f;
        // Read back before any frame has run: the setter takes effect at once, while the bar is
        // checked after a frame.
        Assert.Equal(0.5f, v.Scroll.verticalNormalizedPosition, 4);
        ui.Run.Frames(1);
        Assert.Equal(200f, v.Content.anchoredPosition.Y, 3);
        // The bar's size is the visible share of the list, 100 / 500 = 0.2.
        Assert.Equal((0.5f, 0.2f), (v.Bar.value, v.Bar.size));
        // handle: a fifth of the track, halfway down its room
        Assert.Equal(new Vector4(740, 350, 20, 20), ui.Ui.ScreenRectOf(v.Bar.handleRect));
    }

    [Fact]
    public void Dragging_the_scrollbar_scrolls_the_view()
    {
        using var ui = Build(out var v);
        // the handle sits at the top (y 310..330); pull it down by 40 px, half of its 80 px of room
        ui.Drag(new Vector2(750, 320), new Vector2(750, 360));
        Assert.Equal(0.5f, v.Bar.value, 3);
        // The bar already has its new value; the frame gives the view its turn to follow.
        ui.Run.Frames(1);
        Assert.Equal(0.5f, v.Scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_is_clipped_to_the_viewport_for_drawing_and_pointer()
    {
        using var ui = Build(out var v);
        var cmds = ui.Commands;
        int push = cmds.FindIndex(c => c.Kind == UiDrawKind.PushClip);
        int pop = cmds.FindIndex(c => c.Kind == UiDrawKind.PopClip);
        // The view's own rectangle: 200 by 100 around (640, 360) starts at (540, 310).
        Assert.Equal(new Vector4(540, 310, 200, 100), cmds[push].Rect);
        Assert.Equal(1 + 10, pop - push); // the ten rows between them; the scroll view's own picture before
        Assert.Equal(1, push);

        // Row 2 lies below the viewport: a click where it is drawn does not reach it
        var hidden = ui.CentreOf(v.Rows[2]);
        // Row2 is centred at 310 + 125 = 435, below the viewport's lower edge at 410.
        Assert.True(hidden.Y > 410);
        ui.Click(hidden);
        // A visible row does answer, so the silence of the hidden one comes from the clipping.
        ui.Click(v.Rows[0]);
        Assert.Equal(new[] { "Row0" }, v.Clicks);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_the_top()
    {
        using var ui = Build(out var v);
        // 60 px of content in a 100 px view leaves nothing to scroll, so the drag must not move it
        // and the position reads 1.
        v.Content.sizeDelta = new Vector2(0, 60);
        ui.Drag(new Vector2(640, 380), new Vector2(640, 300));
        Assert.Equal(0f, v.Content.anchoredPosition.Y, 3);
        Assert.Equal(1f, v.Scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void A_disabled_scroll_view_ignores_the_pointer_but_still_clips()
    {
        using var ui = Build(out var v);
        v.Scroll.enabled = false;
        // The same drag and wheel notch move the enabled view in the first test, so an unchanged
        // position here is due to the disabled component.
        ui.Drag(new Vector2(640, 380), new Vector2(640, 280));
        ui.PointerAt(new Vector2(640, 360));
        ui.World.Input.AddScroll(-1);
        ui.Run.Frames(1);
        Assert.Equal(1f, v.Scroll.verticalNormalizedPosition, 4);
        Assert.Contains(ui.Commands, c => c.Kind == UiDrawKind.PushClip);
    }
}
