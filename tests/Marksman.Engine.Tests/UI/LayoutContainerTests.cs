/*
 * Checks where rows, columns and grids put their children, in screen rectangles. Build makes one
 * layout group with children of given sizes inside a fixture, and AssertRect compares the
 * rectangle that the fixture's UI reports for a child. The first assertions need no frame; after
 * changing a child or a group, the tests run one frame before they look again. Groups keep their
 * results apart from the authored position and size, so tests can check both. Tests whose
 * hierarchy does not fit Build create their own fixture.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class LayoutContainerTests
{
    // canvas of 1280 x 720 units on a window of the same size; screen rectangles are x, y of the top-left corner
    static (UiFixture ui, T group, List<RectTransform> kids) Build<T>(Func<Transform, T> make, params Vector2[] sizes) where T : LayoutGroup
    {
        // Filled in by the callback below, which has to run inside the fixture's constructor: the
        // returned tuple copies this reference straight afterwards. The caller owns the returned
        // fixture and must dispose it.
        T group = null;
        var kids = new List<RectTransform>();
        var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            group = make(canvas.transform);
            // Children are added in the order of sizes, so kids[i] is also the i-th child in the
            // layout. Their authored position is zero, so any offset on screen comes from the
            // group.
            for (int i = 0; i < sizes.Length; i++) kids.Add(UiFixture.Rect(group, "Child" + i, Vector2.Zero, sizes[i]));
        });
        return (ui, group, kids);
    }

    /// <summary>
    /// Compares after rounding to two decimals, because centring and scaling leave small
    /// floating-point errors that an exact vector comparison would reject.
    /// </summary>
    static void AssertRect(UiFixture ui, RectTransform rt, float x, float y, float w, float h)
    {
        var r = ui.Ui.ScreenRectOf(rt);
        Assert.Equal(new Vector4(x, y, w, h), new Vector4(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Z, 2), MathF.Round(r.W, 2)));
    }

    [Fact]
    public void A_row_centres_its_shown_children_and_closes_up_over_a_hidden_one()
    {
        // a 600 x 100 row in the middle of the canvas: x 340..940, y 310..410 on screen
        var (ui, _, kids) = Build(t => UiFactory.Row(t, "Row", Vector2.Zero, new Vector2(600, 100), spacing: 24),
            new Vector2(100, 40), new Vector2(150, 60), new Vector2(100, 40));
        // The fixture came out of a tuple, so it needs its own using declaration to be disposed at
        // the end of the test.
        using var _ = ui;
        // 100 + 24 + 150 + 24 + 100 = 398 wide, from 441
        AssertRect(ui, kids[0], 441, 340, 100, 40);
        AssertRect(ui, kids[1], 565, 330, 150, 60);
        AssertRect(ui, kids[2], 739, 340, 100, 40);

        // Hiding the middle child must remove its width and one of the two gaps; otherwise the row
        // would keep a hole.
        kids[1].gameObject.SetActive(false);
        ui.Run.Frames(1);
        // 100 + 24 + 100 = 224 wide, from 528
        AssertRect(ui, kids[0], 528, 340, 100, 40);
        AssertRect(ui, kids[2], 652, 340, 100, 40);
        // what the builder wrote stays as written
        Assert.Equal(Vector2.Zero, kids[2].anchoredPosition);
        Assert.Equal(new Vector2(100, 40), kids[2].sizeDelta);
    }

    [Fact]
    public void A_column_runs_down_from_its_top_left_inside_the_padding()
    {
        var (ui, column, kids) = Build(t =>
        {
            var c = UiFactory.Column(t, "Column", Vector2.Zero, new Vector2(400, 400), spacing: 10, alignment: UiTextAlign.UpperLeft);
            // The 20 moves the children right from x 440 to 460 and the 30 moves them down from y
            // 160 to 190; the zeros leave the right and bottom edges flush.
            c.padding = new UiPadding(20, 0, 30, 0);
            return c;
        }, new Vector2(100, 50), new Vector2(200, 80));
        using var _ = ui;
        // the column spans x 440..840, y 160..560
        AssertRect(ui, kids[0], 460, 190, 100, 50);
        AssertRect(ui, kids[1], 460, 250, 200, 80);

        // Aligning to the lower right keeps the order and moves the whole stack: the last child
        // ends at y 560, so it starts at 560 - 80 = 480, and the first starts at 480 - 10 - 50 =
        // 420.
        column.childAlignment = UiTextAlign.LowerRight;
        ui.Run.Frames(1);
        AssertRect(ui, kids[1], 640, 480, 200, 80);
        AssertRect(ui, kids[0], 740, 420, 100, 50);
    }

    [Fact]
    public void Filling_children_share_the_room_the_others_leave()
    {
        var (ui, row, kids) = Build(t =>
        {
            var r = UiFactory.Row(t, "Row", Vector2.Zero, new Vector2(600, 100), spacing: 20);
            // With Fill on both axes the authored 10 x 10 sizes no longer count. The height is 100
            // less 10 of padding at the top and bottom, which gives 80.
            r.childWidth = ChildSize.Fill; r.childHeight = ChildSize.Fill; r.padding = UiPadding.All(10);
            return r;
        }, new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));
        using var _ = ui;
        // 580 of room less two gaps of 20: 180 each
        AssertRect(ui, kids[0], 350, 320, 180, 80);
        AssertRect(ui, kids[1], 550, 320, 180, 80);
        AssertRect(ui, kids[2], 750, 320, 180, 80);
    }

    [Fact]
    public void A_grid_fills_its_cells_line_by_line_from_the_top()
    {
        // Seven children in five columns leave a second line of two, which shows how an unfinished
        // line is placed.
        var sizes = Enumerable.Repeat(new Vector2(10, 10), 7).ToArray();
        var (ui, grid, kids) = Build(t => UiFactory.Grid(t, "Grid", Vector2.Zero, new Vector2(900, 400), columns: 5, cell: new Vector2(150, 110),
            spacing: 16, alignment: UiTextAlign.UpperCenter), sizes);
        using var _ = ui;
        // 5 × 150 + 4 × 16 = 814 wide, centred in 900 from x 190: first cell at 233; the grid's top is y 160
        AssertRect(ui, kids[0], 233, 160, 150, 110);
        AssertRect(ui, kids[4], 233 + 4 * 166, 160, 150, 110);
        // The block of columns is centred, not each line, so the short second line still starts at
        // x 233. It lies one cell and one gap lower: 160 + 110 + 16 = 286.
        AssertRect(ui, kids[5], 233, 286, 150, 110);
        AssertRect(ui, kids[6], 399, 286, 150, 110);

        // children that keep their own size sit in the middle of their cells; an offset nudges one
        grid.childWidth = grid.childHeight = ChildSize.Own;
        grid.childAlignment = UiTextAlign.MiddleCenter;
        kids[0].sizeDelta = new Vector2(50, 30);
        kids[1].anchoredPosition = new Vector2(5, 5);
        ui.Run.Frames(1);
        // two lines, 236 high, centred in 400: top at y 242
        AssertRect(ui, kids[0], 233 + 50, 242 + 40, 50, 30);
        // A 10 x 10 child has 70 free on either side and 50 above and below in its cell. The
        // offset's positive y points up, so it is subtracted on screen.
        AssertRect(ui, kids[1], 399 + 70 + 5, 242 + 50 - 5, 10, 10);
    }

    [Fact]
    public void A_fitted_column_grows_with_its_children_and_a_child_can_stay_out()
    {
        ColumnLayout column = null;
        RectTransform a = null, b = null, free = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            column = UiFactory.Column(canvas.transform, "List", Vector2.Zero, new Vector2(300, 0), spacing: 10);
            // Makes the column's height a result of its children: the authored height is 0, yet it
            // measures 60 + 10 + 60 = 130.
            column.gameObject.AddComponent<ContentSizeFitter>();
            a = UiFixture.Rect(column, "A", Vector2.Zero, new Vector2(200, 60));
            b = UiFixture.Rect(column, "B", Vector2.Zero, new Vector2(200, 60));
            free = UiFixture.Rect(column, "Free", new Vector2(0, 0), new Vector2(20, 20), anchor: new Vector2(1, 1));
            // With its default settings this component keeps the child out of the stack, so it
            // adds neither height nor a gap and follows its own anchors.
            free.gameObject.AddComponent<LayoutElement>();
        });
        var r = ui.Ui.ScreenRectOf((RectTransform)column.transform);
        Assert.Equal(130, r.W, 2);
        AssertRect(ui, a, 540, 295, 200, 60);
        AssertRect(ui, b, 540, 365, 200, 60);
        // anchored at the column's top-right corner, as if there were no column
        AssertRect(ui, free, 780, 285, 20, 20);

        b.gameObject.SetActive(false);
        ui.Run.Frames(1);
        // One child is left, so the gap disappears together with the hidden child's height.
        Assert.Equal(60, ui.Ui.ScreenRectOf((RectTransform)column.transform).W, 2);
    }

    [Fact]
    public void A_row_beside_its_members_lines_them_up_and_they_keep_their_parent()
    {
        RectTransform panel = null;
        Button a = null, b = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, new Vector2(1000, 600));
            // the row sits low in the panel: its centre 200 below the panel's
            var row = UiFactory.Row(panel, "Buttons", new Vector2(0, -200), new Vector2(800, 80), spacing: 20);
            // Add hands back the button it was given and makes it a member of the row, while the
            // panel stays its parent.
            a = row.Add(UiFixture.Button(panel, "A", Vector2.Zero, new Vector2(100, 50)));
            b = row.Add(UiFixture.Button(panel, "B", Vector2.Zero, new Vector2(100, 50)));
        });
        Assert.Same(panel, a.transform.parent);
        // 220 wide, centred on x 640; the row's middle is at y 360 + 200
        AssertRect(ui, (RectTransform)a.transform, 530, 535, 100, 50);
        AssertRect(ui, (RectTransform)b.transform, 650, 535, 100, 50);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Checks that a button placed by a row that is not its parent still receives its click.
        ui.Click(b);
        Assert.Equal(1, clicks);
    }
}
