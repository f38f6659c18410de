namespace Marksman.Engine.Core;

/// <summary>The one clock of a run, advanced once per frame. Nothing else in the games reads the wall clock.</summary>
public sealed class FrameClock
{
    public const float FixedStep = 0.02f;
    /// <summary>A frame after a long stall counts as at most this much, so a dragged window fires no burst of timers.</summary>
    public const float MaxFrameTime = 0.25f;

    float timeScale = 1f;
    public float TimeScale { get => timeScale; set => timeScale = value < 0 ? 0 : value; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The real time of this frame, also while the platform holds the game (what the host's own overlays tick by).</summary>
    public float RealDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    internal double FixedTime { get; set; }
    internal double FixedAccumulator;

    /// <summary>Every value of the clock, so that a replay starts its level at the very time it was recorded at.</summary>
    public double[] SaveState() => new[]
    {
        timeScale, DeltaTime, UnscaledDeltaTime, RealDeltaTime, Time, UnscaledTime, FrameCount, FixedTime, FixedAccumulator,
    };

    /// <summary>Puts back a <see cref="SaveState"/>; false (and nothing changed) when it is not one.</summary>
    public bool RestoreState(IReadOnlyList<double> s)
    {
        if (s.Count != 9) return false;
        timeScale = (float)s[0]; DeltaTime = (float)s[1]; UnscaledDeltaTime = (float)s[2]; RealDeltaTime = (float)s[3];
        Time = s[4]; UnscaledTime = s[5]; FrameCount = (int)s[6]; FixedTime = s[7]; FixedAccumulator = s[8];
        return true;
    }

    internal void BeginFrame(float realDt)
    {
        if (float.IsNaN(realDt) || realDt < 0) realDt = 0;
        if (realDt > MaxFrameTime) realDt = MaxFrameTime;
        FrameCount++;
        RealDeltaTime = realDt;
        UnscaledDeltaTime = realDt;
        UnscaledTime += realDt;
        DeltaTime = realDt * timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>A frame while the platform holds the game: only real time passes, and none of it reaches the game.</summary>
    internal void BeginHeldFrame(float realDt)
    {
        if (float.IsNaN(realDt) || realDt < 0) realDt = 0;
        RealDeltaTime = realDt > MaxFrameTime ? MaxFrameTime : realDt;
        UnscaledDeltaTime = 0;
        DeltaTime = 0;
    }
}
