/*
 * Asks for confirmation before the application ends. Layout places the two buttons, Draw fits the
 * question between the title strip and them, and Press acts on the button's name.
 */
using System.Numerics;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>The host's quit dialog: confirming ends the application (the store is flushed), cancelling closes it.</summary>
public sealed class QuitDialog : HostOverlay
{
    public override OverlayKind Kind => OverlayKind.Quit;
    /// <summary>
    /// Must stay equal to the name used in Layout and Press, or it would refer to no button here.
    /// </summary>
    public override string CancelButton => "cancel";

    public override void Layout(OverlayStyle s)
    {
        PanelRect = s.CentredPanel(540, 300);
        BottomButtons(s, ("cancel", "取消", false), ("confirm", "退出", true));
    }

    public override void Draw(OverlayPainter p, string? hovered)
    {
        var s = p.Style;
        var body = p.Panel(PanelRect, "退出游戏");
        float bottom = buttons[0].Rect.Y - s.Padding;
        p.Text(new Vector4(body.X + s.Padding, body.Y, body.Z - 2 * s.Padding, bottom - body.Y), "确定要退出游戏吗？",
            s.Body * 1.1f, OverlayStyle.TextColor, UiTextAlign.MiddleCenter);
        DrawButtons(p, hovered);
    }

    public override void Press(string button)
    {
        if (button == "cancel") Host.Close(this);
        else if (button == "confirm") { Host.Close(this); Host.QuitApplication(); }
    }
}
