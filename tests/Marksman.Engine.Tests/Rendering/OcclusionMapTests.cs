using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.Tests.Rendering;

public class OcclusionMapTests
{
    const float Aspect = 16f / 9f, Near = 0.3f, Far = 1000f;
    static readonly float tanY = MathF.Tan(30f * MathUtil.Deg2Rad), tanX = tanY * Aspect;

    // The eye at the origin looking down -z; a wall 20 wide and high, its front face 19.5 ahead.
    static OcclusionMap WallAhead()
    {
        var map = new OcclusionMap();
        map.Begin(tanY, Aspect, Near, Far);
        map.AddBox(Matrix4x4.Identity, new Vector3(0, 0, -20), new Vector3(20, 20, 1));
        return map;
    }

    // Where a column line of the map lies across the view, at a depth.
    static float AcrossAt(float column, float depth) => (column / (OcclusionMap.Columns / 2f) - 1f) * tanX * depth;

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "behind the wall", new Vector3(0, 0, -40), new Vector3(3, 3, 3), true },
        { "partly beside it", new Vector3(20, 0, -40), new Vector3(3, 3, 3), false },
        { "partly above it", new Vector3(0, 22, -40), new Vector3(3, 3, 3), false },
        { "in front of it", new Vector3(0, 0, -10), new Vector3(3, 3, 3), false },
        { "across the near plane", new Vector3(0, 0, -20), new Vector3(3, 3, 20.5f), false },
        { "the wall's own box", new Vector3(0, 0, -20), new Vector3(10, 10, 0.5f), false },
        { "a block holding the wall", new Vector3(0, 0, -30), new Vector3(12, 12, 10.5f), false },
        // the wall's right edge crosses column 95 near its end: that cell is partly covered and hides nothing
        { "behind, in a whole cell at the edge", new Vector3(AcrossAt(94.5f, 40), 0, -40), new Vector3(0.05f), true },
        { "behind, in a cell the edge crosses", new Vector3(AcrossAt(95.5f, 40), 0, -40), new Vector3(0.05f), false },
        { "behind the eye", new Vector3(0, 0, 40), new Vector3(3, 3, 3), false },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_wholly_behind_whole_cells_of_the_wall(string what, Vector3 center, Vector3 extents, bool hidden)
    {
        var map = WallAhead();
        Assert.True(AcrossAt(95.5f, 19.5f) < 10f && AcrossAt(96f, 19.5f) > 10f, "the edge crosses column 95");
        Assert.True(hidden == map.Hides(Matrix4x4.Identity, center, extents), what);
    }

    [Fact]
    public void A_receding_wall_hides_by_its_depth_over_each_cell_and_its_placement_counts()
    {
        // A long wall turned round y, on the right of the view: from 6 ahead it runs on to 40 ahead.
        var map = new OcclusionMap();
        map.Begin(tanY, Aspect, Near, Far);
        var turned = Matrix4x4.CreateRotationY(MathF.Atan2(34, 38)) * Matrix4x4.CreateTranslation(21, 0, -23);
        map.AddBox(turned, Vector3.Zero, new Vector3(51, 20, 1));
        var onWall = Vector3.Transform(new Vector3(-10, 0, 0), turned);
        Assert.InRange(-onWall.Z, 15f, 18f);
        // Behind the wall where it is near: hidden, though the wall's far end lies farther than the box.
        Assert.True(map.Hides(Matrix4x4.Identity, onWall * 1.5f, new Vector3(0.3f)));
        // The same box nearer than the wall on the same line of sight is drawn.
        Assert.False(map.Hides(Matrix4x4.Identity, onWall * 0.7f, new Vector3(0.3f)));
        // A hair in front of the wall's far part, where a cell spans metres of its depth: drawn.
        var onFarPart = Vector3.Transform(new Vector3(15, 0, 0.5f), turned);
        Assert.False(map.Hides(Matrix4x4.Identity, onFarPart * 0.99f, new Vector3(0.01f)));
        // Its placement counts: moved back by it to behind the eye, it is drawn.
        Assert.False(map.Hides(Matrix4x4.CreateTranslation(0, 0, 60), onWall * 1.5f, new Vector3(0.3f)));
    }

    [Fact]
    public void Two_faces_of_a_box_meet_without_a_seam()
    {
        // Turned a quarter round, the box shows two faces meeting at the edge straight ahead.
        var map = new OcclusionMap();
        map.Begin(tanY, Aspect, Near, Far);
        map.AddBox(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 0, -20), Vector3.Zero, new Vector3(10));
        Assert.True(map.Hides(Matrix4x4.Identity, new Vector3(0, 0, -40), new Vector3(0.5f)));
        // a hair in front of the edge: drawn
        Assert.False(map.Hides(Matrix4x4.Identity, new Vector3(0, 0, -12.8f), new Vector3(0.1f)));
    }

    public static TheoryData<string, Vector3, Vector3> MarksNothing => new()
    {
        { "the eye inside the box", new Vector3(0, 0, 0), new Vector3(4, 4, 4) },
        { "its front face nearer than the near plane", new Vector3(0, 0, -20), new Vector3(20, 20, 39.8f) },
        { "beyond the far plane", new Vector3(0, 0, -1100), new Vector3(2000, 2000, 10) },
        { "seen from under it", new Vector3(0, 30, 0), new Vector3(200, 10, 200) },
    };

    [Theory, MemberData(nameof(MarksNothing))]
    public void A_box_marks_nothing_with(string what, Vector3 center, Vector3 size)
    {
        var map = new OcclusionMap();
        map.Begin(tanY, Aspect, Near, Far);
        map.AddBox(Matrix4x4.Identity, center, size);
        Assert.True(map.MarkedCells == 0, what);
        Assert.False(map.Hides(Matrix4x4.Identity, new Vector3(0, 0, -60), new Vector3(1)), what);
    }

    [Fact]
    public void What_it_hides_lies_behind_an_occluder_along_every_line_of_sight()
    {
        // Random cities of boxes on the ground, seen from random eyes above it: every point on a hidden box must have
        // an occluder between it and the eye. And the map must hide a fair share (else this shows nothing).
        var random = new System.Random(13);
        int hiddenBoxes = 0, tested = 0;
        var map = new OcclusionMap();
        var walls = new (Vector3 min, Vector3 max)[12];
        for (int round = 0; round < 60; round++)
        {
            var eye = new Vector3(Next(-20, 20), Next(1, 40), Next(-20, 20));
            var look = new Vector3(Next(-60, 60), Next(0, 10), Next(-60, 60));
            var view = Matrix4x4.CreateLookAt(eye, look, Vector3.UnitY);
            map.Begin(Next(0.1f, 0.8f), Aspect, Near, Far);
            for (int w = 0; w < walls.Length; w++)
            {
                var at = new Vector3(Next(-60, 60), 0, Next(-60, 60));
                var size = new Vector3(Next(4, 24), Next(3, 30), Next(4, 24));
                map.AddBox(view, at + new Vector3(0, size.Y / 2, 0), size);
                walls[w] = (at - size with { Y = 0 } / 2, at + size with { Y = size.Y * 2 } / 2);
            }
            for (int b = 0; b < 40; b++)
            {
                var center = new Vector3(Next(-80, 80), Next(0, 20), Next(-80, 80));
                var extents = new Vector3(Next(0.2f, 4), Next(0.2f, 4), Next(0.2f, 4));
                center.Y = MathF.Max(center.Y, extents.Y);
                tested++;
                if (!map.Hides(view, center, extents)) continue;
                hiddenBoxes++;
                for (int s = 0; s < 27; s++)
                {
                    var point = center + extents * new Vector3(s % 3 - 1, s / 3 % 3 - 1, s / 9 - 1);
                    Assert.True(Blocked(eye, point, walls), $"round {round}: {point} behind nothing seen from {eye}");
                }
            }
        }
        Assert.InRange(hiddenBoxes, tested / 40, tested);

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }

    // Whether the line from the eye to the point passes through one of the boxes before it.
    static bool Blocked(Vector3 eye, Vector3 point, (Vector3 min, Vector3 max)[] boxes)
    {
        var d = point - eye;
        foreach (var (min, max) in boxes)
        {
            float enter = 0f, leave = 1f;
            for (int a = 0; a < 3; a++)
            {
                float o = eye[a], v = d[a], lo = min[a], hi = max[a];
                if (MathF.Abs(v) < 1e-9f) { if (o < lo || o > hi) { enter = 2; break; } continue; }
                float t0 = (lo - o) / v, t1 = (hi - o) / v;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                leave = MathF.Min(leave, t1);
            }
            if (enter <= leave && enter < 1f) return true;
        }
        return false;
    }

    [Fact]
    public void The_map_holds_the_enabled_occluders_in_the_view()
    {
        Occluder wall = null;
        using var tw = new TestWorld(w =>
        {
            var go = new GameObject("Wall", w);
            go.transform.position = new Vector3(0, 0, -20);
            wall = go.AddComponent<Occluder>();
            wall.size = new Vector3(20, 20, 1);
        }).Start();
        var scene = tw.World.RenderScene;
        var map = new OcclusionMap();
        var behind = new Vector3(0, 0, -40);
        map.Build(scene.Occluders, Matrix4x4.Identity, tanY, Aspect, Near, Far);
        Assert.True(map.Hides(Matrix4x4.Identity, behind, new Vector3(3)));
        // turned away from it, the map holds nothing
        map.Build(scene.Occluders, Matrix4x4.CreateRotationY(MathF.PI), tanY, Aspect, Near, Far);
        Assert.Equal(0, map.MarkedCells);
        wall.enabled = false;
        map.Build(scene.Occluders, Matrix4x4.Identity, tanY, Aspect, Near, Far);
        Assert.False(map.Hides(Matrix4x4.Identity, behind, new Vector3(3)));
    }
}
