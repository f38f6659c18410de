using System.Numerics;

namespace Marksman.Engine.Rendering;

/// <summary>
/// Sorts a mesh's triangles into groups by the way they face, so that a renderer can leave out the groups that
/// turn their backs on the eye without sending them. Boxy meshes are nearly all faces on the six axes: from any
/// eye at most three of those six groups can show, so about half the triangles never reach the GL.
/// </summary>
public static class MeshFacing
{
    /// <summary>Below this many triangles one draw of the whole mesh is cheaper than choosing.</summary>
    public const int MinTriangles = 256;

    /// <summary>
    /// How a mesh's reordered indices split: <see cref="Start"/> and <see cref="Count"/> in indices. An axis group
    /// has a unit <see cref="Normal"/> on an axis and the least <see cref="Plane"/> (normal · point) of its
    /// triangles; the group of other triangles has a zero normal and always shows.
    /// </summary>
    public readonly record struct Group(int Start, int Count, Vector3 Normal, float Plane)
    {
        public bool AlwaysShown => Normal == Vector3.Zero;

        /// <summary>
        /// An axis group's triangles lie by their plane, the outermost first: <c>Starts[k]</c> is where the k-th
        /// layer (triangles in one plane, to a hair, kept in the mesh's own order) begins, in indices from
        /// <see cref="Start"/>, and <c>Planes[k]</c> its lowest plane. Null for the group of other triangles.
        /// </summary>
        public float[]? Planes { get; init; }
        public int[]? Starts { get; init; }
    }

    // The order the groups lie in: whichever side of a box the eye is on, what shows is "up", "other", one of each
    // pair across, so the shown ones mostly run together and go out in one or two draws.
    static readonly Vector3[] order =
    {
        -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.Zero, -Vector3.UnitZ, -Vector3.UnitX,
    };

    /// <summary>
    /// The mesh laid out by group: each group's triangles together and its corners together, since a software GL
    /// shades every vertex between the lowest and highest index a draw names. <c>vertexOrder[i]</c> is the old
    /// vertex that new vertex i copies (a vertex that two groups share is copied into both); <c>indices</c> name the
    /// new vertices. Within a side the triangles lie by their plane, the outermost first (<see cref="Group.Planes"/>),
    /// so that a draw can leave out the first ones when the eye is behind them. Null when there is nothing to gain (one group) or the copies would pass
    /// <paramref name="maxVertices"/>. A triangle joins an axis group only when its three corners lie in one plane
    /// across that axis and it winds towards the axis.
    /// </summary>
    public static Layout? Build(Vector3[] vertices, int[] indices, int maxVertices = Mesh.MaxVertices)
    {
        int triangles = indices.Length / 3;
        var slot = new int[triangles];
        var counts = new int[order.Length];
        var planes = new float[order.Length];
        Array.Fill(planes, float.PositiveInfinity);
        var plane = new float[triangles];
        for (int t = 0; t < triangles; t++)
        {
            var a = vertices[indices[t * 3]]; var b = vertices[indices[t * 3 + 1]]; var c = vertices[indices[t * 3 + 2]];
            int s = Classify(a, b, c);
            slot[t] = s;
            counts[s]++;
            if (order[s] == Vector3.Zero) continue;
            plane[t] = MathF.Min(Vector3.Dot(order[s], a), MathF.Min(Vector3.Dot(order[s], b), Vector3.Dot(order[s], c)));
            planes[s] = MathF.Min(planes[s], plane[t]);
        }
        int used = 0;
        foreach (var n in counts) if (n > 0) used++;
        if (used < 2) return null;

        var sorted = new int[triangles * 3];
        var vertexOrder = new List<int>(vertices.Length);
        var newIndex = new int[vertices.Length];
        var groups = new List<Group>();
        int at = 0;
        var members = new List<int>();
        for (int s = 0; s < order.Length; s++)
        {
            if (counts[s] == 0) continue;
            Array.Fill(newIndex, -1); // a fresh copy of each corner for every group
            int start = at;
            members.Clear();
            for (int t = 0; t < triangles; t++)
                if (slot[t] == s) members.Add(t);
            bool axis = order[s] != Vector3.Zero;
            (float[] Planes, int[] Starts)? layers = axis ? Layers(members, plane) : null;
            foreach (int t in members)
            {
                for (int k = 0; k < 3; k++)
                {
                    int old = indices[t * 3 + k];
                    if (newIndex[old] < 0) { newIndex[old] = vertexOrder.Count; vertexOrder.Add(old); }
                    sorted[at++] = newIndex[old];
                }
            }
            if (vertexOrder.Count > maxVertices) return null;
            groups.Add(new Group(start, at - start, order[s], axis ? planes[s] : 0f) { Planes = layers?.Planes, Starts = layers?.Starts });
        }
        return new Layout(vertexOrder.ToArray(), sorted, groups.ToArray());
    }

    /// <summary>
    /// Puts an axis group's triangles in order of their plane, the outermost first: what lies on a face (a window on
    /// its wall, a tree on the lawn) goes before it, so the face's pixels under it fail the depth test before they
    /// are shaded, and the faces an eye is in front of are the last ones. Triangles within a hair of one plane form a
    /// layer and keep the mesh's own order.
    /// </summary>
    static (float[] Planes, int[] Starts) Layers(List<int> members, float[] plane)
    {
        members.Sort((a, b) => plane[a] != plane[b] ? plane[b].CompareTo(plane[a]) : a.CompareTo(b));
        var lows = new List<float>();
        var starts = new List<int>();
        int first = 0;
        for (int i = 1; i <= members.Count; i++)
        {
            if (i < members.Count && plane[members[i - 1]] - plane[members[i]] <= Hair(plane[members[i - 1]])) continue;
            // one layer, known by its lowest plane, back in the mesh's own order
            lows.Add(plane[members[i - 1]]);
            starts.Add(first * 3);
            members.Sort(first, i - first, Comparer<int>.Default);
            first = i;
        }
        return (lows.ToArray(), starts.ToArray());
    }

    static float Hair(float plane) => 1e-4f * MathF.Max(1f, MathF.Abs(plane));

    /// <summary>A mesh's vertices and triangles reordered by group: see <see cref="Build"/>.</summary>
    public sealed record Layout(int[] vertexOrder, int[] indices, Group[] groups);

    /// <summary>Which group a triangle belongs to: the slot of its axis in the order, or that of "other".</summary>
    static int Classify(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len <= 0f || !float.IsFinite(len)) return OtherSlot;
        n /= len;
        for (int s = 0; s < order.Length; s++)
        {
            var axis = order[s];
            if (axis == Vector3.Zero || Vector3.Dot(n, axis) < 0.9999f) continue;
            // Flat across the axis to a hair, so the group's plane is the triangle's plane.
            float da = Vector3.Dot(axis, a), db = Vector3.Dot(axis, b), dc = Vector3.Dot(axis, c);
            float tolerance = 1e-4f * MathF.Max(1f, MathF.Abs(da));
            return MathF.Abs(da - db) <= tolerance && MathF.Abs(da - dc) <= tolerance ? s : OtherSlot;
        }
        return OtherSlot;
    }

    static readonly int OtherSlot = Array.IndexOf(order, Vector3.Zero);

    /// <summary>
    /// Whether any triangle of the group can face an eye at <paramref name="eye"/> (in the mesh's own space, seen
    /// through a transform that does not mirror). A small margin keeps faces seen edge-on.
    /// </summary>
    public static bool CanShow(in Group group, Vector3 eye) => group.AlwaysShown || Faces(group.Plane, Vector3.Dot(group.Normal, eye));

    /// <summary>
    /// Where, in indices from the group's start, the faces an eye at <paramref name="eye"/> (in the mesh's own space,
    /// seen through a transform that does not mirror) may see begin: the group's <see cref="Group.Count"/> when it
    /// sees none. A draw takes the group from there to its end.
    /// </summary>
    public static int FirstShown(in Group group, Vector3 eye)
    {
        if (group.AlwaysShown) return 0;
        float along = Vector3.Dot(group.Normal, eye);
        if (group.Planes is not { } layers || group.Starts is not { } starts) return Faces(group.Plane, along) ? 0 : group.Count;
        // Layers lie outermost first, so the ones the eye is in front of are a run to the last.
        int lo = 0, hi = layers.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Faces(layers[mid], along)) hi = mid; else lo = mid + 1;
        }
        return lo == layers.Length ? group.Count : starts[lo];
    }

    // A small margin keeps faces seen edge-on.
    static bool Faces(float plane, float eyeAlong) => eyeAlong - plane > -1e-3f * MathF.Max(1f, MathF.Abs(plane));
}
