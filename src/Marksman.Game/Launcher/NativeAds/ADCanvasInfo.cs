using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>
/// The large native ad: a card over the screen with the host's title, source, action button and pictures laid out by
/// the ad's creative type. Shown by the host's data, closed by the user (reported) or by the host (not reported).
/// </summary>
public class ADCanvasInfo : NativeAdCanvas
{
    [ClassWide] public static ADCanvasInfo Instance;

    public GameObject NativeAd;
    public GameObject AdImageGroup;
    public Image AdImage;
    public GameObject AdTextGroup;
    public GameObject AdSmallGroup;
    public Image AdSmallImage;
    public GameObject AdThreeGroup;
    public List<Image> AdThreeImages = new();
    public GameObject AdVideoGroup;
    public Image Advideo;
    public Image AdCloseBtn;
    public GameObject AdCloseIcon;
    public GameObject AdBtn;
    public Text AdBtnText;
    public Text AdSourceText;
    public Text AdTitle;

    protected override string ReportPrefix => "";
    protected override bool LogsProgress => true;

    AdLayoutParts Parts => new(AdImageGroup, AdImage, AdSmallGroup, AdSmallImage,
        AdThreeGroup, AdThreeGroup != null ? AdThreeGroup.GetComponent<Image>() : null, AdThreeImages, AdVideoGroup, Advideo);

    protected override void Awake()
    {
        if (!Survivors.FirstInstanceWins(ref Instance, this)) return;
        Show(NativeAd, false);
        infoNative();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => Fit();

    /// <summary>Fitted as the privacy screen is: landscape on 1024 × 576 by height, otherwise 576 × 1024 by width.</summary>
    void Fit()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) KestraPrivacyPolicy.Fit(scaler);
    }

    public override void infoNative()
    {
        NewGeneration();
        ClearAll(Parts);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        Clear(AdSourceText); Clear(AdBtnText); Clear(AdTitle);
    }

    public override void showNativeAD(TovanNaviteAdData data)
    {
        infoNative();
        Debug.Log(LogText.Clip(data.ToString()) + "=================>>>>>>>>>>>");
        var item = data.First;
        if (data.code != TovanNaviteAdData.ShowCode || item is null) { StopEmpty(); return; }
        SetText(AdSourceText, item.source);
        SetText(AdBtnText, item.clickBtnTxt);
        SetText(AdTitle, item.title);
        var config = data.config;
        Debug.Log(config + "============>希纳是");
        ApplyClose(AdCloseBtn, config);
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;
        if (!LayOut(item, Parts)) { StopEmpty(); return; }
        Fit();
        Show(NativeAd, true);
        adId = item.adId;
        Report("reportAdShow");
    }

    // The card of an earlier ad would stay up empty, with its close button and nothing else: take it down unreported.
    void StopEmpty() => Show(NativeAd, false);

    public override void onNativeClose()
    {
        Debug.Log("关闭广告");
        Show(NativeAd, false);
        infoNative();
        Report("reportAdclose");
    }

    public override void onCallNativeClose()
    {
        Show(NativeAd, false);
        infoNative();
    }

    /// <summary>Starts the video of a video ad. The desktop has no video player: the ad keeps its picture.</summary>
    public void Func() => Debug.Log("Func: no video player here; the ad keeps its picture.");
}
