namespace Marksman.Engine.Scenario;

/// <summary>Advances the world one frame: a fixed frame headless, a real (capped) frame in the window.</summary>
public interface IFrameStepper
{
    /// <summary>The fixed frame length headless; null when frames take real time.</summary>
    float? FixedFrameTime { get; }
    /// <summary>Runs one frame and gives the real time it stood for; false when no further frame can run (the window closed).</summary>
    bool Step(out float frameTime);
}
