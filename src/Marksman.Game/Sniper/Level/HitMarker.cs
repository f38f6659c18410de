using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>The mark round the middle of the view that says a shot went home: red for a head, white for a body.</summary>
public class HitMarker : Behaviour
{
    public GameObject marker;
    public Image[] ticks = System.Array.Empty<Image>();
    /// <summary>Shown round the mark for a head hit while the colour-safe cues are on, so that red is not all that tells it.</summary>
    public Image headRing;
    /// <summary>Real seconds the mark stays, fading over the last of them.</summary>
    public float showSeconds = 0.45f;

    int seenHits = -1;
    float left;

    protected override void Update()
    {
        if (marker == null) return;
        if (seenHits < 0) seenHits = BodyPartHit.hits;
        if (BodyPartHit.hits != seenHits)
        {
            seenHits = BodyPartHit.hits;
            left = showSeconds;
            var color = BodyPartHit.lastHitHead ? Palette.Danger : Palette.Ink;
            for (int i = 0; i < ticks.Length; i++) if (ticks[i] != null) ticks[i].color = color;
            if (headRing != null) headRing.gameObject.SetActive(BodyPartHit.lastHitHead && Marksman.Engine.Settings.PlayerSettings.Current.ColourSafeCues);
            if (!marker.activeSelf) marker.SetActive(true);
        }
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        float a = Math.Clamp(left / (showSeconds * 0.5f), 0f, 1f);
        for (int i = 0; i < ticks.Length; i++)
            if (ticks[i] != null && ticks[i].color.a != a) ticks[i].color = ticks[i].color with { a = a };
        if (headRing != null && headRing.color.a != a) headRing.color = headRing.color with { a = a };
        if (left <= 0f) marker.SetActive(false);
    }
}
