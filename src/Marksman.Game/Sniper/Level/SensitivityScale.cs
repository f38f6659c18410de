using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The sensitivity panel's slider: scales how far a drag turns the view, on top of the zoom's own setting. The
/// player's last value is kept in the settings and set again at the next level's start. It lives on the touch pad,
/// so that a change on the settings panel (the pause card's 设置) reaches the pad and the slider before the next drag.
/// </summary>
public class SensitivityScale : Behaviour
{
    public Slider slider;
    public TouchPad pad;
    public float baseDegreesPerPixel = 0.03f;
    int seen = -1;

    /// <summary>The kept value within the slider's range, for the slider and the pad as the level is built (the
    /// panel starts hidden, and the slider is bound to <see cref="SensitivityChanged"/> by the builder).</summary>
    public static float Kept(float min, float max) => Math.Clamp(PlayerSettings.Current.ScopeSensitivity, min, max);

    public void SensitivityChanged(float value)
    {
        if (pad != null) pad.degreesPerPixel = baseDegreesPerPixel * value;
        PlayerSettings.Current.ScopeSensitivity = value;
    }

    protected override void Update()
    {
        var settings = PlayerSettings.Current;
        if (settings.Version == seen || slider == null) return;
        seen = settings.Version;
        float kept = Kept(slider.minValue, slider.maxValue);
        if (slider.value != kept) slider.SetValueWithoutNotify(kept);
        if (pad != null) pad.degreesPerPixel = baseDegreesPerPixel * kept;
    }
}
