/*
 * Plays levels through AssaultRun.Playing, which takes the level and optionally the highest
 * unlocked one, and checks how a run goes on and ends. Tests call GameManager and Player directly
 * or set keys and pad axes on the world's input, then step frames or seconds until the effect is
 * due. Outcomes are read from panels, stored preferences, the time scale, the log and the recorded
 * calls. After a scene change run.Manager and run.Player must be read again, since the new scene
 * has its own objects.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Game.Assault;
using Marksman.Game.Kits;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Assault;

[Collection("ClassWide")]
public class LevelRunTests
{
    // level played, highest unlocked before, highest unlocked after completing it (10 levels)
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(1, 1, 2)]
    [InlineData(10, 10, 10)]
    public void Completing_the_highest_unlocked_level_unlocks_the_next(int level, int unlocked, int after)
    {
        // The unlock moves only when the level played is the highest open one: 3 of 3 gives 4, 2
        // of 4 stays at 4. At level 10 there is nothing further to open, so 10 stays 10.
        using var run = AssaultRun.Playing(level, unlocked);
        run.Manager.LevelComplete();
        Assert.Equal(after, Preferences.Instance.LevelUnlock);
        Assert.True(run.Manager.pnLevelComplete.activeSelf);
        Assert.False(run.Manager.pnGamePlay.activeSelf);
        bool last = level == AssaultLevelTable.Count;
        // Both objects are on only after level 10; levelcomplete, despite its name, stays off
        // after the earlier levels.
        Assert.Equal(last, run.Manager.gameCompleted.activeSelf);
        Assert.Equal(last, run.Manager.levelcomplete.activeSelf);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(10, 10)]
    public void Next_plays_the_following_level_and_the_last_level_again(int level, int next)
    {
        using var run = AssaultRun.Playing(level, 10);
        run.Manager.LevelComplete();
        run.Manager.btn_Next();
        // The handler only starts the change: one frame brings the loading scene and two more the
        // play scene, so checking the level earlier would look at the wrong scene.
        run.Frames(1);
        Assert.Equal(AssaultScenes.LoadingName, run.Scene);
        run.Frames(2);
        Assert.Equal(AssaultScenes.GamePlayName, run.Scene);
        // Level 10 has no successor, so Next leaves the number at 10 and plays it again.
        Assert.Equal(next, Preferences.Instance.Level);
        Assert.True(run.Levels.Levels[next - 1].activeSelf);
        // The completed flag belongs to the manager of one run; a flag carried over would block
        // the outcome of the next.
        Assert.False(run.Manager.isCompleted);
    }

    [Fact]
    public void A_run_ends_once_each_way_and_the_second_outcome_only_reports()
    {
        using var run = AssaultRun.Playing(2, 2);
        var gm = run.Manager;
        run.Calls.Clear();
        gm.GameOver();
        // The second call must change nothing, so the calls and the log line below appear once.
        gm.GameOver();
        Assert.Equal(new[] { "ADShowNative 104", "TestADShowNative 104" }, run.Calls);
        Assert.True(gm.pnGameOver.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Single(run.Log, l => l == "Game Over Fun");

        // a completion after the game is over: the flag and the report, no panel and no unlock
        run.Calls.Clear();
        gm.LevelComplete();
        gm.LevelComplete();
        Assert.Equal(new[] { "ADShowNative 103", "TestADShowNative 103" }, run.Calls);
        Assert.True(gm.isCompleted);
        Assert.False(gm.pnLevelComplete.activeSelf);
        // Completing level 2 with 2 unlocked would normally give 3; it stays at 2 because the run
        // was already lost.
        Assert.Equal(2, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void A_game_over_after_completion_only_reports()
    {
        using var run = AssaultRun.Playing(1, 1);
        var gm = run.Manager;
        gm.LevelComplete();
        Assert.Contains("Level Complete", run.Log);
        run.Calls.Clear();
        gm.GameOver();
        Assert.Equal(new[] { "ADShowNative 104", "TestADShowNative 104" }, run.Calls);
        Assert.False(gm.pnGameOver.activeSelf);
        // A game over normally sets the time scale to 0. Here it must stay 1, because the
        // completed run has already settled the outcome.
        Assert.Equal(1f, Time.timeScale);
        // the complete panel pauses the sound two seconds later
        Assert.False(AudioListener.pause);
        // Slightly more than two seconds, so that the step count cannot end just short of the
        // moment.
        run.Seconds(2.05f);
        Assert.True(AudioListener.pause);
    }

    [Fact]
    public void Pause_resume_and_the_way_back_to_the_menu()
    {
        using var run = AssaultRun.Playing(1);
        var gm = run.Manager;
        run.Calls.Clear();
        gm.btn_pause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.pnPause.activeSelf);
        Assert.False(gm.pnGamePlay.activeSelf);
        gm.btn_resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "ADShowNative 101", "TestADShowNative 101", "ADShowNative 108", "TestADShowNative 108" }, run.Calls);

        run.Calls.Clear();
        gm.btn_pause();
        gm.btn_MainMenu();
        // The time scale returns to 1 at once, before the scene changes; leaving it at 0 would
        // carry the pause into the menu.
        Assert.Equal(1f, Time.timeScale);
        // The menu is not up after 1.4 seconds but is after 1.6, so the change is delayed by about
        // a second and a half.
        run.Seconds(1.4f);
        Assert.Equal(AssaultScenes.GamePlayName, run.Scene);
        run.Seconds(0.2f);
        Assert.Equal(AssaultScenes.MenuName, run.Scene);
        // Skips the two messages of the pause just before, leaving those of the way back.
        Assert.Equal(new[] { "ADShowNative 106", "TestADInterstitial" }, run.Calls.Skip(2));
    }

    // hit points, whether the heal button shows
    [Theory]
    [InlineData(250f, false)]
    [InlineData(200f, false)]
    [InlineData(199.9f, true)]
    [InlineData(20f, true)]
    public void The_heal_button_shows_below_200_hit_points(float hitPoints, bool shown)
    {
        using var run = AssaultRun.Playing(1);
        run.Player.hitPoints = hitPoints;
        // The button follows the hit points during a frame, not on assignment. The limit is
        // strict: 200 hides it, 199.9 shows it.
        run.Frames(1);
        Assert.Equal(shown, run.Player._AdHealObj.activeSelf);
    }

    [Fact]
    public void The_heal_video_heals_100_up_to_the_maximum_and_only_when_watched()
    {
        using var run = AssaultRun.Playing(1);
        var player = run.Player;
        player.hitPoints = 120f;
        run.Calls.Clear();
        player.AdHealPlayer();
        Assert.Equal(new[] { "TestADShowVideo buy" }, run.Calls);
        // A failed video leaves the hit points alone, and the next request must work as usual.
        run.Run.Answer("callFail", "closed");
        Assert.Equal(120f, player.hitPoints);
        Assert.Equal("ADShowTost 广告播放失败,无法获取奖励!", run.Calls[^1]);

        player.AdHealPlayer();
        run.Run.Answer("callMsg", "ok");
        // 120 + 100 = 220, still within the maximum.
        Assert.Equal(220f, player.hitPoints);
        Assert.Equal("ADShowTost 恭喜获得奖励,恢复生命+100!", run.Calls[^1]);
        player.AdHealPlayer();
        run.Run.Answer("callMsg", "ok");
        // 220 + 100 = 320 would pass the maximum, so the sum is cut to maximumHitPoints.
        Assert.Equal(player.maximumHitPoints, player.hitPoints);
        Assert.Contains("广告加血", run.Log);
    }

    [Fact]
    public void No_hit_points_left_is_game_over()
    {
        using var run = AssaultRun.Playing(1);
        run.Player.ApplyDamage(1000f);
        // The damage is far more than the player holds; the frames let the loss of all hit points
        // reach the manager.
        run.Frames(2);
        Assert.True(run.Manager.isOver);
        Assert.True(run.Manager.pnGameOver.activeSelf);
        Assert.Single(run.Calls, c => c == "ADShowNative 104");
    }

    [Fact]
    public void Shooting_every_gunman_counts_the_kills_and_completes_the_level()
    {
        using var run = AssaultRun.Playing(1);
        var left = EnemyLeft.instance;
        // Fetched once before the first shot, so the loop does not depend on what a kill does to
        // the hierarchy.
        var enemies = run.Levels.Levels[0].GetComponentsInChildren<CharacterDamage>();
        Assert.Equal(2, enemies.Length);
        Assert.Equal(2, left.myenemiesleft);
        Assert.Equal("2", left.terroristtxt.text);
        var rifle = run.Player.weapon;
        for (int i = 0; i < enemies.Length; i++)
        {
            var head = enemies[i].GetComponentInChildren<Hit_Head>().GetComponent<Collider>().bounds.center;
            // Stands three units from the centre of the head along z and aims back at it, so the
            // shot runs straight into the head collider.
            var from = head + new Vector3(0, 0, 3f);
            Assert.True(rifle.Shoot(from, Vector3.Normalize(head - from)));
            run.Frames(1);
            Assert.Equal(i + 1, left.counterenemies);
            // With two gunmen, the first kill gives 1 counted and 1 left, the second 2 counted and
            // 0 left; finalEnemyShowText shows the kills, not the rest.
            Assert.Equal(1 - i, left.myenemiesleft);
            Assert.Equal((i + 1).ToString(), left.finalEnemyShowText.text);
        }
        run.Frames(1);
        Assert.Equal(0, left.enemiesLeft);
        Assert.True(run.Manager.isCompleted);
        // Completing level 1 this way unlocks level 2, so the kill count leads to the same result
        // as a direct LevelComplete.
        Assert.Equal(2, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void The_level_of_the_record_is_played_at_its_spawn_point_and_a_level_the_scene_lacks_falls_back()
    {
        // The block disposes the first run before the second starts, since both use the same
        // static world and preferences.
        using (var run = AssaultRun.Playing(5, 5))
        {
            Assert.Contains("level 5", run.Log);
            // Comparing the whole list of active levels proves that 5 is on and also that no other
            // level is.
            Assert.Equal(new[] { 5 }, Enumerable.Range(1, 10).Where(k => run.Levels.Levels[k - 1].activeSelf));
            Assert.True(Vector3.Distance(AssaultLevelTable.Levels[4].Spawn, run.Player.transform.position) < 1f);
            Assert.Equal(AssaultLevelTable.Levels[4].Briefing, Find<MissionUI>().txtMission.text);
        }
        using (var run = AssaultRun.Playing(14, 10))
        {
            // Level 14 does not exist among the ten, so the last one at index 9 is played and the
            // stored number is corrected to 10.
            Assert.True(run.Levels.Levels[9].activeSelf);
            Assert.Equal(10, Preferences.Instance.Level);
        }
    }

    /// <summary>
    /// One frame held and one released; without the release a second press of the same key would
    /// look like one long hold.
    /// </summary>
    void Press(AssaultRun run, KeyCode key)
    {
        run.World.Input.SetHeld(key, true);
        run.Frames(1);
        run.World.Input.SetHeld(key, false);
        run.Frames(1);
    }

    [Fact]
    public void Keys_and_pad_buttons_drive_the_briefing_the_pause_and_the_outcome_screens()
    {
        using var run = AssaultRun.Playing(3, 3);
        var gm = run.Manager;
        var briefing = Find<MissionUI>().panelMission;
        Assert.True(briefing.activeSelf);
        Assert.False(run.Player.Playing);
        // While the briefing is open the player does not play; closing it starts the play.
        Press(run, KeyCode.PadSouth);
        Assert.False(briefing.activeSelf);
        Assert.True(run.Player.Playing);

        Press(run, KeyCode.Escape);
        Assert.True(gm.Paused);
        Press(run, KeyCode.PadStart);
        Assert.False(gm.Paused);
        Assert.Equal(1f, Time.timeScale);
        Press(run, KeyCode.PadSelect);
        Assert.True(briefing.activeSelf);
        // Escape depends on what is open: over the briefing it closes that and must not pause the
        // game as well.
        Press(run, KeyCode.Escape);
        Assert.False(briefing.activeSelf);
        Assert.False(gm.Paused);

        // Below 200 hit points the heal button shows, and PadNorth then asks for the video.
        run.Player.hitPoints = 150f;
        run.Calls.Clear();
        Press(run, KeyCode.PadNorth);
        Assert.Equal(new[] { "TestADShowVideo buy" }, run.Calls);

        gm.LevelComplete();
        // On the complete screen the confirm key means Next, so level 3 leads to level 4.
        Press(run, KeyCode.Return);
        run.Frames(2);
        Assert.Equal(AssaultScenes.GamePlayName, run.Scene);
        Assert.Equal(4, Preferences.Instance.Level);

        run.Manager.GameOver();
        // On the game over screen the same kind of key replays: the level stays 4 and the new
        // manager is not over.
        Press(run, KeyCode.PadSouth);
        run.Frames(2);
        Assert.Equal(4, Preferences.Instance.Level);
        Assert.False(run.Manager.isOver);
    }

    [Fact]
    public void The_control_settings_apply_at_once_and_are_kept_for_the_next_run()
    {
        using var run = AssaultRun.Playing(1);
        Assert.Equal(FpsSettings.DefaultSensitivity, run.Player.sensitivity);
        run.Manager.btn_pause();
        run.Frames(1);
        var panel = Find<FpsSettingsPanel>();
        // The third argument rounds to four decimals, as the slider value is a float.
        Assert.Equal(FpsSettings.DefaultSensitivity, panel.sensitivity.value, 4);
        panel.sensitivity.value = 0.3f;
        panel.ToggleInvert();
        // No frame is stepped here: the slider and the toggle must act on the player directly.
        Assert.Equal(0.3f, run.Player.sensitivity, 4);
        Assert.True(run.Player.invertY);
        Assert.Equal(FpsSettingsPanel.InvertOn, panel.invertText.text);

        run.Manager.btn_Replay();
        // The replay builds a new player, so its values can only come from what was stored.
        run.Frames(3);
        Assert.Equal(0.3f, run.Player.sensitivity, 4);
        Assert.True(run.Player.invertY);
        // kept in the player's settings, not the game's store
        Assert.False(PlayerPrefs.HasKey(FpsSettings.SensitivityKey));
        // a settings file edited by hand cannot make the view unturnable or wild
        var file = Marksman.Engine.Core.World.Current.Services.Settings;
        file.SetFloat(FpsSettings.SensitivityKey, 50f);
        // The limits are applied on reading, so 50 in the file yields MaxSensitivity, and -1
        // yields MinSensitivity.
        Assert.Equal(FpsSettings.MaxSensitivity, FpsSettings.Sensitivity);
        file.SetFloat(FpsSettings.SensitivityKey, -1f);
        Assert.Equal(FpsSettings.MinSensitivity, FpsSettings.Sensitivity);
    }

    [Fact]
    public void A_gamepad_walks_looks_aims_and_fires()
    {
        using var run = AssaultRun.Playing(1);
        var player = run.Player;
        // The player ignores control while the briefing is open, so it has to be closed first.
        Find<MissionUI>().btnCloseBriefing();
        run.Frames(2);
        var input = run.World.Input;
        var start = player.transform.position;
        float yaw = player.yaw;

        input.SetAxis(GamepadAxis.LeftY, -1f);
        input.SetAxis(GamepadAxis.RightX, 1f);
        run.Seconds(0.5f);
        input.SetAxis(GamepadAxis.LeftY, 0f);
        input.SetAxis(GamepadAxis.RightX, 0f);
        // half a second of full stick at the default sensitivity: 90 degrees to the right, about two metres walked
        Assert.InRange(MathUtil.DeltaAngle(player.yaw, yaw), 85f, 95f);
        Assert.InRange(Vector3.Distance(start, player.transform.position), 1.6f, 2.4f);

        // the pad's own factor from the settings applies at once: twice as fast, so half the time for the same turn
        run.World.Settings.SetPadSensitivity(Marksman.Engine.Settings.PlayerSettings.Assault, 2f);
        yaw = player.yaw;
        input.SetAxis(GamepadAxis.RightX, 1f);
        run.Seconds(0.25f);
        input.SetAxis(GamepadAxis.RightX, 0f);
        // 90 degrees in half a second is 180 a second; a factor of 2 makes 360, and a quarter of a
        // second of that is 90 again.
        Assert.InRange(MathUtil.DeltaAngle(player.yaw, yaw), 85f, 95f);

        input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        input.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        run.Frames(2);
        Assert.True(player.weapon.aiming);
        // A trigger pulled to 0.3 is not yet a shot, while the left one at full pull already aims.
        Assert.Equal(0, player.weapon.shotsFired);
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        run.Frames(2);
        // Full pull held over two frames fires once, not once a frame.
        Assert.Equal(1, player.weapon.shotsFired);
    }

    /// <summary>
    /// Keeps the last text and returns true, so the sharing code takes the path of a successful
    /// copy.
    /// </summary>
    sealed class FakeClipboard : IClipboard
    {
        public string Text;
        public bool SetText(string text) { Text = text; return true; }
    }

    [Fact]
    public void Sharing_copies_the_title_where_there_is_a_clipboard_and_logs_it_where_there_is_none()
    {
        using var run = AssaultRun.Playing(1);
        var share = Find<ShareNetwork>();
        run.Calls.Clear();
        share.shareText();
        Assert.Contains("Share text: Harbor Siege Marksman", run.Log);
        Assert.Empty(run.Calls);

        var clipboard = new FakeClipboard();
        // Set after the first share on the same object, so the clipboard must be looked up at each
        // share and not remembered.
        run.World.Services.Clipboard = clipboard;
        share.shareText();
        Assert.Equal("Harbor Siege Marksman", clipboard.Text);
        Assert.Equal(new[] { "ADShowTost " + ShareNetwork.CopiedToast }, run.Calls);
    }

    static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(true);
}
