/*
 * Checks GuiScript's handling of the end of a level: completion, failure, pause, and leaving by
 * menu, restart or next. Each test starts a LevelFixture for a scene build index, sets the static
 * flags and cash, triggers a kill, a report or a button, and then advances game time to see when
 * panels open and money is stored. Two rules recur. The static completed and failed flags are
 * requests that the next check normally consumes, and cash earned in a level is added to the
 * stored cash only once.
 */
using Marksman.Game.Sniper.Actors;
using Marksman.Engine;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Menu;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class GuiScriptTests
{
    [Theory]
    [InlineData(12, 10, false, false)]   // below the threshold of 20
    [InlineData(12, 20, false, true)]    // the threshold itself
    [InlineData(12, 10, true, true)]     // a script already reported success
    [InlineData(2, 5000, false, false)]  // survival: no completion by score
    [InlineData(24, 500, false, false)]  // last mission: no threshold
    [InlineData(3, 10, false, true)]
    public void A_kill_completes_by_threshold_or_by_the_flag(int index, int score, bool flagged, bool completes)
    {
        using var f = new LevelFixture(index);
        // The kill itself adds the last 10 points. The row with 20 starts from 10 and lands
        // exactly on the threshold.
        General.score = score - 10;
        GuiScript.completed = flagged;
        f.Kill();
        // Long enough for the completion panel, which opens between 2.05 and 2.55 seconds after
        // the kill.
        f.Seconds(2.6f);
        Assert.Equal(completes, f.Gui.CompleteUI.activeSelf);
        Assert.Equal(completes, f.Run.Host.Calls.Contains("ADShowNative 103"));
        Assert.False(GuiScript.completed); // consumed by the check
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "ADShowTost 无法打开链接")]
    public void More_games_opens_the_developer_page_and_a_failed_opener_says_so(bool opens, string toast)
    {
        using var f = new LevelFixture(5);
        var device = new DesktopHostTests.FakeDevice { OpensUrls = opens };
        f.Run.World.Services.Device = device;
        Marksman.Game.Monetisation.StorePages.DeveloperPage = "https://example.com/dev";
        // Drops the calls made while the level started, so that only those of the button are left.
        f.Run.Host.Clear();
        f.Gui.MoreGames();
        // The page is requested once whether or not the device manages to open it; only the toast
        // depends on the result.
        Assert.Equal(new[] { "https://example.com/dev" }, device.OpenedUrls);
        Assert.Equal(toast, string.Join(",", f.Run.Host.Calls.Where(c => c.StartsWith("ADShowTost"))));
    }

    [Fact]
    public void Completion_schedules_zoom_camera_and_panel_in_game_time()
    {
        using var f = new LevelFixture(5);
        Gun.Zooming = true;
        f.Kill();
        Assert.False(Gun.Zooming);
        // The steps follow one another: by 0.15 s the zoom view is off and the action camera on,
        // by 2.05 s the camera is off with the panel still closed, and by 2.55 s the panel is
        // open.
        f.Seconds(0.15f);
        Assert.False(f.Gui.ZoomRect.activeSelf);
        Assert.True(f.Gui.ActionCameraa.activeSelf);
        f.Seconds(1.9f);
        Assert.False(f.Gui.ActionCameraa.activeSelf);
        Assert.False(f.Gui.CompleteUI.activeSelf);
        f.Seconds(0.5f);
        Assert.True(f.Gui.CompleteUI.activeSelf);
        Assert.Equal(1, f.Run.Log.Count(l => l == "Completed"));
    }

    [Theory]
    [InlineData(5, "Level2")]
    [InlineData(22, "Level19")]
    [InlineData(23, "Level20")]
    public void Completion_unlocks_the_next_mission_once(int index, string key)
    {
        // The key's number is the build index minus three: 5 unlocks Level2 and 23 unlocks
        // Level20.
        using var f = new LevelFixture(index);
        f.Kill();
        Assert.Equal(1, f.Run.Prefs.GetInt(key));
        Assert.True(f.Gui.levelonce);
        // The 7 is a marker. A second kill that wrote the key again would turn it back to 1.
        f.Run.Prefs.SetInt(key, 7);
        f.Kill();
        Assert.Equal(7, f.Run.Prefs.GetInt(key));
    }

    [Fact]
    public void The_last_mission_has_no_key_of_its_own_but_leaves_every_mission_open_and_the_closing_message_due()
    {
        using var f = new LevelFixture(24);
        // This mission has no score threshold, so only the flag can complete it.
        GuiScript.completed = true;
        f.Kill();
        Assert.False(f.Gui.levelonce);
        for (int k = 2; k <= 20; k++) Assert.Equal(1, f.Run.Prefs.GetInt("Level" + k));
        // The index rule would give Level21 for build index 24, a key that must not be created.
        Assert.False(f.Run.Prefs.HasKey("Level21"));
        Assert.True(GuiScript.campaignFinished);
    }

    [Fact]
    public void Later_kills_repeat_the_flow_but_pay_only_cash_not_yet_paid()
    {
        using var f = new LevelFixture(3, prefs: p => p.Int("cash", 1000));
        // The first kill pays 100 on top of the stored 1000. When the level's cash later stands at
        // 300, only the unpaid 200 is added, giving 1300.
        General.cash = 100;
        f.Kill();
        Assert.Equal(1100, f.Cash);
        f.Seconds(2.6f);
        f.Gui.CompleteUI.SetActive(false);

        GuiScript.completed = true;      // the runner script renews the flag
        f.Kill();                        // same in-level cash: nothing more to pay
        Assert.Equal(1100, f.Cash);
        f.Seconds(2.6f);
        Assert.True(f.Gui.CompleteUI.activeSelf);   // the panel comes again

        General.cash = 300;
        GuiScript.completed = true;
        f.Kill();
        Assert.Equal(1300, f.Cash);
    }

    [Fact]
    public void A_fail_report_without_the_flag_does_nothing()
    {
        using var f = new LevelFixture(9);
        // Even with an empty health bar, a report without the flag must neither start the
        // countdown nor show an ad.
        f.HealthBar.fillAmount = 0f;
        f.Run.Host.Clear();
        GuiScript.failed = false;
        f.Gui.FailFuction();
        f.Seconds(0.5f);
        Assert.Empty(f.Run.Host.Calls);
        Assert.Equal(3f, f.Gui.delaytimer);
        Assert.False(f.Gui.FailUI.activeSelf);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(5f, false)]
    [InlineData(0f, true)]
    [InlineData(-5f, true)]
    public void Health_bar_check_fails_only_at_an_empty_bar(float health, bool fails)
    {
        using var f = new LevelFixture(14);
        f.Run.Host.Clear();
        // Health changed this frame: the check must not read the bar the last frame drew.
        PlayerHealth.health = health;
        Gun.Zooming = true;
        GuiScript.failed = true;
        f.Gui.FailFuction();
        // The report uses up the flag whether or not the level is lost.
        Assert.False(GuiScript.failed);
        Assert.Equal(new[] { "ADShowNative 104" }, f.Run.Host.Calls);
        // The scope is closed only when the level really fails, so a player with health left keeps
        // aiming.
        Assert.Equal(!fails, Gun.Zooming);
        f.Seconds(0.3f);
        Assert.Equal(fails, f.Gui.FailUI.activeSelf);
    }

    [Theory]
    [InlineData(2)]   // survival: its clock counts up, so no check of the table ever holds
    [InlineData(7)]   // no fail check
    [InlineData(14)]  // health bar, not empty
    public void One_report_brings_the_fail_panel_when_the_payment_countdown_runs_out(int index)
    {
        using var f = new LevelFixture(index, prefs: p => p.Int("cash", 10));
        General.cash = 40;
        GuiScript.failed = true;
        f.Gui.FailFuction();
        // The countdown starts at 3 seconds. At 2.9 the panel is closed and nothing is paid; at
        // 3.3 the panel is open and 10 plus 40 makes 50.
        f.Seconds(2.9f);
        Assert.False(f.Gui.FailUI.activeSelf);
        Assert.Equal(10, f.Cash);
        f.Seconds(0.4f);
        Assert.True(f.Gui.FailUI.activeSelf);
        Assert.Equal(50, f.Cash);
    }

    [Fact]
    public void An_escape_keeps_failed_set_so_every_report_runs_again()
    {
        using var f = new LevelFixture(3);
        // An escape is the exception to the flag being consumed: failed stays set, so each of the
        // three reports runs in full and shows its ad.
        Level1.escape = true;
        Gun.Zooming = true;
        f.Run.Host.Clear();
        for (int i = 0; i < 3; i++)
        {
            GuiScript.failed = true;
            f.Gui.FailFuction();
            Assert.True(GuiScript.failed);
            f.Frames(1);
        }
        Assert.False(Gun.Zooming);
        Assert.Equal(3, f.Run.Host.Calls.Count(c => c == "ADShowNative 104"));
        f.Seconds(0.3f);
        Assert.True(f.Gui.FailUI.activeSelf);
    }

    [Fact]
    public void The_fail_countdown_pays_the_level_cash_once()
    {
        using var f = new LevelFixture(7, prefs: p => p.Int("cash", 10));
        General.cash = 50;
        // Enough frames to cover the three-second countdown and 20 more. At 60 frames a second
        // that is about 200 reports.
        int reports = (int)(3f / GameTestWorld.Dt) + 20;
        for (int i = 0; i < reports; i++)
        {
            GuiScript.failed = true;
            f.Gui.FailFuction();
            f.Frames(1);
        }
        // The cashonce latch keeps the reports after the countdown from paying again, so 10 plus
        // 50 stays 60.
        Assert.True(f.Gui.cashonce);
        Assert.Equal(60, f.Cash);
        f.Seconds(0.3f);
        Assert.True(f.Gui.FailUI.activeSelf);
    }

    [Fact]
    public void Pause_leaves_the_scope_and_freezes_resume_does_not_reopen_it()
    {
        using var f = new LevelFixture(3);
        f.Gui.TouchSensitivityPanel.SetActive(true);
        Gun.Zooming = true;
        f.Run.Host.Clear();
        f.Gui.PauseButton();
        Assert.False(Gun.Zooming);
        Assert.False(f.Gui.ActionCameraa.activeSelf);
        Assert.False(f.Gui.TouchSensitivityPanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new[] { "ADShowNative 102", "TestADShowNative 102" }, f.Run.Host.Calls);
        // The pause panel is checked one frame later, although the time scale is already zero when
        // the button returns.
        f.Frames(1);
        Assert.True(f.Gui.Pauseui.activeSelf);
        float clock = f.Timer.timer;
        f.Frames(30);
        // The level clock must stand still over 30 frames, which shows that it follows the scaled
        // time.
        Assert.Equal(clock, f.Timer.timer);

        f.Gui.ResumeButton();
        f.Frames(1);
        Assert.False(f.Gui.Pauseui.activeSelf);
        Assert.True(f.Gui.ActionCameraa.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Gun.Zooming);
    }

    [Theory]
    [InlineData(3, 30, 20, 30)]   // free mode: a better score is kept
    [InlineData(3, 30, 40, 40)]   // a worse one is not
    [InlineData(5, 30, 20, 20)]   // missions never touch it
    public void Leaving_to_the_menu_pays_and_keeps_the_best_free_score(int index, int score, int stored, int expected)
    {
        using var f = new LevelFixture(index, prefs: p => { p.Int("FreeScore", stored); p.Int("cash", 5); });
        // Both menu fields start with values opposite to the expected ones, so the asserts prove
        // that the button resets them.
        MainMenuScript.leveltoload = 2;
        MainMenuScript.splashcheck = true;
        General.score = score;
        General.cash = 200;
        f.Run.Host.Clear();
        f.Gui.MainMenuButton();
        f.Frames(1);
        Assert.Equal(expected, f.Run.Prefs.GetInt("FreeScore"));
        // The level's 200 is added to the stored 5 in missions as well as in free mode.
        Assert.Equal(205, f.Cash);
        Assert.Equal("TestADInterstitial", f.Run.Host.Calls[0]);
        Assert.False(MainMenuScript.splashcheck);
        Assert.Equal(0, MainMenuScript.leveltoload);
        Assert.Equal("MainMenu_1", f.Run.World.Scenes.Active.name);
    }

    [Theory]
    [InlineData(12.5f, 40.25f, 40.25f)]
    [InlineData(50f, 40.25f, 50f)]
    public void Leaving_survival_keeps_the_longest_time(float stored, float survived, float expected)
    {
        using var f = new LevelFixture(2, prefs: p => p.Float("Timer", stored));
        // The survival time is held in General's timer, and the larger of it and the stored time
        // is kept: 40.25 replaces 12.5 but not 50.
        f.General.timer = survived;
        f.Gui.MainMenuButton();
        Assert.Equal(expected, f.Run.Prefs.GetFloat("Timer"));
    }

    [Fact]
    public void Leaving_after_completion_does_not_pay_the_level_cash_twice()
    {
        using var f = new LevelFixture(3, withTimer: false);
        General.cash = 100;
        // The kill has already paid the 100, so leaving finds nothing unpaid.
        f.Kill();
        f.Gui.MainMenuButton();
        Assert.Equal(100, f.Cash);
    }

    [Fact]
    public void Restart_pays_and_reloads_the_same_scene()
    {
        using var f = new LevelFixture(8);
        General.cash = 70;
        Gun.Zooming = true;
        f.Gui.RestartButton();
        Assert.False(Gun.Zooming);
        // The reload needs frames to take effect. The 70 must be stored before that, because the
        // new run clears General.cash.
        f.Frames(2);
        Assert.Equal(70, f.Cash);
        Assert.Equal(8, f.Run.World.Scenes.Active.buildIndex);
        Assert.Equal(0, General.cash); // the new run starts from zero
    }

    [Fact]
    public void Next_hands_over_to_the_mission_list_without_paying()
    {
        using var f = new LevelFixture(6);
        General.cash = 70;
        f.Gui.NextButton();
        f.Frames(1);
        Assert.True(MainMenuScript.levelsMenu);
        Assert.False(MainMenuScript.splashcheck);
        Assert.True(GuiScript.nextbool);
        // Unlike the menu and restart buttons, this one leaves the 70 out of the stored cash.
        Assert.Equal(0, f.Cash);
        Assert.Equal("MainMenu_1", f.Run.World.Scenes.Active.name);
    }

    [Fact]
    public void Level_start_resets_the_run()
    {
        GuiScript.failed = true;
        // The extra callback runs while the scene is built, so these stale values are in place
        // when the level's scripts start and have to be cleared by them.
        using var f = new LevelFixture(13, extra: _ => { GuiScript.failed = true; GuiScript.completed = true; Gun.shot = true; MainMenuScript.isShowLoadingAd = true; });
        Assert.False(GuiScript.failed);
        Assert.False(GuiScript.completed);
        Assert.False(Gun.shot);
        Assert.False(MainMenuScript.isShowLoadingAd);
        Assert.Same(f.Gui, GuiScript.Instance);
        // The level number is the scene's build index, not the mission number used in the unlock
        // keys.
        Assert.Equal(13, f.Gui.currentlevelno);
    }
}
