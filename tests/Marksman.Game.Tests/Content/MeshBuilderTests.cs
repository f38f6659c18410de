/*
 * Shows that the way MeshBuilder's storage is sized, grown or passed on does not change the mesh
 * that comes out. Build feeds any builder the same boxes and faces, so two results can be compared
 * array by array. The test of TopAround works by geometry instead: it adds up the area of the
 * cells and looks for corners that split a neighbour's side.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Tests.Content;

public class MeshBuilderTests
{
    /// <summary>
    /// Each of the 30 rounds adds a box of six faces and one single face. That makes 7 quads, so 28
    /// corners and 42 indices a round, the source of the 30 * 28 and 30 * 42 expected below.
    /// </summary>
    static Mesh Build(MeshBuilder m)
    {
        var turned = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        for (int i = 0; i < 30; i++)
        {
            // Every third box is turned, and size, place and colour change with i, so a corner
            // lost or copied to the wrong place shows up in the arrays.
            m.Box(new Vector3(i, 0.5f * i, -i), new Vector3(1f, 2f, 0.5f + i), new Color(i / 30f, 0.5f, 0.2f), i % 3 == 0 ? turned : null);
            m.Face(new Vector3(i, 1f, 0.26f), new Vector3(0.6f, 1.7f, 0.06f), Vector3.UnitZ, new Color(0.9f, 0.8f, i / 30f, 0.5f));
        }
        return m.Build("part");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(100)]
    public void A_builder_that_grows_past_its_room_builds_what_one_with_room_to_spare_builds(int room)
    {
        // The whole shape needs 840 corners, so starting rooms of 4 and 100 both have to grow,
        // while 30 * 28 holds them all.
        var grown = Build(new MeshBuilder(room));
        var roomy = Build(new MeshBuilder(30 * 28));

        Assert.Equal(30 * 28, grown.vertexCount);
        Assert.Equal(30 * 42, grown.indices.Length);
        Assert.Equal(roomy.vertices, grown.vertices);
        Assert.Equal(roomy.normals, grown.normals);
        Assert.Equal(roomy.colors, grown.colors);
        Assert.Equal(roomy.indices, grown.indices);
        Assert.True(grown.IsValid(out var problem), problem);
        // the last face is the last one added, whole
        Assert.Equal(new Color(0.9f, 0.8f, 29 / 30f, 0.5f), grown.colors[^1]);
        Assert.Equal(grown.vertexCount - 1, grown.indices.Max());
    }

    // A 10 by 6 ground round (0, 0.2, 0); holes as centre x, centre z, width, depth.
    [Theory]
    [InlineData(60f, 1, new float[0])]
    [InlineData(56f, 8, new[] { 1f, 0f, 2f, 2f })]                   // inside
    [InlineData(56f, 5, new[] { 5f, 0f, 4f, 2f })]                   // past the edge
    [InlineData(50f, 12, new[] { 0f, 0f, 4f, 2f, 1f, 0f, 4f, 2f })]  // overlapping
    [InlineData(0f, 0, new[] { 0f, 0f, 12f, 8f })]                   // over all of it
    public void A_ground_round_holes_covers_the_rest_once_in_cells_that_share_whole_edges(float area, int cells, float[] h)
    {
        var holes = new Footprint[h.Length / 4];
        // Four numbers make a hole, and an empty array makes none. The hole 5, 0, 4, 2 spans x
        // from 3 to 7, of which 3 to 5 lies on the ground: 2 by 2 is taken from 60, leaving 56.
        // Its edges cut the ground into 2 by 3 cells, less the one in the hole: 5.
        for (int i = 0; i < holes.Length; i++) holes[i] = Footprint.Around(new Vector3(h[i * 4], 0, h[i * 4 + 1]), h[i * 4 + 2], h[i * 4 + 3]);
        var m = new MeshBuilder { Plain = new MeshBuilder() };
        m.TopAround(new Vector3(0, 0.2f, 0), 10f, 6f, holes, Color.white);
        var mesh = m.Build("ground");

        Assert.Equal(cells * 4, mesh.vertexCount);
        // The builder set as Plain has to receive the same corners as the main one.
        Assert.Equal(mesh.vertices, m.Plain.Build("plain").vertices);
        var quads = Enumerable.Range(0, cells).Select(q => mesh.vertices.Skip(q * 4).Take(4).ToArray()).ToList();
        float covered = 0;
        foreach (var q in quads)
        {
            Assert.All(q, v => Assert.Equal(0.2f, v.Y));
            // The order of the corners must make the face look up; a reversed order would give
            // minus Y.
            Assert.Equal(Vector3.UnitY, Vector3.Normalize(Vector3.Cross(q[1] - q[0], q[2] - q[0])));
            float x0 = q.Min(v => v.X), x1 = q.Max(v => v.X), z0 = q.Min(v => v.Z), z1 = q.Max(v => v.Z);
            Assert.InRange(x0, -5f, 5f); Assert.InRange(x1, -5f, 5f); Assert.InRange(z0, -3f, 3f); Assert.InRange(z1, -3f, 3f);
            // Testing the middle is enough when the cuts run along the holes' edges, as a cell
            // then lies wholly inside or wholly outside a hole.
            Assert.DoesNotContain(holes, hole => hole.Contains((x0 + x1) / 2f, (z0 + z1) / 2f));
            covered += (x1 - x0) * (z1 - z0);
            // no corner of another cell lies along a side of this one, short of its ends
            foreach (var v in quads.Where(o => o != q).SelectMany(o => o))
            {
                bool alongX = (v.Z == z0 || v.Z == z1) && v.X > x0 && v.X < x1;
                bool alongZ = (v.X == x0 || v.X == x1) && v.Z > z0 && v.Z < z1;
                Assert.False(alongX || alongZ, $"a corner at {v} splits a side of the cell {x0}..{x1}, {z0}..{z1}");
            }
        }
        // inside the ground and out of the holes: the whole rest, once
        Assert.Equal(area, covered, 3);
    }

    [Fact]
    public void A_built_mesh_keeps_its_faces_when_the_next_builder_takes_the_room_and_its_own_builder_carries_on()
    {
        var builder = new MeshBuilder(1000);
        var mesh = Build(builder);
        // Copied before the other builder writes anything, so the comparison below is with the
        // values of this moment.
        var asBuilt = mesh.Clone();
        // the next builder on this thread starts in the room the first one had, over its corners
        var other = new MeshBuilder(1000);
        // Forty boxes make 960 corners, more than the 840 of the first mesh and within the room of
        // 1000, so a mesh that still shared that room would be overwritten from end to end.
        for (int i = 0; i < 40; i++) other.Box(new Vector3(-i, 7f, 3f), new Vector3(2f, 1f, 1f), Color.black);
        other.Build("other");
        builder.Box(new Vector3(9f, 9f, 9f), Vector3.One, Color.white);
        var more = builder.Build("more");

        Assert.Equal(asBuilt.vertices, mesh.vertices);
        Assert.Equal(asBuilt.normals, mesh.normals);
        Assert.Equal(asBuilt.colors, mesh.colors);
        Assert.Equal(asBuilt.indices, mesh.indices);
        // what it carried on with comes after what it had built
        Assert.Equal(mesh.vertexCount + 24, more.vertexCount);
        Assert.Equal(mesh.vertices, more.vertices[..mesh.vertexCount]);
        Assert.Equal(mesh.indices, more.indices[..mesh.indices.Length]);
        Assert.True(more.IsValid(out var problem), problem);
    }
}
