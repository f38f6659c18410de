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
    float measuredWidth = float.NaN, measuredSpacing, measuredSize;
    ITextMeasurer? measuredWith;
    System.Numerics.Vector2 measured;

    ITextMeasurer Measurer => UiUtil.WorldOf(this)?.Services.TextMeasurer ?? ApproxTextMeasurer.Instance;

    /// <summary>The player's text size (a factor on every font size), as the world's settings give it.</summary>
    internal float PlayerTextScale => (UiUtil.WorldOf(this)?.Settings.TextSize ?? 1f) / ZoomAbove(rectTransform);

    /// <summary>How much the cards above a rectangle have already grown it with the text size (see
    /// <see cref="RectTransform.zoomsWithText"/>): what is on them grows only by the rest.</summary>
    internal static float ZoomAbove(Core.Transform? t) => t?.parent is RectTransform p && p.textZoomAcc > 0 ? p.textZoomAcc : 1f;

    /// <summary>Width and height the text needs in canvas units at the player's text size, lines broken at
    /// <paramref name="width"/> (0: only at line breaks).</summary>
    public System.Numerics.Vector2 GetPreferredSize(float width) => MeasureAt(fontSize * PlayerTextScale, width);

    /// <summary>Width and height of the text at font size <paramref name="size"/>, lines broken at <paramref name="width"/>.</summary>
    internal System.Numerics.Vector2 MeasureAt(float size, float width)
    {
        var runs = Runs;
        var m = Measurer;
        if (parsedVersion != measuredVersion || width != measuredWidth || size != measuredSize || lineSpacing != measuredSpacing || !ReferenceEquals(m, measuredWith))
        {
            measuredVersion = parsedVersion; measuredWidth = width; measuredSize = size; measuredSpacing = lineSpacing; measuredWith = m;
            try { measured = m.Measure(runs, size, width, lineSpacing); }
            catch (Exception ex) { UiUtil.WorldOf(this)?.Log.LogException(ex); measured = System.Numerics.Vector2.Zero; }
        }
        return measured;
    }

    // The text size last chosen for a box: the inputs it was chosen for, and the factor.
    int fitVersion = -1;
    System.Numerics.Vector2 fitBox;
    float fitWanted = float.NaN, fitSpacing, fitScale = 1f;
    int fitSize;
    HorizontalWrapMode fitWrap;
    VerticalWrapMode fitCut;
    ITextMeasurer? fitWith;

    /// <summary>
    /// The factor on the font size the text is drawn with in a box of <paramref name="box"/> units: the player's
    /// <paramref name="wanted"/> text size when the text fits the box at it, else the largest size between its own and
    /// that one at which it still fits, so a larger text grows as far as its box lets it and never spills out (a
    /// text that does not fit at its own size keeps it, as before).
    /// </summary>
    internal float ScaleIn(System.Numerics.Vector2 box, float wanted, out bool cut)
    {
        if (!(wanted > 0f)) wanted = 1f;
        // the parse first: its version says whether the text changed
        _ = Runs;
        var m = Measurer;
        if (parsedVersion != fitVersion || box != fitBox || wanted != fitWanted || fontSize != fitSize || lineSpacing != fitSpacing
            || horizontalOverflow != fitWrap || verticalOverflow != fitCut || !ReferenceEquals(m, fitWith))
        {
            fitVersion = parsedVersion; fitBox = box; fitWanted = wanted; fitSize = fontSize; fitSpacing = lineSpacing;
            fitWrap = horizontalOverflow; fitCut = verticalOverflow; fitWith = m;
            if (wanted <= 1f || Fits(box, wanted)) fitScale = wanted;
            else if (!Fits(box, 1f)) fitScale = 1f;
            else
            {
                float lo = 1f, hi = wanted;
                for (int i = 0; i < 6; i++)
                {
                    float mid = (lo + hi) / 2;
                    if (Fits(box, mid)) lo = mid; else hi = mid;
                }
                fitScale = lo;
            }
            // lines below the rectangle are cut off unless the text may overflow
            fitCuts = verticalOverflow == VerticalWrapMode.Truncate
                && MeasureAt(fontSize * fitScale, horizontalOverflow == HorizontalWrapMode.Wrap ? box.X : 0).Y > box.Y + 0.5f;
        }
        cut = fitCuts;
        return fitScale;
    }

    bool fitCuts;

    bool Fits(System.Numerics.Vector2 box, float scale)
    {
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var need = MeasureAt(fontSize * scale, wrap ? box.X : 0);
        return (horizontalOverflow == HorizontalWrapMode.Overflow || need.X <= box.X + 0.5f)
            && (verticalOverflow == VerticalWrapMode.Overflow || need.Y <= box.Y + 0.5f);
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
        float scale = 1f;
        bool cut = false;
        // the player's text size, as far as the box lets the text grow
        if (where.UnitScale > 0)
            scale = ScaleIn(new System.Numerics.Vector2(where.Rect.Z / where.UnitScale, where.Rect.W / where.UnitScale),
                painter.TextScale / (rectTransform.textZoomAcc > 0 ? rectTransform.textZoomAcc : 1f), out cut);
        if (cut) painter.PushClipWithin(where.Rect);
        painter.Text(where, drawn, Multiply(color, tint, alpha), fontSize * where.UnitScale * scale, alignment,
            horizontalOverflow == HorizontalWrapMode.Wrap, lineSpacing);
        if (cut) painter.PopClip();
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        parsed = null; shown = null; shownVersion = -1; shownAlpha = -1f; measuredVersion = -1; fitVersion = -1;
    }
}
