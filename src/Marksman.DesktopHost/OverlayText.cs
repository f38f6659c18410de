using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>
/// Text measures for the overlays: the world's text measurer (the window's font) when it has one, as the game's UI
/// measures; without it an estimate without the font, in which a CJK glyph is one font size wide and a Latin one a
/// little over half. The estimates are generous so that laid-out text never runs past its box.
/// </summary>
public sealed class OverlayText
{
    /// <summary>The estimate alone, for a world without a font.</summary>
    public static readonly OverlayText Estimate = new(null);

    readonly Func<ITextMeasurer?>? measurer;
    bool measurerFailed;

    /// <param name="measurer">Asked on every measure, so that a measurer set later is used.</param>
    public OverlayText(Func<ITextMeasurer?>? measurer) { this.measurer = measurer; }

    ITextMeasurer? Measurer => measurerFailed ? null : measurer?.Invoke();

    public static float CharWidth(char c, float size)
    {
        if (c == ' ') return size * 0.35f;
        if (c < 0x2E80) return size * 0.62f;
        return size;
    }

    public float Width(string text, float size)
    {
        if (Measurer is { } measure && !string.IsNullOrEmpty(text))
        {
            try { return measure.Measure(new[] { new UiTextRun(text, Marksman.Engine.Color.white) }, size, 0, 1f).X; }
            catch (Exception) { measurerFailed = true; } // a failing measure falls back to the estimate for good
        }
        float w = 0;
        foreach (char c in text ?? "") w += CharWidth(c, size);
        return w;
    }

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/>; "\n" starts a new line.</summary>
    public List<string> Wrap(string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (paragraph.Length == 0) { lines.Add(""); continue; }
            int start = 0;
            while (start < paragraph.Length)
            {
                float w = 0;
                int end = start;
                while (end < paragraph.Length && (end == start || Fits(paragraph, start, end, w, size, maxWidth)))
                    w += CharWidth(paragraph[end++], size);
                // Inside a Latin word, break at its last space when the line has one.
                if (end < paragraph.Length && paragraph[end] < 0x2E80 && paragraph[end] != ' ' && paragraph[end - 1] < 0x2E80)
                {
                    int space = paragraph.LastIndexOf(' ', end - 1, end - start);
                    if (space > start) end = space + 1;
                }
                lines.Add(paragraph[start..end].TrimEnd());
                start = end;
                while (start < paragraph.Length && paragraph[start] == ' ') start++;
            }
        }
        return lines;
    }

    bool Fits(string paragraph, int start, int end, float estimated, float size, float maxWidth) =>
        Measurer is null
            ? estimated + CharWidth(paragraph[end], size) <= maxWidth
            : Width(paragraph[start..(end + 1)], size) <= maxWidth;
}
