using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>
/// One of the host's dialogs or pages. It is laid out for the window each frame, holds its buttons by name, and acts
/// on a press through its host.
/// </summary>
public abstract class HostOverlay
{
    protected readonly List<OverlayButton> buttons = new();
    internal DesktopHost Host { get; set; } = null!;

    public abstract OverlayKind Kind { get; }
    public IReadOnlyList<OverlayButton> Buttons => buttons;
    public Vector4 PanelRect { get; protected set; }
    /// <summary>The scrolled area, if the overlay has one.</summary>
    public virtual ScrollArea? Scroll => null;
    /// <summary>The button Escape presses.</summary>
    public virtual string CancelButton => "close";

    public abstract void Layout(OverlayStyle style);
    public virtual void Tick(float realDt) { }
    public abstract void Draw(OverlayPainter p, string? hoveredButton);
    public abstract void Press(string button);

    protected void DrawButtons(OverlayPainter p, string? hovered)
    {
        foreach (var b in buttons) p.Button(b, b.Name == hovered);
    }

    /// <summary>Buttons laid out right-aligned in a row at the bottom of the panel.</summary>
    protected void BottomButtons(OverlayStyle s, params (string name, string label, bool primary)[] row)
    {
        buttons.Clear();
        float x = PanelRect.X + PanelRect.Z - s.Padding;
        float y = PanelRect.Y + PanelRect.W - s.Padding - s.ButtonHeight;
        for (int i = row.Length - 1; i >= 0; i--)
        {
            float w = s.ButtonWidth(row[i].label);
            x -= w;
            buttons.Insert(0, new OverlayButton(row[i].name, row[i].label, new Vector4(x, y, w, s.ButtonHeight), row[i].primary));
            x -= s.Padding;
        }
    }

    /// <summary>Lines of text inside a scroll area, clipped, with a thin scroll bar when they do not fit.</summary>
    protected static void DrawScrolledLines(OverlayPainter p, ScrollArea area, IReadOnlyList<string> lines, float size, float lineHeight)
    {
        p.PushClip(area.Viewport);
        var v = area.Viewport;
        for (int i = 0; i < lines.Count; i++)
        {
            float y = v.Y + i * lineHeight - area.Offset;
            if (y + lineHeight < v.Y || y > v.Y + v.W) continue;
            if (lines[i].Length > 0) p.Text(new Vector4(v.X, y, v.Z, lineHeight), lines[i], size, OverlayStyle.TextColor);
        }
        p.PopClip();
        DrawThumb(p, area);
    }

    protected static void DrawThumb(OverlayPainter p, ScrollArea area)
    {
        var thumb = area.Thumb(6 * p.Style.Scale);
        if (thumb is null) return;
        var v = area.Viewport;
        p.Rect(new Vector4(thumb.Value.X, v.Y, thumb.Value.Z, v.W), OverlayStyle.Divider);
        p.Rect(thumb.Value, OverlayStyle.MutedText);
    }
}
