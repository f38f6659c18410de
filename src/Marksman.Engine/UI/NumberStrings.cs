using System.Globalization;

namespace Marksman.Engine.UI;

/// <summary>
/// The texts of the whole numbers 0 .. <see cref="Count"/> - 1, each made once a process: readouts (a timer, a
/// distance, a countdown, a percentage) change every second or so and show the same numbers again and again, in
/// this run and the next. The digits of a number that is not negative are the same in every culture.
/// </summary>
public static class NumberStrings
{
    /// <summary>How many numbers are kept (the table stays below the large-object size).</summary>
    public const int Count = 10000;

    /// <summary>Numbers are made a block at a time: a countdown or a timer then makes its texts once a hundred steps.</summary>
    const int Block = 100;

    // Filled as numbers are asked for; two threads asking at once make two equal texts, either of which may stay.
    static readonly string?[] kept = new string?[Count];

    /// <summary>The number as <c>value.ToString()</c> gives it.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Count) return value.ToString();
        if (kept[value] is { } s) return s;
        int first = value / Block * Block;
        for (int n = first; n < first + Block; n++) kept[n] ??= n.ToString(CultureInfo.InvariantCulture);
        return kept[value]!;
    }

    /// <summary>A string with these characters: the kept one when they are a kept number's, else a new one.</summary>
    public static string Of(ReadOnlySpan<char> chars)
    {
        if (chars.Length is 0 or > 4 || (chars[0] == '0' && chars.Length > 1)) return new string(chars);
        int value = 0;
        foreach (char c in chars)
        {
            if (c is < '0' or > '9') return new string(chars);
            value = value * 10 + (c - '0');
        }
        return Of(value);
    }
}
