namespace Marksman.Engine.Core;

/// <summary>Single instances that survive scene loads: the first one wins, later copies destroy themselves.</summary>
public static class Survivors
{
    /// <summary>
    /// Claims <paramref name="slot"/> for <paramref name="candidate"/> and marks its object to survive; when another
    /// live instance holds the slot, the candidate's object is destroyed and false comes back.
    /// </summary>
    public static bool FirstInstanceWins<T>(ref T slot, T candidate) where T : Component
    {
        if (slot is not null && !slot.destroyed && !ReferenceEquals(slot, candidate))
        {
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        slot = candidate;
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
