using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// The survival mode, "Survival": a container port at dusk. The player holds a watchtower in the middle of the
/// yard; every 5 s a gunman in black with a red scarf comes through one of five gates, runs for the foot of the
/// tower and, once in range, shoots homing bullets up at it. Dock workers in yellow vests walk the quay and run at
/// the first shot. Every 100 points bring 25 health back while health is below 75.
/// </summary>
public static class SurvivalScene
{
    public const string Name = "Survival";
    public const int BuildIndex = LevelTable.SurvivalIndex;
    public const string Title = "生存";
    /// <summary>What the mode panel says of survival.</summary>
    public const string Briefing = "<color=red>无时间限制</color>，在尽可能长的时间内战胜来袭的敌人！";
    public const string TargetLine = "目标：黑衣红头巾的枪手";
    public const string FailLine = "你被枪手击倒了！";

    /// <summary>The yard's size and the gates' distance from the tower.</summary>
    const float YardSize = 260f, GateRadius = 105f;
    /// <summary>The player's post on the tower's platform.</summary>
    public static readonly Vector3 Eye = new(0f, 13.6f, 0f);
    const float PlatformTop = 12f;
    /// <summary>Half the tower's leg spread, and half its deck: small enough that the deck's edge lies below the view.</summary>
    const float Leg = 2f, Deck = 2.5f;
    const float FarClip = 320f;

    static readonly Color asphalt = new(0.3f, 0.29f, 0.3f);
    static readonly Color steel = new(0.36f, 0.34f, 0.33f);
    static readonly Color rust = new(0.5f, 0.26f, 0.16f);
    static readonly Color[] containerPaints =
    {
        new(0.62f, 0.18f, 0.12f), new(0.12f, 0.32f, 0.55f), new(0.2f, 0.45f, 0.25f), new(0.8f, 0.55f, 0.12f),
        new(0.55f, 0.56f, 0.58f), new(0.35f, 0.2f, 0.42f),
    };

    public static void Build(World world)
    {
        var random = new System.Random(23);
        // The flight is short: it hands over before the first gunman comes through a gate at 5 s.
        var flight = LevelParts.Flight(new Vector3(16f, 24f, 26f), FarClip);
        dusk.Apply();
        var gates = Yard(random);
        Tower();

        var templates = new GameObject("Templates");
        var gunman = GunmanParts.Gunman("Gunman", Outfit.Gunman, templates.transform, templates.transform);
        var workerBody = PersonFactory.Ragdoll("deadbodyWorker", Outfit.Worker, templates.transform);
        templates.SetActive(false);

        var player = LevelParts.Player(Eye, gates[0], FarClip);
        GunmanParts.Armour(player);
        Workers(workerBody);

        var spawn = new GameObject("spawner").AddComponent<spawner>();
        spawn.enemyspawn = gunman;
        spawn.points.AddRange(gates);

        var hud = LevelParts.Hud(player, null);
        LevelParts.Briefing(hud, Title, Briefing, TargetLine);
        LevelParts.FailMessage(hud, FailLine);
        LevelParts.ActionCamera(hud, FarClip);
        LevelParts.Intro(flight, player, hud);
    }

    /// <summary>Dusk: a low orange sun under a violet sky, warm haze over the yard.</summary>
    static readonly SkyLight dusk = new(new Color(0.62f, 0.42f, 0.36f), 60f, 280f,
        new Color(0.16f, 0.14f, 0.34f), new Color(0.95f, 0.55f, 0.3f), new Color(0.22f, 0.18f, 0.18f),
        new Color(0.36f, 0.3f, 0.36f), new Color(1f, 0.62f, 0.36f), 0.95f, new Vector3(-14f, -120f, 0f));

    /// <summary>
    /// The yard: asphalt to walk on, stacks of containers the gunmen run round, a fence with five gates, cranes
    /// along the quay. Returns the gates, where the gunmen come in.
    /// </summary>
    static List<GameObject> Yard(System.Random random)
    {
        var yard = new GameObject("Yard");
        var ground = new MeshBuilder().Box(new Vector3(0, -0.1f, 0), new Vector3(YardSize + 120f, 0.2f, YardSize + 120f), asphalt);
        for (int i = -6; i <= 6; i++) ground.Box(new Vector3(i * 18f, 0.005f, 0), new Vector3(0.25f, 0.01f, YardSize), new Color(0.7f, 0.62f, 0.3f));
        ground.ToObject("Ground", yard.transform);
        var floor = yard.AddComponent<BoxCollider>();
        floor.center = new Vector3(0, -0.1f, 0);
        floor.size = new Vector3(YardSize + 120f, 0.2f, YardSize + 120f);
        var walk = yard.AddComponent<NavSurface>();
        walk.size = new Vector2(YardSize, YardSize);

        var stacks = new MeshBuilder();
        var placed = new List<Vector3>();
        for (int i = 0; i < 26; i++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau), r = 34f + (float)random.NextDouble() * 56f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (placed.Exists(p => Vector3.Distance(p, at) < 16f)) continue;
            placed.Add(at);
            float yaw = random.Next(2) * 90f;
            int high = 1 + random.Next(3);
            for (int h = 0; h < high; h++)
                Container(stacks, at + new Vector3(0, h * 2.6f, 0), yaw, containerPaints[random.Next(containerPaints.Length)]);
            var block = new GameObject("Stack" + i, yard.transform);
            block.transform.position = at;
            block.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
            var solid = block.AddComponent<BoxCollider>();
            solid.center = new Vector3(0, high * 1.3f, 0);
            solid.size = new Vector3(2.5f, high * 2.6f, 12.2f);
            var obstacle = block.AddComponent<NavObstacle>();
            obstacle.center = solid.center;
            obstacle.size = solid.size;
        }
        stacks.ToObject("Containers", yard.transform);

        var gates = new List<GameObject>();
        var fence = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.Tau - MathF.PI / 2f;
            var at = new Vector3(MathF.Cos(a) * GateRadius, 0, MathF.Sin(a) * GateRadius);
            var gate = new GameObject("Gate" + i, yard.transform);
            gate.transform.position = at;
            gate.transform.LookAt(Vector3.Zero);
            gates.Add(gate);
            // Two posts and a lamp bar over the way in.
            var side = Vector3.Normalize(new Vector3(-at.Z, 0, at.X)) * 4f;
            fence.Box(at + side + new Vector3(0, 2.5f, 0), new Vector3(0.5f, 5f, 0.5f), rust);
            fence.Box(at - side + new Vector3(0, 2.5f, 0), new Vector3(0.5f, 5f, 0.5f), rust);
        }
        // The fence between the gates.
        for (int i = 0; i < 60; i++)
        {
            float a = i / 60f * MathF.Tau;
            var at = new Vector3(MathF.Cos(a) * (GateRadius + 3f), 1.1f, MathF.Sin(a) * (GateRadius + 3f));
            fence.Box(at, new Vector3(0.15f, 2.2f, 0.15f), steel);
        }
        fence.ToObject("Fence", yard.transform);

        var skyline = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            float x = -120f + i * 80f;
            Crane(skyline, new Vector3(x, 0, -150f));
        }
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau;
            float r = 175f + (float)random.NextDouble() * 20f;
            float h = 10f + (float)random.NextDouble() * 18f;
            skyline.Box(new Vector3(MathF.Cos(a) * r, h / 2, MathF.Sin(a) * r), new Vector3(24f, h, 18f),
                BuildingFactory.Shade(new Color(0.42f, 0.38f, 0.4f), 0.8f + (float)random.NextDouble() * 0.3f));
        }
        skyline.ToObject("Skyline", yard.transform);
        return gates;
    }

    static void Container(MeshBuilder m, Vector3 at, float yaw, Color paint)
    {
        var turn = MathUtil.FromEuler(0, yaw, 0);
        m.Box(at + new Vector3(0, 1.3f, 0), new Vector3(2.44f, 2.59f, 12.2f), paint, turn);
        // Ribs along the sides read as a container from the tower.
        for (int i = -5; i <= 5; i++)
            m.Box(at + Vector3.Transform(new Vector3(0, 1.3f, i * 1.1f), turn), new Vector3(2.5f, 2.5f, 0.08f), BuildingFactory.Shade(paint, 0.75f), turn);
    }

    static void Crane(MeshBuilder m, Vector3 at)
    {
        var paint = new Color(0.85f, 0.5f, 0.12f);
        foreach (var dx in new[] { -5f, 5f })
            foreach (var dz in new[] { -4f, 4f })
                m.Box(at + new Vector3(dx, 14f, dz), new Vector3(0.8f, 28f, 0.8f), paint);
        m.Box(at + new Vector3(0, 28.5f, 8f), new Vector3(12f, 1.5f, 40f), paint);
        m.Box(at + new Vector3(0, 31f, -6f), new Vector3(6f, 4f, 6f), BuildingFactory.Shade(paint, 0.7f));
    }

    /// <summary>The watchtower: four legs, braces, a platform with a rail, and at its foot the point the gunmen run for.</summary>
    static GameObject Tower()
    {
        var tower = new GameObject("Watchtower");
        var m = new MeshBuilder();
        foreach (var dx in new[] { -Leg, Leg })
            foreach (var dz in new[] { -Leg, Leg })
            {
                m.Box(new Vector3(dx, PlatformTop / 2, dz), new Vector3(0.45f, PlatformTop, 0.45f), steel);
                var leg = new GameObject("Leg", tower.transform);
                leg.transform.position = new Vector3(dx, 0, dz);
                var obstacle = leg.AddComponent<NavObstacle>();
                obstacle.center = new Vector3(0, 1f, 0);
                obstacle.size = new Vector3(0.5f, 2f, 0.5f);
            }
        for (int level = 1; level <= 3; level++)
        {
            float y = level * PlatformTop / 4;
            m.Box(new Vector3(0, y, -Leg), new Vector3(2f * Leg + 0.2f, 0.2f, 0.2f), rust);
            m.Box(new Vector3(0, y, Leg), new Vector3(2f * Leg + 0.2f, 0.2f, 0.2f), rust);
            m.Box(new Vector3(-Leg, y, 0), new Vector3(0.2f, 0.2f, 2f * Leg + 0.2f), rust);
            m.Box(new Vector3(Leg, y, 0), new Vector3(0.2f, 0.2f, 2f * Leg + 0.2f), rust);
        }
        m.Box(new Vector3(0, PlatformTop, 0), new Vector3(2f * Deck, 0.3f, 2f * Deck), new Color(0.4f, 0.3f, 0.22f));
        foreach (var s in new[] { -Deck, Deck })
        {
            m.Box(new Vector3(0, PlatformTop + 0.6f, s), new Vector3(2f * Deck, 0.12f, 0.12f), steel);
            m.Box(new Vector3(s, PlatformTop + 0.6f, 0), new Vector3(0.12f, 0.12f, 2f * Deck), steel);
        }
        m.Box(new Vector3(0, PlatformTop + 3.2f, 0), new Vector3(2f * Deck + 0.6f, 0.2f, 2f * Deck + 0.6f), rust);     // the roof
        m.ToObject("TowerMesh", tower.transform);
        var foot = new GameObject("destination", tower.transform) { tag = "destination" };
        foot.transform.position = Vector3.Zero;
        return tower;
    }

    /// <summary>Dock workers on a loop along the quay; they run at the first shot.</summary>
    static void Workers(GameObject deadBody)
    {
        var loop = LevelParts.Path("QuayLoop", false, LevelParts.Square(new Vector3(0, 0, -70f), 14f));
        for (int i = 0; i < 4; i++)
        {
            var worker = LevelParts.Person("Worker" + i, Outfit.Worker, deadBody, loop, 0.5f, i, "walk");
            worker.AddComponent<Crowd>().crowds = worker;
        }
    }
}
