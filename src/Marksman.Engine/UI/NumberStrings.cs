using System.Globalization;

namespace Marksman.Engine.UI;

/// <summary>
/// The texts of the whole numbers 0 .. <see cref="Count"/> - 1, each made once a process: readouts (a timer, a
/// distance, a countdown, a percentage) change every second or so and show the same numbers again and again, in
/// this run and the next. The digits of a number that is not negative are the same in every culture.
/// </summary>
public static class NumberStrings
{
    /// <summary>How many numbers are kept.</summary>
    public const int Count = 10000;

    /// <summary>Numbers are made a block at a time, as they are first asked for: a countdown or a timer then makes
    /// its texts once a hundred steps, and a process that shows only small numbers keeps only their block.</summary>
    const int Block = 100;

    // Two threads asking at once may make two equal blocks or texts, either of which may stay.
    static readonly string[]?[] blocks = new string[]?[Count / Block];

    /// <summary>The number as <c>value.ToString()</c> gives it.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Count) return value.ToString();
        var block = Volatile.Read(ref blocks[value / Block]);
        if (block is null)
        {
            int first = value / Block * Block;
            block = new string[Block];
            for (int i = 0; i < Block; i++) block[i] = (first + i).ToString(CultureInfo.InvariantCulture);
            // published whole: another thread sees a full block or none
            Volatile.Write(ref blocks[value / Block], block);
        }
        return block[value % Block];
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
