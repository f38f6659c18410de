using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Storage;

namespace Marksman.Game.Launcher;

/// <summary>
/// The first screen: it fits its canvas to the screen's shape and hands over at once to the next boot scene. The
/// consent panel stays hidden; its buttons remain as operations.
/// </summary>
public class KestraPrivacyPolicy : Behaviour
{
    public GameObject view;

    public const int NextScene = 1;
    public static readonly Vector2 LandscapeReference = new(1024, 576);
    public static readonly Vector2 PortraitReference = new(576, 1024);

    protected override void Awake()
    {
        if (view != null) view.SetActive(false);
        FitCanvas();
        SceneManager.LoadScene(NextScene);
    }

    /// <summary>Wider than tall: laid out for landscape and matched to the height; otherwise (square too) portrait, matched to the width.</summary>
    public void FitCanvas()
    {
        var scaler = GetComponent<CanvasScaler>() ?? GetComponentInParent<CanvasScaler>() ?? FindObjectOfType<CanvasScaler>();
        if (scaler == null) { Debug.LogWarning("The privacy screen has no canvas scaler to fit."); return; }
        Fit(scaler);
    }

    /// <summary>Fits <paramref name="scaler"/> to the screen's shape, as the first screen does (the large native ad does too).</summary>
    public static void Fit(CanvasScaler scaler)
    {
        bool landscape = Screen.width > Screen.height;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = landscape ? LandscapeReference : PortraitReference;
        scaler.matchWidthOrHeight = landscape ? 1f : 0f;
    }

    public void openGame() => SceneManager.LoadScene(NextScene);
    public void showPP() => ClientIdeSystem.Control(ClientIde.Yscl);
    public void onExit() => ClientIdeSystem.Control(ClientIde.Quit);

    public void onEnter()
    {
        PlayerPrefs.SetString(StoredKeys.PrivacyConsent, StoredKeys.PrivacyAgreed);
        SceneManager.LoadScene(NextScene);
    }
}
