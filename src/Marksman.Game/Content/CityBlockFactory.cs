using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Content;

/// <summary>
/// City blocks between the streets: a kerbed sidewalk with lamps and trees and either buildings on four lots or a
/// park. Also the asphalt of the streets with their lane marks.
/// </summary>
public static class CityBlockFactory
{
    static readonly Color[] walls =
    {
        new(0.78f, 0.74f, 0.66f), new(0.62f, 0.55f, 0.48f), new(0.7f, 0.72f, 0.74f), new(0.56f, 0.38f, 0.32f),
        new(0.84f, 0.8f, 0.72f), new(0.45f, 0.5f, 0.56f), new(0.66f, 0.6f, 0.5f),
    };
    static readonly Color[] glasses = { new(0.25f, 0.33f, 0.42f), new(0.3f, 0.38f, 0.36f), new(0.18f, 0.22f, 0.3f) };
    static readonly Color sidewalk = new(0.62f, 0.6f, 0.57f);
    static readonly Color kerb = new(0.5f, 0.49f, 0.47f);
    static readonly Color grass = new(0.3f, 0.5f, 0.24f);
    static readonly Color trunk = new(0.36f, 0.25f, 0.16f);
    static readonly Color leaves = new(0.2f, 0.42f, 0.18f);
    static readonly Color metal = new(0.25f, 0.26f, 0.28f);

    /// <summary>A far block's windows show once it fills this share of the view's height (through the scope).</summary>
    public const float WindowsFromViewShare = 0.5f;

    /// <summary>
    /// How far a ground's hole stops short of the footprint standing in it: the ground runs on a little under the
    /// walls, so that no seam can open at their foot.
    /// </summary>
    public const float UnderFoot = 0.05f;

    /// <summary>
    /// A block of four building lots; <paramref name="minFloors"/>..<paramref name="maxFloors"/> floors each. Without
    /// <paramref name="windows"/> the block is drawn plain unless it fills enough of the view (a scope looking at it).
    /// </summary>
    public static GameObject Buildings(string name, Transform parent, Vector3 center, float size, int minFloors, int maxFloors, System.Random random, bool windows = true,
        float litShare = BuildingFactory.Lit)
    {
        var block = new GameObject(name, parent);
        block.transform.position = center;
        var ground = new MeshBuilder();
        if (!windows) ground.Plain = new MeshBuilder();
        float lot = size / 2f;
        var standing = new Footprint[4];
        int b = 0;
        for (int ix = 0; ix < 2; ix++)
            for (int iz = 0; iz < 2; iz++)
            {
                float w = lot - 2f - (float)random.NextDouble() * 3f, d = lot - 2f - (float)random.NextDouble() * 3f;
                var at = center + new Vector3((ix - 0.5f) * lot, 0.2f, (iz - 0.5f) * lot);
                int floors = random.Next(minFloors, maxFloors + 1);
                standing[b] = Footprint.Around(at - center, w, d).Inset(UnderFoot);
                BuildingFactory.Create(name + "_building" + b++, block.transform, at, w, d, floors,
                    walls[random.Next(walls.Length)], glasses[random.Next(glasses.Length)], random, windows, ground, center, litShare);
            }
        StreetProps(ground, size, random);
        Pavement(ground, size, sidewalk, kerb, standing);
        var drawn = ground.ToObject("Ground", block.transform);
        drawn.transform.localPosition = Vector3.Zero;
        if (ground.Plain is { } plain)
        {
            var renderer = drawn.GetComponent<MeshRenderer>();
            renderer.lodMesh = plain.Build("Ground_plain");
            renderer.lodViewShare = WindowsFromViewShare;
        }
        Kerb(block, size);
        return block;
    }

    /// <summary>A park block: lawn, paths, trees, benches and a fountain.</summary>
    public static GameObject Park(string name, Transform parent, Vector3 center, float size, System.Random random)
    {
        var block = new GameObject(name, parent);
        block.transform.position = center;
        var m = new MeshBuilder();
        float lawn = size - 6f;
        // Nearer the sky first (what lies on a surface before it): the pixels under a piece then fail the depth
        // test before they are shaded.
        m.Box(new Vector3(0, 1.4f, 0), new Vector3(0.6f, 1.8f, 0.6f), kerb);                                   // fountain
        m.Box(new Vector3(0, 0.78f, 0), new Vector3(4.4f, 0.1f, 4.4f), new Color(0.35f, 0.55f, 0.7f));
        m.Box(new Vector3(0, 0.5f, 0), new Vector3(5f, 0.6f, 5f), kerb);
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * lawn * 0.33f, 0.2f, MathF.Sin(a) * lawn * 0.33f);
            if (MathF.Abs(p.X) < 3f || MathF.Abs(p.Z) < 3f) continue;
            Tree(m, p, 1f + (float)random.NextDouble() * 0.5f);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            Bench(m, new Vector3(2.6f * s, 0.25f, 7f), 0f);
            Bench(m, new Vector3(7f, 0.25f, 2.6f * s), 90f);
        }
        m.Box(new Vector3(0, 0.26f, 0), new Vector3(3f, 0.04f, lawn), sidewalk);
        m.Box(new Vector3(0, 0.26f, 0), new Vector3(lawn, 0.04f, 3f), sidewalk);
        // The lawn's top shows round the paths and the fountain, its sides above the paving.
        m.Sides(new Vector3(0, 0.22f, 0), new Vector3(lawn, 0.06f, lawn), grass);
        m.TopAround(new Vector3(0, 0.25f, 0), lawn, lawn, new[]
        {
            Footprint.Around(Vector3.Zero, 3f, lawn).Inset(UnderFoot), Footprint.Around(Vector3.Zero, lawn, 3f).Inset(UnderFoot),
            Footprint.Around(Vector3.Zero, 5f, 5f).Inset(UnderFoot),
        }, grass);
        StreetProps(m, size, random);
        Pavement(m, size, sidewalk, kerb, new[] { Footprint.Around(Vector3.Zero, lawn, lawn).Inset(UnderFoot) });
        m.ToObject("Ground", block.transform).transform.localPosition = Vector3.Zero;
        Kerb(block, size);
        return block;
    }

    /// <summary>
    /// The streets: asphalt under the whole city, lane marks on a grid, and a collider to land on. The asphalt
    /// leaves out what the paving of the <paramref name="blocks"/> (centres of blocks of <paramref name="blockSize"/>)
    /// covers.
    /// </summary>
    public static GameObject Streets(string name, Transform parent, float extent, float spacing, Vector3[] blocks = null, float blockSize = 0f)
    {
        var go = new GameObject(name, parent);
        // Only the top of the asphalt and of the marks is ever seen.
        int lines = (int)(extent / spacing) + 1, marks = (int)(extent / 9f) + 1;
        var paved = new Footprint[blocks?.Length ?? 0];
        for (int i = 0; i < paved.Length; i++) paved[i] = Footprint.Around(blocks[i], blockSize + 4f, blockSize + 4f).Inset(UnderFoot);
        var m = new MeshBuilder((1 + 2 * lines * marks + (2 * paved.Length + 1) * 4) * 4)
            .TopAround(Vector3.Zero, extent, extent, paved, new Color(0.22f, 0.22f, 0.24f));
        var mark = new Color(0.85f, 0.82f, 0.6f);
        for (float line = -extent / 2f + spacing / 2f; line < extent / 2f; line += spacing)
            for (float s = -extent / 2f; s < extent / 2f; s += 9f)
            {
                m.Face(new Vector3(line, 0.01f, s), new Vector3(0.2f, 0.02f, 2.6f), Vector3.UnitY, mark);
                m.Face(new Vector3(s, 0.01f, line), new Vector3(2.6f, 0.02f, 0.2f), Vector3.UnitY, mark);
            }
        m.ToObject("Asphalt", go.transform);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.5f, 0);
        box.size = new Vector3(extent, 1f, extent);
        return go;
    }

    /// <summary>The raised sidewalk as something to stand and fall on.</summary>
    static void Kerb(GameObject block, float size)
    {
        var box = block.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.1f, 0);
        box.size = new Vector3(size + 4f, 0.2f, size + 4f);
    }

    /// <summary>
    /// The raised paving of a block of <paramref name="size"/> (and two metres round it) with its kerb, as far as
    /// either shows: the paving's top less <paramref name="standing"/> (footprints about the block's centre of what
    /// stands on it), its edge above the kerb, and the kerb's rim and outer sides. Bottoms lie on the asphalt.
    /// </summary>
    public static MeshBuilder Pavement(MeshBuilder m, float size, Color paving, Color kerbColor, Footprint[] standing)
    {
        float paved = size + 4f, kerbed = size + 4.3f;
        m.Sides(new Vector3(0, 0.09f, 0), new Vector3(kerbed, 0.18f, kerbed), kerbColor);
        // the paving stands 2 cm above the kerb; its edge runs on 1 cm behind the kerb's rim
        m.Sides(new Vector3(0, 0.185f, 0), new Vector3(paved, 0.03f, paved), paving);
        m.TopAround(new Vector3(0, 0.18f, 0), kerbed, kerbed, new[] { Footprint.Around(Vector3.Zero, paved, paved).Inset(UnderFoot) }, kerbColor);
        return m.TopAround(new Vector3(0, 0.2f, 0), paved, paved, standing, paving);
    }

    static void StreetProps(MeshBuilder m, float size, System.Random random)
    {
        float edge = size / 2f + 1.2f;
        for (float s = -size / 2f + 4f; s <= size / 2f - 4f; s += 12f)
        {
            Lamp(m, new Vector3(s, 0.2f, edge)); Lamp(m, new Vector3(s, 0.2f, -edge));
            Lamp(m, new Vector3(edge, 0.2f, s)); Lamp(m, new Vector3(-edge, 0.2f, s));
            if (random.NextDouble() < 0.6) Tree(m, new Vector3(s + 6f, 0.2f, edge + 0.3f), 0.8f);
            if (random.NextDouble() < 0.6) Tree(m, new Vector3(-edge - 0.3f, 0.2f, s + 6f), 0.8f);
        }
    }

    public static void Tree(MeshBuilder m, Vector3 at, float scale)
    {
        m.Box(at + new Vector3(0, 1.2f * scale, 0), new Vector3(0.25f, 2.4f, 0.25f) * scale, trunk);
        m.Box(at + new Vector3(0, 3.0f * scale, 0), new Vector3(2.4f, 1.6f, 2.4f) * scale, leaves);
        m.Box(at + new Vector3(0, 4.0f * scale, 0), new Vector3(1.6f, 1.0f, 1.6f) * scale, BuildingFactory.Shade(leaves, 1.15f));
    }

    public static void Lamp(MeshBuilder m, Vector3 at)
    {
        m.Box(at + new Vector3(0, 2.5f, 0), new Vector3(0.14f, 5f, 0.14f), metal);
        m.Box(at + new Vector3(0, 5f, 0), new Vector3(0.5f, 0.18f, 0.3f), metal);
        m.Box(at + new Vector3(0, 4.88f, 0), new Vector3(0.36f, 0.06f, 0.2f), new Color(1f, 0.95f, 0.7f));
    }

    public static void Bench(MeshBuilder m, Vector3 at, float yaw)
    {
        var r = MathUtil.FromEuler(0, yaw, 0);
        m.Box(at + Vector3.Transform(new Vector3(0, 0.45f, 0), r), new Vector3(1.8f, 0.08f, 0.5f), trunk, r);
        m.Box(at + Vector3.Transform(new Vector3(0, 0.8f, 0.22f), r), new Vector3(1.8f, 0.4f, 0.06f), trunk, r);
        m.Box(at + Vector3.Transform(new Vector3(-0.8f, 0.22f, 0), r), new Vector3(0.08f, 0.45f, 0.45f), metal, r);
        m.Box(at + Vector3.Transform(new Vector3(0.8f, 0.22f, 0), r), new Vector3(0.08f, 0.45f, 0.45f), metal, r);
    }
}
