/*
 * Gives callers one number to read and write whichever control the object carries; On picks the
 * control and returns null when there is neither.
 */
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>The zoom control's value, whether the scene made it a slider or a scrollbar.</summary>
internal sealed class ZoomValue
{
    readonly Slider slider;
    readonly Scrollbar scrollbar;

    ZoomValue(Slider slider, Scrollbar scrollbar) { this.slider = slider; this.scrollbar = scrollbar; }

    public static ZoomValue On(GameObject go)
    {
        var s = go.GetComponent<Slider>();
        // A slider wins; the scrollbar is looked up only without one.
        var b = s is null ? go.GetComponent<Scrollbar>() : null;
        return s is null && b is null ? null : new ZoomValue(s, b);
    }

    public float value
    {
        get => slider?.value ?? scrollbar?.value ?? 0f;
        set { if (slider is not null) slider.value = value; else if (scrollbar is not null) scrollbar.value = value; }
    }
}
