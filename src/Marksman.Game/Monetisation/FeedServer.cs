using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Monetisation;

/// <summary>
/// Where the developer's promotion feeds live: a setting of the deployment. The desktop app points it at the
/// host's "feedServer" (by default the host's own loopback server) when a run starts; without one the feed
/// readers' requests are refused at once and the promotions stay hidden. The readers take it when they are made.
/// </summary>
public static class FeedServer
{
    public const string DefaultBaseAddress = "";
    public const string PromoAndroid = "/Int_Feat_Google.xml";
    public const string PromoIPhone = "/Int_Feat_Apple.xml";
    public const string PromoOther = "/Int_Feat_Google.xml";
    public const string AdsEnabling = "/Ads_iOS.xml";

    /// <summary>The server's base address ("http://host:port"), each new run beginning from the default.</summary>
    [ClassWide] public static string BaseAddress = DefaultBaseAddress;

    public static string Url(string path) => (BaseAddress ?? "").TrimEnd('/') + path;

    /// <summary>The one line a run without a feed server writes, in place of a refusal per feed.</summary>
    public const string OffLine = "no feed server in this run: feeds are off";

    [ClassWide] static bool offNoted;

    /// <summary>
    /// Whether <paramref name="url"/> is a feed path with no server before it, because this run has none (the
    /// scripted host, a bench): there is nothing to ask. The first such feed of a run writes <see cref="OffLine"/>.
    /// An address a scene sets, or any address while a server is set, is asked for and fails on its own.
    /// </summary>
    public static bool IsOff(string? url)
    {
        if (!string.IsNullOrWhiteSpace(BaseAddress)) return false;
        if (!string.IsNullOrEmpty(url) && !url.StartsWith('/')) return false;
        if (!offNoted) { offNoted = true; Debug.LogWarning(OffLine); }
        return true;
    }
}
