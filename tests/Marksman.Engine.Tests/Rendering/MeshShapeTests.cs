/*
 * Checks the built-in primitive meshes and the rules a mesh must keep: matching array lengths,
 * whole triangles, indices in range and a limit on vertices. The shape tests fetch meshes through
 * Mesh.For or the static properties, which hand out shared instances, so a test that wants to
 * write to one clones it first. The remaining tests build small meshes by hand, to see IsValid
 * refuse them or RecalculateNormals fill them in.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Rendering;

public class MeshShapeTests
{
    /// <summary>
    /// The numbers are half sizes along x, y and z, so the cylinder and the capsule are 2 high and
    /// the plane is 10 by 10. A zero marks a flat shape: the plane lies across y, the quad across
    /// z.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float, float> Shapes => new()
    {
        // half extents the games rely on when they size and place primitives
        { PrimitiveType.Cube, 0.5f, 0.5f, 0.5f },
        { PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f },
        { PrimitiveType.Cylinder, 0.5f, 1f, 0.5f },
        { PrimitiveType.Capsule, 0.5f, 1f, 0.5f },
        { PrimitiveType.Cone, 0.5f, 0.5f, 0.5f },
        { PrimitiveType.Plane, 5f, 0f, 5f },
        { PrimitiveType.Quad, 0.5f, 0.5f, 0f },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Shape_is_well_formed_centred_and_faces_outwards(PrimitiveType type, float ex, float ey, float ez)
    {
        var mesh = Mesh.For(type);
        Assert.True(mesh.IsValid(out var problem), problem);
        Assert.True(mesh.triangleCount > 0);

        var (center, extents) = mesh.bounds;
        Assert.True(Vector3.Distance(center, Vector3.Zero) < 1e-4f, $"centre {center}");
        Assert.True(Vector3.Distance(extents, new Vector3(ex, ey, ez)) < 1e-4f, $"extents {extents}");

        foreach (var n in mesh.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        // Counter-clockwise from the front: every triangle's own normal agrees with its corners' normals,
        // and no triangle is degenerate (a pole or a seam made wrongly would give a zero-area one).
        for (int i = 0; i < mesh.indices.Length; i += 3)
        {
            var a = mesh.vertices[mesh.indices[i]]; var b = mesh.vertices[mesh.indices[i + 1]]; var c = mesh.vertices[mesh.indices[i + 2]];
            // The cross product is twice the triangle's area long, and it points to the side from
            // which a, b, c run counter-clockwise.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"triangle {i / 3} of {type} is degenerate");
            // The sum needs no division by three, as only its direction is used below.
            var avg = mesh.normals[mesh.indices[i]] + mesh.normals[mesh.indices[i + 1]] + mesh.normals[mesh.indices[i + 2]];
            // 0.2 allows about 78 degrees between the face and its corners' normals, leaving room
            // for smooth shading. Corner normals that cancel out would give NaN, which fails the
            // comparison too.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(avg)) > 0.2f, $"triangle {i / 3} of {type} faces inwards");
        }
    }

    [Fact]
    public void Box_has_four_corners_and_two_triangles_per_side()
    {
        // A cube has 8 corners, but each side keeps its own 4 so that its normals can be its own:
        // 6 · 4 = 24 vertices and 6 · 2 · 3 = 36 indices.
        Assert.Equal(24, Mesh.Box.vertexCount);
        Assert.Equal(36, Mesh.Box.indices.Length);
    }

    [Fact]
    public void Round_shapes_put_their_surface_at_the_radius()
    {
        foreach (var v in Mesh.Sphere.vertices) Assert.InRange(v.Length(), 0.4999f, 0.5001f);
        // capsule: every point is 0.5 from the segment between the centres of its two caps
        foreach (var v in Mesh.Capsule.vertices)
        {
            // Clamping y finds the nearest point on the segment: the tip at y = 1 is measured from
            // y = 0.5, while a point on the straight part is measured level with itself.
            var onAxis = new Vector3(0, Math.Clamp(v.Y, -0.5f, 0.5f), 0);
            Assert.InRange(Vector3.Distance(v, onAxis), 0.4999f, 0.5001f);
        }
    }

    [Fact]
    public void Shapes_are_built_once_and_shared()
    {
        Assert.Same(Mesh.Sphere, Mesh.For(PrimitiveType.Sphere));
        var copy = Mesh.Sphere.Clone();
        // Writing into the copy's array shows that Clone copies the vertices themselves; a shared
        // array would change the sphere for its other users.
        copy.vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(new Vector3(9, 9, 9), Mesh.Sphere.vertices[0]);
    }

    /// <summary>
    /// Each mesh is paired with a piece of the message it must produce, so a refusal for the wrong
    /// reason fails as well. Index 3 is the first one past three vertices, and the oversized mesh
    /// has matching normals so that its size is what gets reported.
    /// </summary>
    public static TheoryData<string, Mesh> BrokenMeshes => new()
    {
        { "normals", new Mesh { vertices = new Vector3[3], normals = new Vector3[2], indices = new[] { 0, 1, 2 } } },
        { "colours", new Mesh { vertices = new Vector3[3], normals = new Vector3[3], colors = new Color[1], indices = new[] { 0, 1, 2 } } },
        { "whole triangles", new Mesh { vertices = new Vector3[3], normals = new Vector3[3], indices = new[] { 0, 1 } } },
        { "out of range", new Mesh { vertices = new Vector3[3], normals = new Vector3[3], indices = new[] { 0, 1, 3 } } },
        { "at most", new Mesh { vertices = new Vector3[Mesh.MaxVertices + 1], normals = new Vector3[Mesh.MaxVertices + 1] } },
    };

    [Theory, MemberData(nameof(BrokenMeshes))]
    public void Inconsistent_meshes_are_refused_with_the_reason(string expected, Mesh mesh)
    {
        Assert.False(mesh.IsValid(out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding_and_bump_the_version()
    {
        var mesh = new Mesh
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            normals = new Vector3[3],
            indices = new[] { 0, 1, 2 },
        };
        int before = mesh.version;
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitZ) < 1e-5f));
        Assert.True(mesh.version > before);
    }
}
