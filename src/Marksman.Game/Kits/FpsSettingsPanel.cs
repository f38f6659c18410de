using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>The control settings on the pause screen: the look sensitivity slider and the invert switch, applied to
/// the player at once and kept for the next run.</summary>
public class FpsSettingsPanel : Behaviour
{
    public FPSPlayer player;
    public Slider sensitivity;
    public Text invertText;

    public const string InvertOn = "反转Y轴：开", InvertOff = "反转Y轴：关";

    int shown = -1;

    // the player reads the settings when the run starts; the panel shows them when it first opens, and again after
    // the player's settings panel (on the same pause card) changed them
    protected override void Start()
    {
        if (sensitivity != null)
        {
            sensitivity.minValue = FpsSettings.MinSensitivity;
            sensitivity.maxValue = FpsSettings.MaxSensitivity;
        }
        Show();
    }

    protected override void Update()
    {
        if (PlayerSettings.Current.Version != shown) Show();
    }

    void Show()
    {
        shown = PlayerSettings.Current.Version;
        if (sensitivity != null && sensitivity.value != FpsSettings.Sensitivity) sensitivity.SetValueWithoutNotify(FpsSettings.Sensitivity);
        ShowInvert();
    }

    public void SensitivityChanged(float value)
    {
        FpsSettings.Sensitivity = value;
        if (player != null) player.sensitivity = FpsSettings.Sensitivity;
    }

    public void ToggleInvert()
    {
        FpsSettings.InvertY = !FpsSettings.InvertY;
        if (player != null) player.invertY = FpsSettings.InvertY;
        ShowInvert();
    }

    void ShowInvert()
    {
        if (invertText != null) invertText.text = FpsSettings.InvertY ? InvertOn : InvertOff;
    }
}
