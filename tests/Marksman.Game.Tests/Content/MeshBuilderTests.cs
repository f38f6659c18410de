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
}
