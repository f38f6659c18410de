/*
 * Drives the real menu scene through a headless MenuRun and checks its panels, saved values, ad
 * requests and cash payouts. A test builds a MenuRun, whose callback seeds PlayerPrefs or static
 * flags before the scene loads, then calls the button methods of MainMenuScript directly and reads
 * the panels' activeSelf flags. What the script does per frame shows only after Frames or Seconds
 * has run. A second visit is made by loading "Main", running a frame and calling Enter, which
 * brings up a new menu while PlayerPrefs and static fields carry over.
 */
using Marksman.Engine;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Menu;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Sniper.Menu;

/// <summary>
/// Classes that share this collection name do not run in parallel with one another. These tests
/// need that, because PlayerPrefs, AudioListener, Time and the static fields of MainMenuScript and
/// GuiScript are process-wide.
/// </summary>
[Collection("ClassWide")]
public class MainMenuTests
{
    [Fact]
    public void First_start_writes_dates_and_countdowns_once()
    {
        using var m = new MenuRun();
        string first = m.Format(MenuRun.Start0);
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.FirstTimer));
        foreach (var key in new[] { StoredKeys.PlayDate, StoredKeys.Time, StoredKeys.TimeHr })
            Assert.Equal(first, PlayerPrefs.GetString(key));
        // one menu frame has run since the first start wrote 60 and 150
        Assert.Equal(60f - GameTestWorld.Dt, PlayerPrefs.GetFloat(StoredKeys.StaticTimer), 3);
        Assert.Equal(150f - GameTestWorld.Dt, PlayerPrefs.GetFloat(StoredKeys.RewardedTimer), 3);

        // Ten seconds of frames take the 60 down to about 50, hence the 50.5 limit below; a second
        // visit that wrote 60 again would break it. The clock is also moved five minutes, so a
        // rewritten date would differ from the first one.
        m.Seconds(10);
        m.Now = MenuRun.Start0.AddMinutes(5);
        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        Assert.Equal(first, PlayerPrefs.GetString(StoredKeys.TimeHr));
        Assert.Equal(first, PlayerPrefs.GetString(StoredKeys.Time));
        Assert.True(PlayerPrefs.GetFloat(StoredKeys.StaticTimer) < 50.5f, "a later visit keeps counting down");
    }

    [Fact]
    public void Start_opens_home_with_cash_and_full_volume()
    {
        // The callback runs after the world has started but before the menu scene loads, so the
        // cash is already stored when the menu first reads it.
        using var m = new MenuRun(r => PlayerPrefs.SetInt(StoredKeys.Cash, 1234));
        var menu = m.Menu;
        Assert.True(menu.MainUI.activeSelf);
        Assert.False(menu.ModeUI.activeSelf || menu.LevelsUI.activeSelf || menu.QuitUI.activeSelf || menu.gunsui.activeSelf);
        Assert.Equal(new[] { "1234", "1234", "1234" }, new[] { menu.totalcash.text, menu.modecash.text, menu.levelcash.text });
        Assert.True(MainMenuScript.isShowLoadingAd);
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.Active));

        // The scrollbar drives the listener volume from the next frame on. The setting does not
        // outlive the visit: 0.25 is back at 1 after the menu is entered again.
        var bar = menu.volume.GetComponent<Scrollbar>();
        bar.value = 0.25f;
        m.Frames(1);
        Assert.Equal(0.25f, AudioListener.volume, 3);
        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        Assert.Equal(1f, m.Menu.volume.GetComponent<Scrollbar>().value);
        Assert.Equal(1f, AudioListener.volume, 3);
    }

    [Fact]
    public void Splash_covers_the_first_four_seconds_only_when_coming_from_the_launcher()
    {
        using var m = new MenuRun();
        Assert.True(m.Menu.SplashScreen.activeSelf);
        // Enter has already run two frames, so 3.9 seconds lands just short of the four-second
        // limit and the extra 0.2 passes it, at about 4.1.
        m.Seconds(3.9f);
        Assert.True(m.Menu.SplashScreen.activeSelf);
        m.Seconds(0.2f);
        Assert.False(m.Menu.SplashScreen.activeSelf);

        // The flag is static, so it survives the scene change and the new menu starts without its
        // splash.
        MainMenuScript.splashcheck = false; // as the level HUD leaves it
        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        Assert.False(m.Menu.SplashScreen.activeSelf);
    }

    /// <summary>
    /// Zero means nothing is chosen yet. Stepping forward from it gives 1, but stepping back stops
    /// at 1 and does not return to 0, while a counter already at 0 stays there. The ceilings are 3
    /// modes and 20 missions, so 19 goes to 20 and 20 stays.
    /// </summary>
    [Theory]
    [InlineData(nameof(MainMenuScript.modenext), 3, 3)]
    [InlineData(nameof(MainMenuScript.modenext), 2, 3)]
    [InlineData(nameof(MainMenuScript.modenext), 0, 1)]
    [InlineData(nameof(MainMenuScript.modeback), 1, 1)]
    [InlineData(nameof(MainMenuScript.modeback), 3, 2)]
    [InlineData(nameof(MainMenuScript.modeback), 0, 0)]
    [InlineData(nameof(MainMenuScript.LevelCounternext), 20, 20)]
    [InlineData(nameof(MainMenuScript.LevelCounternext), 19, 20)]
    [InlineData(nameof(MainMenuScript.LevelCounternext), 0, 1)]
    [InlineData(nameof(MainMenuScript.LevelCounterPrevious), 1, 1)]
    [InlineData(nameof(MainMenuScript.LevelCounterPrevious), 2, 1)]
    [InlineData(nameof(MainMenuScript.LevelCounterPrevious), 0, 0)]
    public void Stepping_keeps_its_floor_and_ceiling(string operation, int from, int expected)
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        // The method name decides which counter is seeded and read back. GetMethod finds public
        // methods by exact, case-sensitive name, so the nameof values in the rows keep a rename
        // from breaking the lookup.
        bool mode = operation.StartsWith("mode");
        if (mode) menu.counter = from; else menu.levelcounter = from;
        typeof(MainMenuScript).GetMethod(operation)!.Invoke(menu, null);
        Assert.Equal(expected, mode ? menu.counter : menu.levelcounter);
    }

    /// <summary>
    /// Counters 1 and 3 have no mission to pick and go straight to the gun shop; 0 and 2 go to the
    /// mission list with FG behind it. GunsBack must return to whichever panel led to the shop.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ModeNext_and_GunsBack_treat_free_and_survival_alike(int counter, bool toShop)
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        menu.Play();
        menu.counter = counter;
        menu.ModeNext();
        Assert.Equal(toShop, menu.gunsui.activeSelf);
        Assert.Equal(!toShop, menu.LevelsUI.activeSelf);
        Assert.Equal(!toShop, menu.FG.activeSelf);
        Assert.False(menu.ModeUI.activeSelf);
        // On the list path no mission is selected yet, so the load button is hidden.
        // MainPLayButton hides FG, which makes the FG check after GunsBack prove that it was shown
        // again.
        if (!toShop) { Assert.False(menu.Loadlevelbtn.activeSelf); menu.MainPLayButton(); Assert.False(menu.FG.activeSelf); }

        menu.GunsBack();
        Assert.False(menu.gunsui.activeSelf);
        Assert.Equal(toShop, menu.ModeUI.activeSelf);
        Assert.Equal(!toShop, menu.LevelsUI.activeSelf);
        Assert.Equal(!toShop, menu.FG.activeSelf);
    }

    [Fact]
    public void Home_mode_and_list_buttons_move_through_the_panel_graph()
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        menu.Play();
        Assert.True(menu.ModeUI.activeSelf); Assert.False(menu.MainUI.activeSelf);
        menu.Backfrommode();
        Assert.True(menu.MainUI.activeSelf); Assert.False(menu.ModeUI.activeSelf);
        // Levels selects the mode that has a mission list, so ModeNext opens that list rather than
        // the shop. The choice is kept after backtomode, which is why the later ModeNext reaches
        // the list without another Levels call.
        menu.Play(); menu.Levels(); menu.ModeNext();
        menu.backtomode();
        Assert.True(menu.ModeUI.activeSelf); Assert.False(menu.LevelsUI.activeSelf || menu.FG.activeSelf);
        menu.ModeNext(); menu.BackToMain();
        Assert.True(menu.MainUI.activeSelf); Assert.False(menu.LevelsUI.activeSelf || menu.ModeUI.activeSelf);
        // Two methods differ only by case: BackToMain leaves the mission list for home, while
        // Backtomain closes the settings.
        menu.Settings(); Assert.True(menu.settingsui.activeSelf);
        menu.Backtomain(); Assert.False(menu.settingsui.activeSelf);
        menu.freepanel(); Assert.True(menu.freecashpanel.activeSelf);
        menu.backfromfree(); Assert.False(menu.freecashpanel.activeSelf);
        // Both panels are opened by hand here, since only the exit is tested: one call has to
        // close the reward panel and the spin panel under it.
        menu.SPinPanel.SetActive(true); menu.CashReward_Panel.SetActive(true);
        menu.CashRewardExit();
        Assert.False(menu.SPinPanel.activeSelf || menu.CashReward_Panel.activeSelf);
    }

    [Fact]
    public void Navigation_buttons_ask_for_native_ads_with_their_placement_codes()
    {
        using var m = new MenuRun();
        // Requests made while the menu was starting are dropped, so the list below holds only what
        // the buttons cause.
        m.Run.Host.Clear();
        var menu = m.Menu;
        menu.Play(); menu.Free(); menu.Levels(); menu.Survival(); menu.modenext(); menu.modeback(); menu.Settings(); menu.shop();
        // Order and count both matter. Eight buttons are pressed but seven requests are expected,
        // so one press asks for no native ad.
        Assert.Equal(new[] { "ADShowNative 108", "ADShowNative 108", "ADShowNative 108", "ADShowNative 108", "ADShowNative 108", "ADShowNative 101", "ADShowNative 108" },
            m.Run.Host.Calls);
        // Survival replaced the 2 that Free had written with 1. No frame runs in between, so this
        // is the buttons' own value and not the per-frame one.
        Assert.Equal(1, MainMenuScript.leveltoload);
        Assert.True(menu.cashpanel.activeSelf);
    }

    [Fact]
    public void Levels_after_Free_keeps_the_free_scene_value_until_a_mission_is_chosen()
    {
        using var m = new MenuRun();
        // Levels does not touch leveltoload, so the 2 from Free stays until three writes 5.
        m.Menu.Free(); m.Menu.Levels();
        Assert.Equal(2, MainMenuScript.leveltoload);
        m.Menu.three();
        Assert.Equal(5, MainMenuScript.leveltoload);
    }

    [Theory]
    [InlineData("ok", 1000, true)]
    [InlineData(null, 0, false)]
    public void Video_cash_pays_only_for_a_video_watched_to_the_end(string answer, int paid, bool popup)
    {
        using var m = new MenuRun(r => PlayerPrefs.SetInt(StoredKeys.Cash, 5));
        m.Run.Host.Clear();
        m.Menu.cash_1000();
        Assert.Equal(new[] { "TestADShowVideo 1000" }, m.Run.Host.Calls);
        // Pressing the button only sends the request; the payout waits for the host's answer. With
        // "ok" the balance goes from 5 to 1005 and the popup opens, with callFail it stays at 5.
        if (answer is null) m.Run.Answer("callFail", "closed"); else m.Run.Answer("callMsg", answer);
        Assert.Equal(5 + paid, PlayerPrefs.GetInt(StoredKeys.Cash));
        Assert.Equal(popup, m.Menu._adPanel.activeSelf);
        // A further success message without a new request must pay nothing, whether the first
        // answer was a success or a failure.
        m.Run.Answer("callMsg", "again");
        Assert.Equal(5 + paid, PlayerPrefs.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void Cash_panel_pays_500_and_shows_the_balance()
    {
        using var m = new MenuRun();
        m.Menu.shop();
        // Unlike the 1000 offer, this one pays without any answer being sent from the host. The
        // frame after it lets the label catch up with the stored balance.
        m.Menu.cash_500();
        m.Frames(1);
        Assert.Equal(500, PlayerPrefs.GetInt(StoredKeys.Cash));
        Assert.Equal("500", m.Menu.moneyy.text);
    }

    [Fact]
    public void Escape_on_home_opens_the_quit_panel_and_no_resumes()
    {
        // With the flag cleared the splash does not cover the menu when Escape is pressed.
        using var m = new MenuRun(_ => MainMenuScript.splashcheck = false);
        // The key is held for one frame and released for one, so that each call counts as a new
        // press.
        void Escape() { m.World.Input.SetHeld(KeyCode.Escape, true); m.Frames(1); m.World.Input.SetHeld(KeyCode.Escape, false); m.Frames(1); }
        // over the home panel the settings close first, and the quit panel does not stack on them
        m.Menu.Settings();
        Escape();
        Assert.False(m.Menu.settingsui.activeSelf || m.Menu.QuitUI.activeSelf);
        Escape();
        Assert.True(m.Menu.QuitUI.activeSelf);
        // The quit panel stops game time, and the No button has to start it again or the menu
        // would stay frozen.
        Assert.Equal(0f, Time.timeScale);
        m.Menu.QuitMenuNoButton();
        Assert.False(m.Menu.QuitUI.activeSelf);
        Assert.True(m.Menu.MainUI.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        m.Menu.QuitMenuYesButton();
        // The test device only records the request, so the test process keeps running.
        Assert.True(m.Device.QuitRequested);
    }

    [Fact]
    public void Quit_button_returns_to_the_launcher()
    {
        using var m = new MenuRun();
        // This button loads the launcher scene, whereas QuitMenuYesButton asks the device to quit.
        // The frame is needed for the load to take effect.
        m.Menu.QuitButton();
        m.Frames(1);
        Assert.Equal("Main", m.World.Scenes.Active.name);
    }

    [Fact]
    public void Next_after_a_completed_mission_opens_the_mission_list_once_per_visit()
    {
        using var m = new MenuRun();
        Marksman.Game.Sniper.Level.GuiScript.nextbool = true; // as the HUD's next button leaves it
        m.Frames(1);
        Assert.True(m.Menu.LevelsUI.activeSelf && m.Menu.FG.activeSelf);
        Assert.False(m.Menu.MainUI.activeSelf);
        Assert.True(MainMenuScript.once);

        // The once flag stops the list from opening again in the same visit, so home must still be
        // showing two frames after going back.
        m.Menu.BackToMain();
        m.Frames(2);
        Assert.True(m.Menu.MainUI.activeSelf);
        Assert.False(m.Menu.LevelsUI.activeSelf);
        // FG stays shown after "主页"; it lies behind every panel it is shown with, so home is not dimmed
        int fg = m.Menu.FG.transform.GetSiblingIndex();
        // Siblings with a lower index are drawn first, so a smaller index puts FG behind the
        // panel.
        foreach (var panel in new[] { m.Menu.MainUI, m.Menu.ModeUI, m.Menu.LevelsUI, m.Menu.gunsui })
            Assert.True(fg < panel.transform.GetSiblingIndex(), $"FG is drawn over {panel.name}");

        // the next visit reacts again
        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        Marksman.Game.Sniper.Level.GuiScript.nextbool = true;
        m.Frames(1);
        Assert.True(m.Menu.LevelsUI.activeSelf);
    }
}
