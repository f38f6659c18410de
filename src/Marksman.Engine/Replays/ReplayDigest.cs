#nullable enable
using Marksman.Engine.Core;

namespace Marksman.Engine.Replays;

/// <summary>Small checks of a level's state that a game's digest is made of.</summary>
public static class ReplayDigest
{
    /// <summary>
    /// A hash of where every active object of the scene stands and how it is turned (objects that survive scene loads
    /// are left out: they were made by the screens before the level), exact to the bit.
    /// </summary>
    public static string Positions(World world)
    {
        ulong h = 14695981039346656037UL;
        foreach (var go in world.Objects.All)
        {
            if (go.destroyed || !go.activeInHierarchy || go.SurvivesSceneLoads) continue;
            var t = go.transform;
            var p = t.position;
            var r = t.rotation;
            h = Mix(Mix(Mix(h, p.X), p.Y), p.Z);
            h = Mix(Mix(Mix(Mix(h, r.X), r.Y), r.Z), r.W);
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    static ulong Mix(ulong h, float v)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(v);
        for (int i = 0; i < 4; i++, bits >>= 8) h = (h ^ (bits & 0xff)) * 1099511628211UL;
        return h;
    }
}
