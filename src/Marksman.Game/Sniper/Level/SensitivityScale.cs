using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>The sensitivity panel's slider: scales how far a drag turns the view, on top of the zoom's own setting.</summary>
public class SensitivityScale : Behaviour
{
    public Slider slider;
    public TouchPad pad;
    public float baseDegreesPerPixel = 0.03f;

    protected override void Start()
    {
        if (slider != null) slider.onValueChanged.AddListener(Apply);
    }

    void Apply(float value)
    {
        if (pad != null) pad.degreesPerPixel = baseDegreesPerPixel * value;
    }
}
