using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>Writes the progress bar's fill as a percentage under it.</summary>
public sealed class LoadingLabel : Behaviour
{
    public Image bar;
    public Text label;

    protected override void LateUpdate()
    {
        if (bar == null || label == null) return;
        int percent = (int)MathF.Round(bar.fillAmount * 100f);
        label.text = percent >= 100 ? "加载完成" : $"正在加载资源… {percent}%";
    }
}
