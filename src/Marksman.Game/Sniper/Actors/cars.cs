using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981

/// <summary>A car that drives off when the mission's target escapes and stops at a "stopper" trigger.</summary>
public class cars : Behaviour
{
    public GameObject vehicel;
    [ClassWide] public static bool walkBitch;
    public GameObject bitch;

    protected override void Start() => walkBitch = false;

    protected override void Update()
    {
        if (!Level02Walk.escape || vehicel == null) return;
        var mover = vehicel.GetComponent<BezierMover>();
        if (mover == null) return;
        mover.enabled = true;
        mover.speed = 10f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("stopper")) return;
        var mover = vehicel != null ? vehicel.GetComponent<BezierMover>() : null;
        if (mover != null) { mover.speed = 0f; mover.enabled = false; }
        walkBitch = true;
        if (bitch != null) bitch.SetActive(true);
    }
}
