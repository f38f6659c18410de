/*
 * Advances the world by one constant length a step, without waiting for real time, and always
 * reports that another frame can run.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.Scenario;

/// <summary>Steps a world in frames of one fixed length.</summary>
public sealed class HeadlessStepper : IFrameStepper
{
    readonly World world;
    readonly float dt;

    public HeadlessStepper(World world, float frameTime = 1f / 60f)
    {
        this.world = world;
        // Zero, negative, NaN or infinite lengths fall back to 1/60.
        dt = frameTime > 0 && float.IsFinite(frameTime) ? frameTime : 1f / 60f;
    }

    public float? FixedFrameTime => dt;

    public bool Step(out float frameTime)
    {
        world.Step(dt);
        frameTime = dt;
        return true;
    }
}
