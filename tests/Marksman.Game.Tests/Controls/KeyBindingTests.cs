/*
 * Follows a rebound key from the settings to everything that reads it. A binding is changed
 * through a KeyBindingRow or through Settings.SetKey, and the action's Key, the prompt texts and
 * the view control must then agree with it. Each test starts its own GameTestWorld before it
 * touches a binding, since the settings belong to that world.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Controls;
using Marksman.Game.Kits;
using Marksman.Game.UI.Settings;

namespace Marksman.Game.Tests.Controls;

[Collection("ClassWide")]
public class KeyBindingTests
{
    [Fact]
    public void A_key_another_action_of_the_same_game_has_is_refused_and_named_and_prompts_show_the_bound_key()
    {
        using var run = new GameTestWorld();
        run.Start();
        var row = new GameObject("line").AddComponent<KeyBindingRow>();
        row.action = GameActions.AssaultJump;
        row.value = new GameObject("value").AddComponent<Marksman.Engine.UI.Text>();

        // W already walks forward in the same game, so Bind returns false, puts the holder's name
        // in the row's text and leaves the jump on space.
        Assert.False(row.Bind(KeyCode.W));
        Assert.Equal("W 已用于「前进」", row.value.text);
        Assert.Equal(KeyCode.Space, GameActions.AssaultJump.Key);
        Assert.False(row.Bind(KeyCode.Escape));
        Assert.False(row.Bind(KeyCode.Mouse0));

        Assert.True(row.Bind(KeyCode.J));
        Assert.Equal(KeyCode.J, GameActions.AssaultJump.Key);
        Assert.Equal("J", row.value.text);
        // No action is called "nothing", and Prompt leaves such a placeholder in the text as it
        // stands.
        Assert.Equal("J 跳跃 · {nothing} · W 前进", GameActions.Prompt("{assault.jump} 跳跃 · {nothing} · {assault.forward} 前进"));
        // the other game keeps its own keys: space still fires the rifle
        Assert.Equal(KeyCode.Space, GameActions.SniperFire.Key);
        // kept in the player's settings, not the game's store
        Assert.False(run.Prefs.HasKey("bind.assault.jump"));
        Assert.Equal("J", run.World.Services.Settings.GetString("bind.assault.jump"));

        row.Reset();
        Assert.Equal(KeyCode.Space, GameActions.AssaultJump.Key);

        // a hint follows the key and the hints setting at once
        var hint = KeyPrompt.On(new GameObject("hint").AddComponent<Marksman.Engine.UI.Text>(), "{assault.heal} 回血", hint: true);
        Assert.Equal("H 回血", hint.text.text);
        run.World.Settings.Hints = false;
        // The key changes while hints are off. The text must still follow within a frame although
        // the label is hidden, so that it is right when hints come back.
        run.World.Settings.SetKey(GameActions.AssaultHeal.Name, KeyCode.G);
        run.Frames(1);
        Assert.Equal("G 回血", hint.text.text);
        Assert.False(hint.text.enabled);
        // the tutorial's prompts read as written with the game's own keys
        run.World.Settings.ClearKey(GameActions.AssaultHeal.Name);
        Assert.Equal("按 W A S D（手柄左摇杆）移动角色", GameActions.Prompt(Marksman.Game.Assault.Scenes.MissionHudBuilder.TutorialPrompts[0]));
        Assert.Equal("左上角是生命值，低于200时按 H（手柄 Y）看视频回血。现在按 H", GameActions.Prompt(Marksman.Game.Assault.Scenes.MissionHudBuilder.TutorialPrompts[5]));
    }

    [Fact]
    public void A_rebound_key_turns_the_view_and_the_old_one_no_longer_does()
    {
        using var run = new GameTestWorld();
        run.Start();
        run.World.Settings.SetKey(GameActions.SniperLeft.Name, KeyCode.A);
        var pad = new GameObject("Touchpad").AddComponent<TouchPad>();
        run.Frames(1);
        run.World.Input.SetHeld(KeyCode.LeftArrow, true);
        run.Frames(5);
        // Zero after five frames with the old key held; the same five frames with A must give a
        // turn, and a negative X means left.
        Assert.Equal(0f, pad.TakeKeyTurn().X);
        run.World.Input.SetHeld(KeyCode.LeftArrow, false);
        run.World.Input.SetHeld(KeyCode.A, true);
        run.Frames(5);
        Assert.True(pad.TakeKeyTurn().X < 0f);
    }

    [Fact]
    public void Reading_a_bound_key_every_frame_allocates_nothing_until_the_binding_changes()
    {
        using var run = new GameTestWorld();
        run.Start();
        run.World.Settings.SetKey(GameActions.SniperFire.Name, KeyCode.F);
        Assert.Equal(KeyCode.F, GameActions.SniperFire.Key);
        // Both actions are read once before the counting starts, so anything set up by a first
        // read stays out of the measurement.
        _ = GameActions.SniperLeft.Key;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The single | evaluates both sides each time, so both properties are read in all 1000
        // rounds. The counter is per thread, so work on other threads cannot disturb the exact
        // zero.
        for (int i = 0; i < 1000; i++) _ = GameActions.SniperFire.Held | GameActions.SniperLeft.Pressed;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A kept key must still give way to a new binding, or the saving above would cost
        // correctness.
        run.World.Settings.SetKey(GameActions.SniperFire.Name, KeyCode.G);
        Assert.Equal(KeyCode.G, GameActions.SniperFire.Key);
    }
}
