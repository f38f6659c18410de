/*
 * Pays cash rewards into the stored balance and restarts the matching countdown, then opens the
 * pop-up that names the sum. MainMenuScript lowers those countdowns each frame and shows the new
 * balance, so nothing is passed to it directly.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Storage;

namespace Marksman.Game.Sniper.Menu;

/// <summary>The free-cash panel: the static and video rewards, and the way into the wheel's panel.</summary>
public class FreePanelScript : Behaviour
{
    public const int StaticCash = 10;
    public const int VideoCash = 30;

    public GameObject spinpanel;
    public GameObject CashRewarded_Panel;
    public Text RewardGiven;
    public GameObject buttonSound;

    public void staticadd()
    {
        Click();
        PlayerPrefs.SetInt(StoredKeys.Cash, StoredKeys.GetInt(StoredKeys.Cash) + StaticCash);
        // Back to 60 s: MainMenuScript.FreeCashStep keeps the button off until this has run down
        // to 0.
        PlayerPrefs.SetFloat(StoredKeys.StaticTimer, MainMenuScript.StaticSeconds);
        Show(CashRewarded_Panel, true);
        // The sum is written out in the text, so it must change together with StaticCash.
        if (RewardGiven != null) RewardGiven.text = "You Have Been Rewarded 10$ Cash !!!";
    }

    public void ViewAd()
    {
        Click();
        PlayerPrefs.SetInt(StoredKeys.Cash, StoredKeys.GetInt(StoredKeys.Cash) + VideoCash);
        PlayerPrefs.SetFloat(StoredKeys.RewardedTimer, MainMenuScript.RewardedSeconds);
        Show(CashRewarded_Panel, true);
        // Must change together with VideoCash.
        if (RewardGiven != null) RewardGiven.text = "You Have Been Rewarded 30$ Cash !!!";
        Time.timeScale = 1f;
    }

    public void spinbutton()
    {
        Click();
        Show(spinpanel, true);
    }

    public void backfromSpin()
    {
        Click();
        Show(spinpanel, false);
    }

    public void BackFromSpin() => backfromSpin();

    void Click()
    {
        var source = buttonSound != null ? buttonSound.GetComponent<AudioSource>() : null;
        if (source == null) return;
        // Stopping first restarts the click when buttons are pressed quickly.
        source.Stop();
        source.Play();
    }

    static void Show(GameObject go, bool shown) { if (go != null) go.SetActive(shown); }
}
