using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>The dark backing of a readout, shown only while its text has something to show.</summary>
public class ReadoutBacking : Behaviour
{
    public Image backing;
    public Text text;

    protected override void LateUpdate()
    {
        if (backing == null) return;
        bool shows = text != null && text.enabled && text.gameObject.activeInHierarchy && !string.IsNullOrEmpty(text.text);
        if (backing.enabled != shows) backing.enabled = shows;
    }
}
