using Marksman.Engine;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A slow-motion level with a readout of how far the bullet has flown. The slow motion is set on the script's
/// first frame, after the HUD, the scope controller and the level clock have set normal time at their starts, so
/// it holds whatever order the level's behaviours start in.
/// </summary>
public class Leve1_part2 : BulletReadout
{
    public const float SlowMotion = 0.05f;

    bool slowed;

    protected override void Start() => distance = Distance(target, player, distance);

    protected override void Update()
    {
        if (!slowed)
        {
            slowed = true;
            Time.timeScale = SlowMotion;
        }
        if (Count())
        {
            Show();
            FindBullet();
        }
        CompleteAt(10);
    }
}
