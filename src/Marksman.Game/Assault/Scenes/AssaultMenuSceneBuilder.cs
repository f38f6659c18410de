using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.Scenes;
using Marksman.Game.UI;
using Marksman.Game.UI.Settings;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The scene "MainMenu_2": the Assault menu over the harbour at dusk: the title, the play button, the share
/// button, the controls card, the publisher bar and the way back to the launcher.
/// </summary>
public static class AssaultMenuSceneBuilder
{
    static readonly Vector2 SideButton = new(220, 64);

    public static void Build(World world)
    {
        AssaultMenuArt.Backdrop();
        var menu = new GameObject("MainMenuUI").AddComponent<MainMenuUI>();
        menu.BtnClickClip = AudioClip.Synth.Click();
        var share = new GameObject("ShareNetwork").AddComponent<ShareNetwork>();

        var canvas = Canvas("MenuCanvas", Reference, 0.5f, menu: true);
        var root = canvas.transform;
        var shade = Stretch(root, "Shade").gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.03f, 0.06f, 0.35f);
        shade.raycastTarget = false;

        var title = UiFactory.Column(root, "TitleBlock", new Vector2(0, 170), new Vector2(900, 200), 4);
        Text(title.transform, "Title", "HARBOR SIEGE", 96, Gold, Vector2.Zero, new Vector2(900, 110), style: FontStyle.Bold);
        Text(title.transform, "Subtitle", "港口突击 · 第一人称任务", 32, Ink, Vector2.Zero, new Vector2(700, 44));

        var play = Button(root, "btn_Play", "开始游戏", new Vector2(0, -20), new Vector2(380, 104), OrangeCard, menu, nameof(MainMenuUI.btn_Play), 44);

        var row = UiFactory.Row(root, "MenuButtons", new Vector2(0, -150), new Vector2(720, 70), 24);
        var shareButton = Button(row.transform, "ShareButton", "分享", Vector2.Zero, SideButton, GreenCard, share, nameof(ShareNetwork.shareText));
        var playerSettings = PlayerSettingsPanel.Build(root, new Vector2(980, 620));
        var settingsButton = Button(row.transform, "PlayerSettingsButton", "设置", Vector2.Zero, SideButton, BlueCard, playerSettings, nameof(PlayerSettingsPanel.Open));
        var bar = PublisherBarBuilder.Build(root, Vector2.Zero);
        var quit = Button(row.transform, "QuitButton", "返回大厅", Vector2.Zero, SideButton, RedCard, bar, nameof(ADEvent.Quit));
        // the keys and the pad start on play; the pad's back button goes back to the launcher
        Focus(canvas.gameObject, play, quit);
        Pin(root.Find("ADButton").GetComponent<RectTransform>(), Vector2.One, new Vector2(-TopBarMargin.X, -TopBarMargin.Y));

        var controls = UiFactory.Panel(root, "ControlsCard", new Vector2(0, -270), new Vector2(900, 70), Backing, 16);
        controls.raycastTarget = false;
        Controls.KeyPrompt.On(Text(controls.transform, "Controls", "", 24, Ink, Vector2.Zero, new Vector2(880, 60)), AssaultPrompts.Menu.keys, AssaultPrompts.Menu.pad);
        // the bar and the settings open over everything else
        bar.transform.SetAsLastSibling();
        playerSettings.transform.SetAsLastSibling();
    }
}
