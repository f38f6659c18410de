using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A bullet-distance readout with a soldier who raises his rifle at the player's first shot; completes the level
/// at a score of 20.
/// </summary>
public class Level4_Part2 : BulletReadout
{
    public GameObject soldier;
    public bool once;

    protected override void Start()
    {
        distance = Distance(target, player, distance);
        PlayClip(soldier, "Idle");
        once = false;
    }

    protected override void Update()
    {
        if (Kits.Gun.shot && !once)
        {
            initial = 0f;
            RaiseRifles();
            once = true;
        }
        if (Count())
        {
            Show();
            Debug.Log(initial.ToString());
            FindBullet();
        }
        CompleteAt(Threshold);
    }

    protected virtual int Threshold => 20;

    protected virtual void RaiseRifles() => PlayClip(soldier, "IdleAim");
}
