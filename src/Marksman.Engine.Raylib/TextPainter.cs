using System.Numerics;
using Marksman.Engine.Rendering;
using Marksman.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Lays text runs out in a rectangle (wrapping at spaces, and between any two CJK characters; explicit line breaks;
/// nine alignments) and draws them glyph by glyph from the dynamic font. Buffers are kept between frames.
/// </summary>
internal sealed class TextPainter
{
    struct Ink
    {
        public int Codepoint;
        public Color Color;
        public bool Bold;
        public bool Italic;
    }

    TextSlot[] slots = new TextSlot[256];
    Ink[] inks = new Ink[256];
    int itemCount;
    TextLine[] lines = new TextLine[16];
    int lineCount;
    readonly DynamicFont? font;

    public TextPainter(DynamicFont? font) { this.font = font; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>Every codepoint the command shows is noted with the font (used before the first frame).</summary>
    public void Note(in UiDrawCommand cmd)
    {
        if (font is null || cmd.Runs is null) return;
        foreach (var run in cmd.Runs)
        {
            var s = run.Text;
            if (s is null) continue;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                font.Note(cp);
            }
        }
    }

    /// <summary>The size the text takes laid out at this width (no wrapping when width is infinite).</summary>
    public Vector2 Measure(UiTextRun[] runs, float fontSize, float width, bool wrap, float lineSpacing)
    {
        Prepare(runs, fontSize, Color.white);
        Break(wrap ? width : float.PositiveInfinity);
        float w = 0, h = 0, spacing = lineSpacing > 0 ? lineSpacing : 1f;
        for (int i = 0; i < lineCount; i++) { w = MathF.Max(w, lines[i].Width); h += lines[i].Size * LineHeightFactor * spacing; }
        return new Vector2(w, h);
    }

    public void Draw(in UiDrawCommand cmd, Color tint)
    {
        if (cmd.Runs is null || cmd.Runs.Length == 0) return;
        float fontSize = cmd.FontSize > 0 ? cmd.FontSize : 14f;
        Prepare(cmd.Runs, fontSize, tint);
        if (itemCount == 0) return;
        var rect = cmd.Rect;
        Break(cmd.Wrap ? MathF.Max(rect.Z, 1f) : float.PositiveInfinity);

        float spacing = cmd.LineSpacing > 0 ? cmd.LineSpacing : 1f;
        float total = 0;
        for (int i = 0; i < lineCount; i++) total += lines[i].Size * LineHeightFactor * spacing;
        int vertical = (int)cmd.Align / 3, horizontal = (int)cmd.Align % 3;
        float y = vertical switch { 0 => rect.Y, 1 => rect.Y + (rect.W - total) / 2f, _ => rect.Y + rect.W - total };

        for (int li = 0; li < lineCount; li++)
        {
            ref var line = ref lines[li];
            float lineHeight = line.Size * LineHeightFactor * spacing;
            float x = horizontal switch { 0 => rect.X, 1 => rect.X + (rect.Z - line.Width) / 2f, _ => rect.X + rect.Z - line.Width };
            x = MathF.Round(x);
            // The glyphs sit in the middle of the line's extra height; smaller runs share the larger ones' baseline.
            float top = MathF.Round(y + (lineHeight - line.Size) / 2f);
            for (int i = line.Start; i < line.End; i++)
            {
                ref var slot = ref slots[i];
                ref var ink = ref inks[i];
                if (!slot.Space && font is not null && font.TryGet(ink.Codepoint, out var g))
                {
                    float s = slot.Size / DynamicFont.RasterSize;
                    float baselineShift = (line.Size - slot.Size) * 0.8f;
                    var dst = new Rectangle(x + g.OffsetX * s, top + baselineShift + g.OffsetY * s, g.Source.Width * s, g.Source.Height * s);
                    var c = ToRaylib(ink.Color);
                    var page = font.PageTexture(g.Page);
                    // Italic leans the glyph's top to the right by a fifth of its height, about the baseline.
                    float lean = ink.Italic ? 0.2f : 0f;
                    float baseline = top + baselineShift + slot.Size * 0.8f;
                    DrawGlyph(page, g.Source, dst, c, lean, baseline);
                    if (ink.Bold)
                    {
                        dst.X += MathF.Max(1f, slot.Size * 0.04f);
                        DrawGlyph(page, g.Source, dst, c, lean, baseline);
                    }
                }
                else if (!slot.Space && font is null)
                {
                    RL.DrawTextCodepoint(RL.GetFontDefault(), ink.Codepoint, new Vector2(x, top), slot.Size, ToRaylib(ink.Color));
                }
                x += slot.Advance;
            }
            y += lineHeight;
        }
    }

    /// <summary>One textured quad; consecutive glyphs of one page share a draw call in rlgl's batch.</summary>
    static void DrawGlyph(Raylib_cs.Texture2D page, Rectangle src, Rectangle dst, Raylib_cs.Color c, float lean, float baseline)
    {
        float u0 = src.X / page.Width, v0 = src.Y / page.Height;
        float u1 = (src.X + src.Width) / page.Width, v1 = (src.Y + src.Height) / page.Height;
        float topShift = (baseline - dst.Y) * lean, bottomShift = (baseline - (dst.Y + dst.Height)) * lean;
        Rlgl.SetTexture(page.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dst.X + topShift, dst.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dst.X + bottomShift, dst.Y + dst.Height);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dst.X + dst.Width + bottomShift, dst.Y + dst.Height);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dst.X + dst.Width + topShift, dst.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Prepare(UiTextRun[] runs, float fontSize, Color tint)
    {
        itemCount = 0;
        foreach (var run in runs)
        {
            var s = run.Text;
            if (string.IsNullOrEmpty(s)) continue;
            float size = fontSize * (run.SizeScale > 0 ? run.SizeScale : 1f);
            var color = run.Color * tint;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                if (cp == '\r') continue;
                if (itemCount == slots.Length) { Array.Resize(ref slots, slots.Length * 2); Array.Resize(ref inks, slots.Length); }
                slots[itemCount] = TextSlot.For(cp, AdvanceOf(cp, size), size);
                inks[itemCount++] = new Ink { Codepoint = cp, Color = color, Bold = run.Bold, Italic = run.Italic };
            }
        }
    }

    float AdvanceOf(int cp, float size)
    {
        if (cp == '\n') return 0;
        if (cp == '\t') return AdvanceOf(' ', size) * 4;
        float s = size / DynamicFont.RasterSize;
        if (font is null) return size * 0.55f;
        if (font.TryGet(cp, out var g)) return g.Advance * s;
        // Not rasterized yet: a guess close to the real width keeps the layout from jumping when it arrives.
        return TextSlot.IsCjk(cp) ? size : size * 0.55f;
    }

    void Break(float maxWidth) => lineCount = TextLineBreaker.Break(slots.AsSpan(0, itemCount), maxWidth, ref lines);

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
