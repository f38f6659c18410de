/*
 * Runs the Assault level and the Sniper survival scene with the colour-safe setting on and off,
 * and checks that the extra shapes follow it. The shape objects exist in both cases and are only
 * switched, so the tests compare activeSelf, or a radar dot's sprite, with the setting. A frame
 * must run after a change of health, hits or setting before the result can be read.
 */
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;
using Marksman.Game.Tests.Assault;

namespace Marksman.Game.Tests.UI;

/// <summary>With the colour-safe cues on, what only a colour told (won or lost, a low health bar, a head hit, an
/// enemy on the radar against the objective) is told by a shape as well; with them off the screens are as before.</summary>
[Collection("ClassWide")]
public class ColourSafeCueTests
{
    /// <summary>
    /// Reads the shape's own flag, not whether the panel around it is visible. Find returns null
    /// for a wrong path, so a renamed child makes this throw.
    /// </summary>
    static bool Shown(GameObject panel, string path) => panel.transform.Find("Card").Find(path).gameObject.activeSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Assault_panels_health_bar_and_radar(bool safe)
    {
        using var run = AssaultRun.Playing(3, 3);
        run.World.Settings.ColourSafeCues = safe;
        var gm = run.Manager;
        // the panels as they open
        gm.pnLevelComplete.SetActive(true);
        gm.pnGameOver.SetActive(true);
        run.Frames(1);
        Assert.Equal(safe, Shown(gm.pnLevelComplete, "OutcomeShape"));
        Assert.Equal(safe, Shown(gm.pnGameOver, "OutcomeShape"));
        // A win is marked by a picture and a loss by the character ×, so the two differ without
        // colour.
        Assert.NotNull(gm.pnLevelComplete.transform.Find("Card").Find("OutcomeShape").GetComponent<Image>().sprite);
        Assert.Equal("×", gm.pnGameOver.transform.Find("Card").Find("OutcomeShape").GetComponent<Text>().text);

        gm.pnLevelComplete.SetActive(false);
        gm.pnGameOver.SetActive(false);
        var low = run.Player.healthBar.transform.parent.Find("healthBarLow").gameObject;
        Assert.False(low.activeSelf);
        // A fifth of the maximum counts as low, while the full bar checked above does not.
        run.Player.hitPoints = run.Player.maximumHitPoints * 0.2f;
        run.Frames(2);
        Assert.Equal(safe, low.activeSelf);

        var radar = AssaultRun.Find<Radar>();
        // Enemy dots drop their sprite when the cues are on, while the objective mark keeps one
        // either way; that is the difference in shape.
        Assert.All(radar.dots, d => Assert.Equal(safe, d.sprite is null));
        Assert.NotNull(radar.objectiveMark.GetComponent<Image>().sprite);
        // switched at once, either way
        run.World.Settings.ColourSafeCues = !safe;
        run.Frames(1);
        Assert.Equal(!safe, low.activeSelf);
        Assert.All(radar.dots, d => Assert.Equal(!safe, d.sprite is null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Sniper_health_bar_and_the_hit_marker_of_a_head_hit(bool safe)
    {
        using var run = new GameTestWorld();
        run.World.Settings.ColourSafeCues = safe;
        run.AddScene(SurvivalScene.BuildIndex, SurvivalScene.Name, SurvivalScene.Build);
        run.AddScene(1, "MainMenu_1", _ => GameTestWorld.AddReceiver());
        run.World.Start(run.BuildList, SurvivalScene.Name);
        // The HUD may be inactive at this point, so the search includes inactive objects.
        var bar = EngineObject.FindObjectOfType<General>(true).HealthBar;
        var player = run.World.Objects.All.First(o => o.name == "Player");
        // the opening flight takes the player and the HUD away first
        run.Frames(2);
        run.Until(() => player.activeInHierarchy && bar.gameObject.activeInHierarchy, maxFrames: 600);
        run.Frames(1);
        var low = bar.transform.Find("HealthBarLow").gameObject;
        Assert.False(low.activeSelf);
        // Health is a static field here, set directly to 20 to bring the bar into its low state.
        PlayerHealth.health = 20f;
        run.Frames(2);
        Assert.Equal(safe, low.activeSelf);

        var marker = EngineObject.FindObjectOfType<HitMarker>();
        // The head flag is set before the counter goes up, because the marker reacts to the new
        // hit and reads the flag then.
        BodyPartHit.lastHitHead = true;
        BodyPartHit.hits++;
        run.Frames(1);
        Assert.True(marker.marker.activeSelf);
        Assert.Equal(safe, marker.headRing.gameObject.activeSelf);
        // A second of frames or so separates the hits. The body hit must show the marker without
        // the ring, even with the cues on.
        run.Frames(60);
        BodyPartHit.lastHitHead = false;
        BodyPartHit.hits++;
        run.Frames(1);
        Assert.True(marker.marker.activeSelf);
        Assert.False(marker.headRing.gameObject.activeSelf);
    }
}
