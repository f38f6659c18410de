namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The Sniper HUD's lines of keys and buttons, as each reads on the keyboard and while the gamepad is in use
/// ("{action}": the key bound to it, "{pad:action}": its pad button).
/// </summary>
public static class SniperPrompts
{
    public static readonly (string keys, string pad) HudHints = (
        "拖动 / {sniper.left}{sniper.up}{sniper.down}{sniper.right} 转向 · 右键 / {sniper.zoom} 瞄准镜 · 点按 / {sniper.fire} 开火 · 滚轮 / {sniper.zoomIn} {sniper.zoomOut} 倍率 · {sniper.reload} 换弹 · {sniper.breath} 屏息 · Esc 暂停",
        "右摇杆 转向 · {pad:sniper.zoom} 瞄准镜 · {pad:sniper.fire} 开火 · {pad:sniper.zoomIn} {pad:sniper.zoomOut} 倍率 · {pad:sniper.reload} 换弹 · {pad:sniper.breath} 屏息 · Start 暂停");

    public static readonly (string keys, string pad) Fire = ("{sniper.fire}", "{pad:sniper.fire}");
    public static readonly (string keys, string pad) Zoom = ("{sniper.zoom}", "{pad:sniper.zoom}");
    public static readonly (string keys, string pad) Breath = ("{sniper.breath}", "{pad:sniper.breath}");

    /// <summary>The pause card's line: the keys and buttons that answer on it (none of them is rebound).</summary>
    public static readonly (string keys, string pad) Pause = (
        "Esc / 手柄 Start 继续 · 方向键 选择 · 回车 / 手柄 A 确认",
        "Start / B 继续 · 十字键 选择 · A 确认");

    /// <summary>Over a bullet camera the player may cut short.</summary>
    public static readonly (string keys, string pad) Skip = ("按任意键跳过", "按任意按键跳过");
}
