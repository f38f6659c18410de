using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>Draws a mesh at its object's transform while the object is active and the renderer enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    /// <summary>
    /// A plainer mesh drawn instead of <see cref="mesh"/> while the object's bounding sphere spans less than
    /// <see cref="lodViewShare"/> of the view's height: through a narrow field of view (a scope) the same object
    /// comes close and gets its details back.
    /// </summary>
    public Mesh? lodMesh;
    public float lodViewShare;

    /// <summary>
    /// The mesh to draw for a sphere of <paramref name="radius"/> whose centre lies <paramref name="ahead"/> in front
    /// of an eye whose view is <paramref name="tanHalfFov"/> high (the tangent of half its vertical field of view).
    /// </summary>
    public Mesh? MeshFor(float radius, float ahead, float tanHalfFov)
    {
        if (lodMesh is null || !(lodViewShare > 0f) || ahead <= radius) return mesh;
        float share = radius / (ahead * MathF.Max(tanHalfFov, 1e-6f));
        return share < lodViewShare ? lodMesh : mesh;
    }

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

    protected override void OnEnable() => RenderScene.Add(owner.world.RenderScene.renderers, this);
    protected override void OnDisable() => RenderScene.Remove(owner.world.RenderScene.renderers, this);
    protected override void OnDestroy() => RenderScene.Remove(owner.world.RenderScene.renderers, this);
    internal override void AfterCopy() { base.AfterCopy(); materialOwned = false; }
}
