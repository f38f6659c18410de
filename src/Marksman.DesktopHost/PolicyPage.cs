/*
 * Shows a long text wrapped to the panel's width, scrolled inside a viewport between the title
 * strip and the close button. Layout wraps the text and sizes the scroll area, and Draw then
 * paints those stored lines, so Layout must come first.
 */
using System.Numerics;

namespace Marksman.DesktopHost;

/// <summary>The host's privacy-policy page: a title, the scrollable policy text and a close button.</summary>
public sealed class PolicyPage : HostOverlay
{
    readonly string title;
    readonly string text;
    readonly ScrollArea area = new();
    List<string> lines = new();
    /// <summary>
    /// The width the current lines were wrapped for; -1 stands for not wrapped yet.
    /// </summary>
    float wrappedFor = -1;

    public PolicyPage(string title, string text) { this.title = title; this.text = text ?? ""; }

    public override OverlayKind Kind => OverlayKind.PrivacyPolicy;
    public override ScrollArea Scroll => area;
    public IReadOnlyList<string> Lines => lines;

    public override void Layout(OverlayStyle s)
    {
        PanelRect = s.CentredPanel(860, MathF.Max(640, s.Screen.Y * 0.8f / s.Scale)); // pages use a tall window's height
        BottomButtons(s, ("close", "我知道了", true));
        float top = PanelRect.Y + s.HeaderHeight + s.Padding;
        float bottom = buttons[0].Rect.Y - s.Padding;
        area.Viewport = new Vector4(PanelRect.X + s.Padding, top, PanelRect.Z - 2 * s.Padding, MathF.Max(0, bottom - top));
        float textWidth = area.Viewport.Z - 16 * s.Scale;
        // Wrapping measures the text piece by piece, so it is repeated only when the width
        // changes.
        if (textWidth != wrappedFor) { lines = s.Text.Wrap(text, s.Body, textWidth); wrappedFor = textWidth; }
        area.ContentHeight = lines.Count * s.LineHeight;
        // A wider panel can mean fewer lines, so the old offset may lie past the new end.
        area.Clamp();
    }

    public override void Draw(OverlayPainter p, string? hovered)
    {
        p.Panel(PanelRect, title);
        DrawScrolledLines(p, area, lines, p.Style.Body, p.Style.LineHeight);
        DrawButtons(p, hovered);
    }

    public override void Press(string button)
    {
        if (button == "close") Host.Close(this);
    }
}
