using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>A light. Directional lights shine along their transform's forward (-Z); the renderer uses the first enabled one.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderScene.Add(owner.world.RenderScene.lights, this);
    protected override void OnDisable() => RenderScene.Remove(owner.world.RenderScene.lights, this);
    protected override void OnDestroy() => RenderScene.Remove(owner.world.RenderScene.lights, this);
}
