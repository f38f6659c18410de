using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>
/// Gathers coloured boxes into one mesh, so that a whole building or block is a single draw: vertex colours carry
/// the paint, the material stays white.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    static readonly Vector3[] faceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    // Made inside MeshesBuiltOnce.Build: the meshes it builds are kept, or (replaying) handed out again without faces.
    readonly MeshesBuiltOnce.Session once = MeshesBuiltOnce.Current;
    bool Hollow => once is { Replaying: true };

    /// <summary>Vertices so far (none while the builder hands out a kept mesh: see <see cref="MeshesBuiltOnce"/>).</summary>
    public int VertexCount => positions.Count;

    /// <summary>Added to every position from now on: lets a piece built about its own origin join a larger mesh.</summary>
    public Vector3 Origin
    {
        get => origin;
        set { origin = value; if (Plain is not null) Plain.Origin = value; }
    }
    Vector3 origin;

    /// <summary>
    /// A plainer version built alongside (a far mesh): every piece goes into it too, except those added while
    /// <see cref="DetailOnly"/> is set.
    /// </summary>
    public MeshBuilder Plain { get; set; }
    public bool DetailOnly { get; set; }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        if (Hollow) return this;
        if (Plain is not null && !DetailOnly) Plain.Box(center, size, color, rotation);
        var rot = rotation ?? Quaternion.Identity;
        var half = size * 0.5f;
        foreach (var n in faceNormals)
        {
            // Two axes across the face, chosen so the corners run counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int first = positions.Count;
            var c = n * half;
            var du = u * half; var dv = v * half;
            AddVertex(center, rot, c - du - dv, n, color);
            AddVertex(center, rot, c + du - dv, n, color);
            AddVertex(center, rot, c + du + dv, n, color);
            AddVertex(center, rot, c - du + dv, n, color);
            indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
            indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
        }
        return this;
    }

    /// <summary>
    /// One face of a box only, facing <paramref name="normal"/> (an axis): for details on a wall, such as windows,
    /// whose other faces would never be seen. <paramref name="size"/> is the box the face belongs to.
    /// </summary>
    public MeshBuilder Face(Vector3 center, Vector3 size, Vector3 normal, Color color)
    {
        if (Hollow) return this;
        if (Plain is not null && !DetailOnly) Plain.Face(center, size, normal, color);
        var n = normal;
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(n, u);
        var half = size * 0.5f;
        int first = positions.Count;
        var c = n * half;
        var du = u * half; var dv = v * half;
        var rot = Quaternion.Identity;
        AddVertex(center, rot, c - du - dv, n, color);
        AddVertex(center, rot, c + du - dv, n, color);
        AddVertex(center, rot, c + du + dv, n, color);
        AddVertex(center, rot, c - du + dv, n, color);
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
        return this;
    }

    void AddVertex(Vector3 center, Quaternion rot, Vector3 local, Vector3 n, Color color)
    {
        positions.Add(Origin + center + Vector3.Transform(local, rot));
        normals.Add(Vector3.Transform(n, rot));
        colors.Add(color);
    }

    public Mesh Build(string name)
    {
        if (Hollow) return once.Take(name);
        var mesh = new Mesh
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            indices = indices.ToArray(),
        };
        return once is null ? mesh : once.Keep(mesh);
    }

    /// <summary>An object drawing the built mesh in white (the vertex colours show as they are).</summary>
    public Marksman.Engine.Core.GameObject ToObject(string name, Marksman.Engine.Core.Transform parent = null)
    {
        var go = parent is null ? new Marksman.Engine.Core.GameObject(name) : new Marksman.Engine.Core.GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Build(name);
        r.material = new Material(Color.white);
        return go;
    }
}
