/*
 * Checks that scenario input acts on a menu as a user's would. Each test starts a fresh menu
 * world, sends clicks, pointer moves, keys or scrolls, and reads the result from the Status text,
 * the frame counter or a component. Clicks must refuse buttons a user could not press, and the
 * refusal has to say why.
 */
using Marksman.Engine.Scenario;
using static Marksman.App.Tests.ScenarioAssert;

namespace Marksman.App.Tests;

public class UiScenarioTests
{
    static ScenarioHarness Menu() => new(TinyMenuScene.BuildList());

    [Fact]
    public void A_click_runs_the_handler_before_the_next_command_and_takes_two_frames()
    {
        using var f = Menu();
        // The text is compared with its markup, and the label is reached both by object name and
        // through the menu's field.
        Passes(f, "frames 1\nclick Play\nexpect-text Status <b>played</b> 1\nexpect-text TinyMenu.Status <b>played</b> 1");
        // One opening frame plus two for the click; the text checks take no frames.
        Assert.Equal(3, f.World.Clock.FrameCount);
    }

    /// <summary>
    /// The same button is reached by field, handler name, path and screen point, so the rows must
    /// agree on one press.
    /// </summary>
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
    [InlineData("click TinyMenu.OnLocked", "matches 4 objects and none of them can be clicked")]
    [InlineData("click TinyMenu.OnNothing", "no object, field or button operation")]
    public void A_click_the_user_could_not_make_fails(string click, string reason)
    {
        using var f = Menu();
        Fails(f, $"frames 1\n{click}", 2, reason);
        // A refused click must leave the menu untouched, so the text is still the one set at build
        // time.
        Assert.Equal("ready", f.World.Objects.Find("Status").GetComponent<Marksman.Engine.UI.Text>().text);
    }

    /// <summary>
    /// A null reason marks a click that should succeed. ShopButton matches two objects but one is
    /// inactive, so the other is pressed. Twice1 and Twice2 are both clickable, so the click fails
    /// instead of picking one, and the message lists the state of each match.
    /// </summary>
    [Theory]
    [InlineData("click TinyMenu.OnShop", null)]
    [InlineData("click ShopButton", null)]
    [InlineData("click TinyMenu.OnLocked", "Canvas/Locked (it is not interactable); Canvas/Covered (it is covered by 'Canvas/Cover' at (240,460)); Canvas/HiddenPanel/Hidden (it is not active); Canvas/GroupPanel/Grouped (a canvas group above it is not interactable)")]
    [InlineData("click TinyMenu.OnTwice", "matches 2 objects and 2 of them can be clicked: Canvas/Twice1 (clickable); Canvas/Twice2 (clickable)")]
    public void A_click_on_several_matches_presses_the_one_a_user_could_press(string click, string reason)
    {
        using var f = Menu();
        if (reason is null)
        {
            Passes(f, $"frames 1\n{click}\nexpect-text Status shop pressed");
            return;
        }
        Fails(f, $"frames 1\n{click}", 2, reason);
        Assert.Equal("ready", f.World.Objects.Find("Status").GetComponent<Marksman.Engine.UI.Text>().text);
    }

    [Fact]
    public void Checks_keep_refusing_a_name_of_several_objects()
    {
        using var f = Menu();
        // The name that click accepts above is refused here, because an active check makes sense
        // for either object and the answer would depend on which was meant.
        Fails(f, "frames 1\nexpect-active ShopButton true", 2, "'ShopButton' matches 2 objects (Canvas/ShopButton, Canvas/CashPanel/ShopButton)");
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
        // The press includes its release, so the later "z down" is a new key-down and the closing
        // "up" adds nothing: two in total. The key name works in either case.
        Passes(f, "frames 1\nkey Z press\nkey z down\nkey Z up");
        Assert.Equal(2, f.World.Objects.Find("Canvas").GetComponent<TinyMenu>().zs);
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
        // With 900 units of travel, 0.002 allows an error of 1.8 units. The 0.995 row stops 4.5
        // units from the end, so simply landing on the end would fail.
        Assert.InRange(view.verticalNormalizedPosition, position - 0.002, position + 0.002);
    }
}
