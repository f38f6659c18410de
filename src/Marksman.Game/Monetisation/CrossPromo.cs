using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.UI;

namespace Marksman.Game.Monetisation;

/// <summary>
/// The full-screen promotion of another game on a canvas of its own, raised above every other canvas. It is
/// fetched in the background and shown only when asked, once its thumbnail is there.
/// </summary>
public class CrossPromo : PromoPresenter
{
    [ClassWide] public static double pickGame;

    public Canvas thisCanv;
    public Text txtTitle;
    public RawImage imgPromo512;
    public WebRequest www;
    public bool network;

    protected override double PickGame { get => pickGame; set => pickGame = value; }
    protected override string ErrorLine => "Vorel Interstitial ERROR: ";
    protected override string MatchLine => "name matched intersitial";

    protected override void Prepare()
    {
        thisCanv = transform.parent != null ? transform.parent.gameObject.GetComponentInParent<Canvas>() : null;
        if (txtTitle == null) txtTitle = GameObject.Find("_t8t_title")?.GetComponent<Text>();
        if (imgPromo512 == null) imgPromo512 = GameObject.Find("_promo512")?.GetComponent<RawImage>();
        if (thisCanv != null)
        {
            // every canvas of the scene, this one too, ends up below
            foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true))
                if (canvas.sortingOrder >= thisCanv.sortingOrder) thisCanv.sortingOrder = canvas.sortingOrder + 1;
            thisCanv.enabled = false;
        }
        SetAlpha(0);
    }

    protected override void ReadGames(IReadOnlyList<XmlFeedNode> games)
    {
        base.ReadGames(games);
        network = true;
    }

    protected override void OnGame(XmlFeedNode game) => StartCoroutine(LoadThumbnail());

    IEnumerator LoadThumbnail()
    {
        www = Thumbnail(thumbURL);
        if (txtTitle != null) txtTitle.text = promoText;
        yield return www;
    }

    public void requestVorelAds() => StartFetch();

    /// <summary>Shows the promotion once the feed is read and its thumbnail has arrived.</summary>
    public void showVorelAds()
    {
        if (!network) return;
        // a thumbnail that failed is as missing as one still under way
        if (www is null || !www.isDone || www.error is not null || www.texture is null) { Debug.Log("no ads available"); return; }
        if (thisCanv != null) thisCanv.enabled = true;
        if (imgPromo512 != null) imgPromo512.texture = www.texture;
        SetAlpha(1);
    }

    public void goPromoGame()
    {
        OpenLink();
        closePromoGame();
    }

    public void closePromoGame()
    {
        SetAlpha(0);
        if (thisCanv != null) thisCanv.enabled = false;
        StartFetch();
    }
}
