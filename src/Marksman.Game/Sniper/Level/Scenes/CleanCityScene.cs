using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 12, cleaning the city, at sunset on the riverside boulevard: two brothers in white suits, the town's
/// biggest dealers, ride standing in the bed of a black pickup on their way to a meeting at the wharf. After the
/// player's shot the pickup speeds up; once it is within 15 of the wharf gate they are away and the mission fails.
/// Each brother counts 10; after the first kill the car's script holds the success flag, so the second kill
/// completes the mission. In this scene a dead body rides the pickup, as the vehicle scenes' rule has it.
/// </summary>
public static class CleanCityScene
{
    public const int Mission = 12;
    public const string TargetLine = "目标：黑色皮卡车斗里穿白西装的两兄弟";

    static readonly Outfit suit = new(new Color(0.8f, 0.6f, 0.45f), new Color(0.08f, 0.06f, 0.05f),
        new Color(0.95f, 0.95f, 0.93f), new Color(0.95f, 0.95f, 0.93f), new Color(0.3f, 0.15f, 0.05f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Sunset);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, Enumerable.Range(-3, 7).SelectMany(x => new[] { (x, 0), (x, -1) }).Append((0, 1)).ToArray());
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 7, new Color(0.62f, 0.5f, 0.44f));
        Riverside(random);

        var pickup = OpenVehicleFactory.Pickup("car", new Color(0.06f, 0.06f, 0.07f));
        MissionStage.Drive(pickup, LevelParts.Path("BoulevardPath", false,
            new(-130f, 0.02f, 4f), new(-60f, 0.02f, 4f), new(0f, 0.02f, 4f), new(60f, 0.02f, 4f), new(130f, 0.02f, 4f),
            new(130f, 0.02f, -60f), new(-130f, 0.02f, -60f)), 1.9f, 8f).time = 1.3f;
        pickup.transform.position = pickup.GetComponent<BezierMover>().Plot(1.3f);
        var bed = pickup.transform.Find("Bed");
        GameObject first = null;
        for (int i = 0; i < 2; i++)
        {
            var brother = stage.Standing<DamageManager>("Brother" + (i + 1), suit, new Vector3(i == 0 ? -0.4f : 0.4f, 0, i * 0.7f), 90f + i * 40f, "idle", bed);
            brother.GetComponent<DamageManager>().car = pickup;
            MissionStage.Mark(brother);
            first ??= brother;
        }
        var wharf = new GameObject("destination");
        wharf.transform.position = new Vector3(95f, 0.02f, 4f);
        var script = pickup.AddComponent<Level7>();
        script.car = pickup;
        script.destination = wharf;

        stage.CrowdLoop("Promenade", new Vector3[] { new(-60f, 0.2f, -4.5f), new(60f, 0.2f, -4.5f), new(60f, 0.2f, -6f), new(-60f, 0.2f, -6f) }, 8);
        stage.CrowdLoop("NearWalk", LevelParts.Square(CityGround.At(-1, 1) + new Vector3(0, 0.2f, 0), 19.2f), 4, reversed: true);
        stage.Traffic("Boulevard", new Vector3[] { new(-130f, 0.02f, 8.5f), new(130f, 0.02f, 8.5f), new(130f, 0.02f, 60f), new(-130f, 0.02f, 60f) }, 6, 9f, reversed: true);

        stage.Finish(eye, first, first, TargetLine);
    }

    /// <summary>The boulevard by the river: the quay wall, the water, lamps along the promenade and the wharf gate.</summary>
    static void Riverside(System.Random random)
    {
        var m = new MeshBuilder()
            .Box(new Vector3(0, 0.05f, 6f), new Vector3(400f, 0.1f, 12f), new Color(0.24f, 0.24f, 0.26f))
            .Box(new Vector3(0, 0.1f, -5.3f), new Vector3(400f, 0.2f, 3.4f), new Color(0.62f, 0.58f, 0.52f))
            .Box(new Vector3(0, 0.5f, -7.2f), new Vector3(400f, 1f, 0.4f), new Color(0.5f, 0.48f, 0.44f))
            .Box(new Vector3(0, -0.6f, -30f), new Vector3(400f, 0.2f, 45f), new Color(0.18f, 0.3f, 0.38f));
        for (int i = -10; i <= 10; i++) CityBlockFactory.Lamp(m, new Vector3(i * 14f, 0.2f, -6.6f));
        m.Box(new Vector3(95f, 3f, -1f), new Vector3(0.6f, 6f, 0.6f), new Color(0.4f, 0.3f, 0.2f))
            .Box(new Vector3(110f, 3f, -1f), new Vector3(0.6f, 6f, 0.6f), new Color(0.4f, 0.3f, 0.2f))
            .Box(new Vector3(102.5f, 6.2f, -1f), new Vector3(16f, 0.8f, 0.6f), new Color(0.6f, 0.15f, 0.1f));
        m.ToObject("Riverside");
        for (int i = 0; i < 3; i++)
            BuildingFactory.Create("Warehouse" + i, null, new Vector3(-60f + i * 60f, -0.5f, -42f), 30f, 16f, 3,
                new Color(0.5f, 0.42f, 0.36f), new Color(0.2f, 0.2f, 0.22f), random);
    }
}
