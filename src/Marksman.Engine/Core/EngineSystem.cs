namespace Marksman.Engine.Core;

/// <summary>
/// A part of the engine that joins the frame at fixed points (physics, the UI's pointer handling, animation, audio).
/// Lower <see cref="Order"/> runs first within a point.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;
    /// <summary>
    /// True for the platform's own parts (the host's overlays, the sound output): while the platform holds the game
    /// they still get <see cref="OnInput"/> and <see cref="OnAfterLateUpdate"/>; every other system waits.
    /// </summary>
    public virtual bool RunsWhileHeld => false;
    protected internal World World { get; internal set; } = null!;
    /// <summary>After the devices were read: pointer presses reach their targets here.</summary>
    public virtual void OnInput() { }
    /// <summary>One physics step of <see cref="FrameClock.FixedStep"/>, after every behaviour's FixedUpdate.</summary>
    public virtual void OnPhysicsStep(float dt) { }
    /// <summary>After every behaviour's Update (animation poses, agents).</summary>
    public virtual void OnAfterUpdate() { }
    /// <summary>After every LateUpdate (audio sources, layout).</summary>
    public virtual void OnAfterLateUpdate() { }
    /// <summary>When the objects of the old scene are gone and before the new one is built.</summary>
    public virtual void OnSceneUnloaded() { }
    public virtual void OnShutdown() { }
}
