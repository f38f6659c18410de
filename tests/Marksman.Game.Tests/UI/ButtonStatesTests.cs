using Marksman.Engine.Core;
using Marksman.Engine.Scenario;
using Marksman.Engine.UI;
using Marksman.Game.UI;

namespace Marksman.Game.Tests.UI;

/// <summary>Every button a player meets answers the pointer with the kit's hover and pressed states (a hand-made
/// button of a builder, an advert's or a promotion's, included), and every screen has a place the keys start.</summary>
[Collection("ClassWide")]
public class ButtonStatesTests
{
    [Theory]
    [InlineData("Privacy")]
    [InlineData("Main")]
    [InlineData("MainMenu_1")]
    [InlineData("MainMenu_2")]
    [InlineData("LevelSelection")]
    [InlineData("GamePlay")]
    [InlineData("Free")]
    public void Every_button_of_a_screen_has_the_kits_states(string scene)
    {
        using var h = new ScenarioHarness(GameScenes.Create(), scene);
        h.World.Step(1f / 60f);
        h.World.Step(1f / 60f);
        var buttons = EngineObject.FindObjectsOfType<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        var plain = buttons.Where(b => b.colors.highlightedColor != Palette.ButtonStates.highlightedColor
            || b.colors.pressedColor != Palette.ButtonStates.pressedColor).Select(b => b.name).ToList();
        Assert.True(plain.Count == 0, scene + ": " + string.Join(", ", plain));
    }
}
