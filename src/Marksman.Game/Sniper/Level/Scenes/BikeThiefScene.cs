using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 6, a thief on a stolen bicycle, on an overcast day: through the park below the player's roof the thief
/// in an orange tracksuit rides past the fountain to the north gate, where his lookout waits. A few seconds after
/// the player's first shot he pedals hard; reaching the gate he is away and the mission fails. Once anyone falls
/// the bicycle leaves its path and topples. The thief counts 20 and his lookout 10: the mission's 30 takes both.
/// </summary>
public static class BikeThiefScene
{
    public const int Mission = 6;
    public const string TargetLine = "目标：骑自行车、穿橙色运动服的小偷和北门的望风者";

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Overcast);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 3, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 7, new Color(0.5f, 0.46f, 0.42f));
        CityBlockFactory.Park("Park", null, CityGround.At(0, 0), CityGround.BlockSize, random);
        Gate();

        var bicycle = OpenVehicleFactory.Bicycle("person1", new Color(0.1f, 0.55f, 0.85f));
        MissionStage.Drive(bicycle, LevelParts.Path("BicyclePath", false,
            new(-17f, 0.2f, 17.5f), new(-1.5f, 0.26f, 16.5f), new(0f, 0.26f, 6f), new(3.6f, 0.26f, 0f), new(0f, 0.26f, -6f),
            new(0f, 0.26f, -17.5f), new(0f, 0.2f, -19.2f), new(0f, 0.2f, -40f), new(-30f, 0.2f, -40f), new(-30f, 0.2f, 18f)), 1.6f, 2f);
        var frame = bicycle.AddComponent<BoxCollider>();
        frame.center = new Vector3(0, 0.45f, 0);
        frame.size = new Vector3(0.3f, 0.6f, 1.5f);
        var thief = stage.Standing<DamageManager3>("Thief", MissionOutfit.Thief, Vector3.Zero, 0f, "idle", bicycle.transform.Find("Seat"));
        MissionStage.Mark(thief);
        var topple = bicycle.AddComponent<Bike>();
        topple.bike = bicycle;
        topple.rider = thief;
        topple.tire1 = bicycle.transform.Find("tire1").gameObject;
        topple.tire2 = bicycle.transform.Find("tire2").gameObject;

        var lookout = stage.Standing<DamageManager>("Lookout", MissionOutfit.Thief, new Vector3(2.5f, 0.2f, -20.5f), 180f, "idle");
        MissionStage.Mark(lookout);

        var gate = new GameObject("destination");
        gate.transform.position = new Vector3(0f, 0.2f, -19.2f);
        var script = bicycle.AddComponent<Level6>();
        script.person1 = bicycle;
        script.destination = gate;
        script.delay = 0.1f;

        stage.CrowdLoop("ParkLoop", LevelParts.Square(new Vector3(0, 0.2f, 0), 18.6f), 7);
        stage.CrowdLoop("FountainLoop", LevelParts.Square(new Vector3(0, 0.26f, 0), 7.5f), 3, reversed: true);
        stage.Bystanders("Picnic", new Vector3(-10f, 0.25f, 8f), 4,
            LevelParts.Path("PicnicFlee", false, new(-17f, 0.2f, 10f), new(-17f, 0.2f, 30f), new(-40f, 0.2f, 30f)));
        stage.Traffic("RingRoad", new Vector3[] { new(27.5f, 0.02f, 27.5f), new(27.5f, 0.02f, -27.5f), new(-27.5f, 0.02f, -27.5f), new(-27.5f, 0.02f, 27.5f) }, 5, 7f);

        stage.Finish(eye, thief, thief, TargetLine);
    }

    /// <summary>The park's north gate: two stone posts and an iron arch.</summary>
    static void Gate()
    {
        var stone = new Color(0.55f, 0.53f, 0.5f);
        new MeshBuilder()
            .Box(new Vector3(-2.2f, 1.4f, -19.6f), new Vector3(0.7f, 2.8f, 0.7f), stone)
            .Box(new Vector3(2.2f, 1.4f, -19.6f), new Vector3(0.7f, 2.8f, 0.7f), stone)
            .Box(new Vector3(0f, 3.1f, -19.6f), new Vector3(5.2f, 0.25f, 0.25f), new Color(0.15f, 0.15f, 0.16f))
            .ToObject("ParkGate");
    }
}
