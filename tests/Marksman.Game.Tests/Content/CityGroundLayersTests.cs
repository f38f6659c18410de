using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;

namespace Marksman.Game.Tests.Content;

/// <summary>
/// The ground of a city is drawn once: asphalt, kerbs, paving and lawns leave out what lies over them, and leave
/// no hole where nothing does.
/// </summary>
[Collection("ClassWide")]
public class CityGroundLayersTests
{
    const float Cell = 0.5f;
    // off the half-metre grid that every edge of the city lies on, so that no sample sits on an edge
    const float Offset = 0.0173f;

    /// <summary>
    /// How many upward faces at ground height (below 0.3) cover each cell of the plan from -half to half, and which
    /// cells something stands on (an upward face higher up, or a building's collider).
    /// </summary>
    static (int[,] layers, bool[,] built) Ground(GameObject root, float half)
    {
        int n = (int)(2 * half / Cell);
        var layers = new int[n, n];
        var built = new bool[n, n];
        float At(int i) => -half + (i + 0.5f) * Cell + Offset;
        (int, int) Range(float min, float max) => (Math.Max(0, (int)MathF.Floor((min + half - Offset) / Cell - 0.5f)), Math.Min(n - 1, (int)MathF.Ceiling((max + half - Offset) / Cell - 0.5f)));
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var world = r.transform.localToWorldMatrix;
            var m = r.mesh;
            for (int t = 0; t < m.indices.Length; t += 3)
            {
                var a = Vector3.Transform(m.vertices[m.indices[t]], world);
                var b = Vector3.Transform(m.vertices[m.indices[t + 1]], world);
                var c = Vector3.Transform(m.vertices[m.indices[t + 2]], world);
                var up = Vector3.Cross(b - a, c - a);
                if (up.Y <= 0f || MathF.Abs(up.X) + MathF.Abs(up.Z) > 1e-4f * up.Y) continue;
                bool ground = a.Y < 0.3f;
                var (x0, x1) = Range(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)));
                var (z0, z1) = Range(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
                for (int i = x0; i <= x1; i++)
                    for (int j = z0; j <= z1; j++)
                        if (Inside(new Vector2(At(i), At(j)), a, b, c))
                        {
                            if (ground) layers[i, j]++;
                            else built[i, j] = true;
                        }
            }
        }
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.center.Y < 1f) continue; // kerbs and streets
            var at = box.transform.position + box.center;
            var (x0, x1) = Range(at.X - box.size.X / 2f, at.X + box.size.X / 2f);
            var (z0, z1) = Range(at.Z - box.size.Z / 2f, at.Z + box.size.Z / 2f);
            for (int i = x0; i <= x1; i++)
                for (int j = z0; j <= z1; j++)
                    built[i, j] |= MathF.Abs(At(i) - at.X) < box.size.X / 2f && MathF.Abs(At(j) - at.Z) < box.size.Z / 2f;
        }
        return (layers, built);
    }

    // Seen from above, on the left of all three edges (counter-clockwise from above).
    static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(Vector2 p, Vector3 u, Vector3 v) => (v.X - u.X) * (p.Y - u.Z) - (v.Z - u.Z) * (p.X - u.X);
        float ab = Side(p, a, b), bc = Side(p, b, c), ca = Side(p, c, a);
        return ab <= 0 && bc <= 0 && ca <= 0 || ab >= 0 && bc >= 0 && ca >= 0;
    }

    static void AssertOneLayer(GameObject root, float half)
    {
        var (layers, built) = Ground(root, half);
        int n = layers.GetLength(0), bare = 0, twice = 0;
        var firstBare = "";
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (layers[i, j] == 0 && !built[i, j] && bare++ == 0) firstBare = $"({-half + (i + 0.5f) * Cell}, {-half + (j + 0.5f) * Cell})";
                if (layers[i, j] > 1) twice++;
            }
        Assert.True(bare == 0, $"{bare} cells of the ground show nothing, the first at {firstBare}");
        // what may lie twice: the lane marks on the asphalt, and the few centimetres where one layer runs under the next
        Assert.InRange(twice / (float)(n * n), 0f, 0.015f);
    }

    [Fact]
    public void Free_modes_city_lays_its_ground_once_and_leaves_no_hole()
    {
        MeshesBuiltOnce.Forget();
        using var run = new GameTestWorld(seed: 1);
        run.AddScene(FreeScene.BuildIndex, FreeScene.Name, FreeScene.Build);
        run.World.Start(run.BuildList, FreeScene.Name);
        AssertOneLayer(run.World.Objects.All.Single(o => o.IsAlive && o.name == "City"), 350f);
    }

    [Fact]
    public void A_mission_town_keeps_the_asphalt_on_the_blocks_it_leaves_free()
    {
        GameObject town = null;
        using var run = new GameTestWorld(w => town = CityGround.Town("Town", new System.Random(3), (-2, -2), (1, 1), 3, (0, 0), (-1, 1))).Start();
        AssertOneLayer(town, 300f);
    }
}
