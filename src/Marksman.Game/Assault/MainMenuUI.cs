using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher;
using Marksman.Game.Storage;

namespace Marksman.Game.Assault;

/// <summary>The Assault menu: counts its starts in the progress record and opens the level list.</summary>
public class MainMenuUI : Behaviour
{
    public AudioClip BtnClickClip;
    public AudioSource srcBtnClick;
    [ClassWide] public static bool firstLoad;

    public const string RateUsLine = "in rateus";
    const string PlayCode = "105";

    protected override void Start()
    {
        Busy.Stop();
        srcBtnClick = gameObject.AddComponent<AudioSource>();
        srcBtnClick.playOnAwake = false;
        AudioListener.pause = false;
        Time.timeScale = 1f;
        var record = Preferences.Instance;
        record.RateUs += 1;
        Debug.Log(record.RateUs);
        // the rating prompt has no store to open on this platform: the count is all that is kept
        if (record.RateUs % 8 == 0) Debug.Log(RateUsLine);
    }

    public void btn_Play()
    {
        PlaySound();
        Busy.Start();
        SceneManager.LoadScene(AssaultScenes.LevelSelectionName);
        ClientIdeSystem.Control(ClientIde.Native, PlayCode);
        ClientIdeSystem.Control(ClientIde.Native, PlayCode, true);
    }

    public void PlaySound()
    {
        if (srcBtnClick == null) return;
        srcBtnClick.clip = BtnClickClip;
        if (BtnClickClip != null) srcBtnClick.Play();
    }
}
