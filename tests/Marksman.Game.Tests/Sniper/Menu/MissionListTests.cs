/*
 * Checks the mission list, the mode panel and the step from there through the gun shop into a
 * level scene. MainMenuScript.leveltoload, a static field, carries the choice: a button writes it
 * at once, the menu's frame update may replace it, and the shop's FinallyPLay turns it into a
 * scene load. Tests therefore run a frame between choosing, opening the shop and playing, and one
 * more for the load to show. MenuRun supplies empty level scenes, with mission k at build index k
 * + 4.
 */
using Marksman.Engine;
using Marksman.Game.Sniper.Menu;
using Marksman.Game.Storage;
using Marksman.Game.Sniper.Menu.Scenes;

namespace Marksman.Game.Tests.Sniper.Menu;

[Collection("ClassWide")]
public class MissionListTests
{
    // mission, key, leveltoload by the button, leveltoload each frame
    public static TheoryData<int, string, int, int> Missions => new()
    {
        { 1, null, 3, 3 }, { 2, "Level2", 4, 4 }, { 3, "Level3", 5, 5 }, { 4, "Level4", 6, 6 }, { 5, "Level5", 7, 7 },
        { 6, "Level6", 8, 22 }, { 7, "Level7", 9, 8 }, { 8, "Level8", 10, 9 }, { 9, "Level9", 11, 10 }, { 10, "Level10", 12, 11 },
        { 11, "Level11", 13, 23 }, { 12, "Level12", 14, 12 }, { 13, "Level13", 15, 13 }, { 14, "Level14", 16, 14 },
        { 15, "Level15", 17, 15 }, { 16, "Level16", 18, 16 }, { 17, "Level17", 19, 17 }, { 18, "Level18", 20, 18 },
        { 19, "Level19", 22, 19 }, { 20, "Level20", 23, 20 },
    };

    /// <summary>
    /// The button's value and the per-frame value are two different numberings that overlap: 8 is
    /// what the button of mission 6 writes, but also what the frame update writes for mission 7.
    /// Mission 6 goes from 8 to 22 and still has to end in build index 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Selecting_an_unlocked_mission_writes_its_texts_and_loads_scene_k_plus_4(int k, string key, int byButton, int byFrame)
    {
        // Mission 1 has no unlock key, so there is nothing to store for it.
        using var m = new MenuRun(r => { if (key is not null) PlayerPrefs.SetInt(key, 1); });
        var menu = m.Menu;
        Assert.Equal(key, MissionTable.Get(k).UnlockKey);
        menu.Play(); menu.Levels(); menu.ModeNext();

        // The button's own value must be read before a frame runs, because the frame update
        // overwrites it for an unlocked mission.
        Press(menu, k);
        Assert.Equal(byButton, MainMenuScript.leveltoload);
        Assert.True(menu.Loadlevelbtn.activeSelf);
        m.Frames(1);
        Assert.Equal(byFrame, MainMenuScript.leveltoload);
        Assert.Equal("任务 " + k, menu.levelname.text);
        Assert.Equal(MissionTable.Get(k).Leveldetails, menu.leveldetails.text);
        Assert.True(menu.LevelPLaytButton.activeSelf);
        Assert.Equal(MainMenuScript.SelectedMission, menu.buttons[k - 1].GetComponent<Marksman.Engine.UI.Image>().color);
        // The selected mission's button is the only one of the twenty that may be active.
        for (int j = 1; j <= 20; j++)
            Assert.Equal(j == k, LevelButton(menu, j).activeSelf);

        // The shop gets a frame after it opens and before FinallyPLay is called; the scene change
        // shows a frame later.
        menu.MainPLayButton();
        m.Frames(1);
        m.Shop.FinallyPLay();
        m.Frames(1);
        Assert.Equal(k + 4, m.World.Scenes.Active.buildIndex);
        Assert.Contains("TestADInterstitial", m.Run.Host.Calls);
    }

    /// <summary>
    /// The fields are reached by name, so they must stay public and keep the pattern level, number,
    /// button.
    /// </summary>
    static Marksman.Engine.Core.GameObject LevelButton(MainMenuScript menu, int k) =>
        (Marksman.Engine.Core.GameObject)typeof(MainMenuScript).GetField("level" + k + "button")!.GetValue(menu);

    static void Press(MainMenuScript menu, int k)
    {
        // Position k - 1 holds the method for mission k. The spellings must match the method names
        // exactly, "eighten" and "ninteen" included, or GetMethod returns null and the call
        // throws.
        string[] ops = { "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve",
            "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighten", "ninteen", "twenty" };
        typeof(MainMenuScript).GetMethod(ops[k - 1])!.Invoke(menu, null);
    }

    [Fact]
    public void Fresh_install_opens_missions_1_to_18_and_locks_19_and_20()
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        Assert.True(menu.lock19.activeSelf);
        Assert.True(menu.lock20.activeSelf);
        Assert.False(menu.lock2.activeSelf);
        Assert.False(menu.lock18.activeSelf);

        // Pressing a locked mission still shows its title and writes 22, but both play buttons
        // stay hidden. The frame update replaces the value only once the mission is unlocked, when
        // 22 becomes 19.
        Press(menu, 19);
        Assert.False(menu.Loadlevelbtn.activeSelf);
        m.Frames(1);
        Assert.Equal(22, MainMenuScript.leveltoload); // the button's value stays for a locked mission
        Assert.False(menu.LevelPLaytButton.activeSelf);
        Assert.Equal("任务 19", menu.levelname.text);

        // an unlock written elsewhere shows at once
        PlayerPrefs.SetInt("Level19", 1);
        // The lock is read from PlayerPrefs again during the frame, so no new press or visit is
        // needed.
        m.Frames(1);
        Assert.False(menu.lock19.activeSelf);
        Assert.True(menu.LevelPLaytButton.activeSelf);
        Assert.Equal(19, MainMenuScript.leveltoload);
    }

    [Fact]
    public void With_no_mission_selected_the_list_reads_level_select_three_times()
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        Assert.Equal(new[] { "关卡选择", "关卡选择", "关卡选择" }, new[] { menu.levelname.text, menu.leveldetails.text, menu.leveltitle.text });
        Assert.False(menu.LevelPLaytButton.activeSelf);
    }

    [Theory]
    [InlineData(0, "Select <color=green>Mode</color>", false, false)]
    [InlineData(1, "自由模式", true, true)]
    [InlineData(2, "合约", false, false)]
    [InlineData(3, "生存", true, true)]
    public void Mode_panel_shows_the_mode_and_its_best_result(int counter, string title, bool scoreShown, bool bestShown)
    {
        using var m = new MenuRun(r => { PlayerPrefs.SetInt(StoredKeys.FreeScore, 340); PlayerPrefs.SetFloat(StoredKeys.Timer, 12.4f); });
        var menu = m.Menu;
        // 7 is a marker that no mode writes: modes 0 and 2 must leave it alone, while 1 replaces
        // it with 2 and 3 with 1.
        MainMenuScript.leveltoload = 7;
        menu.counter = counter;
        m.Frames(1);
        // With no mode chosen the prompt is in the details label; otherwise the name is in the
        // title label.
        Assert.Equal(title, counter == 0 ? menu.modedetails.text : menu.modetitel.text);
        Assert.Equal(scoreShown, menu.FreeScore.enabled);
        Assert.Equal(bestShown, menu.highscoretitle.enabled);
        Assert.Equal(counter != 0, menu.modetonext.activeSelf);
        Assert.Equal(counter switch { 1 => 2, 3 => 1, _ => 7 }, MainMenuScript.leveltoload);
        if (counter == 1) Assert.Equal("340", menu.FreeScore.text);
        // The stored 12.4 seconds is shown without its fraction, and the text has two spaces
        // before the unit.
        if (counter == 3) { Assert.Equal("12  sec", menu.SurvivalTimer.text); Assert.Equal("max  survived  time", menu.highscoretitle.text); }
        if (counter != 0) Assert.Equal("开始", menu.modefinalbuton.text);
    }

    [Fact]
    public void The_free_best_score_stands_under_its_title_while_no_survival_time_is_shown()
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        menu.counter = 1;
        m.Frames(2);
        var ui = m.World.GetSystem<Marksman.Engine.UI.UiSystem>();
        var score = ui.ScreenRectOf(menu.FreeScore.rectTransform);
        var title = ui.ScreenRectOf(menu.highscoretitle.rectTransform);
        Assert.Equal("", menu.SurvivalTimer.text);
        // X plus half of Z is the horizontal centre of a rectangle, so the two centres may differ
        // by at most 2.
        Assert.InRange(score.X + score.Z / 2f - (title.X + title.Z / 2f), -2f, 2f);
        menu.counter = 3;
        m.Frames(2);
        Assert.True(menu.SurvivalTimer.gameObject.activeSelf);
        Assert.True(menu.SurvivalTimer.enabled);
    }

    /// <summary>
    /// The number only picks the button to press here. It is not the panel's counter, where 1 is
    /// free and 3 is survival.
    /// </summary>
    [Theory]
    [InlineData(1, "Survival")]
    [InlineData(3, "Free")]
    public void Free_and_survival_load_their_named_scenes(int counter, string scene)
    {
        using var m = new MenuRun();
        var menu = m.Menu;
        menu.Play();
        if (counter == 1) menu.Survival(); else menu.Free();
        menu.ModeNext();
        m.Frames(1);
        m.Shop.FinallyPLay();
        m.Frames(1);
        Assert.Equal(scene, m.World.Scenes.Active.name);
    }

    [Fact]
    public void A_missing_level_scene_is_logged_and_the_menu_stays()
    {
        // Without the level scenes the load has no target, so it must log the name and leave the
        // menu scene active.
        using var m = new MenuRun(levels: false);
        m.Menu.Free(); m.Menu.ModeNext(); m.Frames(1);
        m.Shop.FinallyPLay();
        m.Frames(1);
        Assert.Equal(SniperMenuSceneBuilder.SceneName, m.World.Scenes.Active.name);
        Assert.Contains(m.Run.Log, l => l.Contains("'Free' is not in the build list"));
    }
}
