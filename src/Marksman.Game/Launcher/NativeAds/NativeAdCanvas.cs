using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>
/// What the large and the icon native-ad canvases share: the taps and their reports to the host, the close button's
/// look, the layouts by creative type and the picture downloads.
/// </summary>
public abstract class NativeAdCanvas : Behaviour
{
    /// <summary>A tap on the text group counts as a click on the ad.</summary>
    public bool AdTextGroupBtn;
    /// <summary>A tap on the close area counts as a click on the ad.</summary>
    public bool AdCloseIconBtn;
    /// <summary>The last shown ad; kept after closing, so a late click still reports it.</summary>
    public string adId = "";
    /// <summary>Pictures requested so far.</summary>
    public int num;

    // Bumped by every reset: a picture that arrives for an earlier ad is not put on the one shown now.
    int generation;

    /// <summary>"" for the large canvas, "icon_" for the icon canvas.</summary>
    protected abstract string ReportPrefix { get; }
    /// <summary>The large canvas logs each step of a download; the icon canvas only its failures, as errors.</summary>
    protected abstract bool LogsProgress { get; }

    public abstract void infoNative();
    public abstract void showNativeAD(TovanNaviteAdData data);
    public abstract void onNativeClose();
    public abstract void onCallNativeClose();

    public void clickNativeBtn()
    {
        Debug.Log("点击广告");
        if (!string.IsNullOrEmpty(adId)) Report("reportAdClick");
    }

    public void onNativeDownload()
    {
        Debug.Log("点击下载按钮");
        if (!string.IsNullOrEmpty(adId)) Report("startDownload");
    }

    public void clickNativeCloseBg()
    {
        Debug.Log("点击关闭");
        if (AdCloseIconBtn) clickNativeBtn();
    }

    public void clickNativeTextGroup()
    {
        Debug.Log("点击文字");
        if (AdTextGroupBtn) clickNativeBtn();
    }

    protected void Report(string name) => ClientIdeSystem.Control(ReportPrefix + name, adId ?? "");

    /// <summary>Starts a new ad: pictures still under way belong to the old one.</summary>
    protected void NewGeneration() => generation++;

    protected static void Show(GameObject go, bool on) { if (go != null) go.SetActive(on); }
    protected static void Clear(Text t) { if (t != null) t.text = ""; }
    /// <summary>The colour of a picture's place while it has no picture.</summary>
    public static readonly Color EmptyPicture = new(0.86f, 0.87f, 0.9f);

    protected static void Clear(Image i)
    {
        if (i == null) return;
        i.sprite = null;
        i.color = EmptyPicture;
    }
    protected static void SetText(Text t, string s) { if (t != null) t.text = s ?? ""; }

    protected static void ClearAll(in AdLayoutParts p)
    {
        Show(p.ImageGroup, false); Show(p.SmallGroup, false); Show(p.ThreeGroup, false); Show(p.VideoGroup, false);
        Clear(p.Video); Clear(p.Image); Clear(p.SmallImage); Clear(p.ThreeBackground);
        if (p.ThreeImages is { } three) foreach (var i in three) Clear(i);
    }

    /// <summary>The test colour (0, 255, 34, 120) clamped by the renderer is opaque cyan; otherwise the same, invisible.</summary>
    public static Color CloseColor(bool isTest) => isTest ? new Color(0, 1, 1, 1) : new Color(0, 1, 1, 0);

    /// <summary>Size, place (y counts downwards) and colour of a close area from the ad's config.</summary>
    protected static void ApplyClose(Image close, TovanADConfig config)
    {
        if (close == null) return;
        var rt = close.rectTransform;
        rt.sizeDelta = new Vector2(MathF.Max(0, config.closeBtnWidth), MathF.Max(0, config.closeBtnHeight));
        rt.anchoredPosition = new Vector2(config.closePosX, -config.closePosY);
        close.color = CloseColor(config.isTest);
    }

    /// <summary>Lays the item out by its creative type. False: the type needs a picture address that is missing.</summary>
    protected bool LayOut(TovanNaviteAdItem item, in AdLayoutParts p)
    {
        string url = item.FirstUrl;
        switch (item.creativeType)
        {
            case 2 or 3 or 4 or 102 or 103 or 104:
                if (url.Length == 0) return false;
                LoadTwice(url, p.Image);
                Show(p.ImageGroup, true);
                return true;
            case 6 or 9 or 106 or 109:
                if (url.Length == 0) return false;
                LoadTwice(url, p.Video);
                Show(p.VideoGroup, true);
                return true;
            case 7 or 107:
                if (url.Length > 0) LoadTwice(url, p.SmallImage);
                Show(p.SmallGroup, true);
                return true;
            case 8 or 108:
                if (item.imgUrlList.Count == 0) return false;
                Load(url, p.ThreeBackground);
                int n = Math.Min(item.imgUrlList.Count, p.ThreeImages?.Count ?? 0);
                for (int i = 0; i < n; i++) LoadTwice(item.imgUrlList[i] ?? "", p.ThreeImages[i]);
                Show(p.ThreeGroup, true);
                return true;
            default:
                return true;
        }
    }

    // Each picture is asked for twice in a row; whichever answer comes last decides the picture.
    protected void LoadTwice(string url, Image image)
    {
        Load(url, image);
        Load(url, image);
    }

    protected void Load(string url, Image image)
    {
        if (image == null) return;
        StartCoroutine(DonwoladPic(url, image));
    }

    /// <summary>Downloads one picture into one image; a failure leaves the image empty and the ad shown.</summary>
    public IEnumerator DonwoladPic(string url, Image image)
    {
        num++;
        int asked = generation;
        if (LogsProgress) Debug.Log("开始加载图片" + LogText.Clip(url));
        var web = World.Current.Services.Web;
        if (web is null) { Failed("no web service"); yield break; }
        var request = web.GetPicture(url);
        if (LogsProgress) Debug.Log("请求中");
        yield return request;
        if (LogsProgress) Debug.Log(request.isDone + "请求完毕");
        if (request.error is not null || request.texture is null) { Failed(request.error ?? "no picture"); yield break; }
        if (asked != generation || image == null)
        {
            Debug.Log("图片来自已关闭的广告, 不再使用: " + LogText.Clip(url));
            yield break;
        }
        var texture = request.texture;
        var sprite = Sprite.Create(texture, new Vector4(0, 0, texture.width, texture.height), Vector2.Zero);
        sprite.name = $"{texture.width}x{texture.height}";
        image.sprite = sprite;
        image.color = Color.white;
        if (LogsProgress) Debug.Log("图片加载完成" + sprite.name);
    }

    void Failed(string error)
    {
        string line = error + "-----------------";
        if (LogsProgress) Debug.Log(line); else Debug.LogError(line);
    }
}
