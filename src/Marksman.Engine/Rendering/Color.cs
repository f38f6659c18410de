/*
 * Holds an immutable RGBA colour as four floats, with blending, tinting and parsing from text.
 * TryParse looks the text up in a name table first and falls back to hex digits; both routes build
 * on FromBytes or the preset fields. Nothing clamps components on construction, so values outside
 * 0 to 1 are kept.
 */
using System.Globalization;

namespace Marksman.Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color grey = gray;
    public static readonly Color clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };
    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping keeps the blend between x and y: t = 1.5 gives y, not a colour beyond it.
        t = Core.MathUtil.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
    /// <summary>
    /// Tints per component, alpha included, so multiplying by white changes nothing.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Must stay below the presets, since static fields initialise in textual order. Names can
    /// differ from the fields: "green" is (0, 128, 0), while the green field matches "lime".
    /// </summary>
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = white, ["black"] = black, ["red"] = red, ["green"] = FromBytes(0, 128, 0), ["lime"] = green,
        ["blue"] = blue, ["yellow"] = FromBytes(255, 255, 0), ["cyan"] = cyan, ["aqua"] = cyan, ["magenta"] = magenta,
        ["fuchsia"] = magenta, ["grey"] = FromBytes(128, 128, 128), ["gray"] = FromBytes(128, 128, 128),
        ["orange"] = FromBytes(255, 165, 0), ["purple"] = FromBytes(128, 0, 128), ["brown"] = FromBytes(165, 42, 42),
        ["maroon"] = FromBytes(128, 0, 0), ["navy"] = FromBytes(0, 0, 128), ["olive"] = FromBytes(128, 128, 0),
        ["teal"] = FromBytes(0, 128, 128), ["silver"] = FromBytes(192, 192, 192), ["darkblue"] = FromBytes(0, 0, 160),
        ["lightblue"] = FromBytes(173, 216, 230), ["orange"] = FromBytes(255, 165, 0),
    };

    /// <summary>A colour name or "#rrggbb" / "#rrggbbaa" / "#rgb".</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim().Trim('"', '\'');
        if (named.TryGetValue(text, out color)) return true;
        if (text[0] != '#') return false;
        var hex = text[1..];
        // Doubles each digit of the short forms, so "f80" becomes "ff8800"; a fourth digit becomes
        // alpha.
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Makes room for an opaque alpha in the low byte: 0xFF8800 becomes 0xFF8800FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
