using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>A button that swaps one panel for another (the pause panel's quit button opens the quit question).</summary>
public class PanelSwitch : Behaviour
{
    public GameObject from;
    public GameObject to;

    public void Open()
    {
        if (from != null) from.SetActive(false);
        if (to != null) to.SetActive(true);
    }
}
