using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Advances every enabled <see cref="Animation"/> by the frame's game time and poses its rig, after every Update
/// and before LateUpdate. The first animation of a world adds the system.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animation> animations = new();
    readonly List<Animation> snapshot = new();

    public static AnimationSystem For(World world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem());

    public int Count => animations.Count;

    internal void Register(Animation a) { if (!animations.Contains(a)) animations.Add(a); }
    internal void Unregister(Animation a) => animations.Remove(a);

    public override void OnAfterUpdate()
    {
        // Added by hand after an animation had added one: the first stays in charge, so no clip advances twice.
        var primary = World.GetSystem<AnimationSystem>();
        if (!ReferenceEquals(primary, this))
        {
            foreach (var a in animations) primary.Register(a);
            animations.Clear();
            return;
        }
        float dt = World.Clock.DeltaTime;
        snapshot.Clear();
        snapshot.AddRange(animations);
        foreach (var a in snapshot)
        {
            if (a.destroyed || !a.isActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { World.Log.LogException(ex); }
        }
    }

    public override void OnSceneUnloaded() => animations.RemoveAll(static a => a.destroyed);
}
