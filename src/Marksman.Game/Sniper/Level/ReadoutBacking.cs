using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>The dark backing and the caption of a readout, shown only while its text has something to show.</summary>
public class ReadoutBacking : Behaviour
{
    public Image backing;
    public Text text;
    public Text caption;

    protected override void LateUpdate()
    {
        bool shows = text != null && text.enabled && text.gameObject.activeInHierarchy && !string.IsNullOrEmpty(text.text);
        if (backing != null && backing.enabled != shows) backing.enabled = shows;
        if (caption != null && caption.enabled != shows) caption.enabled = shows;
    }
}
