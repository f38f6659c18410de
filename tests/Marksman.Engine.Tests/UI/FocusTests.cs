using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class FocusTests
{
    // A screen of rectangles (x, y, width, height; y down): a row of three at the top, a wide one under them, and one
    // lower down to the right of the wide one.
    static readonly Vector4[] Screen =
    {
        new(100, 100, 100, 50),  // 0 top left
        new(250, 100, 100, 50),  // 1 top middle
        new(400, 100, 100, 50),  // 2 top right
        new(100, 250, 400, 50),  // 3 wide, under the row
        new(560, 330, 100, 50),  // 4 lower right
    };

    [Theory]
    [InlineData(0, FocusDirection.Right, 1)]   // the next in the row
    [InlineData(1, FocusDirection.Right, 2)]
    [InlineData(2, FocusDirection.Left, 1)]    // the nearest, not the farther one in the same row
    [InlineData(0, FocusDirection.Left, -1)]   // at the edge it stays
    [InlineData(2, FocusDirection.Right, -1)]  // across, only what is in the row
    [InlineData(4, FocusDirection.Left, -1)]
    [InlineData(1, FocusDirection.Down, 3)]    // in line below
    [InlineData(3, FocusDirection.Up, 1)]      // of the three above, the one whose centre is nearest
    [InlineData(4, FocusDirection.Up, 2)]      // nothing in line above: the nearest well more above than aside
    [InlineData(3, FocusDirection.Down, -1)]   // more aside than below
    [InlineData(0, FocusDirection.Up, -1)]
    public void A_move_goes_to_the_nearest_in_its_direction(int from, FocusDirection direction, int expected) =>
        Assert.Equal(expected, FocusMoves.Pick(Screen[from], Screen, direction));

    [Fact]
    public void In_line_beats_nearer_off_the_line()
    {
        // moving down from the top: one straight below but far, one close but to the side
        var from = new Vector4(100, 0, 100, 50);
        var rects = new[] { from, new Vector4(100, 400, 100, 50), new Vector4(230, 150, 100, 50) };
        Assert.Equal(1, FocusMoves.Pick(from, rects, FocusDirection.Down));
        // without the one in line, the one to the side
        Assert.Equal(1, FocusMoves.Pick(from, new[] { from, rects[2] }, FocusDirection.Down));
    }

    [Fact]
    public void Reading_order_takes_rows_from_the_top_each_left_to_right()
    {
        // a row whose centres differ a little (a taller button) is still one row
        var rects = new List<Vector4> { new(400, 100, 100, 50), new(100, 250, 400, 50), new(100, 95, 100, 60), new(250, 110, 100, 40) };
        var order = new List<int>();
        FocusMoves.ReadingOrder(rects, order);
        Assert.Equal(new[] { 2, 3, 0, 1 }, order);
    }

    sealed class Keys
    {
        readonly UiFixture ui;
        public Keys(UiFixture ui) => this.ui = ui;
        public void Press(KeyCode key)
        {
            ui.World.Input.SetHeld(key, true); ui.Run.Frames(1);
            ui.World.Input.SetHeld(key, false); ui.Run.Frames(1);
        }
    }

    sealed class EscapeWatcher : Behaviour
    {
        public int escapes, southPresses;
        protected override void Update()
        {
            if (Marksman.Engine.Input.GetKeyDown(KeyCode.Escape)) escapes++;
            if (Marksman.Engine.Input.GetKeyDown(KeyCode.PadSouth)) southPresses++;
        }
    }

    [Fact]
    public void Keys_walk_a_row_confirm_and_the_first_press_only_shows_the_ring()
    {
        var clicks = new List<string>();
        Button a = null, b = null;
        EscapeWatcher watcher = null;
        using var ui = new UiFixture(_ =>
        {
            var c = UiFixture.Canvas("C");
            a = UiFixture.Button(c, "A", new Vector2(-200, 0), new Vector2(150, 60), () => clicks.Add("A"));
            b = UiFixture.Button(c, "B", new Vector2(0, 0), new Vector2(150, 60), () => clicks.Add("B"));
            UiFixture.Button(c, "Off", new Vector2(200, 0), new Vector2(150, 60), () => clicks.Add("Off")).interactable = false;
            watcher = new GameObject("W").AddComponent<EscapeWatcher>();
        });
        var keys = new Keys(ui);
        Assert.False(ui.Ui.FocusShown);
        Assert.DoesNotContain(ui.Commands, IsRing);

        keys.Press(KeyCode.PadSouth);             // wakes the ring on the first in reading order; nothing pressed
        Assert.Same(a, ui.Ui.FocusedSelectable);
        Assert.True(ui.Ui.FocusShown);
        Assert.Empty(clicks);
        Assert.Equal(1, watcher.southPresses);    // the screen's own meaning of the button stays
        Assert.Equal(8, ui.Commands.Count(IsRing));

        keys.Press(KeyCode.RightArrow);
        keys.Press(KeyCode.RightArrow);           // the inert one is passed over: focus stays
        Assert.Same(b, ui.Ui.FocusedSelectable);
        keys.Press(KeyCode.Return);
        keys.Press(KeyCode.PadSouth);
        Assert.Equal(new[] { "B", "B" }, clicks);
        Assert.Equal(1, watcher.southPresses);    // a confirm that pressed is the focus's, not the screen's

        keys.Press(KeyCode.Tab);                  // Tab wraps round
        Assert.Same(a, ui.Ui.FocusedSelectable);

        ui.PointerAt(new Vector2(10, 10));        // the mouse moves: the ring goes, focus is kept
        ui.Run.Frames(1);
        Assert.False(ui.Ui.FocusShown);
        Assert.DoesNotContain(ui.Commands, IsRing);
        Assert.Equal(SelectionState.Normal, a.currentSelectionState);
        keys.Press(KeyCode.PadDown);
        Assert.Same(a, ui.Ui.FocusedSelectable);
        Assert.True(ui.Ui.FocusShown);
        Assert.Equal(SelectionState.Highlighted, a.currentSelectionState);
    }

    static bool IsRing(UiDrawCommand c) => c.Kind == UiDrawKind.Rect && c.Texture is null && (c.Color == FocusRingStyle.Default.Color || c.Color == FocusRingStyle.Default.Edge);

    [Fact]
    public void A_popup_keeps_focus_the_pad_back_button_is_its_cancel_or_escape_and_focus_returns_when_it_goes()
    {
        Button opener = null, other = null, yes = null, no = null;
        GameObject popup = null;
        EscapeWatcher watcher = null;
        using var ui = new UiFixture(_ =>
        {
            var c = UiFixture.Canvas("C");
            other = UiFixture.Button(c, "Other", new Vector2(-300, 0), new Vector2(150, 60));
            opener = UiFixture.Button(c, "Opener", new Vector2(0, 0), new Vector2(150, 60), () => popup.SetActive(true));
            // a full-screen dim that keeps presses from below, with two buttons on it
            var dim = UiFixture.Panel(c, "Dim", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.5f));
            popup = dim.gameObject;
            var scope = popup.AddComponent<FocusScope>();
            yes = UiFixture.Button(dim, "Yes", new Vector2(100, -100), new Vector2(150, 60), () => popup.SetActive(false));
            no = UiFixture.Button(dim, "No", new Vector2(-100, -100), new Vector2(150, 60), () => popup.SetActive(false));
            scope.firstSelected = yes;
            popup.SetActive(false);
            watcher = new GameObject("W").AddComponent<EscapeWatcher>();
        });
        var keys = new Keys(ui);
        keys.Press(KeyCode.Tab);
        keys.Press(KeyCode.RightArrow);
        Assert.Same(opener, ui.Ui.FocusedSelectable);
        keys.Press(KeyCode.Return);
        Assert.True(popup.activeSelf);
        ui.Run.Frames(1);
        Assert.Same(yes, ui.Ui.FocusedSelectable);   // the pop-up's first choice
        keys.Press(KeyCode.LeftArrow);
        keys.Press(KeyCode.LeftArrow);               // nothing under the dim is reachable
        Assert.Same(no, ui.Ui.FocusedSelectable);

        // no cancel button on the pop-up: the pad's back button is Escape
        keys.Press(KeyCode.PadEast);
        Assert.Equal(1, watcher.escapes);
        Assert.True(popup.activeSelf);
        popup.GetComponent<FocusScope>().cancelButton = no;
        keys.Press(KeyCode.PadEast);
        Assert.Equal(1, watcher.escapes);
        Assert.False(popup.activeSelf);
        ui.Run.Frames(1);
        Assert.Same(opener, ui.Ui.FocusedSelectable); // back where it was before the pop-up
    }

    [Fact]
    public void A_slider_takes_moves_along_its_track_a_passed_over_layer_leaves_the_keys_to_the_game()
    {
        Slider slider = null;
        Button hudButton = null;
        GameObject panel = null;
        using var ui = new UiFixture(_ =>
        {
            var hud = UiFixture.Canvas("Hud");
            hud.gameObject.AddComponent<FocusScope>().passOver = true;
            hudButton = UiFixture.Button(hud, "Fire", new Vector2(400, -200), new Vector2(100, 100));
            var c = UiFixture.Canvas("Panels", sortingOrder: 1);
            panel = UiFixture.Rect(c, "Panel", Vector2.Zero, new Vector2(600, 400)).gameObject;
            slider = UiFactory.Slider(panel.transform, "S", new Vector2(0, 50), new Vector2(300, 30), 0f, 1f, 0.5f);
            UiFixture.Button(panel.GetComponent<RectTransform>(), "Below", new Vector2(0, -100), new Vector2(150, 60));
        });
        var keys = new Keys(ui);
        keys.Press(KeyCode.DownArrow);
        Assert.Same(slider, ui.Ui.FocusedSelectable);
        keys.Press(KeyCode.RightArrow);
        keys.Press(KeyCode.RightArrow);
        Assert.Equal(0.7f, slider.value, 3);
        keys.Press(KeyCode.LeftArrow);
        Assert.Equal(0.6f, slider.value, 3);
        keys.Press(KeyCode.DownArrow);
        Assert.Equal("Below", ui.Ui.FocusedSelectable.name);

        // the panel goes: only the HUD is left, which focus passes over, and the arrows are the game's again
        panel.SetActive(false);
        ui.World.Input.SetHeld(KeyCode.RightArrow, true);
        ui.Run.Frames(1);
        Assert.True(ui.World.Input.GetKeyDown(KeyCode.RightArrow));
        Assert.Null(ui.Ui.FocusedSelectable);
        Assert.False(ui.Ui.FocusShown);
    }

    [Fact]
    public void A_named_neighbour_goes_before_the_layout_while_it_can_take_focus()
    {
        Button arrow = null, buy = null;
        using var ui = new UiFixture(_ =>
        {
            var c = UiFixture.Canvas("C");
            // a buy button below the arrow's line and far to its right: across, the layout alone stays
            arrow = UiFixture.Button(c, "Arrow", new Vector2(-300, 0), new Vector2(60, 120));
            buy = UiFixture.Button(c, "Buy", new Vector2(200, -150), new Vector2(300, 60));
        });
        var keys = new Keys(ui);
        keys.Press(KeyCode.Tab);
        Assert.Same(arrow, ui.Ui.FocusedSelectable);
        keys.Press(KeyCode.RightArrow);
        Assert.Same(arrow, ui.Ui.FocusedSelectable);
        arrow.selectOnRight = buy;
        keys.Press(KeyCode.RightArrow);
        Assert.Same(buy, ui.Ui.FocusedSelectable);
        keys.Press(KeyCode.LeftArrow);             // no way back named: the layout has none either
        Assert.Same(buy, ui.Ui.FocusedSelectable);
        buy.selectOnLeft = arrow;
        keys.Press(KeyCode.LeftArrow);
        Assert.Same(arrow, ui.Ui.FocusedSelectable);
        buy.interactable = false;                  // a named one that cannot take focus is passed over
        keys.Press(KeyCode.RightArrow);
        Assert.Same(arrow, ui.Ui.FocusedSelectable);
    }

    // Frames of 1/60 s: a held direction moves at once, again after 0.4 s (frame 25), then every 0.15 s (9 frames).
    [Theory]
    [InlineData(KeyCode.DownArrow, 1, 1)]
    [InlineData(KeyCode.DownArrow, 20, 1)]
    [InlineData(KeyCode.DownArrow, 30, 2)]
    [InlineData(KeyCode.DownArrow, 57, 5)]
    [InlineData(KeyCode.PadDown, 57, 5)]
    public void A_held_arrow_or_d_pad_repeats_after_a_delay_at_a_rate(KeyCode key, int heldFrames, int moves)
    {
        var lines = new List<Button>();
        Slider slider = null;
        using var ui = new UiFixture(_ =>
        {
            var c = UiFixture.Canvas("C");
            for (int i = 0; i < 10; i++)
                lines.Add(UiFixture.Button(c, "Line" + i, new Vector2(-200, 320 - i * 70), new Vector2(150, 50)));
            slider = UiFactory.Slider(c.transform, "S", new Vector2(300, 0), new Vector2(300, 30), 0f, 1f, 0f);
        });
        var keys = new Keys(ui);
        keys.Press(KeyCode.Tab);                      // shows the ring on the first line
        Assert.Same(lines[0], ui.Ui.FocusedSelectable);
        ui.World.Input.SetHeld(key, true);
        ui.Run.Frames(heldFrames);
        ui.World.Input.SetHeld(key, false);
        ui.Run.Frames(60);                            // let go: no more moves
        Assert.Same(lines[moves], ui.Ui.FocusedSelectable);

        // a slider held along its track steps the same way
        ui.Ui.Focus(slider);
        ui.World.Input.SetHeld(KeyCode.RightArrow, true);
        ui.Run.Frames(heldFrames);
        ui.World.Input.SetHeld(KeyCode.RightArrow, false);
        ui.Run.Frames(2);
        Assert.Equal(moves / 10f, slider.value, 3);
    }

    [Fact]
    public void Focus_scrolls_a_list_to_show_a_line_out_of_view()
    {
        ScrollRect scroll = null;
        var lines = new List<Button>();
        using var ui = new UiFixture(_ =>
        {
            var c = UiFixture.Canvas("C");
            scroll = UiFactory.ScrollView(c.transform, "List", Vector2.Zero, new Vector2(400, 200), 0);
            var grid = scroll.content.gameObject.AddComponent<GridLayout>();
            grid.columns = 1; grid.cell = new Vector2(380, 60); grid.spacing = new Vector2(0, 10);
            scroll.content.gameObject.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < 8; i++)
                lines.Add(UiFixture.Button(scroll.content, "Line" + i, Vector2.Zero, new Vector2(380, 60)));
        });
        var keys = new Keys(ui);
        keys.Press(KeyCode.DownArrow);
        Assert.Same(lines[0], ui.Ui.FocusedSelectable);
        for (int i = 0; i < 7; i++) keys.Press(KeyCode.DownArrow);
        Assert.Same(lines[7], ui.Ui.FocusedSelectable);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 2);
        var view = ui.Ui.ScreenRectOf(scroll.rectTransform);
        var line = ui.Ui.ScreenRectOf(lines[7].rectTransform);
        Assert.InRange(line.Y + line.W, view.Y, view.Y + view.W + 0.5f);
    }
}
