/*
 * Checks where TextLineBreaker ends its lines, using made-up character widths so that no font is
 * needed. Lines turns a text into slots, has Break fill the line array, and cuts the text by the
 * ranges it finds, so the table can compare plain strings. The last two tests call Break directly
 * to look at the measurements and at the growth of the array.
 */
using Marksman.Engine.Rendering;

namespace Marksman.Engine.Tests.Rendering;

public class TextLineBreakerTests
{
    // Every character 10 px wide (CJK ones 20), so widths read straight off the text.
    static TextSlot[] Slots(string text)
    {
        var list = new List<TextSlot>();
        foreach (var r in text.EnumerateRunes())
            list.Add(TextSlot.For(r.Value, TextSlot.IsCjk(r.Value) ? 20 : 10, 16));
        return list.ToArray();
    }

    static string[] Lines(string text, float width)
    {
        var slots = Slots(text);
        var runes = text.EnumerateRunes().Select(r => r.ToString()).ToArray();
        TextLine[] lines = null;
        // Starting from null makes Break supply the array itself through the ref parameter.
        int n = TextLineBreaker.Break(slots, width, ref lines);
        // Start and End count runes, with End exclusive. Only the first n lines are read, since
        // the array may be longer than the result.
        return Enumerable.Range(0, n).Select(i => string.Concat(runes[lines[i].Start..lines[i].End])).ToArray();
    }

    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "hello world", 1000, new[] { "hello world" } },
        { "hello world", 80, new[] { "hello", "world" } },            // at the space; the space is dropped
        { "hello   world", 80, new[] { "hello", "world" } },
        { "abcdefghij", 45, new[] { "abcd", "efgh", "ij" } },          // a word wider than the line is cut
        { "任务完成继续", 60, new[] { "任务完", "成继续" } },             // CJK breaks between any two characters
        { "金币 +500，继续", 100, new[] { "金币", "+500，继续" } },    // the number keeps its comma
        { "任务完成，继续", 80, new[] { "任务完", "成，继续" } },          // a comma never starts a line
        { "Go, go", 25, new[] { "Go,", "go" } },
        { "one\ntwo", 1000, new[] { "one", "two" } },
        { "one\n\ntwo", 1000, new[] { "one", "", "two" } },
        { "end\n", 1000, new[] { "end", "" } },
        { "", 100, new[] { "" } },
        { "a-b-c", 35, new[] { "a-", "b-c" } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Lines_break_where_a_reader_expects(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Width_leaves_out_trailing_blanks_and_size_is_the_largest_on_the_line()
    {
        var slots = Slots("ab  ");
        slots[1].Size = 30;
        TextLine[] lines = new TextLine[1];
        int n = TextLineBreaker.Break(slots, float.PositiveInfinity, ref lines);
        Assert.Equal(1, n);
        // Two letters at 10 px make 20; the two blanks behind them would have made it 40.
        Assert.Equal(20, lines[0].Width);
        Assert.Equal(30, lines[0].Size);
    }

    [Fact]
    public void Many_lines_grow_the_buffer()
    {
        // Room for one line against fifty, so Break must swap in a larger array through the ref.
        TextLine[] lines = new TextLine[1];
        int n = TextLineBreaker.Break(Slots(string.Join("\n", Enumerable.Repeat("x", 50))), 100, ref lines);
        Assert.Equal(50, n);
        Assert.True(lines.Length >= 50);
    }
}
