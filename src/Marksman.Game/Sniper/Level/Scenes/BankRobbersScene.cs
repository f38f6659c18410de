using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 9, three bank robbers, on a bright day downtown: the alarm light turns over the bank's columns, and the
/// three men in red, green and blue tracksuits run out of its door along the pavement to their car round the
/// corner. The leader speeds up after the shot; when he reaches the car the mission fails. Each counts 10: all
/// three make the mission's 30. In this scene a dead body rides the getaway car, as the vehicle scenes' rule has it.
/// </summary>
public static class BankRobbersScene
{
    public const int Mission = 9;
    public const string TargetLine = "目标：红、绿、蓝三色运动服的三名强盗";

    static readonly Outfit[] tracksuits =
    {
        new(new Color(0.9f, 0.72f, 0.58f), new Color(0.1f, 0.1f, 0.1f), new Color(0.85f, 0.1f, 0.1f), new Color(0.85f, 0.1f, 0.1f), new Color(0.95f, 0.95f, 0.95f)),
        new(new Color(0.78f, 0.58f, 0.42f), new Color(0.1f, 0.1f, 0.1f), new Color(0.1f, 0.7f, 0.2f), new Color(0.1f, 0.7f, 0.2f), new Color(0.95f, 0.95f, 0.95f)),
        new(new Color(0.6f, 0.42f, 0.3f), new Color(0.1f, 0.1f, 0.1f), new Color(0.1f, 0.3f, 0.9f), new Color(0.1f, 0.3f, 0.9f), new Color(0.95f, 0.95f, 0.95f)),
    };

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Bright);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 5, (0, 1), (0, 0), (0, -1));
        Square(random);
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 7, new Color(0.66f, 0.7f, 0.74f));
        Bank(random);

        var car = CarFactory.Create("GetawayCar", new Color(0.12f, 0.12f, 0.14f));
        car.transform.position = new Vector3(40f, 0.02f, -27.2f);
        car.transform.rotation = MathUtil.FromEuler(0, 90f, 0);

        var path = LevelParts.Path("RobberPath", false,
            new(0f, 0.2f, -31.5f), new(2.5f, 0.2f, -29.3f), new(14f, 0.2f, -29.3f), new(25f, 0.02f, -29.3f), new(40f, 0.2f, -29.3f),
            new(60f, 0.2f, -29.3f), new(60f, 0.2f, 5f), new(-10f, 0.2f, 5f));
        GameObject leader = null;
        for (int i = 0; i < 3; i++)
        {
            var robber = stage.Walker<DamageManager>("Robber" + (i + 1), tracksuits[i], path, 1.3f - 0.05f * i, 0.9f - 0.45f * i, "run");
            robber.GetComponent<DamageManager>().car = car;
            MissionStage.Mark(robber);
            leader ??= robber;
        }
        // The script sits on the car and measures to the leader (the same distance either way): the car outlives
        // the robbers, so its checks go on setting the success flag after the last kill, for the clock's reward.
        var runner = car.AddComponent<Level8>();
        runner.person1 = leader;
        runner.destination = leader;
        runner.delay = 0.05f;

        stage.Bystanders("Customer", new Vector3(-9f, 0.2f, -30.2f), 5,
            LevelParts.Path("CustomerFlee", false, new(-19.2f, 0.2f, -29.2f), new(-19.2f, 0.2f, -5f), new(-40f, 0.2f, 19f)));
        stage.CrowdLoop("EastWalk", LevelParts.Square(CityGround.At(1, -1) + new Vector3(0, 0.2f, 0), 19.2f), 5);
        stage.CrowdLoop("SouthWalk", LevelParts.Square(CityGround.At(0, 0) + new Vector3(0, 0.2f, 0), 19.2f), 6, reversed: true);
        stage.Traffic("Downtown", new Vector3[] { new(-77.5f, 0.02f, -22.5f), new(22.5f, 0.02f, -22.5f), new(22.5f, 0.02f, 22.5f), new(-77.5f, 0.02f, 22.5f) }, 6, 8f);

        stage.Finish(eye, leader, leader, TargetLine);
    }

    /// <summary>The bank: a grey stone hall behind six columns and a pediment, its alarm light turning.</summary>
    static void Bank(System.Random random)
    {
        var center = CityGround.At(0, -1);
        CityGround.Plaza("BankBlock", center, new Color(0.74f, 0.72f, 0.68f));
        BuildingFactory.Create("Bank", null, center + new Vector3(0, 0.2f, 2f), 30f, 24f, 5,
            new Color(0.78f, 0.78f, 0.76f), new Color(0.2f, 0.26f, 0.32f), random);
        var stone = new Color(0.88f, 0.87f, 0.84f);
        var m = new MeshBuilder();
        for (int i = 0; i < 6; i++) m.Box(new Vector3(-12.5f + i * 5f, 5.2f, 16f), new Vector3(1.1f, 10f, 1.1f), stone);
        m.Box(new Vector3(0, 10.6f, 16f), new Vector3(30f, 1.2f, 2f), stone)
            .Box(new Vector3(0, 11.8f, 16f), new Vector3(20f, 1.2f, 1.6f), stone)
            .Box(new Vector3(0, 0.35f, 17.5f), new Vector3(26f, 0.3f, 3.5f), stone)
            .Box(new Vector3(0, 1.3f, 14.1f), new Vector3(2.4f, 2.6f, 0.1f), new Color(0.35f, 0.25f, 0.1f))
            .Box(new Vector3(0, 8.5f, 14.2f), new Vector3(6f, 1f, 0.1f), new Color(0.75f, 0.6f, 0.2f));
        m.ToObject("BankFront").transform.position = center;
        var beacon = new MeshBuilder().Box(new Vector3(0.3f, 0, 0), new Vector3(0.5f, 0.35f, 0.2f), new Color(1f, 0.1f, 0.05f))
            .Box(new Vector3(-0.3f, 0, 0), new Vector3(0.5f, 0.35f, 0.2f), new Color(0.5f, 0.05f, 0.02f))
            .ToObject("AlarmLight");
        beacon.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
        beacon.transform.position = center + new Vector3(4f, 3.4f, 14.4f);
        beacon.AddComponent<Rotate>();
    }

    /// <summary>The paved square between the player's post and the bank: trees in tubs, benches and a statue.</summary>
    static void Square(System.Random random)
    {
        var center = CityGround.At(0, 0);
        CityGround.Plaza("Square", center, new Color(0.58f, 0.54f, 0.48f));
        var m = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            CityBlockFactory.Tree(m, new Vector3(MathF.Cos(a) * 12f, 0.2f, MathF.Sin(a) * 12f), 0.9f + (float)random.NextDouble() * 0.3f);
            CityBlockFactory.Bench(m, new Vector3(MathF.Cos(a + 0.4f) * 8f, 0.2f, MathF.Sin(a + 0.4f) * 8f), -a * 57.3f);
        }
        m.Box(new Vector3(0, 1f, 0), new Vector3(3f, 1.6f, 3f), new Color(0.6f, 0.58f, 0.55f))
            .Box(new Vector3(0, 3.2f, 0), new Vector3(0.8f, 2.8f, 0.8f), new Color(0.45f, 0.5f, 0.4f));
        m.ToObject("SquareThings").transform.position = center;
    }
}
