/*
 * Drives the menu and the level selection through AssaultRun and checks what they store, show and
 * report. A test opens a scene, with a callback to put stored values in place, then calls button
 * handlers or feeds pad input and steps frames so that input and scene changes take effect.
 * Results are read from the preferences, the controls, the log and the list of recorded calls.
 * That list keeps growing, so tests clear it before a step whose messages they compare in full.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Assault;
using Marksman.Game.Content;
using Marksman.Game.Storage;
using Marksman.Game.UI;

namespace Marksman.Game.Tests.Assault;

/// <summary>
/// The tests share static state such as PlayerPrefs, Preferences.Instance and Time.timeScale. xUnit
/// runs the classes of one collection one after another, so this name must stay equal to that of
/// the other classes using the same state.
/// </summary>
[Collection("ClassWide")]
public class FrontEndTests
{
    /// <summary>
    /// A button counts as open just when it is clickable and its lock picture is hidden; if the two
    /// disagree it reads x, so a half-updated button fails the comparison.
    /// </summary>
    static string Locks(LevelSelection list) =>
        string.Concat(list.levels.Select(b => b.interactable && !b.transform.Find("lock").gameObject.activeSelf ? 'o' : 'x'));

    // LevelUnlock as stored (0: missing), the buttons' states in order (o open, x locked)
    [Theory]
    [InlineData(0, "oxxxxxxxxx")]
    [InlineData(1, "oxxxxxxxxx")]
    [InlineData(4, "ooooxxxxxx")]
    [InlineData(10, "oooooooooo")]
    [InlineData(25, "oooooooooo")]
    public void Locks_follow_the_highest_unlocked_level(int unlocked, string expected)
    {
        // With 0 the key is left unwritten, which tests the missing value rather than a stored
        // zero.
        using var run = new AssaultRun(AssaultScenes.LevelSelectionName, () => { if (unlocked > 0) PlayerPrefs.SetInt(StoredKeys.LevelUnlock, unlocked); });
        Assert.Equal(AssaultLevelTable.Count, run.List.levels.Count);
        // The stored number may exceed the ten buttons: 25 opens all of them, as 10 does.
        Assert.Equal(expected, Locks(run.List));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_button_shows_the_plain_lock_or_its_own(bool multiple)
    {
        using var run = new AssaultRun(AssaultScenes.LevelSelectionName, () => PlayerPrefs.SetInt(StoredKeys.LevelUnlock, 3));
        var list = run.List;
        list.multipleLocks = multiple;
        // The scene has already laid out its locks, so the changed flag shows only after another
        // layout.
        list.LayOutLocks();
        // LevelUnlock 3 opens indexes 0 to 2, so index 3 is the first locked button.
        for (int i = 3; i < list.levels.Count; i++)
        {
            var shown = list.levels[i].transform.Find("lock").GetComponent<Image>().sprite;
            Assert.Same(multiple ? list.multipleLockSprite[i] : list.lockSprite, shown);
        }
        // Were the pictures all the same, the check in the loop could not tell a wrong index from
        // the right one.
        Assert.NotSame(list.multipleLockSprite[3], list.multipleLockSprite[4]);
        // a list of pictures shorter than the buttons shows the plain lock where it runs out
        list.multipleLocks = true;
        // Keeps pictures 0 to 4, so index 7 has none of its own.
        list.multipleLockSprite.RemoveRange(5, list.multipleLockSprite.Count - 5);
        list.LayOutLocks();
        Assert.Same(list.lockSprite, list.levels[7].transform.Find("lock").GetComponent<Image>().sprite);
    }

    [Fact]
    public void The_unlock_video_opens_every_level_once_and_hides_its_button_for_good()
    {
        using var run = new AssaultRun(AssaultScenes.LevelSelectionName);
        var list = run.List;
        Assert.True(list.ADLockLevel.activeSelf);

        run.Calls.Clear();
        list.AdUnLockAllLevel();
        Assert.Equal(new[] { "TestADShowVideo buy" }, run.Calls);
        Assert.Contains("广告解锁", run.Log);
        // Nothing opens on the request itself; the reward is given when the platform answers
        // callMsg.
        run.Run.Answer("callMsg", "ok");
        Assert.Equal("oooooooooo", Locks(list));
        Assert.Equal(10, Preferences.Instance.LevelUnlock);
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.Ad));
        Assert.False(list.ADLockLevel.activeSelf);
        Assert.Equal("ADShowTost 恭喜获得奖励,关卡已解锁!", run.Calls[^1]);
        // A repeated answer must not reward twice, so the count of toasts stays at one.
        run.Run.Answer("callMsg", "again");
        Assert.Single(run.Calls, c => c.StartsWith("ADShowTost"));

        // Entering the scene anew builds a new list, which shows that the hidden button comes from
        // stored state.
        run.Enter(AssaultScenes.LevelSelectionName);
        Assert.False(run.List.ADLockLevel.activeSelf);
    }

    [Fact]
    public void A_failed_unlock_video_keeps_the_locks_and_the_button()
    {
        using var run = new AssaultRun(AssaultScenes.LevelSelectionName);
        run.List.AdUnLockAllLevel();
        run.Run.Answer("callFail", "closed");
        Assert.Equal("oxxxxxxxxx", Locks(run.List));
        // The default of -1 tells a stored 0 from a missing key: the key must exist and hold 0.
        Assert.Equal(0, PlayerPrefs.GetInt(StoredKeys.Ad, -1));
        Assert.Equal("ADShowTost 广告播放失败,无法获取奖励!", run.Calls[^1]);
        run.Enter(AssaultScenes.LevelSelectionName);
        Assert.True(run.List.ADLockLevel.activeSelf);
    }

    // Starts of the menu: the stored count reads 1 when missing, so the 7th start is the first to reach 8.
    [Fact]
    public void Every_start_counts_and_a_multiple_of_8_is_logged()
    {
        using var run = new AssaultRun(AssaultScenes.MenuName);
        var rateUsLines = new List<int>();
        for (int start = 1; start <= 16; start++)
        {
            // The constructor has already made the first start, so only later rounds enter the
            // scene again.
            if (start > 1) run.Enter(AssaultScenes.MenuName);
            Assert.Equal(start + 1, Preferences.Instance.RateUs);
            Assert.Contains((start + 1).ToString(), run.Log);
            // The log accumulates over the starts; one line more than recorded so far means that
            // this start wrote it.
            int lines = run.Log.Count(l => l == MainMenuUI.RateUsLine);
            if (lines > rateUsLines.Count) rateUsLines.Add(start);
        }
        // Start n stores n + 1, so start 7 stores 8 and start 15 stores 16.
        Assert.Equal(new[] { 7, 15 }, rateUsLines);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Play_back_and_a_level_button_reach_the_next_scene_with_their_messages()
    {
        using var run = new AssaultRun(AssaultScenes.MenuName);
        run.Calls.Clear();
        Find<MainMenuUI>().btn_Play();
        run.Frames(2);
        Assert.Equal(AssaultScenes.LevelSelectionName, run.Scene);
        Assert.Equal(new[] { "ADShowNative 105", "TestADShowNative 105" }, run.Calls);

        run.Calls.Clear();
        run.List.btn_back();
        run.Frames(2);
        Assert.Equal(AssaultScenes.MenuName, run.Scene);
        Assert.Equal(new[] { "ADShowNative 106", "TestADInterstitial" }, run.Calls);

        run.Enter(AssaultScenes.LevelSelectionName);
        run.Calls.Clear();
        run.List.btnSelectLevel(1);
        Assert.Equal(1, Preferences.Instance.Level);
        // The loading scene comes up after one frame, and the play scene follows within two more.
        run.Frames(1);
        Assert.Equal(AssaultScenes.LoadingName, run.Scene);
        run.Frames(2);
        Assert.Equal(AssaultScenes.GamePlayName, run.Scene);
        Assert.Equal(new[] { "ADShowNative 102", "TestADShowNative 102" }, run.Calls);
    }

    [Fact]
    public void The_level_buttons_are_bound_to_their_own_numbers()
    {
        using var run = new AssaultRun(AssaultScenes.LevelSelectionName, () => PlayerPrefs.SetInt(StoredKeys.LevelUnlock, 10));
        // Index 6 is level 7. Invoking onClick rather than btnSelectLevel tests the number each
        // button was bound with.
        run.List.levels[6].onClick.Invoke();
        Assert.Equal(7, Preferences.Instance.Level);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for one, so that the next call counts as a
    /// new press.
    /// </summary>
    static void Pad(AssaultRun run, KeyCode button)
    {
        run.World.Input.SetHeld(button, true);
        run.Frames(1);
        run.World.Input.SetHeld(button, false);
        run.Frames(1);
    }

    /// <summary>
    /// Pushes the stick for one frame and centres it again, so one call is one focus step. A
    /// positive y moves down, a negative y up.
    /// </summary>
    static void Stick(AssaultRun run, float x, float y)
    {
        run.World.Input.SetAxis(GamepadAxis.LeftX, x);
        run.World.Input.SetAxis(GamepadAxis.LeftY, y);
        run.Frames(1);
        run.World.Input.SetAxis(GamepadAxis.LeftX, 0);
        run.World.Input.SetAxis(GamepadAxis.LeftY, 0);
        run.Frames(1);
    }

    [Fact]
    public void A_gamepad_moves_over_the_open_levels_and_plays_one()
    {
        using var run = new AssaultRun(AssaultScenes.LevelSelectionName, () => PlayerPrefs.SetInt(StoredKeys.LevelUnlock, 7));
        var ui = run.World.GetSystem<UiSystem>();
        string Focused() => ui.FocusedSelectable?.name;
        // The first press only puts the focus on level 1; it does not play it.
        Pad(run, KeyCode.PadSouth);
        Assert.Equal("Level1", Focused());
        Stick(run, 1f, 0f);
        // One step right reaches level 2, and one down adds a row of five: 2 + 5 = 7.
        Stick(run, 0f, 1f);
        Assert.Equal("Level7", Focused());
        // right of level 7 only locked levels: it stays; down reaches the video button
        Stick(run, 1f, 0f);
        Assert.Equal("Level7", Focused());
        Stick(run, 0f, 1f);
        Assert.Same(run.List.ADLockLevel, ui.FocusedSelectable.gameObject);
        Stick(run, 0f, -1f);
        Assert.Equal("Level7", Focused());
        Pad(run, KeyCode.PadSouth);
        Assert.Equal(7, Preferences.Instance.Level);
        run.Frames(2);
        Assert.Equal(AssaultScenes.GamePlayName, run.Scene);
        Assert.True(run.Levels.Levels[6].activeSelf);
    }

    [Fact]
    public void A_gamepad_plays_from_the_menu_and_goes_back_from_the_list()
    {
        using var run = new AssaultRun(AssaultScenes.MenuName);
        Pad(run, KeyCode.PadSouth);
        // Two presses are needed, as on the level list, where the first one only sets the focus.
        Pad(run, KeyCode.PadSouth);
        run.Frames(1);
        Assert.Equal(AssaultScenes.LevelSelectionName, run.Scene);
        run.Frames(1);
        Pad(run, KeyCode.PadEast);
        run.Frames(1);
        Assert.Equal(AssaultScenes.MenuName, run.Scene);
    }

    static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(true);
}
