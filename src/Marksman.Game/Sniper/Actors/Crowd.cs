/*
 * Polls the static Gun.shot each frame and derives both the clip and the path speed from it, so a
 * cleared flag returns the group to walking.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A walking group that breaks into a run once the player has fired.</summary>
public class Crowd : Behaviour
{
    public GameObject crowds;

    Animation animation;
    BezierMover mover;

    protected override void Update()
    {
        if (crowds == null) return;
        if (animation == null) animation = crowds.GetComponent<Animation>();
        if (mover == null) mover = crowds.GetComponent<BezierMover>();
        bool fleeing = Gun.shot;
        // Skipped while the wanted clip already plays, so the blend is not restarted every frame.
        if (animation != null && !animation.IsPlaying(fleeing ? "run" : "walk")) animation.CrossFade(fleeing ? "run" : "walk", 0.25f);
        if (mover != null) mover.speed = fleeing ? 2.5f : 0.5f;
    }
}
