using Marksman.Engine;
using Marksman.Engine.Settings;

namespace Marksman.Game.Controls;

/// <summary>
/// Every action of both games that a key does, with its own key. The back key (Escape), the pointer and the
/// gamepad's buttons are not rebound. Two actions of one game never share a key (<see cref="ConflictWith"/>).
/// </summary>
public static class GameActions
{
    const string S = PlayerSettings.Sniper, A = PlayerSettings.Assault;

    public static readonly GameAction SniperFire = new("sniper.fire", "开火", S, KeyCode.Space);
    public static readonly GameAction SniperZoom = new("sniper.zoom", "瞄准镜", S, KeyCode.Z);
    public static readonly GameAction SniperReload = new("sniper.reload", "换弹", S, KeyCode.R);
    public static readonly GameAction SniperBreath = new("sniper.breath", "屏息", S, KeyCode.LeftShift);
    public static readonly GameAction SniperLeft = new("sniper.left", "向左看", S, KeyCode.LeftArrow);
    public static readonly GameAction SniperRight = new("sniper.right", "向右看", S, KeyCode.RightArrow);
    public static readonly GameAction SniperUp = new("sniper.up", "向上看", S, KeyCode.UpArrow);
    public static readonly GameAction SniperDown = new("sniper.down", "向下看", S, KeyCode.DownArrow);

    public static readonly GameAction AssaultForward = new("assault.forward", "前进", A, KeyCode.W);
    public static readonly GameAction AssaultBack = new("assault.back", "后退", A, KeyCode.S);
    public static readonly GameAction AssaultLeft = new("assault.left", "左移", A, KeyCode.A);
    public static readonly GameAction AssaultRight = new("assault.right", "右移", A, KeyCode.D);
    public static readonly GameAction AssaultSprint = new("assault.sprint", "冲刺", A, KeyCode.LeftShift);
    public static readonly GameAction AssaultCrouch = new("assault.crouch", "蹲下", A, KeyCode.C);
    public static readonly GameAction AssaultJump = new("assault.jump", "跳跃", A, KeyCode.Space);
    public static readonly GameAction AssaultReload = new("assault.reload", "换弹", A, KeyCode.R);
    public static readonly GameAction AssaultHeal = new("assault.heal", "回血", A, KeyCode.H);
    public static readonly GameAction AssaultBriefing = new("assault.briefing", "任务简报", A, KeyCode.Tab);
    public static readonly GameAction AssaultCar = new("assault.car", "上下车", A, KeyCode.F);
    public static readonly GameAction AssaultRadarPing = new("assault.radarPing", "雷达扫描", A, KeyCode.Q);
    public static readonly GameAction AssaultRadar = new("assault.radar", "雷达开关", A, KeyCode.M);

    public static IReadOnlyList<GameAction> All { get; } = new[]
    {
        SniperFire, SniperZoom, SniperReload, SniperBreath, SniperLeft, SniperRight, SniperUp, SniperDown,
        AssaultForward, AssaultBack, AssaultLeft, AssaultRight, AssaultSprint, AssaultCrouch, AssaultJump, AssaultReload,
        AssaultHeal, AssaultBriefing, AssaultCar, AssaultRadarPing, AssaultRadar,
    };

    /// <summary>Keys no action may take: the back key, the pointer's buttons, the pad's buttons.</summary>
    public static bool Bindable(KeyCode key) =>
        key != KeyCode.None && key != KeyCode.Escape && key != KeyCode.F11 && key.ToString() is var n && !n.StartsWith("Mouse", StringComparison.Ordinal) && !n.StartsWith("Pad", StringComparison.Ordinal);

    /// <summary>The other action of the same game that <paramref name="key"/> is bound to, or null.</summary>
    public static GameAction ConflictWith(GameAction action, KeyCode key) =>
        All.FirstOrDefault(o => o != action && o.Game == action.Game && o.Key == key);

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
        _ => key.ToString(),
    };

    /// <summary>A prompt with each "{action.name}" written as the key bound to it now.</summary>
    public static string Prompt(string template)
    {
        if (template is null || !template.Contains('{')) return template;
        var sb = new System.Text.StringBuilder(template.Length);
        for (int i = 0; i < template.Length; i++)
        {
            int close = template[i] == '{' ? template.IndexOf('}', i + 1) : -1;
            var action = close > i ? Find(template.Substring(i + 1, close - i - 1)) : null;
            if (action is null) { sb.Append(template[i]); continue; }
            sb.Append(KeyName(action.Key));
            i = close;
        }
        return sb.ToString();
    }
}
