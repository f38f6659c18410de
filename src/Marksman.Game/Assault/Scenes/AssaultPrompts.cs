namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The Assault screens' lines of keys and buttons: each as it reads on the keyboard (naming the pad's button beside
/// the key, as these lines always have) and as it reads while the gamepad is in use ("{action}": the key bound to
/// it, "{pad:action}": its pad button). Start, and the pad's A, B and X on the pop-ups, are not rebound.
/// </summary>
public static class AssaultPrompts
{
    public static readonly (string keys, string pad) HudHints = (
        "{assault.forward}{assault.left}{assault.back}{assault.right} 移动 · {assault.sprint} 冲刺 · {assault.crouch} 蹲下 · {assault.jump} 跳跃 · 左键 射击 · 右键 瞄准 · {assault.reload} 换弹 · {assault.heal} 回血 · Esc 暂停 · 支持手柄",
        "左摇杆 移动 · 右摇杆 转向 · {pad:assault.sprint} 冲刺 · {pad:assault.crouch} 蹲下 · {pad:assault.jump} 跳跃 · {pad:assault.fire} 射击 · {pad:assault.aim} 瞄准 · {pad:assault.reload} 换弹 · {pad:assault.heal} 回血 · Start 暂停");

    public static readonly (string keys, string pad) Briefing = (
        "回车 / 手柄 A 出发 · {assault.briefing} / 手柄 {pad:assault.briefing} 再看简报",
        "A 出发 · {pad:assault.briefing} 再看简报");

    public static readonly (string keys, string pad) Pause = (
        "Esc / 手柄 A 继续 · 手柄 X 重新开始 · 手柄 B 主菜单",
        "A / Start 继续 · X 重新开始 · B 主菜单");

    public static readonly (string keys, string pad) GameOver = (
        "回车 / 手柄 A 重新开始 · 手柄 B 主菜单",
        "A 重新开始 · B 主菜单");

    public static readonly (string keys, string pad) Complete = (
        "回车 / 手柄 A 下一关 · 手柄 X 重玩 · 手柄 B 主菜单",
        "A 下一关 · X 重玩 · B 主菜单");

    /// <summary>The menu's line of controls.</summary>
    public static readonly (string keys, string pad) Menu = (
        "{assault.forward}{assault.left}{assault.back}{assault.right} 移动 · 鼠标 转向 · 左键 射击 · 右键 瞄准 · {assault.reload} 换弹 · Esc 暂停 · 支持手柄",
        "左摇杆 移动 · 右摇杆 转向 · {pad:assault.fire} 射击 · {pad:assault.aim} 瞄准 · {pad:assault.reload} 换弹 · Start 暂停");

    /// <summary>By the mission car.</summary>
    public static readonly (string keys, string pad) EnterCar = ("按 {assault.car}（手柄 {pad:assault.car}）上车", "按 {pad:assault.car} 上车");

    /// <summary>The driving HUD's two lines: the keys (the pad's, while it is in use), and the pad's under them.</summary>
    public static readonly (string keys, string pad) DrivingKeys = (
        "{assault.forward}/{assault.back} 油门/倒车 · {assault.left}/{assault.right} 转向 · {assault.car} 下车",
        "RT 油门 · LT 刹车 · 左摇杆 转向 · {pad:assault.car} 下车");
    public static readonly (string keys, string pad) DrivingPad = ("手柄：RT 油门 · LT 刹车 · 左摇杆 转向 · {pad:assault.car} 下车", "");

    /// <summary>Level 1's tutorial, step by step: the keys, with the pad's controls beside them.</summary>
    public static readonly string[] Tutorial =
    {
        "按 {assault.forward} {assault.left} {assault.back} {assault.right}（手柄左摇杆）移动角色",
        "移动鼠标（手柄右摇杆）转动视角",
        "走到汽车旁 按 {assault.car}（手柄 {pad:assault.car}）上车，再按一次下车",
        "按住 鼠标右键（手柄 {pad:assault.aim}）瞄准",
        "按 鼠标左键（手柄 {pad:assault.fire}）射击",
        "左上角是生命值，低于200时按 {assault.heal}（手柄 {pad:assault.heal}）看视频回血。现在按 {assault.heal}",
        "按 {assault.briefing}（手柄 {pad:assault.briefing}）查看任务简报",
        "按 {assault.radarPing}（手柄 {pad:assault.radarPing}）在雷达上标出任务目标",
        "按 {assault.radar}（手柄 {pad:assault.radar}）放大或缩小雷达",
    };

    /// <summary>The same steps while the gamepad is in use.</summary>
    public static readonly string[] TutorialPad =
    {
        "推动 左摇杆 移动角色",
        "推动 右摇杆 转动视角",
        "走到汽车旁 按 {pad:assault.car} 上车，再按一次下车",
        "按住 {pad:assault.aim} 瞄准",
        "按 {pad:assault.fire} 射击",
        "左上角是生命值，低于200时按 {pad:assault.heal} 看视频回血。现在按 {pad:assault.heal}",
        "按 {pad:assault.briefing} 查看任务简报",
        "按 {pad:assault.radarPing} 在雷达上标出任务目标",
        "按 {pad:assault.radar} 放大或缩小雷达",
    };
}
