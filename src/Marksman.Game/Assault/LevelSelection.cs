/*
 * Shows the level buttons, locks those above the player's progress and starts the chosen level.
 * Start lays out the locks from Preferences.LevelUnlock; a level button then stores its number in
 * Preferences.Level and loads the loading scene, and MissionUI later reads that number to pick the
 * briefing. The video path runs from AdUnLockAllLevel to OnUnlockVideo, which on success raises
 * LevelUnlock to the button count and lays the locks out again.
 */
using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Storage;

namespace Marksman.Game.Assault;

/// <summary>
/// The Assault level list: a button per level, locked above the highest unlocked level, and a rewarded video that
/// unlocks every level at once.
/// </summary>
public class LevelSelection : Behaviour
{
    public AudioClip BtnClickClip;
    public AudioSource srcBtnClick;
    public List<Button> levels = new();
    public Sprite lockSprite;
    public bool multipleLocks;
    public List<Sprite> multipleLockSprite = new();
    public GameObject ADLockLevel;

    public const string LockChild = "lock";
    public const string UnlockedToast = "恭喜获得奖励,关卡已解锁!";
    public const string VideoFailedToast = "广告播放失败,无法获取奖励!";
    public const string VideoParameter = "buy";
    const string BackCode = "106";

    protected override void Start()
    {
        Busy.Stop();
        srcBtnClick = gameObject.AddComponent<AudioSource>();
        srcBtnClick.playOnAwake = false;
        Time.timeScale = 1f;
        LayOutLocks();
        // The offer shows until a watched video has stored 1; a flag that was never written reads
        // as 0, so it shows on a first run too.
        if (ADLockLevel != null) ADLockLevel.SetActive(PlayerPrefs.GetInt(StoredKeys.Ad, 0) == 0);
    }

    /// <summary>Locks every button above the highest unlocked level and frees the others.</summary>
    public void LayOutLocks()
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var button = levels[i];
            // An empty slot is skipped but keeps its index, so the buttons after it still stand
            // for the right levels.
            if (button == null) continue;
            var lockObject = button.transform.Find(LockChild);
            // Indexes count from 0 and LevelUnlock from 1: with LevelUnlock 3, indexes 0 to 2 are
            // free and index 3 is the first locked.
            if (i > Preferences.Instance.LevelUnlock - 1)
            {
                button.interactable = false;
                var image = lockObject != null ? lockObject.GetComponent<Image>() : null;
                if (image != null) image.sprite = LockPicture(i);
                lockObject?.gameObject.SetActive(true);
            }
            else
            {
                button.interactable = true;
                lockObject?.gameObject.SetActive(false);
            }
        }
    }

    // A list of pictures shorter than the buttons falls back to the one lock picture rather than failing the list.
    Sprite LockPicture(int i)
    {
        if (!multipleLocks) return lockSprite;
        if (i < multipleLockSprite.Count && multipleLockSprite[i] != null) return multipleLockSprite[i];
        Debug.LogWarning($"LevelSelection: no lock picture for level {i + 1}; the plain lock is shown.");
        return lockSprite;
    }

    public void btnSelectLevel(int levelNum)
    {
        PlaySound();
        Busy.Start();
        // Stored before the load is asked for, so the scenes that follow find the chosen level;
        // the number counts from 1.
        Preferences.Instance.Level = levelNum;
        StartCoroutine(LoadLoading());
    }

    IEnumerator LoadLoading()
    {
        SceneManager.LoadScene(AssaultScenes.LoadingName);
        yield return null;
    }

    public void btn_back()
    {
        PlaySound();
        SceneManager.LoadScene(AssaultScenes.MenuName);
        ClientIdeSystem.Control(ClientIde.Native, BackCode);
        ClientIdeSystem.Control(ClientIde.Interstitial, "", true);
    }

    public void AdUnLockAllLevel()
    {
        PlaySound();
        Debug.Log("广告解锁");
        ClientIdeSystem.Control(ClientIde.Video, VideoParameter, true, OnUnlockVideo);
    }

    void OnUnlockVideo(bool watched)
    {
        if (watched)
        {
            UnLockAllLevel();
            if (ADLockLevel != null) ADLockLevel.SetActive(false);
            PlayerPrefs.SetInt(StoredKeys.Ad, 1);
            ClientIdeSystem.Control(ClientIde.Toast, UnlockedToast);
        }
        else
        {
            PlayerPrefs.SetInt(StoredKeys.Ad, 0);
            ClientIdeSystem.Control(ClientIde.Toast, VideoFailedToast);
        }
    }

    public void UnLockAllLevel()
    {
        // With 10 buttons the last index, 9, is not above 10 - 1, so no button stays locked.
        // Changing the record does not touch the buttons, hence the new layout.
        Preferences.Instance.LevelUnlock = levels.Count;
        LayOutLocks();
    }

    public void startDialog() => Busy.Start();

    public void PlaySound()
    {
        if (srcBtnClick == null) return;
        srcBtnClick.clip = BtnClickClip;
        if (BtnClickClip != null) srcBtnClick.Play();
    }
}
