using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// The chase of one runner: the runner slows as it loses health, and reaching its escape point fails the mission.
/// Checks every 0.5 s.
/// </summary>
public class Enemies : Behaviour
{
    /// <summary>The runner: an animation, a path follower and a damage component.</summary>
    public GameObject target;
    public GameObject destination;
    public float distance;
    /// <summary>The runner's health bar.</summary>
    public Image EnemyHealth;
    /// <summary>The runner's hit points as last seen.</summary>
    public float temp;
    public float timerdelay;
    [ClassWide] public static bool escape;
    public int textNumber;
    public Text TextObject;

    protected override void Start()
    {
        timerdelay = 0.8f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        if (target == null) return;
        target.GetComponent<Animation>()?.Play("run");
        var mover = target.GetComponent<BezierMover>();
        if (mover != null) mover.speed = 4f;
    }

    public void _Update()
    {
        if (destination != null)
        {
            distance = Vector3.Distance(destination.transform.position, transform.position);
            // Reported again on every check while the runner stays there.
            if (distance < 2f)
            {
                escape = true;
                LevelFailed();
            }
        }
        if (General.score > 9) GuiScript.completed = true;

        if (SlowByWounds(target) is not int hp) return;
        temp = hp;
        if (TextObject != null)
        {
            textNumber--;
            TextObject.text = textNumber.ToString();
        }
        if (EnemyHealth != null) EnemyHealth.fillAmount = temp / 500f;
    }

    public void LevelFailed() => LevelOutcome.Fail();

    /// <summary>Slows a wounded runner (the lowest band wins) and returns his hit points; null without a damage component or a path follower.</summary>
    public static int? SlowByWounds(GameObject runner)
    {
        var damage = runner != null ? runner.GetComponent<DamageManager>() : null;
        var mover = runner != null ? runner.GetComponent<BezierMover>() : null;
        if (damage == null || mover == null) return null;
        int hp = damage.hp;
        if (hp < 500) mover.speed = 2.5f;
        if (hp < 300) mover.speed = 2f;
        if (hp <= 124) mover.speed = 2f;
        return hp;
    }
}
