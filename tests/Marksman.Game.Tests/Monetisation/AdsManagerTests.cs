/*
 * Covers the ad dispatcher, the small ad sequence counter and the loading screen that spends an ad
 * flag before it opens a mode scene. The tests that need a world share one set-up, with a
 * dispatcher in the opening scene, a second copy in another, and empty scenes as loading targets.
 * The loading tests steer the screen through static fields of MainMenuScript, which must be set
 * before the scene is loaded.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Monetisation;
using Marksman.Game.Sniper.Menu;
using Marksman.Game.Storage;
using Marksman.Game.Sniper.Menu.Scenes;

namespace Marksman.Game.Tests.Monetisation;

[Collection("ClassWide")]
public class AdsManagerTests
{
    static GameTestWorld WithDispatcherScenes()
    {
        var run = new GameTestWorld(_ => new GameObject("Ads_Manager").AddComponent<Ads_Manager>());
        run.AddScene(1, "Again", _ => new GameObject("Ads_Manager").AddComponent<Ads_Manager>());
        // The mode scenes sit one place after their level number: level 1 opens index 2 and level
        // 2 opens index 3. Moving them would break the loading tests.
        run.AddScene(2, "Survival", _ => { });
        run.AddScene(3, "Free", _ => { });
        run.AddScene(SniperMenuScenes.LoadingIndex, LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        return run.Start();
    }

    [Fact]
    public void The_first_dispatcher_stays_for_the_run_and_later_copies_remove_themselves()
    {
        using var run = WithDispatcherScenes();
        var first = Ads_Manager.Instance;
        Assert.NotNull(first);
        run.World.Scenes.Load("Again");
        run.Frames(2);
        Assert.Same(first, Ads_Manager.Instance);
        // The filter leaves out entries that compare equal to null, so only objects still standing
        // are counted.
        Assert.Single(run.World.Objects.AllNamed("Ads_Manager"), o => o != null);
    }

    /// <summary>
    /// The zone never shows in the host call, whether named, empty or null. Four calls leave three
    /// entries, so one of them sends nothing to the host.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo")]
    [InlineData("")]
    [InlineData(null)]
    public void Host_calls_go_out_by_name_without_arguments(string zone)
    {
        using var run = WithDispatcherScenes();
        run.Host.Clear();
        Ads_Manager.Instance.ShowAd(zone);
        Ads_Manager.Instance.ShowVelo_RewardedAd();
        Ads_Manager.Instance.ShowCpAD();
        Ads_Manager.Instance.ShowAdmob_Interstitial();
        Assert.Equal(new[] { "ShowVideoAD", "ShowVideoAD", "ShowCpAD" }, run.Host.Calls);
    }

    [Fact]
    public void Each_grant_adds_ten_to_tc()
    {
        using var run = WithDispatcherScenes();
        Ads_Manager.Instance.GrantReward();
        Ads_Manager.Instance.GrantReward();
        Assert.Equal(20, PlayerPrefs.GetInt(StoredKeys.Tc));
    }

    /// <summary>
    /// Reading IsFirst changes it: the first read gives true and uses it up. An extra read, even
    /// for a log line, would alter what the next caller sees.
    /// </summary>
    [Fact]
    public void Sequence_reads_first_once()
    {
        var seq = new AdSequence { Count = 3 };
        Assert.True(seq.skipFirst);
        Assert.Equal(3, seq.count);
        Assert.True(seq.IsFirst);
        Assert.False(seq.IsFirst);
    }

    /// <summary>
    /// With level 2 the screen goes to index 3, "Free"; with level 1 to index 2, "Survival". A flag
    /// that starts true must be false after the visit, and one that starts false stays so.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, "Free")]
    [InlineData(false, false, 1, "Survival")]
    public void Loading_screen_uses_its_ad_once_then_loads_the_mode_scene(bool adFlag, bool flagAfter, int leveltoload, string scene)
    {
        using var run = WithDispatcherScenes();
        MainMenuScript.isShowLoadingAd = adFlag;
        MainMenuScript.leveltoload = leveltoload;
        run.World.Scenes.Load(LoadingSceneBuilder.SceneName);
        run.Frames(1);
        var loading = EngineObject.FindObjectOfType<Loading>();
        // After these few frames the flag is already spent, yet the loading screen is still the
        // active scene: the ad is dealt with well before the change.
        run.Frames(10);
        Assert.Equal(flagAfter, MainMenuScript.isShowLoadingAd);
        Assert.Equal(LoadingSceneBuilder.SceneName, run.World.Scenes.Active.name);
        Assert.Equal(1f, Time.timeScale);
        // Allows 360 frames, six seconds at sixty a second, for the loading screen to finish.
        run.Until(() => run.World.Scenes.Active.name == scene, maxFrames: 6 * 60);
        Assert.True(loading == null);
    }

    /// <summary>
    /// Level 12 leads to index 13, which has no scene. The wait is as long as the limit for a
    /// successful load, and the single log line shows that the failed load is not tried again on
    /// every frame.
    /// </summary>
    [Fact]
    public void Loading_screen_without_its_scene_logs_once_and_stays()
    {
        using var run = WithDispatcherScenes();
        MainMenuScript.leveltoload = 12;
        run.World.Scenes.Load(LoadingSceneBuilder.SceneName);
        run.Frames(6 * 60);
        Assert.Equal(LoadingSceneBuilder.SceneName, run.World.Scenes.Active.name);
        Assert.Single(run.Log, l => l.Contains("Scene 13 is not in the build list"));
    }
}
