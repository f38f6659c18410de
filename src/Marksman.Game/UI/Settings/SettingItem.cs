using System.Globalization;
using Marksman.Engine.Settings;

namespace Marksman.Game.UI.Settings;

/// <summary>One line of the settings panel: its label, how its value reads, and a step to the next or previous value.</summary>
public sealed class SettingItem
{
    public string Name { get; }
    public string Label { get; }
    readonly Func<PlayerSettings, string> show;
    readonly Action<PlayerSettings, int> step;

    public SettingItem(string name, string label, Func<PlayerSettings, string> show, Action<PlayerSettings, int> step)
    {
        Name = name; Label = label; this.show = show; this.step = step;
    }

    public string Show(PlayerSettings s) => show(s);
    public void Step(PlayerSettings s, int by) => step(s, by);

    /// <summary>A choice among names shown in order; a step wraps round.</summary>
    public static SettingItem Choice<T>(string name, string label, Func<PlayerSettings, T> get, Action<PlayerSettings, T> set,
        params (T value, string text)[] choices)
    {
        int Index(PlayerSettings s)
        {
            var v = get(s);
            for (int i = 0; i < choices.Length; i++) if (EqualityComparer<T>.Default.Equals(choices[i].value, v)) return i;
            return -1;
        }
        return new SettingItem(name, label,
            s => Index(s) is int i and >= 0 ? choices[i].text : Convert.ToString(get(s), CultureInfo.InvariantCulture),
            (s, by) =>
            {
                int i = Index(s);
                int next = i < 0 ? 0 : ((i + by) % choices.Length + choices.Length) % choices.Length;
                set(s, choices[next].value);
            });
    }

    public static SettingItem Switch(string name, string label, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set) =>
        Choice(name, label, get, set, (true, "开"), (false, "关"));

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/> in steps, held at the ends.</summary>
    public static SettingItem Number(string name, string label, Func<PlayerSettings, float> get, Action<PlayerSettings, float> set,
        float min, float max, float stepSize, Func<float, string> format) =>
        new(name, label, s => format(get(s)), (s, by) =>
        {
            // whole steps from the minimum, so a value off the grid (a hand-edited file) lands on it
            float steps = MathF.Round((get(s) - min) / stepSize) + by;
            set(s, Math.Clamp(min + steps * stepSize, min, max));
        });

    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    public static string Times(float v) => v.ToString("0.##", CultureInfo.InvariantCulture) + "×";
}
