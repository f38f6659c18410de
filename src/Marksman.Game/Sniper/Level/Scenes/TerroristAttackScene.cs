using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 1, a terrorist on his way to strike, one morning: from a roof the player watches the avenue to the
/// embassy across the park. The terrorist, in an olive jacket with a pack on his back, walks up the avenue and
/// along the embassy's front to its door; he runs once the player has fired. Reaching the door fails the mission,
/// and the van that brought him speeds away. Civilians stroll in the park and queue at the embassy; they scatter
/// at the shot and score nothing.
/// </summary>
public static class TerroristAttackScene
{
    public const int Mission = 1;
    public const string TargetLine = "目标：橄榄色夹克、背着背包的男子";

    static readonly Vector3 door = new(0f, 0.2f, -30.5f);

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Morning);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 3, (0, 1), (0, 0), (0, -1));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 7, new Color(0.7f, 0.66f, 0.6f));
        CityBlockFactory.Park("Park", null, CityGround.At(0, 0), CityGround.BlockSize, random);
        Embassy(random);

        var path = LevelParts.Path("TargetPath", false,
            new(19f, 0.2f, 8f), new(19f, 0.2f, -12f), new(19f, 0.2f, -29f), new(8f, 0.2f, -29f), door, new(19f, 0.2f, 28f));
        var terrorist = stage.Walker<DamageManager>("Target", MissionOutfit.Terrorist, path, 1f, 0f, "walk");
        Pack(terrorist);
        MissionStage.Mark(terrorist);

        var van = CarFactory.Create("GetawayVan", new Color(0.9f, 0.9f, 0.88f));
        var vanMover = van.AddComponent<BezierMover>();
        vanMover.waypointscontainer = LevelParts.Path("VanPath", false,
            new(6f, 0.02f, -27f), new(-25f, 0.02f, -27f), new(-25f, 0.02f, -80f), new(-60f, 0.02f, -120f), new(40f, 0.02f, -120f), new(27f, 0.02f, -27f));
        vanMover.tangentLengths = 6f;
        vanMover.speed = 0f;
        van.transform.position = vanMover.Plot(0f);
        vanMover.enabled = false;
        van.AddComponent<cars>().vehicel = van;

        var walk = new GameObject("Level02Walk");
        walk.transform.position = door;
        var trigger = walk.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 2f, 1.5f);
        trigger.center = new Vector3(0, 1f, 0);
        var script = walk.AddComponent<Level02Walk>();
        script.Girl = terrorist;
        script.Target = terrorist;
        script.car = van;

        stage.CrowdLoop("ParkLoop", LevelParts.Square(new Vector3(0, 0.2f, 0), 18.6f), 6);
        stage.CrowdLoop("FountainLoop", LevelParts.Square(new Vector3(0, 0.26f, 0), 7.5f), 3, reversed: true);
        stage.Bystanders("Visitor", new Vector3(-6f, 0.2f, -31.5f), 5,
            LevelParts.Path("VisitorFlee", false, new(-14f, 0.2f, -31f), new(-19f, 0.2f, -12f), new(-19f, 0.2f, 18f), new(-30f, 0.2f, 19f)));
        stage.Traffic("Avenue", new Vector3[] { new(27.5f, 0.02f, 27.5f), new(27.5f, 0.02f, -77.5f), new(-27.5f, 0.02f, -77.5f), new(-27.5f, 0.02f, 27.5f) }, 5, 8f);

        stage.Finish(eye, terrorist, terrorist, TargetLine);
    }

    /// <summary>The embassy across the park: a pale stone front with columns, steps and two flags.</summary>
    static void Embassy(System.Random random)
    {
        var center = CityGround.At(0, -1);
        CityGround.Plaza("EmbassyPlaza", center, new Color(0.72f, 0.7f, 0.66f));
        BuildingFactory.Create("Embassy", null, center + new Vector3(0, 0.2f, -4f), 30f, 22f, 4,
            new Color(0.9f, 0.88f, 0.82f), new Color(0.24f, 0.3f, 0.36f), random);
        var stone = new Color(0.95f, 0.93f, 0.88f);
        var front = new MeshBuilder();
        for (int i = -3; i <= 3; i++) front.Box(new Vector3(i * 4f, 4.2f, 8.2f), new Vector3(0.9f, 8f, 0.9f), stone);
        front.Box(new Vector3(0, 8.6f, 8.2f), new Vector3(28f, 1f, 1.4f), stone)
            .Box(new Vector3(0, 0.35f, 9.6f), new Vector3(14f, 0.3f, 3f), stone)
            .Box(new Vector3(0, 0.25f, 11.5f), new Vector3(5f, 0.1f, 9f), new Color(0.6f, 0.08f, 0.1f));        // carpet to the door
        foreach (float x in new[] { -9f, 9f })
        {
            front.Box(new Vector3(x, 5f, 16.5f), new Vector3(0.15f, 10f, 0.15f), new Color(0.8f, 0.8f, 0.82f))
                .Box(new Vector3(x + 1.1f, 9.2f, 16.5f), new Vector3(2f, 1.2f, 0.05f), x < 0 ? new Color(0.8f, 0.1f, 0.1f) : new Color(0.1f, 0.3f, 0.75f));
        }
        front.ToObject("EmbassyFront").transform.position = center;
    }

    /// <summary>A dark pack on the terrorist's back.</summary>
    static void Pack(GameObject person)
    {
        var spine = person.transform.Find("hips/spine");
        new MeshBuilder().Box(new Vector3(0, 0.25f, 0.17f), new Vector3(0.32f, 0.42f, 0.16f), new Color(0.12f, 0.12f, 0.1f))
            .ToObject("Pack", spine);
    }
}
