using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 5, a dirty cop meeting a dealer, on a stormy evening: on the lot under the elevated highway the officer
/// stands by his patrol car while the dealer in yellow hands the goods down from his pickup's bed. Their two
/// bodyguards have spotted the player's warehouse roof and walk over, shooting once in range; their homing rounds
/// empty the health bar and end the mission. At the first shot the pickup drives off with the dealer aboard and
/// the officer runs. The dealer's body rides the pickup, as the vehicle scenes' rule has it.
/// </summary>
public static class CopKillerScene
{
    public const int Mission = 5;
    public const string TargetLine = "目标：蓝制服的警察和车斗里穿黄衣的毒贩；两名保镖会向你开枪";
    static readonly Vector3 footOfPost = new(0f, 0.02f, 19f);

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Storm);
        var random = stage.Random;
        Lot(random);
        var eye = Warehouse(random);

        var pickup = OpenVehicleFactory.Pickup("car", new Color(0.2f, 0.35f, 0.2f));
        MissionStage.Drive(pickup, LevelParts.Path("PickupPath", false,
            new(7f, 0.02f, -26f), new(30f, 0.02f, -26f), new(62f, 0.02f, -26f), new(90f, 0.02f, -60f), new(-40f, 0.02f, -60f), new(-20f, 0.02f, -26f)), 0f, 6f);
        var dealer = stage.Standing<DamageManager>("Dealer", MissionOutfit.Dealer, new Vector3(0f, 0f, 0.6f), 90f, "idle", pickup.transform.Find("Bed"));
        dealer.GetComponent<DamageManager>().car = pickup;
        MissionStage.Mark(dealer);
        var exit = new GameObject("destination");
        exit.transform.position = new Vector3(62f, 0.02f, -26f);
        var getaway = pickup.AddComponent<Level4>();
        getaway.car = pickup;
        getaway.destination = exit;

        var patrol = CarFactory.Create("PatrolCar", new Color(0.95f, 0.95f, 0.95f));
        patrol.transform.position = new Vector3(-3f, 0.02f, -27f);
        patrol.transform.rotation = MathUtil.FromEuler(0, 80f, 0);
        var cop = stage.Walker<DamageManager>("Cop", MissionOutfit.Police, LevelParts.Path("CopFlee", false,
            new(-8f, 0.02f, -22f), new(-30f, 0.02f, -15f), new(-60f, 0.02f, -40f), new(-20f, 0.02f, -50f)), 0f, 0f, "idle");
        cop.transform.position = new Vector3(3.6f, 0.02f, -24.6f);
        cop.transform.rotation = MathUtil.FromEuler(0, 250f, 0);
        cop.GetComponent<DamageManager>().car = patrol;
        cop.AddComponent<AiChanger>().People = cop;
        MissionStage.Mark(cop);

        var foot = new GameObject("PostFoot") { tag = "destination" };
        foot.transform.position = footOfPost;
        for (int i = 0; i < 2; i++)
        {
            var guard = GunmanParts.Gunman("Bodyguard" + (i + 1), Outfit.Gunman, stage.Templates, null);
            guard.transform.position = new Vector3(i == 0 ? -7f : 13f, 0.02f, -21f - i * 2f);
            guard.GetComponent<NavMeshAgent>().speed = 1.1f;
        }

        stage.Traffic("Overpass", new Vector3[] { new(-150f, 9.3f, -43f), new(150f, 9.3f, -43f), new(150f, 9.3f, -49f), new(-150f, 9.3f, -49f) }, 6, 9f);

        stage.Finish(eye, dealer, dealer, TargetLine);
    }

    /// <summary>The wet lot: asphalt the bodyguards walk on, puddles, the elevated highway on its pillars and warehouses round it.</summary>
    static void Lot(System.Random random)
    {
        var lot = CityBlockFactory.Streets("Lot", null, 600f, 50f);
        var walk = lot.AddComponent<NavSurface>();
        walk.center = new Vector3(0, 0, -15f);
        walk.size = new Vector2(120f, 90f);
        var m = new MeshBuilder();
        for (int i = 0; i < 9; i++)
            m.Box(new Vector3(-40f + i * 11f, 0.015f, -10f - (i % 3) * 9f), new Vector3(3f + (i % 2) * 2f, 0.01f, 2f), new Color(0.3f, 0.33f, 0.38f));
        var concrete = new Color(0.5f, 0.5f, 0.5f);
        m.Box(new Vector3(0, 9f, -46f), new Vector3(300f, 0.6f, 12f), concrete)
            .Box(new Vector3(0, 9.6f, -40.2f), new Vector3(300f, 0.8f, 0.3f), concrete)
            .Box(new Vector3(0, 9.6f, -51.8f), new Vector3(300f, 0.8f, 0.3f), concrete);
        for (int i = -6; i <= 6; i++) m.Box(new Vector3(i * 22f, 4.4f, -46f), new Vector3(1.6f, 8.8f, 1.6f), concrete);
        m.ToObject("Overpass");
        var walls = new[] { new Color(0.45f, 0.42f, 0.38f), new Color(0.36f, 0.4f, 0.44f), new Color(0.5f, 0.36f, 0.3f) };
        for (int i = 0; i < 6; i++)
        {
            float x = -75f + i * 30f;
            BuildingFactory.Create("Shed" + i, null, new Vector3(x, 0f, -85f), 24f, 18f, 2 + random.Next(3), walls[i % 3], new Color(0.2f, 0.22f, 0.26f), random);
        }
    }

    /// <summary>The warehouse the player lies on; returns the eye's place on its roof edge.</summary>
    static Vector3 Warehouse(System.Random random)
    {
        const int floors = 4;
        BuildingFactory.Create("Warehouse", null, new Vector3(0f, 0f, 30f), 34f, 20f, floors, new Color(0.55f, 0.5f, 0.42f), new Color(0.2f, 0.22f, 0.26f), random);
        foreach (float x in new[] { -40f, 40f })
            BuildingFactory.Create("Depot", null, new Vector3(x, 0f, 32f), 30f, 22f, 3, new Color(0.42f, 0.44f, 0.46f), new Color(0.2f, 0.22f, 0.26f), random);
        return new Vector3(0f, floors * BuildingFactory.FloorHeight + 1.7f, 20.5f);
    }
}
