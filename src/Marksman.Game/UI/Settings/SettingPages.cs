using System.Globalization;
using Marksman.Engine.Settings;
using Marksman.Game.Kits;

namespace Marksman.Game.UI.Settings;

/// <summary>The pages of the settings panel and their lines, in the order they are shown.</summary>
public static class SettingPages
{
    public static readonly (int width, int height, string text)[] Sizes =
    {
        (0, 0, "启动尺寸"), (1280, 720, "1280×720"), (1600, 900, "1600×900"), (1920, 1080, "1920×1080"), (2560, 1440, "2560×1440"),
    };

    public static IReadOnlyList<(string name, string title, SettingItem[] items)> All { get; } = new[]
    {
        ("Display", "显示", new[]
        {
            SettingItem.Choice("Mode", "显示模式", s => s.DisplayMode, (s, v) => s.DisplayMode = v,
                (DisplayMode.Windowed, "窗口"), (DisplayMode.Borderless, "无边框窗口"), (DisplayMode.Fullscreen, "全屏")),
            SettingItem.Choice("Resolution", "分辨率", s => (s.Width, s.Height), (s, v) => { s.Width = v.Item1; s.Height = v.Item2; },
                Sizes.Select(z => ((z.width, z.height), z.text)).ToArray()),
            SettingItem.Switch("Vsync", "垂直同步", s => s.Vsync, (s, v) => s.Vsync = v),
            SettingItem.Choice("FrameCap", "帧率上限", s => s.FrameCap, (s, v) => s.FrameCap = v,
                (0, "显示器刷新率"), (30, "30"), (60, "60"), (120, "120"), (144, "144"), (240, "240")),
            SettingItem.Number("UiScale", "界面缩放", s => s.UiScale, (s, v) => s.UiScale = v,
                PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, 0.05f, SettingItem.Percent),
            SettingItem.Number("AssaultFov", "突击视野", s => s.AssaultFieldOfView, (s, v) => s.AssaultFieldOfView = v,
                PlayerSettings.MinFov, PlayerSettings.MaxFov, 5f, v => v.ToString("0", CultureInfo.InvariantCulture) + "°"),
        }),
        ("Audio", "声音", new[]
        {
            SettingItem.Number("Master", "总音量", s => s.MasterVolume, (s, v) => s.MasterVolume = v, 0f, 1f, 0.1f, SettingItem.Percent),
            SettingItem.Number("Music", "音乐", s => s.MusicVolume, (s, v) => s.MusicVolume = v, 0f, 1f, 0.1f, SettingItem.Percent),
            SettingItem.Number("Effects", "音效", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v, 0f, 1f, 0.1f, SettingItem.Percent),
        }),
        ("Controls", "操作", new[]
        {
            Sensitivity("SniperMouse", "狙击 鼠标灵敏度", PlayerSettings.Sniper, pad: false),
            Sensitivity("SniperPad", "狙击 手柄灵敏度", PlayerSettings.Sniper, pad: true),
            SettingItem.Switch("SniperInvert", "狙击 反转Y轴", s => s.InvertY(PlayerSettings.Sniper), (s, v) => s.SetInvertY(PlayerSettings.Sniper, v)),
            SettingItem.Number("Scope", "狙击镜灵敏度", s => s.ScopeSensitivity, (s, v) => s.ScopeSensitivity = v, 0.3f, 2f, 0.1f, SettingItem.Times),
            SettingItem.Number("AssaultMouse", "突击 鼠标灵敏度", _ => FpsSettings.Sensitivity, (_, v) => FpsSettings.Sensitivity = v,
                FpsSettings.MinSensitivity, FpsSettings.MaxSensitivity, 0.01f, v => v.ToString("0.00", CultureInfo.InvariantCulture)),
            Sensitivity("AssaultPad", "突击 手柄灵敏度", PlayerSettings.Assault, pad: true),
            SettingItem.Switch("AssaultInvert", "突击 反转Y轴", s => s.InvertY(PlayerSettings.Assault), (s, v) => s.SetInvertY(PlayerSettings.Assault, v)),
        }),
        ("Gameplay", "游戏", new[]
        {
            SettingItem.Choice("BulletCamera", "子弹镜头", s => s.BulletCamera, (s, v) => s.BulletCamera = v,
                (BulletCameraMode.On, "开"), (BulletCameraMode.Skippable, "按任意键跳过"), (BulletCameraMode.Off, "关")),
            SettingItem.Switch("Hints", "提示", s => s.Hints, (s, v) => s.Hints = v),
        }),
        ("Access", "辅助", new[]
        {
            SettingItem.Number("TextSize", "文字大小", s => s.TextSize, (s, v) => s.TextSize = v,
                PlayerSettings.MinTextSize, PlayerSettings.MaxTextSize, 0.1f, SettingItem.Percent),
            SettingItem.Switch("ColourSafe", "色盲友好提示", s => s.ColourSafeCues, (s, v) => s.ColourSafeCues = v),
            SettingItem.Switch("ReducedShake", "减弱镜头晃动", s => s.ReducedShake, (s, v) => s.ReducedShake = v),
        }),
    };

    static SettingItem Sensitivity(string name, string label, string game, bool pad) =>
        SettingItem.Number(name, label, s => pad ? s.PadSensitivity(game) : s.MouseSensitivity(game),
            (s, v) => { if (pad) s.SetPadSensitivity(game, v); else s.SetMouseSensitivity(game, v); },
            PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, 0.25f, SettingItem.Times);
}
