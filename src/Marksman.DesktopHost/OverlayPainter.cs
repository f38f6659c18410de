using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>Draws the overlays' pieces into the host's draw list (window pixels, top-left origin).</summary>
public sealed class OverlayPainter
{
    readonly UiDrawList list;
    public OverlayStyle Style { get; }

    public OverlayPainter(UiDrawList list, OverlayStyle style) { this.list = list; Style = style; }

    public void Rect(Vector4 r, Color c) => list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r, Color = c });

    public void Text(Vector4 r, string text, float size, Color c, UiTextAlign align = UiTextAlign.MiddleLeft, bool bold = false) =>
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = r, Color = c, FontSize = size, Align = align,
            Runs = new[] { new UiTextRun(text ?? "", c, bold) }, LineSpacing = 1f,
        });

    public void PushClip(Vector4 r) => list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = r });
    public void PopClip() => list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });

    // A band round the rectangle, a little way out, in the host's blue.
    void Ring(Vector4 r)
    {
        float gap = 3 * Style.Scale, w = MathF.Max(2f, 3 * Style.Scale);
        var o = new Vector4(r.X - gap - w, r.Y - gap - w, r.Z + 2 * (gap + w), r.W + 2 * (gap + w));
        Rect(new Vector4(o.X, o.Y, o.Z, w), OverlayStyle.Primary);
        Rect(new Vector4(o.X, o.Y + o.W - w, o.Z, w), OverlayStyle.Primary);
        Rect(new Vector4(o.X, o.Y + w, w, o.W - 2 * w), OverlayStyle.Primary);
        Rect(new Vector4(o.X + o.Z - w, o.Y + w, w, o.W - 2 * w), OverlayStyle.Primary);
    }

    public void DimScreen() => Rect(new Vector4(0, 0, Style.Screen.X, Style.Screen.Y), OverlayStyle.Dim);

    /// <summary>A panel with a drop shadow and a coloured title strip; returns the area below the strip.</summary>
    public Vector4 Panel(Vector4 r, string title)
    {
        float s = 6 * Style.Scale;
        Rect(new Vector4(r.X + s, r.Y + s, r.Z, r.W), OverlayStyle.Shadow);
        Rect(r, OverlayStyle.PanelColor);
        var header = new Vector4(r.X, r.Y, r.Z, Style.HeaderHeight);
        Rect(header, OverlayStyle.HeaderColor);
        Text(header, title, Style.Title, OverlayStyle.HeaderText, UiTextAlign.MiddleCenter, bold: true);
        return new Vector4(r.X, r.Y + Style.HeaderHeight, r.Z, r.W - Style.HeaderHeight);
    }

    /// <summary>The button the keys or the pad are on (a ring round it), and the one held down (drawn darker).</summary>
    public string? Focused, Held;

    public void Button(OverlayButton b, bool hovered)
    {
        var fill = b.Primary ? (hovered ? OverlayStyle.PrimaryHover : OverlayStyle.Primary)
                             : (hovered ? OverlayStyle.SecondaryHover : OverlayStyle.Secondary);
        if (b.Name == Held) fill = new Color(fill.r * 0.8f, fill.g * 0.8f, fill.b * 0.85f, fill.a);
        if (b.Name == Focused) Ring(b.Rect);
        Rect(b.Rect, fill);
        Text(b.Rect, b.Label, Style.ButtonFont, b.Primary ? Color.white : OverlayStyle.TextColor, UiTextAlign.MiddleCenter, bold: true);
    }
}
