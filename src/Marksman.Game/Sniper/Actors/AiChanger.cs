/*
 * Holds People idle with its path mover switched off until Gun.shot is set, then counts delaytimer
 * down and sends it running along the path.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A person who stands idle and flees one second after the player's first shot.</summary>
public class AiChanger : Behaviour
{
    public GameObject People;
    public float delaytimer = 1f;

    protected override void Start()
    {
        // Replaces whatever value the field was given before the start, so the wait is one second.
        delaytimer = 1f;
        if (People == null) return;
        People.GetComponent<Animation>()?.Play("idle");
        var mover = People.GetComponent<BezierMover>();
        if (mover != null) mover.enabled = false;
    }

    protected override void Update()
    {
        if (!Gun.shot) return;
        if (delaytimer > 0f) delaytimer -= Time.deltaTime;
        if (delaytimer > 0f || People == null) return;
        var mover = People.GetComponent<BezierMover>();
        if (mover != null) { mover.enabled = true; mover.speed = 2f; }
        var animation = People.GetComponent<Animation>();
        // This is reached every frame once the delay has run out, so the check keeps the clip from
        // restarting.
        if (animation != null && !animation.IsPlaying("run")) animation.Play("run");
    }
}
