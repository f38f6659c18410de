using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.UI;

namespace Marksman.Game.Monetisation;

/// <summary>
/// A presenter of the developer's other games: each fetch picks the next game in turn (the turn is kept per class
/// for the whole run), skips the running app itself, downloads the game's thumbnail and shows it.
/// </summary>
public abstract class PromoPresenter : PromoFeedReader
{
    public string promoText = "";
    public string thumbURL = "";
    public string link = "";

    // Own-app entries skipped one after another; a feed of nothing but this app stops after one round.
    int ownSkips;

    /// <summary>The class's turn, 0 at program start.</summary>
    protected abstract double PickGame { get; set; }
    protected abstract string MatchLine { get; }

    protected override void ReadGames(IReadOnlyList<XmlFeedNode> games)
    {
        PickGame = PickGame < countAds ? PickGame + 1 : 1;
        foreach (var game in games)
        {
            if (!TryId(game, out short id)) return;
            if (id != PickGame) continue;
            promoText = Child(game, "promoText");
            thumbURL = Child(game, "thumbURL");
            link = Child(game, "Link");
            if (IsThisApp(link))
            {
                Debug.Log(MatchLine);
                if (++ownSkips > Math.Max(1, countAds))
                {
                    Debug.Log("every game of the feed is this app: no promotion");
                    ownSkips = 0;
                    return;
                }
                StartFetch();
                return;
            }
            ownSkips = 0;
            OnGame(game);
        }
    }

    protected abstract void OnGame(XmlFeedNode game);

    /// <summary>Opens the store page through the device's safe opener (absolute http and https only).</summary>
    protected void OpenLink() => Application.OpenURL(link);

    protected void SetAlpha(float alpha)
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        group.alpha = alpha;
        // a hidden promotion takes no taps: an unseen banner must not open a store page
        group.blocksRaycasts = group.interactable = alpha > 0;
    }

    protected static WebRequest Thumbnail(string url) =>
        World.Current.Services.Web?.GetPicture(url) ?? WebRequest.Failed(url, "no web service");
}

/// <summary>A banner or an icon: hidden while fetching, shown with its picture and name once the thumbnail is whole.</summary>
public abstract class PromoTile : PromoPresenter
{
    public RawImage promoImage;

    protected abstract void SetName(string text);
    protected virtual bool MayShow => true;

    protected override void Prepare() => SetAlpha(0);

    protected override void OnGame(XmlFeedNode game)
    {
        Debug.Log("starting thumb setting : " + LogText.Clip(thumbURL));
        if (MayShow) StartCoroutine(ShowThumbnail(thumbURL, promoText));
    }

    IEnumerator ShowThumbnail(string url, string name)
    {
        var request = Thumbnail(url);
        yield return request;
        if (request.progress != 1f || request.error is not null || request.texture is null) yield break;
        if (promoImage != null) promoImage.texture = request.texture;
        SetName(name);
        SetAlpha(1);
    }

    /// <summary>Opens the game's store page, then fetches the next game (which hides this one first).</summary>
    public void goPromoGame()
    {
        OpenLink();
        StartFetch();
    }
}
