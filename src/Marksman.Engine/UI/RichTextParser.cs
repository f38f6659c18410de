using System.Globalization;
using System.Text;

namespace Marksman.Engine.UI;

/// <summary>
/// Reads the colour mark-up of UI texts into runs: &lt;color=red&gt;, &lt;color=#rrggbb&gt; / #rrggbbaa,
/// &lt;color="red"&gt;, nested, and &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;. Texts written by hand are often
/// malformed, so the parser never fails and shows what a reader expects:
/// - an unclosed tag lasts to the end of the text;
/// - a closing tag closes the innermost open one of its kind, whatever junk follows its name ("&lt;/color=red&gt;"),
///   and even without its '&gt;' ("…&lt;/color" at the end); a closing tag with nothing open is dropped;
/// - an opening tag with a value that is no colour ("&lt;color=&gt;", "&lt;color=notacolour&gt;") is hidden and keeps
///   the current colour, so its closing tag still pairs with it;
/// - a colour tag's alpha is multiplied by the base colour's, so fading a text fades its coloured parts;
/// - anything that is not one of these tags stays literal ("a &lt; b", "&lt;3", "&lt;foo&gt;", an opening tag without '&gt;').
/// </summary>
public static class RichTextParser
{
    enum TagKind { None, Color, Bold, Italic, Size }

    public static UiTextRun[] Parse(string text, Color baseColor) => Parse(text, baseColor, 14f);

    /// <param name="baseFontSize">The text's own size, against which &lt;size=N&gt; becomes a scale.</param>
    public static UiTextRun[] Parse(string text, Color baseColor, float baseFontSize)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<UiTextRun>();
        if (text.IndexOf('<') < 0) return new[] { new UiTextRun(text, baseColor) };

        var runs = new List<UiTextRun>();
        var pending = new StringBuilder();
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;

        UiTextRun Style(string s) => new(s, colors.Count > 0 ? colors[^1] : baseColor, bold > 0, italic > 0, sizes.Count > 0 ? sizes[^1] : 1f);

        void Flush()
        {
            if (pending.Length == 0) return;
            var run = Style(pending.ToString());
            pending.Clear();
            if (runs.Count > 0 && SameStyle(runs[^1], run)) runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else runs.Add(run);
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var kind, out bool closing, out string? value, out int end))
            {
                Flush();
                if (closing)
                {
                    switch (kind)
                    {
                        case TagKind.Color: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                        case TagKind.Size: if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); break;
                        case TagKind.Bold: if (bold > 0) bold--; break;
                        case TagKind.Italic: if (italic > 0) italic--; break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case TagKind.Color:
                            var current = colors.Count > 0 ? colors[^1] : baseColor;
                            // a tag sets the hue; the text's own alpha still fades it
                            colors.Add(Color.TryParse(value, out var c) ? c with { a = c.a * baseColor.a } : current);
                            break;
                        case TagKind.Size:
                            var currentSize = sizes.Count > 0 ? sizes[^1] : 1f;
                            sizes.Add(ParseSize(value, baseFontSize, currentSize));
                            break;
                        case TagKind.Bold: bold++; break;
                        case TagKind.Italic: italic++; break;
                    }
                }
                i = end;
                continue;
            }
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return runs.ToArray();
    }

    /// <summary>The text without its mark-up, as a reader sees it.</summary>
    public static string StripTags(string text)
    {
        var runs = Parse(text, Color.white);
        if (runs.Length == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    static bool SameStyle(in UiTextRun a, in UiTextRun b) =>
        a.Color == b.Color && a.Bold == b.Bold && a.Italic == b.Italic && a.SizeScale == b.SizeScale;

    static float ParseSize(string? value, float baseFontSize, float current)
    {
        if (string.IsNullOrWhiteSpace(value)) return current;
        var v = value.Trim().Trim('"', '\'');
        bool percent = v.EndsWith('%');
        if (percent) v = v[..^1];
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0 || float.IsInfinity(n)) return current;
        if (percent) return n / 100f;
        return baseFontSize > 0 ? n / baseFontSize : 1f;
    }

    static bool TryReadTag(string s, int start, out TagKind kind, out bool closing, out string? value, out int end)
    {
        kind = TagKind.None; value = null; end = start;
        int j = start + 1;
        closing = j < s.Length && s[j] == '/';
        if (closing) j++;
        int nameStart = j;
        while (j < s.Length && char.IsAsciiLetter(s[j])) j++;
        kind = NameOf(s.AsSpan(nameStart, j - nameStart));
        if (kind == TagKind.None) return false;
        // "<colour…>" or "</colorful>" is some other word
        if (j < s.Length && char.IsAsciiLetterOrDigit(s[j])) return false;

        if (closing)
        {
            // "</color" runs to its '>' if one comes before the next tag or line; otherwise it ends at its name.
            end = j;
            for (int k = j; k < s.Length; k++)
            {
                char ch = s[k];
                if (ch == '>') { end = k + 1; break; }
                if (ch == '<' || ch == '\n') break;
            }
            return true;
        }

        int close = -1;
        for (int k = j; k < s.Length; k++)
        {
            char ch = s[k];
            if (ch == '>') { close = k; break; }
            if (ch == '<' || ch == '\n') break;
        }
        if (close < 0) return false;
        var rest = s.AsSpan(j, close - j);
        if (kind is TagKind.Bold or TagKind.Italic)
        {
            if (!rest.IsWhiteSpace()) return false;
        }
        else
        {
            var trimmed = rest.TrimStart();
            if (trimmed.Length > 0 && trimmed[0] != '=') return false;
            value = trimmed.Length > 0 ? trimmed[1..].Trim().ToString() : "";
        }
        end = close + 1;
        return true;
    }

    static TagKind NameOf(ReadOnlySpan<char> name)
    {
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase)) return TagKind.Color;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) return TagKind.Bold;
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) return TagKind.Italic;
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return TagKind.Size;
        return TagKind.None;
    }
}
