using Marksman.Engine.Core;
using Marksman.Engine.Settings;

namespace Marksman.Game.UI;

/// <summary>
/// A shape that tells apart what otherwise only a colour tells (the reticle's red centre, a won or lost panel):
/// shown while the player's colour-safe cues are on.
/// </summary>
public class ColourSafeCue : Behaviour
{
    public GameObject shape;

    /// <summary>Puts <paramref name="shape"/> under the setting; it shows as the setting says from the first frame.</summary>
    public static ColourSafeCue For(GameObject holder, GameObject shape)
    {
        var cue = holder.AddComponent<ColourSafeCue>();
        cue.shape = shape;
        shape.SetActive(PlayerSettings.Current.ColourSafeCues);
        return cue;
    }

    protected override void Update()
    {
        bool on = PlayerSettings.Current.ColourSafeCues;
        if (shape != null && shape.activeSelf != on) shape.SetActive(on);
    }
}
