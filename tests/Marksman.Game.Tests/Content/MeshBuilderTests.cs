using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Tests.Content;

public class MeshBuilderTests
{
    static Mesh Build(MeshBuilder m)
    {
        var turned = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        for (int i = 0; i < 30; i++)
        {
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

    [Fact]
    public void A_built_mesh_keeps_its_faces_when_the_next_builder_takes_the_room_and_its_own_builder_carries_on()
    {
        var builder = new MeshBuilder(1000);
        var mesh = Build(builder);
        var asBuilt = mesh.Clone();
        // the next builder on this thread starts in the room the first one had, over its corners
        var other = new MeshBuilder(1000);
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
