namespace Marksman.Engine.Rendering;

/// <summary>One character of laid-out text as the line breaker sees it.</summary>
public struct TextSlot
{
    /// <summary>Pixels the pen moves after it.</summary>
    public float Advance;
    /// <summary>Font size in pixels; a line is as tall as its largest character.</summary>
    public float Size;
    /// <summary>Blank: never counted at the end of a line, dropped at the start of a wrapped one.</summary>
    public bool Space;
    /// <summary>A line may end after it (spaces, hyphens, and every CJK character).</summary>
    public bool BreakAfter;
    /// <summary>An explicit line break.</summary>
    public bool NewLine;
    /// <summary>Closing punctuation: it never begins a line, so the break moves before the character ahead of it.</summary>
    public bool NoBreakBefore;

    public static bool IsClosingPunctuation(int codepoint) => codepoint switch
    {
        ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '】' or '》' or '〉' or '…' or '～' or '”' or '’' or '·' => true,
        _ => false,
    };

    public static bool IsCjk(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    /// <summary>The slot for a codepoint, with its advance and size given.</summary>
    public static TextSlot For(int codepoint, float advance, float size) => new()
    {
        Advance = codepoint == '\n' ? 0 : advance,
        Size = size,
        NewLine = codepoint == '\n',
        Space = codepoint is ' ' or '\t' or '\n' or 0x3000,
        BreakAfter = codepoint is ' ' or '\t' or 0x3000 or '-' || IsCjk(codepoint),
        NoBreakBefore = IsClosingPunctuation(codepoint),
    };
}
