using System.Numerics;

namespace Marksman.Engine.UI;

/// <summary>
/// A font-free estimate of text size: CJK and other wide characters one em, Latin about half an em, lines 1.2 em
/// apart. Good enough for headless layout; the window backend supplies real metrics.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();
    public const float LineHeight = 1.2f;

    public static float Advance(char c)
    {
        if (c == ' ') return 0.28f;
        if (c < 0x80) return char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.52f;
        if (c >= 0x2E80 || (c >= 0x1100 && c <= 0x115F)) return 1f; // CJK, kana, hangul, full-width forms
        return 0.6f;
    }

    public Vector2 Measure(UiTextRun[] runs, float fontSize, float maxWidth, float lineSpacing)
    {
        if (runs is null || runs.Length == 0 || fontSize <= 0) return Vector2.Zero;
        float spacing = lineSpacing > 0 ? lineSpacing : 1f;
        float widest = 0, line = 0, lastBreakWidth = -1, lastBreakEnd = 0, lineTallest = 0, height = 0;
        int lines = 0;
        bool any = false;
        void EndLine(ref float h)
        {
            h += (lineTallest > 0 ? lineTallest : fontSize) * LineHeight * spacing;
            lines++;
            lineTallest = 0;
        }
        foreach (var run in runs)
        {
            float size = fontSize * (run.SizeScale > 0 ? run.SizeScale : 1f);
            float bold = run.Bold ? 1.05f : 1f;
            foreach (char c in run.Text ?? "")
            {
                any = true;
                if (c == '\n')
                {
                    widest = MathF.Max(widest, line);
                    EndLine(ref height);
                    line = 0; lastBreakWidth = -1;
                    continue;
                }
                if (c == '\r') continue;
                float adv = Advance(c) * size * bold;
                if (maxWidth > 0 && line + adv > maxWidth && line > 0)
                {
                    // break at the last space when there is one on this line, else before this character
                    float carried = lastBreakWidth >= 0 ? line - lastBreakEnd : 0;
                    widest = MathF.Max(widest, lastBreakWidth >= 0 ? lastBreakWidth : line);
                    EndLine(ref height);
                    line = c == ' ' ? 0 : carried;
                    lastBreakWidth = -1;
                    if (c == ' ') continue;
                }
                if (c == ' ') { lastBreakWidth = line; lastBreakEnd = line + adv; }
                line += adv;
                lineTallest = MathF.Max(lineTallest, size);
            }
        }
        if (!any) return Vector2.Zero;
        widest = MathF.Max(widest, line);
        EndLine(ref height);
        return new Vector2(widest, height);
    }
}
