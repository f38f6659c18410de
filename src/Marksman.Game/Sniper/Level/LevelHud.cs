using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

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

    static readonly Vector2 Reference = new(1280, 720);
    static readonly Color Card = new(0.08f, 0.1f, 0.13f, 0.94f);
    static readonly Color Gold = new(1f, 0.8f, 0.25f);
    static readonly Color Ink = new(0.92f, 0.94f, 0.96f);
    static readonly Color Danger = new(0.9f, 0.25f, 0.2f);
    static readonly Color ReadoutBacking = new(0, 0, 0, 0.5f);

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
        click.clip = AudioClip.Synth.Click(); click.playOnAwake = false;
        h.Gui.buttonsound = click.gameObject;
        var count = new GameObject("countaudio").AddComponent<AudioSource>();
        count.clip = AudioClip.Synth.Coin(0.4f); count.playOnAwake = false; count.loop = true;
        h.Timer.countaudio = count.gameObject;
        var fire = gunObject.AddComponent<AudioSource>();
        fire.clip = AudioClip.Synth.Gunshot(); fire.playOnAwake = false;
        h.Gun.fireSound = fire;
        var reload = new GameObject("reloadSound", gunObject.transform).AddComponent<AudioSource>();
        reload.clip = AudioClip.Synth.ReloadClack(); reload.playOnAwake = false;
        h.Gun.reloadSound = reload;

        h.Scope = UiFactory.Canvas("ScopeCanvas", Reference, 1f, 0);
        h.Hud = UiFactory.Canvas("HUD", Reference, 1f, 1);
        h.Controls = UiFactory.Canvas("Controls", Reference, 1f, 2);
        h.Panels = UiFactory.Canvas("Panels", Reference, 1f, 5);

        BuildScope(h);
        BuildReadouts(h);
        BuildControls(h);
        BuildPanels(h);
        BackKey(h);
        return h;
    }

    /// <summary>
    /// The back key closes the quit dialog or the sensitivity panel, resumes from the pause panel, and in play
    /// pauses as the pause button does (only while that button is there to press: not during the opening flight or
    /// the bullet camera). The complete and fail panels take it and keep it.
    /// </summary>
    static void BackKey(LevelHud h)
    {
        var pause = h.Hud.transform.Find("PauseButton").gameObject;
        h.Gui.gameObject.AddComponent<UI.BackKey>()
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
        var cross = UiFactory.Panel(h.Scope.transform, "crosshair", Vector2.Zero, new Vector2(6, 6), new Color(1, 1, 1, 0.8f));
        cross.sprite = Sprite.Create(UiShapes.Circle(32));
        cross.raycastTarget = false;
        h.Gun.crosshair = cross.gameObject;
    }

    static void BuildReadouts(LevelHud h)
    {
        var t = h.Hud.transform;
        var bar = Corner(UiFactory.Panel(t, "ScoreBar", Vector2.Zero, new Vector2(420, 56), ReadoutBacking, 14), 0, 1, 16, -16);
        h.General.Scoring = Readout(bar.transform, "Scoring", "分数", new Vector2(-140, 0), Ink);
        h.General.cashtext = Readout(bar.transform, "cashtext", "$", new Vector2(0, 0), Gold);
        h.General.timerBox = Readout(bar.transform, "timerBox", "时间", new Vector2(140, 0), Ink);

        var health = Corner(UiFactory.Panel(t, "HealthBar", Vector2.Zero, new Vector2(300, 16), Danger, 8), 0, 1, 20, -82);
        health.type = Image.Type.Filled;
        health.fillMethod = UiFillMethod.Horizontal;
        h.General.HealthBar = health;

        var distanceBox = Corner(UiFactory.Panel(t, "DistanceBox", Vector2.Zero, new Vector2(200, 36), ReadoutBacking, 10), 0.5f, 1, 0, -20);
        distanceBox.raycastTarget = false;
        h.General.DistanceToTarget = UiFactory.Label(distanceBox.transform, "DistanceToTarget", "", 24, Ink);
        // the scenes without a distance readout leave its text empty: no empty bar at the top
        var backing = distanceBox.gameObject.AddComponent<ReadoutBacking>();
        backing.backing = distanceBox; backing.text = h.General.DistanceToTarget;
        distanceBox.enabled = false;
        var counter = UiFactory.Label(UiFactory.Rect(t, "CounterBox", new Vector2(0, 250), new Vector2(260, 36)), "counterbox", "", 24, Gold);
        counter.enabled = false;
        h.General.counterbox = counter;

        h.General.timegiven = Notice(t, "timegiven", "+60 秒");
        h.General.healthGiven = Notice(t, "healthGiven", "+25 生命");

        // on a dark backing, like the score bar: bare white text was lost over light buildings
        var ammoBox = Corner(UiFactory.Panel(t, "AmmoBox", Vector2.Zero, new Vector2(120, 36), ReadoutBacking, 10), 1, 0, -40, 192);
        ammoBox.raycastTarget = false;
        h.Gun.ammoText = UiFactory.Label(ammoBox.transform, "ammoText", "5 / 5", 22, Ink);

        var pause = UiFactory.Button(t, "PauseButton", "II", Vector2.Zero, new Vector2(64, 64), 28);
        Corner(pause.GetComponent<Image>(), 1, 1, -16, -16);
        pause.onClick.AddOperation(h.Gui, nameof(GuiScript.PauseButton));
    }

    static void BuildControls(LevelHud h)
    {
        var t = h.Controls.transform;
        var padObject = new GameObject("Touchpad", t);
        padObject.AddComponent<RectTransform>().Stretch();
        h.Pad = padObject.AddComponent<TouchPad>();
        h.General.Touchpad = padObject;
        h.Gun.touchPad = h.Pad;

        var fire = UiFactory.Button(t, "FireButton", "开火", Vector2.Zero, new Vector2(150, 150), 30);
        fire.GetComponent<Image>().color = new Color(0.85f, 0.2f, 0.15f, 0.85f);
        Corner(fire.GetComponent<Image>(), 1, 0, -40, 40);
        fire.onClick.AddOperation(h.Gun, nameof(Gun.Fire));
        Relay(fire, h.Pad, 0, KeyCode.Space);

        var zoom = UiFactory.Button(t, "ZoomButton", "瞄准", Vector2.Zero, new Vector2(110, 110), 26);
        zoom.GetComponent<Image>().color = new Color(0.15f, 0.45f, 0.8f, 0.85f);
        Corner(zoom.GetComponent<Image>(), 1, 0, -220, 60);
        zoom.onClick.AddOperation(h.Gun, nameof(Gun.ZoomToggle));
        Relay(zoom, h.Pad, 1, KeyCode.Z);

        var zoomRect = UiFactory.Panel(t, "ZoomRect", Vector2.Zero, new Vector2(360, 64), new Color(0, 0, 0, 0.35f), 16);
        Corner(zoomRect, 1, 0, -30, 240);
        zoomRect.raycastTarget = false;
        h.Gui.ZoomRect = zoomRect.gameObject;
        h.General.Zoomrect = zoomRect.gameObject;
        UiFactory.Label(UiFactory.Rect(zoomRect.transform, "ZoomLabel", new Vector2(-140, 0), new Vector2(70, 40)), "Text", "倍率", 20, Ink).raycastTarget = false;
        var slider = UiFactory.Slider(zoomRect.transform, "Zoomer", new Vector2(30, 0), new Vector2(270, 26));
        slider.onValueChanged.AddOperation(h.General, nameof(General.ZoomPanel));
        h.General.Zoomer = slider.GetComponent<Image>();
        h.Gun.zoomSlider = slider;

        var sens = UiFactory.Button(t, "SensButton", "灵敏度", Vector2.Zero, new Vector2(120, 44), 20);
        Corner(sens.GetComponent<Image>(), 1, 1, -96, -24);
        sens.onClick.AddOperation(h.General, nameof(General.OpenTouchPanel));
        h.General.SensButton = sens.gameObject;

        var panel = UiFactory.Panel(t, "TouchSensitivityPanel", Vector2.Zero, new Vector2(460, 230), Card, 18);
        h.Gui.TouchSensitivityPanel = panel.gameObject;
        h.General.TouchSensitivityPanel = panel.gameObject;
        Title(panel.transform, "触摸灵敏度", 80, Ink);
        var sensSlider = UiFactory.Slider(panel.transform, "SensitivitySlider", new Vector2(0, 0), new Vector2(340, 30), 0.3f, 2f, 1f);
        var scale = panel.gameObject.AddComponent<SensitivityScale>();
        scale.slider = sensSlider; scale.pad = h.Pad;
        var back = UiFactory.Button(panel.transform, "BackToGp", "返回", new Vector2(0, -75), new Vector2(160, 50), 22);
        back.onClick.AddOperation(h.General, nameof(General.BackToGp));
        panel.gameObject.SetActive(false);
    }

    static void BuildPanels(LevelHud h)
    {
        var t = h.Panels.transform;
        var pause = Card_(t, "Pauseui", "暂停", Ink, out var pauseCard);
        h.Gui.Pauseui = pause;
        Button(pauseCard, "ResumeButton", "继续", new Vector2(0, 60), h.Gui, nameof(GuiScript.ResumeButton));
        Button(pauseCard, "RestartButton", "重新开始", new Vector2(0, -5), h.Gui, nameof(GuiScript.RestartButton));
        Button(pauseCard, "MainMenuButton", "主菜单", new Vector2(0, -70), h.Gui, nameof(GuiScript.MainMenuButton));
        Button(pauseCard, "MoreGames", "更多游戏", new Vector2(-110, -140), h.Gui, nameof(GuiScript.MoreGames), new Vector2(190, 50));

        var complete = Card_(t, "CompleteUI", "任务完成", Gold, out var completeCard);
        h.Gui.CompleteUI = complete;
        Row(completeCard, "时间奖励", new Vector2(0, 70), out var bonus, "timerbonus");
        Row(completeCard, "总奖励 $", new Vector2(0, 20), out var reward, "totalreward");
        h.Timer.timerbonus = bonus;
        h.Timer.totalreward = reward;
        Button(completeCard, "NextButton", "下一关", new Vector2(0, -50), h.Gui, nameof(GuiScript.NextButton));
        Button(completeCard, "RestartButton", "重新开始", new Vector2(-110, -120), h.Gui, nameof(GuiScript.RestartButton), new Vector2(190, 50));
        Button(completeCard, "MainMenuButton", "主菜单", new Vector2(110, -120), h.Gui, nameof(GuiScript.MainMenuButton), new Vector2(190, 50));

        var fail = Card_(t, "FailUI", "任务失败", Danger, out var failCard);
        h.Gui.FailUI = fail;
        UiFactory.Label(UiFactory.Rect(failCard, "FailText", new Vector2(0, 60), new Vector2(440, 40)), "Text", "目标逃脱了！", 24, Ink);
        Button(failCard, "RestartButton", "重新开始", new Vector2(0, -20), h.Gui, nameof(GuiScript.RestartButton));
        Button(failCard, "MainMenuButton", "主菜单", new Vector2(0, -90), h.Gui, nameof(GuiScript.MainMenuButton));

        var quit = UI.GameUi.QuitDialog(t, "QuitUI", h.Gui, "QuitNoButton", nameof(GuiScript.QuitNoButton),
            "QuitYesButton", nameof(GuiScript.QuitYesButton));
        h.Gui.QuitUI = quit;

        var toQuit = UiFactory.Button(pauseCard, "QuitButton", "退出", new Vector2(110, -140), new Vector2(190, 50), 22);
        var sw = toQuit.gameObject.AddComponent<PanelSwitch>();
        sw.from = pause; sw.to = quit;
        toQuit.onClick.AddOperation(sw, nameof(PanelSwitch.Open));
    }

    static GameObject Card_(Transform parent, string name, string title, Color titleColor, out Transform card)
    {
        var shade = UiFactory.Panel(parent, name, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.55f));
        shade.rectTransform.Stretch();
        var c = UiFactory.Panel(shade.transform, name + "Card", Vector2.Zero, new Vector2(520, 420), Card, 22);
        Title(c.transform, title, 160, titleColor);
        card = c.transform;
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    static void Title(Transform parent, string text, float y, Color color) =>
        UiFactory.Label(UiFactory.Rect(parent, "Title", new Vector2(0, y), new Vector2(480, 60)), "Text", text, 40, color).raycastTarget = false;

    static void Row(Transform card, string label, Vector2 at, out Text value, string valueName)
    {
        var row = UiFactory.Rect(card, valueName + "Row", at, new Vector2(440, 44));
        UiFactory.Label(UiFactory.Rect(row, "Label", new Vector2(-110, 0), new Vector2(220, 44)), "Text", label, 26, Ink, UiTextAlign.MiddleLeft).raycastTarget = false;
        value = UiFactory.Label(UiFactory.Rect(row, valueName, new Vector2(110, 0), new Vector2(220, 44)), "Text", "0", 30, Gold, UiTextAlign.MiddleRight);
        value.gameObject.name = valueName;
        value.raycastTarget = false;
    }

    static void Button(Transform parent, string name, string label, Vector2 at, Behaviour target, string operation, Vector2? size = null)
    {
        var b = UiFactory.Button(parent, name, label, at, size ?? new Vector2(300, 56), 24);
        b.onClick.AddOperation(target, operation);
    }

    static Text Readout(Transform parent, string name, string label, Vector2 at, Color color)
    {
        var box = UiFactory.Rect(parent, name + "Box", at, new Vector2(130, 50));
        UiFactory.Label(UiFactory.Rect(box, "Label", new Vector2(-40, 0), new Vector2(60, 50)), "Text", label, 18, new Color(0.75f, 0.78f, 0.82f)).raycastTarget = false;
        var value = UiFactory.Label(UiFactory.Rect(box, name, new Vector2(22, 0), new Vector2(90, 50)), "Text", "0", 26, color, UiTextAlign.MiddleLeft);
        value.gameObject.name = name;
        value.raycastTarget = false;
        return value;
    }

    static GameObject Notice(Transform parent, string name, string text)
    {
        var n = UiFactory.Panel(parent, name, new Vector2(0, 160), new Vector2(240, 56), new Color(0.1f, 0.45f, 0.2f, 0.85f), 16);
        UiFactory.Label(n.transform, "Text", text, 30, Color.white).raycastTarget = false;
        n.raycastTarget = false;
        n.gameObject.SetActive(false);
        return n.gameObject;
    }

    static void Relay(Button button, TouchPad pad, int mouseButton, KeyCode key)
    {
        var relay = button.gameObject.AddComponent<MouseButtonRelay>();
        relay.pad = pad; relay.mouseButton = mouseButton; relay.key = key;
    }

    /// <summary>Pins a graphic's rectangle to a point of its parent (0..1 each way), offset in reference units.</summary>
    static T Corner<T>(T graphic, float ax, float ay, float x, float y) where T : Component
    {
        var rt = graphic.transform as RectTransform ?? graphic.gameObject.GetComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(ax, ay);
        rt.anchoredPosition = new Vector2(x, y);
        return graphic;
    }
}
