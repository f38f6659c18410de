using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The free mode's runner script: a target heads for its destination; reaching it fails the level, and a score of
/// 10 completes it. Checks every 0.5 s.
/// </summary>
public class Level1 : Behaviour
{
    public GameObject target;
    public GameObject destination;
    public float distance;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
    }

    public void _Update()
    {
        if (target != null && destination != null)
            distance = System.Numerics.Vector3.Distance(target.transform.position, destination.transform.position);
        if (target != null && destination != null && distance < 2f)
        {
            escape = true;
            LevelFailed();
            target.SetActive(false);
        }
        if (General.score >= 10) GuiScript.completed = true;
    }

    public void LevelFailed() => LevelOutcome.Fail();
}
