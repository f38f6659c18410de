/*
 * Shows an advert panel whose one button closes it through the host; Layout must run before Draw,
 * which sizes the card from the laid-out button.
 */
using System.Numerics;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>A full-screen advert with a close button; the game hears nothing back.</summary>
public sealed class InterstitialOverlay : HostOverlay
{
    public override OverlayKind Kind => OverlayKind.Interstitial;

    public override void Layout(OverlayStyle s)
    {
        PanelRect = s.CentredPanel(680, 440);
        // The name equals the inherited CancelButton, so Escape closes the advert too.
        BottomButtons(s, ("close", "关闭", true));
    }

    public override void Draw(OverlayPainter p, string? hovered)
    {
        var s = p.Style;
        var body = p.Panel(PanelRect, "插屏广告");
        float bottom = buttons[0].Rect.Y - s.Padding;
        // Z is width and W height; this height puts the card's lower edge at bottom, one padding
        // above the button.
        var card = new Vector4(body.X + s.Padding, body.Y + s.Padding, body.Z - 2 * s.Padding, bottom - body.Y - s.Padding);
        p.Rect(card, OverlayStyle.VideoBack);
        // The title ends at 52% of the card's height and the next text spans 58% to 100%, so they
        // cannot overlap.
        p.Text(card with { W = card.W * 0.52f }, "休息一下，精彩马上继续", s.Title, Engine.Color.white, UiTextAlign.LowerCenter, bold: true);
        p.Text(card with { Y = card.Y + card.W * 0.58f, W = card.W * 0.42f }, "更多好玩的游戏，尽在游戏合集", s.Body,
            new Engine.Color(0.8f, 0.82f, 0.88f), UiTextAlign.UpperCenter);
        var tag = new Vector4(card.X, card.Y, s.Text.Width("广告", s.Small) + s.Padding / 2, s.Small * 1.6f);
        p.Rect(tag, new Engine.Color(0, 0, 0, 0.55f));
        p.Text(tag, "广告", s.Small, Engine.Color.white, UiTextAlign.MiddleCenter);
        DrawButtons(p, hovered);
    }

    public override void Press(string button)
    {
        if (button == "close") Host.Close(this);
    }
}
