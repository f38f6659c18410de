/*
 * Covers the text layout of the host's overlays: how OverlayText.Estimate wraps lines, and where
 * the host gets label widths from. The host test opens the same quit overlay three times, with no
 * measurer set by the test, with a very wide one and with a failing one, and compares the widest
 * button each time.
 */
using System.Numerics;
using Marksman.DesktopHost;
using Marksman.Engine.UI;

namespace Marksman.Game.Tests.DesktopHostTests;

public class OverlayTextTests
{
    /// <summary>
    /// The cases are spaced words, Chinese text with no spaces, a mix of both, and one word longer
    /// than the line, which has to be split inside.
    /// </summary>
    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog again and again", 20f, 200f)]
    [InlineData("我们仅在提供服务所必需的范围内处理您的信息，并采取合理的安全措施。", 24f, 230f)]
    [InlineData("Mail kefu@marksman.example 邮箱地址以及更多中文说明文字", 22f, 180f)]
    [InlineData("Supercalifragilisticexpialidocious", 24f, 100f)]
    public void Wrapped_lines_keep_every_character_and_stay_within_the_width(string text, float size, float width)
    {
        var lines = OverlayText.Estimate.Wrap(text, size, width);
        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.True(OverlayText.Estimate.Width(l, size) <= width, $"'{l}' is too wide"));
        // Spaces are left out of the comparison because a break may swallow the one it falls on.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void Latin_words_break_at_spaces_and_paragraphs_stay_apart()
    {
        var lines = OverlayText.Estimate.Wrap("alpha beta gamma delta\n\nepsilon", 20f, 140f);
        Assert.Equal(new[] { "alpha beta", "gamma delta", "", "epsilon" }, lines);
    }

    sealed class WideMeasurer : ITextMeasurer
    {
        public bool Throws;
        /// <summary>
        /// Six font sizes per character: 4 characters at size 20 measure 480 wide, far more than a
        /// normal font would need. The width limit is ignored.
        /// </summary>
        public Vector2 Measure(UiTextRun[] runs, float fontSize, float maxWidth, float lineSpacing) =>
            Throws ? throw new InvalidOperationException("no font") : new(runs.Sum(r => r.Text.Length) * fontSize * 6, fontSize);
    }

    [Fact]
    public void The_host_measures_its_labels_with_the_worlds_measurer_and_falls_back_to_the_estimate_when_it_fails()
    {
        using var run = new HostRun();
        run.Host.Call("ADShowQuit", "");
        run.Frames(1);
        float estimated = run.Host.Top.Buttons.Max(b => b.Rect.Z);

        var wide = new WideMeasurer();
        run.Game.World.Services.TextMeasurer = wide;
        // The overlay is asked for again so that its buttons are laid out with the new measurer.
        run.Host.Call("ADShowQuit", "");
        run.Frames(1);
        float measured = run.Host.Top.Buttons.Max(b => b.Rect.Z);
        Assert.True(measured > estimated, $"buttons {measured} wide with a wider font, {estimated} with the estimate");

        wide.Throws = true;
        run.Host.Call("ADShowQuit", "");
        run.Frames(1);
        Assert.Equal(estimated, run.Host.Top.Buttons.Max(b => b.Rect.Z), 3);
    }
}
