using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A target among others: at the player's first shot the crowd and the target run. When <see cref="there"/> comes
/// within 3 of this script's object the target has escaped. Any score while the target still stands raises the HUD's
/// failed flag (and nothing else); a score of 10 completes the level. Checks every 0.5 s.
/// </summary>
public class Level3 : CheckingScript
{
    public GameObject target;
    public GameObject crowd1;
    public GameObject there;
    public float distance;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        ScheduleChecks();
        PlayClip(crowd1, "idle");
        PlayClip(target, "walk");
    }

    public override void _Update()
    {
        distance = Distance(there, gameObject, distance);
        if (Gun.shot)
        {
            var mover = crowd1 != null ? crowd1.GetComponent<BezierMover>() : null;
            if (mover != null) mover.enabled = true;
            SetSpeed(crowd1, 2f);
            PlayClip(crowd1, "run");
            SetSpeed(target, 2f);
            PlayClip(target, "run");
        }
        CompleteAt(10);
        if (there != null && distance <= 3f)
        {
            escape = true;
            LevelFailed();
            if (target != null) target.SetActive(false);
        }
        if (target != null && target.activeSelf && General.score >= 1) GuiScript.failed = true;
    }
}
