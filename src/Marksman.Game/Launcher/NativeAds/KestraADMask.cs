using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>The veil the host can lift over the ads: hidden when it comes into being, and hidden by every Show.</summary>
public class KestraADMask : Behaviour
{
    public GameObject View;

    protected override void Awake()
    {
        if (View != null) View.SetActive(false);
    }

    /// <summary>The host's "abMask": whatever the text, the veil goes.</summary>
    public void Show(string val)
    {
        if (View != null) View.SetActive(false);
    }
}
