namespace Marksman.Engine.UI;

/// <summary>
/// A UI text. <see cref="text"/> keeps the mark-up as set; what is drawn are the runs of
/// <see cref="RichTextParser"/> (when <see cref="supportRichText"/>), parsed once per change of the text.
/// </summary>
public class Text : Graphic
{
    string textField = "";
    public string text
    {
        get => textField;
        set => textField = value ?? "";
    }

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public UiTextAlign alignment = UiTextAlign.UpperLeft;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;

    // Parsed runs for the text, colour, size and style they were made from.
    UiTextRun[]? parsed;
    string? parsedText;
    Color parsedColor;
    int parsedSize;
    FontStyle parsedStyle;
    bool parsedRich;
    // The runs as drawn (tint and fade applied), rewritten in place while the length stays.
    UiTextRun[]? shown;
    Color shownTint;
    float shownAlpha = -1f;
    UiTextRun[]? shownFrom;

    /// <summary>The runs of the current text (base colour = <see cref="color"/>).</summary>
    public UiTextRun[] Runs
    {
        get
        {
            // compared by value: game code often sets the same text anew every frame
            if (parsed is null || !string.Equals(parsedText, textField, StringComparison.Ordinal) || parsedColor != color || parsedSize != fontSize
                || parsedStyle != fontStyle || parsedRich != supportRichText)
            {
                parsedText = textField; parsedColor = color; parsedSize = fontSize; parsedStyle = fontStyle; parsedRich = supportRichText;
                parsed = supportRichText ? RichTextParser.Parse(textField, color, fontSize)
                    : textField.Length == 0 ? Array.Empty<UiTextRun>() : new[] { new UiTextRun(textField, color) };
                if (fontStyle != FontStyle.Normal)
                {
                    bool b = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic, it = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
                    for (int k = 0; k < parsed.Length; k++) parsed[k] = parsed[k] with { Bold = parsed[k].Bold || b, Italic = parsed[k].Italic || it };
                }
            }
            return parsed;
        }
    }

    // Last measurement, for the runs, size and width it was made for.
    UiTextRun[]? measuredRuns;
    float measuredWidth = float.NaN, measuredSpacing;
    int measuredSize;
    ITextMeasurer? measuredWith;
    System.Numerics.Vector2 measured;

    ITextMeasurer Measurer => UiUtil.WorldOf(this)?.Services.TextMeasurer ?? ApproxTextMeasurer.Instance;

    /// <summary>Width and height the text needs in canvas units, lines broken at <paramref name="width"/> (0: only at line breaks).</summary>
    public System.Numerics.Vector2 GetPreferredSize(float width)
    {
        var runs = Runs;
        var m = Measurer;
        if (!ReferenceEquals(runs, measuredRuns) || width != measuredWidth || fontSize != measuredSize || lineSpacing != measuredSpacing || !ReferenceEquals(m, measuredWith))
        {
            measuredRuns = runs; measuredWidth = width; measuredSize = fontSize; measuredSpacing = lineSpacing; measuredWith = m;
            try { measured = m.Measure(runs, fontSize, width, lineSpacing); }
            catch (Exception ex) { UiUtil.WorldOf(this)?.Log.LogException(ex); measured = System.Numerics.Vector2.Zero; }
        }
        return measured;
    }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float preferredWidth => GetPreferredSize(0).X;

    /// <summary>Height for the current width (wrapped when the text wraps).</summary>
    public float preferredHeight => GetPreferredSize(horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.layoutSize.X : 0).Y;

    /// <summary>The text as a reader sees it, without mark-up.</summary>
    public string plainText => supportRichText ? RichTextParser.StripTags(textField) : textField;

    internal override void Paint(UiPainter painter, in UiScreenRect where, float alpha)
    {
        var runs = Runs;
        if (runs.Length == 0) return;
        var drawn = runs;
        if (tint != Color.white || alpha < 1f)
        {
            if (shown is null || shown.Length != runs.Length) shown = new UiTextRun[runs.Length];
            if (!ReferenceEquals(shownFrom, runs) || shownTint != tint || shownAlpha != alpha)
            {
                for (int k = 0; k < runs.Length; k++) shown[k] = runs[k] with { Color = Multiply(runs[k].Color, tint, alpha) };
                shownFrom = runs; shownTint = tint; shownAlpha = alpha;
            }
            drawn = shown;
        }
        // lines below the rectangle are cut off unless the text may overflow
        bool cut = false;
        if (verticalOverflow == VerticalWrapMode.Truncate && where.UnitScale > 0)
        {
            float heightUnits = where.Rect.W / where.UnitScale, widthUnits = where.Rect.Z / where.UnitScale;
            cut = GetPreferredSize(horizontalOverflow == HorizontalWrapMode.Wrap ? widthUnits : 0).Y > heightUnits + 0.5f;
        }
        if (cut) painter.PushClipWithin(where.Rect);
        painter.Text(where, drawn, Multiply(color, tint, alpha), fontSize * where.UnitScale, alignment,
            horizontalOverflow == HorizontalWrapMode.Wrap, lineSpacing);
        if (cut) painter.PopClip();
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        parsed = null; shown = null; shownFrom = null; shownAlpha = -1f; measuredRuns = null;
    }
}
