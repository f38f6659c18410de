using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// What the mission scripts share: failing the level, distances between scene objects, and a mover's speed and clip set by object.
/// </summary>
public abstract class MissionScript : Behaviour
{
    /// <summary>Reports a failure to the HUD.</summary>
    public void LevelFailed() => LevelOutcome.Fail();

    /// <summary>Straight-line distance between two objects' positions; a missing one keeps the last value.</summary>
    protected static float Distance(GameObject a, GameObject b, float last) =>
        a != null && b != null ? System.Numerics.Vector3.Distance(a.transform.position, b.transform.position) : last;

    /// <summary>Sets the travel speed of the object's path follower.</summary>
    protected static void SetSpeed(GameObject mover, float speed)
    {
        var m = mover != null ? mover.GetComponent<BezierMover>() : null;
        if (m != null) m.speed = speed;
    }

    /// <summary>Plays a clip by name on the object's animation (nothing when it has none).</summary>
    protected static void PlayClip(GameObject actor, string clip)
    {
        if (actor == null) return;
        var animation = actor.GetComponent<Animation>();
        if (animation != null && animation.GetClip(clip) != null) animation.Play(clip);
    }

    /// <summary>Sets the HUD's success flag once the level score has reached <paramref name="threshold"/>.</summary>
    protected static void CompleteAt(int threshold)
    {
        if (General.score >= threshold) GuiScript.completed = true;
    }

    /// <summary>The build index of the loaded scene.</summary>
    protected static int BuildIndex => SceneManager.GetActiveScene().buildIndex;
}

/// <summary>A mission script that checks every 0.5 s of game time, the first check 1 s after it starts.</summary>
public abstract class CheckingScript : MissionScript
{
    public abstract void _Update();

    protected void ScheduleChecks() => InvokeRepeating(nameof(_Update), 1f, 0.5f);
}
