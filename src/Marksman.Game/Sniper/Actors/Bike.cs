using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A fleeing motorbike: wheels turn; once the score passes 9 it leaves its path and falls.</summary>
public class Bike : Behaviour
{
    public GameObject tire1;
    public GameObject tire2;
    public GameObject bike;
    public GameObject rider;

    protected override void Update()
    {
        // 8 degrees a frame at full speed; a paused game stops the wheels
        var spin = new System.Numerics.Vector3(8f * Time.timeScale, 0f, 0f);
        if (tire1 != null) tire1.transform.Rotate(spin);
        if (tire2 != null) tire2.transform.Rotate(spin);
        if (General.score <= 9 || bike == null) return;
        var mover = bike.GetComponent<BezierMover>();
        if (mover != null) mover.enabled = false;
        var body = bike.GetComponent<Rigidbody>() ?? bike.AddComponent<Rigidbody>();
        body.useGravity = true;
    }
}
