namespace Marksman.Engine.Scheduling;

/// <summary>Something a routine can wait on besides the built-in waits (a web request, an asset load...).</summary>
public interface IWaitable
{
    bool keepWaiting { get; }
}

/// <summary>Waits seconds of game time; a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for the end of this frame, after every after-frame call.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool keepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool keepWaiting => condition();
}
