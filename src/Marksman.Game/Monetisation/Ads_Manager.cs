using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Storage;

namespace Marksman.Game.Monetisation;

/// <summary>
/// The Sniper game's ad dispatcher: one instance for the whole run (the first to wake; later copies remove
/// themselves). Most operations are entry points kept for scene bindings; two call the host activity by name.
/// </summary>
public class Ads_Manager : Behaviour
{
    [ClassWide] public static Ads_Manager Instance;
    [ClassWide] public static bool BannerAtLeft;

    public const string CpMethod = "ShowCpAD";
    public const string VideoMethod = "ShowVideoAD";
    public const int GrantAmount = 10;

    public string appID = "";
    public string bannerID = "";
    public string interstitialID = "";
    public string admobVideoID = "";
    public string veloID = "";

    protected override void Awake()
    {
        Screen.sleepTimeout = -1;
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Survivors.FirstInstanceWins(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowAdmob_Interstitial() { }
    public void ShowAdmob_ElseVelo() { }
    public void ShowVeloAd() { }
    public void ShowVelo_ElseAdmob() { }

    public void ShowCpAD() => CallHost(CpMethod);

    /// <summary>Shows a video; the zone is not passed on.</summary>
    public void ShowAd(string zone) => CallHost(VideoMethod);

    public void ShowVelo_RewardedAd() => ShowAd("rewardedVideo");

    public void GrantReward() => PlayerPrefs.SetInt(StoredKeys.Tc, StoredKeys.GetInt(StoredKeys.Tc) + GrantAmount);

    // The host's failure reaches the caller (a button's handler logs it); nothing is held open here to release.
    static void CallHost(string method)
    {
        var host = World.Current.Services.Host;
        if (host is null)
        {
            Debug.LogWarning($"No host activity: {method}() not sent.");
            return;
        }
        host.Call(method);
    }
}
