using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher.Art;
using Marksman.Game.UI;
using Marksman.Game.UI.Settings;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>
/// The scene "Main", the launcher: the bundle's title, a large card per game, and the publisher bar below them whose
/// buttons the channel configuration shows or hides. The artwork comes from the loaded packages.
/// </summary>
public static class LauncherSceneBuilder
{
    public const string Name = "Main";
    public const string SniperTitle = "狙击行动";
    public const string AssaultTitle = "突击先锋";
    static readonly Vector2 CardSize = new(360, 250);
    static readonly Vector2 BarButtonSize = new(148, 46);
    /// <summary>The settings panel's card on the launcher's smaller reference screen.</summary>
    static readonly Vector2 SettingsCardSize = new(900, 540);
    /// <summary>The gap between the two game cards.</summary>
    const float CardGap = 40;
    /// <summary>The game cards' middle line, a little above the screen's.</summary>
    const float CardsY = 20;

    public static void Build(World world)
    {
        var canvas = GameUi.Canvas("Canvas", Palette.LauncherReference, clickSound: true, menu: true);
        var root = canvas.transform;
        GameUi.Backdrop(root, "Background", BundleAssets.Sprite(LauncherArt.BackgroundEntry));
        var ui = canvas.gameObject.AddComponent<MainUI>();
        canvas.gameObject.AddComponent<FreeCityAhead>();

        // Header: the emblem beside the bundle's name, a line under it.
        var header = UiFactory.Row(root, "Header", new Vector2(0, 222), new Vector2(600, 64), spacing: 8);
        var emblem = header.Add(UiFactory.Rect(root, "Emblem", Vector2.Zero, new Vector2(64, 64))).gameObject.AddComponent<Image>();
        emblem.sprite = BundleAssets.Sprite(LauncherArt.EmblemEntry) ?? Sprite.Create(LauncherArt.EmblemTexture);
        emblem.raycastTarget = false;
        header.Add(GameUi.Text(root, "Title", "神枪手合集", 44, Palette.Gold, Vector2.Zero, new Vector2(300, 60), UiTextAlign.MiddleLeft, FontStyle.Bold));
        GameUi.Text(root, "Subtitle", "两款硬核射击 · 随时开战", 18, Palette.Muted, new Vector2(0, 176), new Vector2(500, 28));

        // The two games side by side, each with its tagline under it.
        var cards = UiFactory.Row(root, "Games", new Vector2(0, CardsY), new Vector2(900, CardSize.Y), spacing: CardGap);
        var taglines = UiFactory.Row(root, "Taglines", new Vector2(0, CardsY - CardSize.Y / 2 - 18), new Vector2(900, 24), spacing: CardGap);
        var sniper = GameCard(root, cards, taglines, "Game_1", SniperTitle, "潜伏 · 瞄准 · 一击必中", LauncherArt.SniperEntry, new Color(0.10f, 0.30f, 0.36f));
        sniper.onClick.AddOperation(ui, nameof(MainUI.Game_1));
        // the keys and the pad start on the first game
        GameUi.Focus(canvas.gameObject, sniper);
        GameCard(root, cards, taglines, "Game_2", AssaultTitle, "火力全开 · 冲锋陷阵", LauncherArt.AssaultEntry, new Color(0.45f, 0.14f, 0.08f))
            .onClick.AddOperation(ui, nameof(MainUI.Game_2));

        // The publisher bar: its buttons close up when the channel hides some.
        var bar = UiFactory.Row(root, "PublisherBar", new Vector2(0, -196), new Vector2(900, BarButtonSize.Y), spacing: 14).transform;
        var more = BarButton(bar, "MoreGame", "更多游戏");
        more.onClick.AddOperation(ui, nameof(MainUI.More));
        var yscl = BarButton(bar, "YsclBtn", "隐私政策");
        yscl.onClick.AddOperation(ui, nameof(MainUI.yinsi));
        var details = PolicyTextPanel(root);
        BarButton(bar, "PolicyText", "政策摘要").onClick.AddOperation(details, nameof(KestraPPDetails.show));
        var logout = BarButton(bar, "ShowLogout", "注销");
        logout.onClick.AddOperation(ui, nameof(MainUI.Logout));
        BarButton(bar, "Quit", "退出").onClick.AddOperation(ui, nameof(MainUI.Quit));

        var email = GameUi.Text(root, "Email", "客服邮箱:", 16, Palette.Muted, new Vector2(0, -250), new Vector2(600, 26));

        ui.Email = email.gameObject;
        ui.MoreGame = more.gameObject;
        ui.YsclBtn = yscl.gameObject;
        ui.ShowLogout = logout.gameObject;
        // Drawn last, above everything else on the canvas.
        details.View.transform.SetAsLastSibling();

        // The player's settings, from the top-right corner.
        var settings = PlayerSettingsPanel.Build(root, SettingsCardSize);
        var open = GameUi.FlatButton(root, "PlayerSettingsButton", "设置", Vector2.Zero, BarButtonSize, Palette.BarButton, 20, settings, nameof(PlayerSettingsPanel.Open));
        GameUi.PinTopRight(open.GetComponent<RectTransform>(), Palette.TopBarMargin);
        settings.transform.SetAsLastSibling();

        // The back key closes the policy text; with nothing open it asks the host to quit, as the quit button does.
        canvas.gameObject.AddComponent<BackKey>()
            .When(details.View, details.hide)
            .When(canvas.gameObject, ui.Quit);
    }

    static Button GameCard(Transform parent, RowLayout cards, RowLayout taglines, string name, string title, string tagline, string artEntry, Color tint)
    {
        var card = cards.Add(GameUi.FlatButton(parent, name, "", Vector2.Zero, CardSize, tint));
        var art = UiFactory.Rect(card.transform, "Art", new Vector2(0, 22), new Vector2(CardSize.X - 16, 190)).gameObject.AddComponent<Image>();
        art.sprite = BundleAssets.Sprite(artEntry);
        art.color = art.sprite is null ? tint * new Color(0.6f, 0.6f, 0.6f) : Color.white;
        art.raycastTarget = false;
        var label = card.GetComponentInChildren<Text>();
        var labelRect = label.rectTransform;
        labelRect.anchorMin = new Vector2(0, 0); labelRect.anchorMax = new Vector2(1, 0); labelRect.pivot = new Vector2(0.5f, 0);
        labelRect.sizeDelta = new Vector2(0, 44); labelRect.anchoredPosition = new Vector2(0, 6);
        label.text = title; label.fontSize = 30; label.fontStyle = FontStyle.Bold; label.color = Palette.Gold;
        taglines.Add(GameUi.Text(parent, name + "Tagline", tagline, 16, Palette.Ink, Vector2.Zero, new Vector2(CardSize.X, 24)));
        return card;
    }

    static Button BarButton(Transform bar, string name, string label) =>
        GameUi.FlatButton(bar, name, label, Vector2.Zero, BarButtonSize, Palette.BarButton, 20);

    /// <summary>The policy text inside the game, hidden until the bar's control asks the host for it.</summary>
    static KestraPPDetails PolicyTextPanel(Transform root)
    {
        var view = new GameObject("View", root).AddComponent<RectTransform>();
        view.Stretch();
        GameUi.Dim(view, "Dim");
        var panel = GameUi.TitledPanel(view, "Panel", "隐私政策摘要", Vector2.Zero, new Vector2(760, 480));
        // opaque: the launcher's title showed through the text
        panel.color = panel.color.WithAlpha(1f);
        var scroll = UiFactory.ScrollView(panel.transform, "scrollView", new Vector2(0, -22), new Vector2(700, 330), 0);
        // a bar that shows there is more below (the text runs past the view) and how far it has been read
        scroll.verticalScrollbar = UiFactory.Scrollbar(scroll.transform, "Scrollbar", new Vector2(340, 0), new Vector2(12, 322));
        var text = scroll.content.gameObject.AddComponent<Text>();
        scroll.content.gameObject.name = "contetText";
        text.fontSize = 18; text.color = Palette.Ink; text.alignment = UiTextAlign.UpperLeft; text.raycastTarget = false;
        text.lineSpacing = 1.15f;
        scroll.content.offsetMin = new Vector2(16, scroll.content.offsetMin.Y);
        scroll.content.offsetMax = new Vector2(-28, scroll.content.offsetMax.Y);
        scroll.content.gameObject.AddComponent<ContentSizeFitter>();

        // the keys read the text down its bar, then reach the close button
        GameUi.Focus(view.gameObject, scroll.verticalScrollbar);
        var details = view.gameObject.AddComponent<KestraPPDetails>();
        details.View = view.gameObject;
        details.scrollView = scroll;
        details.contetText = text;
        GameUi.FlatButton(panel.transform, "Close", "关闭", new Vector2(0, -208), new Vector2(160, 44), Palette.Accent, 20)
            .onClick.AddOperation(details, nameof(KestraPPDetails.hide));
        view.gameObject.SetActive(false);
        return details;
    }
}
