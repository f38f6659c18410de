/*
 * Checks how RichTextParser turns markup into runs of text with colour, style and size, including
 * malformed tags. The table test flattens runs to "text|colour" strings through Name, so a row
 * pins both where the text is split and how it is coloured. The other tests compare alpha, nested
 * styles and the stripped text directly.
 */
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class RichTextParserTests
{
    /// <summary>
    /// Differs from all the named colours below, so a run that fell back to the default can't pass
    /// for a tagged one.
    /// </summary>
    static readonly Color Base = new(0.2f, 0.3f, 0.4f);
    static readonly Color Red = Color.red, Blue = Color.blue, Yellow = new(1, 1, 0), Green = new(0, 1, 0), White = Color.white;

    /// <summary>Each expected run as "text|colour", colour one of base, red, blue, yellow, green, white.</summary>
    [Theory]
    [InlineData("<color=red>失败</color>", "失败|red")]
    [InlineData("<color=#00ff00>成功</color=red>", "成功|green")]
    [InlineData("<color=yellow>等待中</color", "等待中|yellow")]
    [InlineData("<color=red>外<color=blue>内</color>外</color>", "外|red", "内|blue", "外|red")]
    [InlineData("no tags", "no tags|base")]
    [InlineData("a < b > c", "a < b > c|base")]
    [InlineData("<color=>空</color>", "空|base")]
    [InlineData("<color=notacolour>x</color>", "x|base")]
    [InlineData("<color=\"red\">q</color>", "q|red")]
    [InlineData("<COLOR='Blue'>q</COLOR>", "q|blue")]
    [InlineData("<color=red>to the end", "to the end|red")]
    [InlineData("杀死<color=white>警察</color>和<color=white>毒贩</color", "杀死|base", "警察|white", "和|base", "毒贩|white")]
    [InlineData("保护<color=white>妇女</color></color", "保护|base", "妇女|white")]
    [InlineData("x</color=red>y</color>z", "xyz|base")]
    [InlineData("<color=red>a</color junk>b", "a|red", "b|base")]
    [InlineData("<color=red>a</color<color=blue>b</color>", "a|red", "b|blue")]
    [InlineData("I <3 you", "I <3 you|base")]
    [InlineData("<foo>bar</foo>", "<foo>bar</foo>|base")]
    [InlineData("<colorful>x", "<colorful>x|base")]
    [InlineData("<color=red no end", "<color=red no end|base")]
    [InlineData("", new string[0])]
    public void Markup_becomes_coloured_runs(string text, params string[] expected)
    {
        var runs = RichTextParser.Parse(text, Base);
        Assert.Equal(expected, runs.Select(r => r.Text + "|" + Name(r.Color)).ToArray());
    }

    /// <summary>
    /// Compares exactly, component for component. A colour outside the table comes out as its own
    /// text, so a failed row shows the value that was parsed.
    /// </summary>
    static string Name(Color c) =>
        c == Base ? "base" : c == Red ? "red" : c == Blue ? "blue" : c == Yellow ? "yellow" : c == Green ? "green" : c == White ? "white" : c.ToString();

    [Fact]
    public void Tag_alpha_multiplies_with_the_text_alpha()
    {
        // The last two hex digits are the alpha: 80 is 128 of 255, about 0.502, and Base is
        // opaque, so it stays at that.
        var run = Assert.Single(RichTextParser.Parse("<color=#ff000080>x</color>", Base));
        Assert.Equal(1f, run.Color.r);
        Assert.Equal(128 / 255f, run.Color.a, 4);

        // Half alpha must reach the tagged x as well as the plain y, although the tag replaces the
        // colour.
        var faded = RichTextParser.Parse("<color=red>x</color>y", Color.white.WithAlpha(0.5f));
        Assert.Equal(new[] { 0.5f, 0.5f }, faded.Select(r => r.Color.a));
    }

    [Fact]
    public void Bold_italic_and_size_nest_with_colour()
    {
        // Sizes become scales of the base size 14: 28 gives 2, and 50% gives 0.5 of the base, not
        // of the enclosing 28. After the closing tags, n is back to plain.
        var runs = RichTextParser.Parse("<b>B<i>BI</i></b><size=28>big<size=50%>half</size></size>n", Base, 14f);
        Assert.Equal(new[]
        {
            new UiTextRun("B", Base, Bold: true),
            new UiTextRun("BI", Base, Bold: true, Italic: true),
            new UiTextRun("big", Base, SizeScale: 2f),
            new UiTextRun("half", Base, SizeScale: 0.5f),
            new UiTextRun("n", Base),
        }, runs);
    }

    [Fact]
    public void Stripped_text_is_what_a_reader_sees()
    {
        // The unfinished closing tag at the end is dropped, while the space before it is text and
        // stays.
        Assert.Equal("杀死 恐怖分子 ", RichTextParser.StripTags("杀死 <color=white>恐怖分子 </color"));
    }
}
