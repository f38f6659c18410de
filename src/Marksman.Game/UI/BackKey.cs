using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher.NativeAds;

namespace Marksman.Game.UI;

/// <summary>
/// The back key (Escape on the desktop; the back key on a phone), one way on every screen: it closes the topmost
/// open panel or dialog, and with nothing open does what that screen does then (a level pauses, the pause panel
/// resumes, a home screen asks to quit). A screen lists its steps topmost first; the first whose object is shown
/// takes the key. The large native ad lies above every screen: while it is up the key closes it, as its "×" does,
/// and nothing under it. While one of the host's screens is open the key is the host's, and the game never sees it.
/// </summary>
public class BackKey : Behaviour
{
    readonly List<(GameObject shown, Action act)> steps = new();
    /// <summary>The gamepad's Start button takes the key too (a level: it pauses and resumes).</summary>
    public bool padStart;

    /// <summary>Adds a step: while <paramref name="shown"/> is shown, the key runs <paramref name="act"/> (nothing
    /// when it is null, so a screen that must not be left, such as a splash, takes the key and keeps it).</summary>
    public BackKey When(GameObject shown, Action act)
    {
        steps.Add((shown, act));
        return this;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !(padStart && Input.GetKeyDown(KeyCode.PadStart))) return;
        if (ClosesNativeAd()) return;
        // the settings panel, over any screen, closes itself
        if (Settings.PlayerSettingsPanel.AnyOpen) return;
        // so does the controls card, with any key
        if (ControlsCard.AnyOpen) return;
        foreach (var (shown, act) in steps)
        {
            if (shown == null || !shown.activeInHierarchy) continue;
            act?.Invoke();
            return;
        }
    }

    /// <summary>For a taker of the back key: when the large native ad is up, closes it, reported as the user's
    /// closing, and swallows the key so that nothing under the ad takes it on this frame.</summary>
    public static bool ClosesNativeAd()
    {
        var ad = ADCanvasInfo.Instance;
        if (ad == null || ad.NativeAd == null || !ad.NativeAd.activeInHierarchy) return false;
        ad.onNativeClose();
        World.Current.Input.Swallow(KeyCode.Escape);
        World.Current.Input.Swallow(KeyCode.PadStart);
        return true;
    }
}
