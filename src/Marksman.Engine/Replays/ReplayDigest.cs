#nullable enable
using Marksman.Engine.Core;

namespace Marksman.Engine.Replays;

/// <summary>Small checks of a level's state that a game's digest is made of.</summary>
public static class ReplayDigest
{
    /// <summary>
    /// A hash of where every active object of the scene's world stands and how it is turned, exact to the bit. Left
    /// out: objects that survive scene loads (the screens before the level made them); the UI, whose layout follows
    /// the font it is measured with (the window's, or the headless estimate) rather than the game; and what the
    /// physics simulates freely (a body that is not kinematic, and what hangs below it: a fallen man's ragdoll), whose
    /// pose the physics library gives differently in the last bits now and then from one process to the next, and
    /// what is marked as following it (<see cref="FollowsSimulation"/>: the bullet camera that watches the body fall).
    /// </summary>
    public static string Positions(World world)
    {
        ulong h = 14695981039346656037UL;
        foreach (var go in world.Objects.All)
        {
            if (go.destroyed || !go.activeInHierarchy || go.SurvivesSceneLoads) continue;
            var t = go.transform;
            if (t is UI.RectTransform || Simulated(t) || go.GetComponent<FollowsSimulation>() is not null) continue;
            var p = t.position;
            var r = t.rotation;
            h = Mix(Mix(Mix(h, p.X), p.Y), p.Z);
            h = Mix(Mix(Mix(Mix(h, r.X), r.Y), r.Z), r.W);
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    static bool Simulated(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
            if (at.gameObject.GetComponent<Rigidbody>() is { isKinematic: false }) return true;
        return false;
    }

    static ulong Mix(ulong h, float v)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(v);
        for (int i = 0; i < 4; i++, bits >>= 8) h = (h ^ (bits & 0xff)) * 1099511628211UL;
        return h;
    }
}
