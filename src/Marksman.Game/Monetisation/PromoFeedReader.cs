using System.Collections;
using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Game.Monetisation;

/// <summary>
/// The fetch routine every promotion reader shares: prepare, ask for the feed of this platform, read its count and
/// then its games. A download error is one log line and the end; nothing is retried.
/// </summary>
public abstract class PromoFeedReader : Behaviour
{
    public const int InitialCount = 3;

    public string crossPromoXMLUrlAndroid;
    public string crossPromoXMLUrlIOS;
    public string crossPromoXMLUrlWeb;
    public int countAds = InitialCount;

    protected abstract string ErrorLine { get; }
    protected virtual string AndroidPath => FeedServer.PromoAndroid;
    protected virtual string IPhonePath => FeedServer.PromoIPhone;
    protected virtual string OtherPath => FeedServer.PromoOther;

    protected override void Awake()
    {
        // defaults from the deployment's feed server, unless the scene set its own
        crossPromoXMLUrlAndroid ??= FeedServer.Url(AndroidPath);
        crossPromoXMLUrlIOS ??= FeedServer.Url(IPhonePath);
        crossPromoXMLUrlWeb ??= FeedServer.Url(OtherPath);
    }

    protected override void Start() => StartFetch();

    /// <summary>Starts the fetch routine (again).</summary>
    protected void StartFetch() => StartCoroutine(Fetch());

    public string FeedUrl => Application.platform switch
    {
        PlatformKind.Android => crossPromoXMLUrlAndroid,
        PlatformKind.IPhone => crossPromoXMLUrlIOS,
        _ => crossPromoXMLUrlWeb,
    };

    protected virtual void Prepare() { }

    IEnumerator Fetch()
    {
        Prepare();
        var web = World.Current.Services.Web;
        if (web is null) { Debug.Log(ErrorLine + "no web service"); yield break; }
        // no feed server in this run: the presenters stay hidden, as after a failed download, with one line for all
        if (FeedServer.IsOff(FeedUrl)) yield break;
        var request = web.GetText(FeedUrl);
        yield return request;
        if (request.error is not null) { Debug.Log(ErrorLine + request.error); yield break; }
        var feed = Read(request.text);
        if (feed.IsError) { Debug.Log(ErrorLine + feed.Error); yield break; }
        foreach (var count in feed.SelectNodes("games/count"))
        {
            if (!TryId(count, out short n)) yield break;
            countAds = n;
        }
        ReadGames(feed.SelectNodes("games/game"));
    }

    // The readers of a screen (the promotion, the banner, the ads switch) ask for the same feed at once: one reading
    // of its text serves them all (each reading was 19 KB for a feed of 1.2 K characters). The feed is only read.
    [ClassWide] static string lastText;
    [ClassWide] static XmlFeed lastFeed;

    static XmlFeed Read(string text)
    {
        if (lastFeed is not null && string.Equals(text, lastText, StringComparison.Ordinal)) return lastFeed;
        lastFeed = XmlFeedReader.Parse(text);
        lastText = text;
        return lastFeed;
    }

    /// <summary>The game step of the reader, over the game elements in document order.</summary>
    protected abstract void ReadGames(IReadOnlyList<XmlFeedNode> games);

    /// <summary>An element's "id" as a 16-bit number; without one the reading ends there, quietly.</summary>
    protected static bool TryId(XmlFeedNode node, out short id) =>
        short.TryParse(node.Attribute("id"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);

    protected static string Child(XmlFeedNode game, string name) => game.SelectSingleNode(name)?.InnerText ?? "";

    /// <summary>Whether <paramref name="text"/> names the running application.</summary>
    protected static bool IsThisApp(string text) => text.Contains(Application.identifier, StringComparison.Ordinal);
}
