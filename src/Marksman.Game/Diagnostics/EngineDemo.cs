using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Diagnostics;

/// <summary>The demo's controller: its button counts presses into the status text, its slider sets the movers' speed;
/// the list only scrolls.</summary>
public sealed class EngineDemo : Behaviour
{
    public Button DemoButton;
    public Text DemoStatus;
    public Slider DemoSlider;
    public Text DemoFrame;
    public ScrollRect DemoList;
    public int clicks;

    public void OnDemoButton()
    {
        clicks++;
        DemoStatus.text = $"按钮已按下 <color=#ffcc00>{clicks}</color> 次";
        Debug.Log($"EngineDemo: button pressed {clicks} time(s)");
    }

    protected override void Update()
    {
        if (DemoSlider != null) DemoMover.speedScale = DemoSlider.value;
        if (DemoFrame != null && Time.frameCount % 30 == 0) DemoFrame.text = $"帧 {Time.frameCount}";
    }
}
