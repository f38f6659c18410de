using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 11, the protector, one morning on the bank street: a woman in a green coat with a bag of money leaves
/// the bank and walks along the pavement to her car; a man in a black hoodie on a red bicycle rides after her.
/// After the player's shot she hurries, and the cyclist pedals harder once the delay is over; when he reaches her
/// car he has her money and the mission fails. Killing him (10) completes it; the woman scores nothing.
/// </summary>
public static class ProtectorScene
{
    public const int Mission = 11;
    public const string TargetLine = "目标：骑红色自行车的黑帽衫男子；保护穿绿大衣的女人";
    const float StreetZ = 23f;

    static readonly Outfit woman = new(new Color(0.9f, 0.74f, 0.6f), new Color(0.55f, 0.3f, 0.12f),
        new Color(0.1f, 0.55f, 0.3f), new Color(0.1f, 0.1f, 0.12f), new Color(0.5f, 0.1f, 0.1f));
    static readonly Outfit hoodie = new(new Color(0.72f, 0.54f, 0.4f), new Color(0.05f, 0.05f, 0.05f),
        new Color(0.06f, 0.06f, 0.07f), new Color(0.2f, 0.22f, 0.35f), new Color(0.9f, 0.9f, 0.9f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Morning);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, (0, 1), (-1, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 6, new Color(0.7f, 0.62f, 0.5f));
        Bank(random);

        var carSpot = new Vector3(32f, 0.02f, StreetZ - 0.5f);
        var parked = CarFactory.Create("WomansCar", new Color(0.9f, 0.9f, 0.88f));
        parked.transform.position = carSpot + new Vector3(3f, 0, -2.5f);
        parked.transform.rotation = MathUtil.FromEuler(0, 90f, 0);

        var lady = stage.Walker<DamageManager2>("Woman", woman, LevelParts.Path("WomanPath", false,
            new(-40f, 0.2f, 14f), new(-40f, 0.2f, 19.6f), new(0f, 0.2f, 19.6f), new(carSpot.X, 0.2f, 19.6f), new(carSpot.X + 2f, 0.2f, 19.6f),
            new(carSpot.X + 30f, 0.2f, 19.6f), new(carSpot.X + 30f, 0.2f, 14f)), 1f, 0.1f, "walk");
        var walk = new GameObject("Level02Walk").AddComponent<Level02Walk>();
        walk.Girl = lady;

        var bicycle = OpenVehicleFactory.Bicycle("Bicycle", new Color(0.85f, 0.1f, 0.1f));
        MissionStage.Drive(bicycle, LevelParts.Path("BicyclePath", false,
            new(-62f, 0.02f, StreetZ), new(-30f, 0.02f, StreetZ), new(0f, 0.02f, StreetZ), new(carSpot.X, 0.02f, StreetZ),
            new(75f, 0.02f, StreetZ), new(75f, 0.02f, 75f), new(-62f, 0.02f, 75f)), 1.25f, 4f);
        var biker = stage.Ride<DamageManager>(bicycle, "Biker", hoodie, new Vector3(0.3f, 0.6f, 1.5f));
        MissionStage.Mark(biker);

        var robbed = new GameObject("destination");
        robbed.transform.position = new Vector3(carSpot.X, 0.02f, StreetZ);
        var chase = bicycle.AddComponent<Level7>();
        chase.car = bicycle;
        chase.destination = robbed;

        stage.Bystanders("Queue", new Vector3(-46f, 0.2f, 12f), 4,
            LevelParts.Path("QueueFlee", false, new(-46f, 0.2f, 20f), new(-70f, 0.2f, 20f), new(-70f, 0.2f, -20f)));
        stage.CrowdLoop("EastWalk", LevelParts.Square(CityGround.At(1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 6);
        stage.Traffic("BankStreet", new Vector3[] { new(-127.5f, 0.02f, 26.5f), new(127.5f, 0.02f, 26.5f), new(127.5f, 0.02f, -25f), new(-127.5f, 0.02f, -25f) }, 5, 7f, reversed: true);

        stage.Finish(eye, biker, biker, TargetLine);
    }

    /// <summary>The bank on the corner block: a glass front under a green sign, with steps and brass lamps.</summary>
    static void Bank(System.Random random)
    {
        var center = CityGround.At(-1, 0);
        CityGround.Plaza("BankBlock", center, new Color(0.7f, 0.68f, 0.64f));
        BuildingFactory.Create("Bank", null, center + new Vector3(0, 0.2f, -2f), 30f, 26f, 6,
            new Color(0.82f, 0.8f, 0.74f), new Color(0.2f, 0.3f, 0.36f), random);
        var m = new MeshBuilder()
            .Box(new Vector3(0, 0.35f, 12.6f), new Vector3(14f, 0.3f, 3f), new Color(0.86f, 0.85f, 0.82f))
            .Box(new Vector3(0, 2f, 11.05f), new Vector3(10f, 3.4f, 0.1f), new Color(0.25f, 0.35f, 0.42f))
            .Box(new Vector3(0, 4.6f, 11.1f), new Vector3(12f, 1.2f, 0.2f), new Color(0.1f, 0.5f, 0.3f))
            .Box(new Vector3(-6f, 1.5f, 12.5f), new Vector3(0.2f, 2.6f, 0.2f), new Color(0.75f, 0.6f, 0.25f))
            .Box(new Vector3(6f, 1.5f, 12.5f), new Vector3(0.2f, 2.6f, 0.2f), new Color(0.75f, 0.6f, 0.25f));
        m.ToObject("BankFront").transform.position = center;
    }
}
