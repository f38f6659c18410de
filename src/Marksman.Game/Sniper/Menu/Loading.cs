using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Monetisation;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The loading screen: asks the ad dispatcher for an interstitial once per menu visit, then after 5 s loads the
/// scene at <see cref="MainMenuScript.leveltoload"/> + 1.
/// </summary>
public class Loading : Behaviour
{
    public float timer;

    protected override void Start()
    {
        Time.timeScale = 1f;
        timer = 5f;
        Invoke(nameof(InterstitialAdShow), 0.1f);
    }

    public void InterstitialAdShow()
    {
        if (!MainMenuScript.isShowLoadingAd) return;
        MainMenuScript.isShowLoadingAd = false;
        if (Ads_Manager.Instance == null)
        {
            Debug.LogWarning("Loading: no ad dispatcher has registered; no interstitial.");
            return;
        }
        Ads_Manager.Instance.ShowAdmob_Interstitial();
    }

    bool loadRefused;

    protected override void Update()
    {
        if (timer > 0) timer -= Time.deltaTime;
        // the request repeats each frame until the scene changes; a scene that is not there is reported once
        if (timer <= 0 && !loadRefused && !World.Current.Scenes.LoadPending)
            loadRefused = !World.Current.Scenes.Load(MainMenuScript.leveltoload + 1);
    }
}
