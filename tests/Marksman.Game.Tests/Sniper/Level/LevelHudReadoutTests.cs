/*
 * Builds real level scenes and checks where their on-screen readouts stand and which of them show.
 * Each case starts the scene its LevelScenes row describes, runs three frames, then finds General
 * and reaches the texts and bars through its references. Caption fetches the labels that sit
 * beside the values.
 */
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class LevelHudReadoutTests
{
    // build index, whether the mode clock shows, whether the distance readout shows
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, true, false)]
    [InlineData(5, false, true)]
    public void The_clock_shows_where_it_counts_the_distance_says_what_it_is_and_the_health_bar_clears_the_score_bar(int index, bool clock, bool distance)
    {
        // The row supplies both the scene's name and its builder, so the test starts the same
        // scene that LevelScenes defines.
        var row = LevelScenes.At(index);
        using var run = new GameTestWorld();
        run.AddScene(index, row.Name, row.Build);
        run.World.Start(run.BuildList, row.Name);
        run.Frames(3);
        var general = EngineObject.FindObjectOfType<General>();

        Assert.Equal(clock, general.timerBox.enabled);
        Assert.Equal(clock, Caption(general.timerBox.transform.parent.parent, "Label").enabled);
        Assert.True(distance == (general.DistanceToTarget.text != ""), $"distance text '{general.DistanceToTarget.text}'");
        var distanceCaption = Caption(general.DistanceToTarget.transform.parent, "DistanceLabel");
        // The caption's wording is the same in all cases; only its enabled state follows the
        // distance flag.
        Assert.Equal(("距离", distance), (distanceCaption.text, distanceCaption.enabled));
        Assert.True(distance == (general.DistanceToTarget.text != ""), $"distance text '{general.DistanceToTarget.text}' enabled {general.DistanceToTarget.enabled}");

        var ui = run.World.GetSystem<UiSystem>();
        var bar = ui.ScreenRectOf(general.HealthBar.rectTransform);
        // Three steps up from the score text; the name check below catches a changed hierarchy.
        var scoreBar = (RectTransform)general.Scoring.transform.parent.parent.parent;
        Assert.Equal("ScoreBar", scoreBar.name);
        var score = ui.ScreenRectOf(scoreBar);
        // W holds the height: a score bar at 10 and 40 high needs the health bar at 54 or lower
        // down.
        Assert.True(bar.Y >= score.Y + score.W + 4, $"the health bar's top {bar.Y} is within 4 px of the score bar's bottom {score.Y + score.W}");
        Assert.InRange(bar.X - score.X, -1f, 1f);
    }

    static Text Caption(Transform box, string name) => box.Find(name)?.GetComponentInChildren<Text>(true)
        ?? throw new Xunit.Sdk.XunitException($"{box.name} has no caption {name}");
}
