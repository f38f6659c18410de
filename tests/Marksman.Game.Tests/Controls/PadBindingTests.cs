/*
 * Covers the gamepad side of the controls: binding buttons, prompts that name them, and turning
 * the view with the stick and the cross pad. Press and Line are the shared helpers, one for a
 * short tap and one for a binding row outside any panel. Prompts with a pad form follow the device
 * used last, so tests send a button, key or axis first and read the text after a frame or more.
 * The simpler tests run in a bare GameTestWorld, and those about play use AssaultRun or a
 * ScenarioHarness.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Assault;
using Marksman.Game.Assault.Scenes;
using Marksman.Game.Controls;
using Marksman.Game.Kits;
using Marksman.Game.Tests.Assault;
using Marksman.Game.UI.Settings;

namespace Marksman.Game.Tests.Controls;

[Collection("ClassWide")]
public class PadBindingTests
{
    /// <summary>
    /// One frame down and one frame up, so that a second press of the same button counts as a new
    /// one and the release has been seen when this returns.
    /// </summary>
    static void Press(GameTestWorld run, KeyCode key)
    {
        run.World.Input.SetHeld(key, true);
        run.Frames(1);
        run.World.Input.SetHeld(key, false);
        run.Frames(1);
    }

    /// <summary>
    /// The pad flag decides whether the row binds the action's Button or its Key. The value text is
    /// where the row writes the bound name or the reason for a refusal, which the tests read back.
    /// </summary>
    static KeyBindingRow Line(GameAction action, bool pad)
    {
        var row = new GameObject("line").AddComponent<KeyBindingRow>();
        row.action = action; row.pad = pad;
        row.value = new GameObject("value").AddComponent<Text>();
        return row;
    }

    [Fact]
    public void A_pad_line_takes_a_free_pad_button_and_refuses_a_taken_one_start_or_a_key()
    {
        using var run = new GameTestWorld();
        run.Start();
        var crouch = Line(GameActions.AssaultCrouch, pad: true);

        // waiting: a keyboard key is no pad button, the button another action has is refused and named
        crouch.Listen();
        run.Frames(1);
        Assert.Equal(KeyBindingRow.WaitingForButton, crouch.value.text);
        // C is passed over and the row goes on waiting. The taken button below ends the waiting
        // even though it is refused, and crouch keeps its old button.
        Press(run, KeyCode.C);
        Assert.True(crouch.listening);
        Press(run, KeyCode.PadSouth);
        Assert.False(crouch.listening);
        Assert.Equal("A 已用于「跳跃」", crouch.value.text);
        Assert.Equal(KeyCode.PadEast, GameActions.AssaultCrouch.Button);
        // Start stops waiting and binds nothing
        crouch.Listen();
        run.Frames(1);
        Press(run, KeyCode.PadStart);
        Assert.False(crouch.listening);
        Assert.Equal("B", crouch.value.text);

        // Given straight to Bind, Start is refused with a message, whereas pressed during the
        // waiting it only brought back the name of the bound button.
        Assert.False(crouch.Bind(KeyCode.PadStart));
        Assert.Equal("Start 不可用", crouch.value.text);
        Assert.False(crouch.Bind(KeyCode.W));
        Assert.False(crouch.Bind(KeyCode.PadLeftTrigger)); // aims
        Assert.True(crouch.Bind(KeyCode.PadUp));
        Assert.Equal("十字键↑", crouch.value.text);
        Assert.Equal(KeyCode.PadUp, GameActions.AssaultCrouch.Button);
        // the key stays the key; the other game is apart: A, the Assault jump, may zoom the Sniper's scope out
        Assert.Equal(KeyCode.C, GameActions.AssaultCrouch.Key);
        // Pad buttons are stored under their own "bindpad." names, apart from the "bind." names of
        // the keys, so one action keeps a key and a button side by side. The stored value is the
        // name of the KeyCode.
        Assert.Equal("PadUp", run.World.Services.Settings.GetString("bindpad.assault.crouch"));
        Assert.False(run.Prefs.HasKey("bindpad.assault.crouch"));
        Assert.True(Line(GameActions.SniperZoomOut, pad: true).Bind(KeyCode.PadSouth));

        // the triggers drive the car: getting out cannot be on one, even when the aim has moved off LT
        Assert.True(Line(GameActions.AssaultAim, pad: true).Bind(KeyCode.PadDown));
        var car = Line(GameActions.AssaultCar, pad: true);
        // With the aim on PadDown, LT is no longer held by the aim, so the refusal has to come
        // from the driving rule, and the message names driving as the holder.
        Assert.False(car.Bind(KeyCode.PadLeftTrigger));
        Assert.Equal("LT 已用于「驾驶」", car.value.text);

        // a key line takes no pad button
        var jumpKey = Line(GameActions.AssaultJump, pad: false);
        Assert.False(jumpKey.Bind(KeyCode.PadNorth));
        Assert.Equal("Y 不可用", jumpKey.value.text);

        // Reset brings back the game's own button and rewrites the row's text to match.
        crouch.Reset();
        Assert.Equal(KeyCode.PadEast, GameActions.AssaultCrouch.Button);
        Assert.Equal("B", crouch.value.text);
    }

    [Fact]
    public void On_the_settings_panel_the_pads_back_button_is_a_button_a_pad_line_takes_and_stops_a_key_line()
    {
        using var run = new GameTestWorld();
        run.Start();
        var panel = PlayerSettingsPanel.Build(Marksman.Game.UI.GameUi.Canvas("Canvas", new Vector2(1280, 720)).transform, new Vector2(980, 620));
        panel.Open();
        try
        {
            run.Frames(1);
            // The true argument takes in the rows of pages that are not showing. Single also fails
            // if the panel has two lines of the same kind for this action.
            var heal = panel.GetComponentsInChildren<KeyBindingRow>(true).Single(r => r.pad && r.action == GameActions.AssaultHeal);
            var healKey = panel.GetComponentsInChildren<KeyBindingRow>(true).Single(r => !r.pad && r.action == GameActions.AssaultHeal);
            // B is crouch's own button. Moving crouch to the cross pad frees it; otherwise the pad
            // line below would refuse B as taken.
            run.World.Settings.SetPadButton(GameActions.AssaultCrouch.Name, KeyCode.PadUp);

            panel.ShowPage(panel.pages.FindIndex(p => p.name == "AssaultKeysPage"));
            healKey.Listen();
            run.Frames(1);
            // On a key line B only ends the waiting: the key stays H. The same press must not also
            // act as the back button and close the panel.
            Press(run, KeyCode.PadEast);
            Assert.False(healKey.listening);
            Assert.Equal(KeyCode.H, GameActions.AssaultHeal.Key);
            Assert.True(panel.isActiveAndEnabled);

            panel.ShowPage(panel.pages.FindIndex(p => p.name == "AssaultPadPage"));
            heal.Listen();
            run.Frames(1);
            // On a pad line the same press is the new binding, and again the panel has to stay
            // open.
            Press(run, KeyCode.PadEast);
            Assert.Equal(KeyCode.PadEast, GameActions.AssaultHeal.Button);
            Assert.True(panel.isActiveAndEnabled);
        }
        // the open panel is kept for the thread's screens: put it away for the next test's
        finally { panel.Close(); }
    }

    [Fact]
    public void With_the_games_own_bindings_the_keyboard_prompts_read_as_they_always_have()
    {
        using var run = new GameTestWorld();
        run.Start();
        // Each pair holds a template and the text it must give with the default bindings. A
        // changed default, or a template that names the wrong action, shows up as a different
        // text.
        var old = new (string template, string text)[]
        {
            (AssaultPrompts.HudHints.keys, "WASD 移动 · Shift 冲刺 · C 蹲下 · 空格 跳跃 · 左键 射击 · 右键 瞄准 · R 换弹 · H 回血 · Esc 暂停 · 支持手柄"),
            (AssaultPrompts.Briefing.keys, "回车 / 手柄 A 出发 · Tab / 手柄 Select 再看简报"),
            // the pop-ups' X and B are the pad's only (no key restarts or leaves there): the keyboard line says so
            (AssaultPrompts.Pause.keys, "Esc / 手柄 A 继续 · 手柄 X 重新开始 · 手柄 B 主菜单"),
            (AssaultPrompts.GameOver.keys, "回车 / 手柄 A 重新开始 · 手柄 B 主菜单"),
            (AssaultPrompts.Complete.keys, "回车 / 手柄 A 下一关 · 手柄 X 重玩 · 手柄 B 主菜单"),
            (AssaultPrompts.Menu.keys, "WASD 移动 · 鼠标 转向 · 左键 射击 · 右键 瞄准 · R 换弹 · Esc 暂停 · 支持手柄"),
            (AssaultPrompts.EnterCar.keys, "按 F（手柄 RB）上车"),
            (AssaultPrompts.DrivingKeys.keys, "W/S 油门/倒车 · A/D 转向 · F 下车"),
            (AssaultPrompts.DrivingPad.keys, "手柄：RT 油门 · LT 刹车 · 左摇杆 转向 · RB 下车"),
            (AssaultPrompts.Tutorial[0], "按 W A S D（手柄左摇杆）移动角色"),
            (AssaultPrompts.Tutorial[1], "移动鼠标（手柄右摇杆）转动视角"),
            (AssaultPrompts.Tutorial[2], "走到汽车旁 按 F（手柄 RB）上车，再按一次下车"),
            (AssaultPrompts.Tutorial[3], "按住 鼠标右键（手柄 LT）瞄准"),
            (AssaultPrompts.Tutorial[4], "按 鼠标左键（手柄 RT）射击"),
            (AssaultPrompts.Tutorial[5], "左上角是生命值，低于200时按 H（手柄 Y）看视频回血。现在按 H"),
            (AssaultPrompts.Tutorial[6], "按 Tab（手柄 Select）查看任务简报"),
            (AssaultPrompts.Tutorial[7], "按 Q（手柄 R3）在雷达上标出任务目标"),
            (AssaultPrompts.Tutorial[8], "按 M（手柄 LB）放大或缩小雷达"),
        };
        foreach (var (template, text) in old) Assert.Equal(text, GameActions.Prompt(template));
        // Each tutorial step needs a text for both devices, and the two arrays are matched by
        // index, so their lengths have to agree.
        Assert.Equal(AssaultPrompts.Tutorial.Length, AssaultPrompts.TutorialPad.Length);
        // the controls card lists each action once, with its pad button for the pad
        var card = Marksman.Game.UI.ControlsCard.LinesOf(PlayerSettings.Assault);
        // Single fails on a second line with the same label as well as on a missing one.
        Assert.Single(card, l => l.Label == "射击");
        Assert.Equal("A", GameActions.Prompt(card.Single(l => l.Label == GameActions.AssaultJump.Label).Pad));
        Assert.Equal("LT", GameActions.Prompt(card.Single(l => l.Label == "瞄准").Pad));

        // a moved button shows beside the key, and alone on the pad's own prompt
        run.World.Settings.SetPadButton(GameActions.AssaultCar.Name, KeyCode.PadUp);
        // The keys form carries both the key and the button, so F stays while the bracket changes;
        // the pad form carries the button alone.
        Assert.Equal("按 F（手柄 十字键↑）上车", GameActions.Prompt(AssaultPrompts.EnterCar.keys));
        Assert.Equal("按 十字键↑ 上车", GameActions.Prompt(AssaultPrompts.EnterCar.pad));
    }

    [Fact]
    public void A_prompt_names_the_pad_buttons_after_the_pad_is_used_and_the_keys_again_after_a_key()
    {
        using var run = new GameTestWorld();
        run.Start();
        var text = new GameObject("hint").AddComponent<Text>();
        // The first template is shown for the keyboard and the second, with its "pad:" names, for
        // the pad. Marking it as a hint ties it to the hints setting; the plain prompt below has
        // neither.
        var prompt = KeyPrompt.On(text, "{assault.reload} 换弹", "{pad:assault.reload} 换弹", hint: true);
        var plain = KeyPrompt.On(new GameObject("plain").AddComponent<Text>(), "{assault.reload} 换弹");
        Assert.Equal("R 换弹", text.text);

        // Any pad button changes the device, not just the one the prompt names: Y is pressed and
        // the text then shows X, the reload button.
        Press(run, KeyCode.PadNorth);
        Assert.Equal("X 换弹", text.text);
        // a prompt with no pad form keeps the key
        Assert.Equal("R 换弹", plain.text.text);
        // No further input is needed: a prompt already showing the pad picks up the moved button
        // on the next frame.
        run.World.Settings.SetPadButton(GameActions.AssaultReload.Name, KeyCode.PadRightStick);
        run.Frames(1);
        Assert.Equal("R3 换弹", text.text);
        // a stick pushed counts as the pad, as does a trigger
        Press(run, KeyCode.G);
        Assert.Equal("R 换弹", text.text);
        // The stick stays pushed until the end of the test, so the pad remains the device in use
        // for the checks that follow.
        run.World.Input.SetAxis(GamepadAxis.LeftY, -1f);
        run.Frames(2);
        Assert.Equal("R3 换弹", text.text);

        run.World.Settings.Hints = false;
        run.Frames(1);
        // The setting hides only the prompt made as a hint; the other keeps its label.
        Assert.False(text.enabled);
        Assert.True(plain.text.enabled);
    }

    [Fact]
    public void A_rebound_pad_button_crouches_in_play_the_old_one_does_not_and_the_hud_names_it()
    {
        using var run = AssaultRun.Playing(1);
        // The briefing is closed first, so that the game is in play when the crouch buttons are
        // tried.
        AssaultRun.Find<MissionUI>().btnCloseBriefing();
        run.Frames(2);
        var player = run.Player;
        var hints = run.World.Objects.Find("KeyHints").GetComponent<Text>();
        Assert.StartsWith("WASD 移动 · Shift 冲刺 · C 蹲下", hints.text);

        run.World.Settings.SetPadButton(GameActions.AssaultCrouch.Name, KeyCode.PadUp);
        // PadEast was crouch's own button, so after the move it must leave the player standing.
        // This press also makes the pad the device in use, which is why the hint line below reads
        // in pad terms.
        Press(run.Run, KeyCode.PadEast);
        Assert.False(player.crouching);
        Press(run.Run, KeyCode.PadUp);
        // Read after the button has been let go, so one tap has to leave the player crouching.
        Assert.True(player.crouching);
        Assert.Equal("左摇杆 移动 · 右摇杆 转向 · L3 冲刺 · 十字键↑ 蹲下 · A 跳跃 · RT 射击 · LT 瞄准 · X 换弹 · Y 回血 · Start 暂停", hints.text);
        // the tutorial's step reads for the pad too
        var step = run.World.Objects.Find("Tutorial1").transform.Find("Prompt").GetComponent<Text>();
        Assert.Equal("推动 左摇杆 移动角色", step.text);

        // the hints setting takes the key hints away, never the tutorial's own words
        run.World.Settings.Hints = false;
        run.Frames(1);
        Assert.False(hints.enabled);
        // The pause card is opened only after hints were switched off, so its hint line has to
        // respect a setting that was changed before it showed.
        run.Manager.btn_pause();
        run.Frames(2);
        Assert.False(run.World.Objects.Find("pnPause").transform.Find("Card/PadHint").GetComponent<Text>().enabled);
        Assert.True(step.enabled);
    }

    /// <summary>
    /// TakeKeyTurn hands over the turn gathered since it was last called, so each reading here
    /// covers only its own stretch of frames. The stick is centred before each reading to keep the
    /// next stretch clean.
    /// </summary>
    [Fact]
    public void The_right_stick_and_the_cross_pad_turn_the_sniper_view_by_the_players_pad_factor()
    {
        using var run = new GameTestWorld();
        run.Start();
        var pad = new GameObject("Touchpad").AddComponent<TouchPad>();
        run.Frames(1);
        var input = run.World.Input;

        input.SetAxis(GamepadAxis.RightX, 1f);
        run.Frames(60);
        input.SetAxis(GamepadAxis.RightX, 0f);
        // a second of full stick: the pace the pad sets, in fields of view
        Assert.InRange(pad.TakeKeyTurn().X, pad.stickViewsPerSecond * 0.95f, pad.stickViewsPerSecond * 1.05f);
        // half way turns a quarter as fast, so small moves aim finely
        input.SetAxis(GamepadAxis.RightX, 0.5f);
        run.Frames(60);
        input.SetAxis(GamepadAxis.RightX, 0f);
        // The response goes with the square of the stick: 0.5 times 0.5 is 0.25 of the full pace,
        // inside 0.2 to 0.3. A straight response would give 0.5 and fail.
        Assert.InRange(pad.TakeKeyTurn().X, pad.stickViewsPerSecond * 0.2f, pad.stickViewsPerSecond * 0.3f);

        run.World.Settings.SetPadSensitivity(PlayerSettings.Sniper, 2f);
        run.World.Settings.SetInvertY(PlayerSettings.Sniper, true);
        input.SetAxis(GamepadAxis.RightY, -1f); // pushed up
        run.Frames(60);
        input.SetAxis(GamepadAxis.RightY, 0f);
        var up = pad.TakeKeyTurn();
        // The factor 2 doubles the pace and the inversion turns the sign, so a second of full push
        // upwards gives about minus two times stickViewsPerSecond, with a margin of 0.1 on either
        // side.
        Assert.InRange(up.Y, -pad.stickViewsPerSecond * 2.1f, -pad.stickViewsPerSecond * 1.9f);

        input.SetHeld(KeyCode.PadLeft, true);
        run.Frames(10);
        // Only the direction is checked for the cross pad here; a negative X is a turn to the
        // left, as with the stick.
        Assert.True(pad.TakeKeyTurn().X < 0f);
    }

    [Fact]
    public void In_a_sniper_level_the_cross_pad_and_the_right_stick_turn_the_view_and_the_screens_focus_takes_neither()
    {
        using var h = new Marksman.Engine.Scenario.ScenarioHarness(GameScenes.Create(), "Free");
        // The gun is looked up only once the script has seen Player become active. Passing
        // r.Reason to the assertion lets a failed script say which step went wrong.
        var r = h.Run("frames 2\nwait-active Player true 15\nframes 3");
        Assert.True(r.Passed, r.Reason);
        var gun = EngineObject.FindObjectOfType<Gun>();
        float yaw = gun.yaw;
        r = h.Run("key PadLeft down\nseconds 0.5\nkey PadLeft up");
        Assert.True(r.Passed, r.Reason);
        // a fifth of the 60-degree view a second: about six degrees
        Assert.InRange(gun.yaw - yaw, 4f, 8f);

        yaw = gun.yaw;
        h.World.Input.SetAxis(GamepadAxis.RightX, 1f);
        h.Run("seconds 0.5");
        h.World.Input.SetAxis(GamepadAxis.RightX, 0f);
        // Yaw grows to the left and shrinks to the right, so the subtraction runs the other way
        // round from the one above. The middle of the range, 18 degrees in half a second, is three
        // times what the cross pad turned.
        Assert.InRange(yaw - gun.yaw, 14f, 22f);
        // A full magazine shows that neither the cross pad nor the stick set off a shot.
        Assert.Equal(RifleStats.Shop(1).Magazine, gun.ammo);
    }

    [Fact]
    public void The_sniper_pause_card_has_a_key_line_for_the_device_in_use_that_the_hints_setting_hides()
    {
        using var h = new Marksman.Engine.Scenario.ScenarioHarness(GameScenes.Create(), "Free");
        // The card is opened with Escape, a key, so its line starts in the keyboard form.
        var r = h.Run("frames 2\nwait-active Player true 15\nframes 3\nkey Escape press\nframes 2\nexpect-active Pauseui true");
        Assert.True(r.Passed, r.Reason);
        var line = EngineObject.FindObjectOfType<Marksman.Game.Sniper.Level.GuiScript>().Pauseui.transform.Find("PauseuiCard/PadHint").GetComponent<Text>();
        Assert.True(line.enabled);
        Assert.Equal("Esc / 手柄 Start 继续 · 方向键 选择 · 回车 / 手柄 A 确认", line.text);
        // Pushing the left stick changes the device in use without confirming or closing anything
        // on the card, so the same line can be read again in its pad form.
        h.World.Input.SetAxis(GamepadAxis.LeftY, 1f);
        h.Run("frames 2");
        h.World.Input.SetAxis(GamepadAxis.LeftY, 0f);
        Assert.Equal("Start / B 继续 · 十字键 选择 · A 确认", line.text);
        h.World.Settings.Hints = false;
        // The card is already on the screen, so the setting has to reach a line that is showing,
        // within one frame.
        h.Run("frames 1");
        Assert.False(line.enabled);
    }
}
