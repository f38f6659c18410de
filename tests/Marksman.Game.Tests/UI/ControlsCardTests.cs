/*
 * Tests the controls card in both games: when it opens by itself, what closes it, and what stays
 * untouched behind it. Each test builds a world, steps it frame by frame through held and released
 * keys, then reads the card, the time scale and the screen underneath. The Assault tests go
 * through AssaultRun, while the Sniper test registers its scenes on a bare GameTestWorld. Settings
 * live in the world, so a seen flag or a new binding must be set or checked on the same run.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Assault;
using Marksman.Game.Controls;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Tests.Assault;
using Marksman.Game.UI;

namespace Marksman.Game.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another; the setup here writes through the
/// static World.Current and Preferences.Instance.
/// </summary>
[Collection("ClassWide")]
public class ControlsCardTests
{
    /// <summary>
    /// Press and release get a frame each, since the card closes on the release; both within one
    /// frame would leave no held state to see.
    /// </summary>
    static void Press(GameTestWorld run, KeyCode key)
    {
        run.World.Input.SetHeld(key, true);
        run.Frames(1);
        run.World.Input.SetHeld(key, false);
        run.Frames(1);
    }

    /// <summary>
    /// Attended is set in the setup callback because the card opens by itself only in an attended
    /// world; the pause test starts without it and finds the card closed.
    /// </summary>
    static AssaultRun AttendedAssault() => new(AssaultScenes.GamePlayName, () =>
    {
        World.Current.Attended = true;
        Marksman.Game.Storage.Preferences.Instance.Level = 3;
        Marksman.Game.Storage.Preferences.Instance.LevelUnlock = 3;
    });

    /// <summary>
    /// Goes from the label's text to its row, then down into the named box, so keyboard and pad
    /// bindings of one row are read alike. Inactive objects are searched too, and a label that is
    /// not on the card throws rather than returning an empty text.
    /// </summary>
    static string KeysOn(ControlsCard card, string label, string box = "KeysBox") =>
        card.card.GetComponentsInChildren<Text>(true).First(t => t.gameObject.name == "Label" && t.text == label)
            .transform.parent.Find(box).Find("Keys").GetComponent<Text>().text;

    [Theory]
    [InlineData(KeyCode.Escape)]   // would pause, or close the briefing
    [InlineData(KeyCode.PadSouth)] // would close the briefing
    [InlineData(KeyCode.Mouse0)]   // a click anywhere
    [InlineData(KeyCode.Tab)]
    public void The_first_Assault_level_holds_still_under_the_card_until_any_key_which_does_nothing_else(KeyCode key)
    {
        using var run = AttendedAssault();
        var card = AssaultRun.Find<ControlsCard>();
        var briefing = AssaultRun.Find<MissionUI>().panelMission;
        Assert.True(card.IsOpen);
        Assert.True(briefing.activeSelf);
        // Sixty frames without input show that the card does not time out.
        run.Frames(60);
        Assert.True(card.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        // Kept for the Mouse0 case: a click that reached the weapon would lower this count.
        int ammo = run.Player.weapon.ammo;

        // Written out instead of calling Press, because the card has to be checked between the key
        // going down and coming up.
        run.World.Input.SetHeld(key, true);
        run.Frames(1);
        // the card goes when the key comes up, so nothing is left held for the level
        Assert.True(card.IsOpen);
        run.World.Input.SetHeld(key, false);
        run.Frames(1);
        Assert.False(card.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(run.Manager.Paused);
        // The briefing still being open proves that Escape and PadSouth were used up by the card.
        Assert.True(briefing.activeSelf);
        Assert.Equal(ammo, run.Player.weapon.ammo);

        // seen: kept in the player's settings, never in the game's store, and the next run starts at once
        Assert.Equal(1, run.World.Services.Settings.GetInt("help.controlsCard.assault"));
        Assert.False(run.World.Services.Settings.HasKey("help.controlsCard.sniper"));
        Assert.DoesNotContain(run.Run.Prefs.Snapshot().Keys, k => k.StartsWith("help.", StringComparison.Ordinal));
        // Enters the scene again in the same world, so the seen flag just stored is the one being
        // read.
        run.Enter(AssaultScenes.GamePlayName);
        Assert.False(AssaultRun.Find<ControlsCard>().IsOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void From_the_pause_panel_the_card_lists_the_bound_keys_and_leaves_the_pause_as_it_was()
    {
        using var run = AssaultRun.Playing(3, 3);
        var card = AssaultRun.Find<ControlsCard>();
        // a run nobody plays (a test, a scenario, a bench) goes without the card
        Assert.False(card.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        Press(run.Run, KeyCode.Return); // off the briefing
        run.Manager.btn_pause();
        run.Frames(1);
        var button = run.Manager.pnPause.transform.Find("Card").Find("ControlsCardButton").GetComponent<Button>();
        button.onClick.Invoke();
        run.Frames(1);
        Assert.True(card.IsOpen);
        Assert.Equal("W", KeysOn(card, GameActions.AssaultForward.Label));
        Assert.Equal("左键", KeysOn(card, "射击"));
        Assert.Equal("左摇杆", KeysOn(card, GameActions.AssaultForward.Label, "PadBox"));
        Assert.Equal("RT", KeysOn(card, "射击", "PadBox"));
        // Both bindings change while the card is open, and one frame later it must show them
        // without being reopened.
        run.World.Settings.SetKey(GameActions.AssaultJump.Name, KeyCode.J);
        run.World.Settings.SetPadButton(GameActions.AssaultJump.Name, KeyCode.PadNorth);
        run.Frames(1);
        Assert.Equal("J", KeysOn(card, GameActions.AssaultJump.Label));
        Assert.Equal("Y", KeysOn(card, GameActions.AssaultJump.Label, "PadBox"));

        // Escape closes the card only: the pause stays, and time with it
        Press(run.Run, KeyCode.Escape);
        Assert.False(card.IsOpen);
        Assert.True(run.Manager.Paused);
        Assert.Equal(0f, Time.timeScale);
        // With the card gone, the same key now reaches the pause and ends it.
        Press(run.Run, KeyCode.Escape);
        Assert.False(run.Manager.Paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_first_Sniper_level_stops_its_flight_under_the_card_and_the_pause_card_offers_it_again()
    {
        using var run = new GameTestWorld();
        run.World.Attended = true;
        run.AddScene(FreeScene.BuildIndex, FreeScene.Name, FreeScene.Build);
        run.AddScene(1, "MainMenu_1", _ => GameTestWorld.AddReceiver());
        // the other game's card seen is no reason to skip this one
        run.World.Settings.SetControlsCardSeen(Marksman.Engine.Settings.PlayerSettings.Assault, true);
        run.World.Start(run.BuildList, FreeScene.Name);
        run.Frames(2);
        var card = EngineObject.FindObjectOfType<ControlsCard>(true);
        Assert.True(card.IsOpen);
        var flight = run.World.Objects.All.First(o => o.name == "cameraa").transform;
        // The position is taken under the open card: 120 frames must not change it, and 30 frames
        // after closing must.
        var at = flight.position;
        run.Frames(120);
        Assert.Equal(at, flight.position);
        Assert.Equal("Shift", KeysOn(card, GameActions.SniperBreath.Label));
        Press(run, KeyCode.Space);
        Assert.False(card.IsOpen);
        run.Frames(30);
        Assert.NotEqual(at, flight.position);
        Assert.True(run.World.Settings.ControlsCardSeen(Marksman.Engine.Settings.PlayerSettings.Sniper));

        var player = run.World.Objects.All.First(o => o.name == "Player");
        // The pause is tried only once the Player object is active, which may take up to 60 * 30 =
        // 1800 frames.
        run.Until(() => player.activeSelf, maxFrames: 60 * 30);
        var gui = EngineObject.FindObjectOfType<GuiScript>();
        gui.PauseButton();
        run.Frames(1);
        gui.Pauseui.transform.Find("PauseuiCard").Find("ControlsCardButton").GetComponent<Button>().onClick.Invoke();
        run.Frames(1);
        Assert.True(card.IsOpen);
        // The pad's button closes the card alone; the pause screen stays up and time stays
        // stopped.
        Press(run, KeyCode.PadEast);
        Assert.False(card.IsOpen);
        Assert.True(gui.Pauseui.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }
}
