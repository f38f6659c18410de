using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>
/// The publisher bar for the games' menu screens: a button that opens it, and the bar with the publisher buttons,
/// the mail line, a way back to the launcher and a close button. Opening the bar asks for the channel configuration.
/// </summary>
public static class PublisherBarBuilder
{
    static readonly Vector2 ButtonSize = new(220, 48);
    const float ButtonGap = 12;

    public static ADEvent Build(Transform parent, Vector2 openButtonPosition)
    {
        var bar = new GameObject("ADEvent", parent).AddComponent<RectTransform>();
        bar.Stretch();
        GameUi.Dim(bar, "Dim");
        var panel = GameUi.TitledPanel(bar, "Panel", "更多选项", Vector2.Zero, new Vector2(480, 440));
        var ad = bar.gameObject.AddComponent<ADEvent>();

        // the buttons stack from the top; those the channel hides leave no gap
        var list = UiFactory.Column(panel.transform, "Buttons", new Vector2(0, 20), new Vector2(ButtonSize.X, 4 * ButtonSize.Y + 3 * ButtonGap),
            spacing: ButtonGap, alignment: UiTextAlign.UpperCenter);
        var more = list.Add(GameUi.FlatButton(panel.transform, "MoreGame", "更多游戏", Vector2.Zero, ButtonSize, Palette.BarButton, target: ad, operation: nameof(ADEvent.More)));
        var yscl = list.Add(GameUi.FlatButton(panel.transform, "YsclBtn", "隐私政策", Vector2.Zero, ButtonSize, Palette.BarButton, target: ad, operation: nameof(ADEvent.yinsi)));
        var logout = list.Add(GameUi.FlatButton(panel.transform, "ShowLogout", "注销", Vector2.Zero, ButtonSize, Palette.BarButton, target: ad, operation: nameof(ADEvent.Logout)));
        list.Add(GameUi.FlatButton(panel.transform, "Quit", "返回大厅", Vector2.Zero, ButtonSize, Palette.Accent, target: ad, operation: nameof(ADEvent.Quit)));
        var email = GameUi.Text(panel.transform, "Email", "客服邮箱:", 16, Palette.Muted, new Vector2(0, -124), new Vector2(440, 26));
        GameUi.FlatButton(panel.transform, "Close", "关闭", new Vector2(0, -178), new Vector2(140, 40), Palette.BarButton, 18)
            .onClick.AddListener(() => bar.gameObject.SetActive(false));

        ad.Email = email.gameObject;
        ad.MoreGame = more.gameObject;
        ad.YsclBtn = yscl.gameObject;
        ad.ShowLogout = logout.gameObject;

        var open = GameUi.FlatButton(parent, "ADButton", "更多", openButtonPosition, new Vector2(96, 44), Palette.BarButton, 18);
        open.onClick.AddListener(() => bar.gameObject.SetActive(true));
        open.onClick.AddOperation(ad, nameof(ADEvent.upGrop));
        bar.gameObject.SetActive(false);
        return ad;
    }
}
