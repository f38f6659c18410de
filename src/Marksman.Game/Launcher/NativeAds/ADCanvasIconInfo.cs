/*
 * Shows one host-supplied ad at a time, either as a card or as a mini icon, inside a shared outer
 * group. showNativeAD resets everything through infoNative, positions both variants, fills the one
 * chosen by the icon type and only then reveals the group and reports the show. Update repeats the
 * placement when the window size changes, using the placement data kept from the last ad. Picture
 * downloads, taps and reports come from NativeAdCanvas, which also holds the ad id.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>
/// The icon ad: a small card, or a mini icon (type 2), placed at an edge of the screen by the host's data and kept on
/// screen at any window size. The host can show, hide and replace it; the user can close it.
/// </summary>
public class ADCanvasIconInfo : NativeAdCanvas
{
    [ClassWide] public static ADCanvasIconInfo Instance;

    public GameObject Icon_NativeGroup;
    public GameObject Icon_miniAD;
    public Image Icon_miniAdImage;
    public Image Icon_miniAdCloseBtn;
    public GameObject Icon_miniAdCloseIcon;
    public GameObject Icon_NativeAd;
    public GameObject Icon_AdImageGroup;
    public Image Icon_AdImage;
    public GameObject Icon_AdTextGroup;
    public GameObject Icon_AdSmallGroup;
    public Image Icon_AdSmallImage;
    public GameObject Icon_AdThreeGroup;
    public List<Image> Icon_AdThreeImages = new();
    public GameObject Icon_AdVideoGroup;
    public Image Icon_Advideo;
    public Image Icon_AdCloseBtn;
    public GameObject Icon_AdCloseIcon;
    public Text Icon_AdSourceText;
    public Text Icon_AdTitle;

    TovanIconAd placement;
    /// <summary>
    /// Screen size, in pixels, at the last placement; Update compares against it so the layout work
    /// runs only after a change.
    /// </summary>
    Vector2 placedFor;

    protected override string ReportPrefix => "icon_";
    protected override bool LogsProgress => false;

    AdLayoutParts Parts => new(Icon_AdImageGroup, Icon_AdImage, Icon_AdSmallGroup, Icon_AdSmallImage,
        Icon_AdThreeGroup, Icon_AdThreeGroup != null ? Icon_AdThreeGroup.GetComponent<Image>() : null, Icon_AdThreeImages,
        Icon_AdVideoGroup, Icon_Advideo);

    protected override void Awake()
    {
        // An instance that loses to an earlier one stops here, before it touches its objects.
        if (!Survivors.FirstInstanceWins(ref Instance, this)) return;
        Show(Icon_NativeGroup, false);
        infoNative();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field; a duplicate being destroyed must leave
        // the survivor registered.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // A window that changes size places the icon again, so it stays on screen.
    protected override void Update()
    {
        if (placement is null || World.Current.ScreenSize == placedFor) return;
        Place(placement);
    }

    public override void infoNative()
    {
        // Pictures still downloading for the previous ad are now out of date and will be dropped
        // on arrival. adId is left alone, which lets onNativeClose report it after the reset.
        NewGeneration();
        ClearAll(Parts);
        Show(Icon_miniAD, false);
        Show(Icon_NativeAd, false);
        Clear(Icon_miniAdImage);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        Clear(Icon_AdSourceText); Clear(Icon_AdTitle);
    }

    public override void showNativeAD(TovanNaviteAdData data)
    {
        infoNative();
        var item = data.First;
        // By now the reset has hidden both variants, so a refused ad leaves neither of them
        // showing.
        if (data.code != TovanNaviteAdData.ShowCode || item is null) return;
        SetText(Icon_AdSourceText, item.source);
        SetText(Icon_AdTitle, item.title);
        var config = data.config;
        Place(data.icon);
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;
        if (data.icon.type == TovanIconAd.MiniType)
        {
            ApplyClose(Icon_miniAdCloseBtn, config);
            // The mini icon prefers the item's own icon and falls back to its first picture
            // address.
            string url = string.IsNullOrEmpty(item.icon) ? item.FirstUrl : item.icon;
            LoadTwice(url, Icon_miniAdImage);
            Show(Icon_miniAD, true);
        }
        else
        {
            ApplyClose(Icon_AdCloseBtn, config);
            // A creative type lacking its picture address ends here: nothing is revealed or
            // reported, and adId keeps its earlier value.
            if (!LayOut(item, Parts)) return;
            Show(Icon_NativeAd, true);
        }
        Show(Icon_NativeGroup, true);
        // Must be set before Report, which sends the current adId.
        adId = item.adId;
        Report("reportAdShow");
    }

    void Place(TovanIconAd icon)
    {
        placement = icon;
        placedFor = World.Current.ScreenSize;
        var screen = CanvasSize();
        if (Icon_NativeAd != null) IconPlacement.Place(Icon_NativeAd.transform as RectTransform, icon, screen);
        if (Icon_miniAD != null) IconPlacement.Place(Icon_miniAD.transform as RectTransform, icon, screen);
    }

    /// <summary>The screen in this canvas's units.</summary>
    Vector2 CanvasSize()
    {
        var screen = World.Current.ScreenSize;
        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler != null ? scaler.ScaleFor(screen) : 1f;
        // Dividing pixels by the scale gives canvas units: 1536 × 864 at scale 1.5 becomes 1024 ×
        // 576. A scale of zero or less leaves the pixel size as it is.
        return scale > 0 ? screen / scale : screen;
    }

    public void setIconShow(bool show) => Show(Icon_NativeGroup, show);

    public override void onNativeClose()
    {
        Debug.Log("关闭广告");
        Show(Icon_NativeGroup, false);
        infoNative();
        Report("reportAdclose");
    }

    /// <summary>
    /// Closing at the host's request sends no report back, unlike the user's onNativeClose.
    /// </summary>
    public override void onCallNativeClose()
    {
        Show(Icon_NativeGroup, false);
        infoNative();
    }
}
