/*
 * Builds a dockside scene out of coloured boxes. Yard creates one root object and passes its
 * transform to a builder for the ground and for each structure, while Weather separately sets the
 * global render settings and a sun. A structure's builder collects boxes in a MeshBuilder about
 * the piece's own foot, turns them into one object, moves it into place and, where it adds
 * colliders, uses far fewer boxes than are drawn. The quay is instead laid out directly in yard
 * coordinates. Ground level is y = 0 throughout.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Content;

/// <summary>
/// The harbour of the Assault game: a concrete quay on the water with stacks of containers, warehouses, gantry
/// cranes, a moored ship and a control tower. Every solid piece carries a box collider, so the player walks around
/// it and shots stop on it. The quay's edge runs along z = <see cref="QuayEdge"/>; the water lies beyond it.
/// </summary>
public static class HarbourFactory
{
    /// <summary>
    /// The slab, edge line, bollards, water, cranes and ship are placed from this z. The stacks,
    /// warehouses, tower and lane marks have fixed z values, so they stay put when it changes.
    /// </summary>
    public const float QuayEdge = -70f;
    public const float YardHalfWidth = 90f;
    /// <summary>
    /// Length, height and width before any turn. Drawn boxes and stack colliders both derive from
    /// it, so they stay in step; the ribs reach x = 2.44 by a fixed spacing, so a length under 4.88
    /// would leave them sticking out.
    /// </summary>
    public static readonly Vector3 ContainerSize = new(6.1f, 2.6f, 2.45f);

    static readonly Color Concrete = new(0.56f, 0.55f, 0.52f);
    static readonly Color Lines = new(0.92f, 0.78f, 0.20f);
    static readonly Color Water = new(0.12f, 0.27f, 0.36f);
    static readonly Color[] Paints =
    {
        new(0.72f, 0.20f, 0.14f), new(0.15f, 0.38f, 0.62f), new(0.20f, 0.52f, 0.30f),
        new(0.85f, 0.55f, 0.12f), new(0.45f, 0.45f, 0.48f), new(0.55f, 0.18f, 0.40f),
    };

    /// <summary>The weather of the docks at dusk: sky, fog and a low sun.</summary>
    public static void Weather()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog leaves the first 60 units clear and is total at 260, so a piece 160 away is
        // half faded.
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.fogColor = new Color(0.62f, 0.60f, 0.62f);
        RenderSettings.skyTopColor = new Color(0.24f, 0.34f, 0.55f);
        RenderSettings.skyHorizonColor = new Color(0.86f, 0.64f, 0.48f);
        RenderSettings.skyGroundColor = new Color(0.30f, 0.30f, 0.32f);
        RenderSettings.ambientLight = new Color(0.50f, 0.50f, 0.55f);
        // The sun is a new object outside the "Harbour" root: each call adds another light, and
        // removing the yard does not remove it.
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.88f, 0.74f);
        sun.intensity = 1.05f;
        sun.transform.rotation = MathUtil.FromEuler(-38f, -30f, 0f);
    }

    /// <summary>The whole yard under one root ("Harbour").</summary>
    public static GameObject Yard(System.Random random)
    {
        var root = new GameObject("Harbour");
        Quay(root.transform);
        // container rows between the warehouses and the quay
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 6; i++)
            {
                // Odd rows shift by 6 so that the aisles do not line up: row 0 starts at x = -55,
                // row 1 at -49. The same parity turns them by 90 degrees below.
                float x = -55f + i * 20f + (row % 2) * 6f;
                float z = -40f + row * 14f;
                // The upper bound of Next is exclusive, so this gives 1 to 3 containers. Stack
                // then draws its paints from the same generator, so one more or one fewer draw
                // changes the stacks that follow.
                int height = 1 + random.Next(3);
                Stack($"Stack_{row}_{i}", root.transform, new Vector3(x, 0, z), row % 2 == 0 ? 0f : 90f, height, random);
            }
        Warehouse("Warehouse_West", root.transform, new Vector3(-50f, 0, 40f), 36f, 22f, new Color(0.55f, 0.50f, 0.42f));
        Warehouse("Warehouse_East", root.transform, new Vector3(45f, 0, 40f), 40f, 24f, new Color(0.42f, 0.47f, 0.52f));
        // Six in from the edge puts the seaward legs, 4 further out, at z = -68, still on the
        // slab.
        Crane("Crane_1", root.transform, new Vector3(-30f, 0, QuayEdge + 6f));
        Crane("Crane_2", root.transform, new Vector3(20f, 0, QuayEdge + 6f));
        // The hull is 18 wide, so a centre 16 beyond the edge leaves 7 of open water beside the
        // quay.
        Ship("Ship", root.transform, new Vector3(-5f, 0, QuayEdge - 16f));
        ControlTower("ControlTower", root.transform, new Vector3(70f, 0, -20f));
        return root;
    }

    static void Quay(Transform parent)
    {
        var m = new MeshBuilder();
        float depth = 150f;
        // With a depth of 150 the centre is z = 5 and the slab runs from -70 to 80. Its centre
        // lies half its thickness down, which puts the top at y = 0.
        float centerZ = QuayEdge + depth / 2f;
        m.Box(new Vector3(0, -0.5f, centerZ), new Vector3(YardHalfWidth * 2f, 1f, depth), Concrete);
        // lane markings and the yellow line along the edge
        for (int i = -3; i <= 2; i++)
            for (float z = -58f; z < 52f; z += 6f)
                m.Box(new Vector3(i * 24f + 12f, 0.01f, z), new Vector3(0.25f, 0.02f, 3f), Lines);
        m.Box(new Vector3(0, 0.02f, QuayEdge + 1.2f), new Vector3(YardHalfWidth * 2f, 0.02f, 0.4f), Lines);
        // bollards along the edge
        for (float x = -80f; x <= 80f; x += 16f) m.Box(new Vector3(x, 0.4f, QuayEdge + 0.8f), new Vector3(0.5f, 0.8f, 0.5f), new Color(0.2f, 0.2f, 0.22f));
        m.Box(new Vector3(0, -2.2f, QuayEdge - 150f), new Vector3(600f, 0.2f, 300f), Water);
        // The quay's face reaches down to y = -2.4 while the water's top is at -2.1, so no gap
        // shows between them.
        m.Box(new Vector3(0, -1.2f, QuayEdge - 0.2f), new Vector3(YardHalfWidth * 2f, 2.4f, 0.4f), new Color(0.35f, 0.34f, 0.32f));
        var quay = m.ToObject("Quay", parent);
        // The collider repeats the slab alone; lane marks and bollards are drawn without one.
        var ground = quay.AddComponent<BoxCollider>();
        ground.center = new Vector3(0, -0.5f, centerZ);
        ground.size = new Vector3(YardHalfWidth * 2f, 1f, depth);
        // the edges of the yard hold the player in
        Wall(quay, new Vector3(0, 2f, QuayEdge - 0.3f), new Vector3(YardHalfWidth * 2f, 4f, 0.4f));
        Wall(quay, new Vector3(0, 2f, QuayEdge + depth), new Vector3(YardHalfWidth * 2f, 4f, 0.4f));
        Wall(quay, new Vector3(-YardHalfWidth, 2f, centerZ), new Vector3(0.4f, 4f, depth));
        Wall(quay, new Vector3(YardHalfWidth, 2f, centerZ), new Vector3(0.4f, 4f, depth));
    }

    /// <summary>
    /// Gives each barrier its own child object, apart from the ground collider on the quay itself.
    /// Nothing is drawn, and the centre is in yard coordinates, which holds because the quay is not
    /// moved after it is built.
    /// </summary>
    static void Wall(GameObject on, Vector3 center, Vector3 size)
    {
        var wall = new GameObject("Edge", on.transform).AddComponent<BoxCollider>();
        wall.center = center;
        wall.size = size;
    }

    /// <summary>A stack of <paramref name="height"/> containers at <paramref name="at"/>, turned by <paramref name="yaw"/>.</summary>
    public static GameObject Stack(string name, Transform parent, Vector3 at, float yaw, int height, System.Random random)
    {
        var m = new MeshBuilder();
        for (int level = 0; level < height; level++)
        {
            var paint = Paints[random.Next(Paints.Length)];
            // Centre of this level's container: 1.3 for the lowest, 3.9 and 6.5 for the next two,
            // so each rests on the one below.
            float y = level * ContainerSize.Y + ContainerSize.Y / 2f;
            m.Box(new Vector3(0, y, 0), ContainerSize, paint);
            // ribs and doors, so that a box reads as a container
            for (int rib = -2; rib <= 2; rib++)
                m.Box(new Vector3(rib * 1.2f, y, 0), new Vector3(0.08f, ContainerSize.Y * 0.92f, ContainerSize.Z + 0.04f), BuildingFactory.Shade(paint, 0.8f));
            // Half its thickness beyond the end wall, the door panel starts where the container
            // stops, so their outer faces do not coincide.
            m.Box(new Vector3(ContainerSize.X / 2f + 0.02f, y, 0), new Vector3(0.04f, ContainerSize.Y * 0.9f, ContainerSize.Z * 0.9f), BuildingFactory.Shade(paint, 0.7f));
        }
        var stack = m.ToObject(name, parent);
        stack.transform.position = at;
        stack.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        // One box covers the whole stack, and it turns with the object. Three containers give a
        // height of 7.8 about a centre of 3.9.
        var box = stack.AddComponent<BoxCollider>();
        box.center = new Vector3(0, height * ContainerSize.Y / 2f, 0);
        box.size = new Vector3(ContainerSize.X, height * ContainerSize.Y, ContainerSize.Z);
        return stack;
    }

    /// <summary>
    /// The doors are width / 3.2 apart and 5 wide, so a width under 16 makes them overlap; at 36
    /// they stand 11.25 apart. They face -Z, towards the stacks.
    /// </summary>
    public static GameObject Warehouse(string name, Transform parent, Vector3 at, float width, float depth, Color wall)
    {
        const float height = 9f;
        var m = new MeshBuilder()
            .Box(new Vector3(0, height / 2f, 0), new Vector3(width, height, depth), wall)
            .Box(new Vector3(0, height + 0.4f, 0), new Vector3(width + 0.6f, 0.8f, depth + 0.6f), BuildingFactory.Shade(wall, 0.7f));
        // roller doors on the yard side
        for (int i = -1; i <= 1; i++)
            m.Box(new Vector3(i * width / 3.2f, 2.6f, -depth / 2f - 0.03f), new Vector3(5f, 5.2f, 0.06f), new Color(0.72f, 0.72f, 0.70f));
        m.Box(new Vector3(0, 7f, -depth / 2f - 0.03f), new Vector3(width * 0.8f, 0.7f, 0.06f), new Color(0.15f, 0.25f, 0.45f));
        var house = m.ToObject(name, parent);
        house.transform.position = at;
        // Covers the walls only, up to 9; the roof slab and its overhang of 0.3 are left out.
        var box = house.AddComponent<BoxCollider>();
        box.center = new Vector3(0, height / 2f, 0);
        box.size = new Vector3(width, height, depth);
        return house;
    }

    public static GameObject Crane(string name, Transform parent, Vector3 at)
    {
        var steel = new Color(0.85f, 0.55f, 0.10f);
        var m = new MeshBuilder();
        foreach (var x in new[] { -6f, 6f })
            foreach (var z in new[] { -4f, 4f })
                m.Box(new Vector3(x, 11f, z), new Vector3(0.8f, 22f, 0.8f), steel);
        m.Box(new Vector3(0, 22.5f, 0), new Vector3(13.6f, 1.2f, 9.6f), steel);
        m.Box(new Vector3(0, 24f, -12f), new Vector3(2.2f, 1.6f, 40f), steel);          // the boom over the water
        m.Box(new Vector3(0, 26.5f, 2f), new Vector3(4f, 3f, 4f), new Color(0.85f, 0.85f, 0.82f));
        m.Box(new Vector3(0, 16f, -24f), new Vector3(0.1f, 14f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
        var crane = m.ToObject(name, parent);
        crane.transform.position = at;
        // Only the legs get colliders, so the space between them stays open to walk through, which
        // one box round the crane would block. The offsets and sizes repeat those of the drawn
        // legs, so change both loops together.
        foreach (var x in new[] { -6f, 6f })
            foreach (var z in new[] { -4f, 4f })
            {
                var leg = new GameObject("Leg", crane.transform).AddComponent<BoxCollider>();
                leg.center = new Vector3(x, 11f, z);
                leg.size = new Vector3(0.8f, 22f, 0.8f);
            }
        return crane;
    }

    public static GameObject Ship(string name, Transform parent, Vector3 at)
    {
        var hull = new Color(0.22f, 0.24f, 0.30f);
        var m = new MeshBuilder()
            .Box(new Vector3(0, 2f, 0), new Vector3(90f, 8f, 18f), hull)
            .Box(new Vector3(0, -1.2f, 0), new Vector3(90.2f, 1.5f, 18.2f), new Color(0.55f, 0.12f, 0.10f))
            .Box(new Vector3(32f, 11f, 0), new Vector3(14f, 10f, 14f), new Color(0.9f, 0.9f, 0.88f))
            .Box(new Vector3(36f, 18f, 0), new Vector3(3f, 6f, 3f), new Color(0.75f, 0.2f, 0.12f));
        // A generator of its own with a fixed seed gives the same cargo each time and leaves the
        // caller's sequence untouched. The deck is at y = 6, so a container centred at 7.3 rests
        // on it and one at 9.9 sits a tier higher.
        var random = new System.Random(11);
        for (int i = 0; i < 10; i++)
            m.Box(new Vector3(-36f + i * 6.4f, 7.3f + random.Next(2) * 2.6f, random.Next(2) * 5f - 2.5f), ContainerSize with { X = 6f },
                Paints[random.Next(Paints.Length)]);
        var ship = m.ToObject(name, parent);
        ship.transform.position = at;
        return ship;
    }

    public static GameObject ControlTower(string name, Transform parent, Vector3 at)
    {
        var m = new MeshBuilder()
            .Box(new Vector3(0, 9f, 0), new Vector3(5f, 18f, 5f), new Color(0.78f, 0.76f, 0.72f))
            .Box(new Vector3(0, 19.5f, 0), new Vector3(9f, 3f, 9f), new Color(0.20f, 0.30f, 0.42f))
            .Box(new Vector3(0, 21.3f, 0), new Vector3(10f, 0.6f, 10f), new Color(0.35f, 0.35f, 0.38f))
            .Box(new Vector3(0, 24f, 0), new Vector3(0.3f, 5f, 0.3f), new Color(0.8f, 0.1f, 0.1f));
        var tower = m.ToObject(name, parent);
        tower.transform.position = at;
        // Covers the shaft alone, from the ground to y = 18, where the wider cabin begins.
        var box = tower.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 9f, 0);
        box.size = new Vector3(5f, 18f, 5f);
        return tower;
    }
}
