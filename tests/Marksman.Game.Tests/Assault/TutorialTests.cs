/*
 * Checks the tutorial's step counter, its delayed cards and how it completes the level. Three
 * tests build a MissionFixture with bare message objects and call the step methods directly, while
 * the pad test plays the real level and reaches the steps through buttons and sticks. All of level
 * 1 rests on one timing: a step raises count at once, and the next card comes on about a second
 * later.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;
using Marksman.Game.Kits;

namespace Marksman.Game.Tests.Assault;

/// <summary>Level 1's tutorial: the nine steps in turn, a step out of turn, and the steps in another level.</summary>
[Collection("ClassWide")]
public class TutorialTests
{
    static MissionFixture WithTutorial(int storedLevel, out Tutorial tutorial)
    {
        // The callback runs inside the MissionFixture constructor, and a lambda cannot assign an
        // out parameter, so the component is caught in a local and handed out afterwards.
        Tutorial made = null;
        var f = new MissionFixture(Mission.Mission1, m =>
        {
            made = m.Level.AddComponent<Tutorial>();
            for (int i = 0; i < Tutorial.Steps; i++)
            {
                var message = new GameObject("Tutorial" + (i + 1), m.Level.transform);
                // Messages start hidden, so one that Shown finds later was switched on by the
                // tutorial. Index 0 belongs to step 1.
                message.SetActive(false);
                made.tutorials.Add(message);
            }
        }, storedLevel);
        tutorial = made;
        return f;
    }

    /// <summary>
    /// Entry k finishes step k + 1. The order has to match the tutorial's own, because a call out
    /// of turn does not advance it.
    /// </summary>
    static readonly Action<Tutorial>[] InOrder =
    {
        t => t.CharacterMove(), t => t.CharacterRotate(), t => t.PickUpCar(), t => t.GunAimSet(), t => t.ShootFire(),
        t => t.PlayerHealth(), t => t.MissionHelp(), t => t.MissionKey(), t => t.Radar(),
    };

    /// <summary>
    /// Gives -1 when no message is on, which is the expected state between two steps.
    /// </summary>
    static int Shown(Tutorial t) => t.tutorials.FindIndex(m => m.activeSelf);

    [Fact]
    public void Nine_steps_in_turn_complete_level_1()
    {
        using var f = WithTutorial(1, out var t);
        Assert.Equal(0, Shown(t));
        for (int k = 0; k < Tutorial.Steps; k++)
        {
            InOrder[k](t);
            Assert.Equal(k + 1, t.count);
            Assert.Equal(-1, Shown(t));
            // For k = 0, no card is on at 0.9 s and card 1 is on at 1.1 s. After the ninth step
            // there is no next card, and the same delay ends in the level's completion.
            f.Seconds(0.9f);
            Assert.Equal(-1, Shown(t));
            Assert.False(f.Completed);
            f.Seconds(0.2f);
            if (k < Tutorial.Steps - 1) Assert.Equal(k + 1, Shown(t));
        }
        Assert.True(f.Completed);
        Assert.Contains("First Click1", f.Run.Log);
    }

    [Fact]
    public void A_step_out_of_turn_does_nothing()
    {
        using var f = WithTutorial(1, out var t);
        t.ShootFire();
        t.Radar();
        f.Seconds(2f);
        Assert.Equal(0, t.count);
        Assert.Equal(0, Shown(t));
        t.CharacterMove();
        // The second call finds count already at 1 and does not advance it, yet it still writes
        // its log line: two lines, one step.
        t.CharacterMove();
        f.Seconds(1.1f);
        Assert.Equal(1, t.count);
        Assert.Equal(1, Shown(t));
        Assert.Equal(2, f.Run.Log.Count(l => l == "First Click1"));
    }

    [Fact]
    public void The_pad_alone_takes_a_new_player_through_level_1s_tutorial()
    {
        using var run = AssaultRun.Playing(1);
        var input = run.World.Input;
        var t = EngineObject.FindObjectOfType<Tutorial>();
        void Press(KeyCode button) { input.SetHeld(button, true); run.Frames(1); input.SetHeld(button, false); run.Frames(1); }
        void Hold(GamepadAxis axis, float value, float seconds) { input.SetAxis(axis, value); run.Seconds(seconds); input.SetAxis(axis, 0f); run.Frames(1); }
        // Checks the count right after an action, then waits out the delay for the following
        // step's card. The ninth step cannot use it, as no card follows.
        void Next(int count) { Assert.Equal(count, t.count); run.Seconds(1.1f); Assert.True(t.tutorials[count].activeSelf); }

        Press(KeyCode.PadSouth);                        // the briefing's "出发"
        Assert.True(run.Player.Playing);
        Hold(GamepadAxis.LeftY, -1f, 0.2f);             // 1: walk
        Next(1);
        Hold(GamepadAxis.RightX, 1f, 0.2f);             // 2: turn, and back
        // Turning back by the same amount restores the heading, which the walk to the car needs
        // because it holds one fixed stick direction.
        Hold(GamepadAxis.RightX, -1f, 0.2f);
        Next(2);
        var car = EngineObject.FindObjectOfType<MissionCar>();
        input.SetAxis(GamepadAxis.LeftX, 1f);           // 3: to the car, in and out with RB
        input.SetAxis(GamepadAxis.LeftY, -1f);
        run.Run.Until(() => car.InReach, 300);
        input.SetAxis(GamepadAxis.LeftX, 0f);
        input.SetAxis(GamepadAxis.LeftY, 0f);
        Press(KeyCode.PadRightBumper);
        Assert.True(car.driving);
        Press(KeyCode.PadRightBumper);
        Next(3);
        // The trigger stays down until the shot has been fired, so step 5 is done while aiming.
        input.SetAxis(GamepadAxis.LeftTrigger, 1f);     // 4: aim with LT, 5: fire with RT
        run.Frames(2);
        Next(4);
        Hold(GamepadAxis.RightTrigger, 1f, 0.05f);
        input.SetAxis(GamepadAxis.LeftTrigger, 0f);
        Next(5);
        Press(KeyCode.PadNorth);                        // 6: the heal button
        Next(6);
        Press(KeyCode.PadSelect);                       // 7: the briefing, closed with A
        // The step counts when the briefing opens, so this is checked before the briefing is
        // closed and the delay is run.
        Assert.Equal(7, t.count);
        Press(KeyCode.PadSouth);
        Next(7);
        Press(KeyCode.PadRightStick);                   // 8: the objective's mark
        Next(8);
        Press(KeyCode.PadLeftBumper);                   // 9: the radar
        Assert.Equal(9, t.count);
        run.Seconds(1.1f);
        Assert.True(run.Manager.isCompleted);
    }

    [Fact]
    public void In_another_level_only_the_first_click_is_logged()
    {
        using var f = WithTutorial(2, out var t);
        foreach (var step in InOrder) step(t);
        // Twelve seconds is longer than nine delays of about a second, so a step that had been
        // accepted would show by now.
        f.Seconds(12f);
        Assert.Equal(0, t.count);
        Assert.False(f.Completed);
        Assert.Contains("First Click2", f.Run.Log);
    }
}
