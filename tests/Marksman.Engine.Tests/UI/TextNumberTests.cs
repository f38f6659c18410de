/*
 * Pins down that numbers written into a Text with SetNumber or SetNumbers read, measure and draw
 * as the equal plain string would. The early tests use a bare Text and compare it with ToString or
 * a joined string. The later ones take a label from Labelled, step frames through UiFixture and
 * inspect the draw commands. Besides the characters, the tests fix when a string or run list must
 * stay the same instance, and that a hidden label rewritten with numbers allocates nothing.
 */
using System.Globalization;
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

/// <summary>Numbers shown by a text without a new string each time they are written.</summary>
public class TextNumberTests
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// int.MinValue is here because it has no positive counterpart in an int, so writing the sign
    /// and then negating the value would overflow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(9999)]
    [InlineData(10000)]   // past the kept numbers
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_whole_number_reads_as_its_ToString(int value)
    {
        var t = new Text();
        t.SetNumber(value);
        Assert.Equal(value.ToString(), t.text);
        // The write without a provider is held to the current culture and this one to the
        // invariant culture, since the minus sign may differ between them.
        t.SetNumber(value, Inv);
        Assert.Equal(value.ToString(Inv), t.text);
        Assert.Equal(value.ToString(), NumberStrings.Of(value));
    }

    /// <summary>
    /// The expected text comes from ToString, so halves such as 2.5 follow the runtime's own
    /// rounding. 1e12 lies beyond the int range, and NaN and infinity have no digits, so a shortcut
    /// through int cannot serve these rows.
    /// </summary>
    [Theory]
    [InlineData(0.4f)]
    [InlineData(-0.3f)]     // "-0"
    [InlineData(-0f)]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    [InlineData(59.6f)]
    [InlineData(-150.49f)]
    [InlineData(1e12f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_reads_as_its_ToString_in_that_format(float value)
    {
        var t = new Text();
        t.SetNumber(value, "F0", Inv);
        Assert.Equal(value.ToString("F0", Inv), t.text);
        // The same Text now changes format only: 59.6 first reads "60" and must then read "59.60".
        t.SetNumber(value, "F2", Inv);
        Assert.Equal(value.ToString("F2", Inv), t.text);
    }

    /// <summary>
    /// The rows with three set to false ignore c. The empty separator must still give both numbers,
    /// so 1 and 2 read "12".
    /// </summary>
    [Theory]
    [InlineData(49, 5, 0, false, " : ", "49 : 5")]
    [InlineData(11, 59, 60, true, " : ", "11 : 59 : 60")]
    [InlineData(-1, 0, 3, true, ":", "-1:0:3")]
    [InlineData(1, 2, 0, false, "", "12")]
    public void Numbers_with_separators_read_and_draw_as_their_joined_text(int a, int b, int c, bool three, string separator, string expected)
    {
        var t = new Text { fontStyle = FontStyle.Bold };
        if (three) t.SetNumbers(a, b, c, separator); else t.SetNumbers(a, b, separator);
        // drawn before it is read: the pieces make the same text, style and size as the joined string
        var pieces = t.Runs;
        Assert.Equal(expected, string.Concat(pieces.Select(r => r.Text)));
        Assert.All(pieces, r => Assert.True(r.Bold));
        var size = t.GetPreferredSize(0);
        Assert.Equal(expected, t.text);
        Assert.Equal(size, t.GetPreferredSize(0));
        // Measuring the expected string as one bold run gives an outside reference; comparing the
        // text only with itself would pass on two equally wrong sizes.
        Assert.Equal(ApproxTextMeasurer.Instance.Measure(new[] { new UiTextRun(expected, Color.white, Bold: true) }, t.fontSize, 0, 1f), size);
    }

    [Fact]
    public void The_same_characters_keep_the_same_string_and_runs()
    {
        var t = new Text();
        string literal = "12";
        t.text = literal;
        var runs = t.Runs;
        // 12 and 12f in "F0" both spell the characters already shown, so the caller's own literal
        // must survive instead of being swapped for another "12".
        t.SetNumber(12);
        Assert.Same(literal, t.text);
        t.SetNumber(12f, "F0", Inv);
        Assert.Same(literal, t.text);
        Assert.Same(runs, t.Runs);
        Assert.Single(runs);
        // kept numbers are one string each, whoever asks
        t.SetNumber(345);
        Assert.Same(NumberStrings.Of(345), t.text);
        Assert.Same(NumberStrings.Of(345), NumberStrings.Of("345".AsSpan()));
        // A leading zero must not be lost by looking the characters up as the value 345.
        Assert.Equal("0345", NumberStrings.Of("0345".AsSpan()));
    }

    [Fact]
    public void A_text_set_after_a_number_replaces_it()
    {
        var t = new Text();
        t.SetNumber(5);
        t.text = "五";
        Assert.Equal("五", t.text);
        t.SetNumbers(1, 2, ":");
        // Null reads back as an empty string with no runs, so nothing of the "1:2" written just
        // before may linger.
        t.text = null;
        Assert.Equal("", t.text);
        Assert.Empty(t.Runs);
    }

    /// <summary>A canvas (faded by <paramref name="alpha"/>) with one text on it.</summary>
    static UiFixture Labelled(out Text label, float alpha = 1f)
    {
        // A lambda cannot capture an out parameter, so the label is held in a local and handed
        // over once the fixture is built.
        Text made = null;
        var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            if (alpha < 1f) canvas.gameObject.AddComponent<CanvasGroup>().alpha = alpha;
            made = new GameObject("Label", canvas.transform).AddComponent<Text>();
        });
        label = made;
        return ui;
    }

    [Fact]
    public void A_plain_text_rewritten_in_place_is_measured_and_tinted_anew()
    {
        using var ui = Labelled(out var label, alpha: 0.5f); // faded: drawn runs are made per text
        label.rectTransform.sizeDelta = new Vector2(400, 40);
        label.SetNumber(1);
        ui.Run.Frames(1);
        var narrow = label.preferredWidth;
        label.SetNumber(1111);
        ui.Run.Frames(1);
        // Four equal digits should be about four times as wide as one; the factor of three leaves
        // slack but still fails if the width of "1" was kept.
        Assert.True(label.preferredWidth > narrow * 3, $"{label.preferredWidth} against {narrow}");
        Assert.Equal("1111", ui.Commands.Single(c => c.Kind == UiDrawKind.Text).Runs[0].Text);
        label.SetNumbers(7, 30, " : ");
        ui.Run.Frames(1);
        Assert.Equal("7 : 30", string.Concat(ui.Commands.Single(c => c.Kind == UiDrawKind.Text).Runs.Select(r => r.Text)));
        Assert.All(ui.Commands.Single(c => c.Kind == UiDrawKind.Text).Runs, r => Assert.Equal(0.5f, r.Color.a, 4));
    }

    [Fact]
    public void A_copied_readout_draws_its_own_number()
    {
        using var ui = Labelled(out var original);
        original.SetNumber(1);
        ui.Run.Frames(1);
        var copy = EngineObject.Instantiate(original, original.transform.parent);
        copy.SetNumber(2);
        ui.Run.Frames(1);
        // Writing the original after the copy checks both directions: neither label may overwrite
        // the digits of the other.
        original.SetNumber(3);
        ui.Run.Frames(1);
        Assert.Equal(new[] { "3", "2" }, ui.Commands.Select(c => c.Runs[0].Text));
    }

    [Fact]
    public void A_hidden_readout_written_every_frame_makes_no_garbage_and_still_reads_right()
    {
        using var ui = Labelled(out var label);
        label.enabled = false;
        ui.Run.Frames(1);
        float left = 0.2f;
        long fewest = long.MaxValue;
        // The smallest of up to three rounds counts, so one-off allocations in an early round do
        // not fail the test, while a steady cost per write does. The loop stops at the first round
        // with zero.
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                left -= 0.37f; // a new whole number below zero every few frames
                label.SetNumber(left, "F0", Inv);
                ui.Run.Frames(1);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // The text is read only after measuring, so a string made for this read is not counted.
        Assert.Equal(left.ToString("F0", Inv), label.text);
    }
}
