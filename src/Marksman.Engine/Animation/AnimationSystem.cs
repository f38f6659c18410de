using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Advances every enabled <see cref="Animation"/> by the frame's game time and poses its rig, after every Update
/// and before LateUpdate. The animations are the world's (<see cref="World.Animations"/>).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animation> snapshot = new();

    List<Animation> animations => World.Animations;

    public int Count => animations.Count;

    public override void OnAfterUpdate()
    {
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
