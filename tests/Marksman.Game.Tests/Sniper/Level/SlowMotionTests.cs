/*
 * Checks that the time scale set by Leve1_part2 holds after three frames whether that component is
 * created before or after the others, because a start order that let another component write
 * Time.timeScale last would lose the slow motion.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class SlowMotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_slow_motion_level_stays_slow_whatever_starts_first(bool scriptFirst)
    {
        using var run = new GameTestWorld(_ =>
        {
            if (scriptFirst) new GameObject("Slow").AddComponent<Leve1_part2>();
            new GameObject("HUD").AddComponent<GuiScript>();
            new GameObject("General").AddComponent<General>();
            new GameObject("Clock").AddComponent<LevelTimer>();
            if (!scriptFirst) new GameObject("Slow").AddComponent<Leve1_part2>();
        });
        run.Start();
        run.Frames(3);
        Assert.Equal(Leve1_part2.SlowMotion, Time.timeScale);
    }
}
