using Marksman.Engine;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// Slow motion with a bullet-distance readout: the level runs at a twentieth of its speed, and after the shot the
/// readout counts up to the target's distance. Nothing here restores the speed; the HUD, the scope controller and
/// the clock set it back to 1 when they start, so a scene that wants the slow motion builds this script after them.
/// </summary>
public class Leve1_part2 : BulletReadout
{
    protected override void Start()
    {
        Time.timeScale = 0.05f;
        distance = Distance(target, player, distance);
    }

    protected override void Update()
    {
        if (Count())
        {
            Show();
            FindBullet();
        }
        CompleteAt(10);
    }
}
