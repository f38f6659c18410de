/*
 * Builds the play scene's whole interface in code and hooks it to the objects that run the level.
 * Build makes the canvas, then the HUD, the briefing and the three pop-ups, storing each piece in
 * the field of the manager, player, weapon or MissionUI that uses it. It then switches the pop-ups
 * off and adds the controls card last. Buttons are bound to a target object and a method name, so
 * nameof ties them to the controllers. Nothing is kept in static state between calls; the texts
 * the caller still needs come back in Texts.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.UI;
using Marksman.Game.UI.Settings;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The play scene's screens: the in-play HUD (health, kills against the level's total, ammo, crosshair and hit
/// marker, the heal-by-video button, the briefing and pause buttons, the key hints), the briefing, and the pause,
/// game-over and level-complete pop-ups, wired to the run's controllers. Each object a field refers to is named
/// after that field.
/// </summary>
public static class AssaultHudBuilder
{
    static readonly Vector2 PanelSize = new(620, 470);
    static readonly Vector2 PanelButton = new(240, 64);
    const float ButtonGap = 24f;
    /// <summary>
    /// Wider than the other cards so that two blocks fit side by side: the buttons span -340 to -40
    /// and the settings 20 to 380, within a half width of 430.
    /// </summary>
    static Vector2 PauseSize => new(860, PanelSize.Y);
    public const string ControlsTitle = "突击 · 操作说明";
    /// <summary>How far below a pop-up card's top its title's line runs.</summary>
    const float TitleDrop = 42;

    public sealed class Texts
    {
        /// <summary>
        /// Handed back because no controller field receives the kill texts here; the caller has to
        /// pass them on to whatever writes the counts.
        /// </summary>
        public Text kills, total, briefing;
    }

    /// <summary>
    /// Needs live controllers, with player.weapon already assigned, since the HUD writes the ammo
    /// text and hit marker into it. Call it before MissionUI.Start, which fills txtMission and
    /// gives up when that field is still null.
    /// </summary>
    public static Texts Build(GameManager manager, MissionUI missionUI, FPSPlayer player, ShareNetwork share)
    {
        var canvas = GameUi.Canvas("AssaultCanvas", Reference, 0.5f, 1, clickSound: true);
        var root = canvas.transform;
        var texts = new Texts();
        BuildHud(root, manager, missionUI, player, texts);
        BuildBriefing(root, missionUI, texts);
        manager.pnPause = PausePanel(root, manager, player);
        manager.pnGameOver = GameOverPanel(root, manager);
        manager.pnLevelComplete = CompletePanel(root, manager, share);
        // This must follow the three panel calls, which fill these fields. The last two are parts
        // of the complete card and are closed separately, so that opening the card does not bring
        // up the final-level badge and banner with it.
        foreach (var closed in new[] { manager.pnPause, manager.pnGameOver, manager.pnLevelComplete, manager.gameCompleted, manager.levelcomplete })
            closed.SetActive(false);
        // the controls card, over everything: by itself the first time the game is played, and from the pause card
        var controls = ControlsCard.Build(root, Marksman.Engine.Settings.PlayerSettings.Assault, ControlsTitle, atFirstPlay: true);
        var pauseSize = PauseSize;
        // Added here and not in PausePanel because its target, the controls card, is built after
        // the pop-ups. Its centre is x 430 - 172 = 258, so its right edge at 306 leaves 10 before
        // the settings button, which starts at 316. Move the two together. The lookup relies on
        // Popup naming its box "Card".
        FlatButton(manager.pnPause.transform.Find("Card"), "ControlsCardButton", "操作", new Vector2(pauseSize.X / 2 - 66 - 96 - 10, pauseSize.Y / 2 - 40),
            new Vector2(96, 42), BarButton, 20, controls, nameof(ControlsCard.Open));
        return texts;
    }

    // --- in play ---

    static void BuildHud(Transform root, GameManager manager, MissionUI missionUI, FPSPlayer player, Texts texts)
    {
        var hud = Stretch(root, "pnGamePlay");
        // The HUD is not among the objects Build closes, so it is left on for play.
        manager.pnGamePlay = hud.gameObject;
        // the play's buttons are the mouse's; the keys and the pad play the game
        PlayControls(hud.gameObject);

        // Covers the whole HUD at zero alpha, so it is invisible until its colour is changed. It
        // must not take raycasts, or it could catch clicks meant for the buttons.
        var hurt = Stretch(hud, "HurtFlash").gameObject.AddComponent<Image>();
        hurt.color = Danger.WithAlpha(0f);
        hurt.raycastTarget = false;
        player.hurtFlash = hurt;

        // health: a bar under a caption, top left
        var health = Pin(UiFactory.Panel(hud, "HealthBox", Vector2.Zero, new Vector2(330, 64), Backing, 14), new Vector2(0, 1), new Vector2(20, -20));
        health.raycastTarget = false;
        Text(health.transform, "HealthLabel", "生命", 20, Muted, new Vector2(-120, 0), new Vector2(70, 40));
        // The track is centred at 35 with width 220 and so runs from -75 to 145; the caption ends
        // at -85, which leaves 10 between them.
        var track = UiFactory.Panel(health.transform, "HealthTrack", new Vector2(35, 0), new Vector2(220, 20), Track, 10);
        track.raycastTarget = false;
        var bar = UiFactory.Rect(track.transform, "healthBar", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        // The zero size above is replaced here: the bar is stretched over the track, and its
        // length is then a matter of the horizontal fill, not of the rect.
        bar.rectTransform.Stretch();
        bar.sprite = Sprite.Create(UiShapes.RoundedRect(64, 20, 10));
        bar.color = new Color(0.35f, 0.85f, 0.35f);
        bar.type = Image.Type.Filled;
        bar.fillMethod = UiFillMethod.Horizontal;
        bar.raycastTarget = false;
        player.healthBar = bar;
        ColourSafeCue.LowBar(bar, track.rectTransform, ColourSafeCue.LowShare);

        // kills against the level's total, top centre
        var kills = Pin(UiFactory.Panel(hud, "EnemyBox", Vector2.Zero, new Vector2(300, 64), Backing, 14), new Vector2(0.5f, 1), new Vector2(0, -20));
        kills.raycastTarget = false;
        // The children are given no position because the row spaces them out. Their widths, 60 +
        // 56 + 20 + 56 with three gaps of 8, come to 216 of the 280 available.
        var row = UiFactory.Row(kills.transform, "EnemyRow", Vector2.Zero, new Vector2(280, 60), 8);
        Text(row.transform, "KillsLabel", "击杀", 22, Muted, Vector2.Zero, new Vector2(60, 50));
        texts.kills = Text(row.transform, "finalEnemyShowText", "0", 34, Gold, Vector2.Zero, new Vector2(56, 50), style: FontStyle.Bold);
        Text(row.transform, "Slash", "/", 30, Muted, Vector2.Zero, new Vector2(20, 50));
        texts.total = Text(row.transform, "terroristtxt", "0", 34, Ink, Vector2.Zero, new Vector2(56, 50), style: FontStyle.Bold);

        // the buttons of the top right: briefing and pause
        var buttons = Pin(UiFactory.Row(hud, "TopButtons", Vector2.Zero, new Vector2(300, 64), 14), Vector2.One, new Vector2(-20, -20));
        Button(buttons.transform, "BriefingButton", "任务", Vector2.Zero, new Vector2(120, 60), BlueCard, missionUI, nameof(MissionUI.btnOpenBriefing), 24);
        Button(buttons.transform, "PauseButton", "暂停", Vector2.Zero, new Vector2(120, 60), DarkCard, manager, nameof(GameManager.btn_pause), 24);

        // ammo, bottom right
        var ammo = Pin(UiFactory.Panel(hud, "AmmoBox", Vector2.Zero, new Vector2(220, 70), Backing, 14), new Vector2(1, 0), new Vector2(-20, 20));
        ammo.raycastTarget = false;
        Text(ammo.transform, "AmmoLabel", "弹药", 20, Muted, new Vector2(-70, 0), new Vector2(60, 40));
        // The text is a placeholder with the usual shape of the readout, until the weapon writes
        // its own through this field.
        player.weapon.ammoText = Text(ammo.transform, "ammoText", "30 / 150", 30, Ink, new Vector2(30, 0), new Vector2(150, 50), style: FontStyle.Bold);

        // the heal-by-video button, bottom left
        var heal = Button(hud, "_AdHealObj", "看视频 生命+100", Vector2.Zero, new Vector2(260, 70), GreenCard, player, nameof(FPSPlayer.AdHealPlayer), 24);
        Pin(heal, Vector2.Zero, new Vector2(20, 20));
        // A small key label in the button's upper right corner: it reaches 127 of the half width
        // 130 and 34 of the half height 35, so there is no room for a larger one.
        Controls.KeyPrompt.On(Text(heal.transform, "Key", "H", 18, Dark, new Vector2(112, 22), new Vector2(30, 24), style: FontStyle.Bold),
            "{assault.heal}", "{pad:assault.heal}");
        player._AdHealObj = heal.gameObject;

        // crosshair and hit marker in the middle
        var cross = UiFactory.Rect(hud, "Crosshair", Vector2.Zero, new Vector2(40, 40));
        // Each arm is 10 long and centred 11 from the middle, so it runs from 6 to 16 and leaves
        // the aiming point open.
        foreach (var (name, at, size) in new[] { ("Up", new Vector2(0, 11), new Vector2(2, 10)), ("Down", new Vector2(0, -11), new Vector2(2, 10)),
                     ("Left", new Vector2(-11, 0), new Vector2(10, 2)), ("Right", new Vector2(11, 0), new Vector2(10, 2)) })
            UiFactory.Panel(cross, name, at, size, Ink.WithAlpha(0.9f)).raycastTarget = false;
        var marker = UiFactory.Rect(hud, "HitMarker", Vector2.Zero, new Vector2(40, 40));
        foreach (var (name, at) in new[] { ("NE", new Vector2(9, 9)), ("NW", new Vector2(-9, 9)), ("SE", new Vector2(9, -9)), ("SW", new Vector2(-9, -9)) })
        {
            var tick = UiFactory.Panel(marker, name, at, new Vector2(10, 3), Danger);
            tick.raycastTarget = false;
            // The product of the coordinates tells the diagonals apart: NE and SW give 81 and turn
            // by 45, NW and SE give -81 and turn by -45. Each tick then points at the centre and
            // the four form an X.
            tick.rectTransform.localEulerAngles = new Vector3(0, 0, at.X * at.Y > 0 ? 45f : -45f);
        }
        player.weapon.hitMarker = marker.gameObject;

        var hints = Pin(Text(hud, "KeyHints", "WASD 移动 · Shift 冲刺 · C 蹲下 · 空格 跳跃 · 左键 射击 · 右键 瞄准 · R 换弹 · H 回血 · Esc 暂停 · 支持手柄",
            18, Ink.WithAlpha(0.75f), Vector2.Zero, new Vector2(900, 30)), new Vector2(0.5f, 0), new Vector2(0, 16));
        // The prompt gets one wording for keys and one for the pad. Passing hint: true puts the
        // line under the hints setting, unlike the heal key's label, which is not passed as a
        // hint.
        Controls.KeyPrompt.On(hints, AssaultPrompts.HudHints.keys, AssaultPrompts.HudHints.pad, hint: true);
        hints.raycastTarget = false;
    }

    static void BuildBriefing(Transform root, MissionUI missionUI, Texts texts)
    {
        // Popup gives back two objects: the card, which holds the content, and the panel, which is
        // what gets shown and hidden. MissionUI must be given the panel.
        var card = Popup(root, "panelMission", "任务简报", new Vector2(640, 380), out var panel);
        missionUI.panelMission = panel;
        // Empty until MissionUI.Start writes the level's briefing into it.
        texts.briefing = Text(card.transform, "txtMission", "", 28, Ink, new Vector2(0, 20), new Vector2(540, 150));
        missionUI.txtMission = texts.briefing;
        var go = Button(card.transform, "CloseBriefing", "出发", new Vector2(0, -120), PanelButton, OrangeCard, missionUI, nameof(MissionUI.btnCloseBriefing), 30);
        Focus(panel, go);
        Hint(Text(card.transform, "PadHint", "", 18, Muted, new Vector2(0, -170), new Vector2(600, 28)), AssaultPrompts.Briefing);
    }

    // --- pop-ups ---

    static GameObject PausePanel(Transform root, GameManager manager, FPSPlayer player)
    {
        var size = PauseSize;
        var card = Popup(root, "pnPause", "暂停", size, out var panel);
        // Three buttons of 64 and two gaps of 24 take 240 of the column's 280, so a fourth button
        // would not fit without a taller column.
        var column = UiFactory.Column(card.transform, "Buttons", new Vector2(-190, -30), new Vector2(300, 280), ButtonGap);
        var resume = Button(column.transform, "ResumeButton", "继续", Vector2.Zero, PanelButton, GreenCard, manager, nameof(GameManager.btn_resume), 30);
        Button(column.transform, "ReplayButton", "重新开始", Vector2.Zero, PanelButton, BlueCard, manager, nameof(GameManager.btn_Replay), 28);
        var menu = Button(column.transform, "MainMenuButton", "主菜单", Vector2.Zero, PanelButton, RedCard, manager, nameof(GameManager.btn_MainMenu), 28);
        // as the card's pad hint says: A on its first choice, B to the menu
        Focus(panel, resume, menu);

        // the control settings beside the buttons
        var settings = TitledPanel(card.transform, "Settings", "操作设置", new Vector2(200, -30), new Vector2(360, 280));
        var panelLogic = settings.gameObject.AddComponent<FpsSettingsPanel>();
        panelLogic.player = player;
        Text(settings.transform, "SensitivityLabel", "鼠标 / 摇杆灵敏度", 22, Ink, new Vector2(0, 40), new Vector2(320, 34));
        var slider = UiFactory.Slider(settings.transform, "Sensitivity", new Vector2(0, 0), new Vector2(280, 26),
            FpsSettings.MinSensitivity, FpsSettings.MaxSensitivity, FpsSettings.DefaultSensitivity);
        // Connected after the slider has been made with its default value, so making it does not
        // call SensitivityChanged.
        slider.onValueChanged.AddOperation(panelLogic, nameof(FpsSettingsPanel.SensitivityChanged));
        panelLogic.sensitivity = slider;
        var invert = Button(settings.transform, "InvertButton", FpsSettingsPanel.InvertOff, new Vector2(0, -70), new Vector2(260, 56), DarkCard,
            panelLogic, nameof(FpsSettingsPanel.ToggleInvert), 24);
        // The label is fetched by the child name "Text", so this depends on how Button names its
        // parts. The panel needs it to change the wording when the setting is toggled.
        panelLogic.invertText = invert.transform.Find("Text").GetComponent<Text>();

        Replays.ReplaySaver.AddTo(card.transform, size);
        // the player's settings, from the card's corner, over the whole screen
        var playerSettings = PlayerSettingsPanel.Build(root, new Vector2(980, 620));
        // Centred at x 364 and y 195 on this card, with its right edge at 412, 18 short of the
        // card's side. Build places the controls button to the left of it.
        FlatButton(card.transform, "PlayerSettingsButton", "设置", new Vector2(size.X / 2 - 66, size.Y / 2 - 40), new Vector2(96, 42), BarButton, 20,
            playerSettings, nameof(PlayerSettingsPanel.Open));

        // Written out instead of calling PadHint, which takes its width from PanelSize: this card
        // allows 820 for the line, not 580.
        Hint(Text(card.transform, "PadHint", "", 18, Muted, new Vector2(0, -size.Y / 2 + 24), new Vector2(size.X - 40, 28)), AssaultPrompts.Pause);
        return panel;
    }

    static GameObject GameOverPanel(Transform root, GameManager manager)
    {
        var card = Popup(root, "pnGameOver", "任务失败", PanelSize, out var panel);
        Text(card.transform, "Message", "你倒下了。重整旗鼓，再来一次！", 26, Ink, new Vector2(0, 90), new Vector2(540, 50));
        // Two buttons of 240 and a gap of 24 need 504 of the row's 540.
        var row = UiFactory.Row(card.transform, "Buttons", new Vector2(0, -80), new Vector2(540, 80), ButtonGap);
        var replay = Button(row.transform, "ReplayButton", "重新开始", Vector2.Zero, PanelButton, OrangeCard, manager, nameof(GameManager.btn_Replay), 28);
        var menu = Button(row.transform, "MainMenuButton", "主菜单", Vector2.Zero, PanelButton, BlueCard, manager, nameof(GameManager.btn_MainMenu), 28);
        // Replay is the first choice and the menu the way back, the same roles as on the pause
        // card.
        Focus(panel, replay, menu);
        PadHint(card.transform, AssaultPrompts.GameOver);
        ColourSafeCue.Outcome(card.transform, PanelSize, won: false, Danger, TitleDrop);
        Replays.ReplaySaver.AddTo(card.transform, PanelSize);
        return panel;
    }

    static GameObject CompletePanel(Transform root, GameManager manager, ShareNetwork share)
    {
        var card = Popup(root, "pnLevelComplete", "任务完成", PanelSize, out var panel);
        var stars = UiFactory.Row(card.transform, "Stars", new Vector2(0, 110), new Vector2(300, 70), 16);
        // The number of stars is fixed at three and does not depend on how the level was played.
        for (int i = 0; i < 3; i++) Text(stars.transform, "Star" + (i + 1), "★", 60, Gold, Vector2.Zero, new Vector2(70, 70));
        Text(card.transform, "Cleared", "港口区域已肃清", 26, Ink, new Vector2(0, 60), new Vector2(500, 40));
        // the last level's badge by the title, and the whole game's banner under the stars
        var last = UiFactory.Panel(card.transform, "levelcomplete", new Vector2(245, 200), new Vector2(120, 40), Danger, 10);
        last.raycastTarget = false;
        Text(last.transform, "Text", "最终关", 22, Ink, Vector2.Zero, new Vector2(120, 40), style: FontStyle.Bold);
        manager.levelcomplete = last.gameObject;
        // The banner spans y -8 to 36, between the message, which ends at 40, and the next button,
        // which starts at -22. A taller banner would run into the message.
        var done = UiFactory.Panel(card.transform, "gameCompleted", new Vector2(0, 14), new Vector2(420, 44), Palette.Accent.WithAlpha(0.9f), 12);
        done.raycastTarget = false;
        Text(done.transform, "Text", "恭喜通关！港口已夺回", 26, Ink, Vector2.Zero, new Vector2(420, 44), style: FontStyle.Bold);
        manager.gameCompleted = done.gameObject;

        var next = Button(card.transform, "NextButton", "下一关", new Vector2(0, -60), new Vector2(300, 76), OrangeCard, manager, nameof(GameManager.btn_Next), 34);
        // The manager gets the object as well as the click, so it can act on the button itself.
        manager.nextButton = next.gameObject;
        var row = UiFactory.Row(card.transform, "Buttons", new Vector2(0, -160), new Vector2(560, 60), 18);
        // Smaller than PanelButton because three share the row: 3 x 170 and two gaps of 18 make
        // 546 of 560.
        var small = new Vector2(170, 56);
        Button(row.transform, "ReplayButton", "重玩", Vector2.Zero, small, BlueCard, manager, nameof(GameManager.btn_Replay), 24);
        var menu = Button(row.transform, "MainMenuButton", "主菜单", Vector2.Zero, small, RedCard, manager, nameof(GameManager.btn_MainMenu), 24);
        Focus(panel, next, menu);
        Button(row.transform, "ShareButton", "分享", Vector2.Zero, small, GreenCard, share, nameof(ShareNetwork.shareText), 24);
        PadHint(card.transform, AssaultPrompts.Complete);
        ColourSafeCue.Outcome(card.transform, PanelSize, won: true, Gold, TitleDrop);
        Replays.ReplaySaver.AddTo(card.transform, PanelSize);
        return panel;
    }

    /// <summary>The keys and gamepad buttons of a pop-up, along its bottom edge.</summary>
    static void PadHint(Transform card, (string keys, string pad) prompt) =>
        Hint(Text(card, "PadHint", "", 18, Muted, new Vector2(0, -PanelSize.Y / 2 + 24), new Vector2(PanelSize.X - 40, 28)), prompt);

    /// <summary>A line of keys or pad buttons that the hints setting shows or hides.</summary>
    static void Hint(Text text, (string keys, string pad) prompt) => Controls.KeyPrompt.On(text, prompt.keys, prompt.pad, hint: true);
}
