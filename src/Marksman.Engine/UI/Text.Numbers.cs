namespace Marksman.Engine.UI;

public partial class Text
{
    // A number set by SetNumber(s): made into the text when something reads it or draws it, so that a readout
    // written every frame (or every second while it is hidden) makes no garbage.
    enum NumberKind : byte { None, Whole, Wholes2, Wholes3, Float }

    struct PendingNumber
    {
        public NumberKind Kind;
        public int A, B, C;
        public float F;
        public string? Format;      // the float's format, or the separator between whole numbers
        public IFormatProvider? Provider;

        public readonly bool Same(in PendingNumber o) =>
            Kind == o.Kind && A == o.A && B == o.B && C == o.C && F.Equals(o.F) && string.Equals(Format, o.Format, StringComparison.Ordinal)
            && ReferenceEquals(Provider, o.Provider);
    }

    PendingNumber number;

    /// <summary>Shows <paramref name="value"/> as <c>value.ToString(provider)</c> would (null: the current culture).</summary>
    public void SetNumber(int value, IFormatProvider? provider = null) =>
        number = new PendingNumber { Kind = NumberKind.Whole, A = value, Provider = provider };

    /// <summary>Shows <paramref name="value"/> as <c>value.ToString(format, provider)</c> would.</summary>
    public void SetNumber(float value, string format, IFormatProvider? provider) =>
        number = new PendingNumber { Kind = NumberKind.Float, F = value, Format = format, Provider = provider };

    /// <summary>Shows <c>a + separator + b</c>.</summary>
    public void SetNumbers(int a, int b, string separator) =>
        number = new PendingNumber { Kind = NumberKind.Wholes2, A = a, B = b, Format = separator };

    /// <summary>Shows <c>a + separator + b + separator + c</c>.</summary>
    public void SetNumbers(int a, int b, int c, string separator) =>
        number = new PendingNumber { Kind = NumberKind.Wholes3, A = a, B = b, C = c, Format = separator };

    void MakeNumberText()
    {
        var n = number;
        number.Kind = NumberKind.None;
        Span<char> chars = stackalloc char[128];
        if (!TryFormat(n, chars, out int length))
        {
            // too long for the buffer (a separator of many characters)
            textField = n.Kind switch
            {
                NumberKind.Float => n.F.ToString(n.Format, n.Provider),
                NumberKind.Whole => n.A.ToString(n.Provider),
                NumberKind.Wholes2 => n.A + n.Format + n.B,
                _ => n.A + n.Format + n.B + n.Format + n.C,
            };
            return;
        }
        var made = chars[..length];
        // the same characters as shown: the text stays the very same string
        if (!made.SequenceEqual(textField)) textField = NumberStrings.Of(made);
    }

    static bool TryFormat(in PendingNumber n, Span<char> into, out int length)
    {
        length = 0;
        switch (n.Kind)
        {
            case NumberKind.Float:
                return n.F.TryFormat(into, out length, n.Format, n.Provider);
            case NumberKind.Whole:
                return n.A.TryFormat(into, out length, default, n.Provider);
            default:
                string separator = n.Format ?? "";
                if (!n.A.TryFormat(into, out int w)) return false;
                length = w;
                if (!Append(into, ref length, separator) || !n.B.TryFormat(into[length..], out w)) return false;
                length += w;
                if (n.Kind == NumberKind.Wholes2) return true;
                if (!Append(into, ref length, separator) || !n.C.TryFormat(into[length..], out w)) return false;
                length += w;
                return true;
        }
    }

    static bool Append(Span<char> into, ref int length, string s)
    {
        if (!s.AsSpan().TryCopyTo(into[length..])) return false;
        length += s.Length;
        return true;
    }

    // Whole numbers with separators are drawn as pieces, each number a kept text (NumberStrings): a clock on screen
    // then makes no new string a second. Read as text, they are joined.
    PendingNumber drawnNumber;

    bool NumbersDrawnInPieces => number.Kind is NumberKind.Wholes2 or NumberKind.Wholes3
        && (!supportRichText || number.Format is null || number.Format.IndexOf('<') < 0);

    UiTextRun[] NumberRuns()
    {
        if (parsed is not null && parsedText is null && drawnNumber.Same(number) && SameLook()) return parsed;
        Parsed(null);
        drawnNumber = number;
        string separator = number.Format ?? "";
        int count = number.Kind == NumberKind.Wholes2 ? 3 : 5;
        if (parsed is null || parsed.Length != count) parsed = new UiTextRun[count];
        parsed[0] = new UiTextRun(NumberStrings.Of(number.A), color);
        parsed[1] = new UiTextRun(separator, color);
        parsed[2] = new UiTextRun(NumberStrings.Of(number.B), color);
        if (count == 5)
        {
            parsed[3] = new UiTextRun(separator, color);
            parsed[4] = new UiTextRun(NumberStrings.Of(number.C), color);
        }
        ApplyStyle(parsed);
        return parsed;
    }
}
