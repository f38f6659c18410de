/*
 * Turns each shape into vertices, unit normals and counter-clockwise triangles, collected in a
 * fresh Builder that Build copies into a new Mesh. Box, Plane and Quad place their corners
 * directly; Sphere and Capsule hand a profile to Lathe, and Cylinder and Cone close theirs with
 * Disc. Vertices must be added before the triangles that name them are worked out, because indices
 * come from the running Count. Nothing is cached here: every call makes another mesh.
 */
using System.Numerics;

namespace Marksman.Engine.Rendering;

/// <summary>Builds the primitive shapes. Round shapes are profiles turned about the Y axis.</summary>
internal static class MeshShapes
{
    public static Mesh Box()
    {
        // In each entry u × v = n (Y × Z = X, Z × Y = -X), which makes the corner order below
        // counter-clockwise from outside. Swapping u and v would turn that face inside out.
        var faces = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var b = new Builder();
        foreach (var (n, u, v) in faces)
        {
            // Four corners of its own for each face, 24 in all, since a shared corner could hold
            // only one normal and the edges would shade as if rounded.
            int first = b.Count;
            var c = n * 0.5f;
            b.Vertex(c + (-u - v) * 0.5f, n); b.Vertex(c + (u - v) * 0.5f, n);
            b.Vertex(c + (u + v) * 0.5f, n); b.Vertex(c + (-u + v) * 0.5f, n);
            b.Triangle(first, first + 1, first + 2); b.Triangle(first, first + 2, first + 3);
        }
        return b.Build("Box");
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= rings; i++)
        {
            // Angle down from the top pole: i = 0 gives y = 0.5, i = rings gives y = -0.5. Rings
            // counts bands, so 10 make 11 profile points.
            float phi = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((0.5f * n.X, 0.5f * n.Y, n));
        }
        var b = new Builder();
        b.Lathe(profile, segments);
        return b.Build("Sphere");
    }

    public static Mesh Capsule(int segments, int capRings)
    {
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((0.5f * n.X, 0.5f + 0.5f * n.Y, n));
        }
        // The equator is listed twice, at y = 0.5 ending the upper cap and at -0.5 starting the
        // lower one; the band Lathe puts between them is the straight side.
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((0.5f * n.X, -0.5f + 0.5f * n.Y, n));
        }
        var b = new Builder();
        b.Lathe(profile, segments);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        // The side's normals are horizontal and the discs bring their own rim vertices, which
        // keeps the edge sharp.
        b.Lathe(new List<(float, float, Vector2)> { (0.5f, 1f, Vector2.UnitX), (0.5f, -1f, Vector2.UnitX) }, segments);
        b.Disc(1f, 0.5f, segments, up: true);
        b.Disc(-1f, 0.5f, segments, up: false);
        return b.Build("Cylinder");
    }

    public static Mesh Cone(int segments)
    {
        // The side falls 1 while the radius grows 0.5, direction (0.5, -1); (1, 0.5) is
        // perpendicular to it: 0.5 - 0.5 = 0.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        var b = new Builder();
        b.Lathe(new List<(float, float, Vector2)> { (0f, 0.5f, n), (0.5f, -0.5f, n) }, segments);
        b.Disc(-0.5f, 0.5f, segments, up: false);
        return b.Build("Cone");
    }

    public static Mesh Plane(float size, int cells)
    {
        var b = new Builder();
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                b.Vertex(new Vector3(-size / 2 + size * i / cells, 0, -size / 2 + size * j / cells), Vector3.UnitY);
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Rows are cells + 1 vertices long; with 10 cells, a = 0 gives right = 1, below =
                // 11, diag = 12. Going +Z before +X winds the triangles to face +Y.
                int a = j * (cells + 1) + i, right = a + 1, below = a + cells + 1, diag = below + 1;
                b.Triangle(a, below, right);
                b.Triangle(right, below, diag);
            }
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        b.Vertex(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ); b.Vertex(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ);
        b.Vertex(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ); b.Vertex(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ);
        b.Triangle(0, 1, 2); b.Triangle(0, 2, 3);
        return b.Build("Quad");
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<int> indices = new();
        public int Count => positions.Count;

        /// <summary>
        /// Normals may come in at any length but not zero, which would normalize to NaN.
        /// </summary>
        public void Vertex(Vector3 p, Vector3 n) { positions.Add(p); normals.Add(Vector3.Normalize(n)); }
        public void Triangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

        /// <summary>Turns a profile (radius, height, normal in the radius/height plane), listed top to bottom, about Y.</summary>
        public void Lathe(List<(float r, float y, Vector2 n)> profile, int segments)
        {
            // Each ring repeats its first position at the end, so s + 1 needs no wrap: 16 segments
            // give rows of 17. Listing the profile bottom to top would reverse the winding.
            int first = Count, row = segments + 1;
            foreach (var (r, y, n) in profile)
                for (int s = 0; s <= segments; s++)
                {
                    float t = 2 * MathF.PI * s / segments, c = MathF.Cos(t), sn = MathF.Sin(t);
                    Vertex(new Vector3(r * c, y, r * sn), new Vector3(n.X * c, n.Y, n.X * sn));
                }
            for (int i = 0; i + 1 < profile.Count; i++)
                for (int s = 0; s < segments; s++)
                {
                    int a = first + i * row + s, b = a + 1, c = a + row, d = c + 1;
                    // A ring of radius zero is a pole: one triangle per segment there, never a degenerate one.
                    if (profile[i].r > 0) Triangle(a, b, c);
                    // Tested with > 0 because MathF.Sin(MathF.PI) is slightly negative, not zero,
                    // at a sphere's lower pole.
                    if (profile[i + 1].r > 0) Triangle(b, d, c);
                }
        }

        public void Disc(float y, float radius, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int center = Count;
            Vertex(new Vector3(0, y, 0), n);
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                Vertex(new Vector3(radius * MathF.Cos(t), y, radius * MathF.Sin(t)), n);
            }
            // Angles run from +X to +Z, clockwise seen from above, so the upward disc takes its
            // rim vertices in reverse.
            for (int s = 0; s < segments; s++)
                if (up) Triangle(center, center + 2 + s, center + 1 + s);
                else Triangle(center, center + 1 + s, center + 2 + s);
        }

        public Mesh Build(string name) => new()
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            indices = indices.ToArray(),
        };
    }
}
