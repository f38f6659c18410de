namespace Marksman.Engine;

/// <summary>The frame clock as behaviours read it. Inside a physics step, deltaTime is the fixed step.</summary>
public static class Time
{
    static Core.FrameClock C => Core.World.Current.Clock;
    public static float deltaTime => C.InFixedStep ? Core.FrameClock.FixedStep : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float fixedDeltaTime => Core.FrameClock.FixedStep;
    public static float time => (float)C.Time;
    public static float unscaledTime => (float)C.UnscaledTime;
    public static float realtimeSinceStartup => (float)C.UnscaledTime;
    public static int frameCount => C.FrameCount;
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
