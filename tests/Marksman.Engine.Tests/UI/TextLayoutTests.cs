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
}
