/*
 * Checks that disposing a world clears the static AnyOpen and AnyListening state, by leaving a
 * settings panel open with a key line listening in one world and then starting another.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Game.Controls;
using Marksman.Game.UI.Settings;

namespace Marksman.Game.Tests.UI;

[Collection("ClassWide")]
public class SettingsPanelWorldTests
{
    [Fact]
    public void A_world_that_ends_with_the_panel_open_and_a_line_waiting_leaves_neither_to_the_next_world()
    {
        using (var first = new GameTestWorld())
        {
            first.Start();
            var panel = PlayerSettingsPanel.Build(Marksman.Game.UI.GameUi.Canvas("Canvas", new Vector2(1280, 720)).transform, new Vector2(980, 620));
            panel.Open();
            panel.ShowPage(panel.pages.FindIndex(p => p.name == "SniperKeysPage"));
            first.Frames(1);
            // The page is shown and a frame run before the row is asked to listen; both flags are
            // then asserted true, or the later false would prove nothing.
            panel.GetComponentsInChildren<KeyBindingRow>(true).First(r => r.action == GameActions.SniperFire).Listen();
            Assert.True(PlayerSettingsPanel.AnyOpen);
            Assert.True(KeyBindingRow.AnyListening);
        }
        // the next world on this thread: its back key and its keys are its own again
        using var next = new GameTestWorld();
        next.Start();
        Assert.False(PlayerSettingsPanel.AnyOpen);
        Assert.False(KeyBindingRow.AnyListening);
    }
}
