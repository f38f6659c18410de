using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;

namespace Marksman.Game.Tests.Assault;

/// <summary>Level 1's tutorial: the nine steps in turn, a step out of turn, and the steps in another level.</summary>
[Collection("ClassWide")]
public class TutorialTests
{
    static MissionFixture WithTutorial(int storedLevel, out Tutorial tutorial)
    {
        Tutorial made = null;
        var f = new MissionFixture(Mission.Mission1, m =>
        {
            made = m.Level.AddComponent<Tutorial>();
            for (int i = 0; i < Tutorial.Steps; i++)
            {
                var message = new GameObject("Tutorial" + (i + 1), m.Level.transform);
                message.SetActive(false);
                made.tutorials.Add(message);
            }
        }, storedLevel);
        tutorial = made;
        return f;
    }

    static readonly Action<Tutorial>[] InOrder =
    {
        t => t.CharacterMove(), t => t.CharacterRotate(), t => t.PickUpCar(), t => t.GunAimSet(), t => t.ShootFire(),
        t => t.PlayerHealth(), t => t.MissionHelp(), t => t.MissionKey(), t => t.Radar(),
    };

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
        t.CharacterMove();
        f.Seconds(1.1f);
        Assert.Equal(1, t.count);
        Assert.Equal(1, Shown(t));
        Assert.Equal(2, f.Run.Log.Count(l => l == "First Click1"));
    }

    [Fact]
    public void In_another_level_only_the_first_click_is_logged()
    {
        using var f = WithTutorial(2, out var t);
        foreach (var step in InOrder) step(t);
        f.Seconds(12f);
        Assert.Equal(0, t.count);
        Assert.False(f.Completed);
        Assert.Contains("First Click2", f.Run.Log);
    }
}
