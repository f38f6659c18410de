namespace Marksman.Engine.UI;

/// <summary>
/// A UI text. <see cref="text"/> keeps the mark-up as set; what is drawn are the runs of
/// <see cref="RichTextParser"/> (when <see cref="supportRichText"/>), parsed once per change of the text.
/// </summary>
public partial class Text : Graphic
{
    string textField = "";
    public string text
    {
        get
        {
            if (number.Kind != NumberKind.None) MakeNumberText();
            return textField;
        }
        set
        {
            textField = value ?? "";
            number.Kind = NumberKind.None;
        }
    }

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public UiTextAlign alignment = UiTextAlign.UpperLeft;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;

    // Parsed runs for the text, colour, size and style they were made from; a text without mark-up rewrites its
    // one run in place. The version counts the parses, for what is kept from a parse (the measurement, the tint).
    UiTextRun[]? parsed;
    int parsedVersion;
    string? parsedText;
    Color parsedColor;
    int parsedSize;
    FontStyle parsedStyle;
    bool parsedRich;
    // The runs as drawn (tint and fade applied), rewritten in place while the length stays.
    UiTextRun[]? shown;
    Color shownTint;
    float shownAlpha = -1f;
    int shownVersion = -1;

    /// <summary>The runs of the current text (base colour = <see cref="color"/>).</summary>
    public UiTextRun[] Runs
    {
        get
        {
            if (NumbersDrawnInPieces) return NumberRuns();
            var current = text;
            // compared by value: game code often sets the same text anew every frame
            if (parsed is null || !string.Equals(parsedText, current, StringComparison.Ordinal) || !SameLook())
            {
                Parsed(current);
                if (current.Length > 0 && (!supportRichText || current.IndexOf('<') < 0))
                {
                    // a readout that changes every second keeps its one run
                    if (parsed is not { Length: 1 }) parsed = new UiTextRun[1];
                    parsed[0] = new UiTextRun(current, color);
                }
                else parsed = supportRichText ? RichTextParser.Parse(current, color, fontSize) : Array.Empty<UiTextRun>();
                ApplyStyle(parsed);
            }
            return parsed;
        }
    }

    bool SameLook() => parsedColor == color && parsedSize == fontSize && parsedStyle == fontStyle && parsedRich == supportRichText;

    void Parsed(string? from)
    {
        parsedText = from; parsedColor = color; parsedSize = fontSize; parsedStyle = fontStyle; parsedRich = supportRichText;
        parsedVersion++;
    }

    void ApplyStyle(UiTextRun[] runs)
    {
        if (fontStyle == FontStyle.Normal) return;
        bool b = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic, it = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        for (int k = 0; k < runs.Length; k++) runs[k] = runs[k] with { Bold = runs[k].Bold || b, Italic = runs[k].Italic || it };
    }

    // Last measurement, for the parse, size and width it was made for.
    int measuredVersion = -1;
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
        if (parsedVersion != measuredVersion || width != measuredWidth || fontSize != measuredSize || lineSpacing != measuredSpacing || !ReferenceEquals(m, measuredWith))
        {
            measuredVersion = parsedVersion; measuredWidth = width; measuredSize = fontSize; measuredSpacing = lineSpacing; measuredWith = m;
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
    public string plainText => supportRichText ? RichTextParser.StripTags(text) : text;

    internal override void Paint(UiPainter painter, in UiScreenRect where, float alpha)
    {
        var runs = Runs;
        if (runs.Length == 0) return;
        var drawn = runs;
        if (tint != Color.white || alpha < 1f)
        {
            if (shown is null || shown.Length != runs.Length) shown = new UiTextRun[runs.Length];
            if (shownVersion != parsedVersion || shownTint != tint || shownAlpha != alpha)
            {
                for (int k = 0; k < runs.Length; k++) shown[k] = runs[k] with { Color = Multiply(runs[k].Color, tint, alpha) };
                shownVersion = parsedVersion; shownTint = tint; shownAlpha = alpha;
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
        parsed = null; shown = null; shownVersion = -1; shownAlpha = -1f; measuredVersion = -1;
    }
}
