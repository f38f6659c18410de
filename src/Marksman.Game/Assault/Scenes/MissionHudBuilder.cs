using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.UI;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The play HUD's mission pieces, over the level run's HUD: the objective line, the countdown of the timed kinds,
/// the bomb's fuse, the radar, the movement and weapon controls the missions hide, the car's prompts, the scope,
/// the nine tutorial messages and the blood over the screen after the blast. Objects a field refers to are named
/// after the field.
/// </summary>
public static class MissionHudBuilder
{
    static readonly Vector2 TutorialCard = new(660, 96);
    const float RadarSide = 200f;
    const int Blips = 16;

    public sealed class Parts
    {
        public Text objectiveText, txtTimer, fuseText;
        public GameObject moveJoystick, btnWeapon, pnBlood, enterHint, drivingHud, scopeOverlay;
        public Text speedText, rangeText;
        public Radar radar;
        public List<GameObject> tutorials = new();
    }

    /// <summary>The tutorial's prompts, each naming the key of the control it teaches ("{action}": the key bound to it).</summary>
    public static string[] TutorialPrompts => AssaultPrompts.Tutorial;

    public static Parts Build(GameManager manager, FPSPlayer player)
    {
        var hud = manager.pnGamePlay.transform;
        var root = hud.parent;
        var parts = new Parts();

        // the scope goes under everything else of the HUD, so the readouts stay on top of its mask
        parts.scopeOverlay = ScopeOverlayFactory.Create(hud, "ScopeOverlay", out _, out parts.rangeText);
        parts.scopeOverlay.transform.SetAsFirstSibling();

        var objective = Pin(UiFactory.Panel(hud, "ObjectiveBox", Vector2.Zero, new Vector2(720, 40), Backing, 12), new Vector2(0.5f, 1), new Vector2(0, -92));
        objective.raycastTarget = false;
        parts.objectiveText = Text(objective.transform, "objectiveText", "", 22, Gold, Vector2.Zero, new Vector2(700, 36));

        var timer = Pin(UiFactory.Panel(hud, "TimerDisplay", Vector2.Zero, new Vector2(220, 58), Backing, 14), new Vector2(0.5f, 1), new Vector2(0, -140));
        timer.raycastTarget = false;
        Text(timer.transform, "TimerLabel", "剩余", 20, Muted, new Vector2(-62, 0), new Vector2(60, 40));
        parts.txtTimer = Text(timer.transform, "txtTimer", "0", 36, Danger, new Vector2(30, 0), new Vector2(120, 50), style: FontStyle.Bold);
        timer.gameObject.SetActive(false);
        parts.fuseText = Pin(Text(hud, "fuseText", "", 34, Danger, Vector2.Zero, new Vector2(420, 50), style: FontStyle.Bold), new Vector2(0.5f, 1), new Vector2(0, -140));
        parts.fuseText.gameObject.SetActive(false);

        parts.radar = RadarDisc(hud, player);
        parts.moveJoystick = Control(hud, "moveJoystick", ("{assault.forward}{assault.left}{assault.back}{assault.right}", "左摇杆"), "移动", new Vector2(0, 0), new Vector2(20, 110));
        parts.btnWeapon = Control(hud, "btnWeapon", ("左键", "{pad:assault.fire}"), "射击", new Vector2(1, 0), new Vector2(-20, 110));
        player.moveControl = parts.moveJoystick;
        player.weaponControl = parts.btnWeapon;

        var hint = UiFactory.Panel(hud, "enterHint", new Vector2(0, -90), new Vector2(260, 50), Backing, 14);
        hint.raycastTarget = false;
        var enter = Text(hint.transform, "Text", "", 24, Ink, Vector2.Zero, new Vector2(260, 50), style: FontStyle.Bold);
        Controls.KeyPrompt.On(enter, AssaultPrompts.EnterCar.keys, AssaultPrompts.EnterCar.pad);
        parts.enterHint = hint.gameObject;
        parts.enterHint.SetActive(false);

        var drive = Pin(UiFactory.Panel(hud, "drivingHud", Vector2.Zero, new Vector2(620, 70), Backing, 14), new Vector2(0.5f, 0), new Vector2(0, 60));
        drive.raycastTarget = false;
        parts.speedText = Text(drive.transform, "speedText", "0 km/h", 30, Gold, new Vector2(-210, 0), new Vector2(160, 50), style: FontStyle.Bold);
        Controls.KeyPrompt.On(Text(drive.transform, "Keys", "", 22, Ink, new Vector2(80, 10), new Vector2(420, 30)),
            AssaultPrompts.DrivingKeys.keys, AssaultPrompts.DrivingKeys.pad, hint: true);
        Controls.KeyPrompt.On(Text(drive.transform, "PadKeys", "", 16, Muted, new Vector2(80, -18), new Vector2(420, 24)),
            AssaultPrompts.DrivingPad.keys, AssaultPrompts.DrivingPad.pad, hint: true);
        parts.drivingHud = drive.gameObject;
        parts.drivingHud.SetActive(false);

        var tutorials = Pin(UiFactory.Rect(hud, "Tutorials", Vector2.Zero, TutorialCard), new Vector2(0.5f, 1), new Vector2(0, -200));
        for (int k = 0; k < TutorialPrompts.Length; k++)
        {
            var card = Card(tutorials, "Tutorial" + (k + 1), Vector2.Zero, TutorialCard, PanelCard);
            card.raycastTarget = false;
            Text(card.transform, "Step", $"教学 {k + 1}/{TutorialPrompts.Length}", 18, Gold, new Vector2(0, 28), new Vector2(600, 26));
            // the step's own words: shown whatever the hints setting says
            Controls.KeyPrompt.On(Text(card.transform, "Prompt", "", 26, Ink, new Vector2(0, -10), new Vector2(620, 44), style: FontStyle.Bold),
                AssaultPrompts.Tutorial[k], AssaultPrompts.TutorialPad[k]);
            card.gameObject.SetActive(false);
            parts.tutorials.Add(card.gameObject);
        }

        // the blood is over everything, the game-over panel excepted: it stays when the HUD is taken down
        var blood = Stretch(root, "pnBlood").gameObject.AddComponent<Image>();
        blood.color = new Color(0.55f, 0.02f, 0.02f, 0.55f);
        blood.raycastTarget = false;
        Text(blood.transform, "Text", "你被炸弹炸死了", 44, Ink, new Vector2(0, 220), new Vector2(600, 70), style: FontStyle.Bold);
        parts.pnBlood = blood.gameObject;
        parts.pnBlood.SetActive(false);
        if (manager.pnGameOver != null) manager.pnGameOver.transform.SetAsLastSibling();
        return parts;
    }

    /// <summary>A round on-screen control, with its key and what it does; a mission may hide it.</summary>
    static GameObject Control(Transform hud, string name, (string keys, string pad) key, string label, Vector2 corner, Vector2 offset)
    {
        var ring = Pin(UiFactory.Panel(hud, name, Vector2.Zero, new Vector2(120, 120), Backing), corner, offset);
        ring.sprite = Sprite.Create(UiShapes.Circle(128));
        ring.raycastTarget = false;
        Controls.KeyPrompt.On(Text(ring.transform, "Key", "", 26, Ink, new Vector2(0, 14), new Vector2(110, 36), style: FontStyle.Bold), key.keys, key.pad);
        Text(ring.transform, "Label", label, 20, Muted, new Vector2(0, -22), new Vector2(110, 30));
        return ring.gameObject;
    }

    static Radar RadarDisc(Transform hud, FPSPlayer player)
    {
        var box = Pin(UiFactory.Rect(hud, "RadarBox", Vector2.Zero, new Vector2(RadarSide, RadarSide + 30)), new Vector2(0, 1), new Vector2(20, -100));
        var disc = UiFactory.Panel(box, "Radar", new Vector2(0, 15), new Vector2(RadarSide, RadarSide), new Color(0.05f, 0.12f, 0.10f, 0.7f));
        disc.sprite = Sprite.Create(UiShapes.Circle(256));
        disc.raycastTarget = false;
        var ring = UiFactory.Panel(disc.transform, "Ring", Vector2.Zero, new Vector2(RadarSide, RadarSide), new Color(0.4f, 0.9f, 0.6f, 0.7f));
        ring.sprite = Sprite.Create(UiShapes.Ring(256, 6));
        ring.raycastTarget = false;
        var inner = UiFactory.Panel(disc.transform, "InnerRing", Vector2.Zero, new Vector2(RadarSide / 2, RadarSide / 2), new Color(0.4f, 0.9f, 0.6f, 0.35f));
        inner.sprite = Sprite.Create(UiShapes.Ring(128, 3));
        inner.raycastTarget = false;
        var me = UiFactory.Panel(disc.transform, "Me", Vector2.Zero, new Vector2(12, 18), Ink);
        me.raycastTarget = false;
        var radar = disc.gameObject.AddComponent<Radar>();
        radar.player = player;
        radar.disc = disc.rectTransform;
        radar.radius = RadarSide / 2f - 8f;
        var round = Sprite.Create(UiShapes.Circle(32));
        for (int i = 0; i < Blips; i++)
        {
            var dot = UiFactory.Panel(disc.transform, "Blip" + i, Vector2.Zero, new Vector2(10, 10), Danger);
            dot.sprite = round;
            dot.raycastTarget = false;
            // turned, so that the plain square the colour-safe cues draw instead of the round dot is a diamond
            dot.rectTransform.localEulerAngles = new Vector3(0, 0, 45);
            dot.gameObject.SetActive(false);
            radar.dots.Add(dot);
        }
        // enemies and the objective differ by colour; with the colour-safe cues by shape too
        ColourSafeCue.Sprites(disc.gameObject, radar.dots, null);
        var mark = UiFactory.Panel(disc.transform, "ObjectiveMark", Vector2.Zero, new Vector2(18, 18), Gold);
        mark.sprite = round;
        mark.raycastTarget = false;
        radar.objectiveMark = mark.rectTransform;
        radar.distanceText = Text(box, "distanceText", "", 20, Gold, new Vector2(0, -(RadarSide / 2) - 2), new Vector2(RadarSide, 28));
        return radar;
    }
}
