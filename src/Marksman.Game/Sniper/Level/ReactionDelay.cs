using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The mission scripts' reaction to the player's first shot: from then on each check lowers the delay by the
/// current frame time (a 0.5-s check too: by one frame time, not by 0.5 s), and the reaction runs at every check
/// where it has reached 0.
/// </summary>
public static class ReactionDelay
{
    /// <summary>One check: true when the reaction runs now.</summary>
    public static bool Due(ref float delay)
    {
        if (!Gun.shot) return false;
        if (delay > 0f) delay -= Time.deltaTime;
        return delay <= 0f;
    }
}
