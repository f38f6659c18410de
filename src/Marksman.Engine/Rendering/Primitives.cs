using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Ready-made shapes: an object with a mesh renderer and its own material. No collider; add one if it needs one.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, Color color, string? name = null, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name ?? type.ToString()) : new GameObject(name ?? type.ToString(), parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.For(type);
        r.material = new Material(color);
        return go;
    }

    public static GameObject Create(PrimitiveType type, Color color, string name, Transform parent, System.Numerics.Vector3 localPosition, System.Numerics.Vector3 localScale)
    {
        var go = Create(type, color, name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        return go;
    }
}
