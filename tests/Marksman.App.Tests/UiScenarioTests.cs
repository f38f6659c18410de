using Marksman.Engine.Scenario;

namespace Marksman.App.Tests;

public class UiScenarioTests
{
    static ScenarioHarness Menu() => new(TinyMenuScene.BuildList());

    static void Passes(ScenarioHarness f, string scenario)
    {
        var r = f.Run(scenario);
        Assert.True(r.Passed, $"line {r.Line}: {r.Reason}");
    }

    static void Fails(ScenarioHarness f, string scenario, int line, string reason)
    {
        var r = f.Run(scenario);
        Assert.False(r.Passed, "the scenario passed");
        Assert.Equal(line, r.Line);
        Assert.Contains(reason, r.Reason);
    }

    [Fact]
    public void A_click_runs_the_handler_before_the_next_command_and_takes_two_frames()
    {
        using var f = Menu();
        Passes(f, "frames 1\nclick Play\nexpect-text Status <b>played</b> 1\nexpect-text TinyMenu.Status <b>played</b> 1");
        Assert.Equal(3, f.World.Clock.FrameCount);
    }

    [Theory]
    [InlineData("click TinyMenu.Play")]
    [InlineData("click TinyMenu.OnPlay")]
    [InlineData("click Canvas/Play")]
    [InlineData("pointer 240 160 down\npointer 240 160 up")]
    public void Every_way_of_naming_or_pointing_at_the_button_presses_it(string click)
    {
        using var f = Menu();
        Passes(f, $"frames 1\n{click}\nexpect-text Status <b>played</b> 1");
    }

    [Theory]
    [InlineData("click Locked", "'Locked' is not interactable")]
    [InlineData("click Covered", "'Covered' is covered by 'Canvas/Cover'")]
    [InlineData("click Hidden", "'Hidden' is not active")]
    [InlineData("click Grouped", "canvas group above 'Grouped' is not interactable")]
    [InlineData("click Status", "'Status' has no button")]
    [InlineData("click TinyMenu.OnLocked", "matches 4 objects")]
    [InlineData("click TinyMenu.OnNothing", "no object, field or button operation")]
    public void A_click_the_user_could_not_make_fails(string click, string reason)
    {
        using var f = Menu();
        Fails(f, $"frames 1\n{click}", 2, reason);
        Assert.Equal("ready", f.World.Objects.Find("Status").GetComponent<Marksman.Engine.UI.Text>().text);
    }

    [Fact]
    public void Interactable_state_is_the_buttons_own()
    {
        using var f = Menu();
        Passes(f, "frames 1\nexpect-interactable Play true\nexpect-interactable Locked false");
        Fails(f, "expect-interactable Locked true", 1, "is not interactable, expected interactable");
        Fails(f, "expect-interactable Status true", 1, "has no button");
    }

    [Fact]
    public void Keys_reach_the_game_on_frames_of_their_own()
    {
        using var f = Menu();
        Passes(f, "frames 1\nkey Space press\nkey space down\nkey SPACE up");
        Assert.Equal(2, f.World.Objects.Find("Canvas").GetComponent<TinyMenu>().spaces);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.995)]
    public void Scroll_drags_the_view_to_the_position(double position)
    {
        using var f = Menu();
        Passes(f, $"frames 1\nscroll List {position}");
        var view = f.World.Objects.Find("List").GetComponent<Marksman.Engine.UI.ScrollRect>();
        Assert.InRange(view.verticalNormalizedPosition, position - 0.002, position + 0.002);
    }
}
