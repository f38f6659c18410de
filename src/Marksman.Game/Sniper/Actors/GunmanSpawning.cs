/*
 * Counts the spawner's own timer down by frame time, tries one spawn when it runs out, then keeps
 * the template's run clip playing; timer and index persist between calls through the ref
 * parameters.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>The step both gunman spawners share.</summary>
internal static class GunmanSpawning
{
    public static void Step(Behaviour owner, GameObject template, List<GameObject> points, ref float timer, ref int i)
    {
        if (timer > 0f) timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            i = Rng.Range(0, 5);
            // With three points, a draw of 3 or 4 only logs, and the full 5 s wait starts again.
            if (template != null && i < points.Count && points[i] != null)
                EngineObject.Instantiate(template, points[i].transform.position, points[i].transform.rotation);
            else Debug.Log($"{owner.name}: spawn point {i} is missing; no gunman this time.");
            timer = 5f;
        }
        if (template == null) return;
        var animation = template.GetComponent<Animation>();
        if (animation != null && !animation.IsPlaying("RunForward")) animation.Play("RunForward");
    }
}
