using System.Globalization;
using System.Text;

namespace Marksman.Engine.Core;

/// <summary>
/// Texts from outside (the host, feeds, addresses) as they may appear in a log line: control characters, line and
/// paragraph separators, direction overrides and lone surrogates escaped as \uXXXX, so no text can start a line of
/// its own or recolour a terminal, and cut at a length, so no text can swell the log.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 200;

    /// <summary>The text escaped and cut, in double quotes.</summary>
    public static string Quote(string text, int max = DefaultMax) => text is null ? "(null)" : "\"" + Clip(text, max) + "\"";

    /// <summary>The text escaped and cut to <paramref name="max"/> characters, with the count of what was left out.</summary>
    public static string Clip(string text, int max = DefaultMax)
    {
        if (text is null) return "(null)";
        int shown = Math.Min(text.Length, max);
        bool clean = shown == text.Length;
        for (int i = 0; clean && i < shown; i++) clean = !NeedsEscape(text, i);
        if (clean) return text;
        var sb = new StringBuilder(shown + 16);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 1 >= shown) break; // a pair is never cut in half
                sb.Append(c).Append(text[++i]);
            }
            else if (NeedsEscape(text, i)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (text.Length > max) sb.Append($"… ({text.Length - max} more characters)");
        return sb.ToString();
    }

    static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069')) return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return false;
    }
}
