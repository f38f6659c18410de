/*
 * Lays out and paints a scrolling list of games, and turns a press on a row's button into a
 * request to open that row's address. Layout has to run before Draw, because it sets the panel,
 * viewport, row height and buttons that Draw reads. Row buttons sit in two lists: rowButtons holds
 * the ones to paint, while the inherited buttons list also takes those that can be pressed at the
 * current scroll position. The row index travels inside the button's name, and Press parses it
 * back out.
 */
using System.Numerics;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>The host's more-games page: one row per game; a row with an address has a button that opens it.</summary>
public sealed class MoreGamesPage : HostOverlay
{
    readonly IReadOnlyList<MoreGameEntry> games;
    readonly ScrollArea area = new();
    readonly List<OverlayButton> rowButtons = new();
    float rowHeight;

    /// <summary>
    /// A null list becomes an empty one, which Draw shows as a single centred message.
    /// </summary>
    public MoreGamesPage(IReadOnlyList<MoreGameEntry> games) { this.games = games ?? Array.Empty<MoreGameEntry>(); }

    public override OverlayKind Kind => OverlayKind.MoreGames;
    public override ScrollArea Scroll => area;

    public override void Layout(OverlayStyle s)
    {
        PanelRect = s.CentredPanel(860, MathF.Max(640, s.Screen.Y * 0.8f / s.Scale)); // pages use a tall window's height
        BottomButtons(s, ("close", "关闭", true));
        float top = PanelRect.Y + s.HeaderHeight + s.Padding / 2;
        float bottom = buttons[0].Rect.Y - s.Padding;
        // The height is held at zero when the panel is too short, so the viewport never turns
        // inside out.
        area.Viewport = new Vector4(PanelRect.X + s.Padding, top, PanelRect.Z - 2 * s.Padding, MathF.Max(0, bottom - top));
        rowHeight = 100 * s.Scale;
        area.ContentHeight = games.Count * rowHeight;
        // Clamping comes after the viewport and content height are set, since the limit derives
        // from both. At scale 1, ten games make 1000 pixels; a 400-pixel viewport then allows
        // offsets up to 600.
        area.Clamp();

        // Row buttons scroll with their rows; only those wholly in view can be pressed.
        rowButtons.Clear();
        float w = s.ButtonWidth("前往", 120);
        float h = s.ButtonHeight * 0.85f;
        for (int i = 0; i < games.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(games[i].Url)) continue;
            // Centres the button in its scrolled row. At scale 1, row 2 with offset 50 starts 150
            // below the viewport top, and a 47.6-high button sits 26.2 lower.
            float y = area.Viewport.Y + i * rowHeight - area.Offset + (rowHeight - h) / 2;
            var b = new OverlayButton("open:" + i, "前往", new Vector4(area.Viewport.X + area.Viewport.Z - w - 16 * s.Scale, y, w, h));
            rowButtons.Add(b);
            if (y >= area.Viewport.Y && y + h <= area.Viewport.Y + area.Viewport.W) buttons.Add(b);
        }
    }

    public override void Draw(OverlayPainter p, string? hovered)
    {
        var s = p.Style;
        p.Panel(PanelRect, "更多精彩");
        var v = area.Viewport;
        p.PushClip(v);
        if (games.Count == 0) p.Text(v, "暂无推荐游戏", s.Body, OverlayStyle.MutedText, UiTextAlign.MiddleCenter);
        // The right column is as wide as the "即将上线" label needs, in rows with a button too, so
        // text ends at the same place in every row.
        float textRight = 16 * s.Scale + s.ButtonWidth("即将上线", 120) + s.Padding;
        for (int i = 0; i < games.Count; i++)
        {
            float y = v.Y + i * rowHeight - area.Offset;
            // Rows wholly outside the viewport are skipped; partly visible ones are drawn and cut
            // by the clip.
            if (y + rowHeight < v.Y || y > v.Y + v.W) continue;
            var icon = new Vector4(v.X, y + 14 * s.Scale, rowHeight - 28 * s.Scale, rowHeight - 28 * s.Scale);
            p.Rect(icon, IconColor(i));
            p.Text(icon, games[i].Name.Length > 0 ? games[i].Name[..1] : "?", s.Title, Engine.Color.white, UiTextAlign.MiddleCenter, bold: true);
            float tx = icon.X + icon.Z + s.Padding / 1.5f;
            float tw = v.X + v.Z - textRight - tx;
            p.Text(new Vector4(tx, y + 12 * s.Scale, tw, rowHeight * 0.42f), Fit(s.Text, games[i].Name, s.Body * 1.05f, tw), s.Body * 1.05f,
                OverlayStyle.TextColor, UiTextAlign.MiddleLeft, bold: true);
            p.Text(new Vector4(tx, y + rowHeight * 0.5f, tw, rowHeight * 0.38f), Fit(s.Text, games[i].Note, s.Small, tw), s.Small, OverlayStyle.MutedText);
            if (string.IsNullOrWhiteSpace(games[i].Url))
                p.Text(new Vector4(v.X + v.Z - textRight + s.Padding, y, textRight - s.Padding, rowHeight), "即将上线", s.Small,
                    OverlayStyle.MutedText, UiTextAlign.MiddleCenter);
            if (i < games.Count - 1) p.Rect(new Vector4(tx, y + rowHeight - 1, v.X + v.Z - tx, Math.Max(1, s.Scale)), OverlayStyle.Divider);
        }
        // Painted before the clip is popped, so a half-scrolled button is cut at the viewport
        // edge.
        foreach (var b in rowButtons) p.Button(b, b.Name == hovered);
        p.PopClip();
        DrawThumb(p, area);
        // Contains compares references here, which works because Layout puts the same object in
        // both lists.
        foreach (var b in buttons) if (!rowButtons.Contains(b)) p.Button(b, b.Name == hovered);
    }

    public override void Press(string button)
    {
        if (button == "close") { Host.Close(this); return; }
        // "open:3" gives index 3; a name that does not parse or lies outside the list is ignored.
        if (button.StartsWith("open:") && int.TryParse(button[5..], out int i) && i >= 0 && i < games.Count)
            Host.OpenUrl(games[i].Url);
    }

    /// <summary>
    /// Colours repeat every four rows: row 5 gets the same one as row 1.
    /// </summary>
    static Engine.Color IconColor(int i) => (i % 4) switch
    {
        0 => new(0.2f, 0.55f, 0.95f), 1 => new(0.93f, 0.4f, 0.25f), 2 => new(0.15f, 0.7f, 0.55f), _ => new(0.6f, 0.4f, 0.9f),
    };

    // A line that does not fit ends with an ellipsis rather than running into the next column.
    static string Fit(OverlayText measure, string text, float size, float width)
    {
        if (measure.Width(text, size) <= width) return text;
        // Wraps to the width less the ellipsis and keeps the first line, so the mark itself still
        // fits.
        var lines = measure.Wrap(text, size, width - measure.Width("…", size));
        return lines.Count > 0 ? lines[0] + "…" : "";
    }
}
