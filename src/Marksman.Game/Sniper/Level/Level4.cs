using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A getaway car: after the player's first shot and the delay it drives off. Reaching within 2 of its destination
/// raises the HUD's failed flag only; a score of 10 completes the level. Checks every frame.
/// </summary>
public class Level4 : MissionScript
{
    public GameObject car;
    public GameObject destination;
    public float delay;
    public float distance;

    protected override void Start()
    {
        delay = 0.5f;
        GuiScript.failed = false;
        GuiScript.completed = false;
    }

    protected override void Update()
    {
        CompleteAt(10);
        distance = Distance(destination, gameObject, distance);
        if (ReactionDelay.Due(ref delay)) SetSpeed(car, 3f);
        if (destination != null && distance < 2f) GuiScript.failed = true;
    }
}
