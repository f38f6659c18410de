namespace Marksman.Engine.Rendering;

/// <summary>
/// Splits characters into lines no wider than a width: at spaces and hyphens, between CJK characters, and inside a
/// word only when the word alone is wider than the line; closing punctuation never starts a line. Explicit line
/// breaks always end a line.
/// </summary>
public static class TextLineBreaker
{
    /// <summary>Fills <paramref name="lines"/> (grown when needed) and returns how many there are; at least one.</summary>
    public static int Break(ReadOnlySpan<TextSlot> slots, float maxWidth, ref TextLine[] lines)
    {
        lines ??= new TextLine[8];
        int count = 0;
        int n = slots.Length;
        int start = 0;
        float lastSize = n > 0 ? slots[0].Size : 0;
        while (true)
        {
            float width = 0;
            int lastBreak = -1, end = n, i = start;
            bool hardBreak = false;
            for (; i < n; i++)
            {
                var s = slots[i];
                if (s.NewLine) { end = i; hardBreak = true; break; }
                // Closing punctuation with nowhere earlier to break hangs past the edge rather than start a line.
                bool hangs = s.NoBreakBefore && lastBreak < start;
                if (width + s.Advance > maxWidth && i > start && !s.Space && !hangs)
                {
                    end = lastBreak >= start ? lastBreak + 1 : i;
                    break;
                }
                width += s.Advance;
                if (s.BreakAfter && (i + 1 >= n || !slots[i + 1].NoBreakBefore)) lastBreak = i;
            }
            int visibleEnd = end;
            while (visibleEnd > start && slots[visibleEnd - 1].Space) visibleEnd--;
            float w = 0, size = 0;
            for (int k = start; k < visibleEnd; k++) { w += slots[k].Advance; if (slots[k].Size > size) size = slots[k].Size; }
            if (size == 0) size = start < n ? slots[start].Size : lastSize;
            if (size == 0) size = lastSize;
            lastSize = size;
            Add(ref lines, ref count, new TextLine { Start = start, End = visibleEnd, Width = w, Size = size });

            int next = end;
            if (hardBreak) next = end + 1;
            else while (next < n && slots[next].Space && !slots[next].NewLine) next++; // a wrapped line starts with its first word
            if (next >= n)
            {
                // Text that ends with a line break ends with an empty line.
                if (hardBreak) Add(ref lines, ref count, new TextLine { Start = n, End = n, Width = 0, Size = size });
                break;
            }
            start = next;
        }
        return count;
    }

    static void Add(ref TextLine[] lines, ref int count, TextLine line)
    {
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = line;
    }
}
