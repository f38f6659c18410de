using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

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
    static readonly Vector3 Eye = new(0f, 34.3f, 39.5f);

    public static void Build(World world)
    {
        var random = new System.Random(7);
        // The flight comes first, so that it puts the player aside before the player's own behaviours start:
        // they start when the flight hands over, facing the runner where he is then.
        var flight = Flight();
        Environment();
        City(random);

        var templates = new GameObject("Templates");
        var outfits = new List<GameObject>();
        for (int i = 0; i < Outfit.City.Length; i++) outfits.Add(PersonFactory.Ragdoll("deadbody" + i, Outfit.City[i], templates.transform));
        var runnerBody = PersonFactory.Ragdoll("deadbodyRunner", Outfit.Runner, templates.transform);
        templates.SetActive(false);

        var runner = Runner(runnerBody, out var destination);
        var player = Player(runner);
        Crowds(outfits, random);
        Traffic(random);
        Helicopter();

        var hud = LevelHud.Build();
        hud.Gun.playerCamera = player.GetComponentInChildren<Camera>(true);
        foreach (var rifle in player.GetComponentsInChildren<Rifle>(true)) hud.Gun.rifles.Add(rifle);
        hud.General.Gun1 = hud.Gun.rifles[0].gameObject;
        hud.General.Gun2 = hud.Gun.rifles[1].gameObject;
        hud.General.Gun3 = hud.Gun.rifles[2].gameObject;
        hud.General.Gun4 = hud.Gun.rifles[3].gameObject;
        hud.General.Enemy = runner;

        var level = new GameObject("Level1").AddComponent<Level1>();
        level.target = runner;
        level.destination = destination;

        ActionCamera(hud);
        Intro(flight, player, hud);
    }

    static void Environment()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 400f;
        RenderSettings.fogColor = new Color(0.74f, 0.79f, 0.85f);
        RenderSettings.skyTopColor = new Color(0.32f, 0.52f, 0.84f);
        RenderSettings.skyHorizonColor = new Color(0.76f, 0.81f, 0.87f);
        RenderSettings.skyGroundColor = new Color(0.42f, 0.42f, 0.44f);
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.52f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.05f;
        sun.transform.rotation = MathUtil.FromEuler(-52f, 35f, 0f);
    }

    /// <summary>Blocks on a 50-unit grid; the two in front of the tower are parks, the tower stands at the south edge.</summary>
    static void City(System.Random random)
    {
        var city = new GameObject("City");
        CityBlockFactory.Streets("Streets", city.transform, 700f, Spacing);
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
                    CityBlockFactory.Buildings(name, city.transform, at, BlockSize, 3 + far, 6 + far * 2, random, windows: far <= 2);
                }
            }
        // The vantage tower: one tall building on its own block, its roof the player's post.
        var towerBlock = new GameObject("TowerBlock", city.transform);
        towerBlock.transform.position = new Vector3(0, 0, Spacing);
        BuildingFactory.Create("VantageTower", towerBlock.transform, new Vector3(0, 0.2f, Spacing), 24f, 22f, 10,
            new Color(0.58f, 0.6f, 0.64f), new Color(0.2f, 0.26f, 0.34f), random);
        var kerb = towerBlock.AddComponent<BoxCollider>();
        kerb.center = new Vector3(0, 0.1f, 0);
        kerb.size = new Vector3(BlockSize + 4f, 0.2f, BlockSize + 4f);
        new MeshBuilder().Box(new Vector3(0, 0.1f, 0), new Vector3(BlockSize + 4f, 0.2f, BlockSize + 4f), new Color(0.62f, 0.6f, 0.57f))
            .ToObject("Ground", towerBlock.transform).transform.localPosition = Vector3.Zero;
    }

    static GameObject Runner(GameObject deadBody, out GameObject destination)
    {
        var path = Path("RunnerPath", false,
            new(19.5f, 0.2f, -12f), new(19.5f, 0.2f, -45f), new(19.5f, 0.2f, -80f), new(19.5f, 0.2f, -110f), new(19.5f, 0.2f, -140f),
            new(-19.5f, 0.2f, -140f), new(-19.5f, 0.2f, -12f));
        var runner = Person("target", Outfit.Runner, deadBody, path, 1.7f, 0f, "walk");
        destination = new GameObject("destination");
        destination.transform.position = new Vector3(19.5f, 0.2f, -140f);
        var van = CarFactory.Create("GetawayVan", new Color(0.85f, 0.85f, 0.82f));
        van.transform.position = new Vector3(24f, 0f, -141f);
        van.transform.rotation = MathUtil.FromEuler(0, 180f, 0);
        return runner;
    }

    static GameObject Player(GameObject runner)
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = Eye;
        var cameraObject = new GameObject("PlayerCamera", player.transform) { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 420f;
        // The player takes over facing the runner's head.
        var view = cameraObject.AddComponent<PlayerView>();
        view.Target = runner.transform.Find("hips/spine/head").gameObject;
        var furniture = new[] { new Color(0.32f, 0.2f, 0.1f), new Color(0.2f, 0.22f, 0.16f), new Color(0.1f, 0.1f, 0.1f), new Color(0.45f, 0.4f, 0.3f) };
        for (int i = 1; i <= 4; i++)
        {
            var gun = new GameObject("Gun" + i, cameraObject.transform);
            gun.transform.localPosition = new Vector3(0.16f, -0.15f, -0.36f);
            gun.transform.localRotation = MathUtil.FromEuler(3f, 5f, 0f);
            gun.transform.localScale = new Vector3(0.55f);
            var rifle = gun.AddComponent<Rifle>();
            rifle.number = i;
            rifle.model = RifleModelFactory.Create("model", gun.transform, furniture[i - 1], 0.45f + 0.08f * i);
            gun.SetActive(i == 1);
        }
        return player;
    }

    /// <summary>Walkers on closed sidewalk paths (they run at the first shot) and a group standing by the fountain.</summary>
    static void Crowds(List<GameObject> templates, System.Random random)
    {
        var loops = new (string name, Vector3[] points, int walkers)[]
        {
            ("ParkLoop", Square(new Vector3(0, 0.2f, 0), 18.6f), 6),
            ("SouthParkLoop", Square(new Vector3(0, 0.2f, -50f), 18.6f), 5),
            ("FountainLoop", Square(new Vector3(0, 0.26f, 0), 7.5f), 3),
            ("WestLoop", Square(new Vector3(-50f, 0.2f, -50f), 19.2f), 3),
        };
        int n = 0;
        foreach (var (name, points, walkers) in loops)
        {
            var path = Path(name, n % 2 == 1, points);
            for (int i = 0; i < walkers; i++, n++)
            {
                int outfit = random.Next(templates.Count);
                var person = Person("Walker" + n, Outfit.City[outfit], templates[outfit], path, 0.5f, i * (points.Length / (float)walkers), "walk");
                person.AddComponent<Crowd>().crowds = person;
            }
        }
        var flee = Path("FleePath", false, new(6f, 0.26f, 4f), new(17f, 0.2f, 17f), new(-17f, 0.2f, 17f), new(-17f, 0.2f, -17f), new(17f, 0.2f, -17f));
        for (int i = 0; i < 4; i++)
        {
            int outfit = random.Next(templates.Count);
            var person = Person("Bystander" + i, Outfit.City[outfit], templates[outfit], flee, 2f, i * 0.2f, "idle");
            person.transform.position = new Vector3(4.5f + i * 0.8f, 0.26f, 6.5f + (i % 2) * 0.7f);
            person.transform.rotation = MathUtil.FromEuler(0, 150f + i * 40f, 0);
            person.AddComponent<AiChanger>().People = person;
        }
    }

    internal static GameObject Person(string name, Outfit outfit, GameObject deadBody, GameObject path, float speed, float start, string clip)
    {
        var person = PersonFactory.Create(name, outfit);
        var animation = person.GetComponent<Animation>();
        animation.clip = animation.GetClip(clip);
        var mover = person.AddComponent<BezierMover>();
        mover.waypointscontainer = path;
        mover.speed = speed;
        mover.time = start;
        mover.tangentLengths = 2f;
        person.transform.position = mover.Plot(start);
        var damage = person.AddComponent<DamageManager>();
        damage.deadbody.Add(deadBody);
        return person;
    }

    static void Traffic(System.Random random)
    {
        var paints = new[] { new Color(0.75f, 0.1f, 0.1f), new Color(0.1f, 0.25f, 0.6f), new Color(0.9f, 0.9f, 0.88f), new Color(0.12f, 0.12f, 0.14f), new Color(0.95f, 0.75f, 0.1f), new Color(0.3f, 0.45f, 0.3f) };
        var loops = new[]
        {
            Path("TrafficLoop", false, new(27.5f, 0.02f, 27.5f), new(27.5f, 0.02f, -77.5f), new(-27.5f, 0.02f, -77.5f), new(-27.5f, 0.02f, 27.5f)),
            Path("TrafficLoopWest", true, new(-22.5f, 0.02f, -127.5f), new(-77.5f, 0.02f, -127.5f), new(-77.5f, 0.02f, -22.5f), new(-22.5f, 0.02f, -22.5f)),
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
        mover.waypointscontainer = Path("HelicopterPath", false, points);
        mover.speed = 15f;
        mover.tangentLengths = 25f;
        heli.transform.position = points[0];
    }

    static void ActionCamera(LevelHud hud)
    {
        var action = new GameObject("ActionCameraa");
        var bulletTime = action.AddComponent<BulletTime>();
        var cam = new GameObject("BulletCamera", action.transform);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 420f;
        camera.depth = 5f;
        cam.SetActive(false);
        bulletTime.bulletCamera = camera;
        bulletTime.hideWhilePlaying.Add(hud.Hud.gameObject);
        bulletTime.hideWhilePlaying.Add(hud.Controls.gameObject);
        hud.Gui.ActionCameraa = action;
        hud.Gun.actionCamera = bulletTime;
    }

    /// <summary>The opening flight over the parks to the rooftop, after which the player's own view takes over.</summary>
    static CameraMover Flight()
    {
        var flight = new GameObject("cameraa");
        flight.transform.position = new Vector3(26f, 46f, -30f);
        var camera = flight.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 420f;
        return flight.AddComponent<CameraMover>();
    }

    static void Intro(CameraMover mover, GameObject player, LevelHud hud)
    {
        var flight = mover.gameObject;
        mover.cameraa = flight;
        mover.player = player;
        mover.target = player;
        mover.playergun = hud.Gun.gameObject;
        mover.canvas1 = hud.Hud.gameObject;
        mover.canvas2 = hud.Controls.gameObject;
    }

    internal static GameObject Path(string name, bool reversed, params Vector3[] points)
    {
        var go = new GameObject(name);
        var list = go.AddComponent<AIWayPoints>();
        list.check = reversed;
        for (int i = 0; i < points.Length; i++)
        {
            var wp = new GameObject(name + "_" + i, go.transform);
            wp.transform.position = points[i];
            list.waypoints.Add(wp.transform);
        }
        return go;
    }

    internal static Vector3[] Square(Vector3 center, float half) => new[]
    {
        center + new Vector3(half, 0, half), center + new Vector3(half, 0, -half),
        center + new Vector3(-half, 0, -half), center + new Vector3(-half, 0, half),
    };
}
