/*
 * Defines what the settings panel offers: a fixed table of pages, each line pairing a label with
 * delegates that read and change a setting. The table is built once, but its delegates run only
 * when a line is shown or stepped, so they act on whichever settings object they are handed.
 * PlayerSettingsPanel.Build turns the pages into tabs and columns, and SettingRow calls each
 * item's Show and Step. Resolution is the one line whose choices are worked out at each step, from
 * the current world's monitors.
 */
using System.Globalization;
using Marksman.Engine.Settings;
using Marksman.Game.Kits;

namespace Marksman.Game.UI.Settings;

/// <summary>The pages of the settings panel and their lines, in the order they are shown.</summary>
public static class SettingPages
{
    /// <summary>The sizes offered when the monitors cannot be asked (headless, or a window library that cannot tell).</summary>
    public static readonly (int width, int height, string text)[] Sizes =
    {
        (0, 0, LaunchSize), (1280, 720, "1280×720"), (1600, 900, "1600×900"), (1920, 1080, "1920×1080"), (2560, 1440, "2560×1440"),
    };

    /// <summary>
    /// Being a constant, it can be used by Sizes above; a static readonly field declared here would
    /// still be null when that initializer runs.
    /// </summary>
    public const string LaunchSize = "启动尺寸";

    // the usual sizes, of which those that fit the largest monitor are offered beside the monitors' own
    static readonly (int width, int height)[] Common =
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    /// <summary>
    /// The sizes the resolution line offers: the launch size, the usual sizes that fit the largest monitor and each
    /// monitor's own, smallest first; the fixed list when no monitor is known.
    /// </summary>
    public static (int width, int height, string text)[] SizesFor(IReadOnlyList<(int width, int height)> monitors)
    {
        // A null list stays null here, and entries without a positive width and height are
        // dropped.
        var known = monitors?.Where(m => m.width > 0 && m.height > 0).ToList();
        if (known is null || known.Count == 0) return Sizes;
        // Largest means the one monitor with the greatest area, not the greatest width and height
        // taken separately. The long product keeps big sizes from overflowing an int.
        var largest = known.MaxBy(m => (long)m.width * m.height);
        // Tuples compare by value, so a monitor size that is also a usual one appears once. The
        // launch size is added after the sort and so stays first. A lone 1920×1080 monitor gives
        // launch, 1280×720, 1366×768, 1600×900, 1920×1080.
        return Common.Where(c => c.width <= largest.width && c.height <= largest.height).Concat(known).Distinct()
            .OrderBy(z => (long)z.width * z.height).ThenBy(z => z.width)
            .Select(z => (z.width, z.height, SizeText(z.width, z.height)))
            .Prepend((0, 0, LaunchSize)).ToArray();
    }

    /// <summary>
    /// Either dimension at zero or below reads as the launch size, which the lists hold as 0 by 0.
    /// </summary>
    public static string SizeText(int width, int height) =>
        width <= 0 || height <= 0 ? LaunchSize : width.ToString(CultureInfo.InvariantCulture) + "×" + height.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With no current world or no display modes this passes null, and SizesFor answers with the
    /// fixed list.
    /// </summary>
    static (int width, int height, string text)[] CurrentSizes() =>
        SizesFor(Marksman.Engine.Core.World.CurrentOrNull?.Services.DisplayModes?.MonitorSizes);

    /// <summary>The resolution line: it steps through the sizes the monitors allow now, and shows any kept size.</summary>
    static SettingItem Resolution() => new("Resolution", "分辨率", s => SizeText(s.Width, s.Height), (s, by) =>
    {
        var sizes = CurrentSizes();
        // Both dimensions must match; a kept size that is not on offer gives -1, and the next step
        // in either direction then goes to the launch size.
        int i = Array.FindIndex(sizes, z => z.width == s.Width && z.height == s.Height);
        // Adding the length before the second remainder keeps a backward step in range: with 5
        // sizes, stepping -1 from 0 gives (-1 + 5) % 5 = 4. The list always holds the launch size,
        // so the length is never zero.
        int next = i < 0 ? 0 : ((i + by) % sizes.Length + sizes.Length) % sizes.Length;
        s.Width = sizes[next].width;
        s.Height = sizes[next].height;
    });

    /// <summary>
    /// Page order is tab order, and the panel sizes every line by its longest page, so lengthening
    /// that one can shrink the lines on all of them. AssaultMouse ignores the settings it is handed
    /// and goes through FpsSettings.
    /// </summary>
    public static IReadOnlyList<(string name, string title, SettingItem[] items)> All { get; } = new[]
    {
        ("Display", "显示", new[]
        {
            SettingItem.Choice("Mode", "显示模式", s => s.DisplayMode, (s, v) => s.DisplayMode = v,
                (DisplayMode.Windowed, "窗口"), (DisplayMode.Borderless, "无边框窗口"), (DisplayMode.Fullscreen, "全屏")),
            Resolution(),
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

    /// <summary>
    /// The delegates capture game and pad, so one helper serves mouse and pad lines with the same
    /// limits. Steps are 0.25 counted from the minimum, and Number clamps the result at both ends.
    /// </summary>
    static SettingItem Sensitivity(string name, string label, string game, bool pad) =>
        SettingItem.Number(name, label, s => pad ? s.PadSensitivity(game) : s.MouseSensitivity(game),
            (s, v) => { if (pad) s.SetPadSensitivity(game, v); else s.SetMouseSensitivity(game, v); },
            PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, 0.25f, SettingItem.Times);
}
