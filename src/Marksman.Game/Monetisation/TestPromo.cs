/*
 * Each button press looks up the CrossPromo in the scene afresh and passes the call on to it; when
 * the scene has none, the press only logs a warning.
 */
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Monetisation;

/// <summary>Two buttons for trying the interstitial promotion: ask for it, show it.</summary>
public class TestPromo : Behaviour
{
    public void btnVorelShowAds()
    {
        var promo = FindObjectOfType<CrossPromo>();
        if (promo != null) promo.showVorelAds();
        else Debug.LogWarning("TestPromo: no CrossPromo in the scene.");
    }

    public void btnVorelRequestAds()
    {
        var promo = FindObjectOfType<CrossPromo>();
        if (promo != null) promo.requestVorelAds();
        else Debug.LogWarning("TestPromo: no CrossPromo in the scene.");
    }
}
