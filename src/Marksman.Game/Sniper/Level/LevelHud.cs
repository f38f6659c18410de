using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.UI;
using Marksman.Game.UI.Settings;
using Marksman.Game.Sniper.Actors;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The HUD every Sniper level shares: readouts, the fire and zoom controls with the zoom slider and the sensitivity
/// panel, the scope overlay, and the pause, complete, fail and quit panels, wired to the level's controllers. Each
/// object a field refers to is named after that field.
/// </summary>
public sealed class LevelHud
{
    public GuiScript Gui;
    public General General;
    public LevelTimer Timer;
    public Gun Gun;
    public TouchPad Pad;
    public Canvas Hud, Controls, Scope, Panels;

    /// <summary>The size of the level's pop-up cards (pause, complete, fail).</summary>
    static readonly Vector2 PanelSize = new(520, 420);
    /// <summary>A full-width button of a pop-up card, and the narrower ones that stand two to a line.</summary>
    static readonly Vector2 WideButton = new(300, 56), HalfButton = new(190, 50);
    /// <summary>The gaps between the stacked buttons of a card and between the two of a line.</summary>
    const float StackGap = 9, PairGap = 30;
    /// <summary>The small button in a pop-up card's top corner, and the player's settings panel's card.</summary>
    static readonly Vector2 CornerButton = new(96, 42), SettingsCardSize = new(980, 620);
    /// <summary>How far the HUD's corner pieces stay from the screen's edges.</summary>
    const float Edge = 16;

    // The HUD's sounds are the same in every level and on every visit: made once a process. (The audio device keeps
    // the sound of every clip it has played until the run ends: new clips on every visit piled up there.)
    static readonly Lazy<(AudioClip Click, AudioClip Count, AudioClip Report, AudioClip Reload)> sounds = new(() => (
        AudioClip.Synth.Click(),
        AudioClip.Synth.Coin(0.4f),
        // the report rolls back off the city's walls
        AudioClip.Synth.Echo(AudioClip.Synth.Gunshot(), 0.42f, 0.4f, 2, "report"),
        AudioClip.Synth.ReloadClack()));

    public static LevelHud Build()
    {
        var h = new LevelHud();
        h.Gui = new GameObject("GuiScript").AddComponent<GuiScript>();
        var generalObject = new GameObject("generalScript");
        h.General = generalObject.AddComponent<General>();
        h.Gui.generalScript = generalObject;
        h.Timer = new GameObject("LevelTimer").AddComponent<LevelTimer>();
        var gunObject = new GameObject("GunScript");
        h.Gun = gunObject.AddComponent<Gun>();
        h.Gui.Gunn = gunObject;
        h.General.GunScript = gunObject;

        var click = new GameObject("buttonsound").AddComponent<AudioSource>();
        click.clip = sounds.Value.Click; click.playOnAwake = false;
        h.Gui.buttonsound = click.gameObject;
        var count = new GameObject("countaudio").AddComponent<AudioSource>();
        count.clip = sounds.Value.Count; count.playOnAwake = false; count.loop = true;
        h.Timer.countaudio = count.gameObject;
        var fire = gunObject.AddComponent<AudioSource>();
        fire.clip = sounds.Value.Report; fire.playOnAwake = false;
        h.Gun.fireSound = fire;
        var reload = new GameObject("reloadSound", gunObject.transform).AddComponent<AudioSource>();
        reload.clip = sounds.Value.Reload; reload.playOnAwake = false;
        h.Gun.reloadSound = reload;

        h.Scope = GameUi.Canvas("ScopeCanvas", Reference, 1f, 0);
        h.Hud = GameUi.Canvas("HUD", Reference, 1f, 1);
        h.Controls = GameUi.Canvas("Controls", Reference, 1f, 2);
        h.Panels = GameUi.Canvas("Panels", Reference, 1f, 5);
        // the readouts' and the touch controls' buttons are the mouse's; in play the keys and the pad aim and fire
        GameUi.PlayControls(h.Hud.gameObject);
        GameUi.PlayControls(h.Controls.gameObject);

        BuildScope(h);
        BuildReadouts(h);
        BuildControls(h);
        BuildPanels(h);
        BackKey(h);
        return h;
    }

    /// <summary>
    /// The back key (and the pad's Start) closes the quit dialog or the sensitivity panel, resumes from the pause
    /// panel, and in play pauses as the pause button does (only while that button is there to press: not during the opening flight or
    /// the bullet camera). The complete and fail panels take it and keep it.
    /// </summary>
    static void BackKey(LevelHud h)
    {
        var pause = h.Hud.transform.Find("PauseButton").gameObject;
        var back = h.Gui.gameObject.AddComponent<UI.BackKey>();
        back.padStart = true;
        back
            .When(h.Gui.QuitUI, h.Gui.QuitNoButton)
            .When(h.Gui.Pauseui, h.Gui.ResumeButton)
            .When(h.Gui.CompleteUI, null)
            .When(h.Gui.FailUI, null)
            .When(h.Gui.TouchSensitivityPanel, h.General.BackToGp)
            .When(pause, h.Gui.PauseButton);
    }

    static void BuildScope(LevelHud h)
    {
        var scope = ScopeOverlayFactory.Create(h.Scope.transform, "ScopeUI", out var ruler, out var range);
        h.Gui.ScopeUI = scope;
        h.Gun.scopeOverlay = scope;
        h.General.Ruler = ruler;
        h.Gun.rangeText = range;
        var flashRect = UiFactory.Rect(scope.transform, "ScopeFlash", Vector2.Zero, Vector2.Zero);
        flashRect.Stretch();
        var flash = flashRect.gameObject.AddComponent<Image>();
        flash.color = new Color(1f, 0.88f, 0.62f, 0f);
        flash.raycastTarget = false;
        var flashes = new GameObject("ScopeFlashScript", h.Scope.transform).AddComponent<ScopeFlash>();
        flashes.gun = h.Gun; flashes.flash = flash;
        var cross = UiFactory.Panel(h.Scope.transform, "crosshair", Vector2.Zero, new Vector2(6, 6), new Color(1, 1, 1, 0.8f));
        cross.sprite = Sprite.Create(UiShapes.Circle(32));
        cross.raycastTarget = false;
        h.Gun.crosshair = cross.gameObject;
        HitMark(h);
    }

    /// <summary>The hit marker's size across and the thickness of its two strokes.</summary>
    const float MarkSpan = 40, MarkStroke = 3;

    /// <summary>An X over the middle of the view; above the scope mask and seen in the bullet camera too.</summary>
    static void HitMark(LevelHud h)
    {
        var mark = UiFactory.Rect(h.Scope.transform, "HitMarker", Vector2.Zero, new Vector2(MarkSpan, MarkSpan));
        var ticks = new Image[2];
        for (int i = 0; i < 2; i++)
        {
            // one plain bar each, turned about the middle: drawn as a single turned rectangle
            ticks[i] = UiFactory.Panel(mark, "Stroke" + i, Vector2.Zero, new Vector2(MarkSpan * 1.41f, MarkStroke), Ink);
            ticks[i].raycastTarget = false;
            ticks[i].transform.Rotate(new Vector3(0, 0, i == 0 ? 45f : -45f));
        }
        // a head hit is red; with the colour-safe cues a ring round the X tells it as well
        var ring = UiFactory.Panel(mark, "HeadRing", Vector2.Zero, new Vector2(MarkSpan * 1.3f, MarkSpan * 1.3f), Danger);
        ring.sprite = Sprite.Create(UiShapes.Ring(64, 6));
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        // the marker is hidden between hits, so the behaviour that shows it sits beside it
        var shows = new GameObject("HitMarkerScript", h.Scope.transform).AddComponent<HitMarker>();
        shows.marker = mark.gameObject;
        shows.ticks = ticks;
        shows.headRing = ring;
        mark.gameObject.SetActive(false);
    }

    static void BuildReadouts(LevelHud h)
    {
        var t = h.Hud.transform;
        // the score bar is the readouts' one backing, and lines them up
        var bar = GameUi.Pin(UiFactory.Panel(t, "ScoreBar", Vector2.Zero, new Vector2(420, ScoreBarHeight), Backing, 14), new Vector2(0, 1), new Vector2(Edge, -Edge));
        bar.gameObject.AddComponent<RowLayout>().spacing = 10;
        h.General.Scoring = GameUi.HudReadout(bar.transform, "Scoring", "分数", Vector2.Zero, Ink, backing: false);
        h.General.cashtext = GameUi.HudReadout(bar.transform, "cashtext", "$", Vector2.Zero, Gold, backing: false);
        h.General.timerBox = GameUi.HudReadout(bar.transform, "timerBox", "时间", Vector2.Zero, Ink, backing: false);
        // the mode clock counts only in free mode and survival, which show it: a mission's would stand at 0
        h.General.timerBox.enabled = false;
        CaptionFollows(h.General.timerBox);

        // under the score bar with a gap, from its left edge; a plain bar, whose fill is drawn true at any amount
        var health = GameUi.Pin(UiFactory.Panel(t, "HealthBar", Vector2.Zero, new Vector2(300, HealthBarHeight), Danger),
            new Vector2(0, 1), new Vector2(Edge, -(Edge + ScoreBarHeight + HealthBarGap)));
        health.type = Image.Type.Filled;
        health.fillMethod = UiFillMethod.Horizontal;
        h.General.HealthBar = health;
        UI.ColourSafeCue.LowBar(health, health.rectTransform, UI.ColourSafeCue.LowShare);

        h.General.DistanceToTarget = GameUi.HudText(t, "DistanceBox", "DistanceToTarget", "", new Vector2(200, 36), 24, Ink,
            new Vector2(0.5f, 1), new Vector2(0, -20));
        var distanceBox = h.General.DistanceToTarget.transform.parent.GetComponent<Image>();
        // the number alone read as a counter: it is the distance to the target
        var distanceCaption = UiFactory.Label(UiFactory.Rect(distanceBox.transform, "DistanceLabel", new Vector2(-68, 0), new Vector2(56, 36)),
            "Text", "距离", 16, Muted);
        distanceCaption.raycastTarget = false;
        distanceCaption.enabled = false;
        // the scenes without a distance readout leave its text empty: no empty bar at the top
        var backing = distanceBox.gameObject.AddComponent<ReadoutBacking>();
        backing.backing = distanceBox; backing.text = h.General.DistanceToTarget; backing.caption = distanceCaption;
        distanceBox.enabled = false;
        var counter = UiFactory.Label(UiFactory.Rect(t, "CounterBox", new Vector2(0, 250), new Vector2(260, 36)), "counterbox", "", 24, Gold);
        counter.enabled = false;
        h.General.counterbox = counter;

        h.General.timegiven = Notice(t, "timegiven", "+60 秒");
        h.General.healthGiven = Notice(t, "healthGiven", "+25 生命");

        // on a dark backing, like the score bar: bare white text was lost over light buildings
        h.Gun.ammoText = GameUi.HudText(t, "AmmoBox", "ammoText", "5 / 5", new Vector2(120, 36), 22, Ink, new Vector2(1, 0), new Vector2(-40, 192));

        BreathGauge(h, t);

        var pause = GameUi.FlatButton(t, "PauseButton", "II", Vector2.Zero, new Vector2(64, 64), Primary, 28, h.Gui, nameof(GuiScript.PauseButton));
        GameUi.Pin(pause, Vector2.One, new Vector2(-Edge, -Edge));
        ShareButton(t);
        KeyHints(t);
    }

    /// <summary>The score bar's height, and the health bar's, with the gap between them.</summary>
    const float ScoreBarHeight = 56, HealthBarHeight = 12, HealthBarGap = 8;

    /// <summary>A readout's caption shows exactly while its value does.</summary>
    static void CaptionFollows(Text value)
    {
        var follows = value.gameObject.AddComponent<ReadoutBacking>();
        follows.text = value;
        // the value's box holds the caption's rectangle beside the value's
        follows.caption = value.transform.parent.parent.Find("Label")?.GetComponentInChildren<Text>(true);
    }

    /// <summary>The key hints line's box: between the breath gauge and the fire controls, two lines high.</summary>
    static readonly Vector2 HintsSize = new(540, 46);

    /// <summary>The controls and their keys (or pad buttons), along the bottom; the hints setting hides them.</summary>
    static void KeyHints(Transform t)
    {
        var hints = GameUi.Pin(GameUi.Text(t, "KeyHints", "", 16, Ink.WithAlpha(0.8f), Vector2.Zero, HintsSize), new Vector2(0.5f, 0), new Vector2(-60, Edge / 2));
        hints.raycastTarget = false;
        Marksman.Game.Controls.KeyPrompt.On(hints, SniperPrompts.HudHints.keys, SniperPrompts.HudHints.pad, hint: true);
    }

    /// <summary>Over the bullet camera, while the player may cut it short: any key or button does. Hidden at first.</summary>
    public static GameObject SkipHint(LevelHud h)
    {
        var hint = GameUi.Pin(GameUi.Text(h.Scope.transform, "SkipHint", "", 22, Ink.WithAlpha(0.85f), Vector2.Zero, new Vector2(400, 36)),
            new Vector2(0.5f, 0), new Vector2(0, Edge * 3));
        hint.raycastTarget = false;
        Marksman.Game.Controls.KeyPrompt.On(hint, SniperPrompts.Skip.keys, SniperPrompts.Skip.pad, hint: true);
        hint.gameObject.SetActive(false);
        return hint.gameObject;
    }

    /// <summary>A key cap at the foot of a touch button: the key, or the pad button, that presses it.</summary>
    static void KeyCap(Button button, (string keys, string pad) prompt, int size)
    {
        float side = button.GetComponent<RectTransform>().sizeDelta.Y;
        var cap = GameUi.Text(button.transform, "KeyCap", "", size, Ink.WithAlpha(0.85f), new Vector2(0, -side / 2 + size), new Vector2(side - 10, size + 8));
        cap.raycastTarget = false;
        Marksman.Game.Controls.KeyPrompt.On(cap, prompt.keys, prompt.pad, hint: true);
    }

    /// <summary>Under the pause button: shares a screenshot of the view.</summary>
    static void ShareButton(Transform t)
    {
        var share = GameUi.FlatButton(t, "ShareButton", "分享", Vector2.Zero, new Vector2(64, 64), Primary, 20);
        var script = share.gameObject.AddComponent<ShareButtonScript>();
        share.onClick.AddOperation(script, nameof(ShareButtonScript.ButtonShare));
        GameUi.Pin(share, Vector2.One, new Vector2(-Edge, -Edge - 64 - 12));
    }

    /// <summary>The breath gauge's size.</summary>
    static readonly Vector2 GaugeSize = new(340, 48);

    /// <summary>Bottom left, clear of the scope's middle and of the fire controls: the breath left, and its key.</summary>
    static void BreathGauge(LevelHud h, Transform t)
    {
        var fill = GameUi.KeyGauge(t, "BreathGauge", "Shift", "屏息", GaugeSize, "breath");
        // the key cap names the key the player holds breath with
        Marksman.Game.Controls.KeyPrompt.On(fill.transform.parent.parent.Find("KeyCap").Find("Text").GetComponent<Text>(), SniperPrompts.Breath.keys, SniperPrompts.Breath.pad);
        var gauge = fill.transform.parent.parent;
        GameUi.Pin(gauge.GetComponent<Image>(), Vector2.Zero, new Vector2(Edge + 4, Edge + 8));
        var shows = new GameObject("BreathGaugeScript", t).AddComponent<BreathGauge>();
        shows.gun = h.Gun; shows.gauge = gauge.gameObject; shows.fill = fill;
        gauge.gameObject.SetActive(false);
    }

    static void BuildControls(LevelHud h)
    {
        var t = h.Controls.transform;
        var padObject = new GameObject("Touchpad", t);
        padObject.AddComponent<RectTransform>().Stretch();
        h.Pad = padObject.AddComponent<TouchPad>();
        h.General.Touchpad = padObject;
        h.Gun.touchPad = h.Pad;

        var fire = GameUi.FlatButton(t, "FireButton", "开火", Vector2.Zero, new Vector2(150, 150), Danger.WithAlpha(0.85f), 30, h.Gun, nameof(Gun.Fire));
        GameUi.Pin(fire, new Vector2(1, 0), new Vector2(-40, 40));
        Relay(fire, h.Pad, 0, Marksman.Game.Controls.GameActions.SniperFire);
        KeyCap(fire, SniperPrompts.Fire, 18);

        var zoom = GameUi.FlatButton(t, "ZoomButton", "瞄准", Vector2.Zero, new Vector2(110, 110), Primary.WithAlpha(0.85f), 26, h.Gun, nameof(Gun.ZoomToggle));
        GameUi.Pin(zoom, new Vector2(1, 0), new Vector2(-220, 60));
        Relay(zoom, h.Pad, 1, Marksman.Game.Controls.GameActions.SniperZoom);
        KeyCap(zoom, SniperPrompts.Zoom, 16);
        var fade = padObject.AddComponent<TouchButtonsFade>();
        fade.buttons = new[] { fire, zoom };
        fade.groups = new[] { fire.gameObject.AddComponent<CanvasGroup>(), zoom.gameObject.AddComponent<CanvasGroup>() };

        var zoomRect = GameUi.Pin(UiFactory.Panel(t, "ZoomRect", Vector2.Zero, new Vector2(360, 64), Backing, 16), new Vector2(1, 0), new Vector2(-30, 240));
        zoomRect.raycastTarget = false;
        h.Gui.ZoomRect = zoomRect.gameObject;
        h.General.Zoomrect = zoomRect.gameObject;
        UiFactory.Label(UiFactory.Rect(zoomRect.transform, "ZoomLabel", new Vector2(-140, 0), new Vector2(70, 40)), "Text", "倍率", 20, Ink).raycastTarget = false;
        var slider = UiFactory.Slider(zoomRect.transform, "Zoomer", new Vector2(30, 0), new Vector2(270, 26));
        slider.onValueChanged.AddOperation(h.General, nameof(General.ZoomPanel));
        h.General.Zoomer = slider.GetComponent<Image>();
        h.Gun.zoomSlider = slider;

        var sens = GameUi.FlatButton(t, "SensButton", "灵敏度", Vector2.Zero, new Vector2(120, 44), Primary, 20, h.General, nameof(General.OpenTouchPanel));
        GameUi.Pin(sens, Vector2.One, new Vector2(-96, -24));
        h.General.SensButton = sens.gameObject;

        var panel = GameUi.Card(t, "TouchSensitivityPanel", Vector2.Zero, new Vector2(460, 230), PanelCard);
        h.Gui.TouchSensitivityPanel = panel.gameObject;
        h.General.TouchSensitivityPanel = panel.gameObject;
        Title(panel.transform, "触摸灵敏度", 80, Ink);
        float kept = SensitivityScale.Kept(0.3f, 2f);
        var sensSlider = UiFactory.Slider(panel.transform, "SensitivitySlider", new Vector2(0, 0), new Vector2(340, 30), 0.3f, 2f, kept);
        var scale = (h.Pad != null ? h.Pad.gameObject : panel.gameObject).AddComponent<SensitivityScale>();
        scale.slider = sensSlider; scale.pad = h.Pad;
        sensSlider.onValueChanged.AddOperation(scale, nameof(SensitivityScale.SensitivityChanged));
        if (h.Pad != null) h.Pad.degreesPerPixel = scale.baseDegreesPerPixel * kept;
        GameUi.FlatButton(panel.transform, "BackToGp", "返回", new Vector2(0, -75), new Vector2(160, 50), Primary, 22, h.General, nameof(General.BackToGp));
        // a panel of its own over the touch controls: the keys reach its slider
        GameUi.Focus(panel.gameObject, sensSlider);
        panel.gameObject.SetActive(false);
    }

    static void BuildPanels(LevelHud h)
    {
        var t = h.Panels.transform;
        var pause = Panel(t, "Pauseui", "暂停", Ink, out var pauseCard);
        h.Gui.Pauseui = pause;
        var stack = Stack(pauseCard, "PauseButtons", -5, 3);
        GameUi.Focus(pause, stack.Add(Button(pauseCard, "ResumeButton", "继续", WideButton, h.Gui, nameof(GuiScript.ResumeButton))));
        stack.Add(Button(pauseCard, "RestartButton", "重新开始", WideButton, h.Gui, nameof(GuiScript.RestartButton)));
        stack.Add(Button(pauseCard, "MainMenuButton", "主菜单", WideButton, h.Gui, nameof(GuiScript.MainMenuButton)));
        var pair = Pair(pauseCard, "PauseLinks", -140);
        pair.Add(Button(pauseCard, "MoreGames", "更多游戏", HalfButton, h.Gui, nameof(GuiScript.MoreGames)));

        var complete = Panel(t, "CompleteUI", "任务完成", Gold, out var completeCard);
        h.Gui.CompleteUI = complete;
        var lines = UiFactory.Column(completeCard, "Rewards", new Vector2(0, 45), new Vector2(440, 94), spacing: 6);
        h.Timer.timerbonus = ValueLine(completeCard, lines, "时间奖励", "timerbonus");
        h.Timer.totalreward = ValueLine(completeCard, lines, "总奖励 $", "totalreward");
        var next = Button(completeCard, "NextButton", "下一关", WideButton, h.Gui, nameof(GuiScript.NextButton));
        next.rectTransform.anchoredPosition = new Vector2(0, -50);
        GameUi.Focus(complete, next);
        var completePair = Pair(completeCard, "CompleteButtons", -120);
        completePair.Add(Button(completeCard, "RestartButton", "重新开始", HalfButton, h.Gui, nameof(GuiScript.RestartButton)));
        completePair.Add(Button(completeCard, "MainMenuButton", "主菜单", HalfButton, h.Gui, nameof(GuiScript.MainMenuButton)));
        Replays.ReplaySaver.AddTo(completeCard, PanelSize);
        UI.ColourSafeCue.Outcome(completeCard, PanelSize, won: true, Gold);

        var fail = Panel(t, "FailUI", "任务失败", Danger, out var failCard);
        h.Gui.FailUI = fail;
        UiFactory.Label(UiFactory.Rect(failCard, "FailText", new Vector2(0, 60), new Vector2(440, 40)), "Text", "目标逃脱了！", 24, Ink);
        var failStack = Stack(failCard, "FailButtons", -55, 2, gap: 14);
        GameUi.Focus(fail, failStack.Add(Button(failCard, "RestartButton", "重新开始", WideButton, h.Gui, nameof(GuiScript.RestartButton))));
        failStack.Add(Button(failCard, "MainMenuButton", "主菜单", WideButton, h.Gui, nameof(GuiScript.MainMenuButton)));
        Replays.ReplaySaver.AddTo(failCard, PanelSize);
        UI.ColourSafeCue.Outcome(failCard, PanelSize, won: false, Danger);

        var quit = GameUi.QuitDialog(t, "QuitUI", h.Gui, "QuitNoButton", nameof(GuiScript.QuitNoButton),
            "QuitYesButton", nameof(GuiScript.QuitYesButton));
        h.Gui.QuitUI = quit;

        var toQuit = pair.Add(GameUi.FlatButton(pauseCard, "QuitButton", "退出", Vector2.Zero, HalfButton, Primary, 22));
        var sw = toQuit.gameObject.AddComponent<PanelSwitch>();
        sw.from = pause; sw.to = quit;
        toQuit.onClick.AddOperation(sw, nameof(PanelSwitch.Open));

        // a run left from the pause can be kept as a replay too
        Replays.ReplaySaver.AddTo(pauseCard, PanelSize);
        // the player's settings, from the pause card's corner, over everything else
        var settings = PlayerSettingsPanel.Build(t, SettingsCardSize);
        GameUi.FlatButton(pauseCard, "PlayerSettingsButton", "设置", new Vector2(PanelSize.X / 2 - 66, PanelSize.Y / 2 - 40), CornerButton, BarButton, 20,
            settings, nameof(PlayerSettingsPanel.Open));
        // the controls card: by itself the first time the game is played, and from beside the settings button
        var controls = ControlsCard.Build(t, Marksman.Engine.Settings.PlayerSettings.Sniper, ControlsTitle, atFirstPlay: true);
        GameUi.FlatButton(pauseCard, "ControlsCardButton", "操作", new Vector2(PanelSize.X / 2 - 66 - CornerButton.X - 10, PanelSize.Y / 2 - 40), CornerButton,
            BarButton, 20, controls, nameof(ControlsCard.Open));
        var keys = GameUi.Text(pauseCard, "PadHint", "", 18, Muted, new Vector2(0, -PanelSize.Y / 2 + 22), new Vector2(PanelSize.X - 40, 26));
        Marksman.Game.Controls.KeyPrompt.On(keys, SniperPrompts.Pause.keys, SniperPrompts.Pause.pad, hint: true);
    }

    public const string ControlsTitle = "狙击 · 操作说明";

    /// <summary>A pop-up card over a dim, starting hidden; the card is named after the panel ("PauseuiCard").</summary>
    static GameObject Panel(Transform parent, string name, string title, Color titleColor, out Transform card)
    {
        var c = GameUi.Popup(parent, name, title, PanelSize, out var root, name + "Card", titleColor, 40);
        card = c.transform;
        root.SetActive(false);
        return root;
    }

    static void Title(Transform parent, string text, float y, Color color) =>
        UiFactory.Label(UiFactory.Rect(parent, "Title", new Vector2(0, y), new Vector2(480, 60)), "Text", text, 40, color).raycastTarget = false;

    /// <summary>A column of <paramref name="count"/> wide buttons centred at <paramref name="y"/> on a card.</summary>
    static ColumnLayout Stack(Transform card, string name, float y, int count, float gap = StackGap) =>
        UiFactory.Column(card, name, new Vector2(0, y), new Vector2(WideButton.X, count * WideButton.Y + (count - 1) * gap), spacing: gap);

    /// <summary>A line for two half buttons at <paramref name="y"/> on a card.</summary>
    static RowLayout Pair(Transform card, string name, float y) =>
        UiFactory.Row(card, name, new Vector2(0, y), new Vector2(PanelSize.X - 40, HalfButton.Y), spacing: PairGap);

    /// <summary>A line of a card with a caption on the left and a value (returned) on the right.</summary>
    static Text ValueLine(Transform card, ColumnLayout lines, string label, string valueName)
    {
        var row = lines.Add(UiFactory.Rect(card, valueName + "Row", Vector2.Zero, new Vector2(440, 44)));
        UiFactory.Label(UiFactory.Rect(row, "Label", new Vector2(-110, 0), new Vector2(220, 44)), "Text", label, 26, Ink, UiTextAlign.MiddleLeft).raycastTarget = false;
        var value = UiFactory.Label(UiFactory.Rect(row, valueName, new Vector2(110, 0), new Vector2(220, 44)), "Text", "0", 30, Gold, UiTextAlign.MiddleRight);
        value.gameObject.name = valueName;
        value.raycastTarget = false;
        return value;
    }

    static Button Button(Transform parent, string name, string label, Vector2 size, Behaviour target, string operation) =>
        GameUi.FlatButton(parent, name, label, Vector2.Zero, size, Primary, 24, target, operation);

    static GameObject Notice(Transform parent, string name, string text)
    {
        var n = UiFactory.Panel(parent, name, new Vector2(0, 160), new Vector2(240, 56), new Color(0.1f, 0.45f, 0.2f, 0.85f), 16);
        UiFactory.Label(n.transform, "Text", text, 30, Color.white).raycastTarget = false;
        n.raycastTarget = false;
        n.gameObject.SetActive(false);
        return n.gameObject;
    }

    static void Relay(Button button, TouchPad pad, int mouseButton, Marksman.Game.Controls.GameAction action)
    {
        var relay = button.gameObject.AddComponent<MouseButtonRelay>();
        relay.pad = pad; relay.mouseButton = mouseButton; relay.action = action;
    }
}
