using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.Tests.Rendering;

public class MeshFacingTests
{
    /// <summary>Boxes spread about, one turned off the axes, and a sphere whose corners its faces share.</summary>
    static (Vector3[] vertices, int[] indices) City()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        void Add(Mesh m, Matrix4x4 place)
        {
            int first = vertices.Count;
            foreach (var v in m.vertices) vertices.Add(Vector3.Transform(v, place));
            foreach (var i in m.indices) indices.Add(first + i);
        }
        for (int x = -2; x <= 2; x++)
            for (int z = -2; z <= 2; z++)
                Add(Mesh.Box, Matrix4x4.CreateScale(4f, 3f + x + z + 5f, 4f) * Matrix4x4.CreateTranslation(x * 10f, 2f, z * 10f));
        Add(Mesh.Box, Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(10f, 35f, 0f)) * Matrix4x4.CreateTranslation(3f, 12f, -4f));
        Add(Mesh.Sphere, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(-6f, 8f, 6f));
        return (vertices.ToArray(), indices.ToArray());
    }

    static bool FacesEye(Vector3 a, Vector3 b, Vector3 c, Vector3 eye) => Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 1e-6f;

    [Fact]
    public void Every_triangle_that_faces_an_eye_lies_in_a_group_that_is_drawn_and_none_is_lost()
    {
        var (vertices, indices) = City();
        var layout = MeshFacing.Build(vertices, indices);
        Assert.NotNull(layout);
        Assert.Equal(indices.Length, layout.indices.Length);
        Vector3 V(int i) => vertices[layout.vertexOrder[i]];

        // The same triangles, corner for corner, only reordered.
        string Key(Vector3 a, Vector3 b, Vector3 c) => $"{a}{b}{c}";
        var before = Enumerable.Range(0, indices.Length / 3).Select(t => Key(vertices[indices[t * 3]], vertices[indices[t * 3 + 1]], vertices[indices[t * 3 + 2]])).OrderBy(k => k);
        var after = Enumerable.Range(0, indices.Length / 3).Select(t => Key(V(layout.indices[t * 3]), V(layout.indices[t * 3 + 1]), V(layout.indices[t * 3 + 2]))).OrderBy(k => k);
        Assert.Equal(before, after);

        // Each group's corners sit together, so a draw of one group shades no other group's vertices.
        int lowestFree = 0;
        foreach (var g in layout.groups)
        {
            var used = layout.indices.Skip(g.Start).Take(g.Count).ToArray();
            Assert.True(used.Min() >= lowestFree, $"group {g.Normal} reaches back into an earlier group's vertices");
            lowestFree = used.Max() + 1;
        }

        var random = new Random(7);
        int skipped = 0, whole = 0, drawn = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            var eye = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 40f - 5f, random.NextSingle() * 80f - 40f);
            foreach (var g in layout.groups)
            {
                bool shown = MeshFacing.CanShow(g, eye);
                int from = MeshFacing.FirstShown(g, eye);
                int part = g.Count - from;
                Assert.Equal(shown, part > 0);
                if (!shown) skipped++;
                else if (!g.AlwaysShown) { whole += g.Count; drawn += part; }
                // a draw takes the group's last indices: every triangle before them looks away
                for (int i = g.Start; i < g.Start + from; i += 3)
                    if (FacesEye(V(layout.indices[i]), V(layout.indices[i + 1]), V(layout.indices[i + 2]), eye))
                        Assert.Fail($"a triangle of group {g.Normal} faces the eye at {eye} but is left out of the draw");
            }
        }
        Assert.True(skipped > 400, "the groups facing away are left out");
        Assert.True(drawn < whole * 0.8, $"the faces of a shown side that look away are left out too ({drawn} of {whole} indices drawn)");
    }

    [Fact]
    public void Within_a_side_what_lies_on_a_face_is_drawn_before_it_and_faces_in_one_plane_keep_the_mesh_order()
    {
        // Walls facing +x: a wall farther in, then a wall with a poster in its own plane drawn over it, and last a
        // window 2 cm in front of that wall.
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        void Quad(float x, float z0, float z1)
        {
            int first = vertices.Count;
            vertices.AddRange(new[] { new Vector3(x, 0, z0), new Vector3(x, 1, z0), new Vector3(x, 1, z1), new Vector3(x, 0, z1) });
            indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        Quad(-3f, 0f, 1f);       // the wall farther in
        Quad(2f, 0f, 1f);        // the wall
        Quad(2f, 0.3f, 0.6f);    // a poster on it
        Quad(2.02f, 0.2f, 0.8f); // a window in front of it
        // a floor, so that the mesh has more than one group
        int f = vertices.Count;
        vertices.AddRange(new[] { new Vector3(-3, 0, 0), new Vector3(-3, 0, 1), new Vector3(2, 0, 1), new Vector3(2, 0, 0) });
        indices.AddRange(new[] { f, f + 1, f + 2, f, f + 2, f + 3 });

        var layout = MeshFacing.Build(vertices.ToArray(), indices.ToArray());
        var side = layout.groups.Single(g => g.Normal == Vector3.UnitX);
        // which quad each triangle of the side came from, in draw order
        var quads = Enumerable.Range(0, side.Count / 3)
            .Select(t => layout.vertexOrder[layout.indices[side.Start + t * 3]] / 4).Distinct().ToArray();
        Assert.Equal(new[] { 3, 1, 2, 0 }, quads);

        // An eye between the walls sees only the farther-in one (the last two triangles); one in front of the window
        // sees all four; one behind them all, none.
        Assert.Equal(18, MeshFacing.FirstShown(side, new Vector3(0f, 0.5f, 0.5f)));
        Assert.Equal(0, MeshFacing.FirstShown(side, new Vector3(9f, 0.5f, 0.5f)));
        Assert.Equal(side.Count, MeshFacing.FirstShown(side, new Vector3(-9f, 0.5f, 0.5f)));
    }

    [Fact]
    public void A_box_seen_from_a_corner_shows_three_of_its_six_sides()
    {
        var box = Mesh.Box;
        var layout = MeshFacing.Build(box.vertices, box.indices);
        Assert.Equal(6, layout.groups.Length);
        var shown = layout.groups.Where(g => MeshFacing.CanShow(g, new Vector3(3f, 2f, -4f))).Select(g => g.Normal).ToHashSet();
        Assert.Equal(new HashSet<Vector3> { Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ }, shown);
        // Edge-on to the top face: it still counts as shown.
        Assert.Contains(layout.groups, g => g.Normal == Vector3.UnitY && MeshFacing.CanShow(g, new Vector3(3f, 0.5f, 0f)));
    }

    [Fact]
    public void Nothing_to_gain_or_too_many_copies_leave_the_mesh_as_it_is()
    {
        var sphere = Mesh.Sphere; // round: every face is "other"
        Assert.Null(MeshFacing.Build(sphere.vertices, sphere.indices));

        // A cube whose eight corners its six sides share needs 24 corners once grouped.
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++) corners[i] = new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1);
        int[] quads = { 0, 2, 6, 4, 1, 5, 7, 3, 0, 4, 5, 1, 2, 3, 7, 6, 0, 1, 3, 2, 4, 6, 7, 5 };
        var indices = new List<int>();
        for (int q = 0; q < 24; q += 4) indices.AddRange(new[] { quads[q], quads[q + 1], quads[q + 2], quads[q], quads[q + 2], quads[q + 3] });
        Assert.Equal(6, MeshFacing.Build(corners, indices.ToArray()).groups.Length);
        Assert.Null(MeshFacing.Build(corners, indices.ToArray(), maxVertices: 20));
    }
}

public class MeshLodTests
{
    [Theory]
    [InlineData(10f, 100f, 60f, false)]   // 10 / (100 · tan 30°) = 0.17 of the view: plain
    [InlineData(10f, 100f, 10f, true)]    // through a 10° scope the same block is 1.1 views high: detailed
    [InlineData(10f, 34.6f, 60f, true)]   // just above the share
    [InlineData(10f, 5f, 60f, true)]      // the eye inside the sphere
    public void The_plain_mesh_is_drawn_only_while_the_object_is_small_in_the_view(float radius, float ahead, float fov, bool detailed)
    {
        MeshRenderer r = null;
        using var tw = new TestWorld(w => r = new GameObject("block", w).AddComponent<MeshRenderer>()).Start();
        r.mesh = Mesh.Box;
        r.lodMesh = Mesh.Sphere;
        r.lodViewShare = 0.5f;
        float tan = MathF.Tan(fov * MathF.PI / 360f);
        Assert.Same(detailed ? r.mesh : r.lodMesh, r.MeshFor(radius, ahead, tan));
        r.lodViewShare = 0f; // no share set: always the mesh
        Assert.Same(r.mesh, r.MeshFor(radius, ahead, tan));
    }
}
