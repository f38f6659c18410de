using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A car that drives on once the player has fired and the delay is over; within 2 of its destination it raises the
/// HUD's failed flag only. No escape flag and no completion. Checks every frame.
/// </summary>
public class Level7a : MissionScript
{
    public GameObject car;
    public GameObject destination;
    public float delay;
    public float distance;

    protected override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        delay = 0.5f;
    }

    protected override void Update()
    {
        distance = Distance(destination, gameObject, distance);
        if (ReactionDelay.Due(ref delay)) SetSpeed(car, 2.5f);
        if (destination != null && distance < 2f) GuiScript.failed = true;
    }
}
