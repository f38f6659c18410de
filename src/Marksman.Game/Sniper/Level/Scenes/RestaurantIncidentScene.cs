using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 3, a stabbing in a restaurant, at sunset: across a car park the player sees the restaurant's striped
/// awning and its tables on the pavement. The woman in the red dress runs out of the door and along the pavement
/// to the metro entrance round the corner; at the shot she runs faster. Reaching the metro she is gone: the
/// mission fails. An officer at the door raises his gun at the shot and the diners flee. She counts 20, so her
/// kill alone completes the mission.
/// </summary>
public static class RestaurantIncidentScene
{
    public const int Mission = 3;
    public const string TargetLine = "目标：穿红裙子的女人";

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Sunset);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 3, (0, 1), (0, 0), (0, -1));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 8, new Color(0.62f, 0.5f, 0.44f));
        CarPark(random);
        Restaurant(random);

        var path = LevelParts.Path("WomanPath", false,
            new(0f, 0.2f, -31.5f), new(2f, 0.2f, -29.2f), new(12f, 0.2f, -29.2f), new(19.2f, 0.2f, -33f), new(19.2f, 0.2f, -48f),
            new(19.2f, 0.2f, -62f), new(19.2f, 0.2f, -75f), new(-19.2f, 0.2f, -75f));
        var woman = stage.Walker<DamageManager3>("Woman", MissionOutfit.Woman, path, 1.2f, 0f, "run");
        MissionStage.Mark(woman);
        var metro = new GameObject("destination");
        metro.transform.position = new Vector3(19.2f, 0.2f, -62f);
        var runner = woman.AddComponent<Level8>();
        runner.person1 = woman;
        runner.destination = metro;
        runner.delay = 0.05f;

        var officer = stage.Guard("soldier", MissionOutfit.Police, new Vector3(-4f, 0.2f, -30.5f), 200f);
        stage.Bystanders("Diner", new Vector3(-12f, 0.2f, -30.2f), 6,
            LevelParts.Path("DinerFlee", false, new(-19.2f, 0.2f, -29.2f), new(-19.2f, 0.2f, -5f), new(-30f, 0.2f, 19f), new(-60f, 0.2f, 19f)));
        stage.CrowdLoop("EastWalk", LevelParts.Square(CityGround.At(1, -1) + new Vector3(0, 0.2f, 0), 19.2f), 5);
        stage.CrowdLoop("WestWalk", LevelParts.Square(CityGround.At(-1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 5, reversed: true);
        stage.Traffic("Boulevard", new Vector3[] { new(-77.5f, 0.02f, -22.5f), new(27.5f, 0.02f, -22.5f), new(27.5f, 0.02f, -77.5f), new(-77.5f, 0.02f, -77.5f) }, 6, 7f);

        var hud = stage.Finish(eye, woman, woman, TargetLine);
        stage.SoldierReadout<Level4_Part2>(hud, officer, woman);
    }

    /// <summary>The car park between the post and the restaurant, with a few parked cars.</summary>
    static void CarPark(System.Random random)
    {
        var center = CityGround.At(0, 0);
        CityGround.Plaza("CarPark", center, new Color(0.3f, 0.3f, 0.32f));
        var lines = new MeshBuilder();
        for (int i = -4; i <= 4; i++)
        {
            lines.Box(new Vector3(i * 3.2f, 0.21f, -8f), new Vector3(0.12f, 0.02f, 5f), new Color(0.9f, 0.9f, 0.85f));
            lines.Box(new Vector3(i * 3.2f, 0.21f, 8f), new Vector3(0.12f, 0.02f, 5f), new Color(0.9f, 0.9f, 0.85f));
        }
        lines.ToObject("Bays").transform.position = center;
        var paints = new[] { new Color(0.6f, 0.1f, 0.1f), new Color(0.85f, 0.85f, 0.8f), new Color(0.15f, 0.2f, 0.45f), new Color(0.2f, 0.2f, 0.2f) };
        for (int i = 0; i < 7; i++)
        {
            var car = CarFactory.Create("Parked" + i, paints[random.Next(paints.Length)]);
            car.transform.position = center + new Vector3(-11.2f + i * 3.2f + (i > 3 ? 3.2f : 0f), 0.2f, i % 2 == 0 ? -8f : 8f);
            car.transform.rotation = MathUtil.FromEuler(0, i % 2 == 0 ? 0f : 180f, 0);
        }
    }

    /// <summary>The restaurant: a warm front with a red and white awning, tables on the pavement and the metro round the corner.</summary>
    static void Restaurant(System.Random random)
    {
        var center = CityGround.At(0, -1);
        CityGround.Plaza("RestaurantBlock", center, new Color(0.66f, 0.6f, 0.54f));
        BuildingFactory.Create("Restaurant", null, center + new Vector3(0, 0.2f, 8f), 30f, 16f, 3,
            new Color(0.86f, 0.74f, 0.56f), new Color(0.3f, 0.22f, 0.16f), random);
        BuildingFactory.Create("Backhouse", null, center + new Vector3(-6f, 0.2f, -10f), 20f, 14f, 6,
            new Color(0.6f, 0.5f, 0.46f), new Color(0.2f, 0.24f, 0.3f), random);
        var m = new MeshBuilder();
        for (int i = 0; i < 10; i++)
            m.Box(new Vector3(-13.5f + i * 3f, 3.3f, 17.2f), new Vector3(3f, 0.12f, 2.6f), i % 2 == 0 ? new Color(0.8f, 0.1f, 0.1f) : new Color(0.96f, 0.94f, 0.9f),
                MathUtil.FromEuler(-14f, 0, 0));
        m.Box(new Vector3(0, 1.2f, 16.05f), new Vector3(1.8f, 2.2f, 0.1f), new Color(0.25f, 0.15f, 0.08f))          // door
            .Box(new Vector3(0, 4.4f, 16.1f), new Vector3(8f, 0.9f, 0.15f), new Color(0.9f, 0.75f, 0.2f));         // sign
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-13f + i * 3.4f, 0.2f, 19.5f);
            m.Box(at + new Vector3(0, 0.72f, 0), new Vector3(0.9f, 0.06f, 0.9f), new Color(0.95f, 0.95f, 0.92f))
                .Box(at + new Vector3(0, 0.36f, 0), new Vector3(0.08f, 0.72f, 0.08f), new Color(0.2f, 0.2f, 0.2f));
        }
        // The metro entrance: railings round the stairs and its sign.
        m.Box(new Vector3(19.2f, 0.75f, -12f + 2f), new Vector3(0.08f, 1.1f, 4f), new Color(0.2f, 0.4f, 0.25f))
            .Box(new Vector3(17.8f, 0.75f, -12f + 2f), new Vector3(0.08f, 1.1f, 4f), new Color(0.2f, 0.4f, 0.25f))
            .Box(new Vector3(18.5f, 2.6f, -12f + 4f), new Vector3(1.6f, 0.6f, 0.15f), new Color(0.1f, 0.55f, 0.3f))
            .Box(new Vector3(18.5f, 1.4f, -12f + 4f), new Vector3(0.1f, 2.4f, 0.1f), new Color(0.2f, 0.2f, 0.2f));
        m.ToObject("Frontage").transform.position = center;
    }
}
