namespace Marksman.DesktopHost;

/// <summary>
/// Text measures for the overlays, estimated without the font: a CJK glyph is one font size wide, a Latin one a
/// little over half. The estimates are generous so that laid-out text never runs past its box.
/// </summary>
public static class OverlayText
{
    /// <summary>
    /// The backend's own measure of a text at a font size, when it has one (set once by the application); without it
    /// the estimate below is used.
    /// </summary>
    public static Func<string, float, float> Measure { get; set; }

    public static float CharWidth(char c, float size)
    {
        if (c == ' ') return size * 0.35f;
        if (c < 0x2E80) return size * 0.62f;
        return size;
    }

    public static float Width(string text, float size)
    {
        if (Measure is { } measure && !string.IsNullOrEmpty(text))
        {
            try { return measure(text, size); }
            catch (Exception) { Measure = null; } // a failing measure falls back to the estimate for good
        }
        float w = 0;
        foreach (char c in text ?? "") w += CharWidth(c, size);
        return w;
    }

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/>; "\n" starts a new line.</summary>
    public static List<string> Wrap(string text, float size, float maxWidth)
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

    static bool Fits(string paragraph, int start, int end, float estimated, float size, float maxWidth) =>
        Measure is null
            ? estimated + CharWidth(paragraph[end], size) <= maxWidth
            : Width(paragraph[start..(end + 1)], size) <= maxWidth;
}
