using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>
/// Triangles with per-vertex normals and optional per-vertex colours (multiplied by the material's colour).
/// At most 65,535 vertices. The shapes (<see cref="Box"/> and the rest) are built once and shared: copy one with
/// <see cref="Clone"/> before changing it, and call <see cref="MarkChanged"/> after changing a mesh's arrays.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    /// <summary>Empty, or one colour per vertex.</summary>
    public Color[] colors = Array.Empty<Color>();
    /// <summary>Three indices a triangle, counter-clockwise seen from the front.</summary>
    public int[] indices = Array.Empty<int>();

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer uploads the mesh again when it changes.</summary>
    public int version { get; private set; }
    /// <summary>
    /// Held by a cache that outlives scenes (a level's part built once a process): its upload stays on the GPU when a
    /// scene that showed it is left, for the next visit; it goes when nothing holds the mesh any more.
    /// </summary>
    public bool keptAcrossScenes;

    /// <summary>Renderer's cache slot for the uploaded mesh.</summary>
    public object? BackendHandle { get; set; }

    public int vertexCount => vertices.Length;
    public int triangleCount => indices.Length / 3;

    public void MarkChanged() => version++;

    /// <summary>Bounds in the mesh's own space (centre, half extents).</summary>
    public (Vector3 center, Vector3 extents) bounds
    {
        get
        {
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return ((min + max) / 2f, (max - min) / 2f);
        }
    }

    /// <summary>Normals from the triangles, averaged over the vertices they share.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    public Mesh Clone() => new()
    {
        name = name,
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        colors = (Color[])colors.Clone(),
        indices = (int[])indices.Clone(),
    };

    /// <summary>Whether the arrays agree: normals and colours match the vertices, indices are whole triangles in range.</summary>
    public bool IsValid([NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (vertices.Length > MaxVertices) problem = $"{vertices.Length} vertices (at most {MaxVertices})";
        else if (normals.Length != vertices.Length) problem = $"{normals.Length} normals for {vertices.Length} vertices";
        else if (colors.Length != 0 && colors.Length != vertices.Length) problem = $"{colors.Length} colours for {vertices.Length} vertices";
        else if (indices.Length % 3 != 0) problem = $"{indices.Length} indices is not whole triangles";
        else
            foreach (var i in indices)
                if ((uint)i >= (uint)vertices.Length) { problem = $"index {i} out of range"; break; }
        return problem is null;
    }

    static readonly Lazy<Mesh> box = new(() => MeshShapes.Box());
    static readonly Lazy<Mesh> sphere = new(() => MeshShapes.Sphere(16, 10));
    static readonly Lazy<Mesh> cylinder = new(() => MeshShapes.Cylinder(16));
    static readonly Lazy<Mesh> capsule = new(() => MeshShapes.Capsule(16, 4));
    static readonly Lazy<Mesh> plane = new(() => MeshShapes.Plane(10, 10));
    static readonly Lazy<Mesh> quad = new(() => MeshShapes.Quad());
    static readonly Lazy<Mesh> cone = new(() => MeshShapes.Cone(16));

    /// <summary>A 1×1×1 cube about the origin.</summary>
    public static Mesh Box => box.Value;
    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere.Value;
    /// <summary>Diameter 1, height 2 along Y.</summary>
    public static Mesh Cylinder => cylinder.Value;
    /// <summary>Diameter 1, height 2 along Y, rounded ends.</summary>
    public static Mesh Capsule => capsule.Value;
    /// <summary>10×10 in the XZ plane, facing +Y.</summary>
    public static Mesh Plane => plane.Value;
    /// <summary>1×1 in the XY plane, facing +Z (towards a camera that looks down -Z).</summary>
    public static Mesh Quad => quad.Value;
    /// <summary>Base diameter 1 at y = -0.5, apex at y = +0.5.</summary>
    public static Mesh Cone => cone.Value;

    public static Mesh For(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        PrimitiveType.Cone => Cone,
        _ => Box,
    };
}
