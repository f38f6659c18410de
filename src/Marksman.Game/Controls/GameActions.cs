using Marksman.Engine;
using Marksman.Engine.Settings;

namespace Marksman.Game.Controls;

/// <summary>
/// Every action of both games, with its own key and pad button. The back key (Escape), the pause button (Start),
/// the pointer and the sticks are not rebound. Two actions of one game never share a key, nor a pad button
/// (<see cref="ConflictWith"/>, <see cref="PadConflictWith"/>).
/// </summary>
public static class GameActions
{
    const string S = PlayerSettings.Sniper, A = PlayerSettings.Assault;

    public static readonly GameAction SniperFire = new("sniper.fire", "开火", S, KeyCode.Space, KeyCode.PadRightTrigger);
    public static readonly GameAction SniperZoom = new("sniper.zoom", "瞄准镜", S, KeyCode.Z, KeyCode.PadLeftTrigger);
    public static readonly GameAction SniperReload = new("sniper.reload", "换弹", S, KeyCode.R, KeyCode.PadWest);
    public static readonly GameAction SniperBreath = new("sniper.breath", "屏息", S, KeyCode.LeftShift, KeyCode.PadLeftStick);
    public static readonly GameAction SniperZoomIn = new("sniper.zoomIn", "放大倍率", S, KeyCode.E, KeyCode.PadRightBumper);
    public static readonly GameAction SniperZoomOut = new("sniper.zoomOut", "缩小倍率", S, KeyCode.Q, KeyCode.PadLeftBumper);
    public static readonly GameAction SniperLeft = new("sniper.left", "向左看", S, KeyCode.LeftArrow, KeyCode.PadLeft);
    public static readonly GameAction SniperRight = new("sniper.right", "向右看", S, KeyCode.RightArrow, KeyCode.PadRight);
    public static readonly GameAction SniperUp = new("sniper.up", "向上看", S, KeyCode.UpArrow, KeyCode.PadUp);
    public static readonly GameAction SniperDown = new("sniper.down", "向下看", S, KeyCode.DownArrow, KeyCode.PadDown);

    public static readonly GameAction AssaultForward = new("assault.forward", "前进", A, KeyCode.W);
    public static readonly GameAction AssaultBack = new("assault.back", "后退", A, KeyCode.S);
    public static readonly GameAction AssaultLeft = new("assault.left", "左移", A, KeyCode.A);
    public static readonly GameAction AssaultRight = new("assault.right", "右移", A, KeyCode.D);
    // the mouse's buttons fire and aim too, wherever the pointer is off the screen's buttons
    public static readonly GameAction AssaultFire = new("assault.fire", "射击", A, KeyCode.None, KeyCode.PadRightTrigger);
    public static readonly GameAction AssaultAim = new("assault.aim", "瞄准", A, KeyCode.None, KeyCode.PadLeftTrigger);
    public static readonly GameAction AssaultSprint = new("assault.sprint", "冲刺", A, KeyCode.LeftShift, KeyCode.PadLeftStick);
    public static readonly GameAction AssaultCrouch = new("assault.crouch", "蹲下", A, KeyCode.C, KeyCode.PadEast);
    public static readonly GameAction AssaultJump = new("assault.jump", "跳跃", A, KeyCode.Space, KeyCode.PadSouth);
    public static readonly GameAction AssaultReload = new("assault.reload", "换弹", A, KeyCode.R, KeyCode.PadWest);
    public static readonly GameAction AssaultHeal = new("assault.heal", "回血", A, KeyCode.H, KeyCode.PadNorth);
    public static readonly GameAction AssaultBriefing = new("assault.briefing", "任务简报", A, KeyCode.Tab, KeyCode.PadSelect);
    public static readonly GameAction AssaultCar = new("assault.car", "上下车", A, KeyCode.F, KeyCode.PadRightBumper);
    public static readonly GameAction AssaultRadarPing = new("assault.radarPing", "雷达扫描", A, KeyCode.Q, KeyCode.PadRightStick);
    public static readonly GameAction AssaultRadar = new("assault.radar", "雷达开关", A, KeyCode.M, KeyCode.PadLeftBumper);

    public static IReadOnlyList<GameAction> All { get; } = new[]
    {
        SniperFire, SniperZoom, SniperReload, SniperBreath, SniperZoomIn, SniperZoomOut, SniperLeft, SniperRight, SniperUp, SniperDown,
        AssaultForward, AssaultBack, AssaultLeft, AssaultRight, AssaultFire, AssaultAim, AssaultSprint, AssaultCrouch, AssaultJump,
        AssaultReload, AssaultHeal, AssaultBriefing, AssaultCar, AssaultRadarPing, AssaultRadar,
    };

    /// <summary>Keys no action may take: the back key, the pointer's buttons, the pad's buttons.</summary>
    public static bool Bindable(KeyCode key) =>
        key != KeyCode.None && key != KeyCode.Escape && key != KeyCode.F11 && key.ToString() is var n && !n.StartsWith("Mouse", StringComparison.Ordinal) && !n.StartsWith("Pad", StringComparison.Ordinal);

    /// <summary>Pad buttons an action may take: every one but Start, which pauses and goes back.</summary>
    public static bool PadBindable(KeyCode button) => PlayerSettings.IsPadButton(button) && button != KeyCode.PadStart;

    /// <summary>The other action of the same game that <paramref name="key"/> is bound to, or null.</summary>
    public static GameAction ConflictWith(GameAction action, KeyCode key) =>
        All.FirstOrDefault(o => o != action && o.Game == action.Game && o.HasKey && o.Key == key);

    /// <summary>What a pad button does besides the game's actions while <paramref name="action"/> is in use, or null:
    /// the triggers drive the mission car, so getting out of it cannot be on one.</summary>
    public static string PadReserved(GameAction action, KeyCode button) =>
        action == AssaultCar && button is KeyCode.PadLeftTrigger or KeyCode.PadRightTrigger ? "驾驶" : null;

    /// <summary>The other action of the same game that pad <paramref name="button"/> is bound to, or null.</summary>
    public static GameAction PadConflictWith(GameAction action, KeyCode button) =>
        All.FirstOrDefault(o => o != action && o.Game == action.Game && o.HasButton && o.Button == button);

    public static GameAction Find(string name) => All.FirstOrDefault(a => a.Name == name);

    /// <summary>How a key is written in the games' prompts.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Space => "空格",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Return => "回车",
        KeyCode.LeftArrow => "←", KeyCode.RightArrow => "→", KeyCode.UpArrow => "↑", KeyCode.DownArrow => "↓",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.Mouse0 => "左键", KeyCode.Mouse1 => "右键", KeyCode.Mouse2 => "中键",
        KeyCode.None => "—",
        _ when PlayerSettings.IsPadButton(key) => ButtonName(key),
        _ => key.ToString(),
    };

    /// <summary>How a pad button is written in the games' prompts.</summary>
    public static string ButtonName(KeyCode button) => button switch
    {
        KeyCode.PadSouth => "A", KeyCode.PadEast => "B", KeyCode.PadWest => "X", KeyCode.PadNorth => "Y",
        KeyCode.PadLeftBumper => "LB", KeyCode.PadRightBumper => "RB", KeyCode.PadLeftTrigger => "LT", KeyCode.PadRightTrigger => "RT",
        KeyCode.PadStart => "Start", KeyCode.PadSelect => "Select", KeyCode.PadLeftStick => "L3", KeyCode.PadRightStick => "R3",
        KeyCode.PadUp => "十字键↑", KeyCode.PadDown => "十字键↓", KeyCode.PadLeft => "十字键←", KeyCode.PadRight => "十字键→",
        KeyCode.None => "—",
        _ => KeyName(button),
    };

    /// <summary>
    /// A prompt with each "{action.name}" written as the key bound to it now, and each "{pad:action.name}" as its
    /// pad button.
    /// </summary>
    public static string Prompt(string template)
    {
        if (template is null || !template.Contains('{')) return template;
        var sb = new System.Text.StringBuilder(template.Length);
        for (int i = 0; i < template.Length; i++)
        {
            int close = template[i] == '{' ? template.IndexOf('}', i + 1) : -1;
            string name = close > i ? template.Substring(i + 1, close - i - 1) : null;
            bool pad = name is not null && name.StartsWith(PadMark, StringComparison.Ordinal);
            var action = name is null ? null : Find(pad ? name.Substring(PadMark.Length) : name);
            if (action is null) { sb.Append(template[i]); continue; }
            sb.Append(pad ? ButtonName(action.Button) : KeyName(action.Key));
            i = close;
        }
        return sb.ToString();
    }

    const string PadMark = "pad:";
}
