using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>The bullet-distance readout with two soldiers; completes the level at a score of 30.</summary>
public class Level6_Part2 : Level4_Part2
{
    public GameObject soldier2;

    protected override void Start()
    {
        base.Start();
        PlayClip(soldier2, "Idle");
    }

    protected override int Threshold => 30;

    protected override void RaiseRifles()
    {
        base.RaiseRifles();
        PlayClip(soldier2, "IdleAim");
    }
}
