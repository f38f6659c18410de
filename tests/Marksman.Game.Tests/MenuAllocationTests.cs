using Marksman.Engine.Core;
using Marksman.Engine.Scenario;
using Marksman.Game.Sniper.Menu;

namespace Marksman.Game.Tests;

/// <summary>
/// A menu left standing makes no garbage: every screen and panel a player can leave open, on the games' own build
/// list, after its opening motion (the Sniper splash, the first draws) has settled.
/// </summary>
[Collection("ClassWide")]
public class MenuAllocationTests
{
    const string SniperMenu = "load MainMenu_1\nwait-active SplashScreen true 1\nwait-active SplashScreen false 6\nskip-calls\n";

    public static TheoryData<string, string, string> Screens() => new()
    {
        { "launcher", "Main", "" },
        { "launcher's loading bar", "MainMenu", "" },
        { "Assault menu", "MainMenu_2", "" },
        { "Assault level list", "LevelSelection", "" },
        { "Sniper menu", "MainMenu_1", SniperMenu },
        { "mode panel", "MainMenu_1", SniperMenu + "click MainMenuScript.Play" },
        { "mission list", "MainMenu_1", SniperMenu + "click MainMenuScript.Play\nclick MainMenuScript.Levels\nclick MainMenuScript.ModeNext" },
        { "a chosen mission", "MainMenu_1", SniperMenu + "click MainMenuScript.Play\nclick MainMenuScript.Levels\nclick MainMenuScript.ModeNext\nclick MainMenuScript.six" },
        { "gun shop", "MainMenu_1", SniperMenu + "click MainMenuScript.Play\nclick MainMenuScript.Free\nclick MainMenuScript.ModeNext" },
        // the timed rewards count down on screen, the wheel's clock runs
        { "free-cash panel", "MainMenu_1", SniperMenu + "click MainMenuScript.freepanel" },
        { "wheel", "MainMenu_1", SniperMenu + "click MainMenuScript.freepanel\nopen-wheel" },
        // the keys' focus ring showing, on a screen and in a scrolled list
        { "Sniper menu, the keys' focus showing", "MainMenu_1", SniperMenu + "key DownArrow press" },
        { "mission list, the keys' focus showing", "MainMenu_1", SniperMenu + "click MainMenuScript.Play\nclick MainMenuScript.Levels\nclick MainMenuScript.ModeNext\nkey DownArrow press\nkey DownArrow press" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_standing_menu_allocates_nothing(string screen, string scene, string script)
    {
        using var h = new ScenarioHarness(GameScenes.Create(), scene);
        bool wheel = script.EndsWith("open-wheel");
        if (wheel) script = script[..^"\nopen-wheel".Length];
        if (script.Length > 0)
        {
            var result = h.Run(script);
            Assert.True(result.ExitCode == 0, screen + ": " + h.Errors);
        }
        if (wheel) EngineObject.FindObjectOfType<MainMenuScript>(true).SPinPanel.SetActive(true);
        for (int i = 0; i < 120; i++) h.World.Step(1f / 60f);

        // A real per-frame allocation shows in every round; a one-off of the runtime in one round at most. Each
        // round is longer than a second, so every readout that counts seconds changes in it.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 90; i++) h.World.Step(1f / 60f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(fewest == 0, $"{screen}: {fewest} bytes in 90 frames");
    }
}
