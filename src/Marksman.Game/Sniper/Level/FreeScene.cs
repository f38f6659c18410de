using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level.Scenes;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The free mode, "Free": the player looks out from a tower roof over a city of blocks and parks; crowds walk the
/// sidewalks and scatter at the first shot, cars circle the blocks, a helicopter circles overhead, and a runner
/// walks the avenue to a waiting van. The camera flies in to the rooftop before the player takes over.
/// </summary>
public static class FreeScene
{
    public const string Name = "Free";
    public const int BuildIndex = 3;

    const float Spacing = 50f, BlockSize = 36f;
    const int Seed = 7;
    static readonly Vector3 Eye = new(0f, 34.3f, 39.5f);

    static readonly string CityKey = $"{Name} city {Seed}";

    /// <summary>
    /// Starts building the city's meshes on a worker, and working out their upload for the window: the Sniper menu
    /// does, so that entering free mode finds them ready.
    /// </summary>
    public static void BuildAhead(World world)
    {
        FirstEntryCode.Start();
        MeshesBuiltOnce.BuildAhead(CityKey, () => City(new System.Random(Seed)), Prepare(world));
        DressAhead();
    }

    // The clothes of the level's people (kept by outfit once a process) are built on a worker of their own, by the
    // menus ahead and by a first visit while it builds the rest; what the level needs first it builds itself.
    static Task dressing;
    static void DressAhead() => dressing ??= Task.Run(() =>
    {
        try { PersonFactory.DressAhead(Outfit.City.Append(Outfit.Runner)); }
        catch (Exception)
        {
            // left to the level, which builds what it wears itself and reports what goes wrong
        }
    });

    // The window works out the meshes' upload on the worker that built them.
    static Action<IReadOnlyList<Mesh>> Prepare(World world)
    {
        var renderer = world.Headless ? null : world.Services.Renderer;
        return renderer is null ? null : renderer.Prepare;
    }

    public static void Build(World world)
    {
        FirstEntryCode.Start();
        var random = new System.Random(Seed);
        DressAhead();
        // The flight comes first, so that it puts the player aside before the player's own behaviours start:
        // they start when the flight hands over, facing the runner where he is then.
        var flight = LevelParts.Flight(new Vector3(26f, 46f, -30f));
        dusk.Apply();
        // The city is the same on every visit: its meshes are built on the first only (or ahead, by the menu: the
        // city is the first to draw from the source, so a fresh one of the same seed builds the same meshes). A first
        // visit works their faces out on a worker while the rest of the level is built.
        var city = MeshesBuiltOnce.Build(CityKey, () => City(random), () => City(new System.Random(Seed)), Prepare(world));

        var templates = new GameObject("Templates");
        var outfits = new List<GameObject>();
        for (int i = 0; i < Outfit.City.Length; i++) outfits.Add(PersonFactory.Ragdoll("deadbody" + i, Outfit.City[i], templates.transform));
        var runnerBody = PersonFactory.Ragdoll("deadbodyRunner", Outfit.Runner, templates.transform);
        templates.SetActive(false);

        var runner = Runner(runnerBody, out var destination);
        // The player takes over facing the runner's head.
        var player = LevelParts.Player(Eye, LevelParts.Head(runner));
        Crowds(outfits, random);
        // So are the cars and the helicopter (their paints and speeds come from the same source, after the crowds).
        var traffic = new List<BezierMover>();
        MeshesBuiltOnce.Build($"{Name} traffic {Seed}", () =>
        {
            Traffic(random, traffic);
            Helicopter();
        });

        var hud = LevelParts.Hud(player, runner);

        var level = new GameObject("Level1").AddComponent<Level1>();
        level.target = runner;
        level.destination = destination;

        LevelParts.ActionCamera(hud);
        LevelParts.Intro(flight, player, hud);
        StreetLife(outfits, traffic);
        city.Wait();
    }

    /// <summary>The crossings between the parks, with lights and people waiting on them.</summary>
    static readonly Vector3[] crossings = { new(25f, 0f, -25f), new(-25f, 0f, -25f), new(25f, 0f, -75f), new(-25f, 0f, -75f) };
    const float StreetWidth = Spacing - BlockSize - 4f;

    /// <summary>
    /// What makes the streets seen from the roof alive beyond the walkers and the traffic: lights at the crossings,
    /// people waiting for them and crossing, and cars parked along the kerbs. Its own random source, so the rest of
    /// the city stays as it was.
    /// </summary>
    static void StreetLife(List<GameObject> templates, List<BezierMover> traffic)
    {
        var random = new System.Random(11);
        var lights = TrafficLightFactory.Create("TrafficLights", null, crossings, StreetWidth);
        // the cars wait at the lights' stop lines, and behind one another
        var stops = new StopsAtLights[traffic.Count];
        for (int i = 0; i < stops.Length; i++)
        {
            stops[i] = traffic[i].gameObject.AddComponent<StopsAtLights>();
            stops[i].lights = lights;
            stops[i].mover = traffic[i];
            stops[i].crossings = crossings;
            stops[i].streetWidth = StreetWidth;
            stops[i].queue = stops;
        }
        float kerb = StreetWidth / 2f + 1f, zebra = StreetWidth / 2f + 1.6f;
        int n = 0;
        for (int c = 0; c < 2; c++)
        {
            var at = crossings[c];
            // one pair crosses the north-south road, one the east-west road, starting from either side
            Crosser(templates, random, lights, n++, at + new Vector3(-kerb, 0.2f, zebra), at + new Vector3(kerb, 0.2f, zebra), true);
            Crosser(templates, random, lights, n++, at + new Vector3(kerb, 0.2f, zebra + 0.8f), at + new Vector3(-kerb, 0.2f, zebra + 0.8f), true);
            Crosser(templates, random, lights, n++, at + new Vector3(zebra, 0.2f, kerb), at + new Vector3(zebra, 0.2f, -kerb), false);
        }
        var paints = new[] { new Color(0.55f, 0.1f, 0.12f), new Color(0.82f, 0.82f, 0.8f), new Color(0.15f, 0.3f, 0.5f), new Color(0.2f, 0.2f, 0.22f), new Color(0.6f, 0.55f, 0.35f) };
        var parked = new List<(Vector3, float, Color)>();
        float lane = Spacing / 2f - StreetWidth / 2f + 1.8f;
        foreach (float z in new[] { -41f, -47.5f, -60f }) parked.Add((new Vector3(lane, 0f, z), 0f, paints[random.Next(paints.Length)]));
        foreach (float z in new[] { -6f, -12.5f }) parked.Add((new Vector3(-lane, 0f, z), 180f, paints[random.Next(paints.Length)]));
        foreach (float x in new[] { -9f, 3f, 9.5f }) parked.Add((new Vector3(x, 0f, -75f + StreetWidth / 2f - 1.8f), 90f, paints[random.Next(paints.Length)]));
        CarFactory.Parked("ParkedCars", null, parked);
    }

    static void Crosser(List<GameObject> templates, System.Random random, TrafficLights lights, int n, Vector3 from, Vector3 to, bool roadRunsNorthSouth)
    {
        int outfit = random.Next(templates.Count);
        var person = PersonFactory.Create("Crosser" + n, Outfit.City[outfit]);
        person.transform.position = from;
        person.AddComponent<DamageManager>().deadbody.Add(templates[outfit]);
        var walker = person.AddComponent<CrossingWalker>();
        walker.lights = lights;
        walker.sideA = from;
        walker.sideB = to;
        walker.roadRunsNorthSouth = roadRunsNorthSouth;
        walker.walkSpeed = 1.1f + 0.3f * (float)random.NextDouble();
    }

    /// <summary>
    /// Late afternoon going to dusk: a low warm sun from the west, the sky deepening towards the top over a warm
    /// horizon, the haze taking its colour; the ambient stays light enough for people to stand out in the scope.
    /// </summary>
    static readonly SkyLight dusk = new(new Color(0.78f, 0.66f, 0.58f), 90f, 400f,
        new Color(0.16f, 0.22f, 0.42f), new Color(0.9f, 0.66f, 0.48f), new Color(0.36f, 0.32f, 0.32f),
        new Color(0.44f, 0.42f, 0.46f), new Color(1f, 0.78f, 0.56f), 1.05f, new Vector3(-24f, 35f, 0f));

    /// <summary>At dusk about one window in four is lit.</summary>
    const float DuskLit = 0.24f;

    /// <summary>Blocks on a 50-unit grid; the two in front of the tower are parks, the tower stands at the south edge.</summary>
    static void City(System.Random random)
    {
        var city = new GameObject("City");
        // every place of the grid holds a paved block (the tower's too)
        var blocks = new Vector3[7 * 7];
        for (int ix = -3, i = 0; ix <= 3; ix++)
            for (int iz = -5; iz <= 1; iz++) blocks[i++] = new Vector3(ix * Spacing, 0f, iz * Spacing);
        CityBlockFactory.Streets("Streets", city.transform, 700f, Spacing, blocks, BlockSize);
        for (int ix = -3; ix <= 3; ix++)
            for (int iz = -5; iz <= 1; iz++)
            {
                var at = new Vector3(ix * Spacing, 0f, iz * Spacing);
                string name = $"Block_{ix}_{iz}";
                if (ix == 0 && iz == 1) continue;
                if (ix == 0 && (iz == 0 || iz == -1)) CityBlockFactory.Park(name, city.transform, at, BlockSize, random);
                else
                {
                    int far = Math.Max(Math.Abs(ix), -iz);
                    // Beyond a few blocks the fog veils the windows: the walls and floor bands say enough there.
                    CityBlockFactory.Buildings(name, city.transform, at, BlockSize, 3 + far, 6 + far * 2, random, windows: far <= 2, litShare: DuskLit);
                }
            }
        // The vantage tower: one tall building on its own block, its roof the player's post.
        var towerBlock = new GameObject("TowerBlock", city.transform);
        towerBlock.transform.position = new Vector3(0, 0, Spacing);
        BuildingFactory.Create("VantageTower", towerBlock.transform, new Vector3(0, 0.2f, Spacing), 24f, 22f, 10,
            new Color(0.58f, 0.6f, 0.64f), new Color(0.2f, 0.26f, 0.34f), random, litShare: DuskLit);
        var kerb = towerBlock.AddComponent<BoxCollider>();
        kerb.center = new Vector3(0, 0.1f, 0);
        kerb.size = new Vector3(BlockSize + 4f, 0.2f, BlockSize + 4f);
        // the paving shows round the tower, and its edge all round
        var paving = new Color(0.62f, 0.6f, 0.57f);
        new MeshBuilder().Sides(new Vector3(0, 0.1f, 0), new Vector3(BlockSize + 4f, 0.2f, BlockSize + 4f), paving)
            .TopAround(new Vector3(0, 0.2f, 0), BlockSize + 4f, BlockSize + 4f,
                new[] { Footprint.Around(Vector3.Zero, 24f, 22f).Inset(CityBlockFactory.UnderFoot) }, paving)
            .ToObject("Ground", towerBlock.transform).transform.localPosition = Vector3.Zero;
    }

    static GameObject Runner(GameObject deadBody, out GameObject destination)
    {
        var path = LevelParts.Path("RunnerPath", false,
            new(19.5f, 0.2f, -12f), new(19.5f, 0.2f, -45f), new(19.5f, 0.2f, -80f), new(19.5f, 0.2f, -110f), new(19.5f, 0.2f, -140f),
            new(-19.5f, 0.2f, -140f), new(-19.5f, 0.2f, -12f));
        var runner = LevelParts.Person("target", Outfit.Runner, deadBody, path, 1.7f, 0f, "walk");
        destination = new GameObject("destination");
        destination.transform.position = new Vector3(19.5f, 0.2f, -140f);
        var van = CarFactory.Create("GetawayVan", new Color(0.85f, 0.85f, 0.82f));
        van.transform.position = new Vector3(24f, 0f, -141f);
        van.transform.rotation = MathUtil.FromEuler(0, 180f, 0);
        return runner;
    }

    /// <summary>Walkers on closed sidewalk paths (they run at the first shot) and a group standing by the fountain.</summary>
    static void Crowds(List<GameObject> templates, System.Random random)
    {
        var loops = new (string name, Vector3[] points, int walkers)[]
        {
            ("ParkLoop", LevelParts.Square(new Vector3(0, 0.2f, 0), 18.6f), 6),
            ("SouthParkLoop", LevelParts.Square(new Vector3(0, 0.2f, -50f), 18.6f), 5),
            ("FountainLoop", LevelParts.Square(new Vector3(0, 0.26f, 0), 7.5f), 3),
            ("WestLoop", LevelParts.Square(new Vector3(-50f, 0.2f, -50f), 19.2f), 3),
        };
        int n = 0;
        foreach (var (name, points, walkers) in loops)
        {
            var path = LevelParts.Path(name, n % 2 == 1, points);
            for (int i = 0; i < walkers; i++, n++)
            {
                int outfit = random.Next(templates.Count);
                var person = LevelParts.Person("Walker" + n, Outfit.City[outfit], templates[outfit], path, 0.5f, i * (points.Length / (float)walkers), "walk");
                person.AddComponent<Crowd>().crowds = person;
            }
        }
        var flee = LevelParts.Path("FleePath", false, new(6f, 0.26f, 4f), new(17f, 0.2f, 17f), new(-17f, 0.2f, 17f), new(-17f, 0.2f, -17f), new(17f, 0.2f, -17f));
        for (int i = 0; i < 4; i++)
        {
            int outfit = random.Next(templates.Count);
            var person = LevelParts.Person("Bystander" + i, Outfit.City[outfit], templates[outfit], flee, 2f, i * 0.2f, "idle");
            person.transform.position = new Vector3(4.5f + i * 0.8f, 0.26f, 6.5f + (i % 2) * 0.7f);
            person.transform.rotation = MathUtil.FromEuler(0, 150f + i * 40f, 0);
            person.AddComponent<AiChanger>().People = person;
        }
    }

    static void Traffic(System.Random random, List<BezierMover> movers)
    {
        var paints = new[] { new Color(0.75f, 0.1f, 0.1f), new Color(0.1f, 0.25f, 0.6f), new Color(0.9f, 0.9f, 0.88f), new Color(0.12f, 0.12f, 0.14f), new Color(0.95f, 0.75f, 0.1f), new Color(0.3f, 0.45f, 0.3f) };
        var loops = new[]
        {
            LevelParts.Path("TrafficLoop", false, new(27.5f, 0.02f, 27.5f), new(27.5f, 0.02f, -77.5f), new(-27.5f, 0.02f, -77.5f), new(-27.5f, 0.02f, 27.5f)),
            LevelParts.Path("TrafficLoopWest", true, new(-22.5f, 0.02f, -127.5f), new(-77.5f, 0.02f, -127.5f), new(-77.5f, 0.02f, -22.5f), new(-22.5f, 0.02f, -22.5f)),
        };
        int n = 0;
        foreach (var loop in loops)
            for (int i = 0; i < 4; i++, n++)
            {
                var car = CarFactory.Create("Car" + n, paints[random.Next(paints.Length)]);
                var mover = car.AddComponent<BezierMover>();
                mover.waypointscontainer = loop;
                mover.speed = 8f + (float)random.NextDouble() * 2f;
                mover.tangentLengths = 6f;
                mover.time = i;
                car.transform.position = mover.Plot(i);
                car.AddComponent<cars>().vehicel = car;
                movers.Add(mover);
            }
    }

    static void Helicopter()
    {
        var heli = HelicopterFactory.Create("Helicopter", new Color(0.15f, 0.2f, 0.32f));
        var points = new Vector3[10];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i / (float)points.Length * MathF.Tau;
            points[i] = new Vector3(MathF.Cos(a) * 110f, 58f + 6f * MathF.Sin(a * 2f), -110f + MathF.Sin(a) * 80f);
        }
        var mover = heli.AddComponent<BezierMover>();
        mover.waypointscontainer = LevelParts.Path("HelicopterPath", false, points);
        mover.speed = 15f;
        mover.tangentLengths = 25f;
        heli.transform.position = points[0];
    }
}
