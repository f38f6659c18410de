using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>
/// Build index 0: the host's receiver, which survives every later scene, and the privacy screen, which hands over
/// to the splash after one frame. Its consent panel is built but stays hidden.
/// </summary>
public static class PrivacySceneBuilder
{
    public const string Name = "Privacy";

    public static void Build(World world)
    {
        new GameObject("ClientIdeMessage").AddComponent<ClientIdeMessage>();
        NativeAdCanvasBuilder.Build();

        var canvas = GameUi.Canvas("Canvas", Palette.LauncherReference, clickSound: true, menu: true);
        GameUi.Backdrop(canvas.transform, "Background", null);

        var view = GameUi.TitledPanel(canvas.transform, "view", "用户协议与隐私政策", Vector2.Zero, new Vector2(640, 400));
        GameUi.Text(view.transform, "Message",
            "感谢您选择本游戏合集！我们依据相关法律法规制定了《隐私政策》，请您在开始游戏前仔细阅读。" +
            "点击“同意并进入”即表示您已阅读并同意上述政策。",
            20, Palette.Ink, new Vector2(0, 30), new Vector2(560, 170), UiTextAlign.UpperLeft);

        var policy = canvas.gameObject.AddComponent<KestraPrivacyPolicy>();
        policy.view = view.gameObject;

        var buttons = UiFactory.Row(view.transform, "Buttons", new Vector2(0, -140), new Vector2(600, 52), spacing: 20);
        var agree = buttons.Add(GameUi.FlatButton(view.transform, "Agree", "同意并进入", Vector2.Zero, new Vector2(200, 52), Palette.Accent, 22, policy, nameof(KestraPrivacyPolicy.onEnter)));
        GameUi.Focus(view.gameObject, agree);
        buttons.Add(GameUi.FlatButton(view.transform, "Exit", "不同意", Vector2.Zero, new Vector2(140, 52), Palette.BarButton, 22, policy, nameof(KestraPrivacyPolicy.onExit)));
        buttons.Add(GameUi.FlatButton(view.transform, "Policy", "查看政策", Vector2.Zero, new Vector2(120, 52), Palette.BarButton, 20, policy, nameof(KestraPrivacyPolicy.showPP)));
        // the back key declines, as "不同意" does
        canvas.gameObject.AddComponent<BackKey>().When(view.gameObject, policy.onExit);
    }
}
