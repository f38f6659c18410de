using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>
/// A box of the object that is solid to the eye from outside: from round it and from above (its underside is never
/// counted: what stands on the ground is open below). Whatever lies wholly behind it is not drawn. Only mark a box
/// whose faces are all drawn, opaque, while the object is active: a building's walls and roof, not its collider.
/// </summary>
public sealed class Occluder : Behaviour
{
    /// <summary>The box in the object's own space.</summary>
    public Vector3 center;
    public Vector3 size = Vector3.One;

    protected override void OnEnable() => RenderScene.Add(owner.world.RenderScene.occluders, this);
    protected override void OnDisable() => RenderScene.Remove(owner.world.RenderScene.occluders, this);
    protected override void OnDestroy() => RenderScene.Remove(owner.world.RenderScene.occluders, this);
}
