using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Monetisation;

/// <summary>
/// The ad-enable reader: one per run, it reads once whether the promotion icon may be shown for this app
/// ("adsEnabled" of the app's own entry; "false" turns it off, anything else on).
/// </summary>
public class CorvanServerAds : PromoFeedReader
{
    [ClassWide] public static double pickGame;
    [ClassWide] static CorvanServerAds registered;

    public bool adsEnabling;
    /// <summary>The last bundle identifier read.</summary>
    public string promoText = "";
    public string adsValue = "";

    protected override string ErrorLine => "Vorel icon ERROR: ";
    protected override string AndroidPath => FeedServer.AdsEnabling;
    protected override string IPhonePath => FeedServer.AdsEnabling;
    protected override string OtherPath => FeedServer.AdsEnabling;

    /// <summary>The registered reader; else one found in the scene, which then survives scene loads. May be null.</summary>
    public static CorvanServerAds Instance
    {
        get
        {
            if (registered != null) return registered;
            var found = FindObjectOfType<CorvanServerAds>();
            if (found != null) { registered = found; DontDestroyOnLoad(found.gameObject); }
            return found;
        }
    }

    protected override void Awake()
    {
        if (registered == null) { registered = this; DontDestroyOnLoad(gameObject); }
        else if (registered != this) { Destroy(gameObject); return; }
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(registered, this)) registered = null;
    }

    protected override void ReadGames(IReadOnlyList<XmlFeedNode> games)
    {
        foreach (var game in games)
        {
            if (pickGame < countAds) pickGame++;
            Debug.Log("id : " + pickGame);
            if (!TryId(game, out short id)) return;
            if (id != pickGame) continue;
            promoText = Child(game, "bundleId");
            if (IsThisApp(promoText))
            {
                Debug.Log("Bundle Identifier matched");
                adsValue = Child(game, "adsEnabled");
                adsEnabling = adsValue != "false";
                return;
            }
            Debug.Log("finding next game id");
            Debug.Log("game not found so enablind default ads true");
            adsEnabling = true;
        }
    }
}
