using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class TextLayoutTests
{
    static UiTextRun[] Runs(string s) => RichTextParser.Parse(s, Color.white);

    [Theory]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData("中文", 0f, 20f, 12f)]            // two wide characters, one line
    [InlineData("中文\n中", 0f, 20f, 24f)]        // a line break
    [InlineData("中文中文中", 25f, 20f, 36f)]     // broken after every second character
    [InlineData("<size=20>中</size>中", 0f, 30f, 24f)] // the tallest run sets the line
    public void Estimated_sizes_follow_characters_and_breaks(string text, float maxWidth, float w, float h)
    {
        var size = ApproxTextMeasurer.Instance.Measure(RichTextParser.Parse(text, Color.white, 10), 10, maxWidth, 1f);
        Assert.Equal(w, size.X, 3);
        Assert.Equal(h, size.Y, 3);
    }

    [Fact]
    public void Runs_are_parsed_again_only_when_the_text_changes()
    {
        var t = new Text { text = "<color=red>分数</color> " + 10 };
        var first = t.Runs;
        t.text = "<color=red>分数</color> " + 10; // a new string with the same characters
        Assert.Same(first, t.Runs);
        t.text = "<color=red>分数</color> " + 20;
        Assert.NotSame(first, t.Runs);
        Assert.Equal("分数 20", t.plainText);
    }

    [Fact]
    public void Latin_lines_break_at_spaces()
    {
        var size = ApproxTextMeasurer.Instance.Measure(Runs("aaaa aaaa"), 10, 30, 1f); // 5.2 per a: a word is 20.8
        Assert.Equal(2 * 12f, size.Y, 3);
        Assert.Equal(20.8f, size.X, 3);
    }

    sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(UiTextRun[] runs, float fontSize, float maxWidth, float lineSpacing) => new(50, 400);
    }

    [Fact]
    public void A_fitted_text_makes_a_scroll_view_scrollable()
    {
        ScrollRect scroll = null; Text text = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var rt = UiFixture.Rect(canvas, "Policy", Vector2.Zero, new Vector2(300, 100));
            rt.gameObject.AddComponent<Image>();
            scroll = rt.gameObject.AddComponent<ScrollRect>();
            var content = new GameObject("Content", rt).AddComponent<RectTransform>();
            content.anchorMin = new Vector2(0, 1); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1); content.sizeDelta = Vector2.Zero;
            text = content.gameObject.AddComponent<Text>();
            text.text = "隐私政策";
            content.gameObject.AddComponent<ContentSizeFitter>();
            scroll.content = content;
            scroll.horizontal = false;
        });
        ui.World.Services.TextMeasurer = new FixedMeasurer();
        ui.Run.Frames(1);
        Assert.Equal(400f, text.rectTransform.size.Y, 3);

        var delta = ui.Ui.ScrollDragDelta(scroll, 0f);
        Assert.Equal(new Vector2(0, -300), delta);
        ui.Drag(new Vector2(640, 380), new Vector2(640, 380) + delta);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Lines_past_the_rectangle_are_cut_unless_they_may_overflow()
    {
        Text text = null;
        using var ui = new UiFixture(_ =>
        {
            text = new GameObject("T", UiFixture.Canvas("Canvas").transform).AddComponent<Text>();
            text.rectTransform.sizeDelta = new Vector2(100, 20);
            text.fontSize = 14;
            text.text = "第一行\n第二行\n第三行";
        });
        ui.Run.Frames(1);
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Text, UiDrawKind.PopClip }, ui.Commands.Select(c => c.Kind));
        Assert.Equal(new Vector4(590, 350, 100, 20), ui.Commands[0].Rect);

        text.verticalOverflow = VerticalWrapMode.Overflow;
        ui.Run.Frames(1);
        Assert.Equal(UiDrawKind.Text, Assert.Single(ui.Commands).Kind);
    }

    [Theory]
    [InlineData(100f, 1.5f, 15f)]   // room to spare: the player's size in full
    [InlineData(24f, 1.5f, 12.25f)] // as large as the box lets two characters be
    [InlineData(18f, 1.5f, 10f)]    // already too wide at its own size: kept as it was
    [InlineData(18f, 0.8f, 8f)]     // smaller always fits
    public void A_larger_text_grows_as_far_as_its_box_lets_it_and_never_spills(float boxWidth, float textSize, float drawn)
    {
        using var ui = new UiFixture(_ =>
        {
            var text = new GameObject("T", UiFixture.Canvas("Canvas").transform).AddComponent<Text>();
            text.rectTransform.sizeDelta = new Vector2(boxWidth, 20);
            text.fontSize = 10;
            text.text = "中文";
        });
        ui.World.Settings.TextSize = textSize;
        ui.Run.Frames(1);
        var command = ui.Commands.Single(c => c.Kind == UiDrawKind.Text);
        // found by halving: within half a point below the largest size that fits
        Assert.InRange(command.FontSize, drawn - 0.5f, drawn + 0.01f);
    }

    [Fact]
    public void Buttons_in_a_row_grow_with_the_text_size_as_far_as_the_row_has_room()
    {
        RectTransform a = null, b = null, icon = null;
        RowLayout row = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            row = UiFixture.Rect(canvas, "Row", Vector2.Zero, new Vector2(400, 60)).gameObject.AddComponent<RowLayout>();
            row.spacing = 10;
            foreach (var name in new[] { "A", "B" })
            {
                var button = UiFixture.Button(row, name, Vector2.Zero, new Vector2(100, 40)).rectTransform;
                var label = new GameObject("Text", button).AddComponent<Text>();
                label.text = name;
                if (name == "A") a = button; else b = button;
            }
            icon = UiFixture.Panel(row, "Icon", Vector2.Zero, new Vector2(50, 40)).rectTransform;
        });
        ui.Run.Frames(1);
        Assert.Equal(new Vector2(100, 40), a.size);

        ui.World.Settings.TextSize = 1.5f;
        ui.Run.Frames(1);
        Assert.Equal(new Vector2(150, 60), a.size);
        Assert.Equal(new Vector2(150, 60), b.size);
        // what holds no text keeps its size; the row's content still fits it, gaps and all
        Assert.Equal(new Vector2(50, 40), icon.size);

        // a narrower row: the buttons grow only into the room there is
        row.GetComponent<RectTransform>().sizeDelta = new Vector2(300, 60);
        ui.Run.Frames(1);
        Assert.Equal(115f, a.size.X, 0.01f);
        Assert.Equal(46f, a.size.Y, 0.01f);
    }

    // Four tiles of 100 x 40 with a label each, 4 to a line, gaps of 10.
    [Theory]
    [InlineData(false, 500f, 4, 117.5f)]   // a grid of its own size: the cells grow as far as the room across allows
    [InlineData(false, 700f, 4, 150f)]   // room enough: the whole text size
    [InlineData(true, 500f, 3, 150f)]    // a list whose height follows its cells: fewer columns, whole cells
    public void Grid_cells_that_hold_a_text_grow_with_the_text_size(bool fitted, float width, int perLine, float cellWidth)
    {
        var tiles = new List<RectTransform>();
        using var ui = new UiFixture(_ =>
        {
            var box = UiFixture.Rect(UiFixture.Canvas("Canvas"), "Grid", Vector2.Zero, new Vector2(width, 300));
            var grid = box.gameObject.AddComponent<GridLayout>();
            grid.columns = 4; grid.cell = new Vector2(100, 40); grid.spacing = new Vector2(10, 10);
            if (fitted) box.gameObject.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < 4; i++)
            {
                var tile = UiFixture.Button(box, "Tile" + i, Vector2.Zero, new Vector2(100, 40)).rectTransform;
                new GameObject("Text", tile).AddComponent<Text>().text = "任务";
                tiles.Add(tile);
            }
        });
        ui.Run.Frames(1);
        Assert.Equal(new Vector2(100, 40), tiles[0].size);

        ui.World.Settings.TextSize = 1.5f;
        ui.Run.Frames(1);
        Assert.Equal(cellWidth, tiles[0].size.X, 0.01f);
        Assert.Equal(cellWidth * 0.4f, tiles[0].size.Y, 0.01f);
        // the tiles of a line share its height; the next line starts below
        var first = ui.Ui.ScreenRectOf(tiles[0]);
        var last = ui.Ui.ScreenRectOf(tiles[perLine - 1]);
        Assert.Equal(first.Y, last.Y, 0.5f);
        if (perLine < 4) Assert.True(ui.Ui.ScreenRectOf(tiles[perLine]).Y > first.Y + first.W);
    }

    [Fact]
    public void A_fitted_text_box_follows_the_text_size()
    {
        Text text = null;
        using var ui = new UiFixture(_ =>
        {
            text = new GameObject("T", UiFixture.Canvas("Canvas").transform).AddComponent<Text>();
            text.fontSize = 10;
            text.text = "中文";
            var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
            fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        });
        ui.Run.Frames(1);
        Assert.Equal(new Vector2(20, 12), text.rectTransform.size);
        ui.World.Settings.TextSize = 1.5f;
        ui.Run.Frames(1);
        Assert.Equal(new Vector2(30, 18), text.rectTransform.size);
        Assert.Equal(15f, ui.Commands.Single(c => c.Kind == UiDrawKind.Text).FontSize, 0.01f);
    }

    [Theory]
    [InlineData(400f, 300f, 1.5f)]  // the whole text size
    [InlineData(1000f, 600f, 1.2f)] // as far as the screen holds the card
    public void A_card_that_zooms_with_the_text_size_grows_whole_and_its_texts_only_by_the_rest(float width, float height, float zoom)
    {
        Image card = null;
        var clicks = 0;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            card = UiFixture.Panel(canvas, "Card", Vector2.Zero, new Vector2(width, height));
            card.rectTransform.zoomsWithText = true;
            var button = UiFixture.Button(card, "Button", new Vector2(0, -100), new Vector2(160, 40), () => clicks++);
            var label = new GameObject("Text", button.transform).AddComponent<Text>();
            label.rectTransform.anchorMin = Vector2.Zero; label.rectTransform.anchorMax = Vector2.One; label.rectTransform.sizeDelta = Vector2.Zero;
            label.fontSize = 20;
            label.text = "继续";
        });
        ui.World.Settings.TextSize = 1.5f;
        ui.Run.Frames(1);
        var drawn = ui.Commands;
        Assert.Contains(drawn, c => c.Kind == UiDrawKind.Rect && MathF.Abs(c.Rect.Z - width * zoom) < 0.5f && MathF.Abs(c.Rect.W - height * zoom) < 0.5f);
        // the label is drawn at the player's size in all, not the zoom's on top of it
        Assert.Equal(30f, drawn.Single(c => c.Kind == UiDrawKind.Text).FontSize, 0.5f);
        // and the grown button is pressed where it is drawn
        ui.Click(new Vector2(640, 360 + 100 * zoom));
        Assert.Equal(1, clicks);
    }
}
