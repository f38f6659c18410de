using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>Writes the progress bar's fill as a percentage under it.</summary>
public sealed class LoadingLabel : Behaviour
{
    public Image bar;
    public Text label;

    // The label of each whole percent, made once a process: it is written every frame.
    static readonly string[] labels = new string[100];

    protected override void LateUpdate()
    {
        if (bar == null || label == null) return;
        int percent = (int)MathF.Round(bar.fillAmount * 100f);
        label.text = percent >= 100 ? "加载完成" : percent >= 0 ? labels[percent] ??= Label(percent) : Label(percent);
    }

    static string Label(int percent) => $"正在加载资源… {percent}%";
}
