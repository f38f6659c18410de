using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>
/// Gathers coloured boxes into one mesh, so that a whole building or block is a single draw: vertex colours carry
/// the paint, the material stays white.
/// </summary>
public sealed class MeshBuilder
{
    // Plain arrays grown by hand, not lists: a list of a struct is compiled at its first use in a process (ahead-of-time
    // code does not cover the framework's lists of our types), which cost the first build of a city more than its faces.
    Vector3[] positions, normals;
    Color[] colors;
    int[] indices;
    int vertexCount, indexCount;

    /// <summary>A builder with room for about <paramref name="vertices"/> corners (it grows past them if need be).</summary>
    public MeshBuilder(int vertices = 256)
    {
        // a builder that hands out a kept mesh adds nothing
        vertices = Hollow ? 0 : Math.Max(4, vertices);
        if (vertices > 0 && spare is { } s && s.Positions.Length >= vertices && s.Indices.Length >= vertices / 2 * 3)
        {
            spare = null;
            (positions, normals, colors, indices) = (s.Positions, s.Normals, s.Colors, s.Indices);
            return;
        }
        positions = new Vector3[vertices];
        normals = new Vector3[vertices];
        colors = new Color[vertices];
        indices = new int[vertices / 2 * 3];
    }

    // The room of the last builder built on this thread, for the next: a city's hundred builders would otherwise each
    // grow arrays of their own (four times the city's corners in garbage, and the collections that come with it).
    sealed record Room4(Vector3[] Positions, Vector3[] Normals, Color[] Colors, int[] Indices);
    [ThreadStatic] static Room4 spare;
    // False once the arrays are a built mesh's own: they are never written to (they are full) nor handed on.
    bool ownArrays = true;

    /// <summary>Makes room for <paramref name="boxes"/> more boxes and <paramref name="faces"/> more single faces at once.</summary>
    public MeshBuilder Reserve(int boxes, int faces = 0)
    {
        if (Hollow) return this;
        Plain?.Reserve(boxes, faces);
        Room((boxes * 6 + faces) * 4);
        return this;
    }

    void Room(int moreVertices)
    {
        int need = vertexCount + moreVertices;
        if (need > positions.Length)
        {
            int size = Math.Max(need, positions.Length * 2);
            positions = Grown(positions, vertexCount, size);
            normals = Grown(normals, vertexCount, size);
            colors = Grown(colors, vertexCount, size);
            ownArrays = true;
        }
        int needIndices = indexCount + moreVertices / 2 * 3;
        if (needIndices > indices.Length) indices = Grown(indices, indexCount, Math.Max(needIndices, indices.Length * 2));
    }

    static Vector3[] Grown(Vector3[] from, int count, int size) { var to = new Vector3[size]; Array.Copy(from, to, count); return to; }
    static Color[] Grown(Color[] from, int count, int size) { var to = new Color[size]; Array.Copy(from, to, count); return to; }
    static int[] Grown(int[] from, int count, int size) { var to = new int[size]; Array.Copy(from, to, count); return to; }

    static readonly Vector3[] faceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    // Made inside MeshesBuiltOnce.Build: the meshes it builds are kept, or (replaying) handed out again without faces.
    readonly MeshesBuiltOnce.Session once = MeshesBuiltOnce.Current;
    bool Hollow => once is { Replaying: true };

    /// <summary>Vertices so far (none while the builder hands out a kept mesh: see <see cref="MeshesBuiltOnce"/>).</summary>
    public int VertexCount => vertexCount;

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
            var c = n * half;
            var du = u * half; var dv = v * half;
            Quad(center, rot, c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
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
        FaceHere(center, size, normal, color);
        return this;
    }

    /// <summary>The four upright faces of a box: one whose top and bottom are covered.</summary>
    public MeshBuilder Sides(Vector3 center, Vector3 size, Color color)
    {
        for (int i = 0; i < 4; i++) Face(center, size, uprights[i], color);
        return this;
    }

    static readonly Vector3[] uprights = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>
    /// The upward face of a <paramref name="width"/> (x) by <paramref name="depth"/> (z) rectangle round
    /// <paramref name="center"/>, less the <paramref name="holes"/> (in the same frame as the centre): the ground
    /// under what stands on it is hidden anyway, and a software GL would still test each of its pixels. What is left
    /// goes out as a grid of cells that share whole edges, so that no corner of one lies along the side of another
    /// (where a pixel could crack open).
    /// </summary>
    public MeshBuilder TopAround(Vector3 center, float width, float depth, Footprint[] holes, Color color)
    {
        if (Hollow) return this;
        if (Plain is not null && !DetailOnly) Plain.TopAround(center, width, depth, holes, color);
        holes ??= noHoles;
        var whole = Footprint.Around(center, width, depth);
        var xs = Edges(whole.MinX, whole.MaxX, holes, acrossX: true);
        var zs = Edges(whole.MinZ, whole.MaxZ, holes, acrossX: false);
        for (int j = 0; j + 1 < zs.Length; j++)
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                float x = (xs[i] + xs[i + 1]) / 2f, z = (zs[j] + zs[j + 1]) / 2f;
                bool covered = false;
                foreach (var hole in holes) covered |= hole.Contains(x, z);
                if (!covered) FaceHere(new Vector3(x, center.Y, z), new Vector3(xs[i + 1] - xs[i], 0f, zs[j + 1] - zs[j]), Vector3.UnitY, color);
            }
        return this;
    }

    // plain arrays, not spans: a span of our struct is compiled at its first use (outside the ahead-of-time code)
    static readonly Footprint[] noHoles = new Footprint[0];

    // The rectangle's two sides and every side of a hole between them, in order, each once.
    static float[] Edges(float min, float max, Footprint[] holes, bool acrossX)
    {
        var edges = new float[2 + holes.Length * 2];
        int count = 0;
        edges[count++] = min;
        edges[count++] = max;
        foreach (var hole in holes)
        {
            float a = acrossX ? hole.MinX : hole.MinZ, b = acrossX ? hole.MaxX : hole.MaxZ;
            if (a > min && a < max) edges[count++] = a;
            if (b > min && b < max) edges[count++] = b;
        }
        // few edges: sorted by insertion, repeats dropped
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float e = edges[i];
            int at = kept;
            while (at > 0 && edges[at - 1] > e) at--;
            if (at > 0 && edges[at - 1] == e) continue;
            Array.Copy(edges, at, edges, at + 1, kept - at);
            edges[at] = e;
            kept++;
        }
        var sorted = new float[kept];
        Array.Copy(edges, sorted, kept);
        return sorted;
    }

    void FaceHere(Vector3 center, Vector3 size, Vector3 normal, Color color)
    {
        var n = normal;
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(n, u);
        var half = size * 0.5f;
        var c = n * half;
        var du = u * half; var dv = v * half;
        Quad(center, Quaternion.Identity, c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
    }

    // Four corners counter-clockwise seen from the side the normal points to, as two triangles.
    void Quad(Vector3 center, Quaternion rot, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
    {
        Room(4);
        int first = vertexCount;
        var at = Origin + center;
        var normal = Vector3.Transform(n, rot);
        positions[first] = at + Vector3.Transform(a, rot);
        positions[first + 1] = at + Vector3.Transform(b, rot);
        positions[first + 2] = at + Vector3.Transform(c, rot);
        positions[first + 3] = at + Vector3.Transform(d, rot);
        for (int k = 0; k < 4; k++) { normals[first + k] = normal; colors[first + k] = color; }
        vertexCount += 4;
        indices[indexCount] = first; indices[indexCount + 1] = first + 1; indices[indexCount + 2] = first + 2;
        indices[indexCount + 3] = first; indices[indexCount + 4] = first + 2; indices[indexCount + 5] = first + 3;
        indexCount += 6;
    }

    public Mesh Build(string name)
    {
        if (Hollow) return once.Take(name);
        var mesh = new Mesh
        {
            name = name,
            vertices = Grown(positions, vertexCount, vertexCount),
            normals = Grown(normals, vertexCount, vertexCount),
            colors = Grown(colors, vertexCount, vertexCount),
            indices = Grown(indices, indexCount, indexCount),
        };
        // The builder's room goes to the next builder; this one carries on from the mesh's copies (full, so anything
        // added later grows into new arrays).
        if (ownArrays && (spare is null || spare.Positions.Length < positions.Length)) spare = new Room4(positions, normals, colors, indices);
        (positions, normals, colors, indices) = (mesh.vertices, mesh.normals, mesh.colors, mesh.indices);
        ownArrays = false;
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
