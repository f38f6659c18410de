using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>Draws a mesh at its object's transform while the object is active and the renderer enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh mesh;
    public Material material = new();

    /// <summary>The renderer's own material; shared ones are copied first, so that a change touches this object only.</summary>
    public Material ownMaterial
    {
        get
        {
            if (!materialOwned) { material = material is null ? new Material() : new Material(material); materialOwned = true; }
            return material;
        }
    }
    bool materialOwned;

    /// <summary>Shortcut for the colour of <see cref="ownMaterial"/>.</summary>
    public Color color { get => material?.color ?? Color.white; set => ownMaterial.color = value; }

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(owner.world).renderers, this);
    protected override void OnDisable() => RenderScene.Remove(RenderScene.Of(owner.world).renderers, this);
    protected override void OnDestroy() => RenderScene.Remove(RenderScene.Of(owner.world).renderers, this);
    internal override void AfterCopy() { base.AfterCopy(); materialOwned = false; }
}
